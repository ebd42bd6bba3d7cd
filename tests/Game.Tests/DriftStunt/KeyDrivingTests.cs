using System.Globalization;
using System.Text.RegularExpressions;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.DriftStunt;

/// <summary>Drift levels driven as by keys: the autopilot's full-or-nothing keys a quarter second late, through the driving controls' key steering.</summary>
public sealed partial class KeyDrivingTests
{
    [GeneratedRegex(@"longest chain (\d+)")]
    private static partial Regex Chain();

    [Theory]
    [InlineData(3, 0)]
    [InlineData(5, 1)]
    [InlineData(8, 2)]
    public void KeyInputAutopilot_KeepsTheLineThroughTheBends_WinsWithADriftOfTwoSeconds(int level, int car)
    {
        var output = new StringWriter();
        int code = LevelLaunch.RunHeadless("drift", level, car, null, output, keyDelay: 0.25f);

        string line = output.ToString().TrimEnd();
        Assert.True(code == 0, line);
        Assert.StartsWith($"drift level {level} car {car}: won, ", line);
        // The chain counts physics steps, 50 a second.
        Assert.True(int.Parse(Chain().Match(line).Groups[1].Value, CultureInfo.InvariantCulture) >= 100, line);
    }
}
