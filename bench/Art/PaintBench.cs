using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using CaseReel.Art;
using CaseReel.Platform.Ui;

namespace CaseReel.Art.Bench;

/// <summary>
/// Painting one 256 × 256 picture of each kind. The baseline is a blank canvas turned into an image,
/// the fixed cost every picture pays, so the ratios show what the painting itself adds; one solid fill of
/// the whole canvas is the second yardstick (a picture costs about as much as that many full layers).
/// Run: dotnet run -c Release --project bench/Art
/// </summary>
[MemoryDiagnoser]
public class PaintBench
{
    private const int Size = 256;
    private readonly GamePictures _pictures = new(id => id >= 0 && id < SampleLooks.All.Count ? SampleLooks.All[id] : null);

    public static IEnumerable<string> Recipes =>
    [
        "item:4", "item:20", "item:25", "case:3", "collection:3", "special:3", "customcase:3",
        "stattrak:0", "souvenir:0", "rank:17", "avatar:3", "icon:0:settings",
    ];

    [ParamsSource(nameof(Recipes))]
    public string Recipe { get; set; } = "";

    private PictureRecipe _recipe = PictureRecipe.StatTrak();

    [GlobalSetup]
    public void Setup()
    {
        var parts = Recipe.Split(':');
        _recipe = new PictureRecipe(parts[0], int.Parse(parts[1]), parts.Length > 2 ? parts[2] : null);
    }

    [Benchmark(Baseline = true)]
    public RgbaImage BlankCanvas()
    {
        using var c = new Canvas(Size, Size);
        return c.ToImage();
    }

    /// <summary>A second yardstick: one solid layer over the whole canvas.</summary>
    [Benchmark]
    public RgbaImage OneFullFill()
    {
        using var c = new Canvas(Size, Size);
        c.FillAll(Colour.White);
        return c.ToImage();
    }

    [Benchmark]
    public RgbaImage? Paint() => _pictures.Paint(_recipe, Size, Size);
}

public static class Program
{
    public static void Main(string[] args) => BenchmarkRunner.Run<PaintBench>(null, args);
}
