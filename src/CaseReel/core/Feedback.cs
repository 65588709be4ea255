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
    /// <summary>How tall the notice is over the money strip of the phone's column (it fits in the strip).</summary>
    public const float NoticeHeight = Layout.TopBarHeight - 16;
    /// <summary>Where the notice rests over the money strip, and over the rail's head on a wide window.</summary>
    public static readonly Rect PhonePlace = new(24, 8, Layout.Width - 48, NoticeHeight),
        RailPlace = new(20, 16, Layout.RailWidth - 40, Layout.RailHeadHeight - 32);

    public Notice? notice { get; private set; }
    public Picture? noticeIcon { get; private set; }
    public Label? noticeTitle { get; private set; }
    public Label? noticeNote { get; private set; }
    private UiNode? _overlay;
    private Handle _hide = Handle.None;

    public override void Awake()
    {
        _overlay = Game.Screens.Overlay;
        notice = Notice.Build(_overlay, "FeedbackNotice", NoticeHeight, Palette.Accent);
        noticeIcon = notice.Add(new Picture("Icon"));
        noticeTitle = Kit.Text(notice, "Title", "", 0, 0, 0, 0, TypeSize.Heading, bold: true);
        noticeNote = Kit.Text(notice, "Note", "", 0, 0, 0, 0, TypeSize.Small, color: Palette.Muted);
        noticeTitle.Wrap = noticeNote.Wrap = true;
        Place(wide: false);
    }

    /// <summary>
    /// The notice's parts for the window's shape: in the phone's column a strip over the money, icon, title and
    /// line side by side; on a wide window a card over the rail's head, the title beside the icon and the line
    /// under both.
    /// </summary>
    private void Place(bool wide)
    {
        if (notice == null || noticeIcon == null || noticeTitle == null || noticeNote == null) return;
        _placedWide = wide;
        var at = wide ? RailPlace : PhonePlace;
        notice.Width = at.W;
        notice.Height = at.H;
        if (!wide)
        {
            noticeIcon.Frame = new Rect(28, (at.H - 80) / 2, 80, 80);
            float x = 28 + 80 + 28, w = at.W - x - 28;
            noticeTitle.Frame = new Rect(x, 8, w, 60);
            noticeTitle.Size = TypeSize.Heading;
            noticeNote.Frame = new Rect(x, 68, w, 44);
        }
        else
        {
            noticeIcon.Frame = new Rect(24, 24, 80, 80);
            noticeTitle.Frame = new Rect(24 + 80 + 20, 16, at.W - 24 - 80 - 20 - 24, 104);
            noticeTitle.Size = TypeSize.Body;
            noticeNote.Frame = new Rect(24, 128, at.W - 48, at.H - 128 - 12);
        }
        noticeNote.MaxLines = wide ? 3 : 1;
    }

    private bool _placedWide;
    private Handle _follow = Handle.None;

    /// <summary>Whether the window is wide now: the canvas is wider than the column and the rail holds the money.</summary>
    private bool Wide => _overlay?.Parent is { } root && root.Width > Layout.Width;

    /// <summary>
    /// Puts the notice over the money for the shape the window has now. The overlay keeps the screens' column,
    /// wherever the shell put it, so the notice is placed against the canvas, not against the overlay.
    /// </summary>
    private void Follow(bool again)
    {
        if (notice == null || _overlay == null) return;
        bool wide = Wide;
        if (wide != _placedWide) { Place(wide); again = true; }
        var at = wide ? RailPlace : PhonePlace;
        notice.X = at.X - _overlay.WorldRect.X;
        if (again) notice.Y = FreeTop(at.Y);
    }

    /// <summary>While the notice shows, it keeps its place over the money when the window changes shape.</summary>
    private IEnumerable<Wait> Following()
    {
        while (notice is { Shown: true })
        {
            Follow(again: false);
            yield return Wait.NextFrame;
        }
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
        Follow(again: true);
        notice.BringToFront();
        notice.DropIn(S.Tween);
        _follow.Stop();
        _follow = S.Loop.Run(Following());
        _hide.Stop();
        _hide = S.Loop.Delay(ShowSeconds, Dismiss);
    }

    public void Dismiss()
    {
        _hide.Stop();
        _follow.Stop();
        notice?.Dismiss();
    }

    /// <summary>The notice's top: its place, or under another notice showing there.</summary>
    private float FreeTop(float top)
    {
        if (_overlay == null) return top;
        foreach (var other in _overlay.Children)
            if (other is Notice n && n != notice && n.Shown && n.Y < top + notice!.Height && n.Y + n.Height > top)
                top = n.Y + n.Height + Layout.Gap / 2;
        return top;
    }

    private string Money(float amount) => S.Locale.Money(amount);
}
