/*
 * Builds the trade-up contract's UI tree once and hands its live nodes to the TradeUp manager,
 * which owns the state they show. Build adds the rarity stage, the selection stage and the result
 * card, then registers Place, which sets the frames of the title row and both stages for the room
 * it is given. Place finds its nodes by the names the builders gave them, so a name must change in
 * both places or the lookup fails. Buttons, slots and the pager call back into TradeUp; the screen
 * itself keeps no selection or page number.
 */
using CaseReel.Cases;
using CaseReel.Catalogue;
using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Ui;

namespace CaseReel.Trading;

/// <summary>
/// Screen 5, the trade-up contract: the rarity choice, the selection of ten items (the ten contract slots above
/// the candidates, which page with a drag or the wheel), and the result panel.
/// </summary>
public static class TradeUpScreen
{
    /// <summary>
    /// Width between the two side margins of the phone column; the tile sizes below derive from it,
    /// and it also caps the width of the button row on a wide window.
    /// </summary>
    private const float ContentWidth = Layout.Width - 2 * Layout.Margin;
    /// <summary>
    /// The 96 is the height of the title row; Place adds up the same sum from its own title
    /// position, so the two must stay in step.
    /// </summary>
    public const float StageY = Layout.ContentTop + 96 + Layout.Gap;
    public const int ContractColumns = 5, CandidateColumns = 4, CandidateRows = 4;
    public const float SlotGap = 12;
    /// <summary>
    /// Five tiles have four gaps between them, so 4 × 12 = 48 units come off before dividing by
    /// five. The result also serves as the height of a contract row, in the wide layout too, where
    /// the tile width comes from the grid instead.
    /// </summary>
    public const float ContractTile = (ContentWidth - (ContractColumns - 1) * SlotGap) / ContractColumns;
    /// <summary>
    /// The same sum for four columns: three gaps, 36 units, come off first.
    /// </summary>
    public const float CandidateWidth = (ContentWidth - (CandidateColumns - 1) * SlotGap) / CandidateColumns;
    public const float SwipeDistance = Pager.SwipeDistance;
    /// <summary>The StatTrak or Souvenir plate on a contract tile.</summary>
    public const float SpecialPlateWidth = 80;

    /// <summary>The eight rarity buttons: number, rarity, StatTrak.</summary>
    public static readonly (int Number, Rarities Rarity, bool StatTrak)[] Choices =
    [
        (1, Rarities.White, false), (2, Rarities.Lightblue, false), (3, Rarities.Blue, false), (4, Rarities.Blue, true),
        (5, Rarities.Purple, false), (6, Rarities.Purple, true), (7, Rarities.Pink, false), (8, Rarities.Pink, true),
    ];

    /// <summary>
    /// Place is registered after the builders, so every node it looks up by name already exists.
    /// The pager is passed along because it places its own arrows.
    /// </summary>
    public static void Build(Game game, Panel screen)
    {
        var tu = game.Get<TradeUp>();
        var menu = game.Get<INavigation>();
        ScreenParts.TitleWithBack(screen, "Trade-up Contract", () => { menu.HideTradeUp(); menu.MenuInventory(); });
        BuildRarityStage(screen, tu);
        var pager = BuildSelectionStage(game, screen, tu);
        BuildResult(screen, tu);
        screen.LaysOut(room => Place(screen, pager, room));
    }

    /// <summary>The shape of a candidate's tile (width over height) on a wide window.</summary>
    public const float WideCandidateAspect = 1.0f;

