/*
 * Drives the token shop through its buttons, slider and entry fields and checks the wallet and the
 * texts that result. InShop stores the balances, boots a game and walks the menu to the shop; Says
 * and Pressable then read a trade button's text and state. The rate is 100 tokens to the dollar
 * throughout. The shop holds two separate amounts, one in tokens and one in money, and each has
 * its own presets, its own minus button and its own pair of trade buttons.
 */
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Shell;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Player;

public class TokenShopTests
{
    /// <summary>
    /// The stores must be filled before the game is built, and the casino lobby must be open before
    /// its shop button can be pressed. The welcome bonus flag is left unset, because at the default
    /// test clock the bonus pays nothing and the balances stay as given.
    /// </summary>
    private static TestGame InShop(float money, int tokens)
    {
        var secure = new MemoryPreferenceStore();
        secure.SetFloat(Currency.KeyMoney, money);
        secure.SetInt(Currency.KeyTokens, tokens);
        secure.SetInt("currentRankXP", 120); // the casino, and so the shop, opens at rank 2
        var t = new TestGame(secure: secure);
        t.Press("MenuBar/Casino");
        t.Press("CasinoLobby/TokenShop");
        Assert.True(t.IsVisible("TokenShop"));
        return t;
    }

    private static bool Pressable(TestGame t, string name) => t.Get<Button>("TokenShop/" + name).Pressable;

    /// <summary>A trade button's two lines: what the player gets, then what the player gives.</summary>
    private static string Says(TestGame t, string button) => t.TextOf($"TokenShop/{button}/Get") + " / " + t.TextOf($"TokenShop/{button}/Give");

    [Theory]
    // preset,      button,       money, tokens  -> money, tokens
    [InlineData("Tokens500", "SellTokens", 40f, 550, 45f, 50)]
    [InlineData("Tokens500", "BuyTokens", 40f, 550, 35f, 1050)]
    [InlineData("Tokens10000", "BuyTokens", 100f, 0, 0f, 10000)]
    [InlineData("Money5", "BuyMoney", 40f, 550, 45f, 50)]
    [InlineData("Money5", "SellMoney", 40f, 550, 35f, 1050)]
    [InlineData("Money100", "SellMoney", 100f, 0, 0f, 10000)]
    public void A_chosen_amount_trades_at_the_rate(string preset, string button, float money, int tokens, float moneyAfter, int tokensAfter)
    {
        var t = InShop(money, tokens);
        // The preset only sets the amount and the second press makes the trade. Selling 500 tokens
        // from $40 and 550 tokens gives 40 + 5 = $45 and leaves 50.
        t.Press("TokenShop/" + preset);
        t.Press("TokenShop/" + button);
        Assert.Equal(moneyAfter, t.Game.Get<Currency>().currency);
        Assert.Equal(tokensAfter, t.Game.Get<Currency>().Tokens);
        // The top bar is compared as well, so a trade that changed the wallet without refreshing
        // the text would fail.
        Assert.Equal("$" + moneyAfter.ToString("N2", Locale.EnUs.Culture), t.TextOf("MenuBar/Money"));
    }

