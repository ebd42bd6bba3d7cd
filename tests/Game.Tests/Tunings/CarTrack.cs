using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Game.Tests.Tunings;

/// <summary>One car on a long flat strip (optionally with extra scenery), run headless, with the measurements of the handling targets.</summary>
internal sealed class CarTrack
{
    public HeadlessHost Host { get; }
    public VehicleController Car { get; private set; } = null!;
    public RigidBody Body => Car.Body!;

    /// <summary>Skid marks (at full quality) and tyre sound on the car, when asked for.</summary>
    public SkidMarks? Marks { get; private set; }
    public VehicleAudio? Audio { get; private set; }

    public CarTrack(VehicleTuning tuning, int preset = 4, Action<Scene>? scenery = null, Vector3? start = null, bool marksAndSound = false)
    {
        var catalog = new SceneCatalog(new[]
        {
            new SceneDefinition("track", 0, s =>
            {
                var g = s.CreateObject("Ground");
                g.Transform.Position = new Vector3(0, -0.5f, 2500);
                g.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 6000);
                scenery?.Invoke(s);
                var car = s.CreateObject("Car");
                car.Transform.Position = start ?? new Vector3(0, 0.05f, 0);
                Car = VehicleController.AddTo(car, tuning);
            }),
        });
        Host = new HeadlessHost(catalog, new HeadlessOptions()).Start();
        var settings = VehicleSettings.Of(Host.Engine);
        settings.BehaviourPreset = preset;
        settings.AutomaticGear = true;
        settings.AutoReverse = true;
        Car.StartEngine();
        if (marksAndSound)
        {
            Host.Engine.Graphics.QualityLevel = SkidMarks.RequiredQuality;
            Marks = Car.Object.AddComponent<SkidMarks>();
            Audio = Car.Object.AddComponent<VehicleAudio>();
        }
        Host.RunFor(1.5);
    }

    /// <summary>Seconds of full throttle from rest to 100 km/h; NaN when not reached in 30 s.</summary>
    public double ZeroToHundred()
    {
        Car.Throttle = 1;
        double t0 = Host.Time.Time;
        return Host.RunUntil(() => Car.Speed >= 100, 30) ? Host.Time.Time - t0 : double.NaN;
    }

    /// <summary>Highest speed in the last 10 of 70 s at full throttle, km/h.</summary>
    public float TopSpeed()
    {
        Car.Throttle = 1;
        Host.RunFor(60);
        float top = 0;
        for (int i = 0; i < 600; i++) { Host.RunFrames(1); top = MathF.Max(top, Car.Speed); }
        return top;
    }

    /// <summary>Metres from pressing the brake at 100 km/h to standing still.</summary>
    public float BrakingDistance()
    {
        Car.Throttle = 1;
        Host.RunUntil(() => Car.Speed >= 100, 40);
        Car.Throttle = 0;
        Car.Brake = 1;
        var start = Body.Transform.Position;
        Host.RunUntil(() => Car.Speed < 0.5f, 20);
        return Vector3.Distance(start, Body.Transform.Position);
    }

    /// <summary>Seconds the drifting flag is up after a handbrake turn begun at 60 km/h (<paramref name="side"/> 1 right, -1 left).</summary>
    public double HandbrakeTurnDriftSeconds(float side = 1)
    {
        Car.Throttle = 1;
        Host.RunUntil(() => Car.Speed >= 60, 20);
        Car.Throttle = 0.4f;
        Car.Steer = side;
        Car.Handbrake = true;
        double drifting = 0;
        for (int i = 0; i < 150; i++) // 3 s at 50 steps per second
        {
            Host.Engine.Frame(GameTime.FixedStep);
            if (Car.IsDrifting) drifting += GameTime.FixedStep;
            if (i == 40) Car.Handbrake = false;
        }
        return drifting;
    }

    /// <summary>Angle between the car's heading and its travel over the ground, radians (0 at rest).</summary>
    public float Sideslip
    {
        get
        {
            var v = Body.Velocity;
            float fwd = Vector3.Dot(v, Body.Transform.Forward), side = Vector3.Dot(v, Body.Transform.Right);
            return MathF.Abs(fwd) + MathF.Abs(side) < 0.01f ? 0 : MathF.Atan2(MathF.Abs(side), MathF.Abs(fwd));
        }
    }

    /// <summary>Strongest tyre slide of the four wheels, as the squeal and the skid marks hear it (0..1).</summary>
    public float TyreSlide
    {
        get
        {
            float most = 0;
            for (int i = 0; i < 4; i++) most = MathF.Max(most, TyreSlip.Intensity(Car.GetWheel(i), Car.ForwardSpeed));
            return most;
        }
    }

    /// <summary>
    /// Brings the car to <paramref name="kmh"/> (backwards in reverse when negative), then holds that speed with
    /// the pedals for <paramref name="seconds"/> while steering at <paramref name="steer"/>; what the turn showed.
    /// </summary>
    public HeldTurn HoldTurn(float kmh, float steer, float seconds = 4)
    {
        bool reverse = kmh < 0;
        float target = MathF.Abs(kmh);
        if (reverse) Car.SelectReverse();
        Car.Steer = 0;
        Car.Throttle = 1;
        Host.RunUntil(() => Car.Speed >= target, 20);
        Car.Steer = steer;
        var turn = new HeldTurn { SlowestKmh = float.MaxValue };
        long marksBefore = Marks?.SegmentsLaid ?? 0;
        float heading = Heading, turned = 0;
        int steps = (int)(seconds / GameTime.FixedStep), settle = steps / 4;
        for (int i = 0; i < steps; i++)
        {
            float err = target - Car.Speed;
            Car.Throttle = Math.Clamp(0.25f + err * 0.15f, 0, 1);
            Car.Brake = err < -3 ? Math.Clamp(-err * 0.05f, 0, 0.5f) : 0;
            Host.Engine.Frame(GameTime.FixedStep);
            if (Car.IsDrifting) turn.DriftSteps++;
            turn.MostSlide = MathF.Max(turn.MostSlide, TyreSlide);
            turn.MostSideslip = MathF.Max(turn.MostSideslip, Sideslip);
            turn.LoudestSquealLevel = MathF.Max(turn.LoudestSquealLevel, Audio?.SkidLevel ?? 0);
            float h = Heading;
            float dh = MathUtil.DeltaAngle(heading, h);
            heading = h;
            if (i < settle) continue;
            turned += dh;
            turn.SlowestKmh = MathF.Min(turn.SlowestKmh, Car.Speed);
            turn.FastestKmh = MathF.Max(turn.FastestKmh, Car.Speed);
            turn.MeanKmh += Car.Speed / (steps - settle);
        }
        turn.MarkSegments = (Marks?.SegmentsLaid ?? 0) - marksBefore;
        float yawRate = turned * MathUtil.Deg2Rad / ((steps - settle) * GameTime.FixedStep);
        turn.YawRate = yawRate;
        turn.Radius = MathF.Abs(yawRate) > 1e-3f ? turn.MeanKmh / 3.6f / MathF.Abs(yawRate) : float.PositiveInfinity;
        Car.Steer = 0;
        Car.Throttle = 0;
        Car.Brake = 0;
        return turn;
    }

    /// <summary>Heading-to-travel angle, radians, signed: positive while the car travels to the right of where it points.</summary>
    public float SignedSideslip
    {
        get
        {
            var v = Body.Velocity;
            float fwd = Vector3.Dot(v, Body.Transform.Forward), side = Vector3.Dot(v, Body.Transform.Right);
            return MathF.Abs(fwd) + MathF.Abs(side) < 0.01f ? 0 : MathF.Atan2(side, MathF.Abs(fwd));
        }
    }

    /// <summary>
    /// From 60 km/h on a straight: a turn at full lock (<paramref name="side"/> 1 right, -1 left) with the
    /// handbrake pulled for 0.5 s, then the drift held by a driver's hands (counter-steer towards the
    /// travel, throttle to keep the angle) for <paramref name="holdSeconds"/>, then the wheel straightened
    /// and the throttle eased to end it. <paramref name="correction"/> is a slip of the hands halfway through.
    /// </summary>
    public DriftHold HandbrakeDrift(float side = 1, float holdSeconds = 3, float aimSideslip = 0.45f, float correction = 0)
    {
        Car.Throttle = 1;
        Host.RunUntil(() => Car.Speed >= 60, 20);
        var d = new DriftHold();
        Car.Steer = side;
        Car.Throttle = 0.5f;
        Car.Handbrake = true;
        float dt = GameTime.FixedStep;
        float lockRad = Car.Tuning.MaxSteerAngle * MathUtil.Deg2Rad;
        for (int i = 0; i < (int)(0.5f / dt); i++) { Step(d); }
        Car.Handbrake = false;
        float last = SignedSideslip * side;
        int holdSteps = (int)(holdSeconds / dt);
        for (int i = 0; i < holdSteps; i++)
        {
            // Negative once the tail is out (mirrored for a left turn). The hands point the front wheels
            // along the travel, a little more against a growing angle; the foot feeds the angle.
            float beta = SignedSideslip * side;
            float growing = (beta - last) / dt;
            last = beta;
            float wanted = beta + 0.8f * (beta + aimSideslip) + 0.3f * growing;
            Car.Steer = Math.Clamp(side * wanted / lockRad, -1, 1);
            Car.Throttle = Math.Clamp(0.7f + 3f * (aimSideslip + beta), 0.2f, 1);
            // A modest slip of the hands halfway through: the wheel a little into the turn for 0.3 s.
            if (correction != 0 && i >= holdSteps / 2 && i < holdSteps / 2 + (int)(0.3f / dt))
                Car.Steer = Math.Clamp(Car.Steer + side * correction, -1, 1);
            Step(d);
            if (Car.IsDrifting) d.HeldSeconds += dt;
            d.HoldEndKmh = Car.Speed;
        }
        Car.Steer = 0;
        Car.Throttle = 0.2f;
        d.ExitSeconds = float.NaN;
        for (int i = 0; i < (int)(3 / dt); i++)
        {
            float beta = SignedSideslip;
            Car.Steer = Math.Clamp(beta / lockRad, -1, 1);
            Step(d);
            if (float.IsNaN(d.ExitSeconds) && !Car.IsDrifting) d.ExitSeconds = (i + 1) * dt;
        }
        d.FinalSideslip = Sideslip;
        Car.Steer = 0;
        Car.Throttle = 0;
        return d;

        void Step(DriftHold r)
        {
            Host.Engine.Frame(GameTime.FixedStep);
            r.MostSideslip = MathF.Max(r.MostSideslip, Sideslip);
        }
    }

    /// <summary>Km/h left after the handbrake is held for a second from 60 km/h on a straight, the gas released.</summary>
    public float HandbrakeSecondFrom60()
    {
        Car.Throttle = 1;
        Host.RunUntil(() => Car.Speed >= 60, 20);
        Car.Throttle = 0;
        Car.Handbrake = true;
        Host.RunFor(1);
        Car.Handbrake = false;
        return Car.Speed;
    }

    /// <summary>Physics steps the drifting flag is up while the car swings round on its handbrake at full lock, the gas held, from <paramref name="kmh"/> to a stop.</summary>
    public int HandbrakeSwingSteps(float kmh)
    {
        Car.Throttle = 1;
        Host.RunUntil(() => Car.Speed >= kmh, 20);
        Car.Steer = 1;
        Car.Handbrake = true;
        int drifting = 0;
        for (int i = 0; i < 150; i++)
        {
            Host.Engine.Frame(GameTime.FixedStep);
            if (Car.IsDrifting) drifting++;
        }
        Car.Steer = 0;
        Car.Throttle = 0;
        Car.Handbrake = false;
        return drifting;
    }

    /// <summary>
    /// A keyboard driver's drift from <paramref name="kmh"/>: the turn key (<paramref name="side"/> 1 right, -1 left)
    /// and the handbrake for <paramref name="kickSeconds"/> with the gas held, then the other key held while the tail is
    /// out and let go once it is in (a key acted on <paramref name="reactSteps"/> steps late), the gas held throughout,
    /// for up to <paramref name="seconds"/>. Keys pass through the driving controls' <see cref="KeySteering"/>.
    /// </summary>
    public DriftHold KeyDrift(float side, float kmh = 50, float kickSeconds = 0.4f, float seconds = 5, int reactSteps = 12)
    {
        Car.Throttle = 1;
        Host.RunUntil(() => Car.Speed >= kmh, 20);
        var keys = new KeySteering();
        var d = new DriftHold();
        float dt = GameTime.FixedStep;
        var late = new Queue<float>();
        int steps = (int)(seconds / dt), kick = (int)(kickSeconds / dt);
        bool started = false;
        for (int i = 0; i < steps; i++)
        {
            // The tail is out when the car travels to the outside of the turn: counter-steer towards the travel.
            bool tailOut = MathF.Abs(SignedSideslip) > 0.12f;
            started |= tailOut;
            float want = tailOut ? MathF.Sign(SignedSideslip) : started ? 0 : side;
            late.Enqueue(want);
            float key = i < kick ? side : late.Count > reactSteps ? late.Dequeue() : side;
            Car.Handbrake = i < kick;
            Car.Steer = keys.Update(key, dt, Car);
            Host.Engine.Frame(dt);
            d.MostSideslip = MathF.Max(d.MostSideslip, Sideslip);
            if (Car.IsDrifting) d.HeldSeconds += dt;
            else if (started && i >= kick) break;
            d.HoldEndKmh = Car.Speed;
        }
        Car.Steer = 0;
        Car.Throttle = 0;
        Car.Handbrake = false;
        return d;
    }

    /// <summary>
    /// A keyboard driver's bend taken too hard, no handbrake: from <paramref name="kmh"/> the turn key
    /// (<paramref name="side"/>) and the gas held for <paramref name="turnSeconds"/>, then the key towards the
    /// travel held while the tail is out and let go once it is in, the gas held throughout, for
    /// <paramref name="seconds"/> in all. <see cref="DriftHold.HeldSeconds"/> counts the drifting after the turn.
    /// </summary>
    public DriftHold KeyBend(float side, float kmh, float turnSeconds, float seconds)
    {
        Car.Throttle = 1;
        Host.RunUntil(() => Car.Speed >= kmh, 20);
        var keys = new KeySteering();
        var d = new DriftHold();
        float dt = GameTime.FixedStep;
        int turn = (int)(turnSeconds / dt);
        for (int i = 0; i < (int)(seconds / dt); i++)
        {
            float key = i < turn ? side : MathF.Abs(SignedSideslip) > 0.12f ? MathF.Sign(SignedSideslip) : 0;
            Car.Steer = keys.Update(key, dt, Car);
            Host.Engine.Frame(dt);
            d.MostSideslip = MathF.Max(d.MostSideslip, Sideslip);
            if (i >= turn && Car.IsDrifting) d.HeldSeconds += dt;
            d.HoldEndKmh = Car.Speed;
        }
        Car.Steer = 0;
        Car.Throttle = 0;
        return d;
    }

    /// <summary>Heading around world up, degrees (0 along +Z, growing to the left).</summary>
    public float Heading
    {
        get
        {
            var f = Body.Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        }
    }

    /// <summary>Sideways acceleration of a full-lock turn held at 50 km/h on the road preset, in g: how hard the car can corner.</summary>
    public float CorneringG()
    {
        var turn = HoldTurn(50, 1, seconds: 5);
        float v = turn.MeanKmh / 3.6f;
        return v * v / turn.Radius / 9.81f;
    }

    /// <summary>Km/h lost in 5 s from 50 km/h with the throttle released, in gear, on the flat.</summary>
    public float CoastDownLoss()
    {
        Car.Throttle = 1;
        Host.RunUntil(() => Car.Speed >= 52, 20);
        Car.Throttle = 0;
        Host.RunUntil(() => Car.Speed <= 50, 5);
        float start = Car.Speed;
        Host.RunFor(5);
        return start - Car.Speed;
    }

    /// <summary>Angle between the car's up axis and world up, degrees.</summary>
    public float Tilt => MathF.Acos(Math.Clamp(Vector3.Dot(Body.Transform.Up, Axes.Up), -1, 1)) * MathUtil.Rad2Deg;
}
