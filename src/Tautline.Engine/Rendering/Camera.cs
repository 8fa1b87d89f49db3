using System.Numerics;

namespace Tautline.Engine.Rendering;

/// <summary>
/// A perspective camera placed by its transform (left-handed, looking along its forward axis). Screen points are
/// pixels with the origin at the top-left corner and y growing downwards, as <see cref="InputState"/> reports them;
/// the aspect ratio follows the screen.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    [Serialized]
    private float fieldOfView = 60f;
    [Serialized]
    private float minimumHorizontalFieldOfView;
    [Serialized]
    private float nearClip = 0.3f;
    [Serialized]
    private float farClip = 1000f;

    /// <summary>The first enabled camera on an active object tagged <see cref="MainCameraTag"/>, or null.</summary>
    public static Camera? Main
    {
        get
        {
            if (!EngineRuntime.IsRunning)
            {
                return null;
            }

            var cameras = RenderWorld.Current.Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].IsMain)
                {
                    return cameras[i];
                }
            }

            return null;
        }
    }

    /// <summary>Vertical field of view in degrees, in (0, 180).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            if (!(value > 0f && value < 180f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The field of view must be between 0 and 180 degrees.");
            }

            fieldOfView = value;
        }
    }

    /// <summary>
    /// The least horizontal view in degrees, in [0, 180): on a screen too narrow for it at <see cref="FieldOfView"/>,
    /// the view widens (both ways, keeping the aspect) rather than crop the sides. 0 leaves the view as it is.
    /// </summary>
    public float MinimumHorizontalFieldOfView
    {
        get => minimumHorizontalFieldOfView;
        set
        {
            if (!(value >= 0f && value < 180f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The least horizontal field of view must be at least 0 and below 180 degrees.");
            }

            minimumHorizontalFieldOfView = value;
        }
    }

    /// <summary>
    /// The vertical field of view in degrees that is drawn and cast through: <see cref="FieldOfView"/>, widened
    /// where the screen is too narrow for <see cref="MinimumHorizontalFieldOfView"/>.
    /// </summary>
    public float ViewFieldOfView => 2f * MathF.Atan(TanHalfFieldOfView) * MathUtil.Rad2Deg;

    public float NearClip
    {
        get => nearClip;
        set
        {
            if (!(value > 0f) || value >= farClip)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The near clip distance must be positive and below the far clip distance ({farClip}).");
            }

            nearClip = value;
        }
    }

    public float FarClip
    {
        get => farClip;
        set
        {
            if (!(value > nearClip) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The far clip distance must be finite and beyond the near clip distance ({nearClip}).");
            }

            farClip = value;
        }
    }

    /// <summary>The colour the frame is cleared to before anything is drawn.</summary>
    [field: Serialized]
    public Color BackgroundColor { get; set; } = new(0.75f, 0.85f, 0.95f);

    /// <summary>A displacement of the drawn view only (a camera shake); rays and projections ignore it.</summary>
    public Vector3 ViewOffset { get; set; }

    /// <summary>Tagged as the main camera (setting it changes the object's tag).</summary>
    public bool IsMain
    {
        get => Owner.Tag == MainCameraTag;
        set => Owner.Tag = value ? MainCameraTag : "Untagged";
    }

    /// <summary>Screen width over height; 1 while the screen has no size.</summary>
    public float Aspect => Screen.Width > 0 && Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 1f;

    public int PixelWidth => Screen.Width;

    public int PixelHeight => Screen.Height;

    /// <summary>
    /// The ray from the near plane through a screen point, in world space. Points off the screen give rays
    /// outside the view, which is what drag gestures that leave the window expect.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPixels)
    {
        var local = ViewDirection(screenPixels);
        var rotation = Transform.Rotation;
        var direction = Vector3.Transform(local, rotation);
        return new Ray(Transform.Position + (direction * nearClip), direction);
    }

    /// <summary>The ray through screen pixels (x, y); z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screenPixels) => ScreenPointToRay(new Vector2(screenPixels.X, screenPixels.Y));

    /// <summary>
    /// Screen pixels (x, y) of a world point, with z = its depth along the camera's forward axis in world units
    /// (negative behind the camera).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var depth = local.Z;
        var safeDepth = MathF.Abs(depth) < 1e-6f ? (depth < 0f ? -1e-6f : 1e-6f) : depth;
        var tanHalf = TanHalfFieldOfView;
        var ndcX = local.X / (safeDepth * tanHalf * Aspect);
        var ndcY = local.Y / (safeDepth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * Screen.Width, (1f - ndcY) * 0.5f * Screen.Height, depth);
    }

    /// <summary>The world point at screen pixels (x, y) and depth z along the camera's forward axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var local = ViewDirection(new Vector2(screen.X, screen.Y)) * screen.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The height in world units that the view covers at a depth along the forward axis.</summary>
    public float FrustumHeightAtDistance(float distance) => 2f * distance * TanHalfFieldOfView;

    private float TanHalfFieldOfView
    {
        get
        {
            var vertical = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
            if (minimumHorizontalFieldOfView <= 0f)
            {
                return vertical;
            }

            var horizontal = MathF.Tan(minimumHorizontalFieldOfView * 0.5f * MathUtil.Deg2Rad);
            return MathF.Max(vertical, horizontal / Aspect);
        }
    }

    /// <summary>The camera-space direction through a screen point, scaled so that its z is 1.</summary>
    private Vector3 ViewDirection(Vector2 screenPixels)
    {
        var width = Math.Max(1, Screen.Width);
        var height = Math.Max(1, Screen.Height);
        var ndcX = (2f * screenPixels.X / width) - 1f;
        var ndcY = 1f - (2f * screenPixels.Y / height);
        var tanHalf = TanHalfFieldOfView;
        return new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
    }

    protected internal override void OnEnable() => Runtime.GetSystem<RenderWorld>().Add(this);

    protected internal override void OnDisable() => Runtime.GetSystem<RenderWorld>().Remove(this);
}
