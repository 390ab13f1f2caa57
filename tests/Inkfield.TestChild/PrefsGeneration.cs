using System.Globalization;
using Inkfield.Engine;

namespace Inkfield.TestChild;

/// <summary>The values of one generation of the crash test's preferences, and the check that a store holds exactly one.</summary>
public static class PrefsGeneration
{
    public const string GenerationKey = "gen";
    private const int MaxExtras = 5;

    /// <summary>Puts generation <paramref name="n"/>'s values into the store (extras beyond its count are deleted).</summary>
    public static void Write(IPreferences prefs, int n)
    {
        prefs.SetInt(GenerationKey, n);
        prefs.SetFloat("half", n * 0.5f);
        prefs.SetString("name", Name(n));
        // Large and of varying size, so a save takes a while and a torn write would show.
        prefs.SetString("blob", Blob(n));
        for (int k = 0; k < MaxExtras; k++)
        {
            if (k < n % MaxExtras) prefs.SetInt(ExtraKey(k), n * 10 + k);
            else prefs.DeleteKey(ExtraKey(k));
        }
    }

    /// <summary>The generation the store holds, or a description of how it mixes or misses values.</summary>
    public static (int Generation, string? Problem) Read(IPreferences prefs)
    {
        if (!prefs.HasKey(GenerationKey)) return (-1, "no generation number");
        int n = prefs.GetInt(GenerationKey, -1);
        if (prefs.GetFloat("half", float.NaN) != n * 0.5f) return (n, $"half is {prefs.GetFloat("half", float.NaN)}");
        if (prefs.GetString("name", "?") != Name(n)) return (n, $"name is {prefs.GetString("name", "?")}");
        var blob = prefs.GetString("blob", "?");
        if (blob != Blob(n)) return (n, $"blob of {blob.Length} chars does not match");
        for (int k = 0; k < MaxExtras; k++)
        {
            bool expected = k < n % MaxExtras;
            if (prefs.HasKey(ExtraKey(k)) != expected) return (n, $"{ExtraKey(k)} present: {!expected}");
            if (expected && prefs.GetInt(ExtraKey(k), -1) != n * 10 + k) return (n, $"{ExtraKey(k)} is {prefs.GetInt(ExtraKey(k), -1)}");
        }
        return (n, null);
    }

    private static string Name(int n) => "player-" + n.ToString(CultureInfo.InvariantCulture);

    private static string Blob(int n) => new((char)('a' + n % 26), 40_000 + n % 17 * 3_000);

    private static string ExtraKey(int k) => "extra" + k.ToString(CultureInfo.InvariantCulture);
}
