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
    private readonly Rl.Mesh _quad;
    private Rl.Material _material, _pixelLitMaterial, _spriteMaterial, _foggedMaterial;
    private readonly Rl.Texture2D _whiteTexture;
    private readonly FigureBatcher _figures;
    private readonly SpriteBatcher _spriteBatch;
    private readonly ShapeBatcher _batchedShapes = new();
    private readonly BackgroundJob _shapeWriter = new("Shape writer");
    private readonly Action _writeShapes;
    private ViewVolume _shapeView;

    private readonly List<ShapeRenderer> _shapes = new();
    private readonly List<LineRenderer> _lines = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<WorldText> _texts = new();
    private readonly List<Light> _lights = new();
    private readonly List<(SpriteRenderer Sprite, float Depth)> _sortedSprites = new();
    private readonly List<(Vector3 Position, Vector3 Color, float Range)> _pointLights = new();

    private Frustum _frustum;
    private bool _linesWritten, _spritesWritten;

    // The frame read ahead: what its drawing needs of the camera, the lights and the settings.
    private bool _ahead;
    private Rl.Color _clearColor;
    private readonly List<(int Y, int Height, Rl.Color Top, Rl.Color Bottom)> _skyBands = new();
    private Lens _lens;
    private Matrix4x4 _view;
    private RenderSettings? _settings;
    private Vector3 _eye, _sunDirection, _sunColor;

    /// <summary>The camera's perspective: vertical angle in degrees, aspect and clip distances.</summary>
    private readonly record struct Lens(float FieldOfView, float Aspect, float Near, float Far)
    {
        public static Lens Of(Camera camera) => new(camera.FieldOfView, camera.Aspect, camera.NearClip, camera.FarClip);
    }

    public SceneDrawer(TextureCache textures, FontLibrary fonts)
    {
        _textures = textures;
        _fonts = fonts;
        _shader = new SceneShader();
        _quad = MeshFactory.Quad();
        _material = LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        unsafe { _whiteTexture = _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture; }
        _pixelLitMaterial = LoadMaterialDefault();
        _pixelLitMaterial.Shader = _shader.PixelLitShader;
        _spriteMaterial = LoadMaterialDefault();
        _spriteMaterial.Shader = _shader.SpriteShader;
        _foggedMaterial = LoadMaterialDefault();
        _foggedMaterial.Shader = _shader.FoggedShader;
        _figures = new FigureBatcher(_shader);
        _spriteBatch = new SpriteBatcher(_shader.BatchedSpriteShader);
        _writeShapes = () => _batchedShapes.WriteShapes(_shapes, _shapeView, _pointLights.Count > 0, _figures.Light);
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
            // The clear colour is the sky's colour below the horizon, so only the bands above it are drawn.
            ClearBackground(ToRl(settings.FogEnabled ? settings.FogColor : settings.SkyHorizonColor));
            _skyBands.Clear();
            SkyBands(camera, settings, width, height, _skyBands);
            DrawSkyBands(_skyBands, width);
        }

        Collect(runtime);
        float aspect = camera.Aspect;
        _frustum = new Frustum(camera, aspect);
        var view = camera.ViewMatrix;

        Begin3D(Lens.Of(camera), view);
        try
        {
            GatherLights(camera, settings);
            ApplyLights(settings);
            _figures.WriteSolid(runtime, camera);
            // Software GL sets up the figures' triangles on this thread alone: meanwhile another
            // thread writes the shapes. Nothing changes the scene until the frame is drawn.
            _shapeView = new ViewVolume(camera, camera.Aspect, GetScreenHeight());
            _shapeWriter.Start(_writeShapes);
            try
            {
                _figures.DrawSolid(); // opaque, so before the see-through shapes
            }
            finally
            {
                _shapeWriter.Wait();
            }
            CulledLastFrame = _batchedShapes.CulledLastFrame;
            // Software GL rasterises what is handed over while the rest of the frame is prepared.
            GlFlush.Run();
            _batchedShapes.DrawShapes(_foggedMaterial, _pixelLitMaterial);
            GlFlush.Run();
            DrawLines(camera);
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

    /// <summary>
    /// Reads everything the coming frame shows, drawing nothing: the figures, shapes, lines,
    /// sprites, particles and bars are written into their meshes, the world texts and the sky
    /// laid out, the camera and lights taken. The game may then step while the frame is drawn
    /// (<see cref="BeginReadAhead"/>, then <see cref="Submit"/>), and this can be done while GL
    /// still rasterises the frame before. False, with nothing kept, when the frame cannot be read
    /// ahead (no camera, the batched sprite program missing, more sprites than one batch holds, or
    /// a particle picture of its own):
    /// <see cref="Draw"/> then draws it in one go.
    /// </summary>
    public bool ReadAhead(Runtime runtime)
    {
        _ahead = false;
        var camera = Camera.Main(runtime);
        if (camera == null || !_spriteBatch.Available || !ParticleDrawer.WriteAhead(runtime, camera, _textures)) return false;
        int width = GetScreenWidth(), height = GetScreenHeight();
        var settings = runtime.RenderSettings;
        _skyBands.Clear();
        if (camera.ClearMode == ClearMode.SolidColor) _clearColor = ToRl(camera.ClearColor);
        else
        {
            _clearColor = ToRl(settings.FogEnabled ? settings.FogColor : settings.SkyHorizonColor);
            SkyBands(camera, settings, width, height, _skyBands);
        }

        Collect(runtime);
        // More sprites than a batch holds would have to be drawn while being read: draw in one go.
        if (_sprites.Count > SpriteBatcher.MaxSprites) return false;
        _lens = Lens.Of(camera);
        _frustum = new Frustum(camera, _lens.Aspect);
        _view = camera.ViewMatrix;
        GatherLights(camera, settings);
        _figures.WriteSolid(runtime, camera);
        _shapeView = new ViewVolume(camera, camera.Aspect, height);
        _writeShapes();
        CulledLastFrame = _batchedShapes.CulledLastFrame;
        _linesWritten = _lines.Count > 0;
        if (_linesWritten) _batchedShapes.WriteLines(_lines, _shapeView);
        WriteSprites(camera, _view);
        _figures.WriteBars(runtime, camera);
        CaptureWorldTexts(camera, height);
        _settings = settings;
        _ahead = true;
        return true;
    }

    /// <summary>
    /// The frame read by <see cref="ReadAhead"/>, first part, inside the window's drawing: the
    /// clear, the sky and the 3D pass set up with the frame's camera and lights. Reads the scene's
    /// render settings, so the game must not step during it.
    /// </summary>
    public void BeginReadAhead()
    {
        if (!_ahead) throw new InvalidOperationException("No frame was read ahead.");
        ClearBackground(_clearColor);
        DrawSkyBands(_skyBands, GetScreenWidth());
        Begin3D(_lens, _view);
        try
        {
            ApplyLights(_settings!);
        }
        catch
        {
            _ahead = false;
            End3D();
            throw;
        }
    }

    /// <summary>The frame read by <see cref="ReadAhead"/>, second part: sends it all to GL, reading nothing of the scene.</summary>
    public void Submit()
    {
        _ahead = false;
        try
        {
            _figures.DrawSolid();
            GlFlush.Run();
            _batchedShapes.DrawShapes(_foggedMaterial, _pixelLitMaterial);
            GlFlush.Run();
            if (_linesWritten) _batchedShapes.DrawWrittenLines(_material);
            DrawWrittenSprites();
            ParticleDrawer.DrawWritten();
            _figures.DrawWrittenBars();
        }
        finally
        {
            End3D();
        }
        DrawCapturedTexts();
    }

    public unsafe void Dispose()
    {
        _shapeWriter.Dispose();
        _figures.Dispose();
        _batchedShapes.Dispose();
        _spriteBatch.Dispose();
        ParticleDrawer.Release();
        UnloadMesh(_quad);
        Release(ref _material);
        Release(ref _pixelLitMaterial);
        Release(ref _spriteMaterial);
        Release(ref _foggedMaterial);
        _shader.Dispose();
    }

    /// <summary>Hands a material back its defaults, so unloading it frees only what it owns, and unloads it.</summary>
    private unsafe void Release(ref Rl.Material material)
    {
        material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = _whiteTexture;
        material.Shader = new Rl.Shader { Id = Rl.Rlgl.GetShaderIdDefault(), Locs = Rl.Rlgl.GetShaderLocsDefault() };
        UnloadMaterial(material);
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

    /// <summary>The frame's sun and nearest point lights, set on the figures' writers (who bake them in).</summary>
    private void GatherLights(Camera camera, RenderSettings settings)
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

        var points = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pointLights);
        _eye = Flip(eye);
        _sunDirection = sunDirection;
        _sunColor = sunColor;
        _figures.Light.Set(_eye, settings, sunDirection, sunColor, points);
    }

    /// <summary>Sets the lights found by <see cref="GatherLights"/> on the scene's programs.</summary>
    private void ApplyLights(RenderSettings settings) =>
        _shader.SetFrame(_eye, settings, _sunDirection, _sunColor, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pointLights));

    // ---- shapes and lines ------------------------------------------------------------------

    private void DrawLines(Camera camera)
    {
        if (_lines.Count == 0) return;
        _batchedShapes.DrawLines(_lines, new ViewVolume(camera, camera.Aspect, GetScreenHeight()), _material);
    }

    // ---- sprites ---------------------------------------------------------------------------

    private void SortSprites(Camera camera, Matrix4x4 view)
    {
        _sortedSprites.Clear();
        // Contact shadows end at the player's shadow distance.
        var eye = camera.Transform.Position;
        float shadowReach = camera.Runtime.RenderSettings.ShadowDistance;
        float shadowReach2 = shadowReach * shadowReach;
        foreach (var s in _sprites)
        {
            if (s.Color.A <= 0f) continue;
            var at = s.Transform.Position;
            if (s.IsShadow && Vector3.DistanceSquared(at, eye) > shadowReach2) continue;
            _sortedSprites.Add((s, Vector3.Transform(at, view).Z));
        }
        _sortedSprites.Sort(static (a, b) =>
        {
            int order = a.Sprite.SortingOrder.CompareTo(b.Sprite.SortingOrder);
            return order != 0 ? order : b.Depth.CompareTo(a.Depth);
        });
    }

    /// <summary>Writes the sprites into the batch without drawing them (the batched program must be there).</summary>
    private void WriteSprites(Camera camera, Matrix4x4 view)
    {
        _spriteBatch.Clear();
        _spritesWritten = _sprites.Count > 0;
        if (!_spritesWritten) return;
        SortSprites(camera, view);
        var cameraRotation = camera.Transform.Rotation;
        foreach (var (sprite, _) in _sortedSprites)
        {
            var toWorld = SpriteToWorld(sprite, cameraRotation);
            if (!_frustum.MayShow(toWorld, true)) continue;
            var texture = sprite.Picture != null ? _textures.Get(sprite.Picture) : _whiteTexture;
            _spriteBatch.Add(toWorld, texture.Id, sprite.Color);
        }
        // The draw that follows reads only the batch: the step that may run meanwhile can destroy these sprites.
        _sortedSprites.Clear();
    }

    private void DrawWrittenSprites()
    {
        if (!_spritesWritten) return;
        Rl.Rlgl.DisableBackfaceCulling();
        _spriteBatch.Draw();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    private unsafe void DrawSprites(Camera camera, Matrix4x4 view)
    {
        if (_sprites.Count == 0) return;
        SortSprites(camera, view);

        Rl.Rlgl.DisableBackfaceCulling();
        var cameraRotation = camera.Transform.Rotation;
        bool batched = _spriteBatch.Available;
        var map = &_spriteMaterial.Maps[(int)Rl.MaterialMapIndex.Albedo];
        foreach (var (sprite, _) in _sortedSprites)
        {
            var toWorld = SpriteToWorld(sprite, cameraRotation);
            if (!_frustum.MayShow(toWorld, true)) continue;
            var texture = sprite.Picture != null ? _textures.Get(sprite.Picture) : _whiteTexture;
            if (batched)
            {
                _spriteBatch.Add(toWorld, texture.Id, sprite.Color);
                continue;
            }
            map->Color = ToRl(sprite.Color);
            map->Texture = texture;
            DrawMesh(_quad, _spriteMaterial, Matrix4x4.Transpose(Mirror * toWorld * Mirror));
        }
        // Runs of sprites sharing a picture go in one call each, in the same order.
        _spriteBatch.Draw();
        map->Texture = _whiteTexture;
        Rl.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The unit quad to the sprite's rectangle in the world: pivot, size, flip, then its (or the camera's) rotation.</summary>
    private static Matrix4x4 SpriteToWorld(SpriteRenderer sprite, Quaternion cameraRotation)
    {
        var t = sprite.Transform;
        var scale = t.LossyScale;
        var size = sprite.Size;
        var pivot = new Vector3(0.5f - sprite.Pivot.X, 0.5f - sprite.Pivot.Y, 0f);
        var rotation = sprite.Billboard ? cameraRotation : t.Rotation;
        return Matrix4x4.CreateTranslation(pivot)
            * Matrix4x4.CreateScale(size.X * scale.X * (sprite.FlipX ? -1f : 1f), size.Y * scale.Y, 1f)
            * Matrix4x4.CreateFromQuaternion(rotation)
            * Matrix4x4.CreateTranslation(t.Position);
    }

    // ---- world texts -----------------------------------------------------------------------

    /// <summary>A line of a world text as it goes on the screen.</summary>
    private readonly record struct ScreenLine(string Text, Vector2 Position, float Size, Rl.Color Color, float Outline, Rl.Color OutlineColor);

    private readonly List<ScreenLine> _screenLines = new();

    private void DrawWorldTexts(Camera camera, int screenHeight)
    {
        CaptureWorldTexts(camera, screenHeight);
        DrawCapturedTexts();
    }

    /// <summary>Where each line of the world texts goes on the screen, at what size and in what colours.</summary>
    private void CaptureWorldTexts(Camera camera, int screenHeight)
    {
        _screenLines.Clear();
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
            bool outlined = text.Outline && text.OutlineColor.A > 0f;
            var outline = outlined ? ToRl(text.OutlineColor.WithAlpha(text.OutlineColor.A * text.Color.A)) : default;
            foreach (var line in lines)
            {
                var sizeOfLine = _fonts.MeasureLine(line, px, false);
                var pos = new Vector2(MathF.Round(at.X - sizeOfLine.X * 0.5f), MathF.Round(y + (lineHeight - px) * 0.5f));
                _screenLines.Add(new ScreenLine(line, pos, px, ToRl(text.Color), outlined ? MathF.Max(1f, px / 16f) : 0f, outline));
                y += lineHeight;
            }
        }
    }

    private void DrawCapturedTexts()
    {
        foreach (var line in _screenLines)
        {
            if (line.Outline > 0f)
            {
                float o = line.Outline;
                _fonts.DrawLine(line.Text, line.Position + new Vector2(-o, 0), line.Size, false, line.OutlineColor);
                _fonts.DrawLine(line.Text, line.Position + new Vector2(o, 0), line.Size, false, line.OutlineColor);
                _fonts.DrawLine(line.Text, line.Position + new Vector2(0, -o), line.Size, false, line.OutlineColor);
                _fonts.DrawLine(line.Text, line.Position + new Vector2(0, o), line.Size, false, line.OutlineColor);
            }
            _fonts.DrawLine(line.Text, line.Position, line.Size, false, line.Color);
        }
    }

    // ---- sky -------------------------------------------------------------------------------

    /// <summary>
    /// The sky as a screen-space gradient by the elevation each row looks at: the horizon
    /// colour (the fog colour when fog is on, so far ground melts into it) up to the top colour.
    /// </summary>
    private static void SkyBands(Camera camera, RenderSettings settings, int width, int height, List<(int Y, int Height, Rl.Color Top, Rl.Color Bottom)> bands)
    {
        const int Bands = 24;
        var horizon = settings.FogEnabled ? settings.FogColor : settings.SkyHorizonColor;
        float Elevation(float y)
        {
            var ray = camera.ScreenPointToRay(new Vector2(width * 0.5f, y));
            return MathF.Asin(Math.Clamp(ray.Direction.Y / MathF.Max(ray.Direction.Length(), 1e-6f), -1f, 1f)) * MathEx.Rad2Deg;
        }
        Color At(float elevation)
        {
            if (settings.FogEnabled && elevation < 12f) return Color.Lerp(horizon, settings.SkyHorizonColor, elevation / 12f);
            return Color.Lerp(settings.SkyHorizonColor, settings.SkyTopColor, (elevation - (settings.FogEnabled ? 12f : 0f)) / 50f);
        }
        for (int i = 0; i < Bands; i++)
        {
            int y0 = height * i / Bands, y1 = height * (i + 1) / Bands;
            float top = Elevation(y0), bottom = Elevation(y1);
            // At or below the horizon the sky is the clear colour already: software GL pays for every pixel drawn again.
            if (top <= 0f && bottom <= 0f) continue;
            bands.Add((y0, y1 - y0, ToRl(At(top)), ToRl(At(bottom))));
        }
    }

    private static void DrawSkyBands(List<(int Y, int Height, Rl.Color Top, Rl.Color Bottom)> bands, int width)
    {
        foreach (var (y, h, top, bottom) in bands) DrawRectangleGradientV(0, y, width, h, top, bottom);
    }

    // ---- GL plumbing -------------------------------------------------------------------------

    private static void Begin3D(Lens lens, Matrix4x4 view)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.PushMatrix();
        Rl.Rlgl.LoadIdentity();
        float near = MathF.Max(lens.Near, 1e-4f), far = MathF.Max(lens.Far, near * 1.001f + 1e-4f);
        Rl.Rlgl.MultMatrixf(Rl.Raymath.MatrixPerspective(lens.FieldOfView * MathEx.Deg2Rad, lens.Aspect, near, far));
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
