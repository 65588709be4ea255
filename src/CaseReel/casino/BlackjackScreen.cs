/*
 * Builds the blackjack screen once and wires it to the Casino_Blackjack object, whose methods the
 * buttons call. The felt holds two full-size layers, the invitation and the table of hands, meant
 * to be shown one at a time. The nodes are made first and handed to that object's fields at the
 * end, so the game code can show, hide and fill them later. Build leaves the screen in its betting
 * state.
 */
using System.Numerics;
using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Casino;

/// <summary>
/// Screen 16, blackjack: the felt with the deck, the dealer's hand above and the player's below with their
/// values; before a round the invitation to stake, Clear, Bet and Deal; during it Hit, Stand and Double down in
/// their place.
/// </summary>
public static class BlackjackScreen
{
    /// <summary>
    /// Cards are 170 wide but step by 96, so neighbours overlap by 74. Slot 8 sits at 36 + 8 × 96 =
    /// 804 and slot 13 at 804 + 5 × 20 = 904, ending at 1074; a larger step needs a felt that is
    /// wider still.
    /// </summary>
    public const float CardW = 170, CardH = 238, Fan = 96, TightFan = 20;

    /// <summary>A hand fans out 96 apart; the rare ninth card and later ones close up so all fourteen fit the felt.</summary>
    public static float CardX(int i) => 36 + Math.Min(i, 8) * Fan + Math.Max(0, i - 8) * TightFan;

