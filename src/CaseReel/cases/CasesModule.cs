/*
 * Registers the case managers and pairs each case screen with its builder; the managers must be
 * added first, because CasesScreen.Build fetches them with game.Get.
 */
using CaseReel.Core;

namespace CaseReel.Cases;

/// <summary>Opening classic, special and custom cases, and the custom case editor.</summary>
public sealed class CasesModule : GameModule
{
    public override void AddManagers(Game game)
    {
        game.Add(new CaseList());
        game.Add(new DropGenerator());
        game.Add(new SpecialCaseDrop());
        game.Add(new CustomCaseDrop());
        game.Add(new CustomCaseEditor());
        game.Add(new CaseOdds());
    }

    /// <summary>
    /// Builders must run before CaseList.Awake, which looks up the chosen-case view that
    /// CasesScreen.Build adds; otherwise CasesPanel2 stays null.
    /// </summary>
    public override IEnumerable<ScreenRow> Screens =>
    [
        new(ScreenSet.Cases, CasesScreen.Build),
        new(ScreenSet.Spinner, SpinnerScreen.Build),
        new(ScreenSet.CustomCaseEditor, CustomCaseEditorScreen.Build),
    ];
}
