using System.Runtime.InteropServices;

namespace Tautline.Engine.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY whether it takes a connection, before the window library tries: that library
/// crashes the process when the display cannot be opened instead of failing cleanly.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    /// <summary>Null when <paramref name="display"/> opens; otherwise why it does not.</summary>
    public static string? WhyNotOpen(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == 0)
            {
                return $"The display \"{display}\" cannot be opened: no X server answers there, or it refuses this user (run under a desktop session or xvfb-run).";
            }

            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"The display \"{display}\" cannot be opened: the X11 client library {Library} is missing ({e.Message}).";
        }
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);
}
