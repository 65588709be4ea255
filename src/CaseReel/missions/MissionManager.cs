using System.Globalization;
using CaseReel.Catalogue;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Storage;

namespace CaseReel.Missions;

/// <summary>
/// The daily missions: five slots, one per kind, of which three are drawn each new day; the progress reports
/// of every other part of the game; the reward paid the moment a goal is reached; the mission list of the
/// missions screen; and the missions file that keeps the slots between runs.
/// </summary>
public sealed class MissionManager : Manager
{
    public const int KindCase = 0, KindCount = 1, KindItem = 2, KindCasino = 3, KindMinigame = 4;
    /// <summary>Text fields per row of the mission list: heading, description, progress, reward.</summary>
    public const int TextsPerRow = 4;
    public const string Complete = "COMPLETE";
    /// <summary>The money a mission pays: the same for every mission of a kind.</summary>
    public const int Reward = 5, RewardItem = 10;

    /// <summary>The reward of a mission of <paramref name="kind"/> (<see cref="KindCase"/> … <see cref="KindMinigame"/>).</summary>
    public static int RewardOf(int kind) => kind == KindItem ? RewardItem : Reward;

    public readonly MissionCaseSpecific Mission_CaseSpecific = new();
    public readonly MissionPocet Mission_Pocet = new();
    public readonly MissionItemSpecific Mission_DropItem = new();
    public readonly MissionCasinoGameWin Mission_casino = new();
    public readonly MissionMinigames Mission_minigame = new();
    /// <summary>Kinds still to draw from in the set being made.</summary>
    public List<int> missionsAvailable { get; private set; } = [];
    public int d { get; private set; }
    [ThreadStatic] private static MissionManager? _instance;
    public static MissionManager instance => _instance!;
    public Currency? currency { get; private set; }
    public TimeChecker? timeChecker { get; private set; }
    /// <summary>The cases a case mission can name; the stored index points into it, so its order never changes.</summary>
    public Collection[] KolekcieAll { get; private set; } = [];
    public Label?[] missionPopisy { get; internal set; } = [];
    public int AktivnaMisia { get; private set; }
    public PlayerProfil? playerProfil { get; private set; }
    public bool SuborExistuje { get; private set; }
    public bool FirstClickMission { get; private set; }
    /// <summary>The indicator after a completion: gold, like the money it paid.</summary>
    public readonly Rgba ColorComplete = new(232, 197, 71, 255);
    public SaveMissionData? data { get; private set; }
    public bool IHaveMissions { get; private set; }

    /// <summary>Heard after any slot's count, state or texts changed (the screen redraws its rows).</summary>
    public event Action? Changed;

    /// <summary>The five slots in their order on the list.</summary>
    public Mission[] Slots => [Mission_CaseSpecific, Mission_Pocet, Mission_DropItem, Mission_casino, Mission_minigame];

    public override void Awake()
    {
        _instance = this;
        if (KolekcieAll.Length == 0) KolekcieAll = Game.Catalogue.Cases;
        _casinoMissionGames = [.. Game.TableGames.Where(g => g.MissionKind >= 0).OrderBy(g => g.MissionKind)];
        ResetPool();
        FirstClickMission = false;
        LoadMissions();
    }

    public override void Start()
    {
        currency ??= Game.Get<Currency>();
        playerProfil ??= Game.Get<PlayerProfil>();
        timeChecker ??= Game.Get<TimeChecker>();
        if (SuborExistuje) timeChecker?.MissionsLoad_onStart();
        UpdatePopisAll();
    }

    // ---- progress ----

    /// <summary>Hands a report to the mission it is for.</summary>
    public void Report(MissionReport report)
    {
        switch (report)
        {
            case CaseOpened r: CheckMission_OpenCaseSpecific(r); break;
            case CasesCounted r: CheckMission_Pocet(r); break;
            case ItemDropped r: CheckMission_ItemDrop(r); break;
            case CasinoRoundEnded r: CheckMission_casino(r); break;
            case MinigameProgress r: CheckMission_Minigame(r); break;
        }
    }

    /// <summary>A classic case was paid and opened.</summary>
    public void CheckMission_OpenCaseSpecific(CaseOpened report)
    {
        var m = Mission_CaseSpecific;
        if (!m.Counts) return;
        if (report.Case != null && ReferenceEquals(report.Case, m.curCol)) Count(m, 1);
    }

