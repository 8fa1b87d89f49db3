using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.Rendering;

namespace Tautline;

/// <summary>Moves its object from a start point at a constant velocity and starts over every few seconds.</summary>
internal sealed class DemoFlight : Behaviour
{
    public Vector3 Start;
    public Vector3 Velocity;
    public float Seconds = 1f;

    private float elapsed;

    protected override void OnUpdate()
    {
        elapsed += Time.DeltaTime;
        if (elapsed > Seconds)
        {
            elapsed = 0f;
            GetComponent<TrailRenderer>()?.Clear();
        }

        Transform.Position = Start + (Velocity * elapsed);
    }
}
