using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Tautline.Engine.Raylib;

/// <summary>
/// Hears every mouse-button press and release from the window library's own callback, so that a click whose press
/// and release both fall between two frames is not lost (Raylib only compares the button state once a frame). The
/// callback sits in front of Raylib's own, which still runs first, and queues each edge with the cursor position
/// Raylib has at that moment. Raylib's library keeps the window library's functions to itself, so the one needed is
/// found in the library file's symbol table; where that cannot be done the backend compares states once a frame.
/// </summary>
internal static unsafe class GlfwButtonHook
{
    private const string SetCallbackSymbol = "glfwSetMouseButtonCallback";
    private const string AnchorSymbol = "InitWindow";
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static readonly Queue<PointerEdge> Edges = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibCallback;

    public static bool IsInstalled { get; private set; }

    /// <summary>Installs the hook on the open window; false (with the reason logged) when this platform's library does not allow it.</summary>
    public static bool TryInstall()
    {
        if (IsInstalled)
        {
            return true;
        }

        try
        {
            if (FindSetCallback() is not { } setCallback)
            {
                return false;
            }

            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setCallback;
            raylibCallback = set((nint)GetWindowHandle(), &OnMouseButton);
            IsInstalled = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OverflowException or ArgumentException or DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"Mouse buttons are read once a frame: {e.Message}");
            return false;
        }
    }

    /// <summary>Moves the edges heard since the last call into <paramref name="input"/>, in order.</summary>
    public static void Drain(InputState input)
    {
        while (Edges.TryDequeue(out var edge))
        {
            input.QueuePointerButton(edge.Down, edge.Position);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (raylibCallback is not null)
        {
            raylibCallback(window, button, action, mods);
        }

        if (button == LeftButton && action is Press or Release)
        {
            Edges.Enqueue(new PointerEdge(action == Press, GetMousePosition()));
        }
    }

    private static nint? FindSetCallback()
    {
        if (!OperatingSystem.IsLinux())
        {
            Log.Info("Mouse buttons are read once a frame: the window library's callbacks are reached on Linux only.");
            return null;
        }

        var library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        var anchor = NativeLibrary.GetExport(library, AnchorSymbol);
        if (LibraryPath(anchor) is not { } path)
        {
            Log.Info("Mouse buttons are read once a frame: the Raylib library file was not found.");
            return null;
        }

        var symbols = ElfSymbols.Read(path, [SetCallbackSymbol, AnchorSymbol]);
        if (!symbols.TryGetValue(SetCallbackSymbol, out var setCallback) || !symbols.TryGetValue(AnchorSymbol, out var anchorValue))
        {
            Log.Info($"Mouse buttons are read once a frame: \"{path}\" has no {SetCallbackSymbol} in its symbol table.");
            return null;
        }

        // Both symbols move together with the library's load address.
        return anchor - (nint)anchorValue + (nint)setCallback;
    }

    /// <summary>The file mapped at <paramref name="address"/>, from the process's memory map.</summary>
    private static string? LibraryPath(nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-', StringComparison.Ordinal);
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            if (dash <= 0 || space <= dash || slash < 0)
            {
                continue;
            }

            var start = ulong.Parse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var end = ulong.Parse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if ((ulong)address >= start && (ulong)address < end)
            {
                return line[slash..];
            }
        }

        return null;
    }
}
