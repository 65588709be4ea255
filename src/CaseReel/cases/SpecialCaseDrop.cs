using System.Globalization;
using CaseReel.Catalogue;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;

namespace CaseReel.Cases;

/// <summary>
/// Special cases: every entry has its own weight, a rare placeholder stands for a whole knife or glove
/// collection, and there are no guarantee thresholds. The preview spreads over pages of 21 entries. The reel,
/// the drop panel, the header and the open button are the case-opening object's; it hands the open, keep and
/// sell presses over to this object while a special case is chosen.
/// </summary>
public sealed partial class SpecialCaseDrop : Manager
{
    [ThreadStatic] private static SpecialCaseDrop? _instance;
    public static SpecialCaseDrop instance => _instance!;

    /// <summary>Entries shown on one preview page.</summary>
    public const int PageSize = 21;
    /// <summary>Spin length used when the upgrade table gives none.</summary>
    public const int FallbackSpinTime = 7;

    public SpecialCollection? curCollection { get; private set; }
    /// <summary>Sum of all entry weights.</summary>
    public float range { get; private set; }
    /// <summary>Running sum of the weights walked by the last draw.</summary>
    public float top { get; private set; }
    /// <summary>The last random number drawn in [0, <see cref="range"/>].</summary>
    public float rand { get; private set; }
    public int PocetItemovVkolekci { get; private set; }
    /// <summary>Entry index of the last draw.</summary>
    public int dropID { get; internal set; }
    public Item? DROPED_ITEM { get; private set; }
    public int dropQuality { get; private set; } = 2;
    public Special dropSpecial { get; private set; }
    public int knifeColID { get; private set; }
    public Collection? currentKnifeCollection { get; private set; }
    public string QualityText { get; private set; } = "";
    public float generatedQuality { get; private set; }
    public DropGenerator dropGenerator { get; private set; } = null!;
    public int dropItem_databaseID { get; private set; }
    public float curPrice { get; private set; }
    /// <summary>Index of the entry shown by the preview slot being filled.</summary>
    public int i { get; private set; }
    public int CurrentdropItemPage { get; private set; } = 1;
    public int MaxdropItemPage { get; private set; } = 1;
    public Button? BtnPagePlus { get; private set; }
    public Button? BtnPageMinus { get; private set; }
    public Label? CaseOpenButton_text { get; private set; }
    public int EndPos { get; private set; }
    public int SpinTime { get; private set; }


    /// <summary>Hears of every opening (or signed contract) for the count mission.</summary>
    public Missions.MissionManager? missionManager { get; private set; }

    public override void Awake()
    {
        _instance = this;
        missionManager = Game.Get<Missions.MissionManager>();
        dropGenerator = Game.Get<DropGenerator>();
        menu = Game.Get<INavigation>();
        caseList = Game.Get<CaseList>();
        currency = Game.Get<Player.Currency>();
        inventory = Game.Get<Player.PlayerInventory>();
        profil = Game.Get<Player.PlayerProfil>();
    }

    private INavigation menu = null!;
    private CaseList caseList = null!;
    private Player.Currency currency = null!;
    private Player.PlayerInventory inventory = null!;
    private Player.PlayerProfil profil = null!;

    public override void Start()
    {
        var dg = dropGenerator;
        CaseOpenButton_text = dg.CaseOpenButton_text;
        foreach (var b in dg.SpecialPageButtons)
        {
            if (b.Name == "BtnPagePlus") BtnPagePlus = b;
            else if (b.Name == "BtnPageMinus") BtnPageMinus = b;
        }
        dg.SpecialPreviewItem = PreviewItem;
    }

    /// <summary>
    /// A special-case drop outside a running game (the case checker, tests): the managers of a game that is
    /// never started (made on its own services), its own catalogue, nothing on screen.
    /// </summary>
    public static SpecialCaseDrop Detached(Game game, ItemCatalogue cat)
    {
        var dg = DropGenerator.Detached(game, cat);
        var sd = dg.Game.Get<SpecialCaseDrop>();
        _instance = sd;
        sd.dropGenerator = dg;
        return sd;
    }

    // ---- choosing a special case ----

    /// <summary>Chooses the special case of the pressed case button and shows its price and first entries.</summary>
    public void OpenThisCase()
    {
        var dg = dropGenerator;
        curCollection = null;
        dg.CaseTyp = 1;
        dg.CheckEditCaseButton();

        var col = SpecialButtonOf(S.Ui.Selected)?.kolekcia;
        if (col == null) return;
        curCollection = col;
        SpinTime = dg.SpinTime > 0 ? dg.SpinTime : FallbackSpinTime;

        SetOpenButton(false);
        LoadWeights(col);
        SetOpenButton(col.KolekciaCena != 0 && currency.CanAfford(col.KolekciaCena));
        if (CaseOpenButton_text != null) CaseOpenButton_text.Text = S.Locale.Money(col.KolekciaCena);
        if (dg.Show_CurrentCollection_name != null) dg.Show_CurrentCollection_name.Text = col.KolekciaNazov;
        if (dg.Show_CurrentCollection_icon != null) dg.Show_CurrentCollection_icon.Recipe = col.KolekciaIcon;

        HandlePages(recount: true);
        ShowPreview();
        caseList.CasesPanel_second();
    }

