/*
 * Builds the nodes of the case battle once and hands them to the Casino_CaseBattle object, which
 * holds the battle's state and receives the clicks; no battle is run here. Build fetches that
 * object, gives it cases if it has none, then calls four builders in turn. Each builder creates
 * its part, wires the buttons to the object's methods and leaves the nodes that change later in
 * the object's fields. The line-up and the case list share the count and total arrays, so their
 * order counts. Build ends by registering how the parts follow the width of the window.
 */
using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Casino;

/// <summary>
/// Screen 29, the case battle: the line-up of up to twenty cases with its total and the create control, the
/// case list in three pages, and the battle itself, a reel for each side with the drops gathering under it,
/// the two totals and the verdict with every item that changed hands.
/// </summary>
public static class CaseBattleScreen
{
    /// <summary>
    /// The parts under a reel are placed from these values: the window ends at 310 + 600 = 910, so
    /// the quality stands at 922, the price at 970 and the first drop box at 1060. A change to
    /// ReelTop or ReelHeight moves them all.
    /// </summary>
    public const float ColumnWidth = 480, ReelTop = 310, ReelHeight = 600, SlotPitch = 196;

    /// <summary>
    /// Each side's reel runs down a column: seventeen slots of 196, picture 0 under the marker at rest and
    /// picture 14 at the stop; tiles 180 along the reel and 380 across it.
    /// </summary>
    public static readonly ReelGeometry BattleReel = new(Casino_CaseBattle.ReelPictures, SlotPitch, 180f, 380f, ReelHeight,
        -Casino_CaseBattle.DropIndex * SlotPitch, Casino_CaseBattle.DropIndex);
    /// <summary>
    /// With 20 cases a side the pot can hold 40 items, which 8 columns put in 5 rows; fewer columns
    /// would make larger tiles and more rows, pushing the last ones towards the OK button.
    /// </summary>
    public const int PotColumns = 8;
    /// <summary>The grade's mark in the top-left corner of a drop box and of an item of the pot.</summary>
    public const float DropMark = 26, PotMark = 30;

    public static void Build(Game game, Panel screen)
    {
        // The cases must be in place before BuildCaseList runs, since it sizes its pages and makes
        // its tiles from allcases just once. An array that already has cases is kept.
        var cb = game.Get<Casino_CaseBattle>();
        var menu = game.Get<INavigation>();
        // the battle cases come with the catalogue
        if (cb.allcases.Length == 0) cb.allcases = game.Catalogue.BattleCases;
        cb.battleScreen = screen;
        // The line-up comes before the case list: it sets countTexts and totalTexts with an empty
        // second place, which the case list then fills. The other way round, the line-up would
        // overwrite the dialog's labels with null. These calls also set lineUpView and
        // battlePanel, which the code below takes as not null.
        BuildLineUp(game, screen, cb, menu);
        BuildCaseList(game, screen, cb);
        BuildBattle(game, screen, cb);
        BuildVerdict(screen, cb);
        // a wide window: the line-up grows at the left, the title, the summary and the buttons stand in a column at
        // the right; the battle itself keeps its column in the middle (its dialogs dim the whole window as any)
        var lineUp = cb.lineUpView!;
        CasinoRoom.Adapts(lineUp, ["Intro"], sideAtTop: true, after: (_, _) => cb.RefreshLineUp());
        var battle = cb.battlePanel!;
        // The starting X is read once, outside the layout callback, and each layout adds the
        // column's offset to it. Adding to battle.X itself would pile the offsets up: with a start
        // of 0, two layouts at ColumnX 300 would end at 600 instead of 300.
        float battleX = battle.X;
        screen.LaysOut(room =>
        {
            // The width is set before the room is passed on, so that the line-up already has the
            // window's width when its own layout runs.
            lineUp.Width = room.Width;
            Rooms.Relay(lineUp, room);
            battle.X = battleX + room.ColumnX;
        });
    }

