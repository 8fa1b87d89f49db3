/*
 * Checks the rule that decides whether a frame gets a screenshot and under which file name.
 * Without a step only the last frame counts and the path is used unchanged; with one, each
 * multiple and the last frame get a four-digit suffix.
 */
using Tautline.Engine.Hosting;

namespace Tautline.Engine.Tests.Hosting;

public sealed class ScreenshotScheduleTests
{
    [Theory]
    [InlineData(null, 5, true, "/shots/shot.png")]
    [InlineData(null, 4, false, null)]
    [InlineData(10, 10, false, "/shots/shot-0010.png")]
    [InlineData(10, 15, false, null)]
    [InlineData(10, 15, true, "/shots/shot-0015.png")]
    [InlineData(1, 3, false, "/shots/shot-0003.png")]
    [InlineData(10, 12345, false, null)]
    public void PicturesAreTaken_AtTheLastFrame_OrEveryNth_NamedAfterTheirFrame(int? every, int frame, bool lastFrame, string? expected)
    {
        // With a step of 10, frame 15 is no multiple and gives null, unless it is the last one:
        // then it becomes shot-0015.
        Assert.Equal(expected, ScreenshotSchedule.PathFor("/shots/shot.png", every, frame, lastFrame));
    }

    [Fact]
    public void NoPath_MeansNoPictures_AndAZeroStepIsRefused()
    {
        Assert.Null(ScreenshotSchedule.PathFor(null, 10, 10, lastFrame: true));
        Assert.Throws<ArgumentOutOfRangeException>(() => ScreenshotSchedule.PathFor("a.png", 0, 1, lastFrame: false));
    }
}
