using Kerbline.Platform.Core;

namespace Kerbline.Platform.Audio;

/// <summary>
/// Per-scene side of the audio: after each frame it pushes the playing sources' volume, mute, pitch and
/// loop to their voices and lets the mixer's backend run; when the scene ends its sources stop.
/// </summary>
public sealed class AudioSystem : ISceneSystem
{
    int ISceneSystem.Order => SystemOrder.Audio;

    private static readonly Func<Scene, AudioSystem> Factory = s => new AudioSystem(s);
    private readonly Scene _scene;
    private readonly List<AudioSource> _playing = new();
    private readonly List<AudioSource> _pending = new();

    private AudioSystem(Scene scene) => _scene = scene;

    public static AudioSystem Of(Scene scene) => scene.GetOrAddSystem(Factory);

    /// <summary>Sources with a voice, as of the last sync.</summary>
    public int PlayingSourceCount => _playing.Count;

    internal void Add(AudioSource source)
    {
        if (!_playing.Contains(source)) _playing.Add(source);
    }

    internal void AddPending(AudioSource source)
    {
        if (!_pending.Contains(source)) _pending.Add(source);
    }

    void ISceneSystem.LateFrame(float dt)
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
            if (_pending[i].TakeMadeClip()) _pending.RemoveAt(i);
        var mixer = AudioMixer.For(_scene.Engine);
        if (_playing.Count > 0)
        {
            lock (mixer.Gate)
            {
                int write = 0;
                for (int i = 0; i < _playing.Count; i++)
                {
                    var s = _playing[i];
                    if (s.SyncVoice(mixer)) _playing[write++] = s;
                }
                _playing.RemoveRange(write, _playing.Count - write);
            }
        }
        mixer.Tick(_scene.Engine.Time.UnscaledDeltaTime);
    }

    void ISceneSystem.End()
    {
        for (int i = 0; i < _playing.Count; i++) _playing[i].Stop();
        _playing.Clear();
        _pending.Clear();
    }
}
