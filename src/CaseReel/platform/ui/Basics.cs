using System.Globalization;
using System.Numerics;

namespace CaseReel.Platform.Ui;

public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static Rgba Hex(string hex)
    {
        var h = hex.AsSpan().TrimStart('#');
        static byte P(ReadOnlySpan<char> h, int i) => byte.Parse(h.Slice(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return h.Length == 8 ? new Rgba(P(h, 0), P(h, 2), P(h, 4), P(h, 6)) : new Rgba(P(h, 0), P(h, 2), P(h, 4));
    }
    public Rgba WithAlpha(float a) => this with { A = (byte)Math.Clamp(MathF.Round(a * 255f), 0, 255) };
    public static Rgba Lerp(Rgba a, Rgba b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{(A == 255 ? "" : A.ToString("X2"))}";
}

/// <summary>The game's colours (see the style guide).</summary>
public static class Palette
{
    public static readonly Rgba Background = Rgba.Hex("#12161D");
    public static readonly Rgba Panel = Rgba.Hex("#1B212B");
    public static readonly Rgba Raised = Rgba.Hex("#242C38");
    public static readonly Rgba Line = Rgba.Hex("#2F3947");
    public static readonly Rgba Text = Rgba.Hex("#E8ECF2");
    public static readonly Rgba Muted = Rgba.Hex("#8A96A8");
    public static readonly Rgba Accent = Rgba.Hex("#3DDC84");
    public static readonly Rgba Token = Rgba.Hex("#F5C542");
    public static readonly Rgba Danger = Rgba.Hex("#E5484D");

    public static readonly Rgba RarityWhite = Rgba.Hex("#C8CED6");
    public static readonly Rgba RarityLightblue = Rgba.Hex("#6FA8DC");
    public static readonly Rgba RarityBlue = Rgba.Hex("#4F6DF5");
    public static readonly Rgba RarityPurple = Rgba.Hex("#8E55F0");
    public static readonly Rgba RarityPink = Rgba.Hex("#D845E0");
    public static readonly Rgba RarityRed = Rgba.Hex("#E5484D");
    public static readonly Rgba RarityRare = Rgba.Hex("#E8B04A");
    public static readonly Rgba RarityContraband = Rgba.Hex("#F08C2E");
}

/// <summary>Type sizes in canvas units.</summary>
public static class TypeSize
{
    public const float Title = 72, Heading = 48, Body = 40, Small = 32, Caption = 28;
    /// <summary>No text is drawn smaller, also after shrinking to fit its box: the caption size.</summary>
    public const float Smallest = Caption;
}

public readonly record struct Rect(float X, float Y, float W, float H)
{
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + W && p.Y < Y + H;
    public Vector2 Center => new(X + W / 2, Y + H / 2);
    public float Right => X + W;
    public float Bottom => Y + H;
}

public enum HAlign { Left, Center, Right }
public enum VAlign { Top, Middle, Bottom }

/// <summary>
/// What a picture shows, not its pixels: "item icon of database ID 12", "rank badge 5", "avatar 33".
/// The host paints each recipe once and caches the result.
/// </summary>
public sealed record PictureRecipe(string Kind, int Id = 0, string? Key = null)
{
    public const string KindItem = "item", KindCase = "case", KindCollection = "collection", KindSpecial = "special",
        KindStatTrak = "stattrak", KindSouvenir = "souvenir", KindRank = "rank", KindAvatar = "avatar",
        KindCustomCase = "customcase", KindIcon = "icon", KindBattle = "battle";
    /// <summary>A playing card (Id 0..51: rank Id % 13, ace first; suit Id / 13), the card back, and the later casino tables' pictures by key.</summary>
    public const string KindCard = "card", KindCardBack = "cardback", KindCasinoTable = "casinotable";
    /// <summary>The casino's pictures by name ("wheel", "coin-ct", "die4", "tile-gem", "lobby-crash" …).</summary>
    public const string KindCasino = "casino";
    public static PictureRecipe Casino(string name) => new(KindCasino, 0, name);

    public static PictureRecipe Item(int databaseId) => new(KindItem, databaseId);
    public static PictureRecipe Case(int index) => new(KindCase, index);
    public static PictureRecipe Collection(int index) => new(KindCollection, index);
    public static PictureRecipe Special(int index) => new(KindSpecial, index);
    /// <summary>The picture of a battle case of the case battle, by its index in the catalogue's battle cases.</summary>
    public static PictureRecipe Battle(int index) => new(KindBattle, index);
    public static PictureRecipe StatTrak() => new(KindStatTrak);
    public static PictureRecipe Souvenir() => new(KindSouvenir);
    public static PictureRecipe Rank(int rank) => new(KindRank, rank);
    public static PictureRecipe Avatar(int index) => new(KindAvatar, index);
    public static PictureRecipe CustomCase(int index) => new(KindCustomCase, index);
    /// <summary>A user-interface icon by name ("cases", "inventory", "coin", "back" …).</summary>
    public static PictureRecipe Icon(string name) => new(KindIcon, 0, name);
    public static PictureRecipe Card(int deckIndex) => new(KindCard, deckIndex);
    public static PictureRecipe CardBack() => new(KindCardBack);
    /// <summary>"duelwheel" (Id 2..4 players), "upgradedial" or "upgradeneedle".</summary>
    public static PictureRecipe CasinoTable(string key, int id = 0) => new(KindCasinoTable, id, key);

    public override string ToString() => Key == null ? $"{Kind}:{Id}" : $"{Kind}:{Id}:{Key}";
}
