/*
 * Follows a single rope from a hit through its count-down to the tear and the shrinking after it.
 * OneRope builds the level, and most tests tap knife 0 and then read the rope's health, text,
 * attachments and simulation filters. The last test calls GetTouched directly, so that a torn rope
 * can be hit again without a second flight.
 */
using Project.Scripts.Core;
using Tautline.Engine;
using Tautline.Engine.Ropes;

namespace Tautline.Game.Tests.Ropes;

/// <summary>Rope health, the count-down, the tear and what follows it.</summary>
public sealed class CutRopeTests : GameSceneTest
{
    /// <summary>
    /// The "keep" list holds the indices of the anchors that stay attached after a tear. Knife 1 is
    /// not thrown by the tests here, so flight damage comes from knife 0 alone.
    /// </summary>
    private static string OneRope(int health, int damage, string keep = "[0]") => $$"""
        {
          "size": "4x7",
          "knives": [
            { "position": [0, -2.4, 0], "rotation": [270, 0, 0], "damage": {{damage}} },
            { "position": [1.2, -2.4, 0], "rotation": [90, 0, 0], "damage": 1 }
          ],
          "ropes": [ { "anchors": [[-1.7, 1.4], [1.7, 1.4]], "particles": 20, "health": {{health}}, "keep": {{keep}} } ],
          "solution": [0]
        }
        """;

    /// <summary>
    /// Health stops at zero: 10 - 3 leaves 7, while 3 - 5 gives 0 and not -2. Reaching exactly zero
    /// tears the rope as well.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 7, false)]
    [InlineData(3, 5, 0, true)]
    [InlineData(5, 5, 0, true)]
    public void Hit_TakesTheDamage_AndTearsAtZero(int health, int damage, int left, bool torn)
    {
        StartJsonLevels(OneRope(health, damage));
        var rope = Ropes[0];

        TapAndWait(Knives[0]);

        Assert.Equal(left, rope.ropeHealth);
        Assert.Equal(torn, rope.isTeared);
        Assert.Equal(torn, !rope.text!.Enabled);
        Assert.Equal(torn, !CurrentLevel.ropesOnLevel.Contains(rope));
        Assert.Equal(torn ? 1 : 0, HapticsRecord.Played.Count(k => k == HapticKind.MediumImpact));
    }

    [Fact]
    public void SurvivingRope_CountsItsNumberDown_OverHalfASecond()
    {
        StartJsonLevels(OneRope(10, 3));
        var rope = Ropes[0];
        var shown = new List<string>();

        Tap(Knives[0].Owner);
        RunUntil(() => Knives[0].IsCollided, 120, "The hit");
        for (var i = 0; i < 40; i++)
        {
            // The text is read before the frame is run, so the first entry is the number still
            // shown on the frame of the hit.
            shown.Add(rope.text!.Text);
            RunFrames(1);
        }

        Assert.Equal(7, rope.ropeHealth);
        Assert.Equal("7", rope.text!.Text);
        Assert.Contains("9", shown);
        Assert.Contains("8", shown);
        Assert.Equal("10", shown[0]);
        // An index of 10 means ten samples passed before the final number. IndexOf gives -1 if "7"
        // was not sampled, which fails here too.
        Assert.True(shown.IndexOf("7") >= 10, $"the number counts down rather than jumps: {string.Join(",", shown)}");
    }

    [Fact]
    public void Tear_KeepsTheListedAnchors_AndShrinksTheRopeAfterASecond()
    {
        StartJsonLevels(OneRope(1, 1, "[1]"));
        var rope = Ropes[0];
        var attachments = rope.GetComponents<ParticleAttachment>();
        var before = rope.rope!.RestLength;

        TapAndWait(Knives[0]);

        // Only anchor 1 is listed in "keep", so attachment 0 lets go and attachment 1 holds.
        Assert.False(attachments[0].Enabled);
        Assert.True(attachments[1].Enabled);
        // A mask of 0 has no bits set, so the torn rope accepts no category to collide with.
        Assert.Equal(0, rope.rope.FilterMask);
        Assert.Equal(2, rope.rope.FilterCategory);
        Assert.True(rope.rope.Elements.Count >= 2);
        RunFor(0.5f);
        Assert.True(rope.rope.RestLength > before - 0.2f, "no shrinking during the first second");
        RunFor(1.7f);
        // The last argument is the number of decimals compared, so the length has to round to 2.0.
        Assert.Equal(2f, rope.rope.RestLength, 1);
    }

    [Fact]
    public void Tear_WithoutALengthCursor_StillStopsTheRopeColliding()
    {
        StartJsonLevels(OneRope(1, 1));
        var rope = Ropes[0];
        // Taken away before the hit, so that the tear itself runs without a cursor. The rope must
        // still stop colliding, but its length then stays as it is.
        rope.cursor = null;

        TapAndWait(Knives[0]);

        Assert.Equal(0, rope.rope!.FilterMask);
        Assert.Equal(2, rope.rope.FilterCategory);
        var restLength = rope.rope.RestLength;
        RunFor(2.2f);
        Assert.Equal(restLength, rope.rope.RestLength);
    }

    [Fact]
    public void TornRope_TakesNoMoreContacts()
    {
        StartJsonLevels(OneRope(1, 1));
        var rope = Ropes[0];
        var tears = 0;
        rope.OnRopeTear.AddListener(() => tears++);

        TapAndWait(Knives[0]);
        Assert.Equal(1, tears);
        RunFor(2f);

        Assert.Equal(1, tears);
        Assert.Equal(0, rope.ropeHealth);
    }

    [Fact]
    public void SecondHit_OnATornRope_TearsNothingAgain()
    {
        StartJsonLevels(OneRope(2, 1));
        var rope = Ropes[0];
        var tears = 0;
        rope.OnRopeTear.AddListener(() => tears++);
        var simulated = rope.rope!;
        // Takes the contact record from one of the rope's own particles, looked up by its index in
        // the solver, as GetTouched expects such a record.
        var record = simulated.Solver!.ParticleToActor[simulated.GetSolverIndex(8)]!;

        rope.GetTouched(record, 5);
        // Counted between the two calls: the first may change the elements by tearing the rope,
        // the second must leave them alone.
        var elements = simulated.Elements.Count;
        rope.GetTouched(record, 5);

        Assert.Equal(1, tears);
        Assert.Equal(0, rope.ropeHealth);
        Assert.Equal(elements, simulated.Elements.Count);
        Assert.Equal(1, HapticsRecord.Played.Count(k => k == HapticKind.MediumImpact));
    }
}
