using CaseReel.Desktop;

namespace CaseReel.Tests.Desktop;

public class ScreenAreaTests
{
    [Theory]
    [InlineData(540, 960, 1920, 1040, 540, 960)]    // fits as it is
    [InlineData(540, 960, 1366, 728, 382, 680)]     // a small laptop: scaled down, the same shape
    [InlineData(540, 960, 300, 200, 180, 320)]      // never below the smallest window
    [InlineData(540, 960, 0, 0, 540, 960)]          // nothing known about the screen
    public void The_first_window_fits_the_work_area(int w, int h, int areaW, int areaH, int fitW, int fitH)
    {
        Assert.Equal((fitW, fitH), ScreenArea.Fit(w, h, areaW, areaH));
    }

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":7", "the display :7 is not running")]
    [InlineData(":7.0", "the display :7.0 is not running")]
    [InlineData(":3", null)]                      // its socket is there
    [InlineData("unix:3.0", null)]
    [InlineData("otherhost:0", null)]             // a display elsewhere: left to the window library
    [InlineData("unix:7", "the display unix:7 is not running")]
    [InlineData(":3.1", null)]
    [InlineData(":7.", null)]                     // not a display's name: left to the window library
    [InlineData(":7x", null)]
    [InlineData(":", null)]
    public void A_missing_display_is_told_before_the_window_library_tries(string? display, string? problem)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        string? said = ScreenArea.DisplayProblem(name => name == "DISPLAY" ? display : null, path => path == "/tmp/.X11-unix/X3");
        if (problem == null) Assert.Null(said);
        else Assert.Contains(problem, said);
    }

    [Theory]
    [InlineData("300 40 423 752\n", true)]
    [InlineData("-1200 0 540 960", true)]       // a monitor left of the main one
    [InlineData("300 40 423", false)]
    [InlineData("300 40 50 752", false)]        // smaller than any window
    [InlineData("a b c d", false)]
    [InlineData("", false)]
    public void A_kept_window_place_is_read_only_when_whole_and_sensible(string text, bool reads)
    {
        var place = WindowPlacement.Parse(text);
        Assert.Equal(reads, place != null);
        if (place is { } p) Assert.Equal(text.TrimEnd('\n'), WindowPlacement.Format(p.X, p.Y, p.W, p.H).TrimEnd('\n'));
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("--size 600x800", false)]
    [InlineData("--screenshot /tmp/x.png", false)]
    [InlineData("--exit-after 10", false)]
    public void Only_a_players_run_without_a_size_places_the_window_and_keeps_its_place(string args, bool applies)
    {
        var (line, _) = CommandLine.Parse(args.Length == 0 ? [] : args.Split(' '), _ => null);
        Assert.Equal(applies, WindowPlacement.Applies(line!));
    }
}
