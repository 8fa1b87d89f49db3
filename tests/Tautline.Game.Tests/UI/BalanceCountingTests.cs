using System.Globalization;
using Project.Scripts.Managers;
using Tautline.Engine;

namespace Tautline.Game.Tests.UI;

public sealed class BalanceCountingTests : GameUiSceneTest
{
    [Fact]
    public void LevelStart_ZeroChange_ShowsTheBalanceThroughoutAndStillPulses()
    {
        Settings.SetInt(SettingsKeys.Money, 500);
        LoadGame();

        var shown = new HashSet<string>();
        var largest = 0f;
        for (var frame = 0; frame < 80; frame++)
        {
            shown.Add(MoneyShown);
            largest = MathF.Max(largest, MoneyScale);
            RunFrames(1);
        }

        Assert.Equal(["500"], shown);
        Assert.Equal(1.5f, largest, 0.01f);
        Assert.Equal(1f, MoneyScale, 0.001f);
    }

    [Fact]
    public void Count_RisesInStepsFastAtFirstAndEndsExactly()
    {
        LoadGame();
        RunFor(1.2f);

        Ui.VisualiseMoney(100, 1000, 0.9f);
        var values = new List<int>();
        for (var frame = 0; frame < 70; frame++)
        {
            RunFrames(1);
            values.Add(Shown());
        }

        Assert.True(values.Zip(values.Skip(1)).All(p => p.Second >= p.First), "The count never goes back.");
        Assert.True(values.Distinct().Count() > 10, "The balance counts rather than jumps.");

        // Out-expo: a quarter of the way through the time, more than 80 % of the change is shown.
        Assert.InRange(values[13], 900, 1100);
        Assert.Equal(1100, values[^1]);
        Assert.Equal(1f, MoneyScale, 0.001f);
    }

    [Fact]
    public void SecondCount_KillsTheFirstWithoutItsCompletion_AndCountsFromItsOwnStart()
    {
        LoadGame();
        RunFor(1.2f);

        Ui.VisualiseMoney(0, 1000, 0.9f);
        RunFrames(3);
        var interrupted = MoneyShown;
        Assert.NotEqual("1000", interrupted);

        Ui.VisualiseMoney(5000, 100, 0.9f);

        // Killed without completing: the text stays where the first count was until the second one updates.
        Assert.Equal(interrupted, MoneyShown);

        var values = new List<int>();
        var scales = new List<float>();
        for (var frame = 0; frame < 70; frame++)
        {
            RunFrames(1);
            values.Add(Shown());
            scales.Add(MoneyScale);
        }

        Assert.All(values, v => Assert.InRange(v, 5000, 5100));
        Assert.Equal(5100, values[^1]);

        // The pulse grows to 1.5 during the count and only shrinks back once the second count arrives.
        Assert.Equal(1.5f, scales.Max(), 0.01f);
        Assert.Equal(1f, scales[^1], 0.001f);
    }

    [Fact]
    public void Retry_StoresTheNewBalanceAtOnceAndCountsDownOverTwoPointEightSeconds()
    {
        Settings.SetInt(SettingsKeys.Money, 100);
        LoadGame(retryPrice: 40);
        RunFor(1.2f);
        Game.Failed();
        RunUntilResultCardIsIn();

        PressButton(Ui.retryLevelButton!);

        Assert.Equal(60, Settings.GetInt(SettingsKeys.Money));
        Assert.Equal(60, Game.currency);
        RunFor(1.2f);
        Assert.InRange(Shown(), 61, 99);
        RunFor(1.7f);
        Assert.Equal("60", MoneyShown);
    }

    [Theory]
    [InlineData(0f, 100, 100)]
    [InlineData(1f, 190, 199)]
    [InlineData(2f, 200, 200)]
    public void Count_FollowsTheGlobalTimeScale(float timeScale, int low, int high)
    {
        LoadGame();
        RunFor(1.2f);
        Time.TimeScale = timeScale;

        // Half the count's time: out-expo shows 97 % of the change at time scale 1; at 2 the count is over; at 0 it
        // stands at its start.
        Ui.VisualiseMoney(100, 100, 2f);
        RunFor(1f);

        Assert.InRange(Shown(), low, high);
    }

    private static int Shown() => int.Parse(MoneyShown, CultureInfo.InvariantCulture);
}
