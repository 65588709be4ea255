using System.Runtime.InteropServices;
using CaseReel.Cases;
using CaseReel.Catalogue;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Storage;
using CaseReel.Ui;

namespace CaseReel.Player;

/// <summary>
/// The inventory screen's fields and operations: the page of 18 slots read newest first from the view
/// <see cref="SORTED_ITEMS"/>, paging, the overlays, sorting, the four filters, inspection and the multi-sell mode.
/// </summary>
public sealed partial class PlayerInventory
{
    public const int SlotsPerPage = 18;
    public const int SortStates = 5;
    public const string FilterAll = "All";
    public const string CantLoadIcons = "EDITOR Error - cant load icons";

    /// <summary>Heard after a sale changed the held list and the page was built again.</summary>
    public event Action? ScreenRefresh;

    // ---- the inventory screen ----

    /// <summary>The page's slots; a slot's record is none when the slot is empty.</summary>
    public InventoryItemData[] INVitem { get; internal set; } = Enumerable.Range(0, SlotsPerPage).Select(_ => new InventoryItemData()).ToArray();
    public Label? textPage { get; internal set; }
    public Label? textItems { get; internal set; }
    public Label? InvValueText { get; internal set; }
    /// <summary>Price indices of the last sort comparison.</summary>
    public int xx1, xx2;
    /// <summary>Sort state: 0 as obtained, 1 price (dearest first on the page), 2 price (cheapest first), 3 rarity (highest first), 4 rarity (lowest first).</summary>
    public int SortCur { get; private set; }
    public FadingGroup?[] SortIcon { get; internal set; } = new FadingGroup?[SortStates];
    public int SortedItemsCOUNT;
    public int InvItemsCOUNT;
    /// <summary>1 = slot selected for a multiple sale.</summary>
    public readonly int[] OutlinedItems = new int[SlotsPerPage];
    /// <summary>The selection's sale price, summed in whole cents.</summary>
    public float TotalSellPrice { get => Cents.ToMoney(_sellCents); set => _sellCents = Cents.Of(value); }
    private long _sellCents;
    public bool SellingMultipleItems { get; private set; }
    public UiNode? SellMultiplePanel { get; internal set; }
    public Label? textSellPrice { get; internal set; }
    public bool tooltip_show { get; private set; }
    public FadingGroup? TooltipPanel { get; internal set; }
    public UiNode? TooltipSellButton { get; internal set; }
    public Label? InspectName { get; internal set; }
    public Label? InspectInfo { get; internal set; }
    public Picture? InspectIcon { get; internal set; }
    public string Kolekcia { get; private set; } = "";
    public string Cena { get; private set; } = "";
    /// <summary>The record last inspected; <see cref="SellItem"/> sells it for the <see cref="curPrice"/> of that inspection.</summary>
    public InventoryItem? CurItemData;
    public bool CanSwipe { get; private set; } = true;
    /// <summary>Vertical pointer positions (y up) where a swipe went down and up.</summary>
    public float starPos { get; private set; }
    public float endPos { get; private set; }
    public int CurrentPage { get; private set; } = 1;
    public int maxPage { get; private set; } = 1;
    public int PocetZobrazenychItemov { get; private set; }
    public UiNode? NoItemsInv { get; internal set; }
    public Label? tFilterSpecial { get; internal set; }
    public Label? tFilterQuality { get; internal set; }
    public Label? tFilterRarity { get; internal set; }
    public Label? tFilterType { get; internal set; }
    public UiNode? FilterSpecial { get; internal set; }
    public UiNode? FilterQuality { get; internal set; }
    public UiNode? FilterRarity { get; internal set; }
    public UiNode? FilterType { get; internal set; }
    public bool ShowCollection { get; private set; } = true;
    public bool ShowPrice { get; private set; } = true;
    public bool ShowSpecial { get; private set; }
    public bool ShowQuality { get; private set; } = true;

