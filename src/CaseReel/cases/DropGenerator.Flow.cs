using System.Globalization;
using System.Numerics;
using System.Text;
using CaseReel.Catalogue;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Trading;
using CaseReel.Ui;

namespace CaseReel.Cases;

/// <summary>
/// The opening flow: choosing a case shows its price and contents; the open button charges it and slides the
/// reel of thirty pictures to the won item in slot 27; the drop panel then lets the player keep or sell it.
/// Special and custom cases and the clicker's bonus case share the reel, the drop panel and the open button.
/// </summary>
public sealed partial class DropGenerator
{
    /// <summary>Kind of the chosen case: 0 classic or collection, 1 special, 2 custom.</summary>
    public int CaseTyp { get; internal set; }
    public Currency? currency { get; private set; }
    public PlayerProfil? playerProfil { get; private set; }
    public IUpgradeLevels? upgrade { get; private set; }
    public GameSetup? gameSetup { get; private set; }
    public SpecialCaseDrop? specialCaseDrop { get; private set; }
    public CustomCaseDrop? customCaseDrop { get; private set; }
    public Button? CaseOpenButton { get; internal set; }
    /// <summary>The open button's label: its second child.</summary>
    public Label? CaseOpenButton_text { get; private set; }
    public Label? Show_CurrentCollection_name { get; internal set; }
    public Picture? Show_CurrentCollection_icon { get; internal set; }
    public readonly Picture[] dropItems = new Picture[PreviewSlots];
    public readonly Label[] dropItems_quality = new Label[PreviewSlots];
    public readonly Label[] dropItems_percent = new Label[PreviewSlots];
    public UiNode? CustomCase_EditCaseButton { get; internal set; }
    public readonly Picture[] spinItemIcon = new Picture[ReelSlots];
    /// <summary>The reel of the spinner screen, whose holder and strip the two fields below name.</summary>
    public Reel? SpinReel { get; internal set; }
    public override bool Playing => SpinReel is { Spinning: true };
    /// <summary>The strip holder; its offset is the reel's position.</summary>
    public UiNode? SpinMover { get; internal set; }
    /// <summary>The inner strip holding the 30 slots; its x offset is the stop offset.</summary>
    public UiNode? SpinMover_child { get; internal set; }
    public int EndPos { get; private set; }
    public int SpinTime { get; internal set; } = 6;
    public readonly Vector2 resetPos1 = new(0, 0);
    public readonly Vector2 resetPos2 = new(-1000, 0);
    public readonly Vector2 resetPos3 = new(-2000, 0);
    public Panel? PanelDropItem { get; internal set; }
    /// <summary>The "Good luck!" under the reel, gone once the result is shown.</summary>
    public Label? GoodLuckHint { get; internal set; }
    /// <summary>The drop card's flash, tinted in the won item's colour.</summary>
    public Panel? DropFlash { get; internal set; }
    public Picture? dropIcon_img { get; internal set; }
    public Label? dropName { get; internal set; }
    public Label? dropQual { get; internal set; }
    public Label? dropCena { get; internal set; }
    public Picture? dropStattrak_or_Souvenir { get; internal set; }
    public readonly PictureRecipe Icon_Stattrak = PictureRecipe.StatTrak();
    public readonly PictureRecipe IconSouvenir = PictureRecipe.Souvenir();
    public Button? button_sellItem { get; internal set; }
    /// <summary>Looks of the case lists' open buttons: affordable and not.</summary>
    public readonly ButtonStyle buttonGreen = ButtonStyle.Primary;
    public readonly ButtonStyle buttonRed = ButtonStyle.Danger;
    public Panel? ItemDetailPanel { get; internal set; }
    public Picture? ItemDetailIcon { get; internal set; }
    public Label? itemDetailName { get; internal set; }
    public Label? ItemDetailtext1 { get; internal set; }
    public Label? ItemDetailtext2 { get; internal set; }
    public readonly StringBuilder sb = new();
    public readonly float[] DropItemPrices = new float[Item.PriceCount];
    public Item? curItemDetail { get; private set; }
    public int lastId { get; private set; } = -1;

    public const int PreviewSlots = 21, ReelSlots = 30, WinningSlot = 27;
    /// <summary>Where the strip holder stops.</summary>
    public const float ReelStopX = -5140f;
    /// <summary>The stop offset is drawn from [-85, 85).</summary>
    public const int EndPosMin = -85, EndPosMax = 85;

