using System.Numerics;

namespace CaseReel.Platform.Ui;

/// <summary>A pointer event on a node, in canvas units.</summary>
public readonly record struct PointerEvent(Vector2 Position, float WheelDelta = 0);

/// <summary>
/// A node of the retained user-interface tree. Positions are in canvas units (1080 × 1920, y down),
/// relative to the parent's top-left corner. A node that is not <see cref="Shown"/> is neither drawn nor
/// takes input, and neither do its children.
/// </summary>
public class UiNode
{
    private readonly List<UiNode> _children = new();

    public UiNode(string name) { Name = name; }

    public string Name { get; set; }
    public UiNode? Parent { get; private set; }
    public IReadOnlyList<UiNode> Children => _children;

    public float X { get; set; }
    public float Y { get; set; }
    public float Width { get; set; }
    public float Height { get; set; }

    /// <summary>Extra translation, for animations and swipes; added to <see cref="X"/>, <see cref="Y"/>.</summary>
    public Vector2 Offset { get; set; }
    /// <summary>Rotation in degrees about the centre, clockwise. Drawing only.</summary>
    public float Rotation { get; set; }
    /// <summary>Uniform scale about the centre. Drawing only.</summary>
    public float Scale { get; set; } = 1f;
    /// <summary>Opacity of this node and everything below it.</summary>
    public float Alpha { get; set; } = 1f;
    /// <summary>False makes this node and everything below it ignore input (a fading group's "interactable").</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>Whether a pointer over this node stops there instead of reaching what lies beneath.</summary>
    public bool BlocksInput { get; set; }
    /// <summary>Children are cut to this node's rectangle (the reel's window, lists).</summary>
    public bool ClipChildren { get; set; }

    /// <summary>
    /// When this node comes on screen its drawing eases in over this many seconds (0: at once): a fade, and a
    /// short slide from <see cref="EaseInFrom"/>. Drawing only: the node is shown and takes input at once.
    /// </summary>
    public float EaseInSeconds { get; set; }
    /// <summary>Where the eased-in drawing starts, relative to the node's place.</summary>
    public Vector2 EaseInFrom { get; set; }
    /// <summary>The scale the eased-in drawing starts from (1: none).</summary>
    public float EaseInScale { get; set; } = 1f;
    /// <summary>
    /// When this node comes on screen it is drawn at its own opacity and fades out over this many seconds (0: it
    /// stays): a flash. Drawing only.
    /// </summary>
    public float FlashSeconds { get; set; }

    /// <summary>
    /// Slides this node's drawing in from <paramref name="from"/> (relative to its place), starting now, while it
    /// fades up: a list turned to another page, a tab changed. Drawing only: the node is in place and takes input at once.
    /// </summary>
    public void SlideIn(Vector2 from, float seconds = SlideInSeconds)
    {
        SlideFrom = from;
        SlideSeconds = seconds;
        SlideRound++;
    }
    public const float SlideInSeconds = 0.18f;
    public Vector2 SlideFrom { get; private set; }
    public float SlideSeconds { get; private set; }
    /// <summary>How many slides were asked for; the window starts one each time this changes.</summary>
    public int SlideRound { get; private set; }

    /// <summary>Shown: visible and taking input. Hidden: neither. The two always change together.</summary>
    public bool Shown { get; private set; } = true;
    public void Show() => Shown = true;
    public void Hide() => Shown = false;
    public void SetShown(bool shown) => Shown = shown;

    public event Action<PointerEvent>? PointerDown;
    public event Action<PointerEvent>? PointerUp;
    public event Action<PointerEvent>? PointerDrag;
    public event Action<PointerEvent>? Wheel;
    /// <summary>A click of the mouse's other button (pressed and let go over the node): a tile's actions, say.</summary>
    public event Action<PointerEvent>? SecondaryClick;
    internal bool HasSecondaryClick => SecondaryClick != null;
    internal void RaiseSecondaryClick(PointerEvent e) => SecondaryClick?.Invoke(e);
    internal bool HasPointerHandlers => PointerDown != null || PointerUp != null || PointerDrag != null || Wheel != null;
    internal bool HasWheelHandler => Wheel != null;
    internal void RaisePointerDown(PointerEvent e) => PointerDown?.Invoke(e);
    internal void RaisePointerUp(PointerEvent e) => PointerUp?.Invoke(e);
    internal void RaisePointerDrag(PointerEvent e) => PointerDrag?.Invoke(e);
    internal void RaiseWheel(PointerEvent e) => Wheel?.Invoke(e);

