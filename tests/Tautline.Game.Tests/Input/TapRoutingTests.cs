/*
 * Follows a tap from the input panel through the game state check to the ray that looks for a
 * knife, and checks at which of these steps it stops. Each test reads what the steps leave behind:
 * the game state, the stored tutorial stage, the IsMoved flag of the knives and the recorded light
 * haptic. A disabled panel leaves the state at Started, while a tap that passes the panel and
 * finds no knife still moves it to Playing.
 */
using System.Numerics;
using Project.Scripts.Managers;
using Tautline.Engine;

namespace Tautline.Game.Tests.Input;

/// <summary>Taps on the input panel: the state gate, the ray cast to a knife and the tutorial stage.</summary>
public sealed class TapRoutingTests : GameSceneTest
{
    /// <summary>
    /// The knives stand 1.5 apart so that a tap on one does not reach the next. Only knife 2 is
    /// turned 270 towards the rope, as the solution says; the others are turned 90.
    /// </summary>
    private const string ThreeKnives = """
        {
          "size": "5x8",
          "knives": [
            { "position": [-1.5, -3, 0], "rotation": [90, 0, 0], "damage": 1 },
            { "position": [0, -3, 0], "rotation": [90, 0, 0], "damage": 1 },
            { "position": [1.5, -3, 0], "rotation": [270, 0, 0], "damage": 1 }
          ],
          "ropes": [ { "anchors": [[-2.2, 2], [2.2, 2]], "particles": 20, "health": 1 } ],
          "solution": [2]
        }
        """;

    /// <summary>
    /// The obstacle's z of -0.8 puts it between the camera and the knife at z 0, with nearly the
    /// same x and y, so a tap aimed at the knife meets the obstacle first.
    /// </summary>
    private const string KnifeBehindObstacle = """
        {
          "size": "4x7",
          "knives": [ { "position": [0, -2, 0], "rotation": [270, 0, 0], "damage": 1 } ],
          "ropes": [ { "anchors": [[-1.7, 1.4], [1.7, 1.4]], "particles": 20, "health": 1 } ],
          "obstacles": [ { "position": [0, -1.9, -0.8], "size": [1.2, 2.4, 0.4] } ],
          "solution": [0]
        }
        """;

    // The tutorial stores stage 0 once a first level has run a frame, so an untouched stage reads 0, not absent;
    // -1 tells an absent key apart from it.
    private static int TutorialStage => Settings.GetInt(SettingsKeys.Tutorial, -1);

    [Fact]
    public void TapOnEmptySpace_StartsPlaying_AndLeavesTheTutorialStage()
    {
        StartJsonLevels(ThreeKnives);
        Assert.Equal(GameManager.GameState.Started, Game.gameState);
        var stage = TutorialStage;

        // A point near the screen corner, away from the knives. The state changes although the ray
        // finds nothing, so starting to play does not depend on hitting a knife.
        Tap(new Vector2(20f, 20f));

        Assert.Equal(GameManager.GameState.Playing, Game.gameState);
        Assert.Equal(stage, TutorialStage);
        Assert.All(Knives, k => Assert.False(k.IsMoved));
    }

    [Fact]
    public void KnifeTaps_MoveTheTutorialStage_OneStepAtATime()
    {
        StartJsonLevels(ThreeKnives);
        var stages = new List<int>();

        foreach (var knife in Knives)
        {
            Tap(knife.Owner);
            stages.Add(TutorialStage);
        }

        // The stage goes from 0 to 1 and then 2, and the third tap leaves it at 2. On this level
        // knife taps go no further; the step to 3 belongs to the fourth level.
        Assert.Equal([1, 2, 2], stages);
        Assert.All(Knives, k => Assert.True(k.IsMoved));
    }

    [Fact]
    public void KnifeTap_OnTheFourthLevel_SetsTheLastStage()
    {
        // Stage 2 is where the earlier levels' taps stop, so the 3 read below must come from the
        // tap on this level, whose index 3 makes it the fourth.
        Settings.SetInt(SettingsKeys.Tutorial, 2);
        StartShippedLevel(3);

        Tap(Knives[1].Owner);

        Assert.Equal(3, Settings.GetInt(SettingsKeys.Tutorial));
    }

    [Fact]
    public void TapOnALaunchedKnife_StillMovesTheStage_ButLaunchesNothing()
    {
        StartJsonLevels(ThreeKnives);
        var knife = Knives[0];
        Tap(knife.Owner);
        var lights = HapticsRecord.Played.Count(k => k == HapticKind.LightImpact);

        // The ray still finds the knife, so the stage moves from 1 to 2, but the unchanged light
        // haptic count shows that no second launch took place.
        Tap(knife.Owner);

        Assert.Equal(2, Settings.GetInt(SettingsKeys.Tutorial));
        Assert.Equal(lights, HapticsRecord.Played.Count(k => k == HapticKind.LightImpact));
    }

    [Fact]
    public void TapOnAnObstacleInFrontOfAKnife_LaunchesNothing()
    {
        StartJsonLevels(KnifeBehindObstacle);
        var stage = TutorialStage;

        Tap(Knives[0].Owner);

        Assert.False(Knives[0].IsMoved);
        Assert.Equal(stage, TutorialStage);
        // The tap passed the state check before the ray met the obstacle, so play has begun even
        // though no knife was thrown.
        Assert.Equal(GameManager.GameState.Playing, Game.gameState);
    }

    [Theory]
    [InlineData(GameManager.GameState.Failed)]
    [InlineData(GameManager.GameState.Succeed)]
    public void TapAfterTheOutcome_DoesNothing(GameManager.GameState state)
    {
        StartJsonLevels(ThreeKnives);
        // The outcome is set directly, without playing to it, so all the knives are still unthrown
        // and only the state can hold the tap back.
        Game.gameState = state;
        var stage = TutorialStage;

        Tap(Knives[2].Owner);

        Assert.Equal(state, Game.gameState);
        Assert.False(Knives[2].IsMoved);
        Assert.Equal(stage, TutorialStage);
    }

    [Fact]
    public void TapWhileThePanelIsOff_ReachesNothing()
    {
        StartJsonLevels(ThreeKnives);
        Panel.Enabled = false;

        Tap(Knives[2].Owner);

        // Even a tap on empty space would start play, so a state still at Started shows that the
        // tap never got past the panel.
        Assert.Equal(GameManager.GameState.Started, Game.gameState);
        Assert.False(Knives[2].IsMoved);
    }

    /// <summary>
    /// Knife 0 is turned 90 and knife 2 is turned 270, so the badge is tried on both orientations.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void TapOnTheDamageBadge_LaunchesItsKnife(int knife)
    {
        StartJsonLevels(ThreeKnives);
        var badge = Knives[knife].DamageText!;

        Tap(Host.ScreenPointOf(badge.Anchor));

        Assert.True(Knives[knife].IsMoved, $"a tap on the number of \"{Knives[knife].Name}\" throws it");
        // The badge is drawn at its own anchor and not on the blade, so this also rules out that
        // the tap threw a neighbour.
        Assert.Single(Knives, k => k.IsMoved);
    }
}
