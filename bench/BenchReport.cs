using System.Globalization;

namespace Kerbline.Bench;

/// <summary>Prints one "name: value unit" line per figure.</summary>
public sealed class BenchReport
{
    public void Figure(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
}
