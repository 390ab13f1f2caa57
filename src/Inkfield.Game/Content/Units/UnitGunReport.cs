using Inkfield.Engine;
using Inkfield.Game.Sound;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// The bang of a shooter's gun: its shooting clips call <see cref="OnGunShot"/> at every shot,
/// which plays the firearm's report on the scene's sound board (a laser's hum for energy guns).
/// A shooter that fires faster than the reports can follow skips some, so a volley stays clear.
/// </summary>
public sealed class UnitGunReport : Component
{
    /// <summary>Least seconds between two reports of one shooter.</summary>
    public const float MinInterval = 0.15f;

    private float _last = float.NegativeInfinity;

    /// <summary>The firearm; none for a laser.</summary>
    public WeaponTypes? Weapon { get; set; }

    /// <summary>Reports played so far.</summary>
    public int Reports { get; private set; }

    /// <summary>Clip event at the moment of a shot.</summary>
    public void OnGunShot()
    {
        float now = Time.TimeSinceLevelLoad;
        if (now - _last < MinInterval) return;
        _last = now;
        Reports++;
        var board = GameSounds.Instance;
        if (board == null || !board || !ReferenceEquals(board.Runtime, Runtime)) return;
        if (Weapon is { } weapon) board.PlayRifleSound(weapon);
        else board.PlayLazerRifleSound();
    }
}
