/*
 * Runs scene animation components on a headless host and checks what they do to lamps, panels,
 * labels and transforms. Each test builds its objects inside the callback given to FxHost.Create,
 * which runs before Create returns, and keeps them in captured locals or a rig. It then drives
 * them through an Animator's parameters, the Enabled flag or plain movement, runs a counted number
 * of frames and asserts. A frame is 1/60 s, so frame counts stand for durations, and they are
 * chosen a little off each boundary so that rounding of summed time cannot flip a result.
 */
using System.Numerics;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Tests.Tweening;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Tests.Animation;

public class AnimationBehaviourTests
{
    /// <summary>
    /// The fields are null until MakeBlink fills them. Host is assigned last, once Create has
    /// returned, so the scene callback must not use it.
    /// </summary>
    private sealed class BlinkRig
    {
        public HeadlessHost Host = null!;
        public Animator Animator = null!;
        public BlinkAnimation Blink = null!;
        public SceneObject Lamp = null!;
        public MeshRenderer Renderer = null!;
    }

    /// <summary>
    /// Hangs a lamp object and a mesh renderer on the same blink, because one is switched through
    /// ActiveSelf and the other through Visible, and both must follow.
    /// </summary>
    private static BlinkRig MakeBlink()
    {
        var rig = new BlinkRig();
        rig.Host = FxHost.Create(s =>
        {
            var car = s.CreateObject("IndicatorLeft");
            rig.Animator = car.AddComponent<Animator>().DeclareBool("LeftIndicator2");
            rig.Lamp = s.CreateObject("Arrow", car);
            rig.Renderer = s.CreateObject("Bulb", car).AddComponent<MeshRenderer>();
            rig.Blink = car.AddComponent(new BlinkAnimation { Parameter = "LeftIndicator2", OnSeconds = 0.4f, OffSeconds = 0.4f });
            rig.Blink.Lamps.Add(rig.Lamp);
            rig.Blink.Renderers.Add(rig.Renderer);
        });
        // Runs one frame with the parameter still false, so tests start from a rig that has
        // already been updated and count their frames from SetBool.
        rig.Host.RunFrames(1);
        return rig;
    }

    [Fact]
    public void Blink_IsDarkUntilTheParameterTurnsTrue()
    {
        var rig = MakeBlink();
        rig.Host.RunFrames(60);
        Assert.False(rig.Lamp.ActiveSelf);
        Assert.False(rig.Renderer.Visible);
        Assert.Equal(0, rig.Blink.FlashCount);
    }

    /// <summary>
    /// A cycle is 0.4 s lit plus 0.4 s dark, or 24 + 24 frames. Frame 26 is past the first switch
    /// at 24, 47 is just short of the second flash at 48, and 73 is just past its end at 72.
    /// </summary>
    [Theory]
    [InlineData(1, true)]     // lit at once
    [InlineData(20, true)]    // 0.33 s
    [InlineData(26, false)]   // 0.43 s: dark
    [InlineData(47, false)]   // 0.78 s
    [InlineData(50, true)]    // 0.83 s: second flash
    [InlineData(73, false)]   // 1.22 s
    public void Blink_FollowsItsOnAndOffTimes(int frames, bool lit)
    {
        var rig = MakeBlink();
        rig.Animator.SetBool("LeftIndicator2", true);
        rig.Host.RunFrames(frames);
        Assert.Equal(lit, rig.Blink.IsLit);
        Assert.Equal(lit, rig.Lamp.ActiveSelf);
        Assert.Equal(lit, rig.Renderer.Visible);
    }

    [Fact]
    public void Blink_GoesDarkAtOnceWhenTheParameterTurnsFalse_AndRestartsLit()
    {
        var rig = MakeBlink();
        rig.Animator.SetBool("LeftIndicator2", true);
        rig.Host.RunFrames(10);
        rig.Animator.SetBool("LeftIndicator2", false);
        rig.Host.RunFrames(1);
        Assert.False(rig.Lamp.ActiveSelf);
        // Thirty frames are 0.5 s, longer than the 0.4 s off time, so a blink that had merely
        // entered a dark phase when the parameter fell would be lit again here.
        rig.Host.RunFrames(30);
        Assert.False(rig.Lamp.ActiveSelf);
        rig.Animator.SetBool("LeftIndicator2", true);
        rig.Host.RunFrames(1);
        Assert.True(rig.Lamp.ActiveSelf);
        // The first ten frames (0.17 s) lie inside one flash, so the count of 2 means one flash
        // for each time the parameter rose.
        Assert.Equal(2, rig.Blink.FlashCount);
    }

