/*
 * Checks the wallet's balances, rounding, counters, token exchange and welcome bonus, along with
 * the money texts of Locale and the conversions of Cents. Most tests fill the secure store through
 * WithBalance, boot a game, call Currency and then compare stored values, live values and the top
 * bar. Balances live in the secure store, while the earned, won and lost counters live in the
 * ordinary preferences. Money is a float kept to whole cents and one token is worth one cent,
 * which is what lets the exchange tests add the two up. The store must be filled before the game
 * is built, because the welcome bonus is decided during start-up.
 */
using CaseReel.Platform;
using CaseReel.Player;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Player;

public class WalletTests
{
    /// <summary>
    /// A balance passed as null is not stored, so the game then begins with its own $40 and 550
    /// tokens. The reward flag marks the bonus as already handled, so an early clock cannot add to
    /// the balance under test.
    /// </summary>
    private static TestGame WithBalance(float? money = null, int? tokens = null, string culture = "en-US", ManualClock? clock = null)
    {
        var secure = new MemoryPreferenceStore();
        if (money is float m) secure.SetFloat(Currency.KeyMoney, m);
        if (tokens is int t) secure.SetInt(Currency.KeyTokens, t);
        secure.SetInt(Currency.KeyReward, 1); // the welcome bonus is its own test
        return new TestGame(secure: secure, culture: culture, clock: clock);
    }

    /// <summary>
    /// Fixed to en-US, so it only matches the top bar of games started in that culture.
    /// </summary>
    private static string Dollars(float v) => "$" + v.ToString("N2", Locale.EnUs.Culture);

    [Fact]
    public void First_run_shows_the_starting_balances_in_the_top_bar()
    {
        var t = new TestGame();
        Assert.Equal("$40.00", t.TextOf("MenuBar/Money"));
        Assert.Equal("550", t.TextOf("MenuBar/Tokens"));
        Assert.Equal(40f, t.Game.Get<Currency>().currency);
        Assert.Equal(550, t.Game.Get<Currency>().Tokens);
    }

    [Fact]
    public void Balances_survive_a_restart_and_show_in_the_device_culture()
    {
        var t = WithBalance(culture: "cs-CZ");
        t.Game.Get<Currency>().AddCurrency(1194.5f);
        t.Game.Get<Currency>().TokensAdd(12_000);
        // The restarted game has to get its balances from the stores: 40 + 1194.5 = 1234.5 and 550
        // + 12,000 = 12,550.
        var again = t.Restart();
        Assert.Equal(1234.5f, again.Game.Get<Currency>().currency);
        Assert.Equal(12_550, again.Game.Get<Currency>().Tokens);
        var cs = Locale.CsCz.Culture;
        // The expected text is built with the culture itself, since its group separator is not an
        // ordinary space and would be easy to mistype in a literal.
        Assert.Equal("$" + 1234.5f.ToString("N2", cs), again.TextOf("MenuBar/Money"));
        Assert.Equal(12_550.ToString("N0", cs), again.TextOf("MenuBar/Tokens"));
    }

    [Theory]
    // a price with one decimal, a whole one, and one with groups: always two decimals, no space after the sign
    [InlineData("en-US", 0.7, "$0.70")]
    [InlineData("en-US", 1.6, "$1.60")]
    [InlineData("en-US", 1234.5, "$1,234.50")]
    [InlineData("cs-CZ", 1.6, "$1,60")]
    [InlineData("de-DE", 1234.5, "$1.234,50")]
    public void Money_reads_the_same_everywhere_in_the_culture_of_the_machine(string culture, double amount, string shown) =>
        Assert.Equal(shown, new Locale(culture).Money(amount).Replace('\u00a0', ' ').Replace('\u202f', ' '));

