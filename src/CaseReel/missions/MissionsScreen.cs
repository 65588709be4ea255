using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Missions;

/// <summary>
/// Screen 22, the missions: the countdown to the next UTC midnight, and either the mission list (three cards,
/// each with its heading, description, progress and reward) or the check panel (its message line, the checking
/// notice, the come-back notice and the check button).
/// </summary>
public static class MissionsScreen
{
    public const int Rows = 3;
    public const float RowHeight = 330;
    public const string CheckingText = "Checking today's date…";
    public const string ComeBackText = "Today's missions are done.\nNew ones come after midnight (UTC).";

    public static void Build(Game game, Panel screen)
    {
        var mm = game.Get<MissionManager>();
        var tc = game.Get<TimeChecker>();
        float cardW = Layout.Width - 2 * Layout.Margin, inner = cardW - 80;

        Kit.Title(screen, "Missions");

        // ---- the countdown ----
        float top = Layout.ContentTop + 96 + Layout.Gap;
        var clock = Kit.Card(screen, "Countdown", Layout.Margin, top, cardW, 120);
        clock.Add(new Picture("Clock", PictureRecipe.Icon("clock")) { X = 40, Y = 28, Width = 64, Height = 64, Tint = Palette.Muted });
        Kit.Text(clock, "Caption", "New missions in", 128, 0, inner - 88 - 320, 120, TypeSize.Body, HAlign.Left, Palette.Muted);
        tc.timeleftText = Kit.Text(clock, "TimeLeft", "", cardW - 40 - 320, 0, 320, 120, TypeSize.Heading, HAlign.Right, Palette.Text, bold: true);

        float listTop = top + 120 + Layout.Gap, listH = Layout.ContentBottom - listTop;

        // ---- the mission list ----
        var list = screen.Add(new Panel("MissionList") { X = 0, Y = listTop, Width = Layout.Width, Height = listH, BlocksInput = false });
        var texts = new Label?[Rows * MissionManager.TextsPerRow];
        var cards = new (Panel Card, RadialFill Bar, Picture Done)[Rows];
        for (int i = 0; i < Rows; i++)
        {
            var card = Kit.Card(list, "Mission" + (i + 1), Layout.Margin, i * (RowHeight + Layout.Gap), cardW, RowHeight);
            int n = i * MissionManager.TextsPerRow;
            texts[n] = Kit.Text(card, "Heading", "", 40, 24, inner - 200, 88, TypeSize.Small, HAlign.Left, Palette.Muted, bold: true);
            texts[n]!.Wrap = true;
            texts[n + 1] = Kit.Text(card, "Description", "", 40, 116, inner, 72, TypeSize.Heading, HAlign.Left, Palette.Text, bold: true);
            // the reward, top right: a coin and the money it pays
            card.Add(new Picture("Coin", PictureRecipe.Icon("coin")) { X = cardW - 40 - 160, Y = 36, Width = 56, Height = 56 });
            texts[n + 3] = Kit.Text(card, "Reward", "", cardW - 40 - 96, 24, 96, 80, TypeSize.Heading, HAlign.Left, Palette.Accent, bold: true);
            var bar = card.Add(new RadialFill("Bar")
            {
                X = 40, Y = 224, Width = inner - 380, Height = 24, Mode = FillMode.Horizontal, Radius = 12,
                Color = Palette.Accent, Track = Palette.Line, FillAmount = 0,
            });
            texts[n + 2] = Kit.Text(card, "Progress", "", cardW - 40 - 260, 196, 260, 80, TypeSize.Body, HAlign.Right, Palette.Text, bold: true);
            var done = card.Add(new Picture("Done", PictureRecipe.Icon("check")) { X = cardW - 40 - 260 - 64, Y = 208, Width = 56, Height = 56, Tint = Palette.Accent });
            done.Hide();
            cards[i] = (card, bar, done);
        }
        list.Hide();

        // ---- the check panel ----
        var check = Kit.Card(screen, "CheckPanel", Layout.Margin, listTop, cardW, 760);
        check.Add(new Picture("Icon", PictureRecipe.Icon("missions")) { X = (cardW - 160) / 2, Y = 64, Width = 160, Height = 160, Tint = Palette.Muted });
        var message = Kit.Text(check, "Message", TimeChecker.NoInternetText, 40, 264, inner, 240, TypeSize.Body, HAlign.Center, Palette.Text);
        message.Wrap = true;
        message.MaxLines = 4;
        message.Hide();

        var checking = check.Add(new UiNode("Checking") { X = 40, Y = 264, Width = inner, Height = 240 });
        Kit.Text(checking, "Text", CheckingText, 0, 0, inner, 120, TypeSize.Body, HAlign.Center, Palette.Muted);
        var dots = new Panel[3];
        for (int i = 0; i < dots.Length; i++)
            dots[i] = checking.Add(new Panel("Dot" + i) { X = inner / 2 - 60 + i * 48, Y = 150, Width = 24, Height = 24, Radius = 12, Fill = Palette.Accent, BlocksInput = false });
        checking.Hide();

        var noFile = Kit.Text(check, "ComeBack", ComeBackText, 40, 264, inner, 240, TypeSize.Body, HAlign.Center, Palette.Text);
        noFile.Wrap = true;
        noFile.MaxLines = 3;
        noFile.Hide();

        var btn = Kit.Button(check, "CheckButton", "Check again", 40, 760 - 40 - Layout.PrimaryButtonHeight, inner,
            Layout.PrimaryButtonHeight, ButtonStyle.Primary, tc.Button_CheckMissions);
        check.Hide();

        // ---- hand over ----
        mm.missionPopisy = texts;
        tc.TextCheckMissions = message;
        tc.TextChecking = checking;
        tc.textNofile = noFile;
        tc.btnCheckNet = btn;
        tc.MissionPanel1 = check;
        tc.MissionPanel2 = list;

        // the checking notice's dots pulse one after another while it shows
        game.S.Loop.EveryFrame(_ =>
        {
            if (!checking.IsVisibleInTree) return;
            double t = game.S.Loop.RealtimeSinceStartup;
            for (int i = 0; i < dots.Length; i++)
                dots[i].Alpha = 0.25f + 0.75f * (float)Math.Max(0, Math.Sin(t * 5 - i * 0.9));
        });

        // the cards follow the slots: one per active mission, its bar filled, a finished one marked
        mm.Changed += () =>
        {
            var active = mm.ActiveSlots.ToArray();
            for (int i = 0; i < Rows; i++)
            {
                var (card, bar, done) = cards[i];
                card.SetShown(i < active.Length);
                if (i >= active.Length) continue;
                var m = active[i];
                bar.FillAmount = m.RequiredAmount > 0 ? Math.Clamp((float)m.CurrentAmount / m.RequiredAmount, 0f, 1f) : 0f;
                if (m.isComplete) bar.FillAmount = m.isReached() ? 1f : bar.FillAmount;
                bar.Color = m.isComplete ? Palette.Muted : Palette.Accent;
                done.SetShown(m.isComplete && m.isReached());
                card.Outline = m.isComplete && m.isReached() ? Palette.Accent : null;
                if (texts[i * MissionManager.TextsPerRow + 2] is { } progress)
                    progress.Color = m.isComplete ? Palette.Accent : Palette.Text;
            }
        };
    }
}
