using CaseReel.Catalogue;
using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Cases;

/// <summary>
/// Screen 2, the cases: the navigation's case list (tabs and pages, <see cref="CaseListScreen"/>) whose cards open
/// cases here, and the chosen case with its contents, item details and the open button.
/// </summary>
public static class CasesScreen
{
    public static void Build(Game game, Panel screen)
    {
        var dg = game.Get<DropGenerator>();
        var special = game.Get<SpecialCaseDrop>();
        var custom = game.Get<CustomCaseDrop>();
        var list = CaseListScreen.Build(game, screen, new CaseListScreen.Openers(dg.OpenThisCase, special.OpenThisCase, custom.OpenThisCase, dg.OpenThisCase));
        BuildDetail(game, screen);
        // the list takes the room it has; the chosen case keeps its column, in the middle
        var detail = screen.Find(CaseListScreen.ChosenCaseView)!;
        screen.LaysOut(room =>
        {
            list(room);
            PlaceDetail(detail, room);
        });
    }

    /// <summary>The shape of a contents tile (width over height) on a wide window; the widest the open button gets.</summary>
    public const float WidePreviewAspect = 1.1f, WideOpenWidth = 1200;

    /// <summary>
    /// Lays the chosen case out for its room. In the phone column as built. On a wide window it begins at the top
    /// (the rail holds the top strip), its contents stand in as many columns as the room's shape suits, and the
    /// open button and an item's prices stay as wide as in the column, in the middle.
    /// </summary>
    private static void PlaceDetail(UiNode view, Room room)
    {
        view.Width = room.Width;
        float headerY = room.Wide ? room.Top : HeaderY, previewY = headerY + 224;
        float openY = room.Wide ? room.Bottom - OpenButtonHeight : OpenButtonY, rowY = openY - Layout.Gap - 96;
        float right = room.Width - Layout.Margin, backW = 200;
        view.Find("Back")!.Frame = new Rect(right - backW, headerY, backW, 96);
        view.Find("CaseIcon")!.Frame = new Rect(Layout.Margin, headerY, 200, 200);
        float nameX = Layout.Margin + 200 + Layout.Gap;
        view.Find("CaseName")!.Frame = new Rect(nameX, headerY, right - nameX - backW - Layout.Gap, 120);
        view.Find("ContentsCaption")!.Frame = new Rect(nameX, headerY + 128, right - nameX, 56);

        // the contents: five to a row in the column; on a wide window the room's shape says
        Rect[] cells;
        if (room.Wide)
        {
            var area = room.Band(previewY, rowY - Layout.Gap - previewY);
            var (columns, rows) = Lay.GridShape(area, DropGenerator.PreviewSlots, WidePreviewAspect, PreviewGap, minColumns: PreviewColumns + 1);
            cells = Lay.Grid(area, columns, rows, PreviewGap);
        }
        else
        {
            cells = Enumerable.Range(0, DropGenerator.PreviewSlots).Select(i => new Rect(Layout.Margin + (i % PreviewColumns) * (PreviewTile + PreviewGap),
                PreviewY + (i / PreviewColumns) * (PreviewTile + PreviewGap), PreviewTile, PreviewTile)).ToArray();
        }
        for (int i = 0; i < DropGenerator.PreviewSlots; i++)
        {
            var tile = view.Find("Slot" + i)!;
            var at = cells[i];
            tile.Frame = at;
            float w = at.W, h = at.H;
            tile.Find("Icon")!.Frame = new Rect(12, 8, w - 24, h - 40);
            tile.Find("Bar")!.Frame = new Rect(12, h - 14, w - 24, 6);
            tile.Find("Grade")!.Frame = new Rect(w - 8 - PreviewMark, 8, PreviewMark, PreviewMark);
            tile.Find("Quality")!.Frame = new Rect(8, 6, w - 16, 32);
            tile.Find("Percent")!.Frame = new Rect(8, h - 52, w - 16, 32);
        }

        // the special cases' page arrows at the sides of the row, the edit button in its middle
        view.Find("BtnPageMinus")!.Frame = new Rect(Layout.Margin, rowY, 200, 96);
        view.Find("BtnPagePlus")!.Frame = new Rect(right - 200, rowY, 200, 96);
        view.Find("EditCase")!.Frame = new Rect((room.Width - 400) / 2, rowY, 400, 96);
        float openW = room.Wide ? MathF.Min(WideOpenWidth, room.Width - 2 * Layout.Margin) : Layout.Width - 2 * Layout.Margin;
        var open = view.Find("OpenCase")!;
        open.Frame = new Rect((room.Width - openW) / 2, openY, openW, OpenButtonHeight);
        float half = (openW - 48) / 2;
        open.Find("Caption")!.Frame = new Rect(24, 0, half, OpenButtonHeight);
        open.Find("Price")!.Frame = new Rect(24 + half + 24, 0, half, OpenButtonHeight);
        var details = view.Find("ItemDetailPanel")!;
        details.X = (room.Width - details.Width) / 2;
        details.Y = rowY - details.Height - Layout.Gap + 96;
    }

