using System.Collections.Concurrent;

namespace Tautline.Engine.Rendering;

/// <summary>
/// Surface look shared by renderers: a shading mode and named colour properties. A material declares the
/// properties its shading reads ("_Color" by default); setting an undeclared one is accepted and stored, but
/// <see cref="HasProperty(string)"/> stays false and nothing shows it. The drawn colour is "_BaseColor" when
/// declared, otherwise "_Color".
/// </summary>
public sealed class Material : EngineObject
{
    public const string ColorPropertyName = "_Color";
    public const string BaseColorPropertyName = "_BaseColor";

    private static readonly ConcurrentDictionary<string, int> PropertyIds = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<int, string> PropertyNames = new();
    private static int nextPropertyId;

    private readonly List<ColorProperty> properties = [];
    private string name;

    /// <summary>A lit material with a white "_Color".</summary>
    public Material(string name = "Material")
        : this(name, Color.White)
    {
    }

    /// <summary>A lit material with "_Color" set to <paramref name="color"/>.</summary>
    public Material(string name, Color color)
    {
        this.name = name;
        properties.Add(new ColorProperty(ColorId, color, true));
    }

    /// <summary>A copy of <paramref name="source"/>: same shading, same properties and values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        Shading = source.Shading;
        properties.AddRange(source.properties);
    }

    private Material(string name, IEnumerable<string> colorProperties)
    {
        this.name = name;
        foreach (var property in colorProperties)
        {
            DeclareColor(property, Color.White);
        }
    }

    public static int ColorId { get; } = PropertyToId(ColorPropertyName);

    public static int BaseColorId { get; } = PropertyToId(BaseColorPropertyName);

    public override string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    public MaterialShading Shading { get; set; }

    /// <summary>The main colour: the "_Color" property.</summary>
    public Color Color
    {
        get => GetColorProperty(ColorId);
        set => SetColorProperty(ColorId, value);
    }

    /// <summary>The colour the backend draws: "_BaseColor" when declared, otherwise "_Color".</summary>
    public Color DrawColor => HasProperty(BaseColorId) ? GetColorProperty(BaseColorId) : GetColorProperty(ColorId);

    /// <summary>The renderer that made this material as its own instance, if any.</summary>
    internal Renderer? InstanceOwner { get; set; }

    /// <summary>A material that declares exactly <paramref name="colorProperties"/> (possibly none), each white.</summary>
    public static Material WithProperties(string name, params string[] colorProperties) => new(name, (IEnumerable<string>)colorProperties);

    /// <summary>The process-wide id of a property name; the same name always gives the same id.</summary>
    public static int PropertyToId(string propertyName)
    {
        CheckName(propertyName);
        return PropertyIds.GetOrAdd(propertyName, static n =>
        {
            var id = Interlocked.Increment(ref nextPropertyId);
            PropertyNames[id] = n;
            return id;
        });
    }

    /// <summary>Adds a colour property that this material's shading reads, or sets it when already declared.</summary>
    public Material DeclareColor(string propertyName, Color initial)
    {
        var id = PropertyToId(propertyName);
        var index = IndexOf(id);
        if (index < 0)
        {
            properties.Add(new ColorProperty(id, initial, true));
        }
        else
        {
            properties[index] = new ColorProperty(id, initial, true);
        }

        return this;
    }

    public bool HasProperty(string propertyName) => HasProperty(PropertyToId(propertyName));

    public bool HasProperty(int propertyId)
    {
        var index = IndexOf(propertyId);
        return index >= 0 && properties[index].Declared;
    }

    /// <summary>The stored colour, or transparent black when the property was never set.</summary>
    public Color GetColorProperty(string propertyName) => GetColorProperty(PropertyToId(propertyName));

    public Color GetColorProperty(int propertyId)
    {
        var index = IndexOf(propertyId);
        return index >= 0 ? properties[index].Value : Color.Clear;
    }

    public void SetColorProperty(string propertyName, Color value) => SetColorProperty(PropertyToId(propertyName), value);

    public void SetColorProperty(int propertyId, Color value)
    {
        if (!PropertyNames.ContainsKey(propertyId))
        {
            throw new ArgumentException($"{propertyId} is not a property id; get one from Material.PropertyToId.", nameof(propertyId));
        }

        var index = IndexOf(propertyId);
        if (index < 0)
        {
            properties.Add(new ColorProperty(propertyId, value, false));
        }
        else
        {
            properties[index] = properties[index] with { Value = value };
        }
    }

    /// <summary>The names of the declared colour properties, in declaration order.</summary>
    public IReadOnlyList<string> GetPropertyNames()
    {
        var names = new List<string>();
        foreach (var property in properties)
        {
            if (property.Declared)
            {
                names.Add(PropertyNames[property.Id]);
            }
        }

        return names;
    }

    private int IndexOf(int id)
    {
        for (var i = 0; i < properties.Count; i++)
        {
            if (properties[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private static void CheckName(string propertyName)
    {
        if (string.IsNullOrEmpty(propertyName))
        {
            throw new ArgumentException("A material property needs a non-empty name.", nameof(propertyName));
        }
    }

    private readonly record struct ColorProperty(int Id, Color Value, bool Declared);
}
