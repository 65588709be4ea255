using System.Globalization;
using CaseReel.Catalogue;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Player;

namespace CaseReel.Cases;

/// <summary>
/// The case-opening object. This file holds the draws: preparing a collection, the case draw and the
/// collection draw with their guarantee thresholds, the knife and glove draw with the Doppler rolls, StatTrak,
/// Souvenir, quality and the price and database ID of the win. The reel, the drop panel and the keep and sell
/// actions build on these results.
/// </summary>
public sealed partial class DropGenerator : Manager
{
    [ThreadStatic] private static DropGenerator? _instance;
    public static DropGenerator instance { get => _instance!; private set => _instance = value; }

    // ---- the draws: collection being opened and its counts ----
    public Collection? currentCollection;
    public int PocetItemovVkolekci { get; internal set; }
    public int whiteSkins { get; private set; }
    public int lightblueSkins { get; private set; }
    public int blueSkins { get; private set; }
    public int purpleSkins { get; private set; }
    public int pinkSkins { get; private set; }
    public int redSkins { get; private set; }
    public int rareSkins { get; private set; }
    public int contraband { get; private set; }
    public bool AllItemsInDatabase { get; private set; } = true;
    public int checkID { get; private set; }

    // ---- the result of the last draw ----
    public int dropID { get; private set; }
    /// <summary>Grade of the case draw, one above the <see cref="Rarities"/> value: 3 Blue … 7 Rare.</summary>
    public int dropRarity { get; private set; }
    public Item? DROPED_ITEM { get; internal set; }
    public int dropID_knife { get; private set; }
    public Collection? currentKnifeCollection { get; private set; }
    public int knifeColID { get; private set; }
    public Special dropSpecial { get; private set; }
    public float generatedQuality { get; private set; }
    public int dropQuality { get; private set; } = 2;
    /// <summary>The band name of the last win, "Vanilla" for an item without wear, "" before any.</summary>
    public string QualityText => _qualityShown switch { QualityShown.Band => Quality.BandName(dropQuality), QualityShown.Vanilla => Quality.Vanilla, _ => "" };
    // what the last win's band reads as, kept instead of its text: a drop only looks the name up when it is shown
    private QualityShown _qualityShown;
    private enum QualityShown : byte { None, Band, Vanilla }

    // ---- case guarantees ----
    public int pocetCase { get; private set; }
    public int NextPurple, NextPink, NextRed, NextKnife;
    public bool OpenedBonusCase { get; internal set; }
    public Collection? kolekcia_dopplerKnives { get; private set; }
    public Collection? kolekcia_gammadopplerKnives { get; private set; }

    // ---- collection guarantees ----
    public int pocetSouvenir { get; private set; }
    public int NextSouvenirRed, NextSouvenirPink, NextSouvenirPurple;
    public string kolekciaMeno { get; private set; } = "";

    // ---- catalogue references ----
    public ItemDatabase itemDatabase { get; private set; } = new();
    public Collection[] kolekcie_RareItems { get; private set; } = [];
    public Collection? DefaultKnifeCollection { get; internal set; }
    public Collection? DefaultCollection { get; private set; }

    // ---- the win as the drop panel reads it ----
    public float curPrice { get; private set; }
    public int dropItem_databaseID { get; internal set; }

    /// <summary>The guarantees that decided the last winning draw (for the case checker).</summary>
    public DropGuarantee LastGuarantees { get; private set; }
    /// <summary>The entry the odds alone gave the last winning draw, before any guarantee (for the case checker).</summary>
    public int LastOddsEntry { get; private set; }

    private const int GradeBlue = DropRules.GradeBlue, GradePurple = DropRules.GradePurple, GradePink = DropRules.GradePink,
        GradeRed = DropRules.GradeRed, GradeRare = DropRules.GradeRare;

