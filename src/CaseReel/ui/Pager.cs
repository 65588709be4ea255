using CaseReel.Platform;
using CaseReel.Platform.Ui;

namespace CaseReel.Ui;

/// <summary>
/// Turning the pages of a list of tiles: a vertical drag of at least <see cref="SwipeDistance"/> units over the
/// list (up: the next page), the mouse wheel (down: the next page) and a pair of arrows. The arrows are not
/// pressable on the first and last page. The manager keeps the page number; the pager asks it, through
/// <c>canTurn</c>, whether a turn either way would show another page, and follows it every frame the list is on screen.
/// A release that ended a drag is no tap on the tile it began on (<see cref="Tap"/>).
/// </summary>
public sealed class Pager
{
    public const float SwipeDistance = 60;

    private readonly Action<bool> _turn;
    private readonly Func<bool, bool>? _canTurn;
    private float _downY;
    private bool _down, _swiped;
    private Button? _first, _last;

    public UiNode Area { get; }
    public Button? Prev { get; private set; }
    public Button? Next { get; private set; }
    /// <summary>The text between the arrows, when the pager builds them.</summary>
    public Label? Caption { get; private set; }

    /// <param name="area">The list; drags and the wheel over it turn the page.</param>
    /// <param name="turn">Turns one page: true for the next, false for the previous.</param>
    /// <param name="canTurn">Whether a turn forward (true) or back (false) would show another page; null: always.</param>
    /// <param name="swipe">When set, a drag hands its start and end heights (canvas units) here instead of to <paramref name="turn"/>.</param>
    public Pager(UiNode area, Action<bool> turn, Func<bool, bool>? canTurn = null, Action<float, float>? swipe = null)
    {
        Area = area;
        _turn = turn;
        _canTurn = canTurn;
        area.PointerDown += e => { _downY = e.Position.Y; _down = true; _swiped = false; };
        area.PointerUp += e =>
        {
            if (!_down) return;
            _down = false;
            _swiped = MathF.Abs(e.Position.Y - _downY) >= SwipeDistance;
            if (!_swiped) return;
            if (swipe != null) swipe(_downY, e.Position.Y);
            else Turn(e.Position.Y < _downY);
        };
        area.Wheel += e => { if (e.WheelDelta != 0) Turn(e.WheelDelta < 0); };
    }

    /// <summary>A pager over pages numbered from 1 to a count the manager keeps.</summary>
    public static Pager Numbered(UiNode area, Action<bool> turn, Func<(int Page, int Pages)> where, Action<float, float>? swipe = null) =>
        new(area, turn, forward =>
        {
            var (page, pages) = where();
            return forward ? page < pages : page > 1;
        }, swipe);

    /// <summary>Turns one page, as an arrow does.</summary>
    public void Turn(bool forward)
    {
        _turn(forward);
        Refresh();
    }

    /// <summary>A tile's tap handler: runs <paramref name="tap"/> unless this release ended a drag.</summary>
    public Action Tap(Action tap) => () =>
    {
        if (_swiped) { _swiped = false; return; }
        tap();
    };

    /// <summary>Whether the last release over the list ended a drag (and so was no tap); reading it forgets it.</summary>
    public bool TakeSwiped()
    {
        bool s = _swiped;
        _swiped = false;
        return s;
    }

    /// <summary>Uses two existing buttons as the arrows.</summary>
    public Pager WithArrows(Button prev, Button next)
    {
        Prev = prev;
        Next = next;
        prev.Clicked += () => Turn(false);
        next.Clicked += () => Turn(true);
        Refresh();
        return this;
    }

