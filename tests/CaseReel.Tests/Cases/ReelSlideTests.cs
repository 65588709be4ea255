using CaseReel.Platform;
using CaseReel.Ui;

namespace CaseReel.Tests.Cases;

/// <summary>How the case reel slows: it keeps moving visibly until the last moments, then stops exactly.</summary>
public class ReelSlideTests
{
    // the holder's distance to the stop and the spin time of each kind of upgrade level
    [Theory]
    [InlineData(5140, 7)]
    [InlineData(5140, 6)]
    [InlineData(4140, 6)]
    [InlineData(4140, 5)]
    [InlineData(3140, 4)]
    [InlineData(3140, 3)]
    public void The_strip_moves_at_least_a_pixel_a_frame_until_its_last_three_quarters_of_a_second(float distance, float seconds)
    {
        const int fps = 60;
        // two canvas units are one pixel in the default 540 × 960 window
        const float visible = 2f;
        int frames = (int)(seconds * fps);
        float last = 0;
        for (int f = 1; f <= frames; f++)
        {
            float p = distance * Easing.Apply(Reel.SlideEase, f / (float)frames);
            float step = p - last;
            Assert.True(step >= 0, $"the reel went backwards at frame {f}");
            if ((frames - f) / (float)fps > 0.75f)
                Assert.True(step >= visible, $"{step:0.00} units at {f / (float)fps:0.00} s of {seconds} s");
            last = p;
        }
        Assert.Equal(distance, last, 3);
    }
}
