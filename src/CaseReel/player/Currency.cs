using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Player;

/// <summary>
/// The wallet: money and tokens, kept in the secure store, shown in the top bar on every screen, the
/// lifetime statistics of the balances, the exchange at 100 tokens for 1 money, and the welcome bonus.
/// Every change of either balance goes through the operations below.
/// </summary>
public sealed class Currency : Manager
{
    public const string KeyMoney = "PlayerMoney", KeyTokens = "PlayerTokens", KeyReward = "rewardUser";
    /// <summary>Tokens per unit of money.</summary>
    public const int Rate = 100;
    /// <summary>Money of the welcome bonus, and the last moment it is given.</summary>
    public const float BonusCash = 30;
    public const string BonusDeadline = "2020/05/17 23:59:00";

    public Label? TextCurrency { get; internal set; }
    public Label? TextTokens { get; internal set; }
    public readonly int DefaultCurrencyValue = 40;
    /// <summary>Money; after every save a whole number of cents and never negative.</summary>
    public float currency { get; private set; }
    [ThreadStatic] private static Currency? _instance;
    public static Currency instance => _instance!;
    public readonly int DefaultTokensValue = 550;
    /// <summary>Tokens; never negative after a save.</summary>
    public int Tokens { get; private set; }
    public Notice? Notification_BonusCash { get; internal set; }
    /// <summary>Token amount of the last money exchange.</summary>
    public int pocet { get; private set; }
    /// <summary>Money amount of the last token exchange.</summary>
    public float pocetF { get; private set; }

    /// <summary>Heard after every change of either balance (screens that colour their buttons by it).</summary>
    public event Action? Changed;

    public override void Awake()
    {
        _instance = this;
        _overlay = Game.Screens.Overlay;
        LoadCurrency();
        Tokens_load();
    }

    /// <summary>A commit went back: the balances are the stored ones again.</summary>
    public override void OnRolledBack()
    {
        LoadCurrency();
        Tokens_load();
        MoneyUpdateText();
        TokensUpdateText();
        Changed?.Invoke();
    }

    /// <summary>Where the wallet's notices drop in.</summary>
    private Platform.Ui.UiNode _overlay = null!;

    public override void Start()
    {
        if (TextCurrency != null && TextTokens != null)
        {
            MoneyUpdateText();
            TokensUpdateText();
        }
        Changed?.Invoke();
        // the profile opens with the game: the welcome bonus is checked when it is first shown
        if (Game.Screens[ScreenSet.Profile].Shown) ShowNotifBonusCash();
        if (S.Secure.DistrustedAtLoad != null) ShowNotifUntrusted();
    }

    public const string UntrustedTitle = "Saved balance not trusted";
    public const string UntrustedText = "Your saved money and tokens were changed outside the game or damaged, so they start again.";
    public const double UntrustedSeconds = 6;
    public Ui.Notice? Notification_Untrusted { get; private set; }

    /// <summary>The secure store refused its file at start-up: a short notice says that the balances start again.</summary>
    public void ShowNotifUntrusted()
    {
        Notification_Untrusted ??= Ui.Notice.Build(_overlay, "UntrustedNotice", 220, Palette.Danger)
            .WithContent(PictureRecipe.Icon("coin"), UntrustedTitle, UntrustedText);
        // the reason takes two lines: cut to one, the player would not learn that the balances start again
        if (Notification_Untrusted.Find("Note") is Label note) note.Wrap = true;
        Notification_Untrusted.DropIn(S.Tween);
        S.Loop.Delay(UntrustedSeconds, () => Notification_Untrusted?.Dismiss());
    }

    // ---- the one way to spend and to be paid ----

    /// <summary>Whether the wallet holds at least <paramref name="price"/> money, to the cent (buttons colour themselves by it).</summary>
    public bool CanAfford(float price) => float.IsFinite(price) && price >= 0 && Cents.Of(price) <= Cents.Of(currency);

    /// <summary>Whether the wallet holds at least <paramref name="tokens"/> tokens.</summary>
    public bool CanAffordTokens(long tokens) => tokens >= 0 && tokens <= Tokens;

    /// <summary>
    /// Takes <paramref name="price"/> money when the balance covers it and says whether it did. The only
    /// place outside the exchange where a price meets the balance; <paramref name="reason"/> names the trade
    /// at the call, for whoever reads it (the history records the trade itself, from the trade's own report).
    /// </summary>
    public bool TrySpend(float price, string reason)
    {
        if (!CanAfford(price)) return false;
        if (price > 0) RemoveCurrency(price);
        return true;
    }

    /// <summary>Pays <paramref name="amount"/> money into the wallet (a sale, a reward, a win).</summary>
    public void Pay(float amount, string reason)
    {
        if (!float.IsFinite(amount) || amount <= 0) return;
        AddCurrency(amount);
    }

    /// <summary>Takes <paramref name="tokens"/> tokens when the balance covers them and says whether it did.</summary>
    public bool TrySpendTokens(int tokens, string reason) => TrySpendTokens(tokens, reason, updateText: true);

