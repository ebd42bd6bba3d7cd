using System.Globalization;
using System.Text;
using Kerbline.Menu;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Ui;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.SaveChild;

/// <summary>Plays the main menu of a headless game on one save file: buys cars in the showroom and changes the settings.</summary>
internal sealed class MenuPlayer
{
    private const string Main = "Canvas/MainMenu";
    private const string Showroom = "Canvas/CarSelection";
    private const string Settings = "Canvas/SettingMenu/Card";

    /// <summary>The keys the operations change, as printed on each "ok" line.</summary>
    public static readonly string[] IntKeys = { PrefKeys.Coins, "Cars0", "Cars1", "Cars2", "Cars3", "Cars4", "Cars5", PrefKeys.Controlers };
    /// <summary>
    /// Apart from IntKeys because these are read as floats, with VolumeDefault for a key that has
    /// no value.
    /// </summary>
    public static readonly string[] FloatKeys = { PrefKeys.SoundVolume, PrefKeys.MusicVolume };

    private readonly HeadlessHost _host;
    /// <summary>
    /// AutoFlush hands over each line as it is written, so a line already reported is not lost in a
    /// buffer if the process is killed.
    /// </summary>
    private readonly TextWriter _out = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };

    /// <summary>
    /// The single frame lets the loaded menu start up before the first press.
    /// </summary>
    public MenuPlayer(string path)
    {
        _host = KerblineGame.CreateHeadless(new HeadlessOptions { PrefsPath = path, EchoLog = true });
        _host.LoadScene(SceneNames.MainMenu);
        _host.RunFrames(1);
    }

    public bool Saving => _host.Prefs.NotSavingReason == null;

    public void Report(string line) => _out.WriteLine(line);

    /// <summary>
    /// True under PlayForever, where Done reports after each step. False under FollowCommands,
    /// whose loop writes one line per command, even for a purchase that also had to open the
    /// showroom.
    /// </summary>
    private bool _eachWrite;

    /// <summary>Reports the state after each write (auto) or once per command.</summary>
    private void Done()
    {
        if (_eachWrite) Report("ok " + State());
    }

    /// <summary>The operations' keys as "Key=value" pairs, floats in round-trip form.</summary>
    public string State()
    {
        // Invariant culture and the "R" format keep the text the same on any locale and let a
        // reader parse back the exact float.
        var sb = new StringBuilder();
        foreach (var k in IntKeys) sb.Append(k).Append('=').Append(_host.Prefs.GetInt(k).ToString(CultureInfo.InvariantCulture)).Append(' ');
        foreach (var k in FloatKeys) sb.Append(k).Append('=').Append(_host.Prefs.GetFloat(k, PrefKeys.VolumeDefault).ToString("R", CultureInfo.InvariantCulture)).Append(' ');
        return sb.ToString().TrimEnd();
    }

    /// <summary>
    /// Does not return. The seed fixes the random numbers, but the operations also depend on which
    /// cars the save already owns.
    /// </summary>
    public void PlayForever(int seed)
    {
        _eachWrite = true;
        var rng = new Random(seed);
        while (true)
        {
            // Gives 1 to CarCount - 1; car 0 is left out because opening the showroom already
            // grants it.
            int car = 1 + rng.Next(PrefKeys.CarCount - 1);
            // An owned car falls through to the other choices. For an unowned one the odds are 1/2
            // buy, 1/6 controls and 1/3 volume, with volumes from 0.00 to 1.00 in steps of 0.01.
            if (rng.Next(2) == 0 && _host.Prefs.GetInt(PrefKeys.CarOwned(car)) != 1) Buy(car);
            else if (rng.Next(3) == 0) Controls(rng.Next(2) == 0);
            else Volume(rng.Next(2) == 0 ? "SoundSlider" : "MusicSlider", rng.Next(101) / 100f);
        }
    }

    public void FollowCommands(TextReader input)
    {
        while (input.ReadLine() is { } line)
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            switch (parts[0])
            {
                case "buy": Buy(int.Parse(parts[1], CultureInfo.InvariantCulture)); break;
                case "showroom": ToShowroom(); break;
                case "settings": ToSettings(); break;
                case "hold": Hold(parts[1]); break;
                case "sound": Volume("SoundSlider", float.Parse(parts[1], CultureInfo.InvariantCulture)); break;
                case "music": Volume("MusicSlider", float.Parse(parts[1], CultureInfo.InvariantCulture)); break;
                case "arrows": Controls(true); break;
                case "steering": Controls(false); break;
                case "quit":
                    _host.Dispose();
                    Report("bye");
                    return;
                default: Report("unknown " + parts[0]); continue;
            }
            Report("ok " + State());
        }
    }

    /// <summary>
    /// The next write stops at <paramref name="step"/> (begins, temp-written, replaced): the child says
    /// "held STEP" and waits there for ever, for the test to kill it at exactly that point.
    /// </summary>
    private void Hold(string step)
    {
        _host.Prefs.WriteStep = at =>
        {
            if (at != step) return;
            Report("held " + at);
            new ManualResetEventSlim(false).Wait(); // held here until the test kills the process
        };
    }

    private void ToShowroom()
    {
        if (Shown(Showroom)) return;
        ToMainMenu();
        Press(Main + "/PlayButton"); // opening the showroom owns car 0
        Done();
    }

    /// <summary>From wherever the menu is, into the showroom, across to the car, and buy it.</summary>
    private void Buy(int car)
    {
        ToShowroom();
        while (CarSelection.SeclectedCarIndex < car) Press(Showroom + "/RightButton");
        while (CarSelection.SeclectedCarIndex > car) Press(Showroom + "/LeftButton");
        if (_host.Prefs.GetInt(PrefKeys.Coins) < ShowroomCars.Prices[car] || !Shown(Showroom + "/BuyButton")) return;
        Press(Showroom + "/BuyButton");
        Done();
    }

    private void Volume(string slider, float value)
    {
        ToSettings();
        // Sets the slider directly instead of pressing, and no frame runs before Done reports.
        _host.FindObject(Settings + "/" + slider)!.GetComponent<Slider>()!.Value = value;
        Done();
    }

    private void Controls(bool arrows)
    {
        ToSettings();
        Press(Settings + (arrows ? "/ArrowsButton" : "/SteeringButton"));
        Done();
    }

    private void ToSettings()
    {
        // Consecutive settings changes stay on the open page.
        if (Shown("Canvas/SettingMenu")) return;
        ToMainMenu();
        Press(Main + "/SettingsButton");
    }

    private void ToMainMenu()
    {
        if (Shown(Showroom))
        {
            // The showroom opens on the saved car with the far browse button as it was left: leave from
            // the middle so both stay usable.
            if (CarSelection.SeclectedCarIndex == PrefKeys.CarCount - 1) Press(Showroom + "/LeftButton");
            Press(Showroom + "/BackButton");
        }
        if (Shown("Canvas/SettingMenu")) Press("Canvas/SettingMenu/BackButton");
    }

    /// <summary>
    /// A missing object counts as not shown, and so does one whose parent is inactive.
    /// </summary>
    private bool Shown(string path) => _host.FindObject(path)?.ActiveInHierarchy ?? false;

    private void Press(string path)
    {
        // Stops at once instead of carrying on from the wrong screen. The frame after a successful
        // click lets the menu react before the next check.
        if (!_host.Click(path)) throw new InvalidOperationException(path + " could not be pressed");
        _host.RunFrames(1);
    }
}
