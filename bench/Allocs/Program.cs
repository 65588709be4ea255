using System.Globalization;
using System.Numerics;
using CaseReel.Core;
using CaseReel.Desktop;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Shell;
using CaseReel.Storage;

namespace CaseReel.Bench.Allocs;

/// <summary>
/// Bytes allocated per frame on each main screen, in the real game (headless, stores in memory) and in the window's
/// renderer recording the same frame (without a window, so without glyphs). Each screen gets a new game, is reached
/// the way the window's --do reaches it, settles, and is then run frame by frame at 60 fps with the clock moving.
/// One line per screen:
///   allocs SCREEN frame B/FRAME draw B/FRAME total B/FRAME
/// "frame" is the game's frame (timers, per-frame callbacks, the commit) on this thread, "draw" the renderer's
/// recording on this thread, "total" every thread's allocations over the same frames, per frame (the runtime's
/// own threads, the compiler's tier-up among them, included). The goal is 0 for "frame" and "draw".
/// </summary>
public static class Program
{
    private sealed record Screen(string Name, string[] Actions, int HeldItems = 0);

    // every main screen as a player holds it; the reel and the reveal run again and again (the window benchmark's actions)
    private static readonly Screen[] Screens =
    [
        new("profile", ["MenuBar/Cases", "MenuBar/Profile"]),
        new("cases", ["MenuBar/Cases"]),
        new("inventory", ["MenuBar/Inventory"], HeldItems: 500),
        new("market", ["MenuBar/Market"]),
        new("casino-lobby", ["MenuBar/Casino"]),
        new("roulette", ["MenuBar/Casino", "CasinoLobby/Roulette"]),
        new("crash", ["MenuBar/Casino", "CasinoLobby/Crash"]),
        new("blackjack", ["MenuBar/Casino", "CasinoLobby/Blackjack"]),
        new("mines", ["MenuBar/Casino", "CasinoLobby/Mines"]),
        new("dice", ["MenuBar/Casino", "CasinoLobby/Dice"]),
        new("missions", ["MenuBar/Missions"]),
        new("minigames", ["MenuBar/Minigames"]),
        new("clicker", ["MenuBar/Minigames", "MinigamesLobby/Clicker"]),
        new("shooter", ["MenuBar/Minigames", "MinigamesLobby/Shooter"]),
        new("shoothouse", ["MenuBar/Minigames", "MinigamesLobby/ShootHouse"]),
        new("reel", [GameWindow.BenchReelAction]),
        new("reveal", [GameWindow.BenchRevealAction]),
        new("battle", [GameWindow.BenchBattleAction]),
        // not a steady state: a new screen every 0.2 s, what each change costs
        new("transition", [GameWindow.BenchTransitionAction]),
    ];

    public static int Main(string[] args)
    {
        int frames = 600, settle = 300, width = 540, height = 960, textSize = 100;
        string? only = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--settle": settle = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--text-size": textSize = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--only": only = "," + args[++i] + ","; break;
                case "--size":
                    var wh = args[++i].Split('x');
                    width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                    height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine("usage: [--frames N] [--settle N] [--size WxH] [--text-size 100|125|150] [--only screen,screen]");
                    return 2;
            }
        }
        string fonts = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        int failed = 0;
        foreach (var screen in Screens)
        {
            if (only != null && !only.Contains("," + screen.Name + ",", StringComparison.Ordinal)) continue;
            try
            {
                var (frame, draw, total) = Measure(screen, fonts, frames, settle, width, height, textSize);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"allocs {screen.Name} frame {frame:0.#} draw {draw:0.#} total {total:0.#} unit B/frame goal 0"));
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException)
            {
                Console.Error.WriteLine($"{screen.Name}: {e.Message}");
                failed++;
            }
        }
        return failed == 0 ? 0 : 1;
    }

    private static (double Frame, double Draw, double Total) Measure(Screen screen, string fonts, int frames, int settle, int width, int height, int textSize)
    {
        var clock = new ManualClock(new DateTime(2026, 12, 23, 12, 0, 0), CultureInfo.GetCultureInfo("en-US"));
        var prefs = new MemoryPreferenceStore();
        var secure = new MemoryPreferenceStore();
        var files = new MemoryDataFolder();
        // a player who may open every screen: greeted, the top rank, money and tokens to spare
        prefs.SetInt(Greeting.KeyGreeted, 1);
        prefs.SetInt(Game.KeyTextSize, textSize);
        secure.SetInt(PlayerProfil.KeyRankXP, RankLadder.Build()[PlayerProfil.TopRank].RankXP);
        secure.SetFloat(Currency.KeyMoney, 12_345.67f);
        secure.SetInt(Currency.KeyTokens, 1_234_567);
        var s = Services.InMemory(new SeededRandom(1), clock, Locale.EnUs, prefs, secure, files);
        s.Settings.AdsEnabled = false;
        s.Settings.NetCheckEnabled = false;
        s.Settings.TimeServicesEnabled = false;
        if (screen.HeldItems > 0)
        {
            var random = new SeededRandom(42);
            var records = Enumerable.Range(0, screen.HeldItems).Select(_ => new InventoryItem(random.Range(0, 1014), random.Range(0, 5), random.Range(0, 3))).ToList();
            InventorySaveFile.Save(files, records, s.Settings.LibraryName);
        }
        s.Input.ScreenSize = new Vector2(width, height);
        s.Input.Fit = CanvasFit.For(width, height);
        s.CameraAspect = width / (float)height;

        var game = CaseReelGame.New(s).Boot();
        using var renderer = new Renderer(fonts, new PictureCache(null));
        const double dt = 1.0 / 60;
        double time = 0;
        void Frame()
        {
            clock.Advance(TimeSpan.FromSeconds(dt));
            time += dt;
            game.Frame(dt);
            renderer.Draw(s.Ui, s.Input.Fit, width, height, time);
        }
        Frame();
        foreach (var action in screen.Actions)
        {
            if (GameWindow.RunAction(game, action, developer: true) is string problem) throw new InvalidOperationException(problem);
            for (int i = 0; i < 30; i++) Frame();
        }
        for (int i = 0; i < settle; i++) Frame();

        long frameBytes = 0, drawBytes = 0;
        long total0 = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < frames; i++)
        {
            clock.Advance(TimeSpan.FromSeconds(dt));
            time += dt;
            long a = GC.GetAllocatedBytesForCurrentThread();
            game.Frame(dt);
            long b = GC.GetAllocatedBytesForCurrentThread();
            renderer.Draw(s.Ui, s.Input.Fit, width, height, time);
            long c = GC.GetAllocatedBytesForCurrentThread();
            frameBytes += b - a;
            drawBytes += c - b;
        }
        long total = GC.GetTotalAllocatedBytes(precise: true) - total0;
        game.Quit();
        return (frameBytes / (double)frames, drawBytes / (double)frames, total / (double)frames);
    }
}