    /// <summary>The item shown in the details of a special case's preview slot (set by the special cases).</summary>
    public Func<int, Item?>? SpecialPreviewItem { get; internal set; }
    /// <summary>The entry behind a custom case's preview slot (set by the custom cases).</summary>
    public Func<int, CustomCase?>? CustomPreviewEntry { get; internal set; }

    private Handle _dropPanelDue = Handle.None;

    // ---- start-up ----

    partial void StartBeforeThresholds()
    {
        LinkFlow();
        UpdateSpinTime();
    }

    /// <summary>The managers the opening flow talks to, looked up once.</summary>
    internal void LinkFlow()
    {
        currency = Game.Get<Currency>();
        playerProfil = Game.Get<PlayerProfil>();
        upgrade ??= Game.Get<IUpgradeLevels>();
        gameSetup = Game.Get<GameSetup>();
        specialCaseDrop = Game.Get<SpecialCaseDrop>();
        customCaseDrop = Game.Get<CustomCaseDrop>();
        menu = Game.Get<INavigation>();
        caseList = Game.Get<CaseList>();
        inventory = Game.Get<PlayerInventory>();
        spinnerScreen = Game.Screens[ScreenSet.Spinner];
    }

    private Platform.Ui.UiNode? spinnerScreen;
    private bool Game_SpinnerShown() => spinnerScreen is { IsVisibleInTree: true };
    private INavigation menu = null!;
    private CaseList caseList = null!;
    private PlayerInventory inventory = null!;

    partial void StartAfterThresholds()
    {
        if (SpinMover_child != null)
            for (int i = 0; i < ReelSlots && i < SpinMover_child.Children.Count; i++)
            {
                var slot = SpinMover_child.Children[i];
                spinItemIcon[i] = slot as Picture ?? slot.Find("Icon") as Picture ?? spinItemIcon[i];
            }
        CaseOpenButton_text = CaseOpenButton?.Child(1) as Label ?? CaseOpenButton_text;
    }

    /// <summary>Rereads the reel time from the current upgrade row.</summary>
    public void UpdateSpinTime()
    {
        var up = upgrade!;
        if (up.upgradeList.Length > up.CurrentPlayerUpgrade) SpinTime = up.upgradeList[up.CurrentPlayerUpgrade].SpinTime;
    }

    // ---- choosing a classic or collection case ----

    /// <summary>Chooses the case of the pressed case button.</summary>
    public void OpenThisCase()
    {
        SetOpenButton(false);
        currentCollection = null;
        CaseTyp = 0;
        CheckEditCaseButton();

        currentCollection = caseList.CaseButtonOf(S.Ui.Selected)?.kolekcia;
        if (currentCollection == null) { HideItemDetailPanel(); return; }
        var col = currentCollection;

        PocetItemovVkolekci = col.ItemsInCollection.Length;
        SetOpenButton(col.KolekciaCena != 0 && Wallet.CanAfford(col.KolekciaCena));
        if (CaseOpenButton_text != null) CaseOpenButton_text.Text = S.Locale.Money(col.KolekciaCena);
        ShowHeader(col);

        LoadCurrentCollection(col);
        if (!AllItemsInDatabase)
        {
            caseList.CasesPanel();
            menu.MenuCases();
            return;
        }

        for (int i = 0; i < PreviewSlots; i++)
        {
            var slot = dropItems[i];
            if (slot == null) continue;
            if (i < PocetItemovVkolekci)
            {
                var it = col.ItemsInCollection[i];
                slot.Recipe = it == null ? null : PictureOf(it);
                ShowPreviewSlot(i, true, it);
                dropItems_quality[i]?.Hide();
                dropItems_percent[i]?.Hide();
            }
            else ShowPreviewSlot(i, false, null);
        }
        caseList.CasesPanel_second();
        HideItemDetailPanel();
    }

    /// <summary>Shows the edit button for custom cases only; the special-case page buttons only for special cases.</summary>
    public void CheckEditCaseButton()
    {
        HideItemDetailPanel();
        CustomCase_EditCaseButton?.SetShown(CaseTyp == 2);
        foreach (var pageButton in SpecialPageButtons) pageButton.SetShown(CaseTyp == 1);
        if (CaseTyp != 1) specialCaseDrop?.DisablePageButtons();
    }

    /// <summary>The special-case preview's page buttons on the case detail view.</summary>
    public Button[] SpecialPageButtons { get; internal set; } = [];