    [Theory]
    // a rate keeps the money text's sign, groups and two decimals, and shows the sub-cent digits it has (up to four)
    [InlineData("en-US", 0.0055f, "$0.0055")]
    [InlineData("en-US", 0.015f, "$0.015")]
    [InlineData("en-US", 0.1f, "$0.10")]
    [InlineData("en-US", 0.04f, "$0.04")]
    [InlineData("en-US", 1234.5f, "$1,234.50")]
    [InlineData("en-US", 0.00004f, "$0.00")]
    [InlineData("en-US", 0.00006f, "$0.0001")]
    [InlineData("de-DE", 0.0055f, "$0,0055")]
    [InlineData("de-DE", 1234.125f, "$1.234,125")]
    [InlineData("cs-CZ", 0.015f, "$0,015")]
    public void A_rate_under_a_cent_is_the_money_text_with_the_decimals_it_needs(string culture, float rate, string shown) =>
        Assert.Equal(shown, new Locale(culture).MoneyRate(rate).Replace('\u00a0', ' ').Replace('\u202f', ' '));

    [Theory]
    [InlineData(10f, 0.005f, 10f)]        // 1000.5 cents goes to the even 1000
    [InlineData(10f, 0.015f, 10.02f)]     // 1001.5 cents goes to the even 1002
    [InlineData(0f, 19.99f, 19.99f)]
    [InlineData(2.5f, -7f, 0f)]           // a balance never goes below zero
    public void Adding_money_rounds_to_cents_and_counts_the_amount_as_passed(float start, float add, float stored)
    {
        // With 2.5 and -7 the sum is -4.5, which is stored as 0, yet the earned total receives the
        // full -7. In the same way 0.005 is counted although the balance stays at 10.
        var t = WithBalance(money: start);
        t.Game.Get<Currency>().AddCurrency(add);
        Assert.Equal(stored, t.Secure.GetFloat(Currency.KeyMoney));
        Assert.Equal(stored, t.Game.Get<Currency>().currency);
        Assert.Equal(add, t.Prefs.GetFloat(Stats.MoneyEarnedTotal));
        Assert.Equal(Dollars(stored), t.TextOf("MenuBar/Money"));
    }

    [Fact]
    public void Removing_more_money_than_there_is_stores_zero_and_counts_nothing()
    {
        var t = WithBalance(money: 12.34f);
        t.Game.Get<Currency>().RemoveCurrency(50f);
        // The default of -1 tells a stored zero from a missing key, which would otherwise both
        // read as 0.
        Assert.Equal(0f, t.Secure.GetFloat(Currency.KeyMoney, -1));
        Assert.Equal("$0.00", t.TextOf("MenuBar/Money"));
        Assert.False(t.Prefs.HasKey(Stats.MoneyEarnedTotal));
    }

    [Theory]
    [InlineData(550, 0, 550, 0, 0)]
    [InlineData(100, 25, 125, 25, 0)]
    [InlineData(100, -40, 60, 0, 40)]
    [InlineData(30, -50, 0, 0, 50)]       // clamped at zero, counted in full
    public void Token_results_move_the_won_and_lost_counters(int start, int delta, int stored, int won, int lost)
    {
        // A start of 30 and a result of -50 stores 0 but adds 50 to the lost counter: the clamp
        // applies to the balance and not to the statistics.
        var t = WithBalance(tokens: start);
        t.Game.Get<Currency>().TokensAdd(delta);
        Assert.Equal(stored, t.Secure.GetInt(Currency.KeyTokens, -1));
        Assert.Equal(stored.ToString(), t.TextOf("MenuBar/Tokens"));
        Assert.Equal(won, t.Prefs.GetInt(Stats.TokensWon));
        Assert.Equal(lost, t.Prefs.GetInt(Stats.TokensLost));
        // A counter that did not move must not even be created, so a result of 0 leaves both keys
        // absent.
        Assert.Equal(won != 0, t.Prefs.HasKey(Stats.TokensWon));
        Assert.Equal(lost != 0, t.Prefs.HasKey(Stats.TokensLost));
    }

