using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;
using Kerbline.Sound;

namespace Kerbline.Modes.DriftStunt;

/// <summary>The scene's music and sounds; the drive music plays from the start.</summary>
public sealed class DriftStuntAudio
{
    public AudioSource CheckPoint { get; private init; } = null!;
    public AudioSource Beep { get; private init; } = null!;

    public static DriftStuntAudio Build(Scene s, GamePlay2 game)
    {
        var bank = SoundBank.Default;
        var root = s.CreateObject("Audio");
        AudioSource Source(string name, AudioClip? clip, bool loop = false)
        {
            var a = s.CreateObject(name, root).AddComponent<AudioSource>();
            a.Clip = clip;
            a.Loop = loop;
            return a;
        }
        // Music may still be in the making at a direct start; the sources take it when it is done.
        game.Bg = Source("Bg", null, loop: true);
        game.Bg.ClipWhenMade(bank.Soon(nameof(SoundBank.DriveMusic)));
        game.Bg.PlayOnEnable = true;
        game.WinSound = Source("WinSound", bank.WinJingle);
        game.FailSOund = Source("FailSOund", bank.FailSting);
        game.BgMainMenu = Source("BgMainMenu", null, loop: true);
        game.BgMainMenu.ClipWhenMade(bank.Soon(nameof(SoundBank.MenuMusic)));
        game.EngineStartSound = Source("EngineStartSound", bank.EngineStart);
        game.WinLevelCelebration = Source("WinLevelCelebration", bank.Celebration);
        return new DriftStuntAudio
        {
            CheckPoint = Source("CheckPointSound", bank.CheckpointChime),
            Beep = Source("Beep", bank.WarningBeep),
        };
    }
}
