using System.Globalization;
using CaseReel.Catalogue;
using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Cases;

/// <summary>
/// The editor of the loaded custom case: its name and picture on the first panel; on the second its entries,
/// picked from the catalogue by collection or by name, each at one of the bands the item comes in and with a
/// chance in percent. The totals follow every change; the case is saved only with 2 to 20 entries whose
/// chances add up to 100. Nothing reaches the case or its file before a successful save.
/// </summary>
public sealed class CustomCaseEditor : Manager
{
    public const int MaxEntries = 20, MinEntriesToSave = 2;
    public const int ResultsPerPage = 15, RowsPerPage = 5, BandCount = 5;
    /// <summary>The smallest chance an entry can have once read (0 marks an entry without one).</summary>
    public const float MinChance = 0.001f;
    public const string DefaultCaseName = "CC";

    public CustomCaseDrop customCaseDrop { get; private set; } = null!;
    public TextInput? casenameField { get; internal set; }
    public readonly ToggleGroup toggleGroup = new();
    public int CasePicture { get; private set; }
    public string CaseName { get; private set; } = "";
    public Panel? Editorpanel1 { get; internal set; }
    public Panel? Editorpanel2 { get; internal set; }
    public Button? SaveCaseButton { get; internal set; }
    public Label? totalItems_text { get; internal set; }
    public Label? totalOdds_text { get; internal set; }
    /// <summary>How far the chances are from 100 %, in words, beside their sum.</summary>
    public Label? totalOddsGap_text { get; internal set; }
    public Label? totalCasePrice_text { get; internal set; }
    public Panel? items_panel1 { get; internal set; }
    public Panel? items_panel2 { get; internal set; }
    public Panel? items_panel3 { get; internal set; }
    public Panel? kolekcieZoznam1 { get; internal set; }
    public Panel? kolekcieZoznam2 { get; internal set; }
    public CustomCaseBtn[] itemyZkolekcie { get; internal set; } = [];
    public Collection? Kolekcia { get; private set; }
    public int pocetitemovVkolekci { get; private set; }
    public int curID_Itemy { get; private set; }
    public int CurrentPage_Itemy { get; private set; } = 1;
    public int MaxPage_Itemy { get; private set; } = 1;
    public TextInput? FindSkinInput { get; internal set; }
    public string FindSkinName { get; private set; } = "";
    public bool UsingSearchItems { get; private set; }
    public int Search_FinedItems { get; private set; }
    public int LastSearchID { get; private set; }
    public Item? ChoosenItem { get; internal set; }
    public int qMin { get; private set; }
    public int qMax { get; private set; }
    public Button[] QualityButtons { get; internal set; } = [];
    public Label[] QualityButtons_Cena { get; internal set; } = [];
    public Picture? ChoosenItem_ICON { get; internal set; }
    public bool SameItem { get; private set; }
    public int ItemdatabaseID { get; private set; }
    public List<CustomCase> NewItems { get; internal set; } = new();
    public int itemsPocet { get; internal set; }
    public int CurrentPage_newItems { get; private set; } = 1;
    public int MaxPage_newItems { get; private set; } = 1;
    public UiNode? VybrateItemy_panel { get; internal set; }
    public Panel[] VybrateItemy { get; internal set; } = [];
    public int curID { get; private set; }
    public readonly NumberFormatInfo numberformat1 = CultureInfo.GetCultureInfo("cs-CZ").NumberFormat;
    public readonly NumberFormatInfo numberformat2 = CultureInfo.GetCultureInfo("en-US").NumberFormat;
    public int newID { get; private set; }
    public bool CanReadOdd { get; private set; }
    public float newChance { get; private set; }
    public float TotalOdds { get; private set; }
    public float CenaCase { get; private set; }
    public float curItemSanca { get; private set; }

    [ThreadStatic] private static CustomCaseEditor? _instance;
    public static CustomCaseEditor instance => _instance!;

    /// <summary>Heard whenever the screen should show the editor's state again (pages, picker panel, notes).</summary>
    public event Action? Changed;
    /// <summary>What the last band choice did: added, already there, or the case was full.</summary>
    public string LastAddNote { get; private set; } = "";

    private ItemDatabase Database = null!;
    private float Markup => customCaseDrop.ZvysenieCenyBedne;
    private int CaseN => customCaseDrop.CurrentCaseID;

