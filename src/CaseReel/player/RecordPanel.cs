/*
 * Compares the player's results with the odds and draws them on a panel of fixed controls. Build
 * makes every row, dot and drop button once; each click on the opener then runs Refresh, which
 * reads the history's totals, fills as many controls as there is data for and hides the rest,
 * before the panel is shown. Luck does the statistics apart from any control, taking the totals
 * and a function that gives a case's odds. The drop buttons read the array Refresh last filled,
 * which ties a tap to the record on display.
 */
using CaseReel.Catalogue;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Player;

/// <summary>
/// The player's record, opened from the profile: the grades of their openings beside the disclosed odds with the
/// range luck alone would give (±2 standard errors), money and inventory value over time, each casino game's return
/// against its rules' return, and the best drops (a tap shows the item). Everything is read from the history's
/// running totals, so showing it costs the same at 100,000 records as at ten.
/// </summary>
public static class RecordPanel
{
    /// <summary>
    /// Sets which grades get a row and in what order. Luck also casts each value to int as an index
    /// into the counts and odds, so the enum's numbers must match the order of those arrays.
    /// </summary>
    public static readonly Rarities[] Grades = [Rarities.Blue, Rarities.Purple, Rarities.Pink, Rarities.Red, Rarities.Rare];
    /// <summary>
    /// Upper limits of what is drawn: Build creates exactly this many dots, game rows and drop
    /// buttons, and Refresh never adds more.
    /// </summary>
    public const int Points = 120, GameRows = 4, DropSlots = 5;

    /// <summary>One grade's row: the player's share, the odds and the expected range of the share.</summary>
    public readonly record struct GradeLine(Rarities Grade, long Count, double Share, double Odds, double Low, double High);

    /// <summary>
    /// The player's shares of each grade over the openings of cases with disclosed odds, against the mix of those
    /// odds weighted by how often each case was opened; the range is ±2 standard errors of a share drawn by the odds.
    /// </summary>
    public static (long Openings, List<GradeLine> Lines) Luck(HistoryTotals totals, Func<string, double[]?> odds)
    {
        // Sums expected counts and variances over the cases and divides by n only at the end. With
        // 100 openings at odds 0.8 and 300 at 0.4, the mean is 80 + 120 = 200, so the odds are 200
        // / 400 = 0.5. The variance is 16 + 72 = 88, its root about 9.4, the standard error about
        // 0.023 and the range about 0.45 to 0.55.
        long n = 0;
        var got = new double[DayTotal.Grades];
        var mean = new double[DayTotal.Grades];
        var variance = new double[DayTotal.Grades];
        foreach (var (source, counts) in totals.CaseGrades)
        {
            // A case without disclosed odds is left out of the counts as well as the expectation,
            // so both sides speak of the same openings.
            if (odds(source) is not { } p) continue;
            long c = counts.Sum();
            n += c;
            for (int g = 0; g < DayTotal.Grades; g++)
            {
                got[g] += counts[g];
                // An odds array shorter than the list of grades counts as 0 for the grades it
                // lacks.
                double pg = g < p.Length ? p[g] : 0;
                mean[g] += c * pg;
                // Variance of c independent draws with chance pg. Variances of separate cases may
                // be added, standard errors may not, which is why the root is taken after the
                // loop.
                variance[g] += c * pg * (1 - pg);
            }
        }
        var lines = new List<GradeLine>();
        foreach (var r in Grades)
        {
            int g = (int)r;
            // Without openings the divisions below would give NaN. Zero lines are added instead,
            // so the list still has one entry per grade and Refresh can index it by row.
            if (n == 0) { lines.Add(new GradeLine(r, 0, 0, 0, 0, 0)); continue; }
            double share = got[g] / n, o = mean[g] / n, se = Math.Sqrt(variance[g]) / n;
            // Clamped because the range can pass the ends for rare grades or few openings: odds of
            // 0.01 with a standard error of 0.02 would start at -0.03 and start at 0 instead.
            lines.Add(new GradeLine(r, (long)got[g], share, o, Math.Max(0, o - 2 * se), Math.Min(1, o + 2 * se)));
        }
        return (n, lines);
    }

