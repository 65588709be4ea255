/*
 * Photographs the game's screens and lays the pictures out in one labelled PNG. Run prepares a
 * separate player folder for each screen, starts the game's window on it as a child process with
 * the actions that lead there, and has it save a screenshot. Up to four windows run at once;
 * drawing the sheet starts when they have all ended. A screen that fails leaves a marked cell and
 * a line on standard error, and the sheet is still written. Intermediate files live in one
 * temporary folder that is removed at the end.
 */
using System.Diagnostics;
using System.Globalization;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Player;
using CaseReel.Shell;
using SkiaSharp;

namespace CaseReel.Tools;

/// <summary>
/// contact-sheet --screens: every screen of the screen table drawn by the game's own window, under one culture and
/// window size, reached by the taps a player makes, one labelled cell each. The window needs a display (run it
/// under xvfb-run on a machine without one). The player is a developer's: the top rank, money and tokens to spare.
/// </summary>
public static class ScreenSheet
{
    /// <summary>
    /// Columns counts cells per row and Parallel caps the windows open at once; Label, the height
    /// of the title strip, and Gap, the space around cells, are in pixels of the sheet.
    /// </summary>
    private const int Columns = 6, Label = 44, Gap = 16, Parallel = 4;

    /// <summary>
    /// Returns 0 when each screen was drawn and 1 when at least one is missing; a bad size or an
    /// absent game window throws ToolError before anything is started.
    /// </summary>
    public static int Run(string output, string culture, string size, int textSize = 100)
    {
        // NumberStyles.None admits digits only, so signs and spaces are refused, as is a capital
        // X, which leaves a single part. Both sides must be at least 100.
        var parts = size.Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 100 || h < 100)
            throw new ToolError($"--size needs WxH, e.g. 1600x900 (not \"{size}\")");
        string host = Path.Combine(AppContext.BaseDirectory, "CaseReel.Desktop.dll");
        if (!File.Exists(host)) throw new ToolError($"the game's window is not beside the tools ({host})");

        // what to draw: every screen a player reaches by taps, and the opening reel mid-spin
        var cells = ScreenRoutes.Taps.Select(r => (r.Screen, Actions: r.Taps)).ToList();
        cells.Insert(2, (ScreenSet.Spinner, new[] { "BenchReel" }));
        // Sorting comes before the drawing because the index k from here on ties together a cell,
        // its screenshot slot, its data folder and its place on the sheet. It also makes the
        // insert position above irrelevant to the layout.
        cells.Sort((a, b) => a.Screen.CompareTo(b.Screen));