    public override void Awake()
    {
        _instance = this;
        Database = Game.Catalogue.itemDatabase;
    }

    public override void Start() => customCaseDrop = Game.Get<CustomCaseDrop>();

    // ---- opening the editor and its two panels ----

    /// <summary>The loaded case's picture and name into the first panel, which is shown.</summary>
    public void UpdateCurrentInfo()
    {
        int icon = customCaseDrop.StoredIcon(CaseN);
        CasePicture = icon;
        var toggles = toggleGroup.Toggles;
        if (icon < toggles.Count) toggles[icon].SetIsOn(true);
        casenameField?.SetTextWithoutNotify(S.Prefs.GetString(CustomCaseDrop.KeyName(CaseN), ""));
        _itemsLoaded = false;
        ShowPanel1();
    }

    public void ShowPanel1()
    {
        Editorpanel1?.Show();
        Editorpanel2?.Hide();
        Changed?.Invoke();
    }

    /// <summary>
    /// Steps 2 and 3. The first time after the editor opened the case's entries are loaded into the working
    /// copy; going back to step 1 (to change the name or the picture) and on again keeps what was edited.
    /// </summary>
    public void ShowPanel2()
    {
        if (SaveCaseButton != null) SaveCaseButton.Pressable = false;
        Editorpanel1?.Hide();
        if (!_itemsLoaded)
        {
            ItemsPanel_Show1();
            LoadCaseItems();
            _itemsLoaded = true;
        }
        else ShowAddedItem_OnOddsPanel();
        Editorpanel2?.Show();
        Changed?.Invoke();
    }

    // whether the working copy holds the entries of the case the editor was opened on
    private bool _itemsLoaded;

    public void ChooseCasePicture(int ID) => CasePicture = ID;

    /// <summary>The editor's screen went away: the entries being edited are dropped.</summary>
    public void OnEditorClosed()
    {
        _itemsLoaded = false;
        NewItems.Clear();
        itemsPocet = 0;
        Changed?.Invoke();
    }

    // ---- the entries ----

    /// <summary>A working copy of the loaded case's entries; the case itself is untouched until a save.</summary>
    public void LoadCaseItems()
    {
        NewItems = customCaseDrop.CurrentItems.Select(e => new CustomCase(e.itemID, e.itemSanca, e.itemQual)).ToList();
        itemsPocet = NewItems.Count;
        CheckMaxPage_newItems();
        ShowAddedItem_OnOddsPanel();
    }

    /// <summary>The five rows of the current entry page, then the save check.</summary>
    public void ShowAddedItem_OnOddsPanel()
    {
        for (int r = 0; r < VybrateItemy.Length; r++)
        {
            var row = VybrateItemy[r];
            curID = (CurrentPage_newItems - 1) * RowsPerPage + r;
            if (curID < itemsPocet)
            {
                var e = NewItems[curID];
                var item = Database.Get(e.itemID);
                ((Picture)row.Child(2)!).Recipe = PictureRecipe.Item(e.itemID);
                var name = (Label)row.Child(3)!;
                name.Text = item?.ItemName ?? "?";
                name.Color = item == null ? Palette.Muted : RarityLook.Colour(item.ItemRarity);
                RarityLook.ShowMark(row.Find("Grade") as Picture, item?.ItemRarity);
                ((Label)row.Child(4)!).Text = RowBandName(item, e.itemQual);
                ((Label)row.Child(5)!).Text = S.Locale.Money(item == null ? 0 : Prices.Of(item, e.itemQual, Special.None));
                var chance = (TextInput)row.Child(6)!;
                if (S.Ui.Selected != chance) chance.SetTextWithoutNotify(Num(e.itemSanca));
                row.Show();
            }
            else row.Hide();
        }
        CheckSaveButton();
        Changed?.Invoke();
    }

    /// <summary>The band label of an entry row.</summary>
    public static string RowBandName(Item? item, int band)
    {
        if (item != null && item.ItemQualityMax == 0) return Quality.Vanilla;
        return band switch
        {
            0 => "Factory-New",
            1 => "Minimal Wear",
            2 => "Field-Tested",
            3 => "Well-Worn",
            4 => "Battle-Scarred",
            _ => "?",
        };
    }

