namespace CaseReel.Art;

/// <summary>
/// Item pictures: a side view of the weapon (muzzle to the right) in a 200 × 150 design box, its painted
/// parts carrying the skin's pattern, on a dark background lit in the rarity's colour.
/// </summary>
internal static class ItemPainter
{
    internal enum Part { Skin, Metal, Grip, Accent }

    internal sealed class Shape
    {
        public readonly List<(Figure Figure, Part Part)> Parts = [];
        public readonly List<Figure> Details = [];   // thin dark lines drawn over the parts
        public Shape Add(Figure p, Part part) { Parts.Add((p, part)); return this; }
        public Figure Union()
        {
            var u = new Figure();
            foreach (var (p, _) in Parts) u.Add(p);
            return u;
        }
    }

    private static readonly Colour Metal = Colour.Hex("#2B3038"), MetalLight = Colour.Hex("#5B6470"), Outline = Colour.Hex("#07090C");

    public static void Draw(Canvas c, ItemLook look)
    {
        c.FitDesign(200, 150);
        Background(c, look.Rarity);

        var skin = Skin.For(look.Skin, look.Rarity);
        uint model = Noise.Hash(look.Model);
        var shape = Weapons.Build(look.Class, look.Model, model);
        var union = shape.Union();

        c.Shadow(union, Colour.Black.WithAlpha(0.6f), 5, 0, 5);
        c.Stroke(union, Outline, 3.2f);

        // the rare placeholder of a case ("a knife or glove!") shows the class in solid gold
        bool mystery = look.Rarity == 8;
        var gold = ArtPalette.Rarity(6);
        var skinPaint = mystery
            ? Paint.Linear(60, 40, 140, 120, (0, gold.Lighter(0.5f)), (0.5f, gold), (1, gold.Darker(0.45f)))
            : c.Cached(Paint.Shader(skin.Shader()));
        bool knife = look.Class == WeaponClass.Knife;
        foreach (var (path, part) in shape.Parts)
        {
            Paint paint = mystery ? (part == Part.Skin ? skinPaint : Paint.Linear(0, 40, 0, 120, gold.Darker(0.1f), gold.Darker(0.6f))) : part switch
            {
                Part.Skin => skinPaint,
                Part.Accent => Paint.Linear(0, 40, 0, 120, skin.Accent.Lighter(0.1f), skin.Accent.Darker(0.35f)),
                Part.Grip => Paint.Shader((x, y) => Colour.Mix(Colour.Hex("#1A1D22"), Colour.Hex("#2E333B"),
                    ((int)(x / 2.5f) + (int)(y / 2.5f)) % 2 == 0 ? 0.3f : 0.8f)),
                _ => knife
                    ? Paint.Linear(0, 50, 0, 110, Colour.Hex("#E6EBF0"), Colour.Hex("#7D8793"))
                    : Paint.Linear(0, 40, 0, 120, MetalLight, Metal),
            };
            c.Fill(path, paint);
            c.Stroke(path, Outline.WithAlpha(0.55f), 0.9f);
        }
        foreach (var d in shape.Details) c.Stroke(d, Outline.WithAlpha(0.55f), 1.1f, LineCap.Butt);

        // light from above: a sheen on the upper half, shade below
        c.Save();
        c.ClipTo(union);
        bool doppler = skin.Style is SkinStyle.Doppler or SkinStyle.GammaDoppler;
        bool glossy = doppler || mystery || look.Rarity >= 5;
        c.FillAll(Paint.Linear(0, 40, 0, 120,
            (0, Colour.White.WithAlpha(glossy ? 0.42f : 0.26f)), (0.42f, Colour.White.WithAlpha(0)),
            (0.6f, Colour.Black.WithAlpha(0)), (1, Colour.Black.WithAlpha(0.32f))));
        if (glossy)
        {
            // a bright streak running along the piece
            c.FillAll(Paint.Linear(40, 30, 120, 110, (0.38f, Colour.White.WithAlpha(0)), (0.46f, Colour.White.WithAlpha(0.35f)),
                (0.5f, Colour.White.WithAlpha(0.05f)), (0.56f, Colour.White.WithAlpha(0))), blend: Blend.Add);
        }
        if (doppler || mystery)
        {
            // glints on the polished surface
            var painted = new Figure();
            foreach (var (p, part) in shape.Parts) if (part == Part.Skin) painted.Add(p);
            c.ClipTo(painted);
            var (bx0, by0, bx1, by1) = c.Bounds(painted);
            System.Numerics.Matrix3x2.Invert(c.Transform, out var inv);
            var rnd = new ArtRandom(skin.Seed);
            var glints = new Figure();
            for (int i = 0; i < 7; i++)
            {
                var u = System.Numerics.Vector2.Transform(new(rnd.Range(bx0, bx1), rnd.Range(by0, by1)), inv);
                float gs = rnd.Range(2.5f, 5f);
                glints.Star(u.X, u.Y, gs, gs * 0.18f, 4);
            }
            c.Fill(glints, Colour.White.WithAlpha(0.85f), blend: Blend.Add);
        }
        c.Restore();
    }

    // backgrounds depend only on rarity and size, and a screen of item tiles asks for the same few again and again
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(int Rarity, int W, int H), float[]> Backgrounds = new();
    private const int MaxCachedBackgrounds = 12, MaxCachedPixels = 256 * 256; // at most 1 MB each, 12 MB in all

    private static void Background(Canvas c, int rarity)
    {
        var key = (rarity, c.Width, c.Height);
        if (Backgrounds.TryGetValue(key, out var pixels)) { c.LoadPixels(pixels); return; }
        PaintBackground(c, rarity);
        if (c.Width * c.Height > MaxCachedPixels) return;
        if (Backgrounds.Count >= MaxCachedBackgrounds) Backgrounds.Clear();
        Backgrounds[key] = c.CopyPixels();
    }

    private static void PaintBackground(Canvas c, int rarity)
    {
        var r = ArtPalette.Rarity(rarity);
        var baseC = ArtPalette.Panel;
        Colour top = Colour.Mix(baseC, r, 0.10f), bottom = Colour.Mix(baseC, r, 0.28f);
        c.FillAll(Paint.Shader((x, y) =>
        {
            // vertical wash, a glow in the rarity colour behind the item, faint diagonal hatching
            var col = Colour.Mix(top, bottom, Math.Clamp(y / 150f, 0, 1));
            float dx = x - 100, dy = y - 82, d = MathF.Sqrt(dx * dx + dy * dy) / 105f;
            float glow = d < 0.55f ? 0.5f - d / 0.55f * 0.34f : d < 1 ? 0.16f * (1 - (d - 0.55f) / 0.45f) : 0;
            col = Colour.Mix(col, r, glow);
            if (((int)MathF.Floor((x + y) / 6) & 1) == 0) col = Colour.Mix(col, Colour.White, 0.025f);
            return col;
        }));
        if (rarity >= 6)
        {
            // knives and gloves: rays from behind the item
            var rays = new Figure();
            for (int i = 0; i < 12; i++)
            {
                float a0 = i * MathF.Tau / 12, a1 = a0 + 0.16f;
                rays.Polygon(100, 80, 100 + 220 * MathF.Cos(a0), 80 + 220 * MathF.Sin(a0), 100 + 220 * MathF.Cos(a1), 80 + 220 * MathF.Sin(a1));
            }
            c.Fill(rays, Paint.Radial(100, 80, 130, r.WithAlpha(0.22f), r.WithAlpha(0)));
        }
    }
}
