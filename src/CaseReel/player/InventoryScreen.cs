using CaseReel.Ui;
using CaseReel.Catalogue;
using CaseReel.Platform.Ui;
using CaseReel.Shell;

namespace CaseReel.Player;

/// <summary>
/// Screen 4, the inventory: the value, four filters, the sort, the display options, a page of 18 item tiles
/// that turns with a drag or the wheel, the inspection panel with its sale, the multi-sell bar, and the way to
/// the trade-up contract.
/// </summary>
public static class InventoryScreen
{
    public const int Columns = 3, Rows = 6;
    public const float TitleY = Layout.ContentTop;
    public const float FilterY = TitleY + 96 + 16, FilterHeight = 96;
    public const float ToolsY = FilterY + FilterHeight + 16, ToolsHeight = 96;
    public const float GridY = ToolsY + ToolsHeight + 20, TileGap = 16;
    public const float BottomHeight = 120, BottomY = Layout.ContentBottom - BottomHeight;
    public const float GridHeight = BottomY - 16 - GridY;
    public const float TileWidth = (Layout.Width - 2 * Layout.Margin - (Columns - 1) * TileGap) / Columns;
    public const float TileHeight = (GridHeight - (Rows - 1) * TileGap) / Rows;
    /// <summary>A drag of at least this many units on the page turns it; less is a tap.</summary>
    public const float SwipeDistance = Pager.SwipeDistance;
    private const float ContentWidth = Layout.Width - 2 * Layout.Margin;

    public static void Build(Game game, Panel screen)
    {
        var inv = game.Get<PlayerInventory>();
        var menu = game.Get<MenuManager>();

        BuildHeader(game, screen, inv);
        var pager = BuildGrid(game, screen, inv);
        BuildTools(game, screen, inv, menu);
        BuildFilterButtons(screen, inv);
        BuildBottom(game, screen, inv, pager);
        BuildChoicePanels(screen, inv);
        BuildInspection(screen, inv);
    }

    // ---- title and value ----

    private static void BuildHeader(Game game, Panel screen, PlayerInventory inv)
    {
        var title = Kit.Title(screen, "Inventory");
        title.Width = 460;
        float vx = Layout.Margin + 480, vw = Layout.Width - Layout.Margin - vx;
        Kit.Text(screen, "ValueCaption", "Inventory value", vx, TitleY + 2, vw, 36, TypeSize.Caption, HAlign.Right, Palette.Muted);
        inv.InvValueText = Kit.Text(screen, "InvValue", "$" + game.S.Locale.N(0), vx, TitleY + 36, vw, 60, TypeSize.Heading, HAlign.Right,
            Palette.Accent, bold: true);
    }

    // ---- the page of tiles ----

    private static Pager BuildGrid(Game game, Panel screen, PlayerInventory inv)
    {
        var grid = screen.Add(new Panel("Grid") { X = 0, Y = GridY, Width = Layout.Width, Height = GridHeight, BlocksInput = false });
        // a drag up (or the wheel down) turns to the next page; a drag is no tap on the tile it began on
        var swipe = Pager.Numbered(grid, inv.TurnPage, () => (inv.CurrentPage, inv.maxPage), inv.SwipeFromCanvas).Follow(game.S.Loop)
            .SlidesOnTurn(game.S.Loop, () => inv.CurrentPage, vertical: true);

        for (int i = 0; i < PlayerInventory.SlotsPerPage; i++)
        {
            int id = i;
            float x = Layout.Margin + (i % Columns) * (TileWidth + TileGap);
            float y = (i / Columns) * (TileHeight + TileGap);
            inv.INVitem[i] = BuildSlot(grid, "Slot" + i, x, y, TileWidth, TileHeight, swipe.Tap(() => inv.InspectThisItem(id)));
        }

        var empty = screen.Add(new Panel("NoItems")
        {
            X = Layout.Margin, Y = GridY + 120, Width = ContentWidth, Height = 560, Fill = Palette.Panel, Radius = Layout.PanelRadius, BlocksInput = false,
        });
        Kit.Picture(empty, "Icon", PictureRecipe.Icon("inventory"), (ContentWidth - 180) / 2, 60, 180, 180).Tint = Palette.Muted;
        Kit.Text(empty, "Heading", "No items yet", 40, 270, ContentWidth - 80, 72, TypeSize.Heading, HAlign.Center, bold: true);
        var hint = Kit.Text(empty, "Hint", "Open a case and keep what you win — it waits for you here.", 60, 350, ContentWidth - 120, 110,
            TypeSize.Body, HAlign.Center, Palette.Muted);
        hint.Wrap = true;
        empty.Hide();
        inv.NoItemsInv = empty;

        // items, but none that the chosen filter lets through: the list says so instead of standing empty
        var none = screen.Add(new Panel("NoMatch")
        {
            X = Layout.Margin, Y = GridY + 120, Width = ContentWidth, Height = 300, Fill = Palette.Panel, Radius = Layout.PanelRadius, BlocksInput = false,
        });
        Kit.Text(none, "Heading", "Nothing matches this filter", 40, 60, ContentWidth - 80, 72, TypeSize.Heading, HAlign.Center, bold: true);
        Kit.Text(none, "Hint", "Choose All to see every item again.", 60, 150, ContentWidth - 120, 80, TypeSize.Body, HAlign.Center, Palette.Muted);
        none.Hide();
        game.S.Loop.EveryFrame(_ => none.SetShown(inv.Inventory_Items_List.Count > 0 && inv.SortedItemsCOUNT == 0));
        return swipe;
    }

