/*
 * Builds the profile screen's controls once and hands the ones that change to PlayerProfil, so the
 * values on them are set through the profile and not from here. Build runs first and in order:
 * avatars, cards, buttons, record panel, profile fields, notices, and last the layout callback.
 * From then on two callbacks do the work: one each frame that renews the next-rank line when the
 * rank has changed, and one that calls Place for the room at hand. NextRankLine and Unlocks only
 * compute text from the profile and the upgrade list and touch no control.
 */
using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Player;

/// <summary>
/// Screen 1, the profile: the player's avatar, name and ID, the rank badge and the experience bar, and the
/// ways to the settings, the statistics and the cases. Also the three profile notices on the overlay layer.
/// </summary>
public static class ProfileScreen
{
    /// <summary>
    /// Avatar numbers run from 0 to 69, and that number is also the index into AvatarsAll, since
    /// Build fills the array in counting order.
    /// </summary>
    public const int AvatarCount = 70;

    public static void Build(Game game, Panel screen)
    {
        var menu = game.Get<INavigation>();
        var profil = game.Get<PlayerProfil>();
        // Filled before any control is made, one recipe per number, so AvatarsAll[n] is
        // PictureRecipe.Avatar(n).
        profil.AvatarsAll = Enumerable.Range(0, AvatarCount).Select(PictureRecipe.Avatar).ToArray();

        Kit.Title(screen, "Profile");
        float cardW = Layout.Width - 2 * Layout.Margin;

        var card = Kit.Card(screen, "PlayerCard", Layout.Margin, ScreenParts.BelowTitle, cardW, 340);
        var frame = card.Add(new Panel("AvatarFrame") { X = 40, Y = 40, Width = 260, Height = 260, Fill = Palette.Raised, Radius = 36, BlocksInput = false });
        var avatar = frame.Add(new Picture("Avatar", PictureRecipe.Avatar(0)) { X = 10, Y = 10, Width = 240, Height = 240 });
        // The default name, like the avatar 0 above and the empty rank texts below, only fills the
        // place until the profile writes to the control it is given further down.
        var name = Kit.Text(card, "PlayerName", PlayerProfil.DefaultName, 340, 70, cardW - 380, 88, TypeSize.Title, bold: true);
        var id = Kit.Text(card, "PlayerID", "ID: ", 340, 170, cardW - 380, 56, TypeSize.Small, color: Palette.Muted);
        Kit.Text(card, "Hint", "Change your name and avatar in the settings.", 340, 222, cardW - 380, 84, TypeSize.Caption, color: Palette.Muted).Wrap = true;

        var rankCard = Kit.Card(screen, "RankCard", Layout.Margin, card.Y + card.Height + Layout.Gap, cardW, 600);
        ScreenParts.CardHeading(rankCard, "Rank", Palette.Muted).Size = TypeSize.Small;
        var badge = Kit.Picture(rankCard, "RankIcon", PictureRecipe.Rank(0), (cardW - 220) / 2, 72, 220, 220);
        var rankName = Kit.Text(rankCard, "RankName", "", 40, 300, cardW - 80, 72, TypeSize.Heading, HAlign.Center, bold: true);
        var bar = rankCard.Add(new RadialFill("XPBar")
        {
            X = 40, Y = 384, Width = cardW - 80, Height = 28, Mode = FillMode.Horizontal, Radius = 14,
            Color = Palette.Accent, Track = Palette.Line, FillAmount = 0,
        });
        var xp = Kit.Text(rankCard, "XPValue", "", 40, 420, cardW - 80, 44, TypeSize.Small, HAlign.Center, Palette.Muted);
        // what the next rank is called and what it opens
        var next = Kit.Text(rankCard, "NextRank", "", 40, 476, cardW - 80, 100, TypeSize.Small, HAlign.Center);
        next.Wrap = true;
        // No rank is -1, so the first frame finds a difference and fills the line even for a
        // player at rank 0.
        int shownFor = -1;
        game.S.Loop.EveryFrame(_ =>
        {
            // Only a change of rank rebuilds the text, which spares the string work on all other
            // frames; a change in the upgrade list alone does not refresh it.
            if (profil.PlayerRank == shownFor) return;
            shownFor = profil.PlayerRank;
            next.Text = NextRankLine(profil, game.Get<IUpgradeLevels>().upgradeList);
        });

        // Two halves and the gap between them add up to cardW, so the button rows end flush with
        // the cards above.
        float y = rankCard.Y + rankCard.Height + Layout.Gap, half = (cardW - Layout.Gap) / 2;
        Kit.Button(screen, "Settings", "Settings", Layout.Margin, y, half, Layout.PrimaryButtonHeight, ButtonStyle.Secondary, menu.ShowSettings);
        Kit.Button(screen, "Statistics", "Statistics", Layout.Margin + half + Layout.Gap, y, half, Layout.PrimaryButtonHeight, ButtonStyle.Secondary, menu.ShowStats);
        // Made without an action, unlike its neighbours, because RecordPanel.Build attaches the
        // click to it as its opener.
        var record = Kit.Button(screen, "Record", "Your record", Layout.Margin, y + Layout.PrimaryButtonHeight + Layout.Gap, half,
            Layout.PrimaryButtonHeight, ButtonStyle.Secondary);
        Kit.Button(screen, "OpenCases", "Open cases", Layout.Margin + half + Layout.Gap, y + Layout.PrimaryButtonHeight + Layout.Gap, half,
            Layout.PrimaryButtonHeight, ButtonStyle.Primary, menu.MenuCases);
        RecordPanel.Build(game, screen, record);

        // From here the profile holds references to these very controls. Replacing a control later
        // without setting its field again would leave the profile writing to the old one.
        profil.profil_PlayerAvatar = avatar;
        profil.profil_PlayerName = name;
        profil.Profil_RankIcon = badge;
        profil.Profil_rankName = rankName;
        profil.Profil_XPslider = bar;
        profil.Profil_XPvalue = xp;

        // the same player in the strip at the top of every screen
        var chip = game.Screens[ScreenSet.MenuBar].Get<Button>("Player");
        // The strip's controls are looked up by name inside the "Player" button, so the menu bar
        // has to be built before this screen and must keep these names.
        profil.menu_PlayerAvatar = chip.Get<Picture>("Avatar");
        profil.menu_PlayerName = chip.Get<Label>("PlayerName");
        profil.Menu_RankIcon = chip.Get<Picture>("RankIcon");
        profil.Menu_rankName = chip.Get<Label>("RankName");

        BuildNotices(game, game.Screens.Overlay);

        // Taken after all the controls have been added and placed, because Place sets no positions
        // of its own for a narrow room and relies on Restore to bring this column back.
        var phone = PhonePlaces.Of(screen);
        screen.LaysOut(room => Place(screen, phone, room, card, rankCard));
    }

