namespace Tautline.Game.Tests.Knives;

/// <summary>Knives still hanging are solid: a knife thrown into one bounces off it and cuts nothing behind it.</summary>
public sealed class ParkedKnifeTests : GameSceneTest
{
    [Fact]
    public void ThrownKnife_BouncesOffAParkedOne_AndTheRopeBehindKeepsItsHealth()
    {
        StartJsonLevels("""
            { "size": "5x8",
              "knives": [ { "position": [0, -3, 0], "rotation": [270, 0, 0], "damage": 1 },
                          { "position": [-0.5, -1, 0], "rotation": [0, 90, 90], "damage": 1 } ],
              "ropes": [ { "anchors": [[-2, 2], [2, 2]], "particles": 24, "health": 1 } ],
              "solution": [1, 0] }
            """);

        Tap(Knives[0].Owner);
        RunFor(1f);

        Assert.Equal(1, Ropes[0].ropeHealth);
        Assert.True(Knives[0].Transform.Position.Y < -3f, $"the knife went on to {Knives[0].Transform.Position}");
        Assert.Equal(-1f, Knives[1].Transform.Position.Y, 0.01f);
    }
}