    /// <summary>
    /// One item tile. Children in order: the item picture, the collection icon, the StatTrak/Souvenir mark, the
    /// band, the selection outline (the fifth child), the price and the rarity bar.
    /// </summary>
    public static InventoryItemData BuildSlot(UiNode parent, string name, float x, float y, float w, float h, Action onClick)
    {
        var tile = parent.Add(new Button(name, "")
        {
            X = x, Y = y, Width = w, Height = h, Style = ButtonStyle.Plain, Radius = 16, Fill = Palette.Raised,
        });
        tile.Clicked += onClick;
        float priceH = MathF.Min(34, h * 0.2f);
        var icon = tile.Add(new Picture("Icon") { X = w * 0.14f, Y = 8, Width = w * 0.72f, Height = h - priceH - 22 });
        float colSize = MathF.Min(44, w * 0.22f);
        var col = tile.Add(new Picture("IconCollection") { X = w - colSize - 8, Y = 8, Width = colSize, Height = colSize });
        float markSize = MathF.Min(38, w * 0.2f);
        var mark = tile.Add(new Picture("IconSpecial") { X = 8, Y = 44, Width = markSize, Height = markSize });
        var band = tile.Add(new Label("IconQuality", "")
        {
            X = 10, Y = 6, Width = MathF.Min(80, w * 0.4f), Height = 34, Size = TypeSize.Caption, HAlign = HAlign.Left, Color = Palette.Muted, Bold = true,
        });
        var outline = tile.Add(new Panel("Outline")
        {
            X = 0, Y = 0, Width = w, Height = h, Radius = 16, Outline = Palette.Accent, OutlineWidth = 6, BlocksInput = false,
            Fill = new Rgba(61, 220, 132, 28),
        });
        float check = MathF.Min(44, w * 0.22f);
        outline.Add(new Panel("CheckBack") { X = w - check - 8, Y = h - check - 14, Width = check, Height = check, Radius = check / 2, Fill = Palette.Accent, BlocksInput = false });
        outline.Add(new Picture("Check", PictureRecipe.Icon("check")) { X = w - check - 2, Y = h - check - 8, Width = check - 12, Height = check - 12, Tint = Palette.Background });
        outline.Hide();
        var price = tile.Add(new Label("IconPrice", "")
        {
            X = 10, Y = h - priceH - 12, Width = w - 20, Height = priceH, Size = w < 260 ? TypeSize.Caption : TypeSize.Small,
            HAlign = HAlign.Left, Color = Palette.Accent, Bold = true,
        });
        var bar = tile.Add(new Panel("Bar") { X = 10, Y = h - 8, Width = w - 20, Height = 6, Radius = 3, Fill = Palette.Line, BlocksInput = false });
        col.Hide(); mark.Hide(); band.Hide(); price.Hide();
        tile.Hide();
        return new InventoryItemData
        {
            IconCollection = col, IconSpecial = mark, IconPrice = price, IconQuality = band,
            Slot = tile, Icon = icon, Outline = outline, Bar = bar,
        };
    }