    /// <summary>Cases of a kind were opened or trade-up contracts signed.</summary>
    public void CheckMission_Pocet(CasesCounted report)
    {
        var m = Mission_Pocet;
        if (!m.Counts) return;
        if (report.Kind == m.typ) Count(m, report.Count);
    }

    /// <summary>An item drop was shown: its grade, quality band, variant and weapon class.</summary>
    public void CheckMission_ItemDrop(ItemDropped report)
    {
        var m = Mission_DropItem;
        if (!m.Counts) return;
        bool match = m.typ switch
        {
            MissionItemSpecificType.rarita => report.Rarity == m.curRarita,
            MissionItemSpecificType.qualita => report.Quality == m.curQualita,
            MissionItemSpecificType.special => report.Special == m.curSpecial,
            MissionItemSpecificType.typ => report.Type == m.curTyp,
            _ => false,
        };
        if (match) Count(m, 1);
    }

    /// <summary>The table games a casino mission may name, in the order of their stored numbers.</summary>
    private Core.TableGame[] _casinoMissionGames = [];

    /// <summary>A casino round ended: whether the player won and the tokens won.</summary>
    public void CheckMission_casino(CasinoRoundEnded report)
    {
        var m = Mission_casino;
        if (!m.Counts || report.Game != m.casinoGame) return;
        switch (m.casinoTyp)
        {
            case CasinoTyp.playgames: Count(m, 1); break;
            case CasinoTyp.winGames: if (report.Won) Count(m, 1); break;
            case CasinoTyp.winAmount: Count(m, report.TokensWon); break;
        }
    }

    /// <summary>Minigame progress of a kind.</summary>
    public void CheckMission_Minigame(MinigameProgress report)
    {
        var m = Mission_minigame;
        if (!m.Counts) return;
        if (report.Kind == m.typ) Count(m, report.Count);
    }

    private void Count(Mission m, int by)
    {
        m.CurrentAmount += by;
        if (m.isReached()) CompleteMission(m);
        // the progress goes into the frame's commit, with whatever was traded to make it
        else SaveMissions();
        UpdatePopis_progress();
    }

    /// <summary>A commit went back: the slots are the stored ones again.</summary>
    public override void OnRolledBack()
    {
        foreach (var m in Slots) m.isActive = false;
        LoadMissions();
        UpdatePopisAll();
        Changed?.Invoke();
    }

    /// <summary>The goal is reached: the reward is paid at once, counted, the menu's indicator shows it, and the slots are saved.</summary>
    private void CompleteMission(Mission m)
    {
        m.isComplete = true;
        currency?.Pay(m.reward, "mission reward");
        Stats.Bump(S.Prefs, Stats.MissionCompleted);
        timeChecker?.SetIndicatorColour(ColorComplete);
        S.Audio.Play("coin");
        // the completion and its reward go into the same commit: neither is ever kept without the other
        SaveMissions();
    }

    // ---- the day ----

    /// <summary>A new day: three different kinds drawn by rank, each created afresh, saved, and the list refilled.</summary>
    public void NewDay()
    {
        foreach (var m in Slots) m.isActive = false;
        // every new set draws from all five kinds; a game left running past midnight gets a full draw too
        ResetPool();
        int rank = playerProfil?.PlayerRank ?? 0;
        if (rank <= 1) missionsAvailable.Remove(KindCasino);
        if (rank <= 3) missionsAvailable.Remove(KindCount);
        for (int i = 0; i < 3 && missionsAvailable.Count > 0; i++)
        {
            d = S.Random.Range(0, missionsAvailable.Count);
            Create(missionsAvailable[d]);
            missionsAvailable.RemoveAt(d);
        }
        foreach (var m in Slots) m.isComplete = false;
        SaveMissions();
        LoadMissions();
        UpdatePopisAll();
    }

    /// <summary>The device says another day: the old missions count nothing until a time service has decided.</summary>
    public void DisableMissions()
    {
        foreach (var m in Slots) m.isComplete = true;
        Changed?.Invoke();
    }

