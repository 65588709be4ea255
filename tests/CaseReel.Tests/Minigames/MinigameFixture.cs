using System.Numerics;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Shell;
using CaseReel.Tests.Support;
using CaseReel.Ads;
using CaseReel.Desktop;

namespace CaseReel.Tests.Minigames;

/// <summary>What the minigame tests share: a game with a minigame mission running, and presses as the window makes them.</summary>
internal static class MinigameFixture
{
    public const double Frame = 1.0 / 60;

    /// <summary>A game whose minigame mission of <paramref name="kind"/> counts towards a far goal.</summary>
    public static TestGame NewGame(IRandom? random = null, MissionMinigamesType kind = MissionMinigamesType.MG_clicks,
        MemoryPreferenceStore? prefs = null, MemoryPreferenceStore? secure = null)
    {
        var t = new TestGame(random ?? new ScriptedRandom(new SeededRandom(5)), prefs: prefs, secure: secure);
        Mission(t).typ = kind;
        Mission(t).isActive = true;
        Mission(t).isComplete = false;
        Mission(t).RequiredAmount = 10_000;
        Mission(t).CurrentAmount = 0;
        return t;
    }

    public static MissionMinigames Mission(TestGame t) => t.Game.Get<MissionManager>().Mission_minigame;

    public static float Money(TestGame t) => t.Game.Get<CaseReel.Player.Currency>().currency;

    public static bool AdsHeldBack(TestGame t) => t.Game.Get<AdsManager>().DontShowNow;

    /// <summary>Presses a button the way the window does: the release is also seen by the frame's own input.</summary>
    public static void PressReleasing(TestGame t, string path)
    {
        t.S.Input.PointerUp = true;
        t.Press(path);
    }

    /// <summary>Puts the pointer down at a canvas point, holds it for <paramref name="seconds"/>, and lets go there.</summary>
    public static void Hold(TestGame t, Vector2 at, double seconds)
    {
        var input = t.S.Input;
        t.Ui.OnPointerDown(at);
        input.PointerDown = input.PointerHeld = true;
        t.Game.Frame(Frame);
        input.PointerHeld = true;
        t.S.Loop.Advance(seconds - Frame);
        input.PointerHeld = false;
        input.PointerUp = true;
        t.Ui.OnPointerUp(at);
        t.Game.Frame(Frame);
    }

    /// <summary>What the window hands the game for keys pressed and let go in one frame (no pointer).</summary>
    public static void Keys(TestGame t, Action<InputLatch> keys)
    {
        var latch = new InputLatch();
        keys(latch);
        var last = new Vector2(float.NaN);
        WindowInput.Deliver(t.Game, latch, new Vector2(-1, -1), held: false, ref last);
    }

    /// <summary>A key that moves the focus or presses, as the window sends it.</summary>
    public static void Key(TestGame t, InputLatch.FocusKey key) => Keys(t, l => l.AddFocusKey(key));

    /// <summary>Enter, pressed and let go in one frame.</summary>
    public static void EnterKey(TestGame t) => Keys(t, l => { l.AddSubmit(); l.AddActionKey(true); l.AddActionKey(false); });

    /// <summary>Space (or Enter) held down for <paramref name="seconds"/> and let go, as the window sends it.</summary>
    public static void HoldKey(TestGame t, double seconds, bool enter = false)
    {
        Keys(t, l => { if (enter) l.AddSubmit(); else l.AddFocusKey(InputLatch.FocusKey.Space); l.AddActionKey(true); });
        t.Game.Frame(Frame);
        t.S.Loop.Advance(seconds - Frame);
        Keys(t, l => l.AddActionKey(false));
        t.Game.Frame(Frame);
    }

    /// <summary>A quick tap at a canvas point, in one frame.</summary>
    public static void Tap(TestGame t, Vector2 at)
    {
        t.Ui.OnPointerDown(at);
        t.Ui.OnPointerUp(at);
        t.S.Input.PointerDown = t.S.Input.PointerUp = true;
        t.Game.Frame(Frame);
    }
}
