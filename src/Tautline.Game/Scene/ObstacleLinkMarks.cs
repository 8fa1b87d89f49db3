using System.Numerics;
using Project.Scripts.Core;
using Tautline.Engine;
using Tautline.Engine.Rendering;
using Tautline.Engine.Ropes;
using Tautline.Engine.Tweening;

namespace Project.Scripts;

/// <summary>
/// Shows which rope opens an obstacle: a disc of one colour on the block's face and a bead of the same colour on the
/// rope. When the rope tears the bead shrinks away, and the block takes its disc with it as it goes.
/// </summary>
internal static class ObstacleLinkMarks
{
    public const string DiscName = "Link Disc";
    public const string BeadName = "Link Bead";

    private const float DiscSize = 0.34f;
    private const float BeadSize = 0.3f;

    public static void Add(Obstacle obstacle, ObstacleDefinition block, CutRope rope, RopeDefinition ropeDefinition, float badgeAt, Color colour)
    {
        var material = new Material("Link", colour);
        var ring = new Material("Link Ring", Color.White);

        // On the block's face towards the camera, ringed in white so it reads on the dark slate.
        var disc = MeshRenderer.CreatePrimitive(PrimitiveType.Cylinder, ring, obstacle.Transform, DiscName);
        disc.Transform.LocalPosition = new Vector3(0f, 0f, (-block.Size.Z / 2f) - 0.01f);
        disc.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        disc.Transform.LocalScale = new Vector3(DiscSize + 0.08f, 0.02f, DiscSize + 0.08f);
        var inner = MeshRenderer.CreatePrimitive(PrimitiveType.Cylinder, material, disc.Transform, DiscName + " Colour");
        inner.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        inner.Transform.LocalScale = new Vector3(DiscSize / (DiscSize + 0.08f), 1f, DiscSize / (DiscSize + 0.08f));

        // On the rope, away from its health badge.
        var at = badgeAt < 0.5f ? 0.78f : 0.22f;
        var bead = MeshRenderer.CreatePrimitive(PrimitiveType.Sphere, material, rope.Transform, BeadName);
        bead.Framed = true;
        bead.Transform.LocalPosition = rope.Transform.InverseTransformPoint(ropeDefinition.PointAt(at)) + new Vector3(0f, 0f, -0.1f);
        bead.Transform.LocalScale = new Vector3(BeadSize);
        var follower = bead.Owner.AddComponent<ParticleFollower>();
        follower.Rope = rope.rope;
        follower.ParticleIndex = ropeDefinition.ParticleAt(at);
        rope.OnRopeTear.AddPersistentListener(bead, static b => Tween.Scale(b.Transform, 0f, 0.2f));
    }
}
