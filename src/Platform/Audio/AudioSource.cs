using Kerbline.Platform.Core;

namespace Kerbline.Platform.Audio;

/// <summary>
/// Plays a clip through the engine's <see cref="AudioMixer"/>. What is heard is
/// <see cref="Volume"/> × the listener's volume, or nothing while <see cref="Mute"/> is set; volume, mute,
/// pitch and loop changes apply within a frame, also to a sound already playing. A source plays only while
/// its object is active and the source enabled: deactivating, disabling or destroying it, or the end of
/// its scene, stops it. All state reads the same headless, so tests can watch sounds start and end.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _enabled = true;
    private int _voice = -1;
    private int _generation;
    private AudioSystem? _system;
    private Task<AudioClip>? _making;
    private bool _playWhenMade;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            _making = null;
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>True while the clip is still being made (see <see cref="ClipWhenMade"/>).</summary>
    public bool ClipPending => _making != null;

    /// <summary>
    /// A clip still being made on another thread (long music): the source takes it in the first frame after it is
    /// done, and starts it then if it was asked to play meanwhile (<see cref="Play"/>, or <see cref="PlayOnEnable"/>
    /// on activation). A clip already made is taken at once. Building a scene need not wait for its music.
    /// </summary>
    public void ClipWhenMade(Task<AudioClip> making)
    {
        if (making.IsCompletedSuccessfully) { Clip = making.Result; return; }
        Stop();
        _clip = null;
        _making = making;
        _playWhenMade = false;
        (_system ??= AudioSystem.Of(Scene)).AddPending(this);
    }

    /// <summary>Takes a finished clip; false while it is still being made. Called by the scene's audio system each frame.</summary>
    internal bool TakeMadeClip()
    {
        var making = _making;
        if (making == null) return true;
        if (!making.IsCompleted) return false;
        _making = null;
        if (!making.IsCompletedSuccessfully)
        {
            Engine.Log.Write($"warning: the clip of {Object.Name} could not be made: {making.Exception?.GetBaseException().Message}");
            return true;
        }
        _clip = making.Result;
        if (_playWhenMade) Play();
        _playWhenMade = false;
        return true;
    }

    /// <summary>Source volume, 0..1 (clamped).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Silences the source without stopping it; a muted loop keeps its place.</summary>
    public bool Mute { get; set; }

    public bool Loop { get; set; }

    /// <summary>Playback speed and pitch factor, 0.05..4 (clamped); 1 plays the clip as made.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : 1f;
    }

    /// <summary>Starts playing whenever the object becomes active (also when the scene starts).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Disabling stops the sound; enabling again plays it if <see cref="PlayOnEnable"/> is set.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!value) Stop();
            else if (PlayOnEnable && Object.ActiveInHierarchy) Play();
        }
    }

    /// <summary>Times <see cref="Play"/> started the clip since the source was made.</summary>
    public int PlayCount { get; private set; }

    /// <summary>True while the clip sounds (a muted source still counts as playing).</summary>
    public bool IsPlaying => _voice >= 0 && Mixer.IsPlaying(_voice, _generation);

    /// <summary>Play position in clip seconds (pitch 1), or 0 when not playing.</summary>
    public float Time
    {
        get
        {
            if (_voice < 0) return 0;
            double p = Mixer.PositionOf(_voice, _generation);
            return p < 0 ? 0 : (float)p;
        }
    }

    private AudioMixer Mixer => AudioMixer.For(Engine);

    /// <summary>
    /// Plays the clip from its start, cutting off this source's sound if one is playing. Does nothing
    /// without a clip, while disabled, or while the object is inactive or its scene has ended.
    /// </summary>
    public void Play()
    {
        if (_making != null) { _playWhenMade = _enabled && Object.ActiveInHierarchy && !Scene.IsEnded; return; }
        if (_clip == null || !_enabled || !Object.ActiveInHierarchy || Scene.IsEnded) return;
        var mixer = Mixer;
        if (_voice >= 0) mixer.Stop(_voice, _generation);
        _voice = mixer.Play(_clip, Mute ? 0f : _volume, _pitch, Loop, out _generation);
        PlayCount++;
        (_system ??= AudioSystem.Of(Scene)).Add(this);
    }

    /// <summary>Stops the sound (a short fade avoids a click). Safe to call when nothing plays.</summary>
    public void Stop()
    {
        _playWhenMade = false;
        if (_voice < 0) return;
        Mixer.Stop(_voice, _generation);
        _voice = -1;
    }

    /// <summary>Pushes the settings to the voice; caller holds the mixer's gate. False once the sound has ended.</summary>
    internal bool SyncVoice(AudioMixer mixer)
    {
        if (_voice < 0) return false;
        if (mixer.Sync(_voice, _generation, Mute ? 0f : _volume, _pitch, Loop)) return true;
        _voice = -1;
        return false;
    }

    protected internal override void OnObjectActivated()
    {
        if (PlayOnEnable && _enabled) Play();
    }

    protected internal override void OnObjectDeactivated() => Stop();

    protected internal override void OnObjectDestroyed() => Stop();
}