    /// <summary>The same; without <paramref name="updateText"/> the balance shown waits (a casino round shows it when it ends).</summary>
    public bool TrySpendTokens(int tokens, string reason, bool updateText)
    {
        if (!CanAffordTokens(tokens)) return false;
        if (tokens <= 0) return true;
        Tokens = AddClamped(Tokens, -(long)tokens);
        Tokens_save();
        if (updateText) TokensUpdateText();
        return true;
    }

    /// <summary>Pays <paramref name="tokens"/> tokens into the wallet.</summary>
    public void PayTokens(int tokens, string reason)
    {
        if (tokens <= 0) return;
        TokensAdd(tokens);
    }

    /// <summary>
    /// Settles a round whose stake <paramref name="staked"/> was taken when it started: pays <paramref name="payout"/>
    /// tokens (0 when it was lost) and counts the round's net result in the statistics, as a net result passed to
    /// <see cref="TokensAdd"/> is counted. The text waits for the round's end unless <paramref name="updateText"/>.
    /// </summary>
    public void SettleTokens(int staked, int payout, string reason, bool updateText = true)
    {
        if (payout > 0)
        {
            Tokens = AddClamped(Tokens, payout);
            Tokens_save();
        }
        if (updateText) TokensUpdateText();
        CountTokens((int)Math.Clamp((long)payout - staked, int.MinValue, int.MaxValue));
    }

    // ---- money ----

    /// <summary>Adds money, summed in whole cents; not a number or an endless amount changes nothing.</summary>
    public void AddCurrency(float quantity)
    {
        if (!float.IsFinite(quantity)) return;
        SetMoney(Cents.Of(currency) + Cents.Of(quantity));
        MoneyUpdateText();
        Stats.Bump(S.Prefs, Stats.MoneyEarnedTotal, quantity);
    }

    /// <summary>Takes money without checking the balance (the balance stops at 0): spend through <see cref="TrySpend"/>.</summary>
    public void RemoveCurrency(float quantity)
    {
        if (!float.IsFinite(quantity)) return;
        SetMoney(Cents.Of(currency) - Cents.Of(quantity));
        MoneyUpdateText();
    }

    /// <summary>The balance becomes <paramref name="cents"/> (at least 0, never above the sum) and is stored.</summary>
    private void SetMoney(long cents)
    {
        currency = Cents.ToMoney(cents);
        SaveCurency();
    }

    /// <summary>Clamps the money at zero, rounds it to cents (half to even) and stores it.</summary>
    public void SaveCurency()
    {
        if (!(currency > 0)) currency = 0;
        currency = RoundToCents(currency);
        S.Secure.SetFloat(KeyMoney, currency);
        Changed?.Invoke();
    }

    public void LoadCurrency()
    {
        currency = S.Secure.GetFloat(KeyMoney, DefaultCurrencyValue);
        // a value that is not a plain amount must not become a balance that can be neither spent nor saved
        if (!float.IsFinite(currency) || currency < 0) currency = 0;
    }

    /// <summary>The value in whole cents as a balance float (an exact half cent to the even cent; never above the value's cents).</summary>
    public static float RoundToCents(float value) => value > 0 ? Cents.ToMoney(Cents.Of(value)) : 0f;

    // ---- tokens ----

    /// <summary>Settles a net result: the statistics count the amount as passed, even when the balance stops at 0.</summary>
    public void TokensAdd(int quantity)
    {
        Tokens = AddClamped(Tokens, quantity);
        Tokens_save();
        TokensUpdateText();
        CountTokens(quantity);
    }

    /// <summary>The same as <see cref="TokensAdd"/> without refreshing the text (the casino refreshes it when a game ends).</summary>
    public void TokensAdd_NoUpdateText(int quantity)
    {
        Tokens = AddClamped(Tokens, quantity);
        Tokens_save();
        CountTokens(quantity);
    }

    private void CountTokens(int quantity)
    {
        if (quantity < 0) Stats.Bump(S.Prefs, Stats.TokensLost, -(long)quantity);
        else if (quantity > 0) Stats.Bump(S.Prefs, Stats.TokensWon, quantity);
    }

    public void TokensRemove(int quantity)
    {
        Tokens = AddClamped(Tokens, -(long)quantity);
        Tokens_save();
        TokensUpdateText();
    }

    public void TokensUpdateText()
    {
        if (TextTokens != null) TextTokens.Text = S.Locale.Format(Tokens, "N0");
    }

    public void Tokens_save()
    {
        if (Tokens < 0) Tokens = 0;
        S.Secure.SetInt(KeyTokens, Tokens);
        Changed?.Invoke();
    }

    public void Tokens_load()
    {
        Tokens = S.Secure.GetInt(KeyTokens, DefaultTokensValue);
        if (Tokens < 0) Tokens = 0;
    }

    // ---- exchange at 100 tokens for 1 money (no statistics) ----
    // A token is a cent: every exchange moves as many cents as tokens, or does not happen. At a balance whose
    // float cannot hold the cents of the result (far above $131,000), the trade is refused rather than rounded.

