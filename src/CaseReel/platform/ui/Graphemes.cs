using System.Globalization;
using System.Text;

namespace CaseReel.Platform.Ui;

/// <summary>
/// User-perceived characters (extended grapheme clusters): what a caret steps over and a backspace takes away.
/// The runtime's segmentation, with Indic conjuncts kept whole (a consonant, a virama and the next consonant are
/// one character: "क्ष").
/// </summary>
public static class Graphemes
{
    /// <summary>The length of the cluster that starts at <paramref name="index"/>.</summary>
    public static int LengthAt(string text, int index)
    {
        int len = Math.Max(1, StringInfo.GetNextTextElementLength(text, index));
        while (index + len < text.Length && EndsInLinker(text, index, len) && StartsWithConsonantOfScript(text, index + len, text[index]))
            len += Math.Max(1, StringInfo.GetNextTextElementLength(text, index + len));
        return Math.Min(len, text.Length - index);
    }

    /// <summary>Where each cluster starts, in order, and the text's length at the end.</summary>
    public static List<int> Boundaries(string text)
    {
        var at = new List<int> { 0 };
        for (int i = 0; i < text.Length;) { i += LengthAt(text, i); at.Add(i); }
        return at;
    }

    /// <summary>The start of the cluster that ends at <paramref name="index"/> (or contains the place just before it).</summary>
    public static int Before(string text, int index)
    {
        int prev = 0;
        for (int i = 0; i < text.Length && i < index;) { prev = i; i += LengthAt(text, i); }
        return prev;
    }

    /// <summary>The end of the cluster that starts at or contains <paramref name="index"/>.</summary>
    public static int After(string text, int index)
    {
        for (int i = 0; i < text.Length;)
        {
            int next = i + LengthAt(text, i);
            if (next > index) return next;
            i = next;
        }
        return text.Length;
    }

    public static int Count(string text) => Boundaries(text).Count - 1;

    // the viramas that join consonants into a conjunct (Devanagari, Bengali, Gujarati, Oriya, Telugu, Malayalam)
    private static bool IsLinker(int cp) => cp is 0x094D or 0x09CD or 0x0ACD or 0x0B4D or 0x0C4D or 0x0D4D;

    private static bool EndsInLinker(string text, int start, int len)
    {
        // the virama may be followed by a joiner or further marks before the cluster ends
        for (int i = start + len - 1; i >= start; i--)
        {
            int cp = text[i];
            if (cp == 0x200D || CharUnicodeInfo.GetUnicodeCategory(text[i]) == UnicodeCategory.NonSpacingMark && !IsLinker(cp)) continue;
            return IsLinker(cp);
        }
        return false;
    }

    private static bool StartsWithConsonantOfScript(string text, int at, char first)
    {
        if (!Rune.TryGetRuneAt(text, at, out var r)) return false;
        return Rune.GetUnicodeCategory(r) == UnicodeCategory.OtherLetter && r.Value >> 7 == first >> 7;
    }
}