    /// <summary>The totals, then the save button: pressable with 2 to 20 entries whose chances make 100.</summary>
    public void CheckSaveButton()
    {
        CalculateTotal();
        if (SaveCaseButton != null) SaveCaseButton.Pressable = CanSave;
    }

    /// <summary>
    /// What the save button says: "Save case" when the case can be saved, otherwise in words what stops it
    /// and how to put it right (too few items, or by how much the chances miss 100 %).
    /// </summary>
    public static string SaveAdvice(int entries, float odds, IFormatProvider culture, int withoutChance = 0)
    {
        if (entries < MinEntriesToSave) return "Pick at least " + MinEntriesToSave + " items to save";
        if (entries > MaxEntries) return "Remove items: at most " + MaxEntries + " can be saved";
        if (odds == 100f)
        {
            // saving leaves out the items without a chance: say so before it happens
            if (entries - withoutChance < MinEntriesToSave) return "Give at least " + MinEntriesToSave + " items a chance to save";
            return withoutChance switch
            {
                0 => "Save case",
                1 => "Save case: 1 item without a chance is left out",
                _ => "Save case: " + withoutChance.ToString(culture) + " items without a chance are left out",
            };
        }
        var gap = Round3(MathF.Abs(100f - odds));
        var sum = odds.ToString(culture) + " %";
        return odds < 100f
            ? "Chances add up to " + sum + ": add " + gap.ToString(culture) + " % to reach 100 %"
            : "Chances add up to " + sum + ": take off " + gap.ToString(culture) + " % to reach 100 %";
    }

    /// <summary>How far a sum of chances is from 100 %, in words: what to add or take off, or that it is complete.</summary>
    public static string OddsGap(float odds, IFormatProvider culture)
    {
        if (odds == 100f) return "complete";
        var gap = Round3(MathF.Abs(100f - odds)).ToString(culture) + " %";
        return odds < 100f ? gap + " to add" : gap + " to take off";
    }

    /// <summary>The colour of the sum of chances: the accent at 100 %, the tokens' gold below it, danger above it.</summary>
    public static Rgba OddsColour(float odds) => odds == 100f ? Palette.Accent : odds > 100f ? Palette.Danger : Palette.Token;

    public bool CanSave => itemsPocet >= MinEntriesToSave && itemsPocet <= MaxEntries && TotalOdds == 100f;

    /// <summary>The sum of the chances (99.99 up to 100 counts as 100) and the price the case would have.</summary>
    public void CalculateTotal()
    {
        TotalOdds = SumOfChances(NewItems.Select(e => e.itemSanca));
        CenaCase = PriceOf(NewItems);
        ShowTotals(itemsPocet, TotalOdds, CenaCase, NewItems.Count(e => e.itemSanca == 0));
    }

    /// <summary>
    /// The chances in order, added up. Each chance has at most three decimals, so the sum is taken to three
    /// decimals too: the float error of a long sum can neither block nor allow a save. From 99.99 up to 100 is 100.
    /// </summary>
    public static float SumOfChances(IEnumerable<float> chances)
    {
        float sum = 0;
        foreach (var c in chances) sum += c;
        sum = Round3(sum);
        if (sum >= 99.99f && sum < 100f) sum = 100f;
        return sum;
    }

    private float PriceOf(IReadOnlyList<CustomCase> entries)
    {
        if (entries.Count < MinEntriesToSave) return 0;
        float sum = 0;
        foreach (var e in entries)
        {
            curItemSanca = e.itemSanca / 100f;
            var item = Database.Get(e.itemID);
            sum += (item == null ? 0 : Prices.Of(item, e.itemQual, Special.None)) * curItemSanca;
        }
        return CustomCaseDrop.PriceForSum(sum, Markup);
    }

    private void ShowTotals(int entries, float odds, float price, int withoutChance)
    {
        if (totalItems_text != null) totalItems_text.Text = entries.ToString(S.Locale.Culture) + " / " + MaxEntries;
        var colour = OddsColour(odds);
        if (totalOdds_text != null)
        {
            totalOdds_text.Text = Num(odds) + " %";
            totalOdds_text.Color = colour;
        }
        if (totalOddsGap_text != null)
        {
            totalOddsGap_text.Text = OddsGap(odds, S.Locale.Culture);
            totalOddsGap_text.Color = colour;
        }
        if (totalCasePrice_text != null) totalCasePrice_text.Text = S.Locale.Money(price);
        if (SaveCaseButton != null) SaveCaseButton.Text = SaveAdvice(entries, odds, S.Locale.Culture, withoutChance);
    }

