/*
 * Turns the scene's light into per-pixel colour for the meshes the backend draws through raylib's
 * mesh path. TryLoad compiles the program and looks up its three light uniforms, SetLight writes
 * them when a light call is executed, and DrawMeshNow puts Shader into the material. Small flat
 * lit meshes bypass it: the backend's LitColor repeats the same formula on the CPU, so the two
 * must change together.
 */
using System.Numerics;
using Raylib_cs;

namespace Blendwell.Engine;

/// <summary>
/// The shading of lit draws: the texture times the colour (and the mesh's vertex colour), lit by one
/// directional light (diffuse) plus ambient. Compiled once per window; when the driver refuses it, lit draws fall back to unlit.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Attribute and matrix names are the ones raylib binds by default, so renaming one leaves it
    /// unfilled. The normal's w of 0.0 keeps translation out of it.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A zero-length normal counts as fully lit, which avoids dividing by zero. The sum is capped
    /// per channel: ambient 0.3 plus light 0.9 at diffuse 1 gives 1.2, used as 1.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec4 surface = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = fragNormal;
            float len = length(n);
            float diffuse = len > 0.0 ? max(dot(n / len, -lightDirection), 0.0) : 1.0;
            vec3 light = min(ambientColor + lightColor * diffuse, vec3(1.0));
            finalColor = vec4(surface.rgb * light, surface.a);
        }
        """;

    private readonly int directionLoc, colorLoc, ambientLoc;

    private LitShader(Shader shader)
    {
        Shader = shader;
        directionLoc = Raylib.GetShaderLocation(shader, "lightDirection");
        colorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambientColor");
    }

    public Shader Shader { get; }

    /// <summary>Compiles the shader; null (and one log line) when it cannot be used.</summary>
    public static LitShader? TryLoad()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // On a compile failure raylib can hand back its default shader, which passes as valid, so
        // the id is compared too.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Logger.Error("Graphics: the lit shader did not compile; lit surfaces are drawn unlit");
            return null;
        }
        var lit = new LitShader(shader);
        // A location is -1 when the linked program has no such uniform.
        if (lit.directionLoc < 0 || lit.colorLoc < 0 || lit.ambientLoc < 0)
        {
            Logger.Error("Graphics: the lit shader lacks its light inputs; lit surfaces are drawn unlit");
            lit.Dispose();
            return null;
        }
        return lit;
    }

    /// <summary>
    /// The direction is the way the light travels and must be unit length, since the shader only
    /// negates it. Alpha is not sent.
    /// </summary>
    public void SetLight(Vector3 direction, Color color, Color ambient)
    {
        Raylib.SetShaderValue(Shader, directionLoc, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, colorLoc, new Vector3(color.r, color.g, color.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, new Vector3(ambient.r, ambient.g, ambient.b), ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
