/*
 * Checks how a skinned renderer stores blend shape weights, finds shapes by name and turns weights
 * into part deformation. Each test calls AddFace for a fresh renderer whose mesh has four shapes,
 * then works through the renderer alone. The weights belong to the renderer while the shapes
 * belong to the mesh, which is why a clone can share one and not the other.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;

namespace Tautline.Engine.Tests.Rendering;

public sealed class BlendShapeTests : SceneTest
{
    private SkinnedMeshRenderer AddFace()
    {
        LoadScene(_ => { });
        // The order of these calls fixes the indices the tests rely on: Squash 0, Blink 1, Smile
        // 2, Blink 3. The repeated name lets the lookup test tell the first match from the last.
        var mesh = Mesh.Primitive(PrimitiveType.Sphere)
            .AddBlendShape(new BlendShape("Squash", ScaleDelta: new Vector3(0.5f, -0.5f, 0.5f)))
            .AddBlendShape("Blink")
            .AddBlendShape("Smile")
            .AddBlendShape("Blink");
        var renderer = new SceneObject("Face").AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        return renderer;
    }

    [Theory]
    [InlineData(150f)]
    [InlineData(-5f)]
    [InlineData(42.5f)]
    public void SetBlendShapeWeight_StoresTheWeightAsGiven(float weight)
    {
        var renderer = AddFace();
        renderer.SetShapeWeight(2, weight);

        Assert.Equal(weight, renderer.GetShapeWeight(2));
        // Index 3 is a neighbour that was not written, so a weight stored in the wrong slot shows
        // up here.
        Assert.Equal(0f, renderer.GetShapeWeight(3));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void BlendShapeIndex_OutOfRange_IsAnError(int index)
    {
        var renderer = AddFace();

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => renderer.SetShapeWeight(index, 10f));
        Assert.Contains("has 4 blend shapes", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => renderer.GetShapeWeight(index));
    }

    [Fact]
    public void GetBlendShapeIndex_FindsTheFirstExactName()
    {
        var renderer = AddFace();

        Assert.Equal(4, renderer.BlendShapeCount);
        Assert.Equal(1, renderer.GetBlendShapeIndex("Blink"));
        Assert.Equal(-1, renderer.GetBlendShapeIndex("blink"));
        Assert.Equal(-1, renderer.GetBlendShapeIndex("Frown"));
    }

    [Fact]
    public void Weights_DeformThePartsAndSurviveCloning()
    {
        var renderer = AddFace();
        renderer.SetShapeWeight(0, 100f);

        // Weight 100 applies the whole ScaleDelta to a scale of one: 1 + 0.5 = 1.5 on x and z, 1 -
        // 0.5 = 0.5 on y.
        var (scale, _) = renderer.GetPartDeformation(0);
        Assert.True(MathUtil.Approximately(scale, new Vector3(1.5f, 0.5f, 1.5f)), $"{scale}");

        var clone = EngineObject.Instantiate(renderer);
        clone.SetShapeWeight(0, 0f);
        Assert.Equal(100f, renderer.GetShapeWeight(0));
        Assert.Same(renderer.SharedMesh, clone.SharedMesh);
    }
}
