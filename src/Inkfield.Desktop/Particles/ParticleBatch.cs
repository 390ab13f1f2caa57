using Rl = Raylib_cs;

namespace Inkfield.Desktop;

/// <summary>
/// Textured quads of particles written on the CPU and drawn in as few calls as the draw order
/// allows: everything written between two <see cref="Draw"/>s goes to the GPU in one call. A
/// chunk once drawn is not written again in the same frame (a later part of the frame goes to
/// the next chunk), so no buffer changes under a draw GL may still be working on.
/// </summary>
internal sealed class ParticleBatch : IDisposable
{
    private readonly List<MeshChunk> _chunks = new();
    private int _current, _pending; // the chunk being written; the first one not yet drawn

    public void Begin()
    {
        foreach (var chunk in _chunks) chunk.Clear();
        _current = 0;
        _pending = 0;
    }

    /// <summary>The chunk to write a piece of at most this many corners and indices into.</summary>
    public MeshChunk Reserve(int vertices, int indices)
    {
        if (_current == _chunks.Count) _chunks.Add(new MeshChunk(textured: true));
        var chunk = _chunks[_current];
        if (chunk.Fits(vertices, indices)) return chunk;
        _current++;
        return Reserve(vertices, indices);
    }

    /// <summary>
    /// Ends a part of the frame without drawing it: what is written next goes into later chunks,
    /// so the part can be drawn on its own later (<see cref="DrawUpTo"/>). Returns the part's end.
    /// </summary>
    public int Cut()
    {
        _current = _current < _chunks.Count && _chunks[_current].IndexCount > 0 ? _current + 1 : _current;
        return _current;
    }

    /// <summary>Draws the chunks not drawn yet below <paramref name="end"/> (from <see cref="Cut"/>).</summary>
    public void DrawUpTo(int end, Rl.Material material)
    {
        for (int i = _pending; i < end; i++) _chunks[i].Draw(material);
        if (end > _pending) _pending = end;
    }

    /// <summary>Draws what was written since the last draw, with the blending and depth state as they are.</summary>
    public void Draw(Rl.Material material)
    {
        int end = _current < _chunks.Count && _chunks[_current].IndexCount > 0 ? _current + 1 : _current;
        for (int i = _pending; i < end; i++) _chunks[i].Draw(material);
        _current = end;
        _pending = end;
    }

    public void Dispose()
    {
        foreach (var chunk in _chunks) chunk.Dispose();
        _chunks.Clear();
    }
}