    /// <summary>
    /// While a chance is being typed the totals show what it would make; nothing is stored until the input is
    /// left (<see cref="ReadInputOdd"/>).
    /// </summary>
    public void PreviewInputOdd(int ID, string text)
    {
        int g = ID + (CurrentPage_newItems - 1) * RowsPerPage;
        if (g < 0 || g >= itemsPocet) return;
        float typed = TryReadChance(text, out float v) ? v : 0;
        var chances = NewItems.Select((e, i) => i == g ? typed : e.itemSanca).ToList();
        float odds = SumOfChances(chances);
        var entries = NewItems.Select((e, i) => i == g ? new CustomCase(e.itemID, typed, e.itemQual) : e).ToList();
        ShowTotals(itemsPocet, odds, PriceOf(entries), chances.Count(c => c == 0));
        if (SaveCaseButton != null) SaveCaseButton.Pressable = itemsPocet is >= MinEntriesToSave and <= MaxEntries && odds == 100f;
    }

    /// <summary>The chance typed into row <paramref name="ID"/> of the page, read when the input is left.</summary>
    public void ReadInputOdd(int ID)
    {
        newID = ID + (CurrentPage_newItems - 1) * RowsPerPage;
        newChance = 0;
        CanReadOdd = false;
        if (ID < 0 || ID >= VybrateItemy.Length || newID >= itemsPocet) return;
        var input = (TextInput)VybrateItemy[ID].Child(6)!;
        CanReadOdd = TryParseChance(input.Text, out float parsed);
        if (CanReadOdd)
        {
            newChance = Round3(parsed);
            if (newChance <= 0) newChance = MinChance;
        }
        if (newChance > 100f || float.IsNaN(newChance)) newChance = 0;
        NewItems[newID].itemSanca = newChance;
        CheckSaveButton();
        if (newChance == 0)
        {
            if (TotalOdds <= 100f)
            {
                newChance = Round3(100f - TotalOdds);
                NewItems[newID].itemSanca = newChance;
                CheckSaveButton();
            }
        }
        input.SetTextWithoutNotify(Num(newChance));
        Changed?.Invoke();
    }

    /// <summary>A number with a decimal comma ("cs-CZ") or, failing that, a decimal point ("en-US").</summary>
    public bool TryParseChance(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, numberformat1, out value)
        || float.TryParse(text, NumberStyles.Float, numberformat2, out value);

    /// <summary>What <see cref="ReadInputOdd"/> would store for a readable text, without the rest-up-to-100 rule.</summary>
    private bool TryReadChance(string text, out float value)
    {
        value = 0;
        if (!TryParseChance(text, out float v)) return false;
        v = Round3(v);
        if (v <= 0) v = MinChance;
        if (v > 100f || float.IsNaN(v)) return false;
        value = v;
        return true;
    }

    private static float Round3(float v) => MathF.Round(v * 1000f, MidpointRounding.ToEven) / 1000f;

    // ---- saving ----

    public void EditCase_SAVE()
    {
        if (TotalOdds != 100f)
        {
            if (SaveCaseButton != null) SaveCaseButton.Pressable = false;
            return;
        }
        if (SaveCaseButton != null) SaveCaseButton.Pressable = true;
        NewItems.RemoveAll(e => e.itemSanca == 0);
        itemsPocet = NewItems.Count;
        CheckMaxPage_newItems();
        ShowAddedItem_OnOddsPanel();
        if (itemsPocet < MinEntriesToSave) return;
        string typed = casenameField?.Text ?? "";
        CaseName = typed.Length > 0 ? typed : S.Prefs.GetString(CustomCaseDrop.KeyName(CaseN), DefaultCaseName);
        S.Prefs.SetString(CustomCaseDrop.KeyName(CaseN), CaseName);
        S.Prefs.SetInt(CustomCaseDrop.KeyIcon(CaseN), CasePicture);
        customCaseDrop.SaveNewItems();
    }

    // ---- picking by collection ----

