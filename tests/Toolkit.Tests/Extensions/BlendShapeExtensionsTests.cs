using Tautline.Engine;
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;

namespace Toolkit.Tests.Extensions;

/// <summary>
/// The index forms share their shape with the renderer's own methods, which win in extension syntax, so they are
/// called statically here as callers must.
/// </summary>
public sealed class BlendShapeExtensionsTests : SceneTest
{
    private readonly SkinnedMeshRenderer face;

    public BlendShapeExtensionsTests()
    {
        face = new SceneObject("Face").AddComponent<SkinnedMeshRenderer>();
        var mesh = Mesh.Primitive(PrimitiveType.Sphere);
        foreach (var shape in new[] { "Smile", "Blink", "Frown", "Blink", "Puff" })
        {
            mesh.AddBlendShape(shape);
        }

        face.SharedMesh = mesh;
    }

    [Theory]
    [InlineData(150f, 100f)]
    [InlineData(-5f, 0f)]
    [InlineData(42.5f, 42.5f)]
    public void SetWeight_ByIndex_LimitsToZeroToHundred(float weight, float stored)
    {
        RendererExtensions.SetBlendShapeWeight(face, 2, weight);

        Assert.Equal(stored, RendererExtensions.GetBlendShapeWeight(face, 2));
    }

    [Theory]
    [InlineData(150f)]
    [InlineData(-5f)]
    public void SetWeight_ByName_StoresTheWeightUnlimited(float weight)
    {
        face.SetBlendShapeWeight("Frown", weight);

        Assert.Equal(weight, RendererExtensions.GetBlendShapeWeight(face, 2));
        Assert.Equal(weight, face.GetBlendShapeWeight("Frown"));
    }

    [Fact]
    public void Weights_OutsideTheBlendShapes_AreIgnoredAndReadAsZero()
    {
        RendererExtensions.SetBlendShapeWeight(face, 5, 50f);
        RendererExtensions.SetBlendShapeWeight(face, -1, 50f);
        face.SetBlendShapeWeight("Nope", 50f);

        Assert.Equal(0f, RendererExtensions.GetBlendShapeWeight(face, 5));
        Assert.Equal(0f, RendererExtensions.GetBlendShapeWeight(face, -1));
        Assert.Equal(0f, face.GetBlendShapeWeight("Nope"));
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(0f, RendererExtensions.GetBlendShapeWeight(face, i)));
    }

    [Fact]
    public void GetBlendShapeIndex_GivesTheFirstOfTheName_OrMinusOne()
    {
        face.GetBlendShapeIndex("Blink", out var blink);
        face.GetBlendShapeIndex("Wink", out var wink);
        face.GetBlendShapeIndex("smile", out var lowerCase);

        Assert.Equal(1, blink);
        Assert.Equal(-1, wink);
        Assert.Equal(-1, lowerCase);

        face.SetBlendShapeWeight("Blink", 30f);
        Assert.Equal(30f, RendererExtensions.GetBlendShapeWeight(face, 1));
        Assert.Equal(0f, RendererExtensions.GetBlendShapeWeight(face, 3));
    }

    [Fact]
    public void IndexForms_OnANullOrDestroyedRenderer_DoNothing()
    {
        SkinnedMeshRenderer? none = null;
        RendererExtensions.SetBlendShapeWeight(none, 0, 10f);
        Assert.Equal(0f, RendererExtensions.GetBlendShapeWeight(none, 0));

        RendererExtensions.SetBlendShapeWeight(face, 0, 10f);
        EngineObject.DestroyImmediate(face.Owner);
        RendererExtensions.SetBlendShapeWeight(face, 0, 90f);
        Assert.Equal(0f, RendererExtensions.GetBlendShapeWeight(face, 0));
    }

    [Fact]
    public void NameForms_ExpectARenderer()
    {
        Assert.Throws<ArgumentNullException>(() => ((SkinnedMeshRenderer)null!).SetBlendShapeWeight("Smile", 1f));
    }

    [Fact]
    public void Renderer_WithoutAMesh_HasNoBlendShapes()
    {
        var bare = new SceneObject("Bare").AddComponent<SkinnedMeshRenderer>();

        bare.GetBlendShapeIndex("Smile", out var index);
        RendererExtensions.SetBlendShapeWeight(bare, 0, 10f);

        Assert.Equal(-1, index);
        Assert.Equal(0f, RendererExtensions.GetBlendShapeWeight(bare, 0));
    }
}