    /// <summary>
    /// Makes all twenty slots up front, empty and hidden, so adding a case needs no new nodes. The
    /// slots get no fields of their own: only boxPanel is handed over, so their names and their
    /// order among its children are what other code has to reach them by.
    /// </summary>
    private static void BuildLineUp(Game game, Panel screen, Casino_CaseBattle cb, INavigation menu)
    {
        var view = screen.Add(new UiNode("LineUp") { Width = Layout.Width, Height = Layout.Height });
        cb.lineUpView = view;
        Kit.Title(view, "Case Battle");
        // back to the casino's lobby, where the other tables are, as every table has it
        Kit.Button(view, "Back", "Back", Layout.Width - Layout.Margin - CasinoLayout.BackW, CasinoLayout.HeaderY,
            CasinoLayout.BackW, CasinoLayout.HeaderH, ButtonStyle.Secondary, menu.MenuCasino).TextSize = TypeSize.Small;
        // Build passes the name "Intro" to CasinoRoom.Adapts, so a new name here has to be changed
        // there too.
        var intro = Kit.Text(view, "Intro", "Line up to 20 cases. You and a rival open each of them once; the higher total takes every item.",
            Layout.Margin, Layout.ContentTop + 100, Layout.Width - 2 * Layout.Margin, 96, TypeSize.Small, HAlign.Left, Palette.Muted);
        intro.Wrap = true;

        // the twenty slots, five across; the add-a-case slot takes the first free cell
        var box = view.Add(new Panel("BoxPanel") { X = Layout.Margin, Y = 370, Width = Layout.Width - 2 * Layout.Margin, Height = 1000, BlocksInput = false });
        const int cols = 5, rows = 4;
        const float gap = 16;
        // The gaps are taken off before dividing: the height is (1000 - 3 * 16) / 4 = 238. Slot 7
        // falls in column 2, row 1, so its Y is 238 + 16 = 254. The 5 by 4 grid has room for
        // exactly 20 slots; a larger MaxCases would run out of the box into the summary.
        float cw = (box.Width - (cols - 1) * gap) / cols, ch = (box.Height - (rows - 1) * gap) / rows;
        for (int i = 0; i < Casino_CaseBattle.MaxCases; i++)
        {
            // Each handler needs its own copy of the index. A for loop has one i for all its
            // rounds, so without the copy every slot would call RemoveCase with the final value,
            // 20.
            int at = i;
            var slot = box.Add(new Button("Slot" + i)
            {
                X = (i % cols) * (cw + gap), Y = (i / cols) * (ch + gap), Width = cw, Height = ch,
                Style = ButtonStyle.Plain, Fill = Palette.Panel, Outline = Palette.Line, Radius = 20,
            });
            slot.OnClick(() => cb.RemoveCase(at));
            slot.Add(new Picture("Icon") { X = 16, Y = 14, Width = cw - 32, Height = ch - 108 });
            slot.Add(new Label("Name") { X = 8, Y = ch - 92, Width = cw - 16, Height = 44, Size = TypeSize.Caption, Bold = true });
            slot.Add(new Label("Price") { X = 8, Y = ch - 50, Width = cw - 16, Height = 40, Size = TypeSize.Caption, Color = Palette.Accent });
            slot.Add(new Picture("Remove", PictureRecipe.Icon("close")) { X = cw - 44, Y = 8, Width = 36, Height = 36, Tint = Palette.Muted });
            slot.Hide();
        }
        // Has the size of a slot, so it fits any cell, and starts in cell 0, the first free one
        // while the line-up is empty.
        var add = box.Add(new Button("AddCase", "") { X = 0, Y = 0, Width = cw, Height = ch, Style = ButtonStyle.Secondary, Radius = 20 });
        add.Add(new Picture("Plus", PictureRecipe.Icon("plus")) { X = (cw - 72) / 2, Y = ch / 2 - 72, Width = 72, Height = 72, Tint = Palette.Accent });
        add.Add(new Label("Label", "Add case") { X = 8, Y = ch / 2 + 16, Width = cw - 16, Height = 48, Size = TypeSize.Small, Color = Palette.Accent, Bold = true });
        add.OnClick(cb.ShowAddCasesPanel);
        cb.boxPanel = box;

        // the summary: count and total, then clear and create
        var summary = Kit.Card(view, "Summary", Layout.Margin, 1390, Layout.Width - 2 * Layout.Margin, 150);
        Kit.Text(summary, "CountCaption", "Cases", 32, 18, 300, 44, TypeSize.Caption, HAlign.Left, Palette.Muted);
        var count = Kit.Text(summary, "Count", "0 / 20", 32, 62, 400, 64, TypeSize.Heading, HAlign.Left, bold: true);
        Kit.Text(summary, "TotalCaption", "Price of the battle", summary.Width - 532, 18, 500, 44, TypeSize.Caption, HAlign.Right, Palette.Muted);
        var total = Kit.Text(summary, "Total", game.S.Locale.Money(0), summary.Width - 532, 62, 500, 64, TypeSize.Heading, HAlign.Right, bold: true);
        var rtp = Kit.Text(view, "Return", "", Layout.Margin, 1544, Layout.Width - 2 * Layout.Margin, 40, TypeSize.Caption, HAlign.Center, Palette.Muted);
        cb.returnText = rtp;

        float by = Layout.ContentBottom - Layout.PrimaryButtonHeight;
        var clear = Kit.Button(view, "ClearAll", "Clear", Layout.Margin, by, 300, Layout.PrimaryButtonHeight, ButtonStyle.Secondary, cb.RemoveAllCases);
        // The 324 is the Clear button's width of 300 and a gap of 24; the same amount comes off
        // the width so that the right edge stays on the margin.
        var create = Kit.Button(view, "CreateBattle", "Create battle", Layout.Margin + 324, by, Layout.Width - 2 * Layout.Margin - 324,
            Layout.PrimaryButtonHeight, ButtonStyle.Primary, cb.CreateBattle);
        cb.btnResetCases = clear;
        cb.btn_createBattle = create;
        // Place 0 is the line-up's label and place 1 the dialog's, null until BuildCaseList sets
        // it.
        cb.countTexts = [count, null];
        cb.totalTexts = [total, null];
        _ = menu;
        _ = game;
    }

