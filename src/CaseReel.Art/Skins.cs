/*
 * Turns a skin name into a repeatable surface pattern. For hashes the name into a seed, lets known
 * words override the hashed style and colours, and returns a Skin; Shader then returns a function
 * giving the colour at a point. The work before each returned function runs once per Shader call,
 * while its body runs for every point painted. Randomness comes only from the seed, so the same
 * name and rarity give the same picture.
 */
namespace CaseReel.Art;

/// <summary>The patterns a skin can have.</summary>
internal enum SkinStyle
{
    /// <summary>
    /// Order matters: For picks a hashed style by position and leaves out the last two values, so
    /// the dopplers must stay at the end. Adding or moving a value changes the pattern of skins
    /// that have no style word.
    /// </summary>
    Anodized, Camo, Digital, Tiger, Hex, Marble, Splatter, Fade, Waves, Carbon, Shards, Web, Damascus, Scales,
    Doppler, GammaDoppler,
}

/// <summary>A skin's colours (dark to light plus an accent) and pattern, all following from its name.</summary>
internal sealed class Skin
{
    public required SkinStyle Style { get; init; }
    public required Colour[] Colours { get; init; } // 0 darkest … 2 lightest, 3 accent
    /// <summary>
    /// Hashed from the name as written, whereas words are matched in lower case: "Fade" and "fade"
    /// share a style but differ in seed.
    /// </summary>
    public required uint Seed { get; init; }

    public Colour Dark => Colours[0];
    public Colour Mid => Colours[1];
    public Colour Light => Colours[2];
    public Colour Accent => Colours[3];

    // words in a skin's name that pick its pattern or its colours before the hash does
    private static readonly (string Word, SkinStyle Style)[] StyleWords =
    [
        ("gamma doppler", SkinStyle.GammaDoppler), ("doppler", SkinStyle.Doppler), ("camo", SkinStyle.Camo),
        ("digital", SkinStyle.Digital), ("pixel", SkinStyle.Digital), ("tiger", SkinStyle.Tiger), ("stripe", SkinStyle.Tiger),
        ("hex", SkinStyle.Hex), ("hive", SkinStyle.Hex), ("marble", SkinStyle.Marble), ("splatter", SkinStyle.Splatter),
        ("fade", SkinStyle.Fade), ("wave", SkinStyle.Waves), ("carbon", SkinStyle.Carbon), ("weave", SkinStyle.Carbon),
        ("shard", SkinStyle.Shards), ("web", SkinStyle.Web), ("damascus", SkinStyle.Damascus), ("scale", SkinStyle.Scales),
        ("mesh", SkinStyle.Hex), ("storm", SkinStyle.Marble), ("urban", SkinStyle.Digital), ("forest", SkinStyle.Camo),
        ("desert", SkinStyle.Camo), ("slaughter", SkinStyle.Marble), ("circuit", SkinStyle.Shards),
    ];

    /// <summary>
    /// The first entry found anywhere in the name wins, so order decides between two hits:
    /// "Damascus Steel" takes the steel values because steel stands before damascus.
    /// </summary>
    private static readonly (string Word, float Hue, float Sat)[] ColourWords =
    [
        ("crimson", 0.99f, 0.85f), ("blood", 0.0f, 0.9f), ("red", 0.0f, 0.8f), ("inferno", 0.03f, 0.95f), ("ember", 0.05f, 0.9f),
        ("rust", 0.06f, 0.7f), ("sand", 0.10f, 0.35f), ("desert", 0.09f, 0.4f), ("dune", 0.10f, 0.45f), ("safari", 0.13f, 0.35f),
        ("gold", 0.12f, 0.8f), ("forest", 0.30f, 0.5f), ("jungle", 0.28f, 0.6f), ("lotus", 0.92f, 0.5f), ("aqua", 0.5f, 0.75f),
        ("ocean", 0.56f, 0.8f), ("cobalt", 0.62f, 0.85f), ("neon", 0.45f, 1f), ("electric", 0.52f, 0.95f), ("violet", 0.76f, 0.75f),
        ("purple", 0.78f, 0.7f), ("candy", 0.88f, 0.6f), ("pandora", 0.78f, 0.65f), ("dragon", 0.02f, 0.85f),
        ("grey", 0.6f, 0.06f), ("factory", 0.58f, 0.08f), ("urban", 0.6f, 0.1f), ("steel", 0.58f, 0.1f), ("damascus", 0.58f, 0.08f),
        ("carbon", 0.6f, 0.05f), ("slaughter", 0.98f, 0.75f),
    ];

