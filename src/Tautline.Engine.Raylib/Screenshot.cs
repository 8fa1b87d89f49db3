using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tautline.Engine.Raylib;

/// <summary>Saves the frame being drawn as a PNG.</summary>
internal static class Screenshot
{
    /// <summary>Call before EndDrawing; false, with an error logged, when the file could not be written.</summary>
    public static bool Save(string path)
    {
        // Flush the batched 2D drawing so the read-back holds the whole frame.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            if (!ExportImage(image, Path.GetFullPath(path)))
            {
                Log.Error($"Could not write the screenshot to \"{path}\".");
                return false;
            }

            Log.Info($"Screenshot saved to \"{Path.GetFullPath(path)}\".");
            return true;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