    /// <summary>The collection list, and the search cleared.</summary>
    public void ItemsPanel_Show1()
    {
        FindSkinInput?.SetTextWithoutNotify("");
        UsingSearchItems = false;
        Search_FinedItems = 0;
        LastSearchID = 0;
        items_panel1?.Show();
        items_panel2?.Hide();
        items_panel3?.Hide();
        Changed?.Invoke();
    }

    /// <summary>The item results.</summary>
    public void ItemsPanel_Show2()
    {
        items_panel1?.Hide();
        items_panel2?.Show();
        items_panel3?.Hide();
        Changed?.Invoke();
    }

    /// <summary>The band choice of the picked item.</summary>
    public void ItemsPanel_Show3()
    {
        items_panel1?.Hide();
        items_panel2?.Hide();
        items_panel3?.Show();
        Changed?.Invoke();
    }

    public void ChooseCollection(Collection kolekcia)
    {
        Kolekcia = kolekcia;
        var list = kolekcia.ItemsInCollection;
        pocetitemovVkolekci = list.Length;
        if (pocetitemovVkolekci > 0 && list[^1] is { IsRarePlaceholder: true }) pocetitemovVkolekci -= 1;
        CheckMaxPage_Itemy();
        BuildItemsFromCollection();
    }

    public void CheckMaxPage_Itemy()
    {
        MaxPage_Itemy = Pages(pocetitemovVkolekci, ResultsPerPage);
        CurrentPage_Itemy = ClampPage(CurrentPage_Itemy, MaxPage_Itemy);
    }

    /// <summary>The result buttons of the current page of the collection (or, while searching, the search step).</summary>
    public void BuildItemsFromCollection()
    {
        if (UsingSearchItems) { FindItemByName(); return; }
        var list = Kolekcia?.ItemsInCollection ?? [];
        for (int b = 0; b < itemyZkolekcie.Length; b++)
        {
            curID_Itemy = (CurrentPage_Itemy - 1) * ResultsPerPage + b;
            var btn = itemyZkolekcie[b];
            var item = curID_Itemy < pocetitemovVkolekci ? list[curID_Itemy] : null;
            if (item != null) { Carry(btn, item); btn.Show(); }
            else { btn.curItem = null; btn.Hide(); }
        }
        ItemsPanel_Show2();
    }

    /// <summary>
    /// A result button shows an item: its picture and, as the market's tiles do, its lowest price ("from $0.61"),
    /// the price of its most worn band; the wear choice shows every band's price.
    /// </summary>
    private void Carry(CustomCaseBtn btn, Item item)
    {
        var (lo, hi) = Quality.BandRange(item);
        btn.curItem = item;
        btn.Picture.Recipe = PictureRecipe.Item(Database.IndexOf(item));
        float low = Prices.Of(item, hi, Special.None), high = Prices.Of(item, lo, Special.None);
        btn.Label.Text = Player.Cents.Of(low) == Player.Cents.Of(high) ? S.Locale.Money(low) : "from " + S.Locale.Money(low);
        // a small tile names the skin: the picture shows the weapon, and the wear choice names both
        btn.NameLabel.Text = SkinName(item.ItemName);
        btn.NameLabel.Color = RarityLook.Colour(item.ItemRarity);
        RarityLook.ShowMark(btn.Find("Grade") as Picture, item.ItemRarity);
    }

    /// <summary>"Razorwing | Lunar Meridian" is "Lunar Meridian"; a name without a skin stays whole.</summary>
    public static string SkinName(string itemName)
    {
        int bar = itemName.IndexOf(" | ", StringComparison.Ordinal);
        return bar < 0 ? itemName : itemName[(bar + 3)..];
    }

    public void ItemySwipe_Start() => _itemsSwipeFrom = _pointerY;

    public void ItemySwipe_End() => PageItems(next: _pointerY < _itemsSwipeFrom);

    /// <summary>The next or the previous page of results.</summary>
    public void PageItems(bool next)
    {
        CheckMaxPage_Itemy();
        if (next) CurrentPage_Itemy += 1;
        else
        {
            CurrentPage_Itemy -= 1;
            if (UsingSearchItems) LastSearchID = 0;
        }
        CurrentPage_Itemy = ClampPage(CurrentPage_Itemy, MaxPage_Itemy);
        BuildItemsFromCollection();
    }

    public void KolekcieSwipe_Start() => _listsSwipeFrom = _pointerY;

    public void KolekcieSwipe_End() => ShowCollectionList(second: _pointerY < _listsSwipeFrom);

