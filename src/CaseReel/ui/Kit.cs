using CaseReel.Platform;
using CaseReel.Platform.Ui;

namespace CaseReel.Ui;

/// <summary>Small builders that give every screen the same look.</summary>
public static class Kit
{
    /// <summary>A full-canvas screen with the background colour.</summary>
    public static Panel Screen(string name) => new(name)
    {
        X = 0, Y = 0, Width = Layout.Width, Height = Layout.Height, Fill = Palette.Background, BlocksInput = true,
    };

    public static Label Title(UiNode parent, string text, string name = "Title", float y = Layout.ContentTop) =>
        parent.Add(new Label(name, text)
        {
            X = Layout.Margin, Y = y, Width = Layout.Width - 2 * Layout.Margin, Height = 96,
            Size = TypeSize.Title, Bold = true, HAlign = HAlign.Left,
        });

    public static Label Text(UiNode parent, string name, string text, float x, float y, float w, float h,
        float size = TypeSize.Body, HAlign align = HAlign.Left, Rgba? color = null, bool bold = false) =>
        parent.Add(new Label(name, text)
        {
            X = x, Y = y, Width = w, Height = h, Size = size, HAlign = align, Color = color ?? Palette.Text, Bold = bold,
        });

    public static Panel Card(UiNode parent, string name, float x, float y, float w, float h, bool raised = false) =>
        parent.Add(new Panel(name)
        {
            X = x, Y = y, Width = w, Height = h, Fill = raised ? Palette.Raised : Palette.Panel,
            Radius = Layout.PanelRadius, Shadow = true,
        });

    public static Button Button(UiNode parent, string name, string text, float x, float y, float w, float h = Layout.PrimaryButtonHeight,
        ButtonStyle style = ButtonStyle.Primary, Action? onClick = null)
    {
        var b = parent.Add(new Button(name, text) { X = x, Y = y, Width = w, Height = h, Style = style });
        if (onClick != null) b.Clicked += onClick;
        return b;
    }

    /// <summary>
    /// The words shown when the pointer rests on a button that shows only an icon: its own, else what its icon
    /// stands for; null for a button with a text.
    /// </summary>
    public static string? TooltipOf(Button b)
    {
        // a picture to choose (an avatar, a die's face) speaks for itself
        if (!string.IsNullOrEmpty(b.Text) || b.Icon is not { Kind: PictureRecipe.KindIcon } icon) return null;
        if (!string.IsNullOrEmpty(b.Tooltip)) return Strings.Show(b.Tooltip);
        string? words = icon.Key switch
        {
            "arrow-left" => "Previous",
            "arrow-right" => "Next",
            "arrow-up" => "Up",
            "arrow-down" => "Down",
            "close" => "Close",
            "minus" => "Less",
            "plus" => "More",
            "bonuses" => "Bonuses",
            "sell" => "Sell",
            "inventory" => "Keep",
            "settings" => "Settings",
            _ => null,
        };
        // in the player's language, as every label is
        return words == null ? null : Strings.Show(words);
    }

    public static Picture Picture(UiNode parent, string name, PictureRecipe? recipe, float x, float y, float w, float h) =>
        parent.Add(new Picture(name, recipe) { X = x, Y = y, Width = w, Height = h });

    // the same builders for a cell a row, column or grid handed out
    public static Label Text(UiNode parent, string name, string text, Rect at, float size = TypeSize.Body,
        HAlign align = HAlign.Left, Rgba? color = null, bool bold = false) =>
        Text(parent, name, text, at.X, at.Y, at.W, at.H, size, align, color, bold);

    public static Panel Card(UiNode parent, string name, Rect at, bool raised = false) => Card(parent, name, at.X, at.Y, at.W, at.H, raised);

    public static Button Button(UiNode parent, string name, string text, Rect at, ButtonStyle style = ButtonStyle.Primary, Action? onClick = null) =>
        Button(parent, name, text, at.X, at.Y, at.W, at.H, style, onClick);

    public static Picture Picture(UiNode parent, string name, PictureRecipe? recipe, Rect at) => Picture(parent, name, recipe, at.X, at.Y, at.W, at.H);

