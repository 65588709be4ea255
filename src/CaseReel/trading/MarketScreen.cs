using System.Globalization;
using CaseReel.Cases;
using CaseReel.Catalogue;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Ui;

namespace CaseReel.Trading;

/// <summary>
/// Screen 19, the market. A search field over the first two panels; 1 the collections in three tabs (cases,
/// collections, knives and gloves) with pages; 2 the items of a collection or of a search, 23 a page; 3 the chosen
/// item and its wears, each with its plain price and, beside it, its StatTrak or Souvenir price; 4 the purchase with the quantity, the total and
/// the buy button. Pages turn with a vertical drag, the mouse wheel or the arrows. A purchase is confirmed by a
/// notice at the top.
/// </summary>
public static class MarketScreen
{
    public const int TilesPerPage = 20, TileColumns = 4, SlotColumns = 4;
    /// <summary>A drag shorter than this is a tap, not a swipe.</summary>
    public const float SwipeDistance = Pager.SwipeDistance;
    public const double NoticeSeconds = 2.6;

    private const float W = Layout.Width - 2 * Layout.Margin;
    private const float Top = ScreenParts.BelowTitle;                  // 276: the search bar, or the first card
    /// <summary>
    /// 276 + 96 + 24 + 88 + 24 = 508. The 96 and the 88 repeat the heights of the search bar and of
    /// HeadingRow, so a change to either has to be made here too or the grid overlaps them.
    /// </summary>
    private const float GridTop = Top + 96 + Layout.Gap + 88 + Layout.Gap;   // 508
    private const float PagerY = Layout.ContentBottom - 72;            // 1652
    /// <summary>
    /// Half a gap stays free between the grid and the arrows: 1652 - 12 - 508 = 1132.
    /// </summary>
    private const float GridHeight = PagerY - Layout.Gap / 2 - GridTop; // 1132
    /// <summary>
    /// One row of the wear table takes 112 + 14 = 126 units, so five wears need 630 below the
    /// headings.
    /// </summary>
    private const float BandRowHeight = 112, BandGap = 14, HeadingHeight = 64;
    /// <summary>The wear table's columns: the wear's name, then the plain and the StatTrak or Souvenir price.</summary>
    private const float NameColumn = 400, PriceColumn = (W - NameColumn - BandGap) / 2;

    public static void Build(Game game, Panel screen)
    {
        var m = game.Get<Market>();
        var ui = new Parts();
        var search = BuildSearchBar(screen, m, ui);
        BuildCollections(game, screen, m, ui);
        BuildItems(game, screen, m, ui);
        BuildBands(screen, m, ui);
        BuildConfirmation(screen, m, ui);
        search.BringToFront();
        BuildNotice(game, m);

        m.Changed += () => Refresh(game, screen, m, ui, search);
        m.Panel_Show1();
        screen.LaysOut(room => Place(screen, ui, search, room));
    }

    // ---- the layout for the room the screen has ----

    /// <summary>The shape of a collection's tile and of an item's tile (width over height) on a wide window.</summary>
    public const float WideColAspect = 1.25f, WideItemAspect = 1.05f;

    /// <summary>
    /// Lays the search, the collections and the items out for the room: in the phone column as built; on a wide
    /// window the search shares the title's row, and the tiles stand in as many columns as the room's shape
    /// suits, down to the bottom. The wears and the purchase keep their column, in the middle.
    /// </summary>
    private static void Place(Panel screen, Parts ui, UiNode search, Room room)
    {
        if (!room.Wide)
        {
            search.Frame = Lay.Band(Top, 96);
            PlaceCollections(ui, Lay.Row(HeadingRow, ui.Tabs.Length, 0), GridArea, TileColumns, TilesPerPage / TileColumns);
            PlaceItems(screen, ui, HeadingRow, GridArea, SlotColumns, (Market.SlotsPerPage + SlotColumns - 1) / SlotColumns);
            PlaceSearch(search);
            ui.ColPager.PlaceArrows(Lay.Band(PagerY, 72), 140);
            ui.ItemsPager.PlaceArrows(Lay.Band(PagerY, 72), 140);
            foreach (var name in new[] { "Marketpanel1", "Marketpanel2", "Marketpanel3", "Marketpanel4" })
            {
                var panel = screen.Find(name)!;
                panel.X = 0;
                panel.Y = 0;
                panel.Width = Layout.Width;
            }
            TitleRow(screen.Find("Marketpanel1")!, Layout.ContentTop, Layout.Width - 2 * Layout.Margin);
            TitleRow(screen.Find("Marketpanel2")!, Layout.ContentTop, Layout.Width - 2 * Layout.Margin - ScreenParts.BackWidth - Layout.Gap);
            return;
        }

        // the title at the left of the first row, the search beside it (up to the items' back button)
        float titleW = WideTitleWidth, backX = room.Width - Layout.Margin - ScreenParts.BackWidth;
        PlaceWideSearch(screen, search, room);
        float headingY = room.Top + 96 + Layout.Gap, gridY = headingY + 88 + Layout.Gap, pagerY = room.Bottom - 72;
        var heading = room.Band(headingY, 88);
        var grid = room.Band(gridY, pagerY - Layout.Gap / 2 - gridY);
        var tabs = Lay.Row(heading.Left(MathF.Min(heading.W, 3 * 440)), ui.Tabs.Length, 0);
        var (colColumns, colRows) = Lay.GridShape(grid, TilesPerPage, WideColAspect, TileGap, minColumns: TileColumns + 1);
        PlaceCollections(ui, tabs, grid, colColumns, colRows);
        var (itemColumns, itemRows) = Lay.GridShape(grid, Market.SlotsPerPage, WideItemAspect, TileGap, minColumns: SlotColumns + 1);
        PlaceItems(screen, ui, heading, grid, itemColumns, itemRows);
        ui.ColPager.PlaceArrows(room.Band(pagerY, 72), 140);
        ui.ItemsPager.PlaceArrows(room.Band(pagerY, 72), 140);
        foreach (var name in new[] { "Marketpanel1", "Marketpanel2" })
        {
            var panel = screen.Find(name)!;
            panel.X = 0;
            panel.Width = room.Width;
        }
        TitleRow(screen.Find("Marketpanel1")!, room.Top, titleW);
        TitleRow(screen.Find("Marketpanel2")!, room.Top, titleW);
        // the wears and the purchase: the column, in the middle of the room
        // (beginning at the top, as the rail holds the top strip)
        foreach (var name in new[] { "Marketpanel3", "Marketpanel4" })
        {
            var panel = screen.Find(name)!;
            panel.X = room.ColumnX;
            panel.Y = Layout.Margin - Layout.ContentTop;
        }

        // the back button of the items, at the right of the first row
        screen.Find("Marketpanel2")!.Find("Back")!.Frame = new Rect(backX, room.Top, ScreenParts.BackWidth, ScreenParts.BackHeight);
    }

