namespace Tautline.Engine.Rendering;

/// <summary>The running scene's lighting settings, for game code.</summary>
public static class RenderSettings
{
    /// <summary>Light that reaches every surface whatever its facing; reset to the default when a scene unloads.</summary>
    public static Color AmbientColor
    {
        get => RenderWorld.Current.AmbientColor;
        set => RenderWorld.Current.AmbientColor = value;
    }
}