    /// <summary>
    /// Builds the arrows in a row across <paramref name="row"/>: the previous arrow at the left, the caption in
    /// the middle, the next arrow at the right. <paramref name="vertical"/> draws them pointing up and down.
    /// </summary>
    public Pager BuildArrows(UiNode parent, string prefix, Rect row, float arrowWidth, string caption = "", bool vertical = false,
        float captionSize = TypeSize.Small, string? captionName = null)
    {
        var prev = parent.Add(new Button(prefix + "Prev") { Frame = new Rect(row.X, row.Y, arrowWidth, row.H), Style = ButtonStyle.Secondary });
        prev.Icon = PictureRecipe.Icon(vertical ? "arrow-up" : "arrow-left");
        prev.Tooltip = "Previous page";
        Caption = parent.Add(new Label(captionName ?? prefix + "Page", caption)
        {
            Frame = new Rect(row.X + arrowWidth + 16, row.Y, row.W - 2 * (arrowWidth + 16), row.H),
            Size = captionSize, Color = Palette.Muted,
        });
        var next = parent.Add(new Button(prefix + "Next") { Frame = new Rect(row.Right - arrowWidth, row.Y, arrowWidth, row.H), Style = ButtonStyle.Secondary });
        next.Icon = PictureRecipe.Icon(vertical ? "arrow-down" : "arrow-right");
        next.Tooltip = "Next page";
        return WithArrows(prev, next);
    }

    /// <summary>Puts the arrows and the caption built by <see cref="BuildArrows"/> in another row (the screen was laid out again).</summary>
    public void PlaceArrows(Rect row, float arrowWidth)
    {
        if (Prev != null) Prev.Frame = new Rect(row.X, row.Y, arrowWidth, row.H);
        if (Caption != null) Caption.Frame = new Rect(row.X + arrowWidth + 16, row.Y, row.W - 2 * (arrowWidth + 16), row.H);
        if (Next != null) Next.Frame = new Rect(row.Right - arrowWidth, row.Y, arrowWidth, row.H);
    }

    /// <summary>Buttons that jump to the first and the last page: greyed out there, like the arrows.</summary>
    public Pager WithEnds(Button first, Button last)
    {
        _first = first;
        _last = last;
        Refresh();
        return this;
    }

    /// <summary>Keeps the arrows in step with the manager's page every frame the list is on screen.</summary>
    public Pager Follow(GameLoop loop)
    {
        loop.EveryFrame(_ => { if (Area.IsVisibleInTree) Refresh(); });
        return this;
    }

    /// <summary>How far a turned page's drawing slides in from.</summary>
    public const float SlideDistance = 160;

    /// <summary>
    /// Slides the list's drawing in whenever it shows another page, checked every frame it is on screen, however
    /// the page was turned (drag, wheel, arrows, a jump to the first or last page): the next page comes from below
    /// (<paramref name="vertical"/>) or from the right, the previous one from the other side. When
    /// <paramref name="group"/> changes instead (a tab of the list), the list slides in sideways from the tab's side.
    /// </summary>
    public Pager SlidesOnTurn(GameLoop loop, Func<int> page, bool vertical, Func<int>? group = null)
    {
        (int Group, int Page)? seen = null;
        loop.EveryFrame(_ =>
        {
            if (!Area.IsVisibleInTree) { seen = null; return; }
            var now = (Group: group?.Invoke() ?? 0, Page: page());
            if (seen is { } was && was != now)
            {
                if (was.Group != now.Group) Area.SlideIn(new System.Numerics.Vector2(MathF.Sign(now.Group - was.Group) * SlideDistance / 2, 0));
                else
                {
                    float d = MathF.Sign(now.Page - was.Page) * SlideDistance;
                    Area.SlideIn(vertical ? new System.Numerics.Vector2(0, d) : new System.Numerics.Vector2(d, 0));
                }
            }
            seen = now;
        });
        return this;
    }

    /// <summary>Greys out an arrow that would show no other page.</summary>
    public void Refresh()
    {
        if (_canTurn == null) return;
        if (Prev != null) Prev.Pressable = _canTurn(false);
        if (Next != null) Next.Pressable = _canTurn(true);
        if (_first != null) _first.Pressable = _canTurn(false);
        if (_last != null) _last.Pressable = _canTurn(true);
    }
}
