using Kerbline.Platform.Core;

namespace Kerbline.Progress;

/// <summary>
/// Keeps the level's clock and, when the level is won, its result against the saved best. The clock
/// runs in scaled seconds from the first frame the driving controls show after the seat belt is
/// fastened (a camera set piece may bring them back earlier) to the win, and stands still while the
/// pause panel is up. The rules call <see cref="Won"/> once at the win; the win panel reads
/// <see cref="Result"/>, <see cref="Best"/> and <see cref="IsNewBest"/> from then on.
/// </summary>
public sealed class LevelBest : Behaviour
{
    public BestMode Mode;
    public int Level;

    /// <summary>Shown while the player drives; its first showing after the seat belt starts the clock.</summary>
    public SceneObject? Driving;

    /// <summary>The seat-belt button, asked for every frame until the clock starts (it may be made after this): the clock waits until it has shown and gone.</summary>
    public Func<SceneObject?>? SeatBelt;

    private bool _beltSeen;

    /// <summary>The pause panel, asked for every frame (it may be made after this); while it shows, the clock stands still.</summary>
    public Func<SceneObject?>? Paused;

    public double Seconds { get; private set; }
    public bool Started { get; private set; }

    /// <summary>True once <see cref="Won"/> ran.</summary>
    public bool Finished { get; private set; }

    public LevelResult Result { get; private set; }

    /// <summary>The saved best after the win (the new result when it beat the old one).</summary>
    public LevelResult Best { get; private set; }

    /// <summary>True when the win beat the saved best, or was the level's first.</summary>
    public bool IsNewBest { get; private set; }

    /// <summary>The level's best of the scene, found once per call: for the rules' single call at the win.</summary>
    public static LevelBest? Of(Scene scene) => scene.FindBehaviour<LevelBest>();

    protected override void OnFrame()
    {
        if (Finished) return;
        if (!Started)
        {
            var belt = SeatBelt?.Invoke();
            if (belt != null && !_beltSeen)
            {
                _beltSeen = belt.ActiveInHierarchy;
                return;
            }
            if (belt != null && belt.ActiveInHierarchy) return;
            if (Driving == null || !Driving.ActiveInHierarchy) return;
            Started = true;
            return;
        }
        if (Paused?.Invoke() is { ActiveInHierarchy: true }) return;
        Seconds += Time.DeltaTime;
    }

    /// <summary>
    /// The level is won with this many hits (parking) or points (drift): the clock stops and the result is
    /// weighed against the saved best. Nothing is written yet: see <see cref="Keep"/>. A second call does nothing.
    /// </summary>
    public void Won(int hits = 0, int score = 0)
    {
        if (Finished) return;
        Finished = true;
        Result = new LevelResult(hits, (float)Seconds, score);
        bool saved = BestResults.TryGet(Engine.Prefs, Mode, Level, out var old);
        IsNewBest = (uint)Level < PrefKeys.LevelCount && (!saved || BestResults.Beats(Mode, Result, old));
        Best = IsNewBest || !saved ? Result : old;
    }

    /// <summary>
    /// Saves the win's result as the level's best when it is one. The rules call it inside the batch that
    /// pays the reward and opens the next level, so that the whole win reaches the disk in one write.
    /// </summary>
    public void Keep()
    {
        if (!Finished || _kept) return;
        _kept = true;
        if (!IsNewBest) return;
        BestResults.Record(Engine.Prefs, Mode, Level, Result);
        Scene.FindBehaviour<Kerbline.Driving.RunRecorder>()?.KeepAsGhost();
    }

    private bool _kept;
}
