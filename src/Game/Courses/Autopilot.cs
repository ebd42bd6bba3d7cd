using System.Globalization;
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Courses;

/// <summary>
/// Drives a car along a <see cref="CourseRoute"/> through the real vehicle physics, writing the same
/// <see cref="DriveInput"/> the controls write (and pressing D and R as they do), once per physics step.
/// Pursuit steering looks further ahead the faster it goes; the speed plan brakes in time for every slower
/// point ahead, stops on stop points and parks on the last. Modes carry out annotations through
/// <see cref="Reached"/> (told once per point) and <see cref="MayGo"/> (asked while waiting). It gives up,
/// and logs why with the game time and route index, when stuck, off the route or out of time.
/// </summary>
public sealed class Autopilot : Behaviour
{
    /// <summary>Braking the speed plan counts on, m/s² (well inside every car's).</summary>
    public const float PlanBraking = 3.0f;

    private float _stuckTime, _holdTime, _driftTime;
    private int _reachedIndex = -1;
    private Vector3 _lastPos;
    private bool _placed;

    public VehicleController Car { get; set; } = null!;
    public CourseRoute Route { get; set; } = null!;

    /// <summary>Index of the route point being driven to.</summary>
    public int Index { get; private set; } = 1;

    public AutopilotState State { get; private set; }

    /// <summary>Why it gave up ("stuck", "off route", "timed out"), or null.</summary>
    public string? GaveUpReason { get; private set; }

    /// <summary>Seconds a plain stop point is held.</summary>
    public float StopHold { get; set; } = 1.0f;

    /// <summary>Game seconds after which it gives up; by default set from the route's length when it starts.</summary>
    public float TimeLimit { get; set; }

    /// <summary>Distance from the route beyond which it gives up, metres.</summary>
    public float OffRouteLimit { get; set; } = 10;

    /// <summary>Called once when a point's annotations come due (signals, boost, jump, drift), with the point's index.</summary>
    public Action<Autopilot, int, RouteAnnotation>? Reached { get; set; }

    /// <summary>Asked every step while waiting on a point (for green, for the crossing); true lets it go. Without it, waits end at once.</summary>
    public Func<Autopilot, int, RouteAnnotation, bool>? MayGo { get; set; }

    /// <summary>When set, every input goes through these keys first (see <see cref="KeyLikeInput"/>).</summary>
    public KeyLikeInput? Keys { get; set; }

    /// <summary>Drives as a careless driver would (late, wandering, not slowing between stops); null drives well.</summary>
    public CarelessDriving? Careless { get; set; }

    /// <summary>Seconds the car has stood still while the plan wants it moving.</summary>
    public float StuckTime => _stuckTime;

    /// <summary>Game seconds spent driving so far.</summary>
    public float Elapsed { get; private set; }

    protected override void OnStart()
    {
        if (TimeLimit <= 0 && Route != null) TimeLimit = 60 + Route.Length / 2.5f;
    }

