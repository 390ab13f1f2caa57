namespace Inkfield.Game.Units;

/// <summary>A look drawn at random from a list (a mesh, a body variant), which a fallen unit's body copies.</summary>
public interface IMeshChoice
{
    /// <summary>The entry drawn.</summary>
    int Index { get; }

    /// <summary>Shows entry <paramref name="index"/> without changing <see cref="Index"/>.</summary>
    void SetMesh(int index);
}
