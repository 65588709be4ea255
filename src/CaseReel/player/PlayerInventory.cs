using System.Runtime.InteropServices;
using CaseReel.Cases;
using CaseReel.Catalogue;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Storage;
using CaseReel.Ui;

namespace CaseReel.Player;

/// <summary>
/// The owned items: one ordered list, written whole to "UserIn.dat" in the commit of every frame that changed it, read back at
/// start-up, with a running inventory value, the new-item marker, the sale of one item or of a selection, and
/// the price and text operations the inventory screen and the trade-up contract share. The screen's fields and
/// operations are in PlayerInventory.Screen.cs.
/// </summary>
public sealed partial class PlayerInventory : Manager
{
    [ThreadStatic] private static PlayerInventory? _instance;
    public static PlayerInventory instance => _instance!;
    public List<InventoryItem> Inventory_Items_List { get; private set; } = new();
    public List<InventoryItem> SORTED_ITEMS { get; private set; } = new();
    public float InventoryValue_current { get; internal set; }
    public bool CalcInvValue { get; private set; } = true;
    public UiNode? NewItemIcon { get; private set; }
    public readonly Rgba NewItemActive = new(56, 77, 92, 255);
    public readonly Rgba NewItemUnActive = new(56, 77, 92, 0);
    /// <summary>The last texts of <see cref="SpecialToText"/> and of the band texts; also parts of the inspection text.</summary>
    public string Special { get; private set; } = "";
    public string Quality { get; private set; } = "";
    public float curPrice;


    private ItemDatabase Database = null!;
    private Currency currency = null!;
    private Feedback feedback = null!;
    /// <summary>The culture prices are shown in.</summary>
    internal System.Globalization.CultureInfo Culture => S.Locale.Culture;

    public override void Awake()
    {
        _instance = this;
        Database = Game.Catalogue.itemDatabase;
        currency = Game.Get<Currency>();
        LoadPlayerInventory();
        RecoverPendingDrop();
        S.History.Wallet = () => (Cents.Of(currency.currency), currency.Tokens);
        S.History.InventoryValue = ValueCents;
        S.History.Start();
    }

    // ---- the history ----

    /// <summary>The catalogue value of everything held, in cents.</summary>
    public long ValueCents()
    {
        long sum = 0;
        foreach (var r in Inventory_Items_List)
            if (ItemOf(r) is { } it) sum += PriceCents(r, it);
        return sum;
    }

    // Every trade reads the value of the whole inventory: each price's cents are worked out once (a price's text
    // read back as a decimal) and kept beside the price they came from, which is compared again at every read
    private long[] _cents = [];
    private float[] _centsOf = [];

    private long PriceCents(InventoryItem r, Item it)
    {
        float price = it.Price(r.itemQuality, (Special)r.itemSpecial);
        if (r.itemQuality is < 0 or > 4 || (uint)r.itemID >= (uint)Database.itemy.Length) return Cents.Of(price);
        if (_cents.Length != Database.itemy.Length * Item.PriceCount)
        {
            _cents = new long[Database.itemy.Length * Item.PriceCount];
            _centsOf = new float[_cents.Length];
            Array.Fill(_centsOf, float.NaN);
        }
        int at = r.itemID * Item.PriceCount + Prices.Index(r.itemQuality, (Special)r.itemSpecial);
        if (BitConverter.SingleToInt32Bits(_centsOf[at]) != BitConverter.SingleToInt32Bits(price))
        {
            _cents[at] = Cents.Of(price);
            _centsOf[at] = price;
        }
        return _cents[at];
    }

    /// <summary>An item as the history records it: id, grade, wear band, variant and price now.</summary>
    public TradeItem TradeItemOf(int id, int quality, int special)
    {
        var it = ItemOf(new InventoryItem(id, quality, special));
        return new TradeItem(id, it == null ? 0 : (int)it.ItemRarity, quality, special, it == null ? 0 : Cents.Of(it.Price(quality, (Special)special)));
    }