    /// <summary>
    /// The tiles and their price texts are made once from allcases as it stands now; a case put
    /// into the array later gets no tile from here.
    /// </summary>
    private static void BuildCaseList(Game game, Panel screen, Casino_CaseBattle cb)
    {
        var (layer, card) = Kit.Modal(screen, "AddCasesPanel", 1560, 1000);
        float w = card.Width;
        Kit.Text(card, "Heading", "Add a case", 40, 28, w - 200, 80, TypeSize.Heading, HAlign.Left, bold: true);
        Kit.Button(card, "Close", "", w - 40 - 96, 24, 96, 96, ButtonStyle.Secondary, cb.HideAddCasePanel).Icon = PictureRecipe.Icon("close");
        layer.ClosesOnTapAround(card, cb.HideAddCasePanel);
        var count = Kit.Text(card, "Count", "0 / 20", 40, 120, 400, 56, TypeSize.Body, HAlign.Left, Palette.Muted);
        var total = Kit.Text(card, "Total", game.S.Locale.Money(0), w - 440, 120, 400, 56, TypeSize.Body, HAlign.Right, bold: true);

        // maxPage is the index of the last page, so there are maxPage + 1 pages. The cast to
        // double makes the division round up: 20 cases on 3 pages give 7 a page, where
        // whole-number division would give 6 and leave the last two without a tile. Max(1, …)
        // keeps a page size of at least 1 when there are no cases.
        int perPage = (int)Math.Ceiling(Math.Max(1, cb.allcases.Length) / (double)(cb.maxPage + 1));
        const int cols = 2;
        int rows = Math.Max(1, (int)Math.Ceiling(perPage / (double)cols));
        var pages = new UiNode[cb.maxPage + 1];
        float top = 196, height = 1170, gap = 20;
        // Rows share the page's height but stop growing at 300. Seven cases a page make 4 rows of
        // (1170 - 3 * 20) / 4 = 277.5; four a page make 2 rows, where 575 is cut to 300.
        float cw = (w - 80 - gap) / cols, ch = Math.Min(300, (height - (rows - 1) * gap) / rows);
        for (int p = 0; p < pages.Length; p++)
        {
            var page = card.Add(new UiNode("Page" + p) { X = 40, Y = top, Width = w - 80, Height = height });
            for (int k = 0; k < perPage; k++)
            {
                // The position in the whole list: with 7 a page, k = 2 on page 1 is case 9. It is
                // declared inside the loop, so each click handler keeps its own value.
                int index = p * perPage + k;
                // Leaves only this page's loop. The page itself is still stored, even when empty:
                // 4 cases on 3 pages fill 2, 2 and 0 tiles, and the array keeps its full length.
                if (index >= cb.allcases.Length) break;
                var c = cb.allcases[index];
                var tile = page.Add(new Button("Case" + index)
                {
                    X = (k % cols) * (cw + gap), Y = (k / cols) * (ch + gap), Width = cw, Height = ch,
                    Style = ButtonStyle.Plain, Fill = Palette.Panel, Outline = Palette.Line, Radius = 20,
                });
                tile.OnClick(() => cb.AddCase(index));
                // the picture leaves the name room for its longest word on one line
                float pic = Math.Min(ch - 24, cw * 0.4f);
                // A case without its own icon gets a picture recipe made from its index.
                tile.Add(new Picture("Icon", c.KolekciaIcon ?? PictureRecipe.Battle(index)) { X = 12, Y = 12, Width = pic, Height = pic });
                var name = tile.Add(new Label("Name", c.KolekciaNazov)
                {
                    X = pic + 28, Y = 24, Width = cw - pic - 44, Height = ch / 2 - 20, Size = TypeSize.Small, Bold = true,
                    HAlign = HAlign.Left, Wrap = true,
                });
                _ = name;
                tile.Add(new Label("Price", game.S.Locale.Money(c.KolekciaCena))
                {
                    X = pic + 28, Y = ch / 2 + 4, Width = cw - pic - 44, Height = ch / 2 - 28, Size = TypeSize.Body, Color = Palette.Accent,
                    HAlign = HAlign.Left, Bold = true,
                });
            }
            // The pages all lie at the same place on the card and none is hidden here, so which
            // one shows is left to the object that receives them.
            pages[p] = page;
        }
        float py = top + height + 30;
        var back = Kit.Button(card, "PageBack", "", 40, py, 140, 120, ButtonStyle.Secondary, () => cb.SwitchPage(false));
        back.Icon = PictureRecipe.Icon("arrow-left");
        var fwd = Kit.Button(card, "PageForward", "", w - 180, py, 140, 120, ButtonStyle.Secondary, () => cb.SwitchPage(true));
        fwd.Icon = PictureRecipe.Icon("arrow-right");
        // The 204 is the arrow's margin of 40, its width of 140 and a gap of 24, and taking 408
        // off the width leaves the same on the right. Default lets Enter press the button.
        Kit.Button(card, "Done", "Done", 204, py, w - 408, 120, ButtonStyle.Primary, cb.HideAddCasePanel).Default();
        cb.addcasesPanel = layer;
        cb.Pages = pages;
        cb.btnPage1 = back;
        cb.btnPage2 = fwd;
        // Keeps the line-up's label in place 0 and puts the dialog's in place 1, so both can be
        // updated together. An empty array gives null in place 0 instead of an index error.
        cb.countTexts = [cb.countTexts.Length > 0 ? cb.countTexts[0] : null, count];
        cb.totalTexts = [cb.totalTexts.Length > 0 ? cb.totalTexts[0] : null, total];
    }

