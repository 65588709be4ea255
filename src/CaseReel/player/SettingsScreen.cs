using CaseReel.Platform;
using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Player;

/// <summary>The settings: name, avatar pages, frame rate, sound, language and text size, and the outside links.</summary>
public static class SettingsScreen
{
    /// <summary>Avatars come two rows of seven to a page.</summary>
    public const int AvatarsPerRow = 7;
    public const float AvatarSize = 120, PageButtonWidth = 220, PageRowHeight = 96;

    public static void Build(Game game, Panel screen)
    {
        var menu = game.Get<INavigation>();
        var profil = game.Get<PlayerProfil>();
        // two pages: the settings, and what the game asks on the internet; Back leaves the second for the first
        var mainParts = new List<UiNode>();
        UiNode? networkPage = null;
        Button? networkButton = null;
        void ShowPage(bool network)
        {
            foreach (var part in mainParts) part.SetShown(!network);
            networkButton?.SetShown(!network);
            if (network) RefreshNetwork(game, networkPage!);
            networkPage?.SetShown(network);
        }
        ScreenParts.TitleWithBack(screen, "Settings", () =>
        {
            if (networkPage is { Shown: true }) ShowPage(false);
            else menu.MenuProfile();
        });
        if (screen.Find("Title") is Label title) title.Width -= NetworkButtonWidth + Layout.Gap;
        networkButton = Kit.Button(screen, "Network", "Network",
            Layout.Width - Layout.Margin - ScreenParts.BackWidth - Layout.Gap - NetworkButtonWidth, Layout.ContentTop,
            NetworkButtonWidth, ScreenParts.BackHeight, ButtonStyle.Secondary, () => ShowPage(true));
        networkButton.TextSize = TypeSize.Small;
        var cards = new Stack(Layout.Margin, ScreenParts.BelowTitle, Layout.Width - 2 * Layout.Margin);
        float inner = cards.Width - 2 * ScreenParts.CardPad;

        // name: the entry and its save button
        var nameCard = Kit.Card(screen, "NameCard", cards.Next(232));
        ScreenParts.CardHeading(nameCard, "Your name");
        var (entry, save) = Lay.Row(new Rect(ScreenParts.CardPad, 100, inner, 104), Layout.Gap, 0, PageButtonWidth);
        var input = nameCard.Add(new TextInput("NameInput")
        {
            CharacterLimit = PlayerProfil.NameLimit, Placeholder = "Type a name", TextSize = TypeSize.Body,
        }).Place(entry);
        input.EndEdit += _ => profil.SaveNewName();
        Kit.Button(nameCard, "SaveName", "Save", save, ButtonStyle.Primary, profil.SaveNewName);

        // avatars: two rows of seven, five pages, turned under the grid
        var avatarCard = Kit.Card(screen, "AvatarCard", cards.Next(500));
        ScreenParts.CardHeading(avatarCard, "Avatar");
        var inCard = new Stack(ScreenParts.CardPad, 104, inner);
        var box = avatarCard.Add(new UiNode("Avatars")).Place(inCard.Next(2 * AvatarSize + Layout.Gap));
        float across = (inner - AvatarsPerRow * AvatarSize) / (AvatarsPerRow - 1);
        var slots = Lay.Grid(box.Inside(), AvatarsPerRow, PlayerProfil.AvatarsPerPage / AvatarsPerRow, across, Layout.Gap);
        for (int k = 0; k < PlayerProfil.AvatarsPerPage; k++)
        {
            int slot = k;
            box.Add(new Button("Avatar" + k)
            {
                Style = ButtonStyle.Plain, Fill = Palette.Raised, Radius = AvatarSize / 2, OutlineWidth = 6,
            }).Place(slots[k]).OnClick(() => profil.ChooseAvatar(slot));
        }
        var (prev, page, next) = Lay.Row(inCard.Next(PageRowHeight), Layout.Gap, PageButtonWidth, 0, PageButtonWidth);
        Kit.Button(avatarCard, "AvatarPrev", "Prev", prev, ButtonStyle.Secondary, () => profil.Btn_avatarScroll(false));
        var pageText = Kit.Text(avatarCard, "AvatarPage", "Page 1 / 5", page, TypeSize.Small, HAlign.Center, Palette.Muted);
        Kit.Button(avatarCard, "AvatarNext", "Next", next, ButtonStyle.Secondary, () => profil.Btn_avatarScroll(true));

        // frame rate: two choices and a note under them
        var fpsCard = Kit.Card(screen, "FpsCard", cards.Next(276));
        ScreenParts.CardHeading(fpsCard, "Frame rate");
        var choices = new Rect(ScreenParts.CardPad, 100, inner, 96);
        var (at30, at60) = Lay.Row(choices, 2);
        var fps30 = Kit.Button(fpsCard, "Fps30", "30 fps", at30, ButtonStyle.Secondary, () => profil.SwitchFPS(30));
        var fps60 = Kit.Button(fpsCard, "Fps60", "60 fps", at60, ButtonStyle.Secondary, () => profil.SwitchFPS(60));
        var note = Kit.Text(fpsCard, "Note", "A change of frame rate applies the next time the game starts.",
            choices.Below(64, 6), TypeSize.Caption, color: Palette.Muted);
        note.Wrap = true;
        // under the choices: a larger text takes the room below it
        note.VAlign = VAlign.Top;

        // sound and the language (one button for each language the game speaks, each named in its own words),
        // and under them the text size
        var soundCard = Kit.Card(screen, "SoundCard", cards.Next(236));
        var (soundRow, sizeRow) = Lay.Column(soundCard.Inside().Inset(ScreenParts.CardPad, 16), 12f, 96, 96);
        var (soundCell, languageChoices) = Lay.Row(soundRow, Layout.Gap, 0, 2 * LanguageButtonWidth + Layout.Gap);
        var sound = soundCard.Add(new Toggle("Sound", "Sound effects")
        {
            TextSize = TypeSize.Body, Style = ToggleStyle.Check, IsOn = true,
        }).Place(soundCell);
        sound.ValueChanged += on => profil.SwitchSound(on);
        var languageButtons = new List<(string Code, Button Button)>();
        var languageCells = Lay.Row(languageChoices, Strings.Languages.Count, Layout.Gap);
        for (int i = 0; i < Strings.Languages.Count; i++)
        {
            var (code, own) = Strings.Languages[i];
            var b = Kit.Button(soundCard, "Language-" + code, own, languageCells[i], ButtonStyle.Secondary, () =>
            {
                game.ChooseLanguage(code);
                ShowLanguage();
            });
            b.TextSize = TypeSize.Small;
            languageButtons.Add((code, b));
        }
        void ShowLanguage()
        {
            string speaking = Strings.LanguageOf(game.Language);
            foreach (var (code, b) in languageButtons)
            {
                bool chosen = code == speaking;
                b.Style = chosen ? ButtonStyle.Primary : ButtonStyle.Secondary;
                b.Pressable = !chosen;
                b.Chosen = chosen;
            }
        }
        ShowLanguage();

        // the text size: larger type everywhere, at once
        var (sizeCaption, sizeChoices) = Lay.Row(sizeRow, Layout.Gap, 0, Game.TextSizes.Length * TextSizeButtonWidth + (Game.TextSizes.Length - 1) * Layout.Gap);
        Kit.Text(soundCard, "TextSizeLabel", "Text size", sizeCaption.Inset(8, 0, 0, 0));
        var sizeButtons = new List<(int Percent, Button Button)>();
        var sizeCells = Lay.Row(sizeChoices, Game.TextSizes.Length, Layout.Gap);
        for (int i = 0; i < Game.TextSizes.Length; i++)
        {
            int percent = Game.TextSizes[i];
            // "125%", "125 %": as the player's numbers write a percentage, never broken before its sign
            string shown = (percent / 100.0).ToString("P0", game.S.Locale.Culture).Replace(' ', '\u00A0');
            var b = Kit.Button(soundCard, "TextSize-" + percent, shown, sizeCells[i], ButtonStyle.Secondary, () =>
            {
                game.ChooseTextSize(percent);
                ShowTextSize();
            });
            b.TextSize = TypeSize.Small;
            sizeButtons.Add((percent, b));
        }
        void ShowTextSize()
        {
            foreach (var (percent, b) in sizeButtons)
            {
                bool chosen = percent == game.TextSize;
                b.Style = chosen ? ButtonStyle.Primary : ButtonStyle.Secondary;
                b.Pressable = !chosen;
                b.Chosen = chosen;
            }
        }
        ShowTextSize();

        // outside links
        var (rate, social, progress) = Lay.Row(cards.Next(104), 3);
        var rateButton = Kit.Button(screen, "Rate", "Rate the game", rate, ButtonStyle.Secondary, profil.Button_rate);
        var socialButton = Kit.Button(screen, "Social", "Follow us", social, ButtonStyle.Secondary, profil.Button_Fb);
        var progressButton = Kit.Button(screen, "Progress", "My progress", progress, ButtonStyle.Secondary);
        ProgressPanel.Build(game, screen, progressButton);
        mainParts.AddRange([nameCard, avatarCard, fpsCard, soundCard, rateButton, socialButton, progressButton]);

        networkPage = BuildNetwork(game, screen);
        networkPage.Hide();
        profil.ShowSettingsFirstPage = () => ShowPage(false);

        var phone = PhonePlaces.Of(screen);
        screen.LaysOut(room => Place(screen, phone, room, box, avatarCard, networkPage));

        profil.nameInput = input;
        profil.AvatarBox = box;
        profil.AvatarPageText = pageText;
        profil.BtnFps30 = fps30;
        profil.BtnFps60 = fps60;
        profil.SoundToggle = sound;
    }

