/*
 * Checks a frame-rate counter that smooths the frame time, writes it with the rate to a text and
 * colours that text by speed. The constructor puts the counter and its two texts on one canvas; a
 * test then sets Host.FrameTime, runs frames and reads counter.DeltaTime and the text. Smoothing
 * starts from zero and closes a tenth of the gap per frame, so tests of a steady rate run 300
 * frames first. ColorFor and Format are also called directly, without running frames.
 */
using System.Globalization;
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Tautline.Engine.UI;

namespace Toolkit.Tests.Debug;

public sealed class FPSCounterTests : SceneTest
{
    private readonly FPSCounter counter;
    private readonly Text fpsText;
    private readonly Text levelText;

    public FPSCounterTests()
    {
        var canvas = new SceneObject("Debug canvas");
        canvas.AddComponent<Canvas>();
        fpsText = new SceneObject("Fps", canvas.Transform).AddComponent<Text>();
        levelText = new SceneObject("Level", canvas.Transform).AddComponent<Text>();
        counter = canvas.AddComponent<FPSCounter>();
        counter.FpsText = fpsText;
        counter.LevelNameText = levelText;
    }

    /// <summary>
    /// Columns are frames per second, expected text and expected colour. The rates lie around the
    /// limits at 25 and 35: 20 is red, 30 orange, 60 and 144 green.
    /// </summary>
    public static TheoryData<int, string, Color> SteadyRates => new()
    {
        { 60, "MS: 16.7\nFPS:  60", FPSCounter.GreenColor },
        { 30, "MS: 33.3\nFPS:  30", FPSCounter.OrangeColor },
        { 20, "MS: 50.0\nFPS:  20", FPSCounter.RedColor },
        { 144, "MS: 6.9\nFPS:  144", FPSCounter.GreenColor },
    };

    [Theory]
    [MemberData(nameof(SteadyRates))]
    public void SteadyRate_SettlesOnItsFrameTimeAndRate_InItsColour(int rate, string text, Color color)
    {
        Host.FrameTime = 1f / rate;

        // After n frames the remaining gap is 0.9^n of the frame time, so 300 frames leave far
        // less than the 1e-5 tolerance.
        RunFrames(300);

        Assert.Equal(1f / rate, counter.DeltaTime, 1e-5f);
        Assert.Equal(text, fpsText.Content);
        Assert.Equal(color, fpsText.Color);
    }

    [Fact]
    public void FirstFrame_ShowsATenthOfTheFrameTime_AndSettlesWithinATenthAfter22Frames()
    {
        const float Frame = 1f / 50f;
        Host.FrameTime = Frame;

        RunFrames(1);
        // One step from zero gives 0.02 / 10 = 0.002 s, which reads as 2.0 ms and 500 frames per
        // second.
        Assert.Equal(Frame / 10f, counter.DeltaTime, 1e-7f);
        Assert.Equal("MS: 2.0\nFPS:  500", fpsText.Content);
        Assert.Equal(FPSCounter.GreenColor, fpsText.Color);

        // 0.9^21 is about 0.109 and 0.9^22 about 0.098, so the gap first falls below a tenth on
        // frame 22.
        RunFrames(20);
        Assert.True(Frame - counter.DeltaTime > Frame / 10f, "21 frames are not yet within a tenth");
        RunFrames(1);
        Assert.True(Frame - counter.DeltaTime < Frame / 10f, "22 frames are within a tenth");
    }

    [Fact]
    public void EachFrame_MovesATenthOfTheWayToTheNewFrameTime()
    {
        Host.FrameTime = 1f / 60f;
        RunFrames(300);
        var settled = counter.DeltaTime;

        Host.FrameTime = 0.1f;
        RunFrames(1);

        // From about 0.0167 the step is (0.1 - 0.0167) * 0.1 = 0.0083, which gives about 0.025.
        Assert.Equal(settled + ((0.1f - settled) * 0.1f), counter.DeltaTime, 1e-6f);
    }

    [Fact]
    public void StoppedTime_StillMeasuresRealFrames()
    {
        Host.FrameTime = 1f / 30f;
        // Scaled time stands still at 0, so the expected 33.3 ms has to come from unscaled frame
        // time.
        Time.TimeScale = 0f;

        RunFrames(300);

        Assert.Equal("MS: 33.3\nFPS:  30", fpsText.Content);
    }

    /// <summary>
    /// The comparisons are strict: 25 is already orange and 35 already green. Infinity is the rate
    /// that a frame time of zero would give.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "red")]
    [InlineData(24.99f, "red")]
    [InlineData(25f, "orange")]
    [InlineData(34.99f, "orange")]
    [InlineData(35f, "green")]
    [InlineData(float.PositiveInfinity, "green")]
    public void Colour_UsesBelowTestsAtBothThresholds(float fps, string expected)
    {
        var colour = FPSCounter.ColorFor(fps);

        Assert.Equal(expected, colour == FPSCounter.RedColor ? "red" : colour == FPSCounter.OrangeColor ? "orange" : "green");
    }

    [Fact]
    public void Text_FollowsTheCurrentCulture_AndRoundsTheRateToAWholeNumber()
    {
        var previous = CultureInfo.CurrentCulture;
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        try
        {
            // Format reads the culture when it is called. The finally block puts the old one back
            // even if the assertion fails, so the commas don't leak into later code on this
            // thread.
            CultureInfo.CurrentCulture = comma;
            Assert.Equal("MS: 16,7\nFPS:  60", FPSCounter.Format(1f / 60f, 59.6f));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }

        // The half in 24.5 goes up to 25; rounding to even would give 24.
        Assert.Equal("MS: 40.0\nFPS:  25", FPSCounter.Format(0.04f, 24.5f));
        Assert.Equal("MS: 1000.0\nFPS:  1", FPSCounter.Format(1f, 1f));
    }

    [Fact]
    public void UpdateLevelText_WritesTheName_NothingAsEmpty_AndIgnoresAMissingText()
    {
        counter.UpdateLevelText("Level 12");
        Assert.Equal("Level 12", levelText.Content);

        counter.UpdateLevelText(null);
        Assert.Equal(string.Empty, levelText.Content);

        // With the reference gone the call must not throw, and the detached text keeps the empty
        // string from the step before.
        counter.LevelNameText = null;
        counter.UpdateLevelText("Level 13");
        Assert.Equal(string.Empty, levelText.Content);
    }

    [Fact]
    public void WithoutAText_TheCounterStillMeasures()
    {
        counter.FpsText = null;

        RunFrames(300);

        Assert.Equal(1f / 60f, counter.DeltaTime, 1e-5f);
        Assert.Equal(string.Empty, fpsText.Content);
    }

    [Fact]
    public void DrawnText_ShowsOnTheCanvasInItsColour()
    {
        fpsText.RectTransform.SizeDelta = new System.Numerics.Vector2(300f, 200f);
        Host.FrameTime = 1f / 20f;
        RunFrames(300);

        var drawn = new List<string>();
        var list = Host.ScreenDrawList;
        for (var i = 0; i < list.Count; i++)
        {
            // At 20 frames per second the counter's text is red, so the colour picks it out. Its
            // two-line string is drawn as one command per line, hence two spans.
            if (list[i].Kind == ScreenDrawKind.Text && list[i].Color == FPSCounter.RedColor)
            {
                drawn.Add(list[i].TextSpan.ToString());
            }
        }

        Assert.Equal(["MS: 50.0", "FPS:  20"], drawn);
    }
}
