using Tautline.Engine;

namespace Toolkit;

/// <summary>Where the savers keep their files, inside the editor and on a device.</summary>
internal static class SavePaths
{
    /// <summary>The device path: the persistent data folder followed by "/" and the file name, fixed when asked.</summary>
    public static string Build(string fileName) => Application.PersistentDataPath + "/" + fileName;

    public static string Current(string editorPath, string buildPath) => Application.IsEditor ? editorPath : buildPath;
}
