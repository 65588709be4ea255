using CaseReel.Catalogue;
using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Storage;
using CaseReel.Trading;

namespace CaseReel.Cases;

/// <summary>
/// The player's twenty custom cases: each a list of up to twenty entries (an item at one band with a chance
/// in percent), kept in CC1.case … CC20.case, priced from its entries with the upgrade level's markup, and
/// opened through the shared reel and drop panel. Wins are never StatTrak or Souvenir.
/// </summary>
public sealed class CustomCaseDrop : Manager
{
    public const int CaseCount = 20;
    public const int PictureCount = 9;
    public const float DefaultMarkup = 1.15f;
    /// <summary>The two entries every case starts with on a first run.</summary>
    public const int DefaultItemA = 773, DefaultItemB = 757;
    public const string KeyFirstGame = "firstgame";
    public const string LabelNoItems = "Add any items";
    public const string LabelNoPrice = "ERROR: Can't load case price.\nTry edit case to fix this";

    public Label? DropOddText { get; private set; }
    public DropGenerator dropGenerator { get; private set; } = null!;
    public IUpgradeLevels? upgrade { get; private set; }
    public float ZvysenieCenyBedne { get; private set; } = DefaultMarkup;
    public readonly PictureRecipe[] CustomCases_Pictures = Enumerable.Range(0, PictureCount).Select(PictureRecipe.CustomCase).ToArray();
    public float range { get; private set; }
    public float top { get; private set; }
    public float rand { get; private set; }
    public int PocetItemovVkolekci { get; private set; } = 1;
    public List<CustomCase> CurrentItems = new();
    public int CurrentCaseID { get; private set; }
    public string CurrentCaseID_string { get; private set; } = "";
    public Label? CaseOpenButton_text { get; private set; }
    public int SpinTime { get; private set; }
    public int EndPos { get; private set; }
    public int curDropID { get; private set; }
    public int PlayerDropID { get; private set; }
    public string QualityText { get; private set; } = "";
    public float curPrice { get; private set; }
    public float CenaCase { get; internal set; }
    public float curItemSanca { get; private set; }

    [ThreadStatic] private static CustomCaseDrop? _instance;
    public static CustomCaseDrop instance => _instance!;

    private ItemDatabase Database = null!;
    private INavigation menu = null!;
    private CaseList caseList = null!;
    private Player.Currency currency = null!;
    private Player.PlayerInventory inventory = null!;
    private Player.PlayerProfil profil = null!;
    private CustomCaseEditor editor = null!;

    // ---- stored values ----

