using CaseReel.Platform;
using CaseReel.Platform.Ui;

namespace CaseReel.Ui;

/// <summary>
/// A short notice near the top of the canvas: a raised card with a coloured outline, usually an icon, a title
/// and a line under it. It drops in from above while it fades up, and taps go through it to the screen below.
/// How long it stays is its manager's business: <see cref="Dismiss"/> takes it away.
/// </summary>
public sealed class Notice : Panel
{
    public const float Drop = 60, DropSeconds = 0.25f;
    private Handle _slide = Handle.None;

    public Notice(string name, float height, Rgba accent) : base(name)
    {
        X = Layout.Margin;
        Y = Layout.TopBarHeight + Layout.Gap;
        Width = Layout.Width - 2 * Layout.Margin;
        Height = height;
        Fill = Palette.Raised;
        Outline = accent;
        OutlineWidth = 4;
        Radius = Layout.PanelRadius;
        Shadow = true;
        BlocksInput = false;
        Interactable = false;
        Accent = accent;
        Hide();
    }

    public Rgba Accent { get; }

    /// <summary>Builds a notice into the overlay, hidden.</summary>
    public static Notice Build(UiNode overlay, string name, float height, Rgba accent) => overlay.Add(new Notice(name, height, accent));

    /// <summary>The usual content: an icon at the left, a bold title in the accent colour and a muted line under it.</summary>
    public Notice WithContent(PictureRecipe? icon, string title, string note, float iconSize = 104)
    {
        float textX = icon == null ? 40 : 32 + iconSize + 32;
        if (icon != null) Add(new Picture("Icon", icon) { X = 32, Y = (Height - iconSize) / 2, Width = iconSize, Height = iconSize });
        Kit.Text(this, "Title", title, textX, 30, Width - textX - 32, 68, TypeSize.Heading, color: Accent, bold: true);
        Kit.Text(this, "Note", note, textX, 100, Width - textX - 32, Height - 128, TypeSize.Small, color: Palette.Muted);
        return this;
    }

    /// <summary>Shows the notice at once and lets it drop in; a notice already dropping starts again.</summary>
    public void DropIn(Tweener tween, float seconds = DropSeconds)
    {
        _slide.Stop();
        _slide = tween.DropIn(this, Drop, seconds);
    }

    /// <summary>Takes the notice away and puts it back at rest for the next time.</summary>
    public void Dismiss()
    {
        _slide.Stop();
        Hide();
        Offset = default;
        Alpha = 1f;
    }
}