    // ---- sort, display options, multi-sell, trade-up ----

    private static readonly (string Icon, string Text)[] SortLooks =
    [
        ("clock", "Newest"), ("arrow-down", "Price"), ("arrow-up", "Price"), ("arrow-down", "Rarity"), ("arrow-up", "Rarity"),
    ];

    private static void BuildTools(Game game, Panel screen, PlayerInventory inv, MenuManager menu)
    {
        float sortW = 230, viewW = 170, selectW = 250, gap = 16;
        float tradeW = ContentWidth - sortW - viewW - selectW - 3 * gap;
        float x = Layout.Margin;
        var sort = Kit.Button(screen, "Sort", "", x, ToolsY, sortW, ToolsHeight, ButtonStyle.Secondary, inv.SortButton);
        for (int i = 0; i < PlayerInventory.SortStates; i++)
        {
            var g = sort.Add(new FadingGroup("SortIcon" + i) { Width = sortW, Height = ToolsHeight, Alpha = i == 0 ? 1 : 0, Interactable = false });
            g.Add(new Picture("Icon", PictureRecipe.Icon(SortLooks[i].Icon)) { X = 22, Y = (ToolsHeight - 44) / 2, Width = 44, Height = 44 });
            g.Add(new Label("Label", SortLooks[i].Text) { X = 78, Y = 0, Width = sortW - 96, Height = ToolsHeight, Size = TypeSize.Small, Bold = true, HAlign = HAlign.Left });
            inv.SortIcon[i] = g;
        }
        x += sortW + gap;
        var view = Kit.Button(screen, "View", "View", x, ToolsY, viewW, ToolsHeight, ButtonStyle.Secondary, () => inv.ToggleChoicePanel(inv.ViewPanel));
        view.TextSize = TypeSize.Small;
        x += viewW + gap;
        var select = Kit.Button(screen, "SellMultiple", "Select", x, ToolsY, selectW, ToolsHeight, ButtonStyle.Secondary, inv.Btn_SellMultipleItems);
        select.TextSize = TypeSize.Small;
        select.Icon = PictureRecipe.Icon("check");
        inv.SellMultipleButton = select;
        x += selectW + gap;
        var trade = Kit.Button(screen, "TradeUp", "Trade-up", x, ToolsY, tradeW, ToolsHeight, ButtonStyle.Secondary, menu.ShowTradeUp);
        trade.TextSize = TypeSize.Small;
        trade.Icon = PictureRecipe.Icon("arrow-up");
        trade.TextColor = Palette.Accent;
    }

    // ---- the four filters ----

    private static void BuildFilterButtons(Panel screen, PlayerInventory inv)
    {
        float gap = 16, w = (ContentWidth - 3 * gap) / 4;
        (string Name, Func<UiNode?> Panel)[] filters =
        [
            ("FilterSpecialButton", () => inv.FilterSpecial), ("FilterQualityButton", () => inv.FilterQuality),
            ("FilterRarityButton", () => inv.FilterRarity), ("FilterTypeButton", () => inv.FilterType),
        ];
        var labels = new Label[4];
        for (int i = 0; i < 4; i++)
        {
            var panel = filters[i].Panel;
            var b = Kit.Button(screen, filters[i].Name, "", Layout.Margin + i * (w + gap), FilterY, w, FilterHeight, ButtonStyle.Secondary,
                () => inv.ToggleChoicePanel(panel()));
            b.TextSize = TypeSize.Caption;
            b.TextColor = Palette.Muted;
            labels[i] = b.Add(new Label("Label", "") { X = 12, Y = 4, Width = w - 24, Height = FilterHeight - 8, Size = TypeSize.Caption, Wrap = true, MaxLines = 2 });
        }
        (inv.tFilterSpecial, inv.tFilterQuality, inv.tFilterRarity, inv.tFilterType) = (labels[0], labels[1], labels[2], labels[3]);
        inv.SetFilterTexts();
    }

