using System.Numerics;
using Raylib_cs;

namespace Hangman.Desktop.Rendering;

/// <summary>The per-pixel lighting shader and its uniform locations; uniform arrays go up with SetShaderValueV.</summary>
internal sealed unsafe class LightingShader : IDisposable
{
    public const int MaxPointLights = 8;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Lighting is done in linear space (gamma 2, squares and a square root: cheap on a software
    // renderer), or torch fall-off looks harsh and banded. Ambient, emissive and fog come in linear.
    private const string FragmentSource = """
        #version 330
        #define MAX_POINTS 8
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform float shininess;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec3 pointPosition[MAX_POINTS];
        uniform vec3 pointColor[MAX_POINTS];
        uniform float pointRange[MAX_POINTS];
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragPosition;
            float eyeDistance = length(toEye);
            vec3 v = toEye / eyeDistance;
            vec3 albedo = colDiffuse.rgb * fragColor.rgb;
            albedo *= albedo;
            vec3 light = ambient + sunColor * max(dot(n, -sunDirection), 0.0);
            vec3 spec = vec3(0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPosition[i] - fragPosition;
                float inv = inversesqrt(max(dot(toLight, toLight), 0.000001));
                vec3 l = toLight * inv;
                float fall = max(1.0 - 1.0 / (inv * pointRange[i]), 0.0);
                fall *= fall;
                float nl = max(dot(n, l), 0.0);
                light += pointColor[i] * (nl * fall);
                spec += pointColor[i] * (fall * pow(max(dot(n, normalize(l + v)), 0.0), shininess));
            }
            vec3 color = albedo * light + spec * (0.04 * (shininess + 2.0) / 8.0) + emissive;
            float fog = exp2(-1.442695 * fogDensity * eyeDistance);
            finalColor = vec4(sqrt(mix(fogColor, color, fog)), colDiffuse.a * fragColor.a);
        }
        """;

    private readonly int emissive;
    private readonly int shininess;
    private readonly int viewPos;
    private readonly int ambient;
    private readonly int sunDirection;
    private readonly int sunColor;
    private readonly int pointCount;
    private readonly int pointPosition;
    private readonly int pointColor;
    private readonly int pointRange;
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
        viewPos = Location("viewPos");
        ambient = Location("ambient");
        sunDirection = Location("sunDirection");
        sunColor = Location("sunColor");
        pointCount = Location("pointCount");
        pointPosition = Location("pointPosition");
        pointColor = Location("pointColor");
        pointRange = Location("pointRange");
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
        var count = frame.PointCount;
        Raylib.SetShaderValue(Shader, pointCount, &count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            fixed (Vector3* p = frame.PointPositions)
            {
                Raylib.SetShaderValueV(Shader, pointPosition, p, ShaderUniformDataType.Vec3, count);
            }

            fixed (Vector3* c = frame.PointColors)
            {
                Raylib.SetShaderValueV(Shader, pointColor, c, ShaderUniformDataType.Vec3, count);
            }

            fixed (float* r = frame.PointRanges)
            {
                Raylib.SetShaderValueV(Shader, pointRange, r, ShaderUniformDataType.Float, count);
            }
        }
    }

    public void SetSurface(Vector3 emissiveColor, float shine)
    {
        Set(emissive, emissiveColor);
        Set(shininess, Math.Max(shine, 1f));
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    private void Set(int location, float value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);
}
