/*
 * Checks how VehicleAudio turns the state of a driven car into sound: engine pitch from the rpm,
 * engine volume from the throttle, and a skid loop that fades with the sliding of the tyres. The
 * Car helper attaches the component to a settled DriveTrack, and the tests then step the host and
 * read the pitch, volume and playing state of the two sources. Nothing is listened to, so the
 * silent clips of TestSounds are enough.
 */
using Kerbline.Platform.Audio;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Platform.Tests.Vehicle;

public class VehicleAudioTests
{
    private static readonly VehicleSounds Sounds = TestSounds.Car;

    private static (DriveTrack Track, VehicleAudio Audio) Car(int preset = 4)
    {
        var d = new DriveTrack(new VehicleTuning(), preset);
        var audio = d.Car.Object.AddComponent(new VehicleAudio { Sounds = Sounds });
        d.Host.RunFor(0.5); // the idle sound swells in
        return (d, audio);
    }

    /// <summary>
    /// The loop plays at pitch 1 when the engine turns at the speed it was recorded for; twice that
    /// rpm gives 2, half gives 0.5, and the result is then held between the component's limits.
    /// </summary>
    private static float ExpectedPitch(VehicleAudio a, float rpm) => Math.Clamp(rpm / Sounds.EngineLoopRpm, a.MinPitch, a.MaxPitch);

    [Fact]
    public void EngineLoop_PitchFollowsRpmWhileAccelerating_LouderOnTheGas()
    {
        var (d, a) = Car();
        var engine = a.EngineSource!;
        Assert.True(engine.IsPlaying);
        Assert.Same(Sounds.EngineLoop, engine.Clip);
        float idlePitch = engine.Pitch, idleVolume = engine.Volume;
        Assert.Equal(ExpectedPitch(a, d.Car.Rpm), idlePitch, 3);

        d.Car.Throttle = 1;
        float maxPitch = 0;
        for (int i = 0; i < 240; i++)
        {
            d.Host.RunFrames(1);
            Assert.Equal(ExpectedPitch(a, d.Car.Rpm), engine.Pitch, 3);
            maxPitch = MathF.Max(maxPitch, engine.Pitch);
        }
        // The highest pitch of the run is compared, not the last one, because the automatic
        // gearbox can drop the rpm again when it shifts up.
        Assert.True(maxPitch > idlePitch + 1, $"pitch {idlePitch} at idle, at most {maxPitch} accelerating");
        Assert.True(engine.Volume > idleVolume + 0.2f, $"volume {idleVolume} at idle, {engine.Volume} on full gas");
    }

    [Fact]
    public void KillEngine_FadesTheLoopOutAndStopsIt_StartEngineBringsItBack()
    {
        var (d, a) = Car();
        var engine = a.EngineSource!;
        d.Car.Throttle = 1;
        d.Host.RunFor(2);
        float before = engine.Volume;
        d.Car.KillEngine();
        d.Host.RunFrames(1);
        Assert.InRange(engine.Volume, 0.01f, before); // a fade, not a cut
        d.Host.RunFor(0.5);
        Assert.False(engine.IsPlaying);
        Assert.Equal(0, engine.Volume);
        d.Host.RunFor(1);
        Assert.False(engine.IsPlaying); // and stays off while the car rolls on

        d.Car.StartEngine();
        d.Host.RunFor(0.3);
        Assert.True(engine.IsPlaying);
        Assert.True(engine.Volume > 0.1f);
    }

