using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>Escape is the back key: it leaves for <see cref="SceneName"/>, unless another scene is already on its way.</summary>
public sealed class EscapeToScene : Component
{
    public string SceneName { get; set; } = "";

    protected override void Update()
    {
        if (string.IsNullOrEmpty(SceneName) || !Input.GetKeyDown(Key.Escape) || Runtime.Scenes.IsLoadPending) return;
        Runtime.Scenes.LoadScene(SceneName);
    }
}
