namespace Project.Scripts;

/// <summary>A key of a level file: the rope it hangs on (at a fraction along it) and the locked rope it opens.</summary>
public sealed record KeyDefinition(int Rope, float At, int Opens);