    /// <summary>The service confirmed the stored day: each mission is open again unless its goal is reached.</summary>
    public void CheckIfMissionsIsComplete()
    {
        foreach (var m in Slots) m.isComplete = m.CurrentAmount >= m.RequiredAmount;
        Changed?.Invoke();
    }

    private void ResetPool() => missionsAvailable = [KindCase, KindCount, KindItem, KindCasino, KindMinigame];

    private void Create(int kind)
    {
        var r = S.Random;
        switch (kind)
        {
            case KindCase:
            {
                var m = Mission_CaseSpecific;
                Begin(m);
                m.curCol = KolekcieAll.Length > 0 ? KolekcieAll[r.Range(0, KolekcieAll.Length)] : null;
                m.RequiredAmount = 5 * r.Range(1, 4);
                m.reward = Reward;
                m.description = m.curCol?.KolekciaNazov ?? "";
                break;
            }
            case KindCount:
            {
                var m = Mission_Pocet;
                Begin(m);
                m.typ = (MissionPocetType)r.Range(0, 4);
                m.RequiredAmount = m.typ == MissionPocetType.tradeUp ? r.Range(1, 3) : 5 * r.Range(2, 5);
                m.reward = Reward;
                m.description = m.typ switch
                {
                    MissionPocetType.cases => "any cases",
                    MissionPocetType.customcases => "custom cases",
                    MissionPocetType.specialcases => "special cases",
                    _ => "",
                };
                break;
            }
            case KindItem:
            {
                var m = Mission_DropItem;
                Begin(m);
                m.typ = (MissionItemSpecificType)r.Range(0, 4);
                m.reward = RewardItem;
                switch (m.typ)
                {
                    case MissionItemSpecificType.rarita:
                        m.curRarita = (Rarities)r.Range(0, 6);
                        m.RequiredAmount = m.curRarita switch
                        {
                            Rarities.Purple => 1,
                            Rarities.Pink => 3,
                            Rarities.Red => 1,
                            _ => r.Range(5, 10),
                        };
                        m.description = "Rarity: " + m.curRarita;
                        break;
                    case MissionItemSpecificType.qualita:
                        m.curQualita = r.Range(0, 5);
                        m.RequiredAmount = 2 * r.Range(1, 4);
                        m.description = "Quality: " + QualitaStringFull(m.curQualita);
                        break;
                    case MissionItemSpecificType.special:
                        m.curSpecial = (Special)r.Range(1, 3);
                        m.RequiredAmount = m.curSpecial == Special.Souvenir ? 6 : 2;
                        m.description = "Special: " + m.curSpecial;
                        break;
                    default:
                        m.curTyp = (Types)r.Range(0, 6);
                        m.RequiredAmount = 2 * r.Range(1, 3);
                        m.description = "Type: " + m.curTyp;
                        break;
                }
                break;
            }
            case KindCasino:
            {
                var m = Mission_casino;
                Begin(m);
                // the games a mission may name, by their stored number: the draw is over their count
                var kinds = _casinoMissionGames;
                var named = kinds[r.Range(0, kinds.Length)];
                m.casinoGame = (CasinoGames)named.MissionKind;
                m.casinoTyp = (CasinoTyp)r.Range(0, 3);
                m.RequiredAmount = m.casinoTyp switch
                {
                    CasinoTyp.playgames => 5 * r.Range(2, 4),
                    CasinoTyp.winGames => 5,
                    _ => 500,
                };
                m.reward = Reward;
                string verb = m.casinoTyp switch
                {
                    CasinoTyp.playgames => "Play ",
                    CasinoTyp.winGames => "Win ",
                    _ => "Win tokens in ",
                };
                m.description = verb + named.MissionName;
                break;
            }
            default:
            {
                var m = Mission_minigame;
                Begin(m);
                // all five kinds: the shooter reports both its hits and its head shots
                m.typ = (MissionMinigamesType)r.Range(0, 5);
                (m.RequiredAmount, m.description) = m.typ switch
                {
                    MissionMinigamesType.MG_clicks => (25 * r.Range(1, 5), "Taps in clicker game"),
                    MissionMinigamesType.MG_clickerCaseOpen => (r.Range(1, 3), "Get case in clicker game and open it"),
                    MissionMinigamesType.MG_shootHouse => (25 * r.Range(2, 9), "Hit targets in Shoot House game"),
                    MissionMinigamesType.MG_shooter => (20 * r.Range(1, 3), "Hit enemies in Shooter game"),
                    _ => (10 * r.Range(1, 3), "Hit enemies to head in Shooter game"),
                };
                m.reward = Reward;
                break;
            }
        }
    }

