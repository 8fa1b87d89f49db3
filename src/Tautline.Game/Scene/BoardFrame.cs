using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.Rendering;

namespace Project.Scripts;

/// <summary>
/// Makes the board the window that moving things are seen through: a knife that flies past everything, a torn
/// strand and the pieces of a broken knife fade out at the board's edge, as the camera sees it, instead of being
/// drawn over the backdrop.
/// </summary>
public sealed class BoardFrame : Behaviour
{
    /// <summary>How far inside the edge things start to fade.</summary>
    public const float FadeWidth = 0.3f;

    [Serialized]
    private Vector2 size;

    [Serialized]
    private float faceDepth;

    public Vector2 Size
    {
        get => size;
        set => size = value;
    }

    /// <summary>How far behind the board's origin its face lies, in world units along z.</summary>
    public float FaceDepth
    {
        get => faceDepth;
        set => faceDepth = value;
    }

    /// <summary>The frame as it stands in the world now.</summary>
    public ViewFrame Frame
    {
        get
        {
            var centre = Transform.Position;
            var half = size / 2f;
            return new ViewFrame(new Vector2(centre.X, centre.Y) - half, new Vector2(centre.X, centre.Y) + half, centre.Z + faceDepth, FadeWidth);
        }
    }

    protected override void OnEnable() => RenderSettings.Frame = Frame;

    protected override void OnDisable()
    {
        if (RenderSettings.Frame == Frame)
        {
            RenderSettings.Frame = null;
        }
    }
}
