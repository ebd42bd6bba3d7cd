using Kerbline.Platform.Core;

namespace Kerbline.Menu;

/// <summary>Sits on the showroom's drag area and tells whether a drag that began there is going on.</summary>
public sealed class My_Drag : Behaviour // contract name
{
    public static My_Drag? instance; // contract name

    /// <summary>True from the first pointer movement of a drag that began on the area until it ends.</summary>
    [ThreadStatic] // one engine per thread: test hosts run side by side
    public static bool isdrag; // contract name

    protected override void OnCreate() => instance = this;

    /// <summary>Bound to the area's begin-drag event (the first movement of the drag).</summary>
    public void OnBeginDrag() => isdrag = true;

    /// <summary>Bound to the area's drag event (each movement).</summary>
    public void OnDrag() => isdrag = true;

    /// <summary>Bound to the area's end-drag event.</summary>
    public void OnEndDrag() => isdrag = false;
}
