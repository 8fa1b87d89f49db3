namespace Tautline.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (depends on mass).</summary>
    Force,

    /// <summary>An acceleration, applied over the next physics step (ignores mass).</summary>
    Acceleration,

    /// <summary>An instantaneous impulse (depends on mass).</summary>
    Impulse,

    /// <summary>An instantaneous change of velocity (ignores mass).</summary>
    VelocityChange,
}
