using CaseReel.Catalogue;
using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Player;

/// <summary>
/// Screen 4, the inventory: the value, four filters, the sort, the display options, a page of 18 item tiles
/// that turns with a drag or the wheel, the inspection panel with its sale, the multi-sell bar, and the way to
/// the trade-up contract.
/// </summary>
public static class InventoryScreen
{
    /// <summary>
    /// The two must multiply to at least PlayerInventory.SlotsPerPage, because BuildGrid takes one
    /// grid cell per slot: 3 × 6 gives the 18 tiles of a page.
    /// </summary>
    public const int Columns = 3, Rows = 6;
    public const float TitleY = Layout.ContentTop;
    /// <summary>
    /// The rows are chained from the top, so a change to one height moves everything below it: the
    /// filters start 112 units under ContentTop, the tools 224 and the grid 340.
    /// </summary>
    public const float FilterY = TitleY + 96 + 16, FilterHeight = 96;
    public const float ToolsY = FilterY + FilterHeight + 16, ToolsHeight = 96;
    public const float GridY = ToolsY + ToolsHeight + 20, TileGap = 16;
    public const float BottomHeight = 120, BottomY = Layout.ContentBottom - BottomHeight;
    /// <summary>
    /// The grid gets what is left between the tools and the bottom row, less a gap of 16. A taller
    /// row above or below therefore makes the tiles shorter instead of pushing anything off the
    /// screen.
    /// </summary>
    public const float GridHeight = BottomY - 16 - GridY;
    public const float TileWidth = (Layout.Width - 2 * Layout.Margin - (Columns - 1) * TileGap) / Columns;
    /// <summary>
    /// Six rows have five gaps between them, so 5 × 16 = 80 units come off the grid's height before
    /// it is divided by 6. The width works the same way with two gaps, 32 units.
    /// </summary>
    public const float TileHeight = (GridHeight - (Rows - 1) * TileGap) / Rows;
    /// <summary>A drag of at least this many units on the page turns it; less is a tap.</summary>
    public const float SwipeDistance = Pager.SwipeDistance;
    private const float ContentWidth = Layout.Width - 2 * Layout.Margin;

    public static void Build(Game game, Panel screen)
    {
        var inv = game.Get<PlayerInventory>();
        var menu = game.Get<INavigation>();

        BuildHeader(game, screen, inv);
        var pager = BuildGrid(game, screen, inv);
        BuildTools(game, screen, inv, menu);
        BuildFilterButtons(screen, inv);
        BuildBottom(game, screen, inv, pager);
        BuildChoicePanels(screen, inv);
        BuildInspection(screen, inv);
        screen.LaysOut(room => Place(screen, room));
    }

    /// <summary>The shape of an item's tile (width over height) on a wide window.</summary>
    public const float WideTileAspect = 1.0f;
    /// <summary>The narrowest a filter button gets beside the tools on a wide window; narrower, the tools go under the filters.</summary>
    public const float WideFilterWidth = 280;

