using System.Numerics;
using Project.Scripts.Core;
using Tautline.Engine;
using Tautline.Engine.Rendering;
using Tautline.Engine.Tweening;

namespace Project.Scripts;

/// <summary>
/// A short burst of particles where a knife's flight ends on something: warm fibres for a cut rope, a short
/// bright spark for a knife that broke. It listens to the knife's end of flight and leaves the rules alone.
/// The burst is made with the knife and kept, hidden, until its moment, so a hit allocates nothing.
/// </summary>
public sealed class ImpactBurst : Behaviour
{
    private static readonly Color Fibre = new(0.98f, 0.7f, 0.35f);
    private static readonly Color Spark = new(1f, 0.93f, 0.6f);

    // From the knife's origin to its blade tip, where it meets things.
    private const float TipDistance = 0.9f;

    private const int MostParticles = 18;

    private Cutter? knife;
    private SceneObject? burst;
    private ParticleEffect? effect;
    private Action? hide;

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

    protected override void OnStart() => Prepare();

    protected override void OnDestroy()
    {
        if (burst.IsAlive())
        {
            Destroy(burst);
        }
    }

    private void Burst(Cutter cutter, CutRope? rope)
    {
        var broke = cutter.KnifeMesh is { } mesh && !mesh.ActiveSelf;
        if (!broke && !rope.IsAlive())
        {
            return;
        }

        // A rope that holds gets a thud of its own; a tear and a break have theirs already.
        if (!broke && rope!.ropeHealth > 0)
        {
            UiBindings.PlaySound(SynthesizedClips.RopeHit);
        }

        var effect = Prepare();
        burst!.Name = broke ? "Break Burst" : "Cut Burst";
        burst.Transform.Position = cutter.Transform.Position + (cutter.Transform.Forward * TipDistance) + new Vector3(0f, 0f, -0.2f);
        burst.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        effect.BurstCount = broke ? 14 : MostParticles;
        effect.StartSpeed = broke ? 4f : 3f;
        effect.StartSize = broke ? 0.1f : 0.12f;
        effect.StartLifetime = broke ? 0.25f : 0.5f;
        effect.StartColor = broke ? Spark : Fibre;
        effect.EndColor = (broke ? Spark : Fibre).WithAlpha(0f);
        burst.SetActive(true);
        effect.Stop();
        effect.Play();
        Bursts++;
        Tween.DelayedCall(1.5f, hide!);
    }

    // Made once per knife (at its start, before play), then reused by every burst of it.
    private ParticleEffect Prepare()
    {
        if (effect.IsAlive())
        {
            return effect;
        }

        burst = new SceneObject("Cut Burst");
        effect = burst.AddComponent<ParticleEffect>();
        effect.MaxParticles = MostParticles;
        effect.SpreadAngle = 180f;
        effect.Gravity = new Vector3(0f, -8f, 0f);
        effect.ReserveParticles();
        hide = () => burst.SetActive(false);
        burst.SetActive(false);
        return effect;
    }
}
