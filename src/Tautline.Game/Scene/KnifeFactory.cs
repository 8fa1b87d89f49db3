using System.Numerics;
using Project.Scripts.Core;
using Tautline.Engine;
using Tautline.Engine.Physics;
using Tautline.Engine.Rendering;
using Tautline.Engine.Ropes;

namespace Project.Scripts;

/// <summary>
/// Builds the knife template: a light steel blade with a coloured handle pointing along +z, a kinematic body with a
/// capsule the rope physics sees, a trail, the damage badge, and three pieces that stay hidden until it breaks.
/// </summary>
internal static class KnifeFactory
{
    /// <summary>Broken pieces fly on the layer that taps pass through.</summary>
    public const int DebrisLayer = 2;

    /// <summary>The badge's tap target lives on this layer, which takes no contacts with any other.</summary>
    public const int TapTargetLayer = 3;

    public const float ColliderRadius = 0.22f;

    // The break pushes each piece with an impulse of 10: at this mass they leave at about 6 units a second.
    private const float PieceMass = 1.6f;

    private const float ScatterOffset = 0.05f;

    /// <summary>Covers the damage badge: players tap the number as often as the knife.</summary>
    public const float TapTargetRadius = 0.3f;

    private static readonly Quaternion BladeAlongForward = MathUtil.Euler(90f, 0f, 0f);

    public static Cutter CreateTemplate()
    {
        var root = SceneObject.CreateTemplate("Knife");
        var materials = new[] { new Material("Blade", Palette.Steel), new Material("Handle", Palette.Handle) };

        var mesh = new SceneObject("Mesh", root.Transform);
        mesh.Transform.LocalRotation = BladeAlongForward;
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.Mesh = KnifeMesh();
        renderer.SharedMaterials = materials;
        renderer.Framed = true;

        var trail = new SceneObject("Trail", root.Transform);
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -0.3f);
        var trailRenderer = trail.AddComponent<TrailRenderer>();
        trailRenderer.SharedMaterial = new Material("Trail", Palette.Trail);
        trailRenderer.StartWidth = 0.2f;
        trailRenderer.Duration = 0.3f;
        trailRenderer.Framed = true;

        var damage = new SceneObject("Damage", root.Transform).AddComponent<WorldText>();
        damage.Transform.LocalPosition = new Vector3(0f, 0f, -0.95f);
        damage.Offset = new Vector3(0f, 0f, -0.3f);
        damage.Size = 0.3f;
        damage.Bold = true;
        damage.Badge = TextBadge.Rounded;
        damage.BadgeColor = Palette.Badge;

        var broken = new SceneObject("Broken", root.Transform);
        broken.SetActive(false);
        // Each piece is pushed along its scatter: sideways and back from what the knife struck, each its own way.
        var pieces = new[]
        {
            Piece(broken.Transform, "Tip", new Vector3(0f, 0f, 0.8f), new Vector3(0.2f, 0.05f, 0.5f), materials[0], new Vector3(0.85f, 0.15f, -0.5f)),
            Piece(broken.Transform, "Blade", new Vector3(0f, 0f, 0.25f), new Vector3(0.2f, 0.05f, 0.5f), materials[0], new Vector3(-0.9f, -0.1f, -0.45f)),
            Piece(broken.Transform, "Grip", new Vector3(0f, 0f, -0.35f), new Vector3(0.24f, 0.24f, 0.45f), materials[1], new Vector3(0.3f, 0.1f, -1f)),
        };

        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var solid = root.AddComponent<CapsuleCollider>();
        solid.Direction = Axis.Z;
        solid.Radius = ColliderRadius;
        solid.Height = 1.7f;
        solid.Center = new Vector3(0f, 0f, 0.25f);
        var ropeCollider = root.AddComponent<RopeCollider>();
        var cutter = root.AddComponent<Cutter>();
        cutter.cutterDamage = 1;
        cutter.Configure(trail, mesh, ropeCollider, body, solid, null, damage, pieces);
        cutter.UseTapTarget(TapTarget(root.Transform, damage.Transform.LocalPosition));
        root.AddComponent<ImpactBurst>();
        root.AddComponent<KnifeShatter>();
        return cutter;
    }

    /// <summary>A ray-cast-only sphere over the badge, moving with the knife's body.</summary>
    private static SphereCollider TapTarget(Transform knife, Vector3 badgePosition)
    {
        for (var layer = 0; layer < 32; layer++)
        {
            Physics.IgnoreLayerCollision(TapTargetLayer, layer);
        }

        var target = new SceneObject("Tap target", knife) { Layer = TapTargetLayer };
        target.Transform.LocalPosition = badgePosition;
        var sphere = target.AddComponent<SphereCollider>();
        sphere.Radius = TapTargetRadius;
        return sphere;
    }

    /// <summary>The blade points along +y here; the mesh object turns it onto the knife's forward axis.</summary>
    private static Mesh KnifeMesh() => new("Knife",
    [
        new MeshPart(PrimitiveType.Cylinder, new Vector3(0f, -0.42f, 0f), new Vector3(0.22f, 0.3f, 0.22f), 1),
        new MeshPart(PrimitiveType.Cube, new Vector3(0f, -0.07f, 0f), new Vector3(0.46f, 0.09f, 0.2f), 1),
        new MeshPart(PrimitiveType.Cube, new Vector3(0f, 0.45f, 0f), new Vector3(0.2f, 0.95f, 0.05f), 0),
        new MeshPart(PrimitiveType.Cone, new Vector3(0f, 1.02f, 0f), new Vector3(0.2f, 0.22f, 0.05f), 0),
    ]);

    /// <summary>
    /// A piece whose body sits a little behind its shape along <paramref name="scatter"/>: the break's explosion is
    /// centred on the body, so it pushes the piece towards its shape, that is along its scatter.
    /// </summary>
    private static RigidBody Piece(Transform parent, string name, Vector3 position, Vector3 size, Material material, Vector3 scatter)
    {
        var offset = Vector3.Normalize(scatter) * ScatterOffset;
        var piece = new SceneObject(name, parent) { Layer = DebrisLayer };
        piece.Transform.LocalPosition = position - offset;
        var shape = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, material, piece.Transform, name + " Shape");
        shape.Owner.Layer = DebrisLayer;
        shape.Transform.LocalPosition = offset;
        shape.Transform.LocalScale = size;
        shape.Framed = true;
        shape.Owner.AddComponent<BoxCollider>();
        var body = piece.AddComponent<RigidBody>();
        body.Mass = PieceMass;
        return body;
    }
}