    /// <summary>
    /// Lays the inventory out for its room. In the phone column: the title and the value, the filters, the tools,
    /// three tiles to a row, the paging row. On a wide window: the title and the value on the first row, the
    /// filters and the tools side by side on the second, the tiles in as many columns as the room's shape suits,
    /// the paging row at the bottom; the inspection dims the whole window.
    /// </summary>
    private static void Place(Panel screen, Room room)
    {
        float titleY = room.Wide ? room.Top : TitleY, filterY = titleY + 96 + 16;
        // the filters and the tools share a row where the filters keep room for their words
        float toolsW = SortWidth + ViewWidth + SelectWidth + 300 + 3 * ToolGap;
        bool oneRow = room.Wide && (room.Width - 2 * Layout.Margin - 2 * Layout.Gap - toolsW - 3 * ToolGap) / 4 >= WideFilterWidth;
        float toolsY = oneRow ? filterY : filterY + FilterHeight + 16;
        float gridY = toolsY + ToolsHeight + 20;
        float bottomY = room.Wide ? room.Bottom - BottomHeight : BottomY;
        float gridH = bottomY - 16 - gridY;
        var band = (float y, float h) => room.Band(y, h);

        // the title and the value
        screen.Find("Title")!.Frame = new Rect(Layout.Margin, titleY, 460, 96);
        var valueAt = band(titleY, 96).Right(520);
        screen.Find("ValueCaption")!.Frame = valueAt.Move(0, 2).Top(36);
        screen.Find("InvValue")!.Frame = valueAt.Bottom(60);

        // the filters, and the tools beside them or under them
        var filterRow = band(filterY, FilterHeight);
        var toolsRow = band(toolsY, ToolsHeight);
        if (oneRow) (filterRow, toolsRow) = Lay.Row(filterRow, Layout.Gap * 2, 0, toolsW);
        string[] filters = ["FilterSpecialButton", "FilterQualityButton", "FilterRarityButton", "FilterTypeButton"];
        var filterCells = Lay.Row(filterRow, filters.Length, ToolGap);
        for (int i = 0; i < filters.Length; i++)
        {
            var b = screen.Find(filters[i])!;
            b.Frame = filterCells[i];
            b.Find("Label")!.Frame = b.Inside().Inset(12, 4);
        }
        var (sortAt, viewAt, selectAt, tradeAt) = Lay.Row(toolsRow, ToolGap, SortWidth, ViewWidth, SelectWidth, 0);
        screen.Find("Sort")!.Frame = sortAt;
        screen.Find("View")!.Frame = viewAt;
        screen.Find("SellMultiple")!.Frame = selectAt;
        screen.Find("TradeUp")!.Frame = tradeAt;

        // the drop-downs under their buttons, and the shade under them down to the paging row
        float shadeTop = filterY + FilterHeight + 8;
        screen.Find("ChoiceShade")!.Frame = new Rect(0, shadeTop, room.Width, bottomY - 8 - shadeTop);
        foreach (var name in new[] { "FilterSpecial", "FilterQuality", "FilterRarity", "FilterType" })
        {
            var panel = screen.Find(name)!;
            panel.X = filterRow.X;
            panel.Y = filterY + FilterHeight + 16;
        }
        var view = screen.Find("ViewPanel")!;
        view.X = Math.Min(toolsRow.X, room.Width - Layout.Margin - view.Width);
        view.Y = toolsY + ToolsHeight + 16;

        // the tiles
        var grid = screen.Find("Grid")!;
        grid.Frame = new Rect(0, gridY, room.Width, gridH);
        var area = grid.Strip(0, gridH);
        var (columns, rows) = room.Wide ? Lay.GridShape(area, PlayerInventory.SlotsPerPage, WideTileAspect, TileGap, minColumns: Columns + 1) : (Columns, Rows);
        var cells = Lay.Grid(area, columns, rows, TileGap);
        for (int i = 0; i < PlayerInventory.SlotsPerPage; i++) PlaceSlot(grid.Find("Slot" + i)!, cells[i]);
        foreach (var name in new[] { "NoItems", "NoMatch" })
        {
            var panel = screen.Find(name)!;
            panel.X = (room.Width - panel.Width) / 2;
            panel.Y = gridY + 120;
        }

        // the paging row, and the multi-sell bar in its place
        var paging = screen.Find("Paging")!;
        paging.Width = room.Width;
        var (firstAt, pageAt, lastAt, itemsAt) = Lay.Row(band(bottomY, BottomHeight), ToolGap, PageButtonWidth, PageTextWidth, PageButtonWidth, 0);
        paging.Find("FirstPage")!.Frame = firstAt;
        (paging.Find("PageCaption")!.Frame, paging.Find("PageText")!.Frame) = CaptionOverValue(pageAt);
        paging.Find("LastPage")!.Frame = lastAt;
        (paging.Find("ItemsCaption")!.Frame, paging.Find("ItemCount")!.Frame) = CaptionOverValue(itemsAt);
        var bar = screen.Find("SellMultiplePanel")!;
        bar.Frame = new Rect(0, bottomY, room.Width, BottomHeight).Inset(0, -8);
        var (allAt, noneAt, totalAt, sellAt) = Lay.Row(bar.Strip(8, BottomHeight), ToolGap, SelectButtonWidth, SelectButtonWidth, 0, SellWidth);
        bar.Find("SelectAll")!.Frame = allAt;
        bar.Find("DeselectAll")!.Frame = noneAt;
        (bar.Find("TotalCaption")!.Frame, bar.Find("SellPrice")!.Frame) = CaptionOverValue(totalAt);
        bar.Find("SellSelected")!.Frame = sellAt;

        // the inspection dims all of the window, its card in the middle of the room
        var inspection = screen.Find("TooltipPanel")!;
        var canvas = new Rect(-room.Left, 0, room.Left + room.Width + room.Right, Layout.Height);
        inspection.Frame = canvas;
        inspection.Find("Dim")!.Frame = new Rect(0, 0, canvas.W, canvas.H);
        var card = inspection.Find("Card")!;
        card.Frame = new Rect(room.Left, 0, room.Width, Layout.Height).Centre(InspectWidth, InspectHeight);
    }

    // ---- title and value ----

    private static void BuildHeader(Game game, Panel screen, PlayerInventory inv)
    {
        var title = Kit.Title(screen, "Inventory");
        title.Width = 460;
        var valueAt = Lay.Band(TitleY, 96).Right(520);
        Kit.Text(screen, "ValueCaption", "Inventory value", valueAt.Move(0, 2).Top(36), TypeSize.Caption, HAlign.Right, Palette.Muted);
        var value = Kit.Text(screen, "InvValue", game.S.Locale.Money(0), valueAt.Bottom(60), TypeSize.Heading, HAlign.Right, Palette.Accent, bold: true);

        inv.InvValueText = value;
    }

