using System.Globalization;

namespace Tautline.Engine.Hosting;

/// <summary>Which frames of a picture run are saved, and under which names.</summary>
public static class ScreenshotSchedule
{
    /// <summary>
    /// The file for the picture after <paramref name="frame"/> frames, or null for none: the last frame's alone as
    /// <paramref name="path"/>, or with <paramref name="every"/> each N-th frame's and the last one's, each named after
    /// its frame (shot.png gives shot-0010.png, shot-0020.png, ...).
    /// </summary>
    public static string? PathFor(string? path, int? every, int frame, bool lastFrame)
    {
        if (path is null)
        {
            return null;
        }

        if (every is not { } n)
        {
            return lastFrame ? path : null;
        }

        if (n < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(every), n, "Pictures are taken every 1 or more frames.");
        }

        return frame % n == 0 || lastFrame
            ? Path.ChangeExtension(path, null) + "-" + frame.ToString("0000", CultureInfo.InvariantCulture) + Path.GetExtension(path)
            : null;
    }
}
