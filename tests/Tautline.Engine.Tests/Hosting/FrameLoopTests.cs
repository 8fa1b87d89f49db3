/*
 * Checks the order of the stages in one frame and what a pause stops. The first test drives
 * FrameLoop directly with an output that writes each call into a journal; a probe component writes
 * its hooks into the same journal, so engine and host steps appear in one sequence. The second
 * test uses the host's own frames and compares counters, positions and clock before, during and
 * after a pause. The private types at the end supply the counters, a gizmo source and the
 * recording output.
 */
using System.Collections;
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Physics;
using Tautline.Engine.Tests.Physics;
using Tautline.Engine.Rendering;
using Tautline.Engine.Tests.UI;
using Tautline.Engine.Tweening;
using Tautline.Engine.UI;

namespace Tautline.Engine.Tests.Hosting;

/// <summary>The frame both hosts run: its stages in order, the gizmo pass, and the pause.</summary>
public sealed class FrameLoopTests : SceneTest
{
    /// <summary>
    /// Three frames run on one runtime: gizmos off, gizmos on with one source, and gizmos on with
    /// none. The journal is cleared between them so that each comparison covers a single frame.
    /// </summary>
    [Fact]
    public void Frame_RunsTickDrawingGizmosScreenGuiAndPresent_InOrder_AndEndsTheInputFrameLast()
    {
        var output = new RecordingOutput();
        var probe = new SceneObject("probe").AddComponent<Probe>();
        probe.Journal = output.Journal;
        var source = new SceneObject("source").AddComponent<LineSource>();
        var gizmos = Runtime.GetSystem<GizmoPass>();
        gizmos.Add(source);

        Runtime.Input.SetKey(Key.Space, true);
        FrameLoop.RunFrame(Runtime, output, 1f / 60f);
        // The gizmo source is already registered, but the pass is off until enabled, so no
        // DrawGizmos entry appears. "Present pressed" shows that the key press still counts while
        // presenting; the next assertion shows it is over once the frame returns.
        Assert.Equal(["Update", "LateUpdate", "DrawScene", "PaintScreen", "Gui", "PaintGui", "Present pressed"], output.Journal);
        Assert.False(Runtime.Input.IsKeyPressed(Key.Space));

        output.Journal.Clear();
        gizmos.Enabled = true;
        FrameLoop.RunFrame(Runtime, output, 1f / 60f);
        // Space is still held down here, but it is no longer newly pressed, so Present is written
        // without the suffix.
        Assert.Equal(["Update", "LateUpdate", "DrawScene", "DrawGizmos 1", "PaintScreen", "Gui", "PaintGui", "Present"], output.Journal);

        // Shown but empty: nothing to draw, so the host is not called.
        output.Journal.Clear();
        gizmos.Remove(source);
        FrameLoop.RunFrame(Runtime, output, 1f / 60f);
        Assert.DoesNotContain(output.Journal, e => e.StartsWith("DrawGizmos", StringComparison.Ordinal));
    }