    /// <summary>The special case record of a pressed control: its open button, or the card holding it.</summary>
    public ButtonSpecialCaseVariables? SpecialButtonOf(UiNode? pressed)
    {
        var buttons = caseList.btn_special;
        for (var n = pressed; n != null; n = n.Parent)
            foreach (var b in buttons)
                if (b.openBtn != null && (b.openBtn == n || b.openBtn.Parent == n)) return b;
        return null;
    }

    /// <summary>Turns the preview to the next (<paramref name="plus"/>) or the previous page.</summary>
    public void Btn_DropItemPage(bool plus)
    {
        CurrentdropItemPage += plus ? 1 : -1;
        HandlePages(recount: false);
        ShowPreview();
    }

    /// <summary>
    /// The page count (on a recount: 21 entries a page, at least one page, the current page kept but clamped to
    /// the new count), then the page buttons: next while a later page exists, previous from page 2 on.
    /// </summary>
    private void HandlePages(bool recount)
    {
        if (recount)
        {
            MaxdropItemPage = Math.Max(1, (PocetItemovVkolekci + PageSize - 1) / PageSize);
            if (CurrentdropItemPage > MaxdropItemPage) CurrentdropItemPage = MaxdropItemPage;
        }
        if (BtnPagePlus != null) BtnPagePlus.Pressable = CurrentdropItemPage < MaxdropItemPage;
        if (BtnPageMinus != null) BtnPageMinus.Pressable = CurrentdropItemPage > 1;
    }

    /// <summary>The 21 preview slots of the current page; slots past the last entry are hidden.</summary>
    private void ShowPreview()
    {
        var dg = dropGenerator;
        var list = curCollection?.ItemsInCollection ?? [];
        for (int s = 0; s < DropGenerator.PreviewSlots; s++)
        {
            var slot = dg.dropItems[s];
            if (slot == null) continue;
            i = s + PageSize * (CurrentdropItemPage - 1);
            if (i >= 0 && i < PocetItemovVkolekci)
            {
                var it = list[i]?.item;
                slot.Recipe = it == null ? null : dg.PictureOf(it);
                dg.ShowPreviewSlot(s, true, it);
                dg.dropItems_quality[s]?.Hide();
                dg.dropItems_percent[s]?.Hide();
            }
            else dg.ShowPreviewSlot(s, false, null);
        }
    }

    /// <summary>The item behind preview slot <paramref name="ID"/> of the page shown (a placeholder shows no details).</summary>
    public Item? PreviewItem(int ID)
    {
        int e = ID + PageSize * (CurrentdropItemPage - 1);
        var list = curCollection?.ItemsInCollection ?? [];
        return e >= 0 && e < list.Length ? list[e]?.item : null;
    }

    /// <summary>Both preview page buttons stop reacting (another kind of case is chosen).</summary>
    public void DisablePageButtons()
    {
        if (BtnPagePlus != null) BtnPagePlus.Pressable = false;
        if (BtnPageMinus != null) BtnPageMinus.Pressable = false;
    }

    // ---- opening ----

    /// <summary>
    /// Opens the chosen special case: fills the reel (the win in slot 27), shows the spinner, slides the reel and
    /// takes the price. False when the player cannot pay it; nothing is drawn or counted then.
    /// </summary>
    public bool OpenCase_button()
    {
        var col = curCollection;
        if (col == null) return false;
        if (!currency.CanAfford(col.KolekciaCena)) { SetOpenButton(false); return false; }

        var dg = dropGenerator;
        var list = col.ItemsInCollection;
        DROPED_ITEM = null;
        for (int slot = 0; slot < DropGenerator.ReelSlots; slot++)
        {
            GenerateDropItem(slot == DropGenerator.WinningSlot);
            var it = dropID >= 0 && dropID < list.Length ? list[dropID]?.item : null;
            var icon = dg.spinItemIcon[slot];
            if (icon != null) icon.Recipe = it == null ? null : dg.PictureOf(it);
        }
        // a faulty entry (logged by the draw) gives nothing: the case is not opened and nothing is charged,
        // rather than the drop panel offering the previous win once more
        if (DROPED_ITEM == null) return false;

        menu.ShowSpinnerPanel();
        dg.ResetSpin();
        SpinIt();

        currency.TrySpend(col.KolekciaCena, "special case");
        missionManager?.CheckMission_Pocet(new Missions.CasesCounted(Missions.MissionPocetType.specialcases));
        return true;
    }

