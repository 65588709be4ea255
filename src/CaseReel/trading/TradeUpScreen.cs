using CaseReel.Ui;
using CaseReel.Catalogue;
using CaseReel.Cases;
using CaseReel.Player;
using CaseReel.Platform.Ui;
using CaseReel.Shell;

namespace CaseReel.Trading;

/// <summary>
/// Screen 5, the trade-up contract: the rarity choice, the selection of ten items (the ten contract slots above
/// the candidates, which page with a drag or the wheel), and the result panel.
/// </summary>
public static class TradeUpScreen
{
    private const float ContentWidth = Layout.Width - 2 * Layout.Margin;
    public const float StageY = Layout.ContentTop + 96 + Layout.Gap;
    public const int ContractColumns = 5, CandidateColumns = 4, CandidateRows = 4;
    public const float SlotGap = 12;
    public const float ContractTile = (ContentWidth - (ContractColumns - 1) * SlotGap) / ContractColumns;
    public const float CandidateWidth = (ContentWidth - (CandidateColumns - 1) * SlotGap) / CandidateColumns;
    public const float SwipeDistance = Pager.SwipeDistance;

    /// <summary>The eight rarity buttons: number, rarity, StatTrak.</summary>
    public static readonly (int Number, Rarities Rarity, bool StatTrak)[] Choices =
    [
        (1, Rarities.White, false), (2, Rarities.Lightblue, false), (3, Rarities.Blue, false), (4, Rarities.Blue, true),
        (5, Rarities.Purple, false), (6, Rarities.Purple, true), (7, Rarities.Pink, false), (8, Rarities.Pink, true),
    ];

    public static void Build(Game game, Panel screen)
    {
        var tu = game.Get<TradeUp>();
        var menu = game.Get<MenuManager>();
        ScreenPartsBack(screen, "Trade-up Contract", () => { menu.HideTradeUp(); menu.MenuInventory(); });
        BuildRarityStage(screen, tu);
        BuildSelectionStage(game, screen, tu);
        BuildResult(screen, tu);
    }

    private static void ScreenPartsBack(Panel screen, string title, Action back)
    {
        var t = Kit.Title(screen, title);
        t.Width -= 200 + Layout.Gap;
        Kit.Button(screen, "Back", "Back", Layout.Width - Layout.Margin - 200, Layout.ContentTop, 200, 96, ButtonStyle.Secondary, back)
            .TextSize = TypeSize.Small;
    }

    // ---- stage 1 ----

    private static Panel BuildRarityStage(Panel screen, TradeUp tu)
    {
        var stage = screen.Add(new Panel("TradeUpPanel1") { X = 0, Y = StageY, Width = Layout.Width, Height = Layout.ContentBottom - StageY, BlocksInput = false });
        var intro = Kit.Text(stage, "Intro", "Trade ten items of one rarity for one item of the next rarity. Pick the rarity to trade:",
            Layout.Margin, 0, ContentWidth, 110, TypeSize.Body, HAlign.Left, Palette.Muted);
        intro.Wrap = true;
        float rowH = 140, gap = 20, y = 130, colW = (ContentWidth - gap) / 2;
        Rarities[] rows = [Rarities.White, Rarities.Lightblue, Rarities.Blue, Rarities.Purple, Rarities.Pink];
        for (int r = 0; r < rows.Length; r++)
        {
            var rarity = rows[r];
            var choices = Choices.Where(c => c.Rarity == rarity).ToArray();
            for (int k = 0; k < choices.Length; k++)
            {
                var (number, _, statTrak) = choices[k];
                float w = choices.Length == 1 ? ContentWidth : colW;
                float x = Layout.Margin + k * (colW + gap);
                var b = Kit.Button(stage, "Rarity" + number, "", x, y + r * (rowH + gap), w, rowH, ButtonStyle.Secondary, () => tu.SelectRarityButton(number));
                var from = RarityLook.Colour(rarity);
                var to = RarityLook.Colour(rarity + 1);
                b.Fill = Rgba.Lerp(Palette.Panel, from, 0.10f);
                b.FillBottom = Rgba.Lerp(Palette.Panel, to, 0.22f);
                b.Add(new Panel("Bar") { X = 0, Y = 16, Width = 10, Height = rowH - 32, Radius = 5, Fill = from, BlocksInput = false });
                string prefix = statTrak ? "StatTrak™ " : "";
                b.Add(new Label("From", prefix + RarityLook.Name(rarity))
                {
                    X = 36, Y = 14, Width = w - 72, Height = 60, Size = TypeSize.Body, Bold = true, HAlign = HAlign.Left, Color = statTrak ? Palette.RarityContraband : Palette.Text,
                });
                b.Add(new Label("To", "→ one " + RarityLook.Name(rarity + 1) + " item")
                {
                    X = 36, Y = 74, Width = w - 72, Height = 48, Size = TypeSize.Small, HAlign = HAlign.Left, Color = to,
                });
            }
        }
        float noteY = y + rows.Length * (rowH + gap) + 20;
        var note = stage.Add(new Panel("HowItWorks") { X = Layout.Margin, Y = noteY, Width = ContentWidth, Height = 330, Fill = Palette.Panel, Radius = Layout.PanelRadius, BlocksInput = false });
        Kit.Text(note, "Heading", "How it works", 40, 24, ContentWidth - 80, 60, TypeSize.Body, HAlign.Left, bold: true);
        var how = Kit.Text(note, "Text",
            "The new item comes from the collection of one of your ten, so the more of them share a collection, the likelier it is. " +
            "Its wear is about the average of the ten. StatTrak™ items trade for StatTrak™ items.",
            40, 92, ContentWidth - 80, 210, TypeSize.Small, HAlign.Left, Palette.Muted);
        how.Wrap = true;
        how.MaxLines = 5;
        how.VAlign = VAlign.Top;
        return stage;
    }

