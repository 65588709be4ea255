using CaseReel.Platform.Ui;
using CaseReel.Shell;

namespace CaseReel.Player;

/// <summary>
/// Screen 10, the token shop: buy or sell tokens, or buy or sell money, in amounts the player picks with
/// presets, a slider or plus and minus, at 100 tokens for $1.00. A choice that cannot be paid is greyed out.
/// Also hands the wallet its two top-bar texts and the welcome-bonus notice.
/// </summary>
public static class TokenShopScreen
{
    public static readonly int[] TokenPresets = [100, 500, 1_000, 5_000, 10_000];
    public static readonly int[] MoneyPresets = [1, 5, 10, 50, 100];
    /// <summary>Token amounts go in steps of 100 (one dollar), money amounts in whole dollars.</summary>
    public const int TokenStep = 100, MaxTokenAmount = 100_000, MaxMoneyAmount = 1_000;

    /// <summary>The shop's chosen amounts and the controls that show them.</summary>
    private sealed class Shop
    {
        public required Currency Wallet;
        public int Tokens = 1_000;  // tokens to buy or sell
        public int Money = 10;      // dollars to buy or sell
        public Label TokenAmount = null!, MoneyAmount = null!;
        public Slider TokenSlider = null!, MoneySlider = null!;
        public Button[] TokenPresets = [], MoneyPresets = [];
        public Button BuyTokens = null!, SellTokens = null!, BuyMoney = null!, SellMoney = null!;

        public void SetTokens(int n) { Tokens = Math.Clamp(n, TokenStep, MaxTokenAmount) / TokenStep * TokenStep; Refresh(); }
        public void SetMoney(int n) { Money = Math.Clamp(n, 1, MaxMoneyAmount); Refresh(); }

        public void Refresh()
        {
            if (TokenAmount == null) return;
            float price = Tokens / (float)Currency.Rate;
            int worth = Currency.TokensFor(Money);
            TokenAmount.Text = Wallet.FormatTokens(Tokens);
            BuyTokens.Text = "Buy for " + Wallet.FormatMoney(price);
            SellTokens.Text = "Sell for " + Wallet.FormatMoney(price);
            BuyTokens.Pressable = Wallet.currency >= price;
            SellTokens.Pressable = Wallet.Tokens >= Tokens;
            TokenSlider.Value = Tokens / TokenStep;

            MoneyAmount.Text = Wallet.FormatMoney(Money);
            BuyMoney.Text = "Buy for " + Wallet.FormatTokens(worth) + " tokens";
            SellMoney.Text = "Sell for " + Wallet.FormatTokens(worth) + " tokens";
            BuyMoney.Pressable = Wallet.Tokens >= worth;
            SellMoney.Pressable = Money <= Wallet.currency;
            MoneySlider.Value = Money;

            Mark(TokenPresets, TokenShopScreen.TokenPresets, Tokens);
            Mark(MoneyPresets, TokenShopScreen.MoneyPresets, Money);
        }
    }

