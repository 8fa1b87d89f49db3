/*
 * Builds a three-level chain of transforms, reads the leaf's world values, makes one change and
 * compares the values read again with ones computed from local values alone. Each change reaches
 * the leaf by a different route: its own values, an ancestor's values, or a new place in the
 * hierarchy. The recursive Fresh methods supply the expected values and never read a world value.
 */
using System.Numerics;
using Tautline.Engine.Hosting;

namespace Tautline.Engine.Tests.Core;

/// <summary>World values kept between reads equal, to the bit, the ones worked out afresh from the parent chain.</summary>
public sealed class TransformCacheTests : SceneTest
{
    public static TheoryData<string> Changes => ["root moved", "middle rotated", "middle scaled", "leaf moved", "reparented", "detached", "parent reparented"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void ValuesReadBeforeAChange_AreWorkedOutAgainAfterIt(string change)
    {
        var root = Node("root", null, new Vector3(1, 2, 3), new Vector3(10, 20, 30), new Vector3(2, 2, 2));
        var middle = Node("middle", root, new Vector3(0.5f, -1, 0), new Vector3(0, 45, 0), new Vector3(1, 3, 1));
        var leaf = Node("leaf", middle, new Vector3(0, 1, 0.25f), new Vector3(5, 0, 15), Vector3.One);
        var other = Node("other", null, new Vector3(-4, 0, 1), new Vector3(0, 0, 90), new Vector3(0.5f, 0.5f, 0.5f));
        // Without this read nothing would have been kept before the change, and the test would
        // pass even if changes never made old values invalid.
        Read(leaf);

        switch (change)
        {
            case "root moved": root.LocalPosition += new Vector3(0.3f, 0, 0); break;
            case "middle rotated": middle.LocalEulerAngles = new Vector3(15, 60, 0); break;
            case "middle scaled": middle.LocalScale = new Vector3(1, 1, 4); break;
            // Sets the world position, unlike the root's case, so the new local position has to be
            // worked out through the parents.
            case "leaf moved": leaf.Position = new Vector3(3, 3, 3); break;
            case "reparented": leaf.SetParent(other, worldPositionStays: false); break;
            case "detached": leaf.SetParent(null, worldPositionStays: false); break;
            // The change is made one level above the leaf, so it must reach a child whose own
            // parent stays the same.
            case "parent reparented": middle.SetParent(other, worldPositionStays: true); break;
        }

        // Compared without a tolerance, so a change in the order of the transform's arithmetic can
        // fail here through rounding alone.
        Assert.Equal(FreshMatrix(leaf), leaf.LocalToWorld);
        Assert.Equal(FreshRotation(leaf), leaf.Rotation);
        Assert.Equal(FreshScale(leaf), leaf.LossyScale);
        Assert.Equal(Vector3.Transform(leaf.LocalPosition, leaf.Parent is null ? Matrix4x4.Identity : FreshMatrix(leaf.Parent)), leaf.Position);
        // A matrix that cannot be inverted, such as one with a zero scale, is expected to give the
        // identity.
        Assert.Equal(Matrix4x4.Invert(FreshMatrix(leaf), out var inverse) ? inverse : Matrix4x4.Identity, leaf.WorldToLocal);
    }

    private static Transform Node(string name, Transform? parent, Vector3 position, Vector3 euler, Vector3 scale)
    {
        var t = parent is null ? new SceneObject(name).Transform : new SceneObject(name, parent).Transform;
        t.LocalPosition = position;
        t.LocalEulerAngles = euler;
        t.LocalScale = scale;
        return t;
    }

    private static void Read(Transform t) => _ = (t.LocalToWorld, t.WorldToLocal, t.Rotation, t.LossyScale, t.Position);

    // The same operations in the same order as the transform's own, without anything kept.
    private static Matrix4x4 FreshMatrix(Transform t)
    {
        // Vectors are multiplied from the left here, so scale applies first, then rotation, then
        // translation, and the parent's matrix goes on the right.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? local : local * FreshMatrix(t.Parent);
    }

    /// <summary>
    /// Quaternions compose the other way round from the matrices, parent first, and the product is
    /// normalised at every level below the root.
    /// </summary>
    private static Quaternion FreshRotation(Transform t) =>
        t.Parent is null ? t.LocalRotation : Quaternion.Normalize(FreshRotation(t.Parent) * t.LocalRotation);

    /// <summary>
    /// Multiplies axis by axis and ignores rotation: a root of (2, 2, 2), a middle of (1, 3, 1) and
    /// a leaf of one give (2, 6, 2).
    /// </summary>
    private static Vector3 FreshScale(Transform t) => t.Parent is null ? t.LocalScale : FreshScale(t.Parent) * t.LocalScale;
}
