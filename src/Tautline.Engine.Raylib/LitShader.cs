using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tautline.Engine.Raylib;

/// <summary>
/// The one shader every surface is drawn with: flat faces (normals from screen-space derivatives, so low-poly
/// shapes read as facets), one directional light plus ambient, and the unlit, gradient and twisted-strand looks.
/// GLSL 3.30, which Mesa's software renderer runs.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int ShadingLit = 0;
    public const int ShadingUnlit = 1;
    public const int ShadingGradient = 2;
    public const int ShadingTwisted = 3;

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
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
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
    private int currentShading = -1;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        lightDirectionLocation = GetShaderLocation(Shader, "lightDirection");
        lightColorLocation = GetShaderLocation(Shader, "lightColor");
        ambientLocation = GetShaderLocation(Shader, "ambientColor");
        shadingLocation = GetShaderLocation(Shader, "shading");
        twistLocation = GetShaderLocation(Shader, "twist");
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
        var direction = glDirection.LengthSquared() > 0f ? Vector3.Normalize(glDirection) : -Vector3.UnitY;
        SetShaderValue(Shader, lightDirectionLocation, direction, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, lightColorLocation, color, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, ambientLocation, ambient, ShaderUniformDataType.Vec3);
    }

    public void SetShading(int shading)
    {
        if (shading != currentShading)
        {
            currentShading = shading;
            SetShaderValue(Shader, shadingLocation, shading, ShaderUniformDataType.Int);
        }
    }

    /// <summary>Strand phase at the start of a tube segment and strand turns along it.</summary>
    public void SetTwist(float phase, float turns) =>
        SetShaderValue(Shader, twistLocation, new Vector2(phase, turns), ShaderUniformDataType.Vec2);

    /// <summary>Draws a mesh in a colour with the current shading.</summary>
    public unsafe void Draw(Mesh mesh, Matrix4x4 glModel, Color color)
    {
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
