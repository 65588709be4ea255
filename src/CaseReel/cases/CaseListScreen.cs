using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Cases;

/// <summary>
/// The case list of the cases screen: four tabs (classic, special, custom, collections), their pages of case
/// cards and the pager under them, run by <see cref="CaseList"/>; the cards' open buttons are handed in by the cases.
/// </summary>
public static class CaseListScreen
{
    public static readonly string[] TabNames = ["TabClassic", "TabSpecial", "TabCustom", "TabCollection"];
    public static readonly string[] TabLabels = ["Classic", "Special", "Custom", "Collections"];
    public const int ClassicPages = 4, CustomCases = 20, CollectionPages = 2, CustomPages = 2;

    public const float TabsY = Layout.ContentTop + 20, TabHeight = 100;
    public const float PagesY = TabsY + TabHeight + Layout.Gap, PagesHeight = 1324;
    public const float CardWidth = (Layout.Width - 2 * Layout.Margin - 16) / 2, CardHeight = 252, CardGap = 16;
    /// <summary>A drag of at least this many units on the list is a swipe; less is a tap.</summary>
    public const float SwipeDistance = Pager.SwipeDistance;


    // ---- the case list ----

    /// <summary>What the cards' open buttons do: choose a classic case, a special case, custom case N, a collection.</summary>
    public sealed record Openers(Action Classic, Action Special, Action<int> Custom, Action Collection);

    /// <summary>Node name of the chosen-case view beside the list; the case list swaps the two.</summary>
    public const string ChosenCaseView = "CasesPanel2";

    /// <summary>Builds the list into the cases screen and hands it to the case list; returns how to lay it out for a room.</summary>
    public static Action<Room> Build(Game game, Panel screen, Openers openers)
    {
        var menu = game.Get<CaseList>();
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
            // the special and custom cases open at a rank: until then their tab wears a padlock and that rank's badge
            if (i is CaseList.TabSpecial or CaseList.TabCustom)
            {
                var locked = Kit.Padlock(tab, new Rect(tabW - 8 - 40, 6, 40, 40), new Rect(tabW - 8 - 84, 6, 40, 40), Player.PlayerProfil.RankSpecialCustom,
                    () => menu.playerProfil?.PlayerRank ?? 0, game.S.Loop);
                var label = labels[i];
                game.S.Loop.EveryFrame(_ => label.Y = locked.Shown ? 22 : 0);
            }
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

        string Price(float cena) => game.S.Locale.Money(cena);

        // classic: the 40 cases on four pages
        var classic = new List<ButtonCaseVariables>();
        menu.Panel_CasesClassic = Pages(menu.CaseTabs[CaseList.TabClassic], ClassicPages, cat.Cases.Length, (page, i, k) =>
        {
            var col = cat.Cases[i];
            var open = CaseCard(page, "Case" + i, k, col.KolekciaIcon ?? PictureRecipe.Case(i), col.KolekciaNazov,
                Price(col.KolekciaCena), openers.Classic, out _, out _, out _);
            classic.Add(new ButtonCaseVariables { kolekcia = col, openBtn = open });
        });
        menu.btn_classic = classic.ToArray();

        // special: pages 0 .. MaxSpecial
        var special = new List<ButtonSpecialCaseVariables>();
        int specialPages = Math.Max(menu.MaxSpecial + 1, (cat.SpecialCases.Length + CaseList.ButtonsPerPage - 1) / CaseList.ButtonsPerPage);
        menu.MaxSpecial = specialPages - 1;
        menu.Panel_CasesSpecial = Pages(menu.CaseTabs[CaseList.TabSpecial], specialPages, cat.SpecialCases.Length, (page, i, k) =>
        {
            var col = cat.SpecialCases[i];
            var open = CaseCard(page, "Special" + i, k, col.KolekciaIcon ?? PictureRecipe.Special(i), col.KolekciaNazov,
                Price(col.KolekciaCena), openers.Special, out _, out _, out _);
            special.Add(new ButtonSpecialCaseVariables { kolekcia = col, openBtn = open });
        });
        menu.btn_special = special.ToArray();

        // custom: the player's twenty cases on two pages
        var custom = new List<ButtonCustomCaseVariables>();
        menu.Panel_CasesCustom = Pages(menu.CaseTabs[CaseList.TabCustom], CustomPages, CustomPages * CaseList.ButtonsPerPage, (page, i, k) =>
        {
            int id = i + 1;
            string caseID = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var open = CaseCard(page, "Custom" + id, k, PictureRecipe.CustomCase(0), "Custom Case " + caseID, "",
                () => openers.Custom(id), out var icon, out var name, out var price);
            custom.Add(new ButtonCustomCaseVariables { openBtn = open, caseIcon = icon, caseName = name, caseCena = price, caseID = caseID });
        });
        menu.btn_custom = custom.ToArray();

        // collections: twenty on two pages
        var collections = new List<ButtonCaseVariables>();
        menu.Panel_CasesCollections = Pages(menu.CaseTabs[CaseList.TabCollection], CollectionPages, cat.Collections.Length, (page, i, k) =>
        {
            var col = cat.Collections[i];
            var open = CaseCard(page, "Collection" + i, k, col.KolekciaIcon ?? PictureRecipe.Collection(i), col.KolekciaNazov,
                Price(col.KolekciaCena), openers.Collection, out _, out _, out _);
            collections.Add(new ButtonCaseVariables { kolekcia = col, openBtn = open });
        });
        menu.btn_collection = collections.ToArray();

        // the page indicator, with arrows for the mouse
        float rowY = PagesY + PagesHeight + 12;
        float arrow = 120;
        pager.BuildArrows(list, "Page", new Rect(Layout.Margin, rowY, Layout.Width - 2 * Layout.Margin, 72), arrow, "Page 1 / 4", vertical: true,
            captionName: "PageIndicator").Follow(game.S.Loop)
            .SlidesOnTurn(game.S.Loop, () => menu.CurrentPage.Page, vertical: true, group: () => menu.currentTab);
        menu.PageIndicator = pager.Caption;
        return room => Place(list, pager, room);
    }

