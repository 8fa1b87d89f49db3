/*
 * Assembles a complete sample scene in code, with no assets loaded. Build sets the ambient light,
 * camera, lamp and board itself, then calls one helper for each remaining kind of object. The
 * helpers create their scene objects directly and share only the colours above them and AddBadge,
 * which the rope and the still knife use for their numbers. After Build returns, movement comes
 * from components: DemoFlight on one knife, an Animator on the key and a particle effect.
 */
using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.Rendering;

namespace Tautline;

/// <summary>
/// The scene the window shows until the game scene is wired in: camera, light, a tinted gradient backdrop, a
/// twisted rope with its health badge, a knife with its damage badge, a gold key that bobs, an obstacle, coins
/// and a caption.
/// </summary>
internal static class DemoScene
{
    private static readonly Color Backdrop = new(0.36f, 0.62f, 0.86f);
    private static readonly Color Board = new(0.93f, 0.96f, 1f);
    private static readonly Color Steel = new(0.86f, 0.89f, 0.93f);
    private static readonly Color Handle = new(0.95f, 0.36f, 0.32f);
    private static readonly Color RopeColor = new(0.98f, 0.62f, 0.25f);
    private static readonly Color Gold = new(1f, 0.78f, 0.2f);
    private static readonly Color Slate = new(0.24f, 0.28f, 0.36f);
    private static readonly Color Hazard = new(1f, 0.8f, 0.15f);
    private static readonly Color Badge = new(0.13f, 0.15f, 0.22f, 0.94f);

