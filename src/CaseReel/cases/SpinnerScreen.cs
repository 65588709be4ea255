using CaseReel.Platform.Ui;
using CaseReel.Shell;
using CaseReel.Ui;

namespace CaseReel.Cases;

/// <summary>
/// Screen 3, the case spinner: the case's name and picture, the reel of thirty tiles behind a window with the
/// marker in its middle, and the drop panel with the won item and its keep and sell buttons.
/// </summary>
public static class SpinnerScreen
{
    public const float ReelY = 940, ReelHeight = 300;
    /// <summary>The drop card's top: just below the case's name (which ends at 450).</summary>
    public const float DropCardTop = 474;

    public static void Build(Game game, Panel screen)
    {
        var dg = game.Get<DropGenerator>();

        // the menu bar is hidden while the reel spins; header and reel sit around the middle of the screen
        Kit.Text(screen, "CaseName", "", Layout.Margin, 340, Layout.Width - 2 * Layout.Margin, 110,
            TypeSize.Title, HAlign.Center, bold: true);
        Kit.Picture(screen, "CaseIcon", null, (Layout.Width - 320) / 2, 480, 320, 320);

        var reel = Reel.Build(screen, "ReelWindow", (Layout.Width - ReelGeometry.Case.WindowWidth) / 2, ReelY, ReelHeight, ReelGeometry.Case, game.S.Tween);
        dg.SpinReel = reel;
        dg.SpinMover = reel.Mover;
        dg.SpinMover_child = reel.Strip;
        dg.GoodLuckHint = Kit.Text(screen, "Hint", "Good luck!", Layout.Margin, ReelY + ReelHeight + 40, Layout.Width - 2 * Layout.Margin, 60,
            TypeSize.Small, HAlign.Center, Palette.Muted);

        BuildDropPanel(game, screen);
    }

    private static void BuildDropPanel(Game game, Panel screen)
    {
        var dg = game.Get<DropGenerator>();
        var (layer, card) = Kit.Modal(screen, "DropPanel", 1120, 920);
        card.Glow = Palette.RarityBlue;
        // the card sits below the case's name, so the title stays whole above it
        card.Y = DropCardTop;
        // it comes in with a short scale and fade over the dimming, and a flash in the item's colour
        layer.EaseInSeconds = 0.2f;
        card.EaseInSeconds = 0.3f;
        card.EaseInScale = 0.86f;
        float w = card.Width;
        Kit.Text(card, "Heading", "You got", 40, 32, w - 80, 64, TypeSize.Small, HAlign.Center, Palette.Muted);
        dg.dropIcon_img = Kit.Picture(card, "DropIcon", null, (w - 600) / 2, 110, 600, 450);
        var mark = Kit.Picture(card, "Mark", null, 48, 110, 120, 120);
        mark.Hide();
        dg.dropStattrak_or_Souvenir = mark;
        var name = Kit.Text(card, "DropName", "", 40, 580, w - 80, 130, TypeSize.Heading, HAlign.Center, bold: true);
        name.Wrap = true;
        dg.dropName = name;
        dg.dropQual = Kit.Text(card, "DropQuality", "", 40, 716, w - 80, 56, TypeSize.Body, HAlign.Center, Palette.Muted);
        dg.dropCena = Kit.Text(card, "DropPrice", "", 40, 780, w - 80, 80, TypeSize.Heading, HAlign.Center, Palette.Accent, bold: true);
        float bw = (w - 120) / 2;
        var keep = Kit.Button(card, "Keep", "Keep", 40, 920, bw, 140, ButtonStyle.Primary, dg.DropItem_Save);
        keep.Icon = PictureRecipe.Icon("inventory");
        var sell = Kit.Button(card, "Sell", "Sell", 80 + bw, 920, bw, 140, ButtonStyle.Secondary, dg.DropItem_Sell);
        sell.Icon = PictureRecipe.Icon("sell");
        dg.button_sellItem = sell;
        var flash = card.Add(new Panel("Flash")
        {
            Width = card.Width, Height = card.Height, Radius = card.Radius, Fill = Palette.RarityBlue, Alpha = 0.55f,
            BlocksInput = false, FlashSeconds = 0.5f,
        });
        dg.DropFlash = flash;
        dg.PanelDropItem = layer;
    }
}
