using CaseReel.Cases;
using CaseReel.Catalogue;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Ui;

namespace CaseReel.Trading;

/// <summary>
/// The trade-up contract: ten held items of one rarity (all plain or all StatTrak) become one item of the next
/// rarity from the collection of one of the ten, in their average wear nudged by a coin flip and fitted into
/// the result's own wear range. Three stages: the rarity choice, the selection of ten, the result.
/// </summary>
public sealed partial class TradeUp : Manager
{
    public DropGenerator? dropGenerator { get; private set; }
    public Label? textInvItems { get; internal set; }
    public Label? textContractItems { get; internal set; }
    /// <summary>The candidate slots of one page.</summary>
    public InventoryItemData[] INVitem { get; internal set; } = Enumerable.Range(0, CandidateSlots).Select(_ => new InventoryItemData()).ToArray();
    /// <summary>The chosen records in the order chosen (references into the inventory).</summary>
    public readonly List<InventoryItem> SelectedItems = new();
    public InventoryItemData[] TradeUpItemsObj { get; internal set; } = Enumerable.Range(0, ContractSize).Select(_ => new InventoryItemData()).ToArray();
    public PlayerInventory? PlayerInventoryScript { get; private set; }
    public int DropQuality { get; private set; }
    public int curRarity { get; private set; }
    public int nextRarity { get; private set; }
    public readonly List<Item> possibleContractItem = new();
    public Item? DROP_ITEM_contract { get; private set; }
    /// <summary>0 plain contract, 1 StatTrak contract.</summary>
    public int DropSpecial { get; private set; }
    public int qMin { get; private set; }
    public int qMax { get; private set; }
    public float totalPrice { get; private set; }
    /// <summary>The result panel: child 0 icon, 1 price, 2 band name, 3 item name, 4 StatTrak/Souvenir icon, 5 the grade's mark.</summary>
    public UiNode? TUdropDetails { get; internal set; }
    public int CurrentPage { get; private set; } = 1;
    public int maxPage { get; private set; } = 1;
    /// <summary>Vertical pointer positions (y up) where a swipe went down and up.</summary>
    public float starPos { get; private set; }
    public float endPos { get; private set; }
    public int SortedItemsCOUNT { get; private set; }
    public int InvItemsCOUNT { get; private set; }
    public Collection? curCollection { get; private set; }
    public readonly PictureRecipe? sprite_EmptySlot;
    public Button? ConfirmButton { get; internal set; }
    public InventoryItem? CurItemData { get; private set; }
    public int MaxRarita { get; private set; }
    public float curPrice { get; private set; }

    [ThreadStatic] private static TradeUp? _instance;
    public static TradeUp instance => _instance!;

    /// <summary>The stage's heading ("Blue → Purple") and the notice of a contract that found no result.</summary>
    public Label? StageTitle { get; internal set; }
    public Label? textPage { get; internal set; }
    public UiNode? NoResultNotice { get; internal set; }
    public UiNode? NoCandidates { get; internal set; }
    public Label? NoResultText { get; internal set; }

    public const int CandidateSlots = 16, ContractSize = 10;
    public const string SelectError = "ERROR - trade up select button";

    private ItemDatabase Database = null!;
    private INavigation Menu = null!;

    /// <summary>Hears of every opening (or signed contract) for the count mission.</summary>
    public Missions.MissionManager? missionManager { get; private set; }

    public override void Awake()
    {
        _instance = this;
        missionManager = Game.Get<Missions.MissionManager>();
        Database = Game.Catalogue.itemDatabase;
        Menu = Game.Get<INavigation>();
    }

    public override void Start()
    {
        dropGenerator = Game.Get<DropGenerator>();
        PlayerInventoryScript = Game.Get<PlayerInventory>();
    }

    private PlayerInventory Inv => PlayerInventoryScript!;

    // ---- stage 1: the rarity ----