    /// <summary>A dimmed full-canvas layer with a centred card: dialogs and notices.</summary>
    public static (Panel Layer, Panel Card) Modal(UiNode parent, string name, float cardHeight, float cardWidth = 880)
    {
        var layer = parent.Add(new Panel(name)
        {
            X = 0, Y = 0, Width = Layout.Width, Height = Layout.Height, Fill = new Rgba(0, 0, 0, 170), BlocksInput = true, Floats = true,
        });
        var card = Card(layer, "Card", (Layout.Width - cardWidth) / 2, (Layout.Height - cardHeight) / 2, cardWidth, cardHeight, raised: true);
        layer.Hide();
        Modals.AddOrUpdate(layer, card);
        return (layer, card);
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<UiNode, UiNode> Modals = new();
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Button, Button> Defaults = new();

    /// <summary>Makes the button its screen's default action: Enter presses it when no control has the keyboard's focus.</summary>
    public static Button Default(this Button b, bool isDefault = true)
    {
        if (isDefault) Defaults.AddOrUpdate(b, b);
        return b;
    }

    public static bool IsDefault(Button b) => Defaults.TryGetValue(b, out _);

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<UiNode, Action> EnterActions = new();

    /// <summary>
    /// Gives a thing that is pressed without being a button (the clicker's coin) the screen's default action:
    /// Enter, with no control in focus and no default button in reach, runs <paramref name="press"/> while the
    /// node could be pressed by the pointer.
    /// </summary>
    public static T EnterPresses<T>(this T node, Action press) where T : UiNode
    {
        EnterActions.AddOrUpdate(node, press);
        return node;
    }

    public static Action? EnterActionOf(UiNode n) => EnterActions.TryGetValue(n, out var a) ? a : null;

    private sealed record Aim(UiNode Surface, Action Press);
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<UiNode, Aim> Aims = new();

    /// <summary>
    /// Makes a thing drawn on a surface that takes its presses (a target on the range's wall) a stop of the
    /// keyboard's round: Tab and the arrows reach it while it shows and the surface under it could be pressed,
    /// and Enter or Space on it runs <paramref name="press"/>. The pointer still presses the surface.
    /// </summary>
    public static T Aimed<T>(this T node, UiNode surface, Action press) where T : UiNode
    {
        Aims.AddOrUpdate(node, new Aim(surface, press));
        return node;
    }

    public static bool IsAimed(UiNode n) => Aims.TryGetValue(n, out _);

    /// <summary>What Enter or Space on an aimed thing runs, and the surface that takes its pointer's presses.</summary>
    public static (UiNode Surface, Action Press)? AimOf(UiNode n) => Aims.TryGetValue(n, out var a) ? (a.Surface, a.Press) : null;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Button, object> Keys = new();

    /// <summary>Gives the button a key of its own (the bet's - and +): the key presses it wherever it is in reach.</summary>
    public static Button Keyed(this Button b, char key)
    {
        Keys.AddOrUpdate(b, key);
        return b;
    }

    public static char? KeyOf(Button b) => Keys.TryGetValue(b, out var k) ? (char)k : null;

    /// <summary>Whether the node is the dimmed layer of a dialog (<see cref="Modal"/>): while it shows, the keyboard stays in it.</summary>
    public static bool IsModal(UiNode n) => Modals.TryGetValue(n, out _);

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<UiNode, UiNode> KeyHolders = new();

    /// <summary>
    /// Makes a layer that works as a dialog without being one of <see cref="Modal"/> (a panel that fades in over
    /// its screen) hold the keyboard as a dialog does: while it shows and takes input, Tab goes round it alone.
    /// </summary>
    public static T HoldsKeys<T>(this T layer) where T : UiNode
    {
        KeyHolders.AddOrUpdate(layer, layer);
        return layer;
    }

    /// <summary>Whether the keyboard stays inside the node while it shows: a dialog, or a layer that <see cref="HoldsKeys"/>.</summary>
    public static bool KeepsKeys(UiNode n) => IsModal(n) || KeyHolders.TryGetValue(n, out _);

    /// <summary>The card of a dialog's dimmed layer, or null for a node that is none.</summary>
    public static UiNode? CardOf(UiNode layer) => Modals.TryGetValue(layer, out var card) ? card : null;

    /// <summary>
    /// A tap on the dimmed layer around <paramref name="card"/> (pressed and released outside it) runs
    /// <paramref name="close"/>: for dialogs that have a way to close them, the same way.
    /// </summary>
    public static T ClosesOnTapAround<T>(this T layer, UiNode card, Action close) where T : UiNode
    {
        bool downAround = false;
        layer.PointerDown += e => downAround = !card.WorldRect.Contains(e.Position);
        layer.PointerUp += e =>
        {
            bool around = downAround && !card.WorldRect.Contains(e.Position);
            downAround = false;
            if (around && layer.IsVisibleInTree) close();
        };
        return layer;
    }

    /// <summary>
    /// A padlock in <paramref name="at"/> with the badge of the rank <paramref name="rank"/> in <paramref name="badgeAt"/>,
    /// shown while the player's rank is below it.
    /// </summary>
    public static UiNode Padlock(UiNode parent, Rect at, Rect badgeAt, int rank, Func<int> playerRank, GameLoop loop)
    {
        var group = parent.Add(new UiNode("Locked") { Width = parent.Width, Height = parent.Height });
        group.Add(new Picture("RankBadge", PictureRecipe.Rank(rank)) { Frame = badgeAt });
        group.Add(new Panel("LockDisc") { Frame = at, Radius = at.W / 2, Fill = Palette.Raised, BlocksInput = false })
            .Add(new Picture("Lock", PictureRecipe.Icon("lock")) { X = at.W * 0.18f, Y = at.H * 0.18f, Width = at.W * 0.64f, Height = at.H * 0.64f, Tint = Palette.Token });
        group.SetShown(playerRank() < rank);
        loop.EveryFrame(_ => group.SetShown(playerRank() < rank));
        return group;
    }
}
