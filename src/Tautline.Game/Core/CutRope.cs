using System.Numerics;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.Rendering;
using Tautline.Engine.Ropes;
using Tautline.Engine.Tweening;
using Tautline.Engine.UI;

namespace Project.Scripts.Core;

/// <summary>
/// Gives a simulated rope a health number. Each knife that touches it takes its damage off; at 0 the rope tears at
/// the touched point, lets go of its anchors, shrinks, stops colliding and announces the tear through
/// <see cref="OnRopeTear"/>. While it carries a closed lock it takes no damage.
/// </summary>
public sealed class CutRope : Behaviour
{
    /// <summary>The lock on this rope, if any; the lock sets it.</summary>
    [NonSerialized]
    public RopeLock? ropeLock;

    /// <summary>The key hanging on this rope, if any; the key sets it.</summary>
    [NonSerialized]
    public RopeKey? ropeKey;

    public RopeCursor? cursor;

    public Rope? rope;

    public WorldText? text;

    public int ropeHealth;

    public EventList OnRopeTear = new();

#pragma warning disable IDE0044 // The level template fills these.
    [Serialized]
    private List<ParticleAttachment> attachmentsToLock = [];
#pragma warning restore IDE0044

    private Renderer? mRenderer;

    // The tweens' accessors, made once with the rope: a hit or a tear allocates nothing.
    private Func<int>? countDownFrom;
    private Action<int>? showHealth;
    private Func<float>? restLength;
    private Action<float>? reelTo;
    private int healthBefore;

    [Serialized]
    private Material? defaultRopeMaterial;

    public Material? lockedRopeMaterial;

    public bool isTeared => ropeHealth <= 0;

    internal Material? DefaultRopeMaterial => defaultRopeMaterial;

    internal IReadOnlyList<ParticleAttachment> AttachmentsToLock => attachmentsToLock;

    internal void SetAttachmentsToLock(IEnumerable<ParticleAttachment> attachments) => attachmentsToLock = [.. attachments];

    /// <summary>A knife touched particle <paramref name="particleInActor"/> with <paramref name="dmg"/> damage.</summary>
    public void GetTouched(ParticleInActor particleInActor, int dmg)
    {
        ArgumentNullException.ThrowIfNull(particleInActor);
        if (ropeLock.IsAlive() && ropeLock.isLocked)
        {
            Tween.PunchScale(ropeLock.Transform, new Vector3(0.1f), 0.5f, 10, 1f);
            return;
        }

        // A second knife reaching the rope in the step it tore finds it torn: tearing it again would fire the
        // tear (and fly its key) twice.
        if (isTeared)
        {
            return;
        }

        var old = ropeHealth;
        ropeHealth = Math.Max(old - dmg, 0);
        if (old - dmg > 0)
        {
            healthBefore = old;
            Tween.To(countDownFrom!, showHealth!, ropeHealth, 0.5f).SetTarget(this);
            return;
        }

        Tear(particleInActor);
    }

    /// <summary>Shows the locked look, or the rope's own.</summary>
    public void ChangeRopeMaterial(bool isLocked)
    {
        if (mRenderer.IsAlive())
        {
            mRenderer.Material = (isLocked ? lockedRopeMaterial : defaultRopeMaterial)!;
        }
    }

    protected override void OnCreate()
    {
        mRenderer = GetComponent<Renderer>();
        defaultRopeMaterial = mRenderer?.Material;
        countDownFrom = () => healthBefore;
        showHealth = ShowHealth;
        restLength = () => rope!.RestLength;
        reelTo = length => cursor!.ChangeLength(length);
    }

    protected override void OnStart()
    {
        ShowHealth(ropeHealth);
        if (text.IsAlive())
        {
            var t = text.Transform;
            t.SetParent(null, false);
            t.LocalScale = new Vector3(1.5f);
            t.SetParent(Transform, false);
            t.EulerAngles = default;
        }

        if (ropeLock.IsAlive())
        {
            ChangeRopeMaterial(true);
        }
    }

    protected override void OnDisable() => OnRopeTear.RemoveAllListeners();

    private void ShowHealth(int health)
    {
        if (text.IsAlive())
        {
            text.Text = NumberText.Of(health);
        }
    }

    private void Tear(ParticleInActor particleInActor)
    {
        if (text.IsAlive())
        {
            text.Enabled = false;
        }

        FeedbackManager.Instance.PlayHitSfx();
        Haptics.MediumImpact();
        var simulated = rope.IsAlive() && rope.IsLoaded ? rope : null;
        var element = simulated?.GetElementForParticle(particleInActor.IndexInActor);
        if (element is not null)
        {
            simulated!.Tear(element);
        }

        OnRopeTear.Invoke();
        simulated?.RebuildConstraintsFromElements();
        var components = Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleAttachment { IsDestroyed: false } attachment && !attachmentsToLock.Contains(attachment))
            {
                attachment.Enabled = false;
            }
        }

        if (simulated is null)
        {
            return;
        }

        if (cursor.IsAlive())
        {
            Tween.To(restLength!, reelTo!, 2f, 1f).SetDelay(1f).SetTarget(this);
        }

        // Without a cursor the rope cannot shrink, but it must still stop colliding, or it would swallow later knives.
        simulated.SetFilterCategory(2);
        simulated.SetFilterMask(0);
        simulated.UpdateParticleProperties();
    }
}
