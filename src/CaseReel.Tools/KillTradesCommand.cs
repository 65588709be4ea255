using System.Diagnostics;
using System.Globalization;
using CaseReel.Cases;
using CaseReel.Core;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Player;
using CaseReel.Shell;
using CaseReel.Trading;

namespace CaseReel.Tools;

/// <summary>
/// <c>kill-trades [--trades A,B] [--every N] [--in-process] [--random N [--seed S]]</c>: every kind of trade, killed at every file
/// operation it makes. For each trade a data folder is made ready (money, items, missions), then the trade is
/// played by a game on disk in a child process that kills itself just before its n-th file operation, for every
/// n. After each kill the game starts again on the folder and quits, and the player's state (<c>state</c>) must be
/// exactly one of the states the trade's commits leave: the one before, or the one after a whole commit. With
/// <c>--in-process</c> the kill is a fault that stops every later write of the same process (faster; what the
/// disk holds is the same, as nothing is buffered). With <c>--random N</c> each trade is instead played N times by a
/// child that is killed from outside (SIGKILL) after a random delay once the trade has begun, wherever it is then:
/// within a write, between two, or in the middle of a frame.
/// </summary>
public static class KillTradesCommand
{
    public const string Verb = "kill-trades";
    public const string Summary = "kill every kind of trade at each of its file operations and check the player's state";
    public const string ChildVerb = "kill-trades-child";

    /// <summary>A trade: what the folder holds before it, and the trade itself, played through the game.</summary>
    public sealed record Trade(string Name, Action<Play> Setup, Action<Play> Do);

    public sealed record Outcome(string Trade, int KillPoints, int Commits, int States, List<string> Problems, int Landed = 0, int StatesSeen = 0);

