using CaseReel.Cases;
using CaseReel.Catalogue;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Ui;
using CaseReel.Ads;

namespace CaseReel.Casino;

/// <summary>
/// The case battle, the casino's money game. The player lines up to twenty battle cases and pays their price;
/// the player and a rival each open every case once, and the higher total value takes every item of both
/// sides into the player's inventory (a loss costs the price, a draw costs nothing). The whole outcome is drawn
/// and settled before anything moves; the two reels then show the cases one by one, the totals count up and
/// the verdict comes.
/// </summary>
public sealed class Casino_CaseBattle : Manager
{
    public const int MaxCases = CaseBattleRules.MaxCases, ReelPictures = 17, DropIndex = 14;
    public const float SpinSeconds = 2f, PauseSeconds = 3f, CountUpDelay = 0.7f, CountUpStep = 0.1f, CountUpIncrement = 0.07f,
        VerdictDelay = 1f;
    public static readonly Rgba Win = Palette.Accent, Lose = Palette.Danger, Even = Palette.Muted;

    // ---- the line-up and the draws ----
    public SpecialCollection[] allcases { get; internal set; } = [];
    public List<int> addedCases { get; private set; } = new();
    public int pocetCases { get; private set; }
    public float cenaTotal { get; private set; }
    public List<BattleCasesDropItems> Player_dropItems { get; private set; } = new();
    public List<BattleCasesDropItems> Enemy_dropItems { get; private set; } = new();
    public float CenaItemov_player { get; private set; }
    public float CenaItemov_enemy { get; private set; }
    public float CenaItemuPlayer { get; private set; }
    public float CenaItemuEnemy { get; private set; }
    public int CurrentCaseOpening { get; private set; }
    public SpecialCollection? curCollection { get; private set; }
    public float range { get; private set; }
    public int currentPage { get; private set; }
    public int maxPage { get; private set; } = 2;
    public float lerpTime { get; private set; }

    // ---- references, linked at start-up ----
    public Currency currency { get; private set; } = null!;
    public DropGenerator dropGenerator { get; private set; } = null!;
    public PlayerInventory playerInventory { get; private set; } = null!;
    public INavigation menuManager { get; private set; } = null!;
    public AdsManager adsManager { get; private set; } = null!;
    public PlayerProfil playerProfil { get; private set; } = null!;
    /// <summary>The casino table, for its bot names: the rival is one of them.</summary>
    public CasinoGameBase GameBase { get; private set; } = null!;

    // ---- controls, handed over by the screen ----
    /// <summary>The line-up: 20 case slots, then the add-a-case slot (child 20).</summary>
    public Panel? boxPanel { get; internal set; }
    public Panel? addcasesPanel { get; internal set; }
    public UiNode[] Pages { get; internal set; } = [];
    public Button? btnPage1 { get; internal set; }
    public Button? btnPage2 { get; internal set; }
    public Button? btn_createBattle { get; internal set; }
    public Button? btnResetCases { get; internal set; }
    /// <summary>The count and total texts of the line-up and of the case list.</summary>
    public Label?[] countTexts { get; internal set; } = [];
    public Label?[] totalTexts { get; internal set; } = [];
    /// <summary>Screen 29 itself, shown again over the hidden others when the battle starts.</summary>
    public Panel? battleScreen { get; internal set; }
    /// <summary>The line-up view (hidden while the battle runs) and the battle view.</summary>
    public UiNode? lineUpView { get; internal set; }
    public UiNode? battlePanel { get; internal set; }
    public Reel? SpinMoverPlayer { get; internal set; }
    public Reel? SpinMoverEnemy { get; internal set; }
    public Picture?[] DropBoxPlayer { get; internal set; } = [];
    public Picture?[] DropBoxEnemy { get; internal set; } = [];
    public PictureRecipe? defaultDropBoxIcon { get; private set; }
    public Label? caseNameText { get; internal set; }
    public Label? progressText { get; internal set; }
    public Label? qualityPlayer { get; internal set; }
    public Label? qualityEnemy { get; internal set; }
    public Label? pricePlayer { get; internal set; }
    public Label? priceEnemy { get; internal set; }
    public Label? enemyName { get; internal set; }
    public Picture? enemyAvatar { get; internal set; }
    public Picture? playerAvatar { get; internal set; }
    public Label? playerName { get; internal set; }
    public UiNode? scorePanelPlayer { get; internal set; }
    public UiNode? scorePanelEnemy { get; internal set; }
    public Label? scorePlayer { get; internal set; }
    public Label? scoreEnemy { get; internal set; }
    public Panel? WinPanel { get; internal set; }
    public Panel? verdictCard { get; internal set; }
    /// <summary>What the line-up returns on average, under the total.</summary>
    public Label? returnText { get; internal set; }
    public Label? textWinOrLose { get; internal set; }
    public Label? totalSkinsValue { get; internal set; }
    public Label? winnerItemsHeading { get; internal set; }
    /// <summary>The verdict's tiles: the items that changed hands, each with its rarity glow.</summary>
    public Panel?[] potTiles { get; internal set; } = [];