    /// <summary>
    /// One loop builds both sides, so they can differ only where it asks for player. The battle
    /// starts hidden, with its reels, boxes and labels already in the object's fields.
    /// </summary>
    private static void BuildBattle(Game game, Panel screen, Casino_CaseBattle cb)
    {
        // the screen's own fill is the background: the battle adds none, so each running frame paints less
        var battle = screen.Add(new Panel("BattlePanel") { Width = Layout.Width, Height = Layout.Height, BlocksInput = true });
        cb.battlePanel = battle;
        cb.caseNameText = Kit.Text(battle, "CaseName", "-", Layout.Margin, 40, Layout.Width - 2 * Layout.Margin, 90, TypeSize.Heading, HAlign.Center, bold: true);
        cb.progressText = Kit.Text(battle, "Progress", "", Layout.Margin, 130, Layout.Width - 2 * Layout.Margin, 56, TypeSize.Small, HAlign.Center, Palette.Muted);

        float[] xs = [Layout.Margin, Layout.Width - Layout.Margin - ColumnWidth];
        for (int side = 0; side < 2; side++)
        {
            bool player = side == 0;
            float x = xs[side];
            // Everything below is placed in the column's own units from X 0, so the same numbers
            // serve both sides and only the column's X differs.
            var col = battle.Add(new UiNode(player ? "PlayerSide" : "EnemySide") { X = x, Y = 0, Width = ColumnWidth, Height = Layout.Height });
            var head = Kit.Card(col, "Header", 0, 200, ColumnWidth, 96, raised: true);
            head.Shadow = false;
            var avatar = Kit.Picture(head, "Avatar", null, 12, 8, 80, 80);
            var name = Kit.Text(head, "Name", player ? "YOU" : "-", 108, 8, ColumnWidth - 124, 80, TypeSize.Body, HAlign.Left, bold: true);
            var reel = Reel.Build(col, "ReelWindow", 0, ReelTop, ColumnWidth, BattleReel, game.S.Tween, ReelTiles.Pictures, vertical: true);
            var window = reel.Window;
            window.BlocksInput = false;
            // two reels redraw every frame while they run: no soft shadow under them, only a line round them
            window.Shadow = false;
            window.Outline = Palette.Line;
            // the marker in the side's colour
            var markerColour = player ? Palette.Accent : Palette.Danger;
            // The marker's parts are looked up by name in the window the reel built; one that is
            // missing or is not a Panel is passed over and nothing is coloured.
            foreach (var part in new[] { "Marker", "MarkerTop", "MarkerBottom" })
                if (window.Find(part) is Panel mark) mark.Fill = markerColour;

            var quality = Kit.Text(col, "Quality", "", 0, ReelTop + ReelHeight + 12, ColumnWidth, 48, TypeSize.Small, HAlign.Center, Palette.Muted);
            var price = Kit.Text(col, "Price", "", 0, ReelTop + ReelHeight + 60, ColumnWidth, 64, TypeSize.Heading, HAlign.Center, Palette.Accent, bold: true);

            // the twenty drop boxes, five across
            const int cols = 5;
            const float gap = 12;
            // Five boxes and four gaps fill the column: (480 - 48) / 5 = 86.4, so rows lie 98.4
            // apart.
            float bw = (ColumnWidth - (cols - 1) * gap) / cols;
            var boxes = new Picture?[Casino_CaseBattle.MaxCases];
            for (int i = 0; i < boxes.Length; i++)
            {
                var frame = col.Add(new Panel("Drop" + i)
                {
                    X = (i % cols) * (bw + gap), Y = ReelTop + ReelHeight + 150 + (i / cols) * (bw + gap), Width = bw, Height = bw,
                    Fill = Palette.Panel, Radius = 8, BlocksInput = false,
                });
                // The array keeps the inner icon, while it is the frame around it that is hidden
                // below. Showing a drop therefore means showing the icon's parent, not just
                // setting its picture.
                boxes[i] = frame.Add(new Picture("Icon") { X = 6, Y = 6, Width = bw - 12, Height = bw - 12 });
                frame.Add(new Picture("Grade") { X = 4, Y = 4, Width = DropMark, Height = DropMark, BlocksInput = false }).Hide();
                frame.Hide();
            }

            // The 4 is the number of box rows, 20 / 5, and does not follow MaxCases or cols. The
            // card starts at 1060 + 4 * 98.4 + 24 = 1477.6.
            var score = Kit.Card(col, "Score", 0, ReelTop + ReelHeight + 150 + 4 * (bw + gap) + 24, ColumnWidth, 130, raised: true);
            Kit.Text(score, "Caption", player ? "Your total" : "Rival's total", 0, 8, ColumnWidth, 40, TypeSize.Caption, HAlign.Center, Palette.Muted);
            var scoreText = Kit.Text(score, "Value", "$0.00", 0, 46, ColumnWidth, 76, TypeSize.Heading, HAlign.Center, bold: true);
            // Transparent, not hidden: the card appears when its Alpha is raised, and a call to
            // show it would change nothing.
            score.Alpha = 0;

            if (player)
            {
                // The two branches set matching fields; a node added for one side needs its field
                // in the other as well.
                cb.SpinMoverPlayer = reel; cb.DropBoxPlayer = boxes; cb.qualityPlayer = quality; cb.pricePlayer = price;
                cb.scorePanelPlayer = score; cb.scorePlayer = scoreText; cb.playerAvatar = avatar; cb.playerName = name;
            }
            else
            {
                cb.SpinMoverEnemy = reel; cb.DropBoxEnemy = boxes; cb.qualityEnemy = quality; cb.priceEnemy = price;
                cb.scorePanelEnemy = score; cb.scoreEnemy = scoreText; cb.enemyAvatar = avatar; cb.enemyName = name;
            }
        }
        // "VS" between the two reels
        var vs = battle.Add(new Panel("Versus")
        {
            X = (Layout.Width - 96) / 2, Y = ReelTop + ReelHeight / 2 - 48, Width = 96, Height = 96, Radius = 48,
            Fill = Palette.Raised, Outline = Palette.Token, OutlineWidth = 4, BlocksInput = false,
        });
        vs.Add(new Label("Text", "VS") { Width = 96, Height = 96, Size = TypeSize.Small, Bold = true, Color = Palette.Token });
        battle.Hide();
    }

