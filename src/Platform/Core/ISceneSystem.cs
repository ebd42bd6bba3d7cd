namespace Kerbline.Platform.Core;

/// <summary>
/// An engine service that lives with one scene (physics world, user-interface input, tweens).
/// Hooks run in this order each frame: <see cref="BeginFrame"/>; for each physics step
/// <see cref="Step"/> (after the behaviours' step hooks); <see cref="Frame"/> (after the behaviours'
/// per-frame hooks, before sequences); <see cref="LateFrame"/>; <see cref="End"/> once when the scene ends.
/// Within a phase the systems run by <see cref="Order"/>. A system made while the systems run (a
/// click that starts the scene's first tween) joins from the next phase on.
/// </summary>
public interface ISceneSystem
{
    /// <summary>Place among the scene's systems, ascending; see <see cref="SystemOrder"/>.</summary>
    int Order { get; }

    void BeginFrame() { }
    void Step(float dt) { }
    void Frame(float dt) { }
    void LateFrame(float dt) { }
    void End() { }
}
