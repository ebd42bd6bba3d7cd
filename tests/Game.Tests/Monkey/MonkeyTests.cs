using System.Globalization;
using Xunit.Abstractions;

namespace Kerbline.Game.Tests.Monkey;

/// <summary>
/// The seeded monkey plays the game from the splash scene on a real save file. The normal run plays
/// each seed for <see cref="NormalMinutes"/> game-minutes; KERBLINE_MONKEY_MINUTES sets the minutes per
/// seed for a long run, and KERBLINE_MONKEY_SEED plays that one seed only (the replay of a failure).
/// </summary>
public sealed class MonkeyTests
{
    public const double NormalMinutes = 10;
    private readonly ITestOutputHelper _out;

    public MonkeyTests(ITestOutputHelper output) => _out = output;

    public static TheoryData<int, int> Seeds()
    {
        var data = new TheoryData<int, int>();
        string? one = Environment.GetEnvironmentVariable("KERBLINE_MONKEY_SEED");
        if (int.TryParse(one, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) { data.Add(seed, StartingBalance(seed)); return data; }
        foreach (int s in new[] { 1, 2, 3, 4, 5, 6 }) data.Add(s, StartingBalance(s));
        return data;
    }

    // a fresh install, enough for the cheap cars, enough for all of them, near the top of the balance
    private static int StartingBalance(int seed) => (seed % 4) switch { 0 => 0, 1 => 5000, 2 => 60000, _ => 1_500_000_000 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Monkey_PlaysWithoutAFault_KeepingTheSaveAndItsRules(int seed, int coins) => Play(seed, coins, Minutes());

    // Seed 3 wins a parking level at 1 499 972 900 coins after 43 game-minutes and presses double: the balance wraps to a negative one.
    [Fact]
    public void Monkey_Seed3_DoublesANearFullBalanceInParking() => Play(3, StartingBalance(3), 45);

    private static double Minutes() =>
        double.TryParse(Environment.GetEnvironmentVariable("KERBLINE_MONKEY_MINUTES"), NumberStyles.Float, CultureInfo.InvariantCulture, out double m) && m > 0
            ? m : NormalMinutes;

    private void Play(int seed, int coins, double minutes)
    {
        string dir = Directory.CreateTempSubdirectory("kerbline-monkey-").FullName;
        try
        {
            string save = Path.Combine(dir, "prefs.json");
            using (var start = Kerbline.Platform.Prefs.PrefsStore.Open(save)) start.SetInt(Kerbline.Progress.PrefKeys.Coins, coins);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            using var monkey = new Monkey(seed, save);
            monkey.Play(minutes * 60);
            _out.WriteLine($"seed {seed}: {monkey.Seconds / 60:0.0} game-minutes, {monkey.Actions} actions, {monkey.Restarts} restarts, {clock.Elapsed.TotalSeconds:0.0} s wall, balance {monkey.Host.Prefs.GetInt(Kerbline.Progress.PrefKeys.Coins)}");
            foreach (var kv in monkey.SecondsIn) _out.WriteLine($"  {kv.Key}: {kv.Value / 60:0.0} game-minutes");
            _out.WriteLine("seen: " + string.Join(", ", monkey.Seen));
            Assert.Contains("MainMenu:CarSelection", monkey.Seen);
            Assert.Contains("MainMenu:ModeSelection", monkey.Seen);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
