using System.Numerics;
using Raylib_cs;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// The shader of every 3D shape: one directional light plus an ambient term. Colour comes per
/// vertex (times the material colour) and the shape's own glow rides in the first texture
/// coordinate, so shapes of every colour share one draw call. The light is worked out per vertex
/// and blended across each triangle: with diffuse light only and smooth normals it looks the
/// same as per pixel, and a software renderer spends far less per pixel. GLSL 330 with raylib's
/// default attribute and uniform names, so DrawMesh feeds it without any setup.
/// </summary>
public sealed class LitShader : IDisposable
{
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec4 base = colDiffuse * vertexColor;
            // Wrap the diffuse term a little so faces turned away from the light keep some shape.
            float diffuse = max(dot(n, -lightDirection) * 0.85 + 0.15, 0.0);
            vec3 lit = base.rgb * (ambientColor + lightColor * diffuse + vec3(vertexTexCoord.x));
            fragColor = vec4(min(lit, vec3(1.0)), base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("The light shader did not compile.");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        ResetLight();
    }

    /// <summary>The light of a scene that has none of its own.</summary>
    public void ResetLight() => SetLight(Vector3.Normalize(new Vector3(-0.4f, -1f, -0.5f)), new Vector3(0.8f), new Vector3(0.38f));

    public Shader Shader { get; }

    /// <summary>
    /// Sets the light. <paramref name="direction"/> is the way the light travels, in raylib's
    /// world space; colours are linear 0..1 and already multiplied by intensity.
    /// </summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        var d = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        Raylib.SetShaderValue(Shader, _lightDirection, d, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