    public void SelectRarityButton(int SelectNumber)
    {
        NoResultNotice?.Hide();
        (int rarita, int special)? choice = SelectNumber switch
        {
            1 => ((int)Rarities.White, 0),
            2 => ((int)Rarities.Lightblue, 0),
            3 => ((int)Rarities.Blue, 0),
            4 => ((int)Rarities.Blue, 1),
            5 => ((int)Rarities.Purple, 0),
            6 => ((int)Rarities.Purple, 1),
            7 => ((int)Rarities.Pink, 0),
            8 => ((int)Rarities.Pink, 1),
            _ => null,
        };
        if (choice is { } c) CreateItemsRarityandSpecial(c.rarita, c.special);
        else S.Log.Message(SelectError);
        UpdateStageTitle();
        ConfirmButtonCheck();
        Menu.TradeUPPanelSecond();
    }

    public void CreateItemsRarityandSpecial(int rarita, int special)
    {
        curRarity = rarita;
        DropSpecial = special;
        var inv = Inv;
        inv.ClearSortedItems();
        var candidates = inv.SORTED_ITEMS;
        var itemy = Database.itemy;
        foreach (var record in inv.Inventory_Items_List)
        {
            if ((uint)record.itemID >= (uint)itemy.Length || itemy[record.itemID] is not { } item) continue;
            if (item.ItemCollection is not { } col) continue;
            MaxRarita = MaxRarityOf(col);
            if (rarita != MaxRarita && record.itemSpecial == special && (int)item.ItemRarity == rarita) candidates.Add(record);
        }
        InvItemsCOUNT = inv.Inventory_Items_List.Count;
        BuildInvItems();
    }

    // The rarity of a collection's last entry, looked up once per collection (the catalogue does not change).
    private readonly Dictionary<Collection, int> _maxRarity = new(ReferenceEqualityComparer.Instance);

    private int MaxRarityOf(Collection col)
    {
        if (!_maxRarity.TryGetValue(col, out int r)) _maxRarity[col] = r = CheckMaxRarityInCollection(col);
        return r;
    }

    /// <summary>The rarity of the collection's last entry (-1 for an empty collection).</summary>
    public int CheckMaxRarityInCollection(Collection col)
    {
        curCollection = col;
        var list = col.ItemsInCollection;
        MaxRarita = list.Length > 0 && list[^1] is { } last ? (int)last.ItemRarity : -1;
        return MaxRarita;
    }

    // ---- stage 2: the ten ----

    public void CheckMaxPage()
    {
        maxPage = Math.Max(1, (SortedItemsCOUNT + CandidateSlots - 1) / CandidateSlots);
        if (CurrentPage > maxPage) CurrentPage = maxPage;
    }

    public void BuildInvItems()
    {
        var inv = Inv;
        var candidates = inv.SORTED_ITEMS;
        SortedItemsCOUNT = candidates.Count;
        CheckMaxPage();
        if (CurrentPage < 1) CurrentPage = 1;
        for (int i = 0; i < CandidateSlots; i++)
        {
            int index = (CandidateSlots - 1 - i) + SortedItemsCOUNT - CurrentPage * CandidateSlots;
            ShowSlot(INVitem[i], index >= 0 && index < candidates.Count ? candidates[index] : null);
        }
        for (int k = 0; k < ContractSize; k++)
            ShowSlot(TradeUpItemsObj[k], k < SelectedItems.Count ? SelectedItems[k] : null);
        var culture = S.Locale.Culture;
        if (textInvItems != null) textInvItems.Text = SortedItemsCOUNT.ToString(culture) + " Items";
        if (textContractItems != null) textContractItems.Text = SelectedItems.Count.ToString(culture) + "/10 Items";
        if (textPage != null) textPage.Text = CurrentPage + "/" + maxPage;
        NoCandidates?.SetShown(SortedItemsCOUNT == 0);
    }

    private void ShowSlot(InventoryItemData slot, InventoryItem? record)
    {
        if (record == null || Inv.ItemOf(record) is not { } item)
        {
            slot.Clear(sprite_EmptySlot);
            return;
        }
        if (!slot.Fill(record, item, Inv, collection: true, special: true, price: true, quality: true))
            S.Log.Message(PlayerInventory.CantLoadIcons);
    }

    /// <summary>A candidate was pressed (the slot is the control the pointer selected).</summary>
    public void SelectThisItem()
    {
        var pressed = S.Ui.Selected;
        var slot = Array.Find(INVitem, s => s.Slot != null && s.Slot == pressed);
        CurItemData = slot?.thisItem;
        if (CurItemData is { } record && SelectedItems.Count < ContractSize && !SelectedItems.Contains(record))
        {
            NoResultNotice?.Hide();
            SelectedItems.Add(record);
            Inv.SORTED_ITEMS.Remove(record);
            BuildInvItems();
        }
        ConfirmButtonCheck();
    }

