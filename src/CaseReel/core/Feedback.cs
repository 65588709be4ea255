using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Core;

/// <summary>
/// The one short notice that answers the player's everyday actions: a sale, a name saved, an upgrade bought,
/// tokens traded, an open press the money does not cover, a web page that would not open, a drop kept from the
/// last run. It drops in over the strip with the money (on a wide window over the head of the rail), clear of
/// the screen below, whose titles, search fields and buttons stay in view; taps go through it. It stays
/// <see cref="ShowSeconds"/> and goes; a second answer while it shows takes its place and its full time. When
/// another notice of the game already shows there, this one sits under it instead of over it.
/// </summary>
public sealed class Feedback : Manager
{
    public const double ShowSeconds = 2.4;
    /// <summary>How tall the notice is over the money strip of the phone's column (it ends above the screens' titles).</summary>
    public const float NoticeHeight = Layout.ContentTop - 8 - 2;
    /// <summary>Where a notice of the game rests over the money strip, and over the rail's head on a wide window.</summary>
    public static readonly Rect PhonePlace = new(24, 8, Layout.Width - 48, NoticeHeight),
        RailPlace = new(20, 16, Layout.RailWidth - 40, Layout.RailHeadHeight - 32);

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

    private (Notice, Picture, Label, Label) BuildNotice(UiNode overlay, string name)
    {
        var n = Notice.Build(overlay, name, NoticeHeight, Palette.Accent);
        var icon = n.Add(new Picture("Icon"));
        var title = Kit.Text(n, "Title", "", 0, 0, 0, 0, TypeSize.Heading, bold: true);
        // a long line (an item's full name) goes on to a second line rather than being cut
        var note = Kit.Text(n, "Note", "", 0, 0, 0, 0, TypeSize.Small, color: Palette.Muted);
        title.Wrap = note.Wrap = true;
        note.VAlign = VAlign.Top;
        var parts = new Parts(n, icon, title, note);
        Place(parts, wide: false);
        _parts.Add(parts);
        return (n, icon, title, note);
    }

    private sealed record Parts(Notice Notice, Picture Icon, Label Title, Label Note)
    {
        public bool Wide { get; set; }
    }

    private readonly List<Parts> _parts = new();
    private Handle _follow = Handle.None;

    /// <summary>
    /// A notice's parts for the window's shape: in the phone's column a strip over the money, the icon beside
    /// the title and its line; on a wide window a card over the rail's head, the title beside the icon and the
    /// line under both.
    /// </summary>
    private static void Place(Parts p, bool wide)
    {
        p.Wide = wide;
        var at = wide ? RailPlace : PhonePlace;
        p.Notice.Width = at.W;
        p.Notice.Height = at.H;
        if (!wide)
        {
            p.Icon.Frame = new Rect(28, (at.H - 80) / 2, 80, 80);
            float x = 28 + 80 + 28, w = at.W - x - 28;
            p.Title.Frame = new Rect(x, 8, w, 56);
            p.Title.Size = TypeSize.Heading;
            p.Note.Frame = new Rect(x, 62, w, at.H - 62 - 6);
        }
        else
        {
            p.Icon.Frame = new Rect(24, 24, 80, 80);
            p.Title.Frame = new Rect(24 + 80 + 20, 16, at.W - 24 - 80 - 20 - 24, 104);
            p.Title.Size = TypeSize.Body;
            p.Note.Frame = new Rect(24, 128, at.W - 48, at.H - 128 - 12);
        }
        p.Note.MaxLines = wide ? 3 : 2;
    }

    /// <summary>Whether the window is wide now: the canvas is wider than the column and the rail holds the money.</summary>
    private bool Wide => _overlay?.Parent is { } root && root.Width > Layout.Width;

    /// <summary>
    /// Puts a notice over the money for the shape the window has now. The notices' layer keeps the screens'
    /// column, wherever the shell put it, so the notice is placed against the canvas, not against its layer.
    /// </summary>
    private void Follow(Parts p, bool again)
    {
        if (_overlay == null) return;
        bool wide = Wide;
        if (wide != p.Wide) { Place(p, wide); again = true; }
        var at = wide ? RailPlace : PhonePlace;
        p.Notice.X = at.X - _overlay.WorldRect.X;
        if (again) p.Notice.Y = FreeTop(p.Notice, at.Y);
    }

    /// <summary>While any of the notices shows, each keeps its place over the money when the window changes shape.</summary>
    private IEnumerable<Wait> Following()
    {
        while (_parts.Any(p => p.Notice.Shown))
        {
            foreach (var p in _parts)
                if (p.Notice.Shown) Follow(p, again: false);
            yield return Wait.NextFrame;
        }
    }

    private void KeepFollowing()
    {
        if (_follow.Active) return;
        _follow = S.Loop.Run(Following());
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
        Follow(_parts[^1], again: true);
        n.DropIn(S.Tween);
        KeepFollowing();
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
        Follow(_parts[0], again: true);
        notice.BringToFront();
        notice.DropIn(S.Tween);
        KeepFollowing();
        _hide.Stop();
        _hide = S.Loop.Delay(ShowSeconds, Dismiss);
    }

    public void Dismiss()
    {
        _hide.Stop();
        notice?.Dismiss();
    }

    /// <summary>A notice's top: its place, or under another notice of the game showing there.</summary>
    private float FreeTop(Notice self, float top)
    {
        if (_overlay == null) return top;
        foreach (var other in _overlay.Children)
            if (other is Notice n && n != self && n.Shown && n.X < self.X + self.Width && n.X + n.Width > self.X
                && n.Y < top + self.Height && n.Y + n.Height > top)
                top = n.Y + n.Height + Layout.Gap / 2;
        return top;
    }

    private string Money(float amount) => S.Locale.Money(amount);
}
