namespace Inkfield.Engine;

/// <summary>The loaded scene: its name, build index and render settings.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public RenderSettings RenderSettings { get; } = new();

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
