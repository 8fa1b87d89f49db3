using System.Numerics;
using Project.Scripts;
using Project.Scripts.Core;
using Project.Scripts.Managers;
using Tautline.Engine;

namespace Tautline.Game.Tests.Performance;

/// <summary>
/// Runs alone: a collection caused by other tests' garbage makes the runtime rebuild caches of its own (type and
/// enum information) on whatever thread next needs them, which would be counted against these frames.
/// </summary>
[CollectionDefinition(nameof(FrameAllocationTests), DisableParallelization = true)]
public sealed class FrameAllocationCollection;

/// <summary>
/// After warm-up plays, no frame of a level allocates managed memory, whatever happens in it: at rest, with the
/// tutorial running, on a tap, in flight, on a hit, a tear, a key's flight and the win. A frame that allocates feeds
/// the collector, and a collection is a hitch the player sees.
/// </summary>
[Collection(nameof(FrameAllocationTests))]
public sealed class FrameAllocationTests : GameSceneTest
{
    private const int FramesPerState = 600;

    // Frames after an event that still belong to its state: a hit counts its number down for 0.5 s, a torn rope
    // waits 1 s and shrinks for 1 s, a key flies for 0.75 s, the launch takes a few frames.
    private const int TapFrames = 10;
    private const int HitFrames = 30;
    private const int TearFrames = 120;
    private const int KeyFlightFrames = 45;

    // The result panel's entrance, and a while after it.
    private const int WinFrames = 120;

    private readonly Dictionary<string, (int Frames, long Bytes)> states = [];
    private readonly List<string> allocatingFrames = [];

    // The recording devices keep what they hear for other tests; here the sounds and buzzes go nowhere.
    public FrameAllocationTests()
    {
        Runtime.GetSystem<AudioSystem>().Device = new SilentAudioDevice();
        Haptics.Device = new SilentHapticDevice();
    }

    [Fact]
    public void BoardAtRest_AllocatesNothing()
    {
        Settings.SetInt(SettingsKeys.Tutorial, 3);
        StartShippedLevel(4);
        RunFor(3f);

        AssertNothingAllocated(() => MeasureFrames("idle"), "idle");
    }

    [Fact]
    public void TutorialRunning_AllocatesNothing()
    {
        StartShippedLevel(0);
        RunFor(3f);

        AssertNothingAllocated(() => MeasureFrames("tutorial"), "tutorial");
    }

    [Fact]
    public void PlayedLevels_AllocateNothingFromTapToWin()
    {
        // A level with hits that leave a rope standing, and one with a key that flies to its lock.
        int[] levels = [FirstLevel(l => l.Ropes.Any(r => r.Health > l.Knives.Min(k => k.Damage))), FirstLevel(l => l.Keys.Count > 0)];
        for (var warmUp = 0; warmUp < 4; warmUp++)
        {
            StartShippedLevel(levels[warmUp % levels.Length]);
            PlayBySolution(measured: false);
        }

        string[] playStates = ["tap", "flight", "hit", "tear", "key flight", "win"];
        AssertNothingAllocated(
            () =>
            {
                for (var play = 0; play < 60 && playStates.Any(s => FramesOf(s) < FramesPerState); play++)
                {
                    StartShippedLevel(levels[play % levels.Length]);
                    PlayBySolution(measured: true);
                }
            },
            playStates);
    }

    private static int FirstLevel(Func<LevelDefinition, bool> wanted)
    {
        var levels = ShippedLevels;
        for (var i = 0; i < levels.Count; i++)
        {
            if (wanted(levels[i]))
            {
                return i;
            }
        }

        throw new InvalidOperationException("No shipped level has what this test plays.");
    }

