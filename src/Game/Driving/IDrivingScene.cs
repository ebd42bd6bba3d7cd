using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Driving;

/// <summary>
/// What the driving-scene kit sees of a scene's controller: the objects its panels, buttons and keys
/// switch. Both driving scenes' controllers offer it over their own fields.
/// </summary>
public interface IDrivingScene
{
    /// <summary>Build index the scene reloads itself by for retry and next level.</summary>
    int SceneIndex { get; }

    SceneObject? PausePanel { get; }
    SceneObject? WinPanel { get; }
    SceneObject? FailPanel { get; }
    SceneObject? LoadingPanel { get; }
    TextLabel? LoadingText { get; }

    /// <summary>The advert cover of the scene's own buttons (pause and home).</summary>
    SceneObject? AdvertCover { get; }

    /// <summary>The on-screen driving controls; shown while the car is driven.</summary>
    SceneObject? DriveControls { get; }

    SceneObject? EngineStartButton { get; }
    SceneObject? SeatBeltButton { get; }

    /// <summary>The respawn button, or null in a scene without one.</summary>
    SceneObject? RespawnButton { get; }

    /// <summary>Entry 0 switches the indicator on, entry 1 off; the same for both sides.</summary>
    IReadOnlyList<SceneObject> LeftSwitches { get; }
    IReadOnlyList<SceneObject> RightSwitches { get; }

    /// <summary>The win panel's balance and its double-coins button.</summary>
    TextLabel? Balance { get; }
    SceneObject? DoubleButton { get; }

    /// <summary>Whether an opening cut scene is on and may be skipped now.</summary>
    bool CutSceneSkippable { get; }

    void SkipCutScene();
}