    [Fact]
    public void A_settled_game_shows_its_tokens_only_when_the_text_is_refreshed()
    {
        var t = WithBalance(tokens: 1000);
        var c = t.Game.Get<Currency>();
        // The store and the lost counter change at once and only the label lags behind, so a game
        // can reveal its outcome before the top bar gives it away.
        c.TokensAdd_NoUpdateText(-300);
        Assert.Equal(700, t.Secure.GetInt(Currency.KeyTokens));
        Assert.Equal(300, t.Prefs.GetInt(Stats.TokensLost));
        Assert.Equal("1,000", t.TextOf("MenuBar/Tokens"));
        c.TokensUpdateText();
        Assert.Equal("700", t.TextOf("MenuBar/Tokens"));
        // Taking 900 from 700 stops at zero.
        c.TokensRemove(900);
        Assert.Equal(0, c.Tokens);
        Assert.Equal(300, t.Prefs.GetInt(Stats.TokensLost)); // a removal is no game result
    }

    /// <summary>
    /// Names the wallet method to call, so that a single table of cases can cover both directions
    /// of the exchange.
    /// </summary>
    public enum Op { BuyCurrency, SellCurrency, BuyTokens, SellTokens }

    /// <summary>
    /// One float column carries dollars for the currency operations and whole tokens for the token
    /// ones. Selling $0.015 moves floor(1.5) = 1 token and one cent, giving 9.99 and 1, while
    /// $10.01 from a balance of $10 is refused and changes neither side.
    /// </summary>
    [Theory]
    [InlineData(Op.BuyCurrency, 1.5f, 10f, 149, 10f, 149)]      // 150 tokens needed
    [InlineData(Op.BuyCurrency, 1.5f, 10f, 150, 11.5f, 0)]
    [InlineData(Op.BuyCurrency, 0.015f, 10f, 100, 10.01f, 99)]  // floor(1.5) = 1 token buys 1 cent
    [InlineData(Op.BuyCurrency, 0.005f, 10f, 100, 10f, 100)]    // half a cent is no token
    [InlineData(Op.SellCurrency, 0.015f, 10f, 0, 9.99f, 1)]
    [InlineData(Op.SellCurrency, 10f, 10f, 0, 0f, 1000)]        // the whole balance
    [InlineData(Op.SellCurrency, 10.01f, 10f, 0, 10f, 0)]
    [InlineData(Op.BuyTokens, 4000f, 40f, 0, 0f, 4000)]
    [InlineData(Op.BuyTokens, 4001f, 40f, 0, 40f, 0)]
    [InlineData(Op.SellTokens, 250f, 0f, 250, 2.5f, 0)]
    [InlineData(Op.SellTokens, 251f, 0f, 250, 0f, 250)]
    [InlineData(Op.BuyCurrency, -5f, 10f, 1000, 10f, 1000)]     // no amount, no trade
    [InlineData(Op.SellTokens, -500f, 10f, 1000, 10f, 1000)]
    public void Exchange_at_100_tokens_a_dollar_only_when_the_payer_has_enough(Op op, float amount, float money, int tokens,
        float moneyAfter, int tokensAfter)
    {
        var t = WithBalance(money, tokens);
        var c = t.Game.Get<Currency>();
        switch (op)
        {
            case Op.BuyCurrency: c.BuyCurrency(amount); break;
            case Op.SellCurrency: c.SellCurrency(amount); break;
            case Op.BuyTokens: c.BuyTokens((int)amount); break;
            case Op.SellTokens: c.SellTokens((int)amount); break;
        }
        Assert.Equal(moneyAfter, c.currency);
        Assert.Equal(tokensAfter, c.Tokens);
        Assert.Equal(Dollars(moneyAfter), t.TextOf("MenuBar/Money"));
        Assert.Equal(tokensAfter.ToString("N0", Locale.EnUs.Culture), t.TextOf("MenuBar/Tokens"));
        // Swapping money for tokens is neither income nor a game result, so none of these counters
        // may appear.
        Assert.False(t.Prefs.HasKey(Stats.MoneyEarnedTotal) || t.Prefs.HasKey(Stats.TokensWon) || t.Prefs.HasKey(Stats.TokensLost));
    }

