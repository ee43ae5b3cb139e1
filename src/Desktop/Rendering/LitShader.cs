using System.Numerics;
using Raylib_cs;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// The shader of every 3D shape: one directional light plus an ambient term, flat colour from
/// the material. GLSL 330 with raylib's default attribute and uniform names, so DrawMesh feeds
/// it without any setup; it runs on Mesa's software renderer.
/// </summary>
public sealed class LitShader : IDisposable
{
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            // Wrap the diffuse term a little so faces turned away from the light keep some shape.
            float diffuse = max(dot(n, -lightDirection) * 0.85 + 0.15, 0.0);
            vec3 lit = colDiffuse.rgb * (ambientColor + lightColor * diffuse + vec3(emission));
            finalColor = vec4(min(lit, vec3(1.0)), colDiffuse.a);
        }
        """;

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _emission;
    private float _currentEmission = -1;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("The light shader did not compile.");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        SetEmission(0);
        SetLight(Vector3.Normalize(new Vector3(-0.4f, -1f, -0.5f)), new Vector3(0.8f), new Vector3(0.38f));
    }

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

    /// <summary>Light a shape adds of its own colour. Set before each shape; unchanged values are not re-sent.</summary>
    public void SetEmission(float emission)
    {
        if (emission == _currentEmission)
            return;
        // A uniform change must not apply to shapes still waiting in raylib's batch.
        Rlgl.DrawRenderBatchActive();
        _currentEmission = emission;
        Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
