using Tautline.Engine.Physics;

namespace Tautline.Game.Tests.Levels;

/// <summary>A board at rest costs no rigid-body world steps: the frame's fixed physics cost is the rope solver alone.</summary>
public sealed class IdleBoardTests : GameSceneTest
{
    public static TheoryData<int> LevelIndices => [.. Enumerable.Range(0, ShippedLevels.Count)];

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void ShippedLevel_AtRest_RunsNoWorldStep(int index)
    {
        StartShippedLevel(index);
        RunFor(3f);
        var physics = Runtime.GetSystem<PhysicsSystem>();
        var before = physics.WorldStepsRun;

        RunFor(1f);

        Assert.Equal(before, physics.WorldStepsRun);
    }
}
