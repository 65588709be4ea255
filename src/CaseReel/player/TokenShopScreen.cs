using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Player;

/// <summary>
/// Screen 10, the token shop: buy or sell tokens, or buy or sell money, in amounts the player types or picks
/// with presets, a slider or plus and minus, at 100 tokens for $1.00. A choice that cannot be paid is greyed out.
/// Also hands the wallet its two top-bar texts and the welcome-bonus notice.
/// </summary>
public static class TokenShopScreen
{
    /// <summary>
    /// Each preset should be a multiple of TokenStep between the picker's Min and Maximum. At 100
    /// tokens to the dollar they match MoneyPresets one for one: 500 tokens are $5.
    /// </summary>
    public static readonly int[] TokenPresets = [100, 500, 1_000, 5_000, 10_000];
    public static readonly int[] MoneyPresets = [1, 5, 10, 50, 100];
    /// <summary>Token amounts go in steps of 100 (one dollar), money amounts in whole dollars.</summary>
    public const int TokenStep = 100, MaxTokenAmount = 100_000, MaxMoneyAmount = 1_000;

    public static void Build(Game game, Panel screen)
    {
        var wallet = game.Get<Currency>();
        var feedback = game.Get<Feedback>();
        WireWallet(game);
        float cardW = Layout.Width - 2 * Layout.Margin, inner = cardW - 80;
        ScreenParts.TitleWithBack(screen, "Token Shop", game.Get<INavigation>().MenuCasino);

        var rate = Kit.Card(screen, "RateCard", Layout.Margin, ScreenParts.BelowTitle, cardW, 120, raised: true);
        rate.Add(new Picture("Icon", PictureRecipe.Icon("token")) { X = 40, Y = 28, Width = 64, Height = 64 });
        Kit.Text(rate, "Rate", $"{Currency.Rate} tokens = {wallet.FormatMoney(1)}", 128, 8, cardW - 168, 64, TypeSize.Heading, bold: true);
        Kit.Text(rate, "RateNote", "The same rate when you buy and when you sell", 128, 68, cardW - 168, 44, TypeSize.Caption, color: Palette.Muted);

        // ---- tokens ----
        var tc = Kit.Card(screen, "TokensCard", Layout.Margin, rate.Y + rate.Height + Layout.Gap, cardW, 620);
        ScreenParts.CardHeading(tc, "Tokens", Palette.Token);
        var tokens = new AmountPicker(tc, "Token", 40, 112, inner, new AmountPickerParts
        {
            Steps = true, Slider = true, Quick = TokenPresets, QuickPrefix = "Tokens", QuickLabel = wallet.FormatTokens,
        })
        {
            Min = TokenStep, Maximum = MaxTokenAmount, Step = TokenStep, Format = wallet.FormatTokens,
        };
        var (buyTokens, sellTokens) = TradeButtons(tc, "Tokens", tokens.Bottom + 20,
            () => Traded(() => wallet.BuyTokens(tokens.Value)), () => Traded(() => wallet.SellTokens(tokens.Value)));

        // ---- money ----
        var mc = Kit.Card(screen, "MoneyCard", Layout.Margin, tc.Y + tc.Height + Layout.Gap, cardW, 620);
        ScreenParts.CardHeading(mc, "Money", Palette.Accent);
        var money = new AmountPicker(mc, "Money", 40, 112, inner, new AmountPickerParts
        {
            Steps = true, Slider = true, Quick = MoneyPresets, QuickLabel = n => wallet.FormatMoney(n),
        })
        {
            Min = 1, Maximum = MaxMoneyAmount, Step = 1, Format = n => wallet.FormatMoney(n),
            DecimalSeparator = game.S.Locale.Culture.NumberFormat.NumberDecimalSeparator,
        };
        var (buyMoney, sellMoney) = TradeButtons(mc, "Money", money.Bottom + 20,
            () => Traded(() => wallet.BuyCurrency(money.Value)), () => Traded(() => wallet.SellCurrency(money.Value)));

        // every trade that went through answers with what changed hands
        void Traded(Action trade)
        {
            int tokensBefore = wallet.Tokens;
            trade();
            int tokens = wallet.Tokens - tokensBefore;
            float money = Math.Abs(tokens) / (float)Currency.Rate;
            if (tokens > 0) feedback.TokensBought(tokens, money);
            else if (tokens < 0) feedback.TokensSold(-tokens, money);
        }

        // every button says what the player gets and, under it, what the player gives for it
        void Refresh()
        {
            float price = tokens.Value / (float)Currency.Rate;
            int worth = Currency.TokensFor(money.Value);
            string tokenAmount = wallet.FormatTokens(tokens.Value) + " tokens", moneyWorth = wallet.FormatTokens(worth) + " tokens";
            Say(buyTokens, "Buy " + tokenAmount, "You pay " + wallet.FormatMoney(price), wallet.CanBuyTokens(tokens.Value));
            Say(sellTokens, "Sell " + tokenAmount, "You get " + wallet.FormatMoney(price), wallet.CanSellTokens(tokens.Value));
            Say(buyMoney, "Buy " + wallet.FormatMoney(money.Value), "You pay " + moneyWorth, wallet.CanBuyCurrency(money.Value));
            Say(sellMoney, "Sell " + wallet.FormatMoney(money.Value), "You get " + moneyWorth, wallet.CanSellCurrency(money.Value));
        }
        tokens.ValueChanged += _ => Refresh();
        money.ValueChanged += _ => Refresh();
        wallet.Changed += Refresh;
        tokens.Set(1_000);
        money.Set(10);

        var phone = PhonePlaces.Of(screen);
        screen.LaysOut(room => Place(screen, phone, room, rate, [(tc, buyTokens, sellTokens), (mc, buyMoney, sellMoney)]));
    }