    /// <summary>The stored price of case <paramref name="n"/> (the case list reads it).</summary>
    public static string KeyPrice(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string KeyName(int n) => KeyPrice(n) + "name";
    public static string KeyIcon(int n) => KeyPrice(n) + "icon";
    public static string DefaultName(int n) => "Custom Case " + KeyPrice(n);

    /// <summary>The stored name of case <paramref name="n"/>, "Custom Case N" when none is stored.</summary>
    public string StoredName(int n) => S.Prefs.GetString(KeyName(n), DefaultName(n));
    /// <summary>The stored picture index of case <paramref name="n"/>, kept inside the nine pictures.</summary>
    public int StoredIcon(int n) => Math.Clamp(S.Prefs.GetInt(KeyIcon(n), 0), 0, PictureCount - 1);
    public PictureRecipe StoredPicture(int n) => CustomCases_Pictures[StoredIcon(n)];

    // ---- start-up ----

    /// <summary>Hears of every opening (or signed contract) for the count mission.</summary>
    public Missions.MissionManager? missionManager { get; private set; }

    public override void Awake()
    {
        _instance = this;
        missionManager = Game.Get<Missions.MissionManager>();
        Database = Game.Catalogue.itemDatabase;
        menu = Game.Get<INavigation>();
        caseList = Game.Get<CaseList>();
        currency = Game.Get<Player.Currency>();
        inventory = Game.Get<Player.PlayerInventory>();
        profil = Game.Get<Player.PlayerProfil>();
        editor = Game.Get<CustomCaseEditor>();
    }

    public override void Start()
    {
        dropGenerator = Game.Get<DropGenerator>();
        upgrade ??= Game.Get<IUpgradeLevels>();
        float markup = upgrade.upgradeList[upgrade.CurrentPlayerUpgrade].ZvysenieCenyCustomCase;
        ZvysenieCenyBedne = markup == 0 ? DefaultMarkup : markup;
        StartFlow();
        OnFirstGame();
    }

    /// <summary>
    /// Creates the twenty default cases the first time the game runs, and at every later start puts back the
    /// first-run content of any case file that has gone missing (a first run cut short, a file deleted by hand).
    /// "firstgame" is stored only once the twenty files exist.
    /// </summary>
    public void OnFirstGame()
    {
        bool first = !S.Prefs.HasKey(KeyFirstGame);
        for (int n = 1; n <= CaseCount; n++)
        {
            if (!first && S.Files.Exists(CustomCaseSaveFile.FileName(n))) continue;
            if (first || !S.Prefs.HasKey(KeyName(n))) S.Prefs.SetString(KeyName(n), DefaultName(n));
            if (first || !S.Prefs.HasKey(KeyIcon(n))) S.Prefs.SetInt(KeyIcon(n), 0);
            if (!first) S.Log.Message($"custom case {n} had no file; it starts again with its first-run items");
            ResetToFirstRun(n);
        }
        if (first) S.Prefs.SetInt(KeyFirstGame, 1);
    }

    /// <summary>The items every case has on a first run.</summary>
    public static List<CustomCase> FirstRunItems() => [new CustomCase(DefaultItemA, 50, 4), new CustomCase(DefaultItemB, 50, 1)];

    /// <summary>Case <paramref name="n"/> becomes the loaded case with its first-run items, priced and saved.</summary>
    private void ResetToFirstRun(int n)
    {
        Set_CurrentCaseID(n);
        CurrentItems = FirstRunItems();
        SpocitajSance();
        CalculateCasePrice();
        SaveCustomCase();
    }

    /// <summary>
    /// Why the entries read from a case file cannot be played, or null when they keep the editor's rules: 2 to 20
    /// entries, each chance a number from 0.001 to 100, the chances adding up to 100 as the editor counts them
    /// (99.99 and above is 100), and each band one of the five. An edited file could otherwise win the dearest
    /// item at every opening, or price the case below zero so that opening it pays. With
    /// <paramref name="itemKnown"/>, every entry must also name an item of the catalogue: an unknown item is priced
    /// at nothing, so a case of one dear item at 0.001 % and an unknown one at 99.999 % would cost cents and, once
    /// the unknown entry is left out, win the dear item at every opening.
    /// </summary>
    public static string? CheckEntries(IReadOnlyList<CustomCase> entries, Func<int, bool>? itemKnown = null)
    {
        if (entries.Count < CustomCaseEditor.MinEntriesToSave || entries.Count > CustomCaseEditor.MaxEntries)
            return $"it has {entries.Count} entries, not {CustomCaseEditor.MinEntriesToSave} to {CustomCaseEditor.MaxEntries}";
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!float.IsFinite(e.itemSanca) || e.itemSanca < CustomCaseEditor.MinChance || e.itemSanca > 100f)
                return $"entry {i + 1} has the chance {e.itemSanca.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
            if (e.itemQual is < 0 or >= CustomCaseEditor.BandCount)
                return $"entry {i + 1} has the band {e.itemQual}";
            if (itemKnown != null && !itemKnown(e.itemID))
                return $"entry {i + 1} names item {e.itemID}, which the catalogue does not have";
        }
        float sum = CustomCaseEditor.SumOfChances(entries.Select(e => e.itemSanca));
        if (sum != 100f) return $"its chances add up to {sum.ToString(System.Globalization.CultureInfo.InvariantCulture)}, not 100";
        return null;
    }

    // ---- the loaded case ----

    public void Set_CurrentCaseID(int setID)
    {
        CurrentCaseID = setID;
        CurrentCaseID_string = "/CC" + KeyPrice(setID) + ".case";
    }

    /// <summary>The file of the loaded case, relative to the data folder.</summary>
    private string FileName => CurrentCaseID_string.TrimStart('/');

    /// <summary>A commit went back: the loaded case is the stored one again.</summary>
    public override void OnRolledBack()
    {
        if (CurrentCaseID < 1 || CurrentCaseID > CaseCount) return;
        LoadCustomCase();
    }

    public void SaveCustomCase()
    {
        CustomCaseSaveFile.Save(S.Files, FileName, CurrentItems, S.Settings.LibraryName);
    }

    /// <summary>
    /// Reads the loaded case from its file. A missing file is an empty case. A file that cannot be read, or whose
    /// entries break the editor's rules or name an item the catalogue does not have, is moved aside and the case
    /// starts again with its first-run items.
    /// </summary>
    public void LoadCustomCase()
    {
        CurrentItems = new List<CustomCase>();
        var loaded = CustomCaseSaveFile.Load(S.Files, FileName, S.Log, out bool damaged);
        if (loaded != null && CheckEntries(loaded, id => Database.Get(id) != null) is string why)
        {
            string where;
            try { where = "it was moved aside to " + (S.Files.KeepAside(FileName) ?? "(gone)"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { where = "it could not be moved aside (" + e.Message + ")"; }
            S.Log.Warning($"Error - custom case {FileName} is refused ({why}); {where}; the case starts again with its first-run items");
            loaded = null;
            damaged = true;
        }
        if (damaged)
        {
            ResetToFirstRun(CurrentCaseID);
            return;
        }
        if (loaded != null) CurrentItems.AddRange(loaded);
        SpocitajSance();
    }

    /// <summary>The number of entries and the sum of their chances.</summary>
    public void SpocitajSance()
    {
        PocetItemovVkolekci = CurrentItems.Count;
        range = 0;
        foreach (var e in CurrentItems) range += e.itemSanca;
    }

    /// <summary>The expected value of the entries times the markup, to the cent; stored under the case number.</summary>
    public void CalculateCasePrice()
    {
        PocetItemovVkolekci = CurrentItems.Count;
        float sum = 0;
        foreach (var e in CurrentItems)
        {
            curItemSanca = e.itemSanca / 100f;
            sum += PriceOf(e) * curItemSanca;
        }
        CenaCase = PriceForSum(sum, ZvysenieCenyBedne);
        S.Prefs.SetFloat(KeyPrice(CurrentCaseID), CenaCase);
    }

    /// <summary>Sum × markup, rounded to cents with an exact half going to the even cent.</summary>
    public static float PriceForSum(float sum, float markup) => MathF.Round(sum * markup * 100f, MidpointRounding.ToEven) / 100f;

    /// <summary>The plain (non-StatTrak) price of an entry's item at its band; 0 for an unknown item.</summary>
    public float PriceOf(CustomCase e)
    {
        var item = Database.Get(e.itemID);
        return item == null ? 0f : Prices.Of(item, e.itemQual, Special.None);
    }

    public Item? ItemOf(CustomCase e) => Database.Get(e.itemID);

    // ---- the draw ----

    /// <summary>
    /// One draw: a roll in [0, sum of chances] walks the entries; the first whose running sum exceeds the roll
    /// is drawn. A roll at the very end keeps the entry of the previous draw.
    /// </summary>
    public void GenerateDropItem(bool winItem)
    {
        rand = S.Random.Range(0f, range);
        top = 0;
        for (int i = 0; i < CurrentItems.Count; i++)
        {
            top += CurrentItems[i].itemSanca;
            if (rand < top) { curDropID = i; break; }
        }
        if (curDropID >= PocetItemovVkolekci) curDropID = 0;
        if (!winItem) return;
        if (DropOddText != null) DropOddText.Text = Num(rand) + " %";
        PlayerDropID = curDropID;
        ShowDrop();
    }

    /// <summary>"FN", "MW", "FT", "WW", "BS"; "?" beyond them.</summary>
    public string QualityToText(int ID) => Quality.ShortName(ID);

    /// <summary>The band name on the drop panel.</summary>
    public static string DropQualityName(Item? item, int band)
    {
        return item != null && item.IsVanilla ? Quality.Vanilla : Quality.BandName(band);
    }

    /// <summary>A number in the player's usual decimal form.</summary>
    private string Num(float v) => v.ToString(S.Locale.Culture);

    // ---- choosing and opening (the shared reel) ----

    private void StartFlow()
    {
        CaseOpenButton_text = dropGenerator.CaseOpenButton_text;
        dropGenerator.CustomPreviewEntry = i => i >= 0 && i < CurrentItems.Count ? CurrentItems[i] : null;
        if (DropOddText == null && dropGenerator.PanelDropItem?.Find("Card") is Panel card)
            DropOddText = card.Add(new Label("DropOdd")
            {
                X = 40, Y = 862, Width = card.Width - 80, Height = 48, Size = TypeSize.Caption, Color = Palette.Muted,
            });
        // another kind of case chosen after a custom one gets the open button's usual look back
        S.Ui.AnyClick += _ => { if (dropGenerator.CaseTyp != 2) OpenButtonMessage(null); };
    }

    /// <summary>Chooses custom case <paramref name="ID"/> (1..20): loads it, prices it and shows it with its chances.</summary>
    public void OpenThisCase(int ID)
    {
        SpinTime = dropGenerator.SpinTime > 0 ? dropGenerator.SpinTime : 7;
        dropGenerator.CaseTyp = 2;
        dropGenerator.CheckEditCaseButton();

        Set_CurrentCaseID(ID);
        LoadCustomCase();
        CalculateCasePrice();
        SetOpenButton(false);
        // the header shows the chosen case even while it is empty
        if (dropGenerator.Show_CurrentCollection_name != null)
            dropGenerator.Show_CurrentCollection_name.Text = "[" + KeyPrice(ID) + "] " + StoredName(ID);
        if (dropGenerator.Show_CurrentCollection_icon != null) dropGenerator.Show_CurrentCollection_icon.Recipe = StoredPicture(ID);

        if (CurrentItems.Count == 0)
        {
            OpenButtonMessage(LabelNoItems);
            for (int i = 0; i < DropGenerator.PreviewSlots; i++) if (dropGenerator.dropItems[i] != null) dropGenerator.ShowPreviewSlot(i, false, null);
        }
        else
        {
            SetOpenButton(CenaCase > 0 && currency.CanAfford(CenaCase));
            OpenButtonMessage(null);
            if (CaseOpenButton_text != null) CaseOpenButton_text.Text = S.Locale.Money(CenaCase);
            if (!(CenaCase > 0))
            {
                SetOpenButton(false);
                OpenButtonMessage(LabelNoPrice);
            }
            for (int i = 0; i < DropGenerator.PreviewSlots; i++)
            {
                var slot = dropGenerator.dropItems[i];
                if (slot == null) continue;
                if (i < CurrentItems.Count)
                {
                    var e = CurrentItems[i];
                    var item = ItemOf(e);
                    slot.Recipe = PictureRecipe.Item(e.itemID);
                    dropGenerator.ShowPreviewSlot(i, true, item);
                    var q = dropGenerator.dropItems_quality[i];
                    var p = dropGenerator.dropItems_percent[i];
                    if (q != null) { q.Text = QualityToText(e.itemQual); q.Show(); }
                    if (p != null) { p.Text = Num(e.itemSanca) + "%"; p.Show(); }
                }
                else dropGenerator.ShowPreviewSlot(i, false, null);
            }
        }
        caseList.CasesPanel_second();
    }

    /// <summary>Opens the loaded case: charges it, fills the reel (the win in slot 27) and spins.</summary>
    public bool OpenCase_button()
    {
        // a price of zero or below (or not a number) never opens: opening would pay the player
        if (!(CenaCase > 0) || !currency.CanAfford(CenaCase) || CurrentItems.Count == 0)
        {
            SetOpenButton(false);
            return false;
        }
        var reel = dropGenerator.spinItemIcon;
        for (int i = 0; i < DropGenerator.ReelSlots; i++)
        {
            GenerateDropItem(i == DropGenerator.WinningSlot);
            if (reel[i] != null) reel[i].Recipe = PictureRecipe.Item(CurrentItems[curDropID].itemID);
        }
        menu.ShowSpinnerPanel();
        dropGenerator.ResetSpin();
        EndPos = dropGenerator.SpinIt(Show_DropItemPanel, SpinTime,
            () => dropGenerator.itemDatabase.Get(dropGenerator.dropItem_databaseID)?.ItemRarity);
        currency.TrySpend(CenaCase, "custom case");
        missionManager?.CheckMission_Pocet(new Missions.CasesCounted(Missions.MissionPocetType.customcases));
        return true;
    }

    /// <summary>The drop panel shows the won entry: its item at the entry's band, never StatTrak or Souvenir.</summary>
    private void ShowDrop()
    {
        var e = CurrentItems[PlayerDropID];
        var item = ItemOf(e);
        var dg = dropGenerator;
        dg.dropStattrak_or_Souvenir?.Hide();
        if (dg.dropIcon_img != null) dg.dropIcon_img.Recipe = PictureRecipe.Item(e.itemID);
        if (dg.dropName != null) dg.dropName.Text = item?.ItemName ?? "";
        QualityText = DropQualityName(item, e.itemQual);
        if (dg.dropQual != null) dg.dropQual.Text = QualityText;
        curPrice = PriceOf(e);
        if (dg.dropCena != null) dg.dropCena.Text = S.Locale.Money(curPrice);
        dg.dropItem_databaseID = e.itemID;
        if (item != null)
        {
            dg.Stat_dropitem(item);
            dg.GlowDropPanel(item.ItemRarity);
        }
    }

    public void Show_DropItemPanel()
    {
        dropGenerator.RevealDropPanel();
        dropGenerator.button_sellItem?.SetShown(curPrice > 0);
    }

    public void Hide_DropItemPanel()
    {
        if (!currency.CanAfford(CenaCase)) SetOpenButton(false);
        dropGenerator.PanelDropItem?.Hide();
        dropGenerator.CheckIfItWasBonusCase();
    }

    /// <summary>Keep: the won entry's item at its band goes to the inventory.</summary>
    public void DropItem_Save()
    {
        Hide_DropItemPanel();
        var e = CurrentItems[PlayerDropID];
        inventory.AddItem(e.itemID, e.itemQual, 0);
        if (DropOddText != null) DropOddText.Text = "";
        profil.AddXP_case(CenaCase);
    }

    /// <summary>Sell: the won entry's price goes to the wallet; an entry without a price can only be kept.</summary>
    public void DropItem_Sell()
    {
        curPrice = PriceOf(CurrentItems[PlayerDropID]);
        if (curPrice <= 0) dropGenerator.button_sellItem?.Hide();
        else
        {
            currency.Pay(curPrice, "custom drop sold");
            S.Audio.Play("coin");
            Hide_DropItemPanel();
        }
        if (DropOddText != null) DropOddText.Text = "";
        profil.AddXP_case(CenaCase);
    }

    private void SetOpenButton(bool pressable)
    {
        if (dropGenerator.CaseOpenButton != null) dropGenerator.CaseOpenButton.Pressable = pressable;
    }

    /// <summary>
    /// A message across the whole open button instead of "Open for" and the price (null: the usual look).
    /// </summary>
    private void OpenButtonMessage(string? message)
    {
        var button = dropGenerator.CaseOpenButton;
        var label = CaseOpenButton_text;
        if (button == null || label == null) return;
        var caption = button.Child(0);
        if (!_openButtonLook.HasValue) _openButtonLook = (label.X, label.Width, label.HAlign);
        if (message == null)
        {
            caption?.Show();
            (label.X, label.Width, label.HAlign) = _openButtonLook.Value;
            return;
        }
        caption?.Hide();
        label.X = 24;
        label.Width = button.Width - 48;
        label.HAlign = HAlign.Center;
        label.Wrap = true;
        label.Text = message;
    }

    private (float X, float Width, HAlign Align)? _openButtonLook;

    // ---- the editor ----

    public void Button_EditCase_Show()
    {
        editor.UpdateCurrentInfo();
        menu.CustomCaseEditor_Show();
    }

    /// <summary>Takes over the edited entries, prices and saves them, and leaves the editor.</summary>
    public void SaveNewItems()
    {
        CurrentItems = editor.NewItems.Select(e => new CustomCase(e.itemID, e.itemSanca, e.itemQual)).ToList();
        SpocitajSance();
        CalculateCasePrice();
        SaveCustomCase();
        Button_EditCase_Close();
    }

    public void Button_EditCase_Close()
    {
        menu.CustomCaseEditor_Hide();
        editor.OnEditorClosed();
    }
}
