using CaseReel.Ui;
using CaseReel.Catalogue;
using CaseReel.Platform.Ui;
using CaseReel.Shell;

namespace CaseReel.Cases;

/// <summary>
/// Screen 2, the cases: the case list with its four tabs (classic, special, custom, collections) and its pages,
/// and the chosen case with its contents, item details and the open button.
/// </summary>
public static class CasesScreen
{
    public static readonly string[] TabNames = ["TabClassic", "TabSpecial", "TabCustom", "TabCollection"];
    public static readonly string[] TabLabels = ["Classic", "Special", "Custom", "Collections"];
    public const int ClassicPages = 4, CustomCases = 20, CollectionPages = 2, CustomPages = 2;

    public const float TabsY = Layout.ContentTop + 20, TabHeight = 100;
    public const float PagesY = TabsY + TabHeight + Layout.Gap, PagesHeight = 1324;
    public const float CardWidth = (Layout.Width - 2 * Layout.Margin - 16) / 2, CardHeight = 252, CardGap = 16;
    /// <summary>A drag of at least this many units on the list is a swipe; less is a tap.</summary>
    public const float SwipeDistance = Pager.SwipeDistance;


    public static void Build(Game game, Panel screen)
    {
        BuildList(game, screen);
        BuildDetail(game, screen);
    }

    // ---- the case list ----

    private static void BuildList(Game game, Panel screen)
    {
        var menu = game.Get<MenuManager>();
        var cat = game.Catalogue;
        var list = screen.Add(new Panel("CaseList") { Width = Layout.Width, Height = Layout.Height, BlocksInput = false });
        menu.CasesPanel1 = list;

        float tabW = (Layout.Width - 2 * Layout.Margin - 3 * 16) / 4;
        var labels = new Label[4];
        for (int i = 0; i < 4; i++)
        {
            int typ = i;
            var tab = Kit.Button(list, TabNames[i], "", Layout.Margin + i * (tabW + 16), TabsY, tabW, TabHeight, ButtonStyle.Plain,
                () => menu.CaseTypeSwitch(typ));
            labels[i] = Kit.Text(tab, "Label", TabLabels[i], 8, 0, tabW - 16, TabHeight, TypeSize.Small, HAlign.Center, Palette.Muted, bold: true);
        }
        (menu.caseTyp1, menu.caseTyp2, menu.caseTyp3, menu.caseTyp4) = (labels[0], labels[1], labels[2], labels[3]);

        // the pages take drags and the wheel: a drag up (or the wheel down) shows the next page
        var pagesArea = list.Add(new Panel("Pages") { X = 0, Y = PagesY, Width = Layout.Width, Height = PagesHeight, BlocksInput = false });
        var pager = new Pager(pagesArea, menu.Swipe, forward =>
        {
            var (page, pages) = menu.CurrentPage;
            return forward ? page < pages - 1 : page > 0;
        }, menu.SwipeFromCanvas);

        for (int t = 0; t < 4; t++)
        {
            menu.CaseTabs[t] = pagesArea.Add(new Panel("Tab" + TabLabels[t]) { Width = Layout.Width, Height = PagesHeight, BlocksInput = false });
            menu.CaseTabs[t].SetShown(t == 0);
        }

        string Price(float cena) => "$" + game.S.Locale.F2(cena);

        // classic: the 40 cases on four pages
        var classic = new List<ButtonCaseVariables>();
        menu.Panel_CasesClassic = Pages(menu.CaseTabs[MenuManager.TabClassic], ClassicPages, cat.Cases.Length, (page, i, k) =>
        {
            var col = cat.Cases[i];
            var open = CaseCard(page, "Case" + i, k, col.KolekciaIcon ?? PictureRecipe.Case(i), col.KolekciaNazov,
                Price(col.KolekciaCena), game.Get<DropGenerator>().OpenThisCase, out _, out _, out _);
            classic.Add(new ButtonCaseVariables { kolekcia = col, openBtn = open });
        });
        menu.btn_classic = classic.ToArray();

        // special: pages 0 .. MaxSpecial
        var special = new List<ButtonSpecialCaseVariables>();
        int specialPages = Math.Max(menu.MaxSpecial + 1, (cat.SpecialCases.Length + MenuManager.ButtonsPerPage - 1) / MenuManager.ButtonsPerPage);
        menu.MaxSpecial = specialPages - 1;
        menu.Panel_CasesSpecial = Pages(menu.CaseTabs[MenuManager.TabSpecial], specialPages, cat.SpecialCases.Length, (page, i, k) =>
        {
            var col = cat.SpecialCases[i];
            var open = CaseCard(page, "Special" + i, k, col.KolekciaIcon ?? PictureRecipe.Special(i), col.KolekciaNazov,
                Price(col.KolekciaCena), game.Get<SpecialCaseDrop>().OpenThisCase, out _, out _, out _);
            special.Add(new ButtonSpecialCaseVariables { kolekcia = col, openBtn = open });
        });
        menu.btn_special = special.ToArray();

        // custom: the player's twenty cases on two pages
        var custom = new List<ButtonCustomCaseVariables>();
        menu.Panel_CasesCustom = Pages(menu.CaseTabs[MenuManager.TabCustom], CustomPages, CustomPages * MenuManager.ButtonsPerPage, (page, i, k) =>
        {
            int id = i + 1;
            string caseID = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var open = CaseCard(page, "Custom" + id, k, PictureRecipe.CustomCase(0), "Custom Case " + caseID, "",
                () => game.Get<CustomCaseDrop>().OpenThisCase(id), out var icon, out var name, out var price);
            custom.Add(new ButtonCustomCaseVariables { openBtn = open, caseIcon = icon, caseName = name, caseCena = price, caseID = caseID });
        });
        menu.btn_custom = custom.ToArray();

        // collections: twenty on two pages
        var collections = new List<ButtonCaseVariables>();
        menu.Panel_CasesCollections = Pages(menu.CaseTabs[MenuManager.TabCollection], CollectionPages, cat.Collections.Length, (page, i, k) =>
        {
            var col = cat.Collections[i];
            var open = CaseCard(page, "Collection" + i, k, col.KolekciaIcon ?? PictureRecipe.Collection(i), col.KolekciaNazov,
                Price(col.KolekciaCena), game.Get<DropGenerator>().OpenThisCase, out _, out _, out _);
            collections.Add(new ButtonCaseVariables { kolekcia = col, openBtn = open });
        });
        menu.btn_collection = collections.ToArray();

        // the page indicator, with arrows for the mouse
        float rowY = PagesY + PagesHeight + 12;
        float arrow = 120;
        pager.BuildArrows(list, "Page", new Rect(Layout.Margin, rowY, Layout.Width - 2 * Layout.Margin, 72), arrow, "Page 1 / 4", vertical: true,
            captionName: "PageIndicator").Follow(game.S.Loop);
        menu.PageIndicator = pager.Caption;
    }

