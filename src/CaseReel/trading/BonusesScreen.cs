using CaseReel.Ui;
using System.Globalization;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Shell;

namespace CaseReel.Trading;

/// <summary>
/// Screen 24, the bonuses: the player's upgrade level and the offer of the next one (its price, or the rank it
/// needs, and what it improves), the bot farm with its accrued money and claim button, and the rewarded
/// advertisement with its cooldown. Also the bot farm's automatic-payout notice on the overlay layer.
/// </summary>
public static class BonusesScreen
{
    public const float RowHeight = 44;

    /// <summary>The rates the offer compares, in the order shown: label and how one row shows its value.</summary>
    public static readonly (string Name, string Label, Func<UpgradeList, CultureInfo, string> Value)[] Rates =
    [
        ("SpinTime", "Reel spin", (r, c) => r.SpinTime.ToString(c) + " s"),
        ("BotFarm", "Bot farm", (r, c) => "$" + r.BotFarmPerSec.ToString("0.00##", c) + " / s"),
        ("RewardAd", "Ad reward", (r, c) => "$" + r.MoneyForRewardAD.ToString("N", c)),
        ("ClickerTap", "Clicker tap", (r, c) => "$" + r.ClickerMoney_PerTap.ToString("0.00#", c)),
        ("ClickerBonus", "Clicker bonus tap", (r, c) => r.ClickerMoney_BonusTapChance.ToString(c) + " %"),
        ("ClickerCase", "Clicker case progress", (r, c) => r.ClickerCase_PerTap.ToString("0.0#", c) + " %"),
        ("Shooter", "Shooter hit", (r, c) => "$" + r.Shooter_perHit.ToString("0.00#", c)),
        ("ShootHouse", "Shoot house hit", (r, c) => "$" + r.ShootHouse_perHit.ToString("0.00#", c)),
        ("CustomPrice", "Custom case price", (r, c) => "×" + r.ZvysenieCenyCustomCase.ToString("0.00", c)),
    ];

