namespace CaseReel.Casino;

/// <summary>
/// The arithmetic of the token table: normalising the typed bet against the game's limits and the tokens
/// held, the quick-bet buttons, and how a stake grows when a Bet button is pressed. No controls here: the
/// table (<see cref="CasinoGameBase"/>) feeds in the field's text and shows what comes back.
/// </summary>
public static class BetRules
{
    /// <summary>
    /// What the bet arithmetic may know of the wallet: the tokens held, and whether it covers an amount (the
    /// wallet's own check). The stake is never set against the balance here by hand.
    /// </summary>
    public readonly record struct TokenPurse(int Held, Func<long, bool> Covers);

    /// <summary>What the bet entry holds after a check: the number, and the field's text.</summary>
    public readonly record struct Entry(int InputBet, string Text);

    /// <summary>
    /// The bet check, in the table's order: a minimum of 0 or less counts as 1; with fewer tokens than the
    /// minimum the entry is 0; an empty field is left alone; every "-" is dropped; the text is read as a
    /// whole number (text that is no number reads 0; a number too long for the field's type reads as the
    /// largest, so it is brought down to the maximum rather than up to the minimum); then the entry is brought
    /// into [minimum, maximum] and down to the tokens held.
    /// </summary>
    public static Entry CheckMaxCurrency(string text, int inputBet, TokenPurse purse, ref int minBet, int maxBet, bool keepTyping = false)
    {
        if (minBet <= 0) minBet = 1;
        if (!purse.Covers(minBet)) return new Entry(0, "0");
        if (text.Length == 0) return new Entry(inputBet, text);
        text = text.Replace("-", "");
        int bet = ParseWhole(text);
        if (bet > maxBet) { bet = maxBet; text = Show(bet); }
        if (bet < minBet)
        {
            bet = minBet;
            // while the player is still typing, "5" on the way to "50" stays as typed; the minimum is
            // written into the field when the edit ends or a bet is placed
            if (!keepTyping) text = Show(bet);
        }
        if (!purse.Covers(bet)) { bet = purse.Held; text = Show(bet); }
        return new Entry(bet, text);
    }

    /// <summary>A decimal whole number; 0 for anything else; int.MaxValue for a run of digits too long.</summary>
    public static int ParseWhole(string text)
    {
        string t = text.Trim();
        if (int.TryParse(t, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int v)) return v;
        if (t.Length > 0 && t.TrimStart('+').All(char.IsAsciiDigit) && t.TrimStart('+').Length > 0) return int.MaxValue;
        return 0;
    }

    /// <summary>The new entry of a half (1), double (2) or maximum (3) button; null for any other kind.</summary>
    public static int? QuickBet(int typ, int inputBet, TokenPurse purse, int maxBet) => typ switch
    {
        3 => purse.Covers(maxBet) ? maxBet : purse.Held,
        2 => (int)Math.Min(int.MaxValue, 2L * inputBet),
        1 => inputBet / 2 < 2 ? 1 : inputBet / 2,
        _ => null,
    };

    /// <summary>
    /// The Bet button's rule for one stake: it grows by the entry while that is below the tokens not yet
    /// staked, and becomes all the tokens otherwise; then it is held in [minimum, maximum].
    /// </summary>
    public static int Accumulate(int totalBet, int inputBet, TokenPurse purse, int minBet, int maxBet) =>
        Limit(Grow(totalBet, inputBet, purse), minBet, maxBet);

    /// <summary>Step 1 of the Bet button's rule: the stake grown by the entry, or all the tokens.</summary>
    public static int Grow(int totalBet, int inputBet, TokenPurse purse)
    {
        if (!purse.Covers(totalBet + 1L)) return totalBet;
        // an entry that fills the tokens exactly gives the same either way: all the tokens
        return purse.Covers((long)totalBet + inputBet) ? totalBet + inputBet : purse.Held;
    }

    /// <summary>What a further stake of <paramref name="inputBet"/> adds beside <paramref name="totalBet"/>: the entry, or the tokens not yet staked; 0 when none are left.</summary>
    public static int Addition(int totalBet, int inputBet, TokenPurse purse)
    {
        if (!purse.Covers(totalBet + 1L)) return 0;
        return purse.Covers((long)totalBet + inputBet) ? inputBet : purse.Held - totalBet;
    }

    /// <summary>A stake at or above the maximum becomes the maximum; below the minimum, the minimum.</summary>
    public static int Limit(int totalBet, int minBet, int maxBet)
    {
        if (totalBet >= maxBet) totalBet = maxBet;
        if (totalBet < minBet) totalBet = minBet;
        return totalBet;
    }

    /// <summary>
    /// The games with a choice (a side, a face, a hand): pressing the choice already staked adds the entry as
    /// the Bet button does; a new choice takes the stake over unchanged, or stakes the entry when there is no
    /// stake yet (all the tokens when the entry is not below them).
    /// </summary>
    public static int Choose(bool sameChoice, int totalBet, int inputBet, TokenPurse purse, int minBet, int maxBet)
    {
        if (sameChoice) totalBet = Grow(totalBet, inputBet, purse);
        else if (totalBet == 0 && purse.Covers(1)) totalBet = purse.Covers(inputBet) ? inputBet : purse.Held;
        return Limit(totalBet, minBet, maxBet);
    }

    private static string Show(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
