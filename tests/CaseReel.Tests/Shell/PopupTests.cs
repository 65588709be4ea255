using System.Numerics;
using CaseReel.Core;
using CaseReel.Shell;
using CaseReel.Tests.Player;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Shell;

/// <summary>A tap on the dimmed area around a dialog closes it as its own close control would; a tap on the card does not.</summary>
public class PopupTests
{
    public static TheoryData<string, Func<TestGame>, string, string> Popups => new()
    {
        { "leave the game", () => { var t = new TestGame(); t.PressBack(); return t; }, "QuitPanel", "QuitPanel/Card" },
        { "rate the game", () => { var t = new TestGame(); t.Game.Get<GameSetup>().ShowHideRateUs(); return t; }, "RateUsPanel", "RateUsPanel/Card" },
        {
            "an item inspected", () => { var t = InventoryScreenTests.WithItems([(0, 0, 0)]); t.Press("Inventory/Slot0"); return t; },
            "TooltipPanel/Dim", "TooltipPanel/Card"
        },
        {
            "the case battle's cases", () => { var t = new TestGame(); t.Game.Get<MenuManager>().ShowCasinoGame_CaseBattle(); t.Press("CaseBattle/AddCase"); return t; },
            "AddCasesPanel", "AddCasesPanel/Card"
        },
    };

    /// <summary>On screen and taking taps (the inspection fades out, but stops taking taps at once).</summary>
    private static bool Open(TestGame t, string dialog) => t.IsVisible(dialog) && t.Node(dialog).IsInteractableInTree;

    private static void Tap(TestGame t, Vector2 at)
    {
        t.Ui.OnPointerDown(at);
        t.Ui.OnPointerUp(at);
        t.Game.Frame(0);
    }

    [Theory]
    [MemberData(nameof(Popups))]
    public void A_tap_around_the_card_closes_the_dialog(string name, Func<TestGame> open, string dialog, string card)
    {
        _ = name;
        var t = open();
        Assert.True(Open(t, dialog));
        var r = t.Node(card).WorldRect;
        Tap(t, new Vector2(r.X + r.W / 2, r.Y + 12));        // on the card, away from its buttons
        Assert.True(Open(t, dialog));
        // pressed on the card and let go outside it: no tap on either
        t.Ui.OnPointerDown(new Vector2(r.X + r.W / 2, r.Y + 12));
        t.Ui.OnPointerUp(new Vector2(r.X + r.W / 2, r.Y - 20));
        Assert.True(Open(t, dialog));
        Tap(t, new Vector2(r.X + r.W / 2, r.Y - 20));       // on the dim above it
        Assert.False(Open(t, dialog));
    }
}
