using Tautline.Engine;

namespace Project.Scripts.Core;

/// <summary>Makes the rope it sits on uncuttable until a key opens it: knives break on it and the rope takes no damage.</summary>
public sealed class RopeLock : Behaviour
{
    /// <summary>The rope it locks: the nearest one on its object or above.</summary>
    [NonSerialized]
    public CutRope? rope;

    [NonSerialized]
    public bool isLocked;

    protected override void OnCreate()
    {
        rope = GetComponentInParent<CutRope>()
            ?? throw new InvalidOperationException($"Lock \"{Owner.Name}\" is not on a rope: it needs a CutRope on its object or a parent.");
        var position = Transform.LocalPosition;
        position.X = 0f;
        Transform.LocalPosition = position;
        rope.ropeLock = this;
        isLocked = true;

        // The key that opens the lock flies in and becomes its child.
        Transform.ReserveChildren(1);
        if (rope.text.IsAlive())
        {
            rope.text.Enabled = false;
        }
    }
}
