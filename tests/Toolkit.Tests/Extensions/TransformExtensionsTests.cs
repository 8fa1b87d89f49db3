/*
 * Tests the show, hide and transform setters that exist both for scene objects and for components,
 * where the component form acts on its owner. The plain forms throw on a null or destroyed target,
 * while the safe forms ignore it without logging. The setters with optional coordinates share one
 * theory, run once per property name; the switch helpers at the end turn that name into the
 * matching read, full write or partial write. Further tests fix the frame in which position,
 * rotation and scale are written.
 */
using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;

namespace Toolkit.Tests.Extensions;

public sealed class TransformExtensionsTests : SceneTest
{
    // Setters with optional coordinates, each with the property it writes: a call with only y must keep x and z.
    public static TheoryData<string> PartialSetters => ["LocalPosition", "Position", "EulerAngles", "LocalEulerAngles", "Scale"];

    [Fact]
    public void ShowAndHide_WriteOnlyTheOwnFlag_OfTheObjectOrTheComponentsOwner()
    {
        var parent = new SceneObject("Panel");
        var child = new SceneObject("Caption", parent.Transform);
        var camera = new SceneObject("Camera").AddComponent<Camera>();

        parent.Hide();
        child.Hide();
        // Show sets the child's own flag but cannot make it active while its parent is hidden.
        // Only showing the parent does that, and the child needs no second call.
        child.Show();
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.Show();
        Assert.True(child.ActiveInHierarchy);

        camera.Hide();
        Assert.False(camera.Owner.ActiveSelf);
        // A repeated Hide must leave the object hidden, so the call sets the flag and does not
        // toggle it.
        camera.Hide();
        Assert.False(camera.Owner.ActiveSelf);
        camera.Show();
        Assert.True(camera.Owner.ActiveSelf);
    }

    [Fact]
    public void SafeShowAndSafeHide_ActOnLiveTargets_AndIgnoreMissingOnesSilently()
    {
        var panel = new SceneObject("Panel");
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        panel.SafeHide();
        camera.SafeHide();
        Assert.False(panel.ActiveSelf);
        Assert.False(camera.Owner.ActiveSelf);
        panel.SafeShow();
        camera.SafeShow();
        Assert.True(panel.ActiveSelf && camera.Owner.ActiveSelf);

        SceneObject? noObject = null;
        Component? noComponent = null;
        noObject.SafeShow();
        noObject.SafeHide();
        noComponent.SafeShow();
        noComponent.SafeHide();

        var gone = new SceneObject("Gone");
        var goneCamera = gone.AddComponent<Camera>();
        // Destroying the object takes its camera along, so both references are dead though not
        // null.
        EngineObject.DestroyImmediate(gone);
        gone.SafeHide();
        goneCamera.SafeHide();
        var removed = new SceneObject("Holder").AddComponent<Camera>();
        // Here only the component is destroyed and its holder lives on. SafeHide must stop at the
        // dead component and not reach through it to hide the holder, which the flag below
        // confirms.
        EngineObject.DestroyImmediate(removed);
        removed.SafeHide();

        Assert.True(removed.Owner.ActiveSelf);
        Assert.Empty(LogLines.Entries);
    }

    [Fact]
    public void PlainForms_OnAMissingOrDestroyedTarget_Fail()
    {
        SceneObject? noObject = null;
        Component? noComponent = null;
        var gone = new SceneObject("Gone");
        EngineObject.DestroyImmediate(gone);
        var removed = new SceneObject("Holder").AddComponent<Camera>();
        EngineObject.DestroyImmediate(removed);

        // The strings are the names of the methods' parameters, which the assertion compares, so
        // renaming one of those parameters breaks this test.
        Assert.Throws<ArgumentNullException>("gameObj", () => noObject!.Show());
        Assert.Throws<ArgumentNullException>("component", () => noComponent!.Hide());
        Assert.Throws<ArgumentNullException>("go", () => noObject!.SetPosition(y: 1f));
        Assert.Throws<ArgumentNullException>("cp", () => noComponent!.SetScale(Vector3.One));
        // A destroyed target gives a different exception from a null one, and its message carries
        // the object's name.
        Assert.Contains("Gone", Assert.Throws<InvalidOperationException>(gone.Show).Message);
        Assert.Throws<InvalidOperationException>(() => gone.SetLocalPosition(Vector3.One));
        // The holder is still alive, yet a destroyed component is refused rather than used to
        // reach it.
        Assert.Throws<InvalidOperationException>(removed.Hide);
        Assert.Throws<InvalidOperationException>(() => removed.SetRotation(Quaternion.Identity));
    }

    [Theory]
    [MemberData(nameof(PartialSetters))]
    public void PartialSetter_WithOneCoordinate_KeepsTheOthers_AndWithNoneChangesNothing(string property)
    {
        var parent = new SceneObject("Parent");
        // The moved and turned parent makes local and world values differ, so a setter that reads
        // one frame and writes the other would disturb the coordinates it should keep.
        parent.Transform.Position = new Vector3(10f, -4f, 2f);
        parent.Transform.Rotation = MathUtil.Euler(0f, 30f, 0f);
        var node = new SceneObject("Node", parent.Transform);
        // Three different values expose swapped coordinates. As angles, the X values of 20 and 25
        // stay well away from 90 degrees, where Euler angles are no longer unique.
        var initial = new Vector3(20f, 40f, 60f);
        Write(property, node, initial);
        // The later comparison uses the value as read back, because world positions and angles
        // pass through conversions that can round them.
        var before = Read(property, node);

        SetPartial(property, node, y: 50f);
        var after = Read(property, node);
        Assert.Equal(before.X, after.X, 1e-3f);
        Assert.Equal(50f, after.Y, 1e-3f);
        Assert.Equal(before.Z, after.Z, 1e-3f);

        // The component form acts on the owner exactly as the object form does.
        SetPartial(property, node.Transform, x: 25f, z: 65f);
        // The call without coordinates comes last, so the final value has to combine the earlier
        // ones: x 25 and z 65 from the component form, y 50 from the object form.
        SetPartial(property, node);
        var last = Read(property, node);
        Assert.True(MathUtil.Approximately(new Vector3(25f, 50f, 65f), last, 1e-3f), $"{property}: {last}");
    }

