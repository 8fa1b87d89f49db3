using System.Numerics;

namespace Tautline.Engine.UI;

/// <summary>
/// Turns the frame's pointer input into notifications. The top-most raycast target under the pointer decides
/// which object is hit; a notification goes to the nearest object, from the hit one up through its parents, that
/// has an enabled handler for it. Down, click and drag targets are chosen when the pointer goes down: up goes back
/// to the pressed element wherever the pointer is, drag follows it while held, and click needs the release over
/// the same click target. Enter and exit follow the hit object as the pointer moves (a touch exits when it lifts).
/// </summary>
internal sealed class PointerRouter(UiSystem ui)
{
    private readonly List<SceneObject> oldChain = [];
    private readonly List<SceneObject> newChain = [];

    // Records handed out this frame; they are reused from the next frame on.
    private readonly List<PointerEventData> records = [];
    private int recordsUsed;
    private SceneObject? hovered;
    private SceneObject? downTarget;
    private SceneObject? upTarget;
    private SceneObject? clickTarget;
    private SceneObject? dragTarget;
    private bool pressing;
    private bool dragging;
    private Vector2 pressPosition;

    /// <summary>The object the pointer is over now (the top-most raycast target), or null.</summary>
    public SceneObject? Hovered => hovered;

    public void Reset()
    {
        hovered = downTarget = upTarget = clickTarget = dragTarget = null;
        pressing = dragging = false;
        foreach (var record in records)
        {
            record.Hovered = record.Pressed = null;
        }
    }

    public void Route(InputState input, float time)
    {
        recordsUsed = 0;
        input.TakeQueuedEdges();
        if (ui.Canvases.Count == 0 && hovered is null && !pressing)
        {
            return;
        }

        // Each press and release is handled where it happened, in order: two quick taps in one frame are two taps.
        var edges = input.PointerEdges;
        for (var i = 0; i < edges.Count; i++)
        {
            var edge = edges[i];
            input.EnterEdge(edge);
            try
            {
                RouteEdge(input, edge, time);
            }
            finally
            {
                input.LeaveEdge();
            }
        }

        // Then the pointer where it is now: hover, and a drag while it stays down.
        var position = input.PointerPosition;
        var hit = input.IsTouch && !input.PointerHeld ? null : ui.Raycast(position)?.Owner;
        var frame = new Frame(input, hit, time);
        UpdateHover(frame, hit);
        if (pressing && input.PointerHeld && !input.PointerPressed && input.PointerDelta != Vector2.Zero)
        {
            Drag(frame);
        }
    }

    private void RouteEdge(InputState input, PointerEdge edge, float time)
    {
        var hit = ui.Raycast(edge.Position)?.Owner;
        var frame = new Frame(input, hit, time);
        UpdateHover(frame, hit);
        if (edge.Down)
        {
            if (pressing)
            {
                Release(frame);
            }

            Press(frame);
        }
        else if (pressing)
        {
            Release(frame);
        }

        // A lifted touch no longer hovers anything.
        if (input.IsTouch && !edge.Down)
        {
            UpdateHover(frame, null);
        }
    }

    private void Press(in Frame frame)
    {
        pressing = true;
        dragging = false;
        pressPosition = frame.Input.PointerPosition;
        downTarget = FindHandler<IPointerDownHandler>(frame.Hit);
        upTarget = FindHandler<IPointerUpHandler>(frame.Hit);
        clickTarget = FindHandler<IPointerClickHandler>(frame.Hit);
        dragTarget = FindHandler<IDragHandler>(frame.Hit);
        if (downTarget is not null)
        {
            Deliver<IPointerDownHandler>(downTarget, Record(frame, false), static (h, d) => h.OnPointerDown(d), "OnPointerDown");
        }
    }

    private void Drag(in Frame frame)
    {
        if (dragTarget is null)
        {
            return;
        }

        dragging = true;
        Deliver<IDragHandler>(dragTarget, Record(frame, true), static (h, d) => h.OnDrag(d), "OnDrag");
    }

    private void Release(in Frame frame)
    {
        var data = Record(frame, dragging);
        var click = clickTarget;
        if (upTarget is not null)
        {
            Deliver<IPointerUpHandler>(upTarget, data, static (h, d) => h.OnPointerUp(d), "OnPointerUp");
        }

        if (click is not null && ReferenceEquals(click, FindHandler<IPointerClickHandler>(frame.Hit)))
        {
            Deliver<IPointerClickHandler>(click, data, static (h, d) => h.OnPointerClick(d), "OnPointerClick");
        }

        pressing = false;
        dragging = false;
        downTarget = upTarget = clickTarget = dragTarget = null;
    }

    private void UpdateHover(in Frame frame, SceneObject? hit)
    {
        if (ReferenceEquals(hit, hovered))
        {
            return;
        }

        Chain(hovered, oldChain);
        Chain(hit, newChain);
        hovered = hit;
        var data = Record(frame, dragging);
        foreach (var node in oldChain)
        {
            if (!newChain.Contains(node))
            {
                Deliver<IPointerExitHandler>(node, data, static (h, d) => h.OnPointerExit(d), "OnPointerExit");
            }
        }

        foreach (var node in newChain)
        {
            if (!oldChain.Contains(node))
            {
                Deliver<IPointerEnterHandler>(node, data, static (h, d) => h.OnPointerEnter(d), "OnPointerEnter");
            }
        }

        oldChain.Clear();
        newChain.Clear();
    }

    private PointerEventData Record(in Frame frame, bool isDrag)
    {
        if (recordsUsed == records.Count)
        {
            records.Add(new PointerEventData());
        }

        var record = records[recordsUsed++];
        record.Position = frame.Input.PointerPosition;
        record.Delta = frame.Input.PointerDelta;
        record.PressPosition = pressPosition;
        record.Button = PointerButton.Left;
        record.IsTouch = frame.Input.IsTouch;
        record.Dragging = isDrag;
        record.Hovered = frame.Hit;
        record.Pressed = downTarget;
        record.Time = frame.Time;
        return record;
    }

    private static void Chain(SceneObject? leaf, List<SceneObject> chain)
    {
        chain.Clear();
        for (var t = leaf?.Transform; t is not null; t = t.Parent)
        {
            if (!t.Owner.IsDestroyed)
            {
                chain.Add(t.Owner);
            }
        }
    }

    private static SceneObject? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.Owner.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && Accepts(components[i]))
                {
                    return t.Owner;
                }
            }
        }

        return null;
    }

    private static bool Accepts(Component component) =>
        !component.IsDestroyed && component is not Behaviour { IsActiveAndEnabled: false };

    private static void Deliver<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call, string what)
        where T : class
    {
        if (!target.IsLive)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not T handler || !Accepts(component))
            {
                continue;
            }

            try
            {
                call(handler, data);
            }
            catch (Exception e) when (component is Behaviour behaviour)
            {
                behaviour.Runtime.Failures.BehaviourFailed(behaviour, what, e);
            }
            catch (Exception e) when (component.Runtime.Failures.Absorbs(e))
            {
                FailurePolicy.Log($"{component.GetType().Name}.{what} failed", e);
            }
        }
    }

    private readonly record struct Frame(InputState Input, SceneObject? Hit, float Time);
}