    protected override void OnStep()
    {
        if (Car == null || Route == null || Route.Count < 2 || State is AutopilotState.Finished or AutopilotState.GaveUp) return;
        float dt = Time.DeltaTime;
        Elapsed += dt;
        var body = Car.Body;
        if (body == null) return;
        var pos = Car.Transform.Position;
        var fwd = Car.Transform.Forward;
        float v = Car.ForwardSpeed;
        // Put somewhere else by the game (a respawn): drive on from the route's nearest point there.
        if (_placed && Vector3.Distance(pos, _lastPos) > 4 + body.Velocity.Length() * dt * 3) Rejoin(pos);
        _lastPos = pos;
        _placed = true;

        Advance(pos);
        var target = Route[Index];
        bool reverse = target.Has(RouteAnnotation.Reverse);
        var input = new DriveInput();

        if (State == AutopilotState.Holding)
        {
            Hold(ref input);
            _holdTime += dt;
            var flags = target.Flags;
            bool waitDone = (flags & (RouteAnnotation.WaitGreen | RouteAnnotation.WaitCrossing)) == 0
                || MayGo == null || MayGo(this, Index, flags & (RouteAnnotation.WaitGreen | RouteAnnotation.WaitCrossing));
            if (target.Has(RouteAnnotation.Park))
            {
                if (MathF.Abs(v) < 0.1f) Finish();
            }
            else if (waitDone && _holdTime >= StopHold && MathF.Abs(v) < 0.3f)
            {
                State = AutopilotState.Driving;
                Index = Math.Min(Index + 1, Route.Count - 1);
                target = Route[Index];
                reverse = target.Has(RouteAnnotation.Reverse);
            }
            if (State == AutopilotState.Holding || State == AutopilotState.Finished)
            {
                Write(input);
                return;
            }
        }

        // Gear for the direction of travel, as the D and R buttons select it.
        if (reverse && Car.Gear > 0) Car.SelectReverse();
        else if (!reverse && Car.Gear < 0) Car.SelectDrive();

        // A driver whose hands act late steers from where the car will be by then, as a person does.
        var from = pos;
        var heading = fwd;
        if (Keys != null && Keys.DelaySteps > 0)
        {
            float lead = Keys.DelaySteps * dt;
            var up = Car.Transform.Up;
            from += body.Velocity * lead;
            heading = Vector3.Normalize(Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, Vector3.Dot(body.AngularVelocity, up) * lead)));
        }
        var moveDir = reverse ? -heading : heading;
        float speed = MathF.Abs(v);
        float look = Math.Clamp(2.2f + speed * 0.45f, 2.5f, 16f);
        if (reverse) look = MathF.Min(look, 4f);
        var aim = LookAhead(from, look);
        var to = aim - from;
        var right = Vector3.Normalize(Vector3.Cross(heading, Car.Transform.Up));
        float lat = Vector3.Dot(to, right), ahead = Vector3.Dot(to, moveDir);
        float alpha = MathF.Atan2(lat, MathF.Max(ahead, 0.01f));
        float ld = MathF.Max(1, to.Length());
        float curvature = 2 * MathF.Sin(alpha) / ld;
        float lockRad = LockDegrees(speed) * MathUtil.Deg2Rad;
        input.Steer = Math.Clamp(MathF.Atan(curvature * Car.Tuning.Wheelbase) / MathF.Max(0.05f, lockRad), -1, 1);

        // Speed plan: the slowest of what every point ahead allows, braking in time.
        float want = Plan(pos, out float stopDist, out int stopIndex);
        float err = want - speed;
        if (err > 0)
        {
            input.Throttle = Math.Clamp(0.15f + err * 0.35f, 0, 1);
            if (reverse) input.Throttle = MathF.Min(input.Throttle, 0.5f);
        }
        else if (err < -0.6f) input.Brake = Math.Clamp(-err * 0.25f, 0, 1);
        // Moving the wrong way (rolled back, or still carrying the last direction): brake first.
        if ((reverse ? v > 0.4f : v < -0.4f)) { input.Throttle = 0; input.Brake = 1; }

        if (!Drift(ref input, target, dt)) CatchSlide(ref input, lockRad, curvature, v);

        if (stopIndex >= 0 && stopDist < 0.25f && speed < 1.0f)
        {
            Index = stopIndex;
            State = AutopilotState.Holding;
            _holdTime = 0;
            Hold(ref input);
            Tell(Index);
        }
        if (Careless != null && State == AutopilotState.Driving) input = Careless.Apply(input, dt, speed * 3.6f);
        Write(input);
        Watch(pos, want, speed, dt);
    }

    /// <summary>Takes up the route again at the segment nearest to <paramref name="pos"/>.</summary>
    private void Rejoin(Vector3 pos)
    {
        float best = float.MaxValue;
        int at = Index;
        for (int i = 1; i < Route.Count; i++)
        {
            var a = Route[i - 1].Position;
            var ab = Route[i].Position - a;
            float t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector3.Dot(pos - a, ab) / ab.LengthSquared(), 0, 1) : 0;
            float d = Vector3.Distance(pos, a + ab * t);
            if (d < best) { best = d; at = i; }
        }
        Index = at;
        _stuckTime = 0;
        if (State == AutopilotState.Holding) State = AutopilotState.Driving;
        Log(string.Create(CultureInfo.InvariantCulture, $"Autopilot put back at {Time.Time:0.0} s; on from route point {Index}"));
    }

    private void Write(DriveInput input) => Car.DriveInput = Keys == null ? input : Keys.Step(input, Time.DeltaTime, Car);

    private void Hold(ref DriveInput input)
    {
        // The handbrake, not the pedal: the pedal held at a standstill selects reverse.
        input.Throttle = 0;
        input.Brake = 0;
        input.Steer = 0;
        input.Handbrake = true;
    }

    private void Finish()
    {
        State = AutopilotState.Finished;
        Log(string.Create(CultureInfo.InvariantCulture, $"Autopilot reached the end of the route at {Time.Time:0.0} s"));
    }

    private void GiveUp(string reason)
    {
        State = AutopilotState.GaveUp;
        GaveUpReason = reason;
        var input = new DriveInput { Brake = 1 };
        Write(input);
        Log(string.Create(CultureInfo.InvariantCulture, $"Autopilot gave up ({reason}) at {Time.Time:0.0} s, route point {Index} of {Route.Count} ({Route[Index].Where})"));
    }

    /// <summary>How near the route's last point, metres across the ground, a car held up there counts as arrived.</summary>
    private const float EndReach = 1.5f;

    private void Watch(Vector3 pos, float want, float speed, float dt)
    {
        if (want > 1.0f && speed < 0.3f) _stuckTime += dt;
        else _stuckTime = 0;
        if (_stuckTime > 6)
        {
            // Held up just short of the end (a deck's end rail where a level's finish would have taken over): arrived.
            var end = Route.End.Position - pos;
            end.Y = 0;
            if (Index == Route.Count - 1 && end.Length() < EndReach) Finish();
            else GiveUp("stuck");
            return;
        }
        if (DistanceToRoute(pos) > OffRouteLimit) { GiveUp("off route"); return; }
        if (Elapsed > TimeLimit) GiveUp("timed out");
    }

    /// <summary>Moves the target on past points the car has reached or passed; a stop point is only left by stopping on it.</summary>
    private void Advance(Vector3 pos)
    {
        while (Index < Route.Count - 1)
        {
            var p = Route[Index];
            var next = Route[Index + 1];
            bool turnsRound = next.Has(RouteAnnotation.Reverse) != p.Has(RouteAnnotation.Reverse);
            // A careless driver who ran past a line or a light drives on, as such a driver would; it does not turn back for it.
            if (IsStop(p) && (Careless == null || turnsRound || p.Has(RouteAnnotation.Park) || !Overshot(pos, p.Position, next.Position))) break;
            if (turnsRound) break;
            var seg = next.Position - p.Position;
            bool passed = seg.LengthSquared() > 1e-6f && Vector3.Dot(pos - p.Position, seg) > 0;
            if (!passed && Vector3.Distance(pos, p.Position) > 2.0f) break;
            Tell(Index);
            Index++;
        }
    }

    private static bool Overshot(Vector3 pos, Vector3 stop, Vector3 next)
    {
        var seg = next - stop;
        float len = seg.Length();
        return len > 1e-3f && Vector3.Dot(pos - stop, seg / len) > 1.5f;
    }

    private void Tell(int index)
    {
        if (index <= _reachedIndex) return;
        _reachedIndex = index;
        var flags = Route[index].Flags & ~(RouteAnnotation.Stop | RouteAnnotation.Park | RouteAnnotation.Reverse);
        if (flags != RouteAnnotation.None) Reached?.Invoke(this, index, flags);
    }

    private static bool IsStop(RoutePoint p) => (p.Flags & (RouteAnnotation.Stop | RouteAnnotation.Park | RouteAnnotation.WaitGreen | RouteAnnotation.WaitCrossing)) != 0;

    /// <summary>The wanted speed now, m/s; also the distance to the next stop point (along the route) and its index, or -1.</summary>
    private float Plan(Vector3 pos, out float stopDist, out int stopIndex)
    {
        stopDist = float.MaxValue;
        stopIndex = -1;
        bool reverse = Route[Index].Has(RouteAnnotation.Reverse);
        // The target's own speed holds on the way to it, unless it is a mark to stop on: that is planned below.
        float dist = Vector3.Distance(pos, Route[Index].Position);
        float toStop = Careless != null ? DistanceToNextStop(pos, reverse) : 0;
        float own = Careless != null ? Careless.PlannedKmh(Route[Index].Speed, toStop - dist) : Route[Index].Speed;
        float want = IsStop(Route[Index]) ? float.MaxValue : own / 3.6f;
        var prev = pos;
        for (int i = Index; i < Route.Count; i++)
        {
            var p = Route[i];
            if (i > Index) dist += Vector3.Distance(prev, p.Position);
            prev = p.Position;
            if (p.Has(RouteAnnotation.Reverse) != reverse && i > Index) break;
            float kmh = Careless != null && !IsStop(p) ? Careless.PlannedKmh(p.Speed, toStop - dist) : p.Speed;
            float allowed = MathF.Sqrt(kmh / 3.6f * (kmh / 3.6f) + 2 * PlanBraking * dist);
            want = MathF.Min(want, allowed);
            if (IsStop(p))
            {
                // Along the car's own axis at the end, so a car beside the mark does not circle it.
                if (i == Index) dist = MathF.Abs(Vector3.Dot(p.Position - pos, Car.Transform.Forward));
                stopDist = dist;
                stopIndex = i;
                // Creep the last metres so the stop lands on the mark.
                want = MathF.Min(want, MathF.Max(MathF.Sqrt(2 * 1.2f * dist), dist > 0.25f ? 0.5f : 0));
                break;
            }
            if (dist > 120) break;
        }
        return want;
    }

    // Metres along the route to the next stop point in the direction being driven (far when none is near).
    private float DistanceToNextStop(Vector3 pos, bool reverse)
    {
        float dist = Vector3.Distance(pos, Route[Index].Position);
        var prev = Route[Index].Position;
        for (int i = Index; i < Route.Count; i++)
        {
            var p = Route[i];
            if (i > Index) dist += Vector3.Distance(prev, p.Position);
            prev = p.Position;
            if (IsStop(p) || (p.Has(RouteAnnotation.Reverse) != reverse && i > Index) || dist > 120) return dist;
        }
        return dist;
    }

    private Vector3 LookAhead(Vector3 pos, float look)
    {
        // From the nearest point of the current segment, walk the route forward by the look-ahead distance.
        int i = Math.Max(1, Index);
        var a = Route[i - 1].Position;
        var b = Route[i].Position;
        var ab = b - a;
        float t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector3.Dot(pos - a, ab) / ab.LengthSquared(), 0, 1) : 1;
        var from = a + (b - a) * t;
        float left = look;
        bool reverse = Route[i].Has(RouteAnnotation.Reverse);
        for (int j = i; j < Route.Count; j++)
        {
            var p = Route[j];
            if (p.Has(RouteAnnotation.Reverse) != reverse) return from;
            float seg = Vector3.Distance(from, p.Position);
            if (seg >= left) return from + (p.Position - from) * (left / seg);
            left -= seg;
            from = p.Position;
            // A stop point is aimed at, not past, but the line through it keeps the wheels straight.
            if (IsStop(p))
            {
                var dir = j > 0 ? p.Position - Route[j - 1].Position : Vector3.Zero;
                if (p.Heading is { } h) dir = new CoursePose(Vector3.Zero, h).Forward * (reverse ? -1 : 1);
                return dir.LengthSquared() > 1e-6f ? p.Position + Vector3.Normalize(dir) * left : p.Position;
            }
        }
        return from;
    }

    /// <summary>Sideslip beyond which an unasked-for slide is caught, radians (a scoring drift starts at <see cref="VehicleController.DriftSideslip"/>).</summary>
    public const float CatchSideslip = 0.45f;

    /// <summary>Sideslip from which the yaw is held to the line's, radians: below it the steering is the line's alone.</summary>
    public const float YawHoldSideslip = 0.2f;

    /// <summary>
    /// A slide the route did not ask for is held, not spun: while the car slides its yaw is held to what
    /// the line asks (this catches the snap back of an ess early), and past <see cref="CatchSideslip"/>
    /// the front wheels turn towards the travel and the power eases.
    /// </summary>
    private void CatchSlide(ref DriveInput input, float lockRad, float curvature, float v)
    {
        float slip = Car.Sideslip;
        if (Car.Gear < 0 || MathF.Abs(slip) < YawHoldSideslip) return;
        // Steering right yaws the car negatively about up.
        float yawRate = Vector3.Dot(Car.Body!.AngularVelocity, Car.Transform.Up);
        input.Steer = Math.Clamp(input.Steer + (yawRate + v * curvature), -1, 1);
        if (MathF.Abs(slip) < CatchSideslip) return;
        float over = (MathF.Abs(slip) - CatchSideslip) * MathF.Sign(slip);
        input.Steer = Math.Clamp(input.Steer + over / MathF.Max(0.05f, lockRad), -1, 1);
        input.Throttle = MathF.Min(input.Throttle, 0.35f);
    }

    /// <summary>How long the handbrake is held into an asked-for drift, seconds.</summary>
    public const float DriftEntrySeconds = 0.8f;

    private bool Drift(ref DriveInput input, RoutePoint target, float dt)
    {
        if (!target.Has(RouteAnnotation.DriftStart) && _driftTime <= 0) return false;
        if (target.Has(RouteAnnotation.DriftEnd)) { _driftTime = 0; return false; }
        _driftTime += dt;
        // A handbrake entry at full lock into the bend with the power on (grippy cars need all three to
        // break loose), then power with counter-steer against the tail's slide.
        if (_driftTime < DriftEntrySeconds)
        {
            input.Handbrake = true;
            input.Throttle = 0.8f;
            if (MathF.Abs(input.Steer) > 0.02f) input.Steer = MathF.CopySign(1, input.Steer);
        }
        else
        {
            input.Throttle = MathF.Max(input.Throttle, 0.6f);
            input.Steer = Math.Clamp(input.Steer - Car.RearSlipAngle * 1.2f, -1, 1);
        }
        return true;
    }

    private float LockDegrees(float speed)
    {
        var t = Car.Tuning;
        float kmh = speed * 3.6f;
        return MathUtil.Lerp(t.MaxSteerAngle, t.HighSpeedSteerAngle, MathUtil.Clamp01(kmh / MathF.Max(1, t.HighSpeedSteerKmh)))
            * VehicleSettings.Of(Engine).Preset.SteerLock;
    }

    private float DistanceToRoute(Vector3 pos)
    {
        float best = float.MaxValue;
        int from = Math.Max(1, Index - 3), to = Math.Min(Route.Count - 1, Index + 3);
        for (int i = from; i <= to; i++)
        {
            var a = Route[i - 1].Position;
            var ab = Route[i].Position - a;
            float t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector3.Dot(pos - a, ab) / ab.LengthSquared(), 0, 1) : 0;
            best = MathF.Min(best, Vector3.Distance(pos, a + ab * t));
        }
        return best;
    }

}
