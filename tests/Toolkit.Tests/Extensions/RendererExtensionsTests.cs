/*
 * Checks colour and material changes made through renderer and material helpers. The colour tests
 * declare chosen properties on a material, set a colour and read it back by name, which shows
 * which property was picked. The material tests swap one slot of a renderer and look at its shared
 * materials afterwards, where the renderer's own instances have taken the place of the assigned
 * ones.
 */
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;

namespace Toolkit.Tests.Extensions;

public sealed class RendererExtensionsTests : SceneTest
{
    private static readonly Color Orange = new(1f, 0.5f, 0f);

    [Fact]
    public void PropertyIds_AreTheEnginesIdsOfTheTwoColourNames()
    {
        Assert.Equal(Material.PropertyToId("_Color"), RendererExtensions.ColorProperty);
        Assert.Equal(Material.PropertyToId("_BaseColor"), RendererExtensions.BaseColorProperty);
    }

    [Fact]
    public void SetColor_PrefersBaseColor_AndFallsBackToColorWithoutAsking()
    {
        var both = Material.WithProperties("Both", "_BaseColor", "_Color");
        var plain = Material.WithProperties("Plain", "_Color");
        var neither = Material.WithProperties("Neither");

        // With both properties declared only _BaseColor is written and _Color keeps its white.
        // Lacking _BaseColor, the colour goes to _Color even if the material does not declare it,
        // so the value can be read although HasProperty is false.
        both.SetColor(Orange);
        plain.SetColor(Orange);
        neither.SetColor(Orange);

        Assert.Equal(Orange, both.GetColorProperty("_BaseColor"));
        Assert.Equal(Color.White, both.GetColorProperty("_Color"));
        Assert.Equal(Orange, plain.GetColorProperty("_Color"));
        Assert.Equal(Orange, neither.GetColorProperty("_Color"));
        Assert.False(neither.HasProperty("_Color"));
    }

    [Fact]
    public void SetColor_ByNameOrId_SetsOnlyADeclaredProperty()
    {
        var material = Material.WithProperties("Tinted", "_Tint");

        material.SetColor("_Tint", Orange);
        // Unlike the form without a property, these calls look for the property first: undeclared
        // _Emission and _Rim are skipped by name and by id, and read back as Clear.
        material.SetColor("_Emission", Orange);
        material.SetColor(Material.PropertyToId("_Rim"), Orange);

        Assert.Equal(Orange, material.GetColorProperty("_Tint"));
        Assert.Equal(Color.Clear, material.GetColorProperty("_Emission"));
        Assert.Equal(Color.Clear, material.GetColorProperty("_Rim"));

        material.SetColor(Material.PropertyToId("_Tint"), Color.Blue);
        Assert.Equal(Color.Blue, material.GetColorProperty("_Tint"));
    }

    [Fact]
    public void ChangeMaterial_ReplacesOneSlotOfTheRenderersOwnMaterials()
    {
        var renderer = MeshRenderer.CreatePrimitive(PrimitiveType.Cube);
        var first = new Material("First");
        renderer.SharedMaterials = [first, new Material("Second")];
        var replacement = new Material("Replacement");

        renderer.ChangeMaterial(replacement, 1);

        // The replacement is stored as the very object passed in. The untouched slot no longer
        // holds First but the renderer's own instance of it, so the shared material is not altered
        // for other users.
        Assert.Same(replacement, renderer.SharedMaterials[1]);
        Assert.NotSame(first, renderer.SharedMaterials[0]);
        Assert.Equal("First (Instance)", renderer.SharedMaterials[0]!.Name);
        Assert.Empty(LogLines.Entries);
    }

    [Fact]
    public void ChangeMaterial_PastTheEnd_LogsAndLeavesTheMaterials()
    {
        var renderer = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, new Material("Only"));

        // One material means index 0 is the only slot, so 1 is just past the end. That is logged
        // and nothing is replaced, yet the slot has still become an instance, as the name shows. A
        // negative index throws instead.
        renderer.ChangeMaterial(new Material("Other"), 1);

        Assert.True(LogLines.Contains(LogLevel.Error, "Renderer doesn't have a material at 1"));
        Assert.Equal(1, renderer.MaterialCount);
        Assert.Equal("Only (Instance)", renderer.SharedMaterials[0]!.Name);
        Assert.Throws<ArgumentOutOfRangeException>(() => renderer.ChangeMaterial(new Material("Other"), -1));
    }
}