    /// <summary>
    /// Lays the contract out for its room. In the phone column as built. On a wide window the title row starts at
    /// the top; the rarity choice keeps its column, in the middle; the selection takes the width: the ten contract
    /// slots in one row, and the candidates in as many columns as the room's shape suits.
    /// </summary>
    private static void Place(Panel screen, Pager pager, Room room)
    {
        // Only the vertical limits differ between the layouts here: a wide room uses its own top
        // and bottom, the phone column the fixed content area.
        float titleY = room.Wide ? room.Top : Layout.ContentTop;
        float stageY = titleY + 96 + Layout.Gap, stageBottom = room.Wide ? room.Bottom : Layout.ContentBottom;
        var title = screen.Find("Title")!;
        // The title gets what remains of the row after both margins, the Back button and one gap,
        // so a long title can't run under the button.
        title.Frame = new Rect(Layout.Margin, titleY, room.Width - 2 * Layout.Margin - ScreenParts.BackWidth - Layout.Gap, 96);
        screen.Children.First(c => c.Name == "Back").Frame =
            new Rect(room.Width - Layout.Margin - ScreenParts.BackWidth, titleY, ScreenParts.BackWidth, ScreenParts.BackHeight);

        // Only moved, never resized: its buttons and texts keep the frames they were built with,
        // and ColumnX shifts the whole column sideways.
        var choice = screen.Find("TradeUpPanel1")!;
        choice.X = room.ColumnX;
        choice.Y = stageY;

        var stage = screen.Find("TradeUpPanel2")!;
        stage.Frame = new Rect(0, stageY, room.Width, stageBottom - stageY);
        var header = stage.Strip(0, 64);
        // Ten columns give 10 / 10 = 1 row, five give 10 / 5 = 2. The division is a whole-number
        // one, so the column count must divide ContractSize evenly; otherwise the last slots would
        // have no cell in the loop below.
        int contractColumns = room.Wide ? TradeUp.ContractSize : ContractColumns;
        int contractRows = TradeUp.ContractSize / contractColumns;
        var tiles = header.Below(contractRows * ContractTile + (contractRows - 1) * SlotGap, 16);
        // The contract panel reaches 16 units beyond its tiles, so 16 is added to the gap to keep
        // the buttons clear of its frame.
        var actions = tiles.Below(Layout.PrimaryButtonHeight, 16 + Layout.Gap);
        if (room.Wide) actions = actions.Left(MathF.Min(actions.W, ContentWidth));
        // Measured from the tiles and not from the button row, which may just have been narrowed;
        // the captions keep the full width. The offset adds up the panel's frame, a gap, the
        // buttons and another gap.
        var captions = tiles.Below(56, 16 + Layout.Gap + Layout.PrimaryButtonHeight + Layout.Gap);
        var paging = stage.Strip(stage.Height - PagingHeight, PagingHeight);
        float gridTop = captions.Bottom + SlotGap;
        // The candidates get the height left between the captions and the paging row, less 16
        // units above the arrows. Anything made taller above shrinks this grid.
        var gridAt = new Rect(0, gridTop, room.Width, paging.Y - 16 - gridTop);

        // The first column is CaptionWidth wide and the 0 stands for the rest of the row, which
        // the right-aligned count fills.
        var (titleAt, countAt) = Lay.Row(header, 0f, CaptionWidth, 0);
        stage.Find("StageTitle")!.Frame = titleAt;
        stage.Find("ContractCount")!.Frame = countAt;

        var contract = stage.Find("Contract")!;
        // Set before the sockets are computed, since they are laid out inside this frame. Growing
        // the tiles by 16 and insetting by 16 again puts the sockets back on the tiles' area.
        contract.Frame = tiles.Inset(-16);
        var sockets = Lay.Grid(contract.Inside().Inset(16), contractColumns, contractRows, SlotGap);
        for (int k = 0; k < TradeUp.ContractSize; k++)
        {
            var socket = contract.Find("Socket" + k)!;
            socket.Frame = sockets[k];
            socket.Find("Number")!.Frame = socket.Inside();
            var slot = contract.Find("ContractSlot" + k)!;
            InventoryScreen.PlaceSlot(slot, sockets[k]);
            // Sized after PlaceSlot, so this size stands whatever PlaceSlot gives the plate. It
            // must match the size set when the slot is built.
            var plate = slot.Find("IconSpecial")!;
            plate.Width = SpecialPlateWidth;
            plate.Height = SpecialPlateWidth / 2;
        }

        var (cancelAt, confirmAt) = Lay.Row(actions, Layout.Gap, CancelWidth, 0);
        stage.Find("Cancel")!.Frame = cancelAt;
        stage.Find("Confirm")!.Frame = confirmAt;
        var notice = stage.Find("NoResult")!;
        // Grown by 8 units above and below the button row so that the notice covers both buttons.
        notice.Frame = actions.Inset(0, -8);
        notice.Find("Text")!.Frame = notice.Inside().Inset(32, 8);
        var (captionAt, candidateCountAt) = Lay.Row(captions, 0f, CaptionWidth, 0);
        stage.Find("CandidatesCaption")!.Frame = captionAt;
        stage.Find("CandidateCount")!.Frame = candidateCountAt;

        var grid = stage.Find("Candidates")!;
        grid.Frame = gridAt;
        var area = grid.Strip(0, grid.Height);
        // The wide shape has at least five columns, one more than the phone's fixed 4 × 4. Either
        // shape must yield at least CandidateSlots cells, because the loop below indexes one cell
        // per slot; on the phone that means no more than 16.
        var (columns, rows) = room.Wide
            ? Lay.GridShape(area, TradeUp.CandidateSlots, WideCandidateAspect, SlotGap, minColumns: CandidateColumns + 1)
            : (CandidateColumns, CandidateRows);
        var cells = Lay.Grid(area, columns, rows, SlotGap);
        for (int i = 0; i < TradeUp.CandidateSlots; i++) InventoryScreen.PlaceSlot(grid.Find("Slot" + i)!, cells[i]);
        stage.Find("NoCandidates")!.Frame = stage.Strip(gridTop + 120, 80);
        pager.PlaceArrows(paging, 160);
    }