    private CaseBattleRules _rules = null!;
    private BattleOutcome? _outcome;
    private Handle _sequence = Handle.None;
    public bool Running { get; private set; }
    public override bool Playing => Running;

    public override void Awake()
    {
        currency = Game.Get<Currency>();
        dropGenerator = Game.Get<DropGenerator>();
        playerInventory = Game.Get<PlayerInventory>();
        menuManager = Game.Get<INavigation>();
        adsManager = Game.Get<AdsManager>();
        playerProfil = Game.Get<PlayerProfil>();
        GameBase = Game.Get<CasinoGameBase>();
        menuManager.PredZobrazenim[ScreenSet.CaseBattle] = predZobrazenim;
    }

    public override void Start()
    {
        _rules = new CaseBattleRules(dropGenerator.kolekcie_RareItems);
        currency.Changed += () => { if (!Running) TextUpdate(); };
        ResetAll();
    }

    // ---- shown ----

    /// <summary>What the navigation runs before the screen comes on: the last battle is cleared, its line-up kept for the next.</summary>
    public void predZobrazenim() => ResetBattle();

    /// <summary>No battle shown and no line-up.</summary>
    public void ResetAll()
    {
        addedCases.Clear();
        ResetBattle();
    }

    /// <summary>No battle shown; the line-up stays, with its price and the create control for it.</summary>
    public void ResetBattle()
    {
        _sequence.Stop();
        Running = false;
        WinPanel?.Hide();
        if (scorePanelPlayer != null) scorePanelPlayer.Alpha = 0;
        if (scorePanelEnemy != null) scorePanelEnemy.Alpha = 0;
        foreach (var t in totalTexts) if (t != null) t.Color = Palette.Text;
        SetText(caseNameText, "-");
        SetText(pricePlayer, Money(0));
        SetText(priceEnemy, Money(0));
        SetText(qualityPlayer, "");
        SetText(qualityEnemy, "");
        SetText(progressText, "");
        foreach (var box in DropBoxPlayer.Concat(DropBoxEnemy))
        {
            if (box == null) continue;
            box.Recipe = defaultDropBoxIcon;
            (box.Parent ?? box).Hide();
        }
        CenaItemuPlayer = CenaItemuEnemy = 0;
        CenaItemov_player = CenaItemov_enemy = 0;
        CurrentCaseOpening = 0;
        Player_dropItems.Clear();
        Enemy_dropItems.Clear();
        pocetCases = 0;
        cenaTotal = 0;
        foreach (int i in addedCases) cenaTotal += allcases[i].KolekciaCena;
        _outcome = null;
        if (btn_createBattle != null) btn_createBattle.Pressable = false;
        addcasesPanel?.Hide();
        battlePanel?.Hide();
        lineUpView?.Show();
        RefillSlots();
        TextUpdate();
    }

    // ---- the line-up ----

    public void ShowAddCasesPanel()
    {
        if (addcasesPanel == null) return;
        addcasesPanel.Show();
        ShowPage();
    }

