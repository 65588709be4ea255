namespace CaseReel.Tests.Architecture;

/// <summary>
/// The folders of the game's source are layers: a type may name types of its own folder and of the folders
/// below it, never of a folder above it or beside it on the same layer. docs/architecture.md shows the same order.
/// </summary>
public class LayerTests
{
    /// <summary>The layers, lowest first; folders on one line stay apart from each other.</summary>
    public static readonly string[][] Layers =
    [
        ["platform"],
        ["storage", "catalogue"],
        ["ui"],
        ["core"],
        ["player"],
        ["missions"],
        ["cases"],
        ["trading"],
        ["ads"],
        ["casino", "minigames"],
        ["shell"],
    ];

    /// <summary>The references that go against <paramref name="layers"/>, one line each, naming both files and the type.</summary>
    public static List<string> WrongWay(FolderGraph graph, string[][] layers)
    {
        int LayerOf(string folder) => Array.FindIndex(layers, l => l.Contains(folder));
        return graph.References
            .Where(r => LayerOf(r.FromFolder) <= LayerOf(r.ToFolder))
            .Select(r => $"{r.FromFile}:{r.Line} names {r.Type} ({r.ToFile}): {r.FromFolder} is " +
                (LayerOf(r.FromFolder) == LayerOf(r.ToFolder) ? "on the same layer as " : "below ") + r.ToFolder)
            .Distinct().ToList();
    }

    private static readonly Lazy<FolderGraph> Game = new(() => FolderGraph.Read(Path.Combine(RepoRoot(), "src", "CaseReel")));

    [Fact]
    public void No_type_names_a_type_of_a_higher_layer()
    {
        // a source the compiler cannot read would hide its references
        Assert.Empty(Game.Value.Errors);
        var wrong = WrongWay(Game.Value, Layers);
        Assert.True(wrong.Count == 0, $"{wrong.Count} references go against the layers:\n" + string.Join("\n", wrong.Take(60)));
    }

    [Fact]
    public void Every_folder_of_the_game_has_its_layer()
    {
        var root = Path.Combine(RepoRoot(), "src", "CaseReel");
        var folders = Directory.GetDirectories(root).Select(Path.GetFileName)
            .Where(d => d is not ("bin" or "obj") && Directory.EnumerateFiles(Path.Combine(root, d!), "*.cs", SearchOption.AllDirectories).Any());
        Assert.DoesNotContain(folders, f => !Layers.Any(l => l.Contains(f)));
        // and the graph really sees the game: every folder but the top one is named from above
        Assert.All(Layers.SelectMany(l => l).Where(f => f != "shell"),
            f => Assert.Contains(Game.Value.References, r => r.ToFolder == f));
    }

    [Fact]
    public void A_reference_up_or_sideways_is_named_with_both_files_and_the_type()
    {
        using var dir = new Support.TempDir();
        void Write(string path, string code)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(dir.Path, path))!);
            File.WriteAllText(Path.Combine(dir.Path, path), code);
        }
        Write("low/Wallet.cs", "namespace G.Low; public sealed class Wallet { public int Money; public static Wallet Of(G.High.Screen s) => new(); }");
        Write("low/Rules.cs", "namespace G.Low; public static class Rules { public static int Twice(int x) => 2 * x; }");
        Write("side/Log.cs", "namespace G.Side; public static class Log { public static void Say(string s) { } public static int M => new G.Low.Wallet().Money; }");
        Write("high/Screen.cs", "namespace G.High; using G.Low; public sealed class Screen { public int Shown => Rules.Twice(new Wallet().Money); " +
            "public void Tell() => G.Side.Log.Say(\"\"); }");
        Write("high/Menu.cs", "namespace G.High; public static class Menu { public static void Go() => G.Side.Log.Say(\"\"); }");
        Write("high/bin/Debug/Generated.cs", "namespace G.Low; public static class Generated { public static object S => new G.High.Screen(); }");
        var graph = FolderGraph.Read(dir.Path);

        // low and side share a layer: low names high (wrong), high names side (fine), side names low (wrong: same layer)
        var wrong = WrongWay(graph, [["low", "side"], ["high"]]);
        Assert.Equal(
        [
            "low/Wallet.cs:1 names G.High.Screen (high/Screen.cs): low is below high",
            "side/Log.cs:1 names G.Low.Wallet (low/Wallet.cs): side is on the same layer as low",
        ], wrong.Order(StringComparer.Ordinal));
        // a member reached through its type counts for the type; the build output is not part of the source
        Assert.Contains(graph.References, r => r.FromFile == "high/Screen.cs" && r.Type == "G.Low.Rules" && r.Symbol == "Twice");
        Assert.DoesNotContain(graph.References, r => r.FromFile.Contains("bin/"));
        Assert.Empty(graph.Errors);
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CaseReel.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no CaseReel.slnx above " + AppContext.BaseDirectory);
    }
}
