/*
 * Checks audio sources together with the engine's mixer, without an audio device. Tests make clips
 * of constant level, start or stop a source, and run frames so that it can advance and pass its
 * settings to its voice. Results are read from the source's state, from the mixer's count of
 * playing voices, or from samples that Level pulls out of Render. Frames last 1/60 s, so the frame
 * counts fall just before or just after a clip's end.
 */
using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Tests.Tweening;

namespace Kerbline.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>A clip of constant level, so mixed output shows the gain directly.</summary>
    private static AudioClip Flat(float seconds, float level = 0.5f, bool loop = false)
    {
        // One float per sample, as the clip is mono, at the mixer's own rate, so a pitch of 1
        // steps through it sample by sample.
        var data = new float[(int)(seconds * AudioMixer.OutputRate)];
        Array.Fill(data, level);
        return new AudioClip("flat", data, AudioMixer.OutputRate, loop);
    }

    /// <summary>
    /// The setup action runs while the scene is still being built, so a PlayOnEnable set there
    /// takes effect when the scene starts. Tests that begin without a clip pass null.
    /// </summary>
    private static HeadlessHost Make(out AudioSource source, AudioClip clip, Action<AudioSource>? setup = null)
    {
        AudioSource? made = null;
        var host = FxHost.WithObject(out _, o =>
        {
            made = o.AddComponent(new AudioSource { Clip = clip });
            setup?.Invoke(made);
        });
        source = made!;
        return host;
    }

    /// <summary>Renders two blocks and returns the left sample of the second, after the gain ramps have settled.</summary>
    private static float Level(HeadlessHost host)
    {
        var mixer = AudioMixer.For(host.Engine);
        // The output is interleaved stereo, so 512 floats are 256 sample pairs. Even indices are
        // the left channel, which is why index 100 is a left sample.
        var buf = new float[512];
        mixer.Render(buf);
        mixer.Render(buf);
        Assert.Equal(buf[0], buf[1]); // mono in both channels
        return buf[100];
    }

    [Fact]
    public void OneShot_PlaysForItsLength_ThenStops()
    {
        var host = Make(out var src, Flat(0.5f));
        Assert.False(src.IsPlaying);
        src.Play();
        Assert.True(src.IsPlaying);
        Assert.Equal(1, src.PlayCount);
        // 27 frames are 0.45 s of a 0.5 s clip; four more make 0.52 s and take it past its end.
        host.RunFrames(27);
        Assert.True(src.IsPlaying);
        Assert.InRange(src.Time, 0.43f, 0.47f);
        host.RunFrames(4);
        Assert.False(src.IsPlaying);
        // The voice has to be handed back as well, or finished sounds would use up the mixer's
        // voices.
        Assert.Equal(0, AudioMixer.For(host.Engine).PlayingVoiceCount);
    }

    [Fact]
    public void Loop_KeepsPlaying_UntilStopped()
    {
        var host = Make(out var src, Flat(0.2f, loop: true), s => s.Loop = true);
        src.Play();
        // Two seconds are ten passes through the 0.2 s clip.
        host.RunFrames(120);
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.False(src.IsPlaying);
        // IsPlaying falls within Stop itself; the voice count is checked after a frame has run.
        host.RunFrames(1);
        Assert.Equal(0, AudioMixer.For(host.Engine).PlayingVoiceCount);
    }

    [Fact]
    public void Pitch_ChangesHowFastTheClipRuns()
    {
        var host = Make(out var src, Flat(1f), s => s.Pitch = 2f);
        src.Play();
        host.RunFrames(24); // 0.4 s at double speed
        // Time is measured in clip seconds, not elapsed ones: 0.4 s × pitch 2 = 0.8. After 31
        // frames it would be 1.03, beyond the 1 s clip.
        Assert.InRange(src.Time, 0.79f, 0.81f);
        host.RunFrames(7);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void PlayOnEnable_PlaysWithTheScene_AndOnEachActivation()
    {
        var host = Make(out var src, Flat(5f), s => s.PlayOnEnable = true);
        Assert.True(src.IsPlaying);
        src.Object.SetActive(false);
        Assert.False(src.IsPlaying);
        src.Object.SetActive(true);
        Assert.True(src.IsPlaying);
        // One start came with the scene and one with the activation.
        Assert.Equal(2, src.PlayCount);
    }

    [Theory]
    [InlineData("play on enable", true)]
    [InlineData("played", true)]
    [InlineData("played, then stopped", false)]
    [InlineData("played, then deactivated", false)]
    public void ClipStillBeingMade_IsTakenTheFrameAfterItIsDone_AndStartsIfItWasAskedToPlay(string asked, bool plays)
    {
        // Lets the test decide when the clip is finished, and so hold the source in its waiting
        // state as long as it needs.
        var making = new TaskCompletionSource<AudioClip>();
        var host = Make(out var src, null!, s =>
        {
            s.Loop = true;
            s.PlayOnEnable = asked == "play on enable";
            s.ClipWhenMade(making.Task);
        });
        // The row text steers the steps. "play on enable" does not begin with "played", so that
        // row gets no explicit Play call.
        if (asked.StartsWith("played", StringComparison.Ordinal)) src.Play();
        if (asked.EndsWith("stopped", StringComparison.Ordinal)) src.Stop();
        if (asked.EndsWith("deactivated", StringComparison.Ordinal)) src.Object.SetActive(false);
        host.RunFrames(3);
        Assert.True(src.ClipPending);
        Assert.Null(src.Clip);
        Assert.False(src.IsPlaying);
        // A request made while the clip is pending is remembered but not counted; PlayCount moves
        // when sound really starts. A Stop or a deactivation in the meantime cancels the request.
        Assert.Equal(0, src.PlayCount);

        var clip = Flat(1f, loop: true);
        making.SetResult(clip);
        host.RunFrames(1);
        Assert.False(src.ClipPending);
        Assert.Same(clip, src.Clip);
        Assert.Equal(plays, src.IsPlaying);
        Assert.Equal(plays ? 1 : 0, src.PlayCount);
        if (asked.EndsWith("deactivated", StringComparison.Ordinal))
        {
            src.Object.SetActive(true); // an ordinary source again: nothing asked it to play on activation
            Assert.False(src.IsPlaying);
        }
    }

    [Fact]
    public void ClipMadeAlready_IsTakenAtOnce_AndAFailedOneIsLoggedAndLeavesNoClip()
    {
        var clip = Flat(1f);
        var host = Make(out var src, null!, s => s.ClipWhenMade(Task.FromResult(clip)));
        // No frame has run, so a task that is already complete must be taken while the scene is
        // being created.
        Assert.Same(clip, src.Clip);
        Assert.False(src.ClipPending);

        var failing = new TaskCompletionSource<AudioClip>();
        // The source still holds the first clip here. Once the new task fails, Clip must be null,
        // so the old clip is not kept as a fallback.
        src.ClipWhenMade(failing.Task);
        src.Play();
        // The exception must not escape from RunFrames; its message ends up in the DevLog instead.
        failing.SetException(new InvalidOperationException("no synth"));
        host.RunFrames(1);
        Assert.False(src.ClipPending);
        Assert.Null(src.Clip);
        Assert.False(src.IsPlaying);
        Assert.Contains(host.DevLog.Lines, l => l.Contains("could not be made: no synth", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("scene end")]
    [InlineData("clip change")]
    public void Sound_StopsWhenItsSourceGoes(string how)
    {
        var host = Make(out var src, Flat(5f, loop: true), s => s.Loop = true);
        src.Play();
        host.RunFrames(2);
        switch (how)
        {
            case "deactivate": src.Object.SetActive(false); break;
            case "disable": src.Enabled = false; break;
            case "destroy": src.Object.Destroy(); break;
            case "scene end": host.LoadScene(1); break;
            // Assigning another clip stops the sound; it does not carry on with the new clip.
            default: src.Clip = Flat(1f); break;
        }
        // Gives a destroy or scene change time to take effect before the voice count is read.
        // IsPlaying must stay readable even on a source whose object is gone.
        host.RunFrames(2);
        Assert.False(src.IsPlaying);
        Assert.Equal(0, AudioMixer.For(host.Engine).PlayingVoiceCount);
    }

    [Fact]
    public void Play_DoesNothingOnAnInactiveObject_OrWithoutAClip()
    {
        var host = Make(out var src, Flat(1f));
        src.Object.SetActive(false);
        src.Play();
        Assert.False(src.IsPlaying);
        src.Object.SetActive(true);
        src.Clip = null;
        src.Play();
        Assert.False(src.IsPlaying);
        // Neither refused call counts, and the one made while inactive is not saved up for the
        // activation, unlike a request made for a pending clip.
        Assert.Equal(0, src.PlayCount);
        host.RunFrames(1);
    }

    /// <summary>
    /// Expected is the clip's 0.5 × volume × master, for example 0.5 × 0.5 × 0.4 = 0.1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 0.5f)]
    [InlineData(0.5f, 1f, false, 0.25f)]
    [InlineData(0.5f, 0.4f, false, 0.1f)]
    [InlineData(1f, 0f, false, 0f)]
    [InlineData(1f, 1f, true, 0f)]
    [InlineData(3f, 2f, false, 0.5f)] // clamped to 1 and 1
    public void Output_IsClipTimesVolumeTimesMaster_OrSilentWhenMuted(float volume, float master, bool mute, float expected)
    {
        var host = Make(out var src, Flat(2f, 0.5f));
        src.Volume = volume;
        src.Mute = mute;
        AudioMixer.For(host.Engine).Volume = master;
        src.Play();
        Assert.Equal(expected, Level(host), 4);
    }

    [Fact]
    public void VolumeAndMuteChanges_ReachAPlayingSoundWithinAFrame()
    {
        var host = Make(out var src, Flat(2f, 0.5f));
        src.Play();
        host.RunFrames(1);
        src.Volume = 0.2f;
        // A source hands its volume and mute to its voice when a frame runs, so a frame is needed
        // between the change and the measurement: 0.5 × 0.2 = 0.1.
        host.RunFrames(1);
        Assert.Equal(0.1f, Level(host), 4);
        src.Mute = true;
        host.RunFrames(1);
        Assert.Equal(0f, Level(host), 4);
        Assert.True(src.IsPlaying); // muted, still running
        src.Mute = false;
        // This frame carries the unmute. The master change after it needs none, and gives 0.5 ×
        // 0.2 × 0.5 = 0.05.
        host.RunFrames(1);
        AudioMixer.For(host.Engine).Volume = 0.5f; // the listener applies at once, no sync needed
        Assert.Equal(0.05f, Level(host), 4);
    }

    [Fact]
    public void Mix_IsClampedToFullScale()
    {
        var clip = Flat(1f, 0.9f);
        AudioSource[] sources = new AudioSource[4];
        var host = FxHost.Create(s =>
        {
            for (int i = 0; i < 4; i++) sources[i] = s.CreateObject("S" + i).AddComponent(new AudioSource { Clip = clip });
        });
        foreach (var s in sources) s.Play();
        // Four sources at 0.9 add up to 3.6, which has to come out as exactly 1.
        Assert.Equal(1f, Level(host));
    }

    [Fact]
    public void MoreSoundsThanVoices_TakeOverTheOldestOneShot()
    {
        var clip = Flat(3f);
        // One source more than there are voices, so the last Play finds none free.
        var sources = new AudioSource[AudioMixer.VoiceCount + 1];
        var host = FxHost.Create(s =>
        {
            for (int i = 0; i < sources.Length; i++) sources[i] = s.CreateObject("S" + i).AddComponent(new AudioSource { Clip = clip });
        });
        for (int i = 0; i < sources.Length; i++) sources[i].Play();
        // Checked before a frame runs: the takeover happens inside Play, and the source that lost
        // its voice must report that straight away.
        Assert.False(sources[0].IsPlaying);
        for (int i = 1; i < sources.Length; i++) Assert.True(sources[i].IsPlaying);
        host.RunFrames(1);
    }

    [Fact]
    public void PlayingSources_SyncWithoutAllocating()
    {
        var loopA = new AudioClip("a", new float[22050], AudioMixer.OutputRate, true);
        var loopB = new AudioClip("b", new float[44100], AudioMixer.OutputRate, true);
        AudioSource? engine = null, skid = null;
        var host = FxHost.Create(s =>
        {
            engine = s.CreateObject("Engine").AddComponent(new AudioSource { Clip = loopA, Loop = true, PlayOnEnable = true });
            skid = s.CreateObject("Skid").AddComponent(new AudioSource { Clip = loopB, Loop = true, PlayOnEnable = true });
        });
        // Lets one-time allocations from starting up happen before measuring begins.
        host.RunFrames(10);
        Assert.Equal(0, Allocations.Measure(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                // Pitch climbs from 0.8 to about 1.7 while the other source's volume cycles from 0
                // to 0.9, so each measured frame has new settings to pass on.
                engine!.Pitch = 0.8f + i * 0.003f;
                skid!.Volume = (i % 10) / 10f;
                host.RunFrames(1);
            }
        }));
        // The buffer and mixer are obtained outside the measured call, so the count covers Render
        // alone.
        var buf = new float[1024];
        var mixer = AudioMixer.For(host.Engine);
        Assert.Equal(0, Allocations.Measure(() => mixer.Render(buf)));
    }
}
