using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>Hides an object at the start and shows it again a moment later (if it still exists).</summary>
public sealed class ActivateAfterTime : Component
{
    internal float _time = 0.05f;
    internal GameObject? _objectToActivate;

    public float Delay { get => _time; set => _time = value; }
    public GameObject? ObjectToActivate { get => _objectToActivate; set => _objectToActivate = value; }

    protected override void Start()
    {
        if (_objectToActivate) _objectToActivate!.SetActive(false);
        Invoke(nameof(Activate), _time);
    }

    private void Activate()
    {
        if (_objectToActivate) _objectToActivate!.SetActive(true);
    }
}
