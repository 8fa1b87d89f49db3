using System.Numerics;
using Project.Scripts.Core;
using Tautline.Engine;
using Tautline.Engine.Rendering;
using Tautline.Engine.Tweening;

namespace Project.Scripts;

/// <summary>
/// A short burst of particles where a knife's flight ends on something: warm fibres for a cut rope, a short
/// bright spark for a knife that broke. It listens to the knife's end of flight and leaves the rules alone.
/// </summary>
public sealed class ImpactBurst : Behaviour
{
    private static readonly Color Fibre = new(0.98f, 0.7f, 0.35f);
    private static readonly Color Spark = new(1f, 0.93f, 0.6f);

    // From the knife's origin to its blade tip, where it meets things.
    private const float TipDistance = 0.9f;

    private Cutter? knife;

    /// <summary>How many bursts this knife has made.</summary>
    public int Bursts { get; private set; }

    protected override void OnCreate()
    {
        knife = GetComponent<Cutter>();
        if (knife is not null)
        {
            knife.OnCollideAction += Burst;
        }
    }

    private void Burst(Cutter cutter, CutRope? rope)
    {
        var broke = cutter.KnifeMesh is { } mesh && !mesh.ActiveSelf;
        if (!broke && !rope.IsAlive())
        {
            return;
        }

        var burst = new SceneObject(broke ? "Break Burst" : "Cut Burst");
        burst.Transform.Position = cutter.Transform.Position + (cutter.Transform.Forward * TipDistance) + new Vector3(0f, 0f, -0.2f);
        burst.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var effect = burst.AddComponent<ParticleEffect>();
        effect.BurstCount = broke ? 14 : 18;
        effect.StartSpeed = broke ? 4f : 3f;
        effect.StartSize = broke ? 0.1f : 0.12f;
        effect.StartLifetime = broke ? 0.25f : 0.5f;
        effect.SpreadAngle = 180f;
        effect.Gravity = new Vector3(0f, -8f, 0f);
        effect.StartColor = broke ? Spark : Fibre;
        effect.EndColor = (broke ? Spark : Fibre).WithAlpha(0f);
        effect.Play();
        Bursts++;
        Tween.DelayedCall(1.5f, () => Destroy(burst));
    }
}
