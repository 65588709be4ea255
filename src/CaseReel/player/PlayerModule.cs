using CaseReel.Core;

namespace CaseReel.Player;

/// <summary>The wallet, the profile with its rank and the inventory, and their screens.</summary>
public sealed class PlayerModule : GameModule
{
    public override void AddManagers(Game game)
    {
        game.Add(new Currency());
        game.Add(new PlayerProfil());
        game.Add(new PlayerInventory());
    }

    public override IEnumerable<ScreenRow> Screens =>
    [
        new(ScreenSet.Profile, ProfileScreen.Build),
        new(ScreenSet.Inventory, InventoryScreen.Build),
        new(ScreenSet.TokenShop, TokenShopScreen.Build),
        new(ScreenSet.Settings, SettingsScreen.Build),
        new(ScreenSet.Statistics, StatsScreen.Build),
    ];
}
