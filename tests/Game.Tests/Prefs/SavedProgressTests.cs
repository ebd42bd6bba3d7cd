/*
 * Drives purchases and the volume slider through the real menu and compares the prefs in memory
 * with the JSON file in a temporary folder. DiskWrites is sampled just before the action under
 * test, so the differences count only the writes that action caused. Each test gets its own
 * folder, and its host is disposed before Dispose deletes that folder.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Kerbline.Game.Tests.Menu;
using Kerbline.Platform.Audio;
using Kerbline.Platform.Ui;
using Kerbline.Progress;

namespace Kerbline.Game.Tests.Prefs;

/// <summary>Saved progress as the player makes it in the menu, checked on disk.</summary>
public sealed class SavedProgressTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kerbline-saved-").FullName;
    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private JsonNode OnDisk() => JsonNode.Parse(File.ReadAllText(PrefsPath))!;

    [Fact]
    public void Purchase_SavesCoinsAndCarInOneWrite()
    {
        using var host = MenuHost.Open(p => p.SetInt(PrefKeys.Coins, 5000), PrefsPath);
        host.Press(MenuHost.Main + "/PlayButton");
        host.Press(MenuHost.Showroom + "/RightButton");
        // Taken after the menu has opened and moved to car 1, so writes made on the way are not
        // counted.
        int before = host.Prefs.DiskWrites;
        host.Press(MenuHost.Showroom + "/BuyButton");

        Assert.Equal(before + 1, host.Prefs.DiskWrites);
        var ints = OnDisk()["ints"]!;
        // 5000 coins less 2000 for car 1. Coins and ownership must land in the same write, or a
        // crash between two writes could leave one without the other.
        Assert.Equal(3000, (int)ints[PrefKeys.Coins]!);
        Assert.Equal(1, (int)ints[PrefKeys.CarOwned(1)]!);
    }

    [Fact]
    public void SliderDrag_ChangesTheSoundEveryFrame_AndWritesTheFileOnceWhenItEnds()
    {
        using var host = MenuHost.Open(prefsPath: PrefsPath);
        host.Press(MenuHost.Main + "/SettingsButton");
        var slider = host.SliderAt(MenuHost.Settings + "/Card/SoundSlider");
        var track = slider.ComputeRect(Canvas.Size(host.Input.ScreenSize));
        // The track rectangle is in canvas units but the pointer is in screen pixels, so every
        // position is multiplied by this ratio.
        var scale = host.Input.ScreenSize / Canvas.Size(host.Input.ScreenSize);
        int before = host.Prefs.DiskWrites;

        var heard = new List<float>();
        // The pointer stays down for 31 frames and moves from 0.9 to 0.3 of the track's width,
        // 0.02 a frame.
        for (int f = 0; f <= 30; f++)
        {
            var at = new Vector2(track.X + track.Width * (0.9f - f * 0.02f), track.Center.Y);
            host.Input.SetPointer(at * scale, true);
            host.RunFrames(1);
            heard.Add(AudioMixer.For(host.Engine).Volume);
        }
        Assert.True(slider.IsDragging);
        // 31 positions give at most 31 volumes; the lower bound lets a few frames repeat a value.
        Assert.InRange(heard.Distinct().Count(), 25, 31); // the volume follows the drag frame by frame
        Assert.Equal(slider.Value, host.Prefs.GetFloat(PrefKeys.SoundVolume, 1)); // and every read sees it
        // The button is still held, so the new volume is in memory only.
        Assert.Equal(before, host.Prefs.DiskWrites);

        // Releases at the place the drag ended, 0.3 of the width, so letting go does not itself
        // move the value.
        host.Input.SetPointer(new Vector2(track.X + track.Width * 0.3f, track.Center.Y) * scale, false);
        host.RunFrames(2);
        Assert.Equal(before + 1, host.Prefs.DiskWrites);
        Assert.Equal(slider.Value, (float)OnDisk()["floats"]![PrefKeys.SoundVolume]!);
        Assert.InRange(slider.Value, 0.25f, 0.35f);

        slider.Value = 0.8f; // a change without a drag is written at once
        Assert.Equal(before + 2, host.Prefs.DiskWrites);
    }
}
