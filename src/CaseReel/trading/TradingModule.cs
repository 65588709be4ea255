using CaseReel.Core;

namespace CaseReel.Trading;

/// <summary>The upgrades with the bonuses screen, the market and the trade-up contract.</summary>
public sealed class TradingModule : GameModule
{
    public override void AddManagers(Game game)
    {
        game.Add(new Upgrade());
        game.Add(new Market());
        game.Add(new TradeUp());
    }

    public override IEnumerable<ScreenRow> Screens =>
    [
        // the bonuses screen is prepared afresh each time it is opened again
        new(ScreenSet.Bonuses, BonusesScreen.Build, g => g.Get<Upgrade>().BonusPanelIsActive = false),
        new(ScreenSet.Market, MarketScreen.Build),
        // leaving the contract gives its items back to the inventory list
        new(ScreenSet.TradeUp, TradeUpScreen.Build, g => g.Get<TradeUp>().ClearSelectedTradeUpItems()),
    ];
}
