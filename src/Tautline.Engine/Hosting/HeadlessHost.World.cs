using System.Numerics;
using Tautline.Engine.Rendering;

namespace Tautline.Engine.Hosting;

public sealed partial class HeadlessHost
{
    /// <summary>Where the main camera shows <paramref name="worldPoint"/>, in screen pixels from the top left.</summary>
    public Vector2 ScreenPointOf(Vector3 worldPoint)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("The scene has no main camera to look through.");
        var screen = camera.WorldToScreenPoint(worldPoint);
        if (screen.Z <= 0)
        {
            throw new InvalidOperationException($"The point {worldPoint} is behind the main camera.");
        }

        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Taps the screen where the main camera shows the object's position.</summary>
    public void Tap(SceneObject target)
    {
        if (!target.IsAlive())
        {
            throw new ArgumentException("Cannot tap a destroyed object.", nameof(target));
        }

        Tap(ScreenPointOf(target.Transform.Position));
    }
}