    /// <summary>The panel's title at <paramref name="y"/>, <paramref name="width"/> wide; in the phone column the back button at the right as built.</summary>
    private static void TitleRow(UiNode panel, float y, float width)
    {
        var title = panel.Find("Title")!;
        title.Frame = new Rect(Layout.Margin, y, width, 96);
        if (panel.Children.FirstOrDefault(c => c.Name == "Back") is { } back)
            back.Frame = new Rect(panel.Width - Layout.Margin - ScreenParts.BackWidth, y, ScreenParts.BackWidth, ScreenParts.BackHeight);
    }

    /// <summary>On a wide window the search shares the title's row: to the right margin over the collections, short of the back button over the items.</summary>
    private static void PlaceWideSearch(Panel screen, UiNode search, Room room)
    {
        float searchX = Layout.Margin + WideTitleWidth + Layout.Gap;
        float right = room.Width - Layout.Margin - (screen.Find("Marketpanel2")!.Shown ? ScreenParts.BackWidth + Layout.Gap : 0);
        var at = new Rect(searchX, room.Top, right - searchX, 96);
        if (search.Frame == at) return;
        search.Frame = at;
        PlaceSearch(search);
    }

    private const float WideTitleWidth = 520;

    private static void PlaceSearch(UiNode search)
    {
        var (inputAt, clearAt) = Lay.Row(search.Inside(), 16f, 0, 96);
        var input = search.Find("FindSkin")!;
        input.Frame = inputAt;
        input.Find("SearchNote")!.Frame = input.Inside().Inset(24, 0).Right(216);
        search.Find("ClearSearch")!.Frame = clearAt;
    }

    private static void PlaceCollections(Parts ui, Rect[] tabs, Rect gridAt, int columns, int rows)
    {
        for (int t = 0; t < ui.Tabs.Length; t++) ui.Tabs[t].Frame = tabs[t];
        ui.ColPager.Area.Frame = gridAt;
        var cells = Lay.Grid(ui.ColPager.Area.Inside(), columns, rows, TileGap);
        for (int i = 0; i < ui.ColTiles.Length; i++)
        {
            var tile = ui.ColTiles[i];
            tile.Frame = cells[i];
            // the picture over the name, which takes the tile's last 80 units
            var picture = tile.Inside().Inset(16, 12);
            tile.Child(0)!.Frame = picture.Top(picture.H - 70);
            tile.Child(1)!.Frame = tile.Inside().Inset(10, 0).Bottom(80).Top(70);
        }
    }

    private static void PlaceItems(Panel screen, Parts ui, Rect heading, Rect gridAt, int columns, int rows)
    {
        var p2 = screen.Find("Marketpanel2")!;
        var (iconAt, nameAt, countAt) = Lay.Row(heading, 0f, 136, 0, 220);
        p2.Find("CollectionIcon")!.Frame = iconAt.Left(120).Inset(0, -4);
        p2.Find("CollectionName")!.Frame = nameAt;
        ui.ItemsCount.Frame = countAt;
        ui.SearchHeading.Frame = heading.Left(heading.W - 240);
        ui.ItemsPager.Area.Frame = gridAt;
        var cells = Lay.Grid(ui.ItemsPager.Area.Inside(), columns, rows, TileGap);
        for (int i = 0; i < ui.Slots.Length; i++) PlaceItemTile(ui.Slots[i], cells[i]);
    }

    /// <summary>
    /// An item's tile: the picture, then the whole name (model over skin; a long one takes a third line), the
    /// prices and the rarity strip along the bottom, so that names and prices are not cut.
    /// </summary>
    private static void PlaceItemTile(CustomCaseBtn slot, Rect at)
    {
        slot.Frame = at;
        var inside = slot.Inside();
        slot.Picture.Frame = inside.Inset(12, 4).Top(at.H - 110);
        slot.NameLabel.Frame = inside.Inset(6, 0).Bottom(146).Top(104);
        slot.Label.Frame = inside.Inset(4, 0).Bottom(40).Top(30);
        slot.Find("Rarity")!.Frame = inside.Bottom(10);
        slot.Find("Grade")!.Frame = inside.Inset(8).Left(30).Top(30);
    }

