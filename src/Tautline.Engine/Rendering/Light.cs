namespace Tautline.Engine.Rendering;

/// <summary>
/// A directional light: it shines along its transform's forward axis with one colour and intensity. The backend
/// uses the first enabled light of the scene.
/// </summary>
public sealed class Light : Behaviour
{
    [field: Serialized]
    public Color Color { get; set; } = Color.White;

    [field: Serialized]
    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => Runtime.GetSystem<RenderWorld>().Add(this);

    protected internal override void OnDisable() => Runtime.GetSystem<RenderWorld>().Remove(this);
}
