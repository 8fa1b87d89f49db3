using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Project.Scripts.Core;

namespace Project.Scripts;

/// <summary>
/// Reads one level file (JSON; comments and trailing commas allowed) into a <see cref="LevelDefinition"/>. Every
/// problem is a <see cref="LevelFileException"/> that names the file, the field and what was expected; unknown
/// fields are errors too, so that a misspelt name does not silently fall back to a default.
/// </summary>
public static class LevelFileReader
{
    public const int MaxParticles = 100;
    public const int MinParticles = 4;
    public const int MaxNumber = 999;
    public const float MaxCoordinate = 100f;

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static LevelDefinition ReadFile(string path)
    {
        var fileName = Path.GetFileName(path);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(fileName, "(file)", $"expected a readable file, but it could not be read: {e.Message}", e);
        }

        return Read(fileName, json);
    }

    public static LevelDefinition Read(string fileName, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}" : string.Empty;
            throw new LevelFileException(fileName, "(file)", $"expected JSON text, but it is malformed{where}.", e);
        }

        using (document)
        {
            return new Reader(fileName).Level(document.RootElement);
        }
    }

    private sealed class Reader(string fileName)
    {
        public LevelDefinition Level(JsonElement root)
        {
            var level = Object(root, "(top level)", "name", "size", "knives", "ropes", "keys", "obstacles", "solution");
            var name = Optional(level, "name") is { } n ? String(n, "name") : Path.GetFileNameWithoutExtension(fileName);
            var size = Size(Required(level, "size", "size"), "size");
            var knives = Items(Required(level, "knives", "knives"), "knives", 1, Knife);
            var ropes = Items(Required(level, "ropes", "ropes"), "ropes", 1, Rope);
            var keys = Optional(level, "keys") is { } k ? Items(k, "keys", 0, (e, p) => Key(e, p, ropes.Count)) : [];
            var obstacles = Optional(level, "obstacles") is { } o ? Items(o, "obstacles", 0, (e, p) => Obstacle(e, p, ropes.Count)) : [];
            var solution = Solution(Required(level, "solution", "solution"), knives.Count);
            CheckLocks(ropes, keys);
            return new LevelDefinition(fileName, name, size, knives, ropes, keys, obstacles, solution);
        }

        private KnifeDefinition Knife(JsonElement element, string path)
        {
            var knife = Object(element, path, "position", "rotation", "damage");
            var position = Vector(Required(knife, "position", path + ".position"), path + ".position");
            var rotation = Optional(knife, "rotation") is { } r ? Vector(r, path + ".rotation", 360f) : Vector3.Zero;
            var damage = Int(Required(knife, "damage", path + ".damage"), path + ".damage", 1, MaxNumber);
            return new KnifeDefinition(position, rotation, damage);
        }

        private RopeDefinition Rope(JsonElement element, string path)
        {
            var rope = Object(element, path, "anchors", "particles", "health", "keep", "lock");
            var anchorsPath = path + ".anchors";
            var anchors = Items(Required(rope, "anchors", anchorsPath), anchorsPath, 2, Vector);
            if (anchors.Count != 2)
            {
                throw Fail(anchorsPath, $"expected exactly 2 anchor points, found {anchors.Count}");
            }

            if (Vector3.Distance(anchors[0], anchors[1]) < 0.1f)
            {
                throw Fail(anchorsPath, "expected two anchor points at least 0.1 apart, found them on top of each other");
            }

            var particles = Int(Required(rope, "particles", path + ".particles"), path + ".particles", MinParticles, MaxParticles);
            var health = Int(Required(rope, "health", path + ".health"), path + ".health", 1, MaxNumber);
            var keepPath = path + ".keep";
            var keep = Optional(rope, "keep") is { } k ? Items(k, keepPath, 0, (e, p) => Int(e, p, 0, 1)) : [];
            if (keep.Distinct().Count() != keep.Count)
            {
                throw Fail(keepPath, "expected each anchor (0 or 1) at most once");
            }

            var lockAt = Optional(rope, "lock") is { } l ? Float(l, path + ".lock", 0f, 1f) : (float?)null;
            return new RopeDefinition(anchors[0], anchors[1], particles, health, keep, lockAt.HasValue, lockAt ?? 0.5f);
        }

        private KeyDefinition Key(JsonElement element, string path, int ropeCount)
        {
            var key = Object(element, path, "rope", "at", "opens");
            var rope = Int(Required(key, "rope", path + ".rope"), path + ".rope", 0, ropeCount - 1);
            var at = Optional(key, "at") is { } a ? Float(a, path + ".at", 0f, 1f) : 0.5f;
            var opens = Int(Required(key, "opens", path + ".opens"), path + ".opens", 0, ropeCount - 1);
            if (opens == rope)
            {
                throw Fail(path + ".opens", $"expected another rope than the one the key hangs on ({rope})");
            }

            return new KeyDefinition(rope, at, opens);
        }

        private ObstacleDefinition Obstacle(JsonElement element, string path, int ropeCount)
        {
            var obstacle = Object(element, path, "position", "size", "angle", "opensOn");
            var position = Vector(Required(obstacle, "position", path + ".position"), path + ".position");
            var size = Vector(Required(obstacle, "size", path + ".size"), path + ".size");
            if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
            {
                throw Fail(path + ".size", $"expected a positive width, height and depth, found [{Format(size)}]");
            }

            var angle = Optional(obstacle, "angle") is { } a ? Float(a, path + ".angle", -360f, 360f) : 0f;
            var opensOn = Optional(obstacle, "opensOn") is { } o ? Int(o, path + ".opensOn", 0, ropeCount - 1) : (int?)null;
            return new ObstacleDefinition(position, size, angle, opensOn);
        }

        private List<int> Solution(JsonElement element, int knifeCount)
        {
            var solution = Items(element, "solution", 1, (e, p) => Int(e, p, 0, knifeCount - 1));
            for (var i = 0; i < solution.Count; i++)
            {
                if (solution.IndexOf(solution[i]) != i)
                {
                    throw Fail($"solution[{i}]", $"expected each knife at most once (a knife flies once), found knife {solution[i]} again");
                }
            }

            return solution;
        }

        private void CheckLocks(List<RopeDefinition> ropes, List<KeyDefinition> keys)
        {
            for (var i = 0; i < ropes.Count; i++)
            {
                var openers = keys.Count(k => k.Opens == i);
                if (ropes[i].Locked && openers != 1)
                {
                    throw Fail($"ropes[{i}].lock", $"expected exactly one key that opens this lock, found {openers}");
                }
            }

            for (var i = 0; i < keys.Count; i++)
            {
                if (!ropes[keys[i].Opens].Locked)
                {
                    throw Fail($"keys[{i}].opens", $"expected a rope with a lock, but rope {keys[i].Opens} has none");
                }
            }
        }

        private static Level.LevelSize? SizeOf(string text) => text switch
        {
            "5x8" => Core.Level.LevelSize.Size5x8,
            "4x7" => Core.Level.LevelSize.Size4x7,
            _ => null,
        };

        private Level.LevelSize Size(JsonElement element, string path)
        {
            var text = element.ValueKind == JsonValueKind.String ? element.GetString()! : null;
            return (text is null ? null : SizeOf(text)) ?? throw Fail(path, $"expected \"5x8\" or \"4x7\", found {Describe(element)}");
        }

        private JsonElement Object(JsonElement element, string path, params string[] known)
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                throw Fail(path, $"expected an object {{ ... }}, found {Describe(element)}");
            }

            foreach (var property in element.EnumerateObject())
            {
                if (Array.IndexOf(known, property.Name) < 0)
                {
                    var where = path == "(top level)" ? property.Name : $"{path}.{property.Name}";
                    throw Fail(where, $"expected one of the fields {string.Join(", ", known)}; this field is unknown");
                }
            }

            return element;
        }

        private JsonElement Required(JsonElement obj, string name, string path) =>
            obj.TryGetProperty(name, out var value) ? value : throw Fail(path, "expected this field, but it is missing");

        private static JsonElement? Optional(JsonElement obj, string name) =>
            obj.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null ? value : null;

        private List<T> Items<T>(JsonElement element, string path, int minimum, Func<JsonElement, string, T> read)
        {
            if (element.ValueKind != JsonValueKind.Array)
            {
                throw Fail(path, $"expected a list [ ... ], found {Describe(element)}");
            }

            var items = new List<T>();
            var index = 0;
            foreach (var item in element.EnumerateArray())
            {
                items.Add(read(item, $"{path}[{index++}]"));
            }

            if (items.Count < minimum)
            {
                throw Fail(path, $"expected at least {minimum} entr{(minimum == 1 ? "y" : "ies")}, found {items.Count}");
            }

            return items;
        }

        private Vector3 Vector(JsonElement element, string path) => Vector(element, path, MaxCoordinate);

        private Vector3 Vector(JsonElement element, string path, float limit)
        {
            if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() is not (2 or 3))
            {
                throw Fail(path, $"expected a point [x, y] or [x, y, z] of numbers, found {Describe(element)}");
            }

            var values = new float[3];
            var i = 0;
            foreach (var item in element.EnumerateArray())
            {
                values[i] = Float(item, $"{path}[{i}]", -limit, limit);
                i++;
            }

            return new Vector3(values[0], values[1], values[2]);
        }

        private int Int(JsonElement element, string path, int min, int max)
        {
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var value) || value < min || value > max)
            {
                throw Fail(path, $"expected a whole number from {min} to {max}, found {Describe(element)}");
            }

            return value;
        }

        private float Float(JsonElement element, string path, float min, float max)
        {
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var value) || !double.IsFinite(value) || value < min || value > max)
            {
                throw Fail(path, $"expected a number from {Format(min)} to {Format(max)}, found {Describe(element)}");
            }

            return (float)value;
        }

        private string String(JsonElement element, string path) =>
            element.ValueKind == JsonValueKind.String ? element.GetString()! : throw Fail(path, $"expected a text in quotes, found {Describe(element)}");

        private LevelFileException Fail(string field, string problem) => new(fileName, field, problem);

        private static string Describe(JsonElement element) => element.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => $"a list of {element.GetArrayLength()}",
            JsonValueKind.String => $"the text \"{element.GetString()}\"",
            JsonValueKind.Number => element.GetRawText(),
            JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
            _ => "null",
        };

        private static string Format(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

        private static string Format(Vector3 v) => $"{Format(v.X)}, {Format(v.Y)}, {Format(v.Z)}";
    }
}
