/*
 * Steps a headless host and draws its active scene into a raylib window in the test process. The
 * test holds and releases keys on the host's input; one local function advances and draws frames,
 * the other draws the current state again, saves it and measures the camera against the car. The
 * turn, reverse and speed stages share one host, so each starts from the state the last one left.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Vehicle;
using Kerbline.TestDrive;
using Kerbline.Tunings;
using Raylib_cs;

namespace Kerbline.Game.Tests.Window;

/// <summary>
/// The test lot driven by keyboard at 60 frames a second in a real window, every frame drawn: screenshots
/// of a full-lock turn, of reversing and at speed, kept for review in KERBLINE_SHOTS when it is set. Each shot also checks the chase camera frames the car.
/// </summary>
[Collection(InProcessWindow.Name)]
public class DriveShotsWindowTests
{
    private const int Width = 1280, Height = 720;

    [DisplayFact]
    public void ChaseCamera_Turn_Reverse_Speed_AreDrawnWithTheCarFramed()
    {
        Assert.True(DisplayFactAttribute.HasDisplay, "KERBLINE_REQUIRE_DISPLAY=1 but no display is set");
        using var shots = new ShotFolder("drive-shots");
        var dir = shots.Path;
        Assert.True(InProcessWindow.Open(Width, Height, "drive shots"), "no window");
        var fontPath = Path.Combine(Path.GetDirectoryName(typeof(KerblineGame).Assembly.Location)!, "assets", "fonts", "DejaVuSans-Bold.ttf");
        var font = GameFont.Load(fontPath, _ => { });
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        var world = new SceneRenderer(host.Engine);
        var ui = new UiRenderer(font);
        try
        {
            var size = new Vector2(Width, Height);
            host.Input.ScreenSize = size;
            host.Engine.Graphics.QualityLevel = 2;
            host.LoadScene(TestDriveScene.Name);
            var car = host.FindObject("Car")!.GetComponent<VehicleController>()!;
            var chase = host.Find<ChaseCamera>()!;

            // Game time is counted in frames, not by the clock: at 60 frames a second, 2.5 gives
            // 150 steps, however long the drawing takes.
            void Frames(double seconds)
            {
                for (int i = 0; i < (int)Math.Round(seconds * HeadlessHost.FramesPerSecond); i++)
                {
                    host.RunFrames(1);
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(new Color(18, 20, 28, 255));
                    world.Draw(host.ActiveScene!, size);
                    ui.Draw(host.ActiveScene!, size);
                    Raylib.EndDrawing();
                }
            }

            // Runs no simulation step, so the picture and the camera figures below describe the
            // same moment.
            void Shot(string name)
            {
                // The frame drawn again and read back before it is shown.
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(18, 20, 28, 255));
                world.Draw(host.ActiveScene!, size);
                ui.Draw(host.ActiveScene!, size);
                // Flushes the draws raylib still holds in its batch; without this the read-back
                // could miss the last of them.
                Rlgl.DrawRenderBatchActive();
                var img = Raylib.LoadImageFromScreen();
                var path = Path.Combine(dir, name + ".png");
                Assert.True(Raylib.ExportImage(img, path), "could not save " + path);
                Raylib.UnloadImage(img);
                Raylib.EndDrawing();
                GameWindow.AssertNotBlank(path, name);

                DrawPoses.Of(host.ActiveScene!).WorldPose(car.Transform, out var drawnCar, out _);
                var cam = chase.Transform;
                var toCar = drawnCar + Axes.Up * chase.LookHeight - cam.Position;
                // The angle between the view direction and the line to a point LookHeight above
                // the car. Rounding can push the dot product of two unit vectors just past 1,
                // where Acos gives NaN, so it is clamped first.
                float off = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(toCar), cam.Forward), -1, 1)) * 180 / MathF.PI;
                Assert.True(off < 2, $"{name}: the car is {off:0.0} degrees off the centre of the view");
                Assert.InRange(toCar.Length(), chase.Distance * 0.5f, chase.Distance + chase.SpeedDistance + 1);
            }

            Frames(0.5);
            host.Input.SetKey(Key.W, true);
            Frames(2.5);
            host.Input.SetKey(Key.D, true);
            Frames(1.5);
            Assert.Equal(0f, host.FindObject("DriveCanvas")!.GetComponent<DriveCanvas>()!.Opacity); // a clean screen by keyboard
            Shot("turn");
            host.Input.SetKey(Key.W, false);
            host.Input.SetKey(Key.D, false);

            host.Input.SetKey(Key.S, true); // brake to a stop, then on into reverse
            // These steps are simulated without being drawn here; the three seconds after them
            // give the camera time to turn before it is checked.
            Assert.True(host.RunUntil(() => car.Gear < 0, 10), "never went into reverse");
            Frames(3);
            Assert.True(chase.LookingBack, "the camera looks back while reversing");
            Shot("reverse");
            host.Input.SetKey(Key.S, false);

            // Finds the highest geared top speed among indices 0 to 5; the strict comparison keeps
            // the lower index on a tie.
            int fastest = 0;
            for (int i = 1; i < 6; i++)
                if (CarTunings.For(i).GearedTopSpeedKmh > CarTunings.For(fastest).GearedTopSpeedKmh) fastest = i;
            // Index 0 presses Digit1, and higher indices the keys after it. The key is held across
            // one simulated frame so the game can see the press.
            host.Input.SetKey(Key.Digit1 + fastest, true);
            host.RunFrames(1);
            host.Input.SetKey(Key.Digit1 + fastest, false);
            host.Input.SetKey(Key.W, true);
            Frames(7);
            Shot($"speed-{(int)car.Speed}kmh");
            host.Input.SetKey(Key.W, false);
        }
        finally
        {
            // Renderers and font go before the window, because their graphics resources belong to
            // its context.
            world.Unload();
            ui.Unload();
            font.Dispose();
            Raylib.CloseWindow();
        }
    }
}