    /// <summary>
    /// The pages of a tab: <paramref name="count"/> cards, ten a page, the first page shown; <paramref name="card"/>
    /// makes the card of entry i in slot k of its page.
    /// </summary>
    private static Panel[] Pages(UiNode tab, int pageCount, int count, Action<Panel, int, int> card)
    {
        var pages = new Panel[pageCount];
        for (int p = 0; p < pageCount; p++)
        {
            pages[p] = Page(tab, "Page" + p, p == 0);
            for (int k = 0; k < MenuManager.ButtonsPerPage; k++)
            {
                int index = p * MenuManager.ButtonsPerPage + k;
                if (index >= count) break;
                card(pages[p], index, k);
            }
        }
        return pages;
    }

    private static Panel Page(UiNode tab, string name, bool shown)
    {
        var page = tab.Add(new Panel(name) { X = 0, Y = 0, Width = Layout.Width, Height = PagesHeight, BlocksInput = false });
        page.SetShown(shown);
        return page;
    }

    /// <summary>One case card: picture, name, price and its open button (returned).</summary>
    private static Button CaseCard(Panel page, string name, int slot, PictureRecipe picture, string title, string priceText,
        Action open, out Picture icon, out Label nameLabel, out Label priceLabel)
    {
        int row = slot / 2, col = slot % 2;
        var card = Kit.Card(page, name, Layout.Margin + col * (CardWidth + CardGap), row * (CardHeight + CardGap), CardWidth, CardHeight, raised: true);
        card.BlocksInput = false;
        icon = Kit.Picture(card, "Icon", picture, 16, 16, 220, 220);
        float tx = 252, tw = CardWidth - tx - 16;
        nameLabel = Kit.Text(card, "Name", title, tx, 16, tw, 96, TypeSize.Small, HAlign.Left, bold: true);
        nameLabel.Wrap = true;
        priceLabel = Kit.Text(card, "Price", priceText, tx, 112, tw, 48, TypeSize.Small, HAlign.Left, Palette.Accent);
        var b = Kit.Button(card, "Open", "Open", tx, CardHeight - 16 - 72, tw, 72, ButtonStyle.Primary, open);
        b.TextSize = TypeSize.Small;
        b.BlocksInput = false; // the wheel passes on to the list
        return b;
    }

    // ---- the chosen case ----

    public const float HeaderY = Layout.ContentTop + 20, PreviewY = HeaderY + 224;
    public const int PreviewColumns = 5;
    public const float PreviewGap = 12, PreviewTile = (Layout.Width - 2 * Layout.Margin - (PreviewColumns - 1) * PreviewGap) / PreviewColumns;
    public const float OpenButtonHeight = 140, OpenButtonY = Layout.ContentBottom - OpenButtonHeight;
    public const float RowY = OpenButtonY - Layout.Gap - 96;

    private static void BuildDetail(Game game, Panel screen)
    {
        var menu = game.Get<MenuManager>();
        var dg = game.Get<DropGenerator>();
        var view = screen.Add(new Panel("CasesPanel2") { Width = Layout.Width, Height = Layout.Height, BlocksInput = false });
        view.Hide();
        menu.CasesPanel2 = view;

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

        var openBtn = Kit.Button(view, "OpenCase", "", Layout.Margin, OpenButtonY, Layout.Width - 2 * Layout.Margin, OpenButtonHeight, ButtonStyle.Primary, dg.OpenCase);
        float half = (openBtn.Width - 48) / 2;
        Kit.Text(openBtn, "Caption", "Open for", 24, 0, half, OpenButtonHeight, TypeSize.Heading, HAlign.Right, Palette.Background, bold: true);
        Kit.Text(openBtn, "Price", "", 24 + half + 24, 0, half, OpenButtonHeight, TypeSize.Heading, HAlign.Left, Palette.Background, bold: true);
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
