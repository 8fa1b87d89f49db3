/*
 * Checks how a window's size, position and full-screen switch are stored in the settings and
 * validated when loaded against a list of screens. Load returns null when nothing is stored.
 * Otherwise it checks size, position and switch separately: a bad one is replaced by its default
 * and logged as one warning, while the good ones are kept.
 */
using Tautline.Engine.Hosting;
using Tautline.Engine.UI;

namespace Tautline.Engine.Tests.Hosting;

public sealed class WindowPlacementTests : SceneTest
{
    // A laptop screen and a second monitor to its left, a little higher.
    private static readonly Rect[] Screens = [new(0, 0, 1920, 1080), new(-2560, -200, 2560, 1440)];

    /// <summary>
    /// A first start has no stored values; that is a normal case and must not be logged as a
    /// problem.
    /// </summary>
    [Fact]
    public void NothingStored_GivesNoPlacement_AndNoWarning()
    {
        Assert.Null(WindowPlacement.Load(Runtime.Settings, 540, 960, Screens));
        Assert.DoesNotContain(LogLines.Entries, e => e.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData(800, 1000, 100, 50, 1)]
    [InlineData(360, 640, -2000, -150, 0)] // on the second monitor
    [InlineData(700, 900, -50, 10, 0)] // partly off the left edge, title bar still on screen
    public void StoredAndReadBack_Unchanged(int width, int height, int x, int y, int fullScreen)
    {
        new WindowPlacement(width, height, x, y, fullScreen == 1).Store(Runtime.Settings);

        var placement = WindowPlacement.Load(Runtime.Settings, 540, 960, Screens);

        Assert.Equal(new WindowPlacement(width, height, x, y, fullScreen == 1), placement);
        Assert.DoesNotContain(LogLines.Entries, e => e.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData(-540, 960, 10, 10, 0, "size -540 x 960")]
    [InlineData(100, 200, 10, 10, 0, "size 100 x 200")]
    [InlineData(540, 99999, 10, 10, 0, "size 540 x 99999")]
    [InlineData(540, 960, 5000, 300, 0, "position (5000, 300)")] // off every screen
    [InlineData(540, 960, 100, -1000, 0, "position (100, -1000)")] // the title bar above every screen
    [InlineData(540, 960, 100, 100, 7, "full-screen switch 7")]
    public void OutOfRange_IsIgnored_WithAWarning_AndTheRestKept(int width, int height, int x, int y, int fullScreen, string what)
    {
        // Written key by key and not through Store, because a WindowPlacement holds the switch as
        // a bool and could not carry a 7.
        Runtime.Settings.SetInt(WindowPlacement.WidthKey, width);
        Runtime.Settings.SetInt(WindowPlacement.HeightKey, height);
        Runtime.Settings.SetInt(WindowPlacement.XKey, x);
        Runtime.Settings.SetInt(WindowPlacement.YKey, y);
        Runtime.Settings.SetInt(WindowPlacement.FullScreenKey, fullScreen);

        var placement = WindowPlacement.Load(Runtime.Settings, 540, 960, Screens)!;

        // Each row has exactly one value group out of range, so a second warning would mean that a
        // good group was refused too.
        var warning = Assert.Single(LogLines.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(what, warning.Message, StringComparison.Ordinal);
        var sizeOk = !what.StartsWith("size", StringComparison.Ordinal);
        // Width and height are refused as a pair: a stored 100 x 200 gives 540 x 960, the defaults
        // passed to Load.
        Assert.Equal(sizeOk ? (width, height) : (540, 960), (placement.Width, placement.Height));
        // A refused position leaves X null, so no place is set; with a refused size or switch the
        // stored x is still there.
        Assert.Equal(what.StartsWith("position", StringComparison.Ordinal) ? null : x, placement.X);
        Assert.False(placement.FullScreen);
    }
}
