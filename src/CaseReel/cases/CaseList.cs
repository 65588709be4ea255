using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Cases;

/// <summary>
/// Runs the case list of the cases screen: its four tabs, the pages of case buttons, swipes between pages,
/// the open buttons' affordability colours, and the rank gate of the special and custom tabs. The navigation
/// shows the screen; this keeps what is on it.
/// </summary>
public sealed class CaseList : Manager
{
    /// <summary>Tab pages of the cases screen: 0 classic, 1 special, 2 custom, 3 collection.</summary>
    public readonly Panel[] CaseTabs = new Panel[4];
    public int currentTab { get; private set; }
    /// <summary>The case list and the chosen case.</summary>
    public Panel? CasesPanel1 { get; internal set; }
    public Panel? CasesPanel2 { get; private set; }
    public Label? caseTyp1 { get; internal set; }
    public Label? caseTyp2 { get; internal set; }
    public Label? caseTyp3 { get; internal set; }
    public Label? caseTyp4 { get; internal set; }
    public Player.PlayerProfil playerProfil { get; private set; } = null!;
    private Player.Currency currency = null!;
    private DropGenerator dropGenerator = null!;
    public ButtonCaseVariables[] btn_classic { get; internal set; } = [];
    public int mult { get; private set; }
    public int maxpocet { get; private set; }
    public int y { get; private set; }
    public ButtonCaseVariables[] btn_collection { get; internal set; } = [];
    /// <summary>The collection tab shows its second page.</summary>
    public bool pnlcolFirst { get; private set; }
    public ButtonSpecialCaseVariables[] btn_special { get; internal set; } = [];
    public ButtonCustomCaseVariables[] btn_custom { get; internal set; } = [];
    public float cena { get; private set; }
    /// <summary>The custom tab shows its second page.</summary>
    public bool pnlcustomFirst { get; private set; }
    public Panel[] Panel_CasesClassic { get; internal set; } = new Panel[4];
    public int CurrentID_CasesClassic { get; private set; }
    public Panel[] Panel_CasesSpecial { get; internal set; } = [];
    public int CurrentID_CasesSpecial { get; private set; }
    public int MaxSpecial { get; internal set; } = 2;
    public Panel[] Panel_CasesCustom { get; internal set; } = new Panel[2];
    public Panel[] Panel_CasesCollections { get; internal set; } = new Panel[2];
    /// <summary>Vertical pointer position (y up) where a swipe started and ended.</summary>
    public float starPos { get; private set; }
    public float endPos { get; private set; }

    /// <summary>The page indicator under the case list.</summary>
    public Label? PageIndicator { get; internal set; }

    public const int TabClassic = 0, TabSpecial = 1, TabCustom = 2, TabCollection = 3;
    public const int ButtonsPerPage = 10;

    public override void Awake()
    {
        playerProfil = Game.Get<Player.PlayerProfil>();
        currency = Game.Get<Player.Currency>();
        dropGenerator = Game.Get<DropGenerator>();
        CasesPanel2 ??= Game.Screens.Canvasy[ScreenSet.Cases].Find(CaseListScreen.ChosenCaseView) as Panel;
    }

    public override void Start()
    {
        // the money can change while the list is on screen (sales, the bot farm): keep the colours honest
        currency.Changed += RefreshCurrentTab;
    }

    // ---- tabs ----

    /// <summary>Opens tab <paramref name="typ"/>; special and custom cases need rank 4.</summary>
    public void CaseTypeSwitch(int typ)
    {
        if (typ is TabSpecial or TabCustom && playerProfil.PlayerRank < Player.PlayerProfil.RankSpecialCustom)
        {
            playerProfil.ShowNitifation_NeededRank(Player.PlayerProfil.RankSpecialCustom);
            return;
        }
        if (typ < 0 || typ >= CaseTabs.Length) return;
        currentTab = typ;
        foreach (var tab in CaseTabs) tab?.Hide();
        CaseTabs[typ]?.Show();
        RefreshCurrentTab();
        CaseTyp_Hightlight();
    }

