using System.Numerics;
using Kerbline.Game.Tests.Stunt;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Vehicle;
using Raylib_cs;

namespace Kerbline.Game.Tests.Window;

/// <summary>
/// Every stunt level in a real window, driven by the autopilot: the start view once the seat belt is on, the car
/// upside down in a level's loop, and the first moment the car is in the air, kept for review in KERBLINE_SHOTS when it is set (the top-down views of the courses are the course shots).
/// </summary>
[Collection(InProcessWindow.Name)]
public class StuntShotsWindowTests
{
    private const int Width = 960, Height = 540;

    [DisplayFact]
    public void EveryStuntLevel_StartAndAirborneViews_AreDrawn()
    {
        Assert.True(DisplayFactAttribute.HasDisplay, "KERBLINE_REQUIRE_DISPLAY=1 but no display is set");
        using var shots = new ShotFolder("stunt-shots");
        var dir = shots.Path;
        Assert.True(InProcessWindow.Open(Width, Height, "stunt shots"), "no window");
        var fontPath = Path.Combine(Path.GetDirectoryName(typeof(KerblineGame).Assembly.Location)!, "assets", "fonts", "DejaVuSans-Bold.ttf");
        var font = GameFont.Load(fontPath, _ => { });
        var ui = new UiRenderer(font);
        var failures = new List<string>();
        try
        {
            var size = new Vector2(Width, Height);
            for (int level = 0; level < 10; level++)
            {
                var host = KerblineGame.CreateHeadless(new HeadlessOptions());
                host.Input.ScreenSize = size;
                var world = new SceneRenderer(host.Engine);
                try
                {
                    int car = level % 2 == 0 ? 0 : 4;
                    var run = StuntRun.Start(level, car, host);
                    Shot(host, world, ui, size, Path.Combine(dir, $"stunt{level}-start.png"));
                    var drive = run.Car.GetComponent<VehicleController>()!;
                    bool looped = false;
                    for (int i = 0; i < run.Built.Route.Count && !looped; i++) looped = run.Built.Route[i].Where.EndsWith("(loop)", StringComparison.Ordinal);
                    if (looped)
                    {
                        // A level with a loop: the car upside down at its top, too.
                        if (!host.RunUntil(() => Vector3.Dot(run.Car.Transform.Up, Axes.Up) < -0.9f, 90)) failures.Add($"stunt level {level}: the car never went upside down in the loop");
                        else Shot(host, world, ui, size, Path.Combine(dir, $"stunt{level}-loop.png"));
                    }
                    double airborne = 0;
                    bool up = host.RunUntil(() =>
                    {
                        bool any = false;
                        for (int w = 0; w < 4; w++) any |= drive.GetWheel(w).Grounded;
                        airborne = any ? 0 : airborne + host.Time.DeltaTime;
                        return airborne > 0.15;
                    }, 120);
                    if (!up) failures.Add($"stunt level {level}: the car never left the ground");
                    else Shot(host, world, ui, size, Path.Combine(dir, $"stunt{level}-air.png"));
                }
                catch (Exception e)
                {
                    failures.Add($"stunt level {level}: {e.Message}");
                }
                finally
                {
                    world.Unload();
                    host.Dispose();
                }
            }
        }
        finally
        {
            ui.Unload();
            font.Dispose();
            Raylib.CloseWindow();
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static void Shot(HeadlessHost host, SceneRenderer world, UiRenderer ui, Vector2 size, string path)
    {
        // Two frames drawn: the first loads the level's meshes, the second is read back before it is shown.
        for (int i = 0; i < 2; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(18, 20, 28, 255));
            world.Draw(host.ActiveScene!, size);
            ui.Draw(host.ActiveScene!, size);
            if (i == 1)
            {
                Rlgl.DrawRenderBatchActive();
                var img = Raylib.LoadImageFromScreen();
                Assert.True(Raylib.ExportImage(img, path), "could not save " + path);
                Raylib.UnloadImage(img);
            }
            Raylib.EndDrawing();
        }
        GameWindow.AssertNotBlank(path, Path.GetFileNameWithoutExtension(path));
    }
}