    private static void BuildChoicePanels(Panel screen, PlayerInventory inv)
    {
        // the shade under an open choice panel: a tap on it closes the panel
        var shade = screen.Add(new Panel("ChoiceShade")
        {
            X = 0, Y = FilterY + FilterHeight + 8, Width = Layout.Width, Height = Layout.ContentBottom - (FilterY + FilterHeight + 8),
            Fill = new Rgba(0, 0, 0, 140), BlocksInput = true,
        });
        shade.PointerUp += _ => inv.HideAllChoicePanels();
        shade.Hide();
        inv.FilterShade = shade;

        inv.FilterSpecial = ChoicePanel(screen, "FilterSpecial", "Special",
        [
            (PlayerInventory.FilterAll, null, inv.ShowInventory),
            ("Normal", null, () => inv.FilterINV_Special(0)),
            ("StatTrak™", Palette.RarityContraband, () => inv.FilterINV_Special(1)),
            ("Souvenir", Palette.Token, () => inv.FilterINV_Special(2)),
        ]);
        var quality = new List<(string, Rgba?, Action)> { (PlayerInventory.FilterAll, null, inv.ShowInventory) };
        for (int b = 0; b < 5; b++) { int band = b; quality.Add((inv.QualitaStringFull(b), null, () => inv.FilterINV_Quality(band))); }
        inv.FilterQuality = ChoicePanel(screen, "FilterQuality", "Quality", quality);
        var rarity = new List<(string, Rgba?, Action)> { (PlayerInventory.FilterAll, null, inv.ShowInventory) };
        for (int r = 1; r <= 8; r++)
        {
            int id = r;
            var rar = (Rarities)(r - 1);
            rarity.Add((RarityLook.Name(rar), RarityLook.Colour(rar), () => inv.FilterINV_Rarity(id)));
        }
        inv.FilterRarity = ChoicePanel(screen, "FilterRarity", "Rarity", rarity);
        Types[] typeOrder = [Types.Pistol, Types.Smg, Types.SniperRifle, Types.Rifle, Types.Shotgun, Types.Machinegun, Types.Knife, Types.Glove];
        var types = new List<(string, Rgba?, Action)> { (PlayerInventory.FilterAll, null, inv.ShowInventory) };
        for (int t = 1; t <= 8; t++) { int id = t; types.Add((PlayerInventory.TypeName(typeOrder[t - 1]), null, () => inv.FilterINV_Type(id))); }
        inv.FilterType = ChoicePanel(screen, "FilterType", "Type", types);

        BuildViewPanel(screen, inv);
    }

    /// <summary>A choice panel under the filter row: a heading and one button per choice, three to a row.</summary>
    private static Panel ChoicePanel(Panel screen, string name, string heading, IReadOnlyList<(string Text, Rgba? Colour, Action Choose)> choices)
    {
        const int cols = 3;
        float pad = 32, gap = 16, bh = 96;
        float bw = (ContentWidth - 2 * pad - (cols - 1) * gap) / cols;
        int rows = (choices.Count + cols - 1) / cols;
        float h = pad + 56 + 16 + rows * bh + (rows - 1) * gap + pad;
        var panel = screen.Add(new Panel(name)
        {
            X = Layout.Margin, Y = FilterY + FilterHeight + 16, Width = ContentWidth, Height = h, Fill = Palette.Raised, Outline = Palette.Line,
            Radius = Layout.PanelRadius, Shadow = true,
        });
        Kit.Text(panel, "Heading", heading, pad, pad, ContentWidth - 2 * pad, 56, TypeSize.Body, HAlign.Left, Palette.Muted, bold: true);
        for (int i = 0; i < choices.Count; i++)
        {
            var (text, colour, choose) = choices[i];
            var b = Kit.Button(panel, "Choice" + i, text, pad + (i % cols) * (bw + gap), pad + 72 + (i / cols) * (bh + gap), bw, bh,
                ButtonStyle.Secondary, choose);
            b.TextSize = TypeSize.Small;
            if (colour is { } c)
            {
                b.TextColor = c;
                b.Add(new Panel("Bar") { X = 16, Y = bh - 12, Width = bw - 32, Height = 5, Radius = 2.5f, Fill = c, BlocksInput = false });
            }
        }
        panel.Hide();
        return panel;
    }