    /// <summary>Tells the history of a trade of this item.</summary>
    public void Record(TradeKind kind, string source, int id, int quality, int special, long stakeCents = 0, long payoutCents = 0) =>
        S.History.Report(new TradeReport(kind, source, TradeItemOf(id, quality, special), stakeCents, payoutCents));

    public override void Start()
    {
        feedback = Game.Get<Feedback>();
        InventoryValue_current = 0;
        NewItemIcon ??= Game.Screens[ScreenSet.MenuBar].Find("Inventory/NewItem");
        ShowSpecial = true;
        ToggleSpecial?.SetIsOn(true, notify: false);
        SORTED_ITEMS.Clear();
        SORTED_ITEMS.AddRange(Inventory_Items_List);
        SortedItemsCOUNT = SORTED_ITEMS.Count;
        InvItemsCOUNT = Inventory_Items_List.Count;
        CheckMaxPage();
        BuildInventoryItems();
        if (_recovered is { } drop)
        {
            _recovered = null;
            var profil = Game.Get<PlayerProfil>();
            if (drop.Bonus) profil.AddXP(5);
            else profil.AddXP_case(drop.CasePrice);
            string name = ItemOf(new InventoryItem(drop.Id, drop.Quality, drop.Special)) is { } it ? Prices.FullName(it, (Special)drop.Special) : "Your item";
            feedback.Say(RecoveredTitle, name + " is in your inventory", Palette.Accent, "check");
        }
    }

    /// <summary>The stores and files went back to the last commit: the list is read again and shown.</summary>
    public override void OnRolledBack()
    {
        Inventory_Items_List = InventorySaveFile.Load(S.Files, S.Log) ?? new List<InventoryItem>();
        SORTED_ITEMS.Clear();
        SORTED_ITEMS.AddRange(Inventory_Items_List);
        SortedItemsCOUNT = SORTED_ITEMS.Count;
        InvItemsCOUNT = Inventory_Items_List.Count;
        CalcInvValue = true;
        CurItemData = null;
        OutlineItems_resetAll();
        CheckMaxPage();
        BuildInventoryItems();
        ScreenRefresh?.Invoke();
    }

    // ---- the drop of an opening ----

    /// <summary>
    /// The item an opening drew and the player has not kept or sold yet, in the secure store: it is stored in the
    /// same commit as the price, so from the moment it is drawn it is the player's. A game closed or killed
    /// during the reel finds it at the next start and puts it in the inventory.
    /// </summary>
    public const string KeyPendingDrop = "PendingDrop";
    public const string RecoveredTitle = "Your last drop was kept";

    public readonly record struct PendingDrop(int Id, int Quality, int Special, bool Bonus, float CasePrice)
    {
        public string Encode() => string.Join(';', Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Quality.ToString(System.Globalization.CultureInfo.InvariantCulture), Special.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Bonus ? "1" : "0", CasePrice.ToString("R", System.Globalization.CultureInfo.InvariantCulture));

        public static PendingDrop? Decode(string text)
        {
            var p = text.Split(';');
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            if (p.Length != 5 || !int.TryParse(p[0], inv, out int id) || !int.TryParse(p[1], inv, out int q) ||
                !int.TryParse(p[2], inv, out int sp) || p[3] is not ("0" or "1") ||
                !float.TryParse(p[4], System.Globalization.NumberStyles.Float, inv, out float price) || !float.IsFinite(price)) return null;
            if (id < 0 || q is < 0 or > 4 || sp is < 0 or > 2) return null;
            return new PendingDrop(id, q, sp, p[3] == "1", price);
        }
    }

    private PendingDrop? _recovered;

    /// <summary>The drop an opening holds for the player, or null.</summary>
    public PendingDrop? HeldDrop => S.Secure.HasKey(KeyPendingDrop) ? PendingDrop.Decode(S.Secure.GetString(KeyPendingDrop)) : null;

    /// <summary>An opening drew <paramref name="drop"/>: held for the player until Keep or Sell (a drop still held goes to the inventory first).</summary>
    public void HoldDrop(PendingDrop drop, string source = "case")
    {
        if (HeldDrop is { } earlier) AddItem(earlier.Id, earlier.Quality, earlier.Special);
        S.Secure.SetString(KeyPendingDrop, drop.Encode());
        Record(TradeKind.Opening, source, drop.Id, drop.Quality, drop.Special, stakeCents: Cents.Of(drop.CasePrice));
    }

