using System.Numerics;
using Inkfield.Engine;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfield.Desktop;

/// <summary>
/// The shaders of the 3D scene: a directional light plus a few point lights over ambient light,
/// then the scene's fog. The programs: the batched shapes (lit per corner, fogged per pixel),
/// the same lit per pixel for large lit shapes while point lights shine (a light's pool falls
/// between their corners), textured flat sprites (unlit, fogged per pixel), and the stick
/// figures' meshes, whose corners come lit and fogged from <see cref="FigureLight"/>, which
/// works the same light and fog out on the CPU, and the batched shapes lit there too and fogged
/// per pixel. Elsewhere light is not worked out per pixel:
/// under software GL every instruction per pixel is paid for over the whole screen, and on
/// small low-poly shapes per-pixel light shows next to nothing. Positions and directions handed in are in the drawer's GL space (the engine's
/// with z mirrored).
/// </summary>
public sealed class SceneShader : IDisposable
{
    // Light is worked out per corner in every program: the scene's shapes are low-poly and
    // software GL pays for every pixel's instructions. Fog stays per pixel where triangles are
    // large (the ground reaches the horizon), as one branch-free formula for every fog mode:
    // visible = clamp(k0 + k1·d, 0, 1) · 2^(d·(k2 + k3·d)).
    private const string LightCode = """
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        vec3 lightAt(vec3 position, vec3 n)
        {
            vec3 light = ambient + sunColor * max(dot(n, -sunDirection), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosition[i] - position;
                float dist = length(d);
                float fade = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * max(dot(n, d / max(dist, 0.0001)), 0.0) * fade * fade;
            }
            return light;
        }
        """;