    private void PlayBySolution(bool measured)
    {
        var level = CurrentLevel;
        var tapped = new List<Cutter>();
        var since = new Dictionary<string, int> { ["tap"] = int.MaxValue, ["hit"] = int.MaxValue, ["tear"] = int.MaxValue, ["key flight"] = int.MaxValue };
        var health = Ropes.Sum(r => r.ropeHealth);
        var torn = Ropes.Count(r => r.isTeared);
        var keyRopes = Ropes.Where(r => r.ropeKey.IsAlive()).ToList();
        var keysFlown = 0;
        var solution = ShippedLevels[Settings.GetInt(SettingsKeys.Level)].Solution;
        var next = 0;
        var afterWin = 0;
        var state = new List<string>(6);

        for (var frame = 0; frame < 60 * 60 && afterWin < WinFrames; frame++)
        {
            var tapNow = Game.gameState is GameManager.GameState.Started or GameManager.GameState.Playing && Panel.Enabled && next < solution.Count
                && tapped.All(k => k.IsCollided);
            if (tapNow)
            {
                var knife = Knives[solution[next++]];
                tapped.Add(knife);
                Host.PointerDown(Host.ScreenPointOf(knife.Transform.Position));
                since["tap"] = 0;
            }
            else if (Runtime.Input.PointerHeld)
            {
                Host.PointerUp(Runtime.Input.PointerPosition);
            }

            state.Clear();
            if (Game.gameState == GameManager.GameState.Succeed)
            {
                afterWin++;
                state.Add("win");
            }

            if (tapped.Any(k => !k.IsCollided))
            {
                state.Add("flight");
            }

            foreach (var (name, frames) in since)
            {
                var window = name switch { "tap" => TapFrames, "hit" => HitFrames, "tear" => TearFrames, _ => KeyFlightFrames };
                if (frames < window)
                {
                    state.Add(name);
                }
            }

            if (measured)
            {
                Measure(state);
            }
            else
            {
                Host.Step();
            }

            var nowHealth = Ropes.Sum(r => r.ropeHealth);
            var nowTorn = Ropes.Count(r => r.isTeared);
            var nowKeys = keyRopes.Count(r => r.isTeared);
            since["hit"] = nowHealth < health && nowTorn == torn ? 0 : Bump(since["hit"]);
            since["tear"] = nowTorn > torn ? 0 : Bump(since["tear"]);
            since["key flight"] = nowKeys > keysFlown ? 0 : Bump(since["key flight"]);
            since["tap"] = Bump(since["tap"]);
            (health, torn, keysFlown) = (nowHealth, nowTorn, nowKeys);
        }

        Assert.Equal(GameManager.GameState.Succeed, Game.gameState);
        Assert.Same(level, CurrentLevel);
    }

    private static int Bump(int frames) => frames == int.MaxValue ? frames : frames + 1;

    private void Measure(IReadOnlyList<string> frameStates)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (bytes != 0 && allocatingFrames.Count < 20)
        {
            allocatingFrames.Add($"frame {Runtime.Clock.FrameCount} [{string.Join(", ", frameStates)}]: {bytes} B");
        }
        foreach (var name in frameStates)
        {
            var (frames, total) = states.GetValueOrDefault(name);
            states[name] = (frames + 1, total + bytes);
        }
    }

    private int FramesOf(string state) => states.GetValueOrDefault(state).Frames;

    private void MeasureFrames(string state)
    {
        for (var i = 0; i < FramesPerState; i++)
        {
            Measure([state]);
        }
    }

    // A collection makes the runtime rebuild caches of its own (type information) in whichever frame needs them
    // next, now and then on a loaded machine: a round in which that happened is measured once more. An allocation of
    // the game's or the engine's comes back in every round.
    private void AssertNothingAllocated(Action round, params string[] expected)
    {
        string? firstRound = null;
        for (var attempt = 0; attempt < 2; attempt++)
        {
            states.Clear();
            allocatingFrames.Clear();
            round();
            Assert.All(expected, s => Assert.True(FramesOf(s) > 0, $"No frame was in state \"{s}\". {Report(expected)}"));
            if (expected.All(s => states[s].Bytes == 0))
            {
                return;
            }

            firstRound ??= Report(expected);
        }

        Assert.Fail($"{firstRound}\nand again:\n{Report(expected)}");
    }

    private string Report(string[] expected) =>
        string.Join(", ", expected.Select(s => $"{s}: {states.GetValueOrDefault(s).Bytes} B over {FramesOf(s)} frames")) + "\n" + string.Join("\n", allocatingFrames);
}