    public static readonly Trade[] Trades =
    [
        new("open-keep", p => p.Money(100), p => p.OpenFirstCase("DropPanel/Keep")),
        new("open-sell", p => p.Money(100), p => p.OpenFirstCase("DropPanel/Sell")),
        new("open-custom-keep", p => { p.Money(100); p.Xp(100_000); }, p =>
        {
            foreach (var b in (string[])["MenuBar/Cases", "TabCustom", "Custom1/Open", "CasesPanel2/OpenCase"]) p.Press(b);
            p.Advance(p.Get<CustomCaseDrop>().SpinTime + 1);
            p.Press("DropPanel/Keep");
        }),
        new("open-special-sell", p => { p.Money(1000); p.Xp(100_000); }, p =>
        {
            foreach (var b in (string[])["MenuBar/Cases", "Cases/CaseList/TabSpecial", "Cases/Pages/TabSpecial/Special0/Open", "Cases/CasesPanel2/OpenCase"]) p.Press(b);
            p.Advance(p.Get<SpecialCaseDrop>().SpinTime + 1);
            if (p.Game.S.Ui.Find("DropPanel/Sell") is { IsVisibleInTree: true }) p.Press("DropPanel/Sell");
            else p.Press("DropPanel/Keep");
        }),
        new("market-buy", p => p.Money(100), p =>
        {
            foreach (var b in (string[])["MenuBar/Market", "Market/Tab0", "Market/Col0", "Market/Item0", "Market/Quality0", "Market/Plus", "Market/Buy"]) p.Press(b);
        }),
        new("sell-all", p => { p.Items((10, 0, 0), (11, 1, 0), (12, 2, 1)); }, p =>
        {
            foreach (var b in (string[])["MenuBar/Inventory", "Inventory/SellMultiple", "SellMultiplePanel/SelectAll", "SellMultiplePanel/SellSelected", "SellConfirm/Card/Sell"]) p.Press(b);
        }),
        new("trade-up", p => p.Items(Enumerable.Range(0, 10).Select(i => ((int)(uint)(i % 2 == 0 ? 0 : 1), 2, 0)).ToArray()), p =>
        {
            p.Press("MenuBar/Inventory");
            p.Press("Inventory/TradeUp");
            p.Press("TradeUp/Rarity3");
            for (int i = 0; i < 10; i++) p.Press("TradeUp/Candidates/Slot0");
            p.Press("TradeUp/Confirm");
            p.Advance(6);
        }),
        new("upgrade", p => { p.Money(100_000); p.Xp(100_000); }, p => { p.Get<Upgrade>().BuyNewUpgrade(); p.Frame(); }),
        new("casino-dice", p => { p.Tokens(1000); p.Xp(120); }, p =>
        {
            p.Get<Shell.MenuManager>().ShowCasinoGame_Dice();
            p.Frame();
            p.Type("CasinoFrame/BetAmount", "10");
            p.Press("Dice/Bet4");
            p.Press("Dice/Play");
            p.Advance(8);
        }),
        new("casino-blackjack", p => { p.Tokens(1000); p.Xp(120); }, p =>
        {
            // the stake at the deal, the settlement at the stand, frames apart
            p.Get<Shell.MenuManager>().ShowCasinoGame_Blackjack();
            p.Frame();
            p.Type("CasinoFrame/BetAmount", "10");
            p.Press("Blackjack/Bet");
            p.Press("Blackjack/Play");
            p.Advance(1.5);
            if (p.Game.S.Ui.Find("Btn_Stand") is { IsVisibleInTree: true }) p.Press("Btn_Stand");
            p.Advance(4);
        }),
        new("casino-crash", p => { p.Tokens(1000); p.Xp(120); }, p =>
        {
            p.Get<Shell.MenuManager>().ShowCasinoGame_Crash();
            p.Frame();
            p.Type("CasinoFrame/BetAmount", "100");
            p.Press("Crash/Btn_placeBet");
            p.Press("Crash/Play");
            p.Advance(40);
        }),
        new("casino-mines", p => { p.Tokens(1000); p.Xp(120); }, p =>
        {
            p.Get<Shell.MenuManager>().ShowCasinoGame_Mines();
            p.Frame();
            p.Type("CasinoFrame/BetAmount", "100");
            p.Press("Mines/Btn_placeBet");
            p.Press("Mines/Play");
            p.Press("Mines/Pole0");
            if (p.Game.S.Ui.Find("ProgressButtons/BtnCashout") is { IsVisibleInTree: true }) p.Press("ProgressButtons/BtnCashout");
            p.Advance(3);
        }),
        new("casino-roulette", p => { p.Tokens(1000); p.Xp(100_000); }, p =>
        {
            p.Get<Shell.MenuManager>().ShowCasinoGame_Ruleta();
            p.Frame();
            p.Type("CasinoFrame/BetAmount", "10");
            p.Press("Roulette/BetRed");
            p.Press("Roulette/Play");
            p.Advance(6);
        }),
        new("casino-coinflip", p => { p.Tokens(1000); p.Xp(100_000); }, p =>
        {
            p.Get<Shell.MenuManager>().ShowCasinoGame_Coinflip();
            p.Frame();
            p.Type("CasinoFrame/BetAmount", "10");
            p.Press("Coinflip/Tbutton");
            p.Press("Coinflip/Play");
            p.Advance(8);
        }),
        new("casino-rps", p => { p.Tokens(1000); p.Xp(100_000); }, p =>
        {
            p.Get<Shell.MenuManager>().ShowCasinoGame_Rps();
            p.Frame();
            p.Type("CasinoFrame/BetAmount", "10");
            p.Press("RockPaperScissors/Rock");
            p.Press("RockPaperScissors/Play");
            p.Advance(5);
        }),
        new("casino-xroll", p => { p.Tokens(1000); p.Xp(100_000); }, p =>
        {
            p.Get<Shell.MenuManager>().ShowCasinoGame_Rollbit();
            p.Frame();
            p.Type("CasinoFrame/BetAmount", "100");
            p.Press("XRoll/Bet");
            p.Type("XRoll/input_multiplier", "2");
            p.Press("XRoll/PlayButton");
            p.Advance(8);
        }),
        new("casino-upgrade-gamble", p => { p.Tokens(1000); p.Xp(100_000); }, p =>
        {
            p.Get<Shell.MenuManager>().ShowCasinoGame_Upgrade();
            p.Frame();
            p.Type("CasinoFrame/BetAmount", "100");
            p.Press("UpgradeGamble/Bet");
            p.Press("UpgradeGamble/Play");
            p.Advance(8);
        }),
        new("casino-duel", p => { p.Tokens(1000); p.Xp(100_000); }, p =>
        {
            // the stake at Play, the settlement when the wheel stops
            p.Get<Shell.MenuManager>().ShowCasinoGame_Duel();
            p.Frame();
            p.Type("CasinoFrame/BetAmount", "10");
            p.Press("Duel/Bet");
            p.Press("Duel/ToggleColor2");
            p.Press("Duel/Play");
            p.Advance(15);
        }),
        new("shoot-house-pay", p => p.Xp(100_000), p =>
        {
            p.Press("MenuBar/Minigames");
            p.Press("MinigamesLobby/ShootHouse");
            p.Advance(3.01);
            var house = p.Get<Minigames.MinigameShootHouse>();
            for (int i = 0; i < 3; i++)
                if (house.obstacles.FirstOrDefault(o => o.Node.Shown) is { } target) p.Tap(Minigames.ShootHouseField.ToCanvas(target.Position));
            // a shot at the wall where no target stands ends the round, paid per hit
            var free = Enumerable.Range(0, 100).Select(i => new System.Numerics.Vector2(-4 + i % 10 * 0.9f, -2.8f + i / 10 * 0.6f))
                .First(w => house.obstacles.Where(o => o.Node.Shown).All(o => System.Numerics.Vector2.Distance(o.Position, w) > 0.7f));
            p.Tap(Minigames.ShootHouseField.ToCanvas(free));
            p.Advance(2);
        }),
        new("bot-farm-claim", p => { }, p =>
        {
            // a minute of the farm's work, then the claim
            p.Advance(60);
            p.Get<Upgrade>().Btn_Claim();
            p.Frame();
        }),
        new("ad-reward", p => { }, p =>
        {
            var up = p.Get<Upgrade>();
            up.HandleRewardAdButton();
            up.AfterWatch_rewardAD();
            p.Frame();
        }),
        new("case-battle", p => { p.Money(100); p.Xp(120); }, p =>
        {
            p.Get<Shell.MenuManager>().ShowCasinoGame_CaseBattle();
            p.Frame();
            foreach (var b in (string[])["CaseBattle/AddCase", "CaseBattle/AddCasesPanel/Case0", "CaseBattle/AddCasesPanel/Case0", "CaseBattle/AddCasesPanel/Done", "CaseBattle/CreateBattle"]) p.Press(b);
            p.Advance(20);
            if (p.Game.S.Ui.Find("CaseBattle/WinPanel/Ok") is { IsVisibleInTree: true }) p.Press("CaseBattle/WinPanel/Ok");
        }),
        new("mission-reward", p =>
        {
            // a day the time service confirmed, with its set of missions
            p.Xp(100_000);
            p.Game.S.Secure.SetInt(TimeChecker.KeyLastDay, p.Game.S.Clock.UtcNow.DayOfYear);
            p.Get<MissionManager>().NewDay();
            p.Frame();
        }, p =>
        {
            var mm = p.Get<MissionManager>();
            var m = mm.Slots.First(s => s.isActive && !s.isComplete);
            Report(mm, m, m.RequiredAmount - m.CurrentAmount);
            p.Frame();
        }),
        new("clicker-pay", p => { }, p =>
        {
            p.Press("MenuBar/Minigames");
            p.Press("MinigamesLobby/Clicker");
            for (int i = 0; i < 30; i++) p.Press("Clicker/Tap");
            p.Advance(2);
        }),
        new("shooter-pay", p => { }, p =>
        {
            var shooter = p.Get<Minigames.MiniGameShooter>();
            // a round's score, as its shots would have counted it
            typeof(Minigames.MiniGameShooter).GetProperty(nameof(shooter.ScoreHits))!.SetValue(shooter, 12);
            typeof(Minigames.MiniGameShooter).GetProperty(nameof(shooter.ScoreHeadshots))!.SetValue(shooter, 3);
            shooter.CalculateScore();
            p.Frame();
        }),
        new("token-exchange", p => p.Money(100), p => { p.Get<Currency>().BuyTokens(2500); p.Frame(); }),
        new("custom-case-save", p => { }, p =>
        {
            var cases = p.Get<CustomCaseDrop>();
            cases.Set_CurrentCaseID(3);
            cases.CurrentItems = [new CustomCase(CustomCaseDrop.DefaultItemA, 30, 2), new CustomCase(CustomCaseDrop.DefaultItemB, 70, 0)];
            cases.SpocitajSance();
            cases.CalculateCasePrice();
            cases.SaveCustomCase();
            p.Frame();
        }),
    ];

