using System.Numerics;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Minigames;

/// <summary>
/// Screen 18, the clicker: the three rates, the big coin to tap, the bar towards a free case and the panel that
/// opens it, with coin bursts and floating "+$" labels over it all.
/// </summary>
public static class ClickerScreen
{
    /// <summary>Weights of the clicker's case table, from the cheapest case up: cheap cases come far more often.</summary>
    public static readonly float[] Weights = [30, 24, 18, 13, 9, 6];

    public static readonly ParticleStyle CoinBurst = new(Palette.Token, Size: 24, Speed: 1000, Life: 0.8f, Gravity: 2400, Direction: -90, Spread: 120);
    public static readonly ParticleStyle CaseSpark = new(Palette.RarityPurple, Size: 12, Speed: 420, Life: 0.5f, Gravity: 400, Direction: -90, Spread: 360);

    public static void Build(Game game, Panel screen)
    {
        var clicker = game.Get<Clicker>();
        float w = Layout.Width - 2 * Layout.Margin;
        Kit.Title(screen, "Clicker");

        // ---- the rates ----
        var rates = Lay.Row(Lay.Band(Layout.ContentTop + 112, 150), 3);
        string[] captions = ["Per tap", "Bonus tap", "Case per tap"];
        var values = new Label[3];
        for (int i = 0; i < 3; i++)
        {
            var card = Kit.Card(screen, "Rate" + i, rates[i].X, rates[i].Y, rates[i].W, rates[i].H);
            card.Shadow = false;   // flat tiles: the screen redraws every frame while it is tapped
            Kit.Text(card, "Caption", captions[i], 16, 18, card.Width - 32, 44, TypeSize.Small, HAlign.Center, Palette.Muted);
            values[i] = Kit.Text(card, "Value", "", 16, 66, card.Width - 32, 64, TypeSize.Heading, HAlign.Center,
                i == 1 ? Palette.Token : Palette.Accent, bold: true);
        }

        // ---- the coin ----
        const float coin = 500;
        // the coin answers the press itself, as a real clicker does, and draws nothing but its picture
        var tap = screen.Add(new Picture("Tap", MinigamePictures.Scenery(MinigamePictures.SceneryCoin))
        {
            X = (Layout.Width - coin) / 2, Y = 470, Width = coin, Height = coin,
        });
        var press = Handle.None;
        void Tapped()
        {
            // a quick press-in; a new tap restarts it from full size, so quick taps never shrink the coin
            press.Stop();
            press = game.S.Tween.Value(0, 1, 0.12f, t => tap.Scale = 1 - 0.06f * MathF.Sin(t * MathF.PI), Ease.Linear, () => tap.Scale = 1);
            game.S.Audio.Play("click", 1.3f, 0.6f);
            clicker.Tap();
        }
        tap.PointerDown += _ => Tapped();
        // the keyboard's tap: Enter
        tap.EnterPresses(Tapped);
        Kit.Text(screen, "Hint", "Tap the coin to earn money", Layout.Margin, 990, w, 56, TypeSize.Small, HAlign.Center, Palette.Muted);

        // ---- the free case ----
        var bar = Kit.Card(screen, "CaseProgress", Layout.Margin, 1070, w, 220);
        bar.Shadow = false;
        Kit.Text(bar, "Caption", "Free case", 40, 28, w - 320, 64, TypeSize.Heading, bold: true);
        var pct = Kit.Text(bar, "Percent", "0.00", w - 300, 28, 220, 64, TypeSize.Heading, HAlign.Right, Palette.RarityPurple, bold: true);
        Kit.Text(bar, "PercentSign", "%", w - 76, 28, 40, 64, TypeSize.Heading, HAlign.Left, Palette.RarityPurple, bold: true);
        var fill = bar.Add(new RadialFill("Bar")
        {
            X = 40, Y = 116, Width = w - 80, Height = 40, Mode = FillMode.Horizontal, FillAmount = 0, Radius = 20,
            Color = Palette.RarityPurple, Track = Palette.Raised,
        });
        Kit.Text(bar, "Note", "Every tap fills the bar", 40, 164, w - 80, 40, TypeSize.Caption, color: Palette.Muted);

        var open = Kit.Card(screen, "OpenBonusCase", Layout.Margin, 1310, w, 180, raised: true);
        open.Outline = Palette.RarityPurple;
        open.Glow = Palette.RarityPurple.WithAlpha(0.5f);
        Kit.Picture(open, "Icon", PictureRecipe.Icon("cases"), 36, 38, 104, 104);
        Kit.Text(open, "Ready", "Your free case is ready", 164, 30, w - 164 - 340, 120, TypeSize.Body, bold: true).Wrap = true;
        Kit.Button(open, "Open", "Open", w - 320, 30, 284, 120, ButtonStyle.Primary, clicker.OnOpenCase);
        open.Hide();

        Kit.Button(screen, "Back", "Back", Layout.Margin, Layout.ContentBottom - Layout.PrimaryButtonHeight, w,
            Layout.PrimaryButtonHeight, ButtonStyle.Secondary, game.Get<INavigation>().MenuMinigames);

        // ---- bursts and floating earnings, above everything ----
        var layer = screen.Add(new ParticleLayer("Particles") { Width = Layout.Width, Height = Layout.Height });
        var floats = new Label[12];
        for (int i = 0; i < floats.Length; i++)
        {
            floats[i] = screen.Add(new Label("Earned" + i)
            {
                X = (Layout.Width - 400) / 2, Y = 470 + 90, Width = 400, Height = 80, Size = TypeSize.Body, Bold = true,
            });
            floats[i].Hide();
        }

        // ---- handed to the clicker ----
        clicker.TextMoneyPerTap = values[0];
        clicker.TextBonusChance = values[1];
        clicker.TextCasePerTap = values[2];
        clicker.TapButton = tap;
        clicker.FloatingTexts = floats;
        clicker.OpenBonusCase = open;
        clicker.CaseClickerProgress_slider = fill;
        clicker.CaseClickerProgress_text = pct;
        clicker.particleCoin = new ParticleEffect(layer, new Vector2(Layout.Width / 2, 470 + coin / 2), CoinBurst);
        clicker.particleCase = new ParticleEffect(layer, new Vector2(Layout.Margin + 40, 1070 + 136), CaseSpark);
        clicker.CaseClickerKolekcie = game.Catalogue.Cases
            .Where(c => c.KolekciaCena > 0).OrderBy(c => c.KolekciaCena).Take(Weights.Length)
            .Select((c, i) => new ClickerCase_cases { kolekcia = c, sanca = Weights[i] }).ToArray();
        clicker.Particles = layer;
    }
}