    /// <summary>
    /// Rarity only matters as zero or not zero; other grades of the same name look identical. An
    /// empty or blank name, or one containing "vanilla", returns early with fixed steel colours,
    /// whatever the rarity.
    /// </summary>
    public static Skin For(string skinName, int rarity)
    {
        string lower = skinName.ToLowerInvariant();
        uint seed = Noise.Hash(skinName);
        if (lower.Trim().Length == 0 || lower.Contains("vanilla"))
        {
            // no finish: bare brushed steel
            return new Skin
            {
                Style = SkinStyle.Anodized, Seed = seed,
                Colours = [Colour.Hsv(0.58f, 0.06f, 0.3f), Colour.Hsv(0.58f, 0.05f, 0.62f), Colour.Hsv(0.58f, 0.03f, 0.9f), Colour.Hsv(0.58f, 0.08f, 0.75f)],
            };
        }
        var styles = Enum.GetValues<SkinStyle>();
        // With 16 styles this is seed % 14, giving Anodized to Scales.
        SkinStyle style = styles[(int)(seed % (uint)(styles.Length - 2))]; // dopplers only by name
        // Table order settles several hits: "Gamma Doppler" also contains "doppler", so the longer
        // phrase has to come first, and "Sandstorm Camo" becomes camo because camo precedes storm.
        foreach (var (word, s) in StyleWords) if (lower.Contains(word)) { style = s; break; }

        // Hue uses bits 8 to 23 of the seed and saturation the top 8 bits, which gives 0..1 and
        // 0.45..0.9. A colour word replaces both.
        float hue = (seed >> 8 & 0xFFFF) / 65535f;
        float sat = 0.45f + ((seed >> 24) & 0xFF) / 255f * 0.45f;
        foreach (var (word, h, s) in ColourWords) if (lower.Contains(word)) { hue = h; sat = s; break; }
        if (rarity == 0) sat *= 0.45f;           // the commonest grade stays plain

        // The changed seed keeps these draws apart from the splatter blobs, which start from the
        // plain seed. Draws happen in written order, so inserting one shifts all later colours.
        var rnd = new ArtRandom(seed ^ 0xA5A5A5A5);
        int scheme = rnd.Int(4);
        // The accent hue is not wrapped here: hue 0.02 under scheme 2 passes -0.08 to Colour.Hsv.
        float h2 = scheme switch { 0 => hue + 0.06f, 1 => hue + 0.5f, 2 => hue - 0.1f, _ => hue + 0.33f };
        // The brightness ranges of the first three do not overlap (up to 0.3, 0.5 to 0.68, from
        // 0.82), which keeps them in dark-to-light order for any draw.
        var colours = new[]
        {
            Colour.Hsv(hue + rnd.Range(-0.02f, 0.02f), MathF.Min(1, sat * 1.05f), rnd.Range(0.18f, 0.3f)),
            Colour.Hsv(hue, sat, rnd.Range(0.5f, 0.68f)),
            Colour.Hsv(hue + rnd.Range(-0.04f, 0.04f), sat * 0.6f, rnd.Range(0.82f, 0.95f)),
            Colour.Hsv(h2, MathF.Min(1, sat + 0.2f), rnd.Range(0.7f, 0.95f)),
        };
        return new Skin { Style = style, Colours = colours, Seed = seed };
    }

