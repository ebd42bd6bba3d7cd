/*
 * Runs the same set of faults against a strict host, which must throw, and a lenient one, which
 * must log and go on. Make builds the scenes and arms one fault chosen by name, and Meet then sets
 * it off, so that a strict host's exception comes from Meet and not from the setup.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Tests.Core;

public class StrictHostTests
{
    /// <summary>Ways game code can fault; each is logged and survived by the engine.</summary>
    public static TheoryData<string> Faults() => new() { "frame hook", "delayed call", "sequence", "click", "scene build", "unknown scene" };

    /// <summary>
    /// The name selects the case below. Click has none because its handler is always in place and
    /// Meet presses the button; any other new name needs a case here, or nothing would be armed.
    /// </summary>
    private static HeadlessHost Make(string fault, bool strict)
    {
        Recorder? r = null;
        var host = TestScenes.Host(strict,
            ("Start", s =>
            {
                r = s.CreateObject("A").AddComponent(new Recorder());
                var o = s.CreateObject("Go");
                o.AddComponent<Panel>().Place(Vector2.Zero, new Vector2(300, 300), new Vector2(200, 100), new Vector2(0.5f, 0.5f));
                o.AddComponent<Button>().OnClick.Add(() => throw new InvalidOperationException("boom"));
            }),
            ("Broken", _ => throw new InvalidOperationException("boom"))).Start();
        // Starts the scene before the fault is armed, so this frame passes on a strict host as
        // well.
        host.RunFrames(1);
        switch (fault)
        {
            case "frame hook": r!.OnFrameDo = _ => throw new InvalidOperationException("boom"); break;
            case "delayed call": r!.Later(nameof(Recorder.Boom), 0); break;
            // Run advances the sequence at once, but its first step only waits for a frame, so the
            // throw comes later, in Meet.
            case "sequence": r!.Run(Throws()); break;
            case "scene build": host.Engine.LoadScene("Broken"); break;
            case "unknown scene": host.Engine.LoadScene("Nowhere"); break;
        }
        return host;
    }

    private static void Meet(HeadlessHost host, string fault)
    {
        // A click is handled inside Click, with no frame needed. The other faults come due within
        // two frames.
        if (fault == "click") host.Click("Go");
        else host.RunFrames(2);
    }

    private static IEnumerator<Wait> Throws()
    {
        yield return Wait.Frame;
        throw new InvalidOperationException("boom");
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void StrictHost_FailsOnALoggedFault_WithTheLoggedLine(string fault)
    {
        var host = Make(fault, strict: true);
        // Discards the error output of faults that are expected; the log lines stay available for
        // the checks.
        host.DevLog.ErrorOut = TextWriter.Null;
        var e = Assert.Throws<HeadlessFaultException>(() => Meet(host, fault));
        Assert.Contains(e.Logged, host.DevLog.Lines.Select(l => l));
        // An unknown scene is a logged error with no exception behind it, so only its text is
        // checked; the other faults keep theirs as the inner exception.
        if (fault == "unknown scene") Assert.Contains("Nowhere", e.Logged);
        else Assert.Equal("boom", e.InnerException!.Message);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void LenientHost_LogsTheFault_AndGoesOn(string fault)
    {
        var host = Make(fault, strict: false);
        host.DevLog.ErrorOut = TextWriter.Null;
        Meet(host, fault);
        // Read after the fault has been met, so the two frames that follow show that the loop
        // still advances.
        long frame = host.Time.FrameCount;
        host.RunFrames(2);
        Assert.Equal(frame + 2, host.Time.FrameCount);
        Assert.Contains(host.DevLog.Lines, l => l.Contains(fault == "unknown scene" ? "Nowhere" : "boom"));
    }
}
