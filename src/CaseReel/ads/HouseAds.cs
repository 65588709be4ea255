/*
 * Supplies advertisements that the game draws itself, through the same create, load, show and
 * close steps that AdsManager follows for any ad service. HouseAds holds what the ads share: the
 * overlay, the priced cases, the turn counter and the one layer on screen. Each HouseAd carries
 * its own loaded state and its running countdown. Load must finish before Show does anything; Show
 * builds the layer and starts a loop routine that drives its texts and buttons, and Close stops
 * that routine and removes the layer. Listeners should be attached before Load, as AdsManager
 * does.
 */
using CaseReel.Catalogue;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Ads;

/// <summary>
/// The game's own advertisements, drawn over everything. An interstitial is a full-screen card for one of the
/// game's cases (its picture, its price and a button that opens it), closable after a few seconds. The rewarded
/// one is a sponsored screen of fifteen seconds with a countdown and a progress bar; only watching it to the end
/// earns the reward. Loading takes a moment, and fails when advertisements are switched off in the settings.
/// Every event is delivered through the game loop, never inside the call that caused it.
/// </summary>
public sealed class HouseAds : IAdService
{
    public const double LoadSeconds = 0.5;
    public const double InterstitialCloseAfter = 3;
    public const double RewardedSeconds = 15;

    private readonly Services _s;
    private readonly UiNode _overlay;
    private readonly Collection[] _cases;
    private readonly Action<Collection> _goTo;
    private readonly Func<bool> _canGo;
    /// <summary>
    /// Turn counter kept here because AdsManager creates a new ad for each request; 0 means that no
    /// starting case has been drawn yet.
    /// </summary>
    private int _next;

    /// <summary>The layer of the advertisement on screen, if any.</summary>
    public Panel? Showing { get; private set; }

    /// <param name="cases">The cases an interstitial can promote.</param>
    /// <param name="goTo">Takes the player to a case's own screen.</param>
    /// <param name="canGo">Whether leaving the screen now loses nothing; if not, the card only says where to find the case.</param>
    public HouseAds(Services s, UiNode overlay, Collection[] cases, Action<Collection> goTo, Func<bool>? canGo = null)
    {
        // Without a check from the caller, the card offers its button every time.
        _canGo = canGo ?? (() => true);
        _s = s;
        _overlay = overlay;
        // Cases priced at zero or less are never promoted. The array stays fixed afterwards, so
        // the turn counter can index it.
        _cases = cases.Where(c => c.KolekciaCena > 0).ToArray();
        _goTo = goTo;
    }

    /// <summary>
    /// Nothing needs setting up for ads drawn by the game, so the id is ignored.
    /// </summary>
    public void Initialize(string appId) { }

    public IAd Create(AdKind kind, string unitId) => new HouseAd(this, kind, unitId);

    /// <summary>
    /// Runs on real time. A delay of 0 is used to push an event out of the current call, so the
    /// caller finishes its own work first.
    /// </summary>
    private void Later(double seconds, Action action) => _s.Loop.Delay(seconds, action, realtime: true);

    private sealed class HouseAd(HouseAds owner, AdKind kind, string unitId) : IAd
    {
        public AdKind Kind => kind;
        public string UnitId => unitId;
        public bool IsLoaded { get; private set; }
        private bool _destroyed, _loading;
        /// <summary>
        /// Set only when an interstitial loads. BuildInterstitial relies on it being non-null,
        /// which holds because Show refuses an ad that is not loaded.
        /// </summary>
        private Collection? _promoted;
        private Handle _run = Handle.None;
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action? EarnedReward;
        public event Action? Closed;

        /// <summary>
        /// A repeated call while loading, once loaded or after Destroy is ignored, so one load
        /// gives at most one Loaded or FailedToLoad.
        /// </summary>
        public void Load(AdRequest request)
        {
            if (_loading || IsLoaded || _destroyed) return;
            _loading = true;
            owner.Later(LoadSeconds, () =>
            {
                // Cleared before the checks below, so an ad that failed can be loaded again.
                _loading = false;
                if (_destroyed) return;
                // Read after the delay, so switching advertisements off during the half second
                // still makes this load fail.
                if (!NetworkUse.AdsOn(owner._s)) { FailedToLoad?.Invoke("advertisements are switched off"); return; }
                if (kind == AdKind.Interstitial)
                {
                    if (owner._cases.Length == 0) { FailedToLoad?.Invoke("no case to show"); return; }
                    // the cases take turns, starting from a random one
                    if (owner._next == 0) owner._next = owner._s.Random.Range(1, owner._cases.Length + 1);
                    // The draw gives 1 to the number of cases, never 0, so the start is drawn
                    // once. With 3 cases and a draw of 3, the indexes run 3 % 3 = 0, then 1, 2 and
                    // 0 again.
                    _promoted = owner._cases[owner._next++ % owner._cases.Length];
                }
                // Must be set before the event: AdsManager's Loaded handler tests IsLoaded before
                // it starts its countdown.
                IsLoaded = true;
                Loaded?.Invoke();
            });
        }