    /// <summary>The screen's own parts outside the fields above: the choice panels' shade, the overlay options, the multi-sell buttons.</summary>
    public UiNode? FilterShade { get; internal set; }
    public UiNode? ViewPanel { get; internal set; }
    public UiNode? PagingRow { get; internal set; }
    public Button? SellMultipleButton { get; internal set; }
    public Button? SellSelectedButton { get; internal set; }
    public Toggle? ToggleCollection { get; internal set; }
    public Toggle? TogglePrice { get; internal set; }
    public Toggle? ToggleSpecial { get; internal set; }
    public Toggle? ToggleQuality { get; internal set; }

    // ---- the full refresh and the page ----

    /// <summary>
    /// Everything the screen shows, afresh: unsorted and unfiltered, the multi-sell mode off, the value (summed in
    /// full the first time in a run), the highest value ever shown kept, and the page (kept when still valid).
    /// </summary>
    public void ShowInventory()
    {
        SortCur = 0;
        SortIconHandler(0);
        HideAllChoicePanels();
        if (SellingMultipleItems) OutlineItems_resetAll();
        if (tooltip_show) InspectCancel();
        SetFilterTexts();

        SORTED_ITEMS.Clear();
        SORTED_ITEMS.AddRange(Inventory_Items_List);
        InvItemsCOUNT = Inventory_Items_List.Count;
        if (CalcInvValue)
        {
            InventoryValue_current = 0;
            foreach (var record in Inventory_Items_List)
            {
                var item = ItemOf(record);
                if (item == null) { S.Log.Message("Error - cant load inv value"); continue; }
                InventoryValue_current += ItemPrice(item, record.itemQuality, record.itemSpecial);
            }
            CalcInvValue = false;
        }
        UpdateValueText();
        if (InventoryValue_current > S.Prefs.GetFloat(Stats.HighestInventoryWorth, 0f))
            S.Prefs.SetFloat(Stats.HighestInventoryWorth, InventoryValue_current);

        SortedItemsCOUNT = SORTED_ITEMS.Count;
        CheckMaxPage();
        BuildInventoryItems();
    }

    /// <summary>Fills the 18 slots of the current page, read backwards from the end of the view.</summary>
    public void BuildInventoryItems()
    {
        PocetZobrazenychItemov = 0;
        for (int i = 0; i < SlotsPerPage; i++)
        {
            var slot = INVitem[i];
            int index = (SlotsPerPage - 1 - i) + SortedItemsCOUNT - CurrentPage * SlotsPerPage;
            if (index < 0 || index >= SORTED_ITEMS.Count)
            {
                slot.Clear(null);
                continue;
            }
            var record = SORTED_ITEMS[index];
            var item = ItemOf(record);
            if (item == null)
            {
                // the catalogue has no such item any more: drop every such record at once and show the screen again
                DropUnknownRecords();
                return;
            }
            PocetZobrazenychItemov++;
            if (!slot.Fill(record, item, this, ShowCollection, ShowSpecial, ShowPrice, ShowQuality))
                S.Log.Message(CantLoadIcons);
        }
        NoItemsInv?.SetShown(Inventory_Items_List.Count == 0);
        if (textPage != null) textPage.Text = CurrentPage + "/" + maxPage;
        if (textItems != null)
            textItems.Text = SortedItemsCOUNT == InvItemsCOUNT ? SortedItemsCOUNT.ToString(S.Locale.Culture) : SortedItemsCOUNT.ToString(S.Locale.Culture) + "/" + InvItemsCOUNT.ToString(S.Locale.Culture);
    }

    /// <summary>Removes the records whose item the catalogue lacks, saves once, and refreshes the screen.</summary>
    private void DropUnknownRecords()
    {
        int removed = Inventory_Items_List.RemoveAll(r => ItemOf(r) == null);
        S.Log.Warning($"Inventory: {removed} item(s) the catalogue no longer has were removed");
        SavePlayerInventory();
        ShowInventory();
    }

    // ---- paging ----

    public void Btn_InvFirstPage()
    {
        if (!CanSwipe) return;
        CurrentPage = 1;
        BuildInventoryItems();
    }

    public void Btn_InvLastPage()
    {
        if (!CanSwipe) return;
        CurrentPage = maxPage;
        BuildInventoryItems();
    }