    // ---- the page of tiles ----

    private static Pager BuildGrid(Game game, Panel screen, PlayerInventory inv)
    {
        var grid = screen.Add(new Panel("Grid") { BlocksInput = false }).Place(new Rect(0, GridY, Layout.Width, GridHeight));
        // a drag up (or the wheel down) turns to the next page; a drag is no tap on the tile it began on
        var swipe = Pager.Numbered(grid, inv.TurnPage, () => (inv.CurrentPage, inv.maxPage), inv.SwipeFromCanvas).Follow(game.S.Loop)
            .SlidesOnTurn(game.S.Loop, () => inv.CurrentPage, vertical: true);
        var cells = Lay.Grid(grid.Strip(0, grid.Height), Columns, Rows, TileGap);
        var slots = new InventoryItemData[PlayerInventory.SlotsPerPage];
        for (int i = 0; i < slots.Length; i++)
        {
            int id = i;
            slots[i] = BuildSlot(grid, "Slot" + i, cells[i], swipe.Tap(() => inv.InspectThisItem(id)));
            // the mouse's other button opens the item's actions too
            grid.Find("Slot" + i)!.SecondaryClick += _ => inv.InspectThisItem(id);
        }

        var empty = screen.Add(new Panel("NoItems") { Fill = Palette.Panel, Radius = Layout.PanelRadius, BlocksInput = false })
            .Place(Lay.Band(GridY + 120, 560));
        Kit.Picture(empty, "Icon", PictureRecipe.Icon("inventory"), empty.Strip(60, 180).Centre(180, 180)).Tint = Palette.Muted;
        Kit.Text(empty, "Heading", "No items yet", empty.Strip(270, 72), TypeSize.Heading, HAlign.Center, bold: true);
        var hint = Kit.Text(empty, "Hint", "Open a case and keep what you win — it waits for you here.", empty.Strip(350, 110, 60),
            TypeSize.Body, HAlign.Center, Palette.Muted);
        hint.Wrap = true;
        empty.Hide();

        // items, but none that the chosen filter lets through: the list says so instead of standing empty
        var none = screen.Add(new Panel("NoMatch") { Fill = Palette.Panel, Radius = Layout.PanelRadius, BlocksInput = false })
            .Place(Lay.Band(GridY + 120, 300));
        Kit.Text(none, "Heading", "Nothing matches this filter", none.Strip(60, 72), TypeSize.Heading, HAlign.Center, bold: true);
        Kit.Text(none, "Hint", "Choose All to see every item again.", none.Strip(150, 80, 60), TypeSize.Body, HAlign.Center, Palette.Muted);
        none.Hide();
        game.S.Loop.EveryFrame(_ => none.SetShown(inv.Inventory_Items_List.Count > 0 && inv.SortedItemsCOUNT == 0));

        inv.INVitem = slots;
        inv.NoItemsInv = empty;
        return swipe;
    }

    /// <summary>
    /// Takes the cell as a rectangle and passes its four numbers on to the overload that does the
    /// building.
    /// </summary>
    public static InventoryItemData BuildSlot(UiNode parent, string name, Rect at, Action onClick) =>
        BuildSlot(parent, name, at.X, at.Y, at.W, at.H, onClick);

    /// <summary>
    /// One item tile. Children in order: the item picture, the collection icon, the StatTrak/Souvenir mark, the
    /// band, the selection outline (the fifth child), the price, the rarity bar and the grade's mark.
    /// </summary>
    public static InventoryItemData BuildSlot(UiNode parent, string name, float x, float y, float w, float h, Action onClick)
    {
        var tile = parent.Add(new Button(name, "") { Style = ButtonStyle.Plain, Radius = 16, Fill = Palette.Raised });
        tile.Clicked += onClick;
        var icon = tile.Add(new Picture("Icon"));
        var col = tile.Add(new Picture("IconCollection"));
        var mark = tile.Add(new Picture("IconSpecial"));
        var band = tile.Add(new Label("IconQuality", "") { Size = TypeSize.Caption, HAlign = HAlign.Left, Color = Palette.Muted, Bold = true });
        var outline = tile.Add(new Panel("Outline")
        {
            Radius = 16, Outline = Palette.Accent, OutlineWidth = 6, BlocksInput = false, Fill = new Rgba(61, 220, 132, 28),
        });
        outline.Add(new Panel("CheckBack") { Fill = Palette.Accent, BlocksInput = false });
        outline.Add(new Picture("Check", PictureRecipe.Icon("check")) { Tint = Palette.Background });
        outline.Hide();
        var price = tile.Add(new Label("IconPrice", "") { HAlign = HAlign.Left, Color = Palette.Accent, Bold = true });
        var bar = tile.Add(new Panel("Bar") { Radius = 3, Fill = Palette.Line, BlocksInput = false });
        var grade = tile.Add(new Picture("Grade") { BlocksInput = false });
        col.Hide(); mark.Hide(); band.Hide(); price.Hide();
        tile.Hide();
        PlaceSlot(tile, new Rect(x, y, w, h));
        return new InventoryItemData
        {
            IconCollection = col, IconSpecial = mark, IconPrice = price, IconQuality = band,
            Slot = tile, Icon = icon, Outline = outline, Bar = bar, Grade = grade,
        };
    }

