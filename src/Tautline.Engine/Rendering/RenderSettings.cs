namespace Tautline.Engine.Rendering;

/// <summary>The running scene's lighting and framing settings, for game code.</summary>
public static class RenderSettings
{
    /// <summary>Light that reaches every surface whatever its facing; reset to the default when a scene unloads.</summary>
    public static Color AmbientColor
    {
        get => RenderWorld.Current.AmbientColor;
        set => RenderWorld.Current.AmbientColor = value;
    }

    /// <summary>The window that framed renderers are drawn through; cleared when a scene unloads.</summary>
    public static ViewFrame? Frame
    {
        get => RenderWorld.Current.Frame;
        set => RenderWorld.Current.Frame = value;
    }
}
