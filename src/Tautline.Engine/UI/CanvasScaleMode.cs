namespace Tautline.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> pixels, whatever the screen.</summary>
    ConstantPixelSize = 0,

    /// <summary>The reference resolution is scaled to the screen, matching its width, its height or a blend.</summary>
    ScaleWithScreenSize = 1,

    /// <summary>One canvas unit keeps its physical size: pixels per inch over the reference pixels per inch.</summary>
    ConstantPhysicalSize = 2,
}
