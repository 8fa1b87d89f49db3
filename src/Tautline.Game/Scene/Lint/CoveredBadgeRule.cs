using System.Globalization;
using System.Numerics;

namespace Project.Scripts;

/// <summary>
/// Keys, locks and knife badges must stay readable: a rope's health badge or another knife's badge over one of them
/// hides it from the player (a warning).
/// </summary>
internal static class CoveredBadgeRule
{
    // Round outlines overlap at their rims without hiding anything: it takes this much of the two radii.
    private const float Covering = 0.85f;

    public static IEnumerable<LevelLintProblem> Check(LevelDefinition level)
    {
        var badges = new List<(string Name, Vector2 At, float Radius)>();
        for (var i = 0; i < level.Ropes.Count; i++)
        {
            badges.Add(($"the health badge of rope {i}", BoardGeometry.RopeBadge(level, i), BoardGeometry.RopeBadgeRadius));
        }

        for (var i = 0; i < level.Knives.Count; i++)
        {
            badges.Add(($"the damage badge of knife {i}", BoardGeometry.KnifeBadge(level.Knives[i]), BoardGeometry.KnifeBadgeRadius));
        }

        // Each thing to keep readable, as a line (a key hangs along one) or a point, with its half-width.
        var shown = new List<(string Field, string Name, Vector2 At, Vector2 To, float Radius)>();
        for (var i = 0; i < level.Keys.Count; i++)
        {
            var (top, bottom) = BoardGeometry.KeySpan(level, level.Keys[i]);
            shown.Add(($"keys[{i}].at", $"key {i}", top, bottom, BoardGeometry.KeyRadius));
        }

        for (var i = 0; i < level.Ropes.Count; i++)
        {
            if (level.Ropes[i].Locked)
            {
                var padlock = BoardGeometry.Lock(level.Ropes[i]);
                shown.Add(($"ropes[{i}].lock", $"the lock of rope {i}", padlock, padlock, BoardGeometry.LockRadius));
            }
        }

        for (var i = 0; i < level.Knives.Count; i++)
        {
            var badge = BoardGeometry.KnifeBadge(level.Knives[i]);
            shown.Add(($"knives[{i}].position", $"the damage badge of knife {i}", badge, badge, BoardGeometry.KnifeBadgeRadius));
        }

        foreach (var item in shown)
        {
            foreach (var badge in badges)
            {
                var apart = BoardGeometry.DistanceToSegment(badge.At, item.At, item.To);
                var needed = (item.Radius + badge.Radius) * Covering;
                if (badge.Name != item.Name && apart < needed)
                {
                    yield return new LevelLintProblem(level.FileName, item.Field,
                        $"{item.Name} is covered by {badge.Name} ({apart.ToString("0.##", CultureInfo.InvariantCulture)} apart, {needed.ToString("0.##", CultureInfo.InvariantCulture)} needed)",
                        LintSeverity.Warning);
                    break;
                }
            }
        }
    }
}