    /// <summary>Puts an item tile (<see cref="BuildSlot"/>) and what it shows in <paramref name="at"/>: the marks keep their size, the picture takes the rest.</summary>
    public static void PlaceSlot(UiNode tile, Rect at)
    {
        tile.Frame = at;
        float w = at.W, h = at.H;
        var inside = tile.Inside();
        float priceH = MathF.Min(34, h * 0.2f);
        tile.Find("Icon")!.Frame = new Rect(w * 0.14f, 8, w * 0.72f, h - priceH - 22);
        float colSize = MathF.Min(44, w * 0.22f);
        tile.Find("IconCollection")!.Frame = inside.Inset(8).Right(colSize).Top(colSize);
        // the StatTrak and Souvenir marks are twice as wide as high: a box of their shape, large enough to read
        float markWidth = MathF.Min(88, w * 0.34f);
        tile.Find("IconSpecial")!.Frame = new Rect(8, 44, markWidth, markWidth / 2);
        tile.Find("IconQuality")!.Frame = new Rect(10, 6, MathF.Min(80, w * 0.4f), 34);
        var outline = tile.Find("Outline")!;
        outline.Frame = inside;
        float check = MathF.Min(44, w * 0.22f);
        var checkAt = new Rect(w - check - 8, h - check - 14, check, check);
        var checkBack = (Panel)outline.Find("CheckBack")!;
        checkBack.Frame = checkAt;
        checkBack.Radius = check / 2;
        outline.Find("Check")!.Frame = checkAt.Inset(6);
        var price = (Label)tile.Find("IconPrice")!;
        price.Size = w < 260 ? TypeSize.Caption : TypeSize.Small;
        price.Frame = inside.Inset(10, 0).Bottom(priceH + 12).Top(priceH);
        tile.Find("Bar")!.Frame = inside.Inset(10, 0).Bottom(8).Top(6);
        float gradeSize = MathF.Min(34, w * 0.16f);
        tile.Find("Grade")!.Frame = inside.Inset(10, 0).Bottom(priceH + 12).Top(priceH).Right(gradeSize).Bottom(gradeSize);
    }

    // ---- sort, display options, multi-sell, trade-up ----

    private static readonly (string Icon, string Text)[] SortLooks =
    [
        ("clock", "Newest"), ("arrow-down", "Price"), ("arrow-up", "Price"), ("arrow-down", "Rarity"), ("arrow-up", "Rarity"),
    ];

    /// <summary>
    /// The three fixed widths and three gaps take 230 + 170 + 250 + 48 = 698 units; the trade-up
    /// button gets the rest of the row.
    /// </summary>
    public const float SortWidth = 230, ViewWidth = 170, SelectWidth = 250, ToolGap = 16;

    private static void BuildTools(Game game, Panel screen, PlayerInventory inv, INavigation menu)
    {
        var (sortAt, viewAt, selectAt, tradeAt) = Lay.Row(Lay.Band(ToolsY, ToolsHeight), ToolGap, SortWidth, ViewWidth, SelectWidth, 0);
        var sort = Kit.Button(screen, "Sort", "", sortAt, ButtonStyle.Secondary, inv.SortButton);
        // one look per sort order, faded in as it becomes the current one
        var (sortIcon, sortLabel) = Lay.Row(new Rect(22, 0, SortWidth - 40, ToolsHeight), 12f, 44, 0);
        var looks = new FadingGroup?[PlayerInventory.SortStates];
        for (int i = 0; i < looks.Length; i++)
        {
            var g = sort.Add(new FadingGroup("SortIcon" + i) { Alpha = i == 0 ? 1 : 0, Interactable = false }).Place(sort.Inside());
            g.Add(new Picture("Icon", PictureRecipe.Icon(SortLooks[i].Icon))).Place(sortIcon.Centre(44, 44));
            g.Add(new Label("Label", SortLooks[i].Text) { Size = TypeSize.Small, Bold = true, HAlign = HAlign.Left }).Place(sortLabel);
            looks[i] = g;
        }
        var view = Kit.Button(screen, "View", "View", viewAt, ButtonStyle.Secondary, () => inv.ToggleChoicePanel(inv.ViewPanel));
        view.TextSize = TypeSize.Small;
        var select = Kit.Button(screen, "SellMultiple", "Select", selectAt, ButtonStyle.Secondary, inv.Btn_SellMultipleItems);
        select.TextSize = TypeSize.Small;
        select.Icon = PictureRecipe.Icon("check");
        var trade = Kit.Button(screen, "TradeUp", "Trade-up", tradeAt, ButtonStyle.Secondary, menu.ShowTradeUp);
        trade.TextSize = TypeSize.Small;
        trade.Icon = PictureRecipe.Icon("arrow-up");
        trade.TextColor = Palette.Accent;

        inv.SortIcon = looks;
        inv.SellMultipleButton = select;
    }

