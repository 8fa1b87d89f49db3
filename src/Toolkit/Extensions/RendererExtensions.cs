using Tautline.Engine;
using Tautline.Engine.Rendering;

namespace Toolkit;

/// <summary>
/// Material colours, material slots and blend-shape weights with fallbacks and range checks. The engine's own
/// setters have other names (<c>SetColorProperty</c>, <c>SetShapeWeight</c>), so these forms are what
/// <c>material.SetColor(...)</c> and <c>face.SetBlendShapeWeight(...)</c> reach.
/// </summary>
public static class RendererExtensions
{
    public static readonly int ColorProperty = Material.PropertyToId("_Color");
    public static readonly int BaseColorProperty = Material.PropertyToId("_BaseColor");

    private const float MinBlendShapeWeight = 0f;
    private const float MaxBlendShapeWeight = 100f;

    /// <summary>
    /// Sets "_BaseColor" when the material declares it, otherwise "_Color" (without asking: a material that declares
    /// neither accepts it and shows nothing).
    /// </summary>
    public static void SetColor(this Material material, Color color)
    {
        ArgumentNullException.ThrowIfNull(material);
        material.SetColorProperty(material.HasProperty(BaseColorProperty) ? BaseColorProperty : ColorProperty, color);
    }

    /// <summary>Sets the named colour only if the material declares it.</summary>
    public static void SetColor(this Material material, string shaderProp, Color color)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (material.HasProperty(shaderProp))
        {
            material.SetColorProperty(shaderProp, color);
        }
    }

    /// <summary>Sets the colour with this property id only if the material declares it.</summary>
    public static void SetColor(this Material material, int shaderProp, Color color)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (material.HasProperty(shaderProp))
        {
            material.SetColorProperty(shaderProp, color);
        }
    }

    /// <summary>
    /// Puts <paramref name="material"/> into slot <paramref name="materialIndex"/> of the renderer's own materials;
    /// a slot past the end is logged and the materials stay as they were.
    /// </summary>
    public static void ChangeMaterial(this Renderer renderer, Material material, int materialIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentOutOfRangeException.ThrowIfNegative(materialIndex);

        var materials = renderer.Materials;
        if (materialIndex < materials.Length)
        {
            materials[materialIndex] = material;
        }
        else
        {
            Log.Error($"Renderer doesn't have a material at {materialIndex}");
        }

        renderer.Materials = materials;
    }

    /// <summary>The index of the first blend shape of the renderer's mesh with this exact name, or -1.</summary>
    public static void GetBlendShapeIndex(this SkinnedMeshRenderer skinnedMeshRenderer, string blendShapeName, out int blendShapeIndex)
    {
        ArgumentNullException.ThrowIfNull(skinnedMeshRenderer);
        blendShapeIndex = skinnedMeshRenderer.SharedMesh?.GetBlendShapeIndex(blendShapeName) ?? -1;
    }

    /// <summary>Sets a weight limited to [0, 100]; nothing for a dead renderer or an index outside its blend shapes.</summary>
    public static void SetBlendShapeWeight(this SkinnedMeshRenderer? skinnedMeshRenderer, int blendShapeIndex, float blendShapeWeight)
    {
        if (IsValid(skinnedMeshRenderer, blendShapeIndex))
        {
            skinnedMeshRenderer.SetShapeWeight(blendShapeIndex, Math.Clamp(blendShapeWeight, MinBlendShapeWeight, MaxBlendShapeWeight));
        }
    }

    /// <summary>Sets the weight of the named blend shape as given, without limiting it; nothing when there is no such shape.</summary>
    public static void SetBlendShapeWeight(this SkinnedMeshRenderer skinnedMeshRenderer, string blendShapeName, float blendShapeWeight)
    {
        skinnedMeshRenderer.GetBlendShapeIndex(blendShapeName, out var index);
        if (IsValid(skinnedMeshRenderer, index))
        {
            skinnedMeshRenderer.SetShapeWeight(index, blendShapeWeight);
        }
    }

    /// <summary>The weight, or 0 for a dead renderer or an index outside its blend shapes.</summary>
    public static float GetBlendShapeWeight(this SkinnedMeshRenderer? skinnedMeshRenderer, int blendShapeIndex) =>
        IsValid(skinnedMeshRenderer, blendShapeIndex) ? skinnedMeshRenderer.GetShapeWeight(blendShapeIndex) : 0f;

    public static float GetBlendShapeWeight(this SkinnedMeshRenderer skinnedMeshRenderer, string blendShapeName)
    {
        skinnedMeshRenderer.GetBlendShapeIndex(blendShapeName, out var index);
        return GetBlendShapeWeight(skinnedMeshRenderer, index);
    }

    private static bool IsValid([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] SkinnedMeshRenderer? renderer, int index) =>
        renderer.IsAlive() && index >= 0 && index < renderer.BlendShapeCount;
}