    /// <summary>Whether <paramref name="poc"/> money can be bought with tokens now, exactly.</summary>
    public bool CanBuyCurrency(float poc)
    {
        if (!IsAmount(poc)) return false;
        long tokens = Cents.Floor(poc);
        return tokens > 0 && tokens <= Tokens && Cents.Holds(Cents.Of(currency) + tokens);
    }

    /// <summary>Whether <paramref name="poc"/> money can be sold for tokens now, exactly.</summary>
    public bool CanSellCurrency(float poc)
    {
        if (!IsAmount(poc)) return false;
        long tokens = Cents.Floor(poc), cents = Cents.Of(currency);
        return tokens > 0 && tokens <= cents && Tokens + tokens <= int.MaxValue && Cents.Holds(cents - tokens);
    }

    /// <summary>Whether <paramref name="poc"/> tokens can be bought with money now, exactly.</summary>
    public bool CanBuyTokens(int poc)
    {
        long cents = Cents.Of(currency);
        return poc > 0 && poc <= cents && (long)Tokens + poc <= int.MaxValue && Cents.Holds(cents - poc);
    }

    /// <summary>Whether <paramref name="poc"/> tokens can be sold for money now, exactly.</summary>
    public bool CanSellTokens(int poc) => poc > 0 && poc <= Tokens && Cents.Holds(Cents.Of(currency) + poc);

    /// <summary>Buys <paramref name="poc"/> money with tokens: floor(poc × 100) tokens for as many cents.</summary>
    public void BuyCurrency(float poc)
    {
        if (!IsAmount(poc)) return;
        pocet = TokensFor(poc);
        if (CanBuyCurrency(poc))
        {
            SetMoney(Cents.Of(currency) + pocet);
            MoneyUpdateText();
            Tokens -= pocet;
            Tokens_save();
            TokensUpdateText();
        }
    }

    /// <summary>Sells <paramref name="poc"/> money for tokens: floor(poc × 100) cents for as many tokens.</summary>
    public void SellCurrency(float poc)
    {
        if (!IsAmount(poc)) return;
        pocet = TokensFor(poc);
        if (CanSellCurrency(poc))
        {
            SetMoney(Cents.Of(currency) - pocet);
            MoneyUpdateText();
            Tokens += pocet;
            Tokens_save();
            TokensUpdateText();
        }
    }

    /// <summary>Buys <paramref name="poc"/> tokens with money.</summary>
    public void BuyTokens(int poc)
    {
        if (poc <= 0) return;
        pocetF = poc / (float)Rate;
        if (CanBuyTokens(poc))
        {
            Tokens += poc;
            Tokens_save();
            TokensUpdateText();
            SetMoney(Cents.Of(currency) - poc);
            MoneyUpdateText();
        }
    }

    /// <summary>Sells <paramref name="poc"/> tokens for money.</summary>
    public void SellTokens(int poc)
    {
        if (poc <= 0) return;
        pocetF = poc / (float)Rate;
        if (CanSellTokens(poc))
        {
            Tokens -= poc;
            Tokens_save();
            TokensUpdateText();
            SetMoney(Cents.Of(currency) + poc);
            MoneyUpdateText();
        }
    }

    /// <summary>The tokens worth <paramref name="money"/>: its whole cents, any part of a cent dropped.</summary>
    public static int TokensFor(float money) => (int)Math.Clamp(Cents.Floor(money), int.MinValue, int.MaxValue);

    // ---- welcome bonus ----

    /// <summary>
    /// Once per install: sets the flag and, while the offer still runs, gives the bonus and shows its
    /// notice for three seconds. Anything that goes wrong on the way is dropped quietly.
    /// </summary>
    public void ShowNotifBonusCash()
    {
        try
        {
            if (S.Secure.GetInt(KeyReward, 0) != 0) return;
            S.Secure.SetInt(KeyReward, 1);
            if (!S.Clock.TryParseDate(BonusDeadline, out var deadline)) return;
            if (S.Clock.Now < deadline)
            {
                AddCurrency(BonusCash);
                Notification_BonusCash?.DropIn(S.Tween);
                S.Loop.Delay(3, HideNotifBonusCash);
            }
        }
        catch (Exception e)
        {
            S.Log.Message("welcome bonus skipped: " + e.Message);
        }
    }

    public void HideNotifBonusCash() => Notification_BonusCash?.Dismiss();

    // ---- helpers ----

    /// <summary>Money text: "$" and the amount with group separators and two decimals (always two, whatever the culture data says).</summary>
    public void MoneyUpdateText()
    {
        if (TextCurrency != null) TextCurrency.Text = FormatMoney(currency);
    }

    public string FormatMoney(float money) => S.Locale.Money(money);
    public string FormatTokens(int tokens) => S.Locale.Format(tokens, "N0");

    /// <summary>An exchange amount the controls may pass: a real, positive number.</summary>
    private static bool IsAmount(float poc) => float.IsFinite(poc) && poc > 0;

    private static int AddClamped(int value, long delta) => (int)Math.Clamp(value + delta, int.MinValue, int.MaxValue);
}
