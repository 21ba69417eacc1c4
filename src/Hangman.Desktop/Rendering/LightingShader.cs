using System.Numerics;
using Raylib_cs;

namespace Hangman.Desktop.Rendering;

/// <summary>The lighting shader and its uniform locations; uniform arrays go up with SetShaderValueV.</summary>
internal sealed unsafe class LightingShader : IDisposable
{
    public const int MaxPointLights = 4;

    // Lighting is done per vertex: the walls and floors are built stone by stone, so the torches' fall-off
    // is sampled finely enough, and a software renderer then shades each pixel with a few multiplies
    // instead of four lights. It is done in linear space (gamma 2: squares and a square root) or the
    // fall-off looks harsh and banded. The light loop has a constant count so the compiler unrolls it;
    // unused slots have no colour. The specular power is Schlick's rational stand-in for pow.
    private const string VertexSource = """
        #version 330
        #define POINTS 4
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float shininess;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 pointPosition[POINTS];
        uniform vec3 pointColor[POINTS];
        uniform float pointInverseRange[POINTS];
        uniform float fogDensity;
        uniform vec3 fogColor;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform float specular;
        out vec4 fragColor;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 toEye = viewPos - position;
            float eyeDistance = length(toEye);
            vec3 v = toEye / eyeDistance;
            vec3 light = ambient + sunColor * max(dot(n, -sunDirection), 0.0);
            vec3 spec = vec3(0.0);
            for (int i = 0; i < POINTS; i++)
            {
                vec3 toLight = pointPosition[i] - position;
                float squared = max(dot(toLight, toLight), 0.000001);
                float inv = inversesqrt(squared);
                vec3 l = toLight * inv;
                float fall = max(1.0 - squared * inv * pointInverseRange[i], 0.0);
                fall *= fall;
                float nl = max(dot(n, l), 0.0);
                float nh = max(dot(n, normalize(l + v)), 0.0);
                light += pointColor[i] * (nl * fall);
                spec += pointColor[i] * (fall * nh / (shininess - shininess * nh + nh));
            }
            vec4 tint = colDiffuse * vertexColor;
            vec3 albedo = tint.rgb * tint.rgb;
            vec3 color = albedo * light + spec * specular + emissive;
            float fog = exp2(-1.442695 * fogDensity * eyeDistance);
            fragColor = vec4(mix(fogColor, color, fog), tint.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Everything but the return to gamma is done per vertex: one interpolated colour is all a pixel
    // costs, and opaque meshes are drawn without blending.
    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(sqrt(fragColor.rgb), fragColor.a);
        }
        """;

    private readonly int emissive;
    private readonly int shininess;
    private readonly int specular;
    private readonly int viewPos;
    private readonly int ambient;
    private readonly int sunDirection;
    private readonly int sunColor;
    private readonly int pointPosition;
    private readonly int pointColor;
    private readonly int pointInverseRange;
    private readonly int fogColor;
    private readonly int fogDensity;

    public LightingShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The lighting shader did not compile; see the Raylib log above.");
        }

        emissive = Location("emissive");
        shininess = Location("shininess");
        specular = Location("specular");
        viewPos = Location("viewPos");
        ambient = Location("ambient");
        sunDirection = Location("sunDirection");
        sunColor = Location("sunColor");
        pointPosition = Location("pointPosition");
        pointColor = Location("pointColor");
        pointInverseRange = Location("pointInverseRange");
        fogColor = Location("fogColor");
        fogDensity = Location("fogDensity");
    }

    public Shader Shader { get; }

    public void SetFrame(FrameLighting frame)
    {
        Set(viewPos, frame.ViewPosition);
        Set(ambient, frame.Ambient);
        Set(sunDirection, frame.SunDirection);
        Set(sunColor, frame.SunColor);
        Set(fogColor, frame.FogColor);
        Set(fogDensity, frame.FogDensity);
        for (var i = frame.PointCount; i < MaxPointLights; i++)
        {
            frame.PointColors[i] = Vector3.Zero;
            frame.PointInverseRanges[i] = 1f;
        }

        fixed (Vector3* p = frame.PointPositions)
        {
            Raylib.SetShaderValueV(Shader, pointPosition, p, ShaderUniformDataType.Vec3, MaxPointLights);
        }

        fixed (Vector3* c = frame.PointColors)
        {
            Raylib.SetShaderValueV(Shader, pointColor, c, ShaderUniformDataType.Vec3, MaxPointLights);
        }

        fixed (float* r = frame.PointInverseRanges)
        {
            Raylib.SetShaderValueV(Shader, pointInverseRange, r, ShaderUniformDataType.Float, MaxPointLights);
        }
    }

    public void SetSurface(Vector3 emissiveColor, float shine)
    {
        Set(emissive, emissiveColor);
        var power = Math.Max(shine, 1f);
        Set(shininess, power);
        Set(specular, 0.04f * (power + 2f) / 8f);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    private void Set(int location, float value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);
}