    public void HideAddCasePanel() => addcasesPanel?.Hide();

    public void SwitchPage(bool plus)
    {
        currentPage = Math.Clamp(currentPage + (plus ? 1 : -1), 0, maxPage);
        ShowPage();
    }

    private void ShowPage()
    {
        btnPage1?.SetShown(currentPage > 0);
        btnPage2?.SetShown(currentPage < maxPage);
        for (int i = 0; i < Pages.Length; i++) Pages[i].SetShown(i == currentPage);
    }

    public void AddCase(int ID)
    {
        if (ID < 0 || ID >= allcases.Length || addedCases.Count >= MaxCases) return;
        addedCases.Add(ID);
        if (addedCases.Count == 1 && btn_createBattle != null) btn_createBattle.Pressable = true;
        cenaTotal += allcases[ID].KolekciaCena;
        pocetCases = addedCases.Count;
        RefillSlots();
        TextUpdate();
    }

    /// <summary>Takes the case at position <paramref name="ID"/> of the line-up out; the ones after it move up.</summary>
    public void RemoveCase(int ID)
    {
        if (ID < 0 || ID >= addedCases.Count) return;
        cenaTotal -= allcases[addedCases[ID]].KolekciaCena;
        addedCases.RemoveAt(ID);
        pocetCases = addedCases.Count;
        if (addedCases.Count == 0)
        {
            if (btn_createBattle != null) btn_createBattle.Pressable = false;
            cenaTotal = 0;
        }
        TextUpdate();
        RefillSlots();
    }

    public void RemoveAllCases() => ResetAll();

    /// <summary>
    /// The total rounded to cents, the counts and totals, and the create control: pressable, with the total in
    /// white, when the money covers the line-up; otherwise not, with the total in red.
    /// </summary>
    public void TextUpdate()
    {
        cenaTotal = Currency.RoundToCents(cenaTotal);
        int count = addedCases.Count;
        foreach (var t in countTexts) SetText(t, $"{count} of {MaxCases}");
        foreach (var t in totalTexts) SetText(t, S.Locale.Money(cenaTotal));
        if (count > 0)
        {
            bool enough = currency.CanAfford(cenaTotal);
            if (btn_createBattle != null) btn_createBattle.Pressable = enough;
            foreach (var t in totalTexts) if (t != null) t.Color = enough ? Palette.Text : Palette.Danger;
        }
        btnResetCases?.SetShown(count > 0);
        if (returnText != null)
        {
            float mean = 0, price = 0;
            foreach (int i in addedCases) { mean += CaseBattleRules.MeanValue(allcases[i], dropGenerator.kolekcie_RareItems); price += allcases[i].KolekciaCena; }
            // one case: worked out exactly, draws and all; more: the items' mean value, as draws grow rare
            double ret = count == 1 ? CaseBattleRules.SingleCaseReturn(allcases[addedCases[0]], dropGenerator.kolekcie_RareItems) : mean / Math.Max(price, 1e-6f);
            returnText.Text = count == 0 || price <= 0 ? "Return to the player: the items' mean value over the price"
                : "Return to the player: about " + S.Locale.Format(ret * 100, "N1") + " % of the price";
        }
    }

    /// <summary>The screen laid the line-up out anew (the window took another shape): the add-a-case slot follows its cell.</summary>
    public void RefreshLineUp() => RefillSlots();

    /// <summary>The line-up's slots in order, then the add-a-case slot after the last (hidden with 20 cases).</summary>
    private void RefillSlots()
    {
        if (boxPanel == null) return;
        for (int i = 0; i < MaxCases; i++)
        {
            var slot = boxPanel.Child(i);
            if (slot == null) continue;
            if (i < addedCases.Count)
            {
                var c = allcases[addedCases[i]];
                if (slot.Find("Icon") is Picture pic) pic.Recipe = c.KolekciaIcon ?? PictureRecipe.Battle(addedCases[i]);
                if (slot.Find("Name") is Label name) name.Text = CaseBattleRules.SlotName(c.KolekciaNazov);
                if (slot.Find("Price") is Label price) price.Text = S.Locale.Money(c.KolekciaCena);
                slot.Show();
            }
            else slot.Hide();
        }
        if (boxPanel.Child(MaxCases) is { } add)
        {
            add.SetShown(addedCases.Count < MaxCases);
            if (boxPanel.Child(Math.Min(addedCases.Count, MaxCases - 1)) is { } at && addedCases.Count < MaxCases)
            {
                add.X = at.X;
                add.Y = at.Y;
            }
        }
    }