    /// <summary>
    /// Height of each of the four buttons in the right column of a wide window; the phone column
    /// uses Layout.PrimaryButtonHeight instead.
    /// </summary>
    public const float WideButtonHeight = 176;

    /// <summary>
    /// The phone column as built. A wide window has two columns from the top: at the left the player's card and
    /// under it the rank, down to the bottom with a larger badge; at the right the ways on, one under another.
    /// </summary>
    private static void Place(UiNode screen, PhonePlaces phone, Room room, Panel card, Panel rankCard)
    {
        // Restoring comes first in both cases: it undoes an earlier wide layout when the window
        // turns narrow, and it gives the wide branch the phone sizes to read, such as title.Height
        // and card.Height.
        phone.Restore();
        if (!room.Wide) return;
        var content = room.Content;
        // The controls are found by the names they were built with, here and below, so renaming
        // one in Build means renaming it here too.
        var title = screen.Find("Title")!;
        title.Frame = content.Top(title.Height);
        float below = content.Y + title.Height + Layout.Gap;
        var (left, right) = Lay.Row(new Rect(content.X, below, content.W, content.Bottom - below), 2, Layout.Gap);

        card.Frame = left.Top(card.Height);
        // The texts start 340 from the card's left edge and keep 40 free at the right, which makes
        // the 380 that Build also subtracts.
        foreach (var name in new[] { "PlayerName", "PlayerID", "Hint" }) card.Find(name)!.Width = left.W - 380;

        // Takes what the left column has left under the player's card and the gap, so its lower
        // edge meets left.Bottom.
        rankCard.Frame = new Rect(left.X, card.Y + card.Height + Layout.Gap, left.W, left.Bottom - card.Y - card.Height - Layout.Gap);
        var inside = rankCard.Inside().Inset(40, 0);
        rankCard.Find("Heading")!.Width = inside.W;
        const float badge = 360;
        // Height of the badge and the lines under it with their spacing, 652 in all; it has to
        // follow any change to the sizes used below.
        float block = badge + 16 + 72 + 12 + 28 + 8 + 44 + 12 + 100;
        // Centres the block in the card but never starts it above 104, which keeps the badge clear
        // of the heading. A card 1000 high gives (1000 - 652) / 2 = 174, while one 800 high would
        // give 74 and gets 104.
        float y = MathF.Max(24 + 64 + 16, (rankCard.Height - block) / 2);
        rankCard.Find("RankIcon")!.Frame = new Rect(inside.X + (inside.W - badge) / 2, y, badge, badge);
        var (nameAt, barAt, xpAt, nextAt) = Lay.Column(new Rect(inside.X, y + badge + 16, inside.W, block - badge - 16), 12f, 72, 28, 52, 100);
        rankCard.Find("RankName")!.Frame = nameAt;
        rankCard.Find("XPBar")!.Frame = barAt;
        rankCard.Find("XPValue")!.Frame = xpAt;
        rankCard.Find("NextRank")!.Frame = nextAt;

        var stack = new Stack(right.X, right.Y, right.W);
        // The order of the names is the order from top to bottom, because each call to Next hands
        // out the following place in the stack.
        foreach (var name in new[] { "Settings", "Statistics", "Record", "OpenCases" })
            screen.Find(name)!.Frame = stack.Next(WideButtonHeight);
    }

