using CaseReel.Platform;

namespace CaseReel.Player;

/// <summary>
/// The statistics counters: their keys in the preference store, and the one way to count them. Every part of
/// the game that counts an event bumps its counter here; the statistics screen shows them in <see cref="StatsRows"/>.
/// Other stored values are declared by the manager that owns them (the wallet's, the profile's, the
/// guarantee thresholds of the case draw, ...).
/// </summary>
public static class Stats
{
    /// <summary>Adds <paramref name="by"/> to a whole-number counter, stopping at the ends of its range.</summary>
    public static int Bump(IPreferenceStore prefs, string key, long by = 1)
    {
        int value = (int)Math.Clamp(prefs.GetInt(key, 0) + by, int.MinValue, int.MaxValue);
        prefs.SetInt(key, value);
        return value;
    }

    /// <summary>Adds <paramref name="by"/> to a counter of money.</summary>
    public static float Bump(IPreferenceStore prefs, string key, float by)
    {
        float value = prefs.GetFloat(key, 0f) + by;
        prefs.SetFloat(key, value);
        return value;
    }

    // ---- counters shown on the statistics screen (preference store) ----
    public const string CaseOpenedTotal = "CaseOpenedTotal";
    public const string CaseOpened_case = "CaseOpenedCase";
    public const string CaseOpened_souvenir = "CaseOpenedCollection";
    public const string CaseOpened_special = "CaseOpenedSpecial";
    public const string CaseOpened_custom = "CaseOpenedCustom";
    public const string ItemsFound_white = "Iwhite";
    public const string ItemsFound_lightblue = "Ilightblue";
    public const string ItemsFound_blue = "Iblue";
    public const string ItemsFound_purple = "Ipurple";
    public const string ItemsFound_pink = "Ipink";
    public const string ItemsFound_red = "Ired";
    public const string ItemsFound_knife = "Iknife";
    public const string ItemsFound_glove = "Iglove";
    public const string HighestInventoryWorth = "invv";
    public const string TradeUpsPocet = "TradeUps";
    public const string ItemsFrommarket = "Imarket";
    public const string MissionCompleted = "TotalMissions";
    public const string MoneyEarnedTotal = "totalMoney";
    public const string MoneyFromBots = "moneyBot";
    public const string ClickerCaseOpened = "clickercases";
    public const string ClickerClicks = "clickerclicks";
    public const string ShoothouseHits = "SHhits";
    public const string ShooterHits = "Shits";
    public const string ShooterHS = "Shs";
    public const string TokensWon = "tokensWon";
    public const string TokensLost = "tokensLost";
}

/// <summary>The rows of the statistics screen, top to bottom: the counter and how it is shown.</summary>
public static class StatsRows
{
    public readonly record struct Row(string Key, string Label, bool IsFloat);

    public static readonly Row[] All =
    [
        new(Stats.CaseOpenedTotal, "Cases opened", false),
        new(Stats.CaseOpened_case, "Weapon cases opened", false),
        new(Stats.CaseOpened_souvenir, "Collection cases opened", false),
        new(Stats.CaseOpened_special, "Special cases opened", false),
        new(Stats.CaseOpened_custom, "Custom cases opened", false),
        new(Stats.ItemsFound_white, "White items found", false),
        new(Stats.ItemsFound_lightblue, "Light blue items found", false),
        new(Stats.ItemsFound_blue, "Blue items found", false),
        new(Stats.ItemsFound_purple, "Purple items found", false),
        new(Stats.ItemsFound_pink, "Pink items found", false),
        new(Stats.ItemsFound_red, "Red items found", false),
        new(Stats.ItemsFound_knife, "Knives found", false),
        new(Stats.ItemsFound_glove, "Gloves found", false),
        new(Stats.HighestInventoryWorth, "Highest inventory value ($)", true),
        new(Stats.TradeUpsPocet, "Trade-up contracts signed", false),
        new(Stats.ItemsFrommarket, "Items bought in the market", false),
        new(Stats.MissionCompleted, "Missions completed", false),
        new(Stats.MoneyEarnedTotal, "Money earned in total ($)", true),
        new(Stats.MoneyFromBots, "Money from the bot farm ($)", true),
        new(Stats.ClickerCaseOpened, "Cases won in the clicker", false),
        new(Stats.ClickerClicks, "Clicker taps", false),
        new(Stats.ShoothouseHits, "Shoot house hits", false),
        new(Stats.ShooterHits, "Shooter hits", false),
        new(Stats.ShooterHS, "Shooter head shots", false),
        new(Stats.TokensWon, "Tokens won", false),
        new(Stats.TokensLost, "Tokens lost", false),
    ];
}