    private static void Begin(Mission m)
    {
        m.isActive = true;
        m.CurrentAmount = 0;
    }

    /// <summary>The long quality name of a band.</summary>
    public static string QualitaStringFull(int ID) => Quality.BandName(ID);

    // ---- the mission list ----

    /// <summary>The heading of a slot's row.</summary>
    public string Heading(Mission m) => m switch
    {
        MissionPocet p => p.typ == MissionPocetType.tradeUp ? "Use TradeUp" : "Open cases",
        MissionItemSpecific => "Get item from \nclassic / souvenir case",
        MissionCasinoGameWin => "Casino",
        MissionMinigames => "Minigames",
        _ => "Open cases",
    };

    /// <summary>The active slots in list order, the first on row 1.</summary>
    public IEnumerable<Mission> ActiveSlots => Slots.Where(m => m.isActive);

    /// <summary>Fills every row of an active slot: heading, description, reward, then the progress texts.</summary>
    public void UpdatePopisAll()
    {
        AktivnaMisia = 0;
        foreach (var m in ActiveSlots)
        {
            SetPopis(AktivnaMisia, Heading(m));
            SetPopis(AktivnaMisia + 1, m.description ?? "");
            SetPopis(AktivnaMisia + 3, m.reward.ToString(CultureInfo.InvariantCulture));
            AktivnaMisia += TextsPerRow;
        }
        UpdatePopis_progress();
    }

    /// <summary>Rewrites the progress text of each active slot's row: "COMPLETE" or "count / goal".</summary>
    public void UpdatePopis_progress()
    {
        int n = 0;
        foreach (var m in ActiveSlots)
        {
            SetPopis(n + 2, ProgressText(m));
            n += TextsPerRow;
        }
        Changed?.Invoke();
    }

    public static string ProgressText(Mission m) => m.isComplete
        ? Complete
        : m.CurrentAmount.ToString(CultureInfo.InvariantCulture) + " / " + m.RequiredAmount.ToString(CultureInfo.InvariantCulture);

    private void SetPopis(int at, string text)
    {
        if (at >= 0 && at < missionPopisy.Length && missionPopisy[at] is { } label) label.Text = text;
    }

    // ---- the missions screen ----

    /// <summary>The missions screen is being shown.</summary>
    public void PriZobrazeniMissionPanel()
    {
        if (!SuborExistuje) timeChecker?.AkSubor_nemam();
        else if (!FirstClickMission)
        {
            SaveMissions();
            LoadMissions();
            UpdatePopisAll();
            timeChecker?.AkSubor_mam();
        }
        else if (IHaveMissions) SaveAndLoadAndUpdate();
        FirstClickMission = true;
        timeChecker?.CalculateLocalTimeout();
        timeChecker?.NewItemIconHandle(false);
    }

    public void SaveAndLoadAndUpdate()
    {
        SaveMissions();
        LoadMissions();
        UpdatePopis_progress();
    }

    // ---- the missions file ----

