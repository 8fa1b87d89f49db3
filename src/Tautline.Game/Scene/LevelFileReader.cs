using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Project.Scripts.Core;

namespace Project.Scripts;

/// <summary>
/// Reads one level file (JSON; comments and trailing commas allowed) into a <see cref="LevelDefinition"/>. A file
/// with problems is a <see cref="LevelFileException"/> that lists every one of them, each naming the file, the field
/// and what was expected; unknown and repeated fields are errors too, so that a misspelt or doubled name does not
/// silently fall back to a default or overwrite a value.
/// </summary>
public static class LevelFileReader
{
    /// <summary>
    /// Limits for a rope's particles; both ends of the range are allowed.
    /// </summary>
    public const int MaxParticles = 100;
    public const int MinParticles = 4;
    /// <summary>
    /// Upper limit for a knife's damage and for a rope's health; both start at 1.
    /// </summary>
    public const int MaxNumber = 999;
    /// <summary>
    /// Limit for each component of a point, to either side of zero. Obstacle sizes are read as
    /// points too, so it also caps them.
    /// </summary>
    public const float MaxCoordinate = 100f;

    // What a board holds and a player can still read at a glance.
    public const int MaxKnives = 12;
    /// <summary>
    /// Also caps the keys: each key must open a locked rope and each lock takes exactly one key, so
    /// there can never be more valid keys than ropes.
    /// </summary>
    public const int MaxRopes = 12;
    public const int MaxObstacles = 12;

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Failures to read the file become a LevelFileException with the field "(file)". Only I/O and
    /// access errors are converted; others, such as an ArgumentException for an empty path, reach
    /// the caller unchanged.
    /// </summary>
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

    /// <summary>
    /// Reads text that is already in memory. The file name is not opened; it serves the messages,
    /// and without its extension it is the level's name when the file gives none.
    /// </summary>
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