    [Fact]
    public void Blink_HoldsStillWhileTheAnimatorIsDisabled()
    {
        var rig = MakeBlink();
        rig.Animator.SetBool("LeftIndicator2", true);
        rig.Host.RunFrames(5);
        rig.Animator.Enabled = false;
        // Two seconds would bring further flashes at 0.8 s and 1.6 s and a count of 3 if the
        // blink's clock kept running.
        rig.Host.RunFrames(120);
        Assert.Equal(1, rig.Blink.FlashCount);
    }

    [Fact]
    public void Barrier_OnTrigger_LiftsOverItsTime_AndCloseAfterLowersIt()
    {
        Animator? a = null;
        BarrierLift? lift = null;
        SceneObject? arm = null;
        var host = FxHost.Create(s =>
        {
            var barrier = s.CreateObject("Barrier");
            a = barrier.AddComponent<Animator>().DeclareTrigger("Open");
            arm = s.CreateObject("Arm", barrier);
            lift = barrier.AddComponent(new BarrierLift { Arm = arm, OpenTrigger = "Open", Seconds = 1f, LiftedEuler = new Vector3(0, 0, 80), CloseAfter = 2f });
        });
        host.RunFrames(30);
        Assert.Equal(0f, lift!.Openness);
        a!.SetTrigger("Open");
        // Half of Seconds, so the arm should be about half open. The range allows roughly three
        // frames of drift either way.
        host.RunFrames(30);
        Assert.InRange(lift.Openness, 0.45f, 0.55f);
        // 61 frames in total, one more than the full second, so the lift has surely reached its
        // end and the exact comparison with 1 holds.
        host.RunFrames(31);
        Assert.Equal(1f, lift.Openness);
        Assert.InRange(arm!.Transform.LocalEulerAngles.Z, 79.9f, 80.1f);
        // Covers the 2 s CloseAfter wait (120 frames) and the 1 s descent (60), with ten frames to
        // spare.
        host.RunFrames(60 * 2 + 70);
        Assert.Equal(0f, lift.Openness);
    }

    /// <summary>
    /// With no OpenTrigger given, the Animator becoming enabled is the cue to lift. No Arm is given
    /// either, so Openness must advance without one.
    /// </summary>
    [Fact]
    public void Barrier_WithoutParameters_LiftsWhenItsAnimatorIsEnabled()
    {
        Animator? a = null;
        BarrierLift? lift = null;
        var host = FxHost.Create(s =>
        {
            var barrier = s.CreateObject("Barrier");
            a = barrier.AddComponent<Animator>();
            a.Enabled = false;
            lift = barrier.AddComponent(new BarrierLift { Seconds = 0.5f });
        });
        // Twice the lift's 0.5 s, so a barrier that ignored the disabled Animator would be fully
        // open by now.
        host.RunFrames(60);
        Assert.Equal(0f, lift!.Openness);
        a!.Enabled = true;
        host.RunFrames(31);
        Assert.Equal(1f, lift.Openness);
    }

