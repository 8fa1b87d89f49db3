using System.Text;

namespace Tautline.Engine.Raylib.Ui;

/// <summary>
/// A reusable buffer that turns a run of characters into the NUL-terminated UTF-8 the native library reads, so
/// painting and measuring text do not allocate a string per run. Main thread only.
/// </summary>
internal static class Utf8Text
{
    private static byte[] buffer = new byte[256];

    /// <summary>The run as UTF-8 with a terminating zero; valid until the next call.</summary>
    public static byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (buffer.Length < needed)
        {
            buffer = new byte[Math.Max(needed, buffer.Length * 2)];
        }

        var written = Encoding.UTF8.GetBytes(text, buffer);
        buffer[written] = 0;
        return buffer;
    }
}