    /// <summary>The report that moves <paramref name="m"/> on by <paramref name="by"/>, whatever its kind.</summary>
    private static void Report(MissionManager mm, Mission m, int by)
    {
        switch (m)
        {
            case MissionCaseSpecific c: for (int i = 0; i < by; i++) mm.CheckMission_OpenCaseSpecific(new CaseOpened(c.curCol!)); break;
            case MissionPocet pc: mm.CheckMission_Pocet(new CasesCounted(pc.typ, by)); break;
            case MissionItemSpecific it:
                for (int i = 0; i < by; i++) mm.CheckMission_ItemDrop(new ItemDropped(it.curRarita, it.curQualita, it.curSpecial, it.curTyp));
                break;
            case MissionCasinoGameWin ca: for (int i = 0; i < by; i++) mm.CheckMission_casino(new CasinoRoundEnded(ca.casinoGame, true, 500)); break;
            case MissionMinigames mg: mm.CheckMission_Minigame(new MinigameProgress(mg.typ, by)); break;
        }
    }

    /// <summary>A game on disk played as a player would, through its screens.</summary>
    public sealed class Play(Game game)
    {
        public Game Game => game;
        public T Get<T>() where T : Manager => _cache.TryGetValue(typeof(T), out var m) ? (T)m : throw new InvalidOperationException(typeof(T).Name);
        private readonly Dictionary<Type, Manager> _cache = game.Managers.ToDictionary(m => m.GetType(), m => m);

