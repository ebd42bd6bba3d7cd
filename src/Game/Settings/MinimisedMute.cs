using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;

namespace Kerbline.Settings;

/// <summary>Silences the game while its window is minimised, without touching the saved volumes.</summary>
public sealed class MinimisedMute : Behaviour
{
    protected override void OnFrame()
    {
        var mixer = AudioMixer.For(Engine);
        bool mute = Input.WindowMinimised;
        if (mixer.Muted != mute) mixer.Muted = mute;
    }
}
