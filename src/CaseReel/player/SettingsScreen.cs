using CaseReel.Platform.Ui;
using CaseReel.Shell;

namespace CaseReel.Player;

/// <summary>Screen 21, the settings: name, avatar pages, frame rate, sound and the two outside links.</summary>
public static class SettingsScreen
{
    public static void Build(Game game, Panel screen)
    {
        var menu = game.Get<MenuManager>();
        var profil = game.Get<PlayerProfil>();
        float cardW = Layout.Width - 2 * Layout.Margin;
        ScreenParts.TitleWithBack(screen, "Settings", menu.MenuProfile);

        // name
        var nameCard = Kit.Card(screen, "NameCard", Layout.Margin, ScreenParts.BelowTitle, cardW, 232);
        ScreenParts.CardHeading(nameCard, "Your name");
        var input = nameCard.Add(new TextInput("NameInput")
        {
            X = 40, Y = 100, Width = cardW - 80 - 220 - Layout.Gap, Height = 104, CharacterLimit = PlayerProfil.NameLimit,
            Placeholder = "Type a name", TextSize = TypeSize.Body,
        });
        input.EndEdit += _ => profil.SaveNewName();
        Kit.Button(nameCard, "SaveName", "Save", cardW - 40 - 220, 100, 220, 104, ButtonStyle.Primary, profil.SaveNewName);

        // avatars: two rows of seven, five pages
        var avatarCard = Kit.Card(screen, "AvatarCard", Layout.Margin, nameCard.Y + nameCard.Height + Layout.Gap, cardW, 500);
        ScreenParts.CardHeading(avatarCard, "Avatar");
        const int perRow = 7;
        float cell = 120, gap = (cardW - 80 - perRow * cell) / (perRow - 1);
        var box = avatarCard.Add(new UiNode("Avatars") { X = 40, Y = 104, Width = cardW - 80, Height = 2 * cell + Layout.Gap });
        for (int k = 0; k < PlayerProfil.AvatarsPerPage; k++)
        {
            int slot = k;
            box.Add(new Button("Avatar" + k)
            {
                X = (k % perRow) * (cell + gap), Y = (k / perRow) * (cell + Layout.Gap), Width = cell, Height = cell,
                Style = ButtonStyle.Plain, Fill = Palette.Raised, Radius = cell / 2, OutlineWidth = 6,
            }).OnClick(() => profil.ChooseAvatar(slot));
        }
        float pageY = box.Y + box.Height + Layout.Gap;
        Kit.Button(avatarCard, "AvatarPrev", "Prev", 40, pageY, 220, 96, ButtonStyle.Secondary, () => profil.Btn_avatarScroll(false));
        var pageText = Kit.Text(avatarCard, "AvatarPage", "Page 1 / 5", 284, pageY, cardW - 568, 96, TypeSize.Small, HAlign.Center, Palette.Muted);
        Kit.Button(avatarCard, "AvatarNext", "Next", cardW - 40 - 220, pageY, 220, 96, ButtonStyle.Secondary, () => profil.Btn_avatarScroll(true));

        // frame rate
        var fpsCard = Kit.Card(screen, "FpsCard", Layout.Margin, avatarCard.Y + avatarCard.Height + Layout.Gap, cardW, 300);
        ScreenParts.CardHeading(fpsCard, "Frame rate");
        float half = (cardW - 80 - Layout.Gap) / 2;
        var fps30 = Kit.Button(fpsCard, "Fps30", "30 fps", 40, 100, half, 112, ButtonStyle.Secondary, () => profil.SwitchFPS(30));
        var fps60 = Kit.Button(fpsCard, "Fps60", "60 fps", 40 + half + Layout.Gap, 100, half, 112, ButtonStyle.Secondary, () => profil.SwitchFPS(60));
        Kit.Text(fpsCard, "Note", "The greyed-out choice is the one in use; a change applies the next time the game starts.",
            40, 218, cardW - 80, 72, TypeSize.Caption, color: Palette.Muted).Wrap = true;

        // sound
        var soundCard = Kit.Card(screen, "SoundCard", Layout.Margin, fpsCard.Y + fpsCard.Height + Layout.Gap, cardW, 136);
        var sound = soundCard.Add(new Toggle("Sound", "Sound effects")
        {
            X = 40, Y = 20, Width = cardW - 80, Height = 96, TextSize = TypeSize.Body, Style = ToggleStyle.Check, IsOn = true,
        });
        sound.ValueChanged += on => profil.SwitchSound(on);

        // outside links
        float linkY = soundCard.Y + soundCard.Height + Layout.Gap;
        Kit.Button(screen, "Rate", "Rate the game", Layout.Margin, linkY, (cardW - Layout.Gap) / 2, 120, ButtonStyle.Secondary, profil.Button_rate);
        Kit.Button(screen, "Social", "Follow us", Layout.Margin + (cardW + Layout.Gap) / 2, linkY, (cardW - Layout.Gap) / 2, 120,
            ButtonStyle.Secondary, profil.Button_Fb);

        profil.nameInput = input;
        profil.AvatarBox = box;
        profil.AvatarPageText = pageText;
        profil.BtnFps30 = fps30;
        profil.BtnFps60 = fps60;
        profil.SoundToggle = sound;
    }
}
