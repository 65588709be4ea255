using System.Globalization;
using CaseReel.Core;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Casino;

/// <summary>
/// X-Roll: a stake and a target multiplier (1.01 to 10000); a strip of twenty tiles, each with a random
/// multiplier, slides past the marker and stops on the 18th. Reaching the target pays the stake times the
/// target. About one round in six the winning tile is quadrupled. Settled at once; the round ends 3.5 s later.
/// </summary>
public sealed class Casino_Rollbit : CasinoGame
{
    public float multiplier { get; private set; } = DefaultTarget;
    public float X { get; private set; }
    public float GenNumber { get; private set; }
    public float WinResult { get; private set; }
    public const float DefaultTarget = 1.5f, SlideSeconds = 3f, RoundSeconds = 3.5f;

    public Label[] rbTexts { get; internal set; } = [];
    /// <summary>The strip of tiles on the kit's reel.</summary>
    public Reel? spinner { get; internal set; }
    public TextInput? input_multiplier { get; internal set; }
    /// <summary>The winning tile's line under the strip ("7.88x, quadrupled").</summary>
    public Label? resultText { get; internal set; }
    /// <summary>The strip last drawn (kept on screen until the next round).</summary>
    public XRollStrip? LastStrip { get; private set; }
    /// <summary>Told when the target changes (the screen shows its chance).</summary>
    public Action? TargetChanged { get; internal set; }

    public override int MinBetOfGame => 10;
    public override int MaxBetOfGame => 500_000;

    public override void NewGameReset(bool resetInput)
    {
        base.NewGameReset(resetInput);
        if (resetInput)
        {
            multiplier = DefaultTarget;
            input_multiplier?.SetTextWithoutNotify(TargetText(multiplier));
            TargetChanged?.Invoke();
        }
    }

    /// <summary>Play is always there, pressable only between rounds with a stake.</summary>
    public override void CheckButtonPlay()
    {
        if (PlayButton == null) return;
        PlayButton.Show();
        PlayButton.Pressable = !GameBase.inProgress && totalBet > 0;
    }

    /// <summary>The typed target, held within 1.01 and 10000; the field shows what counts.</summary>
    public void PlayerSetMultiplier()
    {
        // the strip rolling was settled on the target it started with: the field goes back to it
        if (GameBase.inProgress) { input_multiplier?.SetTextWithoutNotify(TargetText(multiplier)); return; }
        string t = (input_multiplier?.Text ?? "").Replace(',', '.');
        float typed = float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : 0;
        multiplier = XRollRules.ClampTarget(typed);
        if (multiplier != typed) input_multiplier?.SetTextWithoutNotify(TargetText(multiplier));
        TargetChanged?.Invoke();
    }

    /// <summary>A quick target chip.</summary>
    public void SetTarget(float target)
    {
        if (GameBase.inProgress) return;
        multiplier = XRollRules.ClampTarget(target);
        input_multiplier?.SetTextWithoutNotify(TargetText(multiplier));
        TargetChanged?.Invoke();
    }

    protected override void GenerateIt()
    {
        spinner?.Place(0);
        var strip = XRollRules.Generate(S.Random);
        LastStrip = strip;
        WinResult = strip.WinResult;
        GenNumber = strip.Tiles[^1];
        SetText(resultText, "");
        for (int i = 0; i < rbTexts.Length && i < strip.Tiles.Length; i++)
        {
            rbTexts[i].Text = strip.Tiles[i].ToString(S.Locale.Culture) + "x";
            spinner?.Paint(i, TileColour(strip.Tiles[i]));
            if (spinner != null) spinner.Tiles[i].Glow = null;
        }
        Play("strip-roll");
        spinner?.Spin(0, SlideSeconds, t => S.Audio.Play("tick", 1f + 0.3f * t, 0.45f), () =>
        {
            if (spinner.Tiles.Length > XRollRules.WinTile)
            {
                var tile = spinner.Tiles[XRollRules.WinTile];
                tile.Glow = (strip.Quadrupled ? Palette.Token : TileColour(WinResult)).WithAlpha(0.8f);
                S.Tween.Pulse(tile, 1.08f, 0.3f);
            }
            SetText(resultText, WinResult.ToString(S.Locale.Culture) + "x" + (strip.Quadrupled ? "  ×4 bonus" : ""));
        });
        S.Loop.Delay(RoundSeconds, AfterGame);
    }

    protected override void WinOrLose()
    {
        profit = XRollRules.Payout(WinResult, multiplier, totalBet);
        SettleAndReport(profit);
    }

    private void AfterGame()
    {
        ShowPayout(profit, totalBet);
        EndRound();
    }

    /// <summary>Tiles are coloured by how far they go: grey under 2, then blue, purple, pink, and gold from 100.</summary>
    public static Rgba TileColour(float m) => m switch
    {
        < 2f => Palette.RarityWhite,
        < 5f => Palette.RarityBlue,
        < 20f => Palette.RarityPurple,
        < 100f => Palette.RarityPink,
        _ => Palette.RarityRare,
    };

    public string TargetText(float m) => m.ToString(S.Locale.Culture);
    private static void SetText(Label? l, string text) { if (l != null) l.Text = text; }
}