    /// <summary>The prepared collection's entries counted by grade.</summary>
    public GradeCounts Counts => new(whiteSkins, lightblueSkins, blueSkins, purpleSkins, pinkSkins, redSkins, rareSkins, contraband);

    /// <summary>Stored keys of the guarantee thresholds (secure store) and of the rate-the-game count.</summary>
    public static class Keys
    {
        public const string NextPurple = "N_Pu", NextPink = "N_P", NextRed = "N_R", NextKnife = "N_K", Rate = "Rate";
        public const string NextSouvenirRed = "N_SR", NextSouvenirPink = "N_SP", NextSouvenirPurple = "N_SPu";
    }

    // ---- start-up ----

    /// <summary>Answers a sale and an open the money does not cover (none outside a running game).</summary>
    public Feedback? feedback { get; private set; }

    public override void Awake()
    {
        instance = this;
        UseCatalogue(Game.Catalogue);
    }

    public override void Start()
    {
        missionManager = Game.Get<Missions.MissionManager>();
        feedback = Game.Get<Feedback>();
        StartBeforeThresholds();
        PrimeThresholds();
        StartAfterThresholds();
    }

    /// <summary>The reel time is read before the thresholds are primed (the opening flow's part of start-up).</summary>
    partial void StartBeforeThresholds();
    /// <summary>The reel slots and the open button's label are found after the thresholds are primed.</summary>
    partial void StartAfterThresholds();

    /// <summary>
    /// A drop generator outside a running game (tools, benchmarks): the managers of a game that is never
    /// started (made on its own services), its own catalogue, thresholds primed, nothing on screen.
    /// </summary>
    public static DropGenerator Detached(Game game, ItemCatalogue cat)
    {
        var dg = game.Get<DropGenerator>();
        instance = dg;
        dg.UseCatalogue(cat);
        dg.LinkFlow();
        dg.PrimeThresholds();
        return dg;
    }

    /// <summary>Takes the catalogue references the draws read.</summary>
    public void UseCatalogue(ItemCatalogue cat)
    {
        itemDatabase = cat.itemDatabase;
        kolekcie_RareItems = cat.kolekcie_RareItems;
        DefaultKnifeCollection = cat.DefaultKnifeCollection;
        DefaultCollection = cat.DefaultCollection;
        kolekcia_dopplerKnives = cat.kolekcia_dopplerKnives;
        kolekcia_gammadopplerKnives = cat.kolekcia_gammadopplerKnives;
    }

    /// <summary>
    /// Loads the seven thresholds and draws a first one where none is stored, in the order "N_Pu", "N_P",
    /// "N_K", "N_R", "N_SR", "N_SP", "N_SPu". The counts are still 0, so first thresholds are absolute counts.
    /// </summary>
    public void PrimeThresholds()
    {
        var secure = S.Secure;
        NextPurple = secure.GetInt(Keys.NextPurple); NextDrop_Purple(false);
        NextPink = secure.GetInt(Keys.NextPink); NextDrop_Pink(false);
        NextKnife = secure.GetInt(Keys.NextKnife); NextDrop_knife(false);
        NextRed = secure.GetInt(Keys.NextRed); NextDrop_red(false);
        NextSouvenirRed = secure.GetInt(Keys.NextSouvenirRed); NextDropSouvenir_Red(false);
        NextSouvenirPink = secure.GetInt(Keys.NextSouvenirPink); NextDropSouvenir_Pink(false);
        NextSouvenirPurple = secure.GetInt(Keys.NextSouvenirPurple); NextDropSouvenir_Purple(false);
    }

    // ---- preparing a collection ----

    /// <summary>Prepares <paramref name="kolekcia"/> for drawing: counts its entries by rarity and checks them against the database.</summary>
    public void LoadCurrentCollection(Collection? kolekcia)
    {
        currentCollection = kolekcia;
        if (currentCollection == null)
        {
            S.Log.Warning("EDITOR: error - Cant load collection - " + (kolekcia?.KolekciaNazov ?? ""));
            currentCollection = DefaultCollection;
            currentKnifeCollection = DefaultKnifeCollection;
        }
        SpocitajItemyPodlaRarity();
    }

