/*
 * Builds the coinflip controls in one pass, placing them from the top of CasinoLayout.GameArea
 * downwards, and then hands them to the Casino_Coinflip object. The round itself is not handled
 * here: the side, Clear and Play buttons only call back into that object.
 */
using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Casino;

/// <summary>Screen 12, coinflip: the coin, the last flips, the stake, the two sides, and Clear and Play.</summary>
public static class CoinflipScreen
{
    /// <summary>The coin's size in the phone's column.</summary>
    public const float CoinSize = 340;

    public static void Build(Game game, Panel screen)
    {
        var coin = game.Get<Casino_Coinflip>();
        var culture = game.S.Locale.Culture;
        CasinoScreens.Prepare(screen);
        // The return shown is payout times chance: 2 × about 0.5, so about 100 %.
        CasinoScreens.Header(screen, coin, "Coinflip",
            "Stake on CT or T: pressing your side again adds the entry, the other side takes the stake over. " +
            "The coin is flipped, and the side that comes up pays twice the stake.",
            $"Either side: {CasinoScreens.Percent(CoinflipRules.Pays * CoinflipRules.ChanceCT, culture)} (CT comes up {CasinoScreens.Percent(CoinflipRules.ChanceCT, culture)} of the time).");

        var area = CasinoLayout.GameArea;
        var hint = Kit.Text(screen, "CoinHint", "Pick a side", area.X, area.Y + 150, area.W, 80, TypeSize.Heading, HAlign.Center, Palette.Muted);
        var pic = screen.Add(new Picture("coinObj", coin.IconCT) { X = (Layout.Width - CoinSize) / 2, Y = area.Y + 40, Width = CoinSize, Height = CoinSize, PreserveAspect = false });
        // The coin covers area.Y + 40 to 380 and the hint 150 to 230, so the coin starts hidden to
        // leave the hint readable.
        pic.Hide();
        var history = CasinoScreens.History(screen, area.X, area.Y + 420, 72);
        var stake = CasinoScreens.Stake(screen, area.X, area.Y + 510, area.W);

        // The two sides share the height left from 600 down, so moving the stake line means
        // changing both 600s.
        var cells = Lay.Row(new Rect(area.X, area.Y + 600, area.W, area.Bottom - area.Y - 600), 2, Layout.Gap);
        Button Side(string name, string label, PictureRecipe face, int betCT, Rect cell)
        {
            var b = Kit.Button(screen, name, "", cell.X, cell.Y, cell.W, cell.H, ButtonStyle.Secondary, () => coin.ButtonBetCT(betCT));
            // The face is a square sized by height: in a 260 high cell it is 160, spans 16 to 176,
            // and clears the label at 180.
            float s = cell.H - 100;
            b.Add(new Picture("Coin", face) { X = (cell.W - s) / 2, Y = 16, Width = s, Height = s, Tint = coin.unactive });
            b.Add(new Label("Side", label) { X = 0, Y = cell.H - 80, Width = cell.W, Height = 64, Size = TypeSize.Heading, Bold = true, Color = Palette.Muted });
            return b;
        }
        var ct = Side("CTbutton", "CT", coin.IconCT, 1, cells[0]);
        var t = Side("Tbutton", "T", coin.IconT, 0, cells[1]);

        var row = CasinoScreens.ActionRow(screen, ("Clear", "Clear", ButtonStyle.Secondary, coin.Button_ClearBet),
            ("Play", "Play", ButtonStyle.Primary, coin.Button_Play));

        coin.coinObj = pic;
        coin.CoinHint = hint;
        coin.last5draw = history;
        coin.TextBet = stake;
        coin.CTbutton = ct;
        coin.Tbutton = t;
        // The index follows the order given to ActionRow, so Play must stay second there.
        coin.PlayButton = row[1];
        row[1].Hide();
        // a wide window: the coin grows beside the column of the sides, the stake and the bet
        CasinoRoom.Adapts(screen, ["CTbutton", "Tbutton"], after: (_, _) => coin.CoinMoved());
    }
}