    public Rect Frame
    {
        get => new(X, Y, Width, Height);
        set { X = value.X; Y = value.Y; Width = value.W; Height = value.H; }
    }

    public T Add<T>(T child) where T : UiNode
    {
        if (child.Parent != null) child.Parent._children.Remove(child);
        child.Parent = this;
        _children.Add(child);
        return child;
    }

    public void Remove(UiNode child)
    {
        if (_children.Remove(child)) child.Parent = null;
    }

    public void ClearChildren()
    {
        foreach (var c in _children) c.Parent = null;
        _children.Clear();
    }

    /// <summary>Moves this node to the end of its parent's children, so it is drawn above its siblings.</summary>
    public void BringToFront()
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    public UiNode? Child(int index) => index >= 0 && index < _children.Count ? _children[index] : null;

    /// <summary>Top-left corner in canvas units, offsets included.</summary>
    public Vector2 WorldPosition
    {
        get
        {
            var p = new Vector2(X, Y) + Offset;
            return Parent == null ? p : Parent.WorldPosition + p;
        }
    }

    public Rect WorldRect { get { var p = WorldPosition; return new Rect(p.X, p.Y, Width, Height); } }

    /// <summary>Shown, and every ancestor shown too.</summary>
    public bool IsVisibleInTree => Shown && (Parent == null || Parent.IsVisibleInTree);

    public bool IsInteractableInTree => Interactable && (Parent == null || Parent.IsInteractableInTree);

    public float AlphaInTree => Alpha * (Parent?.AlphaInTree ?? 1f);

    /// <summary>How much larger than set its texts are drawn: the text size of the tree it is in (1 outside one).</summary>
    public float TextScaleInTree => Root?.TextScale ?? 1f;

    /// <summary>
    /// Drawn above the rest and not part of its layout (dialogs, notices): labels below do not make room for it
    /// when the text size grows (see <see cref="TextRoom"/>).
    /// </summary>
    public bool Floats { get; set; }

    /// <summary>"Screens/Profile/Name": the names from below the root down to this node.</summary>
    public string Path
    {
        get
        {
            if (Parent == null) return "";
            string up = Parent.Path;
            return up.Length == 0 ? Name : up + "/" + Name;
        }
    }

    /// <summary>
    /// Finds a node by a path of names: each name may stand any depth below the one before it, so
    /// "DropPanel/Sell" finds the node "Sell" somewhere inside "DropPanel". Depth-first, in child order.
    /// </summary>
    public UiNode? Find(string path)
    {
        // the path is read part by part in place (screens look nodes up every frame): empty parts are skipped
        UiNode? at = this;
        for (int start = 0; start < path.Length;)
        {
            int end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            if (end > start)
            {
                at = at.FindDescendant(path.AsSpan(start, end - start));
                if (at == null) return null;
            }
            start = end + 1;
        }
        return at;
    }

    public T Get<T>(string path) where T : UiNode =>
        Find(path) as T ?? throw new KeyNotFoundException($"no {typeof(T).Name} \"{path}\" below \"{(Path.Length == 0 ? "(root)" : Path)}\"");

    private UiNode? FindDescendant(ReadOnlySpan<char> name)
    {
        foreach (var c in _children)
            if (name.SequenceEqual(c.Name)) return c;
        foreach (var c in _children)
        {
            var f = c.FindDescendant(name);
            if (f != null) return f;
        }
        return null;
    }

    public IEnumerable<UiNode> Descendants()
    {
        foreach (var c in _children)
        {
            yield return c;
            foreach (var d in c.Descendants()) yield return d;
        }
    }

