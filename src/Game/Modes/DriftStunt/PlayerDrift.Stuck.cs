using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Ui;
using Kerbline.Progress;

namespace Kerbline.Modes.DriftStunt;

/// <summary>
/// A drift level is never left without a way on: a car that can no longer reach the finish (stuck
/// with the pedals held, on its side or roof, fallen off the track) is told so and offered the
/// respawn button, which puts it back on the last gate passed (or the start); the parking bay waits
/// for the finish and says so instead of freezing the car. Checkpoints guide and refill the clock;
/// the finish alone wins.
/// </summary>
public sealed partial class PlayerDrift // contract name
{
    /// <summary>Seconds without moving, a pedal held, before the car counts as stuck.</summary>
    public const float StuckSeconds = 4;

    /// <summary>Seconds on its side or roof before the car counts as overturned.</summary>
    public const float OverturnedSeconds = 2;

    /// <summary>How far below its start the car may drop before it counts as off the track, metres.</summary>
    public const float FallDepth = 4;

    /// <summary>Speed under which a car with a pedal held counts as not moving, km/h.</summary>
    public const float StuckKmh = 2;

    /// <summary>Speed from which a car that was stuck counts as going again, km/h.</summary>
    public const float GoingKmh = 10;

    public const string StuckText = "Stuck? Respawn (T) puts you back at the last gate";
    public const string OverturnedText = "Overturned: Respawn (T) puts you back at the last gate";
    public const string OffTrackText = "Off the track: Respawn (T) puts you back at the last gate";
    public const string FinishFirstText = "Cross the finish line first";

    /// <summary>The notice box and its text (scene): why the car cannot go on, or what the finish still waits for.</summary>
    public SceneObject? Notice;
    public TextLabel? NoticeText;

    /// <summary>Why the car cannot reach the finish now (one of the texts above), or null while it can.</summary>
    public string? Trouble { get; private set; }

    private float _stillTime, _overturnedTime, _noticeTime;
    private float _startHeight = float.NaN;
    private Vector3 _respawnAt;
    private Quaternion _respawnRotation = Quaternion.Identity;
    private bool _hasRespawn;

    /// <summary>Seconds a notice of the finish or the bay stays up.</summary>
    public const float NoticeHoldSeconds = 3;

    /// <summary>How many checkpoints of the level are still to pass (active objects tagged "CheckPoint" in the level's root).</summary>
    public int CheckpointsLeft()
    {
        var game = GamePlay2.instance;
        var root = game == null ? null : GamePlay2.At(game.DriftLevels, Prefs.GetInt(PrefKeys.DriftLevels));
        return root == null ? 0 : CountTagged(root, "CheckPoint");
    }

    private static int CountTagged(SceneObject o, string tag)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return 0;
        int n = o.CompareTag(tag) ? 1 : 0;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) n += CountTagged(children[i], tag);
        return n;
    }

    /// <summary>Where a respawn puts the car: the gate just passed, facing on through it.</summary>
    private void KeepRespawn(SceneObject gate)
    {
        _respawnAt = gate.Transform.Position;
        _respawnRotation = gate.Transform.Rotation;
        _hasRespawn = true;
    }

    /// <summary>Every step while the player drives: is the car still able to reach the finish?</summary>
    private void WatchTrouble(float dt)
    {
        var game = GamePlay2.instance;
        bool driving = game?.DriveCanvas?.ActiveInHierarchy == true && CheckFinalPoint;
        if (_noticeTime > 0)
        {
            _noticeTime -= dt;
            if (_noticeTime <= 0 && Trouble == null) Notice?.SetActive(false);
        }
        if (drive == null || !driving)
        {
            _stillTime = _overturnedTime = 0;
            if (Trouble != null) SetTrouble(null);
            return;
        }
        var pos = Transform.Position;
        if (float.IsNaN(_startHeight)) _startHeight = pos.Y;
        bool pedal = drive.Throttle > 0.05f || drive.Brake > 0.05f;
        _stillTime = drive.Speed < StuckKmh && pedal ? _stillTime + dt : 0;
        _overturnedTime = Transform.Up.Y < 0.5f ? _overturnedTime + dt : 0;
        string? trouble = pos.Y < _startHeight - FallDepth ? OffTrackText
            : _overturnedTime >= OverturnedSeconds ? OverturnedText
            : _stillTime >= StuckSeconds ? StuckText
            : Trouble != null && drive.Speed < GoingKmh ? Trouble
            : null;
        if (!ReferenceEquals(trouble, Trouble)) SetTrouble(trouble);
    }

    private void SetTrouble(string? trouble)
    {
        Trouble = trouble;
        GamePlay2.instance?.ReagainButton?.SetActive(trouble != null);
        if (trouble != null)
        {
            Log("Trouble: " + trouble);
            if (NoticeText != null) NoticeText.Text = trouble;
            Notice?.SetActive(true);
            _noticeTime = 0;
        }
        else if (_noticeTime <= 0) Notice?.SetActive(false);
    }

    private void ShowNotice(string text)
    {
        if (Trouble != null) return;
        if (NoticeText != null) NoticeText.Text = text;
        Notice?.SetActive(true);
        _noticeTime = NoticeHoldSeconds;
    }

    /// <summary>The respawn button on a drift level: back on the last gate passed (or the start), standing, the trouble cleared.</summary>
    public void Respawn()
    {
        var game = GamePlay2.instance;
        if (game == null || !CheckFinalPoint) return;
        var body = GetComponent<RigidBody>();
        if (_hasRespawn) Transform.SetPositionAndRotation(_respawnAt + new Vector3(0, 0.05f, 0), _respawnRotation);
        else game.PlaceDrivenCar(GamePlay2.At(game.LevelsPlayersPos, Prefs.GetInt(PrefKeys.DriftLevels)));
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        _stillTime = _overturnedTime = 0;
        SetTrouble(null);
        Log("Respawn");
    }
}
