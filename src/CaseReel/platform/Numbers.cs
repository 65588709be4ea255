using System.Globalization;

namespace CaseReel.Platform;

/// <summary>
/// Number formatting and parsing in the device's culture ("N", "N0", "F2", "0.00"), and title case in
/// its language. The game supports "en-US" and "cs-CZ"; any other culture works the same way.
/// </summary>
public sealed class Locale
{
    public CultureInfo Culture { get; }

    /// <summary>
    /// Some ICU versions give a culture three decimals for "N"; the game's money always shows two, so the
    /// culture is copied with two number decimals.
    /// </summary>
    public Locale(CultureInfo culture)
    {
        var c = (CultureInfo)culture.Clone();
        c.NumberFormat.NumberDecimalDigits = 2;
        Culture = CultureInfo.ReadOnly(c);
    }
    public Locale(string name) : this(CultureInfo.GetCultureInfo(name)) { }

    public static readonly Locale EnUs = new("en-US");
    public static readonly Locale CsCz = new("cs-CZ");

    public string Format(double value, string format) => value.ToString(format, Culture);
    public string Format(float value, string format) => value.ToString(format, Culture);
    public string Format(int value, string format) => value.ToString(format, Culture);

    /// <summary>Money: group separators and two decimals.</summary>
    public string N(double v) => v.ToString("N", Culture);
    /// <summary>Tokens: group separators, no decimals.</summary>
    public string N0(double v) => v.ToString("N0", Culture);
    public string F2(double v) => v.ToString("F2", Culture);
    /// <summary>The one money text of the game: "$", then the amount with group separators and always two decimals.</summary>
    public string Money(double v) => Money(v, Culture);
    /// <summary>The same money text in <paramref name="culture"/> (for a screen that holds only the culture).</summary>
    public static string Money(double v, CultureInfo culture) => "$" + v.ToString("N2", culture);

    /// <summary>
    /// A rate of money smaller than a cent now and then (a bot farm's second, a tap, a hit): the money text with
    /// two decimals and as many more, up to <see cref="RateDecimals"/>, as the amount needs ("$0.0055", "$0.015", "$0.10").
    /// </summary>
    public string MoneyRate(double v) => MoneyRate(v, Culture);
    public static string MoneyRate(double v, CultureInfo culture)
    {
        // the money text at the rate's decimals, then the zeros past the second decimal dropped
        string text = Money(Math.Round(v, RateDecimals, MidpointRounding.AwayFromZero), culture.NumberFormat, RateDecimals);
        string point = culture.NumberFormat.NumberDecimalSeparator;
        int at = text.LastIndexOf(point, StringComparison.Ordinal);
        if (at < 0) return text;
        int digits = at + point.Length, end = digits;
        while (end < text.Length && char.IsAsciiDigit(text[end])) end++;
        int keep = end;
        while (keep > digits + 2 && text[keep - 1] == '0') keep--;
        return text[..keep] + text[end..];
    }

    /// <summary>The most decimals a rate shows: the smallest rate of the game is half a cent and a bit.</summary>
    public const int RateDecimals = 4;

    private static string Money(double v, NumberFormatInfo format, int decimals) => "$" + v.ToString("N" + decimals.ToString(CultureInfo.InvariantCulture), format);

    public bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, Culture, out value);
    public bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, Culture, out value);

    public string TitleCase(string text) => Culture.TextInfo.ToTitleCase(text);

    /// <summary>The culture of the machine, limited to a specific culture (never the invariant one).</summary>
    public static Locale FromSystem()
    {
        var c = CultureInfo.CurrentCulture;
        return new Locale(c.Name.Length == 0 ? CultureInfo.GetCultureInfo("en-US") : c);
    }
}