    // ---- the four filters ----

    private static void BuildFilterButtons(Panel screen, PlayerInventory inv)
    {
        (string Name, Func<UiNode?> Panel)[] filters =
        [
            ("FilterSpecialButton", () => inv.FilterSpecial), ("FilterQualityButton", () => inv.FilterQuality),
            ("FilterRarityButton", () => inv.FilterRarity), ("FilterTypeButton", () => inv.FilterType),
        ];
        var cells = Lay.Row(Lay.Band(FilterY, FilterHeight), filters.Length, ToolGap);
        var labels = new Label[filters.Length];
        for (int i = 0; i < filters.Length; i++)
        {
            // A function instead of the panel itself, because the four filter panels do not exist
            // yet. It is declared inside the loop, so each button keeps its own.
            var panel = filters[i].Panel;
            var b = Kit.Button(screen, filters[i].Name, "", cells[i], ButtonStyle.Secondary, () => inv.ToggleChoicePanel(panel()));
            b.TextSize = TypeSize.Caption;
            b.TextColor = Palette.Muted;
            // A separate label, because the button's own text stays empty: this one can wrap to
            // two lines and is rewritten by the inventory when the filter changes.
            labels[i] = b.Add(new Label("Label", "") { Size = TypeSize.Caption, Wrap = true, MaxLines = 2 }).Place(b.Inside().Inset(12, 4));
        }

        (inv.tFilterSpecial, inv.tFilterQuality, inv.tFilterRarity, inv.tFilterType) = (labels[0], labels[1], labels[2], labels[3]);
        // Must follow the assignment above: the labels were created empty, and the inventory can
        // reach them just through those fields.
        inv.SetFilterTexts();
    }

    /// <summary>
    /// Creates the shade first, then the four filter panels and the view panel, so that the panels
    /// lie over the shade. All of them start hidden. In the filter panels the first choice, All,
    /// calls ShowInventory, and the others pass a number to the matching filter method.
    /// </summary>
    private static void BuildChoicePanels(Panel screen, PlayerInventory inv)
    {
        // the shade under an open choice panel: a tap on it closes the panel
        float shadeTop = FilterY + FilterHeight + 8;
        // Begins 8 units under the filter row, so the filter buttons stay uncovered while a panel
        // is open, whereas the tools, the grid and the bottom row are shaded and blocked.
        var shade = screen.Add(new Panel("ChoiceShade") { Fill = new Rgba(0, 0, 0, 140), BlocksInput = true })
            .Place(new Rect(0, shadeTop, Layout.Width, Layout.ContentBottom - shadeTop));
        shade.PointerUp += _ => inv.HideAllChoicePanels();
        shade.Hide();

        var special = ChoicePanel(screen, "FilterSpecial", "Special",
        [
            (PlayerInventory.FilterAll, null, inv.ShowInventory),
            ("Normal", null, () => inv.FilterINV_Special(0)),
            ("StatTrak™", Palette.RarityContraband, () => inv.FilterINV_Special(1)),
            ("Souvenir", Palette.Token, () => inv.FilterINV_Special(2)),
        ]);
        var quality = new List<(string, Rgba?, Action)> { (PlayerInventory.FilterAll, null, inv.ShowInventory) };
        // Bands are numbered from 0 here, the same number QualitaStringFull takes, and are copied
        // per pass for the lambda.
        for (int b = 0; b < 5; b++) { int band = b; quality.Add((inv.QualitaStringFull(b), null, () => inv.FilterINV_Quality(band))); }
        var byQuality = ChoicePanel(screen, "FilterQuality", "Quality", quality);
        var rarity = new List<(string, Rgba?, Action)> { (PlayerInventory.FilterAll, null, inv.ShowInventory) };
        // The filter counts rarities from 1 but the enum starts at 0, hence the step back by one:
        // button 3 shows the name and colour of (Rarities)2 and calls FilterINV_Rarity(3).
        for (int r = 1; r <= 8; r++)
        {
            int id = r;
            var rar = (Rarities)(r - 1);
            rarity.Add((RarityLook.Name(rar), RarityLook.Colour(rar), () => inv.FilterINV_Rarity(id)));
        }
        var byRarity = ChoicePanel(screen, "FilterRarity", "Rarity", rarity);
        // The position in this list plus one is the number given to FilterINV_Type, so Pistol is 1
        // and Knife is 7. Reordering it changes the button's label but not what that number
        // selects, so the two must be changed together.
        Types[] typeOrder = [Types.Pistol, Types.Smg, Types.SniperRifle, Types.Rifle, Types.Shotgun, Types.Machinegun, Types.Knife, Types.Glove];
        var types = new List<(string, Rgba?, Action)> { (PlayerInventory.FilterAll, null, inv.ShowInventory) };
        for (int t = 1; t <= 8; t++) { int id = t; types.Add((PlayerInventory.TypeName(typeOrder[t - 1]), null, () => inv.FilterINV_Type(id))); }
        var byType = ChoicePanel(screen, "FilterType", "Type", types);

        // From here on the functions held by the filter buttons return real panels instead of
        // null.
        inv.FilterShade = shade;
        inv.FilterSpecial = special;
        inv.FilterQuality = byQuality;
        inv.FilterRarity = byRarity;
        inv.FilterType = byType;

        BuildViewPanel(screen, inv);
    }

