using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tautline.Engine.Raylib;

/// <summary>
/// The regular and bold TrueType fonts found on the system, rasterised once at a large size with mipmaps so they
/// stay crisp when drawn small. Falls back to Raylib's built-in font when no TrueType font is found.
/// </summary>
public sealed class FontSet : IDisposable
{
    /// <summary>Glyph height of the atlases in pixels.</summary>
    public const int AtlasSize = 96;

    private static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    private static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\segoeuib.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    ];

    private readonly bool ownsRegular;
    private readonly bool ownsBold;

    private FontSet(Font regular, bool ownsRegular, Font bold, bool ownsBold, string? regularPath)
    {
        Regular = regular;
        Bold = bold;
        this.ownsRegular = ownsRegular;
        this.ownsBold = ownsBold;
        RegularPath = regularPath;
    }

    public Font Regular { get; }

    /// <summary>The bold face; the regular one when the system has no bold.</summary>
    public Font Bold { get; }

    /// <summary>The TrueType file in use, or null for Raylib's built-in font.</summary>
    public string? RegularPath { get; }

    public bool IsTrueType => RegularPath is not null;

    /// <summary>Loads the fonts; needs an open window.</summary>
    public static FontSet Load()
    {
        var regularPath = Find(RegularCandidates, "sans-serif");
        var boldPath = Find(BoldCandidates, "sans-serif:bold");
        if (regularPath is null || LoadTrueType(regularPath) is not { } regular)
        {
            Log.Warning("No TrueType font found; using the built-in font.");
            var fallback = GetFontDefault();
            return new FontSet(fallback, false, fallback, false, null);
        }

        if (boldPath is not null && boldPath != regularPath && LoadTrueType(boldPath) is { } bold)
        {
            return new FontSet(regular, true, bold, true, regularPath);
        }

        return new FontSet(regular, true, regular, false, regularPath);
    }

    public void Dispose()
    {
        if (ownsBold)
        {
            UnloadFont(Bold);
        }

        if (ownsRegular)
        {
            UnloadFont(Regular);
        }
    }

    private static Font? LoadTrueType(string path)
    {
        // Printable Latin-1 plus the bullet and the ellipsis cover the game's texts.
        var codepoints = new List<int>();
        for (var c = 0x20; c <= 0xFF; c++)
        {
            if (c < 0x7F || c >= 0xA0)
            {
                codepoints.Add(c);
            }
        }

        codepoints.Add(0x2022);
        codepoints.Add(0x2026);

        var font = LoadFontEx(path, AtlasSize, [.. codepoints], codepoints.Count);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            return null;
        }

        var texture = font.Texture;
        GenTextureMipmaps(ref texture);
        font.Texture = texture;
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static string? Find(string[] candidates, string pattern)
    {
        foreach (var candidate in candidates)
        {
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return AskFontconfig(pattern);
    }

    /// <summary>fontconfig's best TrueType match for a pattern, if fc-match is installed.</summary>
    private static string? AskFontconfig(string pattern)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(path) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