    /// <summary>The pointer went down on the page: its height (y up) is kept.</summary>
    public void InventorySwipe_Start()
    {
        if (!CanSwipe) return;
        starPos = S.Input.PointerPosition.Y;
    }

    /// <summary>The pointer lifted: above where it went down turns to the next page, otherwise to the previous one.</summary>
    public void InventorySwipe_End()
    {
        if (!CanSwipe) return;
        endPos = S.Input.PointerPosition.Y;
        TurnPage(endPos > starPos);
    }

    /// <summary>A swipe measured on the canvas (y down), or the wheel: <paramref name="forward"/> is the next page.</summary>
    public void TurnPage(bool forward)
    {
        if (!CanSwipe) return;
        int page = Math.Clamp(CurrentPage + (forward ? 1 : -1), 1, maxPage);
        if (page == CurrentPage) return;
        CurrentPage = page;
        BuildInventoryItems();
    }

    public void SwipeFromCanvas(float startCanvasY, float endCanvasY)
    {
        if (!CanSwipe) return;
        starPos = Layout.Height - startCanvasY;
        endPos = Layout.Height - endCanvasY;
        TurnPage(endPos > starPos);
    }

    public void CheckMaxPage()
    {
        maxPage = Math.Max(1, (SortedItemsCOUNT + SlotsPerPage - 1) / SlotsPerPage);
        if (CurrentPage > maxPage) CurrentPage = maxPage;
        if (CurrentPage < 1) CurrentPage = 1;
    }

    public void LoadINV_AfterFilter()
    {
        SortedItemsCOUNT = SORTED_ITEMS.Count;
        CurrentPage = 1;
        CheckMaxPage();
        // the slots will show other records: a selection made on them no longer means anything
        if (SellingMultipleItems) Btn_DeselectAll();
        BuildInventoryItems();
    }

    // ---- overlays ----

    public void ShowIcon_Collection() { ShowCollection = !ShowCollection; ToggleCollection?.SetIsOn(ShowCollection, false); BuildInventoryItems(); }
    public void ShowIcon_Price() { ShowPrice = !ShowPrice; TogglePrice?.SetIsOn(ShowPrice, false); BuildInventoryItems(); }
    public void ShowIcon_Special() { ShowSpecial = !ShowSpecial; ToggleSpecial?.SetIsOn(ShowSpecial, false); BuildInventoryItems(); }
    public void ShowIcon_Quality() { ShowQuality = !ShowQuality; ToggleQuality?.SetIsOn(ShowQuality, false); BuildInventoryItems(); }

    // ---- sorting ----

    /// <summary>Cycles the sort: 1, 2, 3, 4, 1, … (0 comes back only with a refresh, a filter or <see cref="ResetSort"/>).</summary>
    public void SortButton()
    {
        HideAllChoicePanels();
        int old = SortCur;
        SortCur = old + 1;
        switch (old)
        {
            case 0: Sort1(); break;
            case 1: Sort2(); break;
            case 2: Sort3(); break;
            case 3: Sort4(); break;
            default: SortCur = 1; Sort1(); break;
        }
        SortIconHandler(SortCur);
    }

    public void Sort0() => ShowInventory();
    /// <summary>Ascending price: the page, read from the end, shows the dearest first.</summary>
    public void Sort1() { _order.ByPrice(SORTED_ITEMS, Database.itemy, descending: false); LoadINV_AfterFilter(); }
    public void Sort2() { _order.ByPrice(SORTED_ITEMS, Database.itemy, descending: true); LoadINV_AfterFilter(); }
    /// <summary>Ascending rarity: the page shows the highest rarities first.</summary>
    public void Sort3() { _order.ByRarity(SORTED_ITEMS, Database.itemy, descending: false); LoadINV_AfterFilter(); }
    public void Sort4() { _order.ByRarity(SORTED_ITEMS, Database.itemy, descending: true); LoadINV_AfterFilter(); }

    public void ResetSort()
    {
        SortCur = 0;
        SortIconHandler(0);
    }

