using CaseReel.Catalogue;
using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Ui;

namespace CaseReel.Cases;

/// <summary>
/// Screen 9, the custom case editor. The first panel: the case's name and one of its nine pictures. The second:
/// the totals, five entry rows a page (move, chance, remove), and the picker below them — the collection lists,
/// one collection's items or the search results, and the band choice of the picked item — and the save button.
/// Pages turn with a vertical swipe, the mouse wheel or the arrow buttons.
/// </summary>
public static class CustomCaseEditorScreen
{
    public const float RowHeight = 84, RowGap = 8;
    public const int CollectionsPerList = 30;
    /// <summary>A drag shorter than this is a tap, not a swipe.</summary>
    public const float SwipeDistance = Pager.SwipeDistance;

    private const float W = Layout.Width - 2 * Layout.Margin;

    public static void Build(Game game, Panel screen)
    {
        var ed = game.Get<CustomCaseEditor>();
        var drop = game.Get<CustomCaseDrop>();
        BuildPanel1(game, screen, ed, drop);
        BuildPanel2(game, screen, ed);
    }

    // ---- name and picture ----

    public const float PictureTileHeight = 240, PictureSize = 188;

    private static void BuildPanel1(Game game, Panel screen, CustomCaseEditor ed, CustomCaseDrop drop)
    {
        var p1 = screen.Add(new Panel("Editorpanel1") { Width = Layout.Width, Height = Layout.Height, BlocksInput = false });
        ScreenParts.TitleWithBack(p1, "Edit Case", () => ed.customCaseDrop.Button_EditCase_Close());
        var cards = new Stack(Layout.Margin, ScreenParts.BelowTitle, W);

        var nameCard = Kit.Card(p1, "NameCard", cards.Next(220));
        ScreenParts.CardHeading(nameCard, "Name");
        var caseName = nameCard.Add(new TextInput("CaseName") { CharacterLimit = 24, Placeholder = "Case name" }).Place(nameCard.Strip(100, 96));

        // the nine pictures, three by three; the chosen one is outlined
        var picCard = Kit.Card(p1, "PictureCard", cards.Next(908));
        ScreenParts.CardHeading(picCard, "Picture");
        var tiles = Lay.Grid(picCard.Strip(112, 3 * PictureTileHeight + 2 * Layout.Gap), 3, 3);
        for (int i = 0; i < CustomCaseDrop.PictureCount; i++)
        {
            int id = i;
            var t = picCard.Add(new Toggle("Picture" + i) { Style = ToggleStyle.Tab, Fill = Palette.Raised, OutlineWidth = 4 }).Place(tiles[i]);
            t.Add(new Picture("Icon", drop.CustomCases_Pictures[i])).Place(t.Inside().Move(0, 18).Top(PictureSize).Centre(PictureSize, PictureSize));
            t.Group = ed.toggleGroup;
            t.ValueChanged += on =>
            {
                t.Outline = on ? Palette.Accent : null;
                if (on) ed.ChooseCasePicture(id);
            };
        }

        Kit.Button(p1, "EditItems", "Edit items", Lay.Band(Layout.ContentBottom - Layout.PrimaryButtonHeight, Layout.PrimaryButtonHeight),
            ButtonStyle.Primary, ed.ShowPanel2);

        ed.Editorpanel1 = p1;
        ed.casenameField = caseName;
        ed.toggleGroup.Toggles[0].SetIsOn(true);
    }

    // ---- the entries and the picker ----

    public const float PickerPad = 24, PickerGap = 12;
    /// <summary>The grade's mark on a picked item's tile and beside the item whose wear is chosen.</summary>
    public const float ResultMark = 30, ChosenMark = 44;

