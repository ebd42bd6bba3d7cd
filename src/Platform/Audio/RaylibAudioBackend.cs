using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kerbline.Platform.Core;
using Raylib_cs;

namespace Kerbline.Platform.Audio;

/// <summary>
/// Sends the mix to the sound device through one Raylib audio stream (44.1 kHz, stereo, float). The
/// device thread asks for frames through a callback and the mixer renders them, so loops are seamless
/// and pitch changes need no native resources per sound. Only one can be open in the process.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private static volatile AudioMixer? s_mixer;
    private static long s_framesSent;
    private DevLog? _log;
    private AudioStream _stream;
    private bool _open;

    private RaylibAudioBackend() { }

    public string Name => "raylib";
    public bool IsAudible => _open;

    /// <summary>
    /// Opens the sound device. Without one (Raylib reports it not ready) writes one warning line and
    /// returns a <see cref="NullAudioBackend"/>, so the game runs silent.
    /// </summary>
    public static IAudioBackend Open(DevLog log)
    {
        try
        {
            if (s_mixer != null) throw new InvalidOperationException("an audio stream is already open");
            if (!AlsaQuiet.AnyOutputLikely())
            {
                log.Write("warning: no audio device available; the game runs without sound");
                return new NullAudioBackend();
            }
            AlsaQuiet.Apply();
            // Raylib's own failure line would be a second warning; ours says it once.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Write("warning: no audio device available; the game runs without sound");
                return new NullAudioBackend();
            }
            var b = new RaylibAudioBackend { _log = log };
            b._stream = Raylib.LoadAudioStream(AudioMixer.OutputRate, 32, 2);
            b._open = true;
            return b;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            log.Write($"warning: sound could not start ({e.Message}); the game runs without sound");
            return new NullAudioBackend();
        }
    }

    public void Start(AudioMixer mixer)
    {
        if (!_open) return;
        s_mixer = mixer;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
    }

    public void Update(float unscaledSeconds) { }

    public void Stop()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        s_mixer = null;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _log?.Write($"audio: {Interlocked.Read(ref s_framesSent) / (double)AudioMixer.OutputRate:0.0} s of sound sent to the device");
    }

    /// <summary>Frames the device has taken from the mixer since the process started.</summary>
    public static long FramesSent => Interlocked.Read(ref s_framesSent);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        var mixer = s_mixer;
        try
        {
            if (mixer == null) output.Clear();
            else mixer.Render(output);
            Interlocked.Add(ref s_framesSent, frames);
        }
        catch
        {
            // Nothing may escape into the device thread; a fault there would end the process.
            output.Clear();
        }
    }
}