    private static void BuildViewPanel(Panel screen, PlayerInventory inv)
    {
        float pad = 32, rowH = 96, gap = 8;
        float h = pad + 56 + 16 + 4 * rowH + 3 * gap + pad;
        var panel = screen.Add(new Panel("ViewPanel")
        {
            X = Layout.Margin, Y = ToolsY + ToolsHeight + 16, Width = ContentWidth, Height = h, Fill = Palette.Raised, Outline = Palette.Line,
            Radius = Layout.PanelRadius, Shadow = true,
        });
        Kit.Text(panel, "Heading", "Show on the tiles", pad, pad, ContentWidth - 2 * pad, 56, TypeSize.Body, HAlign.Left, Palette.Muted, bold: true);
        (string Name, string Text, Func<bool> Get, Action Flip)[] rows =
        [
            ("ShowCollection", "Collection icon", () => inv.ShowCollection, inv.ShowIcon_Collection),
            ("ShowPrice", "Price", () => inv.ShowPrice, inv.ShowIcon_Price),
            ("ShowSpecial", "StatTrak™ and Souvenir mark", () => inv.ShowSpecial, inv.ShowIcon_Special),
            ("ShowQuality", "Wear", () => inv.ShowQuality, inv.ShowIcon_Quality),
        ];
        var toggles = new Toggle[4];
        for (int i = 0; i < rows.Length; i++)
        {
            var (name, text, get, flip) = rows[i];
            var t = panel.Add(new Toggle(name, text)
            {
                X = pad, Y = pad + 72 + i * (rowH + gap), Width = ContentWidth - 2 * pad, Height = rowH, TextSize = TypeSize.Body,
            });
            t.SetIsOn(get(), notify: false);
            t.ValueChanged += on => { if (on != get()) flip(); };
            toggles[i] = t;
        }
        (inv.ToggleCollection, inv.TogglePrice, inv.ToggleSpecial, inv.ToggleQuality) = (toggles[0], toggles[1], toggles[2], toggles[3]);
        panel.Hide();
        inv.ViewPanel = panel;
    }

    // ---- paging and the multi-sell bar ----

    private static void BuildBottom(Game game, Panel screen, PlayerInventory inv, Pager pager)
    {
        float bw = 170, y = BottomY;
        var row = screen.Add(new UiNode("Paging") { Width = Layout.Width, Height = Layout.Height });
        inv.PagingRow = row;
        var first = Kit.Button(row, "FirstPage", "First", Layout.Margin, y, bw, BottomHeight, ButtonStyle.Secondary, inv.Btn_InvFirstPage);
        first.TextSize = TypeSize.Small;
        Kit.Text(row, "PageCaption", "Page", Layout.Margin + bw + 16, y + 8, 200, 36, TypeSize.Caption, HAlign.Center, Palette.Muted);
        inv.textPage = Kit.Text(row, "PageText", "1/1", Layout.Margin + bw + 16, y + 40, 200, 64, TypeSize.Heading, HAlign.Center, bold: true);
        var last = Kit.Button(row, "LastPage", "Last", Layout.Margin + bw + 232, y, bw, BottomHeight, ButtonStyle.Secondary, inv.Btn_InvLastPage);
        last.TextSize = TypeSize.Small;
        pager.WithEnds(first, last);
        float cx = Layout.Margin + 2 * bw + 248, cw = Layout.Width - Layout.Margin - cx;
        Kit.Text(row, "ItemsCaption", "Items", cx, y + 8, cw, 36, TypeSize.Caption, HAlign.Right, Palette.Muted);
        inv.textItems = Kit.Text(row, "ItemCount", "0", cx, y + 40, cw, 64, TypeSize.Heading, HAlign.Right, bold: true);

        // the multi-sell bar takes the paging row's place: pages do not turn while a selection is made
        var bar = screen.Add(new Panel("SellMultiplePanel")
        {
            X = 0, Y = y - 8, Width = Layout.Width, Height = BottomHeight + 16, Fill = Palette.Background, BlocksInput = true,
        });
        float sw = 180, gap = 16;
        Kit.Button(bar, "SelectAll", "All", Layout.Margin, 8, sw, BottomHeight, ButtonStyle.Secondary, inv.Btn_SelectAll).TextSize = TypeSize.Small;
        Kit.Button(bar, "DeselectAll", "None", Layout.Margin + sw + gap, 8, sw, BottomHeight, ButtonStyle.Secondary, inv.Btn_DeselectAll).TextSize = TypeSize.Small;
        float sellW = 400, tx = Layout.Margin + 2 * (sw + gap), tw = Layout.Width - Layout.Margin - sellW - gap - tx;
        Kit.Text(bar, "TotalCaption", "Selected", tx, 16, tw, 36, TypeSize.Caption, HAlign.Center, Palette.Muted);
        inv.textSellPrice = Kit.Text(bar, "SellPrice", "$" + game.S.Locale.N(0), tx, 48, tw, 64, TypeSize.Body, HAlign.Center, Palette.Accent, bold: true);
        var sell = Kit.Button(bar, "SellSelected", "Sell", Layout.Width - Layout.Margin - sellW, 8, sellW, BottomHeight, ButtonStyle.Primary, inv.SellAllItems);
        sell.Icon = PictureRecipe.Icon("sell");
        sell.Pressable = false;
        inv.SellSelectedButton = sell;
        bar.Hide();
        inv.SellMultiplePanel = bar;
    }