    // ---- the battle ----

    public void CreateBattle()
    {
        pocetCases = addedCases.Count;
        if (pocetCases == 0 || Running) return;
        for (int i = 0; i < DropBoxPlayer.Length; i++)
        {
            (DropBoxPlayer[i]?.Parent)?.SetShown(i < pocetCases);
            (DropBoxEnemy[i]?.Parent)?.SetShown(i < pocetCases);
        }
        if (currency.CanAfford(cenaTotal)) StartOpening();
        else if (btn_createBattle != null) btn_createBattle.Pressable = false;
    }

    /// <summary>Draws and settles the whole battle, then starts showing it.</summary>
    public void StartOpening()
    {
        adsManager.DontShowNow = true;
        DrawBattle();
        PreCheck();
        Present();
    }

    /// <summary>
    /// A battle of the lined-up cases drawn and shown but neither paid nor settled, which starts again by
    /// <paramref name="again"/> a second after its verdict: the window benchmark's case battle.
    /// </summary>
    public void Rehearse(Action again)
    {
        _rehearsal = again;
        DrawBattle();
        Present();
    }

    private Action? _rehearsal;

    private void DrawBattle()
    {
        Player_dropItems.Clear();
        Enemy_dropItems.Clear();
        var lineUp = addedCases.Select(i => allcases[i]).ToList();
        _outcome = _rules.DrawBattle(S.Random, lineUp);
        Enemy_dropItems.AddRange(_outcome.Enemy);
        Player_dropItems.AddRange(_outcome.Player);
        CenaItemov_enemy = _outcome.EnemyTotal;
        CenaItemov_player = _outcome.PlayerTotal;
    }

    private void Present()
    {
        Running = true;
        HideAddCasePanel();
        menuManager.ShowCaseBattle_SpiningPanel();
        battleScreen?.Show();
        lineUpView?.Hide();
        WinPanel?.Hide();
        foreach (var p in new[] { scorePanelPlayer, scorePanelEnemy }) if (p != null) p.Alpha = 0;
        for (int i = 0; i < DropBoxPlayer.Length; i++)
        {
            foreach (var boxes in new[] { DropBoxPlayer, DropBoxEnemy })
                if (boxes[i] is { } box) { box.Recipe = defaultDropBoxIcon; if (box.Parent is Panel f) { f.Fill = Palette.Panel; f.SetShown(i < pocetCases); } }
        }
        if (battlePanel != null) { battlePanel.Show(); battlePanel.Interactable = true; }
        DressSides();
        CurrentCaseOpening = 0;
        S.Audio.Play("battle-start");
        _sequence = S.Loop.Run(Showing());
    }

    /// <summary>
    /// The settlement, before anything is shown: a won battle puts the player's drops and then the rival's into
    /// the inventory (each saved at once); a battle that is not drawn costs the line-up's price.
    /// </summary>
    public void PreCheck()
    {
        // the price is taken first, in the frame the battle starts: a battle the wallet no longer covers wins nothing
        bool drawn = CenaItemov_player == CenaItemov_enemy;
        if (!drawn && !currency.TrySpend(cenaTotal, "case battle")) return;
        // the history: the price once, on the first record; a won battle has a record for each item it gave
        long price = drawn ? 0 : Cents.Of(cenaTotal);
        bool recorded = false;
        if (CenaItemov_player > CenaItemov_enemy)
        {
            foreach (var d in Player_dropItems.Concat(Enemy_dropItems))
            {
                int id = dropGenerator.FindThisItemInItemDatabase_public(d.DropItem);
                if (id < 0) { S.Log.Warning($"EDITOR: error - battle drop not in the item database - {d.DropItem.ItemName}"); continue; }
                playerInventory.AddItem(dropGenerator.dropItem_databaseID, d.dropQuality, d.dropSpecial);
                playerInventory.Record(TradeKind.CaseBattle, "case battle", dropGenerator.dropItem_databaseID, d.dropQuality, d.dropSpecial,
                    stakeCents: recorded ? 0 : price);
                recorded = true;
            }
        }
        if (!recorded && !drawn) S.History.Report(new TradeReport(TradeKind.CaseBattle, "case battle", Stake: price));
    }