        public void Frame() => game.Frame(1.0 / 60);
        public void Advance(double seconds) => game.S.Loop.Advance(seconds);

        public void Press(string path)
        {
            var node = game.S.Ui.Find(path) ?? throw new InvalidOperationException($"no \"{path}\"");
            if (!node.IsVisibleInTree) throw new InvalidOperationException($"\"{path}\" is not on screen");
            var c = node.WorldRect.Center;
            game.S.Ui.OnPointerDown(c);
            game.S.Ui.OnPointerUp(c);
            game.Frame(0);
        }

        /// <summary>A tap at a point of the canvas, as the per-frame checks of a minigame see it.</summary>
        public void Tap(System.Numerics.Vector2 at)
        {
            game.S.Ui.OnPointerDown(at);
            game.S.Ui.OnPointerUp(at);
            game.S.Input.PointerDown = game.S.Input.PointerUp = true;
            game.Frame(1.0 / 60);
        }

        public void Type(string path, string text)
        {
            var node = game.S.Ui.Find(path) ?? throw new InvalidOperationException($"no \"{path}\"");
            var c = node.WorldRect.Center;
            game.S.Ui.OnPointerDown(c);
            game.S.Ui.OnPointerUp(c);
            if (node is Platform.Ui.TextInput input) while (input.Text.Length > 0) game.S.Ui.Backspace();
            game.S.Ui.TypeText(text);
            game.S.Ui.Submit();
            game.Frame(0);
        }

        public void OpenFirstCase(string last)
        {
            Press("MenuBar/Cases");
            Press("Case0/Open");
            Press("CasesPanel2/OpenCase");
            Advance(Get<DropGenerator>().SpinTime + 1);
            Press(last);
        }

        public void Money(float v) { game.S.Secure.SetFloat(Currency.KeyMoney, v); Get<Currency>().OnRolledBack(); }
        public void Tokens(int v) { game.S.Secure.SetInt(Currency.KeyTokens, v); Get<Currency>().OnRolledBack(); }
        public void Xp(int v) { game.S.Secure.SetInt(PlayerProfil.KeyRankXP, v); Get<PlayerProfil>().OnRolledBack(); }

