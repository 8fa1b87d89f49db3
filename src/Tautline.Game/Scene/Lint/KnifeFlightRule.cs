/*
 * Goes through the level's knives in file order and yields at most one warning for each, either
 * for a rotation with no direction on the board or for a traced flight that meets nothing that
 * counts.
 */
namespace Project.Scripts;

/// <summary>A knife whose flight line meets no rope, lock or obstacle can never matter: most often a wrong rotation.</summary>
internal static class KnifeFlightRule
{
    public static IEnumerable<LevelLintProblem> Check(LevelDefinition level)
    {
        for (var i = 0; i < level.Knives.Count; i++)
        {
            var knife = level.Knives[i];
            // Tested first, so only a knife with a direction on the board has its flight traced.
            if (BoardGeometry.FlightDirection(knife) is null)
            {
                yield return new LevelLintProblem(level.FileName, $"knives[{i}].rotation",
                    $"the knife points into or out of the screen (rotation [{Angles(knife)}]), so it can never hit anything; [270, 0, 0] points up, see the rotation table in the README",
                    LintSeverity.Warning);
            }
            else if (!FlightTrace.Meets(level, i).Any(h => h.Kind is FlightHitKind.Rope or FlightHitKind.Obstacle))
            {
                // Other knives do not count: a flight that meets only those still ends here. A
                // lock shows up as a hit on its rope.
                yield return new LevelLintProblem(level.FileName, $"knives[{i}].rotation",
                    $"the knife's flight line (rotation [{Angles(knife)}]) meets no rope, lock or obstacle on the board, so it can never matter",
                    LintSeverity.Warning);
            }
        }
    }

    /// <summary>
    /// The invariant culture keeps 22.5 from turning into 22,5 inside a comma-separated list.
    /// </summary>
    private static string Angles(KnifeDefinition knife) =>
        string.Join(", ", new[] { knife.Rotation.X, knife.Rotation.Y, knife.Rotation.Z }.Select(a => a.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)));
}