    private void SpocitajItemyPodlaRarity()
    {
        whiteSkins = lightblueSkins = blueSkins = purpleSkins = pinkSkins = redSkins = rareSkins = contraband = 0;
        if (currentCollection == null) { PocetItemovVkolekci = 0; return; }
        var list = currentCollection.ItemsInCollection;
        PocetItemovVkolekci = list.Length;
        _entryIds = new int[list.Length];
        Array.Fill(_entryIds, -1);
        _entryFound = new PrefCell?[list.Length];
        // every entry must be in the database for the collection to be opened
        AllItemsInDatabase = true;
        for (int i = 0; i < PocetItemovVkolekci; i++)
        {
            var it = list[i];
            if (it == null) { AllItemsInDatabase = false; break; }
            switch (it.ItemRarity)
            {
                case Rarities.White: whiteSkins++; break;
                case Rarities.Lightblue: lightblueSkins++; break;
                case Rarities.Blue: blueSkins++; break;
                case Rarities.Purple: purpleSkins++; break;
                case Rarities.Pink: pinkSkins++; break;
                case Rarities.Red: redSkins++; break;
                case Rarities.Rare: rareSkins++; break;
                case Rarities.Contraband: contraband++; break;
                case Rarities.special_Rare: break;
                default: S.Log.Warning("EDITOR: error - ITEM has an unknown rarity - " + it.ItemName); break;
            }
            if (it.ItemRarity != Rarities.special_Rare) { CheckItemInItemDatabase(it); _entryIds[i] = checkID; }
            _entryFound[i] = FoundCounter(it);
        }
        FillGradeTable();
    }

    /// <summary>
    /// Where each grade of a case draw starts in the list and how many entries it has (entries are listed Blue,
    /// Purple, Pink, Red, Rare), made once per prepared collection so that a slot's draw only looks them up.
    /// </summary>
    private void FillGradeTable()
    {
        int b = blueSkins, p = purpleSkins, k = pinkSkins, r = redSkins;
        _gradeFrom[GradeBlue] = 0; _gradeCount[GradeBlue] = b;
        _gradeFrom[GradePurple] = b; _gradeCount[GradePurple] = p;
        _gradeFrom[GradePink] = b + p; _gradeCount[GradePink] = k;
        _gradeFrom[GradeRed] = b + p + k; _gradeCount[GradeRed] = r;
        _gradeFrom[GradeRare] = b + p + k + r; _gradeCount[GradeRare] = rareSkins;
    }

    // by case grade (3 Blue .. 7 Rare): the first entry of the grade and the number of its entries
    private readonly int[] _gradeFrom = new int[GradeRare + 1], _gradeCount = new int[GradeRare + 1];

    /// <summary>A random entry of a grade of the prepared case: the same draw as <see cref="DropRules.CaseEntry"/>, from the table.</summary>
    private int CaseEntry<TRandom>(TRandom rnd, int grade) where TRandom : IRandom => _gradeFrom[grade] + rnd.Range(0, _gradeCount[grade]);

    /// <summary>The collection check: the item's database ID into <see cref="checkID"/>; a missing item makes the collection unusable.</summary>
    public void CheckItemInItemDatabase(Item dd)
    {
        checkID = itemDatabase.IndexOf(dd);

        if (checkID == -1)
        {
            AllItemsInDatabase = false;
            S.Log.Warning(CatalogueChecks.ItemNotInDatabase + dd.ItemName);
        }
    }

    // ---- the slot draws ----

