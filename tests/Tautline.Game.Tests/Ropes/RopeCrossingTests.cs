using System.Numerics;
using Project.Scripts;
using Project.Scripts.Core;
using Tautline.Engine;
using Tautline.Engine.Ropes;

namespace Tautline.Game.Tests.Ropes;

/// <summary>
/// A knife thrown across a rope touches it wherever it crosses, however coarse the rope: crossing points at a
/// quarter, the middle and three quarters of every segment between two particles, on the longest span a board
/// holds (the 5x8 diagonal) and the shortest (the reader's least anchor distance), and across the narrow board.
/// </summary>
public sealed class RopeCrossingTests : GameSceneTest
{
    // Knives wait this far behind the rope (the blade reaches 1.1 forward) and this far apart, so a flight
    // passes clear of the other parked knives.
    private const float StandOff = 1.6f;
    private const float KnifeSpacing = 0.6f;

    public static TheoryData<int, string> Cases() => new()
    {
        { 4, "longest" }, { 8, "longest" }, { 12, "longest" }, { 24, "longest" }, { 50, "longest" }, { 100, "longest" },
        { 4, "across" }, { 8, "across" }, { 12, "across" }, { 24, "across" }, { 50, "across" }, { 100, "across" },
        { 4, "shortest" }, { 8, "shortest" }, { 12, "shortest" }, { 24, "shortest" }, { 50, "shortest" }, { 100, "shortest" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void KnifeCrossingTheRope_AlwaysTouchesIt(int particles, string span)
    {
        var (start, end) = span switch
        {
            "longest" => (new Vector3(-2.5f, -4f, 0f), new Vector3(2.5f, 4f, 0f)),
            "across" => (new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f)),
            _ => (new Vector3(-0.05f, 0f, 0f), new Vector3(0.05f, 0f, 0f)),
        };
        var missed = new List<string>();
        foreach (var group in Groups(CrossingPoints(particles), (end - start).Length()))
        {
            missed.AddRange(ThrowAcross(start, end, particles, group));
        }

        Assert.True(missed.Count == 0, $"knives that crossed the rope untouched: {string.Join(", ", missed)}");
    }

    /// <summary>Fractions along the rope: a quarter, a half and three quarters of each segment.</summary>
    private static List<float> CrossingPoints(int particles)
    {
        var points = new List<float>();
        for (var segment = 0; segment < particles - 1; segment++)
        {
            foreach (var part in new[] { 0.25f, 0.5f, 0.75f })
            {
                points.Add((segment + part) / (particles - 1));
            }
        }

        return points;
    }

    /// <summary>Splits the crossing points into throws whose knives stand at least <see cref="KnifeSpacing"/> apart.</summary>
    private static List<List<float>> Groups(List<float> points, float length)
    {
        var stride = Math.Max(1, (int)MathF.Ceiling(KnifeSpacing / (length / points.Count)));
        var groups = new List<List<float>>();
        for (var first = 0; first < Math.Min(stride, points.Count); first++)
        {
            var group = new List<float>();
            for (var i = first; i < points.Count; i += stride)
            {
                group.Add(points[i]);
            }

            groups.Add(group);
        }

        return groups;
    }

    private List<string> ThrowAcross(Vector3 start, Vector3 end, int particles, List<float> fractions)
    {
        var along = Vector3.Normalize(end - start);
        var across = new Vector3(-along.Y, along.X, 0f);
        var heading = MathF.Atan2(across.Y, across.X) * MathUtil.Rad2Deg;

        // Pitch by minus the heading and turn a quarter about y: the knife's forward axis lies in the board, along "across".
        var rotation = new Vector3(((-heading % 360f) + 360f) % 360f, 90f, 90f);
        var knives = fractions.Select(f => new KnifeDefinition(Vector3.Lerp(start, end, f) - (across * StandOff), rotation, 1)).ToList();
        var rope = new RopeDefinition(start, end, particles, LevelFileReader.MaxNumber, [0, 1], false, 0.5f);
        StartLevels([new LevelDefinition("crossing.json", "crossing", Level.LevelSize.Size5x8, knives, [rope], [], [], [0])]);

        var touched = new Dictionary<Cutter, CutRope?>();
        foreach (var knife in Knives)
        {
            knife.OnCollideAction += (k, r) => touched[k] = r;
        }

        foreach (var knife in Knives)
        {
            knife.OnClick();
        }

        RunUntil(() => touched.Count == Knives.Count, 150, "Every knife's flight ending");
        return [.. Knives.Select((k, i) => (k, i)).Where(p => touched[p.k] is null).Select(p => $"{particles} particles at {fractions[p.i]:0.000}")];
    }
}