    /// <summary>
    /// The same manoeuvre can expect opposite results under two presets: a launch squeals on 2 and
    /// must stay silent on 4, so the sound has to follow the tyres and not the pedals.
    /// </summary>
    [Theory]
    [InlineData(SlideDrive.HandbrakeTurn, 2, true)]
    [InlineData(SlideDrive.HardBrake, 4, true)]
    [InlineData(SlideDrive.Launch, 2, true)] // wheelspin without traction control
    [InlineData(SlideDrive.CruiseStraight, 2, false)]
    [InlineData(SlideDrive.CruiseStraight, 4, false)]
    [InlineData(SlideDrive.Launch, 4, false)] // traction control keeps the tyres gripping
    public void SkidSound_PlaysWhileTheTyresSlide_OnlyThen(SlideDrive drive, int preset, bool squeals)
    {
        var (d, a) = Car(preset);
        var skid = a.SkidSource!;
        int playing = 0;
        float loudest = 0;
        SlideDrives.Run(d, drive, () =>
        {
            if (skid.IsPlaying) playing++;
            loudest = MathF.Max(loudest, skid.Volume);
        });
        if (squeals)
        {
            // Thirty frames are half a second, so a single chirp does not pass, and the volume
            // must also get past half of its maximum.
            Assert.True(playing >= 30, $"squealed {playing} frames");
            Assert.True(loudest > 0.5f * a.SkidVolume, $"loudest {loudest}");
        }
        else
        {
            Assert.Equal(0, playing);
            Assert.Equal(0, loudest);
        }
    }

    [Fact]
    public void SkidSound_FadesInAndOut_WithoutJumps()
    {
        var (d, a) = Car(preset: 2);
        var skid = a.SkidSource!;
        // Starting from 0 makes the first audible frame count as a step up from silence.
        float last = 0, biggestStep = 0;
        void Watch()
        {
            biggestStep = MathF.Max(biggestStep, MathF.Abs(skid.Volume - last));
            last = skid.Volume;
        }
        SlideDrives.Run(d, SlideDrive.HandbrakeTurn, Watch);
        Assert.True(skid.IsPlaying);

        // Straighten up and roll: the squeal dies away over several frames, then the source stops.
        d.Car.Steer = 0;
        d.Car.Throttle = 0;
        int fading = 0;
        for (int i = 0; i < 120 && skid.IsPlaying; i++)
        {
            d.Host.RunFrames(1);
            Watch();
            if (skid.Volume > 0) fading++;
        }
        Assert.False(skid.IsPlaying);
        Assert.True(fading >= 5, $"faded out within {fading} frames");
        // A straight fade over T seconds moves the volume by SkidVolume / (60 T) each frame, and
        // the shorter fade gives the larger step. With a volume of 1 and fades of 0.1 s and 0.2 s
        // the limit would be 1 / 6, about 0.167.
        float perFrame = a.SkidVolume / 60f / MathF.Min(a.SkidFadeIn, a.SkidFadeOut);
        Assert.True(biggestStep <= perFrame + 1e-4f, $"volume jumped by {biggestStep} in a frame");
    }

    [Fact]
    public void Sources_MadeAsChildrenUnlessGiven_AndStoppedWhenDisabled()
    {
        var d = new DriveTrack(new VehicleTuning());
        var given = d.Car.Object.Scene.CreateObject("MyEngine", d.Car.Object).AddComponent(new AudioSource { Clip = Sounds.EngineLoop });
        var a = d.Car.Object.AddComponent(new VehicleAudio { Sounds = Sounds, EngineSource = given });
        d.Host.RunFor(0.5);
        Assert.Same(given, a.EngineSource);
        // The given source is named MyEngine, so finding no EngineSound child shows that no second
        // engine source was made beside it.
        Assert.Null(d.Car.Object.Find("EngineSound"));
        Assert.Same(a.SkidSource, d.Car.Object.Find("SkidSound")?.GetComponent<AudioSource>());
        Assert.Same(Sounds.TyreSkid, a.SkidSource!.Clip);
        Assert.True(given.IsPlaying);

        a.Enabled = false;
        d.Host.RunFrames(1);
        Assert.False(given.IsPlaying);
        a.Enabled = true;
        d.Host.RunFor(0.3);
        Assert.True(given.IsPlaying);
    }
}
