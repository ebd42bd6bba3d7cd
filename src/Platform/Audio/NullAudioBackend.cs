namespace Kerbline.Platform.Audio;

/// <summary>No output: voices advance in real frame time so sounds start and end as they would when heard.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private AudioMixer? _mixer;
    private double _carry;

    public string Name => "null";
    public bool IsAudible => false;

    public void Start(AudioMixer mixer) => _mixer = mixer;

    public void Update(float unscaledSeconds)
    {
        if (_mixer == null || !(unscaledSeconds > 0)) return;
        _carry += unscaledSeconds * _mixer.SampleRate;
        int frames = (int)_carry;
        _carry -= frames;
        if (frames > 0) _mixer.Advance(frames);
    }

    public void Stop() => _mixer = null;
}
