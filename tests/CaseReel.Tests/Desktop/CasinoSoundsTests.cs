/*
 * Plays scripted rounds of six casino games and compares the sound names the game asked for with
 * the sounds the synthesizer makes. A name without a sound, or one that is too short, too long or
 * too quiet, fails the test. Draws are queued before each Play.
 */
using CaseReel.Desktop;
using CaseReel.Platform;
using CaseReel.Tests.Casino;

namespace CaseReel.Tests.Desktop;

public sealed class CasinoSoundsTests
{
    [Fact]
    public void Every_sound_the_token_games_play_is_made_by_the_window_and_is_heard()
    {
        // ToDictionary throws on a repeated key, so two sounds with one name fail here already.
        var made = Synth.All().ToDictionary(s => s.Name, s => s.Samples);
        var c = new CasinoTable(tokens: 100_000);
        var audio = (SilentAudio)c.T.S.Audio;
        // a few rounds of every game, won and lost
        c.Menu.ShowCasinoGame_Dice(); c.Enter("10");
        c.T.Press("Dice/Bet4"); c.Script(4); c.T.Press("Dice/Play"); c.T.Advance(5);
        c.T.Press("Dice/Bet4"); c.Script(2); c.T.Press("Dice/Play"); c.T.Advance(5);
        c.Menu.ShowCasinoGame_Crash(); c.Enter("10");
        c.T.Press("Crash/Btn_placeBet"); c.Script(90f, 0.5f); c.T.Press("Crash/Play"); c.T.Advance(3);
        c.T.Press("ProgressButtons/ManualCashout"); c.T.Advance(40);
        c.Menu.ShowCasinoGame_Mines(); c.Enter("10");
        // The only mine is on tile 24, so tile 0 opens safely and tile 24 then ends the round.
        c.T.Press("Mines/Btn_placeBet"); c.Script(24); c.T.Press("Mines/Play"); c.T.Press("Mines/Pole0"); c.T.Press("Mines/Pole24"); c.T.Advance(3);
        c.Menu.ShowCasinoGame_Ruleta(); c.Enter("10");
        c.T.Press("Roulette/BetRed"); c.Script(30, 0, 0); c.T.Press("Roulette/Play"); c.T.Advance(5);
        c.Menu.ShowCasinoGame_Coinflip(); c.Enter("10");
        c.T.Press("Coinflip/Tbutton"); c.Script(0.9f); c.T.Press("Coinflip/Play"); c.T.Advance(5);
        c.Menu.ShowCasinoGame_Rps(); c.Enter("10");
        // Draw 0 is rock against rock, and the roll of 9 lets the tie stand.
        c.T.Press("RockPaperScissors/Rock"); c.Script(0, 9); c.T.Press("RockPaperScissors/Play"); c.T.Advance(4);

        var played = audio.Played.Where(n => n.StartsWith("casino-")).Distinct().ToList();
        // Without this minimum the loop below would pass even if hardly any sound had been played.
        Assert.True(played.Count >= 12, "casino sounds played: " + string.Join(", ", played));
        foreach (var name in played)
        {
            Assert.True(made.ContainsKey(name), $"the window makes no sound \"{name}\"");
            var s = made[name];
            Assert.InRange(s.Length, SynthAudio.SampleRate / 50, SynthAudio.SampleRate * 5);
            // The loudest single sample decides. It is widened to int first because -32,768 has no
            // positive counterpart in 16 bits and Math.Abs would throw.
            Assert.True(s.Max(v => Math.Abs((int)v)) > 3000, $"\"{name}\" is too quiet to hear");
        }
    }
}
