using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;
using Kerbline.Sound;

namespace Kerbline.Modes.Parking;

/// <summary>The scene's sounds: background music, win jingle, the music of the win panel, the shout and the indicator tick.</summary>
public static class ParkingAudio
{
    public static void Build(Scene scene, GameManager gm)
    {
        var bank = SoundBank.Default;
        var root = scene.CreateObject("Audio");
        // Music may still be in the making at a direct start; the sources take it when it is done.
        gm.BG = Source(scene, root, "Music", null, loop: true, playNow: true);
        gm.BG.ClipWhenMade(bank.Soon(nameof(SoundBank.DriveMusic)));
        gm.LevelWin = Source(scene, root, "WinJingle", bank.WinJingle);
        gm.BgMainMenu = Source(scene, root, "WinMusic", null, loop: true);
        gm.BgMainMenu.ClipWhenMade(bank.Soon(nameof(SoundBank.MenuMusic)));
        gm.ManShouting = Source(scene, root, "Shout", bank.Shout);
        gm.Indicator = Source(scene, root, "IndicatorTick", bank.IndicatorTick);
        gm.IndiSound = gm.Indicator.Object;
    }

    private static AudioSource Source(Scene scene, SceneObject parent, string name, AudioClip? clip, bool loop = false, bool playNow = false)
    {
        var s = scene.CreateObject(name, parent).AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        s.PlayOnEnable = playNow;
        return s;
    }
}
