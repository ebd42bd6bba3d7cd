using Kerbline.Art;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Menu;

/// <summary>Names the car on display ("Kestrel Tourer - sedan"), re-written only when the car changes.</summary>
public sealed class ShowroomCarName : Behaviour
{
    public TextLabel? Label;
    private int _shown = -1;

    protected override void OnFrame()
    {
        int car = CarSelection.SeclectedCarIndex;
        if (car == _shown || Label == null) return;
        _shown = car;
        var look = CarDesigns.Look(car);
        Label.Text = look.Name + "  -  " + look.Kind;
    }
}
