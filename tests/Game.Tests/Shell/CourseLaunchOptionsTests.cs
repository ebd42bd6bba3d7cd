/*
 * Checks how the command line parser reads the course, car, level, demo and headless options, and
 * the message it gives for bad values.
 */
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Shell;

public class CourseLaunchOptionsTests
{
    /// <summary>
    /// The lookup that returns null keeps the machine's environment out of the result.
    /// </summary>
    private static LaunchOptions Parse(string line) => LaunchOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), _ => null);

    [Fact]
    public void CourseAndLevelOptions_AreRead()
    {
        var o = Parse("--course a/b.json --car 4 --demo --headless");
        Assert.Null(o.Error);
        Assert.Equal("a/b.json", o.CourseFile);
        Assert.Equal(4, o.Car);
        Assert.True(o.Demo && o.Headless);
        var l = Parse("--level drift:7");
        Assert.Equal(("drift", 7), (l.LevelMode, l.Level));
    }

    /// <summary>
    /// The three level cases differ: a mode that is refused, a level number that is refused, and no
    /// level at all.
    /// </summary>
    [Theory]
    [InlineData("--level racing:1", "--level takes MODE:N")]
    [InlineData("--level stunt:10", "--level takes MODE:N")]
    [InlineData("--level parking", "--level takes MODE:N")]
    [InlineData("--car 6", "--car takes a car number 0-5")]
    [InlineData("--course", "--course needs a value")]
    public void BadCourseOptions_SayWhatIsWanted(string line, string says) => Assert.StartsWith(says, Parse(line).Error);
}
