namespace Inkfield.Engine;

/// <summary>
/// An on/off box: a click flips <see cref="IsOn"/>. In a <see cref="ToggleGroup"/> at most one
/// member is on; turning one on turns the others off, and unless the group allows it a click
/// does not turn off the one that is on. Drawn as the box (<see cref="Widget.Color"/> ×
/// <see cref="Control.CurrentTint"/>) with a check mark in <see cref="CheckColor"/> while on; put
/// its label in a child <see cref="Text"/>.
/// </summary>
public class Toggle : Control
{
    private bool _isOn;
    private ToggleGroup? _group;

    public Toggle() => Size = new(28f, 28f);

    public bool IsOn { get => _isOn; set => Set(value, true); }

    /// <summary>Runs with the new state whenever it changes.</summary>
    public Action<bool>? OnValueChanged { get; set; }

    public Color CheckColor { get; set; } = new(0.1f, 0.1f, 0.1f);

    /// <summary>The group this toggle belongs to, or null. Joining while on turns the group's other members off.</summary>
    public ToggleGroup? Group
    {
        get => _group != null && _group ? _group : null;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.Leave(this);
            _group = value;
            if (value == null) return;
            value.Join(this);
            if (_isOn) value.TurnedOn(this);
        }
    }

    public void SetIsOnWithoutNotify(bool on) => Set(on, false);

    protected internal override void OnPointerClick(PointerEvent e)
    {
        if (_isOn && Group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    protected internal override void OnDestroy() => _group?.Leave(this);

    private void Set(bool on, bool notify)
    {
        if (_isOn == on) return;
        _isOn = on;
        if (on) Group?.TurnedOn(this);
        if (notify && GameObjectOrNull != null) Notify(OnValueChanged, on, "OnValueChanged");
    }
}
