/*
 * Plays tween combinations modelled on a game's key, rope, balance and button effects on a
 * headless host, and checks them from the outside at chosen times. Each test creates its own host
 * first, because the objects and tweens that follow run on it, and then advances it by seconds or
 * frames. KeyUnlock builds its whole sequence in its constructor and records when steps start.
 * MoneyDisplay starts a count on each call and ends the one before it. A frame of 1/64 s divides
 * the durations in eighths exactly, which lets many checks compare exact values.
 */
using System.Globalization;
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Tweening;

namespace Tautline.Engine.Tests.Tweening;

/// <summary>The game's own uses of tweens, rebuilt as fixtures: the key's unlock flight and the balance count.</summary>
public class TweenScenarioTests
{
    /// <summary>
    /// The timeline is cut in eighths of a second. Frames of 1/64 s land on every cut, while the
    /// others fall between some: at 1/30 s, 0.25 s is 7.5 frames, so that step is expected in frame
    /// 8.
    /// </summary>
    public static TheoryData<float> FrameTimes => new() { 1f / 64f, 1f / 60f, 1f / 30f };

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void KeyUnlockSequence_StepsStartOnTheirTimes_AndCompletesAtThreeQuartersOfASecond(float frameTime)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = frameTime });
        var fixture = new KeyUnlock();
        var starts = fixture.Starts;

        host.RunFor(1f);

        // Each step starts in the first frame whose time reaches the step's place on the timeline.
        float FirstFrameAt(float seconds) => Math.Max(1, (int)Math.Ceiling((seconds / frameTime) - 1e-3)) * frameTime;
        // Time 0 is raised to frame 1, the first one that plays, and the 1e-3 keeps float error
        // from pushing a whole frame count up by one. Recorded times are snapped to whole frames
        // as well, so summed frame times compare equal.
        Assert.Equal(
            [
                ("move", FirstFrameAt(0f)), ("turn", FirstFrameAt(0f)), ("lift", FirstFrameAt(0.25f)),
                ("turn again", FirstFrameAt(0.375f)), ("punch", FirstFrameAt(0.5f)), ("shrink", FirstFrameAt(0.625f)),
                ("complete", FirstFrameAt(0.75f)),
            ],
            starts.Select(s => (s.Step, (float)Math.Round(s.At / frameTime) * frameTime)));
        Assert.Equal(new Vector3(0f, 0.5f, 0f), fixture.Key.LocalPosition);
        Assert.Equal(Vector3.Zero, fixture.Lock.LocalScale);
    }

    [Fact]
    public void KeyUnlockSequence_ShowsEachStepsValueAtItsBoundaries()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 1f / 64f });
        var fixture = new KeyUnlock();
        var key = fixture.Key;
        var padlock = fixture.Lock;

        host.RunFor(0.125f);
        // Halfway through the first move Z has left 0 but need not have arrived.
        Assert.InRange(key.LocalPosition.Z, -2f, -0.01f);
        host.RunFor(0.125f);
        Assert.Equal(new Vector3(0f, 0f, -2f), key.LocalPosition);
        Assert.True(SameRotation(MathUtil.Euler(0f, 90f, 90f), key.LocalRotation));
        host.RunFor(0.125f);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), key.LocalPosition);
        // The lift moves the key without turning it, so the rotation reached at 0.25 must still
        // hold.
        Assert.True(SameRotation(MathUtil.Euler(0f, 90f, 90f), key.LocalRotation));
        host.RunFor(0.125f);
        Assert.True(SameRotation(MathUtil.Euler(90f, 90f, 90f), key.LocalRotation));
        Assert.Equal(Vector3.One, padlock.LocalScale);
        host.RunFor(0.0625f);
        // At 0.5625 the punch is in the middle of its swing; by 0.625 it must have brought the
        // scale back to exactly one, where the shrink begins.
        Assert.NotEqual(Vector3.One, padlock.LocalScale);
        host.RunFor(0.0625f);
        Assert.Equal(Vector3.One, padlock.LocalScale);
        Assert.False(fixture.Completed);
        host.RunFor(0.0625f);
        Assert.InRange(padlock.LocalScale.X, 0.01f, 0.99f);
        host.RunFor(0.0625f);

        Assert.Equal(Vector3.Zero, padlock.LocalScale);
        Assert.True(fixture.Completed);
    }

    [Fact]
    public void KeyUnlockCompletion_RopeSquashesAndRecovers_ThenGetsItsOrdinaryLook()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 1f / 64f });
        var rope = new SceneObject("Rope").Transform;
        var text = new SceneObject("Health", rope).Transform;
        var lowest = 1f;
        var ordinaryAt = -1f;
        Tween.PunchScale(text, new Vector3(0.5f), 0.125f, 10, 1f);
        // Two passes of 0.125 s make the squash and the recovery, so completion is due at 0.25.
        Tween.ScaleY(rope, 0f, 0.125f)
            .SetLoops(2, LoopType.Yoyo)
            .OnUpdate(() => lowest = MathF.Min(lowest, rope.LocalScale.Y))
            .OnComplete(() => ordinaryAt = Time.GameTime);

        host.RunFor(0.5f);

        // The turning point falls on frame 8, so an update sees exactly 0.
        Assert.Equal(0f, lowest);
        Assert.Equal(0.25f, ordinaryAt);
        Assert.Equal(Vector3.One, rope.LocalScale);
        Assert.Equal(Vector3.One, text.LocalScale);
    }

    [Fact]
    public void SecondBalanceCount_KillsTheFirstById_WithoutItsCompletionPulse()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 1f / 64f });
        var display = new MoneyDisplay();

        display.VisualiseMoney(100, 50, 0.9f);
        host.RunFor(0.25f);
        var shownWhenInterrupted = display.Shown;
        // The count is cut off 0.25 s into its 0.9 s, so it shows something strictly between 100
        // and 150.
        Assert.InRange(int.Parse(shownWhenInterrupted, CultureInfo.InvariantCulture), 101, 149);
        Assert.Equal(new Vector3(1.5f), display.Text.LocalScale);

        display.VisualiseMoney(150, 25, 0.9f);
        // Starting the second count changes no text by itself; the old number stays until the next
        // update.
        Assert.Equal(shownWhenInterrupted, display.Shown);
        host.RunFrames(1);
        Assert.InRange(int.Parse(display.Shown, CultureInfo.InvariantCulture), 150, 175);
        // Leaves time for the count and then for the pulse back to normal size, which starts when
        // the count completes.
        host.RunFor(0.9f + 0.125f);

        Assert.Equal("175", display.Shown);
        Assert.Equal(1, display.Completions);
        Assert.Equal(Vector3.One, display.Text.LocalScale);
    }

    [Fact]
    public void BalanceCountWithNoChange_ShowsTheSameNumberAndStillPulses()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 1f / 64f });
        var display = new MoneyDisplay();
        var shown = new HashSet<string>();
        var largest = 0f;

        display.VisualiseMoney(500, 0, 0.9f);
        // Steps one frame at a time to catch every text shown and the peak scale. The 80 frames
        // make 1.25 s, more than the 0.9 s count and the 0.125 s pulse that follows.
        for (var i = 0; i < 80; i++)
        {
            host.RunFrames(1);
            shown.Add(display.Shown);
            largest = MathF.Max(largest, display.Text.LocalScale.X);
        }

        Assert.Equal(["500"], shown);
        Assert.Equal(1.5f, largest);
        Assert.Equal(Vector3.One, display.Text.LocalScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void SizeUpPulse_OnRealTime_ReachesItsPeakAndReturns_AtAnyTimeScale(float timeScale)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 1f / 64f });
        var button = new SceneObject("Button").Transform;
        Time.TimeScale = timeScale;

        Tween.KillTarget(button);
        // The second tween is created in the callback and must be made independent itself, or at
        // time scale 0 the button would stay at 1.2.
        Tween.Scale(button, 1.2f, 0.25f).SetIndependent()
            .OnComplete(() => Tween.Scale(button, 1f, 0.25f).SetEase(Ease.InSine).SetIndependent());

        host.RunFor(0.25f);
        Assert.Equal(new Vector3(1.2f), button.LocalScale);
        // One frame is added because the return starts from the completion callback of the first
        // tween.
        host.RunFor(0.25f + (1f / 64f));
        Assert.Equal(Vector3.One, button.LocalScale);
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the sign of the dot product is
    /// dropped.
    /// </summary>
    private static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f;

    /// <summary>The key of a torn rope flies to its lock, which punches and shrinks away.</summary>
    private sealed class KeyUnlock
    {
        public KeyUnlock()
        {
            var lockObject = new SceneObject("Lock");
            lockObject.Transform.Position = new Vector3(1f, 2f, 0f);
            var keyObject = new SceneObject("Key");
            keyObject.Transform.Position = new Vector3(-1f, 0f, 0f);
            keyObject.Transform.SetParent(lockObject.Transform, true);
            Key = keyObject.Transform;
            Lock = lockObject.Transform;

            // Steps start at 0, 0.25, 0.375, 0.5 and 0.625, with the first turn joined to the
            // first move, and the end is at 0.75. An ease on a sequence reshapes its timeline, so
            // it is linear here to keep these times real.
            Tween.Sequence()
                .Append(Tween.MoveLocal(Key, new Vector3(0f, 0f, -2f), 0.25f).OnStart(() => Mark("move")))
                .Join(Tween.RotateLocal(Key, new Vector3(0f, 90f, 90f), 0.25f).OnStart(() => Mark("turn")))
                .Append(Tween.MoveLocal(Key, new Vector3(0f, 0.5f, 0f), 0.125f).OnStart(() => Mark("lift")))
                .Append(Tween.RotateLocal(Key, new Vector3(90f, 90f, 90f), 0.125f).OnStart(() => Mark("turn again")))
                .Append(Tween.PunchScale(Lock, Vector3.One, 0.125f, 10, 1f).OnStart(() => Mark("punch")))
                .Append(Tween.Scale(Lock, 0f, 0.125f).OnStart(() => Mark("shrink")))
                .SetEase(Ease.Linear)
                .OnComplete(() =>
                {
                    Completed = true;
                    Mark("complete");
                });
        }

        public Transform Key { get; }

        public Transform Lock { get; }

        public bool Completed { get; private set; }

        public List<(string Step, float At)> Starts { get; } = [];

        private void Mark(string step) => Starts.Add((step, Time.GameTime));
    }

    /// <summary>The HUD balance: counts from start to start + change, pulsing the text, one count at a time.</summary>
    private sealed class MoneyDisplay
    {
        private readonly SceneObject textObject = new("MoneyText");

        public Transform Text => textObject.Transform;

        public string Shown { get; private set; } = "";

        public int Completions { get; private set; }

        public void VisualiseMoney(int start, int value, float time)
        {
            // A new local for each call, so a count keeps its number apart from the one it
            // replaces.
            var shownValue = start;
            // Both kills are needed, and before the new tweens exist. The count has no target and
            // is found by its id, while the pulses have no id and are found by the text they
            // scale. Neither kill completes, so an interrupted count adds nothing to Completions
            // and starts no closing pulse.
            Tween.Kill(textObject.Name);
            Tween.KillTarget(Text);
            Tween.To(() => shownValue, x => shownValue = x, start + value, time)
                .OnUpdate(() => Shown = shownValue.ToString(CultureInfo.InvariantCulture))
                .OnStart(() => Tween.Scale(Text, 1.5f, 0.125f))
                .OnComplete(() =>
                {
                    Completions++;
                    Tween.Scale(Text, 1f, 0.125f);
                })
                .SetId(textObject.Name)
                .SetEase(Ease.OutExpo);
        }
    }
}