    // ---- opening ----

    /// <summary>The open button: opens the chosen case of any kind.</summary>
    public void OpenCase()
    {
        OpenedBonusCase = false;
        HideItemDetailPanel();
        bool opened;
        switch (CaseTyp)
        {
            case 2:
                opened = customCaseDrop!.OpenCase_button();
                if (opened) Bump(Stats.CaseOpened_custom);
                break;
            case 1:
                opened = specialCaseDrop!.OpenCase_button();
                if (opened) Bump(Stats.CaseOpened_special);
                break;
            default:
            {
                var col = currentCollection;
                if (col == null || col.KolekciaCena == 0 || !Wallet.CanAfford(col.KolekciaCena)) { SetOpenButton(false); return; }
                FillSpinWithItems();
                menu.ShowSpinnerPanel();
                ResetSpin();
                SpinIt();
                Wallet.TrySpend(col.KolekciaCena, "case");
                missionManager?.CheckMission_OpenCaseSpecific(new Missions.CaseOpened(col));
                opened = true;
                break;
            }
        }
        if (opened)
        {
            HoldTheDrop();
            Bump(Stats.CaseOpenedTotal);
            missionManager?.CheckMission_Pocet(new Missions.CasesCounted(Missions.MissionPocetType.cases));
        }
    }

    /// <summary>A tap on the greyed-out open button: says how much money the chosen case still needs.</summary>
    public void OpenCase_Refused()
    {
        float price = CaseTyp switch
        {
            2 => customCaseDrop?.CenaCase ?? 0,
            1 => specialCaseDrop?.curCollection?.KolekciaCena ?? 0,
            _ => currentCollection?.KolekciaCena ?? 0,
        };
        if (price > 0 && !Wallet.CanAfford(price)) feedback?.NotEnoughMoney(price - Wallet.currency);
    }

    // ---- the clicker's bonus case ----

    /// <summary>Opens <paramref name="kolekcia"/> for free; the spinner returns to the clicker.</summary>
    public void OpenBonusCase(Collection? kolekcia)
    {
        OpenedBonusCase = true;
        currentCollection = kolekcia;
        LoadCurrentCollection(kolekcia);
        var shown = kolekcia ?? DefaultCollection;
        if (shown != null) ShowHeader(shown);
        FillSpinWithItems();
        menu.ShowSpinnerPanel();
        ResetSpin();
        SpinIt();
        HoldTheDrop();
    }

    /// <summary>The drawn item is the player's from now on: held in the same commit as the price, until Keep or Sell.</summary>
    private void HoldTheDrop()
    {
        PlayerInventory.PendingDrop drop;
        if (OpenedBonusCase) drop = new(dropItem_databaseID, dropQuality, (int)dropSpecial, true, 0);
        else if (CaseTyp == 2)
        {
            var c = customCaseDrop!;
            var e = c.CurrentItems[c.PlayerDropID];
            drop = new(e.itemID, e.itemQual, 0, false, c.CenaCase);
        }
        else if (CaseTyp == 1)
        {
            var sp = specialCaseDrop!;
            drop = new(sp.dropItem_databaseID, sp.dropQuality, (int)sp.dropSpecial, false, sp.curCollection?.KolekciaCena ?? 0);
        }
        else drop = new(dropItem_databaseID, dropQuality, (int)dropSpecial, false, currentCollection?.KolekciaCena ?? 0);
        string source = OpenedBonusCase ? "bonus case"
            : CaseTyp == 2 ? "custom: " + (customCaseDrop?.CurrentCaseID_string ?? "")
            : CaseTyp == 1 ? specialCaseDrop?.curCollection?.KolekciaNazov ?? "special case"
            : currentCollection?.KolekciaNazov ?? "case";
        inventory.HoldDrop(drop, source);
    }

    /// <summary>
    /// A commit failed: an opening whose price went back leaves the reel (its drop was never the player's); a Keep
    /// or Sell that went back shows the drop panel again, so the held drop can be kept or sold once more.
    /// </summary>
    public override void OnRolledBack()
    {
        bool held = inventory.HeldDrop != null;
        bool onReel = Game_SpinnerShown();
        if (!held && onReel)
        {
            _dropPanelDue.Stop();
            PanelDropItem?.Hide();
            CheckIfItWasBonusCase();
        }
        else if (held && PanelDropItem is { Shown: false } && !onReel)
        {
            menu.ShowSpinnerPanel();
            RevealDropPanel();
        }
    }