    public static void Build(Game game, Panel screen)
    {
        var bj = game.Get<Casino_Blackjack>();
        var culture = game.S.Locale.Culture;
        CasinoScreens.Prepare(screen);
        // The rules in this text are literals, while the two percentages come from BlackjackRules.
        // A change to the payouts or the dealer's limit must be repeated here and in the "Rule"
        // line on the felt.
        CasinoScreens.Header(screen, bj, "Blackjack",
            "Bet and press Play: you get two cards, the dealer one and one face down. Hit for another card, stand, or double " +
            "the stake for exactly one more card. The dealer draws to 17. Beat the dealer for twice the stake; reach 21 " +
            "during your turn and it pays 2.5 times at once. A card that would bust you is drawn again, once.",
            $"{CasinoScreens.Percent(BlackjackRules.MeasuredReturn, culture)} of the first stake when you hit below 17 and double " +
            $"on 9 to 11, {CasinoScreens.Percent(BlackjackRules.MeasuredReturnNoDouble, culture)} without doubling (measured over four million rounds).");

        var area = CasinoLayout.GameArea;
        // The 96 kept back is for the stake line, which starts 20 under the felt and so has 76
        // left.
        float feltH = area.H - 96;
        var felt = screen.Add(new Panel("Felt")
        {
            X = area.X, Y = area.Y, Width = area.W, Height = feltH, Radius = Layout.PanelRadius,
            Fill = Rgba.Hex("#1F6B4C"), FillBottom = Rgba.Hex("#0F3B2A"), Outline = Rgba.Hex("#0B2A1E"), OutlineWidth = 6, BlocksInput = false,
        });
        // the deck, a few backs stacked, top right
        var deck = felt.Add(new UiNode("Deck") { X = felt.Width - CardW - 36, Y = 28, Width = CardW, Height = CardH });
        // Each back is shifted 4 further up and left, the last by 8. The deck node itself is not
        // shifted, and DeckOffset measures from it.
        for (int i = 0; i < 3; i++)
            deck.Add(new Picture("Back" + i, PictureRecipe.CardBack()) { X = -i * 4, Y = -i * 4, Width = CardW, Height = CardH });

        // the table: the two hands and their values
        var table = felt.Add(new UiNode("panel2") { Width = felt.Width, Height = felt.Height });
        // The dealer's row hangs from the top and the player's from the bottom. The dealer's cards
        // end at 84 + 238 = 322 and the player's caption starts at feltH - 342, so a felt lower
        // than 664 makes them overlap.
        float dealerY = 84, playerY = feltH - CardH - 36;
        Kit.Text(table, "DealerCaption", "Dealer", 36, 20, 220, 56, TypeSize.Small, HAlign.Left, Rgba.Hex("#B9D8C9"));
        var dealerValue = Kit.Text(table, "DealerCardValue", "0", 236, 20, 300, 56, TypeSize.Body, HAlign.Left, Palette.Text, bold: true);
        Kit.Text(table, "PlayerCaption", "You", 36, playerY - 68, 220, 56, TypeSize.Small, HAlign.Left, Rgba.Hex("#B9D8C9"));
        var playerValue = Kit.Text(table, "PlayerCardValue", "0", 236, playerY - 68, 300, 56, TypeSize.Body, HAlign.Left, Palette.Token, bold: true);
        var dealerCards = new Picture[BlackjackRules.HandSlots];
        var playerCards = new Picture[BlackjackRules.HandSlots];
        // Every slot gets its picture now, empty and hidden, so dealing needs no new nodes. Index
        // i is the same place in the array, the node name and CardX.
        for (int i = 0; i < BlackjackRules.HandSlots; i++)
        {
            dealerCards[i] = table.Add(new Picture("CardIcon_Dealer" + i) { X = CardX(i), Y = dealerY, Width = CardW, Height = CardH });
            playerCards[i] = table.Add(new Picture("CardIcon_Player" + i) { X = CardX(i), Y = playerY, Width = CardW, Height = CardH });
            dealerCards[i].Hide();
            playerCards[i].Hide();
        }

        // before a round: the invitation
        var betting = felt.Add(new UiNode("panel1") { Width = felt.Width, Height = felt.Height });
        var invite = Kit.Text(betting, "Invite", "Place your bet, then press Play", 40, feltH / 2 - 90, felt.Width - 80, 80, TypeSize.Heading, HAlign.Center, Palette.Text, bold: true);
        _ = invite;
        Kit.Text(betting, "Rule", "Dealer stands on 17  ·  21 in your turn pays 2.5×", 40, feltH / 2, felt.Width - 80, 56, TypeSize.Small, HAlign.Center, Rgba.Hex("#B9D8C9"));

        var stake = CasinoScreens.Stake(screen, area.X, area.Y + feltH + 20, area.W);

        var row = CasinoScreens.ActionRow(screen, ("Clear", "Clear", ButtonStyle.Secondary, bj.Button_ClearBet),
            ("Bet", "Bet", ButtonStyle.Secondary, bj.ButtonBet), ("Play", "Play", ButtonStyle.Primary, bj.Button_Play));

        // during a round: hit, stand and double down over the action row
        var part = CasinoFrameScreen.RoundControls(game.Screens, 2);
        // These stay null when RoundControls gives no part, and the game object's fields then
        // receive null too.
        UiNode? round = null;
        Button? hit = null, stand = null, dbl = null;
        if (part != null)
        {
            // The background fill and BlocksInput keep the buttons underneath from being seen or
            // pressed while this panel shows. The three buttons are its children, so hiding it
            // hides them as well.
            round = part.Add(new Panel("BlackjackRound") { Width = part.Width, Height = part.Height, Fill = Palette.Background, BlocksInput = true });
            var cells = Lay.Row(round.Inside(), 3, Layout.Gap);
            hit = Kit.Button(round, "Btn_Hit", "Hit", cells[0].X, cells[0].Y, cells[0].W, cells[0].H, ButtonStyle.Primary, bj.Button_Hit);
            stand = Kit.Button(round, "Btn_Stand", "Stand", cells[1].X, cells[1].Y, cells[1].W, cells[1].H, ButtonStyle.Secondary, bj.Button_Stand);
            dbl = Kit.Button(round, "Btn_DoubleDown", "Double", cells[2].X, cells[2].Y, cells[2].W, cells[2].H, ButtonStyle.Token, bj.Button_DoubleDown);
            round.Hide();
        }

        bj.panel1 = betting;
        bj.panel2 = table;
        bj.PlayerCardValue = playerValue;
        bj.DealerCardValue = dealerValue;
        bj.CardIcon_Player = playerCards;
        bj.CardIcon_Dealer = dealerCards;
        bj.TextBet = stake;
        // Index 2 is Play by its place in the ActionRow call above; reordering those entries would
        // hand over another button.
        bj.PlayButton = row[2];
        bj.Btn_Hit = hit;
        bj.Btn_Stand = stand;
        bj.Btn_DoubleDown = dbl;
        bj.roundControls = round;
        // Gives the offset that puts a slot's card on the deck. WorldPosition already contains the
        // current offset, so that is added back: a slot at X 100 with offset 10 rests at 90, and a
        // deck at 700 gives 700 - 100 + 10 = 610. It is worked out at each call, so it follows a
        // changed layout.
        bj.DeckOffset = slot => deck.WorldPosition - slot.WorldPosition + slot.Offset;
        row[2].Hide();
        table.Hide();
        // a wide window: the felt grows beside the column of the stake and the bet
        CasinoRoom.Adapts(screen);
    }
}