    private IEnumerable<Wait> Showing()
    {
        int shown = Math.Min(Player_dropItems.Count, Enemy_dropItems.Count);
        for (int i = 0; i < shown; i++)
        {
            bool stopped = false;
            SpinOnce(() => stopped = true);
            yield return Wait.Until(() => stopped);
            yield return PauseSeconds;
        }
        foreach (var w in EndOpening()) yield return w;
    }

    /// <summary>One case: both reels filled around their side's drop at picture 14 and sent sliding for two seconds.</summary>
    public void SpinOnce(Action? bothStopped = null)
    {
        int n = CurrentCaseOpening;
        SetText(qualityPlayer, "");
        SetText(qualityEnemy, "");
        SetText(pricePlayer, "");
        SetText(priceEnemy, "");
        curCollection = allcases[addedCases[n]];
        range = CaseBattleRules.Range(curCollection);
        var player = Player_dropItems[n];
        var enemy = Enemy_dropItems[n];
        FillReel(SpinMoverPlayer, player);
        FillReel(SpinMoverEnemy, enemy);
        CenaItemuPlayer = player.Value;
        CenaItemuEnemy = enemy.Value;
        SetText(caseNameText, curCollection.KolekciaNazov);
        SetText(progressText, $"{n + 1} / {pocetCases}");
        CurrentCaseOpening += 1;

        Slide(SpinMoverEnemy, null, () => ShowDrop(DropBoxEnemy, n, enemy));
        Slide(SpinMoverPlayer, t => S.Audio.Play("tick", 1f + 0.25f * t, 0.5f), () => PlayerStopped(n, player, enemy, bothStopped));
    }

    /// <summary>
    /// Both reels start at position 0 and slide in two seconds to the stop, picture 14 under the marker, plus a
    /// jitter of up to 45 % of a tile either way, so the marker lands somewhere on that picture, never in the gap.
    /// </summary>
    private void Slide(Reel? reel, Action<float>? passing, Action landed)
    {
        if (reel == null) { landed(); return; }
        int spread = (int)MathF.Round(reel.Geometry.TileWidth * 0.5f * 0.9f, MidpointRounding.ToEven);
        reel.Place(0);
        reel.Spin(S.Random.Range(-spread, spread), SpinSeconds, passing, landed);
    }

    private void PlayerStopped(int n, BattleCasesDropItems player, BattleCasesDropItems enemy, Action? bothStopped)
    {
        SetText(qualityPlayer, QualityText(player));
        SetText(qualityEnemy, QualityText(enemy));
        ShowDrop(DropBoxPlayer, n, player);
        SetText(pricePlayer, Money(CenaItemuPlayer));
        SetText(priceEnemy, Money(CenaItemuEnemy));
        S.Audio.Play("land" + Reel.LandingIndex(player.DropItem.ItemRarity));
        bothStopped?.Invoke();
    }

    private void FillReel(Reel? reel, BattleCasesDropItems drop)
    {
        if (reel == null || curCollection == null) return;
        for (int i = 0; i < ReelPictures && i < reel.Icons.Length; i++)
        {
            var item = i == DropIndex ? drop.DropItem : _rules.PickFiller(S.Random, curCollection);
            reel.Icons[i].Recipe = item == null ? null : PictureOf(item);
            reel.Paint(i, item?.ItemRarity);
        }
        reel.Place(0);
    }