    // ---- item details of a preview slot ----

    /// <summary>Shows (or, pressed again, hides) the ten prices of preview slot <paramref name="ID"/>.</summary>
    public void GetDropItemDetails(int ID)
    {
        if (ID == lastId) { HideItemDetailPanel(); return; }
        lastId = ID;

        Item? it;
        int ownBand = -1;
        switch (CaseTyp)
        {
            case 1: it = SpecialPreviewItem?.Invoke(ID); break;
            case 2:
            {
                var entry = CustomPreviewEntry?.Invoke(ID);
                it = entry == null ? null : itemDatabase.Get(entry.itemID);
                ownBand = entry?.itemQual ?? -1;
                break;
            }
            default:
                it = currentCollection != null && ID >= 0 && ID < currentCollection.ItemsInCollection.Length
                    ? currentCollection.ItemsInCollection[ID] : null;
                break;
        }
        if (it == null || it.IsRarePlaceholder) return;

        curItemDetail = it;
        Array.Copy(it.ItemPrices, DropItemPrices, Math.Min(it.ItemPrices.Length, DropItemPrices.Length));
        if (ItemDetailIcon != null) ItemDetailIcon.Recipe = PictureOf(it);
        RarityLook.ShowMark(ItemDetailPanel?.Find("Grade") as Picture, it.ItemRarity);
        if (itemDetailName != null) itemDetailName.Text = it.ItemName;

        var culture = S.Locale.Culture;
        sb.Clear();
        for (int band = 0; band < 5; band++)
        {
            string price = Locale.Money(DropItemPrices[band], culture);
            sb.Append(Quality.BandNames[band]).Append(": ");
            if (band == ownBand) sb.Append("* ").Append(price).Append(" *");
            else sb.Append(price);
            if (band < 4) sb.Append('\n');
        }
        if (ItemDetailtext1 != null) ItemDetailtext1.Text = sb.ToString();
        sb.Clear();
        string variant = it.Itemtype == Types.Glove ? "" : "ST ";
        for (int band = 0; band < 5; band++)
        {
            sb.Append(variant).Append(Quality.ShortNames[band]).Append(": ").Append(Locale.Money(DropItemPrices[band + 5], culture));
            if (band < 4) sb.Append('\n');
        }
        if (ItemDetailtext2 != null) ItemDetailtext2.Text = sb.ToString();
        ItemDetailPanel?.Show();
    }

    public void HideItemDetailPanel()
    {
        ItemDetailPanel?.Hide();
        lastId = -1;
    }

    // ---- helpers ----

    private Currency Wallet => currency!;

    private void SetOpenButton(bool pressable)
    {
        if (CaseOpenButton != null) CaseOpenButton.Pressable = pressable;
    }

    private void ShowHeader(Collection col)
    {
        if (Show_CurrentCollection_name != null) Show_CurrentCollection_name.Text = col.KolekciaNazov;
        if (Show_CurrentCollection_icon != null) Show_CurrentCollection_icon.Recipe = col.KolekciaIcon;
    }

    /// <summary>Shows or hides preview slot <paramref name="i"/> (its tile) in its item's rarity.</summary>
    public void ShowPreviewSlot(int i, bool shown, Item? it)
    {
        var slot = dropItems[i];
        var tile = slot.Parent as Panel;
        (tile ?? (UiNode)slot).SetShown(shown);
        if (tile == null || !shown) return;
        var c = it == null ? Palette.Line : RarityLook.Colour(it.IsRarePlaceholder ? Rarities.Rare : it.ItemRarity);
        tile.Fill = Rgba.Lerp(Palette.Raised, c, 0.15f);
        tile.FillBottom = Rgba.Lerp(Palette.Raised, c, 0.4f);
        if (tile.Find("Bar") is Panel bar) bar.Fill = c;
        RarityLook.ShowMark(tile.Find("Grade") as Picture, it == null ? null : it.IsRarePlaceholder ? Rarities.Rare : it.ItemRarity);
    }

    /// <summary>The picture of a catalogue entry (a rare placeholder shows the rare sign).</summary>
    public PictureRecipe PictureOf(Item it) =>
        it.ItemIcon ?? (it.IsRarePlaceholder ? PictureRecipe.Icon("rare") : PictureRecipe.Item(itemDatabase.IndexOf(it)));
}
