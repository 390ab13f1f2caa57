using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>Hides its own object a set time after each time it is shown (a muzzle flash, a hit mark).</summary>
public sealed class DeactivateAfterTime : Component
{
    internal float _deactivateTime = 0.1f;
    internal float _timer;

    public float DeactivateTime { get => _deactivateTime; set => _deactivateTime = value; }

    protected override void OnEnable() => _timer = 0f;

    protected override void Update()
    {
        _timer += Time.DeltaTime;
        if (_timer > _deactivateTime)
        {
            _timer = 0f;
            GameObject.SetActive(false);
        }
    }
}
