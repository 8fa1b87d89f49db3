using Project.Scripts.Core;

namespace Tautline.Game.Tests.Ropes;

/// <summary>Which rope contacts count as a touch, and which collider handle a contact names.</summary>
public sealed class ContactRulesTests : GameSceneTest
{
    [Theory]
    [InlineData(0.02f, false)]
    [InlineData(0.0101f, false)]

    // Widened to double, the float nearest 0.01 lies just below it.
    [InlineData(0.01f, true)]
    [InlineData(0.0099f, true)]
    [InlineData(0f, true)]
    [InlineData(-0.5f, true)]
    [InlineData(float.NaN, false)]
    public void Contact_CountsBelowAHundredth(float distance, bool counts) =>
        Assert.Equal(counts, SolverCollisionDetector.IsTouching(distance));

    [Theory]
    [InlineData(2, 5, 2)]
    [InlineData(9, 5, 4)]
    [InlineData(-3, 5, 0)]
    public void HandleIndex_IsClampedIntoTheList(int bodyB, int count, int expected) =>
        Assert.Equal(expected, SolverCollisionDetector.HandleIndex(bodyB, count));

    [Fact]
    public void WaitingKnifeTouchingARope_DoesNoDamage()
    {
        StartJsonLevels("""
            {
              "size": "4x7",
              "knives": [
                { "position": [0, 1.3, 0], "rotation": [0, 90, 90], "damage": 1 },
                { "position": [0, -2.4, 0], "rotation": [90, 0, 0], "damage": 1 }
              ],
              "ropes": [ { "anchors": [[-1.7, 1.4], [1.7, 1.4]], "particles": 20, "health": 3 } ],
              "solution": [0]
            }
            """);
        RunFor(1f);

        Assert.Equal(3, Ropes[0].ropeHealth);
        Assert.False(Knives[0].IsCollided);
        Assert.Equal(2, CurrentLevel.cuttersOnLevel.Count);
    }
}
