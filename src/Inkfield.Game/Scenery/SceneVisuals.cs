using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>The scene's visual set-up, published as <see cref="Instance"/> for whoever needs to find it.</summary>
public sealed class SceneVisuals : Component
{
    private static SceneVisuals? _instance;

    public static SceneVisuals? Instance => _instance ? _instance : null;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
