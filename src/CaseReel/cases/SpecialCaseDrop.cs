using CaseReel.Shell;

namespace CaseReel.Cases;

/// <summary>Special cases: weighted entries, rare placeholders, preview pages.</summary>
public sealed class SpecialCaseDrop : Manager
{
    [ThreadStatic] private static SpecialCaseDrop? _instance;
    public static SpecialCaseDrop instance => _instance!;

    public override void Awake() => _instance = this;

    public void OpenThisCase() { }
    public void Btn_DropItemPage(bool plus) { }
    public bool OpenCase_button() => false;
    public void DropItem_Save() { }
    public void DropItem_Sell() { }
    public void DisablePageButtons() { }
    public void Show_DropItemPanel() { }
}