    /// <summary>A stage of the contract: the content area under the title row.</summary>
    private static Panel Stage(Panel screen, string name) =>
        screen.Add(new Panel(name) { BlocksInput = false }).Place(new Rect(0, StageY, Layout.Width, Layout.ContentBottom - StageY));

    // ---- stage 1: the rarity to trade, one row per rarity, its StatTrak™ choice beside it ----

    public const float RarityRowHeight = 140, RarityRowGap = 20;

    /// <summary>
    /// Each rarity's row is split by how many entries Choices has for it: White and Lightblue get
    /// one button across the full row, while Blue, Purple and Pink get two. This stage starts
    /// visible and the selection stage hidden.
    /// </summary>
    private static Panel BuildRarityStage(Panel screen, TradeUp tu)
    {
        var stage = Stage(screen, "TradeUpPanel1");
        var intro = Kit.Text(stage, "Intro", "Trade ten items of one rarity for one item of the next rarity. Pick the rarity to trade:",
            stage.Strip(0, 110), TypeSize.Body, HAlign.Left, Palette.Muted);
        intro.Wrap = true;
        // Top-to-bottom order of the rows. A rarity listed here needs an entry in Choices to get a
        // button, and a following enum value, because the look of the reward is read from rarity +
        // 1.
        Rarities[] rows = [Rarities.White, Rarities.Lightblue, Rarities.Blue, Rarities.Purple, Rarities.Pink];
        // Five rows of 140 with four gaps of 20 come to 780: the product counts a gap after each
        // row, and the last one is taken off again.
        var choiceRows = stage.Strip(130, rows.Length * (RarityRowHeight + RarityRowGap) - RarityRowGap);
        var lines = Lay.Column(choiceRows, rows.Length, RarityRowGap);
        for (int r = 0; r < rows.Length; r++)
        {
            var rarity = rows[r];
            var choices = Choices.Where(c => c.Rarity == rarity).ToArray();
            var cells = Lay.Row(lines[r], choices.Length, RarityRowGap);
            for (int k = 0; k < choices.Length; k++)
            {
                // The number is what SelectRarityButton receives, so it identifies both rarity and
                // StatTrak choice: 3 is plain Blue, 4 is StatTrak Blue. Declared inside the loop,
                // it is captured separately by each button.
                var (number, _, statTrak) = choices[k];
                var b = Kit.Button(stage, "Rarity" + number, "", cells[k], ButtonStyle.Secondary, () => tu.SelectRarityButton(number));
                var from = RarityLook.Colour(rarity);
                var to = RarityLook.Colour(rarity + 1);
                // The fill runs from a 10% tint of the traded rarity to a 22% tint of the rarity
                // received.
                b.Fill = Rgba.Lerp(Palette.Panel, from, 0.10f);
                b.FillBottom = Rgba.Lerp(Palette.Panel, to, 0.22f);
                b.Add(new Panel("Bar") { Radius = 5, Fill = from, BlocksInput = false }).Place(b.Inside().Inset(0, 16).Left(10));
                // A button 140 high less 14 at top and bottom leaves 112, enough for the two lines
                // of 60 and 48.
                var (fromLine, toLine) = Lay.Column(b.Inside().Inset(36, 14), 0f, 60, 48);
                string prefix = statTrak ? "StatTrak™ " : "";
                b.Add(new Label("From", prefix + RarityLook.Name(rarity))
                {
                    Size = TypeSize.Body, Bold = true, HAlign = HAlign.Left, Color = statTrak ? Palette.RarityContraband : Palette.Text,
                }).Place(fromLine);
                b.Add(new Label("To", "→ one " + RarityLook.Name(rarity + 1) + " item")
                {
                    Size = TypeSize.Small, HAlign = HAlign.Left, Color = to,
                }).Place(toLine);
            }
        }
        // The texts inside use fixed offsets: the last one ends at 92 + 210 = 302 of the 330
        // units, so longer wording needs a taller panel as well as more lines.
        var note = stage.Add(new Panel("HowItWorks") { Fill = Palette.Panel, Radius = Layout.PanelRadius, BlocksInput = false })
            .Place(choiceRows.Below(330, 2 * RarityRowGap));
        Kit.Text(note, "Heading", "How it works", note.Strip(24, 60), TypeSize.Body, HAlign.Left, bold: true);
        var how = Kit.Text(note, "Text",
            "The new item comes from the collection of one of your ten, so the more of them share a collection, the likelier it is. " +
            "Its wear is about the average of the ten. StatTrak™ items trade for StatTrak™ items.",
            note.Strip(92, 210), TypeSize.Small, HAlign.Left, Palette.Muted);
        how.Wrap = true;
        how.MaxLines = 5;
        how.VAlign = VAlign.Top;
        return stage;
    }

