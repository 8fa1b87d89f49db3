/*
 * Pins how blend shape weights are written and read on a skinned mesh renderer, by index and by
 * name. The constructor runs before each test case and builds a face with five shapes, one name
 * occurring twice. Tests write a weight through one form and read it back, often through the
 * other, so a lookup that lands on the wrong slot shows as a weight at the wrong index.
 */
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
        // The order fixes the indices the tests rely on: Smile 0, Blink 1, Frown 2, Blink 3, Puff
        // 4. The repeated Blink is what tells a first match from a last match.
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
        face.SetBlendShapeWeight(2, weight);

        Assert.Equal(stored, face.GetBlendShapeWeight(2));
    }

    /// <summary>
    /// Setting by name skips the 0 to 100 limit, so 150 and -5 read back as written through index 2
    /// as well as through the name.
    /// </summary>
    [Theory]
    [InlineData(150f)]
    [InlineData(-5f)]
    public void SetWeight_ByName_StoresTheWeightUnlimited(float weight)
    {
        face.SetBlendShapeWeight("Frown", weight);

        Assert.Equal(weight, face.GetBlendShapeWeight(2));
        Assert.Equal(weight, face.GetBlendShapeWeight("Frown"));
    }

    [Fact]
    public void Weights_OutsideTheBlendShapes_AreIgnoredAndReadAsZero()
    {
        // With five shapes the last index is 4, so 5 is the first past the end and -1 the first
        // before the start.
        face.SetBlendShapeWeight(5, 50f);
        face.SetBlendShapeWeight(-1, 50f);
        face.SetBlendShapeWeight("Nope", 50f);

        Assert.Equal(0f, face.GetBlendShapeWeight(5));
        Assert.Equal(0f, face.GetBlendShapeWeight(-1));
        Assert.Equal(0f, face.GetBlendShapeWeight("Nope"));
        // Reading the real slots shows that the ignored writes did not spill onto a neighbour, as
        // an index clamped to 4 or 0 would.
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(0f, face.GetBlendShapeWeight(i)));
    }

    [Fact]
    public void GetBlendShapeIndex_GivesTheFirstOfTheName_OrMinusOne()
    {
        face.GetBlendShapeIndex("Blink", out var blink);
        face.GetBlendShapeIndex("Wink", out var wink);
        // Names are matched with case, so "smile" does not find "Smile" and gives -1.
        face.GetBlendShapeIndex("smile", out var lowerCase);

        Assert.Equal(1, blink);
        Assert.Equal(-1, wink);
        Assert.Equal(-1, lowerCase);

        // A write by name follows the same first match: index 1 takes the 30 and the second Blink
        // at 3 stays at 0.
        face.SetBlendShapeWeight("Blink", 30f);
        Assert.Equal(30f, face.GetBlendShapeWeight(1));
        Assert.Equal(0f, face.GetBlendShapeWeight(3));
    }

    [Fact]
    public void IndexForms_OnANullOrDestroyedRenderer_DoNothing()
    {
        SkinnedMeshRenderer? none = null;
        none.SetBlendShapeWeight(0, 10f);
        Assert.Equal(0f, none.GetBlendShapeWeight(0));

        face.SetBlendShapeWeight(0, 10f);
        EngineObject.DestroyImmediate(face.Owner);
        face.SetBlendShapeWeight(0, 90f);
        Assert.Equal(0f, face.GetBlendShapeWeight(0));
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
        bare.SetBlendShapeWeight(0, 10f);

        Assert.Equal(-1, index);
        Assert.Equal(0f, bare.GetBlendShapeWeight(0));
    }
}