    /// <summary>What a drop-down panel keeps clear inside its edge, and its heading's height and the space under it.</summary>
    public const float PanelPad = 32, PanelHeading = 56, UnderHeading = 16;

    /// <summary>A drop-down panel under the filters or the tools, with its heading; <paramref name="body"/> is the height of what it lists.</summary>
    private static Panel DropDown(Panel screen, string name, string heading, float top, float body)
    {
        // Padding, heading and the space under it add 32 + 56 + 16 + 32 = 136 units to the list's
        // height. DropDownBody skips the first 104 of them, so both must use the same constants.
        var panel = screen.Add(new Panel(name) { Fill = Palette.Raised, Outline = Palette.Line, Radius = Layout.PanelRadius, Shadow = true })
            .Place(Lay.Band(top, PanelPad + PanelHeading + UnderHeading + body + PanelPad));
        Kit.Text(panel, "Heading", heading, panel.Strip(PanelPad, PanelHeading, PanelPad), TypeSize.Body, HAlign.Left, Palette.Muted, bold: true);
        return panel;
    }

    /// <summary>Where a drop-down panel's list starts.</summary>
    private static Rect DropDownBody(Panel panel, float height) => panel.Strip(PanelPad + PanelHeading + UnderHeading, height, PanelPad);

    /// <summary>A choice panel under the filter row: a heading and one button per choice, three to a row.</summary>
    private static Panel ChoicePanel(Panel screen, string name, string heading, IReadOnlyList<(string Text, Rgba? Colour, Action Choose)> choices)
    {
        const int cols = 3;
        float gap = 16, bh = 96;
        // Rounds up, so a part-filled last row still gets its height: 4 choices need (4 + 2) / 3 =
        // 2 rows and a body of 208, 9 choices need 3 rows and 320.
        int rows = (choices.Count + cols - 1) / cols;
        float body = rows * bh + (rows - 1) * gap;
        var panel = DropDown(screen, name, heading, FilterY + FilterHeight + 16, body);
        var cells = Lay.Grid(DropDownBody(panel, body), cols, rows, gap);
        for (int i = 0; i < choices.Count; i++)
        {
            var (text, colour, choose) = choices[i];
            var b = Kit.Button(panel, "Choice" + i, text, cells[i], ButtonStyle.Secondary, choose);
            b.TextSize = TypeSize.Small;
            // A choice with a colour gets it both as text colour and as a thin bar along the
            // bottom of the button; null keeps the style's own look.
            if (colour is { } c)
            {
                b.TextColor = c;
                b.Add(new Panel("Bar") { Radius = 2.5f, Fill = c, BlocksInput = false }).Place(b.Inside().Inset(16, 0).Bottom(12).Top(5));
            }
        }
        panel.Hide();
        return panel;
    }

