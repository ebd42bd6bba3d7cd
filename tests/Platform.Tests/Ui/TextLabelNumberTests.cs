using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Tests.Ui;

public class TextLabelNumberTests
{
    [Theory]
    [InlineData(0, null, "0")]
    [InlineData(37, "%", "37%")]
    [InlineData(1000, "%", "1000%")]   // last cached value
    [InlineData(1001, "%", "1001%")]   // first one formatted each time
    [InlineData(1001, null, "1001")]   // plain numbers are kept further
    [InlineData(10000, null, "10000")] // last kept plain number
    [InlineData(10001, null, "10001")]
    [InlineData(-5, " m", "-5 m")]
    [InlineData(int.MaxValue, null, "2147483647")]
    [InlineData(int.MinValue, "x", "-2147483648x")]
    public void SetNumber_ShowsTheNumberAndSuffix(int value, string? suffix, string expected)
    {
        var label = new TextLabel();
        label.SetNumber(value, suffix);
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void SetNumber_ManySuffixesAndChanges_EachShowItsOwnText()
    {
        var label = new TextLabel();
        for (int s = 0; s < 40; s++)
        {
            string suffix = " u" + s;
            for (int v = 0; v < 3; v++)
            {
                int before = label.Version;
                label.SetNumber(v * 500, suffix);
                Assert.Equal((v * 500) + suffix, label.Text);
                Assert.Equal(before + 1, label.Version);
                label.SetNumber(v * 500, suffix); // same again: nothing changes
                Assert.Equal(before + 1, label.Version);
            }
        }
        label.Text = "7%";
        label.SetNumber(7, "%"); // same text, but the label had been set by hand
        Assert.Equal("7%", label.Text);
    }
}