    /// <summary>Where the amount's entry row starts in its card.</summary>
    private const float EntryY = 112;

    /// <summary>
    /// The phone column as built. A wide window starts at the top with the rate and the two cards across the
    /// room, down to the bottom: each keeps its amount picker at the left and has its buy and sell buttons at the
    /// right, level with the amount's entry, so the keyboard meets them in the entry's row. A room too narrow for
    /// that keeps the column, in its middle.
    /// </summary>
    private static void Place(UiNode screen, PhonePlaces phone, Room room, Panel rate, (Panel Card, Button Buy, Button Sell)[] cards)
    {
        phone.Restore();
        if (!room.Wide) return;
        var content = room.Content;
        // a room where the buttons beside the picker would come out narrower than the phone's keeps the column
        var (firstCard, firstBuy, firstSell) = cards[0];
        float pairW = phone[firstSell].Right - phone[firstBuy].X;
        if (content.W - 80 - (phone[firstCard].W - 80) - 2 * Layout.Gap < pairW)
        {
            phone.Restore(screen, room.ColumnX, room.Top - Layout.ContentTop);
            return;
        }
        var title = screen.Find("Title")!;
        title.Frame = title.Frame with { Y = content.Y };
        var back = screen.Find("Back")!;
        back.Frame = back.Frame with { X = content.Right - back.Width, Y = content.Y };

        float y = content.Y + title.Height + Layout.Gap;
        rate.Frame = new Rect(content.X, y, content.W, rate.Height);
        foreach (var name in new[] { "Rate", "RateNote" }) rate.Find(name)!.Width = content.W - 168;
        y += rate.Height + Layout.Gap;

        var cells = Lay.Column(new Rect(content.X, y, content.W, content.Bottom - y), cards.Length, Layout.Gap);
        for (int i = 0; i < cards.Length; i++)
        {
            var (card, buy, sell) = cards[i];
            float pickerW = phone[card].W - 80;
            card.Frame = cells[i];
            card.Find("Heading")!.Width = cells[i].W - 80;
            var trade = new Rect(40 + pickerW + 2 * Layout.Gap, EntryY, cells[i].W - 80 - pickerW - 2 * Layout.Gap, buy.Height);
            var (buyAt, sellAt) = Lay.Row(trade, 2);
            foreach (var (button, at) in new[] { (buy, buyAt), (sell, sellAt) })
            {
                button.Frame = at;
                foreach (var line in button.Children) line.Width = at.W - 24;
            }
        }
    }

    /// <summary>"Buy …" and "Sell …" side by side, each with its price on a second line.</summary>
    private static (Button Buy, Button Sell) TradeButtons(Panel card, string what, float y, Action buy, Action sell)
    {
        var cells = Lay.Row(new Rect(40, y, card.Width - 80, Layout.PrimaryButtonHeight), 2);
        var b = Kit.Button(card, "Buy" + what, "", cells[0].X, y, cells[0].W, cells[0].H, ButtonStyle.Primary, buy);
        var s = Kit.Button(card, "Sell" + what, "", cells[1].X, y, cells[1].W, cells[1].H, ButtonStyle.Secondary, sell);
        foreach (var (button, ink) in new[] { (b, Palette.Background), (s, Palette.Text) })
        {
            float w = button.Width - 24;
            Kit.Text(button, "Get", "", 12, 14, w, 56, TypeSize.Small, HAlign.Center, ink, bold: true);
            Kit.Text(button, "Give", "", 12, 66, w, 48, TypeSize.Caption, HAlign.Center, ink);
        }
        return (b, s);
    }

    /// <summary>A trade button's two lines, and whether it can be paid now (a greyed-out one fades its lines too).</summary>
    private static void Say(Button button, string get, string give, bool payable)
    {
        button.Pressable = payable;
        button.Get<Label>("Get").Text = get;
        button.Get<Label>("Give").Text = give;
        foreach (var c in button.Children) c.Alpha = payable ? 1f : 0.45f;
    }

    /// <summary>The top-bar texts of money and tokens, and the welcome-bonus notice.</summary>
    private static void WireWallet(Game game)
    {
        var wallet = game.Get<Currency>();
        // The labels are looked up by node name, so these names must match those given in the menu
        // bar.
        var bar = game.Screens[ScreenSet.MenuBar];
        wallet.TextCurrency = bar.Get<Label>("Money");
        wallet.TextTokens = bar.Get<Label>("Tokens");

        // Only builds the notice and leaves it with the wallet; the amount is formatted once,
        // here.
        var bonus = Notice.Build(game.Screens.Overlay, "BonusCashNotice", 180, Palette.Accent)
            .WithContent(PictureRecipe.Icon("coin"), "Welcome bonus!", wallet.FormatMoney(Currency.BonusCash) + " to start your collection.");
        wallet.Notification_BonusCash = bonus;
    }
}
