/*
 * Covers a small value that pairs a particle effect with a lifetime and can play the effect in
 * place or play a copy of it. The constructor builds a template with one child effect below a
 * displaced root, which the tests play, copy or destroy. Copies are checked for placement and
 * parent, then followed through simulated frames until their lifetime ends and their object is
 * destroyed. The clock is game time, and a scene reload drops the waiting copies of the scene it
 * replaces.
 */
using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;

namespace Toolkit.Tests.Extensions;

public sealed class ParticleDataTests : SceneTest
{
    /// <summary>
    /// Compared with the whole logged message, so it has to match the logged text exactly.
    /// </summary>
    private const string MissingEffect = "Particle effect has not been assigned";

    private readonly ParticleEffect template;

    /// <summary>
    /// A frame of 0.02 s lets the lifetime tests stop a few frames before or after the moment of
    /// destruction.
    /// </summary>
    public ParticleDataTests()
        : base(new HeadlessHostOptions { FrameTime = 1f / 50f })
    {
        // The template's local position (1, 2, 3) differs from its world position (1, 12, 3), so a
        // copy that keeps local values can be told from one that keeps world values.
        var root = new SceneObject("Bursts");
        root.Transform.Position = new Vector3(0f, 10f, 0f);
        template = new SceneObject("Burst", root.Transform).AddComponent<ParticleEffect>();
        template.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        new SceneObject("Sparks", template.Transform).AddComponent<ParticleEffect>();
    }

    [Fact]
    public void Play_PlaysTheTemplateInPlace_WithItsChildren()
    {
        new ParticleData(template, 1f).Play();

        Assert.True(template.IsPlaying);
        Assert.True(template.Transform.GetChild(0).Owner.GetComponent<ParticleEffect>()!.IsPlaying);
        Assert.Empty(LogLines.Entries);
    }

    /// <summary>Carries a descriptor as a field, as components do.</summary>
    private sealed class BurstHolder : Behaviour
    {
        public ParticleData burst = new();
    }

    [Fact]
    public void Copies_AreIndependentValues_AsAssignedAndAsCloned()
    {
        var original = new ParticleData(template, 1f);
        // Assignment copies the value: editing the second one leaves the first with its lifetime
        // of 1 and its effect. Equality compares contents, so a freshly built value with the same
        // parts is equal.
        var assigned = original;
        assigned.LifeTime = 3f;
        assigned.Effect = null;

        Assert.Equal(1f, original.LifeTime);
        Assert.Same(template, original.Effect);
        Assert.Equal(new ParticleData(template, 1f), original);

        var holder = new SceneObject("Holder").AddComponent<BurstHolder>();
        holder.burst = original;
        // Cloning the component gives the clone its own descriptor. The effect lies outside the
        // cloned object, so both descriptors go on pointing to the same template.
        var clone = EngineObject.Instantiate(holder);
        clone.burst.LifeTime = 5f;

        Assert.Equal(1f, holder.burst.LifeTime);
        Assert.Equal(5f, clone.burst.LifeTime);
        Assert.Same(template, clone.burst.Effect);
    }

    [Fact]
    public void UnassignedOrDestroyedEffect_LogsAnError_AndGivesNothing()
    {
        var unassigned = new ParticleData();
        unassigned.Play();
        Assert.Null(unassigned.CreateAndPlay());
        Assert.Null(unassigned.CreateAndPlay(Vector3.Zero, Quaternion.Identity));

        // The descriptor is made while the effect lives, so it holds a reference that is not null
        // but whose object is gone. That has to count as unassigned too.
        var gone = new ParticleData(template, 1f);
        EngineObject.DestroyImmediate(template.Owner);
        gone.Play();
        Assert.Null(gone.CreateAndPlay());

        // Three calls on the empty descriptor and two on the one with the destroyed effect make
        // five errors; Play reports as well as both ways of creating a copy.
        Assert.Equal(Enumerable.Repeat(MissingEffect, 5), LogLines.Messages(LogLevel.Error));
    }

    [Fact]
    public void CreateAndPlay_AtAPlacement_PutsAPlayingCopyThere_UnderTheParentOrAtTheRoot()
    {
        var data = new ParticleData(template, 1f);
        var holder = new SceneObject("Holder");
        // The parent is moved away from the origin so that a position taken as local would end up
        // at (-1, 5, 6) instead of the requested world position (4, 5, 6).
        holder.Transform.Position = new Vector3(-5f, 0f, 0f);
        var turn = MathUtil.Euler(0f, 90f, 0f);

        var atRoot = data.CreateAndPlay(new Vector3(4f, 5f, 6f), turn)!;
        var underHolder = data.CreateAndPlay(new Vector3(4f, 5f, 6f), turn, holder.Transform)!;

        Assert.Null(atRoot.Transform.Parent);
        Assert.Contains(atRoot.Owner, Runtime.Scenes.ActiveScene.Roots);
        Assert.Same(holder.Transform, underHolder.Transform.Parent);
        foreach (var copy in new[] { atRoot, underHolder })
        {
            Assert.NotSame(template, copy);
            Assert.True(copy.IsPlaying);
            Assert.True(copy.Transform.GetChild(0).Owner.GetComponent<ParticleEffect>()!.IsPlaying);
            Assert.True(MathUtil.Approximately(new Vector3(4f, 5f, 6f), copy.Transform.Position, 1e-4f));
            // A quaternion and its negation are the same rotation, so the absolute dot product is
            // compared with 1.
            Assert.True(MathF.Abs(Quaternion.Dot(turn, copy.Transform.Rotation)) > 0.99999f);
        }

        // The template serves only as a source here; playing a copy must not start it.
        Assert.False(template.IsPlaying);
    }

