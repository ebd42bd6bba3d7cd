using Kerbline.Platform.Ui;

namespace Kerbline.Game.Tests.Menu;

/// <summary>
/// Raises a drag area's begin, move and end lists the way the user-interface input will once it turns
/// pointer movement into drag events; the pointer itself is moved through host.Input by the tests.
/// </summary>
internal static class SimulatedDragEvents
{
    public static void Begin(DragArea area) => Raise(area.OnBeginDrag);

    public static void Move(DragArea area) => Raise(area.OnDrag);

    public static void End(DragArea area) => Raise(area.OnEndDrag);

    private static void Raise(IList<Action> actions)
    {
        foreach (var a in actions) a();
    }
}
