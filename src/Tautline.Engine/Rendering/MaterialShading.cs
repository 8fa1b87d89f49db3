namespace Tautline.Engine.Rendering;

/// <summary>How the backend shades a material's surfaces.</summary>
public enum MaterialShading
{
    /// <summary>Flat faces lit by the directional light and the ambient light.</summary>
    Lit,

    /// <summary>The colour as it is, ignoring light.</summary>
    Unlit,

    /// <summary>Unlit, from the colour at the bottom to a lighter tint of it at the top: for backdrops.</summary>
    VerticalGradient,
}
