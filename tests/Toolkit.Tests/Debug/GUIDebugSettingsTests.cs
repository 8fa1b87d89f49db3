/*
 * Checks how the debugger loads its sizes and style from a JSON resource, and what it falls back
 * to when that resource is missing, damaged or partly unusable. Start writes the asset, creates a
 * headless host over the test's own folder and adds the debugger, in that order, so the file is in
 * place before anything can read it. Tests then compare debugger.Settings with the expected values
 * and read the host's log through Warnings. A damaged asset loses all its values, while a single
 * unusable value falls back alone.
 */
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Tautline.Engine.UI;
using Toolkit;

namespace Toolkit.Tests.Debug;

/// <summary>The debugger's settings, read from a resources folder of the test's own.</summary>
public sealed class GUIDebugSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test case, so the GUID gives each case its own folder and
    /// cases can't see one another's asset.
    /// </summary>
    private readonly string resources = Path.Combine(Path.GetTempPath(), "tautline-guidebug-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null until Start runs, which is why Dispose uses ?. and the tests use ! after calling Start.
    /// </summary>
    private HeadlessHost? host;

    public GUIDebugSettingsTests() => Directory.CreateDirectory(resources);

    public void Dispose()
    {
        // The host goes first because its ResourcesPath points into the folder deleted next.
        host?.Dispose();
        Directory.Delete(resources, recursive: true);
    }

    /// <summary>
    /// A null asset writes no file at all, which is the missing-resource case; the string "null" is
    /// a file whose JSON value is null.
    /// </summary>
    private GUIDebugger Start(string? asset)
    {
        if (asset is not null)
        {
            File.WriteAllText(Path.Combine(resources, "GUIDebugSettings.json"), asset);
        }

        host = new HeadlessHost(new HeadlessHostOptions { ResourcesPath = resources });
        return new SceneObject("Debugger").AddComponent<GUIDebugger>();
    }

    /// <summary>
    /// Builds a new list from the log on each read, so it reflects what has been logged so far.
    /// Start must have run.
    /// </summary>
    private List<string> Warnings => [.. host!.LogSink.Messages(LogLevel.Warning)];

    private static void AssertDefaults(GUIDebugSettings settings)
    {
        Assert.Equal(72f, settings.guiItemHeight);
        Assert.Equal(144f, settings.guiItemWidth);
        Assert.Equal(24, settings.guiStyle.fontSize);
        Assert.Equal(GuiRectOffset.Zero, settings.guiStyle.margin);
        Assert.Equal(GuiRectOffset.Zero, settings.guiStyle.padding);
    }

    [Fact]
    public void Asset_SetsSizesAndStyle_AndRowsAreDrawnWithThem()
    {
        var debugger = Start("""
            {
              "guiItemHeight": 50,
              "guiItemWidth": 200,
              "guiStyle": {
                "fontSize": 30,
                "border": { "left": 1, "right": 1, "top": 1, "bottom": 1 },
                "padding": { "left": 5, "right": 5, "top": 3, "bottom": 3 },
                "margin": { "left": 10, "right": 6, "top": 4, "bottom": 2 },
                "overflow": { "left": 0, "right": 0, "top": 0, "bottom": 0 }
              }
            }
            """);
        debugger.AddInt("Lives", () => 3, out _);
        debugger.AddInt("Coins", () => 120, out _);
        // The point is 10 in from the right edge and 10 down, inside the corner button, so the tap
        // opens the overlay and the rows get drawn.
        host!.Tap(new System.Numerics.Vector2(host.Runtime.ScreenWidth - 10, 10));

        var style = debugger.Settings.guiStyle;
        Assert.Empty(Warnings);
        Assert.Equal((50f, 200f, 30), (debugger.Settings.guiItemHeight, debugger.Settings.guiItemWidth, style.fontSize));
        Assert.Equal(new GuiRectOffset(1, 1, 1, 1), style.border);
        Assert.Equal(new GuiRectOffset(5, 5, 3, 3), style.padding);
        Assert.Equal(new GuiRectOffset(10, 6, 4, 2), style.margin);

        var list = host.ScreenDrawList;
        // Commands from GuiStart onwards belong to the GUI pass; what precedes them is left out.
        var texts = Enumerable.Range(list.GuiStart, list.Count - list.GuiStart).Select(i => list[i]).Where(c => c.Kind == ScreenDrawKind.Text).ToList();
        Assert.All(texts, t => Assert.Equal(30f, t.FontSize));

        // Cells of 200 x 50 with margins 10/6/4/2 and padding 5/3: the text sits at the cell's corner plus padding;
        // beside it the larger facing margin (10); below, the row's height plus its margins.
        var placed = texts.Select(t => (t.TextSpan.ToString(), t.Rect.X, t.Rect.Y)).ToList();
        // Across: 10 + 5 = 15 for the label, then 10 + 200 + 10 + 5 = 225 for the value. Down: 4 +
        // 3 = 7, then 7 + 50 + 4 + 2 = 63 for the second row.
        Assert.Equal([("Lives", 15f, 7f), ("3", 225f, 7f), ("Coins", 15f, 63f), ("120", 225f, 63f)], placed);
    }

    [Fact]
    public void PartialAsset_KeepsTheDefaultsForWhatItLeavesOut_Quietly()
    {
        var debugger = Start("""{ "guiItemWidth": 300 }""");

        Assert.Empty(Warnings);
        Assert.Equal(300f, debugger.Settings.guiItemWidth);
        Assert.Equal(72f, debugger.Settings.guiItemHeight);
        Assert.Equal(24, debugger.Settings.guiStyle.fontSize);
    }

    [Fact]
    public void MissingAsset_WarnsAndUsesTheDefaults_AndTheOverlayStillWorks()
    {
        // No file is written, so the folder stays empty and the load fails.
        var debugger = Start(null);
        debugger.AddString("Name", () => "value", out _);
        host!.Tap(new System.Numerics.Vector2(host.Runtime.ScreenWidth - 10, 10));
        host.Step();

        AssertDefaults(debugger.Settings);
        Assert.Contains("GUIDebugger: the settings resource \"GUIDebugSettings\" could not be loaded; using the default sizes and style.", Warnings);
        Assert.True(debugger.IsOpened);
    }

    /// <summary>
    /// Truncated text, text that isn't JSON, a wrong value type, an unknown key, and an array in
    /// place of an object all count as damage. A bare null parses correctly but yields no object,
    /// so it has a message of its own.
    /// </summary>
    public static TheoryData<string, string> DamagedAssets => new()
    {
        { "{ \"guiItemHeight\": 50, ", "is damaged" },
        { "not json at all", "is damaged" },
        { "{ \"guiItemHeight\": \"tall\" }", "is damaged" },
        { "{ \"guiItemHieght\": 50 }", "is damaged" },
        { "{ \"guiStyle\": { \"margin\": [1, 2, 3, 4] } }", "is damaged" },
        { "[]", "is damaged" },
        { "null", "holds no settings" },
    };

    [Theory]
    [MemberData(nameof(DamagedAssets))]
    public void DamagedAsset_WarnsNamingTheResource_AndUsesAllTheDefaults(string asset, string complaint)
    {
        var debugger = Start(asset);

        // Values read before the fault don't survive: the truncated asset sets a height of 50, yet
        // 72 is expected.
        AssertDefaults(debugger.Settings);
        var warning = Assert.Single(Warnings);
        Assert.StartsWith("GUIDebugger: the settings resource \"GUIDebugSettings\" " + complaint, warning);
        Assert.EndsWith("using the default sizes and style.", warning);
    }

    [Fact]
    public void DamagedAsset_NamesWhereTheFaultIs()
    {
        Start("{ \"guiStyle\": { \"fontSize\": \"big\" } }");

        // The warning carries the JSON path of the failing value, here the nested font size.
        Assert.Contains("$.guiStyle.fontSize", Assert.Single(Warnings));
    }

    /// <summary>
    /// Columns are the asset, the words the warning must contain, then the height, width and font
    /// size expected afterwards. Negative sizes, a font size of zero and a null style are refused,
    /// while usable neighbours such as the width of 100 are kept.
    /// </summary>
    public static TheoryData<string, string, float, float, int> UnusableValues => new()
    {
        { """{ "guiItemHeight": -5, "guiItemWidth": 100 }""", "guiItemHeight -5", 72f, 100f, 24 },
        { """{ "guiItemWidth": -1 }""", "guiItemWidth -1", 72f, 144f, 24 },
        { """{ "guiItemHeight": 40, "guiStyle": { "fontSize": 0 } }""", "guiStyle.fontSize 0", 40f, 144f, 24 },
        { """{ "guiStyle": null }""", "no guiStyle", 72f, 144f, 24 },
    };

    [Theory]
    [MemberData(nameof(UnusableValues))]
    public void UnusableValue_WarnsNamingIt_AndOnlyThatValueFallsBack(string asset, string named, float height, float width, int fontSize)
    {
        var debugger = Start(asset);
        debugger.AddFloat("Speed", () => 1f, out _);
        host!.Tap(new System.Numerics.Vector2(host.Runtime.ScreenWidth - 10, 10));

        // Single also proves that one bad value gives exactly one warning, even after the overlay
        // has been opened.
        Assert.Contains(named, Assert.Single(Warnings));
        Assert.Equal((height, width, fontSize), (debugger.Settings.guiItemHeight, debugger.Settings.guiItemWidth, debugger.Settings.guiStyle.fontSize));
        Assert.True(debugger.IsOpened);
    }
}
