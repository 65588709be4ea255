using CaseReel.Catalogue;
using CaseReel.Cases;
using CaseReel.Platform.Ui;
using CaseReel.Shell;
using CaseReel.Storage;

namespace CaseReel.Player;

/// <summary>
/// The owned items: one ordered list, written whole to "UserIn.dat" after every change and read back at
/// start-up, with a running inventory value, the new-item marker and the price and text operations the
/// inventory screen and the trade-up contract share.
/// </summary>
public sealed class PlayerInventory : Manager
{
    [ThreadStatic] private static PlayerInventory? _instance;
    public static PlayerInventory instance => _instance!;
    public List<InventoryItem> Inventory_Items_List = new();
    public List<InventoryItem> SORTED_ITEMS = new();
    public float InventoryValue_current;
    public bool CalcInvValue = true;
    public DropGenerator? dropGenerator;
    public UiNode? NewItemIcon;
    public Rgba NewItemActive = new(56, 77, 92, 255);
    public Rgba NewItemUnActive = new(56, 77, 92, 0);
    public string Special = "", Quality = "";
    public float curPrice;

    // ---- the parts of the inventory screen that the sale operations work on ----

    /// <summary>The page's slots; a slot's record is none when the slot is empty.</summary>
    public InventoryItemData[] INVitem = Enumerable.Range(0, SlotsPerPage).Select(_ => new InventoryItemData()).ToArray();
    public Label? InvValueText;
    public int SortedItemsCOUNT;
    public int InvItemsCOUNT;
    /// <summary>1 = slot selected for a multiple sale.</summary>
    public int[] OutlinedItems = new int[SlotsPerPage];
    public float TotalSellPrice;
    public bool SellingMultipleItems;
    /// <summary>The record last inspected; <see cref="SellItem"/> sells it for the <see cref="curPrice"/> of that inspection.</summary>
    public InventoryItem? CurItemData;

    public const int SlotsPerPage = 18;
    public const string KeyHighestValue = "invv";

    /// <summary>Heard after a sale changed the held list, so the screen can show the page again.</summary>
    public event Action? ScreenRefresh;

    private ItemDatabase Database => Game.Catalogue.itemDatabase;

    public override void Awake()
    {
        _instance = this;
        LoadPlayerInventory();
    }

    public override void Start()
    {
        dropGenerator = Game.DropGenerator;
        InventoryValue_current = 0;
        NewItemIcon ??= Game.Screens.Canvasy[ScreenSet.MenuBar].Find("Inventory/NewItem");
    }

    // ---- the list and its file ----

    public void AddItem(int DropItem_ID, int DropItem_Quality, int DropItem_Special)
    {
        var record = new InventoryItem(DropItem_ID, DropItem_Quality, DropItem_Special);
        Inventory_Items_List.Add(record);
        SavePlayerInventory();
        NewItemIconHandle(true);
        var item = ItemOf(record);
        ItemPrice(item, DropItem_Quality, DropItem_Special);
        InventoryValue_current += curPrice;
    }

    public void RemoveItem(InventoryItem RemoveThisItem)
    {
        Inventory_Items_List.Remove(RemoveThisItem);
        SavePlayerInventory();
    }