    /// <summary>What the refresh needs to reach besides the market's own fields.</summary>
    private sealed class Parts
    {
        public Label SearchNote { get; internal set; } = null!;
        public Toggle[] Tabs { get; internal set; } = [];
        public int Tab { get; internal set; }
        public int ColPage { get; internal set; }
        public Collection[][] TabLists { get; internal set; } = [];
        public Button[] ColTiles { get; internal set; } = [];
        public Collection?[] ColOfTile { get; internal set; } = [];
        public Button ColPrev { get; internal set; } = null!;
        public Button ColNext { get; internal set; } = null!;
        public Label ColPageText { get; internal set; } = null!;
        public Label ItemsCount { get; internal set; } = null!;
        public Label SearchHeading { get; internal set; } = null!;
        public Button ItemsPrev { get; internal set; } = null!;
        public Button ItemsNext { get; internal set; } = null!;
        public Label ItemsPageText { get; internal set; } = null!;
        public Panel ItemCard { get; internal set; } = null!;
        public Label ItemName { get; internal set; } = null!;
        public Label ItemFrom { get; internal set; } = null!;
        public Label ItemWear { get; internal set; } = null!;
        public Label BandHint { get; internal set; } = null!;
        public Label PlainHeading { get; internal set; } = null!;
        public Label SpecialHeading { get; internal set; } = null!;
        /// <summary>Where the first row of the wear table starts.</summary>
        public float BandBlockTop { get; internal set; }
        /// <summary>The name of each wear at the start of its row.</summary>
        public Label[] BandNames { get; internal set; } = [];
        public Panel ConfirmCard { get; internal set; } = null!;
        public Picture Mark { get; internal set; } = null!;
        public Label UnitPrice { get; internal set; } = null!;
        public Label NotEnough { get; internal set; } = null!;
        public Button Minus { get; internal set; } = null!;
        public Button Plus { get; internal set; } = null!;
        public Pager ColPager { get; internal set; } = null!;
        public CustomCaseBtn[] Slots { get; internal set; } = [];
        public Pager ItemsPager { get; internal set; } = null!;
    }

    // ---- the search bar over panels 1 and 2 ----

    private static UiNode BuildSearchBar(Panel screen, Market m, Parts ui)
    {
        var bar = screen.Add(new UiNode("SearchBar")).Place(Lay.Band(Top, 96));
        var (inputAt, clearAt) = Lay.Row(bar.Inside(), 16f, 0, 96);
        var input = bar.Add(new TextInput("FindSkin") { Placeholder = "Search all items by name", CharacterLimit = 28 }).Place(inputAt);
        // Market searches from three characters on and switches to panel 2 itself when something
        // matches. A shorter text ends the search but leaves the shown panel and its slots as they
        // are.
        input.ValueChanged += _ => m.OnFindSkinInput();
        ui.SearchNote = Kit.Text(input, "SearchNote", "", input.Inside().Inset(24, 0).Right(216), TypeSize.Small, HAlign.Right, Palette.Danger);
        // Clearing also returns to the collections, because Panel_Show1 resets the search before
        // it switches. The reset empties the field without notifying, so the handler above does
        // not run a second time.
        var clear = Kit.Button(bar, "ClearSearch", "", clearAt, ButtonStyle.Secondary, m.Panel_Show1);
        clear.Icon = PictureRecipe.Icon("close");

        m.FindSkinInput = input;
        return bar;
    }

    // ---- panel 1: the collections ----

    /// <summary>Under the search bar: the tabs, or a panel's heading.</summary>
    private static readonly Rect HeadingRow = Lay.Band(Top + 96 + Layout.Gap, 88);
    /// <summary>
    /// Shared by panels 1 and 2, so their grids cover the same area and the arrows fit under both.
    /// </summary>
    private static readonly Rect GridArea = Lay.Band(GridTop, GridHeight);
    public const float TileGap = 16;

