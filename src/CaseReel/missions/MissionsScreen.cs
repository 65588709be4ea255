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

        var phone = PhonePlaces.Of(screen);
        screen.LaysOut(room => Place(screen, phone, room, clock, list, cards.Select(c => c.Card).ToArray(), check));
    }

    /// <summary>A mission card is at least this wide before the three stand side by side.</summary>
    public const float WideCardWidth = 800;

    /// <summary>
    /// The phone column as built. A wide window starts at the top and stretches the countdown across the room;
    /// where three cards of <see cref="WideCardWidth"/> fit they stand side by side, down to the bottom, each with
    /// its texts at the top, the reward in the middle and the progress at the foot; else they keep their rows,
    /// as wide as the room.
    /// </summary>
    private static void Place(UiNode screen, PhonePlaces phone, Room room, Panel clock, UiNode list, Panel[] cards, Panel check)
    {
        list.Width = room.Width;
        foreach (var card in cards)
        {
            ((Label)card.Find("Description")!).Wrap = false;
            var reward = (Label)card.Find("Reward")!;
            reward.HAlign = HAlign.Left;
            reward.Size = TypeSize.Heading;
        }
        if (!room.Wide) { phone.Restore(); return; }
        float up = room.Top - Layout.ContentTop;
        phone.Restore(screen, 0, up);
        var content = room.Content;
        screen.Find("Title")!.Width = content.W;

        clock.Width = content.W;
        clock.Find("Caption")!.Width = content.W - 128 - 40 - 320;
        clock.Find("TimeLeft")!.X = content.W - 40 - 320;

        float listTop = list.Y, listH = room.Bottom - listTop;
        list.Height = listH;
        float w3 = (content.W - 2 * Layout.Gap) / 3;
        if (w3 >= WideCardWidth)
        {
            var cells = Lay.Row(new Rect(content.X, 0, content.W, listH), Rows, Layout.Gap);
            for (int i = 0; i < cards.Length; i++) Standing(cards[i], cells[i]);
        }
        else
            foreach (var card in cards) Lying(card, content.W);

        var checkAt = phone[check];
        check.X = (room.Width - checkAt.W) / 2;
    }

    /// <summary>A card in its row, as in the phone column, only <paramref name="w"/> wide.</summary>
    private static void Lying(Panel card, float w)
    {
        float inner = w - 80;
        card.Width = w;
        card.Find("Heading")!.Width = inner - 200;
        card.Find("Description")!.Width = inner;
        card.Find("Coin")!.X = w - 40 - 160;
        card.Find("Reward")!.X = w - 40 - 96;
        card.Find("Bar")!.Width = inner - 380;
        card.Find("Progress")!.X = w - 40 - 260;
        card.Find("Done")!.X = w - 40 - 260 - 64;
    }

    /// <summary>A standing card: what to do at the top, the reward large in the middle, the bar and the progress at the foot.</summary>
    private static void Standing(Panel card, Rect cell)
    {
        card.Frame = cell;
        ((Label)card.Find("Description")!).Wrap = true;
        var inside = card.Inside().Inset(40);
        card.Find("Heading")!.Frame = inside.Top(88);
        card.Find("Description")!.Frame = new Rect(inside.X, inside.Y + 88 + 16, inside.W, 160);
        float coin = 280;
        float midY = inside.Y + inside.H / 2 - (coin + 16 + 120) / 2;
        card.Find("Coin")!.Frame = new Rect(inside.X + (inside.W - coin) / 2, midY, coin, coin);
        var reward = (Label)card.Find("Reward")!;
        reward.Frame = new Rect(inside.X, midY + coin + 16, inside.W, 120);
        reward.HAlign = HAlign.Center;
        reward.Size = TypeSize.Title;
        var foot = inside.Bottom(80);
        card.Find("Bar")!.Frame = new Rect(foot.X, foot.Y - 24 - 24, foot.W, 24);
        card.Find("Done")!.Frame = new Rect(foot.X, foot.Y + 12, 56, 56);
        card.Find("Progress")!.Frame = new Rect(foot.X + 72, foot.Y, foot.W - 72, 80);
    }
}
