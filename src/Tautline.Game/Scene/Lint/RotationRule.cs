/*
 * Checks the length of each knife's rotation array in the level's raw JSON and yields an error
 * when it is not three, which makes LevelLintGate refuse the level.
 */
using System.Text.Json;

namespace Project.Scripts;

/// <summary>A knife's rotation is three angles; two would leave the z angle at 0 without a word.</summary>
internal static class RotationRule
{
    public static IEnumerable<LevelLintProblem> Check(string fileName, JsonElement file)
    {
        // The kind is tested first because TryGetProperty throws on anything but an object.
        if (file.ValueKind != JsonValueKind.Object || !file.TryGetProperty("knives", out var knives) || knives.ValueKind != JsonValueKind.Array)
        {
            yield break;
        }

        var index = 0;
        foreach (var knife in knives.EnumerateArray())
        {
            // A missing or non-array rotation gives no finding here.
            if (knife.ValueKind == JsonValueKind.Object && knife.TryGetProperty("rotation", out var rotation) &&
                rotation.ValueKind == JsonValueKind.Array && rotation.GetArrayLength() != 3)
            {
                yield return new LevelLintProblem(fileName, $"knives[{index}].rotation",
                    $"expected three angles [x, y, z] in degrees, found {rotation.GetArrayLength()} number{(rotation.GetArrayLength() == 1 ? string.Empty : "s")}", LintSeverity.Error);
            }

            // Counts entries without a finding too, so the reported index is the knife's place in
            // the file.
            index++;
        }
    }
}
