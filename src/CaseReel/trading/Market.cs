using CaseReel.Cases;
using CaseReel.Catalogue;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Ui;

namespace CaseReel.Trading;

/// <summary>
/// The market: any catalogue item at the catalogue price of the chosen band, plain or StatTrak or Souvenir,
/// up to ten pieces at a time. Four panels, one shown at a time: 1 the collections, 2 the items of a collection
/// or of a search, 3 the band choice of one item, 4 the purchase confirmation. Nothing of the market is stored;
/// the money goes through the wallet and the pieces into the inventory.
/// </summary>
public sealed class Market : Manager
{
    public const int SlotsPerPage = 23, BandButtons = 10, MaxQuantity = 10;
    public const string SearchFailed = "Nieco nefunguje";

    public Panel? Marketpanel1 { get; internal set; }
    public Panel? Marketpanel2 { get; internal set; }
    public Panel? Marketpanel3 { get; internal set; }
    public Panel? Marketpanel4 { get; internal set; }
    public Currency currency { get; private set; } = null!;
    public DropGenerator dropGenerator { get; private set; } = null!;
    public Picture? curKolIcon { get; internal set; }
    public Label? curKolname { get; internal set; }
    public TextInput? FindSkinInput { get; internal set; }
    public string FindSkinName { get; private set; } = "";
    public int Search_FinedItems { get; private set; }
    public bool UsingSearchItems { get; private set; }
    public int LastSearchID { get; private set; }
    public int pocetitemovVkolekci { get; private set; }
    public Collection? Kolekcia { get; private set; }
    public int CurrentPage_Itemy { get; private set; } = 1;
    public int MaxPage_Itemy { get; private set; } = 1;
    public float starPos_Itemy { get; private set; }
    public float endPos_Itemy { get; private set; }
    public CustomCaseBtn[] itemyZkolekcie { get; internal set; } = [];
    public bool SpecialAvailable { get; private set; } = true;
    public int curID_Itemy { get; private set; }
    public int qMin { get; private set; }
    public int qMax { get; private set; }
    public Item? ChoosenItem { get; internal set; }
    public Picture? BuySkinIcon { get; internal set; }
    public Label? BuySkinName { get; internal set; }
    public Label? BuySkinKvalita { get; internal set; }
    public Label? BuyItemQuantity_text { get; internal set; }
    public Label? BuySkinPrice { get; internal set; }
    public Button? BuyItemConfirm { get; internal set; }
    public int BuyItem_special { get; private set; }
    public int BuyItem_kvalita_Do10 { get; private set; }
    public int BuyItemQuantity { get; private set; } = 1;
    public float TotalPrice { get; private set; }
    public string kolekciaMeno { get; private set; } = "";
    public int dropItem_databaseID { get; private set; }
    public UiNode? Stattrak_nadpis { get; internal set; }
    public Button[] QualityButtons { get; internal set; } = [];
    public Label[] QualityButtons_Cena { get; internal set; } = [];
    public Picture? ChoosenItem_ICON { get; internal set; }

    [ThreadStatic] private static Market? _instance;
    public static Market instance => _instance!;

    /// <summary>Heard after every change the screen shows (panels, pages, search, band, quantity).</summary>
    public event Action? Changed;
    /// <summary>Heard after a purchase went through.</summary>
    public event Action<Purchase>? Bought;

    /// <summary>One purchase: the item, its band and variant, how many pieces and what they cost together.</summary>
    public readonly record struct Purchase(Item Item, int DatabaseId, int Band, Special Special, int Quantity, float Total);

    /// <summary>Number of the first search result on the shown page (1 for the first page).</summary>
    public int SearchFirstResult => _searchOffset + 1;
    private int _searchOffset;

    private ItemDatabase Database = null!;
    private PlayerInventory inventory = null!;

    public override void Awake()
    {
        _instance = this;
        Database = Game.Catalogue.itemDatabase;
    }

    public override void Start()
    {
        currency = Game.Get<Currency>();
        dropGenerator = Game.Get<DropGenerator>();
        inventory = Game.Get<PlayerInventory>();
        // money can come in while a band or the confirmation is on screen (the bot farm): keep the buttons honest
        currency.Changed += () =>
        {
            if (Marketpanel3 is { Shown: true } && ChoosenItem != null) { SetBandButtonsPressable(); Changed?.Invoke(); }
            if (Marketpanel4 is { Shown: true }) { CheckBuyButton(); Changed?.Invoke(); }
        };
    }

