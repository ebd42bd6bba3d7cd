using Kerbline.Progress;

namespace Kerbline.Modes.DriftStunt;

public sealed partial class PlayerStunt // contract name
{
    /// <summary>
    /// Where a return volume puts the car back, by stunt level and checkpoints passed: a start
    /// marker of <see cref="GamePlay2.StuntLevelsPlayersPos"/> (AtStart) or an entry of
    /// <see cref="CarsPosAtCheckpoint"/>; null where the table has no row (the car stays put). Before
    /// the first gate every level goes back to its start: left where it fell, off a start apron over
    /// the void, a car would fall for good.
    /// </summary>
    public static (bool AtStart, int Index)? BackToPsoRow(int stuntLevel, int checkpoints) => stuntLevel switch
    {
        >= 0 and <= 3 => (true, stuntLevel),
        4 when checkpoints == 0 => (true, 4),
        4 when checkpoints >= 1 && checkpoints <= 5 => (false, checkpoints - 1),
        >= 5 and <= 9 when checkpoints == 0 => (true, stuntLevel),
        >= 5 and <= 8 when checkpoints == 1 => (true, stuntLevel),
        >= 5 and <= 8 when checkpoints == 2 => (false, stuntLevel + 4),
        9 when checkpoints == 1 => (true, 9),
        9 when checkpoints >= 2 && checkpoints <= 5 => (false, checkpoints + 3),
        _ => null,
    };

    /// <summary>The respawn after a return volume: the car is held, the controls hidden, the car placed; a second later it goes on.</summary>
    public void BackToPso() // contract name
    {
        ReturnCheck = true;
        var game = GamePlay2.instance;
        var body = game?.DrivenBody;
        if (body != null) body.IsKinematic = true;
        game?.DriveCanvas?.SetActive(false);
        var vc = game?.DrivenController;
        if (vc != null) vc.Throttle = 0;
        CallLater(nameof(Canvason), RespawnHoldSeconds);
        FallAgain();
        if (game != null && BackToPsoRow(Prefs.GetInt(PrefKeys.StuntLevels), Checkpoints) is { } row)
            game.PlaceDrivenCar(GamePlay2.At(row.AtStart ? game.StuntLevelsPlayersPos : CarsPosAtCheckpoint, row.Index));
        else StuckNotice?.Show(NoRespawnText, StuckNoticeSeconds); // held where it fell: only a retry gets it out
    }

    /// <summary>
    /// A car put back on the course falls again: a boost pad's gravity switch, pending or done, would
    /// otherwise leave it floating off the first bump for the rest of the level (a boosted car that fell
    /// short of its jump was put back at the start without gravity).
    /// </summary>
    public void FallAgain()
    {
        CancelCalls(nameof(GravityFalse));
        var body = GetComponent<Kerbline.Platform.Physics.RigidBody>();
        if (body != null) body.UseGravity = true;
    }

    /// <summary>Ends a respawn: the car is released and the controls come back.</summary>
    public void Canvason() // contract name
    {
        var game = GamePlay2.instance;
        var body = game?.DrivenBody;
        if (body != null) body.IsKinematic = false;
        game?.DriveCanvas?.SetActive(true);
    }
}
