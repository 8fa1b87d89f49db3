using System.Text;

namespace Toolkit.Tests.Persistence;

/// <summary>
/// Damaged and crafted save files made from valid ones: bit flips, edge values over bytes and 32-bit numbers,
/// cuts, insertions, repeats and splices, and for JSON, fragments that change a value's type, its range or the
/// nesting. The same seed gives the same inputs, so a failing input can be made again by its number.
/// </summary>
internal sealed class SaveFileMutator(int seed, IReadOnlyList<byte[]> validFiles, bool json)
{
    private static readonly int[] EdgeNumbers = [0, 1, -1, 2, 16, 255, 256, 0x7FFF, 0x8000, int.MaxValue, int.MinValue, 1 << 20, (1 << 20) + 1, 0x3FFFFFFF];

    private static readonly byte[] EdgeBytes = [0x00, 0x01, 0x02, 0x06, 0x07, 0x09, 0x0A, 0x0B, 0x0C, 0x0D, 0x0E, 0x0F, 0x11, 0x7F, 0x80, 0xFE, 0xFF];

    // Record kinds of the binary format, a string length of five bytes, and an over-long one.
    private static readonly byte[][] BinaryFragments =
    [
        [0x04], [0x05], [0x09, 0x01, 0x00, 0x00, 0x00], [0x0D, 0xFF], [0x0E, 0xFF, 0xFF, 0x0F, 0x00], [0x0F, 0x02, 0x00, 0x00, 0x00],
        [0xFF, 0xFF, 0xFF, 0xFF, 0x07], [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01], [0x0C, 0x03, 0x00, 0x00, 0x00, 0x00],
    ];

    private static readonly string[] JsonFragments =
    [
        "null", "true", "\"\"", "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "NaN", "1e999", "-1e999", "0.1e-400", "-0",
        "18446744073709551616", "-9223372036854775809", "1.5", "[]", "{}", "[null]", "{\"id\":\"x\"}", "\"\\ud800\"",
        "\"\\u0000\"", "\"x\"", ",", ":", "[", "]", "{", "}", "\"", "\\", "{\"$ref\":\"1\"}", "{\"$id\":\"1\"}",
        new string('[', 80), new string('{', 40), "\u00ef\u00bb\u00bf", "/* note */", "\"level\":1,\"level\":2",
    ];

    private readonly Random random = new(seed);

    /// <summary>Which of the valid files the last input was made from.</summary>
    public int LastSource { get; private set; }

    public byte[] Next()
    {
        LastSource = random.Next(validFiles.Count);
        var input = new List<byte>(validFiles[LastSource]);
        var changes = 1 + random.Next(3);
        for (var i = 0; i < changes; i++)
        {
            Mutate(input);
        }

        return [.. input];
    }

    private void Mutate(List<byte> input)
    {
        if (input.Count == 0)
        {
            input.Add(EdgeBytes[random.Next(EdgeBytes.Length)]);
            return;
        }

        var at = random.Next(input.Count);
        switch (random.Next(json ? 11 : 10))
        {
            case 0:
                input[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                input[at] = random.Next(4) == 0 ? (byte)random.Next(256) : EdgeBytes[random.Next(EdgeBytes.Length)];
                break;
            case 2:
                WriteNumber(input, at, EdgeNumbers[random.Next(EdgeNumbers.Length)]);
                break;
            case 3:
                WriteNumber(input, at, random.Next(2) == 0 ? input.Count - at : random.Next());
                break;
            case 4:
                input.RemoveRange(at, Math.Min(1 + random.Next(16), input.Count - at));
                break;
            case 5:
                var noise = new byte[1 + random.Next(16)];
                random.NextBytes(noise);
                input.InsertRange(at, noise);
                break;
            case 6:
                var length = Math.Min(1 + random.Next(64), input.Count - at);
                input.InsertRange(random.Next(input.Count), input.GetRange(at, length));
                break;
            case 7:
                input.RemoveRange(at, input.Count - at);
                break;
            case 8:
                var other = validFiles[random.Next(validFiles.Count)];
                var from = random.Next(other.Length);
                input.RemoveRange(at, input.Count - at);
                input.AddRange(other.AsSpan(from).ToArray());
                break;
            case 9:
                input.InsertRange(at, json ? Encoding.UTF8.GetBytes(Pick(JsonFragments)) : Pick(BinaryFragments));
                break;
            default:
                ReplaceJsonValue(input, at);
                break;
        }
    }

    // Swaps the value after a member name for a fragment, so that members take values of another type or range.
    private void ReplaceJsonValue(List<byte> input, int at)
    {
        var colon = input.IndexOf((byte)':', at);
        if (colon < 0)
        {
            return;
        }

        var end = colon + 1;
        while (end < input.Count && input[end] is not ((byte)',' or (byte)'}' or (byte)']'))
        {
            end++;
        }

        input.RemoveRange(colon + 1, end - colon - 1);
        input.InsertRange(colon + 1, Encoding.UTF8.GetBytes(Pick(JsonFragments)));
    }

    private static void WriteNumber(List<byte> input, int at, int value)
    {
        var bytes = BitConverter.GetBytes(value);
        for (var i = 0; i < bytes.Length && at + i < input.Count; i++)
        {
            input[at + i] = bytes[i];
        }
    }

    private T Pick<T>(T[] items) => items[random.Next(items.Length)];
}
