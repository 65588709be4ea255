/*
 * Turns a player's stored trade history into text or charts, and can fill a data folder with such
 * a history by playing the game headlessly. In HistoryCommand, Run decodes two files, day totals
 * and single records, and hands both to WriteCsv or WriteJson, which print the totals first. With
 * a plot prefix it instead merges them through TradeHistory.Recount, and Plot draws three charts
 * from the result. PlayRecordCommand holds the folder's lock while it boots a game twice on that
 * folder, then drives openings and dice rounds through the UI. The two commands share no state in
 * memory, only the folder layout.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using CaseReel.Cases;
using CaseReel.Casino;
using CaseReel.Catalogue;
using CaseReel.Platform;
using CaseReel.Player;
using ScottPlot;

namespace CaseReel.Tools;

/// <summary>
/// <c>history DIR [--json] [--plot PREFIX]</c>: the player's history of trades as CSV (or JSON lines), oldest first,
/// after the per-day totals of the records rolled up; with <c>--plot</c> the profile's record as PNG files:
/// PREFIX-luck.png, PREFIX-money.png and PREFIX-casino.png.
/// </summary>
public static class HistoryCommand
{
    public const string Verb = "history";
    public const string Summary = "print the player's history of trades as CSV or JSON (--json), or plot it (--plot PREFIX)";
    private const string Usage = "usage: history DIR [--json] [--plot PREFIX]";

    public static int Run(string[] args) => Run(args, Console.Out);

    /// <summary>
    /// Parses the arguments, reads the folder and picks one output. Bad arguments and a missing
    /// folder end in ToolError before anything is read. A plot request returns early, so --json has
    /// no effect beside it.
    /// </summary>
    public static int Run(string[] args, TextWriter output)
    {
        string? dir = null, plot = null;
        bool json = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--json": json = true; break;
                // The prefix is taken with ++i, so the loop does not see it again and it may
                // itself start with a dash.
                case "--plot": plot = i + 1 < args.Length ? args[++i] : throw new ToolError("--plot needs a file prefix"); break;
                // Only the first argument without a dash becomes the folder; a second one fails
                // the dir == null test and falls through to the usage error.
                case var a when !a.StartsWith('-') && dir == null: dir = a; break;
                default: throw new ToolError(Usage);
            }
        }
        if (dir == null) throw new ToolError(Usage);
        if (!Directory.Exists(dir)) throw new ToolError($"no data folder \"{dir}\"");
        var folder = new DiskDataFolder(dir);
        // A null from ReadAllBytes gives an empty list, so a folder without history still prints a
        // valid, empty result. Day totals that decode to null are treated the same way.
        var days = folder.ReadAllBytes(DayTotalsFile.FileName) is { } d ? DayTotalsFile.Decode(d) ?? [] : [];
        var records = folder.ReadAllBytes(HistoryFile.FileName) is { } h ? HistoryFile.Decode(h).Records : [];
        if (plot != null)
        {
            var totals = TradeHistory.Recount(days, records);
            foreach (var file in Plot(totals, plot)) output.WriteLine("written " + file);
            return 0;
        }
        if (json) WriteJson(days, records, output);
        else WriteCsv(days, records, output);
        return 0;
    }

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Quotes a field only when it holds a comma, a quote or a line break, and doubles the inner
    /// quotes: a,"b" becomes "a,""b""".
    /// </summary>
    private static string Csv(string s) => s.IndexOfAny([',', '"', '\n', '\r']) < 0 ? s : "\"" + s.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    /// <summary>
    /// Day rows and record rows share one header of 17 columns, so a column added or moved must
    /// change in the header and in both Join calls. Columns a row cannot fill are left empty to
    /// keep the positions aligned.
    /// </summary>
    public static void WriteCsv(IEnumerable<DayTotal> days, IEnumerable<HistoryRecord> records, TextWriter o)
    {
        o.WriteLine("time,kind,source,item_id,grade,wear,stattrak,item_value,stake,payout,money_before,money_after,tokens_before,tokens_after,inventory_before,inventory_after,count");
        foreach (var d in days)
        {
            // Day counts whole days from 0001-01-01, which is day 0, so multiplying by the ticks
            // in a day gives that day's midnight.
            var day = new DateTime((long)d.Day * TimeSpan.TicksPerDay, DateTimeKind.Utc);
            // A day row has only closing balances, so the three "before" columns stay empty, as do
            // the four that describe a single item.
            o.WriteLine(string.Join(',', day.ToString("yyyy-MM-dd", Inv), d.Kind, Csv(d.Source), "", "", "", "", Money(d.ItemCents), d.Stake, d.Payout,
                "", Money(d.End.MoneyCents), "", d.End.Tokens, "", Money(d.End.InventoryCents), d.Count));
        }
        foreach (var r in records)
        {
            var it = r.Item;
            // A record without an item leaves five columns empty, which keeps "no item" apart from
            // a real 0 in wear or stattrak. The count is fixed at 1 because the row stands for one
            // trade, while a day row carries its own count.
            o.WriteLine(string.Join(',', r.Time.ToString("o", Inv), r.Kind, Csv(r.Source), it?.Id.ToString(Inv) ?? "", it?.Grade.ToString(Inv) ?? "",
                it?.Wear.ToString(Inv) ?? "", it is { } x ? (x.StatTrak ? "1" : "0") : "", it is { } v ? Money(v.ValueCents) : "", r.Stake, r.Payout,
                Money(r.Before.MoneyCents), Money(r.After.MoneyCents), r.Before.Tokens, r.After.Tokens, Money(r.Before.InventoryCents), Money(r.After.InventoryCents), 1));
        }
    }

    /// <summary>
    /// Divides as decimal, so the cents stay exact, and formats with a point whatever the machine's
    /// culture: 12345 gives 123.45 and 5 gives 0.05.
    /// </summary>
    private static string Money(long cents) => (cents / 100m).ToString("0.00", Inv);

    /// <summary>
    /// Writes one compact object per line, not one array, so a reader can take the output line by
    /// line. Amounts of money stay in whole cents here, unlike the CSV. A day object starts with
    /// "day" and a record with "time", which tells them apart.
    /// </summary>
    public static void WriteJson(IEnumerable<DayTotal> days, IEnumerable<HistoryRecord> records, TextWriter o)
    {
        foreach (var d in days)
        {
            var ms = new MemoryStream();
            // The writer buffers, so its block must close before the stream is read below;
            // disposing it flushes the last bytes.
            using (var w = new Utf8JsonWriter(ms))
            {
                w.WriteStartObject();
                w.WriteString("day", new DateTime((long)d.Day * TimeSpan.TicksPerDay).ToString("yyyy-MM-dd", Inv));
                w.WriteString("kind", d.Kind.ToString());
                w.WriteString("source", d.Source);
                w.WriteNumber("count", d.Count);
                w.WriteNumber("stake", d.Stake);
                w.WriteNumber("payout", d.Payout);
                w.WriteNumber("itemValueCents", d.ItemCents);
                // The counts are written in stored order without grade names, so the position in
                // the array is the only key. The CSV has no column for them.
                w.WriteStartArray("gradeCounts");
                foreach (long g in d.GradeCounts) w.WriteNumberValue(g);
                w.WriteEndArray();
                w.WriteNumber("moneyAfterCents", d.End.MoneyCents);
                w.WriteNumber("tokensAfter", d.End.Tokens);
                w.WriteNumber("inventoryAfterCents", d.End.InventoryCents);
                w.WriteEndObject();
            }
            o.WriteLine(Encoding.UTF8.GetString(ms.ToArray()));
        }
        foreach (var r in records)
        {
            var ms = new MemoryStream();
            using (var w = new Utf8JsonWriter(ms))
            {
                w.WriteStartObject();
                w.WriteString("time", r.Time.ToString("o", Inv));
                w.WriteString("kind", r.Kind.ToString());
                w.WriteString("source", r.Source);
                // The "item" property is left out altogether, not written as null, when the record
                // has no item.
                if (r.Item is { } it)
                {
                    w.WriteStartObject("item");
                    w.WriteNumber("id", it.Id);
                    w.WriteNumber("grade", it.Grade);
                    w.WriteNumber("wear", it.Wear);
                    w.WriteBoolean("statTrak", it.StatTrak);
                    w.WriteNumber("valueCents", it.ValueCents);
                    w.WriteEndObject();
                }
                w.WriteNumber("stake", r.Stake);
                w.WriteNumber("payout", r.Payout);
                w.WriteNumber("moneyBeforeCents", r.Before.MoneyCents);
                w.WriteNumber("moneyAfterCents", r.After.MoneyCents);
                w.WriteNumber("tokensBefore", r.Before.Tokens);
                w.WriteNumber("tokensAfter", r.After.Tokens);
                w.WriteNumber("inventoryBeforeCents", r.Before.InventoryCents);
                w.WriteNumber("inventoryAfterCents", r.After.InventoryCents);
                w.WriteEndObject();
            }
            o.WriteLine(Encoding.UTF8.GetString(ms.ToArray()));
        }
    }

    /// <summary>The profile's record as three PNG files.</summary>
    public static List<string> Plot(HistoryTotals totals, string prefix)
    {
        var written = new List<string>();
        var catalogue = ItemCatalogue.Shipped(new MemoryLog());
        var classic = CaseOdds.ClassicOdds();
        // A source that matches a catalogue case by name is judged by the same classic odds,
        // whichever case it is; other sources get null.
        var (n, lines) = RecordPanel.Luck(totals, s => Array.Exists(catalogue.Cases, c => c.KolekciaNazov == s) ? classic : null);

        var plot = new Plot();
        HistogramPlot.Style(plot);
        plot.Title($"Grades of {n.ToString("N0", Inv)} openings against the odds (±2 standard errors)");
        plot.YLabel("share of openings (%)");
        var bars = new List<ScottPlot.Bar>();
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            // Each grade takes three units: its two bars at i * 3 and i * 3 + 1, then a gap. Grade
            // index 2 has bars at 6 and 7 and its tick at 6.5, midway between them.
            bars.Add(new ScottPlot.Bar { Position = i * 3, Value = l.Share * 100, FillColor = Colors.SeaGreen, Size = 1, LineWidth = 0 });
            // Error is a distance from the bar's top, not a position, hence High minus Odds: odds
            // of 0.16 with a High of 0.18 draw a bar of 16 with an error of 2.
            bars.Add(new ScottPlot.Bar
            {
                Position = i * 3 + 1, Value = l.Odds * 100, FillColor = Colors.Gray, Size = 1, LineWidth = 0,
                Error = (l.High - l.Odds) * 100,
            });
        }
        plot.Add.Bars(bars);
        plot.Axes.Bottom.SetTicks(lines.Select((_, i) => i * 3 + 0.5).ToArray(), lines.Select(l => l.Grade.ToString()).ToArray());
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "yours", FillColor = Colors.SeaGreen });
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "odds, with ±2 standard errors", FillColor = Colors.Gray });
        plot.ShowLegend();
        written.Add(Save(plot, prefix + "-luck.png"));

        plot = new Plot();
        HistogramPlot.Style(plot);
        plot.Title("Money and inventory value after each trade");
        plot.XLabel("trade");
        plot.YLabel("$");
        var xs = Enumerable.Range(0, totals.Series.Count).Select(i => (double)i).ToArray();
        // With no trades the chart is still saved, with titles and no lines, so the caller gets
        // the same three names.
        if (xs.Length > 0)
        {
            var money = plot.Add.ScatterLine(xs, totals.Series.Select(p => p.After.MoneyCents / 100.0).ToArray());
            money.LegendText = "money";
            var value = plot.Add.ScatterLine(xs, totals.Series.Select(p => p.After.InventoryCents / 100.0).ToArray());
            value.LegendText = "inventory value";
            plot.ShowLegend();
        }
        written.Add(Save(plot, prefix + "-money.png"));

        plot = new Plot();
        HistogramPlot.Style(plot);
        plot.Title("Casino: your return against the rules' return to the player");
        plot.YLabel("tokens back per token staked");
        // Dropping games with nothing staked keeps the division below from meeting zero. The
        // ordinal sort gives the same bar order on any machine.
        var games = totals.Casino.Where(g => g.Value.Staked > 0).OrderBy(g => g.Key, StringComparer.Ordinal).ToList();
        var gb = new List<ScottPlot.Bar>();
        for (int i = 0; i < games.Count; i++)
        {
            var (id, (_, staked, paid)) = games[i];
            // Tokens paid over tokens staked: 180 back from 200 gives 0.9. The cast avoids integer
            // division, which would give 0.
            gb.Add(new ScottPlot.Bar { Position = i * 3, Value = paid / (double)staked, FillColor = Colors.Gold, Size = 1, LineWidth = 0 });
            double rtp = CasinoRtp(id);
            // A game without a known return keeps its own bar and tick; only the grey slot beside
            // it stays empty.
            if (double.IsFinite(rtp)) gb.Add(new ScottPlot.Bar { Position = i * 3 + 1, Value = rtp, FillColor = Colors.Gray, Size = 1, LineWidth = 0 });
        }
        plot.Add.Bars(gb);
        if (games.Count > 0) plot.Axes.Bottom.SetTicks(games.Select((_, i) => i * 3 + 0.5).ToArray(), games.Select(g => g.Key).ToArray());
        written.Add(Save(plot, prefix + "-casino.png"));
        return written;
    }

    /// <summary>
    /// Finds the game by id and asks its tool, created with no options, for the expected return.
    /// NaN means there is no figure to draw: an unknown id, a game without a tool, or a tool that
    /// throws ArgumentException. Other exceptions pass through.
    /// </summary>
    private static double CasinoRtp(string id)
    {
        var info = CasinoGameList.All.FirstOrDefault(g => g.Id == id);
        if (info?.Tool is not { } tool) return double.NaN;
        try { return tool.Create(100, new ToolOptions(new Dictionary<string, string>())).Expected; }
        catch (ArgumentException) { return double.NaN; }
    }

    private static string Save(Plot plot, string path)
    {
        plot.SavePng(path, 1000, 560);
        return path;
    }
}

/// <summary>
/// <c>play-record DIR [--openings N] [--rounds N]</c>: plays a new player's openings (each drop sold) and dice rounds in
/// the headless game on a data folder, for looking at the profile's record. Not listed in the help.
/// </summary>
public static class PlayRecordCommand
{
    public const string Verb = "play-record";

    public static int Run(string[] args)
    {
        if (args.Length < 1) throw new ToolError("usage: play-record DIR [--openings N] [--rounds N]");
        string dir = args[0];
        int openings = 300, rounds = 60;
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            int v = int.Parse(args[i + 1], Inv);
            if (args[i] == "--openings") openings = v;
            else if (args[i] == "--rounds") rounds = v;
        }
        Directory.CreateDirectory(dir);
        // Held until Run returns, so it covers both boots. The folder is created first because a
        // new player's may not exist yet.
        using var held = DataFolderLock.TryTake(dir, out string? busy) ?? throw new ToolError(busy ?? "the folder is in use");
        // a first start sets the folder up, as a new player's does
        var first = Shell.CaseReelGame.New(KillTradesCommand.DiskServices(dir, new MemoryLog())).Boot();
        first.Frame(0);
        first.Quit();
        var game = Shell.CaseReelGame.New(KillTradesCommand.DiskServices(dir, new MemoryLog())).Boot();
        var p = new KillTradesCommand.Play(game);
        p.Xp(120);
        p.Tokens(100_000);
        // Makes one attempt per pass. An opening that throws is not retried, so the record can
        // hold fewer openings than were asked for.
        for (int i = 0; i < openings; i++)
        {
            p.Money(100);
            // a prompt over the screen now and then (rate the game) is passed by like a player would
            try { p.OpenFirstCase("DropPanel/Sell"); }
            catch (InvalidOperationException) { game.Get<Shell.MenuManager>().MenuCases(); p.Advance(10); game.Frame(0); continue; }
            // If the drop panel is still showing after the sale step, Keep is pressed so that it
            // does not stay open into the next opening.
            if (game.S.Ui.Find("DropPanel/Keep") is { IsVisibleInTree: true }) p.Press("DropPanel/Keep");
        }
        // The dice screen is opened and given a frame before the loop starts typing into its
        // fields.
        game.Get<Shell.MenuManager>().ShowCasinoGame_Dice();
        p.Frame();
        for (int i = 0; i < rounds; i++)
        {
            p.Type("CasinoFrame/BetAmount", "10");
            p.Press("Dice/Bet4");
            p.Press("Dice/Play");
            p.Advance(8);
        }
        game.Quit();
        // Counts the single records in the game's memory, which excludes trades already rolled up
        // into day totals.
        Console.WriteLine($"{game.S.History.Records.Count} records in {dir}");
        return 0;
    }

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
}
