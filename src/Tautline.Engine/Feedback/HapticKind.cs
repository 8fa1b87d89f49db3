namespace Tautline.Engine;

/// <summary>The vibrations the game asks for.</summary>
public enum HapticKind
{
    LightImpact,
    MediumImpact,
    HeavyImpact,
    Success,
    Failure,
}