    /// <summary>The current tab's label white, the other three grey.</summary>
    public void CaseTyp_Hightlight()
    {
        Label?[] labels = [caseTyp1, caseTyp2, caseTyp3, caseTyp4];
        for (int i = 0; i < labels.Length; i++)
            if (labels[i] != null) labels[i]!.Color = i == currentTab ? Rgba.White : Palette.Muted;
        for (int i = 0; i < labels.Length; i++)
            if (labels[i]?.Parent is Button b) b.Style = i == currentTab ? ButtonStyle.Secondary : ButtonStyle.Plain;
    }

    private void RefreshCurrentTab()
    {
        switch (currentTab)
        {
            case TabClassic: HandleBtn_classic(); break;
            case TabSpecial: HandleBtn_special(); break;
            case TabCustom: HandleBtn_custom(); break;
            default: HandleBtn_collection(); break;
        }
        UpdatePageIndicator();
    }

    // ---- affordability colours ----

    public void HandleBtn_classic()
    {
        mult = CurrentID_CasesClassic * ButtonsPerPage;
        maxpocet = Math.Min(mult + ButtonsPerPage, btn_classic.Length);
        for (y = mult; y < maxpocet; y++) Colour(btn_classic[y].openBtn, btn_classic[y].kolekcia?.KolekciaCena);
    }

    public void HandleBtn_special()
    {
        mult = CurrentID_CasesSpecial * ButtonsPerPage;
        maxpocet = Math.Min(mult + ButtonsPerPage, btn_special.Length);
        for (y = mult; y < maxpocet; y++) Colour(btn_special[y].openBtn, btn_special[y].kolekcia?.KolekciaCena);
    }

    public void HandleBtn_collection()
    {
        mult = pnlcolFirst ? ButtonsPerPage : 0;
        maxpocet = Math.Min(mult + ButtonsPerPage, btn_collection.Length);
        for (y = mult; y < maxpocet; y++) Colour(btn_collection[y].openBtn, btn_collection[y].kolekcia?.KolekciaCena);
    }

    /// <summary>Custom cases: price, picture and name come from the stored values of each case.</summary>
    public void HandleBtn_custom()
    {
        var prefs = S.Prefs;
        mult = pnlcustomFirst ? ButtonsPerPage : 0;
        maxpocet = Math.Min(mult + ButtonsPerPage, btn_custom.Length);
        for (y = mult; y < maxpocet; y++)
        {
            var b = btn_custom[y];
            int n = int.Parse(b.caseID, System.Globalization.CultureInfo.InvariantCulture);
            cena = prefs.GetFloat(CustomCaseDrop.KeyPrice(n), 0f);
            if (cena != 0)
            {
                if (b.caseCena != null) b.caseCena.Text = S.Locale.Money(cena);
                SetLook(b.openBtn, currency.CanAfford(cena));
            }
            else SetLook(b.openBtn, false);
            if (b.caseIcon != null) b.caseIcon.Recipe = PictureRecipe.CustomCase(prefs.GetInt(CustomCaseDrop.KeyIcon(n), 0));
            if (b.caseName != null) b.caseName.Text = prefs.GetString(CustomCaseDrop.KeyName(n), CustomCaseDrop.DefaultName(n));
        }
    }

    private void Colour(Button? openBtn, float? price)
    {
        if (price == null) return;
        SetLook(openBtn, price.Value != 0 && currency.CanAfford(price.Value));
    }

    private void SetLook(Button? openBtn, bool affordable)
    {
        if (openBtn == null) return;
        var dg = dropGenerator;
        openBtn.Style = affordable ? dg.buttonGreen : dg.buttonRed;
    }

    // ---- pages ----

