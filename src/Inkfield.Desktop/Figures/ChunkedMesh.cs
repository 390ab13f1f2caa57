using Rl = Raylib_cs;

namespace Inkfield.Desktop;

/// <summary>
/// As many <see cref="MeshChunk"/>s as a frame needs, kept for the next frames: geometry goes
/// into the current chunk until the next piece would not fit, then into the next one.
/// </summary>
internal sealed class ChunkedMesh : IDisposable
{
    private readonly List<MeshChunk> _chunks = new();
    private readonly bool _sendNormals;
    private int _current;

    /// <param name="sendNormals">Normals go to the GPU; false where the corners' colours are lit on the CPU.</param>
    public ChunkedMesh(bool sendNormals = true) => _sendNormals = sendNormals;

    public int ChunksInUse { get; private set; }
    public int TriangleCount { get; private set; }

    public void Begin()
    {
        for (int i = 0; i < _chunks.Count; i++) _chunks[i].Clear();
        _current = 0;
    }

    /// <summary>The chunk to write a piece of at most this many corners and indices into.</summary>
    public MeshChunk Reserve(int vertices, int indices)
    {
        if (_chunks.Count == 0) _chunks.Add(new MeshChunk(sendNormals: _sendNormals));
        var chunk = _chunks[_current];
        if (chunk.Fits(vertices, indices)) return chunk;
        _current++;
        if (_current == _chunks.Count) _chunks.Add(new MeshChunk(sendNormals: _sendNormals));
        return _chunks[_current];
    }

    /// <summary>Lights (or only fogs) every corner written since the last call; see <see cref="MeshChunk.ShadeNew"/>.</summary>
    public void ShadeNew(FigureLight light, bool lit)
    {
        for (int i = 0; i <= _current && i < _chunks.Count; i++) _chunks[i].ShadeNew(light, lit);
    }

    /// <summary>Drops the back-facing triangles written since the last call; see <see cref="MeshChunk.DropBackFaces"/>.</summary>
    public void DropBackFaces(System.Numerics.Vector3 eye)
    {
        for (int i = 0; i <= _current && i < _chunks.Count; i++) _chunks[i].DropBackFaces(eye);
    }

    /// <summary>Lights every corner written since the last call, without fog; see <see cref="MeshChunk.LightNew"/>.</summary>
    public void LightNew(FigureLight light)
    {
        for (int i = 0; i <= _current && i < _chunks.Count; i++) _chunks[i].LightNew(light);
    }

    public void Draw(Rl.Material material)
    {
        int used = 0, triangles = 0;
        for (int i = 0; i < _chunks.Count; i++)
        {
            var chunk = _chunks[i];
            if (chunk.IndexCount == 0) continue;
            chunk.Draw(material);
            used++;
            triangles += chunk.IndexCount / 3;
        }
        ChunksInUse = used;
        TriangleCount = triangles;
    }

    public void Dispose()
    {
        foreach (var chunk in _chunks) chunk.Dispose();
        _chunks.Clear();
    }
}
