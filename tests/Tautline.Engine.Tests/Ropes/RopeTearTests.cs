/*
 * Tests cutting a rope in two at an element. BuildHangingRope settles a pinned rope with a
 * renderer; a test then calls Tear, in most cases runs time so the strands fall apart, and reads
 * the strands or particles. A tear duplicates the particle shared with the next element, so the
 * particle count grows by one while elements and rest length stay the same. The copy takes the
 * next free index, 20 for the first tear.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Ropes;

namespace Tautline.Engine.Tests.Ropes;

public sealed class RopeTearTests : SceneTest
{
    private PinnedRope pinned = null!;
    private RopeRenderer renderer = null!;

    private void BuildHangingRope()
    {
        LoadScene(_ =>
        {
            // The 19 elements are 4.4 / 19, about 0.23, long each.
            pinned = RopeScene.Pinned(RopeScene.Solver(), new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f), 20, restLength: 4.4f);
            renderer = pinned.Rope.Owner.AddComponent<RopeRenderer>();
        });
        RunFor(1f);
    }

    /// <summary>
    /// Covers the first element, one in the middle and the last, which has no next element and is
    /// split from the one before it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(18)]
    public void Tear_SeparatesTheHalves(int elementIndex)
    {
        BuildHangingRope();
        var rope = pinned.Rope;
        var element = rope.Elements[elementIndex];

        Assert.True(rope.Tear(element));
        rope.RebuildConstraintsFromElements();
        RunFor(2f);

        // Two strands, each hanging straight down from its own pin: the ends at the tear are far apart.
        var strands = renderer.GetStrands();
        Assert.Equal(2, strands.Count);
        Assert.Equal(21, strands[0].Points.Count + strands[1].Points.Count);
        var leftEnd = strands[0].Points[^1];
        var rightStart = strands[1].Points[0];
        // Hanging straight down, the strands are 4 apart horizontally; the limit of 2 allows for
        // swing.
        Assert.True(Vector3.Distance(leftEnd, rightStart) > 2f, $"the torn ends are at {leftEnd} and {rightStart}");
        Assert.Equal(21, rope.ParticleCount);
        Assert.Equal(19, rope.Elements.Count);
        Assert.Equal(4.4f, rope.RestLength, 3);
    }

    [Fact]
    public void Tear_AtLastElement_SplitsRope()
    {
        BuildHangingRope();
        var rope = pinned.Rope;
        var last = rope.GetElementForParticle(rope.ParticleCount - 1)!;
        Assert.Same(rope.Elements[^1], last);

        Assert.True(rope.Tear(last));
        RunFor(2f);

        var strands = renderer.GetStrands();
        Assert.Equal(2, strands.Count);
        Assert.Equal(2, strands[1].Points.Count);
        // 18 of the 19 elements stay on this side, about 4.17 in length.
        Assert.True(strands[0].Points[^1].Y < -3f, "the long half hangs from the start pin");
    }

    [Fact]
    public void Tear_TakesEffectAtTheNextStep_WithoutAnExplicitRebuild()
    {
        BuildHangingRope();
        var rope = pinned.Rope;

        rope.Tear(rope.Elements[9]);
        RunFor(2f);

        Assert.Equal(2, renderer.GetStrands().Count);
        // Whole, this rope could sag at most about 0.92, the root of 2.2² - 2², so -1.5 is out of
        // reach unless the tear took effect.
        Assert.True(rope.GetParticlePosition(10).Y < -1.5f, "the right half hangs from the end pin");
    }

    [Fact]
    public void Tear_OfAnElementStandingAlone_DoesNothing()
    {
        BuildHangingRope();
        var rope = pinned.Rope;
        // The first tear cuts element 0 off from the rest, so a later tear there has no neighbour
        // to separate from: it returns false and adds no particle, leaving 20 + 2.
        rope.Tear(rope.Elements[0]);
        rope.Tear(rope.Elements[1]);

        Assert.False(rope.Tear(rope.Elements[0]));
        Assert.Equal(22, rope.ParticleCount);
    }

    [Fact]
    public void Tear_RejectsAnElementOfAnotherRope()
    {
        BuildHangingRope();
        var rope = pinned.Rope;
        var element = rope.Elements[0];
        // Reloading replaces the elements, so the one taken before no longer belongs to this rope.
        rope.Reload();

        Assert.Throws<ArgumentException>(() => rope.Tear(element));
    }

    [Fact]
    public void Tear_SplitsTheSharedParticlesMass()
    {
        BuildHangingRope();
        var rope = pinned.Rope;
        var before = rope.GetParticleMass(10);

        rope.Tear(rope.Elements[9]);

        // Particle 10 joins elements 9 and 10. The halves are checked without a step in between,
        // so Tear itself has to divide the mass, keeping the total unchanged.
        Assert.Equal(before / 2f, rope.GetParticleMass(10), 5);
        Assert.Equal(before / 2f, rope.GetParticleMass(20), 5);
    }
}