    /// <summary>The first or the second list of collections.</summary>
    public void ShowCollectionList(bool second)
    {
        kolekcieZoznam1?.SetShown(!second);
        kolekcieZoznam2?.SetShown(second);
        Changed?.Invoke();
    }

    // ---- picking by search ----

    public void OnFindSkinInput()
    {
        string text = FindSkinInput?.Text ?? "";
        if (text.Length < 3)
        {
            UsingSearchItems = false;
            Search_FinedItems = 0;
            return;
        }
        Search_FinedItems = 0;
        LastSearchID = 0;
        UsingSearchItems = true;
        FindSkinName = StringToUpperCase(text);
        if (FindSkinName != " | ") FindItemByName();
    }

    /// <summary>A text that begins with a lower-case letter is title-cased ("dragon lore" → "Dragon Lore"); any other stays.</summary>
    public string StringToUpperCase(string str)
    {
        if (str.Length == 0 || !char.IsLower(str[0])) return str;
        return S.Locale.Culture.TextInfo.ToTitleCase(str.ToLower(S.Locale.Culture));
    }

    /// <summary>
    /// One page of search results from <see cref="LastSearchID"/> on. When the page fills, the next page starts
    /// again with its last item. With no result nothing on the screen changes.
    /// </summary>
    public void FindItemByName()
    {
        Search_FinedItems = 0;
        var itemy = Database.itemy;
        for (int i = Math.Max(0, LastSearchID); i < itemy.Length; i++)
        {
            var item = itemy[i];
            if (item == null || !item.ItemName.Contains(FindSkinName, StringComparison.Ordinal)) continue;
            if (Search_FinedItems >= itemyZkolekcie.Length) break;
            var btn = itemyZkolekcie[Search_FinedItems];
            Carry(btn, item);
            btn.Show();
            Search_FinedItems += 1;
            if (Search_FinedItems == ResultsPerPage)
            {
                LastSearchID = i;
                ItemsPanel_Show2();
                return;
            }
        }
        if (Search_FinedItems > 0)
        {
            for (int b = Search_FinedItems; b < itemyZkolekcie.Length; b++) { itemyZkolekcie[b].curItem = null; itemyZkolekcie[b].Hide(); }
            ItemsPanel_Show2();
        }
    }

    // ---- the band and adding ----

    /// <summary>The bands the picked item comes in, each with its price.</summary>
    public void ChooseThisItem()
    {
        var item = ChoosenItem;
        if (item == null) return;
        (qMin, qMax) = Quality.BandRange(item);
        if (ChoosenItem_ICON != null) ChoosenItem_ICON.Recipe = PictureRecipe.Item(Database.IndexOf(item));
        for (int b = 0; b < QualityButtons.Length; b++)
        {
            bool offered = b >= qMin && b <= qMax;
            QualityButtons[b].SetShown(offered);
            if (offered && b < QualityButtons_Cena.Length) QualityButtons_Cena[b].Text = S.Locale.Money(Prices.Of(item, b, Special.None));
        }
        if (QualityButtons.Length > 0)
        {
            if (qMin != 0 || qMax != 0) QualityButtons[0].Text = Quality.BandNames[0];
            else if (item.ItemRarity == Rarities.Rare) QualityButtons[0].Text = Quality.Vanilla;
        }
        LastAddNote = "";
        ItemsPanel_Show3();
    }

    /// <summary>Adds the picked item at band <paramref name="quality"/>, unless the case is full or has it already.</summary>
    public void ChooseQuality(int quality)
    {
        SameItem = false;
        if (itemsPocet < MaxEntries && ChoosenItem != null)
        {
            ItemdatabaseID = Database.IndexOf(ChoosenItem);
            if (NewItems.Any(e => e.itemID == ItemdatabaseID && e.itemQual == quality))
            {
                SameItem = true;
                LastAddNote = "Already in this case";
            }
            else
            {
                NewItems.Add(new CustomCase(ItemdatabaseID, 0, quality));
                itemsPocet += 1;
                LastAddNote = "Added - type its chance";
                // show the page with the new entry
                MaxPage_newItems = Pages(itemsPocet, RowsPerPage);
                CurrentPage_newItems = MaxPage_newItems;
            }
        }
        else if (itemsPocet >= MaxEntries) LastAddNote = "The case is full (" + MaxEntries + " items)";
        ShowAddedItem_OnOddsPanel();
    }

