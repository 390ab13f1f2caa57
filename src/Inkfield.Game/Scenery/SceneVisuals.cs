using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Scenery;

/// <summary>The scene's visual set-up, published as <see cref="Instance"/> for whoever needs to find it.</summary>
public sealed class SceneVisuals : Component
{

    public static SceneVisuals? Instance => GameState.Current.SceneVisuals is { } found && found ? found : null;

    protected override void Awake() => GameState.Of(Runtime).SceneVisuals = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameState.Of(Runtime).SceneVisuals, this)) GameState.Of(Runtime).SceneVisuals = null;
    }
}
