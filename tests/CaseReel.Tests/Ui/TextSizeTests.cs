using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Shell;
using CaseReel.Tests.Player;
using CaseReel.Tests.Support;
using CaseReel.Ui;

namespace CaseReel.Tests.Ui;

/// <summary>The player's text size: kept in the prefs, drawn at once, and where the larger texts go.</summary>
public class TextSizeTests
{
    private static Game Start(TempDir dir) => CaseReelGame.New(CaseReel.Tools.KillTradesCommand.DiskServices(dir.Path, new MemoryLog())).Boot();

    [Fact]
    public void The_text_size_shows_at_once_is_kept_across_a_restart_and_a_prefs_file_from_before_it_reads_as_100()
    {
        using var dir = new TempDir();
        // the prefs of a game that had no text size yet: a language chosen, the welcome seen
        File.WriteAllText(dir.File("prefs.txt"), $"{Game.KeyLanguage}\tsde-DE\n{Greeting.KeyGreeted}\ti1\n");
        var game = Start(dir);
        Assert.Equal((100, 1f, "de-DE"), (game.TextSize, game.S.Ui.TextScale, game.Language.Name));

        game.Get<MenuManager>().ShowSettings();
        game.Frame(0);
        var ui = game.S.Ui;
        Assert.True(ui.Get<Button>("Settings/TextSize-100").Chosen);
        var title = ui.Get<Label>("Settings/TextSizeLabel");
        var tab = ui.Get<Button>("MenuBar/Cases");
        float titleBefore = TextInk.Of(title)!.Size, tabBefore = TextInk.Of(tab)!.Size;
        ui.Get<Button>("Settings/TextSize-150").Click();
        // no frame, no restart: the next drawing is larger
        Assert.Equal(1.5f, ui.TextScale);
        Assert.True(TextInk.Of(title)!.Size > titleBefore * 1.25f, $"{titleBefore} -> {TextInk.Of(title)!.Size}");
        Assert.True(TextInk.Of(tab)!.Size > tabBefore * 1.25f, $"{tabBefore} -> {TextInk.Of(tab)!.Size}");
        var chosen = ui.Get<Button>("Settings/TextSize-150");
        Assert.True(chosen.Chosen && !chosen.Pressable);
        Assert.False(ui.Get<Button>("Settings/TextSize-100").Chosen);
        game.Frame(0);
        game.Quit();

        var again = Start(dir);
        Assert.Equal((150, 1.5f, "de-DE"), (again.TextSize, again.S.Ui.TextScale, again.Language.Name));
        Assert.True(again.S.Ui.Get<Button>("Settings/TextSize-150").Chosen);
    }

