using System.Globalization;

namespace Inkfield.Bench;

/// <summary>Decides which figures run and prints them in the one format tools read.</summary>
public sealed class FigureReport(string? onlyPrefix)
{
    public int Printed { get; private set; }

    public bool Wants(string name) => onlyPrefix == null || name.StartsWith(onlyPrefix, StringComparison.Ordinal);

    public void Print(string name, double value, string unit)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"figure {name} = {value:0.###} {unit}"));
        Printed++;
    }
}
