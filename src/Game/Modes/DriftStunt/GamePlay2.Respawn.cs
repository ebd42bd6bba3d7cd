using Kerbline.Progress;

namespace Kerbline.Modes.DriftStunt;

public sealed partial class GamePlay2 // contract name
{
    /// <summary>Drag that brakes the car for the second after a respawn by button.</summary>
    public const float RespawnDrag = 50;

    public const double RespawnSeconds = 1;

    /// <summary>
    /// Where the respawn button puts the car, by stunt level and checkpoints passed: a start marker
    /// of <see cref="StuntLevelsPlayersPos"/> (AtStart) or an entry of the stunt rules'
    /// checkpoint markers; null where the table has no row (the car stays put). Unlike a return
    /// volume, level 4 has no row before its first checkpoint.
    /// </summary>
    public static (bool AtStart, int Index)? ReagainRow(int stuntLevel, int checkpoints) => stuntLevel switch
    {
        >= 0 and <= 3 => (true, stuntLevel),
        4 when checkpoints >= 1 && checkpoints <= 5 => (false, checkpoints - 1),
        >= 5 and <= 8 when checkpoints == 1 => (true, stuntLevel),
        >= 5 and <= 8 when checkpoints == 2 => (false, stuntLevel + 4),
        9 when checkpoints == 1 => (true, 9),
        9 when checkpoints >= 2 && checkpoints <= 5 => (false, checkpoints + 3),
        _ => null,
    };

    /// <summary>The respawn button: the car goes back on its marker, braked hard, with the controls hidden for a second.</summary>
    public void Reagain() // contract name
    {
        var body = DrivenBody;
        if (body != null) body.Drag = RespawnDrag;
        DriveCanvas?.SetActive(false);
        var vc = DrivenController;
        if (vc != null) vc.Throttle = 0;
        CallLater(nameof(Canvason), RespawnSeconds);
        if (IsDrift)
        {
            // Drift levels offer it only to a car that cannot go on: back on the last gate passed.
            PlayerDrift.instance?.Respawn();
            return;
        }
        var rules = PlayerStunt.instance;
        int k = rules?.Checkpoints ?? 0;
        if (ReagainRow(Prefs.GetInt(PrefKeys.StuntLevels), k) is not { } row) return;
        rules?.FallAgain();
        if (row.AtStart) PlaceDrivenCar(At(StuntLevelsPlayersPos, row.Index));
        else if (rules != null) PlaceDrivenCar(At(rules.CarsPosAtCheckpoint, row.Index));
    }
}