    public const float NetworkButtonWidth = 240, LanguageButtonWidth = 200, TextSizeButtonWidth = 160;
    /// <summary>On a wide window: the largest avatar, how tall the outside links' buttons grow, how wide the page buttons are.</summary>
    public const float WideAvatarSize = 200, WideLinkHeight = 176, WidePageButtonWidth = 320;

    /// <summary>
    /// The phone column as built. A wide window has the title row across the top and two columns under it, down
    /// to the bottom: at the left the name and under it the avatars, larger; at the right the frame rate and the
    /// sound, language and text size, each grown with its content in its middle, and the outside links at the
    /// foot. Where two columns would be narrower than the phone's cards, the column stays whole, in the middle.
    /// The network page is the phone's card in the middle of the room, under the title.
    /// </summary>
    private static void Place(UiNode screen, PhonePlaces phone, Room room, UiNode box, Panel avatarCard, UiNode networkPage)
    {
        phone.Restore();
        foreach (var avatar in box.Children.OfType<Button>()) avatar.Radius = AvatarSize / 2;
        if (!room.Wide) return;
        var content = room.Content;
        float below = content.Y + ScreenParts.BackHeight + Layout.Gap;
        var (left, right) = Lay.Row(new Rect(content.X, below, content.W, content.Bottom - below), 2, Layout.Gap);
        var nameCard = screen.Find("NameCard")!;
        if (left.W < phone[nameCard].W)
        {
            phone.Restore(screen, room.ColumnX, room.Top - Layout.ContentTop);
            return;
        }

        // the title row: the title, then Network and Back at the right
        var back = screen.Find("Back")!;
        back.Frame = back.Frame with { X = content.Right - back.Width, Y = content.Y };
        var network = screen.Find("Network")!;
        network.Frame = network.Frame with { X = back.X - Layout.Gap - network.Width, Y = content.Y };
        var title = screen.Find("Title")!;
        title.Frame = title.Frame with { Y = content.Y, W = network.X - Layout.Gap - title.X };
        networkPage.Frame = networkPage.Frame with { X = content.X + (content.W - networkPage.Width) / 2, Y = below };

        // the name over the avatars, which take the rest of the column
        phone.Spread(nameCard, left.Top(phone[nameCard].H), middle: false);
        float top = nameCard.Y + nameCard.Height + Layout.Gap;
        avatarCard.Frame = new Rect(left.X, top, left.W, left.Bottom - top);
        float inner = left.W - 2 * ScreenParts.CardPad;
        avatarCard.Find("Heading")!.Width = inner;
        float size = MathF.Min(WideAvatarSize, (inner - (AvatarsPerRow - 1) * Layout.Gap) / AvatarsPerRow);
        int rows = PlayerProfil.AvatarsPerPage / AvatarsPerRow;
        float gridH = rows * size + (rows - 1) * Layout.Gap, gridW = AvatarsPerRow * size + (AvatarsPerRow - 1) * Layout.Gap;
        // the grid and the page row under it, in the middle of the card below its heading
        float headed = phone[box].Y, block = gridH + Layout.Gap + PageRowHeight;
        float y = headed + MathF.Max(0, (avatarCard.Height - ScreenParts.CardPad - headed - block) / 2);
        box.Frame = new Rect(ScreenParts.CardPad + (inner - gridW) / 2, y, gridW, gridH);
        var slots = Lay.Grid(box.Inside(), AvatarsPerRow, rows, Layout.Gap, Layout.Gap);
        var avatars = box.Children.OfType<Button>().ToList();
        for (int k = 0; k < avatars.Count; k++)
        {
            avatars[k].Frame = slots[k];
            avatars[k].Radius = size / 2;
        }
        var (prev, page, next) = Lay.Row(new Rect(box.X, y + gridH + Layout.Gap, gridW, PageRowHeight), Layout.Gap, WidePageButtonWidth, 0, WidePageButtonWidth);
        avatarCard.Find("AvatarPrev")!.Frame = prev;
        avatarCard.Find("AvatarPage")!.Frame = page;
        avatarCard.Find("AvatarNext")!.Frame = next;

        // the frame rate and the sound share the column above the links, as tall as the phone has them against each other
        var links = new[] { screen.Find("Rate")!, screen.Find("Social")!, screen.Find("Progress")! };
        var linkCells = Lay.Row(right.Bottom(WideLinkHeight), links.Length, Layout.Gap);
        for (int i = 0; i < links.Length; i++) links[i].Frame = linkCells[i];
        var fpsCard = screen.Find("FpsCard")!;
        var soundCard = screen.Find("SoundCard")!;
        float fpsH = phone[fpsCard].H, soundH = phone[soundCard].H;
        float grown = (right.H - WideLinkHeight - 2 * Layout.Gap) / (fpsH + soundH);
        var (fpsAt, soundAt) = Lay.Column(right, Layout.Gap, fpsH * grown, soundH * grown);
        phone.Spread(fpsCard, fpsAt, middle: true);
        // the heading stays at the top of its card
        fpsCard.Find("Heading")!.Y = phone[fpsCard.Find("Heading")!].Y;
        phone.Spread(soundCard, soundAt, middle: true);
    }