    /// <summary>
    /// Builds the result dialog with blank texts and hidden tiles, to be filled when a battle ends.
    /// Unlike the case list, it sets up no closing by a tap around the card, so OK is the one way
    /// out wired here.
    /// </summary>
    private static void BuildVerdict(Panel screen, Casino_CaseBattle cb)
    {
        var (layer, card) = Kit.Modal(screen, "WinPanel", 1360, 1000);
        float w = card.Width;
        cb.textWinOrLose = Kit.Text(card, "Verdict", "", 40, 40, w - 80, 110, TypeSize.Title, HAlign.Center, bold: true);
        Kit.Text(card, "TotalCaption", "Value of all items", 40, 160, w - 80, 44, TypeSize.Caption, HAlign.Center, Palette.Muted);
        cb.totalSkinsValue = Kit.Text(card, "TotalSkinsValue", "", 40, 204, w - 80, 72, TypeSize.Heading, HAlign.Center, Palette.Accent, bold: true);
        var heading = Kit.Text(card, "ItemsHeading", "", 40, 292, w - 80, 56, TypeSize.Small, HAlign.Center, Palette.Muted);
        cb.winnerItemsHeading = heading;
        // On a card 1000 wide a tile is (920 - 7 * 12) / 8 = 104.5. Tile 39, the last, sits in
        // column 7, row 4, and ends at 370 + 4 * 116.5 + 104.5 = 940.5.
        float gap = 12, tile = (w - 80 - (PotColumns - 1) * gap) / PotColumns;
        var tiles = new Panel?[Casino_CaseBattle.MaxCases * 2];
        for (int i = 0; i < tiles.Length; i++)
        {
            var t = card.Add(new Panel("Pot" + i)
            {
                X = 40 + (i % PotColumns) * (tile + gap), Y = 370 + (i / PotColumns) * (tile + gap), Width = tile, Height = tile,
                Fill = Palette.Panel, Outline = Palette.Line, Radius = 14, BlocksInput = false,
            });
            t.Add(new Picture("Icon") { X = 6, Y = 6, Width = tile - 12, Height = tile - 12 });
            t.Add(new Picture("Grade") { X = 8, Y = 8, Width = PotMark, Height = PotMark, BlocksInput = false }).Hide();
            t.Hide();
            // Here the array holds the frame itself, not the icon as in the drop boxes, so the
            // Icon and Grade pictures are reached through the tile.
            tiles[i] = t;
        }
        cb.potTiles = tiles;
        Kit.Button(card, "Ok", "OK", 40, card.Height - 40 - Layout.PrimaryButtonHeight, w - 80, Layout.PrimaryButtonHeight, ButtonStyle.Primary, cb.ClickOk).Default();
        // WinPanel is the whole dialog layer and verdictCard only the card on it; showing or
        // hiding the dialog goes through the layer.
        cb.WinPanel = layer;
        cb.verdictCard = card;
    }
}
