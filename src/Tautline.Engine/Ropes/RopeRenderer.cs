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

    private readonly List<RopeStrand> strands = [];
    private int strandCount;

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

        var positions = solver.positions;
        RopeStrand? strand = null;
        var last = -1;
        foreach (var element in rope.elements)
        {
            if (strand is null || element.ParticleA != last)
            {
                strand = NextStrand();
                strand.points.Add(positions[element.ParticleA]);
            }

            strand.points.Add(positions[element.ParticleB]);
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

    private IReadOnlyList<RopeStrand> Trimmed()
    {
        if (strands.Count > strandCount)
        {
            strands.RemoveRange(strandCount, strands.Count - strandCount);
        }

        return strands;
    }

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
