using CaseReel.Catalogue;
using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Ui;

namespace CaseReel.Cases;

/// <summary>
/// Screen 9, the custom case editor, in three numbered steps. The first panel is step 1: the case's name and one
/// of its nine pictures, and the button on to the items. The second holds steps 2 and 3: the picker (search,
/// the collection lists, one collection's items or the search results, and the wear of the picked item), then
/// the picked items, five rows a page (move, chance, remove); under them, always in view, the totals — how many
/// items, what the chances add up to and how far that is from 100 %, the price the case comes to — and the save
/// button, which says what is missing. Pages turn with a vertical swipe, the mouse wheel or the arrow buttons.
/// </summary>
public static class CustomCaseEditorScreen
{
    public const float RowHeight = 76, RowGap = 6;
    /// <summary>
    /// Must stay a multiple of 6, because CollectionList divides it by six columns to get its rows:
    /// 30 / 6 = 5.
    /// </summary>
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
        var (p1, p2) = (ed.Editorpanel1!, ed.Editorpanel2!);
        var phone1 = PhonePlaces.Of(p1);
        var p2At = p2.Frame;
        screen.LaysOut(room =>
        {
            PlacePanel1(p1, phone1, room);
            // the items and chances keep the column, in the middle of the room, from the top
            p2.Frame = room.Wide ? p2At.Move(room.ColumnX, room.Top - Layout.ContentTop) : p2At;
        });
    }

    /// <summary>A picture's tile on a wide window is nearest this shape.</summary>
    public const float WidePictureAspect = 1.2f;

    /// <summary>
    /// Step 1 as built for the phone column. A wide window starts it at the top: the name across the room, the
    /// nine pictures in the columns the room's shape suits (larger), and the way on at the bottom.
    /// </summary>
    private static void PlacePanel1(Panel p1, PhonePlaces phone, Room room)
    {
        phone.Restore();
        p1.Width = room.Width;
        if (!room.Wide) return;
        var content = room.Content;
        var title = p1.Find("Title")!;
        title.Frame = title.Frame with { Y = content.Y };
        var back = p1.Find("Back")!;
        back.Frame = back.Frame with { X = content.Right - back.Width, Y = content.Y };
        float below = content.Y + title.Height + Layout.Gap;

        var nameCard = p1.Find("NameCard")!;
        nameCard.Frame = new Rect(content.X, below, content.W, nameCard.Height);
        nameCard.Find("Steps")!.X = content.W - 40 - nameCard.Find("Steps")!.Width;
        nameCard.Find("CaseName")!.Width = content.W - 80;

        var next = p1.Find("EditItems")!;
        next.Frame = content.Bottom(next.Height);
        var picCard = p1.Find("PictureCard")!;
        float top = nameCard.Y + nameCard.Height + Layout.Gap;
        picCard.Frame = new Rect(content.X, top, content.W, next.Y - Layout.Gap - top);
        picCard.Find("Heading")!.Width = content.W - 80;
        var area = new Rect(40, 112, content.W - 80, picCard.Height - 112 - 40);
        var tiles = picCard.Children.Where(c => c.Name.StartsWith("Picture", StringComparison.Ordinal)).ToList();
        var (columns, rows) = Lay.GridShape(area, tiles.Count, WidePictureAspect, Layout.Gap, minColumns: 4);
        var cells = Lay.Grid(area, columns, rows);
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            tile.Frame = cells[i];
            float side = MathF.Min(cells[i].W - 48, cells[i].H - 48);
            tile.Find("Icon")!.Frame = tile.Inside().Centre(side, side);
        }
    }

    // ---- name and picture ----

    public const float PictureTileHeight = 240, PictureSize = 188;

    private static void BuildPanel1(Game game, Panel screen, CustomCaseEditor ed, CustomCaseDrop drop)
    {
        var p1 = screen.Add(new Panel("Editorpanel1") { Width = Layout.Width, Height = Layout.Height, BlocksInput = false });
        ScreenParts.TitleWithBack(p1, "Edit Case", () => ed.customCaseDrop.Button_EditCase_Close());
        var cards = new Stack(Layout.Margin, ScreenParts.BelowTitle, W);

        var nameCard = Kit.Card(p1, "NameCard", cards.Next(220));
        StepHeading(nameCard, 1, "Name and picture").Width -= 260;
        // the whole way ahead, at the start of it
        Kit.Text(nameCard, "Steps", "Step 1 of 3", nameCard.Strip(24, 64).Right(240), TypeSize.Small, HAlign.Right, Palette.Muted);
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

        // the way on: steps 2 and 3 are on the next panel
        Kit.Button(p1, "EditItems", "Next: pick the items", Lay.Band(Layout.ContentBottom - Layout.PrimaryButtonHeight, Layout.PrimaryButtonHeight),
            ButtonStyle.Primary, ed.ShowPanel2);

        ed.Editorpanel1 = p1;
        ed.casenameField = caseName;
        ed.toggleGroup.Toggles[0].SetIsOn(true);
    }

    public const float BadgeSize = 52;

    /// <summary>A step's heading in a card's top-left corner: its number in an accent disc, then its words.</summary>
    private static Label StepHeading(Panel card, int step, string text, float y = 24, float height = 64, float size = TypeSize.Heading)
    {
        var at = card.Strip(y, height);
        var (badgeAt, textAt) = Lay.Row(at, 16f, BadgeSize, 0);
        var badge = card.Add(new Panel("Step") { Fill = Palette.Accent, Radius = BadgeSize / 2, BlocksInput = false }).Place(badgeAt.Centre(BadgeSize, BadgeSize));
        badge.Add(new Label("Number", step.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            Size = TypeSize.Small, Bold = true, Color = Palette.Background, Verbatim = true,
        }).Place(badge.Inside());
        return Kit.Text(card, "Heading", text, textAt, size, HAlign.Left, bold: true);
    }

    // ---- the entries and the picker ----

    public const float PickerPad = 24, PickerGap = 12;
    /// <summary>The grade's mark on a picked item's tile and beside the item whose wear is chosen.</summary>
    public const float ResultMark = 30, ChosenMark = 44;
    /// <summary>The heights of the second panel's parts, top to bottom: the picker, the items, the totals.</summary>
    public const float PickerHeight = 700, ShowHeight = 532, RowsCardHeight = 492, TotalsHeight = 100;

    private static void BuildPanel2(Game game, Panel screen, CustomCaseEditor ed)
    {
        var p2 = screen.Add(new Panel("Editorpanel2") { Width = Layout.Width, Height = Layout.Height, BlocksInput = false });
        ScreenParts.TitleWithBack(p2, "Items and chances", ed.ShowPanel1);
        // from the top: step 2 (pick), step 3 (chances), then what they come to and the save, in view all along
        var saveAt = Lay.Band(Layout.ContentBottom - Layout.PrimaryButtonHeight, Layout.PrimaryButtonHeight);
        var totalsAt = Lay.Band(saveAt.Y - 12 - TotalsHeight, TotalsHeight);
        var pickerAt = Lay.Band(ScreenParts.BelowTitle - 12, PickerHeight);
        var rowsCardAt = Lay.Band(totalsAt.Y - 12 - RowsCardHeight, RowsCardHeight);

        // ---- step 2: the picker: search, the way back to the collections and the page arrows; a caption; then what it shows ----
        var picker = Kit.Card(p2, "Picker", pickerAt);
        var (pickHeadAt, captionAt) = Lay.Row(picker.Strip(12, 56, PickerPad), 16f, 0, 500);
        StepHeading(picker, 2, "Pick items", y: 12, height: 56, size: TypeSize.Body).Width = pickHeadAt.W - BadgeSize - 16;
        var (findAt, listsAt, prevAt, nextAt) = Lay.Row(picker.Strip(76, 72, PickerPad), 16f, 0, 260, 84, 84);
        var find = picker.Add(new TextInput("FindSkin") { Placeholder = "Search items", TextSize = TypeSize.Small, CharacterLimit = 40 }).Place(findAt);
        find.ValueChanged += _ => ed.OnFindSkinInput();
        var toLists = Kit.Button(picker, "Collections", "Collections", listsAt, ButtonStyle.Secondary, ed.ItemsPanel_Show1);
        toLists.TextSize = TypeSize.Caption;
        var prev = Kit.Button(picker, "PickerPrev", "", prevAt, ButtonStyle.Secondary);
        prev.Icon = PictureRecipe.Icon("arrow-left");
        var next = Kit.Button(picker, "PickerNext", "", nextAt, ButtonStyle.Secondary);
        next.Icon = PictureRecipe.Icon("arrow-right");
        // what the picker shows, at the heading's right
        var caption = Kit.Text(picker, "Caption", "", captionAt, TypeSize.Caption, HAlign.Right, Palette.Muted);

        // the three things the picker shows in one place: the collection lists, one collection's items, the wears
        var showAt = picker.Strip(PickerHeight - 12 - ShowHeight, ShowHeight, PickerPad);
        var lists = picker.Add(new Panel("ItemsPanel1") { BlocksInput = true }).Place(showAt);
        var results = picker.Add(new Panel("ItemsPanel2") { BlocksInput = true }).Place(showAt);
        var wears = picker.Add(new Panel("ItemsPanel3") { BlocksInput = true }).Place(showAt);

        var all = game.Catalogue.Cases.Concat(game.Catalogue.Collections).ToArray();
        var list1 = CollectionList(lists, "Kolekcie1", all.Take(CollectionsPerList), ed);
        var list2 = CollectionList(lists, "Kolekcie2", all.Skip(CollectionsPerList).Take(CollectionsPerList), ed);
        list2.Hide();
        Swipe(lists, ed, ed.KolekcieSwipe_Start, ed.KolekcieSwipe_End, nxt => ed.ShowCollectionList(nxt), null)
            .SlidesOnTurn(game.S.Loop, () => list2.Shown ? 1 : 0, vertical: false);

        // the results three to a row, each a picture beside the skin's whole name (on two lines) and its prices
        var cells = Lay.Grid(results.Inside(), 3, CustomCaseEditor.ResultsPerPage / 3, PickerGap, 2);
        var found = Enumerable.Range(0, CustomCaseEditor.ResultsPerPage).Select(b =>
        {
            var btn = results.Add(new CustomCaseBtn("Item" + b, cells[b].W, cells[b].H) { X = cells[b].X, Y = cells[b].Y, editor = ed });
            var inside = btn.Inside();
            var (pictureAt, textAt) = Lay.Row(inside.Inset(6, 2), 10f, inside.H - 16, 0);
            btn.Picture.Frame = pictureAt.Centre(pictureAt.W, pictureAt.W);
            btn.NameLabel.Frame = textAt.Top(textAt.H - 34);
            btn.NameLabel.Wrap = true;
            btn.NameLabel.HAlign = HAlign.Left;
            btn.NameLabel.VAlign = VAlign.Top;
            btn.Label.Frame = textAt.Bottom(30);
            btn.Label.HAlign = HAlign.Left;
            btn.Label.VAlign = VAlign.Bottom;
            btn.Add(new Picture("Grade") { BlocksInput = false }).Place(pictureAt.Left(ResultMark).Top(ResultMark)).Hide();
            btn.Hide();
            return btn;
        }).ToArray();
        Swipe(results, ed, ed.ItemySwipe_Start, ed.ItemySwipe_End, ed.PageItems, null)
            .SlidesOnTurn(game.S.Loop, () => ed.CurrentPage_Itemy * 100_000 + ed.LastSearchID, vertical: false);

        // ---- step 3: the picked items, each with its chance; their pages turn at the heading's right ----
        var rowsCard = Kit.Card(p2, "ItemsCard", rowsCardAt);
        var (headAt, pagerAt) = Lay.Row(rowsCard.Strip(12, 56, PickerPad), 16f, 0, 330);
        var rowsHeading = StepHeading(rowsCard, 3, "Set the chances", y: 12, height: 56, size: TypeSize.Body);
        rowsHeading.Width = headAt.W - BadgeSize - 16;
        var rowsAt = rowsCard.Strip(76, CustomCaseEditor.RowsPerPage * (RowHeight + RowGap) - RowGap, PickerPad);
        var rows = rowsCard.Add(new Panel("VybrateItemy") { BlocksInput = true }).Place(rowsAt);
        var empty = Kit.Text(rows, "Empty", "No items yet: pick them above, then give each one a chance here.", rows.Strip(0, rows.Height),
            TypeSize.Body, HAlign.Center, Palette.Muted);
        empty.Wrap = true;
        var lines = Lay.Column(rows.Inside(), CustomCaseEditor.RowsPerPage, RowGap);
        var entries = Enumerable.Range(0, CustomCaseEditor.RowsPerPage).Select(r => Row(rows, lines[r], ed, r)).ToArray();
        var rowsPager = Swipe(rows, ed, ed.NewItemsSwipe_Start, ed.NewItemsSwipe_End, ed.PageNewItems,
            next => next ? ed.CurrentPage_newItems < ed.MaxPage_newItems : ed.CurrentPage_newItems > 1);
        rowsPager.BuildArrows(rowsCard, "Rows", pagerAt.Centre(pagerAt.W, 52), 72, captionSize: TypeSize.Caption)
            .SlidesOnTurn(game.S.Loop, () => ed.CurrentPage_newItems, vertical: false);
        var rowsPage = rowsPager.Caption!;

        // ---- what the case comes to, in view while the chances are typed, and the save ----
        var totals = Kit.Card(p2, "Totals", totalsAt, raised: true);
        var (itemsAt, oddsAt, priceAt) = Lay.Row(totals.Inside().Inset(PickerPad, 10), 16f, 170, 0, 220);
        var totalItems = Total(totals, itemsAt, "Items", "TotalItems");
        var totalOdds = Total(totals, oddsAt, "Chances", "TotalOdds");
        var totalPrice = Total(totals, priceAt, "Case price", "TotalPrice");
        totalPrice.Color = Palette.Accent;
        // how far the chances are from 100 %, in words, beside their sum (on two lines where one is too short)
        totalOdds.Frame = oddsAt.Bottom(48).Left(180);
        var oddsGap = Kit.Text(totals, "OddsGap", "", new Rect(oddsAt.X + 192, oddsAt.Y, oddsAt.W - 192, oddsAt.H), TypeSize.Small, HAlign.Left, Palette.Muted, bold: true);
        oddsGap.Wrap = true;

        var save = Kit.Button(p2, "SaveCase", "Save case", saveAt, ButtonStyle.Primary, ed.EditCase_SAVE);

        ed.Editorpanel2 = p2;
        ed.totalItems_text = totalItems;
        ed.totalOdds_text = totalOdds;
        ed.totalOddsGap_text = oddsGap;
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

    /// <summary>One of the three totals: its caption over its figure.</summary>
    private static Label Total(Panel card, Rect at, string caption, string name)
    {
        Kit.Text(card, name + "Caption", caption, at.Top(34), TypeSize.Caption, HAlign.Left, Palette.Muted);
        return Kit.Text(card, name, "", at.Bottom(48), TypeSize.Body, HAlign.Left, bold: true);
    }

    /// <summary>A column of an entry row, <paramref name="x"/> from its left, as tall as the row.</summary>
    private static Rect Column(float x, float w) => new(x, 0, w, RowHeight);

    /// <summary>The grade's mark on an entry row.</summary>
    public const float RowMark = 28;

    /// <summary>One entry row; its children in order: up, down, picture, name, band, price, chance, percent, remove, the grade's mark.</summary>
    private static Panel Row(Panel rows, Rect at, CustomCaseEditor ed, int r)
    {
        var row = rows.Add(new Panel("Row" + r) { Fill = Palette.Raised, Radius = 16, BlocksInput = true }).Place(at);
        var (upAt, downAt) = Lay.Column(Column(8, 48).Inset(0, 3), 2f, 34, 34);
        var up = row.Add(new Button("Up") { Style = ButtonStyle.Plain, Icon = PictureRecipe.Icon("arrow-up"), Radius = 10 }).Place(upAt);
        up.Clicked += () => ed.MoveUp(r);
        var down = row.Add(new Button("Down") { Style = ButtonStyle.Plain, Icon = PictureRecipe.Icon("arrow-down"), Radius = 10 }).Place(downAt);
        down.Clicked += () => ed.MoveDown(r);
        var pictureAt = Column(64, 64).Centre(64, 64);
        row.Add(new Picture("Picture")).Place(pictureAt);
        // the name over the wear and the price: the name has the row's width up to the chance
        var (nameAt, lowerAt) = Lay.Column(Column(140, 552).Inset(0, 3), 4f, 36, 30);
        var (bandAt, priceAt) = Lay.Row(lowerAt, 8f, 0, 152);
        row.Add(new Label("Name") { Size = TypeSize.Small, HAlign = HAlign.Left, Bold = true }).Place(nameAt);
        // the grade's mark sits on the picture's corner, so the name and the wear keep the column's whole width
        var markAt = pictureAt.Left(RowMark).Top(RowMark).Move(-4, -4);
        row.Add(new Label("Band") { Size = TypeSize.Caption, HAlign = HAlign.Left, Color = Palette.Muted }).Place(bandAt);
        row.Add(new Label("Price") { Size = TypeSize.Caption, HAlign = HAlign.Right, Color = Palette.Accent, Bold = true }).Place(priceAt);
        var chance = row.Add(new TextInput("Chance") { TextSize = TypeSize.Small, CharacterLimit = 12, Placeholder = "0" }).Place(Column(704, 130).Centre(130, 60));
        chance.ValueChanged += text => ed.PreviewInputOdd(r, text);
        chance.EndEdit += _ => ed.ReadInputOdd(r);
        row.Add(new Label("Percent", "%") { Size = TypeSize.Small, Color = Palette.Muted }).Place(Column(836, 30));
        var del = row.Add(new Button("Remove") { Style = ButtonStyle.Secondary, Icon = PictureRecipe.Icon("close"), Radius = 14 }).Place(Column(872, 72).Centre(72, 60));
        del.Tooltip = "Remove from the case";
        del.Clicked += () => ed.DeleteItemFromCase(r);
        row.Add(new Picture("Grade") { BlocksInput = false }).Place(markAt.Centre(RowMark, RowMark)).Hide();
        row.Hide();
        return row;
    }

    /// <summary>Thirty collections, by name.</summary>
    private static Panel CollectionList(Panel parent, string name, IEnumerable<Collection> cols, CustomCaseEditor ed)
    {
        // thirty names in three columns: the longest name of a case or a collection stays whole on one line
        var list = parent.Add(new Panel(name) { BlocksInput = false }).Place(parent.Inside());
        var cells = Lay.Grid(list.Inside(), 3, CollectionsPerList / 3, PickerGap, 6);
        int i = 0;
        foreach (var c in cols)
        {
            var col = c;
            var b = list.Add(new Button("Col" + i) { Style = ButtonStyle.Secondary, Radius = 12 }).Place(cells[i]);
            b.Add(new Label("Name", c.KolekciaNazov) { Size = TypeSize.Caption }).Place(b.Inside().Inset(8, 0));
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

        // the wears in two rows, three and two, each price under its wear: long wear names keep their words
        var (firstRow, secondRow) = Lay.Column(hint.Below(2 * 112 + PickerGap, 12), PickerGap, 112, 112);
        var thirds = Lay.Row(firstRow, 3, PickerGap);
        var lower = Lay.Row(secondRow, 3, PickerGap);
        var bands = new[] { thirds[0], thirds[1], thirds[2], lower[0], lower[1] };
        var buttons = new Button[CustomCaseEditor.BandCount];
        var prices = new Label[CustomCaseEditor.BandCount];
        for (int b = 0; b < CustomCaseEditor.BandCount; b++)
        {
            int band = b;
            var btn = p3.Add(new Button("Quality" + b, Quality.BandNames[b]) { Style = ButtonStyle.Secondary, TextSize = TypeSize.Caption }).Place(bands[b].Top(72));
            btn.Clicked += () => ed.ChooseQuality(band);
            buttons[b] = btn;
            // the band's price sits under its button
            prices[b] = btn.Add(new Label("Price") { Size = TypeSize.Small, Color = Palette.Accent, Bold = true }).Place(btn.Inside().Below(40, 4));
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
        // Does nothing while the wears are showing, when Refresh has both arrows switched off
        // anyway.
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
            // The start and end actions take no position, so each must directly follow the
            // PointerAt that gives it. If both points were set first, the swipe would start and
            // end in the same place.
            ed.PointerAt(from);
            start();
            ed.PointerAt(to);
            end();
        });
}
