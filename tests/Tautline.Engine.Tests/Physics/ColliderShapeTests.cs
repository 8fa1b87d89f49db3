using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Physics;
using PhysicsApi = Tautline.Engine.Physics.Physics;

namespace Tautline.Engine.Tests.Physics;

/// <summary>Collider placement as the simulation sees it: centre, scale, capsule direction and rotation, probed with rays.</summary>
public sealed class ColliderShapeTests : SceneTest
{
    public static TheoryData<string, Vector3, float> Probes => new()
    {
        // A ray from z = -10 along +z through x = probe.X, y = probe.Y; the expected distance to the first surface.
        { "sphere centred (0,0,1), scale 2", new Vector3(0f, 0f, 0f), 10f + 2f - 1f },
        { "sphere centred (0,0,1), scale 2", new Vector3(0.9f, 0f, 0f), 10f + 2f - MathF.Sqrt(1f - 0.81f) },
        { "capsule along x", new Vector3(1.2f, 0f, 0f), 10f - MathF.Sqrt(0.25f - 0.04f) },
        { "capsule along x", new Vector3(0f, 0.6f, 0f), float.NaN },
        { "capsule along z", new Vector3(0f, 0f, 0f), 10f - 1.5f },
        // Turned a quarter about y, the box's 4-unit side lies along z and its 0.5-unit side along x.
        { "box turned 90 about y", new Vector3(0.2f, 0f, 0f), 10f - 2f },
        { "box turned 90 about y", new Vector3(0.3f, 0f, 0f), float.NaN },
        { "box turned 90 about y", new Vector3(0f, 0.45f, 0f), 10f - 2f },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void RayHits_MatchTheColliderPlacement(string shape, Vector3 probe, float expected)
    {
        LoadScene(_ =>
        {
            var o = new SceneObject(shape);
            switch (shape)
            {
                case "sphere centred (0,0,1), scale 2":
                    o.Transform.LocalScale = new Vector3(2f);
                    var sphere = o.AddComponent<SphereCollider>();
                    sphere.Radius = 0.5f;
                    sphere.Center = new Vector3(0f, 0f, 1f);
                    break;
                case "capsule along x":
                case "capsule along z":
                    var capsule = o.AddComponent<CapsuleCollider>();
                    capsule.Radius = 0.5f;
                    capsule.Height = 3f;
                    capsule.Direction = shape.EndsWith('x') ? Axis.X : Axis.Z;
                    break;
                default:
                    o.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
                    o.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 0.5f);
                    break;
            }
        });

        var found = PhysicsApi.Raycast(new Ray(new Vector3(probe.X, probe.Y, -10f), Vector3.UnitZ), 100f, out var hit);

        Assert.Equal(!float.IsNaN(expected), found);
        if (found)
        {
            Assert.Equal(expected, hit.Distance, 3);
        }
    }
}