    /// <summary>"Next rank: Tape Cutter · opens the casino", or that the top rank is reached.</summary>
    public static string NextRankLine(PlayerProfil profil, IReadOnlyList<UpgradeList> upgrades)
    {
        int next = profil.PlayerRank + 1;
        // Tested before the lookup below, so Ranky is indexed with TopRank at most.
        if (next > PlayerProfil.TopRank) return "You hold the highest rank.";
        var opens = Unlocks(next, upgrades);
        string line = "Next rank: " + profil.Ranky[next].RankName;
        // Several unlocks share one line, such as "opens the casino and upgrade level 2"; a rank
        // that opens nothing shows its name alone.
        return opens.Count == 0 ? line : line + " \u00b7 opens " + string.Join(" and ", opens);
    }

    /// <summary>What reaching rank <paramref name="rank"/> opens: the casino, the special and custom cases, upgrade levels.</summary>
    public static List<string> Unlocks(int rank, IReadOnlyList<UpgradeList> upgrades)
    {
        // Compares for equality and not for "at least", so the list holds what this one rank adds
        // and leaves out what lower ranks opened. It is empty, not null, when there is nothing.
        var opens = new List<string>();
        if (rank == PlayerProfil.RankCasino) opens.Add("the casino");
        if (rank == PlayerProfil.RankSpecialCustom) opens.Add("special and custom cases");
        // Entry 0 is skipped, and the number shown is the index plus one: a match at upgrades[1]
        // reads "upgrade level 2". Levels that need the same rank are each listed.
        for (int level = 1; level < upgrades.Count; level++)
            if (upgrades[level].NeededRank == rank) opens.Add("upgrade level " + (level + 1));
        return opens;
    }

    /// <summary>Rank up, game in progress and bigger rank needed: short notices that drop in at the top.</summary>
    private static void BuildNotices(Game game, UiNode overlay)
    {
        var profil = game.Get<PlayerProfil>();
        float w = Layout.Width - 2 * Layout.Margin;

        var up = Notice.Build(overlay, "RankUpNotice", 200, Palette.Accent);
        // The profile gets no field for this picture, unlike the one in the rank-needed notice, so
        // it can only be reached through the notice itself.
        up.Add(new Picture("Badge", PictureRecipe.Rank(0)) { X = 24, Y = 20, Width = 160, Height = 160 }); // first child: the new badge
        Kit.Text(up, "Title", "Rank up!", 208, 32, w - 240, 72, TypeSize.Heading, color: Palette.Accent, bold: true);
        var upName = Kit.Text(up, "RankName", "", 208, 108, w - 240, 60, TypeSize.Body);

        // Its wording is fixed, so the profile needs just the notice and no label or picture from
        // inside it.
        var gip = Notice.Build(overlay, "GameInProgressNotice", 180, Palette.Token)
            .WithContent(PictureRecipe.Icon("casino"), "A game is still running", "Finish it before you start another.");

        var need = Notice.Build(overlay, "NeedRankNotice", 200, Palette.Danger);
        var needBadge = need.Add(new Picture("Badge", PictureRecipe.Rank(0)) { X = 24, Y = 20, Width = 160, Height = 160 });
        Kit.Text(need, "Title", "Bigger rank needed", 208, 24, w - 240, 64, TypeSize.Heading, color: Palette.Danger, bold: true);
        var needName = Kit.Text(need, "RankName", "", 208, 88, w - 240, 52, TypeSize.Body, bold: true);
        Kit.Text(need, "Note", "Reach this rank to open it.", 208, 140, w - 240, 44, TypeSize.Caption, color: Palette.Muted);

        // Handing the notices over is what lets the profile raise them; nothing on this screen
        // shows them.
        profil.Notification_rankup = up;
        profil.rankUpName = upName;
        profil.Notification_gameinprogress = gip;
        profil.Notification_needBiggerRank = need;
        profil.rankNeededIcon = needBadge;
        profil.rankNeededName = needName;
    }
}