    // ---- panels ----

    public void OnShowMarket() => Panel_Show1();

    /// <summary>The collections, with the search cleared.</summary>
    public void Panel_Show1()
    {
        ResetSearch();
        Show(1);
    }

    public void Panel_Show2() => Show(2);
    public void Panel_Show3() => Show(3);
    public void Panel_Show4() => Show(4);

    private void Show(int panel)
    {
        Marketpanel1?.SetShown(panel == 1);
        Marketpanel2?.SetShown(panel == 2);
        Marketpanel3?.SetShown(panel == 3);
        Marketpanel4?.SetShown(panel == 4);
        Changed?.Invoke();
    }

    public void ResetSearch()
    {
        FindSkinInput?.SetTextWithoutNotify("");
        UsingSearchItems = false;
        Search_FinedItems = 0;
        LastSearchID = 0;
        _searchOffset = 0;
    }

    // ---- browsing a collection ----

    public void ChooseCollection(Collection? kolekcia)
    {
        if (kolekcia == null) return;
        Kolekcia = kolekcia;
        pocetitemovVkolekci = SellableCount(kolekcia);
        if (curKolIcon != null) { curKolIcon.Recipe = kolekcia.KolekciaIcon; curKolIcon.Show(); }
        if (curKolname != null) curKolname.Text = kolekcia.KolekciaNazov;
        CurrentPage_Itemy = 1;
        MaxPage_Itemy = Pages(pocetitemovVkolekci);
        BuildItemsFromCollection();
    }

    /// <summary>The entries of a collection that are sold: all but a rare placeholder at its end.</summary>
    public static int SellableCount(Collection? kolekcia)
    {
        var list = kolekcia?.ItemsInCollection ?? [];
        int n = list.Length;
        if (n > 0 && list[^1] is { ItemRarity: Rarities.special_Rare }) n -= 1;
        return n;
    }

    /// <summary>The slots of the current page of the collection; while searching, the search page instead.</summary>
    public void BuildItemsFromCollection()
    {
        if (UsingSearchItems) { FindItemByName(); return; }
        // after a search the browsed collection may be that of the last result: count its own entries
        pocetitemovVkolekci = SellableCount(Kolekcia);
        CheckMaxPage_Itemy();
        kolekciaMeno = Kolekcia?.KolekciaNazov ?? "";
        SpecialAvailable = !CatalogueNames.IsNoVariantCollection(kolekciaMeno, withGloves: true);
        var list = Kolekcia?.ItemsInCollection ?? [];
        for (int i = 0; i < itemyZkolekcie.Length; i++)
        {
            curID_Itemy = (CurrentPage_Itemy - 1) * SlotsPerPage + i;
            var slot = itemyZkolekcie[i];
            var item = curID_Itemy < pocetitemovVkolekci ? list[curID_Itemy] : null;
            if (item != null)
            {
                FixQuality_v2(item);
                Carry(slot, item, PriceRange(item, SpecialAvailable ? qMin + 5 : qMin));
                slot.Show();
            }
            else { slot.curItem = null; slot.Hide(); }
        }
        Panel_Show2();
    }

    public void CheckMaxPage_Itemy()
    {
        MaxPage_Itemy = Pages(pocetitemovVkolekci);
        CurrentPage_Itemy = Math.Clamp(CurrentPage_Itemy, 1, MaxPage_Itemy);
    }

    /// <summary>
    /// A slot's price label: "from" and the price at the worst band (<see cref="qMax"/>), or that price alone when
    /// the price at price index <paramref name="highIndex"/> is the same. (Both ends of the range did not fit a tile
    /// whole; every price of the item shows once it is chosen.) A price of 0 (that combination is not sold) is
    /// replaced by the lowest price that is sold, so a label never reads "$0"; nothing sold at all reads "Not for sale".
    /// </summary>
    private string PriceRange(Item item, int highIndex)
    {
        float low = PriceAt(item, qMax), high = PriceAt(item, highIndex);
        if (low == 0 || high == 0)
        {
            var sold = OfferedPrices(item, SpecialAvailable).Where(p => p > 0).ToList();
            if (sold.Count == 0) return "Not for sale";
            if (low == 0) low = sold.Min();
            if (high == 0) high = sold.Max();
        }
        return Cents.Of(low) == Cents.Of(high) ? Num(low) : "from " + Num(low);
    }

