using System.Numerics;

namespace CaseReel.Platform.Ui;

/// <summary>
/// The canvas: the root of the tree, the control currently selected (the text input being typed into),
/// and the routing of pointer, wheel and keyboard input to the nodes.
/// </summary>
public sealed class UiRoot : UiNode
{
    public const float CanvasWidth = 1080f, CanvasHeight = 1920f;

    private UiNode? _pressed;
    private Vector2 _pressPos;

    public UiRoot() : base("")
    {
        Width = CanvasWidth;
        Height = CanvasHeight;
    }

    /// <summary>
    /// How much larger than their set sizes texts are drawn (1, 1.25, 1.5: the player's text size). Every label,
    /// button, toggle and input takes it as it is drawn, so a change shows at once; see <see cref="TextRoom"/>
    /// for where the larger text goes.
    /// </summary>
    public float TextScale { get => _textScale; set => _textScale = float.IsFinite(value) ? Math.Clamp(value, 1f, MaxTextScale) : 1f; }
    private float _textScale = 1f;
    public const float MaxTextScale = 1.5f;

    /// <summary>The control the keyboard is on (moved by Tab and the arrows), or null.</summary>
    public UiNode? Focused { get; set; }
    /// <summary>The focus ring shows: a key moved the focus since the pointer last pressed.</summary>
    public bool FocusVisible { get; set; }

    /// <summary>The control the input system has selected, or null.</summary>
    public UiNode? Selected { get; set; }

    /// <summary>Heard for every click of any button or toggle (the host plays the click sound).</summary>
    public event Action<UiNode>? AnyClick;
    internal void RaiseAnyClick(UiNode n) => AnyClick?.Invoke(n);

    /// <summary>Where the pointer is, in canvas units, for hover effects.</summary>
    public Vector2? Hover { get; set; }
    public UiNode? PressedNode => _pressed;

    /// <summary>The topmost node under a point that takes input: visible, interactable, and a control or a blocker.</summary>
    public UiNode? HitTest(Vector2 p) => HitTest(this, p, Vector2.Zero, wheel: false);

    private static UiNode? HitTest(UiNode n, Vector2 p, Vector2 origin, bool wheel)
    {
        // a node shrunk to nothing is not drawn, so it takes no taps either
        if (!n.Shown || !n.Interactable || n.Scale <= 0 || n.AlphaInTreeIsZero()) return null;
        var pos = origin + new Vector2(n.X, n.Y) + n.Offset;
        var rect = new Rect(pos.X, pos.Y, n.Width, n.Height);
        bool inside = rect.Contains(p);
        if (n.ClipChildren && !inside) return null;
        for (int i = n.Children.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(n.Children[i], p, pos, wheel);
            if (hit != null) return hit;
        }
        if (!inside || n is UiRoot) return null;
        if (wheel) return n.HasWheelHandler ? n : (n.BlocksInput ? BlockerMarker : null);
        bool takes = n is Button or Toggle or Slider or TextInput || n.BlocksInput || n.HasPointerHandlers;
        return takes ? n : null;
    }

    private static readonly UiNode BlockerMarker = new("(blocked)");

    public void OnPointerDown(Vector2 p)
    {
        var hit = HitTest(p);
        _pressed = hit;
        _pressPos = p;
        for (var n = hit; n != null; n = n.Parent) if (n.HasPointerHandlers) { n.RaisePointerDown(new PointerEvent(p)); break; }
        if (hit is Slider s && s.Interactable) s.DragTo(p.X);
        // a press on anything else that takes input, another text input too, ends the edit of the selected one
        if (Selected is TextInput old && hit != null && hit != old) { Selected = null; old.SubmitEdit(); }
        if (hit is TextInput ti) Selected = ti;
    }

    public void OnPointerMove(Vector2 p)
    {
        Hover = p;
        if (_pressed is Slider s && s.IsVisibleInTree && s.IsInteractableInTree) s.DragTo(p.X);
        for (var n = _pressed; n != null; n = n.Parent) if (n.HasPointerHandlers) { n.RaisePointerDrag(new PointerEvent(p)); break; }
    }

    public void OnPointerUp(Vector2 p)
    {
        var pressed = _pressed;
        _pressed = null;
        if (pressed == null) return;
        for (var n = pressed; n != null; n = n.Parent) if (n.HasPointerHandlers) { n.RaisePointerUp(new PointerEvent(p)); break; }
        // a tap: released over the node it went down on, still visible and interactable
        if (!pressed.IsVisibleInTree || !pressed.IsInteractableInTree) return;
        if (HitTest(p) != pressed) return;
        switch (pressed)
        {
            case Button b: b.Click(); break;
            case Toggle t: t.Tap(); break;
        }
    }

    /// <summary>
    /// The mouse wheel over a point: goes to the topmost node under it that listens to the wheel. Over a tile of
    /// a list it goes up from the tile to the list; a dialog over the list keeps it.
    /// </summary>
    public void OnWheel(Vector2 p, float delta)
    {
        for (var n = HitTest(p); n != null; n = n.Parent)
            if (n.HasWheelHandler) { n.RaiseWheel(new PointerEvent(p, delta)); return; }
        var hit = HitTest(this, p, Vector2.Zero, wheel: true);
        if (hit == null || hit == BlockerMarker) return;
        hit.RaiseWheel(new PointerEvent(p, delta));
    }

    /// <summary>A click of the mouse's other button: goes up from the topmost control under it to a node that listens.</summary>
    public void OnSecondaryClick(Vector2 p)
    {
        for (var n = HitTest(p); n != null; n = n.Parent)
            if (n.HasSecondaryClick)
            {
                if (n.IsVisibleInTree && n.IsInteractableInTree) n.RaiseSecondaryClick(new PointerEvent(p));
                return;
            }
    }

    public void TypeText(string text) { if (Selected is TextInput t && t.IsVisibleInTree && t.IsInteractableInTree) t.Type(text); }
    public void Backspace() { if (Selected is TextInput t && t.IsVisibleInTree && t.IsInteractableInTree) t.Backspace(); }
    public void Submit()
    {
        if (Selected is TextInput t) { Selected = null; t.SubmitEdit(); }
    }

    /// <summary>Forgets the selected input when it is no longer on screen.</summary>
    public void DropHiddenSelection()
    {
        if (Selected != null && !Selected.IsVisibleInTree)
        {
            var t = Selected as TextInput;
            Selected = null;
            t?.SubmitEdit();
        }
    }
}

internal static class UiNodeExtensions
{
    public static bool AlphaInTreeIsZero(this UiNode n) => n.Alpha <= 0.001f && n is FadingGroup;
}