    /// <summary>
    /// Each row pairs a reader of one display option with the action that changes it, so the
    /// toggles hold no second copy of the setting that could drift from the inventory's.
    /// </summary>
    private static void BuildViewPanel(Panel screen, PlayerInventory inv)
    {
        (string Name, string Text, Func<bool> Get, Action Flip)[] rows =
        [
            ("ShowCollection", "Collection icon", () => inv.ShowCollection, inv.ShowIcon_Collection),
            ("ShowPrice", "Price", () => inv.ShowPrice, inv.ShowIcon_Price),
            ("ShowSpecial", "StatTrak™ and Souvenir mark", () => inv.ShowSpecial, inv.ShowIcon_Special),
            ("ShowQuality", "Wear", () => inv.ShowQuality, inv.ShowIcon_Quality),
        ];
        // Four rows of 96 and three gaps of 8 make a body of 408.
        float rowH = 96, gap = 8, body = rows.Length * rowH + (rows.Length - 1) * gap;
        var panel = DropDown(screen, "ViewPanel", "Show on the tiles", ToolsY + ToolsHeight + 16, body);
        var lines = Lay.Column(DropDownBody(panel, body), rows.Length, gap);
        var toggles = new Toggle[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var (name, text, get, flip) = rows[i];
            var t = panel.Add(new Toggle(name, text) { TextSize = TypeSize.Body }).Place(lines[i]);
            // Set silently and before the handler is attached, so building the panel shows the
            // current option without changing it.
            t.SetIsOn(get(), notify: false);
            // The action takes no target value, so it may run just when the toggle and the option
            // differ. Turning the toggle on while the option is false flips it; a repeated event,
            // or one raised after the option already changed, does nothing.
            t.ValueChanged += on => { if (on != get()) flip(); };
            toggles[i] = t;
        }
        panel.Hide();

        (inv.ToggleCollection, inv.TogglePrice, inv.ToggleSpecial, inv.ToggleQuality) = (toggles[0], toggles[1], toggles[2], toggles[3]);
        inv.ViewPanel = panel;
    }

    // ---- paging and the multi-sell bar ----

    public const float PageButtonWidth = 170, PageTextWidth = 200, SelectButtonWidth = 180, SellWidth = 400;

    /// <summary>A small caption over a figure, in the upper part of a bottom-row cell.</summary>
    private static (Rect Caption, Rect Value) CaptionOverValue(Rect cell) => (cell.Move(0, 8).Top(36), cell.Move(0, 40).Top(64));

    private static void BuildBottom(Game game, Panel screen, PlayerInventory inv, Pager pager)
    {
        var row = screen.Add(new UiNode("Paging") { Width = Layout.Width, Height = Layout.Height });
        var (firstAt, pageAt, lastAt, itemsAt) = Lay.Row(Lay.Band(BottomY, BottomHeight), ToolGap, PageButtonWidth, PageTextWidth, PageButtonWidth, 0);
        var first = Kit.Button(row, "FirstPage", "First", firstAt, ButtonStyle.Secondary, inv.Btn_InvFirstPage);
        first.TextSize = TypeSize.Small;
        var (pageCaption, pageValue) = CaptionOverValue(pageAt);
        Kit.Text(row, "PageCaption", "Page", pageCaption, TypeSize.Caption, HAlign.Center, Palette.Muted);
        var page = Kit.Text(row, "PageText", "1/1", pageValue, TypeSize.Heading, HAlign.Center, bold: true);
        var last = Kit.Button(row, "LastPage", "Last", lastAt, ButtonStyle.Secondary, inv.Btn_InvLastPage);
        last.TextSize = TypeSize.Small;
        pager.WithEnds(first, last);
        var (itemsCaption, itemsValue) = CaptionOverValue(itemsAt);
        Kit.Text(row, "ItemsCaption", "Items", itemsCaption, TypeSize.Caption, HAlign.Right, Palette.Muted);
        var items = Kit.Text(row, "ItemCount", "0", itemsValue, TypeSize.Heading, HAlign.Right, bold: true);

        // the multi-sell bar takes the paging row's place: pages do not turn while a selection is made
        var bar = screen.Add(new Panel("SellMultiplePanel") { Fill = Palette.Background, BlocksInput = true })
            .Place(new Rect(0, BottomY, Layout.Width, BottomHeight).Inset(0, -8));
        var (allAt, noneAt, totalAt, sellAt) = Lay.Row(bar.Strip(8, BottomHeight), ToolGap, SelectButtonWidth, SelectButtonWidth, 0, SellWidth);
        Kit.Button(bar, "SelectAll", "All", allAt, ButtonStyle.Secondary, inv.Btn_SelectAll).TextSize = TypeSize.Small;
        Kit.Button(bar, "DeselectAll", "None", noneAt, ButtonStyle.Secondary, inv.Btn_DeselectAll).TextSize = TypeSize.Small;
        var (totalCaption, totalValue) = CaptionOverValue(totalAt);
        Kit.Text(bar, "TotalCaption", "Selected", totalCaption, TypeSize.Caption, HAlign.Center, Palette.Muted);
        var total = Kit.Text(bar, "SellPrice", game.S.Locale.Money(0), totalValue, TypeSize.Body, HAlign.Center, Palette.Accent, bold: true);
        var confirm = BuildSellConfirmation(game, screen, inv);
        var sell = Kit.Button(bar, "SellSelected", "Sell", sellAt, ButtonStyle.Primary, confirm);
        sell.Icon = PictureRecipe.Icon("sell");
        sell.Pressable = false;
        bar.Hide();

        inv.PagingRow = row;
        inv.textPage = page;
        inv.textItems = items;
        inv.textSellPrice = total;
        inv.SellSelectedButton = sell;
        inv.SellMultiplePanel = bar;
    }