    public static void Build(Game game, UiNode screen, Button opener)
    {
        var history = game.S.History;
        var (layer, card) = Kit.Modal(screen, "PlayerRecord", Layout.ContentHeight - 40, Layout.Width - 2 * Layout.Margin);
        card.Y = Layout.ContentTop + 20;
        float w = card.Width, inner = w - 80;
        Kit.Text(card, "Heading", "Your record", 40, 24, inner - 200, 72, TypeSize.Heading, bold: true);
        Kit.Button(card, "Close", "Close", w - 240, 16, 200, 96, ButtonStyle.Secondary, layer.Hide);
        layer.ClosesOnTapAround(card, layer.Hide);

        // luck against the odds
        float y = 120;
        Kit.Text(card, "LuckHeading", "Your drops against the odds", 40, y, inner, 48, TypeSize.Small, color: Palette.Muted, bold: true);
        var luckNote = Kit.Text(card, "LuckNote", "", 40, y + 44, inner, 44, TypeSize.Caption, color: Palette.Muted);
        var rows = new List<(Label Text, Panel Mine, Panel Odds, Panel Range)>();
        float barX = 40, barW = inner;
        for (int i = 0; i < Grades.Length; i++)
        {
            // Each row takes 84: the text 40, then a track of 42 that holds the player's bar above
            // and the range with the odds mark below.
            float ry = y + 96 + i * 84;
            var text = Kit.Text(card, "Grade" + i, "", 40, ry, inner, 40, TypeSize.Caption);
            card.Add(new Panel("GradeTrack" + i) { X = barX, Y = ry + 40, Width = barW, Height = 42, Fill = Palette.Panel, Radius = 8, BlocksInput = false });
            var mine = card.Add(new Panel("GradeMine" + i) { X = barX, Y = ry + 44, Height = 16, Fill = RarityLook.Colour(Grades[i]), Radius = 6, BlocksInput = false });
            var range = card.Add(new Panel("GradeRange" + i) { X = barX, Y = ry + 62, Height = 18, Fill = Palette.Muted.WithAlpha(0.35f), Radius = 6, BlocksInput = false });
            var odds = card.Add(new Panel("GradeOdds" + i) { X = barX, Y = ry + 62, Width = 6, Height = 18, Fill = Palette.Text, BlocksInput = false });
            rows.Add((text, mine, odds, range));
        }

        // money and inventory value over time
        y += 96 + Grades.Length * 84 + 16;
        Kit.Text(card, "MoneyHeading", "Money and inventory value over time", 40, y, inner, 48, TypeSize.Small, color: Palette.Muted, bold: true);
        var moneyNote = Kit.Text(card, "MoneyNote", "", 40, y + 44, inner, 44, TypeSize.Caption, color: Palette.Muted);
        float plotY = y + 96, plotH = 200;
        card.Add(new Panel("MoneyPlot") { X = 40, Y = plotY, Width = inner, Height = plotH, Fill = Palette.Panel, Radius = 8, BlocksInput = false });
        var moneyDots = new Panel[Points];
        var valueDots = new Panel[Points];
        // The dots get no position here; Refresh places those it needs and hides the others.
        for (int i = 0; i < Points; i++)
        {
            valueDots[i] = card.Add(new Panel("ValueDot" + i) { Width = 8, Height = 8, Radius = 4, Fill = Palette.Token, BlocksInput = false });
            moneyDots[i] = card.Add(new Panel("MoneyDot" + i) { Width = 8, Height = 8, Radius = 4, Fill = Palette.Accent, BlocksInput = false });
        }

        // each casino game's return
        y = plotY + plotH + 24;
        Kit.Text(card, "CasinoHeading", "Casino: your return against the game's", 40, y, inner, 48, TypeSize.Small, color: Palette.Muted, bold: true);
        var games = new List<(Label Text, Panel Track, Panel Mine, Panel Rule)>();
        for (int i = 0; i < GameRows; i++)
        {
            float ry = y + 52 + i * 64;
            var text = Kit.Text(card, "Game" + i, "", 40, ry, inner * 0.6f, 56, TypeSize.Caption);
            float bx = 40 + inner * 0.6f, bw = inner * 0.4f;
            var track = card.Add(new Panel("GameTrack" + i) { X = bx, Y = ry + 8, Width = bw, Height = 40, Fill = Palette.Panel, Radius = 8, BlocksInput = false });
            var mine = card.Add(new Panel("GameMine" + i) { X = bx, Y = ry + 10, Height = 18, Fill = Palette.Token, Radius = 6, BlocksInput = false });
            var rule = card.Add(new Panel("GameRule" + i) { X = bx, Y = ry + 8, Width = 6, Height = 40, Fill = Palette.Text, BlocksInput = false });
            games.Add((text, track, mine, rule));
        }
        var noGames = Kit.Text(card, "NoGames", "No casino rounds yet.", 40, y + 52, inner, 56, TypeSize.Caption, color: Palette.Muted);

        // best drops
        y += 52 + GameRows * 64 + 16;
        Kit.Text(card, "DropsHeading", "Your best drops", 40, y, inner, 48, TypeSize.Small, color: Palette.Muted, bold: true);
        // Five slots and the four gaps of 16 between them fill the inner width exactly.
        float slot = (inner - (DropSlots - 1) * 16) / DropSlots;
        var (itemLayer, itemCard) = Kit.Modal(screen, "RecordItem", 560);
        var itemPic = Kit.Picture(itemCard, "Picture", null, 40, 40, 800, 300);
        var itemName = Kit.Text(itemCard, "Name", "", 40, 350, 800, 60, TypeSize.Body, HAlign.Center, bold: true);
        var itemLine = Kit.Text(itemCard, "Line", "", 40, 410, 800, 50, TypeSize.Small, HAlign.Center, Palette.Muted);
        Kit.Button(itemCard, "Close", "Close", 320, 450, 240, 96, ButtonStyle.Secondary, itemLayer.Hide);
        itemLayer.ClosesOnTapAround(itemCard, itemLayer.Hide);
        var drops = new List<(Button Button, Picture Pic)>();
        // Refresh writes the records here and the button handlers read them on a tap, so the
        // handlers need not be attached again when the drops change.
        var shownDrops = new HistoryRecord[DropSlots];
        var inventory = game.Get<PlayerInventory>();
        for (int i = 0; i < DropSlots; i++)
        {
            // A for loop has one variable for all its passes, so a handler using i itself would
            // see 5 after the loop and read past the array. The copy keeps each button's own
            // index.
            int at = i;
            var b = Kit.Button(card, "Drop" + i, "", 40 + i * (slot + 16), y + 52, slot, slot * 0.75f, ButtonStyle.Secondary, () =>
            {
                var r = shownDrops[at];
                // A record that carries no item opens nothing.
                if (r.Item is not { } it) return;
                var item = inventory.ItemOf(new InventoryItem(it.Id, it.Wear, it.Variant));
                itemPic.Recipe = PictureRecipe.Item(it.Id);
                // An id the inventory cannot resolve still opens, under the plain title "Item" and
                // its number.
                itemName.Text = item == null ? "Item " + it.Id : Prices.FullName(item, (Special)it.Variant);
                itemLine.Text = $"{Quality.BandName(it.Wear)} \u00b7 {game.S.Locale.Money(it.ValueCents / 100.0)} \u00b7 from {r.Source}";
                itemLayer.Show();
            });
            var pic = b.Add(new Picture("Picture") { X = 8, Y = 8, Width = slot - 16, Height = slot * 0.75f - 16 });
            drops.Add((b, pic));
        }
        var noDrops = Kit.Text(card, "NoDrops", "Open a case: your best drops show here.", 40, y + 52, inner, 56, TypeSize.Caption, color: Palette.Muted);

        void Refresh()
        {
            var t = history.Totals;
            var caseOdds = game.Get<ICaseOdds>();
            var (n, lines) = Luck(t, caseOdds.GradeOdds);
            luckNote.Text = n == 0 ? "Open a few cases to see your luck against the odds."
                : $"{game.S.Locale.N0(n)} openings. Colour: yours; grey: luck's range; white: odds.";
            // Shares under one per cent keep two decimals so that they don't round away: 0.0026
            // shows as 0.26, while 0.1598 shows as 16.
            double Pct(double v) => Math.Round(v * 100, v < 0.01 ? 2 : 1);
            for (int i = 0; i < rows.Count; i++)
            {
                var l = lines[i];
                var (text, mine, odds, range) = rows[i];
                // Each row has its own scale, 15 % beyond the larger of the range's end and the
                // player's share, so bars of different grades can't be compared by length. With
                // High 0.28 and Share 0.30 the top is 0.345 and the bar fills 87 % of the width.
                // The floor avoids dividing by zero when both are 0.
                double top = Math.Max(0.0001, Math.Max(l.High, l.Share) * 1.15);
                text.Text = $"{RarityLook.Name(l.Grade)}: you {Pct(l.Share)} % ({game.S.Locale.N0(l.Count)}), odds {Pct(l.Odds)} %, expected {Pct(l.Low)}\u2013{Pct(l.High)} %";
                mine.Width = (float)(barW * Math.Min(1, l.Share / top));
                mine.Shown2(n > 0 && l.Share > 0);
                range.X = barX + (float)(barW * l.Low / top);
                // At least 4 wide, so a very narrow range can still be seen.
                range.Width = Math.Max(4, (float)(barW * (l.High - l.Low) / top));
                // Moves the mark left by half its width of 6, which puts its middle on the odds.
                odds.X = barX + (float)(barW * l.Odds / top) - 3;
                range.Shown2(n > 0);
                odds.Shown2(n > 0);
            }

            var s = t.Series;
            long max = t.SeriesTop;
            moneyNote.Text = s.Count == 0 ? "Nothing traded yet." : $"Green: money, gold: inventory value; top of the plot {game.S.Locale.Money(max / 100.0)}.";
            int count = Math.Min(Points, s.Count);
            for (int i = 0; i < Points; i++)
            {
                bool on = i < count;
                moneyDots[i].Shown2(on);
                valueDots[i].Shown2(on);
                if (!on) continue;
                // Picks the dots evenly across the series, first and last records included: of 500
                // records, dot 0 takes record 0, dot 1 record 4 and dot 119 record 499. With 120
                // records or fewer each dot takes its own. A single record is handled apart
                // because count - 1 would be a zero divisor, and the long keeps the product from
                // overflowing.
                var p = s[count == 1 ? s.Count - 1 : (int)((long)i * (s.Count - 1) / (count - 1))];
                // Spreads the dots over the plot's width by their order, not by time, and sets a
                // lone dot in the middle; the last 4 is half a dot.
                float x = 40 + (count == 1 ? inner / 2 : inner * i / (count - 1)) - 4;
                moneyDots[i].X = valueDots[i].X = x;
                // Y grows downwards, so larger sums are subtracted further: 0 lands at plotY + 196
                // and a sum equal to max at plotY + 4. Money and inventory value share max and can
                // be compared by height.
                moneyDots[i].Y = plotY + plotH - 4 - (float)((plotH - 8) * p.After.MoneyCents / (double)max) - 4 + 4;
                valueDots[i].Y = plotY + plotH - 4 - (float)((plotH - 8) * p.After.InventoryCents / (double)max) - 4 + 4;
            }

            var returns = game.Get<ICasinoReturns>();
            // Games with nothing staked drop out here, which keeps the division by staked below
            // valid. The most played come first and take the few rows.
            var played = t.Casino.Where(g => g.Value.Staked > 0).OrderByDescending(g => g.Value.Rounds).Take(GameRows).ToList();
            noGames.Shown2(played.Count == 0);
            for (int i = 0; i < GameRows; i++)
            {
                var (text, track, mine, rule) = games[i];
                bool on = i < played.Count;
                text.Shown2(on); track.Shown2(on); mine.Shown2(on); rule.Shown2(on);
                if (!on) continue;
                var (id, (rounds, staked, paid)) = played[i];
                var known = returns.ReturnOf(id);
                // NaN stands for a game whose return by the rules isn't known; the tests below use
                // it to change the wording, leave it out of the scale and hide the mark.
                double yours = paid / (double)staked, rules = known?.Return ?? double.NaN;
                string title = known?.Title ?? id;
                text.Text = double.IsNaN(rules)
                    ? $"{title}: {yours:0.00} back per token ({game.S.Locale.N0(rounds)} rounds)"
                    : $"{title}: {yours:0.00} against {rules:0.00} ({game.S.Locale.N0(rounds)} rounds)";
                float bw = inner * 0.4f, bx = 40 + inner * 0.6f;
                // The scale reaches at least 1.5, so a return of 0.75 fills half the track, and
                // grows when a return is higher: 3.00 gives 3.3 and fills about 91 %.
                double scale = Math.Max(1.5, Math.Max(yours, double.IsNaN(rules) ? 0 : rules) * 1.1);
                mine.Width = (float)(bw * Math.Min(1, yours / scale));
                // Has to follow the lines that show the whole row, since it hides the mark again
                // for a game without a known return.
                rule.Shown2(!double.IsNaN(rules));
                if (!double.IsNaN(rules)) rule.X = bx + (float)(bw * rules / scale) - 3;
            }

            noDrops.Shown2(t.BestDrops.Count == 0);
            for (int i = 0; i < DropSlots; i++)
            {
                bool on = i < t.BestDrops.Count;
                drops[i].Button.Shown2(on);
                if (!on) continue;
                shownDrops[i] = t.BestDrops[i];
                // Relies on every record among the best drops having an item; reading Value
                // without one would throw.
                drops[i].Pic.Recipe = PictureRecipe.Item(t.BestDrops[i].Item!.Value.Id);
            }
        }

        // The figures are taken at the click and stay as they are while the panel is open; opening
        // it again brings them up to date.
        opener.Clicked += () =>
        {
            Refresh();
            layer.Show();
        };
    }

    /// <summary>
    /// Sets both states explicitly, because the controls are reused and one hidden at an earlier
    /// refresh has to come back when data arrives for it.
    /// </summary>
    private static void Shown2(this UiNode node, bool shown)
    {
        if (shown) node.Show();
        else node.Hide();
    }
}