    [Fact]
    public void TrafficLight_GoShowsGreen_StopShowsAmberThenRed()
    {
        Animator? a = null;
        TrafficLightProp? prop = null;
        SceneObject? red = null, amber = null, green = null;
        var host = FxHost.Create(s =>
        {
            var head = s.CreateObject("Head");
            a = head.AddComponent<Animator>().DeclareTrigger("Go").DeclareTrigger("Stop");
            red = s.CreateObject("Red", head);
            amber = s.CreateObject("Amber", head);
            green = s.CreateObject("Green", head);
            prop = head.AddComponent(new TrafficLightProp { AmberSeconds = 2.5f });
            prop.RedLamps.Add(red);
            prop.AmberLamps.Add(amber);
            prop.GreenLamps.Add(green);
        });
        // No trigger has been set yet, so this pins red as the starting state.
        host.RunFrames(1);
        Assert.Equal((true, false, false), (red!.ActiveSelf, amber!.ActiveSelf, green!.ActiveSelf));
        a!.SetTrigger("Go");
        host.RunFrames(1);
        Assert.Equal(TrafficLamp.Green, prop!.Lamp);
        Assert.Equal((false, false, true), (red.ActiveSelf, amber.ActiveSelf, green.ActiveSelf));
        a.SetTrigger("Stop");
        host.RunFrames(1);
        Assert.Equal(TrafficLamp.Amber, prop.Lamp);
        host.RunFrames(140); // 2.33 s
        Assert.Equal(TrafficLamp.Amber, prop.Lamp);
        // Brings the time since Stop to 153 frames, about 2.55 s, just past the 2.5 s of
        // AmberSeconds. Red then follows without another trigger.
        host.RunFrames(12);
        Assert.Equal(TrafficLamp.Red, prop.Lamp);
        Assert.Equal((true, false, false), (red.ActiveSelf, amber.ActiveSelf, green.ActiveSelf));
    }

    /// <summary>
    /// A value outside 0 to 2, such as 9, must turn the light off rather than throw or keep the
    /// previous lamp.
    /// </summary>
    [Theory]
    [InlineData(0, TrafficLamp.Red)]
    [InlineData(1, TrafficLamp.Amber)]
    [InlineData(2, TrafficLamp.Green)]
    [InlineData(9, TrafficLamp.Off)]
    public void TrafficLight_FollowsItsIntegerParameter(int value, TrafficLamp lamp)
    {
        Animator? a = null;
        TrafficLightProp? prop = null;
        var host = FxHost.Create(s =>
        {
            var head = s.CreateObject("Head");
            // Starts at -1, which none of the rows use, so setting 0 is a real change too.
            a = head.AddComponent<Animator>().DeclareInt("Light", -1);
            prop = head.AddComponent(new TrafficLightProp { StateParameter = "Light" });
        });
        host.RunFrames(1);
        a!.SetInteger("Light", value);
        host.RunFrames(1);
        Assert.Equal(lamp, prop!.Lamp);
    }

    [Fact]
    public void Fade_RunsFromStartToEndAlphaOverItsTime_AndCanHideItsPanel()
    {
        Panel? panel = null;
        TextLabel? label = null;
        FadeAnimation? fade = null;
        var host = FxHost.Create(s =>
        {
            var o = s.CreateObject("FadeUp");
            panel = o.AddComponent(new Panel { Color = new Rgba(0, 0, 0, 200) });
            label = s.CreateObject("Text", o).AddComponent(new TextLabel { Color = Rgba.White });
            fade = o.AddComponent(new FadeAnimation { FromAlpha = 1, ToAlpha = 0, Seconds = 1, Ease = Kerbline.Platform.Tweening.Ease.Linear, DeactivateWhenDone = true });
        });
        Assert.Equal(200, panel!.Color.A);
        host.RunFrames(30);
        // The fade scales each element's own alpha instead of overwriting it: at half time the
        // panel has 200 × 0.5 = 100 and the child label 255 × 0.5 = 127.5.
        Assert.InRange(panel.Color.A, 95, 105);
        Assert.InRange(label!.Color.A, 122, 133);
        host.RunFrames(31);
        Assert.Equal(0, panel.Color.A);
        Assert.False(panel.Object.ActiveSelf);
        panel.Object.SetActive(true); // plays again from the start
        // No frame has run since SetActive, so the restart happens during activation. Getting 200
        // back also shows that the authored alpha was remembered, not re-read from the faded value
        // of 0.
        Assert.Equal(200, panel.Color.A);
        Assert.False(fade!.IsDone);
    }

