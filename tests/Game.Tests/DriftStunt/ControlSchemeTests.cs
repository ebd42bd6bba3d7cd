/*
 * Checks that the saved ArrowControl value decides both the controller type in the vehicle
 * settings and which scheme buttons are visible. The same rule is reached from three sides: a
 * value stored before the scene opens, one written to the preferences while it runs, and one
 * written by clicking the buttons. The tests share no state, since each opens its own host.
 */
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;

namespace Kerbline.Game.Tests.DriftStunt;

public sealed class ControlSchemeTests
{
    [Theory]
    [InlineData(null, ControllerType.SteeringWheel, true, false)]
    [InlineData(0, ControllerType.SteeringWheel, true, false)]
    [InlineData(1, ControllerType.TouchButtons, false, true)]
    [InlineData(2, ControllerType.TouchButtons, true, true)] // neither rule applies: as the scene and the creation step left it
    public void EveryFrame_SavedSchemeSetsControllerAndButtons(int? saved, ControllerType type, bool arrowButton, bool steerButton)
    {
        var host = DriftFixture.Open(p =>
        {
            p.SetInt(PrefKeys.Modes, 1);
            // The null row leaves the key out altogether, so a missing key and a stored 0 are
            // tested as separate cases that must look alike.
            if (saved is int v) p.SetInt(PrefKeys.ArrowControl, v);
        });
        Assert.Equal(type, VehicleSettings.Of(host.Engine).ControllerType);
        Assert.Equal(arrowButton, host.Shown("Canvas/ArrowControlButton"));
        Assert.Equal(steerButton, host.Shown("Canvas/SteerControlButton"));
        // Only the null row can fail here: opening the scene with no saved scheme must not write
        // one.
        Assert.False(host.Prefs.HasInt(PrefKeys.ArrowControl) && saved == null);
    }

    [Fact]
    public void ChangeFromElsewhere_TakesEffectOnTheNextFrame()
    {
        var host = DriftFixture.Drift(0);
        host.Prefs.SetInt(PrefKeys.ArrowControl, 1);
        // The store is written directly, without a click, so a frame has to run before the scene
        // can act on the new value.
        host.RunFrames(1);
        Assert.Equal(ControllerType.TouchButtons, VehicleSettings.Of(host.Engine).ControllerType);
        Assert.False(host.Shown("Canvas/ArrowControlButton"));
        host.Prefs.SetInt(PrefKeys.ArrowControl, 0);
        host.RunFrames(1);
        Assert.Equal(ControllerType.SteeringWheel, VehicleSettings.Of(host.Engine).ControllerType);
        Assert.True(host.Shown("Canvas/ArrowControlButton"));
    }

    [Fact]
    public void SchemeButtons_WriteTheKeyAndSwitchAtOnce()
    {
        var host = DriftFixture.Drift(0);
        Assert.True(host.Click("Canvas/ArrowControlButton"));
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.ArrowControl));
        Assert.Equal(ControllerType.TouchButtons, VehicleSettings.Of(host.Engine).ControllerType);
        Assert.False(host.Shown("Canvas/ArrowControlButton"));
        Assert.True(host.Shown("Canvas/SteerControlButton"));

        Assert.True(host.Click("Canvas/SteerControlButton"));
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.ArrowControl));
        // A read of 0 alone could also come from a missing key, so the key's presence is checked
        // as well.
        Assert.True(host.Prefs.HasInt(PrefKeys.ArrowControl));
        Assert.Equal(ControllerType.SteeringWheel, VehicleSettings.Of(host.Engine).ControllerType);
        Assert.True(host.Shown("Canvas/ArrowControlButton"));
        Assert.False(host.Shown("Canvas/SteerControlButton"));
    }
}
