using System.Numerics;
using Inkfield.Engine;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Inkfield.Engine.Color;

namespace Inkfield.Desktop;

/// <summary>
/// Draws the 3D scene through the main camera: the sky or clear colour, solid shapes, see-through
/// shapes far to near, lines, sprites, then world texts as screen text.
/// <para>
/// Handedness: the engine's world is left-handed, GL's right-handed. Everything goes to GL with
/// z mirrored: positions and directions have z negated, the view matrix becomes S·V·S and every
/// model matrix S·M·S (S = scale(1, 1, −1), row vectors). The two mirrors of S·M·S keep the
/// triangle winding, so culling stays as it is, and since every unit mesh is symmetric under
/// z → −z the mirrored mesh is the same mesh. The projection is GL's right-handed perspective of
/// the camera's vertical angle, aspect and clip distances, which puts every point on the pixel
/// <see cref="Camera.WorldToScreenPoint"/> computes.
/// </para>
/// </summary>
public sealed class SceneDrawer : IDisposable
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly TextureCache _textures;
    private readonly FontLibrary _fonts;
    private readonly SceneShader _shader;
    private readonly Rl.Mesh _cube, _sphere, _dome, _cylinder, _tube, _cone, _plane, _quad;
    private Rl.Material _material;
    private readonly Rl.Texture2D _whiteTexture;
    private readonly FigureBatcher _figures;

    private readonly List<ShapeRenderer> _shapes = new();
    private readonly List<LineRenderer> _lines = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<WorldText> _texts = new();
    private readonly List<Light> _lights = new();
    private readonly List<(ShapeRenderer Shape, float Depth)> _seeThrough = new();
    private readonly List<(SpriteRenderer Sprite, float Depth)> _sortedSprites = new();
    private readonly List<(Vector3 Position, Vector3 Color, float Range)> _pointLights = new();

    private Frustum _frustum;

    public SceneDrawer(TextureCache textures, FontLibrary fonts)
    {
        _textures = textures;
        _fonts = fonts;
        _shader = new SceneShader();
        _cube = MeshFactory.Cube();
        _sphere = MeshFactory.Sphere(10, 16);
        _dome = MeshFactory.Sphere(10, 16, upperHalfOnly: true);
        _cylinder = MeshFactory.Cylinder(16, caps: true);
        _tube = MeshFactory.Cylinder(16, caps: false); // as many sides as the domes, so capsules have no cracks
        _cone = MeshFactory.Cone(16);
        _plane = MeshFactory.Plane();
        _quad = MeshFactory.Quad();
        _material = LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        unsafe { _whiteTexture = _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture; }
        _figures = new FigureBatcher(_shader);
    }

    /// <summary>Shapes skipped by the last frame's view test (for the benchmark).</summary>
    public int CulledLastFrame { get; private set; }

    public void Draw(Runtime runtime)
    {
        int width = GetScreenWidth(), height = GetScreenHeight();
        var camera = Camera.Main(runtime);
        var settings = runtime.RenderSettings;
        if (camera == null)
        {
            ClearBackground(ToRl(settings.SkyHorizonColor * 0.3f));
            return;
        }

        // Clearing also empties the depth buffer, which the sky (drawn flat) would not.
        if (camera.ClearMode == ClearMode.SolidColor) ClearBackground(ToRl(camera.ClearColor));
        else
        {
            ClearBackground(ToRl(settings.SkyHorizonColor));
            DrawSky(camera, settings, width, height);
        }

        Collect(runtime);
        float aspect = camera.Aspect;
        _frustum = new Frustum(camera, aspect);
        var view = camera.ViewMatrix;

        Begin3D(camera, view, aspect);
        try
        {
            SetLights(camera, settings);
            _figures.DrawSolid(runtime, camera); // opaque, so before the see-through shapes
            DrawShapes(view);
            DrawLines();
            DrawSprites(camera, view);
            ParticleDrawer.Draw(runtime, camera, _textures);
            _figures.DrawBars(runtime, camera);
        }
        finally
        {
            End3D();
        }
        DrawWorldTexts(camera, height);
    }

    public unsafe void Dispose()
    {
        _figures.Dispose();
        foreach (var mesh in new[] { _cube, _sphere, _dome, _cylinder, _tube, _cone, _plane, _quad }) UnloadMesh(mesh);
        // Hand the material back its defaults so unloading it frees only what it owns.
        _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = _whiteTexture;
        _material.Shader = new Rl.Shader { Id = Rl.Rlgl.GetShaderIdDefault(), Locs = Rl.Rlgl.GetShaderLocsDefault() };
        UnloadMaterial(_material);
        _shader.Dispose();
    }

    // ---- gathering -----------------------------------------------------------------------

    private void Collect(Runtime runtime)
    {
        _shapes.Clear(); _lines.Clear(); _sprites.Clear(); _texts.Clear(); _lights.Clear();
        var objects = runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.ActiveInHierarchy) continue;
            var components = go.Components;
            for (int j = 0; j < components.Count; j++)
            {
                switch (components[j])
                {
                    case ShapeRenderer s when s.Enabled && !s.IsDestroyed: _shapes.Add(s); break;
                    case LineRenderer l when l.Enabled && !l.IsDestroyed: _lines.Add(l); break;
                    case SpriteRenderer p when p.Enabled && !p.IsDestroyed: _sprites.Add(p); break;
                    case WorldText t when t.Enabled && !t.IsDestroyed: _texts.Add(t); break;
                    case Light l when l.Enabled && !l.IsDestroyed: _lights.Add(l); break;
                }
            }
        }
    }

    private void SetLights(Camera camera, RenderSettings settings)
    {
        Vector3 sunDirection = new(0f, -1f, 0f), sunColor = Vector3.Zero;
        _pointLights.Clear();
        var eye = camera.Transform.Position;
        foreach (var light in _lights)
        {
            var color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * Math.Max(0f, light.Intensity);
            if (light.Type == LightType.Directional)
            {
                if (sunColor != Vector3.Zero) continue; // the first directional light is the sun
                var d = light.Direction;
                sunDirection = d.LengthSquared() > 1e-12f ? Vector3.Normalize(Flip(d)) : sunDirection;
                sunColor = color;
            }
            else
            {
                _pointLights.Add((light.Transform.Position, color, light.Range));
            }
        }
        if (_pointLights.Count > Light.MaxPointLights)
            _pointLights.Sort((a, b) => Vector3.DistanceSquared(a.Position, eye).CompareTo(Vector3.DistanceSquared(b.Position, eye)));
        if (_pointLights.Count > Light.MaxPointLights) _pointLights.RemoveRange(Light.MaxPointLights, _pointLights.Count - Light.MaxPointLights);
        for (int i = 0; i < _pointLights.Count; i++) _pointLights[i] = (Flip(_pointLights[i].Position), _pointLights[i].Color, _pointLights[i].Range);

        _shader.SetFrame(Flip(eye), settings, sunDirection, sunColor, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pointLights));
    }

    // ---- shapes ----------------------------------------------------------------------------

    private void DrawShapes(Matrix4x4 view)
    {
        _seeThrough.Clear();
        int culled = 0;
        foreach (var shape in _shapes)
        {
            var toWorld = shape.ShapeToWorld;
            if (!_frustum.MayShow(toWorld, shape.Shape == Shape.Plane)) { culled++; continue; }
            if (shape.Color.A < 0.999f)
            {
                if (shape.Color.A <= 0f) continue;
                _seeThrough.Add((shape, Vector3.Transform(toWorld.Translation, view).Z));
                continue;
            }
            DrawShape(shape, toWorld);
        }
        CulledLastFrame = culled;

        if (_seeThrough.Count == 0) return;
        _seeThrough.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var (shape, _) in _seeThrough) DrawShape(shape, shape.ShapeToWorld);
    }

    private void DrawShape(ShapeRenderer shape, Matrix4x4 toWorld)
    {
        _shader.SetUnlit(shape.Unlit);
        SetColor(shape.Color);
        switch (shape.Shape)
        {
            case Shape.Box: DrawUnit(_cube, toWorld); break;
            case Shape.Sphere: DrawUnit(_sphere, toWorld); break;
            case Shape.Cylinder: DrawUnit(_cylinder, toWorld); break;
            case Shape.Cone: DrawUnit(_cone, toWorld); break;
            case Shape.Plane:
                Rl.Rlgl.DisableBackfaceCulling(); // seen from below too
                DrawUnit(_plane, toWorld);
                Rl.Rlgl.EnableBackfaceCulling();
                break;
            case Shape.Capsule: DrawCapsule(shape, toWorld); break;
        }
    }

    /// <summary>A capsule is a tube and two domes, sized so the ends stay round however tall it is.</summary>
    private void DrawCapsule(ShapeRenderer shape, Matrix4x4 toWorld)
    {
        // toWorld maps the unit box of Size; work in the shape's own units instead.
        var size = shape.Size;
        var local = Matrix4x4.CreateTranslation(shape.Offset) * shape.Transform.LocalToWorld;
        float diameter = MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z));
        float height = MathF.Abs(size.Y);
        float radius = MathF.Min(diameter, height) * 0.5f;
        float middle = height - 2f * radius;
        if (middle > 1e-5f) DrawUnit(_tube, Matrix4x4.CreateScale(size.X, middle, size.Z) * local);
        var domeScale = Matrix4x4.CreateScale(size.X, 2f * radius, size.Z);
        DrawUnit(_dome, domeScale * Matrix4x4.CreateTranslation(0f, middle * 0.5f, 0f) * local);
        DrawUnit(_dome, domeScale * Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0f, -middle * 0.5f, 0f) * local);
    }

    // ---- lines -----------------------------------------------------------------------------

    private void DrawLines()
    {
        if (_lines.Count == 0) return;
        _shader.SetUnlit(true);
        foreach (var line in _lines)
        {
            int n = line.PointCount;
            if (n < 2 || !(line.Width > 0f) || line.Color.A <= 0f) continue;
            SetColor(line.Color);
            int segments = line.Loop && n > 2 ? n : n - 1;
            for (int i = 0; i < segments; i++)
                DrawSegment(line.GetWorldPoint(i), line.GetWorldPoint((i + 1) % n), line.Width);
            // Round joints so bends do not show gaps.
            int joints = line.Loop && n > 2 ? n : n - 1;
            for (int i = line.Loop && n > 2 ? 0 : 1; i < joints; i++)
                DrawUnit(_sphere, Matrix4x4.CreateScale(line.Width) * Matrix4x4.CreateTranslation(line.GetWorldPoint(i)));
        }
        _shader.SetUnlit(false);
    }

    private void DrawSegment(Vector3 a, Vector3 b, float width)
    {
        var d = b - a;
        float length = d.Length();
        if (length < 1e-6f) return;
        var dir = d / length;
        var rotation = RotationFromUp(dir);
        var toWorld = Matrix4x4.CreateScale(width, length, width) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation((a + b) * 0.5f);
        if (!_frustum.MayShow(toWorld, false)) return;
        DrawUnit(_tube, toWorld);
    }

    private static Quaternion RotationFromUp(Vector3 dir)
    {
        float dot = Vector3.Dot(Vector3.UnitY, dir);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    // ---- sprites ---------------------------------------------------------------------------

    private unsafe void DrawSprites(Camera camera, Matrix4x4 view)
    {
        if (_sprites.Count == 0) return;
        _sortedSprites.Clear();
        foreach (var s in _sprites)
            if (s.Color.A > 0f) _sortedSprites.Add((s, Vector3.Transform(s.Transform.Position, view).Z));
        _sortedSprites.Sort(static (a, b) =>
        {
            int order = a.Sprite.SortingOrder.CompareTo(b.Sprite.SortingOrder);
            return order != 0 ? order : b.Depth.CompareTo(a.Depth);
        });

        _shader.SetUnlit(true);
        Rl.Rlgl.DisableBackfaceCulling();
        var cameraRotation = camera.Transform.Rotation;
        foreach (var (sprite, _) in _sortedSprites)
        {
            var t = sprite.Transform;
            var scale = t.LossyScale;
            var size = sprite.Size;
            var pivot = new Vector3(0.5f - sprite.Pivot.X, 0.5f - sprite.Pivot.Y, 0f);
            var rotation = sprite.Billboard ? cameraRotation : t.Rotation;
            var toWorld = Matrix4x4.CreateTranslation(pivot)
                * Matrix4x4.CreateScale(size.X * scale.X * (sprite.FlipX ? -1f : 1f), size.Y * scale.Y, 1f)
                * Matrix4x4.CreateFromQuaternion(rotation)
                * Matrix4x4.CreateTranslation(t.Position);
            if (!_frustum.MayShow(toWorld, true)) continue;
            SetColor(sprite.Color);
            if (sprite.Picture != null) _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = _textures.Get(sprite.Picture);
            DrawUnit(_quad, toWorld);
            _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = _whiteTexture;
        }
        Rl.Rlgl.EnableBackfaceCulling();
        _shader.SetUnlit(false);
    }

    // ---- world texts -----------------------------------------------------------------------

    private void DrawWorldTexts(Camera camera, int screenHeight)
    {
        if (_texts.Count == 0) return;
        float tan = MathF.Tan(camera.FieldOfView * 0.5f * MathEx.Deg2Rad);
        foreach (var text in _texts)
        {
            if (string.IsNullOrEmpty(text.Text) || text.Color.A <= 0f) continue;
            var at = camera.WorldToScreenPoint(text.Transform.Position);
            if (at.Z <= camera.NearClip || at.Z > camera.FarClip) continue;
            float px = text.Size / (2f * at.Z * tan) * screenHeight;
            if (px < 3f) continue;
            px = MathF.Min(px, 400f);
            var lines = text.Text.Split('\n');
            float lineHeight = px * FontLibrary.LineSpacing;
            float y = at.Y - lineHeight * lines.Length * 0.5f;
            foreach (var line in lines)
            {
                var sizeOfLine = _fonts.MeasureLine(line, px, false);
                var pos = new Vector2(MathF.Round(at.X - sizeOfLine.X * 0.5f), MathF.Round(y + (lineHeight - px) * 0.5f));
                if (text.Outline && text.OutlineColor.A > 0f)
                {
                    float o = MathF.Max(1f, px / 16f);
                    var outline = ToRl(text.OutlineColor.WithAlpha(text.OutlineColor.A * text.Color.A));
                    _fonts.DrawLine(line, pos + new Vector2(-o, 0), px, false, outline);
                    _fonts.DrawLine(line, pos + new Vector2(o, 0), px, false, outline);
                    _fonts.DrawLine(line, pos + new Vector2(0, -o), px, false, outline);
                    _fonts.DrawLine(line, pos + new Vector2(0, o), px, false, outline);
                }
                _fonts.DrawLine(line, pos, px, false, ToRl(text.Color));
                y += lineHeight;
            }
        }
    }

    // ---- sky -------------------------------------------------------------------------------

    /// <summary>
    /// The sky as a screen-space gradient by the elevation each row looks at: the horizon
    /// colour (the fog colour when fog is on, so far ground melts into it) up to the top colour.
    /// </summary>
    private static void DrawSky(Camera camera, RenderSettings settings, int width, int height)
    {
        const int Bands = 24;
        var horizon = settings.FogEnabled ? settings.FogColor : settings.SkyHorizonColor;
        Color At(float y)
        {
            var ray = camera.ScreenPointToRay(new Vector2(width * 0.5f, y));
            float elevation = MathF.Asin(Math.Clamp(ray.Direction.Y / MathF.Max(ray.Direction.Length(), 1e-6f), -1f, 1f)) * MathEx.Rad2Deg;
            if (settings.FogEnabled && elevation < 12f) return Color.Lerp(horizon, settings.SkyHorizonColor, elevation / 12f);
            return Color.Lerp(settings.SkyHorizonColor, settings.SkyTopColor, (elevation - (settings.FogEnabled ? 12f : 0f)) / 50f);
        }
        for (int i = 0; i < Bands; i++)
        {
            int y0 = height * i / Bands, y1 = height * (i + 1) / Bands;
            DrawRectangleGradientV(0, y0, width, y1 - y0, ToRl(At(y0)), ToRl(At(y1)));
        }
    }

    // ---- GL plumbing -------------------------------------------------------------------------

    private static void Begin3D(Camera camera, Matrix4x4 view, float aspect)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.PushMatrix();
        Rl.Rlgl.LoadIdentity();
        float near = MathF.Max(camera.NearClip, 1e-4f), far = MathF.Max(camera.FarClip, near * 1.001f + 1e-4f);
        Rl.Rlgl.MultMatrixf(Rl.Raymath.MatrixPerspective(camera.FieldOfView * MathEx.Deg2Rad, aspect, near, far));
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.MultMatrixf(Matrix4x4.Transpose(Mirror * view * Mirror));
        Rl.Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.PopMatrix();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.DisableDepthTest();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Draws a unit mesh with an engine-space model matrix (row vectors).</summary>
    private void DrawUnit(Rl.Mesh mesh, Matrix4x4 toWorld) =>
        DrawMesh(mesh, _material, Matrix4x4.Transpose(Mirror * toWorld * Mirror));

    private unsafe void SetColor(Color c) => _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = ToRl(c);

    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    internal static Rl.Color ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>The camera's view volume in camera space, for skipping what cannot show.</summary>
    private readonly struct Frustum
    {
        private readonly Matrix4x4 _view;
        private readonly float _tanX, _tanY, _near, _far, _normX, _normY;

        public Frustum(Camera camera, float aspect)
        {
            _view = camera.ViewMatrix;
            _tanY = MathF.Tan(camera.FieldOfView * 0.5f * MathEx.Deg2Rad);
            _tanX = _tanY * aspect;
            _normX = MathF.Sqrt(1f + _tanX * _tanX);
            _normY = MathF.Sqrt(1f + _tanY * _tanY);
            _near = camera.NearClip;
            _far = camera.FarClip;
        }

        /// <summary>False only when the bounding sphere of a unit shape under <paramref name="toWorld"/> is wholly outside.</summary>
        public bool MayShow(Matrix4x4 toWorld, bool flat)
        {
            var c = Vector3.Transform(toWorld.Translation, _view);
            // Radius of the unit shape's bounding sphere: half the diagonal of the scaled unit box.
            var ax = new Vector3(toWorld.M11, toWorld.M12, toWorld.M13);
            var ay = flat ? Vector3.Zero : new Vector3(toWorld.M21, toWorld.M22, toWorld.M23);
            var az = new Vector3(toWorld.M31, toWorld.M32, toWorld.M33);
            float r = 0.5f * MathF.Sqrt(ax.LengthSquared() + ay.LengthSquared() + az.LengthSquared()) + 1e-3f;
            if (c.Z + r < _near || c.Z - r > _far) return false;
            if ((MathF.Abs(c.X) - c.Z * _tanX) / _normX > r) return false;
            if ((MathF.Abs(c.Y) - c.Z * _tanY) / _normY > r) return false;
            return true;
        }
    }
}
