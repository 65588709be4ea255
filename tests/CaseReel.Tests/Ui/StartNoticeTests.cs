using CaseReel.Catalogue;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Ui;

/// <summary>What the first frames say about the last run and the data folder, read whole in every language.</summary>
public class StartNoticeTests
{
    /// <summary>The item whose full name is the longest the catalogue makes (a souvenir of the best quality).</summary>
    private static (PlayerInventory.PendingDrop Drop, string Name) LongestNamedDrop()
    {
        var inventory = new TestGame().Game.Get<PlayerInventory>();
        var best = (Id: -1, Name: "");
        for (int id = 0; id < 5000; id++)
            if (inventory.ItemOf(new InventoryItem(id, 4, 2)) is { } item && Prices.FullName(item, Special.Souvenir) is { } name && name.Length > best.Name.Length)
                best = (id, name);
        Assert.True(best.Name.Length > 40, $"the longest name is \"{best.Name}\"");
        return (new PlayerInventory.PendingDrop(best.Id, 4, 2, false, 2.5f), best.Name);
    }

    private static TextRun Drawn(TestGame t, string path)
    {
        var node = t.Node(path);
        var run = TextInk.Runs([t.Node("Overlay")]).Select(r => r.Run).Single(r => r.Node == node);
        Assert.False(run.Cut, $"\"{run.Text}\" is cut");
        return run;
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void A_kept_drop_with_the_longest_name_is_said_whole(string culture)
    {
        var (drop, name) = LongestNamedDrop();
        var secure = new MemoryPreferenceStore();
        secure.SetString(PlayerInventory.KeyPendingDrop, drop.Encode());
        var t = new TestGame(culture: culture, secure: secure);
        t.Advance(0.5);
        Assert.True(t.IsVisible("Overlay/FeedbackNotice"));
        Drawn(t, "Overlay/FeedbackNotice/Title");
        Assert.Contains(name, Drawn(t, "Overlay/FeedbackNotice/Note").Text);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void A_folder_the_game_cannot_write_is_said_at_the_start_above_the_other_notices(string culture)
    {
        var secure = new MemoryPreferenceStore();
        secure.SetString(PlayerInventory.KeyPendingDrop, LongestNamedDrop().Drop.Encode());
        var t = new TestGame(culture: culture, secure: secure, writer: new KeptInMemoryWriter());
        t.Advance(0.5);
        Assert.True(t.IsVisible("Overlay/NotKeptNotice"));
        Assert.Equal(Strings.Show(Feedback.NotKeptTitle), Drawn(t, "Overlay/NotKeptNotice/Title").Text);
        Drawn(t, "Overlay/NotKeptNotice/Note");
        if (culture != "en-US") Assert.NotEqual(Feedback.NotKeptTitle, t.TextOf("Overlay/NotKeptNotice/Title"));
        // the drop's notice shows under it, not over it
        Assert.True(t.Node("Overlay/FeedbackNotice").Y >= t.Node("Overlay/NotKeptNotice").Y + Feedback.NoticeHeight);
        // it stays long enough to be read, then goes
        t.Advance(Feedback.ShowSeconds + 1);
        Assert.True(t.IsVisible("Overlay/NotKeptNotice"));
        t.Advance(Feedback.NotKeptSeconds);
        Assert.False(t.Game.Get<Feedback>().notKeptNotice!.Shown);

        // a folder the game writes says nothing of the kind
        Assert.Null(new TestGame(culture: culture).Ui.Find("Overlay/NotKeptNotice"));
    }
}