    /// <summary>The draw of the winning reel slot: counts the opening (not for a bonus case), then draws with all effects.</summary>
    public void PlayerDropChanceGenerator()
    {
        bool isCase = lightblueSkins <= 0;
        var opened = isCase ? CasesOpened : CollectionsOpened;
        // the count the draw compares with the thresholds: the bumped one, or as it stands for a bonus case
        int count = OpenedBonusCase ? opened.GetInt() : opened.Increment();
        if (!isCase) DrawCollection(true, count);
        // the game's own source is drawn from directly, without asking its kind again for every number
        else if (SeededDraws.TryOf(S.Random, out var seeded)) DrawCase(seeded, true, count);
        else DrawCase(S.Random, true, count);
    }

    /// <summary>The draw of any other reel slot: only <see cref="dropID"/>, no counters, no thresholds.</summary>
    public void DropChanceGenerator()
    {
        if (lightblueSkins > 0) GenerateDrop_Souvenir(false);
        else if (currentCollection == null || PocetItemovVkolekci == 0) GenerateDrop_Case(false);
        else
        {
            // the case draw of a slot that wins nothing: a grade, then an entry of it; the game's own source
            // is called directly (the same two numbers, in the same order, as through the interface)
            var rnd = S.Random;
            int id;
            if (rnd is SeededRandom seeded)
            {
                int grade = DropRules.CaseGrade(seeded.Value());
                id = _gradeFrom[grade] + seeded.Range(0, _gradeCount[grade]);
            }
            else id = CaseEntry(rnd, DropRules.CaseGrade(rnd.Value()));
            dropID = id >= PocetItemovVkolekci ? 0 : id;
        }
    }

    /// <summary>The case draw, with the four case guarantees when <paramref name="winItem"/>.</summary>
    public void GenerateDrop_Case(bool winItem) => DrawCase(S.Random, winItem, winItem ? CasesOpened.GetInt() : pocetCase);

    private void DrawCase<TRandom>(TRandom rnd, bool winItem, int count) where TRandom : IRandom
    {
        var col = currentCollection;
        if (col == null) { S.Log.Warning("EDITOR: error - Missing collection ! - "); return; }
        if (PocetItemovVkolekci == 0) { S.Log.Warning(CatalogueChecks.CollectionIsEmpty + col.KolekciaNazov); return; }
        if (winItem) pocetCase = count;

        int grade = DropRules.CaseGrade(rnd.Value());
        // every draw comes this way (the guarantees below only now and then): the entry's look-up written out here
        dropID = _gradeFrom[grade] + rnd.Range(0, _gradeCount[grade]);
        // most draws are Blue and renew nothing: one test for them, and the rest told apart only when renewing
        if (winItem && grade != GradeBlue)
            switch (grade)
            {
                case GradeRare: RenewKnife(rnd); break;
                case GradeRed: RenewRed(rnd); break;
                case GradePink: RenewPink(rnd); break;
                case GradePurple: RenewPurple(rnd); break;
            }

        if (winItem) { LastGuarantees = DropGuarantee.None; LastOddsEntry = dropID; }
        if (winItem && pocetCase >= 1)
        {
            if (pocetCase == NextPurple && grade == GradeBlue)
            {
                grade = GradePurple; dropID = CaseEntry(rnd, grade); RenewPurple(rnd);
                LastGuarantees |= DropGuarantee.Purple;
            }
            if (pocetCase == NextPink && grade is GradeBlue or GradePurple)
            {
                grade = GradePink; dropID = CaseEntry(rnd, grade); RenewPink(rnd);
                LastGuarantees |= DropGuarantee.Pink;
            }
            if (pocetCase == NextRed && grade is GradeBlue or GradePurple or GradePink)
            {
                grade = GradeRed; dropID = CaseEntry(rnd, grade); RenewRed(rnd);
                LastGuarantees |= DropGuarantee.Red;
            }
            if (pocetCase == NextKnife)
            {
                grade = GradeRare; dropID = CaseEntry(rnd, grade); RenewKnife(rnd);
                LastGuarantees |= DropGuarantee.Knife;
            }
        }

        if (dropID >= PocetItemovVkolekci)
        {
            dropID = 0;
            if (winItem) grade = GradeBlue;
        }
        if (!winItem) return;
        dropRarity = grade;

        var entry = col.ItemsInCollection[dropID];
        if (grade == GradeRare && entry != null)
        {
            currentKnifeCollection = LoadKnifeCollection(entry.ItemName);
            var knives = currentKnifeCollection?.ItemsInCollection ?? [];
            dropID_knife = rnd.Range(0, knives.Length);
            // an empty knife collection gives nothing, as a missing case does
            DROPED_ITEM = dropID_knife < knives.Length ? knives[dropID_knife] : null;
            var name = DROPED_ITEM?.ItemName ?? "";
            if (name.Contains(CatalogueNames.GammaDoppler, StringComparison.Ordinal)) PadolGammaDoppler();
            else if (name.Contains(CatalogueNames.Doppler, StringComparison.Ordinal)) PadolDoppler();
        }
        else { DROPED_ITEM = entry; _dropEntry = dropID; }

        if (DROPED_ITEM == null) return;
        dropSpecial = DropRules.StatTrak(rnd, DROPED_ITEM);
        generatedQuality = Quality.Draw(rnd, DROPED_ITEM, 0.3f);
        SwitchBetweenQuality();
        ShowDrop();
    }

