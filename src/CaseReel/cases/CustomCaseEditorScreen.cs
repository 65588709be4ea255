using CaseReel.Ui;
using CaseReel.Catalogue;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Shell;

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

    private static void BuildPanel1(Game game, Panel screen, CustomCaseEditor ed, CustomCaseDrop drop)
    {
        var p1 = screen.Add(new Panel("Editorpanel1") { Width = Layout.Width, Height = Layout.Height, BlocksInput = false });
        ed.Editorpanel1 = p1;
        ScreenParts.TitleWithBack(p1, "Edit Case", () => ed.customCaseDrop.Button_EditCase_Close());

        var nameCard = Kit.Card(p1, "NameCard", Layout.Margin, ScreenParts.BelowTitle, W, 220);
        ScreenParts.CardHeading(nameCard, "Name");
        ed.casenameField = nameCard.Add(new TextInput("CaseName")
        {
            X = 40, Y = 100, Width = W - 80, Height = 96, CharacterLimit = 24, Placeholder = "Case name",
        });

        var picCard = Kit.Card(p1, "PictureCard", Layout.Margin, nameCard.Y + nameCard.Height + Layout.Gap, W, 908);
        ScreenParts.CardHeading(picCard, "Picture");
        float tw = (W - 80 - 2 * Layout.Gap) / 3, th = 240;
        for (int i = 0; i < CustomCaseDrop.PictureCount; i++)
        {
            int id = i;
            var t = picCard.Add(new Toggle("Picture" + i)
            {
                X = 40 + (i % 3) * (tw + Layout.Gap), Y = 112 + (i / 3) * (th + Layout.Gap), Width = tw, Height = th,
                Style = ToggleStyle.Tab, Fill = Palette.Raised, OutlineWidth = 4,
            });
            t.Add(new Picture("Icon", drop.CustomCases_Pictures[i]) { X = (tw - 188) / 2, Y = 18, Width = 188, Height = 188 });
            t.Group = ed.toggleGroup;
            t.ValueChanged += on =>
            {
                t.Outline = on ? Palette.Accent : null;
                if (on) ed.ChooseCasePicture(id);
            };
        }
        ed.toggleGroup.Toggles[0].SetIsOn(true);

        Kit.Button(p1, "EditItems", "Edit items", Layout.Margin, Layout.ContentBottom - Layout.PrimaryButtonHeight, W,
            Layout.PrimaryButtonHeight, ButtonStyle.Primary, ed.ShowPanel2);
    }

    // ---- the entries and the picker ----

    private static void BuildPanel2(Game game, Panel screen, CustomCaseEditor ed)
    {
        var p2 = screen.Add(new Panel("Editorpanel2") { Width = Layout.Width, Height = Layout.Height, BlocksInput = false });
        ed.Editorpanel2 = p2;
        ScreenParts.TitleWithBack(p2, "Case Items", ed.ShowPanel1);

        // totals
        var totals = Kit.Card(p2, "Totals", Layout.Margin, 264, W, 80, raised: true);
        float cw = W / 3;
        ed.totalItems_text = Total(totals, 0, cw, "Items", "TotalItems");
        ed.totalOdds_text = Total(totals, 1, cw, "Chances", "TotalOdds");
        ed.totalCasePrice_text = Total(totals, 2, cw, "Price", "TotalPrice");
        ed.totalCasePrice_text.Color = Palette.Accent;

        // entry rows
        var rows = p2.Add(new Panel("VybrateItemy") { X = Layout.Margin, Y = 356, Width = W, Height = 5 * RowHeight + 4 * RowGap, BlocksInput = true });
        ed.VybrateItemy_panel = rows;
        var empty = Kit.Text(rows, "Empty", "No items yet. Pick items below and give each a chance.", 40, 0, W - 80, rows.Height,
            TypeSize.Body, HAlign.Center, Palette.Muted);
        empty.Wrap = true;
        ed.VybrateItemy = Enumerable.Range(0, CustomCaseEditor.RowsPerPage).Select(r => Row(rows, ed, r)).ToArray();
        var rowsPager = Swipe(rows, ed, ed.NewItemsSwipe_Start, ed.NewItemsSwipe_End, ed.PageNewItems,
            next => next ? ed.CurrentPage_newItems < ed.MaxPage_newItems : ed.CurrentPage_newItems > 1);
        rowsPager.BuildArrows(p2, "Rows", new Rect(Layout.Margin, 816, W, 56), 120)
            .SlidesOnTurn(game.S.Loop, () => ed.CurrentPage_newItems, vertical: false);
        var rowsPage = rowsPager.Caption!;

        // the picker
        var picker = Kit.Card(p2, "Picker", Layout.Margin, 888, W, 684);
        ed.FindSkinInput = picker.Add(new TextInput("FindSkin") { X = 24, Y = 16, Width = 480, Height = 80, Placeholder = "Search items", TextSize = TypeSize.Small, CharacterLimit = 40 });
        ed.FindSkinInput.ValueChanged += _ => ed.OnFindSkinInput();
        var toLists = Kit.Button(picker, "Collections", "Collections", 520, 16, 260, 80, ButtonStyle.Secondary, ed.ItemsPanel_Show1);
        toLists.TextSize = TypeSize.Caption;
        var prev = Kit.Button(picker, "PickerPrev", "", 796, 16, 84, 80, ButtonStyle.Secondary);
        prev.Icon = PictureRecipe.Icon("arrow-left");
        var next = Kit.Button(picker, "PickerNext", "", 896, 16, 84, 80, ButtonStyle.Secondary);
        next.Icon = PictureRecipe.Icon("arrow-right");
        var caption = Kit.Text(picker, "Caption", "", 24, 104, W - 48, 40, TypeSize.Caption, HAlign.Left, Palette.Muted);

        const float cx = 24, cy = 152, ch = 516;
        float cwid = W - 48;
        ed.items_panel1 = picker.Add(new Panel("ItemsPanel1") { X = cx, Y = cy, Width = cwid, Height = ch, BlocksInput = true });
        ed.items_panel2 = picker.Add(new Panel("ItemsPanel2") { X = cx, Y = cy, Width = cwid, Height = ch, BlocksInput = true });
        ed.items_panel3 = picker.Add(new Panel("ItemsPanel3") { X = cx, Y = cy, Width = cwid, Height = ch, BlocksInput = true });

        var all = game.Catalogue.Cases.Concat(game.Catalogue.Collections).ToArray();
        ed.kolekcieZoznam1 = CollectionList(ed.items_panel1, "Kolekcie1", all.Take(CollectionsPerList), ed);
        ed.kolekcieZoznam2 = CollectionList(ed.items_panel1, "Kolekcie2", all.Skip(CollectionsPerList).Take(CollectionsPerList), ed);
        ed.kolekcieZoznam2.Hide();
        Swipe(ed.items_panel1, ed, ed.KolekcieSwipe_Start, ed.KolekcieSwipe_End, nxt => ed.ShowCollectionList(nxt), null)
            .SlidesOnTurn(game.S.Loop, () => ed.kolekcieZoznam2.Shown ? 1 : 0, vertical: false);

        float rw = (cwid - 4 * 12) / 5, rh = (ch - 2 * 12) / 3;
        ed.itemyZkolekcie = Enumerable.Range(0, CustomCaseEditor.ResultsPerPage).Select(b =>
        {
            var btn = ed.items_panel2.Add(new CustomCaseBtn("Item" + b, rw, rh) { X = (b % 5) * (rw + 12), Y = (b / 5) * (rh + 12), editor = ed });
            btn.Hide();
            return btn;
        }).ToArray();
        Swipe(ed.items_panel2, ed, ed.ItemySwipe_Start, ed.ItemySwipe_End, ed.PageItems, null)
            .SlidesOnTurn(game.S.Loop, () => ed.CurrentPage_Itemy * 100_000 + ed.LastSearchID, vertical: false);

        BuildBandChoice(ed, ed.items_panel3, cwid);

        prev.Clicked += () => PickerPage(ed, false);
        next.Clicked += () => PickerPage(ed, true);

        ed.SaveCaseButton = Kit.Button(p2, "SaveCase", "Save case", Layout.Margin, 1588, W, Layout.PrimaryButtonHeight,
            ButtonStyle.Primary, ed.EditCase_SAVE);

        // what the arrows and captions say follows the editor
        void Refresh()
        {
            rowsPage.Text = ed.itemsPocet == 0 ? "" : $"Page {ed.CurrentPage_newItems} / {ed.MaxPage_newItems}";
            rowsPager.Refresh();
            empty.SetShown(ed.itemsPocet == 0);
            bool lists = ed.items_panel1!.Shown, results = ed.items_panel2!.Shown;
            if (lists)
            {
                bool second = ed.kolekcieZoznam2!.Shown;
                caption.Text = $"Collections {(second ? 2 : 1)} / 2";
                prev.Pressable = second;
                next.Pressable = !second;
            }
            else if (results)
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
        ed.FindSkinInput.ValueChanged += _ => Refresh();
        Refresh();
        p2.Hide();
    }

    private static Label Total(Panel card, int col, float cw, string caption, string name)
    {
        Kit.Text(card, name + "Caption", caption, col * cw + 24, 0, 150, card.Height, TypeSize.Caption, HAlign.Left, Palette.Muted);
        return Kit.Text(card, name, "", col * cw + 170, 0, cw - 190, card.Height, TypeSize.Body, HAlign.Left, bold: true);
    }

    /// <summary>One entry row; its children in order: up, down, picture, name, band, price, chance, remove.</summary>
    private static Panel Row(Panel rows, CustomCaseEditor ed, int r)
    {
        var row = rows.Add(new Panel("Row" + r)
        {
            X = 0, Y = r * (RowHeight + RowGap), Width = W, Height = RowHeight, Fill = Palette.Panel, Radius = 16, BlocksInput = true,
        });
        var up = row.Add(new Button("Up") { X = 8, Y = 4, Width = 56, Height = 36, Style = ButtonStyle.Plain, Icon = PictureRecipe.Icon("arrow-up"), Radius = 10 });
        up.Clicked += () => ed.MoveUp(r);
        var down = row.Add(new Button("Down") { X = 8, Y = 44, Width = 56, Height = 36, Style = ButtonStyle.Plain, Icon = PictureRecipe.Icon("arrow-down"), Radius = 10 });
        down.Clicked += () => ed.MoveDown(r);
        row.Add(new Picture("Picture") { X = 72, Y = 8, Width = 68, Height = 68 });
        row.Add(new Label("Name") { X = 152, Y = 6, Width = 360, Height = 40, Size = TypeSize.Small, HAlign = HAlign.Left, Bold = true });
        row.Add(new Label("Band") { X = 152, Y = 46, Width = 360, Height = 32, Size = TypeSize.Caption, HAlign = HAlign.Left, Color = Palette.Muted });
        row.Add(new Label("Price") { X = 520, Y = 0, Width = 150, Height = RowHeight, Size = TypeSize.Small, HAlign = HAlign.Right, Color = Palette.Accent });
        var chance = row.Add(new TextInput("Chance") { X = 690, Y = 12, Width = 170, Height = 60, TextSize = TypeSize.Small, CharacterLimit = 12, Placeholder = "0" });
        chance.ValueChanged += text => ed.PreviewInputOdd(r, text);
        chance.EndEdit += _ => ed.ReadInputOdd(r);
        row.Add(new Label("Percent", "%") { X = 864, Y = 0, Width = 32, Height = RowHeight, Size = TypeSize.Small, Color = Palette.Muted });
        var del = row.Add(new Button("Remove") { X = 904, Y = 12, Width = 80, Height = 60, Style = ButtonStyle.Secondary, Icon = PictureRecipe.Icon("close"), Radius = 14 });
        del.Clicked += () => ed.DeleteItemFromCase(r);
        row.Hide();
        return row;
    }

    /// <summary>Thirty collection tiles in six columns.</summary>
    private static Panel CollectionList(Panel parent, string name, IEnumerable<Collection> cols, CustomCaseEditor ed)
    {
        var list = parent.Add(new Panel(name) { Width = parent.Width, Height = parent.Height, BlocksInput = false });
        float tw = (parent.Width - 5 * 12) / 6, th = (parent.Height - 4 * 12) / 5;
        int i = 0;
        foreach (var c in cols)
        {
            var col = c;
            var b = list.Add(new Button("Col" + i) { X = (i % 6) * (tw + 12), Y = (i / 6) * (th + 12), Width = tw, Height = th, Style = ButtonStyle.Secondary, Radius = 16 });
            b.Add(new Picture("Icon", c.KolekciaIcon) { X = (tw - 52) / 2, Y = 6, Width = 52, Height = 52 });
            b.Add(new Label("Name", c.KolekciaNazov) { X = 6, Y = 58, Width = tw - 12, Height = th - 62, Size = TypeSize.Caption });
            b.Clicked += () => ed.ChooseCollection(col);
            i++;
        }
        return list;
    }

    /// <summary>The picked item, the five band buttons with their prices under them, and what adding did.</summary>
    private static void BuildBandChoice(CustomCaseEditor ed, Panel p3, float w)
    {
        ed.ChoosenItem_ICON = p3.Add(new Picture("ChosenIcon") { X = 0, Y = 0, Width = 200, Height = 170 });
        var name = p3.Add(new Label("ChosenName") { X = 220, Y = 10, Width = w - 440, Height = 90, Size = TypeSize.Body, HAlign = HAlign.Left, Bold = true, Wrap = true });
        var note = p3.Add(new Label("AddNote") { X = 220, Y = 104, Width = w - 440, Height = 56, Size = TypeSize.Small, HAlign = HAlign.Left, Color = Palette.Accent });
        Kit.Button(p3, "BackToItems", "Back", w - 200, 20, 200, 96, ButtonStyle.Secondary, ed.ItemsPanel_Show2).TextSize = TypeSize.Small;
        Kit.Text(p3, "BandHint", "Tap a wear to add the item", 0, 196, w, 44, TypeSize.Small, HAlign.Left, Palette.Muted);

        float bw = (w - 4 * 12) / 5;
        ed.QualityButtons = new Button[CustomCaseEditor.BandCount];
        ed.QualityButtons_Cena = new Label[CustomCaseEditor.BandCount];
        for (int b = 0; b < CustomCaseEditor.BandCount; b++)
        {
            int band = b;
            var btn = p3.Add(new Button("Quality" + b, Quality.BandNames[b])
            {
                X = b * (bw + 12), Y = 256, Width = bw, Height = 128, Style = ButtonStyle.Secondary, TextSize = TypeSize.Caption,
            });
            btn.Clicked += () => ed.ChooseQuality(band);
            ed.QualityButtons[b] = btn;
            ed.QualityButtons_Cena[b] = btn.Add(new Label("Price") { X = 0, Y = 136, Width = bw, Height = 44, Size = TypeSize.Small, Color = Palette.Accent, Bold = true });
        }
        ed.Changed += () =>
        {
            var it = ed.ChoosenItem;
            name.Text = it?.ItemName ?? "";
            name.Color = it == null ? Palette.Text : RarityLook.Colour(it.ItemRarity);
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