    [Theory]
    [InlineData("", 100, false)]
    [InlineData("TextSize\ti125\n", 125, false)]
    // written by hand: not a size of the game, or not a number
    [InlineData("TextSize\ti400\n", 100, true)]
    [InlineData("TextSize\ti-5\n", 100, true)]
    [InlineData("TextSize\tsbig\n", 100, false)]
    public void A_stored_text_size_the_game_does_not_offer_is_read_as_100(string line, int expected, bool warned)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("prefs.txt"), $"{Greeting.KeyGreeted}\ti1\n" + line);
        var log = new MemoryLog();
        var game = CaseReelGame.New(CaseReel.Tools.KillTradesCommand.DiskServices(dir.Path, log)).Boot();
        Assert.Equal(expected, game.TextSize);
        Assert.Equal(expected / 100f, game.S.Ui.TextScale);
        Assert.Equal(warned, log.Warnings.Any(w => w.Contains("text size")));
    }

    /// <summary>The size each text of a screen is drawn at, by its node, at a text size.</summary>
    private static Dictionary<string, float> Sizes(string screen, string culture, int textSize)
    {
        var t = LayoutTests.Player(culture, textSize);
        LayoutTests.Window(t, "540x960");
        int index = Array.FindIndex(ScreenSet.Table, s => s.Name == screen);
        LayoutTests.Open(t, index);
        return TextInk.Runs([t.Game.Screens[index]]).GroupBy(r => r.Run.Node.Path).ToDictionary(g => g.Key, g => g.First().Run.Size);
    }

    public static TheoryData<string, string> EveryScreen()
    {
        var data = new TheoryData<string, string>();
        foreach (var culture in new[] { "en-US", "de-DE" })
            foreach (var (name, _) in ScreenSet.Table) data.Add(name, culture);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryScreen))]
    public void At_150_no_text_is_drawn_smaller(string screen, string culture)
    {
        var normal = Sizes(screen, culture, 100);
        var large = Sizes(screen, culture, 150);
        Assert.Equal(normal.Keys.Order(), large.Keys.Order());
        Assert.All(normal, n => Assert.True(large[n.Key] >= n.Value - 0.5f, $"{n.Key}: {n.Value:0.#} at 100 %, {large[n.Key]:0.#} at 150 %"));
    }

    /// <summary>
    /// Screens of cards and controls: most of their texts grow by a quarter or more. (In the grids of tiles of the
    /// market and the inventory a name that fills its tile already stays at its size.)
    /// </summary>
    [Theory]
    [InlineData("Cases", "en-US")]
    [InlineData("CasinoLobby", "de-DE")]
    [InlineData("Settings", "en-US")]
    [InlineData("Settings", "de-DE")]
    [InlineData("Profile", "de-DE")]
    public void At_150_most_texts_of_a_screen_of_cards_are_drawn_clearly_larger(string screen, string culture)
    {
        var normal = Sizes(screen, culture, 100);
        var large = Sizes(screen, culture, 150);
        double larger = normal.Count(n => large[n.Key] >= n.Value * 1.25f) / (double)normal.Count;
        Assert.True(larger >= 0.5, $"{screen} in {culture}: {larger:P0} of {normal.Count} texts a quarter larger");
    }

    /// <summary>A card with a heading, a note under it, a button under that, and a dialog over it all.</summary>
    private static (UiRoot Root, Label Heading, Label Note, Label Tight, Label InDialog) Card(float scale)
    {
        var root = new UiRoot { TextScale = scale };
        var card = root.Add(new Panel("Card") { X = 40, Y = 400, Width = 1000, Height = 400, Fill = Palette.Panel });
        var heading = card.Add(new Label("Heading", "Heading") { X = 40, Y = 20, Width = 920, Height = 60, Size = TypeSize.Heading });
        var note = card.Add(new Label("Note", "A note under it") { X = 40, Y = 120, Width = 920, Height = 40, Size = TypeSize.Caption });
        card.Add(new Button("Go", "Go") { X = 40, Y = 200, Width = 920, Height = 120 });
        // right on top of the button: no room below
        var tight = card.Add(new Label("Tight", "Tight") { X = 40, Y = 330, Width = 920, Height = 50, Size = TypeSize.Body, VAlign = VAlign.Top });
        var dialog = root.Add(new Panel("Dialog") { Width = 1080, Height = 1920, Fill = new Rgba(0, 0, 0, 170), Floats = true });
        var inDialog = dialog.Add(new Label("Message", "Over it all") { X = 40, Y = 410, Width = 1000, Height = 60, Size = TypeSize.Body });
        return (root, heading, note, tight, inDialog);
    }

    [Fact]
    public void A_larger_label_takes_the_room_around_it_but_not_its_neighbours_place_nor_leaves_its_card()
    {
        var (root, heading, note, tight, inDialog) = Card(1.5f);
        var room = TextRoom.Of(root);
        // by half its height, centred: 15 each side, within the card's edge (20 above) and half the gap to the note (20)
        Assert.Equal(new Rect(0, -15, 920, 90), room.BoxOf(heading));
        // half the gap to the heading above; 40 to the button below, but it grows by only half its own height
        Assert.Equal(new Rect(0, -10, 920, 60), room.BoxOf(note));
        // top-aligned: it grows down only, to the card's bottom edge (20), never up into the button
        Assert.Equal(new Rect(0, 0, 920, 70), room.BoxOf(tight));
        // the dialog's label does not make room for the card beneath it, nor the card for the dialog
        Assert.Equal(new Rect(0, -15, 1000, 90), room.BoxOf(inDialog));

        var normal = Card(1f);
        var same = TextRoom.Of(normal.Root);
        foreach (var l in new[] { normal.Heading, normal.Note, normal.Tight, normal.InDialog })
            Assert.Equal(new Rect(0, 0, l.Width, l.Height), same.BoxOf(l));
    }

    [Fact]
    public void Under_a_dialogs_card_a_label_does_not_grow_and_beside_it_it_does()
    {
        var (root, heading, note, _, _) = Card(1.5f);
        var dialog = root.Add(new Panel("Dialog2") { Width = 1080, Height = 1920, Fill = new Rgba(0, 0, 0, 170), Floats = true });
        // over the heading only
        var card = dialog.Add(new Panel("Card") { X = 0, Y = 380, Width = 1080, Height = 110, Fill = Palette.Raised });
        Assert.Equal(new Rect(0, 0, 920, 60), TextRoom.Of(root).BoxOf(heading));
        Assert.Equal(new Rect(0, -10, 920, 60), TextRoom.Of(root).BoxOf(note));
        // a card faded out is not there
        card.Alpha = 0;
        Assert.Equal(new Rect(0, -15, 920, 90), TextRoom.Of(root).BoxOf(heading));
    }

    [Fact]
    public void Two_labels_whose_boxes_meet_part_where_they_meet()
    {
        // a value over its caption, their boxes 4 into each other (as on the token shop's buttons)
        var root = new UiRoot { TextScale = 1.5f };
        var card = root.Add(new Panel("Card") { X = 0, Y = 0, Width = 400, Height = 200, Fill = Palette.Panel });
        var value = card.Add(new Label("Value", "$10.00") { X = 12, Y = 14, Width = 376, Height = 56, Size = TypeSize.Small });
        var caption = card.Add(new Label("Caption", "You pay") { X = 12, Y = 66, Width = 376, Height = 48, Size = TypeSize.Caption });
        var room = TextRoom.Of(root);
        var a = room.BoxOf(value).Move(value.X, value.Y);
        var b = room.BoxOf(caption).Move(caption.X, caption.Y);
        Assert.Equal(68, a.Bottom);
        Assert.Equal(68, b.Y);

        // a caption and its value side by side, 4 into each other (as the case editor's totals)
        var caption2 = card.Add(new Label("Caption2", "Chances") { X = 24, Y = 120, Width = 150, Height = 60, Size = TypeSize.Caption });
        var value2 = card.Add(new Label("Value2", "100 %") { X = 170, Y = 120, Width = 200, Height = 60, Size = TypeSize.Body });
        room = TextRoom.Of(root);
        var c = room.BoxOf(caption2).Move(caption2.X, caption2.Y);
        var v = room.BoxOf(value2).Move(value2.X, value2.Y);
        Assert.Equal((172f, 172f), (c.Right, v.X));
    }
}
