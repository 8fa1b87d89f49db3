/*
 * Compiles one GLSL program and draws meshes with it, keeping the look of a surface in uniforms
 * instead of separate shaders. Callers set light, shading, twist, frame and frame eye first, then
 * call Draw, which adds only the colour and model matrix. Uniform values stay in the program until
 * replaced, so each setting applies to all later draws, not just the next one. Shading and frame
 * are also remembered on the CPU to skip repeated uploads. Directions, positions and matrices must
 * already be in GL space, except the frame, whose depth SetFrame mirrors itself.
 */
using System.Numerics;
using Raylib_cs;
using ViewFrame = Tautline.Engine.Rendering.ViewFrame;
using static Raylib_cs.Raylib;

namespace Tautline.Engine.Raylib;

/// <summary>
/// The one shader every surface is drawn with: flat faces (normals from screen-space derivatives, so low-poly
/// shapes read as facets), one directional light plus ambient, and the unlit, gradient and twisted-strand looks.
/// GLSL 3.30, which Mesa's software renderer runs.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The fragment shader compares against these numbers as literals, so change both together. Lit
    /// has no test of its own: it is what remains when 1, 2 and 3 do not match.
    /// </summary>
    public const int ShadingLit = 0;
    public const int ShadingUnlit = 1;
    public const int ShadingGradient = 2;
    public const int ShadingTwisted = 3;

    /// <summary>
    /// Raylib finds the vertex attributes, mvp, matModel and colDiffuse by these default names, so
    /// renaming one cuts it off from DrawMesh. The world position is passed on because the fragment
    /// shader derives both the face normal and the frame crossing from it.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            // Meshes without colours read white (Raylib's default for a missing attribute).
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The frame test comes first, so it clips every shading. With a fade of 0.5, a crossing 0.25
    /// inside the nearest edge halves the alpha; a fade of 0 gives a hard edge. A sight line
    /// parallel to the frame's plane never crosses it, so the pixel's own x and y are used. For lit
    /// faces the diffuse term is 1 facing the light, 0.075 edge-on and 0 facing away. Twisted
    /// shading doubles the u coordinate, giving two light and two dark bands as u goes from 0 to 1,
    /// shifted along v by the twist.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform int shading;
        uniform vec2 twist;
        uniform vec4 frameRect;
        uniform float frameFade;
        uniform vec3 frameEye;
        uniform float frameDepth;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            // Framed surfaces show only through the view frame: where the line from the eye to the pixel crosses the
            // frame's plane (x and y are the same in GL and world space; z is mirrored, and so is the depth given).
            if (frameFade >= 0.0)
            {
                vec3 along = fragPosition - frameEye;
                vec2 through = abs(along.z) > 1e-6 ? frameEye.xy + along.xy * ((frameDepth - frameEye.z) / along.z) : fragPosition.xy;
                float inside = min(min(through.x - frameRect.x, frameRect.z - through.x),
                                   min(through.y - frameRect.y, frameRect.w - through.y));
                if (inside <= 0.0) { discard; }
                base.a *= frameFade > 0.0 ? min(inside / frameFade, 1.0) : 1.0;
            }
            if (shading == 1) { finalColor = base; return; }
            if (shading == 2)
            {
                vec3 top = mix(base.rgb, vec3(1.0), 0.42);
                finalColor = vec4(mix(base.rgb, top, clamp(1.0 - fragTexCoord.y, 0.0, 1.0)), base.a);
                return;
            }
            vec3 n = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
            float facing = max(dot(n, -lightDirection), 0.0);
            // A little wrap keeps the shadow side soft instead of flat ambient.
            float diffuse = facing * 0.85 + 0.15 * (dot(n, -lightDirection) * 0.5 + 0.5);
            vec3 albedo = base.rgb;
            if (shading == 3)
            {
                float strand = fract(fragTexCoord.x * 2.0 + (twist.x + fragTexCoord.y * twist.y));
                albedo *= strand < 0.5 ? 1.0 : 0.78;
            }
            finalColor = vec4(albedo * (ambientColor + lightColor * diffuse), base.a);
        }
        """;

    private readonly int lightDirectionLocation;
    private readonly int lightColorLocation;
    private readonly int ambientLocation;
    private readonly int shadingLocation;
    private readonly int twistLocation;
    private readonly int frameRectLocation;
    private readonly int frameFadeLocation;
    private readonly int frameEyeLocation;
    private readonly int frameDepthLocation;
    /// <summary>
    /// Matches no shading constant, so the first SetShading call always uploads.
    /// </summary>
    private int currentShading = -1;
    private ViewFrame? currentFrame;
    /// <summary>
    /// Tells "nothing uploaded yet" from "no frame", since currentFrame is null in both cases.
    /// </summary>
    private bool frameSet;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        lightDirectionLocation = GetShaderLocation(Shader, "lightDirection");
        lightColorLocation = GetShaderLocation(Shader, "lightColor");
        ambientLocation = GetShaderLocation(Shader, "ambientColor");
        shadingLocation = GetShaderLocation(Shader, "shading");
        twistLocation = GetShaderLocation(Shader, "twist");
        frameRectLocation = GetShaderLocation(Shader, "frameRect");
        frameFadeLocation = GetShaderLocation(Shader, "frameFade");
        frameEyeLocation = GetShaderLocation(Shader, "frameEye");
        frameDepthLocation = GetShaderLocation(Shader, "frameDepth");
        // GLSL uniforms start at zero, and a fade of 0 switches the frame test on with an empty
        // rectangle, which would discard every pixel. This uploads -1 before anything is drawn.
        SetFrame(null);
        var material = LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }

    /// <summary>Meshes drawn since the counter was last reset: the frame's draw calls.</summary>
    public int DrawCalls { get; set; }

    public Raylib_cs.Material Material { get; }

    /// <summary>Sets the frame's light: <paramref name="glDirection"/> is the direction light travels, in GL space.</summary>
    public void SetLight(Vector3 glDirection, Vector3 color, Vector3 ambient)
    {
        // Normalizing a zero vector gives NaN, so a missing direction becomes light falling
        // straight down.
        var direction = glDirection.LengthSquared() > 0f ? Vector3.Normalize(glDirection) : -Vector3.UnitY;
        SetShaderValue(Shader, lightDirectionLocation, direction, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, lightColorLocation, color, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, ambientLocation, ambient, ShaderUniformDataType.Vec3);
    }

    public void SetShading(int shading)
    {
        // Relies on this method being the only writer of the shading uniform; a write elsewhere
        // would leave the remembered value stale.
        if (shading != currentShading)
        {
            currentShading = shading;
            SetShaderValue(Shader, shadingLocation, shading, ShaderUniformDataType.Int);
        }
    }

    /// <summary>Draws what follows through <paramref name="frame"/> (applying <see cref="ViewFrame.Opacity"/> for the frame's eye), or everywhere when null.</summary>
    public void SetFrame(ViewFrame? frame)
    {
        // The eye is not part of this comparison, so a moved camera needs SetFrameEye even when
        // the frame is unchanged.
        if (frameSet && currentFrame == frame)
        {
            return;
        }

        frameSet = true;
        currentFrame = frame;
        // Without a frame the old rectangle and depth stay in the program, unread while the fade
        // is negative.
        if (frame is { } f)
        {
            SetShaderValue(Shader, frameRectLocation, new Vector4(f.Min.X, f.Min.Y, f.Max.X, f.Max.Y), ShaderUniformDataType.Vec4);
            // Mirroring z turns a depth of 5 into -5; x and y need no change.
            SetShaderValue(Shader, frameDepthLocation, -f.Depth, ShaderUniformDataType.Float);
        }

        // The sign is the on/off switch: -1 means no frame, while 0 still clips.
        SetShaderValue(Shader, frameFadeLocation, frame?.Fade ?? -1f, ShaderUniformDataType.Float);
    }

    /// <summary>The frame's eye, in GL space: the camera the frame is seen from this frame.</summary>
    public void SetFrameEye(Vector3 glEye) => SetShaderValue(Shader, frameEyeLocation, glEye, ShaderUniformDataType.Vec3);

    /// <summary>Strand phase at the start of a tube segment and strand turns along it.</summary>
    public void SetTwist(float phase, float turns) =>
        SetShaderValue(Shader, twistLocation, new Vector2(phase, turns), ShaderUniformDataType.Vec2);

    /// <summary>Draws a mesh in a colour with the current shading.</summary>
    public unsafe void Draw(Mesh mesh, Matrix4x4 glModel, Color color)
    {
        // The copied struct points at the same map array as Material, so the colour written here
        // stays there until the next Draw overwrites it. DrawMesh passes it to the shader as
        // colDiffuse.
        var material = Material;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(color);
        DrawMesh(mesh, material, glModel);
        DrawCalls++;
    }

    public void Dispose()
    {
        // The default material's texture is shared; unload only the shader.
        UnloadShader(Shader);
    }
}