    public void SortIconHandler(int id2)
    {
        for (int i = 0; i < SortIcon.Length; i++)
        {
            if (SortIcon[i] is not { } g) continue;
            g.Alpha = i == id2 ? 1f : 0f;
            g.Interactable = i == id2;
        }
    }

    /// <summary>Ascending price.</summary>
    public int SortByPrice(InventoryItem a, InventoryItem b) => PriceForSort(a, out xx1).CompareTo(PriceForSort(b, out xx2));
    /// <summary>Descending price.</summary>
    public int SortByPrice2(InventoryItem a, InventoryItem b) => PriceForSort(b, out xx2).CompareTo(PriceForSort(a, out xx1));
    /// <summary>Ascending rarity.</summary>
    public int SortByRarity1(InventoryItem a, InventoryItem b) => RarityForSort(a).CompareTo(RarityForSort(b));
    /// <summary>Descending rarity.</summary>
    public int SortByRarity2(InventoryItem a, InventoryItem b) => RarityForSort(b).CompareTo(RarityForSort(a));

    private float PriceForSort(InventoryItem r, out int index) => InventoryOrder.PriceOf(r, Database.itemy, out index);

    private int RarityForSort(InventoryItem r) => InventoryOrder.RarityOf(r, Database.itemy);

    /// <summary>The view's sorts, with their buffers kept for the next sort.</summary>
    private readonly InventoryOrder _order = new();

    // ---- filters ----

    public void ShowFilter_Special() => ShowChoicePanel(FilterSpecial);
    public void HideFilter_Special() => HideChoicePanel(FilterSpecial);
    public void ShowFilter_Quality() => ShowChoicePanel(FilterQuality);
    public void HideFilter_Quality() => HideChoicePanel(FilterQuality);
    public void ShowFilter_Rarity() => ShowChoicePanel(FilterRarity);
    public void HideFilter_Rarity() => HideChoicePanel(FilterRarity);
    public void ShowFilter_Type() => ShowChoicePanel(FilterType);
    public void HideFilter_Type() => HideChoicePanel(FilterType);
    /// <summary>The panel with the four overlay switches.</summary>
    public void ShowViewOptions() => ShowChoicePanel(ViewPanel);

    /// <summary>Shows a choice panel (the others close), or closes it when it is already open.</summary>
    public void ToggleChoicePanel(UiNode? panel)
    {
        if (panel is { Shown: true }) HideChoicePanel(panel);
        else ShowChoicePanel(panel);
    }

    private void ShowChoicePanel(UiNode? panel)
    {
        if (panel == null) return;
        HideAllChoicePanels();
        if (tooltip_show) InspectCancel();
        FilterShade?.Show();
        panel.Show();
    }

    private void HideChoicePanel(UiNode? panel)
    {
        panel?.Hide();
        if (!AnyChoicePanelShown) FilterShade?.Hide();
    }

    private bool AnyChoicePanelShown =>
        FilterSpecial is { Shown: true } || FilterQuality is { Shown: true } || FilterRarity is { Shown: true } ||
        FilterType is { Shown: true } || ViewPanel is { Shown: true };

    public void HideAllChoicePanels()
    {
        FilterSpecial?.Hide();
        FilterQuality?.Hide();
        FilterRarity?.Hide();
        FilterType?.Hide();
        ViewPanel?.Hide();
        FilterShade?.Hide();
    }

    public void SetFilterTexts()
    {
        SetFilterLabel(tFilterSpecial, "Special: All", false);
        SetFilterLabel(tFilterQuality, "Quality: All", false);
        SetFilterLabel(tFilterRarity, "Rarity: All", false);
        SetFilterLabel(tFilterType, "Type: All", false);
    }

    /// <summary>A filter button's label; the button of the filter in force is outlined in the accent colour.</summary>
    private static void SetFilterLabel(Label? label, string text, bool active)
    {
        if (label == null) return;
        label.Text = text;
        if (label.Parent is Button b)
        {
            b.Outline = active ? Palette.Accent : null;
            // the plain-items filter has an empty label: the button says what it shows instead
            b.Text = active && text.Length == 0 ? "Normal" : "";
        }
    }

