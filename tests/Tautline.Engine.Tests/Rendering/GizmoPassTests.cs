/*
 * Checks when the gizmo pass gathers shapes and what ends up in the host's gizmo list. The
 * constructor loads a scene with two Marker components, which add themselves to the current pass
 * when enabled and remove themselves when disabled. While the pass is on, each frame has it call
 * DrawGizmos on its sources, and the tests read the result from Host.Gizmos. Marker counts those
 * calls, so a test can tell a source that was skipped from one that drew nothing.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;

namespace Tautline.Engine.Tests.Rendering;

/// <summary>The gizmo pass: collected once a frame while it is on, from the enabled sources, each in its own colours.</summary>
public sealed class GizmoPassTests : SceneTest
{
    /// <summary>
    /// Assigned inside the scene callback rather than the constructor body, so both are set once
    /// LoadScene has built the scene. Their order of creation is the order of items the tests
    /// expect.
    /// </summary>
    private Marker first = null!;
    private Marker second = null!;

    public GizmoPassTests()
    {
        LoadScene(_ =>
        {
            first = new SceneObject("First").AddComponent<Marker>();
            first.Transform.Position = new Vector3(1f, 2f, 0f);
            second = new SceneObject("Second").AddComponent<Marker>();
            second.Transform.Position = new Vector3(-1f, 0f, 0f);
        });
    }

    private GizmoPass Pass => Runtime.GetSystem<GizmoPass>();

    [Fact]
    public void Off_CollectsNothing()
    {
        RunFrames(2);

        Assert.Empty(Host.Gizmos.Items);
        Assert.Equal(0, first.Drawn);
    }

    [Fact]
    public void On_CollectsEveryEnabledSource_OnceAFrame_EachFromTheDefaultColour()
    {
        // Only the first marker sets a colour. The second must still come out in the default,
        // which shows that a colour set by one source does not leak into the next.
        first.Tint = new Color(1f, 0f, 0f);
        Pass.Enabled = true;
        RunFrames(3);

        var items = Host.Gizmos.Items;
        Assert.Equal(3, first.Drawn);
        // Three frames have run, yet four items are expected: two markers with a sphere and a
        // label each. The list is refilled per frame, as otherwise it would hold twelve.
        Assert.Equal(
            [
                new Gizmo(GizmoShape.Sphere, new Vector3(1f, 2f, 0f), new Vector3(1f, 2f, 0f), 0.25f, new Color(1f, 0f, 0f), null),
                new Gizmo(GizmoShape.Label, new Vector3(1f, 2f, 0f), new Vector3(1f, 2f, 0f), 0f, new Color(1f, 0f, 0f), "First"),
                new Gizmo(GizmoShape.Sphere, new Vector3(-1f, 0f, 0f), new Vector3(-1f, 0f, 0f), 0.25f, GizmoList.DefaultColor, null),
                new Gizmo(GizmoShape.Label, new Vector3(-1f, 0f, 0f), new Vector3(-1f, 0f, 0f), 0f, GizmoList.DefaultColor, "Second"),
            ],
            items);
    }

    [Fact]
    public void DisabledSource_IsLeftOut()
    {
        Pass.Enabled = true;
        first.Enabled = false;
        RunFrames(1);

        Assert.Equal("Second", Assert.Single(Host.Gizmos.Items, g => g.Shape == GizmoShape.Label).Text);
        Assert.Equal(0, first.Drawn);
    }

    [Fact]
    public void SceneReload_SwitchesThePassOff()
    {
        Pass.Enabled = true;
        RunFrames(1);
        Assert.NotEmpty(Host.Gizmos.Items);

        Runtime.Scenes.ReloadActive();
        // The scene has been rebuilt with its markers, so the empty list below comes from the pass
        // being off, not from a lack of sources.
        RunFrames(2);

        Assert.False(Pass.Enabled);
        Assert.Empty(Host.Gizmos.Items);
    }

    [Fact]
    public void NegativeRadius_IsRefused()
    {
        var list = new GizmoList();

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => list.DrawWireSphere(Vector3.Zero, -1f));
        Assert.Contains("radius", error.Message, StringComparison.Ordinal);
    }

    private sealed class Marker : Behaviour, IGizmoSource
    {
        public Color? Tint { get; set; }

        public int Drawn { get; private set; }

        public void DrawGizmos(GizmoList gizmos)
        {
            Drawn++;
            // Without a tint the list's colour is left untouched, so the items show whichever
            // colour the pass handed to this source.
            if (Tint is { } tint)
            {
                gizmos.Color = tint;
            }

            gizmos.DrawSphere(Transform.Position, 0.25f);
            gizmos.DrawLabel(Transform.Position, Name);
        }

        /// <summary>
        /// Registration follows the enabled state, so switching the component off is enough to
        /// leave the pass, with no flag to check in DrawGizmos.
        /// </summary>
        protected internal override void OnEnable() => GizmoPass.Current.Add(this);

        protected internal override void OnDisable() => GizmoPass.Current.Remove(this);
    }
}
