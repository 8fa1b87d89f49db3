using System.Numerics;
using Project.Scripts.Core;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.Rendering;
using Toolkit;

namespace Project.Scripts.Replays;

/// <summary>
/// Plays a replay's taps back: on each recorded frame of the level it presses the pointer on the recorded knife,
/// through the engine's input state as a player would, and lets go on the next frame. It runs before the interface
/// reads the pointer, so the tap lands on the frame it was recorded on.
/// </summary>
public sealed class ReplayPlayer : EngineSystem
{
    private Level? level;
    private List<Cutter> knives = [];
    private int frame;
    private int next;
    private bool pressing;

    /// <summary>Before the interface system routes the pointer, as autoplay does.</summary>
    public override int Order => 50;

    public IReadOnlyList<ReplayTap> Taps { get; set; } = [];

    /// <summary>Every tap has been made.</summary>
    public bool IsDone => level.IsAlive() && next >= Taps.Count && !pressing;

    protected override void BeginFrame()
    {
        var input = EngineRuntime.Current.Input;
        if (pressing)
        {
            input.SetPointerButton(false);
            pressing = false;
        }

        if (!level.IsAlive() || next >= Taps.Count)
        {
            return;
        }

        var tap = Taps[next];
        if (tap.Frame == frame && tap.Knife < knives.Count && Camera.Main is { } camera)
        {
            var screen = camera.WorldToScreenPoint(knives[tap.Knife].Transform.Position);
            input.MovePointer(new Vector2(screen.X, screen.Y));
            input.SetPointerButton(true);
            pressing = true;
            next++;
        }
        else if (tap.Frame <= frame)
        {
            // A tap that cannot land on its frame (a knife the level does not have): the rest cannot land as recorded.
            Log.Warning($"Replay: the tap on knife {tap.Knife} at frame {tap.Frame} could not be made; the replay stops here.");
            next = Taps.Count;
        }
    }

    // Frames are counted as the recorder counts them: from the end of the first frame the level is seen in, so a tap
    // is pressed at the start of the very frame it was recorded on.
    protected override void EndFrame()
    {
        var manager = EngineObject.FindFirstObjectOfType<LevelManager>();
        if (manager is null || !manager.currentLevel.IsAlive())
        {
            return;
        }

        if (!ReferenceEquals(manager.currentLevel, level))
        {
            level = manager.currentLevel;
            knives = [.. level.cuttersOnLevel];
            frame = 0;
            next = 0;
        }

        frame++;
    }

    protected override void SceneUnloaded()
    {
        level = null;
        pressing = false;
    }
}
