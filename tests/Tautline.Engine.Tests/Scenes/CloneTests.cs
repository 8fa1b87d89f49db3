/*
 * Checks how instantiating a template copies a tree of scene objects: references into the tree are
 * redirected to the copy, references out of it are kept, and only serialized state travels.
 * BuildTemplate makes a two-level tree whose Link component holds references of several kinds, and
 * the tests clone it and compare the copy with the template. Aim and Aimer repeat the check for
 * references held inside struct values.
 */
using System.Numerics;
using Tautline.Engine.Hosting;

namespace Tautline.Engine.Tests.Scenes;

public sealed class CloneTests : SceneTest
{
    public sealed class CountEvent : EventList<int>;

    internal sealed class Link : Behaviour
    {
        public CountEvent Counted = new();
        public Transform? Target;
        public Link? Peer;
        public SceneObject? Outside;
        public List<Transform> Items = [];
        public Transform?[] Slots = [];
        public EventList Pressed = new();
        public int Number;
        /// <summary>
        /// Counts OnCreate calls on this instance, so it stays 0 on a template and reads 1 on a
        /// fresh clone.
        /// </summary>
        public int Creations;

        [Serialized]
        private int hidden;

        /// <summary>
        /// Private and without the [Serialized] mark, so a clone must come out with 0 even though
        /// the template was given 9.
        /// </summary>
        private int notSerialized;

        public int Hidden { get => hidden; set => hidden = value; }

        public int NotSerialized { get => notSerialized; set => notSerialized = value; }

        public int Presses;

        public void Press() => Presses++;

        protected internal override void OnCreate() => Creations++;
    }

    private static (SceneObject Root, Link Link, Transform Child, SceneObject Outside) BuildTemplate()
    {
        // Created without root as its parent, so it lies outside the cloned tree and references to
        // it must survive unchanged.
        var outside = new SceneObject("outside");
        var root = SceneObject.CreateTemplate("knife");
        var child = new SceneObject("blade", root.Transform).Transform;
        var link = root.AddComponent<Link>();
        link.Target = child;
        link.Peer = link;
        link.Outside = outside;
        link.Items = [child, outside.Transform];
        // The null slot checks that an empty array element stays null, at its own index, in the
        // copy.
        link.Slots = [child, null];
        link.Number = 7;
        link.Hidden = 3;
        link.NotSerialized = 9;
        // The listeners receive their target as the parameter l instead of capturing link, which
        // lets the clone's events call the clone's own component.
        link.Pressed.AddPersistentListener(link, l => l.Press());
        link.Counted.AddPersistentListener(link, (l, n) => l.Presses += n);
        return (root, link, child, outside);
    }

    [Fact]
    public void Template_RunsNoHooks_AndIsNotFound()
    {
        var (_, link, _, _) = BuildTemplate();
        // Two frames give the hooks time to run, so a count of 0 means that the template was
        // skipped, not that the check came too early.
        RunFrames(2);
        Assert.Equal(0, link.Creations);
        Assert.False(link.HasStarted);
        Assert.Null(EngineObject.FindFirstObjectOfType<Link>());
    }

    [Fact]
    public void Clone_RemapsReferencesInsideTheTree_AndKeepsOutsideOnes()
    {
        var (root, template, child, outside) = BuildTemplate();

        var copyRoot = EngineObject.Instantiate(root);
        var copy = copyRoot.GetComponent<Link>()!;
        var copyChild = copyRoot.Transform.GetChild(0);

        Assert.Equal("knife(Clone)", copyRoot.Name);
        Assert.NotSame(child, copyChild);
        Assert.Same(copyChild, copy.Target);
        Assert.Same(copy, copy.Peer);
        Assert.Same(outside, copy.Outside);
        Assert.Equal([copyChild, outside.Transform], copy.Items);
        // The comparison above goes element by element and would pass for a shared list too. A
        // shared list would let a change to the copy show up in the template.
        Assert.NotSame(template.Items, copy.Items);
        Assert.Equal([copyChild, null], copy.Slots);
        Assert.Equal((7, 3, 0), (copy.Number, copy.Hidden, copy.NotSerialized));
        Assert.Equal(1, copy.Creations);

        // Invoke() adds 1 through Press and Invoke(10) adds 10, which makes 11 on the copy. A
        // listener still bound to the template would raise the template's count instead.
        copy.Pressed.Invoke();
        copy.Counted.Invoke(10);
        Assert.Equal((11, 0), (copy.Presses, template.Presses));
        Assert.IsType<CountEvent>(copy.Counted);
    }

    /// <summary>A configuration value of a component, such as an effect descriptor.</summary>
    [Serializable]
    internal struct Aim
    {
        public Transform? Target;

        [Serialized]
        private float reach;

        public float Reach { readonly get => reach; set => reach = value; }
    }

    internal sealed class Aimer : Behaviour
    {
        public Aim Inside;
        public Aim Outside;
        public Aim? Optional;
        public List<Aim> Many = [];
    }

    [Fact]
    public void Clone_RemapsReferencesInsideSerializableValues()
    {
        var outside = new SceneObject("target");
        var root = SceneObject.CreateTemplate("aimer");
        var child = new SceneObject("sight", root.Transform).Transform;
        var aimer = root.AddComponent<Aimer>();
        aimer.Inside = new Aim { Target = child, Reach = 2f };
        aimer.Outside = new Aim { Target = outside.Transform, Reach = 3f };
        aimer.Optional = new Aim { Target = child };
        aimer.Many = [new Aim { Target = child }, new Aim { Target = outside.Transform }];

        // Passing a component clones the whole tree it belongs to, so the copied child can be
        // reached from the returned component.
        var copy = EngineObject.Instantiate(aimer);
        var copyChild = copy.Transform.GetChild(0);

        Assert.Same(copyChild, copy.Inside.Target);
        Assert.Equal(2f, copy.Inside.Reach);
        Assert.Same(outside.Transform, copy.Outside.Target);
        Assert.Same(copyChild, copy.Optional!.Value.Target);
        Assert.Equal([copyChild, outside.Transform], copy.Many.Select(a => a.Target));
        // Redirecting the references in the copy must not write back into the template's own
        // values.
        Assert.Same(child, aimer.Inside.Target);
    }

    [Fact]
    public void Clone_OfComponent_ReturnsTheCopysComponent_AtTheGivenPlacement()
    {
        var (_, template, _, _) = BuildTemplate();
        var parent = new SceneObject("board").Transform;
        parent.Position = new Vector3(10, 0, 0);

        // The parent stands at x = 10 while the copy is expected at (1, 2, 3), so the position is
        // not taken relative to the parent; that would give (11, 2, 3).
        var copy = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, parent);

        Assert.Same(parent, copy.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), copy.Transform.Position) < 1e-5f);
        Assert.False(copy.Owner.IsTemplate);
    }

    [Fact]
    public void Clone_OfDestroyedObject_Throws()
    {
        var (root, _, _, _) = BuildTemplate();
        EngineObject.DestroyImmediate(root);
        Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(root));
    }
}