    /// <summary>
    /// The question before a selection is sold: how many items and for how much, with Sell and Keep. A sale of
    /// several items cannot be taken back, so it is never made by one tap. Gives the action that opens it.
    /// </summary>
    private static Action BuildSellConfirmation(Game game, Panel screen, PlayerInventory inv)
    {
        var (layer, card) = Kit.Modal(screen, "SellConfirm", 560);
        var heading = Kit.Text(card, "Heading", "", card.Strip(48, 72), TypeSize.Heading, HAlign.Center, bold: true);
        var total = Kit.Text(card, "Total", "", card.Strip(140, 96), TypeSize.Title, HAlign.Center, Palette.Accent, bold: true);
        var note = Kit.Text(card, "Note", "They leave your inventory; a sale cannot be undone.", card.Strip(250, 90, Layout.Margin),
            TypeSize.Small, HAlign.Center, Palette.Muted);
        note.Wrap = true;
        var (keepAt, sellAt) = Lay.Row(card.Inside().Inset(Layout.Margin).Bottom(Layout.PrimaryButtonHeight), 2);
        void Close() => layer.Hide();
        Kit.Button(card, "Keep", "Keep them", keepAt, ButtonStyle.Secondary, Close);
        var sell = Kit.Button(card, "Sell", "Sell", sellAt, ButtonStyle.Primary, () => { Close(); inv.SellAllItems(); });
        sell.Icon = PictureRecipe.Icon("sell");
        layer.ClosesOnTapAround(card, Close);
        // the question belongs to the selection: when selecting ends another way, it goes too
        game.S.Loop.EveryFrame(_ => { if (layer.Shown && !inv.SellingMultipleItems) Close(); });
        return () =>
        {
            int count = inv.OutlinedItems.Count(o => o == 1);
            if (count == 0) return;
            heading.Text = count == 1 ? "Sell 1 item?" : $"Sell {game.S.Locale.Format(count, "N0")} items?";
            total.Text = "for " + game.S.Locale.Money(inv.TotalSellPrice);
            layer.Show();
        };
    }

    // ---- inspection ----

    public const float InspectWidth = 880, InspectHeight = 1110;

    private static void BuildInspection(Panel screen, PlayerInventory inv)
    {
        var canvas = new Rect(0, 0, Layout.Width, Layout.Height);
        var group = screen.Add(new FadingGroup("TooltipPanel") { Alpha = 0, Interactable = false }).Place(canvas).HoldsKeys();
        var dim = group.Add(new Panel("Dim") { Fill = new Rgba(0, 0, 0, 170), BlocksInput = true }).Place(canvas);
        dim.PointerUp += _ => { if (inv.tooltip_show) inv.InspectCancel(); };
        var card = group.Add(new Panel("Card")
        {
            Fill = Palette.Raised, Radius = Layout.PanelRadius, Shadow = true, Glow = Palette.RarityBlue,
        }).Place(canvas.Centre(InspectWidth, InspectHeight));
        Kit.Button(card, "Close", "", card.Strip(32, 96).Right(96), ButtonStyle.Secondary, inv.InspectCancel).Icon = PictureRecipe.Icon("close");
        var icon = Kit.Picture(card, "InspectIcon", null, card.Strip(100, 420).Centre(560, 420));
        var name = Kit.Text(card, "InspectName", "", card.Strip(540, 130), TypeSize.Heading, HAlign.Center, bold: true);
        name.Wrap = true;
        var details = card.Add(new Panel("Details") { Fill = Palette.Panel, Radius = 16, BlocksInput = false }).Place(card.Strip(690, 200));
        var (captionsAt, infoAt) = Lay.Row(details.Inside().Inset(32, 16), 8f, 240, 0);
        var captions = Kit.Text(details, "Captions", "Type\nWear\nCollection\nPrice", captionsAt, TypeSize.Small, HAlign.Left, Palette.Muted);
        captions.VAlign = VAlign.Middle;
        captions.MaxLines = 4;
        captions.ShrinkToFit = false;
        var info = Kit.Text(details, "InspectInfo", "", infoAt, TypeSize.Small, HAlign.Right, bold: true);
        info.VAlign = VAlign.Middle;
        info.MaxLines = 4;
        info.ShrinkToFit = false;
        var sell = Kit.Button(card, "Sell", "Sell", card.Inside().Inset(Layout.Margin).Bottom(140), ButtonStyle.Primary, inv.SellItem);
        sell.Icon = PictureRecipe.Icon("sell");
        sell.Hide();

        inv.InspectIcon = icon;
        inv.InspectName = name;
        inv.InspectInfo = info;
        inv.TooltipSellButton = sell;
        inv.TooltipPanel = group;
    }
}
