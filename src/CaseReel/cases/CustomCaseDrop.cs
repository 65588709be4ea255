using CaseReel.Shell;

namespace CaseReel.Cases;

/// <summary>The player's twenty custom cases: stored, priced and opened with their own chances.</summary>
public sealed class CustomCaseDrop : Manager
{
    [ThreadStatic] private static CustomCaseDrop? _instance;
    public static CustomCaseDrop instance => _instance!;

    public override void Awake() => _instance = this;

    public void OpenThisCase(int ID) { }
    public bool OpenCase_button() => false;
    public void DropItem_Save() { }
    public void DropItem_Sell() { }
    public void Show_DropItemPanel() { }
    public void Button_EditCase_Show() { }
    public void SaveNewItems() { }
    public void Button_EditCase_Close() { }
}
