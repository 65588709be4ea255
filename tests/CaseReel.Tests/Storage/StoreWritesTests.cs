/*
 * Plays a test game on in-memory preference stores and watches when changed values are flushed.
 * Changes made during a frame go out in one flush per store, and changes made between frames wait
 * for a pause or quit. The last test covers the notice shown when the secure store reports at load
 * that its file was refused.
 */
using CaseReel.Platform;
using CaseReel.Player;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Storage;

public class StoreWritesTests
{
    [Fact]
    public void A_case_opened_and_kept_writes_each_store_at_most_once_a_frame()
    {
        // The money is set before the game is built on this store, so the case can be paid for.
        var secure = new MemoryPreferenceStore();
        secure.SetFloat(Currency.KeyMoney, 1000);
        var t = new TestGame(new SeededRandom(99), secure: secure);
        t.Press("MenuBar/Cases");
        t.Press("Case0/Open");
        // The counters are read after the two menu presses, so only the opening itself is
        // measured.
        int changes = t.Prefs.Writes + t.Secure.Writes, prefs = t.Prefs.Flushes, sec = t.Secure.Flushes;
        t.Press("CasesPanel2/OpenCase");   // one frame: the price, the thresholds, the counters
        Assert.True(t.Prefs.Writes + t.Secure.Writes - changes > 2, "the opening changes several values");
        Assert.Equal((prefs + 1, sec + 1), (t.Prefs.Flushes, t.Secure.Flushes));
        Assert.False(t.Prefs.HasUnsavedChanges || t.Secure.HasUnsavedChanges);

        t.Game.Frame(1.0 / 60);            // nothing changed: nothing written
        Assert.Equal((prefs + 1, sec + 1), (t.Prefs.Flushes, t.Secure.Flushes));
    }

    [Fact]
    public void Changes_made_outside_a_frame_are_written_at_pause_and_at_quit()
    {
        var t = new TestGame();
        // Called directly and not through a frame, so the new amount stays unsaved until Pause.
        t.Game.Get<Currency>().AddCurrency(5);
        Assert.True(t.Secure.HasUnsavedChanges);
        t.Game.Pause();
        Assert.False(t.Secure.HasUnsavedChanges);
        t.Game.Get<Currency>().AddCurrency(5);
        t.Game.Quit();
        Assert.False(t.Secure.HasUnsavedChanges || t.Prefs.HasUnsavedChanges);
    }

    [Fact]
    public void A_refused_secure_file_is_told_to_the_player_in_a_short_notice()
    {
        var secure = new MemoryPreferenceStore { DistrustedAtLoad = "the file failed its check" };
        var t = new TestGame(secure: secure);
        Assert.True(t.IsVisible("UntrustedNotice"));
        Assert.Equal(Currency.UntrustedTitle, t.TextOf("UntrustedNotice/Title"));
        Assert.True(t.Get<CaseReel.Platform.Ui.Label>("UntrustedNotice/Note").Wrap, "the reason is cut to one line");
        // Goes a tenth of a second past the display time to avoid testing the exact boundary.
        t.Advance(Currency.UntrustedSeconds + 0.1);
        Assert.False(t.IsVisible("UntrustedNotice"));

        // With no refusal the notice is never created, so Find gives null and not a hidden
        // element.
        var fine = new TestGame();
        Assert.Null(fine.Ui.Find("UntrustedNotice"));
    }
}
