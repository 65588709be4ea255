/*
 * Compares the project paths listed in the solution's XML with the .csproj files on disk, and
 * fails on a difference in either direction. Both sides are slash-separated paths relative to the
 * repository root, so they match as plain strings.
 */
using System.Xml.Linq;

namespace CaseReel.Tests.Architecture;

/// <summary>Every project of the repository is in CaseReel.slnx, so a build of the solution (and CI) compiles it.</summary>
public class SolutionTests
{
    [Fact]
    public void Every_project_under_src_tests_and_bench_is_in_the_solution()
    {
        string root = RepoRoot();
        var listed = XDocument.Load(Path.Combine(root, "CaseReel.slnx")).Descendants("Project")
            .Select(p => ((string?)p.Attribute("Path") ?? "").Replace('\\', '/')).ToHashSet();
        var onDisk = new[] { "src", "tests", "bench" }
            .SelectMany(top => Directory.EnumerateFiles(Path.Combine(root, top), "*.csproj", SearchOption.AllDirectories))
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !f.Split('/').Any(part => part is "bin" or "obj"))
            .ToList();
        // Without this, an empty search would let the missing check pass with nothing compared.
        Assert.NotEmpty(onDisk);
        var missing = onDisk.Except(listed).ToList();
        Assert.True(missing.Count == 0, "not in CaseReel.slnx: " + string.Join(", ", missing));
        // This direction covers every listed project, also one outside the three folders searched
        // above.
        var gone = listed.Where(f => !File.Exists(Path.Combine(root, f))).ToList();
        Assert.True(gone.Count == 0, "in CaseReel.slnx but not on disk: " + string.Join(", ", gone));
    }

    private static string RepoRoot()
    {
        // Climbs from the folder of the test binaries, so the working directory does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CaseReel.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no CaseReel.slnx above " + AppContext.BaseDirectory);
    }
}
