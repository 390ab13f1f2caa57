namespace Inkfield.Desktop;

/// <summary>Exit codes of <c>--replay PATH --headless --verify</c>.</summary>
public static class ReplayExitCodes
{
    /// <summary>The replay came to its recorded verdict and state.</summary>
    public const int Reproduced = 0;

    /// <summary>It played, and came to something else.</summary>
    public const int Differs = 1;

    /// <summary>The file was refused (another version, damaged, unreadable).</summary>
    public const int Refused = 2;
}