    public static void Build(Game game, Panel screen)
    {
        var wallet = game.Get<Currency>();
        WireWallet(game);
        var st = new Shop { Wallet = wallet };
        float cardW = Layout.Width - 2 * Layout.Margin, half = (cardW - 80 - Layout.Gap) / 2;
        ScreenParts.TitleWithBack(screen, "Token Shop", game.Get<MenuManager>().MenuCasino);

        var rate = Kit.Card(screen, "RateCard", Layout.Margin, ScreenParts.BelowTitle, cardW, 120, raised: true);
        rate.Add(new Picture("Icon", PictureRecipe.Icon("token")) { X = 40, Y = 28, Width = 64, Height = 64 });
        Kit.Text(rate, "Rate", $"{Currency.Rate} tokens = $1.00", 128, 0, cardW - 168, 120, TypeSize.Heading, bold: true);

        // ---- tokens ----
        var tc = Kit.Card(screen, "TokensCard", Layout.Margin, rate.Y + rate.Height + Layout.Gap, cardW, 620);
        ScreenParts.CardHeading(tc, "Tokens", Palette.Token);
        st.TokenAmount = AmountRow(tc, "Token", () => st.SetTokens(st.Tokens - TokenStep), () => st.SetTokens(st.Tokens + TokenStep));
        st.TokenSlider = tc.Add(new Slider("TokenSlider") { X = 40, Y = 264, Width = cardW - 80, Height = 56, Min = 1, Max = MaxTokenAmount / TokenStep, WholeNumbers = true });
        st.TokenPresets = Presets(tc, "Tokens", TokenPresets, wallet.FormatTokens, st.SetTokens);
        st.BuyTokens = Kit.Button(tc, "BuyTokens", "", 40, 460, half, Layout.PrimaryButtonHeight, ButtonStyle.Primary, () => wallet.BuyTokens(st.Tokens));
        st.SellTokens = Kit.Button(tc, "SellTokens", "", 40 + half + Layout.Gap, 460, half, Layout.PrimaryButtonHeight, ButtonStyle.Secondary,
            () => wallet.SellTokens(st.Tokens));

        // ---- money ----
        var mc = Kit.Card(screen, "MoneyCard", Layout.Margin, tc.Y + tc.Height + Layout.Gap, cardW, 620);
        ScreenParts.CardHeading(mc, "Money", Palette.Accent);
        st.MoneyAmount = AmountRow(mc, "Money", () => st.SetMoney(st.Money - 1), () => st.SetMoney(st.Money + 1));
        st.MoneySlider = mc.Add(new Slider("MoneySlider") { X = 40, Y = 264, Width = cardW - 80, Height = 56, Min = 1, Max = MaxMoneyAmount, WholeNumbers = true });
        st.MoneyPresets = Presets(mc, "Money", MoneyPresets, n => "$" + n, st.SetMoney);
        st.BuyMoney = Kit.Button(mc, "BuyMoney", "", 40, 460, half, Layout.PrimaryButtonHeight, ButtonStyle.Primary, () => wallet.BuyCurrency(st.Money));
        st.SellMoney = Kit.Button(mc, "SellMoney", "", 40 + half + Layout.Gap, 460, half, Layout.PrimaryButtonHeight, ButtonStyle.Secondary,
            () => wallet.SellCurrency(st.Money));
        foreach (var b in new[] { st.BuyTokens, st.SellTokens, st.BuyMoney, st.SellMoney }) b.TextSize = TypeSize.Small;

        st.TokenSlider.ValueChanged += v => st.SetTokens((int)v * TokenStep);
        st.MoneySlider.ValueChanged += v => st.SetMoney((int)v);
        wallet.Changed += st.Refresh;
        st.Refresh();
    }

    /// <summary>The top-bar texts of money and tokens, and the welcome-bonus notice.</summary>
    private static void WireWallet(Game game)
    {
        var wallet = game.Get<Currency>();
        var bar = game.Screens[ScreenSet.MenuBar];
        wallet.TextCurrency = bar.Get<Label>("Money");
        wallet.TextTokens = bar.Get<Label>("Tokens");

        var bonus = ScreenParts.Toast(game.Screens.Overlay, "BonusCashNotice", 180, Palette.Accent);
        bonus.Add(new Picture("Icon", PictureRecipe.Icon("coin")) { X = 32, Y = 38, Width = 104, Height = 104 });
        Kit.Text(bonus, "Title", "Welcome bonus!", 168, 30, bonus.Width - 200, 68, TypeSize.Heading, color: Palette.Accent, bold: true);
        Kit.Text(bonus, "Note", wallet.FormatMoney(Currency.BonusCash) + " to start your collection.", 168, 100, bonus.Width - 200, 52, TypeSize.Small, color: Palette.Muted);
        wallet.Notification_BonusCash = bonus;
    }

    /// <summary>"−  amount  +" across the card.</summary>
    private static Label AmountRow(Panel card, string prefix, Action minus, Action plus)
    {
        float w = card.Width;
        Kit.Button(card, prefix + "Minus", "-", 40, 112, 128, 128, ButtonStyle.Secondary, minus).TextSize = TypeSize.Title;
        var amount = Kit.Text(card, prefix + "Amount", "", 192, 112, w - 384, 128, TypeSize.Title, HAlign.Center, bold: true);
        Kit.Button(card, prefix + "Plus", "+", w - 168, 112, 128, 128, ButtonStyle.Secondary, plus).TextSize = TypeSize.Title;
        return amount;
    }

    private static Button[] Presets(Panel card, string prefix, int[] values, Func<int, string> label, Action<int> choose)
    {
        float w = (card.Width - 80 - (values.Length - 1) * 16) / values.Length;
        return values.Select((v, i) =>
        {
            var b = Kit.Button(card, prefix + v, label(v), 40 + i * (w + 16), 344, w, 96, ButtonStyle.Secondary, () => choose(v));
            b.TextSize = TypeSize.Small;
            b.Radius = 48;
            return b;
        }).ToArray();
    }

    private static void Mark(Button[] presets, int[] values, int current)
    {
        for (int i = 0; i < presets.Length; i++) presets[i].Outline = values[i] == current ? Palette.Accent : null;
    }
}
