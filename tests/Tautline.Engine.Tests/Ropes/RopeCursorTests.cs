/*
 * Tests a cursor that lengthens or shortens a rope at a chosen place while the rope stays in the
 * simulation. Build pins a slack rope, adds the cursor to the rope's own object and lets it
 * settle; the tests then call ChangeLength and compare the returned length with the rope's rest
 * length. Several tests step on afterwards to show that the edited rope still simulates.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Ropes;

namespace Tautline.Engine.Tests.Ropes;

public sealed class RopeCursorTests : SceneTest
{
    private PinnedRope pinned = null!;
    private RopeCursor cursor = null!;

    private void Build(float mu = 0f, bool towardsEnd = true)
    {
        LoadScene(_ =>
        {
            // 20 particles make 19 elements of 4.75 / 19 = 0.25 each; the pins are 4 apart.
            pinned = RopeScene.Pinned(RopeScene.Solver(), new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f), 20, restLength: 4.75f);
            cursor = pinned.Rope.Owner.AddComponent<RopeCursor>();
            cursor.CursorMu = mu;
            cursor.Direction = towardsEnd;
        });
        RunFor(0.5f);
    }

    [Theory]
    [InlineData(0f, true, 2f)]
    [InlineData(0f, true, 7f)]
    [InlineData(0.5f, true, 3.1f)]
    [InlineData(1f, false, 2f)]
    [InlineData(1f, false, 9.5f)]
    [InlineData(0.5f, false, 4.75f)]
    public void ChangeLength_ReachesTheAskedLength(float mu, bool towardsEnd, float asked)
    {
        Build(mu, towardsEnd);
        var rope = pinned.Rope;

        var reached = cursor.ChangeLength(asked);

        Assert.Equal(asked, reached, 4);
        Assert.Equal(asked, rope.RestLength, 4);

        // The particle spacing stays near the rope's own, so a long rope gains particles and a short one loses them.
        foreach (var element in rope.Elements)
        {
            // Stretching the elements alone cannot satisfy this: a length of 9.5 needs at least 26
            // elements at 0.375 each.
            Assert.InRange(element.RestLength, 0f, rope.NominalElementLength * 1.5f + 1e-4f);
        }

        // An unbroken rope has one more particle than elements, so this catches a cursor edit that
        // splits the chain or leaves a stray particle.
        Assert.Equal(rope.Elements.Count + 1, rope.ActiveParticleCount);
        // At length 2 the rope is half as long as the distance between its pins, so the solver
        // cannot satisfy both and must still stay finite.
        RunFor(3f);
        Assert.True(float.IsFinite(rope.CalculateLength()));
    }

    [Fact]
    public void ChangeLength_StepByStep_LikeATween()
    {
        Build();
        var rope = pinned.Rope;

        for (var k = 0; k <= 50; k++)
        {
            // Each call takes off 2.75 / 50 = 0.055, less than one element, so an element shrinks
            // over several calls before it can go.
            cursor.ChangeLength(MathUtil.Lerp(4.75f, 2f, k / 50f));
            Host.Step();
        }

        Assert.Equal(2f, rope.RestLength, 4);
        RunFor(2f);

        // The start pin keeps its particle: reeling in happens past the cursor.
        Assert.Equal(pinned.Start.Target!.Position, rope.GetParticlePosition(0));
        Assert.True(pinned.Start.IsHolding);
    }

    [Fact]
    public void ChangeLength_OnATornRope_ShortensEveryStrandItNeeds()
    {
        Build();
        var rope = pinned.Rope;
        // The tear leaves four elements, 1.0 in all, on the cursor's side. Getting from 4.75 to 2
        // removes 2.75, so the other strand has to give up length too.
        rope.Tear(rope.Elements[3]);
        pinned.End.Enabled = false;
        pinned.Start.Enabled = false;

        cursor.ChangeLength(2f);

        Assert.Equal(2f, rope.RestLength, 4);
        RunFor(1f);
        Assert.True(float.IsFinite(rope.CalculateLength()));
    }

    [Fact]
    public void ChangeLength_BelowTheFloor_StopsThere_AndRejectsBadInput()
    {
        Build();
        var rope = pinned.Rope;

        // Zero is accepted but stops at a small positive length, at most 0.25 * 0.011 = 0.00275,
        // in a single element. Negative and NaN lengths throw instead.
        var reached = cursor.ChangeLength(0f);

        Assert.True(reached > 0f && reached <= rope.NominalElementLength * 0.011f, $"reached {reached}");
        Assert.Single(rope.Elements);
        Assert.Throws<ArgumentOutOfRangeException>(() => cursor.ChangeLength(-1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => cursor.ChangeLength(float.NaN));
    }
}
