using Inkfield.Engine;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// The clips of one unit kind, made once and shared by every unit of the kind: what its clip
/// player holds under which name, the attack clip names the controller cycles through, the
/// attack sound, and for riders the rider's own clips.
/// </summary>
public sealed class UnitClipSet
{
    public required IReadOnlyList<KeyValuePair<string, AnimationClip>> Clips { get; init; }

    /// <summary>The first attack clip (the controller's attack clip name).</summary>
    public required string Attack { get; init; }

    /// <summary>The attack clips drawn from after every hit; empty for a single one.</summary>
    public required IReadOnlyList<string> AttackAlternatives { get; init; }

    public required int AttackSoundGroup { get; init; }

    public required float AttackSoundPitch { get; init; }

    /// <summary>The death clip's name.</summary>
    public required string Death { get; init; }

    /// <summary>The clip a wizard casts with while raising skeletons; empty for others.</summary>
    public string Cast { get; init; } = "";

    /// <summary>A rider's clips: sitting in the saddle, fighting from it, falling off.</summary>
    public IReadOnlyList<KeyValuePair<string, AnimationClip>> RiderClips { get; init; } = [];
}