    /// <summary>The prices of the bands <see cref="qMin"/>..<see cref="qMax"/>, plain and, with variants, special.</summary>
    private IEnumerable<float> OfferedPrices(Item item, bool variants)
    {
        for (int b = qMin; b <= qMax && b < 5; b++)
        {
            yield return PriceAt(item, b);
            if (variants) yield return PriceAt(item, b + 5);
        }
    }

    private void Carry(CustomCaseBtn slot, Item item, string label)
    {
        slot.curItem = item;
        slot.Picture.Recipe = PictureRecipe.Item(Database.IndexOf(item));
        slot.NameLabel.Text = item.ItemName;
        slot.Label.Text = label;
    }

    // ---- paging panel 2 ----

    /// <summary>Where the pointer is, in canvas units (y down), for the swipe operations.</summary>
    public void PointerAt(float canvasY) => _pointerUp = Layout.Height - canvasY;
    private float _pointerUp;

    public void ItemySwipe_Start() => starPos_Itemy = _pointerUp;

    public void ItemySwipe_End()
    {
        endPos_Itemy = _pointerUp;
        PageItems(next: endPos_Itemy > starPos_Itemy);
    }

    /// <summary>The next or the previous page of panel 2 (a swipe, the wheel or the arrows).</summary>
    public void PageItems(bool next)
    {
        CheckMaxPage_Itemy();
        bool advanced = false;
        if (next)
        {
            CurrentPage_Itemy += 1;
            advanced = UsingSearchItems && Search_FinedItems == SlotsPerPage;
            if (advanced) _searchOffset += SlotsPerPage;
        }
        else
        {
            CurrentPage_Itemy -= 1;
            if (UsingSearchItems) { LastSearchID = 0; _searchOffset = 0; }
        }
        CurrentPage_Itemy = Math.Clamp(CurrentPage_Itemy, 1, MaxPage_Itemy);
        BuildItemsFromCollection();
        // a forward page that found nothing more leaves the last page on screen
        if (advanced && Search_FinedItems == 0) _searchOffset -= SlotsPerPage;
        Changed?.Invoke();
    }

    // ---- searching ----

    public void OnFindSkinInput()
    {
        string text = FindSkinInput?.Text ?? "";
        if (text.Length < 3)
        {
            UsingSearchItems = false;
            Search_FinedItems = 0;
            Changed?.Invoke();
            return;
        }
        Search_FinedItems = 0;
        LastSearchID = 0;
        _searchOffset = 0;
        UsingSearchItems = true;
        FindSkinName = StringToUpperCase(text);
        if (FindSkinName != " | ") FindItemByName();
        Changed?.Invoke();
    }

    /// <summary>A text that begins with a lower-case letter is title-cased in the player's language; any other stays.</summary>
    public string StringToUpperCase(string str)
    {
        if (str.Length == 0 || !char.IsLower(str[0])) return str;
        var culture = S.Locale.Culture;
        return culture.TextInfo.ToTitleCase(str.ToLower(culture));
    }