    public void ShowCases_classic(int ID)
    {
        foreach (var p in Panel_CasesClassic) p?.Hide();
        CurrentID_CasesClassic = Math.Clamp(ID, 0, Panel_CasesClassic.Length - 1);
        HandleBtn_classic();
        Panel_CasesClassic[CurrentID_CasesClassic]?.Show();
        UpdatePageIndicator();
    }

    public void ShowCases_special(int ID)
    {
        for (int i = 0; i <= MaxSpecial && i < Panel_CasesSpecial.Length; i++) Panel_CasesSpecial[i]?.Hide();
        CurrentID_CasesSpecial = Math.Clamp(ID, 0, MaxSpecial);
        HandleBtn_special();
        if (CurrentID_CasesSpecial < Panel_CasesSpecial.Length) Panel_CasesSpecial[CurrentID_CasesSpecial]?.Show();
        UpdatePageIndicator();
    }

    /// <summary>The finger (or mouse) went down on the case list.</summary>
    public void Swipe_Start() => starPos = S.Input.PointerPosition.Y;

    /// <summary>The finger lifted: up turns to the next page, anything else to the previous one.</summary>
    public void Swipe_End()
    {
        endPos = S.Input.PointerPosition.Y;
        Swipe(endPos > starPos);
    }

    /// <summary>A swipe measured by the case list itself (canvas y runs down, so it is turned around).</summary>
    public void SwipeFromCanvas(float startCanvasY, float endCanvasY)
    {
        starPos = Layout.Height - startCanvasY;
        endPos = Layout.Height - endCanvasY;
        Swipe(endPos > starPos);
    }

    /// <summary>Turns the current tab's page: <paramref name="up"/> to the next, else to the previous.</summary>
    public void Swipe(bool up)
    {
        switch (currentTab)
        {
            case TabClassic: ShowCases_classic(CurrentID_CasesClassic + (up ? 1 : -1)); break;
            case TabSpecial: ShowCases_special(CurrentID_CasesSpecial + (up ? 1 : -1)); break;
            case TabCustom:
            {
                int target = up ? 1 : 0;
                if (Panel_CasesCustom[target] is { Shown: false } page)
                {
                    Panel_CasesCustom[1 - target]?.Hide();
                    page.Show();
                    pnlcustomFirst = up;
                }
                HandleBtn_custom();
                break;
            }
            default:
            {
                int target = up ? 1 : 0;
                if (Panel_CasesCollections[target] is { Shown: false } page)
                {
                    Panel_CasesCollections[1 - target]?.Hide();
                    page.Show();
                    pnlcolFirst = up;
                }
                HandleBtn_collection();
                break;
            }
        }
        UpdatePageIndicator();
    }

    /// <summary>The current tab's page and page count.</summary>
    public (int Page, int Pages) CurrentPage => currentTab switch
    {
        TabClassic => (CurrentID_CasesClassic, Panel_CasesClassic.Length),
        TabSpecial => (CurrentID_CasesSpecial, MaxSpecial + 1),
        TabCustom => (pnlcustomFirst ? 1 : 0, Panel_CasesCustom.Length),
        _ => (pnlcolFirst ? 1 : 0, Panel_CasesCollections.Length),
    };

    private void UpdatePageIndicator()
    {
        if (PageIndicator == null) return;
        var (page, pages) = CurrentPage;
        PageIndicator.Text = $"Page {page + 1} / {pages}";
    }

    // ---- views ----

    public void CasesPanel() { CasesPanel1?.Show(); CasesPanel2?.Hide(); }
    public void CasesPanel_second() { CasesPanel2?.Show(); CasesPanel1?.Hide(); }

    /// <summary>The classic or collection case record of a pressed control (the card or its open button).</summary>
    public ButtonCaseVariables? CaseButtonOf(UiNode? pressed)
    {
        for (var n = pressed; n != null; n = n.Parent)
        {
            foreach (var b in btn_classic) if (b.openBtn == n || b.openBtn?.Parent == n) return b;
            foreach (var b in btn_collection) if (b.openBtn == n || b.openBtn?.Parent == n) return b;
        }
        return null;
    }
}