    public static void Build(Game game, Panel screen)
    {
        var up = game.Get<Upgrade>();
        var culture = game.S.Locale.Culture;
        float cardW = Layout.Width - 2 * Layout.Margin, inner = cardW - 80;

        Kit.Title(screen, "Bonuses");

        // ---- the next level ----
        var offer = Kit.Card(screen, "UpgradeCard", Layout.Margin, ScreenParts.BelowTitle, cardW, 872);
        Kit.Text(offer, "LevelCaption", "Upgrade level", 40, 24, inner - 260, 64, TypeSize.Heading, HAlign.Left, Palette.Muted, bold: true);
        up.Text_yourUplevel = Kit.Text(offer, "YourLevel", "", cardW - 40 - 260, 24, 260, 64, TypeSize.Heading, HAlign.Right, Palette.Text, bold: true);
        up.Text_buynewUpgrade = Kit.Text(offer, "NextLevel", "", 40, 104, inner, 64, TypeSize.Heading, HAlign.Left, Palette.Text, bold: true);
        up.Text_buynewUpgradeCena = Kit.Text(offer, "Price", "", 40, 176, inner, 96, TypeSize.Title, HAlign.Left, Palette.Accent, bold: true);

        // shown instead of the price while the player's rank is too low; its first child is the badge
        var need = offer.Add(new Panel("RankRequired") { X = 40, Y = 176, Width = inner, Height = 96, BlocksInput = false });
        need.Add(new Picture("Badge", PictureRecipe.Rank(0)) { X = 0, Y = 0, Width = 96, Height = 96 });
        Kit.Text(need, "Caption", "Rank needed", 120, 4, inner - 120, 40, TypeSize.Caption, HAlign.Left, Palette.Danger, bold: true);
        var needName = Kit.Text(need, "RankName", "", 120, 44, inner - 120, 48, TypeSize.Body, HAlign.Left, Palette.Text, bold: true);
        need.Hide();
        up.RankRequiredObj = need;

        offer.Add(new Panel("Rule") { X = 40, Y = 284, Width = inner, Height = 2, Fill = Palette.Line, BlocksInput = false });
        var rows = new (Label Now, Label Arrow, Label Next)[Rates.Length];
        float labelW = 400, valueW = (inner - labelW - 56) / 2;
        for (int i = 0; i < Rates.Length; i++)
        {
            float y = 296 + i * RowHeight;
            var row = offer.Add(new UiNode(Rates[i].Name) { X = 40, Y = y, Width = inner, Height = RowHeight });
            Kit.Text(row, "Label", Rates[i].Label, 0, 0, labelW, RowHeight, TypeSize.Small, HAlign.Left, Palette.Muted);
            rows[i] = (
                Kit.Text(row, "Now", "", labelW, 0, valueW, RowHeight, TypeSize.Small, HAlign.Right),
                Kit.Text(row, "Arrow", "→", labelW + valueW, 0, 56, RowHeight, TypeSize.Small, HAlign.Center, Palette.Muted),
                Kit.Text(row, "Next", "", labelW + valueW + 56, 0, valueW, RowHeight, TypeSize.Small, HAlign.Left, Palette.Accent, bold: true));
        }
        up.btnUpgrade = Kit.Button(offer, "Buy", "Upgrade", 40, 872 - 40 - Layout.PrimaryButtonHeight, inner,
            Layout.PrimaryButtonHeight, ButtonStyle.Primary, up.BuyNewUpgrade);

        // ---- the bot farm ----
        var farm = Kit.Card(screen, "BotFarmCard", Layout.Margin, offer.Y + offer.Height + Layout.Gap, cardW, 300);
        ScreenParts.CardHeading(farm, "Bot farm");
        var rate = Kit.Text(farm, "Rate", "", cardW - 40 - 360, 24, 360, 64, TypeSize.Small, HAlign.Right, Palette.Muted);
        farm.Add(new Picture("Coin", PictureRecipe.Icon("coin")) { X = 40, Y = 112, Width = 64, Height = 64 });
        up.TextMoneypersecTotal = Kit.Text(farm, "Accrued", "", 120, 100, inner - 80 - 320 - Layout.Gap, 88, TypeSize.Title, HAlign.Left, Palette.Accent, bold: true);
        up.Btn_BotClaim = Kit.Button(farm, "Claim", "Claim", cardW - 40 - 320, 88, 320, 112, ButtonStyle.Secondary, up.Btn_Claim);
        var bar = farm.Add(new RadialFill("Progress")
        {
            X = 40, Y = 216, Width = inner, Height = 20, Mode = FillMode.Horizontal, Radius = 10,
            Color = Palette.Accent, Track = Palette.Line, FillAmount = 0,
        });
        var auto = Kit.Text(farm, "AutoPayout", "", 40, 244, inner, 40, TypeSize.Caption, HAlign.Left, Palette.Muted);

        // ---- the rewarded advertisement ----
        var ad = Kit.Card(screen, "RewardAdCard", Layout.Margin, farm.Y + farm.Height + Layout.Gap, cardW, 200);
        ad.Add(new Picture("Icon", PictureRecipe.Icon("star")) { X = 40, Y = 60, Width = 80, Height = 80 });
        Kit.Text(ad, "Heading", "Watch an ad", 144, 36, inner - 104 - 360 - Layout.Gap, 56, TypeSize.Body, HAlign.Left, bold: true);
        up.Textrewardmnozstvo = Kit.Text(ad, "Reward", "", 144, 96, inner - 104 - 360 - Layout.Gap, 64, TypeSize.Heading, HAlign.Left, Palette.Accent, bold: true);
        var watch = Kit.Button(ad, "Watch", "", cardW - 40 - 360, 44, 360, 112, ButtonStyle.Secondary);
        up.Watch_or_Timer = Kit.Text(watch, "State", "", 16, 0, 360 - 32, 112, TypeSize.Body, HAlign.Center, Palette.Text, bold: true);
        up.buttonRewardAD = watch;

        // ---- the automatic payout notice ----
        var notice = Notice.Build(game.Screens.Overlay, "AutoClaimNotice", 180, Palette.Accent);
        notice.Add(new Picture("Icon", PictureRecipe.Icon("coin")) { X = 32, Y = 38, Width = 104, Height = 104 });
        Kit.Text(notice, "Title", "Bot farm paid out", 168, 30, notice.Width - 200, 68, TypeSize.Heading, color: Palette.Accent, bold: true);
        Kit.Text(notice, "Dollar", "+ $", 168, 100, 72, 52, TypeSize.Body, HAlign.Left, Palette.Text, bold: true);
        up.Textnotification_money = Kit.Text(notice, "Money", "", 240, 100, notice.Width - 272, 52, TypeSize.Body, HAlign.Left, Palette.Text, bold: true);
        up.notificaion_AutoClaim = notice;

        // the comparison of this level and the next, and the rank the next one needs
        up.OfferChanged += () =>
        {
            var now = up.Current;
            bool top = up.CurrentPlayerUpgrade >= up.MaxUpgrade;
            var next = top ? now : up.upgradeList[up.CurrentPlayerUpgrade + 1];
            for (int i = 0; i < Rates.Length; i++)
            {
                var (n, arrow, nx) = rows[i];
                n.Text = Rates[i].Value(now, culture);
                nx.Text = top ? "" : Rates[i].Value(next, culture);
                // what the next level leaves as it is stays quiet; what it improves stands out
                nx.Color = nx.Text == n.Text ? Palette.Muted : Palette.Accent;
                arrow.SetShown(!top);
            }
            needName.Text = top ? "" : RankName(game, next.NeededRank);
            up.Text_buynewUpgradeCena!.Color = top ? Palette.Muted : Palette.Accent;
            up.btnUpgrade!.Text = top ? "Top level reached" : "Upgrade";
        };

        // the farm's progress towards its automatic payout
        up.FarmChanged += () =>
        {
            rate.Text = "$" + up.PerSecMoney.ToString("0.00##", culture) + " per second";
            bar.FillAmount = Math.Clamp(up.counterValue / (float)Upgrade.AutoClaimSeconds, 0f, 1f);
            int left = Math.Max(0, Upgrade.AutoClaimSeconds - up.counterValue);
            auto.Text = "Pays out by itself in " + (left / 60) + ":" + (left % 60).ToString("00", culture);
        };

        // money earned elsewhere while the screen is open can make the next level affordable
        game.Get<Currency>().Changed += () =>
        {
            if (up.BonusPanelIsActive) up.HandleBtn_Upgrade();
        };
    }

    private static string RankName(Game game, int rank)
    {
        var ladder = game.Get<PlayerProfil>().Ranky;
        return rank >= 0 && rank < ladder.Length ? ladder[rank].RankName : "";
    }
}
