using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.Physics;
using Tautline.Engine.Rendering;
using Tautline.Engine.Ropes;
using Tautline.Engine.Tweening;
using Tautline.Engine.UI;

namespace Project.Scripts.Core;

/// <summary>
/// A throwable knife. It hangs still until tapped, then flies straight along its forward axis as a dynamic body.
/// The flight ends on a rope (reported by the contact detector), on an obstacle, or after 2 s; the knife then stops
/// interacting, tells its level and switches itself off 3 s later. Obstacles and locked ropes break it.
/// </summary>
public sealed class Cutter : Behaviour, IClickable
{
#pragma warning disable IDE0044 // The knife template fills these.
    [Serialized]
    private SceneObject? trailObject;

    [Serialized]
    private SceneObject? knifeMesh;

    [Serialized]
    private RopeCollider? ropeCollider;

    [Serialized]
    private RigidBody? mRigidbody;

    [Serialized]
    private CapsuleCollider? mCollider;

    // The delayed calls' delegates, made once with the knife: a tap or a hit allocates nothing.
    private Action? flightTimedOut;
    private Action? switchOff;

    [Serialized]
    private RopeSolver? solver;

    /// <summary>Health taken off a rope per hit.</summary>
    public int cutterDamage;

    [Serialized]
    private WorldText? text;

    [Serialized]
    private float defaultForcePower = 20f;

    [Serialized]
    private List<RigidBody> brokenParts = [];

    /// <summary>Lets a tap on the damage badge reach the knife; it touches nothing.</summary>
    [Serialized]
    private Collider? tapTarget;
#pragma warning restore IDE0044

    /// <summary>Told once, when the flight ends: the knife and the rope it hit (none after an obstacle or the time-out).</summary>
    [NonSerialized]
    public Action<Cutter, CutRope?>? OnCollideAction;

    public bool IsMoved { get; private set; }

    public bool IsCollided { get; private set; }

    public int Damage => cutterDamage;

    /// <summary>The launch speed change in units per second.</summary>
    public float ForcePower => defaultForcePower;

    internal RigidBody? Body => mRigidbody;

    internal CapsuleCollider? SolidCollider => mCollider;

    internal RopeCollider? KnifeRopeCollider => ropeCollider;

    internal SceneObject? KnifeMesh => knifeMesh;

    internal SceneObject? TrailObject => trailObject;

    internal WorldText? DamageText => text;

    internal IReadOnlyList<RigidBody> BrokenParts => brokenParts;

    /// <summary>Wires the template's parts.</summary>
    internal void Configure(SceneObject trail, SceneObject mesh, RopeCollider rope, RigidBody body, CapsuleCollider solid, RopeSolver? ropeSolver, WorldText damageText, IEnumerable<RigidBody> pieces)
    {
        trailObject = trail;
        knifeMesh = mesh;
        ropeCollider = rope;
        mRigidbody = body;
        mCollider = solid;
        solver = ropeSolver;
        text = damageText;
        brokenParts = [.. pieces];
    }

    internal void UseSolver(RopeSolver? ropeSolver) => solver = ropeSolver;

    internal Collider? TapTarget => tapTarget;

    internal void UseTapTarget(Collider? target) => tapTarget = target;

    /// <summary>Launches the knife; a knife is launched once.</summary>
    public void OnClick()
    {
        if (IsMoved)
        {
            return;
        }

        var body = Require(mRigidbody, nameof(mRigidbody));
        var solid = Require(mCollider, nameof(mCollider));
        solid.Radius /= 2f;
        Haptics.LightImpact();
        FeedbackManager.Instance.PlayKnifeSfx();
        IsMoved = true;
        if (text.IsAlive())
        {
            text.Enabled = false;
        }

        // The badge's tap target goes with the number, so the knife flies with only the shapes it was built with.
        if (tapTarget.IsAlive())
        {
            tapTarget.Enabled = false;
        }

        body.IsKinematic = false;
        body.AddForce(Transform.Forward * defaultForcePower, ForceMode.VelocityChange);
        Tween.DelayedCall(2f, flightTimedOut!, independent: true);
    }

    /// <summary>Ends the flight; a locked rope breaks the knife first.</summary>
    public void CollidedWithRope(CutRope? rope)
    {
        if (rope.IsAlive() && rope.ropeLock.IsAlive() && rope.ropeLock.isLocked)
        {
            FeedbackManager.Instance.PlayKnifeBreakSound();
            CollidedWithObstacle();
        }

        if (trailObject.IsAlive())
        {
            trailObject.SetActive(false);
        }

        IsCollided = true;
        if (mRigidbody.IsAlive())
        {
            mRigidbody.Constraints = RigidBodyConstraints.None;
        }

        Tween.DelayedCall(3f, switchOff!, independent: true);
        if (ropeCollider.IsAlive())
        {
            ropeCollider.Enabled = false;
        }

        if (mCollider.IsAlive())
        {
            mCollider.Enabled = false;
        }

        OnCollideAction?.Invoke(this, rope);
    }

    protected override void OnCreate()
    {
        flightTimedOut = FlightTimedOut;
        switchOff = SwitchOff;
    }

    protected override void OnStart()
    {
        ShowDamage();
        var angleX = Transform.EulerAngles.X;
        if (angleX <= 0f && mRigidbody.IsAlive())
        {
            mRigidbody.Constraints = RigidBodyConstraints.FreezePositionY;
        }

        if (MathF.Abs(angleX - 90f) < 0.1f)
        {
            defaultForcePower = 15f;
        }

        if (text.IsAlive())
        {
            text.Transform.EulerAngles = default;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Other.GetComponent<Obstacle>() is null)
        {
            return;
        }

        FeedbackManager.Instance.PlayKnifeBreakSound();
        CollidedWithObstacle();
        CollidedWithRope(null);
    }

    private void ShowDamage()
    {
        if (text.IsAlive())
        {
            text.Text = NumberText.Of(cutterDamage);
        }
    }

    private void CollidedWithObstacle()
    {
        Haptics.HeavyImpact();
        if (knifeMesh.IsAlive())
        {
            knifeMesh.SetActive(false);
        }

        if (brokenParts.Count == 0)
        {
            return;
        }

        brokenParts[0].Transform.Parent?.Owner.SetActive(true);
        foreach (var part in brokenParts)
        {
            if (part.IsAlive())
            {
                part.AddExplosionForce(10f, part.Transform.Position, 5f, 0f, ForceMode.Impulse);
            }
        }
    }

    private void FlightTimedOut()
    {
        if (IsMoved && !IsCollided && this.IsAlive())
        {
            CollidedWithRope(null);
        }
    }

    private void SwitchOff()
    {
        if (this.IsAlive())
        {
            Owner.SetActive(false);
        }
    }

    private T Require<T>(T? part, string field)
        where T : Component =>
        part.IsAlive() ? part : throw new InvalidOperationException($"Knife \"{Owner.Name}\" has no {field}: the knife template must set it.");
}