    [Fact]
    public void Buttons_show_the_result_and_grey_out_what_cannot_be_paid()
    {
        var t = InShop(40f, 550);
        // No amount was chosen yet: the shop opens at 1,000 tokens and $10, which are worth the
        // same.
        Assert.Equal("1,000", t.TextOf("TokenShop/TokenAmount"));
        Assert.Equal("Buy 1,000 tokens / You pay $10.00", Says(t, "BuyTokens"));
        Assert.Equal("Sell 1,000 tokens / You get $10.00", Says(t, "SellTokens"));
        Assert.True(Pressable(t, "BuyTokens"));
        Assert.False(Pressable(t, "SellTokens"));   // 550 tokens, 1,000 asked
        Assert.Equal("$10.00", t.TextOf("TokenShop/MoneyAmount"));
        Assert.Equal("Buy $10.00 / You pay 1,000 tokens", Says(t, "BuyMoney"));
        Assert.Equal("Sell $10.00 / You get 1,000 tokens", Says(t, "SellMoney"));
        Assert.False(Pressable(t, "BuyMoney"));
        Assert.True(Pressable(t, "SellMoney"));

        t.Press("TokenShop/Money50");
        Assert.False(Pressable(t, "SellMoney"));    // $40 of $50
        // Ten presses take $50 down to $40, so one money step is a dollar.
        for (int i = 0; i < 10; i++) t.Press("TokenShop/MoneyMinus");
        Assert.Equal("$40.00", t.TextOf("TokenShop/MoneyAmount"));
        Assert.True(Pressable(t, "SellMoney"));     // exactly the balance
        t.Press("TokenShop/SellMoney");
        Assert.Equal(0f, t.Game.Get<Currency>().currency);
        // 550 tokens plus 40 × 100 for the dollars sold.
        Assert.Equal(4550, t.Game.Get<Currency>().Tokens);
        Assert.False(Pressable(t, "SellMoney"));
        Assert.False(Pressable(t, "BuyTokens"));
        Assert.True(Pressable(t, "SellTokens"));    // the balances moved, the buttons follow
    }

    [Fact]
    public void Plus_minus_and_slider_stay_within_their_steps()
    {
        var t = InShop(40f, 550);
        // Nine presses bring the opening 1,000 down to 100 in steps of 100. The other three must
        // leave it at that minimum.
        for (int i = 0; i < 12; i++) t.Press("TokenShop/TokenMinus");
        Assert.Equal("100", t.TextOf("TokenShop/TokenAmount"));
        t.Press("TokenShop/TokenPlus");
        Assert.Equal("200", t.TextOf("TokenShop/TokenAmount"));

        var slider = t.Get<Slider>("TokenShop/TokenSlider");
        var r = slider.WorldRect;
        // The point lies just inside the right edge, so it still hits the slider and stands for
        // the top of the range.
        t.Ui.OnPointerDown(new(r.Right - 0.1f, r.Center.Y));
        t.Ui.OnPointerUp(new(r.Right - 0.1f, r.Center.Y));
        Assert.Equal("100,000", t.TextOf("TokenShop/TokenAmount"));
        Assert.Equal("Buy 100,000 tokens / You pay $1,000.00", Says(t, "BuyTokens"));
        // There is no release after this one, so the amount must already change on pointer down.
        t.Ui.OnPointerDown(new(r.X, r.Center.Y));
        Assert.Equal("100", t.TextOf("TokenShop/TokenAmount"));
        // The preset equal to the current amount is outlined, even though the slider and not the
        // preset chose that amount.
        Assert.NotNull(t.Get<Button>("TokenShop/Tokens100").Outline);
    }

    [Theory]
    [InlineData("en-US", "TokenAmount", "2550", "2,500", "BuyTokens", "Buy 2,500 tokens / You pay $25.00")]
    [InlineData("en-US", "MoneyAmount", "7", "$7.00", "BuyMoney", "Buy $7.00 / You pay 700 tokens")]
    [InlineData("cs-CZ", "TokenAmount", "250000", "100 000", "BuyTokens", "Buy 100 000 tokens / You pay $1 000,00")]
    public void A_typed_amount_is_kept_in_its_steps_and_limits(string culture, string entry, string typed, string shown, string button, string label)
    {
        var secure = new MemoryPreferenceStore();
        secure.SetInt("currentRankXP", 120);
        var t = new TestGame(culture: culture, secure: secure);
        t.Game.Get<MenuManager>().MenuCasino();
        t.Press("CasinoLobby/TokenShop");
        // Typed text is brought into the amount's own range: 2550 drops to the step below, 2,500,
        // and 250000 is cut to the maximum of 100,000. The button text must follow the corrected
        // amount, not the typed one.
        t.Type("TokenShop/" + entry, typed);
        Assert.Equal(shown, t.TextOf("TokenShop/" + entry));
        Assert.Equal(label, Says(t, button));
    }

    [Fact]
    public void Back_returns_to_the_casino()
    {
        var t = InShop(40f, 550);
        t.Press("TokenShop/Back");
        Assert.True(t.IsVisible("CasinoLobby"));
        Assert.False(t.IsVisible("TokenShop"));
    }
}
