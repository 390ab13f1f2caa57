using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Armies;

/// <summary>Shows an object a moment after the start exactly when the level has reached <see cref="_neededLevel"/>.</summary>
public sealed class DisableIfLevelBelow : Component
{
    public int _neededLevel;
    public GameObject? _objectToDisable;
    public float _delay = 0.1f;

    protected override void Start() => Invoke(nameof(Apply), _delay);

    public void Apply()
    {
        if (_objectToDisable) _objectToDisable!.SetActive(GameModel.Level >= _neededLevel);
    }
}