    // ---- the chosen case ----

    public const float HeaderY = Layout.ContentTop + 20, PreviewY = HeaderY + 224;
    public const int PreviewColumns = 5;
    public const float PreviewGap = 12, PreviewTile = (Layout.Width - 2 * Layout.Margin - (PreviewColumns - 1) * PreviewGap) / PreviewColumns;
    /// <summary>The grade's mark on a contents tile and on an item's prices.</summary>
    public const float PreviewMark = 36, DetailMark = 44;
    public const float OpenButtonHeight = 140, OpenButtonY = Layout.ContentBottom - OpenButtonHeight;
    public const float RowY = OpenButtonY - Layout.Gap - 96;

    private static void BuildDetail(Game game, Panel screen)
    {
        var menu = game.Get<INavigation>();
        var dg = game.Get<DropGenerator>();
        var view = screen.Add(new Panel(CaseListScreen.ChosenCaseView) { Width = Layout.Width, Height = Layout.Height, BlocksInput = false });
        view.Hide();

        float backW = 200;
        Kit.Button(view, "Back", "Back", Layout.Width - Layout.Margin - backW, HeaderY, backW, 96, ButtonStyle.Secondary, menu.CaseIcon_BackButton)
            .TextSize = TypeSize.Small;
        dg.Show_CurrentCollection_icon = Kit.Picture(view, "CaseIcon", null, Layout.Margin, HeaderY, 200, 200);
        float nameX = Layout.Margin + 200 + Layout.Gap;
        var name = Kit.Text(view, "CaseName", "", nameX, HeaderY, Layout.Width - nameX - Layout.Margin - backW - Layout.Gap, 120,
            TypeSize.Heading, HAlign.Left, bold: true);
        name.Wrap = true;
        dg.Show_CurrentCollection_name = name;
        Kit.Text(view, "ContentsCaption", "Contents — tap an item for its prices", nameX, HeaderY + 128, Layout.Width - nameX - Layout.Margin, 56,
            TypeSize.Caption, HAlign.Left, Palette.Muted);

        for (int i = 0; i < DropGenerator.PreviewSlots; i++)
        {
            int id = i;
            float x = Layout.Margin + (i % PreviewColumns) * (PreviewTile + PreviewGap);
            float y = PreviewY + (i / PreviewColumns) * (PreviewTile + PreviewGap);
            var tile = view.Add(new Button("Slot" + i, "")
            {
                X = x, Y = y, Width = PreviewTile, Height = PreviewTile, Style = ButtonStyle.Plain, Radius = 16,
                Fill = Palette.Raised,
            });
            tile.Clicked += () => dg.GetDropItemDetails(id);
            dg.dropItems[i] = Kit.Picture(tile, "Icon", null, 12, 8, PreviewTile - 24, PreviewTile - 40);
            tile.Add(new Panel("Bar") { X = 12, Y = PreviewTile - 14, Width = PreviewTile - 24, Height = 6, Radius = 3, Fill = Palette.Line, BlocksInput = false });
            // the grade's mark in the top-right corner, clear of the wear (top left) and the chance (bottom right)
            tile.Add(new Picture("Grade") { X = PreviewTile - 8 - PreviewMark, Y = 8, Width = PreviewMark, Height = PreviewMark, BlocksInput = false }).Hide();
            dg.dropItems_quality[i] = Kit.Text(tile, "Quality", "", 8, 6, PreviewTile - 16, 32, TypeSize.Caption, HAlign.Left, Palette.Muted);
            dg.dropItems_percent[i] = Kit.Text(tile, "Percent", "", 8, PreviewTile - 52, PreviewTile - 16, 32, TypeSize.Caption, HAlign.Right, Palette.Accent);
            dg.dropItems_quality[i].Hide();
            dg.dropItems_percent[i].Hide();
            tile.Hide();
        }

        // the row under the contents: the special cases' pages, or the custom case's edit button
        var minus = Kit.Button(view, "BtnPageMinus", "", Layout.Margin, RowY, 200, 96, ButtonStyle.Secondary, () => game.Get<SpecialCaseDrop>().Btn_DropItemPage(false));
        minus.Icon = PictureRecipe.Icon("arrow-left");
        var plus = Kit.Button(view, "BtnPagePlus", "", Layout.Width - Layout.Margin - 200, RowY, 200, 96, ButtonStyle.Secondary, () => game.Get<SpecialCaseDrop>().Btn_DropItemPage(true));
        plus.Icon = PictureRecipe.Icon("arrow-right");
        minus.Hide(); plus.Hide();
        dg.SpecialPageButtons = [minus, plus];
        var edit = Kit.Button(view, "EditCase", "Edit case", (Layout.Width - 400) / 2, RowY, 400, 96, ButtonStyle.Secondary, game.Get<CustomCaseDrop>().Button_EditCase_Show);
        edit.TextSize = TypeSize.Small;
        edit.Hide();
        dg.CustomCase_EditCaseButton = edit;

        var openBtn = Kit.Button(view, "OpenCase", "", Layout.Margin, OpenButtonY, Layout.Width - 2 * Layout.Margin, OpenButtonHeight, ButtonStyle.Primary, dg.OpenCase).Default();
        float half = (openBtn.Width - 48) / 2;
        Kit.Text(openBtn, "Caption", "Open for", 24, 0, half, OpenButtonHeight, TypeSize.Heading, HAlign.Right, Palette.Background, bold: true);
        Kit.Text(openBtn, "Price", "", 24 + half + 24, 0, half, OpenButtonHeight, TypeSize.Heading, HAlign.Left, Palette.Background, bold: true);
        openBtn.Refused += dg.OpenCase_Refused;
        dg.CaseOpenButton = openBtn;

        BuildItemDetails(dg, view);
    }