    public void FilterINV_Special(int special) =>
        ApplyFilter(tFilterSpecial, SpecialToText(special), FilterSpecial, r => r.itemSpecial == special);

    public void FilterINV_Quality(int Qualita) =>
        ApplyFilter(tFilterQuality, QualitaStringFull(Qualita), FilterQuality, r => r.itemQuality == Qualita);

    public void FilterINV_Rarity(int id2)
    {
        var rarity = id2 is >= 1 and <= 8 ? (Rarities)(id2 - 1) : Rarities.Blue;
        var itemy = Database.itemy;
        ApplyFilter(tFilterRarity, RarityLook.Name(rarity), FilterRarity,
            r => (uint)r.itemID < (uint)itemy.Length && itemy[r.itemID] is { } it && it.ItemRarity == rarity);
    }

    public void FilterINV_Type(int id2)
    {
        var type = id2 switch
        {
            1 => Types.Pistol,
            2 => Types.Smg,
            3 => Types.SniperRifle,
            4 => Types.Rifle,
            5 => Types.Shotgun,
            6 => Types.Machinegun,
            7 => Types.Knife,
            8 => Types.Glove,
            _ => Types.Rifle,
        };
        var itemy = Database.itemy;
        ApplyFilter(tFilterType, TypeName(type), FilterType,
            r => (uint)r.itemID < (uint)itemy.Length && itemy[r.itemID] is { } it && it.Itemtype == type);
    }

    private void ApplyFilter(Label? label, string text, UiNode? panel, Predicate<InventoryItem> match)
    {
        SetFilterTexts();
        SetFilterLabel(label, text, true);
        SORTED_ITEMS.Clear();
        var held = CollectionsMarshal.AsSpan(Inventory_Items_List);
        foreach (var r in held)
            if (match(r)) SORTED_ITEMS.Add(r);
        LoadINV_AfterFilter();
        HideChoicePanel(panel);
        HideAllChoicePanels();
        SortCur = 0;
        SortIconHandler(0);
    }


    /// <summary>The weapon class's name as the screens show it.</summary>
    public static string TypeName(Types t) => t switch
    {
        Types.Pistol => "Pistol",
        Types.Rifle => "Rifle",
        Types.Shotgun => "Shotgun",
        Types.Smg => "SMG",
        Types.Machinegun => "Machine Gun",
        Types.SniperRifle => "Sniper Rifle",
        Types.Knife => "Knife",
        Types.Glove => "Glove",
        _ => "?",
    };

    // ---- inspection ----

    /// <summary>A slot was tapped: in the multi-sell mode it is selected or deselected, otherwise inspected.</summary>
    public void InspectThisItem(int index)
    {
        if (index < 0 || index >= SlotsPerPage) return;
        if (SellingMultipleItems) { OutlineItem(index); return; }
        if (INVitem[index].thisItem is not { } record) return;
        CurItemData = record;
        GetItemInfo();
        ShowHideTooltip();
    }

    public void GetItemInfo()
    {
        try
        {
            var record = CurItemData ?? throw new InvalidOperationException("no record");
            var item = ItemOf(record) ?? throw new InvalidOperationException("no such item");
            SpecialToText(record.itemSpecial);
            QualitaStringFull(record.itemQuality);
            Kolekcia = item.ItemRarity == Rarities.Rare ? "-" : item.ItemCollection?.KolekciaNazov ?? "n/a";
            ItemPrice(item, record.itemQuality, record.itemSpecial);
            Cena = curPrice == 0 ? "n/a" : S.Locale.Money(curPrice);
            if (item.IsVanilla) Quality = CaseReel.Catalogue.Quality.Vanilla;
            if (InspectName != null) InspectName.Text = Special + item.ItemName;
            if (InspectIcon != null) InspectIcon.Recipe = item.ItemIcon ?? PictureRecipe.Item(record.itemID);
            if (InspectInfo != null) InspectInfo.Text = TypeName(item.Itemtype) + "\n" + Quality + "\n" + Kolekcia + "\n" + Cena;
            if (InspectInfo?.Parent?.Parent is Panel card) card.Glow = RarityLook.Glow(item.ItemRarity);
            if (TooltipSellButton != null)
            {
                TooltipSellButton.SetShown(curPrice > 0);
                if (TooltipSellButton is Button b) b.Text = "Sell for " + S.Locale.Money(curPrice);
            }
        }
        catch (InvalidOperationException)
        {
            if (InspectInfo != null) InspectInfo.Text = "?";
            TooltipSellButton?.Hide();
        }
    }

