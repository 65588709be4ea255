namespace CaseReel.Player;

/// <summary>
/// The names of the statistics counters and of the other named stored values. Every part of the game
/// that bumps a counter writes it under these literal keys.
/// </summary>
public static class Stats
{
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
    public const string ClickerCaseOpened = "clickercases";
    public const string ClickerClicks = "clickerclicks";
    public const string ShoothouseHits = "SHhits";
    public const string ShooterHits = "Shits";
    public const string ShooterHS = "Shs";
    public const string TokensWon = "tokensWon";
    public const string TokensLost = "tokensLost";

    // ---- other named values ----
    /// <summary>Total experience (secure store).</summary>
    public const string currentRankXP = "currentRankXP";
    public const string playerName = "playerName";
    public const string playerAvatar = "playerAvatar";
    /// <summary>Present once the first-run custom cases exist; only its presence counts.</summary>
    public const string FirstGameStart = "firstgame";
    // opened-case counts at which the next guaranteed drop is due (secure store)
    public const string NextKnife = "N_K";
    public const string NextRed = "N_R";
    public const string NextPink = "N_P";
    public const string NextPurple = "N_Pu";
    public const string NextSouvenirRed = "N_SR";
    public const string NextSouvenirPink = "N_SP";
    public const string NextSouvenirPurple = "N_SPu";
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
        new("moneyBot", "Money from the bot farm ($)", true),
        new(Stats.ClickerCaseOpened, "Cases won in the clicker", false),
        new(Stats.ClickerClicks, "Clicker taps", false),
        new(Stats.ShoothouseHits, "Shoot house hits", false),
        new(Stats.ShooterHits, "Shooter hits", false),
        new(Stats.ShooterHS, "Shooter head shots", false),
        new(Stats.TokensWon, "Tokens won", false),
        new(Stats.TokensLost, "Tokens lost", false),
    ];
}
