using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Core;

/// <summary>
/// The one short notice that answers the player's everyday actions: a sale, a name saved, an upgrade bought,
/// tokens traded, an open press the money does not cover, a web page that would not open. It drops in at the
/// top, stays <see cref="ShowSeconds"/> and goes; a second answer while it shows takes its place and its full
/// time. When another notice of the game already shows at the top, this one sits under it instead of over it.
/// </summary>
public sealed class Feedback : Manager
{
    public const double ShowSeconds = 2.4;
    public const float NoticeHeight = 180;

    public Notice? notice { get; private set; }
    public Picture? noticeIcon { get; private set; }
    public Label? noticeTitle { get; private set; }
    public Label? noticeNote { get; private set; }
    private UiNode? _overlay;
    private Handle _hide = Handle.None;

    /// <summary>The notice that the data folder cannot be written: a notice of its own, so the everyday answers sit under it.</summary>
    public Notice? notKeptNotice { get; private set; }

    public override void Awake()
    {
        _overlay = Game.Screens.Overlay;
        (notice, noticeIcon, noticeTitle, noticeNote) = BuildNotice(_overlay, "FeedbackNotice");
    }

    private static (Notice, Picture, Label, Label) BuildNotice(UiNode overlay, string name)
    {
        var n = Notice.Build(overlay, name, NoticeHeight, Palette.Accent);
        var icon = n.Add(new Picture("Icon") { X = 32, Y = (NoticeHeight - 96) / 2, Width = 96, Height = 96 });
        float textX = 32 + 96 + 32, textW = n.Width - textX - 32;
        var title = Kit.Text(n, "Title", "", textX, 14, textW, 60, TypeSize.Heading, bold: true);
        // a long line (an item's full name) goes on to a second line rather than being cut
        var note = Kit.Text(n, "Note", "", textX, 78, textW, 88, TypeSize.Small, color: Palette.Muted);
        note.Wrap = true;
        note.MaxLines = 2;
        note.VAlign = VAlign.Top;
        return (n, icon, title, note);
    }

    // ---- the game's answers ----

    /// <summary>An open (or a purchase) the money does not cover, and by how much.</summary>
    public void NotEnoughMoney(float missing) =>
        Say("Not enough money", Money(missing) + " more needed", Palette.Danger, "coin");

    /// <summary>One item or several sold for <paramref name="total"/>; <paramref name="what"/> names a single one.</summary>
    public void Sold(int count, float total, string? what = null)
    {
        string title = count == 1 ? "Sold" : $"Sold {count.ToString(S.Locale.Culture)} items";
        string gain = "+" + Money(total);
        Say(title, count == 1 && !string.IsNullOrEmpty(what) ? what + "  \u00b7  " + gain : gain, Palette.Accent, "sell");
    }

    public const string SaveFailedTitle = "Could not save.", SaveFailedNote = "Free some disk space; nothing was lost.";

    public const string NotKeptTitle = "Your progress is not saved",
        NotKeptNote = "The data folder cannot be written; what you do lasts until the game closes.";
    /// <summary>Long enough to be read at the start: nothing else tells the player.</summary>
    public const double NotKeptSeconds = 8;

    /// <summary>A game on a data folder it may not write (read-only, or not its own) says so as it starts.</summary>
    public override void Start()
    {
        if (S.Commits.Writer is not KeptInMemoryWriter || _overlay == null) return;
        var (n, icon, title, note) = BuildNotice(_overlay, "NotKeptNotice");
        notKeptNotice = n;
        icon.Recipe = PictureRecipe.Icon("close");
        title.Text = NotKeptTitle;
        title.Color = Palette.Danger;
        note.Text = NotKeptNote;
        n.Outline = Palette.Danger;
        n.Y = Layout.TopBarHeight + Layout.Gap;
        n.DropIn(S.Tween);
        S.Loop.Delay(NotKeptSeconds, n.Dismiss);
    }

    /// <summary>A commit could not be written: what the player did last was undone, and nothing else is lost.</summary>
    public void SaveFailed() => Say(SaveFailedTitle, SaveFailedNote, Palette.Danger, "close");

    public void NameSaved(string name) => Say("Name saved", "You play as " + name, Palette.Accent, "check");

    public void UpgradeBought(int level, float price) =>
        Say($"Upgrade level {level.ToString(S.Locale.Culture)} bought", "\u2212" + Money(price) + "  \u00b7  every rate went up", Palette.Accent, "bonuses");

    public void TokensBought(int tokens, float price) =>
        Say($"Bought {S.Locale.Format(tokens, "N0")} tokens", "\u2212" + Money(price), Palette.Token, "token");

    public void TokensSold(int tokens, float price) =>
        Say($"Sold {S.Locale.Format(tokens, "N0")} tokens", "+" + Money(price), Palette.Token, "token");

    /// <summary>The browser could not be opened for a page: says so, and where the page is.</summary>
    public void NoBrowser(string page, string url) =>
        Say("Could not open a browser", Uri.TryCreate(url, UriKind.Absolute, out var u) ? page + " is at " + u.Host : page + " has no address",
            Palette.Danger, "close");

    /// <summary>Opens a web page through the app; when no browser opens, says so.</summary>
    public bool OpenPage(string page, string url)
    {
        if (S.App.OpenUrl(url)) return true;
        NoBrowser(page, url);
        return false;
    }

    // ---- the notice ----

    /// <summary>Shows the notice with a title, a line under it, an accent colour and an icon.</summary>
    public void Say(string title, string note, Rgba accent, string icon)
    {
        if (notice == null || noticeTitle == null || noticeNote == null) return;
        noticeTitle.Text = title;
        noticeTitle.Color = accent;
        noticeNote.Text = note;
        notice.Outline = accent;
        if (noticeIcon != null) noticeIcon.Recipe = PictureRecipe.Icon(icon);
        notice.Y = FreeTop();
        notice.BringToFront();
        notice.DropIn(S.Tween);
        _hide.Stop();
        _hide = S.Loop.Delay(ShowSeconds, Dismiss);
    }

    public void Dismiss()
    {
        _hide.Stop();
        notice?.Dismiss();
    }

    /// <summary>The notice's top: its usual place, or under another notice showing there.</summary>
    private float FreeTop()
    {
        float top = Layout.TopBarHeight + Layout.Gap;
        if (_overlay == null) return top;
        foreach (var other in _overlay.Children)
            if (other is Notice n && n != notice && n.Shown && n.Y < top + NoticeHeight && n.Y + n.Height > top)
                top = n.Y + n.Height + Layout.Gap / 2;
        return top;
    }

    private string Money(float amount) => S.Locale.Money(amount);
}
