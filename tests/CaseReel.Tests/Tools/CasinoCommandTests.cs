/*
 * Plays the casino's token games and case battles in bulk and judges the results. One theory
 * builds a TokenRound from the Plays rows, tallies it and holds the measured return against the
 * round's own Expected. The other tests enter through CasinoCommand.Run or Program.Main and look
 * at the exit code, the printed report and the plot. Exit code 0 stands for a run that was played
 * and 2 for options that were refused.
 */
using CaseReel.Casino;
using CaseReel.Platform;
using CaseReel.Tests.Support;
using CaseReel.Tools;

namespace CaseReel.Tests.Tools;

[Collection(ConsoleCollection.Name)]
public class CasinoCommandTests
{
    /// <summary>
    /// Options are a flat list of alternating names and values, and an empty list leaves a game at
    /// its defaults. The duel rows put the seat at rivals + 1, the highest accepted: 2 rivals with
    /// seat 4 is refused further down.
    /// </summary>
    public static TheoryData<string, string[]> Plays => new()
    {
        { "crash", ["target", "2"] },
        { "crash", ["target", "1.05"] },
        { "crash", ["target", "1.1"] },
        { "crash", ["target", "25"] },
        { "roulette", ["colour", "green"] },
        { "roulette", ["red", "30", "green", "10", "black", "0"] },
        { "coinflip", ["side", "t"] },
        { "dice", ["choice", "6"] },
        { "dice", ["choice", "high"] },
        { "mines", ["mines", "1", "tiles", "20"] },
        { "mines", ["mines", "5", "tiles", "2"] },
        { "rps", ["pick", "paper"] },
        { "blackjack", [] },
        { "upgrade", ["chance", "5", "roll", "over"] },
        { "xroll", ["target", "2"] },
        { "xroll", ["target", "60"] },
        { "xroll", ["target", "10000"] },
        { "duel", ["rivals", "3", "seat", "4"] },
        { "duel", ["rivals", "2", "seat", "3"] },
    };

    /// <summary>The measured return agrees with what the rules imply, within four standard errors.</summary>
    [Theory]
    [MemberData(nameof(Plays))]
    public void Measured_return_agrees_with_the_rules(string game, string[] options)
    {
        // Pair i sits at 2i and 2i + 1, so the second roulette row becomes red=30, green=10,
        // black=0. A repeated name would throw here.
        var opts = Enumerable.Range(0, options.Length / 2).ToDictionary(i => options[2 * i], i => options[2 * i + 1]);
        var round = TokenRound.Create(game, 100, opts);
        // The fixed seed makes the outcome repeatable; with changing draws a sound game would
        // still fall outside four standard errors now and then. Changing how many numbers a game
        // draws gives another sample.
        var tally = TokenRoundTally.Run(round, 200_000, new SeededRandom(5));
        Assert.Equal(200_000, tally.Wins + tally.Losses + tally.Ties);
        Assert.InRange(tally.Return, round.Expected - 4 * tally.StandardError, round.Expected + 4 * tally.StandardError);
    }

    /// <summary>The highest stakes at the highest targets: every game plays them through and gives a finite return.</summary>
    [Theory]
    [InlineData("xroll", "500000", "target", "10000")]
    [InlineData("xroll", "2147483647", "target", "10000")]
    [InlineData("crash", "500000", "target", "1000000")]
    [InlineData("upgrade", "500000", "multiplier", "200")]
    [InlineData("roulette", "500000", "colour", "green")]
    [InlineData("mines", "100000", "tiles", "22")]
    [InlineData("blackjack", "500000", "double", "yes")]
    [InlineData("duel", "500000", "rivals", "3")]
    public void The_largest_stakes_and_targets_play_through(string game, string stake, string option, string value)
    {
        var output = new StringWriter();
        // 2147483647 is the largest int, so at target 10000 the payout is about 2.1e13, far beyond
        // int. The pattern wants plain digits, so NaN, infinity or a negative return fails it.
        Assert.Equal(0, CasinoCommand.Run(["--game", game, "--rounds", "20000", "--stake", stake, "--" + option, value], output));
        Assert.Matches(@"return to the player \d+\.\d{5}", output.ToString());
    }

    [Fact]
    public void The_verb_prints_the_shares_and_the_return_and_plots_the_net_results()
    {
        using var dir = new TempDir();
        string path = Path.Combine(dir.Path, "rps.png");
        var output = new StringWriter();
        Assert.Equal(0, CasinoCommand.Run(["--game", "rps", "--rounds", "50000", "--seed", "3", "--stake", "10", "--plot", path], output));
        string text = output.ToString();
        // No pick is passed, so rock in the heading is the default choice.
        Assert.Contains("rock-paper-scissors on rock, stake 10: 50,000 rounds, seed 3", text);
        Assert.Matches(@"wins \d\d\.\d\d %   losses \d\d\.\d\d %   ties \d\d\.\d\d %", text);
        // Holds the return from 1.10000 to 1.19999 and the error below 0.01, which at 50,000
        // rounds needs a spread per round under about 2.24 stakes.
        Assert.Matches(@"return to the player 1\.1\d{4} ± 0\.00\d{3}", text);
        Assert.True(new FileInfo(path).Length > 1000);
    }

    [Theory]
    [InlineData("--game", "poker", "--rounds", "10")]
    [InlineData("--game", "dice", "--rounds", "10", "--choice", "9")]
    [InlineData("--game", "dice", "--rounds", "10", "--target", "2")]
    [InlineData("--game", "mines", "--rounds", "10", "--mines", "2")]
    [InlineData("--game", "crash", "--rounds", "10", "--target", "abc")]
    [InlineData("--game", "crash", "--rounds", "-5")]
    [InlineData("--rounds", "10")]
    [InlineData("--game", "duel", "--rounds", "10", "--rivals", "2", "--seat", "4")]
    [InlineData("--game", "battle", "--rounds", "10", "--stake", "5")]
    [InlineData("--game", "battle", "--rounds", "10", "--cases", "0,999")]
    public void Mistakes_in_the_options_are_told_in_one_line(params string[] args) =>
        Assert.Equal(2, Program.Main(["casino", .. args]));

    [Fact]
    public void The_battle_reports_the_expected_value_of_a_line_up()
    {
        var output = new StringWriter();
        Assert.Equal(0, CasinoCommand.Run(["--game", "battle", "--cases", "0,0,3", "--rounds", "20000", "--seed", "2"], output));
        string text = output.ToString();
        Assert.Contains("case battle of 3 cases", text);
        // Draws may be rare, so their share can have a single digit before the point, and the
        // expected value below may be negative.
        Assert.Matches(@"won \d\d\.\d\d %   lost \d\d\.\d\d %   drawn \d+\.\d\d %", text);
        Assert.Matches(@"expected value per battle -?\$\d+\.\d\d ± \d+\.\d{4}", text);
    }
}