        public void Show()
        {
            // Only one layer can be up at a time. An ad refused because another is showing stays
            // loaded and can be shown later.
            if (!IsLoaded || _destroyed || owner.Showing != null) return;
            IsLoaded = false;
            var layer = kind == AdKind.Interstitial ? BuildInterstitial() : BuildRewarded();
            owner.Showing = layer;
            layer.BringToFront();
            owner._s.Tween.Fade(layer, 1f, 0.25f);
            owner.Later(0, () => Opening?.Invoke());
        }

        /// <summary>
        /// Stopping the routine first is what denies the reward on an early skip, since Watch then
        /// never reaches EarnedReward. It also keeps a countdown from updating a removed layer.
        /// </summary>
        private void Close()
        {
            _run.Stop();
            if (owner.Showing is { } layer)
            {
                owner._overlay.Remove(layer);
                owner.Showing = null;
            }
            owner.Later(0, () => Closed?.Invoke());
        }

        /// <summary>
        /// A load still pending sees the flag and ends without an event. A layer already on screen
        /// stays until its own button closes it.
        /// </summary>
        public void Destroy()
        {
            _destroyed = true;
            IsLoaded = false;
        }

        // ---- the two screens ----

        private Panel Layer(string name)
        {
            // Covers the whole screen and takes the taps meant for the game below. It starts
            // transparent because Show fades it in.
            var layer = owner._overlay.Add(new Panel(name)
            {
                X = 0, Y = 0, Width = Layout.Width, Height = Layout.Height, Fill = new Rgba(8, 10, 14, 235), BlocksInput = true, Alpha = 0,
            });
            Kit.Text(layer, "Sponsored", "SPONSORED", Layout.Margin, 64, 400, 56, TypeSize.Caption, HAlign.Left, Palette.Muted, bold: true);
            return layer;
        }

        private Panel BuildInterstitial()
        {
            var col = _promoted!;
            var s = owner._s;
            var layer = Layer("HouseInterstitial");
            float cardW = Layout.Width - 2 * Layout.Margin, inner = cardW - 80;
            var card = Kit.Card(layer, "Card", Layout.Margin, 200, cardW, 1520, raised: true);
            Kit.Text(card, "Kicker", "Try your luck today", 40, 40, inner, 56, TypeSize.Small, HAlign.Center, Palette.Accent, bold: true);
            Kit.Text(card, "Name", col.KolekciaNazov, 40, 104, inner, 96, TypeSize.Title, HAlign.Center, Palette.Text, bold: true);
            var glow = card.Add(new Panel("Glow") { X = 140, Y = 240, Width = inner - 200, Height = inner - 200, Radius = (inner - 200) / 2, Fill = Palette.Accent.WithAlpha(0.12f), BlocksInput = false });
            var pic = card.Add(new Picture("Picture", col.KolekciaIcon ?? PictureRecipe.Case(Array.IndexOf(owner._cases, col))) { X = 100, Y = 220, Width = inner - 120, Height = inner - 120 });
            owner._s.Tween.Pulse(pic, 1.04f, 1.2f);
            // Empty slots in the collection are not counted.
            int items = col.ItemsInCollection.Count(i => i != null);
            Kit.Text(card, "Items", items + " items to win", 40, 1080, inner, 56, TypeSize.Small, HAlign.Center, Palette.Muted);
            Kit.Text(card, "Price", s.Locale.Money(col.KolekciaCena), 40, 1150, inner, 96, TypeSize.Title, HAlign.Center, Palette.Accent, bold: true);
            float goY = 1520 - 40 - Layout.PrimaryButtonHeight;
            // Asked once, while the card is built. The button closes the layer before moving on,
            // so the cases screen is not left covered.
            if (owner._canGo())
                Kit.Button(card, "Go", "Open this case", 40, goY, inner, Layout.PrimaryButtonHeight,
                    ButtonStyle.Primary, () => { Close(); owner._goTo(col); });
            else
                Kit.Text(card, "Later", "Find it on the cases screen", 40, goY, inner, Layout.PrimaryButtonHeight, TypeSize.Body, HAlign.Center, Palette.Muted);
            _ = glow;

            // the close button comes after a short wait, counting down in its place
            var wait = Kit.Text(layer, "CloseIn", "", Layout.Width - Layout.Margin - 240, 48, 240, 88, TypeSize.Small, HAlign.Right, Palette.Muted);
            var close = Kit.Button(layer, "Close", "", Layout.Width - Layout.Margin - 112, 40, 112, 104, ButtonStyle.Secondary, () => Close());
            close.Icon = PictureRecipe.Icon("close");
            close.Hide();
            _run = s.Loop.Run(CloseCountdown(wait, close));
            return layer;
        }