    private static void BuildItemDetails(DropGenerator dg, Panel view)
    {
        float w = Layout.Width - 2 * Layout.Margin, h = 600;
        var panel = view.Add(new Panel("ItemDetailPanel")
        {
            X = Layout.Margin, Y = RowY - h - Layout.Gap + 96, Width = w, Height = h, Fill = Palette.Raised, Outline = Palette.Line,
            Radius = Layout.PanelRadius, Shadow = true, BlocksInput = true,
        });
        panel.Hide();
        dg.ItemDetailPanel = panel;
        dg.ItemDetailIcon = Kit.Picture(panel, "Icon", null, 32, 32, 220, 180);
        // the grade's mark over the picture's top-right corner, as on the won item's card
        panel.Add(new Picture("Grade") { X = 32 + 220 - DetailMark, Y = 32, Width = DetailMark, Height = DetailMark, BlocksInput = false });
        var name = Kit.Text(panel, "Name", "", 276, 32, w - 276 - 160, 120, TypeSize.Body, HAlign.Left, bold: true);
        name.Wrap = true;
        dg.itemDetailName = name;
        Kit.Button(panel, "Close", "", w - 32 - 96, 32, 96, 96, ButtonStyle.Secondary, dg.HideItemDetailPanel).Icon = PictureRecipe.Icon("close");
        float colW = (w - 96) / 2;
        var t1 = Kit.Text(panel, "Prices", "", 32, 240, colW, 330, TypeSize.Small, HAlign.Left);
        t1.Wrap = true; t1.MaxLines = 5; t1.VAlign = VAlign.Top;
        var t2 = Kit.Text(panel, "PricesSpecial", "", 64 + colW, 240, colW, 330, TypeSize.Small, HAlign.Left, Palette.RarityContraband);
        t2.Wrap = true; t2.MaxLines = 5; t2.VAlign = VAlign.Top;
        dg.ItemDetailtext1 = t1;
        dg.ItemDetailtext2 = t2;
    }
}
