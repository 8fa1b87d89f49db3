using Tautline.Engine;

namespace Toolkit;

/// <summary>Log lines wrapped in a colour tag ("&lt;color=#RRGGBB&gt;message&lt;/color&gt;") for consoles that show them.</summary>
public static class DebugExtensions
{
    public static void Log(this EngineObject? c, string message, Color color) => WriteColored(message, color);

    public static void Log(this object? c, string message, Color color) => WriteColored(message, color);

    // The engine's log is a static class, and an extension member cannot share its name, so on the log itself
    // the colour form is an overload of Write: Log.Write(message, color).
    extension(Tautline.Engine.Log)
    {
        public static void Write(string message, Color color) => WriteColored(message, color);
    }

    /// <summary>"&lt;color=#RRGGBB&gt;" + message + "&lt;/color&gt;" at information level; alpha is dropped.</summary>
    internal static string Colored(string message, Color color) => "<color=#" + color.ToHex()[1..7] + ">" + message + "</color>";

    private static void WriteColored(string message, Color color) => Tautline.Engine.Log.Info(Colored(message, color));
}
