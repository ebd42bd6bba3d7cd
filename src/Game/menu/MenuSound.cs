using Kerbline.Platform.Core;

namespace Kerbline.Menu;

/// <summary>
/// The menu's way to the sound: listener volume, background music volume and the browse sound.
/// Until the audio sources are wired in it only keeps the values it was given, so the rules can be
/// checked headless.
/// </summary>
public sealed class MenuSound
{
    /// <summary>Listener volume, 0..1, last set by the menu.</summary>
    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Background music volume, 0..1, last set by the menu.</summary>
    public float MusicVolume { get; private set; } = 1f;

    /// <summary>How many times the browse sound was asked for.</summary>
    public int TurboPlays { get; private set; }

    /// <summary>The engine-wide instance (the listener is one for the whole application).</summary>
    public static MenuSound Of(Engine engine) => engine.Service(static _ => new MenuSound());

    public void SetMasterVolume(float volume) => MasterVolume = Clamp(volume);

    public void SetMusicVolume(float volume) => MusicVolume = Clamp(volume);

    public void PlayTurbo() => TurboPlays++;

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