    private static void BuildCollections(Game game, Panel screen, Market m, Parts ui)
    {
        var p1 = screen.Add(new Panel("Marketpanel1") { Width = Layout.Width, Height = Layout.Height, BlocksInput = false });
        Kit.Title(p1, "Market");

        var cat = game.Catalogue;
        // The order must match tabNames below, since a tab's index picks its list.
        ui.TabLists = [cat.Cases, cat.Collections, cat.kolekcie_RareItems];
        string[] tabNames = ["Cases", "Collections", "Knives & Gloves"];
        var group = new ToggleGroup();
        var tabCells = Lay.Row(HeadingRow, tabNames.Length, 0);
        ui.Tabs = new Toggle[tabNames.Length];
        for (int t = 0; t < tabNames.Length; t++)
        {
            // The handler needs its own copy. A for loop has one variable for all its rounds, so
            // capturing t would leave each tab with the final value 3, past the end of TabLists.
            int tab = t;
            var toggle = p1.Add(new Toggle("Tab" + t, tabNames[t]) { Style = ToggleStyle.Tab, TextSize = TypeSize.Small, Outline = null }).Place(tabCells[t]);
            toggle.Group = group;
            toggle.ValueChanged += on =>
            {
                // A toggle also reports being switched off, and then the tab being switched on
                // does the work.
                if (!on) return;
                ui.Tab = tab;
                // Page numbers do not carry over between tabs, whose lists differ in length.
                ui.ColPage = 0;
                ShowCollectionPage(ui);
            };
            ui.Tabs[t] = toggle;
        }

        var grid = p1.Add(new Panel("Kolekcie") { BlocksInput = true }).Place(GridArea);
        var cells = Lay.Grid(grid.Inside(), TileColumns, TilesPerPage / TileColumns, TileGap);
        ui.ColTiles = new Button[TilesPerPage];
        ui.ColOfTile = new Collection?[TilesPerPage];
        // The second function tells whether a direction has a page to go to. With three pages,
        // ColPage 2 is the last: 2 < 2 fails, so there is no next page, while 2 > 0 still allows
        // the previous one.
        ui.ColPager = new Pager(grid, next => TurnCollectionPage(ui, next), next => next ? ui.ColPage < CollectionPages(ui) - 1 : ui.ColPage > 0);
        for (int i = 0; i < TilesPerPage; i++)
        {
            int idx = i;
            var tile = grid.Add(new Button("Col" + i)
            {
                Style = ButtonStyle.Secondary, Radius = 20, BlocksInput = false,   // the wheel reaches the grid
            }).Place(cells[i]);
            // the picture over the name, which takes the tile's last 80 units
            var picture = tile.Inside().Inset(16, 12);
            // The picture must be added before the name: ShowCollectionPage reaches them as child
            // 0 and child 1 and casts them, so swapping the two lines or adding a child ahead of
            // them would make the casts fail.
            tile.Add(new Picture("Icon")).Place(picture.Top(picture.H - 70));
            tile.Add(new Label("Name") { Size = TypeSize.Caption, Wrap = true, Bold = true }).Place(tile.Inside().Inset(10, 0).Bottom(80).Top(70));
            tile.Clicked += () =>
            {
                // A drag across the grid can end in a click on a tile; this swallows that click,
                // so turning a page does not also open a collection.
                if (ui.ColPager.TakeSwiped()) return;
                // Looked up at the time of the click, because the same tile carries another
                // collection after a page or tab change. ChooseCollection ignores null.
                m.ChooseCollection(ui.ColOfTile[idx]);
            };
            ui.ColTiles[i] = tile;
        }
        // Creates the pager's arrows and caption, which are null before this call, so the
        // assignment to ColPrev, ColPageText and ColNext has to come after it.
        ArrowsOf(ui.ColPager, p1, "Cols");
        ui.ColPager.SlidesOnTurn(game.S.Loop, () => ui.ColPage, vertical: false);
        (ui.ColPrev, ui.ColPageText, ui.ColNext) = (ui.ColPager.Prev!, ui.ColPager.Caption!, ui.ColPager.Next!);

        m.Marketpanel1 = p1;
        ui.Tabs[0].SetIsOn(true);
        ShowCollectionPage(ui);
    }

    /// <summary>
    /// The clamp makes a turn past either end harmless: on the last of three pages, 2 + 1 = 3 goes
    /// back to 2 and the same page is drawn again.
    /// </summary>
    private static void TurnCollectionPage(Parts ui, bool next)
    {
        int pages = CollectionPages(ui);
        ui.ColPage = Math.Clamp(ui.ColPage + (next ? 1 : -1), 0, pages - 1);
        ShowCollectionPage(ui);
    }

    /// <summary>
    /// Division rounded up, and at least one page so that an empty tab still reads "Page 1 / 1": 40
    /// collections give 59 / 20 = 2 pages, 41 give 60 / 20 = 3.
    /// </summary>
    private static int CollectionPages(Parts ui) => Math.Max(1, (ui.TabLists[ui.Tab].Length + TilesPerPage - 1) / TilesPerPage);

    /// <summary>
    /// Fills the tiles from the current tab and page and then updates the page text and arrows. It
    /// can be called at any stage of the build and repeated freely: it returns early while there
    /// are no tiles and skips the page controls until they exist.
    /// </summary>
    private static void ShowCollectionPage(Parts ui)
    {
        if (ui.ColTiles.Length == 0) return;
        var list = ui.TabLists[ui.Tab];
        int pages = CollectionPages(ui);
        ui.ColPage = Math.Clamp(ui.ColPage, 0, pages - 1);
        for (int i = 0; i < TilesPerPage; i++)
        {
            // Page 2, tile 3 is entry 2 * 20 + 3 = 43. Past the end of the list the tile is hidden
            // and its collection set to null.
            int at = ui.ColPage * TilesPerPage + i;
            var col = at < list.Length ? list[at] : null;
            ui.ColOfTile[i] = col;
            var tile = ui.ColTiles[i];
            tile.SetShown(col != null);
            if (col == null) continue;
            ((Picture)tile.Child(0)!).Recipe = col.KolekciaIcon;
            ((Label)tile.Child(1)!).Text = col.KolekciaNazov;
        }
        if (ui.ColPrev == null) return;
        ui.ColPageText.Text = $"Page {ui.ColPage + 1} / {pages}";
        ui.ColPager.Refresh();
    }

    // ---- panel 2: the items ----