    // ---- stage 2: the ten contract slots, sign or cancel, and the candidates to pick from, a page at a time ----

    /// <summary>The left-hand texts of the stage's caption rows.</summary>
    public const float CaptionWidth = 640, CancelWidth = 280, PagingHeight = 96;

    /// <summary>
    /// Creates the nodes at their phone-column frames, wires their callbacks and finally stores
    /// them in TradeUp's fields. Place later changes only frames and sizes, so those references
    /// stay valid. The returned pager is the one Place needs.
    /// </summary>
    private static Pager BuildSelectionStage(Game game, Panel screen, TradeUp tu)
    {
        var stage = Stage(screen, "TradeUpPanel2");
        stage.Hide();
        var header = stage.Strip(0, 64);
        var tiles = header.Below(2 * ContractTile + SlotGap, 16);
        var actions = tiles.Below(Layout.PrimaryButtonHeight, 16 + Layout.Gap);
        var captions = actions.Below(56);
        var paging = stage.Strip(stage.Height - PagingHeight, PagingHeight);
        float gridTop = captions.Bottom + SlotGap;
        var gridAt = new Rect(0, gridTop, Layout.Width, paging.Y - 16 - gridTop);

        var (titleAt, countAt) = Lay.Row(header, 0f, CaptionWidth, 0);
        var title = Kit.Text(stage, "StageTitle", "", titleAt, TypeSize.Heading, HAlign.Left, bold: true);
        var contractCount = Kit.Text(stage, "ContractCount", "0/10 Items", countAt, TypeSize.Body, HAlign.Right, Palette.Muted, bold: true);

        // the contract's tiles on a panel with a 16-unit frame around them; an empty slot shows its socket
        var contract = stage.Add(new Panel("Contract") { Fill = Palette.Panel, Radius = Layout.PanelRadius, BlocksInput = false }).Place(tiles.Inset(-16));
        var sockets = Lay.Grid(contract.Inside().Inset(16), ContractColumns, TradeUp.ContractSize / ContractColumns, SlotGap);
        var contractSlots = new InventoryItemData[TradeUp.ContractSize];
        for (int k = 0; k < TradeUp.ContractSize; k++)
        {
            // A copy for the click handler: a for loop has a single k, so a handler capturing it
            // would pass 10, its value after the loop, whichever slot was tapped.
            int id = k;
            var at = sockets[k];
            var socket = contract.Add(new Panel("Socket" + k) { Radius = 16, Outline = Palette.Line, OutlineWidth = 3, BlocksInput = false }).Place(at);
            Kit.Text(socket, "Number", (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), socket.Inside(), TypeSize.Heading, HAlign.Center, Palette.Line, bold: true);
            contractSlots[k] = InventoryScreen.BuildSlot(contract, "ContractSlot" + k, at, () => tu.DeSelectThisItem(id));
            // the StatTrak or Souvenir plate as large as on the inventory's tiles, so it reads on these smaller ones
            if (contractSlots[k].IconSpecial is { } plate) { plate.Width = SpecialPlateWidth; plate.Height = SpecialPlateWidth / 2; }
        }

        var (cancelAt, confirmAt) = Lay.Row(actions, Layout.Gap, CancelWidth, 0);
        Kit.Button(stage, "Cancel", "Cancel", cancelAt, ButtonStyle.Secondary, tu.TradeUpCancelButton);
        var confirm = Kit.Button(stage, "Confirm", "Sign contract", confirmAt, ButtonStyle.Primary, tu.ConfirmButton_TradeUp);
        // Starts disabled, as the contract is empty; TradeUp gets the button below and can enable
        // it.
        confirm.Pressable = false;

        var (captionAt, candidateCountAt) = Lay.Row(captions, 0f, CaptionWidth, 0);
        Kit.Text(stage, "CandidatesCaption", "Your items — tap to add", captionAt, TypeSize.Small, HAlign.Left, Palette.Muted);
        var candidateCount = Kit.Text(stage, "CandidateCount", "0 Items", candidateCountAt, TypeSize.Small, HAlign.Right, Palette.Muted, bold: true);

        var grid = stage.Add(new Panel("Candidates") { BlocksInput = false }).Place(gridAt);
        // The page numbers are read from TradeUp through a function, so the pager keeps no copy
        // that could fall out of step. It must exist before the candidate slots, whose taps are
        // wrapped by it.
        var swipe = Pager.Numbered(grid, tu.TurnPage, () => (tu.CurrentPage, tu.maxPage), tu.SwipeFromCanvas);
        var cells = Lay.Grid(grid.Strip(0, grid.Height), CandidateColumns, CandidateRows, SlotGap);
        var candidates = new InventoryItemData[TradeUp.CandidateSlots];
        for (int i = 0; i < TradeUp.CandidateSlots; i++)
            candidates[i] = InventoryScreen.BuildSlot(grid, "Slot" + i, cells[i], swipe.Tap(tu.SelectThisItem));
        var none = Kit.Text(stage, "NoCandidates", "None of your items fit this contract.", stage.Strip(gridTop + 120, 80), TypeSize.Body, HAlign.Center, Palette.Muted);
        none.Hide();

        // Comes before the hand-over below, which reads the pager's Caption for the page text.
        swipe.BuildArrows(stage, "Page", paging, 160, "1/1", captionSize: TypeSize.Body, captionName: "PageText")
            .Follow(game.S.Loop).SlidesOnTurn(game.S.Loop, () => tu.CurrentPage, vertical: false);

        // a contract that found no result: the player is told over the buttons, and the ten stay selected
        var notice = stage.Add(new Panel("NoResult")
        {
            Fill = Palette.Raised, Outline = Palette.Danger, OutlineWidth = 4, Radius = Layout.PanelRadius, Shadow = true, BlocksInput = true,
        }).Place(actions.Inset(0, -8));
        // While shown, the notice blocks input to the buttons beneath it; releasing the pointer on
        // it uncovers them again.
        notice.PointerUp += _ => notice.Hide();
        var text = Kit.Text(notice, "Text", "", notice.Inside().Inset(32, 8), TypeSize.Small, HAlign.Center, Palette.Text);
        text.Wrap = true;
        notice.Hide();

        tu.StageTitle = title;
        tu.textContractItems = contractCount;
        tu.TradeUpItemsObj = contractSlots;
        tu.ConfirmButton = confirm;
        tu.textInvItems = candidateCount;
        tu.INVitem = candidates;
        tu.NoCandidates = none;
        tu.textPage = swipe.Caption;
        tu.NoResultNotice = notice;
        tu.NoResultText = text;
        return swipe;
    }