    public static void Build(Scene scene)
    {
        _ = scene;
        RenderSettings.AmbientColor = new Color(0.58f, 0.6f, 0.68f);

        var cameraObject = new SceneObject("Main Camera");
        // The camera stands at negative z and looks towards z 0, so a smaller z is nearer to the
        // viewer. The small negative z offsets of badges, coins and caption rely on this to stay
        // in front of the board.
        cameraObject.Transform.Position = new Vector3(0f, 1.7f, -13.5f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.35f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 40f;
        camera.BackgroundColor = Backdrop;

        var lightObject = new SceneObject("Light");
        lightObject.Transform.EulerAngles = new Vector3(42f, 28f, 0f);
        var light = lightObject.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.92f);
        light.Intensity = 0.62f;

        var backdrop = MeshRenderer.CreatePrimitive(PrimitiveType.Quad, new Material("Backdrop", Backdrop) { Shading = MaterialShading.VerticalGradient }, name: "Backdrop");
        // Far behind the board at z 12, and scaled well beyond the board's size so that it fills
        // the view around it.
        backdrop.Transform.Position = new Vector3(0f, 0.4f, 12f);
        backdrop.Transform.LocalScale = new Vector3(30f, 34f, 1f);

        var board = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, new Material("Board", Board), name: "Board");
        board.Transform.Position = new Vector3(0f, 0f, 0.6f);
        board.Transform.LocalScale = new Vector3(4.6f, 6.4f, 0.3f);
        var frame = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, new Material("Board Border", new Color(0.2f, 0.4f, 0.62f)), name: "Board Border");
        // The border is a second, slightly larger slab set 0.08 further back. It is 0.18 wider and
        // higher than the board, so a rim of 0.09 shows on each side while the board's face hides
        // the rest.
        frame.Transform.Position = new Vector3(0f, 0f, 0.68f);
        frame.Transform.LocalScale = new Vector3(4.78f, 6.58f, 0.3f);

        AddCaption();
        DemoHud.Build();
        AddRope();
        // Two knives come from the same helper: this one stands still and carries a damage badge,
        // the next one flies and has none.
        AddKnife(new Vector3(-0.9f, -1.9f, 0f), 0f, "2");
        AddFlyingKnife(new Vector3(0.55f, -3.2f, 0f));
        AddKey(new Vector3(-1.45f, 0.35f, -0.1f));
        AddObstacle(new Vector3(1.35f, 0.2f, 0f));
        AddCoin(new Vector3(-1.6f, -2.6f, -0.1f), 20f);
        AddCoin(new Vector3(1.7f, -2.55f, -0.1f), -25f);
        AddSparkles(new Vector3(0.2f, 1.25f, -0.3f));
    }

    private static void AddCaption()
    {
        var caption = new SceneObject("Caption").AddComponent<WorldText>();
        // The board is 6.4 high around y 0, so its top edge is at 3.2 and the caption floats clear
        // above it.
        caption.Transform.Position = new Vector3(0f, 4.05f, -0.4f);
        caption.Text = "Tautline";
        caption.Size = 0.95f;
        caption.Bold = true;
        caption.Color = Color.White;
        caption.OutlineColor = new Color(0.12f, 0.24f, 0.42f);
        caption.OutlineWidth = 0.06f;
    }

    /// <summary>
    /// Samples a hanging curve into 24 points for the tube, then puts an anchor on each end and the
    /// health badge near the middle.
    /// </summary>
    private static void AddRope()
    {
        var rope = new SceneObject("Rope");
        var tube = rope.AddComponent<TubeRenderer>();
        tube.SharedMaterial = new Material("Rope", RopeColor);
        tube.Radius = 0.09f;
        var left = new Vector3(-1.9f, 2.5f, 0f);
        var right = new Vector3(1.9f, 2.3f, 0f);
        var points = new Vector3[24];
        for (var i = 0; i < points.Length; i++)
        {
            // Runs from 0 at the first point to exactly 1 at the last (23 / 23), so the rope
            // reaches both anchors. Without the cast the integer division would give 0 for all
            // points but the last.
            var t = i / (float)(points.Length - 1);
            // A parabola scaled so that 1.25 is its greatest depth: 4t(1 - t) is 0 at both ends
            // and 1 at t = 0.5. The ends therefore stay on the anchors whatever depth is chosen.
            var sag = 1.25f * 4f * t * (1f - t);
            points[i] = Vector3.Lerp(left, right, t) - new Vector3(0f, sag, 0f);
        }

        tube.SetPoints(points);
        AddAnchor(left);
        AddAnchor(right);
        // With 24 points the index is 12, so t is 12 / 23, about 0.52, just right of the middle.
        // The badge lands near (0.08, 1.15), moved 0.25 towards the camera so the tube does not
        // cover it.
        AddBadge(rope.Transform, points[points.Length / 2] + new Vector3(0f, 0f, -0.25f), "3", TextBadge.Circle, 0.42f);
    }

    /// <summary>
    /// The anchors are separate objects, not children of the rope, so moving the rope object would
    /// leave them behind.
    /// </summary>
    private static void AddAnchor(Vector3 position)
    {
        var anchor = MeshRenderer.CreatePrimitive(PrimitiveType.Sphere, new Material("Anchor", Slate), name: "Anchor");
        anchor.Transform.Position = position;
        anchor.Transform.LocalScale = new Vector3(0.32f);
    }

    /// <summary>
    /// Builds a knife pointing along its local y axis, with the handle below the origin and the tip
    /// above. A null damage leaves out the badge. The object is returned so that a caller can add
    /// components to it.
    /// </summary>
    private static SceneObject AddKnife(Vector3 position, float tilt, string? damage)
    {
        var mesh = new Mesh("Knife",
        [
            new MeshPart(PrimitiveType.Cylinder, new Vector3(0f, -0.42f, 0f), new Vector3(0.22f, 0.3f, 0.22f), 1),
            new MeshPart(PrimitiveType.Cube, new Vector3(0f, -0.07f, 0f), new Vector3(0.46f, 0.09f, 0.2f), 1),
            new MeshPart(PrimitiveType.Cube, new Vector3(0f, 0.45f, 0f), new Vector3(0.2f, 0.95f, 0.05f), 0),
            new MeshPart(PrimitiveType.Cone, new Vector3(0f, 1.02f, 0f), new Vector3(0.2f, 0.22f, 0.05f), 0),
        ]);
        var knife = new SceneObject("Knife");
        knife.Transform.Position = position;
        knife.Transform.EulerAngles = new Vector3(0f, 0f, tilt);
        var renderer = knife.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // The order matters: the last number of each mesh part picks from this list, 0 for the
        // blade and tip, 1 for the grip and guard.
        renderer.SharedMaterials = [new Material("Blade", Steel), new Material("Handle", Handle)];
        if (damage is not null)
        {
            // The offset is added to the knife's position, not turned with it, so a tilted knife
            // would still have its badge straight below.
            AddBadge(knife.Transform, position + new Vector3(0f, -0.95f, -0.3f), damage, TextBadge.Rounded, 0.3f);
        }

        return knife;
    }

    /// <summary>A knife thrown upwards with its trail, flying again and again.</summary>
    private static void AddFlyingKnife(Vector3 start)
    {
        var knife = AddKnife(start, 0f, null);
        // The trail has to be on the same object as DemoFlight, which looks it up there and clears
        // it at each restart. Otherwise a streak would be drawn from the top back to the start.
        var trail = knife.AddComponent<TrailRenderer>();
        trail.SharedMaterial = new Material("Trail", new Color(0.45f, 0.7f, 1f, 0.7f));
        trail.StartWidth = 0.2f;
        trail.Duration = 0.45f;
        var flight = knife.AddComponent<DemoFlight>();
        flight.Start = start;
        // At 3 units a second for 2 seconds the knife climbs 6 units, here from y -3.2 to about
        // 2.8, before it starts over.
        flight.Velocity = new Vector3(0f, 3f, 0f);
        flight.Seconds = 2f;
    }

    /// <summary>
    /// Joins a ring, a shaft and two teeth into one mesh. All parts use material index 0, so a
    /// single shared material is enough.
    /// </summary>
    private static void AddKey(Vector3 position)
    {
        var gold = new Material("Gold", Gold);
        var mesh = new Mesh("Key",
        [
            new MeshPart(PrimitiveType.Torus, new Vector3(0f, 0.28f, 0f), new Vector3(0.42f), 0),
            new MeshPart(PrimitiveType.Cube, new Vector3(0f, -0.12f, 0f), new Vector3(0.09f, 0.56f, 0.09f), 0),
            new MeshPart(PrimitiveType.Cube, new Vector3(0.09f, -0.3f, 0f), new Vector3(0.16f, 0.07f, 0.09f), 0),
            new MeshPart(PrimitiveType.Cube, new Vector3(0.08f, -0.17f, 0f), new Vector3(0.12f, 0.06f, 0.09f), 0),
        ]);
        var key = new SceneObject("Key");
        key.Transform.Position = position;
        key.Transform.EulerAngles = new Vector3(0f, 0f, 14f);
        var renderer = key.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = gold;

        // The clip lasts 2 seconds and has the same rest pose at 0 and at 2, so the loop closes
        // without a jump. The raised and tilted pose sits halfway, at 1.
        var bob = new AnimationClip("Bob", 2f, loop: true)
            .AddKey(AnimationKey.Rest(0f))
            .AddKey(new AnimationKey(1f, new Vector3(0f, 0.12f, 0f), new Vector3(0f, 0f, -8f), Vector3.One))
            .AddKey(AnimationKey.Rest(2f));
        var controller = new AnimatorController("Key");
        // No state is selected here; the bobbing depends on the controller starting in this state,
        // the only one it has.
        controller.AddState("Bob", bob);
        key.AddComponent<Animator>().Controller = controller;
    }

    private static void AddObstacle(Vector3 position)
    {
        var mesh = new Mesh("Obstacle",
        [
            new MeshPart(PrimitiveType.Cube, Vector3.Zero, new Vector3(1.1f, 0.8f, 0.6f), 0),
            new MeshPart(PrimitiveType.Cube, new Vector3(0f, 0.36f, -0.2f), new Vector3(1.12f, 0.1f, 0.24f), 1),
            new MeshPart(PrimitiveType.Cube, new Vector3(0f, -0.36f, -0.2f), new Vector3(1.12f, 0.1f, 0.24f), 1),
        ]);
        var obstacle = new SceneObject("Obstacle");
        obstacle.Transform.Position = position;
        obstacle.Transform.EulerAngles = new Vector3(0f, 0f, -6f);
        var renderer = obstacle.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = [new Material("Slate", Slate), new Material("Hazard", Hazard)];
    }

    private static void AddCoin(Vector3 position, float turn)
    {
        var coin = MeshRenderer.CreatePrimitive(PrimitiveType.Cylinder, new Material("Coin", Gold), name: "Coin");
        coin.Transform.Position = position;
        // The cylinder is thin along its own y axis, so it is tipped by 90 degrees to turn a round
        // face to the camera.
        coin.Transform.EulerAngles = new Vector3(-90f, turn, 0f);
        coin.Transform.LocalScale = new Vector3(0.42f, 0.04f, 0.42f);
    }

    private static void AddSparkles(Vector3 position)
    {
        var sparkles = new SceneObject("Sparkles");
        sparkles.Transform.Position = position;
        sparkles.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var effect = sparkles.AddComponent<ParticleEffect>();
        effect.Looping = true;
        effect.BurstCount = 10;
        effect.EmissionRate = 18f;
        effect.StartSpeed = 2.2f;
        effect.StartSize = 0.13f;
        effect.SpreadAngle = 55f;
        effect.Gravity = new Vector3(0f, -3f, 0f);
        effect.StartColor = new Color(1f, 0.84f, 0.3f);
        // Alpha 0 makes a sparkle fade out as it reaches the end colour, instead of vanishing at
        // once.
        effect.EndColor = new Color(1f, 0.6f, 0.3f, 0f);
        // Started explicitly, after all the settings above are in place.
        effect.Play();
    }

    /// <summary>
    /// The label is parented first and placed afterwards through Position, so callers pass a scene
    /// position rather than an offset from the parent.
    /// </summary>
    private static void AddBadge(Transform parent, Vector3 position, string text, TextBadge badge, float size)
    {
        var label = new SceneObject("Badge", parent).AddComponent<WorldText>();
        label.Transform.Position = position;
        label.Text = text;
        label.Size = size;
        label.Bold = true;
        label.Badge = badge;
        // Badge with a capital is the colour field of this class; the badge parameter is the
        // shape.
        label.BadgeColor = Badge;
    }
}