    private static void BuildItems(Game game, Panel screen, Market m, Parts ui)
    {
        var p2 = screen.Add(new Panel("Marketpanel2") { Width = Layout.Width, Height = Layout.Height, BlocksInput = false });
        ScreenParts.TitleWithBack(p2, "Market", m.Panel_Show1);

        // the collection's picture, name and number of items; or, for a search, what was searched
        var (iconAt, nameAt, countAt) = Lay.Row(HeadingRow, 0f, 136, 0, 220);
        var icon = Kit.Picture(p2, "CollectionIcon", null, iconAt.Left(120).Inset(0, -4));
        var name = Kit.Text(p2, "CollectionName", "", nameAt, TypeSize.Heading, HAlign.Left, bold: true);
        ui.ItemsCount = Kit.Text(p2, "ItemsCount", "", countAt, TypeSize.Small, HAlign.Right, Palette.Muted);
        ui.SearchHeading = Kit.Text(p2, "SearchHeading", "", HeadingRow.Left(HeadingRow.W - 240), TypeSize.Body, HAlign.Left, bold: true);

        var grid = p2.Add(new Panel("Itemy") { BlocksInput = true }).Place(GridArea);
        var cells = Lay.Grid(grid.Inside(), SlotColumns, (Market.SlotsPerPage + SlotColumns - 1) / SlotColumns, TileGap);
        var slots = new CustomCaseBtn[Market.SlotsPerPage];
        // a drag is measured by the market itself (its swipe start and end), the wheel and the arrows turn a page
        ui.ItemsPager = new Pager(grid, m.PageItems, next => m.UsingSearchItems
                ? next ? m.Search_FinedItems == Market.SlotsPerPage : m.SearchFirstResult > 1
                : next ? m.CurrentPage_Itemy < m.MaxPage_Itemy : m.CurrentPage_Itemy > 1,
            (from, to) =>
            {
                m.PointerAt(from);
                m.ItemySwipe_Start();
                m.PointerAt(to);
                m.ItemySwipe_End();
            });
        for (int i = 0; i < Market.SlotsPerPage; i++)
        {
            var at = cells[i];
            var slot = grid.Add(new CustomCaseBtn("Item" + i, at.W, at.H) { X = at.X, Y = at.Y });
            slot.toMarket = item =>
            {
                var market = Market.instance;
                market.ChoosenItem = item;
                market.ChooseThisItem();
            };
            slot.Fill = Palette.Panel;
            slot.BlocksInput = false;   // the wheel reaches the grid
            // the picture, then the whole name (model over skin; a long one takes a third line), the prices and
            // the rarity strip along the bottom: four to a row, so that names and prices are not cut
            var inside = slot.Inside();
            slot.Picture.Frame = inside.Inset(12, 4).Top(at.H - 110);
            slot.NameLabel.Frame = inside.Inset(6, 0).Bottom(146).Top(104);
            slot.NameLabel.VAlign = VAlign.Bottom;   // two lines under the picture; a rare third reaches into it
            slot.NameLabel.Size = TypeSize.Caption;
            slot.NameLabel.Wrap = true;
            slot.NameLabel.MaxLines = 3;
            slot.Label.Frame = inside.Inset(4, 0).Bottom(40).Top(30);
            slot.Label.Size = TypeSize.Caption;
            slot.Add(new Panel("Rarity") { Radius = 5, Fill = Palette.Line, BlocksInput = false }).Place(inside.Bottom(10));
            slot.Add(new Picture("Grade") { BlocksInput = false }).Place(inside.Inset(8).Left(30).Top(30));
            slot.Clicked += () =>
            {
                if (ui.ItemsPager.TakeSwiped()) return;
                slot.ChooseThisItem_market();
            };
            slot.Hide();
            slots[i] = slot;
        }
        ArrowsOf(ui.ItemsPager, p2, "Items");
        ui.ItemsPager.SlidesOnTurn(game.S.Loop, () => m.UsingSearchItems ? m.SearchFirstResult : m.CurrentPage_Itemy, vertical: false);
        (ui.ItemsPrev, ui.ItemsPageText, ui.ItemsNext) = (ui.ItemsPager.Prev!, ui.ItemsPager.Caption!, ui.ItemsPager.Next!);
        p2.Hide();

        m.Marketpanel2 = p2;
        m.curKolIcon = icon;
        m.curKolname = name;
        m.itemyZkolekcie = slots;
        ui.Slots = slots;
    }

    // ---- panel 3: the wears ----

