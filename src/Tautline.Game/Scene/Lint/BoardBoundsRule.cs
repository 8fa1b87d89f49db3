/*
 * Tests a level's pieces against the rectangle that BoardGeometry derives from the board's width
 * and height. Check walks knives, ropes and obstacles in file order and yields problems lazily, so
 * nothing is tested until the caller enumerates the result. Off judges a piece's own point with no
 * margin, while blade, handle and corner points are allowed FrameOverhang.
 */
using System.Globalization;
using System.Numerics;

namespace Project.Scripts;

/// <summary>
/// Knives, rope anchors and obstacles stand on the board of the level's size (an error otherwise: the camera frames
/// the board, so the piece would be out of sight); a blade, handle or obstacle edge reaching past it is a warning.
/// </summary>
internal static class BoardBoundsRule
{
    // The board's frame: parts may overhang the playing area this far before they look off the board.
    private const float FrameOverhang = 0.3f;

    public static IEnumerable<LevelLintProblem> Check(LevelDefinition level)
    {
        for (var i = 0; i < level.Knives.Count; i++)
        {
            var knife = level.Knives[i];
            if (Off(level, $"knives[{i}].position", knife.Position) is { } problem)
            {
                yield return problem;
                // The position error already covers this knife, so its tip and handle are not
                // reported as well.
                continue;
            }

            // On a board 10 wide (x from -5 to 5), a knife at x 4.5 pointing right has its tip at
            // 5.6, past 5.3, and is warned about; at x 4 the tip is at 5.1 and passes.
            var (tip, handle) = BoardGeometry.Footprint(knife);
            foreach (var (part, point) in new[] { ("blade tip", tip), ("handle end", handle) })
            {
                if (!BoardGeometry.OnBoard(level, new Vector3(point, 0f), FrameOverhang))
                {
                    yield return Warn(level, $"knives[{i}].position", $"the {part} reaches past the board, to [{Format(point)}]");
                }
            }
        }

        for (var i = 0; i < level.Ropes.Count; i++)
        {
            var rope = level.Ropes[i];
            // The anchors are tested separately, so one rope can yield two errors.
            foreach (var (anchor, point) in new[] { (0, rope.Start), (1, rope.End) })
            {
                if (Off(level, $"ropes[{i}].anchors[{anchor}]", point) is { } problem)
                {
                    yield return problem;
                }
            }
        }

        for (var i = 0; i < level.Obstacles.Count; i++)
        {
            var obstacle = level.Obstacles[i];
            if (Off(level, $"obstacles[{i}].position", obstacle.Position) is { } problem)
            {
                yield return problem;
            }
            else if (BoardGeometry.Corners(obstacle).Where(c => !BoardGeometry.OnBoard(level, new Vector3(c, 0f), FrameOverhang)).ToList() is [var corner, ..])
            {
                // Names just the first corner found outside, so an obstacle gets one warning
                // however many corners overhang.
                yield return Warn(level, $"obstacles[{i}].size", $"a corner reaches past the board, to [{Format(corner)}]");
            }
        }
    }

    /// <summary>
    /// Null means the point is on the board; the limits themselves count as on it, and Z is
    /// ignored.
    /// </summary>
    private static LevelLintProblem? Off(LevelDefinition level, string field, Vector3 point) =>
        BoardGeometry.OnBoard(level, point) ? null : new LevelLintProblem(level.FileName, field,
            $"expected a point on the {SizeName(level)} board ({Describe(level)}), found [{Format(new Vector2(point.X, point.Y))}]", LintSeverity.Error);

    private static LevelLintProblem Warn(LevelDefinition level, string field, string reason) =>
        new(level.FileName, field, $"{reason}; the {SizeName(level)} board spans {Describe(level)}", LintSeverity.Warning);

    /// <summary>
    /// Rounds to whole units, so a width of 7.6 reads as 8 here while Describe still gives -3.8 to
    /// 3.8.
    /// </summary>
    private static string SizeName(LevelDefinition level) => $"{level.Board.Width:0}x{level.Board.Height:0}";

    private static string Describe(LevelDefinition level)
    {
        var (min, max) = BoardGeometry.Bounds(level);
        return $"x from {Format(min.X)} to {Format(max.X)}, y from {Format(min.Y)} to {Format(max.Y)}";
    }

    private static string Format(Vector2 point) => $"{Format(point.X)}, {Format(point.Y)}";

    /// <summary>
    /// The invariant culture keeps the decimal mark a point, distinct from the comma between
    /// coordinates.
    /// </summary>
    private static string Format(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