    private static void BuildPanel2(Game game, Panel screen, CustomCaseEditor ed)
    {
        var p2 = screen.Add(new Panel("Editorpanel2") { Width = Layout.Width, Height = Layout.Height, BlocksInput = false });
        ScreenParts.TitleWithBack(p2, "Case Items", ed.ShowPanel1);
        var totalsAt = Lay.Band(264, 80);
        var rowsAt = totalsAt.Below(CustomCaseEditor.RowsPerPage * (RowHeight + RowGap) - RowGap, 12);
        var arrowsAt = rowsAt.Below(56, RowGap);
        var pickerAt = arrowsAt.Below(684, 16);
        var saveAt = pickerAt.Below(Layout.PrimaryButtonHeight, 16);

        // totals
        var totals = Kit.Card(p2, "Totals", totalsAt, raised: true);
        var (itemsAt, oddsAt, priceAt) = Lay.Row(totals.Inside(), 3, 0);
        var totalItems = Total(totals, itemsAt, "Items", "TotalItems");
        var totalOdds = Total(totals, oddsAt, "Chances", "TotalOdds");
        var totalPrice = Total(totals, priceAt, "Price", "TotalPrice");
        totalPrice.Color = Palette.Accent;

        // entry rows
        var rows = p2.Add(new Panel("VybrateItemy") { BlocksInput = true }).Place(rowsAt);
        var empty = Kit.Text(rows, "Empty", "No items yet. Pick items below and give each a chance.", rows.Strip(0, rows.Height),
            TypeSize.Body, HAlign.Center, Palette.Muted);
        empty.Wrap = true;
        var lines = Lay.Column(rows.Inside(), CustomCaseEditor.RowsPerPage, RowGap);
        var entries = Enumerable.Range(0, CustomCaseEditor.RowsPerPage).Select(r => Row(rows, lines[r], ed, r)).ToArray();
        var rowsPager = Swipe(rows, ed, ed.NewItemsSwipe_Start, ed.NewItemsSwipe_End, ed.PageNewItems,
            next => next ? ed.CurrentPage_newItems < ed.MaxPage_newItems : ed.CurrentPage_newItems > 1);
        rowsPager.BuildArrows(p2, "Rows", arrowsAt, 120)
            .SlidesOnTurn(game.S.Loop, () => ed.CurrentPage_newItems, vertical: false);
        var rowsPage = rowsPager.Caption!;

        // the picker: search, the way back to the collections and the page arrows; a caption; then what it shows
        var picker = Kit.Card(p2, "Picker", pickerAt);
        var (findAt, listsAt, prevAt, nextAt) = Lay.Row(picker.Strip(16, 80, PickerPad), 16f, 480, 260, 84, 84);
        var find = picker.Add(new TextInput("FindSkin") { Placeholder = "Search items", TextSize = TypeSize.Small, CharacterLimit = 40 }).Place(findAt);
        find.ValueChanged += _ => ed.OnFindSkinInput();
        var toLists = Kit.Button(picker, "Collections", "Collections", listsAt, ButtonStyle.Secondary, ed.ItemsPanel_Show1);
        toLists.TextSize = TypeSize.Caption;
        var prev = Kit.Button(picker, "PickerPrev", "", prevAt, ButtonStyle.Secondary);
        prev.Icon = PictureRecipe.Icon("arrow-left");
        var next = Kit.Button(picker, "PickerNext", "", nextAt, ButtonStyle.Secondary);
        next.Icon = PictureRecipe.Icon("arrow-right");
        var caption = Kit.Text(picker, "Caption", "", picker.Strip(104, 40, PickerPad), TypeSize.Caption, HAlign.Left, Palette.Muted);

        // the three things the picker shows in one place: the collection lists, one collection's items, the wears
        var showAt = picker.Strip(152, 516, PickerPad);
        var lists = picker.Add(new Panel("ItemsPanel1") { BlocksInput = true }).Place(showAt);
        var results = picker.Add(new Panel("ItemsPanel2") { BlocksInput = true }).Place(showAt);
        var wears = picker.Add(new Panel("ItemsPanel3") { BlocksInput = true }).Place(showAt);

        var all = game.Catalogue.Cases.Concat(game.Catalogue.Collections).ToArray();
        var list1 = CollectionList(lists, "Kolekcie1", all.Take(CollectionsPerList), ed);
        var list2 = CollectionList(lists, "Kolekcie2", all.Skip(CollectionsPerList).Take(CollectionsPerList), ed);
        list2.Hide();
        Swipe(lists, ed, ed.KolekcieSwipe_Start, ed.KolekcieSwipe_End, nxt => ed.ShowCollectionList(nxt), null)
            .SlidesOnTurn(game.S.Loop, () => list2.Shown ? 1 : 0, vertical: false);

        var cells = Lay.Grid(results.Inside(), 5, CustomCaseEditor.ResultsPerPage / 5, PickerGap);
        var found = Enumerable.Range(0, CustomCaseEditor.ResultsPerPage).Select(b =>
        {
            var btn = results.Add(new CustomCaseBtn("Item" + b, cells[b].W, cells[b].H) { X = cells[b].X, Y = cells[b].Y, editor = ed });
            btn.Add(new Picture("Grade") { BlocksInput = false }).Place(btn.Inside().Inset(8).Left(ResultMark).Top(ResultMark)).Hide();
            btn.Hide();
            return btn;
        }).ToArray();
        Swipe(results, ed, ed.ItemySwipe_Start, ed.ItemySwipe_End, ed.PageItems, null)
            .SlidesOnTurn(game.S.Loop, () => ed.CurrentPage_Itemy * 100_000 + ed.LastSearchID, vertical: false);

        var save = Kit.Button(p2, "SaveCase", "Save case", saveAt, ButtonStyle.Primary, ed.EditCase_SAVE);

        ed.Editorpanel2 = p2;
        ed.totalItems_text = totalItems;
        ed.totalOdds_text = totalOdds;
        ed.totalCasePrice_text = totalPrice;
        ed.VybrateItemy_panel = rows;
        ed.VybrateItemy = entries;
        ed.FindSkinInput = find;
        ed.items_panel1 = lists;
        ed.items_panel2 = results;
        ed.items_panel3 = wears;
        ed.kolekcieZoznam1 = list1;
        ed.kolekcieZoznam2 = list2;
        ed.itemyZkolekcie = found;
        ed.SaveCaseButton = save;
        BuildBandChoice(ed, wears);

        prev.Clicked += () => PickerPage(ed, false);
        next.Clicked += () => PickerPage(ed, true);

        // what the arrows and captions say follows the editor
        void Refresh()
        {
            rowsPage.Text = ed.itemsPocet == 0 ? "" : $"Page {ed.CurrentPage_newItems} / {ed.MaxPage_newItems}";
            rowsPager.Refresh();
            empty.SetShown(ed.itemsPocet == 0);
            if (lists.Shown)
            {
                bool second = list2.Shown;
                caption.Text = $"Collections {(second ? 2 : 1)} / 2";
                prev.Pressable = second;
                next.Pressable = !second;
            }
            else if (results.Shown)
            {
                caption.Text = ed.UsingSearchItems
                    ? $"Items named \u201c{ed.FindSkinName}\u201d"
                    : $"{ed.Kolekcia?.KolekciaNazov}  \u00b7  page {ed.CurrentPage_Itemy} / {ed.MaxPage_Itemy}";
                prev.Pressable = ed.UsingSearchItems ? ed.LastSearchID > 0 : ed.CurrentPage_Itemy > 1;
                next.Pressable = ed.UsingSearchItems ? ed.Search_FinedItems == CustomCaseEditor.ResultsPerPage : ed.CurrentPage_Itemy < ed.MaxPage_Itemy;
            }
            else
            {
                caption.Text = "Choose the wear";
                prev.Pressable = next.Pressable = false;
            }
            // a search that finds nothing leaves the picker as it was, and says so here
            bool noMatch = ed.UsingSearchItems && ed.Search_FinedItems == 0;
            if (noMatch) caption.Text = $"No item is named \u201c{ed.FindSkinName}\u201d";
            caption.Color = noMatch ? Palette.Danger : Palette.Muted;
        }
        ed.Changed += Refresh;
        find.ValueChanged += _ => Refresh();
        Refresh();
        p2.Hide();
    }