    [Fact]
    public void CreateAndPlay_UnderAParent_KeepsTheTemplatesLocalPlacement()
    {
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vector3(-5f, 0f, 0f);

        var copy = new ParticleData(template, 1f).CreateAndPlay(holder.Transform)!;

        Assert.Same(holder.Transform, copy.Transform.Parent);
        // Without a given placement the local position is kept, so under this parent the copy
        // stands at (-4, 2, 3) in the world.
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.Transform.LocalPosition);
        Assert.True(copy.IsPlaying);
    }

    [Fact]
    public void Copy_LivesForItsLifetimeOfGameTime_ThenItsWholeObjectIsDestroyed()
    {
        var copy = new ParticleData(template, 2f).CreateAndPlay()!;
        var child = copy.Transform.GetChild(0).Owner;

        // 1.96 s is two frames short of the 2 s lifetime. Three more frames bring the time to 2.02
        // s, one frame beyond it, which leaves room for rounding.
        RunFor(1.96f);
        Assert.True(copy.Owner.IsAlive());

        RunFrames(3);
        Assert.False(copy.Owner.IsAlive());
        // Destroying the copy takes its child along, while the template it came from stays alive.
        Assert.False(child.IsAlive());
        Assert.True(template.IsAlive());
    }

    [Fact]
    public void Copy_FollowsTheTimeScale_AndGoesEvenWhenSwitchedOff()
    {
        var copy = new ParticleData(template, 1f).CreateAndPlay()!;
        // The countdown must not depend on the copy being active, or a hidden copy would never be
        // removed.
        copy.Owner.SetActive(false);
        Time.TimeScale = 0.5f;

        // At half speed 1.5 s of running is 0.75 s of game time, below the lifetime of 1 s. The
        // further 0.6 s brings it to 1.05 s.
        RunFor(1.5f);
        Assert.True(copy.Owner.IsAlive());

        RunFor(0.6f);
        Assert.False(copy.Owner.IsAlive());
    }

    [Fact]
    public void ZeroLifetime_DestroysTheCopyAtTheEndOfTheFrame()
    {
        var copy = new ParticleData(template, 0f).CreateAndPlay()!;
        // A lifetime of zero does not destroy at once: the caller still receives a live copy and
        // can use it until the frame ends.
        Assert.True(copy.Owner.IsAlive());

        RunFrames(1);
        Assert.False(copy.Owner.IsAlive());
    }

    [Fact]
    public void SceneReload_ForgetsPendingCopies()
    {
        var copies = new List<ParticleEffect>();
        // The callback runs again when the scene is reloaded, so the list ends up with one copy
        // from each load.
        LoadScene(_ => copies.Add(new ParticleData(new SceneObject("Burst").AddComponent<ParticleEffect>(), 5f).CreateAndPlay()!));
        var destruction = Runtime.GetSystem<DelayedDestruction>();
        Assert.Equal(1, destruction.PendingCount);

        Runtime.Scenes.LoadNow(0);

        // The first copy goes with its scene and so must its pending entry. Were it kept, the
        // count would be 2 after the second load.
        Assert.False(copies[0].IsAlive());
        Assert.True(copies[1].IsAlive());
        Assert.Equal(1, destruction.PendingCount);
        RunFor(5.1f);
        Assert.False(copies[1].IsAlive());
        Assert.Equal(0, destruction.PendingCount);
    }

    [Fact]
    public void NegativeLifetime_IsRefused()
    {
        // The constructor and the property setter both check the lifetime. NaN needs its own care,
        // because a plain test for less than zero is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => new ParticleData(template, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ParticleData { LifeTime = float.NaN });
    }

    [Fact]
    public void CloningAHolder_PointsItsDescriptorAtTheCopiedEffect()
    {
        var prefab = SceneObject.CreateTemplate("Knife");
        var holder = prefab.AddComponent<EffectHolder>();
        var ownEffect = new SceneObject("Hit", prefab.Transform).AddComponent<ParticleEffect>();
        // Hit points to an effect inside the prefab and Shared to one outside it. Cloning must
        // redirect the first to the clone's own child and leave the second on the shared template.
        holder.Hit = new ParticleData(ownEffect, 0.5f);
        holder.Shared = new ParticleData(template, 1f);

        var clone = EngineObject.Instantiate(holder);

        Assert.Same(ownEffect, holder.Hit.Effect);
        Assert.Same(clone.Transform.GetChild(0).Owner, clone.Hit.Effect!.Owner);
        Assert.Equal(0.5f, clone.Hit.LifeTime);
        Assert.Same(template, clone.Shared.Effect);
    }

    public sealed class EffectHolder : Behaviour
    {
        public ParticleData Hit;
        public ParticleData Shared;
    }
}