    private void ShowDrop(Picture?[] boxes, int n, BattleCasesDropItems drop)
    {
        if (n >= boxes.Length || boxes[n] is not { } box) return;
        box.Recipe = PictureOf(drop.DropItem);
        if (box.Parent is Panel tile)
        {
            // the box takes the rarity's tint; the glow is kept for the verdict, where the items are shown once
            var c = RarityLook.Colour(drop.DropItem.ItemRarity);
            tile.Fill = Rgba.Lerp(Palette.Panel, c, 0.35f);
            RarityLook.ShowMark(tile.Find("Grade") as Picture, drop.DropItem.ItemRarity);
        }
    }

    /// <summary>"StatTrak " or "Souvenir " and the band's name; "-" for a band outside 0 to 4.</summary>
    public static string QualityText(BattleCasesDropItems d) =>
        (d.dropSpecial switch { 1 => "StatTrak ", 2 => "Souvenir ", _ => "" }) + (d.dropQuality is >= 0 and <= 4 ? Quality.BandNames[d.dropQuality] : "-");

    /// <summary>The totals count up in steps of 7 %, are coloured, and the verdict follows a second later.</summary>
    private IEnumerable<Wait> EndOpening()
    {
        SetText(caseNameText, "");
        SetText(progressText, "");
        SetText(qualityPlayer, "");
        SetText(qualityEnemy, "");
        SetText(pricePlayer, "");
        SetText(priceEnemy, "");
        foreach (var (panel, score) in new[] { (scorePanelPlayer, scorePlayer), (scorePanelEnemy, scoreEnemy) })
        {
            if (panel != null) S.Tween.Fade(panel, 1, 0.25f);
            if (score != null) { score.Text = Money(0); score.Color = Palette.Text; }
        }
        lerpTime = 0;
        yield return CountUpDelay;
        while (true)
        {
            lerpTime += CountUpIncrement;
            SetText(scorePlayer, Money(CenaItemov_player * MathF.Min(lerpTime, 1f)));
            SetText(scoreEnemy, Money(CenaItemov_enemy * MathF.Min(lerpTime, 1f)));
            S.Audio.Play("battle-tally", 0.8f + 0.4f * MathF.Min(lerpTime, 1f), 0.6f);
            if (lerpTime >= 1f) break;
            yield return CountUpStep;
        }
        var verdict = _outcome?.Verdict ?? BattleVerdict.Draw;
        if (scorePlayer != null) scorePlayer.Color = verdict switch { BattleVerdict.Win => Win, BattleVerdict.Lose => Lose, _ => Even };
        if (scoreEnemy != null) scoreEnemy.Color = verdict switch { BattleVerdict.Win => Lose, BattleVerdict.Lose => Win, _ => Even };
        yield return VerdictDelay;
        ShowVerdict(verdict);
    }

