/*
 * Builds two dialogs and a label on the overlay and hands each to the manager that uses it: the
 * panels to GameSetup, the label to FPSDisplay. Button taps go straight to GameSetup's methods, so
 * no state is kept here. Both managers must be registered first, because Game.Get throws for a
 * missing one.
 */
using CaseReel.Platform.Ui;

namespace CaseReel.Shell;

/// <summary>The quit panel, the rate-us panel and the frame-time display, on the overlay layer.</summary>
public static class GameSetupScreen
{
    public static void Build(Game game, UiNode overlay)
    {
        var setup = game.Get<GameSetup>();

        var (quit, qcard) = Kit.Modal(overlay, "QuitPanel", 460);
        Kit.Text(qcard, "Question", "Leave CaseReel?", 40, 40, qcard.Width - 80, 100, TypeSize.Heading, HAlign.Center, bold: true);
        Kit.Text(qcard, "Note", "Your money and items are saved.", 40, 140, qcard.Width - 80, 70, TypeSize.Small, HAlign.Center, Palette.Muted);
        // Two equal buttons share the card with 40 at each side and 40 between: a width of 920
        // gives 400 each, at 40 and 480.
        float bw = (qcard.Width - 120) / 2;
        Kit.Button(qcard, "Stay", "Stay", 40, 280, bw, 128, ButtonStyle.Secondary, setup.ShowHidePanel);
        Kit.Button(qcard, "Quit", "Quit", 80 + bw, 280, bw, 128, ButtonStyle.Danger, setup.QuitGame);
        setup.QuitButtonPanel = quit.ClosesOnTapAround(qcard, setup.ShowHidePanel);

        var (rate, rcard) = Kit.Modal(overlay, "RateUsPanel", 520);
        Kit.Text(rcard, "Question", "Enjoying CaseReel?", 40, 40, rcard.Width - 80, 100, TypeSize.Heading, HAlign.Center, bold: true);
        Kit.Text(rcard, "Note", "A rating in the store helps a small team a lot.", 40, 150, rcard.Width - 80, 110,
            TypeSize.Small, HAlign.Center, Palette.Muted).Wrap = true;
        // Reuses the width measured on the quit card, so the spacing holds only while both cards
        // are equally wide.
        Kit.Button(rcard, "Later", "Later", 40, 340, bw, 128, ButtonStyle.Secondary, setup.ShowHideRateUs);
        // RateUs runs first; if it throws, ShowHideRateUs is not called.
        Kit.Button(rcard, "Rate", "Rate", 80 + bw, 340, bw, 128, ButtonStyle.Primary, () => { setup.RateUs(); setup.ShowHideRateUs(); });
        setup.RateUsPanel = rate.ClosesOnTapAround(rcard, setup.ShowHideRateUs);

        var fps = overlay.Add(new Label("FrameTime", "") { HAlign = HAlign.Left, VAlign = VAlign.Top, Color = new Rgba(0, 255, 128), ShrinkToFit = false });
        fps.Hide();
        game.Get<FPSDisplay>().Display = fps;
    }
}