    /// <summary>Writes all five slots, whatever their state, to the missions file.</summary>
    public void SaveMissions()
    {
        var c = Mission_CaseSpecific; var p = Mission_Pocet; var it = Mission_DropItem; var ca = Mission_casino; var mg = Mission_minigame;
        data = new SaveMissionData
        {
            m1_isactive = c.isActive, m1_isComplete = c.isComplete, m1_RequiredAmount = c.RequiredAmount,
            m1_CurrentAmount = c.CurrentAmount, m1_reward = c.reward,
            m1_KolekciaID = c.curCol == null ? -1 : Array.IndexOf(KolekcieAll, c.curCol), m1_description = c.description,
            m2_isactive = p.isActive, m2_isComplete = p.isComplete, m2_RequiredAmount = p.RequiredAmount,
            m2_CurrentAmount = p.CurrentAmount, m2_reward = p.reward, m2_typ = (int)p.typ, m2_description = p.description,
            m3_isactive = it.isActive, m3_isComplete = it.isComplete, m3_RequiredAmount = it.RequiredAmount,
            m3_CurrentAmount = it.CurrentAmount, m3_reward = it.reward, m3_typ = (int)it.typ,
            m3_typRarita = (int)it.curRarita, m3_typQualita = it.curQualita, m3_typSpecial = (int)it.curSpecial,
            m3_typType = (int)it.curTyp, m3_description = it.description,
            m4_isactive = ca.isActive, m4_isComplete = ca.isComplete, m4_RequiredAmount = ca.RequiredAmount,
            m4_CurrentAmount = ca.CurrentAmount, m4_reward = ca.reward, m4_game = (int)ca.casinoGame,
            m4_gameTyp = (int)ca.casinoTyp, m4_description = ca.description,
            m5_isactive = mg.isActive, m5_isComplete = mg.isComplete, m5_RequiredAmount = mg.RequiredAmount,
            m5_CurrentAmount = mg.CurrentAmount, m5_reward = mg.reward, m5_typ = (int)mg.typ, m5_description = mg.description,
        };
        MissionSaveFile.Save(S.Files, data, S.Settings.LibraryName, S.Secure);
    }

    /// <summary>
    /// Reads the missions file back into the slots: each active slot gets every stored field. No file, or one
    /// that cannot be read (kept aside by the storage), leaves the slots as they are, as on a first run.
    /// </summary>
    public void LoadMissions()
    {
        var read = MissionSaveFile.Load(S.Files, S.Log, S.Secure);
        if (read == null)
        {
            SuborExistuje = false;
            return;
        }
        data = read;
        IHaveMissions = false;
        var c = Mission_CaseSpecific;
        if (c.isActive = read.m1_isactive)
        {
            Put(c, read.m1_isComplete, read.m1_RequiredAmount, read.m1_CurrentAmount, read.m1_reward, read.m1_description);
            c.curCol = read.m1_KolekciaID >= 0 && read.m1_KolekciaID < KolekcieAll.Length ? KolekcieAll[read.m1_KolekciaID] : null;
            IHaveMissions = true;
        }
        var p = Mission_Pocet;
        if (p.isActive = read.m2_isactive)
        {
            Put(p, read.m2_isComplete, read.m2_RequiredAmount, read.m2_CurrentAmount, read.m2_reward, read.m2_description);
            p.typ = (MissionPocetType)read.m2_typ;
            IHaveMissions = true;
        }
        var it = Mission_DropItem;
        if (it.isActive = read.m3_isactive)
        {
            Put(it, read.m3_isComplete, read.m3_RequiredAmount, read.m3_CurrentAmount, read.m3_reward, read.m3_description);
            it.typ = (MissionItemSpecificType)read.m3_typ;
            it.curRarita = (Rarities)read.m3_typRarita;
            it.curQualita = read.m3_typQualita;
            it.curSpecial = (Special)read.m3_typSpecial;
            it.curTyp = (Types)read.m3_typType;
            IHaveMissions = true;
        }
        var ca = Mission_casino;
        if (ca.isActive = read.m4_isactive)
        {
            Put(ca, read.m4_isComplete, read.m4_RequiredAmount, read.m4_CurrentAmount, read.m4_reward, read.m4_description);
            ca.casinoGame = (CasinoGames)read.m4_game;
            ca.casinoTyp = (CasinoTyp)read.m4_gameTyp;
            IHaveMissions = true;
        }
        var mg = Mission_minigame;
        if (mg.isActive = read.m5_isactive)
        {
            Put(mg, read.m5_isComplete, read.m5_RequiredAmount, read.m5_CurrentAmount, read.m5_reward, read.m5_description);
            mg.typ = (MissionMinigamesType)read.m5_typ;
            IHaveMissions = true;
        }
        SuborExistuje = true;
    }

    private static void Put(Mission m, bool complete, int required, int current, int reward, string? description)
    {
        m.isComplete = complete;
        m.RequiredAmount = required;
        m.CurrentAmount = current;
        m.reward = reward;
        m.description = description;
    }

    public override void OnApplicationPause(bool paused)
    {
        if (IHaveMissions) SaveMissions();
    }

    public override void OnApplicationQuit()
    {
        if (IHaveMissions) SaveMissions();
    }
}
