using System.Numerics;
using CaseReel.Minigames;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Desktop;
using static CaseReel.Tests.Minigames.MinigameFixture;

namespace CaseReel.Tests.Minigames;

public class ShooterTests
{
    // The crates enemy (kind 0) stands 7.2 units from the player's shoulder: a level arm hits its crates, 12° its
    // body, 20° its head, and 40° goes over it into the sky. Held at 80° a second: 0.15 s, 0.25 s, 0.5 s.
    private const double Body = 0.15, Head = 0.25, Over = 0.5, Low = 1.0 / 30;
    private static readonly Vector2 Street = new(540, 1100);

    private static (Support.TestGame T, ScriptedRandom R, MiniGameShooter S) Open(MissionMinigamesType mission)
    {
        var random = new ScriptedRandom(new SeededRandom(4));
        var t = NewGame(random, mission);
        t.Press("MenuBar/Minigames");
        random.Enqueue(0);                                   // the first enemy: the crates
        PressReleasing(t, "MinigamesLobby/Shooter");
        return (t, random, t.Game.Get<MiniGameShooter>());
    }

    [Theory]
    [InlineData(MissionMinigamesType.MG_shooter, 2)]
    [InlineData(MissionMinigamesType.MG_shooterHeadShots, 1)]
    public void A_body_hit_a_head_shot_and_a_miss_make_a_game_that_pays_per_hit(MissionMinigamesType mission, int counted)
    {
        var (t, random, s) = Open(mission);
        Assert.True(s.GameInProgress);
        Assert.True(AdsHeldBack(t));
        Assert.True(s.FirstClick);                           // the release that opened the game was swallowed
        Assert.False(t.IsVisible("Shooter/Muzzle"));
        float start = Money(t);

        Hold(t, Street, Body);
        Assert.Equal(12f, s.ArmAngle, 1);
        Assert.Equal(("Enemy", 1, 0), (s.hit?.Tag, s.ScoreHits, s.ScoreHeadshots));
        Assert.True(s.PlayerShooting);
        Assert.True(t.IsVisible("Shooter/HitMark"));

        // while the hit is resolved a release does nothing and holding does not move the arm
        Hold(t, Street, 0.2);
        Assert.Equal((1, 12f), (s.ScoreHits, s.ArmAngle));

        random.Enqueue(0);                                   // the enemy on the left: the crates again
        t.Advance(1.1);
        Assert.False(s.RightSide);
        Assert.Equal(ShooterField.CamPos1.X, s.CameraX);
        Assert.False(s.PlayerShooting);
        Assert.Equal(0f, s.ArmAngle);
        Assert.False(t.IsVisible("Shooter/EnemyRight0"));
        Assert.True(t.IsVisible("Shooter/EnemyLeft0"));

        Hold(t, Street, Head);
        Assert.Equal(("EnemyHead", 2, 1), (s.hit?.Tag, s.ScoreHits, s.ScoreHeadshots));
        Assert.Equal("2", t.TextOf("Shooter/Hits/Value"));
        Assert.Equal("1", t.TextOf("Shooter/HeadShots/Value"));

        random.Enqueue(0);
        t.Advance(1.4);
        Hold(t, Street, Over);
        Assert.Null(s.hit);                                  // over the enemy's head into the sky
        Assert.True(s.GameInProgress);
        t.Advance(0.75);                                     // the enemy has fired back: the game is scored
        Assert.False(s.GameInProgress);
        Assert.True(AdsHeldBack(t));
        t.Advance(0.5);
        Assert.True(t.IsVisible("Shooter/Result"));
        Assert.False(AdsHeldBack(t));

        // 0.08 a hit at the first level: two hits and the head shot once more
        Assert.Equal(0.24f, Money(t) - start, 4);
        t.Advance(1.5);
        Assert.Equal("$0.24", t.TextOf("Shooter/Result/Earned"));
        Assert.Equal(("2", "1"), (t.TextOf("Shooter/Result/Stat0/Value"), t.TextOf("Shooter/Result/Stat1/Value")));
        Assert.Equal((2, 1), (t.Prefs.GetInt("Shits"), t.Prefs.GetInt("Shs")));
        Assert.Equal(counted, Mission(t).CurrentAmount);
        Assert.Equal((1f, 0f, 0f), (s.DGanim1!.Scale, s.DGanim2!.Offset.Y, s.DGanim3!.Offset.Y));
    }