    /// <summary>Shows the inspection panel when hidden and hides it when shown.</summary>
    public void ShowHideTooltip()
    {
        tooltip_show = !tooltip_show;
        if (TooltipPanel == null) return;
        TooltipPanel.Interactable = tooltip_show;
        _tooltipFade?.Stop();
        _tooltipFade = null;
        // it takes taps at once; its card slides up into place. Closing is at once, so a sold item never lingers
        TooltipPanel.Alpha = tooltip_show ? 1f : 0f;
        if (tooltip_show && TooltipPanel.Find("Card") is { } card)
        {
            card.Offset = new System.Numerics.Vector2(0, 48);
            _tooltipFade = S.Tween.SlideY(card, 0f, 0.22f);
        }
    }

    private Handle? _tooltipFade;

    public void InspectCancel()
    {
        tooltip_show = true;
        ShowHideTooltip();
    }

    // ---- multi-sell ----

    /// <summary>Turns the multi-sell mode on (paging stops) or, when it is on, off.</summary>
    public void Btn_SellMultipleItems()
    {
        HideAllChoicePanels();
        CanSwipe = false;
        SellMultiplePanel?.Show();
        PagingRow?.Hide();
        SellingMultipleItems = !SellingMultipleItems;
        if (!SellingMultipleItems) { OutlineItems_resetAll(); return; }
        if (SellMultipleButton != null) { SellMultipleButton.Text = "Cancel"; SellMultipleButton.Icon = PictureRecipe.Icon("close"); }
        UpdateSelllPriceText();
    }

    public void OutlineItems_resetAll()
    {
        SellingMultipleItems = false;
        CanSwipe = true;
        SellMultiplePanel?.Hide();
        PagingRow?.Show();
        _sellCents = 0;
        for (int i = 0; i < SlotsPerPage; i++) SetOutline(i, false);
        if (SellMultipleButton != null) { SellMultipleButton.Text = "Select"; SellMultipleButton.Icon = PictureRecipe.Icon("check"); }
        UpdateSelllPriceText();
    }

    /// <summary>
    /// Selects or deselects slot <paramref name="ID"/>. An item without a price cannot be sold (the inspection
    /// panel offers no sale for it either), so it is never selected.
    /// </summary>
    public void OutlineItem(int ID)
    {
        if (ID < 0 || ID >= SlotsPerPage || INVitem[ID].thisItem is not { } record) return;
        float price = ItemPrice(ItemOf(record), record.itemQuality, record.itemSpecial);
        if (price <= 0 && OutlinedItems[ID] != 1) return;
        if (OutlinedItems[ID] == 1)
        {
            SetOutline(ID, false);
            _sellCents -= Cents.Of(price);
        }
        else
        {
            SetOutline(ID, true);
            _sellCents += Cents.Of(price);
        }
        UpdateSelllPriceText();
    }

    public void Btn_SelectAll()
    {
        _sellCents = 0;
        for (int i = 0; i < SlotsPerPage; i++) SetOutline(i, false);
        for (int i = 0; i < PocetZobrazenychItemov; i++)
        {
            if (INVitem[i].thisItem is not { } record) continue;
            float price = ItemPrice(ItemOf(record), record.itemQuality, record.itemSpecial);
            if (price <= 0) continue;   // an unpriced item stays out of the sale
            SetOutline(i, true);
            _sellCents += Cents.Of(price);
        }
        UpdateSelllPriceText();
    }