    /// <summary>Cards a page shows on a wide window, as they stand; their cells are nearest this shape.</summary>
    public const float WideCardAspect = 0.72f;
    public const float WideTabWidth = 420, PagerHeight = 72, PagerArrowWidth = 120;

    /// <summary>
    /// Lays the list out for its room: the tabs in a row at the top, the pages of cards, the pager under them.
    /// In the phone column two cards to a row, picture beside the name; on a wide window the cards stand in as
    /// many columns as the room's shape suits, picture over the name, and the list starts at the top.
    /// </summary>
    private static void Place(UiNode list, Pager pager, Room room)
    {
        list.Width = room.Width;
        float tabsY = room.Wide ? room.Top : TabsY;
        float contentW = room.Width - 2 * Layout.Margin;
        float tabW = room.Wide ? MathF.Min(WideTabWidth, (contentW - 3 * 16) / 4) : (Layout.Width - 2 * Layout.Margin - 3 * 16) / 4;
        for (int i = 0; i < TabNames.Length; i++)
        {
            var tab = list.Find(TabNames[i])!;
            tab.Frame = new Rect(Layout.Margin + i * (tabW + 16), tabsY, tabW, TabHeight);
            if (tab.Find("Label") is { } label) { label.X = 8; label.Width = tabW - 16; }
            if (tab.Find("Locked") is { } locked)
            {
                locked.Width = tabW;
                locked.Find("LockDisc")!.X = tabW - 8 - 40;
                locked.Find("RankBadge")!.X = tabW - 8 - 84;
            }
        }

        float pagesY = tabsY + TabHeight + Layout.Gap;
        float pagesH = room.Wide ? room.Bottom - 12 - PagerHeight - pagesY : PagesHeight;
        var area = new Rect(Layout.Margin, 0, contentW, pagesH);
        var (columns, rows) = room.Wide ? Lay.GridShape(area, CaseList.ButtonsPerPage, WideCardAspect, CardGap, minColumns: 3) : (2, 5);
        var cells = Lay.Grid(area, columns, rows, CardGap);
        var pages = list.Find("Pages")!;
        pages.Frame = new Rect(0, pagesY, room.Width, pagesH);
        foreach (var tab in pages.Children)
        {
            tab.Width = room.Width; tab.Height = pagesH;
            foreach (var page in tab.Children)
            {
                page.Width = room.Width; page.Height = pagesH;
                for (int k = 0; k < page.Children.Count; k++) PlaceCard(page.Children[k], cells[k], room.Wide);
            }
        }
        pager.PlaceArrows(new Rect(Layout.Margin, pagesY + pagesH + 12, contentW, PagerHeight), PagerArrowWidth);
    }

    /// <summary>A card's picture, name, price and open button in its cell: beside each other in a wide cell, one over another in a tall one.</summary>
    private static void PlaceCard(UiNode card, Rect cell, bool wide)
    {
        card.Frame = cell;
        var (icon, name, price, open) = (card.Find("Icon")!, (Label)card.Find("Name")!, (Label)card.Find("Price")!, card.Find("Open")!);
        float w = cell.W, h = cell.H;
        if (!wide || w / h > 1.5f)
        {
            float tx = 252, tw = w - tx - 16;
            icon.Frame = new Rect(16, 16, 220, 220);
            name.Frame = new Rect(tx, 16, tw, 96);
            price.Frame = new Rect(tx, 112, tw, 48);
            open.Frame = new Rect(tx, h - 16 - 72, tw, 72);
            name.HAlign = price.HAlign = HAlign.Left;
            return;
        }
        var inside = card.Inside().Inset(16);
        var (pictureAt, nameAt, priceAt, openAt) = Lay.Column(inside, 8f, 0, 96, 48, 80);
        float side = MathF.Min(pictureAt.W, pictureAt.H);
        icon.Frame = pictureAt.Centre(side, side);
        name.Frame = nameAt;
        price.Frame = priceAt;
        open.Frame = openAt;
        name.HAlign = price.HAlign = HAlign.Center;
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
            for (int k = 0; k < CaseList.ButtonsPerPage; k++)
            {
                int index = p * CaseList.ButtonsPerPage + k;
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
}