    /// <summary>One of the three totals: its caption, then its figure, in a third of the card.</summary>
    private static Label Total(Panel card, Rect third, string caption, string name)
    {
        Kit.Text(card, name + "Caption", caption, third with { X = third.X + 24, W = 150 }, TypeSize.Caption, HAlign.Left, Palette.Muted);
        return Kit.Text(card, name, "", third with { X = third.X + 170, W = third.W - 190 }, TypeSize.Body, HAlign.Left, bold: true);
    }

    /// <summary>A column of an entry row, <paramref name="x"/> from its left, as tall as the row.</summary>
    private static Rect Column(float x, float w) => new(x, 0, w, RowHeight);

    /// <summary>The grade's mark on an entry row.</summary>
    public const float RowMark = 28;

    /// <summary>One entry row; its children in order: up, down, picture, name, band, price, chance, percent, remove, the grade's mark.</summary>
    private static Panel Row(Panel rows, Rect at, CustomCaseEditor ed, int r)
    {
        var row = rows.Add(new Panel("Row" + r) { Fill = Palette.Panel, Radius = 16, BlocksInput = true }).Place(at);
        var (upAt, downAt) = Lay.Column(Column(8, 56).Inset(0, 4), 4f, 36, 36);
        var up = row.Add(new Button("Up") { Style = ButtonStyle.Plain, Icon = PictureRecipe.Icon("arrow-up"), Radius = 10 }).Place(upAt);
        up.Clicked += () => ed.MoveUp(r);
        var down = row.Add(new Button("Down") { Style = ButtonStyle.Plain, Icon = PictureRecipe.Icon("arrow-down"), Radius = 10 }).Place(downAt);
        down.Clicked += () => ed.MoveDown(r);
        row.Add(new Picture("Picture")).Place(Column(72, 68).Centre(68, 68));
        var (nameAt, bandAt) = Lay.Column(Column(152, 360).Inset(0, 6), 0f, 40, 32);
        row.Add(new Label("Name") { Size = TypeSize.Small, HAlign = HAlign.Left, Bold = true }).Place(nameAt);
        // the grade's mark leads the wear's line, the name keeps the row's whole width
        var (markAt, wearAt) = Lay.Row(bandAt, 8f, RowMark, 0);
        row.Add(new Label("Band") { Size = TypeSize.Caption, HAlign = HAlign.Left, Color = Palette.Muted }).Place(wearAt);
        row.Add(new Label("Price") { Size = TypeSize.Small, HAlign = HAlign.Right, Color = Palette.Accent }).Place(Column(520, 150));
        var chance = row.Add(new TextInput("Chance") { TextSize = TypeSize.Small, CharacterLimit = 12, Placeholder = "0" }).Place(Column(690, 170).Centre(170, 60));
        chance.ValueChanged += text => ed.PreviewInputOdd(r, text);
        chance.EndEdit += _ => ed.ReadInputOdd(r);
        row.Add(new Label("Percent", "%") { Size = TypeSize.Small, Color = Palette.Muted }).Place(Column(864, 32));
        var del = row.Add(new Button("Remove") { Style = ButtonStyle.Secondary, Icon = PictureRecipe.Icon("close"), Radius = 14 }).Place(Column(904, 80).Centre(80, 60));
        del.Clicked += () => ed.DeleteItemFromCase(r);
        row.Add(new Picture("Grade") { BlocksInput = false }).Place(markAt.Centre(RowMark, RowMark)).Hide();
        row.Hide();
        return row;
    }

