using System.Numerics;
using System.Runtime.CompilerServices;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfield.Desktop;

/// <summary>
/// One dynamic mesh refilled on the CPU every frame and sent to the GPU in one go: positions,
/// normals and colours in GL space, 16-bit indices. Its buffers are made once at full size and
/// reused, so a frame allocates nothing; only the filled part is sent and drawn. It may be made
/// and filled on any thread; the GPU side is made on the first <see cref="Draw"/>, which must
/// run on the window's thread.
/// </summary>
internal sealed unsafe class MeshChunk : IDisposable
{
    /// <summary>Corners a chunk holds: 16-bit indices reach 65,535.</summary>
    public const int VertexCapacity = 65_000;
    public const int IndexCapacity = VertexCapacity * 5;

    private Rl.Mesh _mesh;
    private readonly Vector3* _positions;
    private readonly Vector3* _normals;
    private readonly uint* _colors;
    private readonly ushort* _indices;
    private readonly Vector2* _texCoords;
    private readonly bool _textured, _sendNormals;
    private bool _uploaded;
    private int _shaded; // corners before this one have their light in their colour
    private int _faced; // triangles before this index have been tested against the eye

    /// <param name="textured">Corners carry texture places instead of normals (particles).</param>
    /// <param name="sendNormals">Normals go to the GPU; false where the corners' colours are lit on the CPU.</param>
    public MeshChunk(bool textured = false, bool sendNormals = true)
    {
        _textured = textured;
        _sendNormals = sendNormals && !textured;
        _mesh = new Rl.Mesh { VertexCount = VertexCapacity, TriangleCount = IndexCapacity / 3 };
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocTexCoords(); // raylib gives every mesh texture coordinates: unless textured, all zero, sent once, unused
        _mesh.AllocColors();
        _mesh.AllocIndices();
        new Span<byte>(_mesh.TexCoords, VertexCapacity * 2 * sizeof(float)).Clear();
        new Span<byte>(_mesh.Indices, IndexCapacity * sizeof(ushort)).Clear();
        _positions = (Vector3*)_mesh.Vertices;
        _normals = (Vector3*)_mesh.Normals;
        _colors = (uint*)_mesh.Colors;
        _indices = _mesh.Indices;
        _texCoords = (Vector2*)_mesh.TexCoords;
    }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    public bool Fits(int vertices, int indices) =>
        VertexCount + vertices <= VertexCapacity && IndexCount + indices <= IndexCapacity;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        _shaded = 0;
        _faced = 0;
    }

    /// <summary>Adds a corner and returns its index.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Vertex(Vector3 position, Vector3 normal, uint color)
    {
        int v = VertexCount++;
        _positions[v] = position;
        _normals[v] = normal;
        _colors[v] = color;
        return v;
    }

    /// <summary>Adds a textured corner (of a textured chunk) and returns its index.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Vertex(Vector3 position, Vector2 texCoord, uint color)
    {
        int v = VertexCount++;
        _positions[v] = position;
        _texCoords[v] = texCoord;
        _colors[v] = color;
        return v;
    }

    /// <summary>
    /// Replaces the colour of every corner added since the last call by the colour it shows under
    /// <paramref name="light"/> (lit along its normal, or fogged only).
    /// </summary>
    public void ShadeNew(FigureLight light, bool lit)
    {
        for (int v = _shaded; v < VertexCount; v++) _colors[v] = light.Shade(_positions[v], _normals[v], _colors[v], lit);
        _shaded = VertexCount;
    }

    /// <summary>
    /// Drops every triangle added since the last call that turns its back to <paramref name="eye"/>
    /// (GL space). GL would cull them anyway, but software GL shades their corners and sets them
    /// up on the drawing thread first; the writers' threads sort them out for far less. Triangles
    /// seen edge-on, where the two tests could disagree by rounding, are kept for GL to decide.
    /// </summary>
    public void DropBackFaces(Vector3 eye)
    {
        int kept = _faced;
        for (int i = _faced; i < IndexCount; i += 3)
        {
            ushort ia = _indices[i], ib = _indices[i + 1], ic = _indices[i + 2];
            var a = _positions[ia];
            var face = Vector3.Cross(_positions[ib] - a, _positions[ic] - a);
            var toEye = eye - a;
            float facing = Vector3.Dot(face, toEye);
            if (facing < 0f && facing * facing > 1e-6f * face.LengthSquared() * toEye.LengthSquared()) continue;
            _indices[kept] = ia;
            _indices[kept + 1] = ib;
            _indices[kept + 2] = ic;
            kept += 3;
        }
        IndexCount = kept;
        _faced = kept;
    }

    /// <summary>Lights the colour of every corner added since the last call, without fog (see <see cref="FigureLight.LightOnly"/>).</summary>
    public void LightNew(FigureLight light)
    {
        for (int v = _shaded; v < VertexCount; v++) _colors[v] = light.LightOnly(_positions[v], _normals[v], _colors[v]);
        _shaded = VertexCount;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Triangle(int a, int b, int c)
    {
        int i = IndexCount;
        _indices[i] = (ushort)a;
        _indices[i + 1] = (ushort)b;
        _indices[i + 2] = (ushort)c;
        IndexCount = i + 3;
    }

    /// <summary>Sends what was added since <see cref="Clear"/> and draws it with an identity model matrix.</summary>
    public void Draw(Rl.Material material)
    {
        if (IndexCount == 0) return;
        if (!_uploaded)
        {
            UploadMesh(ref _mesh, true);
            _uploaded = true;
        }
        UpdateMeshBuffer(_mesh, 0, _positions, VertexCount * sizeof(Vector3), 0);
        if (_textured) UpdateMeshBuffer(_mesh, 1, _texCoords, VertexCount * sizeof(Vector2), 0);
        else if (_sendNormals) UpdateMeshBuffer(_mesh, 2, _normals, VertexCount * sizeof(Vector3), 0);
        UpdateMeshBuffer(_mesh, 3, _colors, VertexCount * sizeof(uint), 0);
        // The index buffer belongs to the mesh's vertex array: bind that while it changes.
        Rl.Rlgl.EnableVertexArray(_mesh.VaoId);
        Rl.Rlgl.UpdateVertexBufferElements(_mesh.VboId[6], _indices, IndexCount * sizeof(ushort), 0);
        Rl.Rlgl.DisableVertexArray();
        var mesh = _mesh;
        mesh.TriangleCount = IndexCount / 3;
        DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    /// <summary>RGBA bytes in memory order, as the colour attribute reads them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Pack(Inkfield.Engine.Color c) =>
        c.R8 | (uint)c.G8 << 8 | (uint)c.B8 << 16 | (uint)c.A8 << 24;

    /// <summary>Frees both sides (on the window's thread); a chunk never drawn frees its CPU buffers alone.</summary>
    public void Dispose()
    {
        if (_uploaded) UnloadMesh(_mesh);
        else
        {
            Rl.Raylib.MemFree(_mesh.Vertices);
            Rl.Raylib.MemFree(_mesh.Normals);
            Rl.Raylib.MemFree(_mesh.TexCoords);
            Rl.Raylib.MemFree(_mesh.Colors);
            Rl.Raylib.MemFree(_mesh.Indices);
        }
    }
}
