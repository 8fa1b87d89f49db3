namespace Tautline.Engine.Ropes;

/// <summary>The solver's record of a particle: the rope it belongs to and its index within that rope.</summary>
public sealed class ParticleInActor
{
    internal ParticleInActor(Rope actor, int indexInActor)
    {
        Actor = actor;
        IndexInActor = indexInActor;
    }

    public Rope Actor { get; }

    public int IndexInActor { get; internal set; }

    public override string ToString() => $"{Actor.Name}[{IndexInActor}]";
}
