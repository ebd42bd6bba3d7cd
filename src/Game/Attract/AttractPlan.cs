using Kerbline.Courses;
using Kerbline.Progress;

namespace Kerbline.Attract;

/// <summary>
/// What the attract mode plays next: from the menu the three modes in turn, each mode's shipped
/// levels in turn and the six cars in turn; after a win next level, retry, next level, home in turn
/// (home where there is no next level), after a fail retry and home in turn.
/// </summary>
public sealed class AttractPlan
{
    public static readonly string[] Modes = { "parking", "drift", "stunt" };

    private readonly int[] _nextLevel = new int[Modes.Length];
    private int _mode = -1;
    private int _car = -1;
    private int _wins;
    private int _fails;
    private readonly int[] _endings = new int[3];

    /// <summary>The mode the menu is to start, as in <see cref="Modes"/>.</summary>
    public string Mode => Modes[Math.Max(_mode, 0)];

    /// <summary>The level the menu is to start, 0-9.</summary>
    public int Level { get; private set; }

    /// <summary>The car the showroom is to select, 0-5.</summary>
    public int Car { get; private set; }

    /// <summary>Levels started so far, by menu, retry or next level.</summary>
    public int LevelsStarted { get; private set; }

    /// <summary>How often each end-panel button has been chosen.</summary>
    public int Chosen(AttractEnding ending) => _endings[(int)ending];

    /// <summary>Raised when a gameplay scene of the attract mode starts: mode and level.</summary>
    public event Action<string, int>? LevelStarted;

    /// <summary>Picks the next mode, its next shipped level and the next car, for a start from the menu.</summary>
    public void NextFromMenu()
    {
        for (int tries = 0; tries < Modes.Length; tries++)
        {
            _mode = (_mode + 1) % Modes.Length;
            if (TakeLevel(_mode) is int level)
            {
                Level = level;
                break;
            }
        }
        _car = (_car + 1) % PrefKeys.CarCount;
        Car = _car;
    }

    private int? TakeLevel(int mode)
    {
        for (int i = 0; i < PrefKeys.LevelCount; i++)
        {
            int level = (_nextLevel[mode] + i) % PrefKeys.LevelCount;
            if (ShippedCourses.Level(Modes[mode], level) == null) continue;
            _nextLevel[mode] = level + 1;
            return level;
        }
        return null;
    }

    /// <summary>Which button ends a level that was won (true) or failed (false); next only where the next level ships.</summary>
    public AttractEnding Ending(bool won, string mode, int level)
    {
        var pick = won ? ForWin(mode, level) : _fails++ % 2 == 0 ? AttractEnding.Retry : AttractEnding.Home;
        _endings[(int)pick]++;
        return pick;
    }

    private AttractEnding ForWin(string mode, int level)
    {
        var pick = (_wins++ % 4) switch { 0 or 2 => AttractEnding.Next, 1 => AttractEnding.Retry, _ => AttractEnding.Home };
        if (pick == AttractEnding.Next && (level >= PrefKeys.LevelCount - 1 || ShippedCourses.Level(mode, level + 1) == null))
            pick = AttractEnding.Home;
        return pick;
    }

    internal void Started(string mode, int level)
    {
        LevelsStarted++;
        LevelStarted?.Invoke(mode, level);
    }
}
