namespace Tautline.Engine.Rendering;

/// <summary>
/// The gizmo pass: while <see cref="Enabled"/>, the hosts collect the registered sources' shapes into
/// <see cref="Gizmos"/> once a frame, after the scene is drawn (the window draws them over it, the headless host
/// keeps them). Off, nothing is collected and the list stays empty. A scene reload switches it off and forgets
/// its sources, as the scene's own switch starts off again.
/// </summary>
public sealed class GizmoPass : EngineSystem
{
    private readonly List<IGizmoSource> sources = [];

    public static GizmoPass Current => EngineRuntime.Current.GetSystem<GizmoPass>();

    public bool Enabled { get; set; }

    /// <summary>The shapes of the last collection.</summary>
    public GizmoList Gizmos { get; } = new();

    public void Add(IGizmoSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    public void Remove(IGizmoSource source) => sources.Remove(source);

    /// <summary>Builds this frame's list; true when there is anything to draw.</summary>
    public bool Collect()
    {
        Gizmos.Clear();
        if (!Enabled)
        {
            return false;
        }

        // Index loop: a source may switch another one off while it draws.
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];

            // Each source starts from the default colour, whatever the one before it left set.
            Gizmos.Color = GizmoList.DefaultColor;
            try
            {
                source.DrawGizmos(Gizmos);
            }
            catch (Exception e) when (Runtime.Failures.Absorbs(e))
            {
                FailurePolicy.Log($"A gizmo source ({source}) failed", e);
            }
        }

        return Gizmos.Items.Count > 0;
    }

    protected internal override void SceneUnloaded()
    {
        Enabled = false;
        sources.Clear();
        Gizmos.Clear();
    }
}
