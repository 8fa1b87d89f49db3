namespace Tautline.Engine.Ropes;

/// <summary>
/// One structural element of a rope: a distance constraint between two particles (solver indices). Consecutive
/// elements that share a particle form one continuous strand; a tear gives an element a particle of its own.
/// </summary>
public sealed class RopeElement
{
    internal RopeElement(int particleA, int particleB, float restLength)
    {
        ParticleA = particleA;
        ParticleB = particleB;
        RestLength = restLength;
    }

    /// <summary>Solver index of the particle at the start of the element.</summary>
    public int ParticleA { get; internal set; }

    /// <summary>Solver index of the particle at the end of the element.</summary>
    public int ParticleB { get; internal set; }

    public float RestLength { get; internal set; }

    public override string ToString() => $"{ParticleA}-{ParticleB} ({RestLength:0.###})";
}