    public UiRoot? Root
    {
        get
        {
            UiNode n = this;
            while (n.Parent != null) n = n.Parent;
            return n as UiRoot;
        }
    }

    public override string ToString() => $"{GetType().Name} {Path}";

    /// <summary>Shows this node's texts again in the language in use (after the player chose another).</summary>
    internal virtual void Translate() { }

    /// <summary>Every text of this node and below it, again in the language in use.</summary>
    public void TranslateAll()
    {
        Translate();
        foreach (var d in Descendants()) d.Translate();
    }
}

/// <summary>A rounded rectangle, optionally with an outline, a vertical gradient and a soft shadow.</summary>
public class Panel : UiNode
{
    public Panel(string name) : base(name) { BlocksInput = true; }
    public Rgba? Fill { get; set; }
    /// <summary>When set, the fill fades from <see cref="Fill"/> at the top to this colour at the bottom.</summary>
    public Rgba? FillBottom { get; set; }
    public Rgba? Outline { get; set; }
    public float OutlineWidth { get; set; } = 3f;
    public float Radius { get; set; }
    public bool Shadow { get; set; }
    /// <summary>A soft glow of this colour around the panel (a won item's rarity).</summary>
    public Rgba? Glow { get; set; }
}

/// <summary>A group whose alpha and interactable switch together, for fades (a "canvas group").</summary>
public class FadingGroup : UiNode
{
    public FadingGroup(string name) : base(name) { }
}

public class Label : UiNode
{
    private string _text = "", _shown = "";
    public Label(string name, string text = "") : base(name) { Text = text; }
    /// <summary>The text shown: the game's English text in the language in use (see <see cref="Strings"/>).</summary>
    public string Text { get => _shown; set { _text = value ?? ""; _shown = Verbatim ? _text : Strings.Show(_text); } }
    /// <summary>The text as the game set it, before it was put in the language in use.</summary>
    public string SourceText => _text;
    /// <summary>Shows its text as it is, in every language: data such as a name the player typed.</summary>
    public bool Verbatim { get => _verbatim; set { _verbatim = value; Text = _text; } }
    private bool _verbatim;
    internal override void Translate() => Text = _text;
    public float Size { get; set; } = TypeSize.Body;
    public Rgba Color { get; set; } = Palette.Text;
    public HAlign HAlign { get; set; } = HAlign.Center;
    public VAlign VAlign { get; set; } = VAlign.Middle;
    public bool Bold { get; set; }
    /// <summary>Wrap onto as many lines as fit (at most <see cref="MaxLines"/>).</summary>
    public bool Wrap { get; set; }
    public int MaxLines { get; set; } = 2;
    /// <summary>Shrink the size until the text fits its box (never below half the size).</summary>
    public bool ShrinkToFit { get; set; } = true;
}

public class Picture : UiNode
{
    public Picture(string name, PictureRecipe? recipe = null) : base(name) { Recipe = recipe; }
    public PictureRecipe? Recipe { get; set; }
    public Rgba Tint { get; set; } = Rgba.White;
    public bool PreserveAspect { get; set; } = true;
}

public enum ButtonStyle { Primary, Secondary, Plain, Danger, Token }

/// <summary>A pressable panel. A button that is not pressable is drawn faded and does not react.</summary>
public class Button : Panel
{
    private string _text = "", _shown = "";
    public Button(string name, string text = "") : base(name)
    {
        Text = text;
        Radius = 24;
    }
    /// <summary>The text shown: the game's English text in the language in use (see <see cref="Strings"/>).</summary>
    public string Text { get => _shown; set { _text = value ?? ""; _shown = Strings.Show(_text); } }
    /// <summary>The text as the game set it, before it was put in the language in use.</summary>
    public string SourceText => _text;
    internal override void Translate() => Text = _text;
    public float TextSize { get; set; } = TypeSize.Body;
    public ButtonStyle Style { get; set; } = ButtonStyle.Primary;
    public PictureRecipe? Icon { get; set; }
    /// <summary>What a button showing only an icon does, said when the pointer rests on it.</summary>
    public string? Tooltip { get; set; }
    /// <summary>A text colour other than the style's.</summary>
    public Rgba? TextColor { get; set; }
    public bool Pressable { get; set; } = true;
    /// <summary>The choice in use among a few (not pressable because it is already chosen): drawn at full strength, not faded.</summary>
    public bool Chosen { get; set; }
    public event Action? Clicked;
    /// <summary>A tap on the button while it is not pressable (the place to say why).</summary>
    public event Action? Refused;
    public int ClickCount { get; private set; }

