using System.Numerics;
using Raylib_cs;
using Tautline.Engine.Rendering;
using static Raylib_cs.Raylib;
using Camera = Tautline.Engine.Rendering.Camera;
using Color = Tautline.Engine.Color;

namespace Tautline.Engine.Raylib;

/// <summary>
/// Draws the running scene's render world through its main camera: mesh renderers part by part, tubes, particles,
/// then the world texts on top. Walks the registered lists by index and keeps no per-frame garbage.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Color NoLightColor = Color.Black;

    private readonly PrimitiveMeshes meshes = new();
    private readonly LitShader shader = new();
    private readonly WorldTextPainter textPainter;

    public SceneRenderer(FontSet fonts)
    {
        textPainter = new WorldTextPainter(fonts);
    }

    /// <summary>Clears the frame and draws the 3D scene and its world texts. Without a main camera, only clears.</summary>
    public void Draw(RenderWorld world)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            ClearBackground(new Raylib_cs.Color(40, 44, 52, 255));
            return;
        }

        ClearBackground(RaylibConvert.ToRaylib(camera.BackgroundColor));
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        BeginMode3D(ToRaylibCamera(camera));
        SetLight(world);
        DrawRenderers(world);
        DrawParticles(world);
        EndMode3D();
        textPainter.Draw(world, camera);
    }

    public void Dispose()
    {
        shader.Dispose();
        meshes.Dispose();
    }

    internal static Camera3D ToRaylibCamera(Camera camera)
    {
        var transform = camera.Transform;
        var position = transform.Position + camera.ViewOffset;
        return new Camera3D
        {
            Position = RaylibConvert.ToGl(position),
            Target = RaylibConvert.ToGl(position + transform.Forward),
            Up = RaylibConvert.ToGl(transform.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    private void SetLight(RenderWorld world)
    {
        var light = world.MainLight;
        var color = light is null ? NoLightColor : light.Color * light.Intensity;
        var direction = light is null ? -Vector3.UnitY : RaylibConvert.ToGl(light.Direction);
        shader.SetLight(direction, RaylibConvert.ToVector3(color), RaylibConvert.ToVector3(world.AmbientColor));
    }

    private void DrawRenderers(RenderWorld world)
    {
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            switch (renderers[i])
            {
                case MeshRenderer meshRenderer:
                    DrawMeshRenderer(meshRenderer);
                    break;
                // Ropes draw through a TubeRenderer that their owner fills from the rope's particles.
                case TubeRenderer tube:
                    DrawTube(tube);
                    break;
                case TrailRenderer trail:
                    DrawTrail(trail);
                    break;
            }
        }
    }

    private void DrawMeshRenderer(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh;
        if (mesh is null)
        {
            return;
        }

        var world = renderer.Transform.LocalToWorld;
        var parts = mesh.Parts;
        for (var p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            var material = renderer.GetDrawMaterial(part.MaterialIndex);
            if (material is null)
            {
                continue;
            }

            var color = material.DrawColor;
            if (color.A <= 0f)
            {
                continue;
            }

            shader.SetShading(ShadingOf(material.Shading));
            var (scale, offset) = renderer.GetPartDeformation(p);
            var partToWorld = part.GetMatrix(scale, offset) * world;
            foreach (var piece in meshes.Get(part.Primitive))
            {
                shader.Draw(piece.Mesh, RaylibConvert.ToGlModel(piece.Base * partToWorld), color);
            }
        }
    }

    /// <summary>The tube's strands: a cylinder per segment and a ball at each point, so bends stay round.</summary>
    private void DrawTube(TubeRenderer tube)
    {
        var material = tube.GetDrawMaterial(0);
        if (material is null || tube.Radius <= 0f)
        {
            return;
        }

        var color = material.DrawColor;
        var diameter = tube.Radius * 2f;
        var twistLength = tube.TwistLength > 0f ? tube.TwistLength : 1f;
        for (var s = 0; s < tube.StrandCount; s++)
        {
            var (start, count) = tube.GetStrand(s);
            shader.SetShading(tube.Twisted ? LitShader.ShadingTwisted : LitShader.ShadingLit);
            var phase = 0f;
            for (var i = start; i < start + count - 1; i++)
            {
                var a = tube.GetPoint(i);
                var along = tube.GetPoint(i + 1) - a;
                var length = along.Length();
                if (length < 1e-5f)
                {
                    continue;
                }

                var turns = length / twistLength;
                shader.SetTwist(phase, turns);
                phase = (phase + turns) % 1f;
                var segment = Matrix4x4.CreateScale(diameter, length, diameter) * Matrix4x4.CreateFromQuaternion(FromUp(along / length)) * Matrix4x4.CreateTranslation(a);
                shader.Draw(meshes.TubeSegment, RaylibConvert.ToGlModel(segment), color);
            }

            shader.SetShading(LitShader.ShadingLit);
            for (var i = start; i < start + count; i++)
            {
                var joint = Matrix4x4.CreateScale(diameter) * Matrix4x4.CreateTranslation(tube.GetPoint(i));
                shader.Draw(meshes.Joint, RaylibConvert.ToGlModel(joint), color);
            }
        }
    }

    /// <summary>Tapered, fading segments from the newest point back.</summary>
    private void DrawTrail(TrailRenderer trail)
    {
        var material = trail.GetDrawMaterial(0);
        if (material is null || trail.PointCount < 2)
        {
            return;
        }

        var color = material.DrawColor;
        shader.SetShading(LitShader.ShadingLit);
        for (var i = 0; i < trail.PointCount - 1; i++)
        {
            var a = trail.GetPoint(i);
            var along = trail.GetPoint(i + 1) - a;
            var length = along.Length();
            var width = trail.GetWidth(i);
            var fade = 1f - trail.GetNormalizedAge(i);
            if (length < 1e-5f || width <= 0f || fade <= 0f)
            {
                continue;
            }

            var segment = Matrix4x4.CreateScale(width, length, width) * Matrix4x4.CreateFromQuaternion(FromUp(along / length)) * Matrix4x4.CreateTranslation(a);
            shader.Draw(meshes.TubeSegment, RaylibConvert.ToGlModel(segment), color.WithAlpha(color.A * fade));
        }
    }

    private void DrawParticles(RenderWorld world)
    {
        shader.SetShading(LitShader.ShadingLit);
        var effects = world.ParticleEffects;
        for (var e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            var particles = effect.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var particle = ref particles[i];
                var color = effect.ColorAt(particle.NormalizedAge);
                if (color.A <= 0.01f)
                {
                    continue;
                }

                var model = Matrix4x4.CreateScale(effect.SizeAt(particle)) * Matrix4x4.CreateFromQuaternion(particle.Rotation) * Matrix4x4.CreateTranslation(particle.Position);
                shader.Draw(meshes.Cube, RaylibConvert.ToGlModel(model), color);
            }
        }
    }

    private static int ShadingOf(MaterialShading shading) => shading switch
    {
        MaterialShading.Unlit => LitShader.ShadingUnlit,
        MaterialShading.VerticalGradient => LitShader.ShadingGradient,
        _ => LitShader.ShadingLit,
    };

    /// <summary>The shortest rotation that turns +y onto a unit direction.</summary>
    private static Quaternion FromUp(Vector3 direction)
    {
        var dot = Vector3.Dot(Vector3.UnitY, direction);
        if (dot > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.99999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var axis = Vector3.Cross(Vector3.UnitY, direction);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }
}
