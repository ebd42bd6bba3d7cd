using Kerbline.Platform.Core;
using Kerbline.Platform.Input;
using Kerbline.Platform.Vehicle;
using Kerbline.Shell;

namespace Kerbline.Courses;

/// <summary>A course being driven without rules: T puts the car back at the start, Esc leaves for the menu; won when the autopilot parks at the route's end.</summary>
public sealed class CourseSession : Behaviour
{
    public BuiltCourse Built { get; set; } = null!;
    public CourseCar Car { get; set; } = null!;
    public ChaseCamera? Camera { get; set; }
    public Autopilot? Pilot { get; set; }

    public bool Won => Pilot?.State == AutopilotState.Finished;
    public bool Failed => Pilot?.State == AutopilotState.GaveUp;

    public void ResetCar()
    {
        CourseCar.PutAt(Car.Drive, Built.Start);
        Camera?.Snap();
    }

    protected override void OnFrame()
    {
        if (Input.WasPressed(Key.T)) ResetCar();
        if (Input.WasPressed(Key.Escape)) Engine.LoadScene(SceneNames.MainMenuIndex);
        Car.Model.SetBrakeLights(Car.Drive.Brake > 0.05f || Car.Drive.Handbrake);
    }
}
