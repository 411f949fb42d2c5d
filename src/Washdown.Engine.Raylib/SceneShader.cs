using System.Numerics;
using Raylib_cs;
using Washdown.Engine.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Engine.Raylib;

/// <summary>
/// Lights the scene's vertices on the GPU and fogs each pixel by its own distance, so a plane of two triangles
/// fades into the horizon as evenly as a fine grid did. Vertices come in world space, or for the grouped variant in
/// a rigid group's space, moved by that group's matrix from a table set once a frame, so many groups share a draw
/// call; the world's vertices, by far the most, are not multiplied by a matrix of their own. A vertex with a zero
/// normal is unlit and not fogged.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        #ifdef GROUPED
        in vec2 vertexTexCoord2;
        uniform mat4 groupModel[GROUP_SLOTS];
        uniform mat4 groupNormal[GROUP_SLOTS];
        #endif
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform float ambient;
        uniform float fillLight;
        uniform vec3 viewForward;
        uniform float shadeHeadroom;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragPosition;
        out float fragFogged;
        void main()
        {
            #ifdef GROUPED
            int group = int(vertexTexCoord2.x + 0.5);
            vec4 world = groupModel[group] * vec4(vertexPosition, 1.0);
            vec3 normal = mat3(groupNormal[group]) * vertexNormal;
            #else
            vec4 world = vec4(vertexPosition, 1.0);
            vec3 normal = vertexNormal;
            #endif
            vec3 light = vec3(1.0);
            fragFogged = 0.0;
            if (dot(vertexNormal, vertexNormal) > 0.25)
            {
                vec3 n = normalize(normal);
                float diffuse = max(0.0, dot(n, toSun));
                // More ambient on faces turned to the sky, and a faint fill from the viewer so faces in shade keep their form.
                float sky = ambient * (0.88 + 0.12 * n.y);
                float fill = fillLight * max(0.0, -dot(n, viewForward));
                light = vec3(sky + fill * (1.0 - ambient)) + sunColor * (diffuse * (1.0 - ambient));
                fragFogged = 1.0;
            }
            fragColor = vec4(clamp(vertexColor.rgb * (shadeHeadroom * light), 0.0, 1.0), vertexColor.a);
            fragTexCoord = vertexTexCoord;
            fragPosition = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragPosition;
        in float fragFogged;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 eye;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        out vec4 finalColor;
        void main()
        {
            vec4 color = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float fog = clamp((distance(fragPosition, eye) - fogStart) / (fogEnd - fogStart), 0.0, 1.0) * fragFogged;
            finalColor = vec4(mix(color.rgb, fogColor, fog), color.a);
        }
        """;

    /// <summary>
    /// Vertex colours are sent divided by this, so painted-on detail brighter than its material (a wheel's hub)
    /// survives the bytes and is clamped only after lighting, as on the CPU.
    /// </summary>
    public const float ShadeHeadroom = 1.25f;

    /// <summary>Group matrices the grouped variant holds: two tables of them stay within the 1,024 vertex uniform components every OpenGL 3.3 driver offers.</summary>
    public const int GroupSlots = 32;

    private readonly int _groupModel, _groupNormal, _shadeHeadroom, _toSun, _sunColor, _ambient, _fillLight, _viewForward, _eye, _fogColor, _fogStart, _fogEnd;

    private SceneShader(Shader shader)
    {
        Shader = shader;
        _groupModel = Rl.GetShaderLocation(shader, "groupModel");
        _groupNormal = Rl.GetShaderLocation(shader, "groupNormal");
        _shadeHeadroom = Rl.GetShaderLocation(shader, "shadeHeadroom");
        _toSun = Rl.GetShaderLocation(shader, "toSun");
        _sunColor = Rl.GetShaderLocation(shader, "sunColor");
        _ambient = Rl.GetShaderLocation(shader, "ambient");
        _fillLight = Rl.GetShaderLocation(shader, "fillLight");
        _viewForward = Rl.GetShaderLocation(shader, "viewForward");
        _eye = Rl.GetShaderLocation(shader, "eye");
        _fogColor = Rl.GetShaderLocation(shader, "fogColor");
        _fogStart = Rl.GetShaderLocation(shader, "fogStart");
        _fogEnd = Rl.GetShaderLocation(shader, "fogEnd");
    }

    public Shader Shader { get; }

    /// <summary>
    /// The shader, or null (logged) where the driver cannot compile it: the scene is then lit on the CPU instead, or
    /// for the <paramref name="grouped"/> variant, every moving mesh is drawn loose.
    /// </summary>
    public static SceneShader? TryLoad(Log log, bool grouped = false)
    {
        string header = grouped
            ? "#version 330\n#define GROUPED\n#define GROUP_SLOTS " + GroupSlots.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"
            : "#version 330\n";
        var shader = Rl.LoadShaderFromMemory(header + VertexSource, FragmentSource);
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) return new SceneShader(shader);
        log.Warning(grouped
            ? "The grouped scene shader did not compile; moving meshes are written out each frame."
            : "The scene shader did not compile; lighting and fog are worked out on the CPU per corner.");
        return null;
    }

    /// <summary>The frame's light and fog, every vector in raylib's axes.</summary>
    public void SetFrame(in SceneLighting lighting)
    {
        Rl.SetShaderValue(Shader, _shadeHeadroom, ShadeHeadroom, ShaderUniformDataType.Float);
        Rl.SetShaderValue(Shader, _toSun, lighting.ToSun, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _sunColor, lighting.SunColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _ambient, lighting.Ambient, ShaderUniformDataType.Float);
        Rl.SetShaderValue(Shader, _fillLight, SceneLighting.FillLight, ShaderUniformDataType.Float);
        Rl.SetShaderValue(Shader, _viewForward, lighting.ViewForward, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _eye, lighting.Eye, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _fogColor, lighting.FogColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _fogStart, lighting.FogStart, ShaderUniformDataType.Float);
        Rl.SetShaderValue(Shader, _fogEnd, lighting.FogEnd, ShaderUniformDataType.Float);
    }

    /// <summary>The grouped variant's matrices from slot 0 on, each as raylib takes a matrix, with the matrices that turn their normals.</summary>
    public unsafe void SetGroups(ReadOnlySpan<Matrix4x4> models, ReadOnlySpan<Matrix4x4> normals)
    {
        Rlgl.EnableShader(Shader.Id);
        fixed (Matrix4x4* model = models) Rlgl.SetUniformMatrices(_groupModel, model, models.Length);
        fixed (Matrix4x4* normal = normals) Rlgl.SetUniformMatrices(_groupNormal, normal, normals.Length);
    }

    public void Dispose() => Rl.UnloadShader(Shader);
}