    /// <summary>Thirty collection tiles in six columns.</summary>
    private static Panel CollectionList(Panel parent, string name, IEnumerable<Collection> cols, CustomCaseEditor ed)
    {
        var list = parent.Add(new Panel(name) { BlocksInput = false }).Place(parent.Inside());
        var cells = Lay.Grid(list.Inside(), 6, CollectionsPerList / 6, PickerGap);
        int i = 0;
        foreach (var c in cols)
        {
            var col = c;
            var b = list.Add(new Button("Col" + i) { Style = ButtonStyle.Secondary, Radius = 16 }).Place(cells[i]);
            var (iconAt, nameAt) = Lay.Column(new Rect(6, 6, b.Width - 12, b.Height - 10), 0f, 52, 0);
            b.Add(new Picture("Icon", c.KolekciaIcon)).Place(iconAt.Centre(52, 52));
            b.Add(new Label("Name", c.KolekciaNazov) { Size = TypeSize.Caption }).Place(nameAt);
            b.Clicked += () => ed.ChooseCollection(col);
            i++;
        }
        return list;
    }

    /// <summary>The picked item, the five band buttons with their prices under them, and what adding did.</summary>
    private static void BuildBandChoice(CustomCaseEditor ed, Panel p3)
    {
        var top = p3.Inside().Top(170);
        var (iconAt, textAt, backAt) = Lay.Row(top, 20f, 200, 0, 200);
        var icon = p3.Add(new Picture("ChosenIcon")).Place(iconAt);
        var grade = p3.Add(new Picture("ChosenGrade") { BlocksInput = false }).Place(iconAt.Right(ChosenMark).Top(ChosenMark));
        grade.Hide();
        var name = p3.Add(new Label("ChosenName") { Size = TypeSize.Body, HAlign = HAlign.Left, Bold = true, Wrap = true }).Place(textAt.Move(0, 10).Top(90));
        var note = p3.Add(new Label("AddNote") { Size = TypeSize.Small, HAlign = HAlign.Left, Color = Palette.Accent }).Place(textAt.Move(0, 104).Top(56));
        Kit.Button(p3, "BackToItems", "Back", backAt.Move(0, 20).Top(96), ButtonStyle.Secondary, ed.ItemsPanel_Show2).TextSize = TypeSize.Small;
        var hint = top.Below(44, 26);
        Kit.Text(p3, "BandHint", "Tap a wear to add the item", hint, TypeSize.Small, HAlign.Left, Palette.Muted);

        var bands = Lay.Row(hint.Below(128, 16), CustomCaseEditor.BandCount, PickerGap);
        var buttons = new Button[CustomCaseEditor.BandCount];
        var prices = new Label[CustomCaseEditor.BandCount];
        for (int b = 0; b < CustomCaseEditor.BandCount; b++)
        {
            int band = b;
            var btn = p3.Add(new Button("Quality" + b, Quality.BandNames[b]) { Style = ButtonStyle.Secondary, TextSize = TypeSize.Caption }).Place(bands[b]);
            btn.Clicked += () => ed.ChooseQuality(band);
            buttons[b] = btn;
            // the band's price sits under its button
            prices[b] = btn.Add(new Label("Price") { Size = TypeSize.Small, Color = Palette.Accent, Bold = true }).Place(btn.Inside().Below(44, 8));
        }

        ed.ChoosenItem_ICON = icon;
        ed.QualityButtons = buttons;
        ed.QualityButtons_Cena = prices;
        ed.Changed += () =>
        {
            var it = ed.ChoosenItem;
            name.Text = it?.ItemName ?? "";
            name.Color = it == null ? Palette.Text : RarityLook.Colour(it.ItemRarity);
            RarityLook.ShowMark(grade, it?.ItemRarity);
            note.Text = ed.LastAddNote;
            note.Color = ed.SameItem || ed.itemsPocet >= CustomCaseEditor.MaxEntries && ed.LastAddNote.StartsWith("The case") ? Palette.Danger : Palette.Accent;
        };
    }

    /// <summary>The picker's arrows: the other collection list, or the next or previous page of items.</summary>
    private static void PickerPage(CustomCaseEditor ed, bool next)
    {
        if (ed.items_panel1!.Shown) ed.ShowCollectionList(next);
        else if (ed.items_panel2!.Shown) ed.PageItems(next);
    }

    /// <summary>
    /// A vertical swipe over <paramref name="area"/> turns its page through the editor's own swipe start and end;
    /// so does the mouse wheel.
    /// </summary>
    private static Pager Swipe(UiNode area, CustomCaseEditor ed, Action start, Action end, Action<bool> page, Func<bool, bool>? canTurn) =>
        new(area, page, canTurn, (from, to) =>
        {
            ed.PointerAt(from);
            start();
            ed.PointerAt(to);
            end();
        });
}