    /// <summary>The spin through the shared reel, over this case's own reel time.</summary>
    private void SpinIt() =>
        EndPos = dropGenerator.SpinIt(Show_DropItemPanel, SpinTime, () => DROPED_ITEM?.ItemRarity);

    /// <summary>The drop panel; the sell button only for an item with a price.</summary>
    public void Show_DropItemPanel()
    {
        dropGenerator.RevealDropPanel();
        dropGenerator.button_sellItem?.SetShown(curPrice > 0);
    }

    /// <summary>Leaves the drop panel for the case detail view.</summary>
    public void Hide_DropItemPanel()
    {
        if (curCollection != null && !currency.CanAfford(curCollection.KolekciaCena)) SetOpenButton(false);
        dropGenerator.PanelDropItem?.Hide();
        dropGenerator.CheckIfItWasBonusCase();
    }

    /// <summary>Keep: the item goes to the inventory; experience for the case price.</summary>
    public void DropItem_Save()
    {
        Hide_DropItemPanel();
        inventory.AddItem(dropItem_databaseID, dropQuality, (int)dropSpecial);
        profil.AddXP_case(curCollection?.KolekciaCena ?? 0);
    }

    /// <summary>
    /// Sell: the item's price goes to the wallet, with experience for the case price. An item without a price
    /// cannot be sold: the sell button goes and the panel stays, so keeping it is the way out (and gives the
    /// experience once).
    /// </summary>
    public void DropItem_Sell()
    {
        curPrice = DROPED_ITEM == null ? 0f : Get_ItemPrice(DROPED_ITEM, dropQuality, dropSpecial);
        if (curPrice <= 0)
        {
            dropGenerator.button_sellItem?.Hide();
            return;
        }
        currency.Pay(curPrice, "special drop sold");
        S.Audio.Play("coin");
        Hide_DropItemPanel();
        profil.AddXP_case(curCollection?.KolekciaCena ?? 0);
    }

    private void SetOpenButton(bool pressable)
    {
        if (dropGenerator.CaseOpenButton != null) dropGenerator.CaseOpenButton.Pressable = pressable;
    }

    // ---- the draw ----

    /// <summary>Takes <paramref name="kolekcia"/> as the case to draw from: its entry count and the sum of its weights.</summary>
    public void LoadWeights(SpecialCollection? kolekcia)
    {
        curCollection = kolekcia;
        var list = kolekcia?.ItemsInCollection ?? [];
        PocetItemovVkolekci = list.Length;
        range = 0f;
        for (int e = 0; e < list.Length; e++) range += list[e]?.sanca ?? 0f;
    }

    /// <summary>
    /// The weighted draw: entry e comes out with probability sanca(e) / range. A draw of exactly
    /// <see cref="range"/> (or a case whose weights are all 0) selects nothing and keeps the entry of the
    /// previous draw. Only the winning slot draws the item, its variant and wear and records the win.
    /// </summary>
    public void GenerateDropItem(bool winItem)
    {
        var col = curCollection;
        if (col == null) return;
        var list = col.ItemsInCollection;
        var rnd = S.Random;
        rand = rnd.Range(0f, range);
        top = 0f;
        for (int e = 0; e < list.Length; e++)
        {
            top += list[e]?.sanca ?? 0f;
            if (rand < top) { dropID = e; break; }
        }
        if (dropID >= PocetItemovVkolekci) dropID = 0;
        if (!winItem) return;

        var entry = PocetItemovVkolekci > 0 ? list[dropID]?.item : null;
        if (entry == null)
        {
            S.Log.Warning(PocetItemovVkolekci == 0
                ? CatalogueChecks.CollectionIsEmpty + col.KolekciaNazov
                : $"EDITOR: error - Collection entry is empty - {col.KolekciaNazov} #{dropID}");
            return;
        }
        if (entry.IsRarePlaceholder)
        {
            currentKnifeCollection = LoadKnifeCollection(entry.ItemName);
            var knives = currentKnifeCollection?.ItemsInCollection ?? [];
            int pick = rnd.Range(0, knives.Length);
            // an empty knife collection gives nothing
            DROPED_ITEM = pick < knives.Length ? knives[pick] : null;
            if (DROPED_ITEM == null)
            {
                S.Log.Warning(CatalogueChecks.CollectionIsEmpty + (currentKnifeCollection?.KolekciaNazov ?? entry.ItemName));
                return;
            }
        }
        else DROPED_ITEM = entry;

        GenerateStattrak();
        GenerateQuality();
        ShowDrop();
    }

