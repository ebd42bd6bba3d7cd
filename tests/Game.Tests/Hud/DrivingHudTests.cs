/*
 * Loads a driving scene in a headless host, gets past the engine start and seat belt, and compares
 * what DrivingHud shows with the state of the car and the course. Parking, Tap and Hud are the
 * shared steps: settings are written before the scene loads, keys are pressed across frames, and
 * the HUD is looked up once the first frame has run. Cars are moved by held keys, by the demo
 * scene, by an autopilot or by teleporting, depending on how exact a position the test needs.
 * Drawn, Within and Path serve the overlap test, which walks the elements of the scene. Other
 * tests cover the arrow pictures, the map size setting, the indicator lamps and the memory used
 * per frame.
 */
using System.Globalization;
using System.Numerics;
using Kerbline.Courses;
using Kerbline.Game.Tests.Menu;
using Kerbline.Hud;
using Kerbline.Modes.DriftStunt;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;
using Kerbline.Settings;
using Kerbline.Shell;
using Kerbline.Tests.Shared;

namespace Kerbline.Game.Tests.Hud;

/// <summary>The gauges and the course map of the two driving scenes, played headless through their keys.</summary>
public sealed class DrivingHudTests
{
    /// <summary>
    /// Builds a parking host from the game's own scene list, with the parking scene swapped for its
    /// demo definition when asked. The level goes into both the chosen-level key and the unlock
    /// key. The saved callback runs before the scene loads, so a test can set preferences the scene
    /// finds at its start. One frame is run before the host is returned, and callers read
    /// GameManager.instance only after that.
    /// </summary>
    private static HeadlessHost Parking(int level, bool demo = false, Action<HeadlessHost>? saved = null)
    {
        var defs = new List<SceneDefinition>();
        foreach (var d in GameScenes.Catalog().Scenes) defs.Add(demo && d.BuildIndex == SceneNames.ParkingIndex ? ParkingScene.DemoDefinition : d);
        KerblineGame.CreateHeadless(new HeadlessOptions()).Dispose(); // the game's process state, fresh
        var host = new HeadlessHost(new SceneCatalog(defs), new HeadlessOptions());
        host.Prefs.SetInt(PrefKeys.ParkingRuleLevels, level);
        host.Prefs.SetInt(PrefKeys.UnlockParking, level);
        saved?.Invoke(host);
        host.LoadScene(SceneNames.ParkingIndex);
        host.RunFrames(1);
        return host;
    }

    /// <summary>
    /// One frame with the key down and one with it up. Without the second frame, two taps of the
    /// same key in a row would look like one long press.
    /// </summary>
    private static void Tap(HeadlessHost host, Key key)
    {
        host.Input.SetKey(key, true);
        host.RunFrames(1);
        host.Input.SetKey(key, false);
        host.RunFrames(1);
    }

    /// <summary>
    /// The HUD hangs under Canvas/Hud in one layout and directly under Canvas in the other, so the
    /// first path may find nothing and the second must.
    /// </summary>
    private static DrivingHud Hud(HeadlessHost host) => host.FindObject("Canvas/Hud/" + HudBuilder.Name)?.GetComponent<DrivingHud>()
        ?? host.FindObject("Canvas/" + HudBuilder.Name)!.GetComponent<DrivingHud>()!;