    /// <summary>The collection draw, with the three collection guarantees when <paramref name="winItem"/>.</summary>
    public void GenerateDrop_Souvenir(bool winItem) => DrawCollection(winItem, winItem ? CollectionsOpened.GetInt() : pocetSouvenir);

    private void DrawCollection(bool winItem, int count)
    {
        var col = currentCollection;
        if (col == null) { S.Log.Warning("EDITOR: error - Missing collection ! - "); return; }
        if (PocetItemovVkolekci == 0) { S.Log.Warning(CatalogueChecks.CollectionIsEmpty + col.KolekciaNazov); return; }
        var rnd = S.Random;
        if (winItem) pocetSouvenir = count;

        var counts = Counts;
        var tier = DropRules.CollectionGrade(rnd.Value(), counts);
        dropID = DropRules.CollectionEntry(rnd, counts, tier);
        if (winItem)
            switch (tier)
            {
                case CollectionTier.Red: NextDropSouvenir_Red(true); break;
                case CollectionTier.Pink: NextDropSouvenir_Pink(true); break;
                case CollectionTier.Purple: NextDropSouvenir_Purple(true); break;
            }

        if (winItem) { LastGuarantees = DropGuarantee.None; LastOddsEntry = dropID; }
        if (winItem && pocetSouvenir >= 1)
        {
            if (pocetSouvenir == NextSouvenirPurple)
            {
                dropID = DropRules.CollectionGuaranteeEntry(rnd, counts, CollectionTier.Purple);
                NextDropSouvenir_Purple(true);
                LastGuarantees |= DropGuarantee.SouvenirPurple;
            }
            if (pocetSouvenir == NextSouvenirPink)
            {
                dropID = DropRules.CollectionGuaranteeEntry(rnd, counts, CollectionTier.Pink);
                NextDropSouvenir_Pink(true);
                LastGuarantees |= DropGuarantee.SouvenirPink;
            }
            if (pocetSouvenir == NextSouvenirRed)
            {
                dropID = DropRules.CollectionGuaranteeEntry(rnd, counts, CollectionTier.Red);
                NextDropSouvenir_Red(true);
                LastGuarantees |= DropGuarantee.SouvenirRed;
            }
        }

        if (dropID >= PocetItemovVkolekci) dropID = 0;
        if (!winItem) return;

        DROPED_ITEM = col.ItemsInCollection[dropID];
        _dropEntry = dropID;
        if (DROPED_ITEM == null) return;
        GenerateSouvenir();
        GenerateQuality();
        ShowDrop();
    }

    // ---- threshold upkeep ----

