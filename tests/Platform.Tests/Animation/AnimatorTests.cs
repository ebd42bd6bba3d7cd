/*
 * Checks the Animator as a store of named, typed parameters that other components read. Make
 * declares a fixed set of parameters on one object, and each test sets and reads them directly
 * without running frames. The host is handed back as well because misuse is reported through its
 * DevLog rather than by an exception.
 */
using Kerbline.Platform.Animation;
using Kerbline.Platform.Tests.Tweening;

namespace Kerbline.Platform.Tests.Animation;

public class AnimatorTests
{
    private static (Kerbline.Platform.Hosts.HeadlessHost Host, Animator Animator) Make()
    {
        Animator? a = null;
        var host = FxHost.WithObject(out _, o =>
        {
            a = o.AddComponent<Animator>();
            // Bonus starts true and Light at 2, so the read-back test can turn Bonus off and set
            // Light to 0 and still see a change.
            a.DeclareBool("LeftIndicator2").DeclareBool("Bonus", true).DeclareTrigger("Go").DeclareInt("Light", 2);
        });
        return (host, a!);
    }

    [Fact]
    public void Bools_And_Ints_ReadBackWhatWasSet()
    {
        var (_, a) = Make();
        Assert.False(a.GetBool("LeftIndicator2"));
        Assert.True(a.GetBool("Bonus"));
        a.SetBool("LeftIndicator2", true);
        a.SetBool("Bonus", false);
        a.SetInteger("Light", 0);
        Assert.True(a.GetBool("LeftIndicator2"));
        Assert.False(a.GetBool("Bonus"));
        Assert.Equal(0, a.GetInteger("Light"));
    }

    [Fact]
    public void Trigger_IsConsumedOnce_AndResetLowersIt()
    {
        var (_, a) = Make();
        Assert.False(a.ConsumeTrigger("Go"));
        a.SetTrigger("Go");
        // A trigger is a flag, not a counter: two sets before a read give one successful consume.
        a.SetTrigger("Go");
        // Looking at the trigger must not use it up, or the consume that follows would fail.
        Assert.True(a.IsTriggerSet("Go"));
        Assert.True(a.ConsumeTrigger("Go"));
        Assert.False(a.ConsumeTrigger("Go"));
        a.SetTrigger("Go");
        a.ResetTrigger("Go");
        Assert.False(a.ConsumeTrigger("Go"));
    }

    [Fact]
    public void ParameterNames_AreCaseSensitive()
    {
        var (host, a) = Make();
        // Differs from the declared name in case alone. The write must miss, and the log must
        // quote the name as the caller spelled it.
        a.SetBool("leftindicator2", true);
        Assert.False(a.GetBool("LeftIndicator2"));
        Assert.Contains(host.DevLog.Lines, l => l.Contains("\"leftindicator2\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("SetBool")]
    [InlineData("GetBool")]
    [InlineData("SetTrigger")]
    [InlineData("ResetTrigger")]
    [InlineData("SetInteger")]
    [InlineData("KindMismatch")]
    public void UnknownName_IsToleratedAndLoggedOnce(string call)
    {
        var (host, a) = Make();
        // Repeats the same bad call three times, while Assert.Single below accepts exactly one log
        // line with that name.
        for (int i = 0; i < 3; i++)
        {
            switch (call)
            {
                case "SetBool": a.SetBool("Missing", true); break;
                case "GetBool": Assert.False(a.GetBool("Missing")); break;
                case "SetTrigger": a.SetTrigger("Missing"); break;
                case "ResetTrigger": a.ResetTrigger("Missing"); break;
                case "SetInteger": a.SetInteger("Missing", 4); break;
                default: a.SetBool("Go", true); break; // a trigger set as a boolean
            }
        }
        // The mismatch case uses a name that does exist, so its log line is found under "Go".
        string name = call == "KindMismatch" ? "\"Go\"" : "\"Missing\"";
        Assert.Single(host.DevLog.Lines, l => l.Contains(name, StringComparison.Ordinal));
        Assert.False(a.ConsumeTrigger("Missing"));
        // A tolerated write must not declare the parameter as a side effect.
        Assert.False(a.HasParameter("Missing"));
    }

    [Fact]
    public void Version_MovesOnChangesOnly()
    {
        var (_, a) = Make();
        int v = a.Version;
        a.SetBool("Bonus", true); // already true
        Assert.Equal(v, a.Version);
        a.SetBool("Bonus", false);
        Assert.NotEqual(v, a.Version);
        v = a.Version;
        // Switching the Animator off counts as a change too, so a reader that compares Version
        // notices it.
        a.Enabled = false;
        Assert.NotEqual(v, a.Version);
    }
}
