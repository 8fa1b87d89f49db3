namespace Project.Scripts;

/// <summary>What a knife's flight line meets: a rope, an obstacle or a hanging knife (by file index), and how far along.</summary>
public readonly record struct FlightHit(FlightHitKind Kind, int Index, float Distance)
{
    public override string ToString() => $"{Kind.ToString().ToLowerInvariant()} {Index}";
}

public enum FlightHitKind
{
    Rope,
    Obstacle,
    Knife,
}
