namespace Tautline.Engine.Rendering;

/// <summary>
/// Everything the backend draws this frame: the enabled cameras, lights, renderers and world texts of the running
/// scene, plus the scene's ambient light. Components register themselves while enabled, so a backend walks plain
/// lists and the headless host simply never looks. Animators and particle effects advance here, after the
/// routines and before the late hooks.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    public static readonly Color DefaultAmbientColor = new(0.52f, 0.54f, 0.6f);

    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];
    private readonly List<Renderer> renderers = [];
    private readonly List<WorldText> texts = [];
    private readonly List<ParticleEffect> particleEffects = [];
    private readonly List<Animator> animators = [];

    /// <summary>The running engine's render world.</summary>
    public static RenderWorld Current => EngineRuntime.Current.GetSystem<RenderWorld>();

    // Tweens and delayed calls use the default order; animation poses come after them.
    public override int Order => SystemOrder.RenderWorld;

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<Renderer> Renderers => renderers;

    public IReadOnlyList<WorldText> Texts => texts;

    public IReadOnlyList<ParticleEffect> ParticleEffects => particleEffects;

    public Color AmbientColor { get; set; } = DefaultAmbientColor;

    /// <summary>The window that <see cref="Renderer.Framed"/> renderers are drawn through; none draws them everywhere.</summary>
    public ViewFrame? Frame { get; set; }

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? MainLight => lights.Count > 0 ? lights[0] : null;

    internal void Add(Camera camera) => AddOnce(cameras, camera);

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(Light light) => AddOnce(lights, light);

    internal void Remove(Light light) => lights.Remove(light);

    internal void Add(Renderer renderer) => AddOnce(renderers, renderer);

    internal void Remove(Renderer renderer) => renderers.Remove(renderer);

    internal void Add(WorldText text) => AddOnce(texts, text);

    internal void Remove(WorldText text) => texts.Remove(text);

    internal void Add(ParticleEffect effect) => AddOnce(particleEffects, effect);

    internal void Remove(ParticleEffect effect) => particleEffects.Remove(effect);

    internal void Add(Animator animator) => AddOnce(animators, animator);

    internal void Remove(Animator animator) => animators.Remove(animator);

    protected internal override void AnimationUpdate()
    {
        var deltaTime = Time.DeltaTime;
        // Index loops: an update may disable another component, which removes it from its list.
        for (var i = 0; i < animators.Count; i++)
        {
            animators[i].Advance(deltaTime);
        }

        for (var i = 0; i < particleEffects.Count; i++)
        {
            particleEffects[i].Simulate(deltaTime);
        }
    }

    protected internal override void SceneUnloaded()
    {
        // Ambient light belongs to the scene: the next scene's build sets its own.
        AmbientColor = DefaultAmbientColor;
        Frame = null;
        cameras.Clear();
        lights.Clear();
        renderers.Clear();
        texts.Clear();
        particleEffects.Clear();
        animators.Clear();
    }

    private static void AddOnce<T>(List<T> list, T item)
        where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