    public void SavePlayerInventory()
    {
        try
        {
            InventorySaveFile.Save(S.Files, Inventory_Items_List, S.Settings.LibraryName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            S.Log.Warning($"Error - cant save inventory to {S.Files.Location}: {e.Message}");
        }
    }

    public void LoadPlayerInventory()
    {
        var loaded = InventorySaveFile.Load(S.Files, S.Log);
        if (loaded != null) Inventory_Items_List = loaded;
    }

    // ---- prices and value ----

    /// <summary>The catalogue price of an item at a band and variant; also kept in <see cref="curPrice"/>.</summary>
    public float ItemPrice(Item? Nitem, int Nkvalita, int Nspecial)
    {
        curPrice = Nitem == null ? 0f : Nitem.Price(Nkvalita, (Special)Nspecial);
        return curPrice;
    }

    /// <summary>The catalogue item of a record, or null when the catalogue has no such item.</summary>
    public Item? ItemOf(InventoryItem record)
    {
        var itemy = Database.itemy;
        return record.itemID >= 0 && record.itemID < itemy.Length ? itemy[record.itemID] : null;
    }

    /// <summary>
    /// What the inventory screen does with the value when it opens: the first time in a run the value is
    /// summed afresh over every held record; then it is shown and the highest value ever shown is kept.
    /// </summary>
    public void ShowInventory()
    {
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
        if (InventoryValue_current > S.Prefs.GetFloat(KeyHighestValue, 0f))
            S.Prefs.SetFloat(KeyHighestValue, InventoryValue_current);
    }

    private void UpdateValueText()
    {
        if (InvValueText != null) InvValueText.Text = "$" + S.Locale.N(InventoryValue_current);
    }

    public void NewItemIconHandle(bool show)
    {
        if (NewItemIcon == null) return;
        var c = show ? NewItemActive : NewItemUnActive;
        NewItemIcon.Alpha = c.A / 255f;
    }

    // ---- selling ----

    /// <summary>Sells the record last inspected, for the price of that inspection.</summary>
    public void SellItem()
    {
        var record = CurItemData;
        if (record == null || !Inventory_Items_List.Contains(record)) return;
        Game.Currency.AddCurrency(curPrice);
        InventoryValue_current -= curPrice;
        UpdateValueText();
        Inventory_Items_List.Remove(record);
        SORTED_ITEMS.Remove(record);
        SortedItemsCOUNT--;
        InvItemsCOUNT--;
        CurItemData = null;
        SavePlayerInventory();
        ScreenRefresh?.Invoke();
    }

    /// <summary>Sells every selected slot's record for the running total, saving once.</summary>
    public void SellAllItems()
    {
        Game.Currency.AddCurrency(TotalSellPrice);
        InventoryValue_current -= TotalSellPrice;
        if (InventoryValue_current < 0.001f) InventoryValue_current = 0;
        UpdateValueText();
        for (int i = 0; i < INVitem.Length; i++)
        {
            if (OutlinedItems[i] != 1 || INVitem[i].thisItem is not { } record) continue;
            Inventory_Items_List.Remove(record);
            SORTED_ITEMS.Remove(record);
            SortedItemsCOUNT--;
            InvItemsCOUNT--;
        }
        Array.Clear(OutlinedItems);
        TotalSellPrice = 0;
        SavePlayerInventory();
        ScreenRefresh?.Invoke();
    }

    public void ClearSortedItems() => (SORTED_ITEMS ??= new()).Clear();

    // ---- texts ----

    public string QualityToText(int ID, bool skratka)
    {
        Quality = ID is >= 0 and <= 4 ? (skratka ? ShortBands[ID] : FullBands[ID]) : "?";
        return Quality;
    }

    public string QualitaString(int ID) => QualityToText(ID, true);
    public string QualitaStringFull(int ID) => QualityToText(ID, false);

    public string SpecialToText(int ID)
    {
        switch (ID)
        {
            case 0: Special = ""; break;
            case 1: Special = "StatTrak™ "; break;
            case 2: Special = "Souvenir "; break;
        }
        return Special;
    }

    private static readonly string[] ShortBands = ["FN", "MW", "FT", "WW", "BS"];
    private static readonly string[] FullBands = ["Factory New", "Minimal Wear", "Field-Tested", "Well-Worn", "Battle-Scared"];
}

/// <summary>One item slot of the inventory page.</summary>
public sealed class InventoryItemData
{
    public InventoryItem? thisItem;
    public Picture? IconCollection;
    public Picture? IconSpecial;
    public Label? IconPrice;
    public Label? IconQuality;
}
