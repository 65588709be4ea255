using CaseReel.Platform.Ui;

namespace CaseReel.Ui;

/// <summary>
/// Rows, columns and grids of rectangles, so a screen says what goes where ("three buttons in a row under
/// the entry") instead of spelling out coordinates. All in the parent's units.
/// </summary>
public static class Lay
{
    /// <summary><paramref name="count"/> equal cells across <paramref name="area"/>.</summary>
    public static Rect[] Row(Rect area, int count, float gap = Layout.Gap)
    {
        var cells = new Rect[count];
        float w = count == 0 ? 0 : (area.W - (count - 1) * gap) / count;
        for (int i = 0; i < count; i++) cells[i] = new Rect(area.X + i * (w + gap), area.Y, w, area.H);
        return cells;
    }

    /// <summary>
    /// Cells across <paramref name="area"/> of the given widths; a width of 0 takes an equal share of what the
    /// fixed widths and gaps leave.
    /// </summary>
    public static Rect[] Row(Rect area, float gap, params float[] widths)
    {
        var sizes = Share(area.W, gap, widths);
        var cells = new Rect[sizes.Length];
        float x = area.X;
        for (int i = 0; i < sizes.Length; i++) { cells[i] = new Rect(x, area.Y, sizes[i], area.H); x += sizes[i] + gap; }
        return cells;
    }

    /// <summary>Cells down <paramref name="area"/> of the given heights; a height of 0 shares what is left.</summary>
    public static Rect[] Column(Rect area, float gap, params float[] heights)
    {
        var sizes = Share(area.H, gap, heights);
        var cells = new Rect[sizes.Length];
        float y = area.Y;
        for (int i = 0; i < sizes.Length; i++) { cells[i] = new Rect(area.X, y, area.W, sizes[i]); y += sizes[i] + gap; }
        return cells;
    }

    /// <summary><paramref name="count"/> equal cells down <paramref name="area"/>.</summary>
    public static Rect[] Column(Rect area, int count, float gap = Layout.Gap)
    {
        var cells = new Rect[count];
        float h = count == 0 ? 0 : (area.H - (count - 1) * gap) / count;
        for (int i = 0; i < count; i++) cells[i] = new Rect(area.X, area.Y + i * (h + gap), area.W, h);
        return cells;
    }

    /// <summary>A grid of equal cells, row by row from the top left.</summary>
    public static Rect[] Grid(Rect area, int columns, int rows, float gapX, float gapY)
    {
        float w = (area.W - (columns - 1) * gapX) / columns, h = (area.H - (rows - 1) * gapY) / rows;
        var cells = new Rect[columns * rows];
        for (int i = 0; i < cells.Length; i++)
            cells[i] = new Rect(area.X + (i % columns) * (w + gapX), area.Y + (i / columns) * (h + gapY), w, h);
        return cells;
    }

    public static Rect[] Grid(Rect area, int columns, int rows, float gap = Layout.Gap) => Grid(area, columns, rows, gap, gap);

    /// <summary>
    /// The columns and rows that hold <paramref name="count"/> equal cells in <paramref name="area"/> with cells
    /// nearest in shape to <paramref name="aspect"/> (width over height), filled row by row; only the last row may
    /// be short, and never by a whole row; a cell left empty counts against a shape. At least <paramref name="minColumns"/> columns where the count allows.
    /// </summary>
    public static (int Columns, int Rows) GridShape(Rect area, int count, float aspect, float gap = Layout.Gap, int minColumns = 1)
    {
        if (count <= 0 || area.W <= 0 || area.H <= 0 || aspect <= 0) return (1, Math.Max(count, 1));
        (int, int) best = (count, 1);
        float bestScore = float.MaxValue;
        for (int columns = Math.Min(minColumns, count); columns <= count; columns++)
        {
            int rows = (count + columns - 1) / columns;
            if ((rows - 1) * columns >= count) continue;
            float w = (area.W - (columns - 1) * gap) / columns, h = (area.H - (rows - 1) * gap) / rows;
            if (w <= 0 || h <= 0) continue;
            float score = MathF.Abs(MathF.Log(w / h / aspect)) + (columns * rows - count) / (float)count;
            if (score < bestScore - 1e-4f) { bestScore = score; best = (columns, rows); }
        }
        return best;
    }

    /// <summary>The rectangle shrunk by <paramref name="by"/> on every side.</summary>
    public static Rect Inset(this Rect r, float by) => new(r.X + by, r.Y + by, r.W - 2 * by, r.H - 2 * by);

    public static Rect Inset(this Rect r, float x, float y) => new(r.X + x, r.Y + y, r.W - 2 * x, r.H - 2 * y);

    /// <summary>The rectangle shrunk by a different amount on each side.</summary>
    public static Rect Inset(this Rect r, float left, float top, float right, float bottom) =>
        new(r.X + left, r.Y + top, r.W - left - right, r.H - top - bottom);

    /// <summary>The full width of the canvas between the margins, from <paramref name="y"/>, <paramref name="height"/> tall.</summary>
    public static Rect Band(float y, float height) => new(Layout.Margin, y, Layout.Width - 2 * Layout.Margin, height);

