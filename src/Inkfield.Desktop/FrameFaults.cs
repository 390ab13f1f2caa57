using Inkfield.Engine;

namespace Inkfield.Desktop;

/// <summary>
/// Catches what escapes a frame (stepping or drawing) so one bad frame does not end the game.
/// Each distinct failure is logged once with its stack; repeats are only counted.
/// </summary>
public sealed class FrameFaults
{
    private readonly Dictionary<string, int> _seen = new();

    public int Count { get; private set; }

    /// <summary>Runs <paramref name="work"/>; a thrown exception is logged and swallowed.</summary>
    public bool Run(string step, Action work)
    {
        try
        {
            work();
            return true;
        }
        catch (Exception e)
        {
            Record(step, e);
            return false;
        }
    }

    public void Record(string step, Exception e)
    {
        Count++;
        var key = $"{step}|{e.GetType().FullName}|{e.Message}|{e.TargetSite?.Name}";
        _seen.TryGetValue(key, out int n);
        _seen[key] = n + 1;
        if (n == 0) DiagnosticLog.Write($"Frame {step} failed (the game goes on): {e}");
    }

    /// <summary>One summary line when failures repeated.</summary>
    public void WriteSummary()
    {
        foreach (var (key, n) in _seen)
            if (n > 1) DiagnosticLog.Write($"Frame failure repeated {n} times: {key.Split('|')[0]}: {key.Split('|')[2]}");
    }
}
