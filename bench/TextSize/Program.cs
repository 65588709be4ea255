using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Shell;

namespace CaseReel.Bench.TextSize;

/// <summary>
/// What a larger text size adds to a frame: the room of every label drawn (<see cref="TextRoom"/>: one look at the
/// tree, then each label's box), on a few full screens of the real (headless) game at 150 %, beside one plain walk
/// of the same tree that visits every shown node and works out its place on the canvas, as the window's drawing
/// does anyway. The Ratio column is the room's time over the walk's.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class TextRoomPerFrame
{
    [Params("Inventory", "Market", "Statistics", "CaseBattle")]
    public string Screen { get; set; } = "";

    private UiRoot _root = null!;
    private Label[] _labels = null!;

    [GlobalSetup]
    public void Setup()
    {
        var s = Services.InMemory(new SeededRandom(1));
        s.Prefs.SetInt(Game.KeyTextSize, 150);
        s.Prefs.SetInt(Greeting.KeyGreeted, 1);
        s.Secure.SetInt(PlayerProfil.KeyRankXP, RankLadder.Build()[PlayerProfil.TopRank].RankXP);
        var game = CaseReelGame.New(s).Boot();
        // a full page of the inventory
        var inv = game.Get<PlayerInventory>();
        for (int i = 0; i < 60; i++) inv.AddItem(10 + i, i % 5, i % 3);
        var menu = game.Get<MenuManager>();
        switch (Screen)
        {
            case "Inventory": menu.MenuInventory(); break;
            case "Market": menu.MenuMarket(); break;
            case "Statistics": menu.ShowStats(); break;
            default: menu.ShowCasinoGame_CaseBattle(); break;
        }
        game.Frame(0);
        _root = s.Ui;
        if (_root.TextScale != 1.5f) throw new InvalidOperationException("the text size did not apply");
        _labels = _root.Descendants().OfType<Label>().Where(l => l.IsVisibleInTree && l.Text.Length > 0).ToArray();
    }

    [Benchmark(Baseline = true)]
    public int WalkTheTree()
    {
        int n = 0;
        foreach (var c in _root.Children) n += Walk(c, Vector2.Zero);
        return n;
    }

    private static int Walk(UiNode node, Vector2 origin)
    {
        if (!node.Shown) return 0;
        var at = origin + new Vector2(node.X, node.Y) + node.Offset;
        int n = at.X > -1e9f ? 1 : 0;
        foreach (var c in node.Children) n += Walk(c, at);
        return n;
    }

    private TextRoom? _last;

    // as the window does it: the last frame's room filled again
    [Benchmark]
    public float RoomOfEveryLabel()
    {
        var room = _last = TextRoom.Of(_root, _last);
        float h = 0;
        foreach (var l in _labels) h += room.BoxOf(l).H;
        return h;
    }
}

public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
}
