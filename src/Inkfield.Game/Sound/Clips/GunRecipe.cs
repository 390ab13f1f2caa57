namespace Inkfield.Game.Sound;

/// <summary>The character of one firearm's report: crack, body, low thump, room tail and echo.</summary>
internal sealed record GunRecipe
{
    public float Length { get; init; } = 0.5f;
    /// <summary>The supersonic snap at the very start.</summary>
    public float CrackTau { get; init; } = 0.003f;
    public float CrackLevel { get; init; } = 0.9f;
    /// <summary>The muzzle blast: low-passed noise.</summary>
    public float BodyTau { get; init; } = 0.04f;
    public float BodyCutoff { get; init; } = 3000f;
    public float BodyLevel { get; init; } = 1f;
    /// <summary>The punch felt in the chest: a falling sine.</summary>
    public float ThumpFrom { get; init; } = 160f;
    public float ThumpTo { get; init; } = 60f;
    public float ThumpTau { get; init; } = 0.05f;
    public float ThumpLevel { get; init; } = 0.7f;
    public float Drive { get; init; } = 2.5f;
    /// <summary>The battlefield answering: a dark, long noise tail.</summary>
    public float TailTau { get; init; } = 0.15f;
    public float TailCutoff { get; init; } = 800f;
    public float TailLevel { get; init; } = 0.1f;
    public float RoomMix { get; init; } = 0.25f;
    public float RoomSize { get; init; } = 0.8f;
    public float EchoDelay { get; init; }
    public float EchoFeedback { get; init; }
    public float EchoMix { get; init; }
    /// <summary>Shots in one clip (a burst) and the time between them.</summary>
    public int Shots { get; init; } = 1;
    public float ShotInterval { get; init; } = 0.08f;
    /// <summary>Pump-action clacks after the shot, seconds from the start (none when empty).</summary>
    public float[] Clacks { get; init; } = Array.Empty<float>();
}