    private const string FogCode = """
        uniform vec3 fogColor;
        uniform vec4 fogTerms;
        vec3 fogged(vec3 rgb, float dist)
        {
            float visible = clamp(fogTerms.x + fogTerms.y * dist, 0.0, 1.0) * exp2(dist * (fogTerms.z + fogTerms.w * dist));
            return mix(fogColor, rgb, visible);
        }
        """;

    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        out vec3 fragOffset;
        out vec4 fragColor;
        """ + LightCode + """
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = mat3(matNormal) * vertexNormal;
            float length2 = dot(n, n);
            vec4 base = vertexColor * colDiffuse;
            // A zero normal marks an unlit corner: its own colour, fog only.
            vec3 rgb = length2 > 1e-8 ? base.rgb * lightAt(position, n * inversesqrt(length2)) : base.rgb;
            fragOffset = position - viewPos;
            fragColor = vec4(rgb, base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec3 fragOffset;
        in vec4 fragColor;
        out vec4 finalColor;
        """ + FogCode + """
        void main()
        {
            finalColor = vec4(fogged(fragColor.rgb, length(fragOffset)), fragColor.a);
        }
        """;

    // The shapes whose corners come lit from their writer: fog per pixel as above.
    private const string FoggedVertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        out vec3 fragOffset;
        out vec4 fragColor;
        void main()
        {
            fragOffset = vec3(matModel * vec4(vertexPosition, 1.0)) - viewPos;
            fragColor = vertexColor * colDiffuse;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Large lit shapes while point lights shine: a light's pool falls between their few corners,
    // so there the light is worked out per pixel.
    private const string PixelLitVertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor * colDiffuse;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PixelLitFragmentCode = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 viewPos;
        out vec4 finalColor;
        """ + LightCode + FogCode + """
        void main()
        {
            vec3 rgb = fragColor.rgb * lightAt(fragPosition, normalize(fragNormal));
            finalColor = vec4(fogged(rgb, length(fragPosition - viewPos)), fragColor.a);
        }
        """;

    private const string SpriteVertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec3 viewPos;
        out vec2 fragTexCoord;
        out vec3 fragOffset;
        void main()
        {
            fragOffset = vec3(matModel * vec4(vertexPosition, 1.0)) - viewPos;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string SpriteFragmentCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragOffset;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        """ + FogCode + """
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            if (base.a < 0.004) discard;
            finalColor = vec4(fogged(base.rgb, length(fragOffset)), base.a);
        }
        """;

    // Sprites written together by the CPU (see SpriteBatcher): the same pixels as the sprite
    // program, with each corner in world space (GL's) and the sprite's tint on its corners. The
    // tint is one per sprite, so it is taken flat from the provoking corner, not interpolated.
    private const string BatchedSpriteVertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        out vec2 fragTexCoord;
        out vec3 fragOffset;
        flat out vec4 fragColor;
        void main()
        {
            fragOffset = vertexPosition - viewPos;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string BatchedSpriteFragmentCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragOffset;
        flat in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        """ + FogCode + """
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            if (base.a < 0.004) discard;
            finalColor = vec4(fogged(base.rgb, length(fragOffset)), base.a);
        }
        """;

    // The figures' corners arrive lit and fogged (the figure writers do it on their threads).
    private const string VertexLitVertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor * colDiffuse;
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

    private readonly Uniforms _shapes, _pixelLit, _sprites, _fogged;
    private readonly Uniforms? _batchedSprites;

    public SceneShader()
    {
        var loaded = new List<Rl.Shader>(4);
        try
        {
            Shader = Load(VertexCode, FragmentCode, loaded);
            PixelLitShader = Load(PixelLitVertexCode, PixelLitFragmentCode, loaded);
            SpriteShader = Load(SpriteVertexCode, SpriteFragmentCode, loaded);
            VertexLitShader = Load(VertexLitVertexCode, VertexLitFragmentCode, loaded);
            FoggedShader = Load(FoggedVertexCode, FragmentCode, loaded);
        }
        catch
        {
            foreach (var shader in loaded) UnloadShader(shader);
            throw;
        }
        _shapes = new Uniforms(Shader);
        _pixelLit = new Uniforms(PixelLitShader);
        _sprites = new Uniforms(SpriteShader);
        _fogged = new Uniforms(FoggedShader);
        // Optional: without it the sprites are drawn one call each through the sprite program.
        var batched = LoadShaderFromMemory(BatchedSpriteVertexCode, BatchedSpriteFragmentCode);
        if (IsShaderValid(batched) && batched.Id != Rl.Rlgl.GetShaderIdDefault())
        {
            BatchedSpriteShader = batched;
            _batchedSprites = new Uniforms(batched);
        }
    }

    /// <summary>
    /// A colour per corner, lit per corner (a zero normal marks an unlit corner), fogged per pixel
    /// since a shape may reach the horizon: the batched lines.
    /// </summary>
    public Rl.Shader Shader { get; }

    /// <summary>Like <see cref="Shader"/>, with the light worked out per pixel: for large lit shapes while point lights shine.</summary>
    public Rl.Shader PixelLitShader { get; }

    /// <summary>Flat textured quads: texture times colour, fully clear texels dropped, fogged per pixel.</summary>
    public Rl.Shader SpriteShader { get; }

    /// <summary>
    /// Like <see cref="SpriteShader"/> for sprites written into one mesh, corners in world space
    /// with the tint on them; its id is 0 if it did not compile (then sprites are drawn one by one).
    /// </summary>
    public Rl.Shader BatchedSpriteShader { get; }

    /// <summary>The figures' meshes: their corners' colours as they come, already lit and fogged.</summary>
    public Rl.Shader VertexLitShader { get; }

    /// <summary>The batched shapes lit per corner by their writer (<see cref="FigureLight.LightOnly"/>): fogged per pixel.</summary>
    public Rl.Shader FoggedShader { get; }

    /// <summary>Light and fog for the frame: ambient, the sun (direction it shines, colour × intensity), point lights, fog.</summary>
    public void SetFrame(Vector3 viewPosition, RenderSettings settings, Vector3 sunDirection, Vector3 sunColor,
        ReadOnlySpan<(Vector3 Position, Vector3 Color, float Range)> points)
    {
        _shapes.SetFrame(viewPosition, settings, sunDirection, sunColor, points);
        _pixelLit.SetFrame(viewPosition, settings, sunDirection, sunColor, points);
        _sprites.SetFrame(viewPosition, settings, sunDirection, sunColor, points);
        _fogged.SetFrame(viewPosition, settings, sunDirection, sunColor, points);
        _batchedSprites?.SetFrame(viewPosition, settings, sunDirection, sunColor, points);
    }

    public void Dispose()
    {
        UnloadShader(Shader);
        UnloadShader(PixelLitShader);
        UnloadShader(SpriteShader);
        UnloadShader(VertexLitShader);
        UnloadShader(FoggedShader);
        if (BatchedSpriteShader.Id != 0) UnloadShader(BatchedSpriteShader);
    }

    private static Rl.Shader Load(string vertexCode, string fragmentCode, List<Rl.Shader> loaded)
    {
        var shader = LoadShaderFromMemory(vertexCode, fragmentCode);
        if (!IsShaderValid(shader)) throw new InvalidOperationException("The scene shader did not compile (GLSL 330 needed).");
        loaded.Add(shader);
        return shader;
    }

    /// <summary>
    /// The terms of the fog formula shared by the programs, visible = clamp(k0 + k1·d, 0, 1) ·
    /// 2^(d·(k2 + k3·d)) at distance d: linear from start to end, e^(−density·d), e^(−(density·d)²),
    /// or fully visible without fog.
    /// </summary>
    public static Vector4 FogTerms(RenderSettings settings)
    {
        const float log2E = 1.44269504f;
        if (!settings.FogEnabled) return new Vector4(1f, 0f, 0f, 0f);
        float density = settings.FogDensity;
        return settings.FogMode switch
        {
            FogMode.Linear => LinearTerms(settings.FogStartDistance, settings.FogEndDistance),
            FogMode.Exponential => new Vector4(1f, 0f, -density * log2E, 0f),
            _ => new Vector4(1f, 0f, 0f, -density * density * log2E),
        };

        static Vector4 LinearTerms(float start, float end)
        {
            float span = MathF.Max(end - start, 0.0001f);
            return new Vector4(end / span, -1f / span, 0f, 0f);
        }
    }

    /// <summary>The light and fog uniforms of one program (those it lacks are skipped by GL).</summary>
    private sealed class Uniforms
    {
        private readonly int _viewPos, _ambient, _sunDirection, _sunColor, _pointCount, _pointPosition, _pointColor, _pointRange;
        private readonly int _fogColor, _fogTerms;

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
            _fogColor = GetShaderLocation(Shader, "fogColor");
            _fogTerms = GetShaderLocation(Shader, "fogTerms");
        }

        private Rl.Shader Shader { get; }

        /// <summary>Light and fog for the frame: ambient, the sun (direction it shines, colour × intensity), point lights, fog.</summary>
        public void SetFrame(Vector3 viewPosition, RenderSettings settings, Vector3 sunDirection, Vector3 sunColor,
            ReadOnlySpan<(Vector3 Position, Vector3 Color, float Range)> points)
        {
            SetShaderValue(Shader, _viewPos, viewPosition, Rl.ShaderUniformDataType.Vec3);
            if (_ambient >= 0)
            {
                var ambient = new Vector3(settings.AmbientColor.R, settings.AmbientColor.G, settings.AmbientColor.B) * (settings.AmbientIntensity * settings.Brightness);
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
            }

            SetShaderValue(Shader, _fogColor, new Vector3(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B), Rl.ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, _fogTerms, FogTerms(settings), Rl.ShaderUniformDataType.Vec4);
        }
    }
}