    public void NextDrop_Purple(bool reset) => Upkeep(S.Random, ref NextPurple, ref _cellPurple, Keys.NextPurple, pocetCase, DropRules.Purple, reset);
    public void NextDrop_Pink(bool reset) => Upkeep(S.Random, ref NextPink, ref _cellPink, Keys.NextPink, pocetCase, DropRules.Pink, reset);
    public void NextDrop_red(bool reset) => Upkeep(S.Random, ref NextRed, ref _cellRed, Keys.NextRed, pocetCase, DropRules.Red, reset);
    public void NextDrop_knife(bool reset) => Upkeep(S.Random, ref NextKnife, ref _cellKnife, Keys.NextKnife, pocetCase, DropRules.Knife, reset, withRate: true);

    // a winning case draw renews from the source it draws from
    private void RenewPurple<TRandom>(TRandom rnd) where TRandom : IRandom => Upkeep(rnd, ref NextPurple, ref _cellPurple, Keys.NextPurple, pocetCase, DropRules.Purple, true);
    private void RenewPink<TRandom>(TRandom rnd) where TRandom : IRandom => Upkeep(rnd, ref NextPink, ref _cellPink, Keys.NextPink, pocetCase, DropRules.Pink, true);
    private void RenewRed<TRandom>(TRandom rnd) where TRandom : IRandom => Upkeep(rnd, ref NextRed, ref _cellRed, Keys.NextRed, pocetCase, DropRules.Red, true);
    private void RenewKnife<TRandom>(TRandom rnd) where TRandom : IRandom => Upkeep(rnd, ref NextKnife, ref _cellKnife, Keys.NextKnife, pocetCase, DropRules.Knife, true, withRate: true);
    public void NextDropSouvenir_Red(bool reset) => Upkeep(S.Random, ref NextSouvenirRed, ref _cellSouvenirRed, Keys.NextSouvenirRed, pocetSouvenir, DropRules.SouvenirRed, reset);
    public void NextDropSouvenir_Pink(bool reset) => Upkeep(S.Random, ref NextSouvenirPink, ref _cellSouvenirPink, Keys.NextSouvenirPink, pocetSouvenir, DropRules.SouvenirPink, reset);
    public void NextDropSouvenir_Purple(bool reset) => Upkeep(S.Random, ref NextSouvenirPurple, ref _cellSouvenirPurple, Keys.NextSouvenirPurple, pocetSouvenir, DropRules.SouvenirPurple, reset);

    // the thresholds' places in the secure store, kept so that a draw writes them without a look-up
    private PrefCell? _cellPurple, _cellPink, _cellRed, _cellKnife, _cellSouvenirRed, _cellSouvenirPink, _cellSouvenirPurple;

    /// <summary>
    /// A threshold without a value gets a first one (count + first range; the knife threshold also sets the
    /// rate-the-game count 4 to 11 later); a reset draws count + renewal range; the field mirrors the store.
    /// </summary>
    private void Upkeep<TRandom>(TRandom rnd, ref int field, ref PrefCell? cell, string key, int count, ThresholdRange range, bool reset, bool withRate = false)
        where TRandom : IRandom
    {
        cell ??= S.Secure.CellOf(key);
        if (field == 0)
        {
            field = count + rnd.Range(range.FirstFrom, range.FirstTo);
            cell.SetInt(field);
            if (withRate) S.Secure.SetInt(Keys.Rate, DropRules.RateAfter(rnd, field));
        }
        if (reset)
        {
            field = count + rnd.Range(range.RenewFrom, range.RenewTo);
            cell.SetInt(field);
        }
    }

    // ---- knives and gloves ----

    /// <summary>The knife collection a rare placeholder names; a name that is no number (or no index of the list) takes the default.</summary>
    public Collection? LoadKnifeCollection(string RareDropName)
    {
        int n = DropRules.KnifeCollectionIndex(RareDropName, kolekcie_RareItems.Length);
        if (n >= 0)
        {
            knifeColID = n;
            return kolekcie_RareItems[n];
        }
        knifeColID = 0;
        if (DefaultKnifeCollection != null) return DefaultKnifeCollection;
        return kolekcie_RareItems.Length > 0 ? kolekcie_RareItems[0] : null;
    }

