namespace Kerbline.Platform.Audio;

/// <summary>
/// Where the mixer's sound goes: a sound device, or nowhere (headless). A backend pulls mixed frames from
/// its <see cref="AudioMixer"/> with <see cref="AudioMixer.Render"/> (on any thread) or, without output,
/// advances the playing voices with <see cref="AudioMixer.Advance"/> so that one-shot sounds still end.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Short name for the log ("raylib", "null").</summary>
    string Name { get; }

    /// <summary>True when sound actually reaches a device.</summary>
    bool IsAudible { get; }

    /// <summary>Starts feeding the mixer; called once when the backend is put in use.</summary>
    void Start(AudioMixer mixer);

    /// <summary>Once per engine frame on the main thread, after sources are synced; real seconds.</summary>
    void Update(float unscaledSeconds);

    /// <summary>Stops output and frees the device; called once when the backend is replaced or the host closes.</summary>
    void Stop();
}