    private static void BuildBands(Panel screen, Market m, Parts ui)
    {
        var p3 = screen.Add(new Panel("Marketpanel3") { Width = Layout.Width, Height = Layout.Height, BlocksInput = false });
        // Switches the panel and nothing else, so the list returns with the page or the results it
        // had.
        ScreenParts.TitleWithBack(p3, "Market", m.Panel_Show2);

        // the item: its picture, and beside it its name, its collection and its wear range
        var card = Kit.Card(p3, "ItemCard", Lay.Band(Top, 420));
        ui.ItemCard = card;
        var (iconAt, textAt) = Lay.Row(card.Inside().Inset(24, 24, 32, 24), Layout.Gap, 460, 0);
        var icon = Kit.Picture(card, "ChosenIcon", null, iconAt);
        var nameAt = textAt.Move(0, 16).Top(150);
        var fromAt = nameAt.Below(56, 10);
        ui.ItemName = Kit.Text(card, "ChosenName", "", nameAt, TypeSize.Heading, HAlign.Left, bold: true);
        ui.ItemName.Wrap = true;
        ui.ItemFrom = Kit.Text(card, "ChosenFrom", "", fromAt, TypeSize.Small, HAlign.Left, Palette.Muted);
        ui.ItemWear = Kit.Text(card, "ChosenWear", "", fromAt.Below(56, 0), TypeSize.Small, HAlign.Left, Palette.Muted);

        // the wears as a table: one row per wear the item can have, the plain price and, where the item has them,
        // the StatTrak or Souvenir price beside it; each price is a button that goes on to the purchase
        var headings = card.Frame.Below(HeadingHeight);
        // RefreshBands counts the row positions from this y.
        ui.BandBlockTop = headings.Bottom;
        var (wearColumn, prices) = Lay.Row(headings, 0f, NameColumn, 0);
        var (plainColumn, specialColumn) = Lay.Row(prices, 2, BandGap);
        Kit.Text(p3, "BandHeading", "Wear", wearColumn, TypeSize.Small, HAlign.Left, Palette.Muted);
        ui.PlainHeading = Kit.Text(p3, "PlainHeading", "Normal", plainColumn, TypeSize.Small, HAlign.Center, Palette.Muted, bold: true);
        var special = Kit.Text(p3, "Stattrak_nadpis", "StatTrak\u2122", specialColumn, TypeSize.Small, HAlign.Center, Palette.RarityContraband, bold: true);
        ui.SpecialHeading = special;

        // the rows find their heights when an item is chosen, as only the wears it has are listed
        static Rect InRow(Rect column, float width) => new(column.X, 0, width, BandRowHeight);
        ui.BandNames = new Label[5];
        for (int b = 0; b < 5; b++)
            ui.BandNames[b] = Kit.Text(p3, "Band" + b, Quality.BandNames[b], InRow(wearColumn, NameColumn - BandGap), TypeSize.Body, HAlign.Left, bold: true);
        // Index 0 to 4 is the plain price of that wear, and 5 to 9 the StatTrak or Souvenir price
        // of the wear five lower. Market uses the same numbering for its price index and its band
        // choice.
        var buttons = new Button[Market.BandButtons];
        var bandPrices = new Label[Market.BandButtons];
        for (int b = 0; b < Market.BandButtons; b++)
        {
            int id = b;
            var btn = p3.Add(new Button("Quality" + b) { Style = ButtonStyle.Secondary }).Place(InRow(b < 5 ? plainColumn : specialColumn, PriceColumn));
            btn.Clicked += () => m.Button_chooseQuality(id);
            // The inset leaves 16 units on each side, which RefreshBands repeats as a width less
            // 32 when it widens the plain buttons.
            bandPrices[b] = Kit.Text(btn, "Price", "", btn.Inside().Inset(16, 0), TypeSize.Body, HAlign.Center, Palette.Accent, bold: true);
            buttons[b] = btn;
        }
        ui.BandHint = Kit.Text(p3, "BandHint", "", Lay.Band(0, 56), TypeSize.Small, HAlign.Center, Palette.Muted);
        p3.Hide();

        m.Marketpanel3 = p3;
        m.ChoosenItem_ICON = icon;
        m.Stattrak_nadpis = special;
        m.QualityButtons = buttons;
        m.QualityButtons_Cena = bandPrices;
    }

    // ---- panel 4: the purchase ----

    public const float QuantityButtonWidth = 120, QuantityWidth = 160, CaptionWidth = 300;

    private static void BuildConfirmation(Panel screen, Market m, Parts ui)
    {
        var p4 = screen.Add(new Panel("Marketpanel4") { Width = Layout.Width, Height = Layout.Height, BlocksInput = false });
        ScreenParts.TitleWithBack(p4, "Buy", m.CancelBuy);
        var column = new Stack(Layout.Margin, Top, W);

        // what is bought: its picture with the StatTrak or Souvenir mark, its name, wear and price for one
        var card = Kit.Card(p4, "BuyCard", column.Next(720));
        ui.ConfirmCard = card;
        var icon = Kit.Picture(card, "BuyIcon", null, card.Strip(24, 420).Centre(560, 420));
        ui.Mark = Kit.Picture(card, "Mark", null, new Rect(32, 32, 120, 120));
        var name = Kit.Text(card, "BuyName", "", card.Strip(456, 120), TypeSize.Heading, HAlign.Center, bold: true);
        name.Wrap = true;
        var quality = Kit.Text(card, "BuyQuality", "", card.Strip(580, 56), TypeSize.Body, HAlign.Center, Palette.Muted);
        ui.UnitPrice = Kit.Text(card, "UnitPrice", "", card.Strip(640, 56), TypeSize.Small, HAlign.Center, Palette.Muted);

        // how many: minus, the number, plus
        var qty = Kit.Card(p4, "QuantityCard", column.Next(150), raised: true);
        var (captionAt, _, minusAt, countAt, plusAt) = Lay.Row(qty.Inside().Inset(Layout.Margin, 0), 0f,
            CaptionWidth, 0, QuantityButtonWidth, QuantityWidth, QuantityButtonWidth);
        Kit.Text(qty, "QuantityCaption", "Quantity", captionAt, TypeSize.Body, HAlign.Left, Palette.Muted);
        ui.Minus = Kit.Button(qty, "Minus", "", minusAt.Centre(QuantityButtonWidth, 110), ButtonStyle.Secondary, () => m.Button_Quantity(false)).Keyed('-');
        ui.Minus.Icon = PictureRecipe.Icon("minus");
        var count = Kit.Text(qty, "Quantity", "1", countAt, TypeSize.Title, HAlign.Center, bold: true);
        ui.Plus = Kit.Button(qty, "Plus", "", plusAt.Centre(QuantityButtonWidth, 110), ButtonStyle.Secondary, () => m.Button_Quantity(true)).Keyed('+');
        ui.Plus.Icon = PictureRecipe.Icon("plus");

        // the total, and under it whether the money is short
        var totalRow = column.Next(110);
        var (totalCaptionAt, totalAt) = Lay.Row(totalRow.Inset(Layout.Margin, 0), 0f, CaptionWidth, 0);
        Kit.Text(p4, "TotalCaption", "Total", totalCaptionAt, TypeSize.Body, HAlign.Left, Palette.Muted);
        var total = Kit.Text(p4, "Total", "", totalAt, TypeSize.Title, HAlign.Right, Palette.Accent, bold: true);
        ui.NotEnough = Kit.Text(p4, "NotEnough", "Not enough money", totalRow.Below(56, 0), TypeSize.Small, HAlign.Center, Palette.Danger);

        var (cancelAt, buyAt) = Lay.Row(Lay.Band(Layout.ContentBottom - Layout.PrimaryButtonHeight, Layout.PrimaryButtonHeight), Layout.Gap, CaptionWidth, 0);
        Kit.Button(p4, "Cancel", "Cancel", cancelAt, ButtonStyle.Secondary, m.CancelBuy);
        // the page's one step on: Enter buys, - and + change the quantity as they change a bet
        var buy = Kit.Button(p4, "Buy", "Buy", buyAt, ButtonStyle.Primary, m.BuyItem).Default();
        buy.Icon = PictureRecipe.Icon("market");
        p4.Hide();

        m.Marketpanel4 = p4;
        m.BuySkinIcon = icon;
        m.BuySkinName = name;
        m.BuySkinKvalita = quality;
        m.BuyItemQuantity_text = count;
        m.BuySkinPrice = total;
        m.BuyItemConfirm = buy;
    }

