/*
 * Checks how command-line arguments and an injected environment become settings, and that bad
 * input gives one exact error message instead of a parsed line. Parse returns a pair in which a
 * good line comes with a null error and a bad one the other way round. Further tests hold the
 * README to the help text, prepare the data folder on disk and format numbers for two cultures.
 */
using CaseReel.Desktop;
using CaseReel.Platform;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Desktop;

public class CommandLineTests
{
    private static Func<string, string?> Env(string? dataDir) => name => name == "CASEREEL_DATA_DIR" ? dataDir : null;

    [Fact]
    public void The_data_folder_comes_from_the_option_then_the_environment_then_the_default()
    {
        // The three calls drop one source at a time: option and variable both set, then the
        // variable alone, then neither, where the end of the default path is all that can be
        // checked on different machines.
        Assert.Equal("/x", CommandLine.Parse(["--data-dir", "/x"], Env("/env")).Line!.Settings.DataFolder);
        Assert.Equal("/env", CommandLine.Parse([], Env("/env")).Line!.Settings.DataFolder);
        Assert.EndsWith("CaseReel", CommandLine.Parse([], Env(null)).Line!.Settings.DataFolder);
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option \"--bogus\"")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of at least 1")]
    [InlineData(new[] { "--culture", "xx-NOPE" }, "unknown culture \"xx-NOPE\"")]
    [InlineData(new[] { "--set", "nope=1" }, "unknown setting \"nope\"")]
    [InlineData(new[] { "--size", "10x10" }, "--size needs WIDTHxHEIGHT, for example 540x960")]
    [InlineData(new[] { "--data-dir", "/games/cr", "--set", "secure-key=/dev/sda" }, "the secure key \"/dev/sda\" must be a file in the data folder \"/games/cr\"")]
    public void Bad_options_give_one_line(string[] args, string error)
    {
        // The message is compared whole, so changing its wording means changing the data above; a
        // failed parse must not hand back a half-filled line.
        var (line, err) = CommandLine.Parse(args, Env(null));
        Assert.Null(line);
        Assert.Equal(error, err);
    }

    [Theory]
    [InlineData("--size=600x800 --data-dir=/games/a=b --set=ads=off --frames=7")]
    [InlineData("--size 600x800 --data-dir /games/a=b --set ads=off --frames 7")]
    public void A_value_joined_with_an_equals_sign_is_the_same_as_one_that_follows(string args)
    {
        // Splitting at spaces turns the second row into separate name and value arguments. In the
        // first row, "--data-dir=/games/a=b" must be cut at its first equals sign, leaving
        // "/games/a=b", and "--set=ads=off" must leave "ads=off".
        var (line, err) = CommandLine.Parse(args.Split(' '), Env(null));
        Assert.Null(err);
        Assert.Equal((600, 800), (line!.Width, line.Height));
        Assert.Equal("/games/a=b", line.Settings.DataFolder);
        Assert.False(line.Settings.AdsEnabled);
        Assert.Equal(7, line.Frames);
    }

    [Theory]
    [InlineData(new[] { "--developer=yes" }, "--developer takes no value")]
    [InlineData(new[] { "--version=2" }, "--version takes no value")]
    [InlineData(new[] { "--frames=" }, "--frames needs a whole number of at least 1")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--nope=1" }, "unknown option \"--nope\"")]
    public void Joined_values_are_checked_as_the_others(string[] args, string error)
    {
        // An empty joined value, as in "--frames=", must give the same message as a bad or missing
        // one, and an unknown option is named without its "=1".
        Assert.Equal(error, CommandLine.Parse(args, Env(null)).Error);
    }

    [Fact]
    public void The_readme_lists_the_options_as_help_prints_them()
    {
        string readme = File.ReadAllText(Path.Combine(RepoRoot(), "README.md")).ReplaceLineEndings("\n");
        int start = readme.IndexOf("## Options of the game\n", StringComparison.Ordinal);
        Assert.True(start >= 0, "the README has no list of options");
        // A result below zero means that the options are the last section, so the block then runs
        // to the end of the text.
        int end = readme.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        // Takes the first run of lines indented by four spaces, blank lines included, and strips
        // the indent. Blank lines after the block are taken too, which is why both sides are
        // trimmed at the end before comparing.
        var block = readme[start..(end < 0 ? readme.Length : end)].Split('\n')
            .SkipWhile(l => !l.StartsWith("    ", StringComparison.Ordinal))
            .TakeWhile(l => l.StartsWith("    ", StringComparison.Ordinal) || l.Length == 0)
            .Select(l => l.Length >= 4 ? l[4..] : l);
        Assert.Equal(CommandLine.OptionsHelp.ReplaceLineEndings("\n").TrimEnd(), string.Join("\n", block).TrimEnd());
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries' folder until a parent holds the solution file, so it
        // works at whatever depth the build output lies.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CaseReel.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository's root was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Settings_can_be_changed_on_the_command_line()
    {
        var (line, _) = CommandLine.Parse(["--data-dir", "/games/cr", "--set", "secure-key=my.key", "--set", "module-name=Other", "--culture", "cs-CZ"], Env(null));
        // A relative key name is resolved against the data folder, and the module name is expanded
        // into a full assembly name.
        Assert.Equal(Path.Combine("/games/cr", "my.key"), line!.Settings.KeyPath);
        Assert.Equal("Other, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", line.Settings.LibraryName);
        Assert.Equal("cs-CZ", line.Culture);
    }

    [Fact]
    public void The_data_folder_is_made_and_a_file_in_its_place_is_refused()
    {
        using var dir = new TempDir();
        string nested = Path.Combine(dir.Path, "a", "b");
        // Prepare returns null on success, here after creating two missing levels, and a message
        // when the path is taken by a file.
        Assert.Null(DiskDataFolder.Prepare(nested));
        Assert.True(Directory.Exists(nested));
        string file = dir.File("f");
        File.WriteAllText(file, "");
        Assert.Contains("is a file", DiskDataFolder.Prepare(file));
    }

    [Theory]
    [InlineData("en-US", 1234567.891, "1,234,567.89", "1,234,568")]
    [InlineData("cs-CZ", 1234567.891, "1\u00a0234\u00a0567,89", "1\u00a0234\u00a0568")]
    public void Numbers_follow_the_culture(string culture, double v, string n, string n0)
    {
        // The Czech row expects no-break spaces between groups and a decimal comma. The round trip
        // below uses 12.5, which a float holds exactly, so plain equality is enough.
        var loc = new Locale(culture);
        Assert.Equal(n, loc.N(v));
        Assert.Equal(n0, loc.N0(v));
        Assert.True(loc.TryParseFloat(loc.F2(12.5), out float back));
        Assert.Equal(12.5f, back);
        Assert.Equal("Dragon Lore", loc.TitleCase("dragon lore"));
    }
}