    /// <summary>Runs the button's handlers, as a tap would; does nothing when not pressable but tell <see cref="Refused"/>.</summary>
    public bool Click()
    {
        if (!Pressable) { Refused?.Invoke(); return false; }
        // as on the phone, the pressed button becomes the selected control; handlers may read it
        var root = Root;
        if (root != null) root.Selected = this;
        ClickCount++;
        Clicked?.Invoke();
        Root?.RaiseAnyClick(this);
        return true;
    }

    public Button OnClick(Action a) { Clicked += a; return this; }
}

/// <summary>Toggles in one group: at most one is on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup
{
    private readonly List<Toggle> _toggles = new();
    public bool AllowSwitchOff { get; set; }
    public IReadOnlyList<Toggle> Toggles => _toggles;
    internal void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Unregister(Toggle t) => _toggles.Remove(t);
    internal void TurnedOn(Toggle on)
    {
        foreach (var t in _toggles) if (t != on && t.IsOn) t.SetIsOn(false);
    }
    public Toggle? ActiveToggle => _toggles.FirstOrDefault(t => t.IsOn);
}

public enum ToggleStyle { Check, Tab, Chip }

public class Toggle : Panel
{
    private ToggleGroup? _group;
    private bool _isOn;
    private string _text = "", _shown = "";
    public Toggle(string name, string text = "") : base(name) { Text = text; Radius = 20; }
    /// <summary>The text shown: the game's English text in the language in use (see <see cref="Strings"/>).</summary>
    public string Text { get => _shown; set { _text = value ?? ""; _shown = Strings.Show(_text); } }
    /// <summary>The text as the game set it, before it was put in the language in use.</summary>
    public string SourceText => _text;
    internal override void Translate() => Text = _text;
    public float TextSize { get; set; } = TypeSize.Small;
    public ToggleStyle Style { get; set; } = ToggleStyle.Check;
    public event Action<bool>? ValueChanged;

    public ToggleGroup? Group
    {
        get => _group;
        set { _group?.Unregister(this); _group = value; _group?.Register(this); if (_isOn) _group?.TurnedOn(this); }
    }

    public bool IsOn
    {
        get => _isOn;
        set => SetIsOn(value);
    }

    /// <summary>Sets the value; listeners hear of a change. Turning one toggle of a group on turns the others off.</summary>
    public void SetIsOn(bool value, bool notify = true)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (value) _group?.TurnedOn(this);
        if (notify) ValueChanged?.Invoke(value);
    }

    /// <summary>What a tap does: flips the toggle, except that the one toggle on in a group stays on.</summary>
    public void Tap()
    {
        if (!IsInteractableInTree) return;
        if (!(_isOn && _group != null && !_group.AllowSwitchOff)) SetIsOn(!_isOn);
        Root?.RaiseAnyClick(this);
    }
}

public class Slider : Panel
{
    private float _value;
    public Slider(string name) : base(name) { }
    public float Min { get; set; }
    public float Max { get; set; } = 1;
    public bool WholeNumbers { get; set; }
    public event Action<float>? ValueChanged;
    public float Value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(value, Min, Max);
            if (WholeNumbers) v = MathF.Round(v);
            if (v == _value) return;
            _value = v;
            ValueChanged?.Invoke(v);
        }
    }
    public float Normalized => Max > Min ? (_value - Min) / (Max - Min) : 0;
    /// <summary>Sets the value from a pointer at canvas x.</summary>
    public void DragTo(float worldX)
    {
        var r = WorldRect;
        float t = r.W > 0 ? Math.Clamp((worldX - r.X) / r.W, 0, 1) : 0;
        Value = Min + t * (Max - Min);
    }
}