    [Fact]
    public void A_shot_into_the_stand_is_a_miss_that_pays_nothing_but_still_reports()
    {
        var (t, _, s) = Open(MissionMinigamesType.MG_shooterHeadShots);
        float start = Money(t);
        Hold(t, Street, Low);
        Assert.Equal("Cover", s.hit?.Tag);
        Assert.True(t.IsVisible("Shooter/HitMark"));
        t.Advance(1.3);
        Assert.True(t.IsVisible("Shooter/Result"));
        Assert.Equal(start, Money(t));
        Assert.Equal("$0.00", t.TextOf("Shooter/Result/Earned"));
        Assert.Equal(0, t.Prefs.GetInt("Shits"));

        // play again: a new game, the release of that press swallowed too
        PressReleasing(t, "Shooter/Result/PlayAgain");
        Assert.True(s.GameInProgress);
        Assert.False(t.IsVisible("Shooter/Result"));
        Assert.Equal(0, s.ScoreHits);
        Assert.True(AdsHeldBack(t));
    }

    [Fact]
    public void A_game_opened_without_a_release_fires_on_the_first_press_of_the_street()
    {
        var random = new ScriptedRandom(new SeededRandom(4));
        var t = NewGame(random);
        var s = t.Game.Get<MiniGameShooter>();
        random.Enqueue(0);
        s.ShowGameButton();
        Assert.False(s.FirstClick);
        Hold(t, Street, Body);
        Assert.Equal(1, s.ScoreHits);
    }

    [Fact]
    public void Back_in_a_running_game_ends_it_and_pays_the_hits_so_far()
    {
        var (t, _, s) = Open(MissionMinigamesType.MG_shooter);
        float start = Money(t);
        Hold(t, Street, Body);
        t.Press("Shooter/Back");
        Assert.False(s.GameInProgress);
        Assert.False(AdsHeldBack(t));
        Assert.True(t.IsVisible("MinigamesLobby"));
        Assert.True(t.IsVisible("MenuBar"));
        Assert.Equal(0.08f, Money(t) - start, 4);
        Assert.Equal(1, Mission(t).CurrentAmount);

        // nothing of that game goes on: a release later fires no shot and the hit sequence never switches sides
        t.Advance(2);
        Hold(t, Street, Body);
        Assert.Equal((1, true), (s.ScoreHits, s.RightSide));
        Assert.Equal(1, t.Prefs.GetInt("Shits"));
    }

    /// <summary>
    /// A game by the keys alone: Tab and Enter open it from the lobby, Space or Enter held raises the gun as a
    /// held press does and letting go fires, and the result's Play again takes Enter without that Enter's
    /// release firing in the new game.
    /// </summary>
    [Fact]
    public void Space_or_Enter_held_and_let_go_aims_and_fires_as_a_held_press_does()
    {
        var random = new ScriptedRandom(new SeededRandom(4));
        var t = NewGame(random, MissionMinigamesType.MG_shooter);
        var s = t.Game.Get<MiniGameShooter>();
        t.Press("MenuBar/Minigames");
        while (t.Ui.Focused?.Name != "Shooter") Key(t, InputLatch.FocusKey.Tab);
        random.Enqueue(0);                                   // the crates
        EnterKey(t);
        t.Game.Frame(Frame);
        Assert.True(s.GameInProgress);
        Assert.Equal(0, s.ScoreHits);                        // the Enter that opened the game fired nothing
        float start = Money(t);

        HoldKey(t, Body);
        Assert.Equal(12f, s.ArmAngle, 1);
        Assert.Equal(("Enemy", 1, 0), (s.hit?.Tag, s.ScoreHits, s.ScoreHeadshots));
        random.Enqueue(0);
        t.Advance(1.4);
        HoldKey(t, Head, enter: true);
        Assert.Equal(("EnemyHead", 2, 1), (s.hit?.Tag, s.ScoreHits, s.ScoreHeadshots));
        random.Enqueue(0);
        t.Advance(1.4);
        HoldKey(t, Over);
        Assert.Null(s.hit);
        t.Advance(1.3);
        Assert.True(t.IsVisible("Shooter/Result"));
        Assert.Equal(0.24f, Money(t) - start, 4);            // as by the pointer: two hits, the head shot twice
        Assert.Equal(2, Mission(t).CurrentAmount);

        // Play again is the result's default: Enter starts a new game, and letting Enter go there fires nothing
        t.Advance(1.5);
        random.Enqueue(0);
        Keys(t, l => { l.AddSubmit(); l.AddActionKey(true); });
        Assert.True(s.GameInProgress);
        t.Game.Frame(Frame);
        Keys(t, l => l.AddActionKey(false));
        t.Game.Frame(Frame);
        Assert.Equal((0, false), (s.ScoreHits, s.PlayerShooting));

        // with the ring on Back, Space presses Back rather than firing
        while (t.Ui.Focused?.Name != "Back") Key(t, InputLatch.FocusKey.Tab);
        HoldKey(t, Body);
        Assert.False(s.GameInProgress);
        Assert.Equal(0, s.ScoreHits);
        Assert.True(t.IsVisible("MinigamesLobby"));
    }
}
