namespace Inkfield.Desktop;

/// <summary>What one figure writer fills: its own meshes and scratch space, so writers never share anything they change.</summary>
internal sealed class FigureLane : IDisposable
{
    public readonly FigureMesher Figures = new();
    public readonly PropMesher Props = new();
    // Their corners are lit by the writers, so their normals stay on the CPU.
    public readonly ChunkedMesh Solid = new(sendNormals: false);
    public readonly ChunkedMesh Glow = new(sendNormals: false);

    public void Dispose()
    {
        Solid.Dispose();
        Glow.Dispose();
    }
}