public enum InputContent { Standard, Integer, Decimal, Alphanumeric }

/// <summary>
/// A one-line text input. Typing goes to the input the root has selected, at its caret; a selection (from
/// <see cref="Anchor"/> to <see cref="Caret"/>) is replaced by what is typed. Places are string indices, always
/// between two user-perceived characters, so a backspace takes a whole one (a letter with its marks, a conjunct,
/// an emoji) in any script. Which way the caret moves on screen is for the window to say (see <see cref="MoveCaret"/>).
/// </summary>
public class TextInput : Panel
{
    private string _text = "";
    public TextInput(string name) : base(name) { Radius = 16; Fill = Palette.Raised; Outline = Palette.Line; }
    private string _placeholder = "", _placeholderShown = "";
    /// <summary>The grey text of an empty input, in the language in use; what the player types is never translated.</summary>
    public string Placeholder { get => _placeholderShown; set { _placeholder = value ?? ""; _placeholderShown = Strings.Show(_placeholder); } }
    public string SourcePlaceholder => _placeholder;
    internal override void Translate() => Placeholder = _placeholder;
    public float TextSize { get; set; } = TypeSize.Body;
    public int CharacterLimit { get; set; }
    public InputContent Content { get; set; } = InputContent.Standard;
    public event Action<string>? ValueChanged;
    public event Action<string>? EndEdit;

    /// <summary>Where the caret is: a string index at a character boundary (the end of the text when it is set from outside).</summary>
    public int Caret { get; private set; }
    /// <summary>The other end of the selection; the same as <see cref="Caret"/> when nothing is selected.</summary>
    public int Anchor { get; private set; }
    public bool HasSelection => Anchor != Caret;
    /// <summary>
    /// Where two runs of opposite direction meet, one place between characters shows in two spots on screen: true
    /// when the caret shows before the character after it rather than after the one before it.
    /// </summary>
    public bool CaretLeads { get; set; }
    public int SelectionStart => Math.Min(Anchor, Caret);
    public int SelectionEnd => Math.Max(Anchor, Caret);

    public string Text
    {
        get => _text;
        set => Replace(value, int.MaxValue);
    }

