/*
 * Turns a named JSON resource into settings the debugger can draw with. Load handles failures of
 * the whole text, where missing, malformed or null content yields a fresh default object, and then
 * passes a parsed object to Checked, which replaces single unusable values and keeps the rest.
 * Each fallback logs a warning naming the resource.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Tautline.Engine;

namespace Toolkit;

/// <summary>
/// Reads the debugger's settings from a packaged JSON resource. A debugging aid must not stop the game, so a missing
/// or damaged resource, or a value the GUI cannot use, gives a warning and the default for what could not be used.
/// </summary>
internal static class GUIDebugSettingsReader
{
    /// <summary>
    /// The settings are public fields, which the serializer skips unless IncludeFields is set.
    /// Disallowing unmapped members makes a misspelt name throw a JsonException, so the whole
    /// resource falls back to defaults instead of the entry being silently ignored.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static GUIDebugSettings Load(string resourceName)
    {
        var text = Resources.LoadText(resourceName);
        if (text is null)
        {
            Log.Warning($"GUIDebugger: the settings resource \"{resourceName}\" could not be loaded; using the default sizes and style.");
            return new GUIDebugSettings();
        }

        GUIDebugSettings? settings;
        try
        {
            settings = JsonSerializer.Deserialize<GUIDebugSettings>(text, Options);
        }
        catch (JsonException e)
        {
            Log.Warning($"GUIDebugger: the settings resource \"{resourceName}\" is damaged ({e.Message}); using the default sizes and style.");
            return new GUIDebugSettings();
        }

        // The JSON literal null parses without an exception and gives a null object.
        if (settings is null)
        {
            Log.Warning($"GUIDebugger: the settings resource \"{resourceName}\" holds no settings; using the default sizes and style.");
            return new GUIDebugSettings();
        }

        return Checked(settings, resourceName);
    }

    /// <summary>
    /// Repairs the given object in place and returns it; the defaults come from a new instance, so
    /// they follow the initial values in GUIDebugSettings.
    /// </summary>
    private static GUIDebugSettings Checked(GUIDebugSettings settings, string resourceName)
    {
        var defaults = new GUIDebugSettings();
        settings.guiItemHeight = CheckedSize(settings.guiItemHeight, defaults.guiItemHeight, nameof(GUIDebugSettings.guiItemHeight), resourceName);
        settings.guiItemWidth = CheckedSize(settings.guiItemWidth, defaults.guiItemWidth, nameof(GUIDebugSettings.guiItemWidth), resourceName);
        // Happens when the JSON sets guiStyle to null; leaving it out keeps the style the object
        // was constructed with.
        if (settings.guiStyle is null)
        {
            Log.Warning($"GUIDebugger: the settings resource \"{resourceName}\" has no guiStyle; using the default style.");
            settings.guiStyle = defaults.guiStyle;
        }
        else if (settings.guiStyle.fontSize <= 0)
        {
            Log.Warning($"GUIDebugger: the settings resource \"{resourceName}\" has guiStyle.fontSize {settings.guiStyle.fontSize}, but a font size must be at least 1; using {defaults.guiStyle.fontSize}.");
            settings.guiStyle.fontSize = defaults.guiStyle.fontSize;
        }

        return settings;
    }

    private static float CheckedSize(float value, float fallback, string field, string resourceName)
    {
        // NaN fails the comparison and infinity the finite check. Zero passes, while a
        // guiItemHeight of -5 is reported and becomes 72.
        if (value >= 0f && float.IsFinite(value))
        {
            return value;
        }

        Log.Warning($"GUIDebugger: the settings resource \"{resourceName}\" has {field} {value}, but a cell size must be zero or more pixels; using {fallback}.");
        return fallback;
    }
}