    // ---- the purchase notice ----

    private static void BuildNotice(Game game, Market m)
    {
        var notice = Notice.Build(game.Screens.Overlay, "PurchaseNotice", 200, Palette.Accent);
        var (iconAt, textAt) = Lay.Row(notice.Inside().Inset(24, 20, 32, 20), 16f, 200, 0);
        var titleAt = textAt.Top(60);
        var whatAt = titleAt.Below(52, 4);
        var icon = Kit.Picture(notice, "Icon", null, iconAt);
        var title = Kit.Text(notice, "Title", "Bought", titleAt, TypeSize.Heading, HAlign.Left, Palette.Accent, bold: true);
        var what = Kit.Text(notice, "What", "", whatAt, TypeSize.Small, HAlign.Left);
        var paid = Kit.Text(notice, "Paid", "", whatAt.Below(44, 0), TypeSize.Small, HAlign.Left, Palette.Muted);
        Handle hide = Handle.None;
        m.Bought += p =>
        {
            var culture = game.S.Locale.Culture;
            icon.Recipe = PictureRecipe.Item(p.DatabaseId);
            title.Text = p.Quantity == 1 ? "Bought" : $"Bought {p.Quantity.ToString(culture)} pieces";
            what.Text = (p.Quantity == 1 ? "" : p.Quantity.ToString(culture) + " \u00d7 ") + Prices.FullName(p.Item, p.Special)
                + "  \u00b7  " + Quality.Label(p.Item, p.Band);
            what.Color = RarityLook.Colour(p.Item.ItemRarity);
            paid.Text = "\u2212 " + game.S.Locale.Money(p.Total) + "  \u00b7  in your inventory";
            notice.DropIn(game.S.Tween);
            hide.Stop();
            hide = game.S.Loop.Delay(NoticeSeconds, notice.Dismiss);
        };
    }

    // ---- what follows the market ----

    private static void Refresh(Game game, Panel screen, Market m, Parts ui, UiNode search)
    {
        var culture = game.S.Locale.Culture;
        bool p1 = m.Marketpanel1!.Shown, p2 = m.Marketpanel2!.Shown, p3 = m.Marketpanel3!.Shown, p4 = m.Marketpanel4!.Shown;
        search.SetShown(p1 || p2);
        if (Rooms.Of(screen).Wide) PlaceWideSearch(screen, search, Rooms.Of(screen));
        ui.SearchNote.Text = m.UsingSearchItems && m.Search_FinedItems == 0 ? "No match" : "";

        if (p2) RefreshItems(m, ui, culture);
        if (p3) RefreshBands(m, ui, culture, game.Get<Currency>().currency);
        if (p4) RefreshConfirmation(m, ui, culture);
    }