        public void Items(params (int Id, int Band, int Special)[] records)
        {
            var inv = Get<PlayerInventory>();
            foreach (var (id, band, special) in records) inv.AddItem(id, band, special);
        }
    }

    /// <summary>The game's services on a data folder, with a fixed clock and draws, so every run of a trade is the same.</summary>
    public static Services DiskServices(string dir, ILog log)
    {
        Journal.Recover(dir, log);
        return new Services
        {
            Log = log,
            Prefs = new FilePreferenceStore(Path.Combine(dir, "prefs.txt"), log),
            Secure = new SecurePreferenceStore(Path.Combine(dir, "secure.txt"), Path.Combine(dir, "secure.key"), log),
            Files = new DiskDataFolder(dir),
            Clock = new ManualClock(new DateTime(2026, 12, 23, 12, 0, 0), CultureInfo.InvariantCulture),
            Random = new SeededRandom(4242),
            Http = new FakeHttpClient(),
            App = new FakeAppServices(),
            Locale = Locale.EnUs,
            Settings = new GameSettings { DataFolder = dir },
        };
    }

    /// <summary>The folder as the next start leaves it (an interrupted commit finished, a held drop kept), as <c>state</c> prints it.</summary>
    public static string StateAfterRestart(string dir)
    {
        using (var held = DataFolderLock.TryTake(dir, out string? busy))
        {
            if (held == null) throw new InvalidOperationException(busy);
            var game = CaseReelGame.New(DiskServices(dir, new MemoryLog())).Boot();
            game.Quit();
        }
        return StateCommand.Read(dir);
    }

