using System.Numerics;

namespace Tautline.Engine;

/// <summary>
/// Placement of an object relative to its parent: local position, rotation and scale. The world is left-handed,
/// y up, z forward. World values are derived from the parent chain and kept until this transform or one above it
/// changes: a change marks the transform and everything under it, and the next read works the value out again with
/// the same operations in the same order, so a kept value equals a fresh one to the bit.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // Which world values are up to date. A value out of date here is out of date in every descendant too, which is
    // what lets a change stop marking at a transform that has nothing up to date.
    private WorldValues upToDate;
    private Matrix4x4 localToWorld;
    private Matrix4x4 worldToLocal;
    private Quaternion rotation;
    private Vector3 lossyScale;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            var same = BitwiseEqual(localPosition, value);
            localPosition = value;
            if (!same)
            {
                WorldChanged();
            }
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var normalized = Quaternion.Normalize(value);
            var same = BitwiseEqual(localRotation, normalized);
            localRotation = normalized;
            if (!same)
            {
                WorldChanged();
            }
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            var same = BitwiseEqual(localScale, value);
            localScale = value;
            if (!same)
            {
                WorldChanged();
            }
        }
    }

    /// <summary>Local rotation as Euler degrees (z, then x, then y), each read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if ((upToDate & WorldValues.Rotation) == 0)
            {
                rotation = Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
                upToDate |= WorldValues.Rotation;
            }

            return rotation;
        }

        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>The product of the scales up the chain (exact when no parent rotates a non-uniform scale).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if ((upToDate & WorldValues.Scale) == 0)
            {
                lossyScale = Parent is null ? localScale : Parent.LossyScale * localScale;
                upToDate |= WorldValues.Scale;
            }

            return lossyScale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(MathUtil.Forward, Rotation);
        set => Rotation = MathUtil.LookRotation(value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(MathUtil.Up, Rotation);
        set => Rotation = FromToRotation(MathUtil.Up, value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(MathUtil.Right, Rotation);
        set => Rotation = FromToRotation(MathUtil.Right, value);
    }

    /// <summary>Local-to-world matrix in System.Numerics' row-vector form (v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if ((upToDate & WorldValues.Matrix) == 0)
            {
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
                upToDate |= WorldValues.Matrix;
            }

            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            if ((upToDate & WorldValues.Inverse) == 0)
            {
                worldToLocal = Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
                upToDate |= WorldValues.Inverse;
            }

            return worldToLocal;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        LocalPosition = position;
        LocalRotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>Rotates a direction from local to world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector from local to world space with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public void Translate(Vector3 delta, bool inWorldSpace = false) =>
        Position += inWorldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var q = MathUtil.Euler(eulerDegrees);
        if (inWorldSpace)
        {
            Rotation = q * Rotation;
        }
        else
        {
            LocalRotation = localRotation * q;
        }
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, MathUtil.Up);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var forward = worldTarget - Position;
        if (forward.LengthSquared() > 1e-12f)
        {
            Rotation = MathUtil.LookRotation(forward, worldUp);
        }
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>Makes room for <paramref name="count"/> more children now, so that parenting them later allocates nothing.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(children.Count + count);

    internal void RemoveChild(Transform child)
    {
        if (children.Remove(child))
        {
            child.Parent = null;
            child.WorldChanged();
        }
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? Owner.Scene?.RootIndexOf(Owner) ?? 0;

    public void SetAsLastSibling()
    {
        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent.children.Add(this);
        }
    }

    public Transform? Find(string childName)
    {
        foreach (var child in children)
        {
            if (child.Owner.Name == childName)
            {
                return child;
            }
        }

        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: a root of its scene). With
    /// <paramref name="worldPositionStays"/> the world placement is kept and the local values are recomputed.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, Parent))
        {
            return;
        }

        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent \"{Owner.Name}\" under its own descendant \"{newParent.Owner.Name}\".");
        }

        var owner = Owner;
        var wasLive = owner.IsLive;
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        if (Parent is not null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            owner.Scene?.RemoveRoot(owner);
        }

        Parent = newParent;
        WorldChanged();
        var scene = newParent is null ? owner.Scene : newParent.Owner.Scene;
        if (newParent is null)
        {
            scene?.AddRoot(owner);
        }
        else
        {
            newParent.children.Add(this);
        }

        SetSceneRecursive(owner, scene);

        if (worldPositionStays)
        {
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
            Rotation = worldRotation;
            Position = worldPosition;
        }

        Lifecycle.AfterLivenessChange(owner, wasLive);
    }

    /// <summary>Puts a detached root into <paramref name="scene"/> as its last root, running hooks if it becomes live.</summary>
    internal void MoveToSceneRoot(Scene scene)
    {
        var owner = Owner;
        var wasLive = owner.IsLive;
        if (Parent is not null)
        {
            SetParent(null, true);
        }

        owner.Scene?.RemoveRoot(owner);
        SetSceneRecursive(owner, scene);
        scene.AddRoot(owner);
        Lifecycle.AfterLivenessChange(owner, wasLive);
    }

    // Marks the world values of this transform and of everything under it out of date.
    private void WorldChanged()
    {
        if (upToDate == WorldValues.None)
        {
            return;
        }

        upToDate = WorldValues.None;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].WorldChanged();
        }
    }

    // Setting the very same bits changes nothing that was worked out from them (a placement redone each frame).
    private static bool BitwiseEqual(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool BitwiseEqual(Quaternion a, Quaternion b) =>
        BitwiseEqual(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z)) && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private static void SetSceneRecursive(SceneObject node, Scene? scene)
    {
        node.Scene = scene;
        foreach (var child in node.Transform.children)
        {
            SetSceneRecursive(child.Owner, scene);
        }
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var f = Vector3.Normalize(from);
        var t = Vector3.Normalize(to);
        var dot = Vector3.Dot(f, t);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(MathUtil.Right, f);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(MathUtil.Up, f);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var c = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }

    [Flags]
    private enum WorldValues : byte
    {
        None = 0,
        Matrix = 1,
        Inverse = 2,
        Rotation = 4,
        Scale = 8,
    }
}