    // ---- the result: the new item on the same card as a case's drop ----

    private static Panel BuildResult(Panel screen, TradeUp tu)
    {
        // Kit.Modal is given the height first, then the width.
        var (layer, card) = Kit.Modal(screen, "TradeUpDrop", SpinnerScreen.DropCard.Height, SpinnerScreen.DropCard.Width);
        card.Glow = Palette.RarityPurple;
        Kit.Text(card, "Heading", "Contract signed — you got", SpinnerScreen.DropCard.Heading(card), TypeSize.Small, HAlign.Center, Palette.Muted);
        // TradeUp receives this one node and not the labels and pictures in it, so keep the
        // children's names and order when changing the card.
        var details = card.Add(new UiNode("TUdropDetails")).Place(card.Inside());
        details.Add(new Picture("Icon")).Place(SpinnerScreen.DropCard.Picture(card));
        details.Add(new Label("Price", "") { Size = TypeSize.Heading, Color = Palette.Accent, Bold = true }).Place(SpinnerScreen.DropCard.Price(card));
        details.Add(new Label("Quality", "") { Size = TypeSize.Body, Color = Palette.Muted }).Place(SpinnerScreen.DropCard.Quality(card));
        details.Add(new Label("Name", "") { Size = TypeSize.Heading, Bold = true, Wrap = true }).Place(SpinnerScreen.DropCard.Name(card));
        details.Add(new Picture("Mark")).Place(SpinnerScreen.DropCard.Mark).Hide();
        details.Add(new Picture("Grade") { BlocksInput = false }).Place(SpinnerScreen.DropCard.Grade);
        var ok = Kit.Button(card, "Collect", "To the inventory", SpinnerScreen.DropCard.Actions(card), ButtonStyle.Primary, tu.HideDropedItem).Default();
        ok.Icon = PictureRecipe.Icon("inventory");

        tu.TUdropDetails = details;
        // Tapping beside the card and pressing the button both end in HideDropedItem, so closing
        // behaves the same either way.
        return layer.ClosesOnTapAround(card, tu.HideDropedItem);
    }
}
