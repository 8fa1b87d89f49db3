namespace Tautline.Engine.Rendering;

/// <summary>
/// Base of everything drawn with materials. <see cref="SharedMaterial"/> and <see cref="SharedMaterials"/> are the
/// assets as assigned (shared with other renderers and clones); <see cref="Material"/> and <see cref="Materials"/>
/// give this renderer's own instances, copied from the shared ones on first access, so changing them leaves other
/// renderers alone. Drawn while enabled on an active object.
/// </summary>
public abstract class Renderer : Behaviour
{
    [Serialized]
    private Material?[] sharedMaterials = [];

    [Serialized]
    private bool framed;

    /// <summary>
    /// Drawn only through the scene's <see cref="RenderWorld.Frame"/>, fading at its edge: for things that move off
    /// the part of the world the camera frames (when the scene sets no frame, drawn everywhere).
    /// </summary>
    public bool Framed
    {
        get => framed;
        set => framed = value;
    }

    /// <summary>The first material as assigned, or null.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set => SetSlot(0, value);
    }

    /// <summary>This renderer's own copy of its first material, made on first access (a white lit one if none is set).</summary>
    public Material Material
    {
        get => InstanceAt(0);
        set => SetSlot(0, value);
    }

    /// <summary>A copy of the list of assigned materials; assign a list to replace them.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])sharedMaterials.Clone();
        set => sharedMaterials = value is null ? [] : (Material?[])value.Clone();
    }

    /// <summary>A copy of the list of this renderer's own material instances (made for every slot that has none yet).</summary>
    public Material?[] Materials
    {
        get
        {
            for (var i = 0; i < sharedMaterials.Length; i++)
            {
                if (sharedMaterials[i] is not null)
                {
                    InstanceAt(i);
                }
            }

            return (Material?[])sharedMaterials.Clone();
        }

        set => SharedMaterials = value;
    }

    public int MaterialCount => sharedMaterials.Length;

    /// <summary>This renderer's own instance of the material in slot <paramref name="index"/>, made if it has none yet; unlike <see cref="Materials"/>, copies no list.</summary>
    public Material GetMaterialInstance(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return InstanceAt(index);
    }

    /// <summary>The material drawn in slot <paramref name="index"/> (clamped to the last slot), without making an instance.</summary>
    public Material? GetDrawMaterial(int index) =>
        sharedMaterials.Length == 0 ? null : sharedMaterials[Math.Min(index, sharedMaterials.Length - 1)];

    protected internal override void OnEnable() => Runtime.GetSystem<RenderWorld>().Add(this);

    protected internal override void OnDisable() => Runtime.GetSystem<RenderWorld>().Remove(this);

    private Material InstanceAt(int index)
    {
        if (index >= sharedMaterials.Length)
        {
            SetSlot(index, null);
        }

        var current = sharedMaterials[index];
        if (current is not null && ReferenceEquals(current.InstanceOwner, this))
        {
            return current;
        }

        var instance = current is null ? new Material("Default") : new Material(current) { Name = current.Name + " (Instance)" };
        instance.InstanceOwner = this;
        sharedMaterials[index] = instance;
        return instance;
    }

    private void SetSlot(int index, Material? material)
    {
        if (index >= sharedMaterials.Length)
        {
            Array.Resize(ref sharedMaterials, index + 1);
        }

        sharedMaterials[index] = material;
    }
}