    private void ShowVerdict(BattleVerdict verdict)
    {
        if (textWinOrLose != null)
        {
            textWinOrLose.Text = verdict switch { BattleVerdict.Win => "YOU WIN", BattleVerdict.Lose => "YOU LOSE", _ => "DRAW" };
            textWinOrLose.Color = verdict switch { BattleVerdict.Win => Win, BattleVerdict.Lose => Lose, _ => Even };
        }
        SetText(totalSkinsValue, Money(CenaItemov_player + CenaItemov_enemy));
        SetText(winnerItemsHeading, verdict switch
        {
            BattleVerdict.Win => "Every item goes to your inventory",
            BattleVerdict.Lose => "Your rival takes every item",
            _ => "Nobody takes anything: your money stays",
        });
        var pot = Player_dropItems.Concat(Enemy_dropItems).ToList();
        for (int i = 0; i < potTiles.Length; i++)
        {
            if (potTiles[i] is not { } tile) continue;
            bool has = i < pot.Count && verdict != BattleVerdict.Draw;
            tile.SetShown(has);
            if (!has) continue;
            var it = pot[i].DropItem;
            tile.Glow = RarityLook.Colour(it.ItemRarity).WithAlpha(verdict == BattleVerdict.Win ? 0.9f : 0.35f);
            tile.Outline = RarityLook.Colour(it.ItemRarity);
            if (tile.Find("Icon") is Picture pic) pic.Recipe = PictureOf(it);
            RarityLook.ShowMark(tile.Find("Grade") as Picture, it.ItemRarity);
            tile.Alpha = 0;
            S.Loop.Delay(0.04 * i, () => S.Tween.Fade(tile, 1, 0.25f));
        }
        WinPanel?.Show();
        FitVerdict(verdict == BattleVerdict.Draw ? 0 : pot.Count);
        if (verdictCard != null)
        {
            verdictCard.Glow = verdict == BattleVerdict.Win ? Win.WithAlpha(0.7f) : null;
            S.Tween.DropIn(verdictCard, 60, 0.3f);
        }
        S.Audio.Play(verdict switch { BattleVerdict.Win => "table-win", BattleVerdict.Lose => "table-lose", _ => "click" });
        if (_rehearsal is { } again)
            _sequence = S.Loop.Delay(VerdictDelay, () => { _rehearsal = null; again(); });
    }

    /// <summary>The verdict's card grows with the rows of items it shows and stays in the middle of the screen.</summary>
    private void FitVerdict(int items)
    {
        if (verdictCard == null || potTiles.Length == 0 || potTiles[0] is not { } first) return;
        int rows = (items + CaseBattleScreen.PotColumns - 1) / CaseBattleScreen.PotColumns;
        float top = first.Y, pitch = first.Height + 12;
        float h = top + Math.Max(1, rows) * pitch + 28 + Layout.PrimaryButtonHeight + 40;
        verdictCard.Height = h;
        verdictCard.Y = (Layout.Height - h) / 2;
        // each row of items stands in the middle of the card
        int cols = CaseBattleScreen.PotColumns;
        float inner = verdictCard.Width - 80, step = first.Width + 12;
        for (int i = 0; i < potTiles.Length; i++)
        {
            if (potTiles[i] is not { } tile) continue;
            int inRow = Math.Min(cols, Math.Max(0, items - i / cols * cols));
            float rowW = inRow * step - 12;
            tile.X = 40 + (inner - rowW) / 2 + (i % cols) * step;
        }
        if (verdictCard.Find("Ok") is { } ok) ok.Y = h - 40 - Layout.PrimaryButtonHeight;
    }

    /// <summary>Closes the verdict: the same line-up comes back, ready to battle again, and held-back advertisements may show again.</summary>
    public void ClickOk()
    {
        Running = false;
        menuManager.ShowMenu();
        menuManager.ShowCasinoGame_CaseBattle();
        adsManager.DontShowNow = false;
    }

    // ---- helpers ----

    /// <summary>The player's avatar and name, and the rival's: a bot's name and one of the avatars.</summary>
    private void DressSides()
    {
        if (playerAvatar != null && playerProfil.AvatarsAll.Length > 0)
            playerAvatar.Recipe = playerProfil.AvatarsAll[Math.Clamp(S.Prefs.GetInt(PlayerProfil.KeyAvatar, 0), 0, playerProfil.AvatarsAll.Length - 1)];
        SetText(playerName, "YOU");
        var names = GameBase.BotName;
        var (avatar, name) = DuelRules.Bot(S.Random, names);
        if (enemyAvatar != null && playerProfil.AvatarsAll.Length > 0) enemyAvatar.Recipe = playerProfil.AvatarsAll[avatar % playerProfil.AvatarsAll.Length];
        SetText(enemyName, name);
    }

    private PictureRecipe PictureOf(Item it) => it.ItemIcon ?? (it.IsRarePlaceholder ? PictureRecipe.Icon("rare") : PictureRecipe.Item(dropGenerator.itemDatabase.IndexOf(it)));

    private string Money(float v) => S.Locale.Money(v);

    private static void SetText(Label? l, string text) { if (l != null) l.Text = text; }
}
