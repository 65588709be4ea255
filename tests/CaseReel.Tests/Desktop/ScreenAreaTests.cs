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
}