    /// <summary>
    /// One page of search results from <see cref="LastSearchID"/> on. A full page ends the walk and the next page
    /// starts after its last match; with no match at all nothing on the screen changes.
    /// </summary>
    public void FindItemByName()
    {
        Search_FinedItems = 0;
        try
        {
            var itemy = Database.itemy;
            for (int i = Math.Max(0, LastSearchID); i < itemy.Length; i++)
            {
                var item = itemy[i];
                if (item == null || !item.ItemName.Contains(FindSkinName, StringComparison.Ordinal)) continue;
                if (Search_FinedItems >= itemyZkolekcie.Length) break;
                Kolekcia = item.ItemCollection;
                kolekciaMeno = Kolekcia?.KolekciaNazov ?? "";
                SpecialAvailable = HasVariants(item);
                FixQuality_v2(item);
                string label = PriceRange(item, SpecialAvailable ? qMin + 5 : qMin);
                var slot = itemyZkolekcie[Search_FinedItems];
                Carry(slot, item, label);
                slot.Show();
                Search_FinedItems += 1;
                if (Search_FinedItems == SlotsPerPage)
                {
                    LastSearchID = i + 1;
                    HideCollectionHeading();
                    Panel_Show2();
                    return;
                }
            }
            if (Search_FinedItems > 0)
            {
                for (int s = Search_FinedItems; s < itemyZkolekcie.Length; s++) { itemyZkolekcie[s].curItem = null; itemyZkolekcie[s].Hide(); }
                HideCollectionHeading();
                Panel_Show2();
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            S.Log.Message(SearchFailed);
        }
    }

    private void HideCollectionHeading()
    {
        curKolIcon?.Hide();
        if (curKolname != null) curKolname.Text = "";
    }

    /// <summary>Whether one item is sold as StatTrak or Souvenir: not from a collection without variants, not a glove.</summary>
    public static bool HasVariants(Item item) =>
        item.Itemtype != Types.Glove && !CatalogueNames.IsNoVariantCollection(item.ItemCollection?.KolekciaNazov, withGloves: false);

    // ---- bands ----

    /// <summary>The band range of the chosen item.</summary>
    public void FixQuality()
    {
        if (ChoosenItem != null) FixQuality_v2(ChoosenItem);
    }

    /// <summary>
    /// The band range of an item into <see cref="qMin"/> and <see cref="qMax"/>: each limit takes the first rule
    /// that holds (at most 0.07 → 0 … at most 1 → 4); a limit above 1 leaves the band as it was.
    /// </summary>
    public void FixQuality_v2(Item item)
    {
        qMin = LimitBand(item.ItemQualityMin, qMin);
        qMax = LimitBand(item.ItemQualityMax, qMax);
    }

    private static int LimitBand(float limit, int previous)
    {
        if (limit <= Quality.MinimalWearFrom) return 0;
        if (limit <= Quality.FieldTestedFrom) return 1;
        if (limit <= Quality.WellWornFrom) return 2;
        if (limit <= Quality.BattleScarredFrom) return 3;
        if (limit <= 1f) return 4;
        return previous;
    }

    /// <summary>An item slot was pressed: its bands with their prices.</summary>
    public void ChooseThisItem()
    {
        if (ChoosenItem == null) return;
        FixQuality();
        ShowQualityButtons();
        Panel_Show3();
    }

    public void ShowQualityButtons()
    {
        var item = ChoosenItem;
        if (item == null) return;
        if (ChoosenItem_ICON != null) ChoosenItem_ICON.Recipe = PictureRecipe.Item(Database.IndexOf(item));
        kolekciaMeno = item.ItemCollection?.KolekciaNazov ?? "";
        SpecialAvailable = HasVariants(item);
        for (int b = 0; b < 5; b++)
        {
            bool offered = b >= qMin && b <= qMax;
            SetBand(b, offered);
            SetBand(b + 5, offered && SpecialAvailable);
        }
        Stattrak_nadpis?.SetShown(SpecialAvailable);
        SetBandButtonsPressable();
    }

    private void SetBand(int button, bool shown)
    {
        if (button < QualityButtons.Length) QualityButtons[button].SetShown(shown);
        if (shown && button < QualityButtons_Cena.Length && ChoosenItem != null)
        {
            float price = PriceAt(ChoosenItem, button);
            QualityButtons_Cena[button].Text = price == 0 ? "Not for sale" : Money(price);
        }
    }

    /// <summary>A band can be bought when it has a price and the money covers one piece.</summary>
    private void SetBandButtonsPressable()
    {
        if (ChoosenItem == null) return;
        for (int b = 0; b < QualityButtons.Length; b++)
        {
            if (b >= 5 && !SpecialAvailable) continue;
            float price = PriceAt(ChoosenItem, b);
            QualityButtons[b].Pressable = price != 0 && currency.CanAfford(price);
        }
    }

    public void Button_chooseQuality(int buttonID)
    {
        if (ChoosenItem == null || buttonID < 0 || buttonID >= BandButtons) return;
        kolekciaMeno = ChoosenItem.ItemCollection?.KolekciaNazov ?? "";
        BuyItem_special = buttonID < 5 ? 0 : CatalogueNames.IsSouvenirCollection(kolekciaMeno) ? 2 : 1;
        BuyItem_kvalita_Do10 = buttonID;
        GoToConfirmation();
    }

    // ---- confirmation ----

    public void GoToConfirmation()
    {
        BuyItemQuantity = 1;
        if (BuyItemQuantity_text != null) BuyItemQuantity_text.Text = "1";
        if (ChoosenItem != null)
        {
            if (BuySkinIcon != null) BuySkinIcon.Recipe = PictureRecipe.Item(Database.IndexOf(ChoosenItem));
            if (BuySkinName != null) BuySkinName.Text = ChoosenItem.ItemName;
        }
        if (BuySkinKvalita != null) BuySkinKvalita.Text = QualityText();
        ShowPrice();
        CheckBuyButton();
        Panel_Show4();
    }

    /// <summary>"Field-Tested", "StatTrak Field-Tested" or "Souvenir Field-Tested"; empty for a band outside 0..4.</summary>
    public string QualityText()
    {
        int band = Band;
        if (band is < 0 or > 4) return "";
        string name = Quality.BandName(band);
        return BuyItem_special switch
        {
            1 => "StatTrak " + name,
            2 => "Souvenir " + name,
            _ => name,
        };
    }

    /// <summary>The band 0..4 of the purchase: the pressed button, less 5 for StatTrak or Souvenir.</summary>
    public int Band => BuyItem_special != 0 ? BuyItem_kvalita_Do10 - 5 : BuyItem_kvalita_Do10;

    public void Button_Quantity(bool plus)
    {
        BuyItemQuantity = Math.Clamp(BuyItemQuantity + (plus ? 1 : -1), 1, MaxQuantity);
        if (BuyItemQuantity_text != null) BuyItemQuantity_text.Text = BuyItemQuantity.ToString(S.Locale.Culture);
        ShowPrice();
        Changed?.Invoke();
    }

    public void ShowPrice()
    {
        // the price of one piece times the pieces, in whole cents
        TotalPrice = ChoosenItem == null ? 0 : Cents.ToMoney(Cents.Of(PriceAt(ChoosenItem, BuyItem_kvalita_Do10)) * BuyItemQuantity);
        if (BuySkinPrice != null) BuySkinPrice.Text = Money(TotalPrice);
        CheckBuyButton();
    }

    public void CheckBuyButton()
    {
        if (BuyItemConfirm != null) BuyItemConfirm.Pressable = CanBuy;
    }

    /// <summary>The money covers the total and the total is a real price.</summary>
    public bool CanBuy => TotalPrice > 0 && currency.CanAfford(TotalPrice);

    public void CancelBuy() => Panel_Show3();

    /// <summary>
    /// Takes the total once and adds one inventory record per piece. A total the money no longer covers only
    /// disables the buy button. Either way the list the item was chosen from comes back where it was: the same
    /// collection or search, on the same page, so the player can buy the next item without looking for the place.
    /// </summary>
    public void BuyItem()
    {
        dropItem_databaseID = FindThisItemInItemDatabase();
        // a price of 0 is not for sale, and an item outside the database could not be saved
        if (ChoosenItem != null && dropItem_databaseID >= 0 && TotalPrice > 0 && currency.TrySpend(TotalPrice, "market"))
        {
            int band = Band;
            int pieces = BuyItemQuantity;
            float total = TotalPrice;
            for (int i = 0; i < pieces; i++) inventory.AddItem(dropItem_databaseID, band, BuyItem_special);
            inventory.Record(TradeKind.Purchase, "market", dropItem_databaseID, band, BuyItem_special, stakeCents: Cents.Of(total));
            Stats.Bump(S.Prefs, Stats.ItemsFrommarket, pieces);
            S.Audio.Play("coin");
            Bought?.Invoke(new Purchase(ChoosenItem, dropItem_databaseID, band, (Special)BuyItem_special, pieces, total));
        }
        else if (BuyItemConfirm != null) BuyItemConfirm.Pressable = false;
        Panel_Show2();
    }

    /// <summary>The database ID of the chosen item; -1 when the database does not hold it.</summary>
    public int FindThisItemInItemDatabase() => Database.IndexOf(ChoosenItem);

    // ---- helpers ----

    private static int Pages(int count) => Math.Max(1, (count + SlotsPerPage - 1) / SlotsPerPage);

    /// <summary>The item's price at a price index 0..9; 0 for an index it has no price for.</summary>
    public static float PriceAt(Item item, int index)
    {
        var prices = item.ItemPrices;
        return prices != null && index >= 0 && index < prices.Length ? prices[index] : 0f;
    }

    /// <summary>An item price in the game's money text.</summary>
    private string Num(float v) => S.Locale.Money(v);

    private string Money(float v) => S.Locale.Money(v);
}