    /// <summary>What the network page lists: its switch's name, the preference it keeps, and what it is for.</summary>
    private static (string Name, string Key, string Label, string About)[] NetworkUses(Game game)
    {
        var settings = game.S.Settings;
        string first = settings.TimeServiceUrls.Length > 0 ? NetworkUse.Host(settings.TimeServiceUrls[0]) : "none set";
        string second = settings.TimeServiceUrls.Length > 1 ? NetworkUse.Host(settings.TimeServiceUrls[1]) : first;
        string check = settings.NetCheckHasOwnHost
            ? $"One request to {NetworkUse.Host(settings.NetCheckUrl)} at the start and before the reward ad, to see whether the internet is there."
            : $"One request to the first time service ({first}) at the start and before the reward ad, to see whether the internet is there.";
        return
        [
            ("TimeServices", NetworkUse.KeyTimeServices, "Time services",
                $"The daily missions ask {first}, or else {second}, which day it is. Off: no new missions."),
            ("NetCheck", NetworkUse.KeyNetCheck, "Connectivity check", check),
            ("Ads", NetworkUse.KeyAds, "Ads",
                "Adverts for the game's own cases, and the reward ad on the bonuses screen. Made by the game: nothing is downloaded."),
        ];
    }

    /// <summary>The network page: one card with a switch for each thing the game asks on the internet.</summary>
    private static UiNode BuildNetwork(Game game, Panel screen)
    {
        var uses = NetworkUses(game);
        var stack = new Stack(Layout.Margin, ScreenParts.BelowTitle, Layout.Width - 2 * Layout.Margin);
        var card = Kit.Card(screen, "NetworkCard", stack.Next(236 + uses.Length * 228));
        float inner = card.Width - 2 * ScreenParts.CardPad;
        ScreenParts.CardHeading(card, "Network");
        var intro = Kit.Text(card, "Intro", "What the game asks on the internet. Each switch works at once and is kept.",
            new Rect(ScreenParts.CardPad, 100, inner, 96), TypeSize.Small, color: Palette.Muted);
        intro.Wrap = true;
        var rows = new Stack(ScreenParts.CardPad, 212, inner);
        foreach (var (name, key, label, about) in uses)
        {
            var row = rows.Next(204);
            var toggle = card.Add(new Toggle(name, label)
            {
                TextSize = TypeSize.Body, Style = ToggleStyle.Check, IsOn = true,
            }).Place(new Rect(row.X, row.Y, row.W, 88));
            toggle.ValueChanged += on => NetworkUse.Choose(game.S, key, on);
            var text = Kit.Text(card, name + "About", about, new Rect(row.X, row.Y + 96, row.W, 108), TypeSize.Caption, color: Palette.Muted);
            text.Wrap = true;
            text.MaxLines = 3;
            text.VAlign = VAlign.Top;
        }
        return card;
    }

    private static void RefreshNetwork(Game game, UiNode page)
    {
        foreach (var (name, key, _, about) in NetworkUses(game))
        {
            if (page.Find(name) is Toggle t) t.SetIsOn(NetworkUse.Chosen(game.S, key), notify: false);
            if (page.Find(name + "About") is Label l) l.Text = about;
        }
    }
}