        // The elements are views into the document, so all reading, the lint gate's included, has
        // to finish before it is disposed. The definition holds copied values and outlives it.
        using (document)
        {
            // The hash covers the decoded text as a whole, so an edit to a comment or to white
            // space changes it as well.
            var level = new Reader(fileName).Level(document.RootElement) with { ContentHash = HashOf(json) };
            // Reached only by a definition without problems, since Level throws otherwise.
            LevelLintGate.Apply(level, document.RootElement);
            return level;
        }
    }

    /// <summary>The hash of a level file's text, as <see cref="LevelDefinition.ContentHash"/> keeps it.</summary>
    public static string HashOf(string json) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(json)));

    /// <summary>
    /// Walks the elements of one file. Problem notes an error and lets the caller go on; throwing
    /// the result of Fail notes it and gives up the current field, back to the nearest Attempt.
    /// </summary>
    private sealed class Reader(string fileName)
    {
        /// <summary>
        /// Every FieldProblem is created by Fail, which adds an entry here first. That is why
        /// Attempt may swallow the exception without losing the error, and why an empty list means
        /// that every value read is real.
        /// </summary>
        private readonly List<LevelFileProblem> problems = [];

        public LevelDefinition Level(JsonElement root)
        {
            var level = Attempt(() => Object(root, "(top level)", "name", "size", "knives", "ropes", "keys", "obstacles", "solution"));
            // A failed Attempt returns a default element, whose kind is Undefined. With no object
            // at the top there are no fields to go through, so this is the one early exit.
            if (level.ValueKind != JsonValueKind.Object)
            {
                throw new LevelFileException(problems);
            }

            // Every field is read even after a problem, so that one run names every problem of the file; indices
            // are checked against the lists as written, so a damaged knife does not make its solution look wrong.
            var name = Attempt(() => Optional(level, "name") is { } n ? String(n, "name") : Path.GetFileNameWithoutExtension(fileName));
            // On failure this is the enum's default value, which never gets out because the noted
            // problem leads to the throw below.
            var size = Attempt(() => Size(Required(level, "size", "size"), "size"));
            var knifeCount = Length(level, "knives");
            var ropeCount = Length(level, "ropes");
            var knives = Attempt(() => Items(Required(level, "knives", "knives"), "knives", 1, MaxKnives, Knife)) ?? [];
            var ropes = Attempt(() => Items(Required(level, "ropes", "ropes"), "ropes", 1, MaxRopes, Rope)) ?? [];
            var keys = Attempt(() => Optional(level, "keys") is { } k ? Items(k, "keys", 0, MaxRopes, (e, p) => Key(e, p, ropeCount)) : []) ?? [];
            var obstacles = Attempt(() => Optional(level, "obstacles") is { } o ? Items(o, "obstacles", 0, MaxObstacles, (e, p) => Obstacle(e, p, ropeCount)) : []) ?? [];
            var solution = Attempt(() => Solution(Required(level, "solution", "solution"), knifeCount)) ?? [];
            if (problems.Count == 0)
            {
                // The lock checks use a key's rope numbers as list indices, and a damaged key may
                // hold -1 there, so they have to wait for a clean list.
                CheckLocks(ropes, keys);
            }

            if (problems.Count > 0)
            {
                throw new LevelFileException(problems);
            }

            // The name is null only after a noted problem, and that case has already thrown.
            return new LevelDefinition(fileName, name!, size, knives, ropes, keys, obstacles, solution);
        }

        /// <summary>
        /// The object check stands outside any Attempt, so an entry of the wrong kind is given up
        /// as a whole, while each field has its own Attempt, so several bad fields of one knife are
        /// all reported. Ropes, keys and obstacles are read the same way.
        /// </summary>
        private KnifeDefinition Knife(JsonElement element, string path)
        {
            var knife = Object(element, path, "position", "rotation", "damage");
            var position = Attempt(() => Vector(Required(knife, "position", path + ".position"), path + ".position"));
            // Each angle may run from -360 to 360 in place of the coordinate limit; a missing
            // rotation is zero.
            var rotation = Attempt(() => Optional(knife, "rotation") is { } r ? Vector(r, path + ".rotation", 360f) : Vector3.Zero);
            var damage = Attempt(() => Int(Required(knife, "damage", path + ".damage"), path + ".damage", 1, MaxNumber));
            return new KnifeDefinition(position, rotation, damage);
        }

        private RopeDefinition Rope(JsonElement element, string path)
        {
            var rope = Object(element, path, "anchors", "particles", "health", "keep", "lock");
            var anchorsPath = path + ".anchors";
            var anchors = Attempt(() =>
            {
                // No upper limit is passed, so that three points get the message about exactly 2
                // below and not the one about what a board can hold. Fewer than two already fail
                // in Items.
                var points = Items(Required(rope, "anchors", anchorsPath), anchorsPath, 2, int.MaxValue, Vector);
                if (points.Count != 2)
                {
                    throw Fail(anchorsPath, $"expected exactly 2 anchor points, found {points.Count}");
                }

                // The distance includes depth, so [1, 1] and [1, 1, 0.5] are far enough apart. The
                // factory needs two distinct ends to give a rope its direction and length.
                if (Vector3.Distance(points[0], points[1]) < 0.1f)
                {
                    throw Fail(anchorsPath, "expected two anchor points at least 0.1 apart, found them on top of each other");
                }

                return points;
            }) ?? [Vector3.Zero, Vector3.UnitX];
            var particles = Attempt(() => Int(Required(rope, "particles", path + ".particles"), path + ".particles", MinParticles, MaxParticles));
            var health = Attempt(() => Int(Required(rope, "health", path + ".health"), path + ".health", 1, MaxNumber));
            var keepPath = path + ".keep";
            var keep = Attempt(() =>
            {
                var anchorsKept = Optional(rope, "keep") is { } k ? Items(k, keepPath, 0, int.MaxValue, (e, p) => Int(e, p, 0, 1)) : [];
                // Compares the count with and without repeats: [0, 1] passes, while [1, 1] has two
                // entries but one distinct value and is refused.
                return anchorsKept.Distinct().Count() == anchorsKept.Count ? anchorsKept : throw Fail(keepPath, "expected each anchor (0 or 1) at most once");
            }) ?? [];
            // The cast to a nullable keeps a missing lock apart from a lock at 0, which is a real
            // place at the rope's start.
            var lockAt = Attempt(() => Optional(rope, "lock") is { } l ? Float(l, path + ".lock", 0f, 1f) : (float?)null);
            // Having a value is what makes the rope locked. The 0.5 only fills the field of a rope
            // without a lock.
            return new RopeDefinition(anchors[0], anchors[1], particles, health, keep, lockAt.HasValue, lockAt ?? 0.5f);
        }

        private KeyDefinition Key(JsonElement element, string path, int ropeCount)
        {
            var key = Object(element, path, "rope", "at", "opens");
            // The fallback of -1 is no valid index, so a failed number cannot be mistaken for rope
            // 0. With no ropes in the file the upper limit is -1 and no number passes.
            var rope = Attempt(() => Int(Required(key, "rope", path + ".rope"), path + ".rope", 0, ropeCount - 1), -1);
            var at = Attempt(() => Optional(key, "at") is { } a ? Float(a, path + ".at", 0f, 1f) : 0.5f);
            var opens = Attempt(() => Int(Required(key, "opens", path + ".opens"), path + ".opens", 0, ropeCount - 1), -1);
            // If both numbers failed, both are -1 and equal; the first condition keeps that from
            // being reported as a key opening its own rope.
            if (opens >= 0 && opens == rope)
            {
                throw Fail(path + ".opens", $"expected another rope than the one the key hangs on ({rope})");
            }

            return new KeyDefinition(rope, at, opens);
        }

        private ObstacleDefinition Obstacle(JsonElement element, string path, int ropeCount)
        {
            var obstacle = Object(element, path, "position", "size", "angle", "opensOn");
            var position = Attempt(() => Vector(Required(obstacle, "position", path + ".position"), path + ".position"));
            var size = Attempt(() =>
            {
                var box = Vector(Required(obstacle, "size", path + ".size"), path + ".size");
                // A point may leave out z, which then reads as 0, so a size of [1, 2] gets through
                // Vector and is refused here for its missing depth.
                return box.X > 0f && box.Y > 0f && box.Z > 0f ? box : throw Fail(path + ".size", $"expected a positive width, height and depth, found [{Format(box)}]");
            });
            var angle = Attempt(() => Optional(obstacle, "angle") is { } a ? Float(a, path + ".angle", -360f, 360f) : 0f);
            // Null means that no rope opens the obstacle; the cast keeps that apart from rope 0.
            var opensOn = Attempt(() => Optional(obstacle, "opensOn") is { } o ? Int(o, path + ".opensOn", 0, ropeCount - 1) : (int?)null);
            return new ObstacleDefinition(position, size, angle, opensOn);
        }

        /// <summary>
        /// The solution may leave knives out but must name at least one. No upper limit is needed,
        /// because valid numbers without repeats cannot outnumber the knives.
        /// </summary>
        private List<int> Solution(JsonElement element, int knifeCount)
        {
            var solution = Items(element, "solution", 1, int.MaxValue, (e, p) => Int(e, p, 0, knifeCount - 1));
            for (var i = 0; i < solution.Count; i++)
            {
                // IndexOf finds the first occurrence, so a mismatch marks a repeat: in [2, 0, 2]
                // the entry at 2 finds index 0 and is reported as solution[2].
                if (solution.IndexOf(solution[i]) != i)
                {
                    // Attempt catches the throw at once, so the loop goes on and each repeat gets
                    // its own entry.
                    Attempt<int>(() => throw Fail($"solution[{i}]", $"expected each knife at most once (a knife flies once), found knife {solution[i]} again"));
                }
            }

            return solution;
        }

        /// <summary>
        /// Checks both directions: each locked rope has exactly one key, and each key opens a rope
        /// that is locked. Problems are only noted here, and Level throws afterwards.
        /// </summary>
        private void CheckLocks(List<RopeDefinition> ropes, List<KeyDefinition> keys)
        {
            for (var i = 0; i < ropes.Count; i++)
            {
                var openers = keys.Count(k => k.Opens == i);
                if (ropes[i].Locked && openers != 1)
                {
                    Problem($"ropes[{i}].lock", $"expected exactly one key that opens this lock, found {openers}");
                }
            }

            for (var i = 0; i < keys.Count; i++)
            {
                if (!ropes[keys[i].Opens].Locked)
                {
                    Problem($"keys[{i}].opens", $"expected a rope with a lock, but rope {keys[i].Opens} has none");
                }
            }

            // The chain walk looks up the key of every locked rope it meets, so it may run only
            // once each lock is known to have one.
            if (problems.Count == 0)
            {
                CheckKeyChains(ropes, keys);
            }
        }

        // A key frees its lock only once the rope it hangs on can be cut: follow the chain of locks below each key,
        // and refuse one that comes back to the lock it should open.
        private void CheckKeyChains(List<RopeDefinition> ropes, List<KeyDefinition> keys)
        {
            for (var i = 0; i < keys.Count; i++)
            {
                // The chain starts with the lock this key should open, and the walk starts at the
                // rope the key hangs on.
                var chain = new List<int> { keys[i].Opens };
                var rope = keys[i].Rope;
                // Stops at a rope without a lock, which can be cut, or at one already in the
                // chain. Each round adds a new rope, so the walk ends after at most as many rounds
                // as there are ropes.
                while (ropes[rope].Locked && !chain.Contains(rope))
                {
                    chain.Add(rope);
                    rope = keys.First(k => k.Opens == rope).Rope;
                }

                // If the key for rope 0 hangs on rope 1 and the key for rope 1 on rope 0, the walk
                // goes from 1 back to 0 and gives the route 0 → 1 → 0. A key whose chain merely
                // runs into such a loop further down is not reported; the keys within the loop
                // are.
                if (rope == keys[i].Opens)
                {
                    var route = string.Join(" → ", chain.Append(rope).Select(r => $"rope {r}"));
                    Problem($"keys[{i}].rope", $"expected a key chain that can open, but the key for rope {keys[i].Opens} hangs behind its own lock ({route})");
                }
            }
        }

        /// <summary>
        /// Exact, case-sensitive match; null lets the caller word the error.
        /// </summary>
        private static Level.LevelSize? SizeOf(string text) => text switch
        {
            "5x8" => Core.Level.LevelSize.Size5x8,
            "4x7" => Core.Level.LevelSize.Size4x7,
            _ => null,
        };

        private Level.LevelSize Size(JsonElement element, string path)
        {
            var text = element.ValueKind == JsonValueKind.String ? element.GetString()! : null;
            // A value that is not text and a text that is no known size both end up as null, so
            // they share one message that shows what was found.
            return (text is null ? null : SizeOf(text)) ?? throw Fail(path, $"expected \"5x8\" or \"4x7\", found {Describe(element)}");
        }

        /// <summary>
        /// Only a wrong kind of value throws. Unknown and repeated fields are just noted, so the
        /// object's other fields are still read and checked.
        /// </summary>
        private JsonElement Object(JsonElement element, string path, params string[] known)
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                throw Fail(path, $"expected an object {{ ... }}, found {Describe(element)}");
            }

            // Names are compared exactly, as in the list of known fields: "Name" is an unknown
            // field, not a second "name".
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in element.EnumerateObject())
            {
                var where = path == "(top level)" ? property.Name : $"{path}.{property.Name}";
                if (Array.IndexOf(known, property.Name) < 0)
                {
                    Problem(where, $"expected one of the fields {string.Join(", ", known)}; this field is unknown");
                }
                else if (!seen.Add(property.Name))
                {
                    // The JSON reader would let the last one win without a word.
                    Problem(where, "expected this field once, but it is given twice");
                }
            }

            return element;
        }

        /// <summary>
        /// A field written as null counts as present here, so the read that follows refuses it with
        /// "found null" and not as missing.
        /// </summary>
        private JsonElement Required(JsonElement obj, string name, string path) =>
            obj.TryGetProperty(name, out var value) ? value : throw Fail(path, "expected this field, but it is missing");

        /// <summary>
        /// Treats a field written as null like one left out, so the caller's default applies to
        /// both.
        /// </summary>
        private static JsonElement? Optional(JsonElement obj, string name) =>
            obj.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null ? value : null;

        /// <summary>
        /// Reads each entry with the given function, which also receives the entry's path, such as
        /// "ropes[1]". A wrong kind or count throws before any entry is read, so an overlong list
        /// yields one problem and not one per entry.
        /// </summary>
        private List<T> Items<T>(JsonElement element, string path, int minimum, int maximum, Func<JsonElement, string, T> read)
        {
            if (element.ValueKind != JsonValueKind.Array)
            {
                throw Fail(path, $"expected a list [ ... ], found {Describe(element)}");
            }

            var count = element.GetArrayLength();
            if (count < minimum)
            {
                throw Fail(path, $"expected at least {minimum} entr{(minimum == 1 ? "y" : "ies")}, found {count}");
            }

            if (count > maximum)
            {
                throw Fail(path, $"expected at most {maximum} entries (what a board can hold), found {count}");
            }

            var items = new List<T>();
            var index = 0;
            foreach (var item in element.EnumerateArray())
            {
                var itemPath = $"{path}[{index++}]";
                // A failed entry still takes its place as a default value, null for a class, so
                // later entries keep the index they have in the file.
                items.Add(Attempt(() => read(item, itemPath))!);
            }

            return items;
        }

        // The length of a list field as written, for checking indices into it; 0 when it is not a list.
        private static int Length(JsonElement obj, string name) =>
            obj.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Array ? value.GetArrayLength() : 0;

        /// <summary>Reads one field; a problem is noted and the field's default stands in, so reading goes on.</summary>
        private T? Attempt<T>(Func<T> read, T? fallback = default)
        {
            try
            {
                return read();
            }
            catch (FieldProblem)
            {
                // No other exception type is caught, so an unexpected error is not passed off as a
                // fault in the file. The fallback is null for classes and zero for plain values
                // unless the caller names another.
                return fallback;
            }
        }

        private void Problem(string field, string problem) => problems.Add(new LevelFileProblem(fileName, field, problem));

        /// <summary>
        /// This form, without a limit, has the signature that Items expects, so it can be passed
        /// there directly to read anchor points.
        /// </summary>
        private Vector3 Vector(JsonElement element, string path) => Vector(element, path, MaxCoordinate);

        /// <summary>
        /// Reads two or three numbers; with two, z keeps the 0 the array starts with. The first bad
        /// number ends the whole point, so a point yields one problem at most.
        /// </summary>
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
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for values such as 1.5 or 3000000000, which then get the same message
            // as a number out of range.
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var value) || value < min || value > max)
            {
                throw Fail(path, $"expected a whole number from {min} to {max}, found {Describe(element)}");
            }

            return value;
        }

        private float Float(JsonElement element, string path, float min, float max)
        {
            // The range is checked on the double, before narrowing, so the cast below only meets
            // values within the limits.
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var value) || !double.IsFinite(value) || value < min || value > max)
            {
                throw Fail(path, $"expected a number from {Format(min)} to {Format(max)}, found {Describe(element)}");
            }

            return (float)value;
        }

        private string String(JsonElement element, string path) =>
            element.ValueKind == JsonValueKind.String ? element.GetString()! : throw Fail(path, $"expected a text in quotes, found {Describe(element)}");

        /// <summary>
        /// Returns the exception instead of throwing it, so callers write "throw Fail(...)". The
        /// compiler then knows that the path ends there, and the throw fits into conditional and ??
        /// expressions.
        /// </summary>
        private FieldProblem Fail(string field, string problem)
        {
            Problem(field, problem);
            return new FieldProblem();
        }

        /// <summary>
        /// Numbers are shown as written in the file, so the author can find them again by
        /// searching.
        /// </summary>
        private static string Describe(JsonElement element) => element.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => $"a list of {element.GetArrayLength()}",
            JsonValueKind.String => $"the text \"{element.GetString()}\"",
            JsonValueKind.Number => element.GetRawText(),
            JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
            _ => "null",
        };

        /// <summary>
        /// The invariant culture keeps a decimal point on every system, as in JSON. At most three
        /// decimals are shown: 100 stays "100" and 0.12345 becomes "0.123".
        /// </summary>
        private static string Format(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

        private static string Format(Vector3 v) => $"{Format(v.X)}, {Format(v.Y)}, {Format(v.Z)}";

        // Unwinds a field whose problem is already noted.
        private sealed class FieldProblem : Exception;
    }
}