    // ---- inspection ----

    private static void BuildInspection(Panel screen, PlayerInventory inv)
    {
        var group = screen.Add(new FadingGroup("TooltipPanel") { Width = Layout.Width, Height = Layout.Height, Alpha = 0, Interactable = false });
        var dim = group.Add(new Panel("Dim") { X = 0, Y = 0, Width = Layout.Width, Height = Layout.Height, Fill = new Rgba(0, 0, 0, 170), BlocksInput = true });
        dim.PointerUp += _ => { if (inv.tooltip_show) inv.InspectCancel(); };
        float w = 880, h = 1110;
        var card = group.Add(new Panel("Card")
        {
            X = (Layout.Width - w) / 2, Y = (Layout.Height - h) / 2, Width = w, Height = h, Fill = Palette.Raised, Radius = Layout.PanelRadius,
            Shadow = true, Glow = Palette.RarityBlue,
        });
        Kit.Button(card, "Close", "", w - 40 - 96, 32, 96, 96, ButtonStyle.Secondary, inv.InspectCancel).Icon = PictureRecipe.Icon("close");
        inv.InspectIcon = Kit.Picture(card, "InspectIcon", null, (w - 560) / 2, 100, 560, 420);
        var name = Kit.Text(card, "InspectName", "", 40, 540, w - 80, 130, TypeSize.Heading, HAlign.Center, bold: true);
        name.Wrap = true;
        inv.InspectName = name;
        var details = card.Add(new Panel("Details") { X = 40, Y = 690, Width = w - 80, Height = 200, Fill = Palette.Panel, Radius = 16, BlocksInput = false });
        var captions = Kit.Text(details, "Captions", "Type\nWear\nCollection\nPrice", 32, 16, 240, 168, TypeSize.Small, HAlign.Left, Palette.Muted);
        captions.VAlign = VAlign.Middle;
        captions.MaxLines = 4;
        captions.ShrinkToFit = false;
        var info = Kit.Text(details, "InspectInfo", "", 280, 16, w - 80 - 280 - 32, 168, TypeSize.Small, HAlign.Right, bold: true);
        info.VAlign = VAlign.Middle;
        info.MaxLines = 4;
        info.ShrinkToFit = false;
        inv.InspectInfo = info;
        var sell = Kit.Button(card, "Sell", "Sell", 40, h - 40 - 140, w - 80, 140, ButtonStyle.Primary, inv.SellItem);
        sell.Icon = PictureRecipe.Icon("sell");
        sell.Hide();
        inv.TooltipSellButton = sell;
        inv.TooltipPanel = group;
    }
}
