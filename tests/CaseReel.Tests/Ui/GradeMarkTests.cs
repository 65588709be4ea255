using CaseReel.Catalogue;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Tests.Player;
using CaseReel.Tests.Support;
using CaseReel.Trading;
using CaseReel.Ui;

namespace CaseReel.Tests.Ui;

/// <summary>
/// A player who sees no colour (a grey-scale screen) still tells the grades apart: every item shown in a list, a
/// picker or a result carries its grade's mark beside it, in the grade's colour, large enough to read and inside
/// the item's own tile.
/// </summary>
public class GradeMarkTests
{
    public static TheoryData<string, string> States()
    {
        var data = new TheoryData<string, string>();
        foreach (var window in new[] { "540x960", "1920x1080" })
            foreach (var state in new[]
            {
                "case contents", "case contents with prices", "won item",
                "editor items", "editor collection", "editor search", "editor wears",
                "trade-up candidates", "trade-up contract", "trade-up result",
                "battle running", "battle verdict",
            })
                data.Add(state, window);
        return data;
    }

    /// <summary>The smallest mark that still reads as its shape in the phone window (half the canvas's units in pixels).</summary>
    private const float SmallestMark = 24;

    [Theory]
    [MemberData(nameof(States))]
    public void Every_item_shown_carries_its_grades_mark_in_its_own_tile(string state, string window)
    {
        var t = state.StartsWith("trade-up", StringComparison.Ordinal) ? TradeUpPlayer() : LayoutTests.StatePlayer();
        LayoutTests.Window(t, window);
        Steps(state)(t);
        var database = t.Game.Catalogue.itemDatabase;
        var faults = new List<string>();
        int items = 0;
        var layers = t.Ui.Children.Where(c => c != t.Game.Screens.Overlay);
        foreach (var picture in layers.SelectMany(l => l.Descendants()).OfType<Picture>())
        {
            if (picture.Recipe is not { Kind: PictureRecipe.KindItem } recipe || !Drawn(picture) || picture.Parent is not { } tile) continue;
            if (database.Get(recipe.Id) is not { } item) continue;
            items++;
            var grade = item.ItemRarity;
            var marks = tile.Descendants().OfType<Picture>().Where(p => Drawn(p) && p.Recipe?.Key?.StartsWith("grade-", StringComparison.Ordinal) == true).ToList();
            string where = $"{picture.Path} ({item.ItemName}, {grade})";
            if (marks.Count != 1) { faults.Add($"{where}: {marks.Count} grade marks beside it"); continue; }
            var mark = marks[0];
            if (mark.Recipe != RarityLook.Mark(grade)) faults.Add($"{where}: shows the mark {mark.Recipe}");
            if (mark.Tint != RarityLook.Colour(grade)) faults.Add($"{where}: its mark is tinted {mark.Tint}");
            var m = mark.WorldRect;
            if (m.W < SmallestMark || m.H < SmallestMark) faults.Add($"{where}: its mark is only {m.W:0}×{m.H:0}");
            if (tile is not UiNode { } holder || !Inside(m, Bounds(holder))) faults.Add($"{where}: its mark at {m} leaves its tile {Bounds(tile)}");
        }
        Assert.True(items > 0, $"{state} at {window}: no item is shown");
        Assert.True(faults.Count == 0, $"{state} at {window}:\n  " + string.Join("\n  ", faults));
    }

    private static bool Drawn(UiNode n) => n.IsVisibleInTree && n.AlphaInTree > 0.002f;

    private static bool Inside(Rect a, Rect b) => a.X >= b.X - 0.5f && a.Y >= b.Y - 0.5f && a.Right <= b.Right + 0.5f && a.Bottom <= b.Bottom + 0.5f;

    /// <summary>A tile's area: its own box, or where its children are for a holder without a size.</summary>
    private static Rect Bounds(UiNode tile)
    {
        if (tile.Width > 0 && tile.Height > 0) return tile.WorldRect;
        var boxes = tile.Children.Select(c => c.WorldRect).ToList();
        float x = boxes.Min(b => b.X), y = boxes.Min(b => b.Y);
        return new Rect(x, y, boxes.Max(b => b.Right) - x, boxes.Max(b => b.Bottom) - y);
    }

    private static Action<TestGame> Steps(string state) =>
        TradeUpSteps.TryGetValue(state, out var steps) ? steps : LayoutTests.StateSteps[state];

    private static readonly Dictionary<string, Action<TestGame>> TradeUpSteps = new()
    {
        ["trade-up candidates"] = t => TradeUpOf(t, 0),
        ["trade-up contract"] = t => TradeUpOf(t, 3),
        ["trade-up result"] = t =>
        {
            TradeUpOf(t, TradeUp.ContractSize);
            t.Press("TradeUp/Confirm");
            t.Advance(1);
        },
    };

    /// <summary>The White contract with the first <paramref name="chosen"/> candidates in it.</summary>
    private static void TradeUpOf(TestGame t, int chosen)
    {
        t.Press("MenuBar/Inventory");
        t.Press("Inventory/TradeUp");
        t.Press("TradeUp/Rarity1");
        for (int i = 0; i < chosen; i++) t.Press("TradeUp/Slot0");
    }

    /// <summary>A player holding twelve White items of a case that holds Light Blue ones, so a contract finds its result.</summary>
    private static TestGame TradeUpPlayer()
    {
        var database = ItemCatalogue.Shipped(new MemoryLog()).itemDatabase;
        var whites = Enumerable.Range(0, database.itemy.Length)
            .Where(i => database.itemy[i] is { ItemRarity: Rarities.White, ItemCollection: { } c }
                && c.ItemsInCollection.Any(o => o?.ItemRarity == Rarities.Lightblue))
            .Take(12).ToList();
        var files = new MemoryDataFolder();
        InventorySaveFile.Save(files, whites.Select((id, k) => new InventoryItem(id, k % 5, 0)).ToList(), InventoryScreenTests.Library);
        var secure = new MemoryPreferenceStore();
        secure.SetInt(PlayerProfil.KeyRankXP, RankLadder.Build()[PlayerProfil.TopRank].RankXP);
        return new TestGame(secure: secure, files: files);
    }
}