    /// <summary>
    /// Everything that should stop is captured in one tuple and compared as a whole, while the GUI
    /// count, the frame count and a button click show what goes on.
    /// </summary>
    [Fact]
    public void Pause_StopsHooksPhysicsRoutinesAndTweens_WhileGuiAndInterfaceGoOn_AndResumeContinuesWhereItStood()
    {
        var probe = new SceneObject("probe").AddComponent<Probe>();
        probe.StartCounting();
        var ball = PhysicsScene.Ball("ball", new Vector3(0, 10, 0));
        var scaled = new SceneObject("scaled");
        Tween.MoveLocal(scaled.Transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        var independent = new SceneObject("independent");
        // An independent tween is included because it must stop as well: the pause is stronger
        // than the setting that frees a tween from scaled time.
        Tween.MoveLocal(independent.Transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetIndependent();
        var button = UiBuilder.Image(UiBuilder.Canvas(), "Resume", new Vector2(100, 100), new Vector2(200, 80)).Owner.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        RunFrames(10);

        // Taken after ten running frames, so the counters and positions have already left their
        // starting values and a reset would be noticed as well as an advance.
        var before = (probe.Snapshot(), ball.Transform.Position, scaled.Transform.LocalPosition, independent.Transform.LocalPosition, Time.GameTime);
        var frames = Time.FrameCount;
        Runtime.IsPaused = true;
        RunFrames(30);
        PressButton(button);

        // The GUI count is the one counter that moves during a pause, so it is overwritten with
        // the old value to keep it out of this comparison and is checked separately below.
        Assert.Equal(before, (probe.Snapshot() with { Gui = before.Item1.Gui }, ball.Transform.Position, scaled.Transform.LocalPosition, independent.Transform.LocalPosition, Time.GameTime));
        // The 32 frames are the 30 run above plus the two that PressButton takes to press and
        // release.
        Assert.Equal(before.Item1.Gui + 32, probe.Snapshot().Gui);
        Assert.Equal(frames + 32, Time.FrameCount);
        Assert.Equal(1, clicks);

        Runtime.IsPaused = false;
        RunFrames(1);
        var after = probe.Snapshot();
        // One frame after the pause adds exactly one to each counter, so no missed updates or
        // routine steps are caught up. Physics steps are not in this tuple; the ball's fall stands
        // for them.
        Assert.Equal((before.Item1.Updates + 1, before.Item1.LateUpdates + 1, before.Item1.RoutineSteps + 1), (after.Updates, after.LateUpdates, after.RoutineSteps));
        Assert.True(ball.Transform.Position.Y < before.Item2.Y, "the ball falls again");
        Assert.True(scaled.Transform.LocalPosition.X > before.Item3.X, "the scaled tween moves again");
        Assert.True(independent.Transform.LocalPosition.X > before.Item4.X, "the independent tween moves again");
    }

    private sealed class Probe : Behaviour
    {
        private int updates;
        private int lateUpdates;
        private int physicsSteps;
        private int routineSteps;
        private int gui;

        /// <summary>
        /// Null in the pause test, where only the counters matter; the order test points it at the
        /// output's journal.
        /// </summary>
        public List<string>? Journal { get; set; }

        public void StartCounting() => StartRoutine(CountFrames());

        public Counts Snapshot() => new(updates, lateUpdates, physicsSteps, routineSteps, gui);

        protected internal override void OnUpdate()
        {
            updates++;
            Journal?.Add("Update");
        }

        protected internal override void OnLateUpdate()
        {
            lateUpdates++;
            Journal?.Add("LateUpdate");
        }

        protected internal override void OnPhysicsStep() => physicsSteps++;

        protected internal override void OnGui()
        {
            gui++;
            Journal?.Add("Gui");
        }

        /// <summary>
        /// Counts once when started and then once for each time the engine resumes it, which
        /// yielding null asks for on the next frame.
        /// </summary>
        private IEnumerator CountFrames()
        {
            while (true)
            {
                routineSteps++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// A record struct, so that snapshots compare by value inside the tuple and one count can be
    /// replaced with a "with" expression.
    /// </summary>
    private readonly record struct Counts(int Updates, int LateUpdates, int PhysicsSteps, int RoutineSteps, int Gui);

    private sealed class LineSource : Behaviour, IGizmoSource
    {
        public void DrawGizmos(GizmoList gizmos) => gizmos.DrawLine(Vector3.Zero, Vector3.One);
    }

    /// <summary>
    /// Stands in for the drawing side of a host: it paints nothing and only notes which stage was
    /// called, with the number of gizmo items.
    /// </summary>
    private sealed class RecordingOutput : IFrameOutput
    {
        public List<string> Journal { get; } = [];

        public void DrawScene(EngineRuntime runtime) => Journal.Add("DrawScene");

        public void DrawGizmos(GizmoList gizmos) => Journal.Add($"DrawGizmos {gizmos.Items.Count}");

        public void PaintScreen(EngineRuntime runtime) => Journal.Add("PaintScreen");

        public void PaintGui(EngineRuntime runtime) => Journal.Add("PaintGui");

        /// <summary>
        /// Reads the input state at the last call of the frame, which is how the test can tell
        /// whether the input frame was ended before or after presenting.
        /// </summary>
        public void Present(EngineRuntime runtime) => Journal.Add(runtime.Input.IsKeyPressed(Key.Space) ? "Present pressed" : "Present");
    }
}
