using CaseReel.Platform.Ui;
using CaseReel.Shell;

namespace CaseReel.Casino;

/// <summary>The casino lobby: a button for each of the eleven games and the way to the token shop.</summary>
public static class CasinoLobbyScreen
{
    /// <summary>The casino games in the lobby's order: node name, label, show operation.</summary>
    public static (string Name, string Label, Action Show)[] Games(MenuManager m) =>
    [
        ("Crash", "Crash", m.ShowCasinoGame_Crash),
        ("Roulette", "Roulette", m.ShowCasinoGame_Ruleta),
        ("Coinflip", "Coinflip", m.ShowCasinoGame_Coinflip),
        ("Dice", "Dice", m.ShowCasinoGame_Dice),
        ("Mines", "Mines", m.ShowCasinoGame_Mines),
        ("Rps", "Rock Paper Scissors", m.ShowCasinoGame_Rps),
        ("Blackjack", "Blackjack", m.ShowCasinoGame_Blackjack),
        ("Upgrade", "Upgrade", m.ShowCasinoGame_Upgrade),
        ("XRoll", "X-Roll", m.ShowCasinoGame_Rollbit),
        ("Duel", "Duel", m.ShowCasinoGame_Duel),
        ("CaseBattle", "Case Battle", m.ShowCasinoGame_CaseBattle),
    ];

    public static void Build(Game game, Panel screen)
    {
        var menu = game.Get<MenuManager>();
        Lobby.Build(game, screen, ScreenSet.Table[ScreenSet.CasinoLobby].Title, Games(menu),
            ("TokenShop", "Token Shop", ButtonStyle.Token, menu.CurrencyTokensSHOP_Show));
    }
}