        string work = Path.Combine(Path.GetTempPath(), "casereel-sheet-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            // Each worker writes only its own slot, so the array needs no lock; the shared list of
            // problems does. A slot left null means the screen was not drawn.
            var shots = new string?[cells.Count];
            var problems = new List<string>();
            System.Threading.Tasks.Parallel.For(0, cells.Count, new ParallelOptions { MaxDegreeOfParallelism = Parallel }, k =>
            {
                var (screen, actions) = cells[k];
                // Windows running side by side must not share a save, so each gets its own folder,
                // filled by Player before the process starts.
                string data = Path.Combine(work, "data" + k), shot = Path.Combine(work, k + ".png");
                Player(data, textSize);
                var args = new List<string> { host, "--data-dir", data, "--culture", culture, "--size", size, "--developer", "--set", "ads=off", "--set", "net-check=off", "--set", "time-services=off", "--frames", "40", "--screenshot", shot };
                // Each action gets its own --do, in route order, since a later tap depends on the
                // screen an earlier one opened.
                foreach (var a in actions) { args.Add("--do"); args.Add(a); }
                var (code, err) = Start(args);
                // Exit code 0 alone is not enough: the picture must also exist, since it is
                // decoded later.
                if (code == 0 && File.Exists(shot)) shots[k] = shot;
                else lock (problems) problems.Add($"{ScreenSet.Table[screen].Name}: the window ended with {code}: {err.Trim()}");
            });
            foreach (var p in problems) Console.Error.WriteLine("contact-sheet: " + p);

            // one cell per screen: its title above the window's picture, scaled to a common width
            int cellW = Math.Min(w, 480), cellH = (int)Math.Round(h * (cellW / (double)w));
            // Integer division rounded up, so a partly filled last row still counts: 13 cells in 6
            // columns give 18 / 6 = 3 rows.
            int rows = (cells.Count + Columns - 1) / Columns;
            int sheetW = Gap + Columns * (cellW + Gap), sheetH = Gap + rows * (Label + cellH + Gap);
            using var sheet = new SKBitmap(sheetW, sheetH);
            using (var canvas = new SKCanvas(sheet))
            {
                canvas.Clear(new SKColor(0x10, 0x14, 0x1C));
                using var font = new SKFont(SKTypeface.Default, 26);
                using var ink = new SKPaint { Color = new SKColor(0xE8, 0xEC, 0xF2), IsAntialias = true };
                using var faint = new SKPaint { Color = new SKColor(0xFF, 0x70, 0x70), IsAntialias = true };
                for (int k = 0; k < cells.Count; k++)
                {
                    // Cells fill row by row. With 480x270 pictures, cell 7 is in column 1 of row
                    // 1, at x = 16 + 496 = 512 and y = 16 + 330 = 346.
                    int x = Gap + k % Columns * (cellW + Gap), y = Gap + k / Columns * (Label + cellH + Gap);
                    var (screen, _) = cells[k];
                    canvas.DrawText($"{screen} {ScreenSet.Table[screen].Title}", x, y + Label - 14, font, ink);
                    if (shots[k] is { } file)
                    {
                        using var picture = SKBitmap.Decode(file);
                        canvas.DrawBitmap(picture, new SKRect(x, y + Label, x + cellW, y + Label + cellH));
                    }
                    else canvas.DrawText("not drawn", x, y + Label + 40, font, faint);
                }
            }
            var dir = Path.GetDirectoryName(Path.GetFullPath(output));
            if (dir != null) Directory.CreateDirectory(dir);
            using (var png = sheet.Encode(SKEncodedImageFormat.Png, 100))
            using (var file = File.Create(output)) png.SaveTo(file);
            int drawn = shots.Count(s => s != null);
            Console.WriteLine($"{output}: {drawn} of {cells.Count} screens drawn ({culture}, {size}, text at {textSize} %), {sheetW}×{sheetH}");
            return drawn == cells.Count ? 0 : 1;
        }
        finally
        {
            // A file still in use must not replace the result of the run with an exception, so an
            // IOException here is ignored and the folder may remain.
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>A data folder whose player may open every screen: the top rank, money and tokens to spare, marked for development.</summary>
    private static void Player(string data, int textSize)
    {
        Directory.CreateDirectory(data);
        // At 100 no preference is written, and the window starts with its own default text size.
        if (textSize != 100)
        {
            var prefs = new FilePreferenceStore(Path.Combine(data, "prefs.txt"), new MemoryLog());
            prefs.SetInt(Game.KeyTextSize, textSize);
            prefs.Flush();
        }
        var secure = DevMarkCommand.Open(data);
        DeveloperMark.Set(secure);
        // The experience is taken from the ladder's own entry for the top rank, so it follows a
        // change to the ladder.
        secure.SetInt(PlayerProfil.KeyRankXP, RankLadder.Build()[PlayerProfil.TopRank].RankXP);
        secure.SetFloat(Currency.KeyMoney, 12_345.67f);
        secure.SetInt(Currency.KeyTokens, 1_234_567);
        secure.Flush();
    }

    private static (int Code, string Err) Start(List<string> args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // ArgumentList passes each entry as one argument, so paths with spaces need no quoting.
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new ToolError("the game's window could not be started");
        // Both streams are drained at the same time: a child that fills an unread error pipe would
        // block, and reading its standard output to the end would then never finish.
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) { p.Kill(entireProcessTree: true); return (-1, "did not end in two minutes"); }
        return (p.ExitCode, err.GetAwaiter().GetResult());
    }
}
