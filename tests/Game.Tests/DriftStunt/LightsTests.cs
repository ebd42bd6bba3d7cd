/*
 * Checks the car's indicators and brake lights through the scene's buttons and the brake key.
 * Indicator state is read from two places that must agree: a named animator flag on the chosen
 * car's own left or right object, and the on, off and popup objects on the canvas, which Buttons
 * packs into a short string. Brake lights are scene objects shared by the cars, so they are tested
 * with two different cars.
 */
using Kerbline.Platform.Animation;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;

namespace Kerbline.Game.Tests.DriftStunt;

public sealed class LightsTests
{
    /// <summary>
    /// The parameter name differs from car to car, and car 0 even uses different names for its two
    /// sides, so the caller passes the name along with the side.
    /// </summary>
    private static bool Blinks(HeadlessHost host, int car, bool left, string parameter) =>
        host.Obj($"Cars/Car{car}/Indicator{(left ? "Left" : "Right")}").GetComponent<Animator>()!.GetBool(parameter);

    /// <summary>
    /// Gives one digit per object in the order listed, 1 for active: left on, left off, right on,
    /// right off, left popup, right popup. At rest it reads 101000, both on buttons offered and no
    /// popup; with the left side blinking it reads 011010, where the off button has replaced the on
    /// button and the left popup shows.
    /// </summary>
    private static string Buttons(HeadlessHost host) =>
        string.Concat(new[] { "Canvas/LeftIndicatorOn", "Canvas/LeftIndicatorOff", "Canvas/RightIndicatorOn", "Canvas/RightIndicatorOff", "Canvas/LeftPopup", "Canvas/RightPopup" }
            .Select(p => host.Obj(p).ActiveSelf ? '1' : '0'));

    [Theory]
    [InlineData(0, "LeftIndicator2", "IndicatorLeft")]
    [InlineData(1, "AudiIndi", "AudiIndi")]
    [InlineData(2, "LamboIndi", "LamboIndi")]
    [InlineData(3, "4SportCar", "4SportCar")]
    [InlineData(4, "PradoIndi", "PradoIndi")]
    [InlineData(5, "JeepIndi", "JeepIndi")]
    public void Indicators_OneSideAtATime_ParameterOfTheCarsOwnObjects_ButtonsAndPopupsFollow(int car, string leftParam, string rightParam)
    {
        var host = DriftFixture.Drift(0, car);
        Assert.Equal("101000", Buttons(host));

        host.Press("Canvas/LeftIndicatorOn");
        Assert.True(Blinks(host, car, true, leftParam));
        Assert.False(Blinks(host, car, false, rightParam));
        Assert.Equal("011010", Buttons(host));

        // The right side is pressed while the left still blinks, so this one press must also stop
        // the left flag, restore the left on button and close the left popup.
        host.Press("Canvas/RightIndicatorOn");
        Assert.True(Blinks(host, car, false, rightParam));
        Assert.False(Blinks(host, car, true, leftParam));
        Assert.Equal("100101", Buttons(host));

        host.Press("Canvas/RightIndicatorOff");
        Assert.False(Blinks(host, car, false, rightParam));
        Assert.Equal("101000", Buttons(host));

        host.Press("Canvas/LeftIndicatorOn");
        host.Press("Canvas/LeftIndicatorOff");
        Assert.False(Blinks(host, car, true, leftParam));
        Assert.Equal("101000", Buttons(host));

        // The other cars' indicator objects are never touched.
        for (int other = 0; other < 6; other++)
            if (other != car) Assert.Equal(1, host.Obj($"Cars/Car{other}/IndicatorLeft").GetComponent<Animator>()!.Version); // declared, never set
    }

    /// <summary>
    /// Cars run from 0 to 5, so these are the nearest indexes outside on either side. No car object
    /// can blink, yet the canvas must switch as usual and nothing may throw.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    public void Indicators_NoSuchCar_ButtonsAndPopupsStillSwitch(int car)
    {
        var host = DriftFixture.Drift(0, car);
        host.Press("Canvas/LeftIndicatorOn");
        Assert.Equal("011010", Buttons(host));
        host.Press("Canvas/LeftIndicatorOff");
        Assert.Equal("101000", Buttons(host));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void BrakeLights_OnWhileTheBrakePedalIsHeld_EveryObject_WhateverTheCar(int car)
    {
        var host = DriftFixture.Drift(0, car);
        host.StartDriving();
        // The negated "or" demands that both lights are off; the "and" below demands that both are
        // on, so one light lagging behind fails either check.
        Assert.False(host.Obj("BrakeLights/Brake0").ActiveSelf || host.Obj("BrakeLights/Brake1").ActiveSelf);
        host.Input.SetKey(Key.S, true);
        // The key change needs frames to pass through the input and the pedal before the lights
        // follow, hence the run after each change.
        host.RunFrames(2);
        Assert.True(host.Obj("BrakeLights/Brake0").ActiveSelf && host.Obj("BrakeLights/Brake1").ActiveSelf);
        host.Input.SetKey(Key.S, false);
        host.RunFrames(2);
        Assert.False(host.Obj("BrakeLights/Brake0").ActiveSelf || host.Obj("BrakeLights/Brake1").ActiveSelf);
    }
}
