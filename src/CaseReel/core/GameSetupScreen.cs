/*
 * Builds two dialogs and a frame-time label on the overlay, then hands them to GameSetup and
 * FPSDisplay, which show and hide them. ScreenSet.Build runs it after the screens' rows, and both
 * managers must already be in the game. Until the panels are handed over, GameSetup's toggles
 * return without effect.
 */
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Core;

/// <summary>The quit panel, the rate-us panel and the frame-time display, on the overlay layer.</summary>
public static class GameSetupScreen
{
    /// <summary>
    /// The answers take the bottom 52 + 128 = 180 units of a card, so its text must end above that.
    /// </summary>
    public const float AnswerHeight = 128, AnswerGap = 40, BottomPad = 52;

    public static void Build(Game game, UiNode overlay)
    {
        var setup = game.Get<GameSetup>();

        var (quit, qcard) = Kit.Modal(overlay, "QuitPanel", 460);
        Kit.Text(qcard, "Question", "Leave CaseReel?", qcard.Strip(40, 100), TypeSize.Heading, HAlign.Center, bold: true);
        Kit.Text(qcard, "Note", "Your money and items are saved.", qcard.Strip(140, 70), TypeSize.Small, HAlign.Center, Palette.Muted);
        var (stay, leave) = Answers(qcard);
        Kit.Button(qcard, "Stay", "Stay", stay, ButtonStyle.Secondary, setup.ShowHidePanel);
        Kit.Button(qcard, "Quit", "Quit", leave, ButtonStyle.Danger, setup.QuitGame);

        var (rate, rcard) = Kit.Modal(overlay, "RateUsPanel", 520);
        Kit.Text(rcard, "Question", "Enjoying CaseReel?", rcard.Strip(40, 100), TypeSize.Heading, HAlign.Center, bold: true);
        Kit.Text(rcard, "Note", "A rating in the store helps a small team a lot.", rcard.Strip(150, 110),
            TypeSize.Small, HAlign.Center, Palette.Muted).Wrap = true;
        var (later, now) = Answers(rcard);
        Kit.Button(rcard, "Later", "Later", later, ButtonStyle.Secondary, setup.ShowHideRateUs);
        // The toggle closes the panel, since it is open when this button is tapped.
        Kit.Button(rcard, "Rate", "Rate", now, ButtonStyle.Primary, () => { setup.RateUs(); setup.ShowHideRateUs(); });

        var fps = overlay.Add(new Label("FrameTime", "") { HAlign = HAlign.Left, VAlign = VAlign.Top, Color = new Rgba(0, 255, 128), ShrinkToFit = false });
        // FPSDisplay averages frame times even while this is hidden, but writes the text only when
        // shown.
        fps.Hide();

        setup.QuitButtonPanel = quit.ClosesOnTapAround(qcard, setup.ShowHidePanel);
        // Closing must go through the toggle: GameSetup flips its own showRateUs flag, and hiding
        // the panel directly would leave that flag out of step.
        setup.RateUsPanel = rate.ClosesOnTapAround(rcard, setup.ShowHideRateUs);
        game.Get<FPSDisplay>().Display = fps;
    }

    /// <summary>A dialog's two answers side by side along its bottom.</summary>
    private static Rect[] Answers(Panel card) =>
        Lay.Row(card.Inside().Inset(Layout.Margin, BottomPad).Bottom(AnswerHeight), 2, AnswerGap);
}