    /// <summary>The held drop was kept or sold.</summary>
    public void ReleaseDrop() => S.Secure.DeleteKey(KeyPendingDrop);

    /// <summary>At start: a drop still held (the game closed during a reel) goes to the inventory.</summary>
    private void RecoverPendingDrop()
    {
        if (!S.Secure.HasKey(KeyPendingDrop)) return;
        var drop = HeldDrop;
        S.Secure.DeleteKey(KeyPendingDrop);
        if (drop is not { } d || ItemOf(new InventoryItem(d.Id, d.Quality, d.Special)) == null)
        {
            S.Log.Warning("a held drop could not be read and was dropped");
            return;
        }
        Inventory_Items_List.Add(new InventoryItem(d.Id, d.Quality, d.Special));
        SavePlayerInventory();
        _recovered = d;
        S.Log.Message($"the drop of an opening the last run did not finish (item {d.Id}) went to the inventory");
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
        // kept for the frame's commit, which writes it with the money of the same trade
        InventorySaveFile.Save(S.Files, Inventory_Items_List, S.Settings.LibraryName);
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

    private void UpdateValueText()
    {
        if (InvValueText != null) InvValueText.Text = S.Locale.Money(InventoryValue_current);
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
        currency.Pay(curPrice, "item sold");
        Record(TradeKind.Sale, "inventory", record.itemID, record.itemQuality, record.itemSpecial, payoutCents: Cents.Of(curPrice));
        InventoryValue_current -= curPrice;
        UpdateValueText();
        Inventory_Items_List.Remove(record);
        if (SORTED_ITEMS.Remove(record)) SortedItemsCOUNT--;
        InvItemsCOUNT--;
        CurItemData = null;
        SavePlayerInventory();
        S.Audio.Play("coin");
        AfterSale();
        feedback.Sold(1, curPrice, ItemOf(record) is { } item ? Prices.FullName(item, (Special)record.itemSpecial) : null);
    }

    private readonly HashSet<InventoryItem> _selling = new(ReferenceEqualityComparer.Instance);

    /// <summary>Sells every selected slot's record for the running total, saving once.</summary>
    public void SellAllItems()
    {
        float total = TotalSellPrice;
        currency.Pay(TotalSellPrice, "items sold");
        InventoryValue_current -= TotalSellPrice;
        if (InventoryValue_current < 0.001f) InventoryValue_current = 0;
        UpdateValueText();
        _selling.Clear();
        for (int i = 0; i < INVitem.Length; i++)
            if (OutlinedItems[i] == 1 && INVitem[i].thisItem is { } record) _selling.Add(record);
        if (_selling.Count > 0)
        {
            InvItemsCOUNT -= Inventory_Items_List.RemoveAll(_selling.Contains);
            SortedItemsCOUNT -= SORTED_ITEMS.RemoveAll(_selling.Contains);
        }
        foreach (var r in _selling)
            Record(TradeKind.Sale, "inventory", r.itemID, r.itemQuality, r.itemSpecial, payoutCents: TradeItemOf(r.itemID, r.itemQuality, r.itemSpecial).ValueCents);
        int sold = _selling.Count;
        _selling.Clear();
        OutlineItems_resetAll();
        SavePlayerInventory();
        S.Audio.Play("coin");
        AfterSale();
        if (sold > 0) feedback.Sold(sold, total);
    }

    /// <summary>After a sale: the page count again, the page, and the inspection panel closed.</summary>
    private void AfterSale()
    {
        CheckMaxPage();
        BuildInventoryItems();
        InspectCancel();
        ScreenRefresh?.Invoke();
    }

    public void ClearSortedItems() => (SORTED_ITEMS ??= new()).Clear();

    // ---- texts ----

    public string QualityToText(int ID, bool skratka)
    {
        Quality = skratka ? Catalogue.Quality.ShortName(ID) : Catalogue.Quality.BandName(ID);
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
}
