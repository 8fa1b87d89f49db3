using System.Globalization;
using System.Text.Json;

namespace Tautline.Engine;

/// <summary>
/// Reads the settings file at start and tells apart the cases that need different care: a file that cannot be
/// read now is left alone, a damaged one is moved aside, and a single key of the wrong type costs only that key.
/// </summary>
internal static class SettingsFileReader
{
    /// <summary>No settings file comes near this size; a larger one is damaged and is not read into memory.</summary>
    public const int MaxBytes = 1 << 20;

    private static readonly SettingsFileRead MissingFile = new(SettingsFileState.Missing, new Dictionary<string, int>(), [], null);

    public static SettingsFileRead Read(string path)
    {
        byte[] bytes;
        try
        {
            // A folder in the file's place reads as no file: the writer then reports why it cannot write.
            if (!File.Exists(path))
            {
                return MissingFile;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            bytes = ReadAtMost(stream, MaxBytes + 1);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return MissingFile;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SettingsFileRead(SettingsFileState.Unreadable, new Dictionary<string, int>(), [], e.Message);
        }

        return bytes.Length > MaxBytes
            ? Damaged($"it is larger than {MaxBytes.ToString(CultureInfo.InvariantCulture)} bytes")
            : Parse(bytes);
    }

    /// <summary>Reads the settings held in <paramref name="bytes"/>; a UTF-8 byte-order mark is allowed.</summary>
    public static SettingsFileRead Parse(ReadOnlyMemory<byte> bytes)
    {
        if (bytes.Span.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            return Damaged($"it is not JSON: {e.Message}");
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return Damaged($"it holds {Describe(root)} instead of an object of named whole numbers");
            }

            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            var dropped = new List<(string Key, string Found)>();
            foreach (var property in root.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var value))
                {
                    values[property.Name] = value;
                    dropped.RemoveAll(d => d.Key == property.Name);
                }
                else
                {
                    values.Remove(property.Name);
                    dropped.Add((property.Name, Describe(property.Value)));
                }
            }

            return new SettingsFileRead(SettingsFileState.Read, values, dropped, null);
        }
    }

    private static SettingsFileRead Damaged(string reason) =>
        new(SettingsFileState.Damaged, new Dictionary<string, int>(), [], reason);

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Number => "the number " + element.GetRawText(),
        JsonValueKind.String => "a text",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    private static byte[] ReadAtMost(Stream stream, int limit)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while (buffer.Length < limit && (read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }
}