    [Fact]
    public void SetPosition_WithOnlyY_MovesTheObjectInTheWorld()
    {
        var node = new SceneObject("Node");
        node.SetPosition(new Vector3(1f, 2f, 3f));

        node.SetPosition(y: 5f);
        Assert.Equal(new Vector3(1f, 5f, 3f), node.Transform.Position);

        // Leaving out all coordinates is allowed and moves nothing.
        node.SetPosition();
        Assert.Equal(new Vector3(1f, 5f, 3f), node.Transform.Position);
    }

    [Fact]
    public void SetScale_WritesTheLocalScale_WhateverTheParentsScale()
    {
        var parent = new SceneObject("Parent");
        parent.SetScale(new Vector3(3f, 3f, 3f));
        var node = new SceneObject("Node", parent.Transform);

        // The parent's scale of 3 must not enter the write: the local scale becomes (2, 1, 1), and
        // only the combined scale shows the product (6, 3, 3).
        node.SetScale(x: 2f);

        Assert.Equal(new Vector3(2f, 1f, 1f), node.Transform.LocalScale);
        Assert.Equal(new Vector3(6f, 3f, 3f), node.Transform.LossyScale);
    }

    [Fact]
    public void RotationSetters_TakeEulerDegreesOrQuaternions_InTheLocalOrWorldFrame()
    {
        var parent = new SceneObject("Parent");
        parent.SetRotation(new Vector3(0f, 90f, 0f));
        var node = new SceneObject("Node", parent.Transform);
        var tilt = new Vector3(10f, 20f, 30f);

        node.SetLocalRotation(tilt);
        AssertSameRotation(MathUtil.Euler(10f, 20f, 30f), node.Transform.LocalRotation);

        node.SetRotation(tilt);
        AssertSameRotation(MathUtil.Euler(10f, 20f, 30f), node.Transform.Rotation);
        // Yaw is the outermost turn, so the parent's 90 degrees come off it alone: a world yaw of
        // 20 is a local yaw of 20 - 90 = -70, with pitch and roll unchanged.
        AssertSameRotation(MathUtil.Euler(10f, -70f, 30f), node.Transform.LocalRotation);

        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // The argument is named to hold the parameter's name for callers. With this method the
        // value is the world rotation; the local one is written by the call further down.
        node.Transform.SetRotation(newLocalRotation: quarter);
        AssertSameRotation(quarter, node.Transform.Rotation);
        node.Transform.SetLocalRotation(newLocalRotation: quarter);
        AssertSameRotation(quarter, node.Transform.LocalRotation);
    }

    /// <summary>
    /// Takes the absolute dot product because a quaternion and its negation are the same rotation.
    /// The bound of 0.99999 lets through a difference of about half a degree.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Scale is the fallback here and in the helpers below, so an unknown name would quietly be
    /// tested as scale. A new entry in PartialSetters needs its own case in all four switches.
    /// </summary>
    private static Vector3 Read(string property, SceneObject node) => property switch
    {
        "LocalPosition" => node.Transform.LocalPosition,
        "Position" => node.Transform.Position,
        "EulerAngles" => node.Transform.EulerAngles,
        "LocalEulerAngles" => node.Transform.LocalEulerAngles,
        _ => node.Transform.LocalScale,
    };

    /// <summary>
    /// Writes all three coordinates through the full setter of the named property, which gives the
    /// partial setters a known start.
    /// </summary>
    private static void Write(string property, SceneObject node, Vector3 value)
    {
        switch (property)
        {
            case "LocalPosition": node.SetLocalPosition(value); break;
            case "Position": node.SetPosition(value); break;
            case "EulerAngles": node.SetEulerAngles(value); break;
            case "LocalEulerAngles": node.SetLocalEulerAngles(value); break;
            default: node.SetScale(value); break;
        }
    }

    /// <summary>
    /// A coordinate left null is handed on as null, which tells the setter to keep the current
    /// value.
    /// </summary>
    private static void SetPartial(string property, SceneObject node, float? x = null, float? y = null, float? z = null)
    {
        switch (property)
        {
            case "LocalPosition": node.SetLocalPosition(x, y, z); break;
            case "Position": node.SetPosition(x, y, z); break;
            case "EulerAngles": node.SetEulerAngles(x, y, z); break;
            case "LocalEulerAngles": node.SetLocalEulerAngles(x, y, z); break;
            default: node.SetScale(x, y, z); break;
        }
    }

    /// <summary>
    /// The component counterpart of the overload above. The compiler chooses it when a Transform is
    /// passed, so the theory reaches both families of setters through one name.
    /// </summary>
    private static void SetPartial(string property, Component cp, float? x = null, float? y = null, float? z = null)
    {
        switch (property)
        {
            case "LocalPosition": cp.SetLocalPosition(x, y, z); break;
            case "Position": cp.SetPosition(x, y, z); break;
            case "EulerAngles": cp.SetEulerAngles(x, y, z); break;
            case "LocalEulerAngles": cp.SetLocalEulerAngles(x, y, z); break;
            default: cp.SetScale(x, y, z); break;
        }
    }
}
