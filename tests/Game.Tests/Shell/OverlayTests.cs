/*
 * Checks three behaviours that show a panel when their object becomes active and hide it after a
 * fixed time. World builds a host with one small scene holding a carrier and a panel, both
 * inactive, and Attach puts the behaviour under test on the carrier. Each test then activates the
 * carrier and runs the host's clock. The wait belongs to the carrier: deactivating it stops the
 * wait and leaves the panel as it is.
 */
using Kerbline.Advertising;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Shell;

public class OverlayTests
{
    /// <summary>A scene with one carrier object (inactive) and its overlay panel (inactive).</summary>
    private static (HeadlessHost Host, SceneObject Carrier, SceneObject Panel) World(Func<SceneObject, SceneObject, Behaviour> attach)
    {
        // Filled by the scene's build callback, so they are null until the host has started and
        // loaded the scene.
        SceneObject? carrier = null, panel = null;
        var catalog = new SceneCatalog(new[]
        {
            new SceneDefinition("Overlay", 0, s =>
            {
                panel = s.CreateObject("Overlay");
                panel.SetActive(false);
                carrier = s.CreateObject("Carrier");
                attach(carrier, panel);
                // Done before the first frame runs, so the wait under test begins with the test's
                // own SetActive(true).
                carrier.SetActive(false);
            }),
        });
        var host = new HeadlessHost(catalog, new HeadlessOptions()).Start();
        host.RunFrames(1);
        return (host, carrier!, panel!);
    }

    public static TheoryData<string, double> Kinds => new()
    {
        { nameof(GP_ADS), 3.5 },
        { nameof(GP_LOADING), 3.5 },
        { nameof(loadingadshow), 3.1 },
    };

    /// <summary>
    /// The last arm takes any other name, so a kind added to Kinds needs its own arm here or it is
    /// tested as loadingadshow.
    /// </summary>
    private static Behaviour Attach(string kind, SceneObject carrier, SceneObject panel) => kind switch
    {
        nameof(GP_ADS) => carrier.AddComponent(new GP_ADS { Adve_Panel = panel }),
        nameof(GP_LOADING) => carrier.AddComponent(new GP_LOADING { adver_Panel = panel }),
        _ => carrier.AddComponent(new loadingadshow { Advertiesmnt_Panel = panel }),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Activation_ShowsOverlayAtOnce_AndHidesItAfterItsTime(string kind, double seconds)
    {
        var (host, carrier, panel) = World((c, p) => Attach(kind, c, p));
        carrier.SetActive(true);
        Assert.True(panel.ActiveSelf);
        // The two checks bracket the moment of hiding: for 3.5 s the panel must still show at 3.45
        // and be gone by 3.55.
        host.RunFor(seconds - 0.05);
        Assert.True(panel.ActiveSelf);
        host.RunFor(0.1);
        Assert.False(panel.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DeactivatingEarly_LeavesOverlayShown_AndReactivationRestartsTheFullWait(string kind, double seconds)
    {
        var (host, carrier, panel) = World((c, p) => Attach(kind, c, p));
        carrier.SetActive(true);
        host.RunFor(2);
        carrier.SetActive(false);
        // Together with the 2 s before, this goes well past the full wait, so a wait that kept
        // running would have hidden the panel.
        host.RunFor(5);
        Assert.True(panel.ActiveSelf); // its sequence stopped with the carrier

        carrier.SetActive(true);
        // Had the old wait been resumed, a 3.5 s panel would vanish 1.5 s after reactivation;
        // still showing at 3.45 s proves a fresh start.
        host.RunFor(seconds - 0.05);
        Assert.True(panel.ActiveSelf);
        host.RunFor(0.1);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void MissingPanel_IsHarmless()
    {
        var (host, carrier, _) = World((c, _) => c.AddComponent(new GP_ADS()));
        carrier.SetActive(true);
        // Runs past the 3.5 s wait, so both the showing and the hiding step meet the missing
        // panel.
        host.RunFor(4);
        Assert.DoesNotContain(host.DevLog.Lines, l => l.StartsWith("Fault"));
    }
}
