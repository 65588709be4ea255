using CaseReel.Core;
using CaseReel.Platform.Ui;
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

    /// <summary>Where a won item's parts sit on its card; the trade-up's result uses the same card.</summary>
    public static class DropCard
    {
        public const float Width = 920, Height = 1120;
        public static Rect Heading(UiNode card) => card.Strip(32, 64);
        public static Rect Picture(UiNode card) => card.Strip(110, 450).Centre(600, 450);
        /// <summary>The StatTrak™ or Souvenir mark over the picture's top-left corner.</summary>
        public static readonly Rect Mark = new(48, 110, 120, 120);
        /// <summary>The grade's mark over the picture's top-right corner.</summary>
        public static readonly Rect Grade = new(Width - 48 - 80, 130, 80, 80);
        public static Rect Name(UiNode card) => card.Strip(580, 130);
        public static Rect Quality(UiNode card) => card.Strip(716, 56);
        public static Rect Price(UiNode card) => card.Strip(780, 80);
        public static Rect Actions(UiNode card) => card.Strip(920, 140);
    }

    public static void Build(Game game, Panel screen)
    {
        var dg = game.Get<DropGenerator>();

        // the menu bar is hidden while the reel spins; header and reel sit around the middle of the screen
        Kit.Text(screen, "CaseName", "", Lay.Band(340, 110), TypeSize.Title, HAlign.Center, bold: true);
        Kit.Picture(screen, "CaseIcon", null, Lay.Band(480, 320).Centre(320, 320));
        var reel = Reel.Build(screen, "ReelWindow", (Layout.Width - ReelGeometry.Case.WindowWidth) / 2, ReelY, ReelHeight, ReelGeometry.Case, game.S.Tween);
        var hint = Kit.Text(screen, "Hint", "Good luck!", Lay.Band(ReelY + ReelHeight + 40, 60), TypeSize.Small, HAlign.Center, Palette.Muted);

        dg.SpinReel = reel;
        dg.SpinMover = reel.Mover;
        dg.SpinMover_child = reel.Strip;
        dg.GoodLuckHint = hint;

        BuildDropPanel(game, screen);
    }

    /// <summary>The won item over the dimmed reel: its picture, name, quality and price, then keep or sell.</summary>
    private static void BuildDropPanel(Game game, Panel screen)
    {
        var dg = game.Get<DropGenerator>();
        var (layer, card) = Kit.Modal(screen, "DropPanel", DropCard.Height, DropCard.Width);
        card.Glow = Palette.RarityBlue;
        // the card sits below the case's name, so the title stays whole above it
        card.Y = DropCardTop;
        // it comes in with a short scale and fade over the dimming, and a flash in the item's colour
        layer.EaseInSeconds = 0.2f;
        card.EaseInSeconds = 0.3f;
        card.EaseInScale = 0.86f;

        Kit.Text(card, "Heading", "You got", DropCard.Heading(card), TypeSize.Small, HAlign.Center, Palette.Muted);
        var icon = Kit.Picture(card, "DropIcon", null, DropCard.Picture(card));
        var mark = Kit.Picture(card, "Mark", null, DropCard.Mark);
        mark.Hide();
        Kit.Picture(card, "Grade", null, DropCard.Grade).BlocksInput = false;
        var name = Kit.Text(card, "DropName", "", DropCard.Name(card), TypeSize.Heading, HAlign.Center, bold: true);
        name.Wrap = true;
        var quality = Kit.Text(card, "DropQuality", "", DropCard.Quality(card), TypeSize.Body, HAlign.Center, Palette.Muted);
        var price = Kit.Text(card, "DropPrice", "", DropCard.Price(card), TypeSize.Heading, HAlign.Center, Palette.Accent, bold: true);
        var (keepAt, sellAt) = Lay.Row(DropCard.Actions(card), 2, 40);
        var keep = Kit.Button(card, "Keep", "Keep", keepAt, ButtonStyle.Primary, dg.DropItem_Save).Default();
        keep.Icon = PictureRecipe.Icon("inventory");
        var sell = Kit.Button(card, "Sell", "Sell", sellAt, ButtonStyle.Secondary, dg.DropItem_Sell);
        sell.Icon = PictureRecipe.Icon("sell");
        var flash = card.Add(new Panel("Flash")
        {
            Radius = card.Radius, Fill = Palette.RarityBlue, Alpha = 0.55f, BlocksInput = false, FlashSeconds = 0.5f,
        }).Place(card.Inside());

        dg.dropIcon_img = icon;
        dg.dropStattrak_or_Souvenir = mark;
        dg.dropName = name;
        dg.dropQual = quality;
        dg.dropCena = price;
        dg.button_sellItem = sell;
        dg.DropFlash = flash;
        dg.PanelDropItem = layer;
    }
}