    /// <summary>
    /// The knife collection a rare placeholder names. A special case has no default knife collection: a name
    /// that is no number (or no index of the list) takes the first knife collection.
    /// </summary>
    public Collection? LoadKnifeCollection(string RareDropName)
    {
        var knives = dropGenerator.kolekcie_RareItems;
        if (int.TryParse(RareDropName, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0 && n < knives.Length)
        {
            knifeColID = n;
            return knives[n];
        }
        knifeColID = 0;
        return knives.Length > 0 ? knives[0] : null;
    }

    /// <summary>
    /// StatTrak or Souvenir: nothing in "Farm Case 1" and for gloves; otherwise one win in ten is considered and
    /// becomes StatTrak (knives, contraband, items of a case), Souvenir (items of a souvenir collection, except
    /// the Dragon Lore) or stays plain (items of any other collection).
    /// </summary>
    public void GenerateStattrak()
    {
        dropSpecial = Special.None;
        var it = DROPED_ITEM!;
        if (curCollection?.KolekciaNazov == CatalogueNames.FarmCase) return;
        if (it.Itemtype == Types.Glove) return;
        if (S.Random.Value() < 0.9f) return;
        if (it.Itemtype == Types.Knife || it.ItemRarity == Rarities.Contraband) { dropSpecial = Special.StatTrak; return; }
        var own = it.ItemCollection;
        if (own == null) return;
        if (CatalogueNames.IsSouvenirCollection(own.KolekciaNazov))
        {
            if (!it.ItemName.Contains(CatalogueNames.DragonLore, StringComparison.Ordinal)) dropSpecial = Special.Souvenir;
            return;
        }
        var first = own.ItemsInCollection.Length > 0 ? own.ItemsInCollection[0] : null;
        if (first?.ItemRarity == Rarities.Blue) dropSpecial = Special.StatTrak;
    }

    /// <summary>
    /// The quality value within the item's range; one in five of the values that would be Battle-Scarred moves
    /// by a smoothstep into 26.8 % to 41.0 % of the range. Then the band and its name.
    /// </summary>
    public void GenerateQuality()
    {
        generatedQuality = Quality.Draw(S.Random, DROPED_ITEM!, 0.2f);
        SwitchBetweenQuality();
    }

    /// <summary>Band and band name of <see cref="generatedQuality"/>; "Vanilla" for an item without wear.</summary>
    public void SwitchBetweenQuality()
    {
        dropQuality = Quality.BandOf(generatedQuality);
        QualityText = DROPED_ITEM != null && DROPED_ITEM.IsVanilla ? Quality.Vanilla : Quality.BandName(dropQuality);
    }

    /// <summary>The price of an item at a band and variant, kept in <see cref="curPrice"/>.</summary>
    public float Get_ItemPrice(Item Nitem, int Nkvalita, Special Nspecial)
    {
        curPrice = Prices.Of(Nitem, Nkvalita, Nspecial);
        return curPrice;
    }

    /// <summary>The database ID of <see cref="DROPED_ITEM"/> into <see cref="dropItem_databaseID"/>.</summary>
    public int FindThisItemInItemDatabase()
    {
        dropItem_databaseID = dropGenerator.itemDatabase.IndexOf(DROPED_ITEM);
        return dropItem_databaseID;
    }

    /// <summary>
    /// Records the win: its price and database ID, the drop panel and the item counters. Special cases report
    /// no item drop to the missions.
    /// </summary>
    private void ShowDrop()
    {
        var it = DROPED_ITEM!;
        Get_ItemPrice(it, dropQuality, dropSpecial);
        FindThisItemInItemDatabase();
        FillDropPanel(it);
        dropGenerator.Stat_dropitem(it);
    }

    /// <summary>The shared drop panel: picture, name, band, price and the StatTrak or Souvenir mark.</summary>
    private void FillDropPanel(Item it)
    {
        var dg = dropGenerator;
        if (dg.dropIcon_img != null) dg.dropIcon_img.Recipe = dg.PictureOf(it);
        if (dg.dropName != null) dg.dropName.Text = it.ItemName;
        if (dg.dropQual != null) dg.dropQual.Text = QualityText;
        if (dg.dropCena != null) dg.dropCena.Text = S.Locale.Money(curPrice);
        if (dg.dropStattrak_or_Souvenir != null)
        {
            dg.dropStattrak_or_Souvenir.Recipe = dropSpecial switch
            {
                Special.Souvenir => dg.IconSouvenir,
                Special.StatTrak => dg.Icon_Stattrak,
                _ => null,
            };
            dg.dropStattrak_or_Souvenir.SetShown(dropSpecial != Special.None);
        }
        dg.GlowDropPanel(it.ItemRarity);
    }
}
