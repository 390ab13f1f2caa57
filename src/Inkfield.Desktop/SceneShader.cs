using System.Numerics;
using Inkfield.Engine;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfield.Desktop;

/// <summary>
/// The shader of the 3D scene: a directional light plus a few point lights over ambient light,
/// then the scene's fog; colour per draw from the material. A second program lights the same
/// way per corner instead of per pixel and takes colours per corner, for the stick figures:
/// thousands of tiny triangles where per-pixel light costs much and shows nothing. Both get
/// the same light and fog. Positions and directions handed in are in the drawer's GL space
/// (the engine's with z mirrored).
/// </summary>
public sealed class SceneShader : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        uniform float unlit;
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            if (base.a < 0.004) discard;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 light = ambient + sunColor * max(dot(n, -sunDirection), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosition[i] - fragPosition;
                float dist = length(d);
                float fade = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * max(dot(n, d / max(dist, 0.0001)), 0.0) * fade * fade;
            }
            vec3 rgb = mix(base.rgb * light, base.rgb, unlit);
            if (fogMode > 0)
            {
                float dist = length(viewPos - fragPosition);
                float visible;
                if (fogMode == 1) visible = (fogParams.y - dist) / max(fogParams.y - fogParams.x, 0.0001);
                else if (fogMode == 2) visible = exp(-fogParams.z * dist);
                else visible = exp(-(fogParams.z * dist) * (fogParams.z * dist));
                rgb = mix(fogColor, rgb, clamp(visible, 0.0, 1.0));
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    private const string VertexLitVertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        uniform float unlit;
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 fragColor;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            vec4 base = vertexColor * colDiffuse;
            vec3 light = ambient + sunColor * max(dot(n, -sunDirection), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosition[i] - position;
                float dist = length(d);
                float fade = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * max(dot(n, d / max(dist, 0.0001)), 0.0) * fade * fade;
            }
            vec3 rgb = mix(base.rgb * light, base.rgb, unlit);
            if (fogMode > 0)
            {
                float dist = length(viewPos - position);
                float visible;
                if (fogMode == 1) visible = (fogParams.y - dist) / max(fogParams.y - fogParams.x, 0.0001);
                else if (fogMode == 2) visible = exp(-fogParams.z * dist);
                else visible = exp(-(fogParams.z * dist) * (fogParams.z * dist));
                rgb = mix(fogColor, rgb, clamp(visible, 0.0, 1.0));
            }
            fragColor = vec4(rgb, base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string VertexLitFragmentCode = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly Uniforms _perPixel, _perVertex;

    public SceneShader()
    {
        Shader = Load(VertexCode, FragmentCode);
        try
        {
            VertexLitShader = Load(VertexLitVertexCode, VertexLitFragmentCode);
        }
        catch
        {
            UnloadShader(Shader);
            throw;
        }
        _perPixel = new Uniforms(Shader);
        _perVertex = new Uniforms(VertexLitShader);
    }

    public Rl.Shader Shader { get; }

    /// <summary>The same light and fog worked out per corner, times the corners' colours (meshes need a colour per corner).</summary>
    public Rl.Shader VertexLitShader { get; }

    /// <summary>Light and fog for the frame: ambient, the sun (direction it shines, colour × intensity), point lights, fog.</summary>
    public void SetFrame(Vector3 viewPosition, RenderSettings settings, Vector3 sunDirection, Vector3 sunColor,
        ReadOnlySpan<(Vector3 Position, Vector3 Color, float Range)> points)
    {
        _perPixel.SetFrame(viewPosition, settings, sunDirection, sunColor, points);
        _perVertex.SetFrame(viewPosition, settings, sunDirection, sunColor, points);
    }

    /// <summary>Lit or flat colour for the next draws (of both programs).</summary>
    public void SetUnlit(bool unlit)
    {
        _perPixel.SetUnlit(unlit);
        _perVertex.SetUnlit(unlit);
    }

    public void Dispose()
    {
        UnloadShader(Shader);
        UnloadShader(VertexLitShader);
    }

    private static Rl.Shader Load(string vertexCode, string fragmentCode)
    {
        var shader = LoadShaderFromMemory(vertexCode, fragmentCode);
        if (!IsShaderValid(shader)) throw new InvalidOperationException("The scene shader did not compile (GLSL 330 needed).");
        return shader;
    }

    /// <summary>The light and fog uniforms of one program.</summary>
    private sealed class Uniforms
    {
        private readonly int _viewPos, _ambient, _sunDirection, _sunColor, _pointCount, _pointPosition, _pointColor, _pointRange;
        private readonly int _unlit, _fogMode, _fogColor, _fogParams;
        private float _lastUnlit = -1f;

        public Uniforms(Rl.Shader shader)
        {
            Shader = shader;
            _viewPos = GetShaderLocation(Shader, "viewPos");
            _ambient = GetShaderLocation(Shader, "ambient");
            _sunDirection = GetShaderLocation(Shader, "sunDirection");
            _sunColor = GetShaderLocation(Shader, "sunColor");
            _pointCount = GetShaderLocation(Shader, "pointCount");
            _pointPosition = GetShaderLocation(Shader, "pointPosition");
            _pointColor = GetShaderLocation(Shader, "pointColor");
            _pointRange = GetShaderLocation(Shader, "pointRange");
            _unlit = GetShaderLocation(Shader, "unlit");
            _fogMode = GetShaderLocation(Shader, "fogMode");
            _fogColor = GetShaderLocation(Shader, "fogColor");
            _fogParams = GetShaderLocation(Shader, "fogParams");
        }

        private Rl.Shader Shader { get; }

        /// <summary>Light and fog for the frame: ambient, the sun (direction it shines, colour × intensity), point lights, fog.</summary>
        public void SetFrame(Vector3 viewPosition, RenderSettings settings, Vector3 sunDirection, Vector3 sunColor,
            ReadOnlySpan<(Vector3 Position, Vector3 Color, float Range)> points)
        {
            SetShaderValue(Shader, _viewPos, viewPosition, Rl.ShaderUniformDataType.Vec3);
            var ambient = new Vector3(settings.AmbientColor.R, settings.AmbientColor.G, settings.AmbientColor.B) * settings.AmbientIntensity;
            SetShaderValue(Shader, _ambient, ambient, Rl.ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, _sunDirection, sunDirection, Rl.ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, _sunColor, sunColor, Rl.ShaderUniformDataType.Vec3);

            int count = Math.Min(points.Length, Light.MaxPointLights);
            Span<Vector3> positions = stackalloc Vector3[Light.MaxPointLights];
            Span<Vector3> colors = stackalloc Vector3[Light.MaxPointLights];
            Span<float> ranges = stackalloc float[Light.MaxPointLights];
            for (int i = 0; i < Light.MaxPointLights; i++)
            {
                positions[i] = i < count ? points[i].Position : Vector3.Zero;
                colors[i] = i < count ? points[i].Color : Vector3.Zero;
                ranges[i] = i < count ? Math.Max(points[i].Range, 0.001f) : 1f;
            }
            SetShaderValue(Shader, _pointCount, count, Rl.ShaderUniformDataType.Int);
            SetShaderValueV(Shader, _pointPosition, positions, Rl.ShaderUniformDataType.Vec3, Light.MaxPointLights);
            SetShaderValueV(Shader, _pointColor, colors, Rl.ShaderUniformDataType.Vec3, Light.MaxPointLights);
            SetShaderValueV(Shader, _pointRange, ranges, Rl.ShaderUniformDataType.Float, Light.MaxPointLights);

            int mode = !settings.FogEnabled ? 0 : settings.FogMode switch
            {
                FogMode.Linear => 1,
                FogMode.Exponential => 2,
                _ => 3,
            };
            SetShaderValue(Shader, _fogMode, mode, Rl.ShaderUniformDataType.Int);
            SetShaderValue(Shader, _fogColor, new Vector3(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B), Rl.ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, _fogParams, new Vector3(settings.FogStartDistance, settings.FogEndDistance, settings.FogDensity), Rl.ShaderUniformDataType.Vec3);
            SetUnlit(false);
        }

        /// <summary>Lit or flat colour for the next draws.</summary>
        public void SetUnlit(bool unlit)
        {
            float value = unlit ? 1f : 0f;
            if (value == _lastUnlit) return;
            _lastUnlit = value;
            SetShaderValue(Shader, _unlit, value, Rl.ShaderUniformDataType.Float);
        }

    }
}
