/*
 * Turns each life-cycle callback into a "Label.step" line, so probes given the same list show the
 * order of their calls relative to each other; without a journal nothing is noted.
 */
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

/// <summary>A component that writes every life-cycle call into a shared journal.</summary>
public class Probe : Component
{
    public List<string>? Journal;
    public string Label = "p";

    private void Note(string step) => Journal?.Add($"{Label}.{step}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    public int Ticks;
    /// <summary>
    /// The count rises even when Journal is null, so calls can be checked without a list.
    /// </summary>
    public void Tick() { Ticks++; Note("Tick"); }
}