    /// <summary>Contract slot <paramref name="id2"/> was pressed: its record goes back to the candidates, first on page 1.</summary>
    public void DeSelectThisItem(int id2)
    {
        if (id2 >= 0 && id2 < ContractSize && id2 < SelectedItems.Count && TradeUpItemsObj[id2].thisItem is { } record)
        {
            NoResultNotice?.Hide();
            Inv.SORTED_ITEMS.Add(record);
            SelectedItems.Remove(record);
            TradeUpItemsObj[id2].Clear(sprite_EmptySlot);
            BuildInvItems();
        }
        ConfirmButtonCheck();
    }

    public void ConfirmButtonCheck()
    {
        if (ConfirmButton != null) ConfirmButton.Pressable = SelectedItems.Count == ContractSize;
    }

    public void TU_InventorySwipe_Start() => starPos = S.Input.PointerPosition.Y;

    public void TU_InventorySwipe_End()
    {
        endPos = S.Input.PointerPosition.Y;
        TurnPage(endPos > starPos);
    }

    /// <summary>A swipe measured on the canvas (y down).</summary>
    public void SwipeFromCanvas(float startCanvasY, float endCanvasY)
    {
        starPos = Layout.Height - startCanvasY;
        endPos = Layout.Height - endCanvasY;
        TurnPage(endPos > starPos);
    }

    /// <summary>One page on (<paramref name="forward"/>) or back, kept within the pages.</summary>
    public void TurnPage(bool forward)
    {
        CurrentPage += forward ? 1 : -1;
        if (CurrentPage < 1) CurrentPage = 1;
        CheckMaxPage();
        BuildInvItems();
    }

    // ---- the contract ----

    public void ConfirmButton_TradeUp()
    {
        if (SelectedItems.Count != ContractSize) return;
        int s = 0;
        foreach (var r in SelectedItems) s += r.itemQuality;
        float average = s / 10f;
        float d = S.Random.Value() > 0.5f ? 0.2f : -0.2f;
        float nudged = average + d;
        DropQuality = (int)MathF.Round(nudged, MidpointRounding.ToEven);

        GenerateContractItem();
        SaveContractItem();
        if (DROP_ITEM_contract == null)
        {
            // nothing was traded: the ten stay selected, and the player hears why
            ShowNoResult();
            return;
        }
        ShowDropedItem();
        missionManager?.CheckMission_Pocet(new Missions.CasesCounted(Missions.MissionPocetType.tradeUp));
        Stats.Bump(S.Prefs, Stats.TradeUpsPocet);
    }


    public void GenerateContractItem()
    {
        var picked = SelectedItems[S.Random.Range(0, ContractSize)];
        curCollection = Inv.ItemOf(picked)?.ItemCollection;
        nextRarity = curRarity + 1;
        possibleContractItem.Clear();
        if (curCollection != null)
            foreach (var it in curCollection.ItemsInCollection)
                if (it != null && (int)it.ItemRarity == nextRarity) possibleContractItem.Add(it);
        DROP_ITEM_contract = possibleContractItem.Count > 0 ? possibleContractItem[S.Random.Range(0, possibleContractItem.Count)] : null;
    }

    private readonly HashSet<InventoryItem> _consumed = new(ReferenceEqualityComparer.Instance);

    /// <summary>Takes the ten out of the inventory and adds the result in its fitted band (nothing without a result).</summary>
    public void SaveContractItem()
    {
        if (DROP_ITEM_contract == null) return;
        int resultId = Database.IndexOf(DROP_ITEM_contract);
        if (resultId < 0) { DROP_ITEM_contract = null; return; }
        var inv = Inv;
        totalPrice = 0;
        _consumed.Clear();
        foreach (var record in SelectedItems)
        {
            totalPrice += ItemPrice(inv.ItemOf(record), record.itemQuality, record.itemSpecial);
            _consumed.Add(record);
        }
        inv.Inventory_Items_List.RemoveAll(_consumed.Contains);
        _consumed.Clear();
        inv.InventoryValue_current -= totalPrice;
        FixQuality();
        inv.AddItem(resultId, DropQuality, DropSpecial);
        inv.Record(TradeKind.TradeUp, "trade-up", resultId, DropQuality, DropSpecial, stakeCents: Cents.Of(totalPrice));
    }

