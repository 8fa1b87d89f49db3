using System.Numerics;
using Project.Scripts.Managers;
using Tautline.Engine;

namespace Tautline.Game.Tests.Input;

/// <summary>
/// Clicks whose press and release both arrive before one frame (a fast click, a touchpad tap): each is one tap where
/// it was pressed, in the order they came.
/// </summary>
public sealed class QuickClickTests : GameSceneTest
{
    private const string TwoKnives = """
        {
          "size": "5x8",
          "knives": [
            { "position": [-1.5, -3, 0], "rotation": [270, 0, 0], "damage": 1 },
            { "position": [1.5, -3, 0], "rotation": [270, 0, 0], "damage": 1 }
          ],
          "ropes": [
            { "anchors": [[-2.2, 2], [-0.5, 2]], "particles": 20, "health": 1 },
            { "anchors": [[0.5, 2], [2.2, 2]], "particles": 20, "health": 1 }
          ],
          "solution": [0, 1]
        }
        """;

    private readonly List<Vector2> presses = [];

    [Fact]
    public void PressAndReleaseInOneFrame_ThrowOneKnife_AtThePressPosition()
    {
        StartJsonLevels(TwoKnives);
        var at = Host.ScreenPointOf(Knives[1].Transform.Position);
        var lights = HapticsRecord.Played.Count(k => k == HapticKind.LightImpact);

        // The pointer already rests over the other knife when the frame reads it.
        Host.QuickClicks([at], restingAt: Host.ScreenPointOf(Knives[0].Transform.Position));

        Assert.True(Knives[1].IsMoved);
        Assert.False(Knives[0].IsMoved);
        Assert.Equal(lights + 1, HapticsRecord.Played.Count(k => k == HapticKind.LightImpact));
    }

    [Fact]
    public void TwoQuickClicksInOneFrame_OnTwoKnives_ThrowBoth_InOrder()
    {
        StartJsonLevels(TwoKnives);
        Panel.OnPointDownPosition.AddListener(presses.Add);
        var first = Host.ScreenPointOf(Knives[1].Transform.Position);
        var second = Host.ScreenPointOf(Knives[0].Transform.Position);

        Host.QuickClicks([first, second]);

        Assert.True(Knives[1].IsMoved);
        Assert.True(Knives[0].IsMoved);
        var toCanvas = 1536f / Runtime.ScreenWidth;
        Assert.Equal([first * toCanvas, second * toCanvas], presses);

        // Each press went through the tap routing: the tutorial moved one step per knife.
        Assert.Equal(2, Settings.GetInt(SettingsKeys.Tutorial));
    }
}