    // ---- arranging the entries ----

    private int Global(int row) => row + (CurrentPage_newItems - 1) * RowsPerPage;

    public void MoveUp(int oldIndex)
    {
        int g = Global(oldIndex);
        if (g > 0 && g < itemsPocet) (NewItems[g - 1], NewItems[g]) = (NewItems[g], NewItems[g - 1]);
        ShowAddedItem_OnOddsPanel();
    }

    public void MoveDown(int oldIndex)
    {
        int g = Global(oldIndex);
        if (g >= 0 && g < itemsPocet - 1) (NewItems[g + 1], NewItems[g]) = (NewItems[g], NewItems[g + 1]);
        ShowAddedItem_OnOddsPanel();
    }

    public void DeleteItemFromCase(int ID)
    {
        int g = Global(ID);
        if (g >= 0 && g < itemsPocet)
        {
            NewItems.RemoveAt(g);
            itemsPocet -= 1;
        }
        CheckMaxPage_newItems();
        ShowAddedItem_OnOddsPanel();
    }

    public void CheckMaxPage_newItems()
    {
        MaxPage_newItems = Pages(itemsPocet, RowsPerPage);
        CurrentPage_newItems = ClampPage(CurrentPage_newItems, MaxPage_newItems);
    }

    public void NewItemsSwipe_Start() => _rowsSwipeFrom = _pointerY;

    public void NewItemsSwipe_End() => PageNewItems(next: _pointerY < _rowsSwipeFrom);

    /// <summary>The next or the previous page of entries.</summary>
    public void PageNewItems(bool next)
    {
        CheckMaxPage_newItems();
        CurrentPage_newItems += next ? 1 : -1;
        CurrentPage_newItems = ClampPage(CurrentPage_newItems, MaxPage_newItems);
        ShowAddedItem_OnOddsPanel();
    }

    // ---- helpers ----

    // the pointer's height (canvas y, down) as the swipe handlers of the screen report it
    private float _pointerY, _itemsSwipeFrom, _listsSwipeFrom, _rowsSwipeFrom;

    /// <summary>Where the pointer is for the swipe operations (canvas units, y down).</summary>
    public void PointerAt(float canvasY) => _pointerY = canvasY;

    private static int Pages(int count, int perPage) => count <= 0 ? 1 : (count + perPage - 1) / perPage;
    private static int ClampPage(int page, int max) => Math.Max(1, Math.Min(page, Math.Max(1, max)));

    private string Num(float v) => v.ToString(S.Locale.Culture);

}

/// <summary>A result button of the item picker: it carries the item it shows.</summary>
public sealed class CustomCaseBtn : Button
{
    public Item? curItem { get; internal set; }
    public CustomCaseEditor? editor { get; internal set; }
    /// <summary>Where the market's buttons hand their item (the market's band choice); set by the market's screen.</summary>
    public Action<Item>? toMarket { get; internal set; }
    public Picture Picture { get; }
    public Label NameLabel { get; }
    public Label Label { get; }

    public CustomCaseBtn(string name, float w, float h) : base(name)
    {
        Width = w; Height = h;
        Style = ButtonStyle.Secondary;
        Radius = 20;
        float pic = MathF.Min(w - 24, h - 84);
        Picture = Add(new Picture("Picture") { X = (w - pic) / 2, Y = 8, Width = pic, Height = pic });
        NameLabel = Add(new Label("Name") { X = 6, Y = h - 80, Width = w - 12, Height = 40, Size = TypeSize.Caption });
        Label = Add(new Label("Price") { X = 6, Y = h - 42, Width = w - 12, Height = 38, Size = TypeSize.Caption, Color = Palette.Accent });
        Clicked += ChooseThisItem;
    }

    /// <summary>Hands the carried item to the editor for its band choice; nothing without an item.</summary>
    public void ChooseThisItem()
    {
        if (curItem == null || editor == null) return;
        editor.ChoosenItem = curItem;
        editor.ChooseThisItem();
    }

    /// <summary>Hands the carried item to the market for its band choice; nothing without an item.</summary>
    public void ChooseThisItem_market()
    {
        if (curItem == null) return;
        toMarket?.Invoke(curItem);
    }
}