    /// <summary>Fits <see cref="DropQuality"/> into the result item's band range.</summary>
    public void FixQuality()
    {
        if (DROP_ITEM_contract == null) return;
        (qMin, qMax) = Quality.BandRange(DROP_ITEM_contract);
        if (DropQuality > qMax) DropQuality = qMax;
        if (DropQuality < qMin) DropQuality = qMin;
    }

    public float ItemPrice(Item? Nitem, int Nkvalita, int Nspecial)
    {
        curPrice = Nitem == null ? 0f : Nitem.Price(Nkvalita, (Special)Nspecial);
        return curPrice;
    }

    /// <summary>The rarity the result of a contract of rarity <paramref name="rarita"/> has.</summary>
    public int FindNextRarity(int rarita) => nextRarity = rarita + 1;

    public void ShowDropedItem()
    {
        var item = DROP_ITEM_contract;
        if (item == null) return;
        ItemPrice(item, DropQuality, DropSpecial);
        if (TUdropDetails != null)
        {
            if (TUdropDetails.Child(0) is Picture icon) icon.Recipe = item.ItemIcon ?? PictureRecipe.Item(Database.IndexOf(item));
            if (TUdropDetails.Child(1) is Label price) price.Text = S.Locale.Money(curPrice);
            if (TUdropDetails.Child(2) is Label band) band.Text = Inv.QualitaStringFull(DropQuality);
            if (TUdropDetails.Child(3) is Label name) name.Text = Prices.FullName(item, (Special)DropSpecial);
            if (TUdropDetails.Child(4) is Picture mark)
            {
                mark.Recipe = DropSpecial switch
                {
                    1 => dropGenerator?.Icon_Stattrak ?? PictureRecipe.StatTrak(),
                    2 => dropGenerator?.IconSouvenir ?? PictureRecipe.Souvenir(),
                    _ => null,
                };
                mark.SetShown(DropSpecial is 1 or 2);
            }
            RarityLook.ShowMark(TUdropDetails.Find("Grade") as Picture, item.ItemRarity);
            if (TUdropDetails.Parent is Panel card) card.Glow = RarityLook.Glow(item.ItemRarity);
        }
        S.Audio.Play("land" + Reel.LandingIndex(item.ItemRarity));
        Menu.TradeUpDrop_Show();
    }

    private void ShowNoResult()
    {
        if (NoResultText != null)
        {
            string rarity = RarityLook.Name((Rarities)nextRarity);
            string from = curCollection?.KolekciaNazov is { Length: > 0 } n ? n : "that collection";
            NoResultText.Text = $"{from} has no {rarity} item — nothing was traded. Swap an item and try again.";
        }
        NoResultNotice?.Show();
        S.Audio.Play("thud");
    }

    /// <summary>Closes the result and returns to the inventory (which shows the new item).</summary>
    public void HideDropedItem()
    {
        Menu.TradeUpDrop_Hide();
        ClearSelectedTradeUpItems();
        Menu.MenuInventory();
    }

    /// <summary>Back to the rarity choice; the records were only referenced, so the inventory is as it was.</summary>
    public void TradeUpCancelButton()
    {
        ClearSelectedTradeUpItems();
        NoResultNotice?.Hide();
        Menu.TradeUPPanelFirst();
    }

    public void ClearSelectedTradeUpItems()
    {
        SelectedItems.Clear();
        foreach (var slot in TradeUpItemsObj) slot.Clear(sprite_EmptySlot);
        ConfirmButtonCheck();
    }

    private void UpdateStageTitle()
    {
        if (StageTitle == null) return;
        string from = RarityLook.Name((Rarities)curRarity), to = RarityLook.Name((Rarities)(curRarity + 1));
        StageTitle.Text = (DropSpecial == 1 ? "StatTrak™ " : "") + from + " → " + to;
        StageTitle.Color = RarityLook.Colour((Rarities)(curRarity + 1));
    }
}