    /// <summary>The strip <paramref name="h"/> tall along the top of <paramref name="r"/>.</summary>
    public static Rect Top(this Rect r, float h) => new(r.X, r.Y, r.W, h);

    /// <summary>The strip <paramref name="h"/> tall along the bottom of <paramref name="r"/>.</summary>
    public static Rect Bottom(this Rect r, float h) => new(r.X, r.Bottom - h, r.W, h);

    /// <summary>The strip <paramref name="w"/> wide down the left of <paramref name="r"/>.</summary>
    public static Rect Left(this Rect r, float w) => new(r.X, r.Y, w, r.H);

    /// <summary>The strip <paramref name="w"/> wide down the right of <paramref name="r"/>.</summary>
    public static Rect Right(this Rect r, float w) => new(r.Right - w, r.Y, w, r.H);

    /// <summary>The same rectangle moved by <paramref name="dx"/>, <paramref name="dy"/>.</summary>
    public static Rect Move(this Rect r, float dx, float dy) => new(r.X + dx, r.Y + dy, r.W, r.H);

    /// <summary>A rectangle <paramref name="h"/> tall of the same width, <paramref name="gap"/> under <paramref name="r"/>.</summary>
    public static Rect Below(this Rect r, float h, float gap = Layout.Gap) => new(r.X, r.Bottom + gap, r.W, h);

    /// <summary>A <paramref name="w"/> × <paramref name="h"/> rectangle centred in <paramref name="r"/>.</summary>
    public static Rect Centre(this Rect r, float w, float h) => new(r.X + (r.W - w) / 2, r.Y + (r.H - h) / 2, w, h);

    // so that a row's cells can be named where they are made: var (entry, save) = Lay.Row(...)
    public static void Deconstruct(this Rect[] c, out Rect a, out Rect b) { Count(c, 2); a = c[0]; b = c[1]; }
    public static void Deconstruct(this Rect[] c, out Rect a, out Rect b, out Rect d) { Count(c, 3); a = c[0]; b = c[1]; d = c[2]; }
    public static void Deconstruct(this Rect[] c, out Rect a, out Rect b, out Rect d, out Rect e)
    { Count(c, 4); a = c[0]; b = c[1]; d = c[2]; e = c[3]; }
    public static void Deconstruct(this Rect[] c, out Rect a, out Rect b, out Rect d, out Rect e, out Rect f)
    { Count(c, 5); a = c[0]; b = c[1]; d = c[2]; e = c[3]; f = c[4]; }

    private static void Count(Rect[] cells, int names)
    {
        if (cells.Length != names) throw new ArgumentException($"{cells.Length} cells named as {names}");
    }

    /// <summary>
    /// A strip across a node (a card, a dialog) between margins of <paramref name="pad"/> on its sides,
    /// <paramref name="y"/> from its top, <paramref name="h"/> tall: a line of a card's content.
    /// </summary>
    public static Rect Strip(this UiNode node, float y, float h, float pad = Layout.Margin) => new(pad, y, node.Width - 2 * pad, h);

    /// <summary>A node's own area, for laying out its children.</summary>
    public static Rect Inside(this UiNode node) => new(0, 0, node.Width, node.Height);

    /// <summary>
    /// Moves a node's left and right edges <paramref name="by"/> units inwards and narrows what it holds with it:
    /// every descendant's x and width shrink in the same proportion, heights stay. A node too narrow for the
    /// inset is left alone.
    /// </summary>
    public static void InsetSides(this UiNode node, float by)
    {
        float w = node.Width, narrowed = w - 2 * by;
        if (w <= 0 || narrowed <= 0) return;
        node.X += by;
        node.Width = narrowed;
        float k = narrowed / w;
        foreach (var child in node.Children) Squeeze(child, k);

        static void Squeeze(UiNode n, float k)
        {
            n.X *= k;
            n.Width *= k;
            foreach (var c in n.Children) Squeeze(c, k);
        }
    }

    /// <summary>Puts a node in a cell and returns it.</summary>
    public static T Place<T>(this T node, Rect cell) where T : UiNode
    {
        node.Frame = cell;
        return node;
    }

    private static float[] Share(float total, float gap, float[] sizes)
    {
        float fixedSum = 0;
        int flex = 0;
        foreach (var s in sizes) { if (s > 0) fixedSum += s; else flex++; }
        float each = flex == 0 ? 0 : Math.Max(0, (total - fixedSum - (sizes.Length - 1) * gap) / flex);
        return sizes.Select(s => s > 0 ? s : each).ToArray();
    }
}

/// <summary>A column that fills from the top: each <see cref="Next"/> takes the next slice and leaves a gap under it.</summary>
public sealed class Stack
{
    public Stack(float x, float y, float width, float gap = Layout.Gap) { X = x; Y = y; Width = width; Gap = gap; }

    public float X { get; }
    /// <summary>Where the next slice starts.</summary>
    public float Y { get; private set; }
    public float Width { get; }
    public float Gap { get; }

    /// <summary>The next slice, <paramref name="height"/> tall.</summary>
    public Rect Next(float height)
    {
        var r = new Rect(X, Y, Width, height);
        Y += height + Gap;
        return r;
    }

    /// <summary>Leaves extra room before the next slice.</summary>
    public Stack Skip(float by) { Y += by; return this; }
}
