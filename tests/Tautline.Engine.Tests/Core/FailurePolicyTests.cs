/*
 * Plants one piece of throwing code per kind and runs a headless host for three frames, once on a
 * host that keeps going and once on one that rethrows. Both theories draw on the same list of
 * kinds, and one shared method turns a kind into the hook, routine, tween, rope, click or gizmo
 * that throws. The same method adds a counting behaviour, whose updates show whether the frames
 * went on. A new kind needs a case in the switch too: an unmatched one plants nothing, and both
 * theories then fail.
 */
using System.Collections;
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;
using Tautline.Engine.Tests.Ropes;
using Tautline.Engine.Tests.UI;
using Tautline.Engine.Tweening;
using Tautline.Engine.UI;

namespace Tautline.Engine.Tests.Core;

/// <summary>Every kind of code the frame calls fails the same way: logged once and skipped, or thrown in tests.</summary>
public sealed class FailurePolicyTests
{
    public static TheoryData<string> Kinds => ["hook", "routine", "tween callback", "rope collision listener", "pointer handler", "gizmo source"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void FailingCode_IsLoggedOnceAsAnError_AndTheFrameGoesOn(string kind)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { RethrowHookExceptions = false });
        var later = Plant(host, kind);

        host.RunFrames(3);

        // The tween callback throws on every call, so one error over three frames also shows that
        // a failing callback does not fill the log.
        var error = Assert.Single(host.LogSink.Messages(LogLevel.Error));
        Assert.Contains("planted fault", error, StringComparison.Ordinal);
        Assert.Equal(3, later.Updates);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void FailingCode_IsThrown_OnAHostThatRethrows(string kind)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { RethrowHookExceptions = true });
        Plant(host, kind);

        var thrown = Record.Exception(() => host.RunFrames(3));

        Assert.NotNull(thrown);
        // Accepts the planted exception either bare or wrapped one level deep in another.
        Assert.Equal("planted fault", (thrown.InnerException ?? thrown).Message);
        Assert.Empty(host.LogSink.Messages(LogLevel.Error));
    }

    // Plants code that throws on the first frame, and a behaviour that counts the frames that still run after it.
    private static Counter Plant(HeadlessHost host, string kind)
    {
        var fault = new InvalidOperationException("planted fault");
        switch (kind)
        {
            case "hook":
                // The fault is set only after AddComponent returns, so the update that finds it
                // belongs to a frame.
                new SceneObject("failing").AddComponent<Failing>().Fault = fault;
                break;
            case "routine":
                new SceneObject("owner").AddComponent<Counter>().StartRoutine(Throws(fault));
                break;
            case "tween callback":
                Tween.To(() => 0f, _ => { }, 1f, 1f).OnUpdate(() => throw fault);
                break;
            case "rope collision listener":
                var solver = RopeScene.Solver();
                RopeScene.Pinned(solver, Vector3.Zero, Vector3.UnitX, 4);
                // The listener may be called many times in three frames; the captured flag limits
                // it to one throw.
                var thrown = false;
                solver.OnCollision += (_, _) =>
                {
                    if (!thrown)
                    {
                        thrown = true;
                        throw fault;
                    }
                };
                break;
            case "pointer handler":
                var image = UiBuilder.Image(UiBuilder.Canvas(), "target", new Vector2(100, 100), new Vector2(100, 100));
                image.Owner.AddComponent<ThrowsOnClick>().Fault = fault;
                // The press has to wait for a frame: an exception raised here would escape Plant,
                // outside the Record.Exception call around RunFrames.
                host.PointerDown(new Vector2(150, 150));
                host.PointerUp(new Vector2(150, 150));
                break;
            case "gizmo source":
                var pass = host.Runtime.GetSystem<GizmoPass>();
                var source = new SceneObject("source").AddComponent<ThrowsOnDraw>();
                source.Fault = fault;
                pass.Add(source);
                pass.Enabled = true;
                break;
        }

        return new SceneObject("later").AddComponent<Counter>();
    }

    private static IEnumerator Throws(Exception fault)
    {
        // Puts the throw in the second step, so it comes from resuming the routine even if
        // StartRoutine runs the first step at once.
        yield return null;
        throw fault;
    }

    private sealed class Counter : Behaviour
    {
        public int Updates { get; private set; }

        protected internal override void OnUpdate() => Updates++;
    }

    private sealed class Failing : Behaviour
    {
        public Exception? Fault { get; set; }

        protected internal override void OnUpdate()
        {
            if (Fault is { } fault)
            {
                // Cleared before the throw, so later frames update normally and only one error can
                // come from here.
                Fault = null;
                throw fault;
            }
        }
    }

    private sealed class ThrowsOnClick : Behaviour, IPointerDownHandler
    {
        public Exception? Fault { get; set; }

        /// <summary>
        /// Throws on every press, which is enough because Plant sends just one.
        /// </summary>
        public void OnPointerDown(PointerEventData eventData) => throw Fault!;
    }

    private sealed class ThrowsOnDraw : Behaviour, IGizmoSource
    {
        public Exception? Fault { get; set; }

        public void DrawGizmos(GizmoList gizmos)
        {
            if (Fault is { } fault)
            {
                Fault = null;
                throw fault;
            }
        }
    }
}
