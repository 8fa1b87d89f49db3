using System.Globalization;
using System.Numerics;
using Project.Scripts.Core;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.Rendering;

namespace Project.Scripts;

/// <summary>
/// The level designer's overlay, drawn through the gizmo pass: the board's grid in units with its bounds, each
/// hanging knife's flight line up to what it would hit and its footprint (guard, blade tip, handle end), the rope particles with their collision radius, and the
/// index of every knife, rope, key and obstacle as the level file numbers them. The O key shows and hides it.
/// It also keeps the gizmo pass on while either it or the debug menu's gizmo switch wants it.
/// </summary>
public sealed class DesignerOverlay : EngineSystem, IGizmoSource
{
    public const Key ToggleKey = Key.O;

    public static readonly Color GridColor = new(0.2f, 0.3f, 0.45f, 0.45f);
    public static readonly Color BoundsColor = new(0.95f, 0.55f, 0.1f);
    public static readonly Color FlightColor = new(0.1f, 0.75f, 0.3f);
    public static readonly Color MissColor = new(1f, 0.3f, 0.3f);
    public static readonly Color ParticleColor = new(0.1f, 0.45f, 0.95f, 0.9f);
    public static readonly Color IndexColor = Color.White;
    public static readonly Color FootprintColor = new(0.85f, 0.2f, 0.75f);

    // Drawn just in front of the board's face, so the lines are not lost in it.
    private const float FrontOfBoard = -0.05f;

    /// <summary>The overlay is drawn.</summary>
    public bool Shown { get; set; }

    /// <summary>The debug menu's gizmo switch (it starts off with every scene).</summary>
    public bool DebugGizmos { get; set; }

    /// <summary>Before anything reads input in a frame.</summary>
    public override int Order => 40;