    [Theory]
    [InlineData(0, "km/h", 1f)]
    [InlineData(1, "mph", 1 / 1.609344f)]
    public void Gauges_ShowWithTheDrivingControls_SpeedInTheChosenUnit_GearAndRpm(int unit, string unitText, float perKmh)
    {
        var host = Parking(0, saved: h => h.Prefs.SetInt(SettingKeys.SpeedUnit, unit));
        var gm = GameManager.instance!;
        var hud = Hud(host);
        Assert.False(hud.Gauges.ActiveInHierarchy); // not before the engine start and the seat belt
        // The first Enter starts the engine and the second fastens the seat belt; the gauges wait
        // for both.
        Tap(host, Key.Enter);
        Tap(host, Key.Enter);
        host.RunFrames(1);
        Assert.True(gm.DriveCanvas!.ActiveInHierarchy);
        Assert.True(hud.Gauges.ActiveInHierarchy);
        Assert.Equal(unitText, hud.Unit.Text);

        host.Input.SetKey(Key.W, true);
        host.RunFor(4);
        var body = gm.CarBody!;
        // Velocity is in metres per second, and 3.6 turns it into km/h.
        float kmh = body.Velocity.Length() * 3.6f;
        // A car that hardly moves would show a number near zero in either unit, so a fair speed is
        // required before the reading is compared.
        Assert.True(kmh > 25, $"the car only reached {kmh:0.0} km/h");
        int shown = int.Parse(hud.Speed.Text, CultureInfo.InvariantCulture);
        // One unit either way is allowed for rounding. At 30 km/h the mph case expects 30 /
        // 1.609344 = 18.6, rounded to 19, and accepts 18 to 20.
        Assert.InRange(shown, MathF.Round(kmh * perKmh) - 1, MathF.Round(kmh * perKmh) + 1);
        Assert.Equal(unitText, hud.Unit.Text);
        var car = gm.CarController!;
        Assert.Equal(car.Gear.ToString(CultureInfo.InvariantCulture), hud.Gear.Text);
        // The display goes in steps of a hundred: 2349 rpm gives 23.49, rounds to 23 and shows as
        // "2300 rpm".
        Assert.Equal(((int)MathF.Round(car.Rpm / 100) * 100).ToString(CultureInfo.InvariantCulture) + " rpm", hud.Rpm.Text);
        Assert.InRange(hud.RpmFill.SizeDelta.X, 1, hud.RpmBarWidth);

        // The unit setting applies at once.
        host.Prefs.SetInt(SettingKeys.SpeedUnit, 1 - unit);
        host.RunFrames(1);
        Assert.Equal(unit == 0 ? "mph" : "km/h", hud.Unit.Text);

        // Stopped and put into reverse, the gear shows R.
        host.Input.SetKey(Key.W, false);
        host.Input.SetKey(Key.S, true);
        // The car is braked almost to a standstill first, as the R key is tried here on a stopped
        // car.
        Assert.True(host.RunUntil(() => body.Velocity.Length() < 0.2f, 10));
        host.Input.SetKey(Key.S, false);
        Tap(host, Key.R);
        Assert.Equal("R", hud.Gear.Text);
    }

    [Fact]
    public void ParkingMap_CarMarkerFollowsTheCar_AndTheBayIsTheTarget()
    {
        var host = Parking(0, demo: true);
        var gm = GameManager.instance!;
        var hud = Hud(host);
        Assert.NotNull(hud.Map);
        Assert.NotNull(hud.Map!.Picture);
        // No key is tapped here: the demo scene gets to the driving stage by itself, and the test
        // just waits for the gauges.
        Assert.True(host.RunUntil(() => hud.Gauges.ActiveInHierarchy, 20), "the gauges never showed");
        host.RunFrames(1);
        var bay = hud.ShownTarget;
        Assert.NotNull(bay);
        Assert.Equal("FinalPoint", bay!.Tag);
        Assert.True(hud.TargetMarker.Object.ActiveInHierarchy);

        // Map units are canvas units of a map of Side metres.
        float perMetre = hud.Map.SizeDelta.X / hud.Frame.Side;
        var car = gm.CurrentCar!;
        var startWorld = car.Transform.Position;
        var startMarker = hud.CarMarker.Offset;
        // Both gaps are measured between markers on the map, so the later one can be compared with
        // this one directly.
        float startGap = Vector2.Distance(hud.CarMarker.Offset, hud.TargetMarker.Offset);
        host.RunFor(8);
        var moved = car.Transform.Position - startWorld;
        float metres = new Vector2(moved.X, moved.Z).Length();
        // The car must cover some ground, or the scale and direction checks below would pass on
        // next to nothing.
        Assert.True(metres > 10, $"the car only moved {metres:0.0} m");
        var markerMoved = hud.CarMarker.Offset - startMarker;
        // Checks the scale within 3 percent. At 2 canvas units per metre, a 10 m move has to shift
        // the marker by 19.4 to 20.6 units. Height is left out of the distance, since the map is
        // flat.
        Assert.InRange(markerMoved.Length(), metres * perMetre * 0.97f, metres * perMetre * 1.03f);
        // Left on the map is world +X, up is world +Z.
        Assert.True(MathF.Abs(moved.X) < 1 || MathF.Sign(markerMoved.X) == MathF.Sign(-moved.X));
        // Marker offsets grow downwards, so a move towards world +Z lowers Y and the signs are
        // opposite. Moves under a metre along an axis are skipped because their sign says little.
        Assert.True(MathF.Abs(moved.Z) < 1 || MathF.Sign(markerMoved.Y) == MathF.Sign(-moved.Z));
        // The marker gap to the bay shrinks as the car nears the bay, in scale.
        float gap = Vector2.Distance(hud.CarMarker.Offset, hud.TargetMarker.Offset);
        var toBay = bay.Transform.Position - car.Transform.Position;
        Assert.True(gap < startGap);
        // Compares the gap with the true ground distance to the bay, within one canvas unit, so
        // both markers must use the same scale and middle.
        Assert.InRange(gap, new Vector2(toBay.X, toBay.Z).Length() * perMetre - 1, new Vector2(toBay.X, toBay.Z).Length() * perMetre + 1);
    }