    public static int Run(string[] args)
    {
        var names = Trades.Select(t => t.Name).ToList();
        int every = 1, random = 0, seed = Environment.TickCount;
        bool inProcess = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--trades" when i + 1 < args.Length: names = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries).ToList(); break;
                case "--every" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out every) && every > 0: i++; break;
                case "--in-process": inProcess = true; break;
                case "--random" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out random) && random > 0: i++; break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out seed): i++; break;
                default: throw new ToolError($"usage: {Verb} [--trades {string.Join(',', Trades.Select(t => t.Name))}] [--every N] [--in-process] [--random N [--seed S]]");
            }
        }
        var unknown = names.Where(n => Trades.All(t => t.Name != n)).ToList();
        if (unknown.Count > 0) throw new ToolError("no trade " + string.Join(", ", unknown));
        string root = Path.Combine(Path.GetTempPath(), "casereel-kill-" + Guid.NewGuid().ToString("N"));
        var sw = Stopwatch.StartNew();
        int kills = 0, bad = 0, landed = 0;
        var rng = new Random(seed);
        if (random > 0) Console.WriteLine($"killed from outside at random moments, {random} a trade (seed {seed})");
        try
        {
            foreach (var name in names)
            {
                var trade = Trades.First(t => t.Name == name);
                var o = random > 0 ? CheckAtRandom(trade, Path.Combine(root, name), random, rng) : Check(trade, Path.Combine(root, name), every, inProcess);
                kills += o.KillPoints;
                landed += o.Landed;
                bad += o.Problems.Count;
                Console.WriteLine($"{o.Trade,-21} {o.KillPoints,3} {(random > 0 ? $"kills ({o.Landed} before the child ended, {o.StatesSeen} of the states left)" : "kill points")}, {o.Commits} commits, {o.States} states: " +
                    (o.Problems.Count == 0 ? "all consistent" : $"{o.Problems.Count} inconsistent"));
                foreach (var p in o.Problems.Take(10)) Console.WriteLine("  " + p);
            }
            Console.WriteLine($"{names.Count} trades, {kills} kills{(random > 0 ? $" ({landed} before the child ended)" : "")} in {sw.Elapsed.TotalSeconds:F0} s: " +
                (bad == 0 ? "every state was the one before or after a whole commit" : bad + " inconsistent"));
            return bad == 0 ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The folder before the trade (a first run, the trade's own set-up, a quit) in <c>template</c>, and every state
    /// the trade's commits leave: the one before, the one after, and each taken by a kill just after a commit.
    /// </summary>
    private static (string Template, string Work, HashSet<string> States, int Steps, List<int> Ends) Prepare(Trade trade, string dir, bool inProcess, List<string> problems)
    {
        string template = Path.Combine(dir, "template"), work = Path.Combine(dir, "work");
        Directory.CreateDirectory(template);
        using (var held = DataFolderLock.TryTake(template, out _))
        {
            var game = CaseReelGame.New(DiskServices(template, new MemoryLog())).Boot();
            trade.Setup(new Play(game));
            game.Frame(0);
            game.Quit();
        }
        Copy(template, work);
        string before = StateAfterRestart(work);

        var (steps, ends, error) = Child(template, work, trade, killAt: 0, inProcess);
        if (error != null) problems.Add("the trade itself failed: " + error);
        string after = StateAfterRestart(work);
        if (after == before) problems.Add("the trade changed nothing");
        var states = new HashSet<string> { before, after };
        foreach (int end in ends)
        {
            Child(template, work, trade, killAt: end, inProcess);
            states.Add(StateAfterRestart(work));
        }
        return (template, work, states, steps, ends);
    }

    /// <summary>One trade killed at every <paramref name="every"/>-th of its file operations (and at each commit's end).</summary>
    public static Outcome Check(Trade trade, string dir, int every, bool inProcess)
    {
        var problems = new List<string>();
        // the states and the operations to kill at are found in process even for real kills: the runs are the same
        var (template, work, states, steps, ends) = Prepare(trade, dir, inProcess: true, problems);
        int points = 0;
        for (int k = 1; k <= steps; k++)
        {
            if (k % every != 0 && !ends.Contains(k)) continue;
            points++;
            Child(template, work, trade, killAt: k, inProcess);
            string state = StateAfterRestart(work);
            if (!states.Contains(state)) problems.Add($"killed before file operation {k}: {state}");
        }
        return new Outcome(trade.Name, points, ends.Count, states.Count, problems);
    }

    /// <summary>
    /// One trade played <paramref name="kills"/> times by a child killed from outside (SIGKILL) after a random delay
    /// from the moment the trade begins, up to a little past the time a whole run takes; the state after a restart
    /// must be one the trade's commits leave.
    /// </summary>
    public static Outcome CheckAtRandom(Trade trade, string dir, int kills, Random rng)
    {
        var problems = new List<string>();
        // the states, found by the quicker kills in process: what the disk holds is the same
        var (template, work, states, _, ends) = Prepare(trade, dir, inProcess: true, problems);
        Copy(template, work);
        var whole = KillFromOutside(work, trade, delay: null);
        double span = Math.Max(1, whole.TotalMilliseconds * 1.1);
        int landed = 0;
        var seen = new HashSet<string>();
        for (int k = 0; k < kills; k++)
        {
            Copy(template, work);
            double ms = rng.NextDouble() * span;
            var ran = KillFromOutside(work, trade, TimeSpan.FromMilliseconds(ms));
            if (ran == TimeSpan.MinValue) landed++;
            string state = StateAfterRestart(work);
            seen.Add(state);
            if (!states.Contains(state)) problems.Add($"killed {ms:F1} ms into the trade: {state}");
        }
        return new Outcome(trade.Name, kills, ends.Count, states.Count, problems, landed, seen.Count);
    }

    /// <summary>
    /// Plays the trade in a child without kills of its own; <paramref name="delay"/> after it says the trade began,
    /// the child is killed. Returns how long the trade took when it ended first, TimeSpan.MinValue when the kill came first.
    /// </summary>
    private static TimeSpan KillFromOutside(string work, Trade trade, TimeSpan? delay)
    {
        string tool = typeof(KillTradesCommand).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", tool, ChildVerb, work, trade.Name, "0" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        using var began = new ManualResetEventSlim();
        var sw = new Stopwatch();
        p.OutputDataReceived += (_, e) => { if (e.Data == "go") { sw.Start(); began.Set(); } };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!began.Wait(TimeSpan.FromSeconds(60)))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            throw new ToolError($"{trade.Name}: the child never began its trade");
        }
        bool killed = false;
        if (delay is { } d && !p.WaitForExit(d))
        {
            try { p.Kill(); killed = true; } catch (InvalidOperationException) { }
        }
        p.WaitForExit();
        sw.Stop();
        return killed ? TimeSpan.MinValue : sw.Elapsed;
    }

    /// <summary>The trade's set-up and then the trade on <paramref name="dir"/>, each run ending with a quit, without kills.</summary>
    public static string? PlayWhole(Trade trade, string dir)
    {
        Directory.CreateDirectory(dir);
        using (var held = DataFolderLock.TryTake(dir, out _))
        {
            var game = CaseReelGame.New(DiskServices(dir, new MemoryLog())).Boot();
            trade.Setup(new Play(game));
            game.Frame(0);
            game.Quit();
        }
        return PlayTrade(dir, trade, 0, die: null).Error;
    }

    private static void Copy(string from, string to)
    {
        if (Directory.Exists(to)) Directory.Delete(to, recursive: true);
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from))
            if (Path.GetFileName(f) is not (DataFolderLock.FileName or "log.txt")) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }

    /// <summary>Plays the trade on a fresh copy of the template, killed just before operation <paramref name="killAt"/> (0: not at all).</summary>
    private static (int Steps, List<int> Ends, string? Error) Child(string template, string work, Trade trade, int killAt, bool inProcess)
    {
        Copy(template, work);
        if (inProcess) return PlayTrade(work, trade, killAt, die: null);
        string tool = typeof(KillTradesCommand).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", tool, ChildVerb, work, trade.Name, killAt.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string err = "";
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) err += e.Data + "\n"; };
        p.BeginErrorReadLine();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        int steps = 0;
        var ends = new List<int>();
        string? error = null;
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith("steps ", StringComparison.Ordinal)) steps = int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
            else if (line.StartsWith("end ", StringComparison.Ordinal)) ends.Add(int.Parse(line.AsSpan(4), CultureInfo.InvariantCulture));
            else if (line.StartsWith("error ", StringComparison.Ordinal)) error = line[6..];
        }
        if (killAt == 0 && p.ExitCode != 0) error ??= $"exit code {p.ExitCode}: {err.Trim()}";
        return (steps, ends, error);
    }

    /// <summary>A kill in the same process: every later file operation fails as well, so nothing more reaches the disk.</summary>
    private sealed class Killed() : Exception("killed");

    /// <summary>The trade on disk; before operation <paramref name="killAt"/> the process dies (or, in process, stops writing).</summary>
    private static (int Steps, List<int> Ends, string? Error) PlayTrade(string dir, Trade trade, int killAt, Action? die, Action? begins = null)
    {
        int step = 0;
        bool dead = false;
        var ends = new List<int>();
        using var held = DataFolderLock.TryTake(dir, out string? busy);
        if (held == null) return (0, ends, busy);
        var services = DiskServices(dir, new MemoryLog());
        var game = CaseReelGame.New(services).Boot();
        ((JournalWriter)services.Commits.Writer).BeforeStep = what =>
        {
            if (dead) throw new Killed();
            step++;
            if (step == killAt)
            {
                die?.Invoke();
                dead = true;
                throw new Killed();
            }
            if (what == "done") ends.Add(step);
        };
        try
        {
            begins?.Invoke();
            trade.Do(new Play(game));
            game.Quit();
        }
        catch (Exception e) when (dead) { _ = e; }
        catch (Exception e) { return (step, ends, e.GetType().Name + ": " + e.Message); }
        return (step, ends, null);
    }

    /// <summary>The child: plays the trade, killing itself with SIGKILL just before the chosen file operation.</summary>
    public static int ChildMain(string[] args)
    {
        string dir = args[0];
        var trade = Trades.First(t => t.Name == args[1]);
        int killAt = int.Parse(args[2], CultureInfo.InvariantCulture);
        // "go" tells a parent that kills from outside when the trade begins
        var (steps, ends, error) = PlayTrade(dir, trade, killAt, () => Process.GetCurrentProcess().Kill(), () => { Console.WriteLine("go"); Console.Out.Flush(); });
        foreach (int e in ends) Console.WriteLine("end " + e.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("steps " + steps.ToString(CultureInfo.InvariantCulture));
        if (error != null) Console.WriteLine("error " + error);
        return error == null ? 0 : 1;
    }
}