    /// <summary>Adds the overlay to <paramref name="runtime"/>, shown or not.</summary>
    public static DesignerOverlay Install(EngineRuntime runtime, bool shown)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var overlay = runtime.GetSystem<DesignerOverlay>();
        overlay.Shown = shown;
        return overlay;
    }

    public void DrawGizmos(GizmoList gizmos)
    {
        var level = EngineObject.FindFirstObjectOfType<LevelManager>()?.currentLevel;
        if (!level.IsAlive() || LevelLayout.Of(level) is not { } definition)
        {
            return;
        }

        var board = level.Transform;
        DrawGrid(gizmos, board, definition);
        // The level's own list is in file order until a knife lands (and again after a retry rebuilds them all).
        var knives = level.cuttersOnLevel.Count == definition.Knives.Count ? level.cuttersOnLevel : level.GetComponentsInChildren<Cutter>(includeInactive: true);
        var ropes = level.GetComponentsInChildren<CutRope>(includeInactive: true);
        var obstacles = level.GetComponentsInChildren<Obstacle>(includeInactive: true);
        DrawFlights(gizmos, board, definition, knives, ropes, obstacles);
        DrawFootprints(gizmos, board, definition, knives);
        DrawRopes(gizmos, ropes);
        DrawIndices(gizmos, board, definition, knives, ropes, obstacles);
    }

    protected override void BeginFrame()
    {
        if (Runtime.Input.IsKeyPressed(ToggleKey))
        {
            Shown = !Shown;
        }

        var pass = Runtime.GetSystem<GizmoPass>();
        pass.Enabled = Shown || DebugGizmos;
        if (Shown)
        {
            pass.Add(this);
        }
        else
        {
            pass.Remove(this);
        }
    }

    protected override void SceneUnloaded() => DebugGizmos = false;

    private static Vector3 OnBoard(Transform board, Vector2 point) => board.TransformPoint(new Vector3(point, FrontOfBoard));

    private static void DrawGrid(GizmoList gizmos, Transform board, LevelDefinition definition)
    {
        var (min, max) = BoardGeometry.Bounds(definition);
        gizmos.Color = GridColor;
        for (var x = MathF.Ceiling(min.X); x <= max.X; x++)
        {
            gizmos.DrawLine(OnBoard(board, new Vector2(x, min.Y)), OnBoard(board, new Vector2(x, max.Y)));
        }

        for (var y = MathF.Ceiling(min.Y); y <= max.Y; y++)
        {
            gizmos.DrawLine(OnBoard(board, new Vector2(min.X, y)), OnBoard(board, new Vector2(max.X, y)));
        }

        gizmos.Color = BoundsColor;
        var corners = new[] { min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y) };
        for (var i = 0; i < corners.Length; i++)
        {
            gizmos.DrawLine(OnBoard(board, corners[i]), OnBoard(board, corners[(i + 1) % corners.Length]));
        }

        // The bounds in numbers, at two opposite corners; whole units along the upper and left edges (the knives'
        // badges often sit along the lower one).
        gizmos.DrawLabel(OnBoard(board, min - new Vector2(0f, 0.45f)), Point(min));
        gizmos.DrawLabel(OnBoard(board, max + new Vector2(0f, 0.75f)), Point(max));
        gizmos.Color = IndexColor;
        for (var x = MathF.Ceiling(min.X); x < max.X; x++)
        {
            if (x > min.X)
            {
                gizmos.DrawLabel(OnBoard(board, new Vector2(x, max.Y + 0.3f)), Number(x));
            }
        }

        for (var y = MathF.Ceiling(min.Y); y < max.Y; y++)
        {
            if (y > min.Y)
            {
                gizmos.DrawLabel(OnBoard(board, new Vector2(min.X - 0.35f, y)), Number(y));
            }
        }
    }

    private static void DrawFlights(GizmoList gizmos, Transform board, LevelDefinition definition, List<Cutter> knives, List<CutRope> ropes, List<Obstacle> obstacles)
    {
        for (var i = 0; i < definition.Knives.Count && i < knives.Count; i++)
        {
            var knife = knives[i];
            if (knife.IsMoved || BoardGeometry.FlightLine(definition, definition.Knives[i]) is not var (from, to))
            {
                continue;
            }

            var hit = FlightTrace.Meets(definition, i).Cast<FlightHit?>().FirstOrDefault(h => Stops(h!.Value, knives, ropes, obstacles));
            var direction = Vector2.Normalize(to - from);
            var end = hit is { } h ? from - (direction * BoardGeometry.HandleReach) + (direction * h.Distance) : BoardEdge(definition, from, direction);
            gizmos.Color = hit is null ? MissColor : FlightColor;
            gizmos.DrawLine(OnBoard(board, from), OnBoard(board, end));
            gizmos.DrawWireSphere(OnBoard(board, end), 0.12f);
        }
    }

    /// <summary>Where a flight from <paramref name="from"/> leaves the board.</summary>
    private static Vector2 BoardEdge(LevelDefinition definition, Vector2 from, Vector2 direction)
    {
        var (min, max) = BoardGeometry.Bounds(definition);
        var along = float.MaxValue;
        if (direction.X != 0f)
        {
            along = MathF.Min(along, ((direction.X > 0f ? max.X : min.X) - from.X) / direction.X);
        }

        if (direction.Y != 0f)
        {
            along = MathF.Min(along, ((direction.Y > 0f ? max.Y : min.Y) - from.Y) / direction.Y);
        }

        return from + (direction * MathF.Max(along, 0f));
    }

    private static void DrawFootprints(GizmoList gizmos, Transform board, LevelDefinition definition, List<Cutter> knives)
    {
        gizmos.Color = FootprintColor;
        for (var i = 0; i < definition.Knives.Count && i < knives.Count; i++)
        {
            if (knives[i].IsMoved)
            {
                continue;
            }

            var knife = definition.Knives[i];
            var (tip, handle) = BoardGeometry.Footprint(knife);
            gizmos.DrawWireSphere(OnBoard(board, BoardGeometry.Flat(knife.Position)), 0.1f);
            gizmos.DrawWireSphere(OnBoard(board, tip), 0.06f);
            gizmos.DrawWireSphere(OnBoard(board, handle), 0.06f);
            gizmos.DrawWireSphere(OnBoard(board, BoardGeometry.KnifeBadge(knife)), BoardGeometry.KnifeBadgeRadius);
        }
    }

    // What is still in a flight's way now: a rope not yet torn, an obstacle still solid, a knife still hanging.
    private static bool Stops(FlightHit hit, List<Cutter> knives, List<CutRope> ropes, List<Obstacle> obstacles) => hit.Kind switch
    {
        FlightHitKind.Rope => hit.Index < ropes.Count && !ropes[hit.Index].isTeared,
        FlightHitKind.Obstacle => hit.Index < obstacles.Count && obstacles[hit.Index].Collider is { Enabled: true },
        _ => hit.Index < knives.Count && !knives[hit.Index].IsMoved,
    };

    private static void DrawRopes(GizmoList gizmos, List<CutRope> ropes)
    {
        gizmos.Color = ParticleColor;
        foreach (var cut in ropes)
        {
            if (cut.isTeared || cut.rope is not { IsLoaded: true } rope)
            {
                continue;
            }

            for (var p = 0; p < rope.ParticleCount; p++)
            {
                if (rope.IsParticleActive(p))
                {
                    gizmos.DrawWireSphere(rope.GetParticlePosition(p), rope.ParticleRadius);
                }
            }
        }
    }

    private static void DrawIndices(GizmoList gizmos, Transform board, LevelDefinition definition, List<Cutter> knives, List<CutRope> ropes, List<Obstacle> obstacles)
    {
        gizmos.Color = IndexColor;
        for (var i = 0; i < knives.Count; i++)
        {
            if (knives[i].IsMoved || !knives[i].IsActiveAndEnabled)
            {
                continue;
            }

            gizmos.DrawLabel(knives[i].Transform.Position + new Vector3(0.35f, 0.35f, FrontOfBoard), $"K{i}");
        }

        for (var i = 0; i < ropes.Count && i < definition.Ropes.Count; i++)
        {
            gizmos.DrawLabel(OnBoard(board, BoardGeometry.Flat(definition.Ropes[i].PointAt(0.08f)) + new Vector2(0f, 0.3f)), $"R{i}");
        }

        for (var i = 0; i < definition.Keys.Count; i++)
        {
            // A key leaves its place when its rope tears.
            if (definition.Keys[i].Rope < ropes.Count && ropes[definition.Keys[i].Rope].isTeared)
            {
                continue;
            }

            gizmos.DrawLabel(OnBoard(board, BoardGeometry.Key(definition, definition.Keys[i]) + new Vector2(0.4f, 0f)), $"Key{i}");
        }

        for (var i = 0; i < obstacles.Count && i < definition.Obstacles.Count; i++)
        {
            gizmos.DrawLabel(OnBoard(board, BoardGeometry.Flat(definition.Obstacles[i].Position)), $"O{i}");
        }
    }

    private static string Number(float value) => value.ToString("0.#", CultureInfo.InvariantCulture);

    private static string Point(Vector2 point) => $"{Number(point.X)}, {Number(point.Y)}";
}