    /// <summary>One time in four a Doppler knife becomes one of its three variants.</summary>
    public void PadolDoppler()
    {
        var rnd = S.Random;
        if (!DropRules.DopplerTurns(rnd)) return;
        var list = kolekcia_dopplerKnives?.ItemsInCollection ?? [];
        string name = DROPED_ITEM!.ItemName;
        int i = Array.FindIndex(list, e => e != null && e.ItemName.Contains(name, StringComparison.Ordinal));
        if (i < 0) i = 0;
        int pick = DropRules.DopplerVariant(rnd, i);
        if (pick < list.Length && list[pick] != null) DROPED_ITEM = list[pick];
    }

    /// <summary>One time in four a Gamma Doppler knife becomes its variant.</summary>
    public void PadolGammaDoppler()
    {
        if (!DropRules.DopplerTurns(S.Random)) return;
        var list = kolekcia_gammadopplerKnives?.ItemsInCollection ?? [];
        string name = DROPED_ITEM!.ItemName;
        int i = Array.FindIndex(list, e => e != null && e.ItemName.Contains(name, StringComparison.Ordinal));
        if (i < 0) i = 0;
        if (i < list.Length && list[i] != null) DROPED_ITEM = list[i];
    }

    // ---- variant and wear ----

    /// <summary>StatTrak one time in ten, never for a glove.</summary>
    public void GenerateStattrak()
    {
        dropSpecial = DropRules.StatTrak(S.Random, DROPED_ITEM!);
    }

    /// <summary>Souvenir one time in two, only in the seven souvenir collections.</summary>
    public void GenerateSouvenir()
    {
        kolekciaMeno = currentCollection!.KolekciaNazov;
        dropSpecial = DropRules.Souvenir(S.Random, kolekciaMeno);
    }

    /// <summary>
    /// The quality value within the item's range; 30 % of the values that would be Battle-Scarred move by a
    /// smoothstep into 26.8 % to 41.0 % of the range. Then the band and its name.
    /// </summary>
    public void GenerateQuality()
    {
        generatedQuality = Quality.Draw(S.Random, DROPED_ITEM!, 0.3f);
        SwitchBetweenQuality();
    }

    /// <summary>Band and band name of <see cref="generatedQuality"/>; "Vanilla" for an item without wear.</summary>
    public void SwitchBetweenQuality()
    {
        dropQuality = Quality.BandOf(generatedQuality);
        _qualityShown = DROPED_ITEM != null && DROPED_ITEM.IsVanilla ? QualityShown.Vanilla : QualityShown.Band;
    }

    // ---- the win ----

    /// <summary>
    /// Records the win: its price and database ID, the drop panel, the missions' report and the item counters.
    /// The missions and the item counters are up to date before the reel moves.
    /// </summary>
    private void ShowDrop()
    {
        var it = DROPED_ITEM!;
        ItemPrice(it, dropQuality, dropSpecial);
        // an entry of the loaded collection had its database ID found when the collection was prepared
        int entry = _dropEntry;
        _dropEntry = -1;
        bool listed = (uint)entry < (uint)_entryIds.Length && ReferenceEquals(currentCollection?.ItemsInCollection[entry], it);
        if (listed && _entryIds[entry] >= 0) dropItem_databaseID = _entryIds[entry];
        else FindThisItemInItemDatabase();
        // a generator without a drop panel (the tools' and the case checker's) has nothing to fill
        if (PanelDropItem != null || dropIcon_img != null || dropName != null || dropQual != null || dropCena != null || dropStattrak_or_Souvenir != null)
            FillDropPanel();
        missionManager?.CheckMission_ItemDrop(new Missions.ItemDropped(it.ItemRarity, dropQuality, dropSpecial, it.Itemtype));
        // and its statistics counter too
        if (listed) _entryFound[entry]?.Increment();
        else Stat_dropitem(it);
    }