    // balances where a float's step is a cent or less, $1/64 or $4 (above $33,554,432)
    public static TheoryData<float> LargeBalances => new() { 99_999.99f, 150_000.02f, 16_777_216f, 33_554_432f, 33_554_436f, 1e9f };

    [Theory]
    [MemberData(nameof(LargeBalances))]
    public void The_exchange_at_a_large_balance_moves_exactly_a_cent_a_token_or_nothing(float money)
    {
        var t = WithBalance(money, 100_000);
        var c = t.Game.Get<Currency>();
        // Since a token is worth one cent, cents plus tokens is the player's whole wealth in one
        // integer, and no trade may change it. It is counted in long because $1,000,000,000 is
        // 100,000,000,000 cents, beyond an int.
        long Value() => Cents.Of(c.currency) + c.Tokens;
        long before = Value();
        var trades = new (string Name, Action Trade)[]
        {
            ("buy 100 tokens", () => c.BuyTokens(100)), ("sell 100 tokens", () => c.SellTokens(100)),
            ("buy 300 tokens", () => c.BuyTokens(300)), ("sell 300 tokens", () => c.SellTokens(300)),
            ("buy 400 tokens", () => c.BuyTokens(400)), ("sell 400 tokens", () => c.SellTokens(400)),
            ("buy $1", () => c.BuyCurrency(1)), ("sell $1", () => c.SellCurrency(1)),
            ("buy $8", () => c.BuyCurrency(8)), ("sell $8", () => c.SellCurrency(8)),
        };
        // Repeating the list lets small rounding losses pile up and moves the balance to
        // neighbouring floats. Near $1,000,000,000 those are $64 apart, so a trade of $8 or less
        // cannot be stored exactly and has to be refused.
        for (int round = 0; round < 20; round++)
            foreach (var (name, trade) in trades)
            {
                float m = c.currency;
                int k = c.Tokens;
                trade();
                Assert.True(Value() == before, $"{name} at {m.ToString("R")}: value {before} became {Value()}");
                // The live balance must equal the stored one after each trade, refused ones
                // included.
                Assert.Equal(c.currency, t.Secure.GetFloat(Currency.KeyMoney));
                // a refused trade leaves both balances; one that went through moved both
                Assert.Equal(m == c.currency, k == c.Tokens);
            }
        // where the float holds every cent, every one of those trades goes through
        if (money < 131_072) { c.BuyTokens(100); Assert.Equal(money - 1, c.currency, 0.001f); }
    }

    [Theory]
    [MemberData(nameof(LargeBalances))]
    public void Spending_at_a_large_balance_never_costs_less_and_a_payment_never_gives_more(float money)
    {
        var t = WithBalance(money);
        var c = t.Game.Get<Currency>();
        foreach (float amount in new[] { 0.01f, 0.5f, 1.5f, 2.5f, 3.99f, 250.25f })
        {
            long before = Cents.Of(c.currency);
            // The gap between this balance and the next float above it, in cents, taken before the
            // spend. It is the largest overcharge allowed.
            long step = Cents.Of(MathF.BitIncrement(c.currency) - c.currency);
            Assert.True(c.TrySpend(amount, "test"));
            long paid = before - Cents.Of(c.currency);
            // A price that falls between two floats is rounded against the player. At
            // $1,000,000,000 a spend of $0.01 lands on 999,999,936 and so costs $64, which the
            // next check still accepts.
            Assert.True(paid >= Cents.Of(amount), $"{amount} at {before} cents took {paid} cents");
            Assert.True(paid - Cents.Of(amount) <= step, "at most the float's step more");

            before = Cents.Of(c.currency);
            c.Pay(amount, "test");
            long got = Cents.Of(c.currency) - before;
            // A payment is rounded the other way: $0.01 at that size gives nothing, because the
            // next float up would be $64 more.
            Assert.True(got <= Cents.Of(amount), $"{amount} at {before} cents gave {got} cents");
            // Below $131,072, which is 2 to the power 17, neighbouring floats are at most 1/128 of
            // a dollar apart. That is finer than a cent, so the payment must arrive in full.
            if (money < 131_072) Assert.Equal(Cents.Of(amount), got);
        }
    }