    public void Btn_DeselectAll()
    {
        for (int i = 0; i < SlotsPerPage; i++) SetOutline(i, false);
        _sellCents = 0;
        UpdateSelllPriceText();
    }

    public void UpdateSelllPriceText()
    {
        if (textSellPrice != null) textSellPrice.Text = S.Locale.Money(TotalSellPrice);
        if (SellSelectedButton != null) SellSelectedButton.Pressable = Array.IndexOf(OutlinedItems, 1) >= 0;
    }

    private void SetOutline(int slot, bool on)
    {
        OutlinedItems[slot] = on ? 1 : 0;
        INVitem[slot].Outline?.SetShown(on);
    }
}

/// <summary>
/// One item slot: the tile with the item's picture, its rarity bar and background, and the overlays. The
/// inventory page and the trade-up contract use the same slot.
/// </summary>
public sealed class InventoryItemData
{
    public InventoryItem? thisItem { get; internal set; }
    public Picture? IconCollection { get; internal set; }
    public Picture? IconSpecial { get; internal set; }
    public Label? IconPrice { get; internal set; }
    public Label? IconQuality { get; internal set; }

    /// <summary>The tile itself, its item picture, the selection outline (the tile's fifth child) and the rarity bar.</summary>
    public Button? Slot { get; internal set; }
    public Picture? Icon { get; internal set; }
    public UiNode? Outline { get; internal set; }
    public Panel? Bar { get; internal set; }
    /// <summary>The grade's mark beside the price, in the grade's colour.</summary>
    public Picture? Grade { get; internal set; }

    /// <summary>
    /// Shows <paramref name="record"/> of <paramref name="item"/> with the overlays asked for. False when an
    /// overlay could not be set (the item has no collection to show): the rest of the slot is shown regardless.
    /// </summary>
    public bool Fill(InventoryItem record, Item item, PlayerInventory inv, bool collection, bool special, bool price, bool quality)
    {
        bool ok = true;
        thisItem = record;
        if (Icon != null) Icon.Recipe = item.ItemIcon ?? PictureRecipe.Item(record.itemID);
        var c = RarityLook.Colour(item.ItemRarity);
        if (Slot != null)
        {
            Slot.Fill = Rgba.Lerp(Palette.Raised, c, 0.10f);
            Slot.FillBottom = Rgba.Lerp(Palette.Raised, c, 0.32f);
        }
        if (Bar != null) Bar.Fill = c;
        if (Grade != null)
        {
            Grade.Recipe = RarityLook.Mark(item.ItemRarity);
            Grade.Tint = c;
        }

        if (IconCollection != null)
        {
            bool show = collection && item.ItemRarity is not (Rarities.Contraband or Rarities.Rare);
            var colIcon = item.ItemCollection?.KolekciaIcon;
            if (show && colIcon == null) { ok = false; show = false; }
            if (show) IconCollection.Recipe = colIcon;
            IconCollection.SetShown(show);
        }
        if (IconSpecial != null)
        {
            var mark = !special ? null : record.itemSpecial switch
            {
                1 => PictureRecipe.StatTrak(),
                2 => PictureRecipe.Souvenir(),
                _ => null,
            };
            IconSpecial.Recipe = mark;
            IconSpecial.SetShown(mark != null);
        }
        if (IconPrice != null)
        {
            if (price)
            {
                float p = inv.ItemPrice(item, record.itemQuality, record.itemSpecial);
                var culture = inv.Culture;
                IconPrice.Text = Locale.Money(p, culture);
            }
            IconPrice.SetShown(price);
        }
        if (IconQuality != null)
        {
            if (quality) IconQuality.Text = inv.QualitaString(record.itemQuality);
            IconQuality.SetShown(quality);
        }
        (Slot as UiNode ?? Icon)?.Show();
        return ok;
    }

    /// <summary>An empty slot: hidden, with <paramref name="emptyPicture"/> and no record.</summary>
    public void Clear(PictureRecipe? emptyPicture)
    {
        thisItem = null;
        if (Icon != null) Icon.Recipe = emptyPicture;
        (Slot as UiNode ?? Icon)?.Hide();
    }
}