    /// <summary>The drop panel's picture, name, band, price and variant mark.</summary>
    partial void FillDropPanel();

    /// <summary>Hears of every case opened and every item drop shown.</summary>
    public Missions.MissionManager? missionManager { get; private set; }

    /// <summary>The price of an item at a band and variant, kept in <see cref="curPrice"/>.</summary>
    public float ItemPrice(Item Nitem, int Nkvalita, Special Nspecial)
    {
        curPrice = Prices.Of(Nitem, Nkvalita, Nspecial);
        return curPrice;
    }

    /// <summary>The database ID of <see cref="DROPED_ITEM"/> into <see cref="dropItem_databaseID"/>.</summary>
    public int FindThisItemInItemDatabase()
    {
        dropItem_databaseID = itemDatabase.IndexOf(DROPED_ITEM);
        return dropItem_databaseID;
    }

    /// <summary>The database ID of <paramref name="dropItem"/> into <see cref="dropItem_databaseID"/> (used by the case battle).</summary>
    public int FindThisItemInItemDatabase_public(Item? dropItem)
    {
        dropItem_databaseID = itemDatabase.IndexOf(dropItem);
        return dropItem_databaseID;
    }

    /// <summary>Counts a won item in the statistics by its rarity (knives and gloves apart).</summary>
    public void Stat_dropitem(Item dropItem) => FoundCounter(dropItem)?.Increment();

    /// <summary>The statistics counter a won item counts in: White .. Red by rarity, a rare item as a glove or a knife, others none.</summary>
    private PrefCell? FoundCounter(Item dropItem)
    {
        int r = (int)dropItem.ItemRarity;
        int kind = (uint)r <= (uint)Rarities.Red ? r
            : dropItem.ItemRarity != Rarities.Rare ? -1
            : dropItem.Itemtype == Types.Glove ? 6 : dropItem.Itemtype == Types.Knife ? 7 : -1;
        return kind >= 0 ? _itemsFound[kind] ??= S.Prefs.CellOf(ItemsFoundKeys[kind]) : null;
    }

    /// <summary>The database IDs of the loaded collection's entries (-1 where there is none), and the entry of the last win.</summary>
    private int[] _entryIds = [];
    /// <summary>The statistics counter of each entry of the loaded collection (none for a rare placeholder).</summary>
    private PrefCell?[] _entryFound = [];
    private int _dropEntry = -1;

    private static readonly string[] ItemsFoundKeys =
    [
        Stats.ItemsFound_white, Stats.ItemsFound_lightblue, Stats.ItemsFound_blue, Stats.ItemsFound_purple,
        Stats.ItemsFound_pink, Stats.ItemsFound_red, Stats.ItemsFound_glove, Stats.ItemsFound_knife,
    ];
    private readonly PrefCell?[] _itemsFound = new PrefCell?[8];
    private PrefCell? _casesOpened, _collectionsOpened;
    /// <summary>"CaseOpenedCase" and "CaseOpenedCollection": their places in the store are kept here, so a draw counts without a look-up.</summary>
    private PrefCell CasesOpened => _casesOpened ??= S.Prefs.CellOf(Stats.CaseOpened_case);
    private PrefCell CollectionsOpened => _collectionsOpened ??= S.Prefs.CellOf(Stats.CaseOpened_souvenir);

    private void Bump(string key) => Stats.Bump(S.Prefs, key);
}

/// <summary>The guarantee thresholds that can decide a winning draw.</summary>
[Flags]
public enum DropGuarantee
{
    None = 0,
    Purple = 1, Pink = 2, Red = 4, Knife = 8,
    SouvenirPurple = 16, SouvenirPink = 32, SouvenirRed = 64,
}