    private static void RefreshItems(Market m, Parts ui, CultureInfo culture)
    {
        bool heading = m.curKolname!.Text.Length > 0;
        m.curKolIcon!.SetShown(heading && m.curKolIcon.Recipe != null);
        ui.ItemsCount.SetShown(heading);
        ui.ItemsCount.Text = m.pocetitemovVkolekci.ToString(culture) + (m.pocetitemovVkolekci == 1 ? " item" : " items");
        ui.SearchHeading.SetShown(!heading);
        ui.SearchHeading.Text = !m.UsingSearchItems ? "Search results"
            : m.Search_FinedItems > 0 ? $"Items named \u201c{m.FindSkinName}\u201d"
            : $"Nothing more named \u201c{m.FindSkinName}\u201d";
        foreach (var slot in m.itemyZkolekcie)
        {
            if (slot.curItem is not { } item) continue;
            var colour = RarityLook.Colour(item.ItemRarity);
            ((Panel)slot.Find("Rarity")!).Fill = colour;
            if (slot.Find("Grade") is Picture mark)
            {
                mark.Recipe = RarityLook.Mark(item.ItemRarity);
                mark.Tint = colour;
            }
            slot.FillBottom = Rgba.Lerp(Palette.Panel, colour, 0.16f);
            slot.NameLabel.Color = Rgba.Lerp(colour, Palette.Text, 0.35f);
            slot.NameLabel.Text = item.ItemName.Replace(" | ", "\n");   // model above skin
        }
        if (m.UsingSearchItems)
        {
            int first = m.SearchFirstResult, shown = m.itemyZkolekcie.Count(s => s.Shown);
            ui.ItemsPageText.Text = shown == 0 ? "" : $"Results {first.ToString(culture)} \u2013 {(first + shown - 1).ToString(culture)}";

        }
        else
        {
            ui.ItemsPageText.Text = $"Page {m.CurrentPage_Itemy} / {m.MaxPage_Itemy}";
        }
        ui.ItemsPager.Refresh();
    }

    private static void RefreshBands(Market m, Parts ui, CultureInfo culture, float money)
    {
        if (m.ChoosenItem is not { } item) return;
        var colour = RarityLook.Colour(item.ItemRarity);
        ui.ItemName.Text = item.ItemName.Replace(" | ", "\n");
        ui.ItemName.Color = colour;
        ui.ItemCard.Outline = colour.WithAlpha(0.6f);
        ui.ItemCard.FillBottom = Rgba.Lerp(Palette.Panel, colour, 0.14f);
        ui.ItemFrom.Text = item.ItemCollection?.KolekciaNazov ?? "";
        ui.ItemWear.Text = item.IsVanilla ? "No wear" : "Wear " + item.ItemQualityMin.ToString("0.00", culture) + " \u2013 " + item.ItemQualityMax.ToString("0.00", culture);
        bool souvenir = CatalogueNames.IsSouvenirCollection(m.kolekciaMeno);
        bool variants = m.SpecialAvailable;
        var special = souvenir ? Palette.Token : Palette.RarityContraband;
        ui.SpecialHeading.Text = souvenir ? "Souvenir" : "StatTrak\u2122";
        ui.SpecialHeading.Color = special;
        // without variants the plain prices take the width of both columns
        float plainWidth = variants ? PriceColumn : 2 * PriceColumn + BandGap;
        ui.PlainHeading.Width = plainWidth;
        bool anyTooDear = false;
        int row = 0;
        for (int b = 0; b < 5; b++)
        {
            var name = ui.BandNames[b];
            bool offered = m.QualityButtons[b].Shown;
            name.SetShown(offered);
            if (!offered) continue;
            float y = ui.BandBlockTop + row++ * (BandRowHeight + BandGap);
            name.Text = Quality.Label(item, b);
            name.Y = y;
            foreach (int k in new[] { b, b + 5 })
            {
                var btn = m.QualityButtons[k];
                btn.Y = y;
                if (k < 5) { btn.Width = plainWidth; m.QualityButtons_Cena[k].Width = plainWidth - 32; }
                else btn.Outline = special.WithAlpha(0.55f);
                float price = Market.PriceAt(item, k);
                bool tooDear = btn.Shown && price > 0 && !btn.Pressable;
                anyTooDear |= tooDear;
                float a = btn.Pressable ? 1f : 0.4f;
                foreach (var c in btn.Children) c.Alpha = a;
                m.QualityButtons_Cena[k].Color = price == 0 ? Palette.Muted : tooDear ? Palette.Danger : k < 5 ? Palette.Accent : special;
            }
        }
        ui.BandHint.Y = ui.BandBlockTop + row * (BandRowHeight + BandGap);
        ui.BandHint.Text = anyTooDear ? "Dimmed prices cost more than your " + Locale.Money(money, culture) : "";
    }

    private static void RefreshConfirmation(Market m, Parts ui, CultureInfo culture)
    {
        if (m.ChoosenItem is not { } item) return;
        var colour = RarityLook.Colour(item.ItemRarity);
        m.BuySkinName!.Color = colour;
        ui.ConfirmCard.Glow = colour.WithAlpha(0.5f);
        ui.Mark.Recipe = m.BuyItem_special switch { 1 => PictureRecipe.StatTrak(), 2 => PictureRecipe.Souvenir(), _ => null };
        ui.Mark.SetShown(m.BuyItem_special != 0);
        float unit = Market.PriceAt(item, m.BuyItem_kvalita_Do10);
        ui.UnitPrice.Text = Locale.Money(unit, culture) + " each";
        ui.NotEnough.SetShown(m.TotalPrice > 0 && !m.CanBuy);
        m.BuySkinPrice!.Color = m.CanBuy ? Palette.Accent : Palette.Danger;
        ui.Minus.Pressable = m.BuyItemQuantity > 1;
        ui.Plus.Pressable = m.BuyItemQuantity < Market.MaxQuantity;
    }

    // ---- shared pieces ----

    /// <summary>The arrows and the page text under a grid.</summary>
    private static void ArrowsOf(Pager pager, UiNode parent, string name) =>
        pager.BuildArrows(parent, name, Lay.Band(PagerY, 72), 140);
}
