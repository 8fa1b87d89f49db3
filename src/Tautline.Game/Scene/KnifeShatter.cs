using System.Numerics;
using Project.Scripts.Core;
using Tautline.Engine;

namespace Project.Scripts;

/// <summary>
/// Lets a broken knife's pieces go their own way. The knife's body flies on after it breaks, and pieces left under
/// it would be carried along in a stack; freed at the break, they keep only the push the break gave them (outward
/// from where the knife was, see the knife template) and tumble, each with a spin of its own. They leave with the
/// knife when it switches off.
/// </summary>
public sealed class KnifeShatter : Behaviour
{
    /// <summary>Spin of the pieces, in radians per second, about axes that differ a little from piece to piece.</summary>
    private static readonly Vector3[] Spins =
    [
        new(2f, 3f, 11f),
        new(-3f, 1.5f, -9f),
        new(1f, -2.5f, 7f),
    ];

    private Cutter? knife;
    private SceneObject? pieces;

    protected override void OnCreate()
    {
        knife = GetComponent<Cutter>();
        if (knife is not null)
        {
            knife.OnCollideAction += Shatter;
        }
    }

    protected override void OnDisable()
    {
        if (pieces.IsAlive())
        {
            pieces.SetActive(false);
        }
    }

    private void Shatter(Cutter cutter, CutRope? rope)
    {
        var parts = cutter.BrokenParts;
        if (parts.Count == 0 || !parts[0].IsAlive() || parts[0].Transform.Parent is not { } group || !group.Owner.ActiveSelf || group.Parent is null)
        {
            return;
        }

        pieces = group.Owner;
        group.SetParent(null, worldPositionStays: true);
        var turn = cutter.Transform.Rotation;
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i].IsAlive())
            {
                parts[i].AngularVelocity = Vector3.Transform(Spins[i % Spins.Length], turn);
            }
        }
    }
}
