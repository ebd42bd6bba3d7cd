using Kerbline.Help;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;
using Kerbline.Shell;

namespace Kerbline.Courses;

/// <summary>
/// Drives one course file with no rules: free driving, or the autopilot with <see cref="CourseRun.Demo"/>.
/// A file that cannot be read or built is logged with its file, entry and field, and the game goes to the menu.
/// </summary>
public static class CourseScene
{
    public const string Name = "Course";
    public const int BuildIndex = 12;

    /// <summary>The message of the last course that could not be loaded, for the shell to show.</summary>
    public static string? LastError { get => s_lastError; private set => s_lastError = value; }

    [ThreadStatic] // one engine per thread: test hosts run side by side
    private static string? s_lastError;

    public static SceneDefinition Definition(CourseRun run) => new(Name, BuildIndex, s => Build(s, run));

    /// <summary>The game's build list with this course scene added.</summary>
    public static SceneCatalog AddTo(SceneCatalog catalog, CourseRun run)
    {
        var scenes = new List<SceneDefinition>(catalog.Scenes) { Kerbline.Settings.ScreenOverlay.Over(Definition(run), HelpTopic.Course) };
        return new SceneCatalog(scenes);
    }

    /// <summary>
    /// A level's course that leaves the ground to its scene (the parking town) gets a plain lot under it
    /// when it is driven on its own, so that its roads stand on something.
    /// </summary>
    public static Course OnItsOwn(Course course) => course.Environment.Ground != "none" ? course : new Course
    {
        File = course.File,
        Name = course.Name,
        Environment = course.Environment with { Ground = "asphalt" },
        Start = course.Start,
        Entries = course.Entries,
        Route = course.Route,
        LeftIndicatorOn = course.LeftIndicatorOn,
        RightIndicatorOn = course.RightIndicatorOn,
    };

    public static void Build(Scene s, CourseRun run)
    {
        LastError = null;
        BuiltCourse built;
        try
        {
            built = CourseBuilder.Build(s, OnItsOwn(CourseReader.Load(run.File)));
        }
        catch (CourseException e)
        {
            LastError = e.Message;
            s.Engine.Log.Write("Course not loaded: " + e.Message);
            s.Find("Course")?.Destroy();
            // A course run on its own (headless) has no menu to go back to: its caller reports the error.
            if (s.Engine.Catalog.ByIndex(SceneNames.MainMenuIndex) != null) s.Engine.LoadScene(SceneNames.MainMenuIndex);
            return;
        }
        if (Environment.GetEnvironmentVariable("KERBLINE_COURSE_OVERVIEW") == "1")
        {
            // A designer's view: the course from above with its route, no car.
            var bounds = RouteOverlay.Bounds(built);
            RouteOverlay.Draw(s, built.Route, RouteOverlay.ScaleFor(RouteOverlay.HalfView(bounds)));
            RouteOverlay.TopCamera(s, bounds);
            return;
        }
        var car = CourseCar.Create(s, run.Car, built.Start);
        var chase = ChaseCamera.CreateRig(s, "DriveCamera", car.Drive.Object);
        chase.Object.Find("Camera")!.GetComponent<Camera>()!.FarClip = 600;

        var canvas = s.CreateObject("DriveCanvas");
        canvas.AddComponent<DriveCanvas>().Target = car.Drive;
        UiInputSystem.Of(s).ArrowKeysNavigate = false;

        var session = s.CreateObject("CourseRun").AddComponent<CourseSession>();
        session.Built = built;
        session.Car = car;
        session.Camera = chase;
        var guard = car.Drive.Object.AddComponent<FallGuard>();
        guard.Limit = built.Course.Environment.FallLimit;
        guard.Reset = session.ResetCar;
        if (run.Demo)
        {
            // The autopilot writes the inputs; hidden controls write nothing.
            canvas.SetActive(false);
            var pilot = car.Drive.Object.AddComponent<Autopilot>();
            pilot.Car = car.Drive;
            pilot.Route = built.Route;
            session.Pilot = pilot;
        }
    }
}