    /// <summary>Sets the text (cut to the limit, between whole characters) and tells the listeners when it changed; the caret goes to <paramref name="caret"/>.</summary>
    private void Replace(string? value, int caret)
    {
        string v = value ?? "";
        if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..Graphemes.Boundaries(v).Last(b => b <= CharacterLimit)];
        Caret = Anchor = Math.Min(caret, v.Length);
        CaretLeads = false;
        if (v == _text) return;
        _text = v;
        ValueChanged?.Invoke(v);
    }

    /// <summary>Sets the text without telling the listeners.</summary>
    public void SetTextWithoutNotify(string value)
    {
        _text = value ?? "";
        Caret = Anchor = _text.Length;
    }

    public bool Accepts(char c, string current)
    {
        if (char.IsControl(c)) return false;
        return Content switch
        {
            InputContent.Integer => char.IsAsciiDigit(c) || (c == '-' && current.Length == 0),
            InputContent.Decimal => char.IsAsciiDigit(c) || c == '.' || c == ',' || (c == '-' && current.Length == 0),
            InputContent.Alphanumeric => char.IsLetterOrDigit(c),
            _ => true,
        };
    }

    /// <summary>Typing (or pasting) text at the caret, in place of the selection.</summary>
    public void Type(string typed)
    {
        string before = _text[..SelectionStart], after = _text[SelectionEnd..];
        var sb = new System.Text.StringBuilder(before);
        // whole characters at a time, so the limit never keeps half of one
        for (int i = 0; i < typed.Length;)
        {
            int len = Graphemes.LengthAt(typed, i);
            var character = new System.Text.StringBuilder();
            foreach (var rune in typed.AsSpan(i, len).EnumerateRunes())
            {
                string s = rune.ToString();
                if (s.Length == 1 && !Accepts(s[0], sb.ToString() + character + after)) continue;
                if (s.Length > 1 && Content != InputContent.Standard) continue;
                character.Append(s);
            }
            i += len;
            if (CharacterLimit > 0 && sb.Length + character.Length + after.Length > CharacterLimit) break;
            sb.Append(character);
        }
        int caret = sb.Length;
        Replace(sb.Append(after).ToString(), caret);
    }

    /// <summary>Takes away the selection, or the character before the caret.</summary>
    public void Backspace()
    {
        if (HasSelection) { DeleteSelection(); return; }
        if (Caret == 0) return;
        int from = Graphemes.Before(_text, Caret);
        Replace(_text.Remove(from, Caret - from), from);
    }

    /// <summary>Takes away the selection, or the character after the caret.</summary>
    public void Delete()
    {
        if (HasSelection) { DeleteSelection(); return; }
        if (Caret >= _text.Length) return;
        int to = Graphemes.After(_text, Caret);
        Replace(_text.Remove(Caret, to - Caret), Caret);
    }

    private void DeleteSelection()
    {
        int from = SelectionStart;
        Replace(_text.Remove(from, SelectionEnd - from), from);
    }

    /// <summary>Puts the caret at <paramref name="index"/> (on a character boundary); with <paramref name="extend"/> the selection grows from its anchor.</summary>
    public void MoveCaret(int index, bool extend = false)
    {
        index = Math.Clamp(index, 0, _text.Length);
        if (index > 0 && index < _text.Length && !Graphemes.Boundaries(_text).Contains(index)) index = Graphemes.Before(_text, index + 1);
        Caret = index;
        CaretLeads = false;
        if (!extend) Anchor = index;
    }

    public void SelectAll() { Anchor = 0; Caret = _text.Length; }

    public void SubmitEdit() => EndEdit?.Invoke(_text);
}

public enum FillMode { Radial, Horizontal, Vertical }

/// <summary>A picture or colour filled to <see cref="FillAmount"/>: a clock face or a bar.</summary>
public class RadialFill : UiNode
{
    public RadialFill(string name) : base(name) { }
    public FillMode Mode { get; set; } = FillMode.Radial;
    public float FillAmount { get; set; } = 1f;
    public Rgba Color { get; set; } = Palette.Accent;
    public Rgba? Track { get; set; } = Palette.Raised;
    public bool Clockwise { get; set; } = true;
    public float Radius { get; set; }
}

public enum AspectMode { None, WidthControlsHeight, HeightControlsWidth, FitInParent, EnvelopeParent }

/// <summary>Keeps a node's width and height in one ratio.</summary>
public class LayoutFitter : UiNode
{
    public LayoutFitter(string name) : base(name) { }
    public AspectMode Mode { get; set; }
    public float AspectRatio { get; set; } = 1f;

    public void Apply()
    {
        switch (Mode)
        {
            case AspectMode.WidthControlsHeight: Height = Width / AspectRatio; break;
            case AspectMode.HeightControlsWidth: Width = Height * AspectRatio; break;
            case AspectMode.FitInParent when Parent != null:
            {
                float w = Parent.Width, h = Parent.Height;
                if (w / h > AspectRatio) { Height = h; Width = h * AspectRatio; } else { Width = w; Height = w / AspectRatio; }
                X = (w - Width) / 2; Y = (h - Height) / 2; break;
            }
            case AspectMode.EnvelopeParent when Parent != null:
            {
                float w = Parent.Width, h = Parent.Height;
                if (w / h < AspectRatio) { Height = h; Width = h * AspectRatio; } else { Width = w; Height = w / AspectRatio; }
                X = (w - Width) / 2; Y = (h - Height) / 2; break;
            }
        }
    }
}

/// <summary>A line through points (local canvas units): graphs such as the crash curve.</summary>
public class Polyline : UiNode
{
    public Polyline(string name) : base(name) { }
    public List<Vector2> Points { get; } = new();
    public float Thickness { get; set; } = 6f;
    public Rgba Color { get; set; } = Palette.Accent;
}
