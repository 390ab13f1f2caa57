namespace Inkfield.Engine;

/// <summary>Makes its member toggles exclusive: at most one is on (see <see cref="Toggle.Group"/>).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _members = new();

    /// <summary>True: a click may turn the one toggle that is on off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Members => _members;

    /// <summary>The member that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in _members) if (t && t.IsOn) return t;
            return null;
        }
    }

    internal void Join(Toggle t)
    {
        if (!_members.Contains(t)) _members.Add(t);
    }

    internal void Leave(Toggle t) => _members.Remove(t);

    internal void TurnedOn(Toggle on)
    {
        _members.RemoveAll(static t => !t);
        for (int i = 0; i < _members.Count; i++)
            if (!ReferenceEquals(_members[i], on) && _members[i].IsOn) _members[i].IsOn = false;
    }

    protected internal override void OnDestroy()
    {
        _members.Clear();
    }
}