    [Fact]
    public void Cents_of_a_balance_float_read_back_as_the_same_float_at_every_size()
    {
        // Tripling and adding 7 gives 1, 10, 37, 118 and so on, which reaches many sizes with
        // mixed last digits in few rounds.
        for (long cents = 1; cents < 1_000_000_000_000; cents = cents * 3 + 7)
        {
            float f = Cents.ToMoney(cents);
            // Where a float cannot hold the exact cents, ToMoney must go down and not up, or
            // storing a balance would create money.
            Assert.True(Cents.Of(f) <= cents, $"{cents} cents stored as {Cents.Of(f)}");
            Assert.Equal(f, Currency.RoundToCents(f));      // a stored balance is already whole cents
            // This limit is $131,072 in cents, up to which the conversion there and back must be
            // exact.
            if (cents <= 13_107_200) Assert.Equal(cents, Cents.Of(f));
        }
        Assert.Equal(29, Cents.Of(0.29f));                  // as written, not 28.999999
        Assert.Equal(1, Cents.Floor(0.015f));
        // Negative cents and NaN both become zero, so neither can end up in a balance.
        Assert.Equal(0f, Cents.ToMoney(-5));
        Assert.Equal(0, Cents.Of(float.NaN));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("cs-CZ")]
    public void Welcome_bonus_before_the_offer_ends_pays_once_with_a_three_second_notice(string culture)
    {
        // At this moment the offer is still open. Running it in two cultures checks that the end
        // of the offer is understood alike in both.
        var clock = new ManualClock(new DateTime(2020, 5, 17, 23, 58, 0), System.Globalization.CultureInfo.GetCultureInfo(culture));
        var t = new TestGame(clock: clock, culture: culture);
        // The bonus is already in the balance when the constructor returns: the starting 40 plus
        // 30.
        Assert.Equal(70f, t.Game.Get<Currency>().currency);
        Assert.Equal(30f, t.Prefs.GetFloat(Stats.MoneyEarnedTotal));
        Assert.Equal(1, t.Secure.GetInt(Currency.KeyReward));
        Assert.True(t.IsVisible("BonusCashNotice"));
        t.Advance(2.9);
        Assert.True(t.IsVisible("BonusCashNotice"));
        t.Advance(0.2);
        Assert.False(t.IsVisible("BonusCashNotice"));

        var again = t.Restart();
        Assert.Equal(70f, again.Game.Get<Currency>().currency);
        Assert.False(again.IsVisible("BonusCashNotice"));
        // Even a direct call pays nothing more, because the flag was stored by the first game and
        // survives the restart.
        again.Game.Get<Currency>().ShowNotifBonusCash();
        Assert.Equal(70f, again.Game.Get<Currency>().currency);
    }

    [Fact]
    public void Welcome_bonus_after_the_offer_ended_only_sets_the_flag()
    {
        var t = new TestGame(); // the test clock stands in 2026
        Assert.Equal(40f, t.Game.Get<Currency>().currency);
        Assert.Equal(1, t.Secure.GetInt(Currency.KeyReward));
        Assert.False(t.IsVisible("BonusCashNotice"));
        // Turning the clock back into the offer period must not bring the bonus back. The flag was
        // set at the first start although nothing was paid, and it decides before the date does.
        t.Clock.Now = new DateTime(2019, 1, 1);
        t.Game.Get<Currency>().ShowNotifBonusCash();
        Assert.Equal(40f, t.Game.Get<Currency>().currency);
    }
}
