/*
 * Checks the vibration path on a headless engine, from a request on Vibration to the camera shakes
 * and rumble device it reaches, and checks how CameraShake moves a camera and gives its pose back.
 * FxHost builds each scene, Vibration.For(host.Engine) yields the object that belongs to that
 * engine, and the tests then read counters, shake flags or the camera's position. CountingRumble
 * takes the place of a device so that calls can be counted.
 */
using System.Numerics;
using Kerbline.Platform.Effects;
using Kerbline.Platform.Tests.Tweening;

namespace Kerbline.Platform.Tests.Effects;

public class VibrationTests
{
    private sealed class CountingRumble : IRumble
    {
        public int Calls;
        public float Strength;
        public void Rumble(float strength, float seconds)
        {
            Calls++;
            Strength = strength;
        }
    }

    [Fact]
    public void Shake_MovesTheCamera_ThenReturnsItExactlyToRest()
    {
        CameraShake? shake = null;
        var host = FxHost.WithObject(out var cam, o =>
        {
            o.Transform.LocalPosition = new Vector3(1, 2, 3);
            shake = o.AddComponent<CameraShake>();
        });
        host.RunFrames(1);
        shake!.Shake(0.5f, 0.2f);
        float maxOffset = 0;
        // The peak is taken over every frame, since a single sample could catch the camera at a
        // small offset.
        for (int i = 0; i < 20; i++)
        {
            host.RunFrames(1);
            maxOffset = MathF.Max(maxOffset, Vector3.Distance(new Vector3(1, 2, 3), cam.Transform.LocalPosition));
        }
        Assert.InRange(maxOffset, 0.02f, 0.2f);
        host.RunFrames(20);
        Assert.False(shake.IsShaking);
        // Compared without tolerance, so the shake may not leave even a rounding residue behind.
        Assert.Equal(new Vector3(1, 2, 3), cam.Transform.LocalPosition);
    }

    [Fact]
    public void Shake_KeepsAPoseSetByOtherCodeMeanwhile()
    {
        CameraShake? shake = null;
        var host = FxHost.WithObject(out var cam, o => shake = o.AddComponent<CameraShake>());
        host.RunFrames(1);
        shake!.Shake(0.3f, 0.5f);
        host.RunFrames(5);
        // If the shake ended by restoring the pose it saw at its start, this move would be lost.
        cam.Transform.LocalPosition = new Vector3(10, 0, 0); // a camera rig moved it
        host.RunFrames(30);
        Assert.Equal(new Vector3(10, 0, 0), cam.Transform.LocalPosition);
    }

    [Fact]
    public void Vibrate_CountsShakesRegisteredCamerasAndRumbles()
    {
        CameraShake? follower = null, deaf = null;
        var host = FxHost.Create(s =>
        {
            follower = s.CreateObject("Cam").AddComponent<CameraShake>();
            deaf = s.CreateObject("Other").AddComponent(new CameraShake { FollowVibration = false });
        });
        var vib = Vibration.For(host.Engine);
        var pad = new CountingRumble();
        vib.Rumble = pad;
        vib.Vibrate();
        Assert.Equal(1, vib.Count);
        Assert.True(follower!.IsShaking);
        Assert.False(deaf!.IsShaking);
        Assert.Equal(1, pad.Calls);

        // Disabling stops the rumble but not the counting: Count goes from 1 to 2 while pad.Calls
        // stays at 1.
        vib.Enabled = false;
        vib.Vibrate();
        Assert.Equal(2, vib.Count);
        Assert.Equal(1, pad.Calls);
    }

    [Fact]
    public void DisabledOrGoneShakers_AreNotShaken()
    {
        CameraShake? shake = null;
        var host = FxHost.WithObject(out var cam, o => shake = o.AddComponent<CameraShake>());
        var vib = Vibration.For(host.Engine);
        Assert.Equal(1, vib.ShakerCount);
        cam.SetActive(false);
        // Read with no frame in between, so the count has to follow activation at once.
        Assert.Equal(0, vib.ShakerCount);
        // Switched on again first, so that the scene load alone explains the next zero.
        cam.SetActive(true);
        host.LoadScene(1);
        Assert.Equal(0, vib.ShakerCount);
        vib.Vibrate(); // headless, no rumble device: only counted
        Assert.Equal(1, vib.Count);
    }
}
