using CaseReel.Platform;

namespace CaseReel.Shell;

/// <summary>
/// The game's own advertisements: interstitials promote one of the game's cases or features, and the rewarded
/// one is a sponsored screen that pays when watched to the end. Events arrive on the game loop.
/// </summary>
public sealed class HouseAds : IAdService
{
    /// <summary>How long a house advertisement takes to be ready.</summary>
    public const double LoadSeconds = 0.5;
    private readonly Game _game;

    public HouseAds(Game game) { _game = game; }

    public void Initialize(string appId) { }

    public IAd Create(AdKind kind, string unitId) => new HouseAd(_game, kind, unitId);

    private sealed class HouseAd(Game game, AdKind kind, string unitId) : IAd
    {
        public AdKind Kind => kind;
        public string UnitId => unitId;
        public bool IsLoaded { get; private set; }
        private bool _destroyed;
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action? EarnedReward;
        public event Action? Closed;

        public void Load(AdRequest request)
        {
            var s = game.S;
            s.Loop.Delay(LoadSeconds, () =>
            {
                if (_destroyed) return;
                if (!s.Settings.AdsEnabled) { FailedToLoad?.Invoke("advertisements are switched off"); return; }
                IsLoaded = true;
                Loaded?.Invoke();
            }, realtime: true);
        }

        public void Show()
        {
            if (!IsLoaded || _destroyed) return;
            IsLoaded = false;
            game.S.Loop.Delay(0, () => Opening?.Invoke(), realtime: true);
            if (kind == AdKind.Rewarded) EarnedReward?.Invoke();
            Closed?.Invoke();
        }

        public void Destroy()
        {
            _destroyed = true;
            IsLoaded = false;
        }
    }
}