    // ---- stage 2 ----

    private static Panel BuildSelectionStage(Game game, Panel screen, TradeUp tu)
    {
        var stage = screen.Add(new Panel("TradeUpPanel2") { X = 0, Y = StageY, Width = Layout.Width, Height = Layout.ContentBottom - StageY, BlocksInput = false });
        stage.Hide();
        tu.StageTitle = Kit.Text(stage, "StageTitle", "", Layout.Margin, 0, 640, 64, TypeSize.Heading, HAlign.Left, bold: true);
        tu.textContractItems = Kit.Text(stage, "ContractCount", "0/10 Items", Layout.Margin + 640, 0, ContentWidth - 640, 64, TypeSize.Body, HAlign.Right, Palette.Muted, bold: true);

        float cy = 80;
        var contract = stage.Add(new Panel("Contract")
        {
            X = Layout.Margin - 16, Y = cy - 16, Width = ContentWidth + 32, Height = 2 * ContractTile + SlotGap + 32, Fill = Palette.Panel, Radius = Layout.PanelRadius, BlocksInput = false,
        });
        for (int k = 0; k < TradeUp.ContractSize; k++)
        {
            int id = k;
            float x = 16 + (k % ContractColumns) * (ContractTile + SlotGap), y = 16 + (k / ContractColumns) * (ContractTile + SlotGap);
            // the empty socket stays when its slot is empty
            var socket = contract.Add(new Panel("Socket" + k) { X = x, Y = y, Width = ContractTile, Height = ContractTile, Radius = 16, Outline = Palette.Line, OutlineWidth = 3, BlocksInput = false });
            Kit.Text(socket, "Number", (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 0, ContractTile, ContractTile, TypeSize.Heading, HAlign.Center, Palette.Line, bold: true);
            tu.TradeUpItemsObj[k] = InventoryScreen.BuildSlot(contract, "ContractSlot" + k, x, y, ContractTile, ContractTile, () => tu.DeSelectThisItem(id));
        }

        float by = cy + contract.Height - 16 + Layout.Gap;
        float cancelW = 280;
        Kit.Button(stage, "Cancel", "Cancel", Layout.Margin, by, cancelW, Layout.PrimaryButtonHeight, ButtonStyle.Secondary, tu.TradeUpCancelButton);
        var confirm = Kit.Button(stage, "Confirm", "Sign contract", Layout.Margin + cancelW + Layout.Gap, by, ContentWidth - cancelW - Layout.Gap,
            Layout.PrimaryButtonHeight, ButtonStyle.Primary, tu.ConfirmButton_TradeUp);
        confirm.Pressable = false;
        tu.ConfirmButton = confirm;

        float hy = by + Layout.PrimaryButtonHeight + Layout.Gap;
        Kit.Text(stage, "CandidatesCaption", "Your items — tap to add", Layout.Margin, hy, 640, 56, TypeSize.Small, HAlign.Left, Palette.Muted);
        tu.textInvItems = Kit.Text(stage, "CandidateCount", "0 Items", Layout.Margin + 640, hy, ContentWidth - 640, 56, TypeSize.Small, HAlign.Right, Palette.Muted, bold: true);

        float gy = hy + 56 + 12, pagingH = 96;
        float gridH = stage.Height - gy - pagingH - 16;
        float tileH = (gridH - (CandidateRows - 1) * SlotGap) / CandidateRows;
        var grid = stage.Add(new Panel("Candidates") { X = 0, Y = gy, Width = Layout.Width, Height = gridH, BlocksInput = false });
        var swipe = Pager.Numbered(grid, tu.TurnPage, () => (tu.CurrentPage, tu.maxPage), tu.SwipeFromCanvas);
        for (int i = 0; i < TradeUp.CandidateSlots; i++)
        {
            float x = Layout.Margin + (i % CandidateColumns) * (CandidateWidth + SlotGap), y = (i / CandidateColumns) * (tileH + SlotGap);
            tu.INVitem[i] = InventoryScreen.BuildSlot(grid, "Slot" + i, x, y, CandidateWidth, tileH, swipe.Tap(tu.SelectThisItem));
        }
        var none = Kit.Text(stage, "NoCandidates", "None of your items fit this contract.", Layout.Margin, gy + 120, ContentWidth, 80, TypeSize.Body, HAlign.Center, Palette.Muted);
        none.Hide();
        tu.NoCandidates = none;

        float py = stage.Height - pagingH;
        swipe.BuildArrows(stage, "Page", new Rect(Layout.Margin, py, ContentWidth, pagingH), 160, "1/1", captionSize: TypeSize.Body, captionName: "PageText")
            .Follow(game.S.Loop).SlidesOnTurn(game.S.Loop, () => tu.CurrentPage, vertical: false);
        tu.textPage = swipe.Caption;

        // a contract that found no result: the player is told, and the ten stay selected
        var notice = stage.Add(new Panel("NoResult")
        {
            X = Layout.Margin, Y = by - 8, Width = ContentWidth, Height = Layout.PrimaryButtonHeight + 16, Fill = Palette.Raised, Outline = Palette.Danger,
            OutlineWidth = 4, Radius = Layout.PanelRadius, Shadow = true, BlocksInput = true,
        });
        notice.PointerUp += _ => notice.Hide();
        var text = Kit.Text(notice, "Text", "", 32, 8, ContentWidth - 64, Layout.PrimaryButtonHeight, TypeSize.Small, HAlign.Center, Palette.Text);
        text.Wrap = true;
        notice.Hide();
        tu.NoResultNotice = notice;
        tu.NoResultText = text;
        return stage;
    }

    // ---- the result ----

    private static Panel BuildResult(Panel screen, TradeUp tu)
    {
        var (layer, card) = Kit.Modal(screen, "TradeUpDrop", 1120, 920);
        card.Glow = Palette.RarityPurple;
        float w = card.Width;
        Kit.Text(card, "Heading", "Contract signed — you got", 40, 32, w - 80, 64, TypeSize.Small, HAlign.Center, Palette.Muted);
        var details = card.Add(new UiNode("TUdropDetails") { X = 0, Y = 0, Width = w, Height = card.Height });
        details.Add(new Picture("Icon") { X = (w - 600) / 2, Y = 110, Width = 600, Height = 450 });
        details.Add(new Label("Price", "") { X = 40, Y = 780, Width = w - 80, Height = 80, Size = TypeSize.Heading, Color = Palette.Accent, Bold = true });
        details.Add(new Label("Quality", "") { X = 40, Y = 716, Width = w - 80, Height = 56, Size = TypeSize.Body, Color = Palette.Muted });
        details.Add(new Label("Name", "") { X = 40, Y = 580, Width = w - 80, Height = 130, Size = TypeSize.Heading, Bold = true, Wrap = true });
        details.Add(new Picture("Mark") { X = 48, Y = 110, Width = 120, Height = 120 }).Hide();
        tu.TUdropDetails = details;
        var ok = Kit.Button(card, "Collect", "To the inventory", 40, 920, w - 80, 140, ButtonStyle.Primary, tu.HideDropedItem);
        ok.Icon = PictureRecipe.Icon("inventory");
        return layer.ClosesOnTapAround(card, tu.HideDropedItem);
    }
}
