/*
 * Checks how text from the environment becomes a fixed frame time: a short positive decimal such
 * as 0.1 is kept, and missing, empty, zero, negative, too long or unreadable text gives 0.
 */
namespace Kerbline.Game.Tests.Shell;

public sealed class FixedFrameSecondsTests
{
    [Theory]
    [InlineData("0.0333333", 0.0333333)]
    [InlineData("0.1", 0.1)]
    [InlineData(null, 0.0)]
    [InlineData("", 0.0)]
    [InlineData("0", 0.0)]
    [InlineData("-0.02", 0.0)]
    [InlineData("0.5", 0.0)] // longer frames would step the physics in leaps
    [InlineData("NaN", 0.0)]
    [InlineData("1/30", 0.0)]
    public void FrameTimeFromTheEnvironment_TakesOnlyAShortPositiveTime(string? value, double seconds) =>
        Assert.Equal(seconds, KerblineGame.FixedFrameSeconds(value));
}
