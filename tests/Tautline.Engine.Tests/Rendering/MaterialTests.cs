/*
 * Checks how renderers share and copy materials, how colour properties are declared and resolved,
 * and which renderers the render world lists. Reading Material or Materials gives a renderer its
 * own instances, while SharedMaterial and SharedMaterials show what is currently in its slots
 * without copying. The tests tell the two apart by reference, not by value. The property tests
 * need no scene, because they work on materials alone.
 */
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;

namespace Tautline.Engine.Tests.Rendering;

public sealed class MaterialTests : SceneTest
{
    private static readonly Color Orange = new(1f, 0.5f, 0f);
    private static readonly Color Teal = new(0f, 0.6f, 0.6f);

    [Fact]
    public void Material_OnFirstAccess_IsAnInstanceThatLeavesTheSharedMaterialAlone()
    {
        LoadScene(_ => { });
        var shared = new Material("Rope", Orange);
        var first = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, shared);
        var second = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, shared);

        // The first read copies the shared material and puts the copy in the renderer's slot.
        // Later reads return that same copy, and SharedMaterial now returns it too.
        var instance = first.Material;
        instance.Color = Teal;

        Assert.NotSame(shared, instance);
        Assert.Same(instance, first.Material);
        Assert.Same(instance, first.SharedMaterial);
        Assert.Equal(Orange, shared.Color);
        Assert.Same(shared, second.SharedMaterial);
        // The other cube still draws with the shared material, so recolouring one object leaves
        // the rest as they were.
        Assert.Equal(Orange, second.GetDrawMaterial(0)!.DrawColor);
        Assert.Equal(Teal, first.GetDrawMaterial(0)!.DrawColor);
    }

    [Fact]
    public void Material_AfterAssigningASharedOne_MakesANewInstanceButKeepsItsOwn()
    {
        LoadScene(_ => { });
        var locked = new Material("Locked", Teal);
        var renderer = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, new Material("Rope", Orange));
        var own = renderer.Material;

        renderer.Material = locked;
        Assert.Same(locked, renderer.SharedMaterial);
        // The assigned material is not this renderer's own instance, so the next read copies it
        // again. The copy starts with the same colour, and the locked original stays untouched.
        var copyOfLocked = renderer.Material;
        Assert.NotSame(locked, copyOfLocked);
        Assert.Equal(Teal, copyOfLocked.Color);

        // Giving back its own instance does not copy it again.
        renderer.Material = own;
        Assert.Same(own, renderer.Material);
    }

    [Fact]
    public void Materials_IsACopyOfInstancesUntilAssignedBack()
    {
        LoadScene(_ => { });
        var blade = new Material("Blade", Color.White);
        var handle = new Material("Handle", Orange);
        var renderer = MeshRenderer.CreatePrimitive(PrimitiveType.Cube);
        renderer.SharedMaterials = [blade, handle];

        // Reading the array makes an instance for each slot. A second read returns the same
        // instances, so repeated reads do not pile up copies.
        var list = renderer.Materials;
        Assert.Equal(2, list.Length);
        Assert.NotSame(blade, list[0]);
        Assert.NotSame(handle, list[1]);
        Assert.Same(list[1], renderer.Materials[1]);

        // Changes the returned array and nothing else. The renderer takes the new entry when the
        // whole array is assigned back below.
        list[1] = blade;
        Assert.NotSame(blade, renderer.SharedMaterials[1]);
        renderer.Materials = list;
        Assert.Same(blade, renderer.SharedMaterials[1]);
        // An index beyond the two slots still yields a material. Slot 0 holds an instance of blade
        // and slot 1 blade itself, so this result comes from the last slot.
        Assert.Same(blade, renderer.GetDrawMaterial(7));
    }

    [Fact]
    public void Properties_DeclaredOrNot_DecideHasPropertyAndTheDrawnColour()
    {
        var plain = new Material("Plain", Orange);
        Assert.True(plain.HasProperty("_Color"));
        Assert.False(plain.HasProperty("_BaseColor"));
        Assert.Equal(Orange, plain.GetColorProperty(Material.ColorId));

        // Setting an undeclared property is kept but neither declared nor drawn.
        plain.SetColorProperty("_BaseColor", Teal);
        Assert.False(plain.HasProperty(Material.BaseColorId));
        Assert.Equal(Teal, plain.GetColorProperty("_BaseColor"));
        Assert.Equal(Orange, plain.DrawColor);

        // With both properties declared, _BaseColor decides the drawn colour, while the Color
        // property writes to _Color. Setting Color on such a material therefore does not change
        // what is drawn.
        var both = Material.WithProperties("Lit", "_BaseColor", "_Color");
        both.SetColorProperty("_BaseColor", Teal);
        both.Color = Orange;
        Assert.Equal(Teal, both.DrawColor);
        Assert.Equal(Orange, both.GetColorProperty("_Color"));

        // With nothing declared, an unset colour reads as Clear. Assigning Color stores the value
        // so that it can be read back, but does not declare the property.
        var neither = Material.WithProperties("Bare");
        Assert.False(neither.HasProperty("_Color"));
        Assert.Equal(Color.Clear, neither.GetColorProperty("_Color"));
        neither.Color = Teal;
        Assert.False(neither.HasProperty("_Color"));
        Assert.Equal(Teal, neither.Color);
    }

    [Fact]
    public void PropertyToId_IsStablePerNameAndRejectsUnknownIds()
    {
        Assert.Equal(Material.ColorId, Material.PropertyToId("_Color"));
        // Names are case-sensitive, so a different spelling gets a different id.
        Assert.NotEqual(Material.ColorId, Material.PropertyToId("_color"));
        Assert.Throws<ArgumentException>(() => Material.PropertyToId(""));
        var error = Assert.Throws<ArgumentException>(() => new Material().SetColorProperty(int.MinValue, Teal));
        Assert.Contains("PropertyToId", error.Message);
    }

    [Fact]
    public void Clone_SharesAssetsButNotTheOriginalsInstance()
    {
        LoadScene(_ => { });
        var shared = new Material("Rope", Orange);
        var original = MeshRenderer.CreatePrimitive(PrimitiveType.Capsule, shared);
        // The instance is made before cloning, so the clone starts with that instance in its slot,
        // not with the Rope material.
        var originalInstance = original.Material;

        var clone = EngineObject.Instantiate(original);

        Assert.Same(original.Mesh, clone.Mesh);
        Assert.Same(originalInstance, clone.SharedMaterial);
        // For the clone, the original's instance counts as a shared material, so its first read
        // makes a copy. Without that, recolouring the clone would recolour the original.
        var cloneInstance = clone.Material;
        Assert.NotSame(originalInstance, cloneInstance);
        cloneInstance.Color = Teal;
        Assert.Equal(Orange, original.Material.Color);
    }

    [Fact]
    public void RenderWorld_ListsOnlyEnabledRenderersOfLiveObjects_AndForgetsThemOnReload()
    {
        LoadScene(_ => MeshRenderer.CreatePrimitive(PrimitiveType.Cube));
        var world = RenderWorld.Current;
        var renderer = Assert.Single(world.Renderers);

        renderer.Enabled = false;
        Assert.Empty(world.Renderers);
        renderer.Enabled = true;
        renderer.Owner.SetActive(false);
        Assert.Empty(world.Renderers);
        renderer.Owner.SetActive(true);
        EngineObject.Destroy(renderer.Owner);
        // The list is checked after a frame has run, unlike the enabled and active changes above,
        // which show at once.
        RunFrames(1);
        Assert.Empty(world.Renderers);

        // Set to something other than the default so that the last assertion can show the reload
        // resetting it.
        RenderSettings.AmbientColor = Teal;
        Runtime.Scenes.ReloadActive();
        RunFrames(1);
        // The reload runs the scene callback again and creates a new cube. Finding just one
        // renderer, and not the old one, shows that the list kept nothing from before.
        var rebuilt = Assert.Single(world.Renderers);
        Assert.NotSame(renderer, rebuilt);
        Assert.Equal(RenderWorld.DefaultAmbientColor, RenderSettings.AmbientColor);
    }
}