        private IEnumerable<Wait> CloseCountdown(Label wait, Button close)
        {
            // Shows 3, 2, 1 for a second each, then swaps the text for the close button. The
            // card's own button works from the start.
            for (int left = (int)InterstitialCloseAfter; left > 0; left--)
            {
                wait.Text = "Close in " + left;
                yield return Wait.Realtime(1);
            }
            wait.Hide();
            close.Show();
        }

        private Panel BuildRewarded()
        {
            var s = owner._s;
            var layer = Layer("HouseRewarded");
            float cardW = Layout.Width - 2 * Layout.Margin, inner = cardW - 80;
            var card = Kit.Card(layer, "Card", Layout.Margin, 200, cardW, 1400, raised: true);
            Kit.Text(card, "Kicker", "A word from the house", 40, 40, inner, 56, TypeSize.Small, HAlign.Center, Palette.Token, bold: true);
            Kit.Text(card, "Headline", "Every case holds a chance at a knife", 40, 104, inner, 120, TypeSize.Heading, HAlign.Center, Palette.Text, bold: true)
                .Wrap = true;
            // The rewarded screen needs no case: with none to pick from, it falls back to a
            // general icon.
            var col = owner._cases.Length > 0 ? owner._cases[owner._s.Random.Range(0, owner._cases.Length)] : null;
            var pic = card.Add(new Picture("Picture", col?.KolekciaIcon ?? PictureRecipe.Icon("cases")) { X = 160, Y = 260, Width = inner - 240, Height = inner - 240 });
            s.Tween.Pulse(pic, 1.04f, 1.2f);
            var state = Kit.Text(card, "State", "Your reward comes at the end", 40, 1000, inner, 64, TypeSize.Body, HAlign.Center, Palette.Muted);
            var seconds = Kit.Text(card, "Seconds", "", 40, 1080, inner, 120, TypeSize.Title, HAlign.Center, Palette.Text, bold: true);
            var bar = card.Add(new RadialFill("Progress")
            {
                X = 40, Y = 1230, Width = inner, Height = 24, Mode = FillMode.Horizontal, Radius = 12, Color = Palette.Token, Track = Palette.Line, FillAmount = 0,
            });
            var close = Kit.Button(layer, "Close", "Skip", Layout.Width - Layout.Margin - 200, 40, 200, 104, ButtonStyle.Secondary, () => Close());
            close.TextSize = TypeSize.Small;
            // The 20 added to the position and taken off the height cancel out, so the bottom edge
            // stays 40 above the card's end.
            var done = Kit.Button(card, "Done", "Close", 40, 1400 - 40 - Layout.PrimaryButtonHeight + 20, inner, Layout.PrimaryButtonHeight - 20,
                ButtonStyle.Primary, () => Close());
            done.Hide();
            _run = s.Loop.Run(Watch(state, seconds, bar, close, done));
            return layer;
        }

        /// <summary>
        /// Progress comes from the clock and not from counted frames, so a slow frame rate does not
        /// lengthen the wait. At 4.2 seconds gone, the text rounds 10.8 up to "11 s" and the bar
        /// stands at 0.28.
        /// </summary>
        private IEnumerable<Wait> Watch(Label state, Label seconds, RadialFill bar, Button close, Button done)
        {
            var loop = owner._s.Loop;
            double start = loop.RealNow;
            while (true)
            {
                double gone = loop.RealNow - start;
                // The small tolerance lets a frame that lands a rounding error short of fifteen
                // seconds count as the end.
                if (gone >= RewardedSeconds - 1e-6) break;
                seconds.Text = ((int)Math.Ceiling(RewardedSeconds - gone)) + " s";
                bar.FillAmount = (float)(gone / RewardedSeconds);
                yield return Wait.NextFrame;
            }
            bar.FillAmount = 1;
            seconds.Text = "0 s";
            state.Text = "Reward earned!";
            state.Color = Palette.Accent;
            // Skip gives way to the Close button on the card. Both call the same Close, but from
            // here on the reward no longer depends on it.
            close.Hide();
            done.Show();
            // watched to the end: the reward is earned now, whenever the player closes the screen
            EarnedReward?.Invoke();
        }
    }
}
