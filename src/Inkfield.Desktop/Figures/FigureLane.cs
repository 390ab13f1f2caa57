namespace Inkfield.Desktop;

/// <summary>What one figure writer fills: its own meshes and scratch space, so writers never share anything they change.</summary>
internal sealed class FigureLane : IDisposable
{
    public readonly FigureMesher Figures = new();
    public readonly PropMesher Props = new();
    public readonly ChunkedMesh Solid = new();
    public readonly ChunkedMesh Glow = new();

    public void Dispose()
    {
        Solid.Dispose();
        Glow.Dispose();
    }
}
