using System.Numerics;

namespace Tautline.Engine.Ropes;

/// <summary>
/// What a backend needs to draw the rope on this object: its strands (a torn rope has several) as paths of
/// particle positions, a radius and a colour. It draws nothing itself; the lists are reused between calls.
/// </summary>
public sealed class RopeRenderer : Behaviour
{
    [Serialized]
    private Color color = new(0.85f, 0.55f, 0.3f);

    [Serialized]
    private float radius;

    // Strands are kept when a rope has fewer pieces than before; only the first strandCount are current.
    private readonly List<RopeStrand> strands = [];
    private readonly CurrentStrands current;
    private int strandCount;

    public RopeRenderer() => current = new CurrentStrands(this);

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Drawn radius; 0 uses the rope's particle radius.</summary>
    public float Radius
    {
        get => radius > 0f ? radius : GetComponent<Rope>()?.ParticleRadius ?? 0f;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(Radius), value, "A radius must be zero or positive.");
            }

            radius = value;
        }
    }

    /// <summary>The strands as of now (empty while the rope is not loaded). Valid until the next call.</summary>
    public IReadOnlyList<RopeStrand> GetStrands()
    {
        strandCount = 0;
        var rope = GetComponent<Rope>();
        if (rope?.Solver is not { } solver)
        {
            return Trimmed();
        }

        var particles = solver.Particles;
        RopeStrand? strand = null;
        var last = -1;
        foreach (var element in rope.elements)
        {
            if (strand is null || element.ParticleA != last)
            {
                strand = NextStrand();
                strand.points.Add(particles.Position(element.ParticleA));
            }

            strand.points.Add(particles.Position(element.ParticleB));
            last = element.ParticleB;
        }

        return Trimmed();
    }

    private RopeStrand NextStrand()
    {
        if (strandCount == strands.Count)
        {
            strands.Add(new RopeStrand());
        }

        var strand = strands[strandCount++];
        strand.points.Clear();
        return strand;
    }

    // Room for the pieces of one tear, sized for the rope, so the tear's frame allocates nothing.
    protected internal override void OnStart()
    {
        var points = (GetComponent<Rope>()?.Elements.Count ?? 0) + 1;
        while (strands.Count < 2)
        {
            strands.Add(new RopeStrand());
        }

        foreach (var strand in strands)
        {
            strand.points.EnsureCapacity(points);
        }
    }

    private sealed class CurrentStrands(RopeRenderer renderer) : IReadOnlyList<RopeStrand>
    {
        public int Count => renderer.strandCount;

        public RopeStrand this[int index] => (uint)index < (uint)Count ? renderer.strands[index] : throw new ArgumentOutOfRangeException(nameof(index));

        public IEnumerator<RopeStrand> GetEnumerator()
        {
            for (var i = 0; i < Count; i++)
            {
                yield return renderer.strands[i];
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    private IReadOnlyList<RopeStrand> Trimmed() => current;

    protected internal override void OnEnable() => Runtime.GetSystem<RopeSystem>().AddRenderer(this);

    protected internal override void OnDisable()
    {
        if (Runtime.TryGetSystem<RopeSystem>(out var system))
        {
            system.RemoveRenderer(this);
        }
    }

    /// <summary>The centre of the rope's particles, for sorting and culling.</summary>
    public Vector3 GetCentre()
    {
        var sum = Vector3.Zero;
        var count = 0;
        GetStrands();
        for (var s = 0; s < strandCount; s++)
        {
            foreach (var p in strands[s].points)
            {
                sum += p;
                count++;
            }
        }

        return count > 0 ? sum / count : Transform.Position;
    }
}
