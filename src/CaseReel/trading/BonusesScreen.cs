using System.Globalization;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Ui;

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
        ("BotFarm", "Bot farm", (r, c) => Locale.MoneyRate(r.BotFarmPerSec, c) + " / s"),
        ("RewardAd", "Ad reward", (r, c) => Locale.Money(r.MoneyForRewardAD, c)),
        ("ClickerTap", "Clicker tap", (r, c) => Locale.MoneyRate(r.ClickerMoney_PerTap, c)),
        ("ClickerBonus", "Clicker bonus tap", (r, c) => r.ClickerMoney_BonusTapChance.ToString(c) + " %"),
        ("ClickerCase", "Clicker case progress", (r, c) => r.ClickerCase_PerTap.ToString("0.0#", c) + " %"),
        ("Shooter", "Shooter hit", (r, c) => Locale.MoneyRate(r.Shooter_perHit, c)),
        ("ShootHouse", "Shoot house hit", (r, c) => Locale.MoneyRate(r.ShootHouse_perHit, c)),
        ("CustomPrice", "Custom case price", (r, c) => "×" + r.ZvysenieCenyCustomCase.ToString("0.00", c)),
    ];

    public static void Build(Game game, Panel screen)
    {
        var up = game.Get<Upgrade>();
        var culture = game.S.Locale.Culture;
        Kit.Title(screen, "Bonuses");
        var cards = new Stack(Layout.Margin, ScreenParts.BelowTitle, Layout.Width - 2 * Layout.Margin);

        // ---- the next level: this level, the next one and its price (or the rank it needs), what it changes ----
        var offer = Kit.Card(screen, "UpgradeCard", cards.Next(872));
        var (caption, level) = Lay.Row(offer.Strip(24, 64), 0f, 0, 260);
        Kit.Text(offer, "LevelCaption", "Upgrade level", caption, TypeSize.Heading, HAlign.Left, Palette.Muted, bold: true);
        var yourLevel = Kit.Text(offer, "YourLevel", "", level, TypeSize.Heading, HAlign.Right, Palette.Text, bold: true);
        var nextLevel = Kit.Text(offer, "NextLevel", "", offer.Strip(104, 64), TypeSize.Heading, HAlign.Left, Palette.Text, bold: true);
        var priceLine = offer.Strip(176, 96);
        var price = Kit.Text(offer, "Price", "", priceLine, TypeSize.Title, HAlign.Left, Palette.Accent, bold: true);

        // shown instead of the price while the player's rank is too low; its first child is the badge
        var need = offer.Add(new Panel("RankRequired") { BlocksInput = false }).Place(priceLine);
        var (badge, needText) = Lay.Row(need.Inside(), Layout.Gap, 96, 0);
        need.Add(new Picture("Badge", PictureRecipe.Rank(0))).Place(badge);
        var (needCaption, needRank) = Lay.Column(needText.Inset(0, 4), 0f, 40, 48);
        Kit.Text(need, "Caption", "Rank needed", needCaption, TypeSize.Caption, HAlign.Left, Palette.Danger, bold: true);
        var needName = Kit.Text(need, "RankName", "", needRank, TypeSize.Body, HAlign.Left, Palette.Text, bold: true);
        need.Hide();

        offer.Add(new Panel("Rule") { Fill = Palette.Line, BlocksInput = false }).Place(offer.Strip(284, 2));
        var lines = Lay.Column(offer.Strip(296, Rates.Length * RowHeight), Rates.Length, 0);
        var rows = new (Label Now, Label Arrow, Label Next)[Rates.Length];
        for (int i = 0; i < Rates.Length; i++)
        {
            var row = offer.Add(new UiNode(Rates[i].Name)).Place(lines[i]);
            var (label, now, arrow, next) = Lay.Row(row.Inside(), 0f, 400, 0, 56, 0);
            Kit.Text(row, "Label", Rates[i].Label, label, TypeSize.Small, HAlign.Left, Palette.Muted);
            rows[i] = (
                Kit.Text(row, "Now", "", now, TypeSize.Small, HAlign.Right),
                Kit.Text(row, "Arrow", "→", arrow, TypeSize.Small, HAlign.Center, Palette.Muted),
                Kit.Text(row, "Next", "", next, TypeSize.Small, HAlign.Left, Palette.Accent, bold: true));
        }
        var buy = Kit.Button(offer, "Buy", "Upgrade", offer.Inside().Inset(ScreenParts.CardPad).Bottom(Layout.PrimaryButtonHeight),
            ButtonStyle.Primary, up.BuyNewUpgrade);

        // ---- the bot farm: its rate, the money it has made and the claim, the way to its automatic payout ----
        var farm = Kit.Card(screen, "BotFarmCard", cards.Next(300));
        ScreenParts.CardHeading(farm, "Bot farm");
        var rate = Kit.Text(farm, "Rate", "", farm.Strip(24, 64).Right(360), TypeSize.Small, HAlign.Right, Palette.Muted);
        var (made, claimAt) = Lay.Row(farm.Strip(88, 112), Layout.Gap, 0, 320);
        var (coin, sum) = Lay.Row(made, 16f, 64, 0);
        farm.Add(new Picture("Coin", PictureRecipe.Icon("coin"))).Place(coin.Centre(64, 64));
        var accrued = Kit.Text(farm, "Accrued", "", sum.Inset(0, 12), TypeSize.Title, HAlign.Left, Palette.Accent, bold: true);
        var claim = Kit.Button(farm, "Claim", "Claim", claimAt, ButtonStyle.Secondary, up.Btn_Claim);
        var bar = farm.Add(new RadialFill("Progress")
        {
            Mode = FillMode.Horizontal, Radius = 10, Color = Palette.Accent, Track = Palette.Line, FillAmount = 0,
        }).Place(farm.Strip(216, 20));
        var auto = Kit.Text(farm, "AutoPayout", "", farm.Strip(244, 40), TypeSize.Caption, HAlign.Left, Palette.Muted);

        // ---- the rewarded advertisement: what it pays and the button that plays it or counts down ----
        var ad = Kit.Card(screen, "RewardAdCard", cards.Next(200));
        var (icon, adText, watchAt) = Lay.Row(ad.Inside().Inset(ScreenParts.CardPad, 0), Layout.Gap, 80, 0, 360);
        ad.Add(new Picture("Icon", PictureRecipe.Icon("star"))).Place(icon.Centre(80, 80));
        var (adHeading, adReward) = Lay.Column(adText.Inset(0, 36), 4f, 56, 64);
        Kit.Text(ad, "Heading", "Watch an ad", adHeading, TypeSize.Body, HAlign.Left, bold: true);
        var reward = Kit.Text(ad, "Reward", "", adReward, TypeSize.Heading, HAlign.Left, Palette.Accent, bold: true);
        var watch = Kit.Button(ad, "Watch", "", watchAt.Centre(360, 112), ButtonStyle.Secondary);
        var watchState = Kit.Text(watch, "State", "", watch.Inside().Inset(16, 0), TypeSize.Body, HAlign.Center, Palette.Text, bold: true);

        // ---- the automatic payout notice: the coin, and "+ $" before the sum ----
        var notice = Notice.Build(game.Screens.Overlay, "AutoClaimNotice", 180, Palette.Accent);
        var (noticeIcon, noticeText) = Lay.Row(notice.Inside().Inset(32, 0), 32f, 104, 0);
        notice.Add(new Picture("Icon", PictureRecipe.Icon("coin"))).Place(noticeIcon.Centre(104, 104));
        Kit.Text(notice, "Title", "Bot farm paid out", noticeText.Inset(0, 30).Top(68), TypeSize.Heading, color: Palette.Accent, bold: true);
        var (dollar, paid) = Lay.Row(noticeText.Inset(0, 100).Top(52), 0f, 72, 0);
        Kit.Text(notice, "Dollar", "+ $", dollar, TypeSize.Body, HAlign.Left, Palette.Text, bold: true);
        var paidOut = Kit.Text(notice, "Money", "", paid, TypeSize.Body, HAlign.Left, Palette.Text, bold: true);

        up.Text_yourUplevel = yourLevel;
        up.Text_buynewUpgrade = nextLevel;
        up.Text_buynewUpgradeCena = price;
        up.RankRequiredObj = need;
        up.btnUpgrade = buy;
        up.TextMoneypersecTotal = accrued;
        up.Btn_BotClaim = claim;
        up.Textrewardmnozstvo = reward;
        up.Watch_or_Timer = watchState;
        up.buttonRewardAD = watch;
        up.Textnotification_money = paidOut;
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
            price.Color = top ? Palette.Muted : Palette.Accent;
            buy.Text = top ? "Top level reached" : "Upgrade";
        };

        // the farm's progress towards its automatic payout
        up.FarmChanged += () =>
        {
            rate.Text = Locale.MoneyRate(up.PerSecMoney, culture) + " per second";
            bar.FillAmount = Math.Clamp(up.counterValue / (float)Upgrade.AutoClaimSeconds, 0f, 1f);
            int left = Math.Max(0, Upgrade.AutoClaimSeconds - up.counterValue);
            auto.Text = "Pays out by itself in " + (left / 60) + ":" + (left % 60).ToString("00", culture);
        };

        // money earned elsewhere while the screen is open can make the next level affordable
        game.Get<Currency>().Changed += () =>
        {
            if (up.BonusPanelIsActive) up.HandleBtn_Upgrade();
        };

        var phone = PhonePlaces.Of(screen);
        screen.LaysOut(room => Place(screen, phone, room, offer, farm, ad));
    }

    /// <summary>
    /// The phone column as built. A wide window starts at the top with two columns down to the bottom: the next
    /// level at the left, its upgrade button at the foot; the bot farm over the rewarded ad at the right, each
    /// with what it shows in its middle. A room too narrow for two columns of the phone's cards keeps the column.
    /// </summary>
    private static void Place(UiNode screen, PhonePlaces phone, Room room, Panel offer, Panel farm, Panel ad)
    {
        phone.Restore();
        var rows = Rates.Select(r => offer.Find(r.Name)!).ToArray();
        foreach (var row in rows)
            foreach (var text in row.Children.OfType<Label>()) text.Size = TypeSize.Small;
        if (!room.Wide) return;
        var content = room.Content;
        var title = screen.Find("Title")!;
        title.Frame = content.Top(title.Height);
        float below = content.Y + title.Height + Layout.Gap;
        var (left, right) = Lay.Row(new Rect(content.X, below, content.W, content.Bottom - below), 2, Layout.Gap);
        // columns narrower than the phone's cards would squeeze them: the column then stays whole, in the middle
        if (left.W < phone[offer].W)
        {
            phone.Restore(screen, room.ColumnX, room.Top - Layout.ContentTop);
            return;
        }
        phone.Spread(offer, left, middle: false);
        var buy = offer.Find("Buy")!;
        buy.Y += left.H - phone[offer].H;
        // the rates' rows share the room down to the button, in the larger type where they grew wide enough
        float rowsTop = phone[rows[0]].Y, rowH = MathF.Min(2 * RowHeight, (buy.Y - Layout.Gap - rowsTop) / rows.Length);
        float size = left.W >= 1.25f * phone[offer].W ? TypeSize.Body : TypeSize.Small;
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i].Y = rowsTop + i * rowH;
            rows[i].Height = rowH;
            foreach (var text in rows[i].Children.OfType<Label>()) { text.Height = rowH; text.Size = size; }
        }
        float farmH = phone[farm].H, adH = phone[ad].H;
        float grown = (right.H - Layout.Gap) / (farmH + adH);
        var (farmAt, adAt) = Lay.Column(right, Layout.Gap, farmH * grown, 0);
        phone.Spread(farm, farmAt, middle: true);
        phone.Spread(ad, adAt, middle: true);
    }

    private static string RankName(Game game, int rank)
    {
        var ladder = game.Get<PlayerProfil>().Ranky;
        return rank >= 0 && rank < ladder.Length ? ladder[rank].RankName : "";
    }
}