    [Fact]
    public void Fade_WaitsForItsAnimatorToBeEnabled()
    {
        Animator? a = null;
        Image? image = null;
        var host = FxHost.Create(s =>
        {
            var o = s.CreateObject("FadeDown");
            image = o.AddComponent(new Image { Color = Rgba.White });
            a = o.AddComponent<Animator>();
            a.Enabled = false;
            o.AddComponent(new FadeAnimation { FromAlpha = 0, ToAlpha = 1, Seconds = 0.5f });
        });
        host.RunFrames(60);
        // The image was authored opaque, so an alpha of 0 shows that FromAlpha is applied even
        // while the fade waits for its Animator.
        Assert.Equal(0, image!.Color.A);
        a!.Enabled = true;
        host.RunFrames(31);
        Assert.Equal(255, image.Color.A);
    }

    [Fact]
    public void BonusPop_PopsOnTheRisingEdgeOfItsParameter_AndSettlesAtFullSize()
    {
        Animator? a = null;
        TextLabel? label = null;
        BonusPop? pop = null;
        var host = FxHost.Create(s =>
        {
            var o = s.CreateObject("Bonusgameobject");
            label = o.AddComponent(new TextLabel { FontSize = 60, SizeDelta = new Vector2(400, 120) });
            a = o.AddComponent<Animator>().DeclareBool("Bonus");
            pop = o.AddComponent(new BonusPop { Parameter = "Bonus", Seconds = 0.5f });
        });
        host.RunFrames(10);
        Assert.Equal(0, pop!.PopCount);
        a!.SetBool("Bonus", true);
        host.RunFrames(1);
        Assert.True(pop.IsPopping);
        // One frame into the pop the text is below half its authored size of 60, so the pop grows
        // from small instead of starting at full size.
        Assert.True(label!.FontSize < 30);
        float peak = 0;
        // Forty frames (0.67 s) outlast the 0.5 s pop. The scale is sampled on each frame because
        // the overshoot above 1 is brief and gone by the end.
        for (int i = 0; i < 40; i++)
        {
            host.RunFrames(1);
            peak = MathF.Max(peak, pop.Scale);
        }
        Assert.True(peak > 1.02f);
        Assert.Equal(1f, pop.Scale);
        Assert.Equal(60f, label.FontSize, 3);
        Assert.Equal(new Vector2(400, 120), label.SizeDelta);
        host.RunFrames(30); // held true: no second pop
        Assert.Equal(1, pop.PopCount);

        // Hidden, then shown again with the parameter set first: pops again.
        label.Object.SetActive(false);
        // The bool falls and rises again with no frame between and the object hidden, so polling
        // by frame could not see this edge. The pop has to come from the activation itself, which
        // is why the count is checked before another frame runs.
        a.SetBool("Bonus", false);
        a.SetBool("Bonus", true);
        label.Object.SetActive(true);
        Assert.Equal(2, pop.PopCount);
    }

    [Fact]
    public void WalkCycle_SwingsLimbsWhileMoving_AndSettlesWhenStopped()
    {
        SceneObject? walker = null, leftLeg = null;
        WalkCycle? walk = null;
        var host = FxHost.Create(s =>
        {
            walker = s.CreateObject("Pedestrian");
            leftLeg = s.CreateObject("LegL", walker);
            var rightLeg = s.CreateObject("LegR", walker);
            walk = walker.AddComponent(new WalkCycle { LeftLeg = leftLeg, RightLeg = rightLeg, StrideLength = 1.2f });
        });
        host.RunFrames(1);
        float maxAngle = 0;
        for (int i = 0; i < 60; i++)
        {
            // The walker is moved directly and WalkCycle is never told a speed, so it has to work
            // one out from the change in position.
            walker!.Transform.Position += new Vector3(0, 0, 1.2f / 60); // 1.2 m/s
            host.RunFrames(1);
            // The leg swings to both sides, so the absolute angle is tracked.
            maxAngle = MathF.Max(maxAngle, MathF.Abs(walk!.LeftLegAngle));
        }
        Assert.InRange(walk!.Speed, 1.15f, 1.25f);
        Assert.InRange(maxAngle, 20f, 28.01f);
        host.RunFrames(30);
        Assert.Equal(0f, walk.LeftLegAngle, 3);
        // A dot product near 1 means nearly the same rotation; 0.99999 leaves about half a degree
        // between the leg and its rest pose.
        Assert.True(Quaternion.Dot(Quaternion.Identity, leftLeg!.Transform.LocalRotation) > 0.99999f);
    }
}