    /// <summary>The pattern's colour at a point of the 200 × 150 item design box.</summary>
    public Func<float, float, Colour> Shader()
    {
        uint seed = Seed;
        var c = Colours;
        // Phase runs 0..10 and the angle 0..π, from different seed bits, so that skins sharing a
        // style still differ in offset and direction.
        float phase = (seed & 0xFF) / 255f * 10f, ang = ((seed >> 12) & 0xFF) / 255f * MathF.PI;
        float ca = MathF.Cos(ang), sa = MathF.Sin(ang);
        switch (Style)
        {
            case SkinStyle.Anodized:
                return (x, y) =>
                {
                    // Noise cells are 20 units wide but only 0.4 high, which stretches the grain
                    // into horizontal streaks.
                    float brushed = Noise.Value(x * 0.05f, y * 2.5f, seed) * 0.12f;
                    return Colour.Mix(c[1], c[2], Math.Clamp(1 - y / 150f + brushed - 0.25f, 0, 1));
                };
            case SkinStyle.Camo:
                return (x, y) =>
                {
                    float n = Noise.Fbm(x * 0.035f + phase, y * 0.035f, seed, 3);
                    float m = Noise.Fbm(x * 0.05f, y * 0.05f + phase, seed + 7, 3);
                    // The second noise field only counts where n is at least 0.55; there it splits
                    // the area between the light colour and the darkened accent.
                    return n < 0.42f ? c[0] : n < 0.55f ? c[1] : m < 0.5f ? c[2] : c[3].Darker(0.3f);
                };
            case SkinStyle.Digital:
                return (x, y) =>
                {
                    // Snapping to the corner of a 5-unit block gives all its points the same noise
                    // value, hence one flat colour: x = 13 samples at 10.
                    float bx = MathF.Floor(x / 5) * 5, by = MathF.Floor(y / 5) * 5;
                    float n = Noise.Fbm(bx * 0.03f + phase, by * 0.03f, seed, 3);
                    return n < 0.4f ? c[0] : n < 0.5f ? c[1] : n < 0.62f ? c[2] : Colour.Mix(c[1], c[2], 0.5f);
                };
            case SkinStyle.Tiger:
                return (x, y) =>
                {
                    float u = x * ca + y * sa;
                    float w = Noise.Fbm(x * 0.03f, y * 0.03f, seed, 3) * 14;
                    // Stripes repeat about every 22 units along the seed's angle; w bends them by
                    // up to 14 units, and the noisy threshold below roughens their edges.
                    float s = MathF.Sin((u + w) * 0.28f + phase);
                    float edge = Noise.Value(x * 0.2f, y * 0.2f, seed + 3) * 0.3f;
                    return s > 0.35f + edge ? c[0] : Colour.Mix(c[3], c[2], Math.Clamp(y / 150f, 0, 1));
                };
            case SkinStyle.Hex:
                return (x, y) =>
                {
                    const float r = 7;
                    // Axial coordinates of a hexagon grid with radius 7; 0.57735 is 1/√3. The
                    // third cube coordinate follows from the rule that all three sum to zero.
                    float q = (x * 0.57735f - y / 3f) / r, rr = y * 2f / 3f / r;
                    // nearest hexagon by cube rounding
                    float cx = q, cz = rr, cy = -q - rr;
                    float rx = MathF.Round(cx), ry = MathF.Round(cy), rz = MathF.Round(cz);
                    float dx = MathF.Abs(rx - cx), dy = MathF.Abs(ry - cy), dz = MathF.Abs(rz - cz);
                    // Rounding separately can break the zero sum, so the coordinate with the
                    // largest error is rebuilt from the other two. For 0.4, -0.8, 0.4 the rounded
                    // 0, -1, 0 becomes 0, -1, 1.
                    if (dx > dy && dx > dz) rx = -ry - rz; else if (dy > dz) ry = -rx - rz; else rz = -rx - ry;
                    float edge = MathF.Max(dx, MathF.Max(dy, dz));
                    // Hashing the rounded coordinates gives one value per hexagon, so each is
                    // filled evenly; values above 0.8 take the accent.
                    float lit = Noise.Cell((int)rx, (int)rz, seed);
                    var fillC = lit > 0.8f ? c[3] : Colour.Mix(c[0], c[1], lit);
                    return edge > 0.38f ? c[2].Darker(0.2f) : fillC;
                };
            case SkinStyle.Marble:
                return (x, y) =>
                {
                    float t = Noise.Fbm(x * 0.02f, y * 0.02f, seed, 5) * 9;
                    float v = MathF.Abs(MathF.Sin(x * 0.03f * ca + y * 0.03f * sa + t + phase));
                    var baseC = Colour.Mix(c[1], c[0], Noise.Fbm(x * 0.04f, y * 0.04f, seed + 9, 3));
                    // Veins lie where the sine crosses zero and blend from light at the centre to
                    // the base at 0.12, so they have soft edges. The accent lines near the peak
                    // are hard.
                    return v < 0.12f ? Colour.Mix(c[2], baseC, v / 0.12f) : v > 0.97f ? c[3] : baseC;
                };
            case SkinStyle.Splatter:
            {
                var rnd = new ArtRandom(seed);
                var blobs = new (float X, float Y, float R, int C)[14];
                // Made once, outside the returned function, so that points share the same 14
                // blobs. The last part picks colour 2 or 3.
                for (int i = 0; i < blobs.Length; i++) blobs[i] = (rnd.Range(10, 190), rnd.Range(30, 120), rnd.Range(4, 16), 2 + rnd.Int(2));
                return (x, y) =>
                {
                    var col = Colour.Mix(c[0], c[1], Noise.Fbm(x * 0.03f, y * 0.03f, seed, 2) * 0.6f);
                    foreach (var b in blobs)
                    {
                        float dx = x - b.X, dy = y - b.Y, d = MathF.Sqrt(dx * dx + dy * dy);
                        // The noise follows the angle around the blob and scales its radius by
                        // 0.55 to 1.25, so radius 10 reaches between 5.5 and 12.5. Where blobs
                        // overlap, the later one wins.
                        float jag = Noise.Value(MathF.Atan2(dy, dx) * 3 + b.X, b.R, seed) * 0.7f + 0.55f;
                        if (d < b.R * jag) col = c[b.C];
                    }
                    // Cells under 2 units wide and 25 high make vertical runs, which cover the
                    // blobs too.
                    float drip = Noise.Value(x * 0.6f, y * 0.04f, seed + 5);
                    return drip > 0.86f ? c[3] : col;
                };
            }
            case SkinStyle.Fade:
                return (x, y) =>
                {
                    float t = Math.Clamp((x * 0.8f + y * 0.4f) / 200f, 0, 1);
                    // Only the hue of the middle colour is used; saturation and brightness are
                    // fixed, so the reduced saturation of rarity 0 does not show here.
                    var a = Colour.Hsv(c[1].ToHsv().H, 0.85f, 0.95f);
                    var b = Colour.Hsv(c[1].ToHsv().H + 0.18f, 0.8f, 0.9f);
                    var d = Colour.Hsv(c[1].ToHsv().H + 0.36f, 0.7f, 0.85f);
                    return t < 0.5f ? Colour.Mix(a, b, t * 2) : Colour.Mix(b, d, t * 2 - 1);
                };
            case SkinStyle.Waves:
                return (x, y) =>
                {
                    // The inner sine shifts the phase along x, which turns level bands into waves;
                    // the crests above 0.86 take the light colour.
                    float s = MathF.Sin(y * 0.45f + MathF.Sin(x * 0.08f + phase) * 3.5f);
                    float t = s * 0.5f + 0.5f;
                    return t > 0.86f ? c[2] : Colour.Mix(c[0], c[1], t);
                };
            case SkinStyle.Carbon:
                return (x, y) =>
                {
                    int ix = (int)MathF.Floor((x + y) / 4), iy = (int)MathF.Floor((x - y + 400) / 4);
                    bool warp = ((ix + iy) & 1) == 0;
                    // Position 0..1 across the strand on top. Parity alternates the two diagonal
                    // directions like a chessboard, and the sine below makes each strand lightest
                    // in its middle.
                    float f = warp ? ((x + y) / 4 - ix) : ((x - y + 400) / 4 - iy);
                    float shade = 0.5f + 0.5f * MathF.Sin(f * MathF.PI);
                    var weave = Colour.Mix(Colour.Hsv(0.6f, 0.1f, 0.08f), Colour.Hsv(0.6f, 0.1f, 0.3f), shade * (warp ? 1 : 0.7f));
                    float band = MathF.Sin(x * 0.05f + phase);
                    return band > 0.9f ? Colour.Mix(weave, c[3], 0.6f) : weave;
                };
            case SkinStyle.Shards:
                return (x, y) =>
                {
                    var (f1, f2, id) = Noise.Cellular(x * 0.06f, y * 0.06f, seed);
                    // The two nearest cell points are almost equally far only along a border
                    // between cells, so this draws the dark seams.
                    if (f2 - f1 < 0.05f) return c[0].Darker(0.4f);
                    float t = (id & 0xFF) / 255f;
                    return t > 0.85f ? c[3] : Colour.Mix(c[0], c[2], t);
                };
            case SkinStyle.Web:
                return (x, y) =>
                {
                    float dx = x - 60 - phase * 4, dy = y - 60;
                    float a = MathF.Atan2(dy, dx), d = MathF.Sqrt(dx * dx + dy * dy);
                    float spoke = MathF.Abs(MathF.Sin(a * 7));
                    // Rings lie about 14 units apart. Subtracting the spoke term pushes them
                    // outwards by up to 2.7 units midway between spokes, so they are not plain
                    // circles.
                    float ring = MathF.Abs(MathF.Sin(d * 0.22f - spoke * 0.6f));
                    bool line = spoke < 0.06f || ring < 0.08f;
                    var bg = Colour.Mix(c[0].Darker(0.5f), c[0], Noise.Value(x * 0.05f, y * 0.05f, seed));
                    return line ? c[2] : bg;
                };
            case SkinStyle.Damascus:
                return (x, y) =>
                {
                    float w = Noise.Fbm(x * 0.025f, y * 0.025f, seed, 4) * 16;
                    float s = MathF.Sin((y + w) * 0.9f + MathF.Sin(x * 0.05f) * 4);
                    var steel = Colour.Mix(Colour.Hsv(0.58f, 0.08f, 0.35f), Colour.Hsv(0.58f, 0.05f, 0.85f), s * 0.5f + 0.5f);
                    // The bands are fixed steel greys; the skin's own colour only tints them by 15
                    // percent.
                    return Colour.Mix(steel, c[1], 0.15f);
                };
            case SkinStyle.Scales:
                return (x, y) =>
                {
                    float row = MathF.Floor(y / 8);
                    float ox = (row % 2) * 5;
                    // Odd rows shift by half a scale so the rows interlock. The centre sits 4
                    // units below its 8-unit row, so only the upper part of each disc shows: at
                    // (5, 7) the centre is (5, 12) and d is 0.625.
                    float cx = MathF.Floor((x + ox) / 10) * 10 + 5 - ox, cy = row * 8 + 12;
                    float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / 8f;
                    float t = Math.Clamp(d, 0, 1);
                    var col = Colour.Mix(c[2], c[0], t);
                    return t > 0.92f ? c[3].Darker(0.3f) : col;
                };
            case SkinStyle.Doppler:
            case SkinStyle.GammaDoppler:
            {
                // Both dopplers use these fixed palettes and ignore Colours; the name acts only
                // through the seed, in the noise and the phase.
                bool gamma = Style == SkinStyle.GammaDoppler;
                (float T, Colour C)[] stops = gamma
                    ? [(0, Colour.Hex("#03140f")), (0.35f, Colour.Hex("#0b6b3a")), (0.6f, Colour.Hex("#2fd88a")), (0.8f, Colour.Hex("#1a78c9")), (1, Colour.Hex("#b9ffe4"))]
                    : [(0, Colour.Hex("#0a0410")), (0.35f, Colour.Hex("#5a0d4e")), (0.6f, Colour.Hex("#d0206a")), (0.82f, Colour.Hex("#3a2be0")), (1, Colour.Hex("#ffc6e6"))];
                return (x, y) =>
                {
                    float dx = x - 120, dy = y - 70;
                    float a = MathF.Atan2(dy, dx), d = MathF.Sqrt(dx * dx + dy * dy);
                    float swirl = a + d * 0.045f + Noise.Fbm(x * 0.02f, y * 0.02f, seed, 4) * 4 + phase;
                    // The whole-number factor hides the jump of 2π in Atan2, as the sine then
                    // moves by full turns; a factor such as 1.3 would show a seam.
                    float t = 0.5f + 0.5f * MathF.Sin(swirl * 2);
                    t = t * t * (3 - 2 * t);
                    return Paint.Sample(stops, t);
                };
            }
        }
        // Each named style has its own case above, so a new style without one would paint flat in
        // the middle colour.
        return (_, _) => c[1];
    }
}