    [Fact]
    public void Map_CarOffTheMap_MarkerOnTheEdgePointsTheWay_BackOnIt_TheArrowShowsTheHeading()
    {
        var host = Parking(0, demo: true);
        var gm = GameManager.instance!;
        var hud = Hud(host);
        Assert.True(host.RunUntil(() => hud.Gauges.ActiveInHierarchy, 20), "the gauges never showed");
        host.RunFrames(1);
        var body = gm.CarBody!;
        var car = gm.CurrentCar!;
        var size = hud.Map!.SizeDelta;
        Assert.False(hud.CarOffMap);
        // While the car is on the map, the arrow shows where the car is facing.
        Assert.Equal(MapArrows.Index(MapFrame.Direction(car.Transform.Forward)), hud.ShownArrow);

        // Put far out to the east-north-east of the map (world -X is right on the map, +Z up), facing south.
        var centre = new Vector3(hud.Frame.CenterX, car.Transform.Position.Y, hud.Frame.CenterZ);
        // The map reaches half a side from its middle, so two sides to the right and one up lies
        // well outside.
        var away = new Vector3(-2f, 0, 1f) * hud.Frame.Side;
        body.Teleport(centre + away, Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI));
        host.RunFrames(2);
        Assert.True(hud.CarOffMap);
        // As a fraction of the map, 0 is the left or top edge, 0.5 the middle and 1 the right or
        // bottom edge.
        var at = hud.CarMarker.Offset / size;
        // On the right edge, inset by the marker, on the line from the middle towards the car.
        Assert.InRange(at.X, 0.85f, 1f);
        // The car lies two across for one up, so the marker rises half as far as it goes right. At
        // X 0.9 it is 0.4 right of the middle, and Y must be 0.5 - 0.2 = 0.3.
        Assert.Equal(0.5f - (at.X - 0.5f) / 2, at.Y, 3);
        // The car faces south, so an arrow still showing the heading would point down. It must
        // point right and slightly up, towards the car.
        Assert.Equal(MapArrows.Index(new Vector2(2, -1)), hud.ShownArrow);
        Assert.Equal(HudLook.Needle, hud.CarArrow.Color);

