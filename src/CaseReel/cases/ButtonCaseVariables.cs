using CaseReel.Catalogue;
using CaseReel.Platform.Ui;

namespace CaseReel.Cases;

/// <summary>Ties a classic or collection case button to its case; <see cref="openBtn"/> is coloured by affordability.</summary>
[Serializable]
public sealed class ButtonCaseVariables
{
    public Collection? kolekcia;
    public Button? openBtn;
}

/// <summary>Ties a special case button to its special case.</summary>
[Serializable]
public sealed class ButtonSpecialCaseVariables
{
    public Button? openBtn;
    public SpecialCollection? kolekcia;
}

/// <summary>Ties a custom case button to the custom case stored under <see cref="caseID"/>.</summary>
[Serializable]
public sealed class ButtonCustomCaseVariables
{
    public Button? openBtn;
    public Picture? caseIcon;
    public Label? caseName;
    public Label? caseCena;
    public string caseID = "";
}
