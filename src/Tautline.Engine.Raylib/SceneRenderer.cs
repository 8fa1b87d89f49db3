/*
 * Turns a render world into one 3D frame, called from the window's scene stage after drawing has
 * begun. Draw sets what the whole frame shares (clip planes, light, eye position), then draws
 * renderers, then particles, and leaves 3D mode before the texts. Mesh renderers draw ready-made
 * primitive pieces with a matrix each, while tubes, trails and particle effects are rebuilt as
 * vertices each frame into meshes from a pool. One shader serves them all and carries its settings
 * from draw to draw, so each path sets the shading it needs before drawing.
 */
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
    /// <summary>
    /// Sent as the light's colour when the world has no main light, so a light from an earlier
    /// frame does not linger in the shader.
    /// </summary>
    private static readonly Color NoLightColor = Color.Black;

    private readonly PrimitiveMeshes meshes = new();
    private readonly LitShader shader = new();
    private readonly WorldTextPainter textPainter;
    /// <summary>
    /// Grows to the most tubes, trails and particle effects drawn in one frame, and is only
    /// released in Dispose.
    /// </summary>
    private readonly List<DynamicMesh> dynamicMeshes = [];
    /// <summary>
    /// Index of the next free pool entry; those below it are already taken in this frame.
    /// </summary>
    private int meshesUsed;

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

        shader.DrawCalls = 0;
        // Hands the pool out from its start again, so last frame's meshes are refilled instead of
        // new ones being added.
        meshesUsed = 0;
        ClearBackground(RaylibConvert.ToRaylib(camera.BackgroundColor));
        // Has to come before BeginMode3D, which builds the projection from these distances.
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        BeginMode3D(ToRaylibCamera(camera));
        SetLight(world);
        // The same offset position that ToRaylibCamera uses, so the shader's eye matches the view.
        shader.SetFrameEye(RaylibConvert.ToGl(camera.Transform.Position + camera.ViewOffset));
        DrawRenderers(world);
        DrawParticles(world);
        EndMode3D();
        textPainter.Draw(world, camera);
    }

    /// <summary>Meshes drawn in the last frame's 3D pass: the figure that batching keeps bounded.</summary>
    public int DrawCalls => shader.DrawCalls;

    public void Dispose()
    {
        foreach (var mesh in dynamicMeshes)
        {
            mesh.Dispose();
        }

        shader.Dispose();
        meshes.Dispose();
    }

    internal static Camera3D ToRaylibCamera(Camera camera)
    {
        var transform = camera.Transform;
        // The offset moves the target along with the position, so it shifts the view without
        // turning it.
        var position = transform.Position + camera.ViewOffset;
        return new Camera3D
        {
            Position = RaylibConvert.ToGl(position),
            Target = RaylibConvert.ToGl(position + transform.Forward),
            Up = RaylibConvert.ToGl(transform.Up),
            FovY = camera.ViewFieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    private void SetLight(RenderWorld world)
    {
        var light = world.MainLight;
        var color = light is null ? NoLightColor : light.Color * light.Intensity;
        // Straight down when there is no light: a unit vector, never a zero one. The ambient
        // colour is passed either way.
        var direction = light is null ? -Vector3.UnitY : RaylibConvert.ToGl(light.Direction);
        shader.SetLight(direction, RaylibConvert.ToVector3(color), RaylibConvert.ToVector3(world.AmbientColor));
    }

    private void DrawRenderers(RenderWorld world)
    {
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            // Set for every renderer, null included, or an unframed one would inherit the frame of
            // the one before it.
            shader.SetFrame(renderers[i].Framed ? world.Frame : null);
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
                // Only this part is left out; the renderer's other parts still draw.
                continue;
            }

            var color = material.DrawColor;
            if (color.A <= 0f)
            {
                continue;
            }

            shader.SetShading(ShadingOf(material.Shading));
            // Looked up by the part's position in the mesh, not by its material index.
            var (scale, offset) = renderer.GetPartDeformation(p);
            var partToWorld = part.GetMatrix(scale, offset) * world;
            foreach (var piece in meshes.Get(part.Primitive))
            {
                // Matrices apply left to right: the piece's base, then the deformed part, then the
                // renderer's world transform, and last the conversion to GL space.
                shader.Draw(piece.Mesh, RaylibConvert.ToGlModel(piece.Base * partToWorld), color);
            }
        }
    }

    /// <summary>A rope: every strand of the tube in one mesh, one draw call.</summary>
    private void DrawTube(TubeRenderer tube)
    {
        var material = tube.GetDrawMaterial(0);
        if (material is null || tube.Radius <= 0f)
        {
            return;
        }

        // Taken after the early return, so a tube that is not drawn uses no pool entry.
        var mesh = NextMesh();
        for (var s = 0; s < tube.StrandCount; s++)
        {
            var (start, count) = tube.GetStrand(s);
            // Texture y advances by distance over twist length: 3 units at 0.5 give 6 turns. A
            // length of zero or less counts as 1, and a strand of fewer than two points adds
            // nothing.
            TubeMesh.Add(mesh, new TubeStrand(tube, start, count), tube.TwistLength > 0f ? tube.TwistLength : 1f);
        }

        shader.SetShading(tube.Twisted ? LitShader.ShadingTwisted : LitShader.ShadingLit);
        shader.SetTwist(0f, 1f);
        mesh.Draw(shader, material.DrawColor);
    }

    /// <summary>Tapered, fading from the newest point back, in one draw call.</summary>
    private void DrawTrail(TrailRenderer trail)
    {
        var material = trail.GetDrawMaterial(0);
        // TubeMesh needs two points to make a segment, so a shorter trail would only submit an
        // empty mesh.
        if (material is null || trail.PointCount < 2)
        {
            return;
        }

        var mesh = NextMesh();
        TubeMesh.Add(mesh, new TrailPath(trail), 1f);
        shader.SetShading(LitShader.ShadingLit);
        mesh.Draw(shader, material.DrawColor);
    }

    /// <summary>Each effect's particles in one mesh, one draw call.</summary>
    private void DrawParticles(RenderWorld world)
    {
        shader.SetShading(LitShader.ShadingLit);
        // Clears the frame that the last renderer may have left set.
        shader.SetFrame(null);
        var effects = world.ParticleEffects;
        for (var e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            var particles = effect.Particles;
            if (particles.Length == 0)
            {
                continue;
            }

            var mesh = NextMesh();
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var particle = ref particles[i];
                var color = effect.ColorAt(particle.NormalizedAge);
                // Nearly invisible particles cost no vertices: 0.01 is under 3 steps of 255.
                if (color.A <= 0.01f)
                {
                    continue;
                }

                // Scale, then rotation, then translation, so a particle turns about its own centre
                // and its size does not stretch its position.
                var model = Matrix4x4.CreateScale(effect.SizeAt(particle)) * Matrix4x4.CreateFromQuaternion(particle.Rotation) * Matrix4x4.CreateTranslation(particle.Position);
                CubeMesh.Add(mesh, model, RaylibConvert.ToRaylib(color));
            }

            // White, because each particle's colour is already in its vertices.
            mesh.Draw(shader, Color.White);
        }
    }

    /// <summary>The next mesh of the frame's pool; meshes are kept from frame to frame and refilled.</summary>
    private DynamicMesh NextMesh()
    {
        // With two meshes, both taken, the third request adds one and returns index 2.
        if (meshesUsed == dynamicMeshes.Count)
        {
            dynamicMeshes.Add(new DynamicMesh());
        }

        var mesh = dynamicMeshes[meshesUsed++];
        mesh.Begin();
        return mesh;
    }

    /// <summary>
    /// Any shading not named here is drawn lit.
    /// </summary>
    private static int ShadingOf(MaterialShading shading) => shading switch
    {
        MaterialShading.Unlit => LitShader.ShadingUnlit,
        MaterialShading.VerticalGradient => LitShader.ShadingGradient,
        _ => LitShader.ShadingLit,
    };
}
