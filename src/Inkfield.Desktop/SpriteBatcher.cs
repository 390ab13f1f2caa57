using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfield.Desktop;

/// <summary>
/// The frame's sprites written on the CPU into one mesh, in the order they are to be drawn, and
/// drawn in one call per run of consecutive sprites with the same texture. Software GL pays far
/// more per draw call than per corner, and a battlefield lays down dozens of contact shadows,
/// blood pools and marks, most of them sharing a picture. Each sprite is the unit quad under its
/// model matrix, corners in GL space (the engine's z mirrored, as the scene drawer sends
/// everything) with the sprite's tint on them; the program that draws them
/// (<see cref="SceneShader.BatchedSpriteShader"/>) gives the pixels the one-by-one sprite program
/// gives. The mesh is sent once a frame, before its first draw, so no buffer changes under a draw
/// GL may still be working on. Steady frames allocate nothing. Window thread only.
/// </summary>
internal sealed unsafe class SpriteBatcher : IDisposable
{
    /// <summary>Sprites a mesh holds at most: four corners each, under 16-bit indices.</summary>
    public const int MaxSprites = 16_000;

    // The unit quad as the scene's quad mesh has it: bottom-left, bottom-right, top-right,
    // top-left, split along the same diagonal, with the same texture places.
    private static readonly Vector3[] Corners = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)];
    private static readonly Vector2[] Places = [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)];

    private readonly Rl.Shader _shader;
    private Rl.Mesh _mesh;
    private bool _uploaded;
    private int _capacity, _count;
    private uint[] _textures = new uint[64];

    public SpriteBatcher(Rl.Shader shader)
    {
        _shader = shader;
        Allocate(64);
    }

    /// <summary>False when the batched program is missing: sprites are then drawn one by one.</summary>
    public bool Available => _shader.Id != 0;

    /// <summary>
    /// Adds a sprite: the unit quad under <paramref name="toWorld"/> (engine space, row vectors),
    /// textured by <paramref name="textureId"/> and tinted by <paramref name="color"/>.
    /// </summary>
    public void Add(in Matrix4x4 toWorld, uint textureId, Inkfield.Engine.Color color)
    {
        if (_count == MaxSprites) Draw(); // a mesh's worth: sent now, the rest follows in order
        if (_count == _capacity) Grow();
        int v = _count * 4;
        var positions = (Vector3*)_mesh.Vertices;
        var places = (Vector2*)_mesh.TexCoords;
        var colors = (uint*)_mesh.Colors;
        uint c = MeshChunk.Pack(color);
        for (int k = 0; k < 4; k++)
        {
            var p = Vector3.Transform(Corners[k], toWorld);
            positions[v + k] = new Vector3(p.X, p.Y, -p.Z);
            places[v + k] = Places[k];
            colors[v + k] = c;
        }
        _textures[_count] = textureId;
        _count++;
    }

    /// <summary>
    /// Sends the sprites added since the last draw and draws them in order, one call per run of
    /// one texture, inside the 3D pass with the frame's fog set on the program; then starts over.
    /// Blending, depth and culling stay as they are.
    /// </summary>
    public void Draw()
    {
        if (_count == 0) return;
        Rl.Rlgl.DrawRenderBatchActive(); // raylib's own queued shapes keep their place in the order
        if (!_uploaded)
        {
            UploadMesh(ref _mesh, true);
            _uploaded = true;
        }
        int vertices = _count * 4;
        UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, vertices * sizeof(Vector3), 0);
        UpdateMeshBuffer(_mesh, 1, _mesh.TexCoords, vertices * sizeof(Vector2), 0);
        UpdateMeshBuffer(_mesh, 3, _mesh.Colors, vertices * sizeof(uint), 0);

        Rl.Rlgl.EnableShader(_shader.Id);
        var mvp = Rl.Raymath.MatrixMultiply(Rl.Rlgl.GetMatrixModelview(), Rl.Rlgl.GetMatrixProjection());
        Rl.Rlgl.SetUniformMatrix(_shader.Locs[(int)Rl.ShaderLocationIndex.MatrixMvp], mvp);
        Rl.Rlgl.ActiveTextureSlot(0);
        Rl.Rlgl.EnableVertexArray(_mesh.VaoId);
        for (int first = 0; first < _count;)
        {
            uint texture = _textures[first];
            int end = first + 1;
            while (end < _count && _textures[end] == texture) end++;
            Rl.Rlgl.EnableTexture(texture);
            Rl.Rlgl.DrawVertexArrayElements(first * 6, (end - first) * 6, null);
            first = end;
        }
        Rl.Rlgl.DisableVertexArray();
        Rl.Rlgl.DisableTexture();
        Rl.Rlgl.DisableShader();
        _count = 0;
    }

    /// <summary>Forgets the sprites added since the last draw (a frame that was read but not drawn).</summary>
    public void Clear() => _count = 0;

    public void Dispose()
    {
        Free(ref _mesh, _uploaded);
        _uploaded = false;
    }

    /// <summary>A mesh for twice as many sprites, keeping those written so far (sent on the next draw).</summary>
    private void Grow()
    {
        var old = _mesh;
        bool oldUploaded = _uploaded;
        int oldVertices = _count * 4;
        Allocate(Math.Min(_capacity * 2, MaxSprites));
        Buffer.MemoryCopy(old.Vertices, _mesh.Vertices, (long)_capacity * 4 * sizeof(Vector3), oldVertices * sizeof(Vector3));
        Buffer.MemoryCopy(old.TexCoords, _mesh.TexCoords, (long)_capacity * 4 * sizeof(Vector2), oldVertices * sizeof(Vector2));
        Buffer.MemoryCopy(old.Colors, _mesh.Colors, (long)_capacity * 4 * sizeof(uint), oldVertices * sizeof(uint));
        Free(ref old, oldUploaded);
        Array.Resize(ref _textures, _capacity);
    }

    /// <summary>A fresh mesh (not yet on the GPU) for <paramref name="sprites"/> sprites, its indices written once for all.</summary>
    private void Allocate(int sprites)
    {
        _mesh = new Rl.Mesh { VertexCount = sprites * 4, TriangleCount = sprites * 2 };
        _mesh.AllocVertices();
        _mesh.AllocTexCoords();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        var indices = _mesh.Indices;
        for (int s = 0; s < sprites; s++)
        {
            int v = s * 4, i = s * 6;
            indices[i] = (ushort)v; indices[i + 1] = (ushort)(v + 1); indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v; indices[i + 4] = (ushort)(v + 2); indices[i + 5] = (ushort)(v + 3);
        }
        _capacity = sprites;
        _uploaded = false;
    }

    private static void Free(ref Rl.Mesh mesh, bool uploaded)
    {
        if (uploaded) UnloadMesh(mesh);
        else
        {
            MemFree(mesh.Vertices);
            MemFree(mesh.TexCoords);
            MemFree(mesh.Colors);
            MemFree(mesh.Indices);
        }
        mesh = default;
    }
}
