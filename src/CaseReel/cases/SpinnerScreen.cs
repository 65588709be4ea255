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

    /// <summary>
    /// Where a won item's parts sit on its card; the trade-up's result uses the same card. A larger card (a wide
    /// window's) grows its picture by <c>grow</c> (0.5: half as large again) and keeps the rest as it is, below it.
    /// </summary>
    public static class DropCard
    {
        public const float Width = 920, Height = 1120;
        public const float PictureWidth = 600, PictureHeight = 450;
        public static float WidthFor(float grow) => Width + PictureWidth * grow;
        public static float HeightFor(float grow) => Height + PictureHeight * grow;
        public static Rect Heading(UiNode card) => card.Strip(32, 64);
        public static Rect Picture(UiNode card, float grow = 0) =>
            card.Strip(110, PictureHeight * (1 + grow)).Centre(PictureWidth * (1 + grow), PictureHeight * (1 + grow));
        /// <summary>The StatTrak™ or Souvenir mark over the picture's top-left corner.</summary>
        public static readonly Rect Mark = new(48, 110, 120, 120);
        /// <summary>The grade's mark over the picture's top-right corner.</summary>
        public static readonly Rect Grade = GradeOn(Width);
        public static Rect GradeOn(float cardWidth) => new(cardWidth - 48 - 80, 130, 80, 80);
        public static Rect Name(UiNode card, float grow = 0) => card.Strip(580 + PictureHeight * grow, 130);
        public static Rect Quality(UiNode card, float grow = 0) => card.Strip(716 + PictureHeight * grow, 56);
        public static Rect Price(UiNode card, float grow = 0) => card.Strip(780 + PictureHeight * grow, 80);
        public static Rect Actions(UiNode card, float grow = 0) => card.Strip(920 + PictureHeight * grow, 140);
    }

    /// <summary>On a wide window: the reel drawn larger by up to this much, and the drop card's picture grown by this much.</summary>
    public const float WideReelScale = 2.2f, WideCardGrow = 0.6f;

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
        screen.LaysOut(room => Place(screen, reel, room));
    }

    /// <summary>
    /// Lays the opening out for its room. In the phone column as built. On a wide window the reel is drawn as wide
    /// as the room allows (its slots and their stop are the reel's own, only drawn larger, so as many show and the
    /// won item still stops under the marker), the case's name and picture over it, and the drop card is larger,
    /// in the middle of the window.
    /// </summary>
    private static void Place(Panel screen, Reel reel, Room whole)
    {
        // the menu is hidden while a case opens, so the opening takes all of the window, the rail's place too
        screen.X = -whole.Left;
        var room = whole with { Width = whole.Left + whole.Width + whole.Right, Left = 0, Right = 0 };
        screen.Width = room.Width;
        float scale = room.Wide ? Math.Clamp((room.Width - 2 * Layout.Margin) / reel.Window.Width, 1, WideReelScale) : 1;
        float reelH = ReelHeight * scale;
        // the name, the picture, the reel and the hint, one under another in the middle of the room's height
        // (never higher than the column's: a notice at the top, the last drop kept, would cover the name)
        float nameY = room.Wide ? MathF.Max(340, room.Top + (room.Height - (110 + 30 + 320 + 60 + reelH + 40 + 60)) / 2) : 340;
        float iconY = room.Wide ? nameY + 110 + 30 : 480;
        float reelY = room.Wide ? iconY + 320 + 60 : ReelY;
        screen.Find("CaseName")!.Frame = room.Band(nameY, 110);
        screen.Find("CaseIcon")!.Frame = room.Band(iconY, 320).Centre(320, 320);
        // the window is drawn larger about its middle
        var window = reel.Window;
        window.Scale = scale;
        window.X = (room.Width - window.Width) / 2;
        window.Y = reelY + (reelH - ReelHeight) / 2;
        screen.Find("Hint")!.Frame = room.Band(reelY + reelH + 40, 60);

        // the drop card: the column's, or larger with a larger picture
        float grow = room.Wide ? WideCardGrow : 0;
        var card = screen.Find("DropPanel")!.Find("Card")!;
        float w = DropCard.WidthFor(grow), h = DropCard.HeightFor(grow);
        card.Frame = new Rect((Layout.Width - w) / 2, room.Wide ? room.Top + (room.Height - h) / 2 : DropCardTop, w, h);
        card.Find("Heading")!.Frame = DropCard.Heading(card);
        card.Find("DropIcon")!.Frame = DropCard.Picture(card, grow);
        card.Find("Mark")!.Frame = DropCard.Mark;
        card.Find("Grade")!.Frame = DropCard.GradeOn(w);
        card.Find("DropName")!.Frame = DropCard.Name(card, grow);
        card.Find("DropQuality")!.Frame = DropCard.Quality(card, grow);
        card.Find("DropPrice")!.Frame = DropCard.Price(card, grow);
        var (keepAt, sellAt) = Lay.Row(DropCard.Actions(card, grow), 2, 40);
        card.Find("Keep")!.Frame = keepAt;
        card.Find("Sell")!.Frame = sellAt;
        card.Find("Flash")!.Frame = card.Inside();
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
