using System.Numerics;

namespace Tautline.Engine.UI;

/// <summary>
/// The screen-space interface of the running engine: the enabled canvases, the pointer routing (at the start of
/// each frame, after input) and the screen draw list (rebuilt at the end of each frame; the immediate-mode GUI pass
/// appends to it afterwards). Layout, hit testing and routing are the same code on every host.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> sortedRoots = [];
    private readonly List<Graphic> graphics = [];
    private readonly PointerRouter router;
    private readonly RectWalk walk = new();

    // The last hovered object looked at for the hand cursor, and the visible control it belongs to, if any.
    private SceneObject? pressableProbe;
    private Selectable? pressableControl;
    private ITextMeasurer textMeasurer = FixedWidthTextMeasurer.Instance;

    public UiSystem()
    {
        router = new PointerRouter(this);
    }

    /// <summary>The running engine's interface (created on first use).</summary>
    public static UiSystem Current => EngineRuntime.Current.GetSystem<UiSystem>();

    public override int Order => SystemOrder.Interface;

    /// <summary>What the canvases and the GUI pass want painted this frame, in painting order.</summary>
    public ScreenDrawList DrawList { get; } = new();

    /// <summary>Measures text for layout; the desktop sets one that reads its font.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => textMeasurer;
        set => textMeasurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The enabled canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The top-most enabled raycast target under <paramref name="screenPoint"/> (pixels, top-left origin), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        walk.Begin();
        try
        {
            Collect(graphics);
            for (var i = graphics.Count - 1; i >= 0; i--)
            {
                var graphic = graphics[i];
                if (graphic.RaycastTarget && graphic.HitTest(screenPoint))
                {
                    return graphic;
                }
            }

            return null;
        }
        finally
        {
            walk.End();
        }
    }

    /// <summary>Every graphic that is drawn, bottom first: canvases by sort order, then hierarchy order within each.</summary>
    public void CollectGraphics(List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        walk.Begin();
        try
        {
            Collect(results);
        }
        finally
        {
            walk.End();
        }
    }

    /// <summary>Builds the draw list from the canvases as they are now.</summary>
    public void RebuildDrawList()
    {
        DrawList.Clear();
        walk.Begin();
        try
        {
            Collect(graphics);
            for (var i = 0; i < graphics.Count; i++)
            {
                graphics[i].AddDrawCommands(DrawList, textMeasurer);
            }

            DrawList.MarkGuiStart();
        }
        finally
        {
            walk.End();
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    protected internal override void BeginFrame()
    {
        var runtime = Runtime;
        router.Route(runtime.Input, (float)runtime.Clock.GameTime);
        if (ShowsAsPressable(router.Hovered))
        {
            runtime.Input.RequestCursor(CursorShape.Hand);
        }
    }

    /// <summary>
    /// Whether <paramref name="hovered"/> belongs to a control a click acts on: an interactable selectable that shows
    /// something (a hidden tap area gives itself away by no hand).
    /// </summary>
    private bool ShowsAsPressable(SceneObject? hovered)
    {
        if (!ReferenceEquals(hovered, pressableProbe))
        {
            pressableProbe = hovered;
            pressableControl = null;
            if (hovered?.GetComponentInParent<Selectable>() is { } control && control.Owner.GetComponentsInChildren<Graphic>().Any(g => g.IsActiveAndEnabled && g.Color.A > 0f))
            {
                pressableControl = control;
            }
        }

        return pressableControl is { IsActiveAndEnabled: true, Interactable: true };
    }

    protected internal override void EndFrame() => RebuildDrawList();

    protected internal override void SceneUnloaded()
    {
        router.Reset();
        pressableProbe = null;
        pressableControl = null;
        canvases.Clear();
        graphics.Clear();
        DrawList.Clear();
    }

    private void SortRootCanvases()
    {
        sortedRoots.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }

            // Insertion keeps canvases of equal sort order in the order they were enabled.
            var at = sortedRoots.Count;
            while (at > 0 && sortedRoots[at - 1].SortOrder > canvas.SortOrder)
            {
                at--;
            }

            sortedRoots.Insert(at, canvas);
        }
    }

    private void Collect(List<Graphic> results)
    {
        results.Clear();
        SortRootCanvases();
        for (var i = 0; i < sortedRoots.Count; i++)
        {
            var root = sortedRoots[i];
            var parentWorld = root.Transform.Parent?.LocalToWorld ?? Matrix4x4.Identity;
            Walk(root.Owner, root, results, null, Vector2.Zero, parentWorld);
        }
    }

    /// <summary>Lays out and collects one object's graphics, then its children's, from the canvas down.</summary>
    private void Walk(SceneObject node, Canvas root, List<Graphic> results, RectTransform? parentRect, Vector2 parentSize, in Matrix4x4 parentWorld)
    {
        if (node.IsDestroyed || !node.ActiveSelf)
        {
            return;
        }

        var components = node.Components;
        RectTransform? rect = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform { IsDestroyed: false } r when rect is null:
                    rect = r;
                    break;
                case Canvas { Enabled: false } nested when !ReferenceEquals(nested, root):
                    return;
            }
        }

        Matrix4x4 world;
        var size = Vector2.Zero;
        if (rect is not null)
        {
            (world, size) = rect.PlaceInWalk(walk, parentRect, parentSize, parentWorld, ReferenceEquals(node, root.Owner) ? root : null);
        }
        else
        {
            world = RectTransform.LocalMatrix(node.Transform) * parentWorld;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                results.Add(graphic);
            }
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i].Owner, root, results, rect, size, world);
        }
    }
}
