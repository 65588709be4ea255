using System.Buffers.Binary;
using CaseReel.Platform;
using CaseReel.Tests.Support;
using CaseReel.Tools;

namespace CaseReel.Tests.Tools;

[Collection(CaseReel.Tests.Support.ConsoleCollection.Name)]
public class PlotsTests
{
    /// <summary>Width and height from a PNG's header; fails unless the file is a PNG.</summary>
    private static (int W, int H) PngSize(string path)
    {
        var b = File.ReadAllBytes(path);
        Assert.True(b.Length > 1000, "the plot is nearly empty");
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, b[..4]);
        return (BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(20)));
    }

    [Theory]
    [InlineData(true)]  // item values: log value axis, the unpriced ones left out in a note
    [InlineData(false)] // net results of a token game: losses below 0, a linear axis
    public void A_histogram_is_drawn_headless_at_its_size(bool logX)
    {
        using var dir = new TempDir();
        var rnd = new SeededRandom(3);
        var values = Enumerable.Range(0, 20_000).Select(_ => logX ? Math.Pow(10, rnd.Range(-2f, 3f)) * (rnd.Value() < 0.01f ? 0 : 1) : rnd.Value() < 0.5f ? -10.0 : rnd.Range(0f, 30f)).ToArray();
        string path = Path.Combine(dir.Path, "sub", "plot.png");
        new HistogramPlot { Title = "test (seed 3)", XLabel = "value", LogX = logX, Width = 640, Height = 360, Markers = { new(10, "stake 10") } }.Save(path, values);
        Assert.Equal((640, 360), PngSize(path));
    }

    [Fact]
    public void The_case_checker_plots_the_item_values_of_a_case()
    {
        using var dir = new TempDir();
        string path = Path.Combine(dir.Path, "case.png");
        Assert.Equal(0, Program.Main(["simulate", "--case", "Lanternfall Case", "--openings", "2000", "--plot", path]));
        Assert.Equal((1000, 560), PngSize(path));
    }
}
