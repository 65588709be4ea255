using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Player;

/// <summary>Screen 21, the settings: name, avatar pages, frame rate, sound and the two outside links.</summary>
public static class SettingsScreen
{
    /// <summary>Avatars come two rows of seven to a page.</summary>
    public const int AvatarsPerRow = 7;
    public const float AvatarSize = 120, PageButtonWidth = 220, PageRowHeight = 96;

    public static void Build(Game game, Panel screen)
    {
        var menu = game.Get<INavigation>();
        var profil = game.Get<PlayerProfil>();
        ScreenParts.TitleWithBack(screen, "Settings", menu.MenuProfile);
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
        var fpsCard = Kit.Card(screen, "FpsCard", cards.Next(300));
        ScreenParts.CardHeading(fpsCard, "Frame rate");
        var choices = new Rect(ScreenParts.CardPad, 100, inner, 112);
        var (at30, at60) = Lay.Row(choices, 2);
        var fps30 = Kit.Button(fpsCard, "Fps30", "30 fps", at30, ButtonStyle.Secondary, () => profil.SwitchFPS(30));
        var fps60 = Kit.Button(fpsCard, "Fps60", "60 fps", at60, ButtonStyle.Secondary, () => profil.SwitchFPS(60));
        Kit.Text(fpsCard, "Note", "The greyed-out choice is the one in use; a change applies the next time the game starts.",
            choices.Below(72, 6), TypeSize.Caption, color: Palette.Muted).Wrap = true;

        // sound
        var soundCard = Kit.Card(screen, "SoundCard", cards.Next(136));
        var sound = soundCard.Add(new Toggle("Sound", "Sound effects")
        {
            TextSize = TypeSize.Body, Style = ToggleStyle.Check, IsOn = true,
        }).Place(soundCard.Inside().Inset(ScreenParts.CardPad, 20));
        sound.ValueChanged += on => profil.SwitchSound(on);

        // outside links
        var (rate, social) = Lay.Row(cards.Next(120), 2);
        Kit.Button(screen, "Rate", "Rate the game", rate, ButtonStyle.Secondary, profil.Button_rate);
        Kit.Button(screen, "Social", "Follow us", social, ButtonStyle.Secondary, profil.Button_Fb);

        profil.nameInput = input;
        profil.AvatarBox = box;
        profil.AvatarPageText = pageText;
        profil.BtnFps30 = fps30;
        profil.BtnFps60 = fps60;
        profil.SoundToggle = sound;
    }
}