        // Back in the middle, facing west (map right): the arrow turns to the heading and the marker is white again.
        body.Teleport(centre, Quaternion.CreateFromAxisAngle(Axes.Up, -MathF.PI / 2));
        host.RunFrames(2);
        Assert.False(hud.CarOffMap);
        Assert.True(Vector2.Distance(new Vector2(0.5f) * size, hud.CarMarker.Offset) < 1, $"marker at {hud.CarMarker.Offset}, not in the middle");
        Assert.Equal(MapArrows.Index(new Vector2(1, 0)), hud.ShownArrow);
        Assert.Equal(HudLook.Car, hud.CarArrow.Color);
    }

    [Theory]
    [InlineData(0, 1, 0)]   // up
    [InlineData(1, 0, 8)]   // right, a quarter turn clockwise
    [InlineData(0, -1, 16)] // down
    [InlineData(-1, 0, 24)] // left
    [InlineData(-1, 1, 28)] // up-left
    public void MapArrows_IndexIsClockwiseFromMapUp_AndEachPicturePointsItsWay(float x, float up, int index)
    {
        // Pictures and map offsets have Y growing downwards, so "up" is negated. A quarter turn is
        // 8 steps, which puts up-left, seven eighths of the way round, at 28.
        var dir = new Vector2(x, -up);
        Assert.Equal(index, MapArrows.Index(dir));
        var pics = MapArrows.Make("t", 48);
        Assert.Equal(MapArrows.Steps, pics.Length);
        // The arrow's tip: the white pixels lie farthest out along its direction.
        var pic = pics[index];
        var n = Vector2.Normalize(dir);
        float best = float.MinValue;
        Vector2 tip = default;
        for (int y = 0; y < pic.Height; y++)
            for (int xx = 0; xx < pic.Width; xx++)
            {
                var c = pic.Pixels[y * pic.Width + xx];
                // Only bright, nearly opaque pixels count, which leaves out see-through and dark
                // ones.
                if (c.A < 200 || c.R < 200) continue;
                // The position is taken from the middle of the pixel, relative to the middle of
                // the picture.
                var p = new Vector2(xx + 0.5f - pic.Width / 2f, y + 0.5f - pic.Height / 2f);
                // The dot product with a direction of length one is how far the pixel lies out
                // along that direction; the largest value marks the tip.
                float along = Vector2.Dot(p, n);
                if (along > best) { best = along; tip = p; }
            }
        Assert.True(best > pic.Width * 0.3f, $"the tip reaches only {best:0} px out");
        // The cross product with a unit vector is the sideways distance from the line through the
        // middle, so the tip may stray by less than 3 pixels.
        Assert.True(MathF.Abs(tip.X * n.Y - tip.Y * n.X) < 3, $"the tip at {tip} is off the line");
    }

    [Fact]
    public void LargeMapSetting_ChosenOnTheDisplayPage_DrivesWithTheLargeMap()
    {
        using var dir = new TestFolder("map");
        string path = dir.File("prefs.json");
        // The menu and the driving hosts use the same preferences file, so the setting travels
        // through the save as it does for a player. The menu host is disposed before the file is
        // opened again.
        var menu = KerblineGame.CreateHeadless(new HeadlessOptions { PrefsPath = path });
        menu.LoadScene(SceneNames.MainMenu);
        menu.RunFrames(1);
        menu.Press(MenuHost.Main + "/SettingsButton");
        menu.Press(MenuHost.Settings + "/Tabs/DisplayTab");
        menu.Press(MenuHost.Settings + "/DisplayCard/MapLargeButton");
        Assert.True(menu.FindObject(MenuHost.Settings + "/DisplayCard/MapLargeButton/Chosen")!.ActiveInHierarchy);
        Assert.Equal(1, menu.Prefs.GetInt(SettingKeys.MapSize));
        menu.Dispose();

        (float Side, int Pixels) Map(bool large)
        {
            // The large case leaves the map size as the menu saved it; the other case overrides it
            // with 0 before the scene loads.
            var host = KerblineGame.CreateHeadless(new HeadlessOptions { PrefsPath = path });
            if (!large) host.Prefs.SetInt(SettingKeys.MapSize, 0);
            host.Prefs.SetInt(PrefKeys.Modes, GamePlay2.DriftMode);
            host.Prefs.SetInt(PrefKeys.DriftLevels, 0);
            host.LoadScene(SceneNames.DriftStuntIndex);
            host.RunFrames(1);
            var map = Hud(host).Map!;
            var result = (map.SizeDelta.X, map.Picture!.Width);
            host.Dispose();
            return result;
        }
        // The large map is measured first because the other call writes 0 into the store on the
        // same path, which would wipe out the menu's choice.
        var big = Map(true);
        var normal = Map(false);
        // A quarter larger each way or more, and drawn at least as finely.
        Assert.True(big.Side > normal.Side * 1.25f, $"large {big.Side}, normal {normal.Side}");
        // Pixels per canvas unit are compared, with one percent of slack, so a larger map may not
        // simply be the same picture stretched.
        Assert.True(big.Pixels / big.Side >= normal.Pixels / normal.Side * 0.99f, $"large {big.Pixels} px, normal {normal.Pixels} px");
    }

    /// <summary>
    /// Mode, level and the tag of its checkpoints. The two modes spell the tag differently, and the
    /// text has to match exactly for the markers to be found.
    /// </summary>
    public static TheoryData<int, int, string> CheckpointLevels() => new()
    {
        { GamePlay2.DriftMode, 0, "CheckPoint" },
        { 2, 0, "CHeckpointsPass" },
    };

    [Theory]
    [MemberData(nameof(CheckpointLevels))]
    public void Map_NextTarget_IsTheNextCheckpointStanding_ThenTheFinish(int mode, int level, string gateTag)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        bool drift = mode == GamePlay2.DriftMode;
        host.Prefs.SetInt(PrefKeys.Modes, mode);
        host.Prefs.SetInt(drift ? PrefKeys.DriftLevels : PrefKeys.StuntLevels, level);
        host.LoadScene(SceneNames.DriftStuntIndex);
        host.RunFrames(1);
        var game = host.Find<GamePlay2>()!;
        var hud = Hud(host);
        Assert.True(host.RunUntil(() => game.EngineStart!.ActiveInHierarchy, 15));
        Tap(host, Key.Enter);
        Tap(host, Key.Enter);
        host.RunFrames(1);
        Assert.True(hud.Gauges.ActiveInHierarchy);

        game.DriveCanvas!.SetActive(false); // the autopilot drives; the gauges stay up while it does
        var driven = game.DriftCars[0];
        // The built course supplies both the autopilot's route and the markers, so the gates
        // counted below are those of the level being driven.
        var built = (drift ? game.DriftLevels : game.StuntLevels)[level].GetComponent<LevelCourse>()!.Built!;
        var pilot = driven.AddComponent<Autopilot>();
        pilot.Car = driven.GetComponent<VehicleController>()!;
        pilot.Route = built.Route;
        var gates = new List<SceneObject>();
        foreach (var m in built.Markers) if (m.CompareTag(gateTag)) gates.Add(m);
        Assert.NotEmpty(gates);

        var shown = new List<SceneObject>();
        var passedAt = new List<int>();
        int passed = 0;
        // In both modes the car's own component carries a flag that turns false at the finish, but
        // the component differs.
        bool Finished() => drift ? !driven.GetComponent<PlayerDrift>()!.CheckFinalPoint : driven.GetComponent<PlayerStunt>()!.CheckFinal == false;
        Assert.True(host.RunUntil(() =>
        {
            // The finish is tested first, because the gauges and the target are no longer checked
            // once the level is won.
            if (Finished()) return true;
            Assert.True(hud.Gauges.ActiveInHierarchy);
            int gone = 0;
            // A gate whose destruction is still pending already counts as passed, so the count
            // agrees with the HUD within the same frame.
            foreach (var g in gates) if (g.IsDestroyed || g.IsDestroyPending) gone++;
            var target = hud.ShownTarget;
            Assert.NotNull(target);
            // While gates stand, the target is one of them and still standing; then the finish.
            Assert.Equal(gone < gates.Count ? gateTag : "FinalPoint", target!.Tag);
            Assert.False(target.IsDestroyed);
            // Passing checkpoints is not required to win: theirs is the lighter mark, with the finish marked beside it.
            bool gateShown = target.Tag == gateTag;
            Assert.Equal(gateShown, hud.FinishMarker!.Object.ActiveInHierarchy);
            Assert.Equal(gateShown ? HudLook.CheckpointMarkSize : HudLook.FinishMarkSize, hud.TargetMarker.SizeDelta.X);
            // A target is noted only when it differs from the last one, together with the number
            // of gates gone at that moment. The two lists therefore stay in step.
            if (shown.Count == 0 || shown[^1] != target) { shown.Add(target); passedAt.Add(gone); }
            passed = gone;
            return false;
        }, 180), $"no finish: autopilot {pilot.State} {pilot.GaveUpReason}");
        // The count from the last frame before the finish: the autopilot has to have taken every
        // gate, or the order below would prove less.
        Assert.Equal(gates.Count, passed);
        // One target per gate, then the finish, each taking over as the one before was passed.
        Assert.Equal(gates.Count + 1, shown.Count);
        // With three gates there are four targets, taken up when 0, 1, 2 and 3 gates were gone. A
        // late or early change of target would break that row.
        for (int i = 0; i < passedAt.Count; i++) Assert.Equal(i, passedAt[i]);
        host.RunFor(12);
        Assert.False(hud.Gauges.ActiveInHierarchy); // won: the gauges are gone
    }

    [Fact]
    public void Gauges_WhileDriving_AllocateNothingPerFrame()
    {
        // The same drive twice: the first takes every path the measured frames take once (a class's
        // set-up, a method's first call, a list's first growth), so the second counts only what each frame costs.
        static HeadlessHost Drive(out DrivingHud hud)
        {
            var host = Parking(0);
            hud = Hud(host);
            Tap(host, Key.Enter);
            Tap(host, Key.Enter);
            host.Input.SetKey(Key.W, true);
            host.RunFor(1);
            return host;
        }
        const int Frames = 120;
        // The warm-up covers as many frames as a measured window, so paths first reached late in
        // the drive are also taken beforehand.
        Drive(out _).RunFrames(Frames);
        // Each window drives a fresh car over the same frames the warm-up took.
        long bytes = Allocations.Measure(() =>
        {
            // The outer function prepares the drive and returns just the frame loop, which keeps
            // the cost of loading the scene out of the returned work.
            var host = Drive(out var hud);
            Assert.True(hud.Gauges.ActiveInHierarchy);
            return () =>
            {
                // Speed, gear and rpm change every frame of the measured window.
                for (int i = 0; i < Frames; i++) host.RunFrames(1);
            };
        });
        Assert.True(bytes == 0, $"{bytes} bytes over {Frames} driving frames");
    }

    [Theory]
    [InlineData(false, 1280, 720, false)]
    [InlineData(true, 1280, 720, false)]
    [InlineData(false, 1280, 800, false)]
    [InlineData(true, 1920, 1080, false)]
    [InlineData(true, 2560, 1080, false)]
    [InlineData(false, 1280, 720, true)]
    [InlineData(true, 1280, 720, true)]
    [InlineData(true, 1024, 768, true)]
    [InlineData(false, 2560, 1080, true)]
    public void Gauges_AndMap_CoverNothingShownWhileDriving(bool drift, int width, int height, bool largeMap)
    {
        HeadlessHost host;
        if (drift)
        {
            host = KerblineGame.CreateHeadless(new HeadlessOptions());
            host.Prefs.SetInt(SettingKeys.MapSize, largeMap ? 1 : 0);
            host.Prefs.SetInt(PrefKeys.Modes, GamePlay2.DriftMode);
            host.Prefs.SetInt(PrefKeys.DriftLevels, 3); // timed: the countdown shows too
            host.LoadScene(SceneNames.DriftStuntIndex);
            host.RunFrames(1);
            var game = host.Find<GamePlay2>()!;
            Assert.True(host.RunUntil(() => game.EngineStart!.ActiveInHierarchy, 15));
        }
        else host = Parking(0, saved: h => h.Prefs.SetInt(SettingKeys.MapSize, largeMap ? 1 : 0));
        // The window size is set before the taps and the frames that follow, so the HUD has run at
        // this size before anything is measured.
        host.Input.ScreenSize = new Vector2(width, height);
        Tap(host, Key.Enter);
        Tap(host, Key.Enter);
        host.RunFrames(2);
        var hud = Hud(host);
        Assert.True(hud.Gauges.ActiveInHierarchy);
        var canvas = Canvas.Size(new Vector2(width, height));
        // The speedometer and the map are checked as two separate boxes, because the gauges object
        // that holds them may span free space between them.
        var mine = new[] { hud.Gauges.Find("Speedometer")!, hud.Gauges.Find("CourseMap")! };
        var all = new List<UiElement>();
        foreach (var root in host.ActiveScene!.Roots) root.GetComponentsInChildren(all);
        var faults = new List<string>();
        foreach (var e in all)
        {
            var o = e.Object;
            // Hidden elements, the HUD's own parts and elements that draw nothing cannot be
            // covered in a way a player would see.
            if (!o.ActiveInHierarchy || Within(o, hud.Object) || !Drawn(e)) continue;
            var r = e.ComputeRect(canvas);
            if (r.Width * r.Height > canvas.X * canvas.Y * 0.5f) continue; // a full-screen layer
            foreach (var m in mine)
            {
                var b = m.GetComponent<UiElement>()!.ComputeRect(canvas);
                Assert.True(b.X >= 0 && b.Y >= 0 && b.X + b.Width <= canvas.X && b.Y + b.Height <= canvas.Y, m.Name + " reaches outside the window");
                // The comparisons are strict, so boxes that merely touch do not count as
                // overlapping. Overlaps are collected rather than asserted at once, and a failure
                // then lists them all.
                if (r.X < b.X + b.Width && b.X < r.X + r.Width && r.Y < b.Y + b.Height && b.Y < r.Y + r.Height)
                    faults.Add($"{m.Name} covers {Path(o)}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// A panel with a clear fill still counts when it has a border, and a label counts once it has
    /// text. Kinds not named here are taken as drawing nothing.
    /// </summary>
    private static bool Drawn(UiElement e) => e switch
    {
        Panel p => p.Color.A > 0 || p.BorderWidth > 0,
        TextLabel t => t.Text.Length > 0,
        Image => true,
        _ => false,
    };

    /// <summary>
    /// Climbs from the object to the top of the scene; the root itself counts as within.
    /// </summary>
    private static bool Within(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    /// <summary>
    /// Builds the full name from the top down, so two elements with the same name can be told apart
    /// in the failure text.
    /// </summary>
    private static string Path(SceneObject o) => o.Parent == null ? o.Name : Path(o.Parent) + "/" + o.Name;

    /// <summary>
    /// Driving by keys, the on-screen controls (and their indicator switches) fade away: the lamps in the
    /// gauges show which indicator is on, blinking, and go dark when it is switched off.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.ParkingIndex, 1)]
    [InlineData(SceneNames.DriftStuntIndex, 1)]
    [InlineData(SceneNames.DriftStuntIndex, 2)]
    public void IndicatorLamps_ShowTheIndicators_WhileTheOnScreenControlsAreHidden(int scene, int mode)
    {
        using var host = Kerbline.Game.Tests.Comfort.ComfortHost.Level(scene, mode, p => p.SetInt(PrefKeys.ParkingRuleLevels, 1));
        var hud = host.Find<DrivingHud>()!;
        Kerbline.Game.Tests.Comfort.ComfortHost.StartDriving(host, () => hud.Gauges.ActiveInHierarchy);
        host.Input.SetKey(Key.W, true);
        host.RunFor(1);
        host.Input.SetKey(Key.W, false);
        var controls = host.ActiveScene!.FindBehaviour<DriveCanvas>()!;
        // One second of driving by key is enough to fade the controls out completely, which is the
        // state the lamps are meant for.
        Assert.Equal(0f, controls.Opacity);
        Assert.False(hud.LeftLampOn || hud.RightLampOn);

        Tap(host, Key.Z);
        host.RunFor(0.2); // parking shows a switch a tenth of a second after the press
        Assert.True(hud.LeftLampOn, "the left lamp is dark while the left indicator is on");
        Assert.False(hud.RightLampOn);
        var lit = new HashSet<Rgba>();
        // LeftLampOn stays a plain on or off state, while the colour changes as the lamp blinks.
        // Sixty frames of colours must hold exactly two: the lit one and one other.
        for (int i = 0; i < 60; i++) { host.RunFrames(1); lit.Add(hud.LeftLamp!.Color); }
        Assert.Contains(DrivingHud.LampOn, lit);
        Assert.Equal(2, lit.Count); // it blinks
        Assert.NotEqual(DrivingHud.LampOn, hud.RightLamp!.Color);

        Tap(host, Key.C); // the right one: the left goes off
        host.RunFor(0.2);
        Assert.True(hud.RightLampOn);
        // A second tap of the same key switches that indicator off, and both lamps must then be
        // dark.
        Tap(host, Key.C);
        host.RunFor(0.2);
        Assert.False(hud.LeftLampOn || hud.RightLampOn);
        Assert.NotEqual(DrivingHud.LampOn, hud.LeftLamp!.Color);
        Assert.NotEqual(DrivingHud.LampOn, hud.RightLamp.Color);
    }
}
