using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;

namespace Kerbline.Platform.Vehicle;

public sealed partial class VehicleController
{
    private const float Gravity = 9.81f;
    private const float AirDensity = 1.2f;

    /// <summary>Rear-axle sideslip up to which a power slide keeps its loose tail, radians (about 40 degrees).</summary>
    private const float PowerSlideMost = 0.7f;

    private struct Wheel
    {
        public bool Grounded;
        public bool WasGrounded;
        public float Distance;
        public float Compression;
        public float PrevCompression;
        public Vector3 ContactPoint;
        public Vector3 Normal;
        public Vector3 GroundVelocity;
        public float Omega;
        public float SpinAngle;
        public float SlipRatio;
        public float SlipAngle;
        public float Load;
    }

    private readonly Wheel[] _wheels = new Wheel[4];
    private readonly WheelContacts _wheelContacts = new();
    private readonly float[] _wheelSteer = new float[2]; // each front wheel's angle, radians, positive to the right
    private float _steerAngle; // radians, positive to the right
    private float _shiftTimer;
    private int _shiftTarget;
    private bool _autoReversed;
    private float _standstillTime;
    private float _inertiaMass;

    private void BeginShift(int gear)
    {
        _shiftTarget = gear;
        _shiftTimer = _tuning.ShiftTime;
        if (_shiftTimer <= 0) Gear = gear;
    }

    private void StepVehicle(PhysicsWorld world, float dt)
    {
        var body = Body;
        if (body == null || !body.IsInWorld) return;
        var t = _tuning;
        var settings = VehicleSettings.Of(Engine);
        var preset = settings.Preset;

        if (body.Mass != _inertiaMass)
        {
            _inertiaMass = body.Mass;
            body.InertiaTensor = InertiaFor(t, MathF.Max(RigidBody.MinimumSimulatedMass, body.Mass));
        }

        var rot = Transform.Rotation;
        var up = Vector3.Transform(Axes.Up, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var com = body.WorldCenterOfMass;
        var v = body.Velocity;
        if (_speedWritten && !body.IsKinematic) v = SpeedKick(body, v, fwd);
        _speedWritten = false;
        _speed = v.Length() * 3.6f;
        ForwardSpeed = Vector3.Dot(v, fwd);

        if (body.IsKinematic)
        {
            IsDrifting = false;
            RearSlipAngle = 0;
            for (int i = 0; i < 4; i++) _wheels[i].Omega = 0;
            UpdateVisuals(dt);
            return;
        }

        float mass = MathF.Max(RigidBody.MinimumSimulatedMass, body.Mass);
        float quarter = mass * 0.25f;
        float omegaN = 2 * MathF.PI * Math.Clamp(t.SpringFrequency, 0.5f, 2f);
        float k = quarter * omegaN * omegaN;
        float c = 2 * t.DampingRatio * MathF.Sqrt(k * quarter);
        float rayLen = t.SuspensionTravel + t.WheelRadius;

        // Pass 1: where each wheel meets the ground.
        int grounded = 0;
        _wheelContacts.BeginStep(dt);
        for (int i = 0; i < 4; i++)
        {
            ref var w = ref _wheels[i];
            w.WasGrounded = w.Grounded;
            w.PrevCompression = w.Compression;
            var anchor = Transform.TransformPoint(t.WheelAnchor(i));
            if (world.Raycast(anchor, -up, rayLen, out var hit, PhysicsWorld.AllLayers, body))
            {
                w.Grounded = true;
                w.Distance = hit.Distance;
                w.Compression = rayLen - hit.Distance;
                w.ContactPoint = hit.Point;
                w.Normal = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
                w.GroundVelocity = hit.Body is { } gb ? gb.GetPointVelocity(hit.Point) : Vector3.Zero;
                _wheelContacts.Wheel(hit, body.GetPointVelocity(hit.Point) - w.GroundVelocity);
                grounded++;
            }
            else
            {
                w.Grounded = false;
                w.Distance = rayLen;
                w.Compression = 0;
            }
            if (!w.WasGrounded) w.PrevCompression = w.Compression;
        }

        // Suspension loads, with anti-roll bars between the wheels of an axle.
        float totalLoad = 0;
        for (int i = 0; i < 4; i++)
        {
            ref var w = ref _wheels[i];
            if (!w.Grounded) { w.Load = 0; continue; }
            float x = MathF.Min(w.Compression, t.SuspensionTravel);
            float bump = MathF.Max(0, w.Compression - t.SuspensionTravel);
            // Compression speed from the body's motion now (not from last step's position), so damping does not lag.
            float xdot = -Vector3.Dot(body.GetPointVelocity(w.ContactPoint) - w.GroundVelocity, up);
            ref var mate = ref _wheels[i ^ 1];
            float roll = mate.Grounded ? t.AntiRoll * k * (w.Compression - mate.Compression) : 0;
            float f = k * x + k * 8 * bump + c * xdot + roll;
            w.Load = MathF.Max(0, f);
            totalLoad += w.Load;
        }

        // Steering, narrowed with speed.
        float speedKmh = MathF.Abs(ForwardSpeed) * 3.6f;
        float lockDeg = MathUtil.Lerp(t.MaxSteerAngle, t.HighSpeedSteerAngle, MathUtil.Clamp01(speedKmh / MathF.Max(1, t.HighSpeedSteerKmh)));
        SteerLockDegrees = lockDeg * preset.SteerLock;
        float targetSteer = Math.Clamp(Finite(_input.Steer), -1, 1) * SteerLockDegrees * MathUtil.Deg2Rad;
        if (preset.SteerWithinGrip > 0) targetSteer = SteerWithinGrip(targetSteer, t, preset, body, up, fwd);
        float maxTurn = t.SteerRate * MathUtil.Deg2Rad * dt;
        _steerAngle += Math.Clamp(targetSteer - _steerAngle, -maxTurn, maxTurn);
        SteerFrontWheels(t);

        // Pedals, direction and gearbox.
        float gas = MathUtil.Clamp01(Finite(_input.Throttle));
        float brake = MathUtil.Clamp01(Finite(_input.Brake));
        UpdateDirection(settings, ref gas, ref brake, dt);
        float rearShare = RearShare(t, preset);
        float driveTorque = EngineDrive(settings, gas, rearShare, out float engineBrake, dt);

        // Pass 2: tyre forces.
        float frontGrip = t.Grip * preset.FrontGrip;
        float rearGrip = t.Grip * preset.RearGrip;
        // Power on in a slide keeps the tail loose, so the slide lives as long as the gas is held; past
        // PowerSlideMost the tyres bite again, so it does not swing round into a spin.
        float tail = MathF.Abs(RearSideslip);
        if (gas > 0.3f && !_input.Handbrake && Gear > 0 && tail > DriftSideslip * 0.8f && tail < PowerSlideMost) rearGrip *= preset.PowerSlideRearGrip;
        // A pulled handbrake drags the locked rear tyres along the road at this grip, and lets them slide sideways.
        float handbrakeGrip = t.Grip * MathF.Max(preset.RearGrip, preset.HandbrakeBrakeGrip);
        float r = t.WheelRadius;
        float inertia = MathF.Max(0.05f, t.WheelInertia);
        var liftPoint = up * (t.CenterOfMassHeight * 0.3f);
        for (int i = 0; i < 4; i++)
        {
            ref var w = ref _wheels[i];
            bool front = i < 2;
            float drive = driveTorque * 0.5f * (front ? 1 - rearShare : rearShare);
            float brakeT = brake * t.BrakeTorque * 0.5f * (front ? t.BrakeBias : 1 - t.BrakeBias);
            bool locked = !front && _input.Handbrake;
            float mu = front ? frontGrip : locked ? handbrakeGrip : rearGrip;
            if (w.Grounded)
            {
                brakeT = MathF.Min(brakeT, mu * w.Load * r); // anti-lock
                if (preset.TractionControl) drive = Math.Clamp(drive, -mu * w.Load * r * 0.95f, mu * w.Load * r * 0.95f);
            }
            brakeT += engineBrake * 0.5f * (front ? 1 - rearShare : rearShare);
            if (locked) brakeT += t.HandbrakeTorque;

            float yaw = front ? -_wheelSteer[i] : 0;
            var wheelFwd = Vector3.Transform(new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw)), rot);
            if (!w.Grounded)
            {
                w.Omega = SpinFree(w.Omega, drive, brakeT, inertia, dt);
                w.SlipRatio = 0;
                w.SlipAngle = 0;
                continue;
            }

            var n = w.Normal;
            var f = wheelFwd - n * Vector3.Dot(wheelFwd, n);
            if (f.LengthSquared() < 1e-6f) f = fwd;
            f = Vector3.Normalize(f);
            var side = Vector3.Cross(n, f); // the wheel's left
            var vc = body.GetPointVelocity(w.ContactPoint);
            float vx = Vector3.Dot(vc, f);
            float vy = Vector3.Dot(vc, side);
            float load = w.Load;
            brakeT += t.RollingResistance * load * r;

            float latRef = MathF.Max(MathF.Abs(vx), 1.5f);
            float alpha = MathF.Atan2(vy, latRef);
            float fy = -t.CorneringStiffness * load * alpha;
            if (locked) fy *= preset.HandbrakeRearGrip;

            // Wheel spin against the road, implicit in the tyre's linear range so it stays stable at 50 Hz.
            float slipRef = MathF.Max(MathF.Abs(vx), 3f);
            float a = t.LongitudinalStiffness * load / slipRef;
            float denom = inertia + dt * a * r * r;
            float omega = (inertia * w.Omega + dt * (drive + a * vx * r)) / denom;
            float hold = dt * brakeT / denom;
            bool held = MathF.Abs(omega) <= hold;
            omega = held ? 0 : omega - MathF.Sign(omega) * hold;
            float fx = a * (omega * r - vx);

            float limit = mu * load;
            float mag = MathF.Sqrt(fx * fx + fy * fy);
            if (mag > limit && mag > 0)
            {
                float slide = MathUtil.Clamp01(mag / limit - 1);
                float eff = limit * (1 - (1 - t.SlideGrip) * slide);
                float s = eff / mag;
                fx *= s;
                fy *= s;
                // Beyond the grip the road no longer follows the wheel: spin it against the sliding force.
                // Traction control cuts the drive of a wheel that already turns faster than the road.
                if (preset.TractionControl && drive * (w.Omega * r - vx) > 0 && MathF.Abs(w.Omega * r - vx) > 0.05f * slipRef) drive = 0;
                omega = w.Omega + dt * (drive - fx * r) / inertia;
                float h2 = dt * brakeT / inertia;
                omega = MathF.Abs(omega) <= h2 ? 0 : omega - MathF.Sign(omega) * h2;
                // The road force cannot swing the wheel past the road's own speed within one step.
                if ((w.Omega * r - vx) * (omega * r - vx) < 0) omega = vx / r;
                held = omega == 0;
            }

            // Never push harder than what stops this wheel's share of the car within the step.
            float share = totalLoad > 0 ? mass * load / totalLoad : quarter;
            // Half of what would cancel the slide in one step: the tyres of an axle also turn the car, and a full cancel overshoots.
            float latCap = 0.5f * share * MathF.Abs(vy) / dt;
            if (MathF.Abs(fy) > latCap) fy = MathF.Sign(fy) * latCap;
            if (held || (drive == 0 && MathF.Sign(fx) == -MathF.Sign(vx)))
            {
                float lonCap = share * MathF.Abs(vx) / dt;
                if (MathF.Abs(fx) > lonCap) fx = MathF.Sign(fx) * lonCap;
            }

            w.Omega = omega;
            w.SlipRatio = (omega * r - vx) / MathF.Max(MathF.Abs(vx), 0.5f);
            w.SlipAngle = alpha;
            var force = up * load + f * fx + side * fy;
            body.AddForceAtPosition(force, w.ContactPoint + liftPoint);
        }

        // Air: drag always, down force while on the road.
        float speed = v.Length();
        if (speed > 0.01f) body.AddForce(-v * (0.5f * AirDensity * t.DragArea * speed));
        if (grounded > 0 && DownForce > 0)
        {
            float df = MathF.Min(DownForce * ForwardSpeed * ForwardSpeed, 2 * mass * Gravity);
            body.AddForce(-up * df);
        }
        // Without gravity the springs would push a slow car off the road: on the road it keeps its weight, towards the road.
        if (grounded > 0 && !body.UseGravity) body.AddForce(-up * (mass * Gravity));

        // Stability aid: damp yaw that runs beyond what the steering asks, or beyond what the grip can hold at this speed.
        // The handbrake is the driver's own call to swing the tail: the aid stands back while it is held.
        if (preset.StabilityAssist > 0 && grounded >= 3 && !_input.Handbrake)
        {
            float yawRate = Vector3.Dot(body.AngularVelocity, up);
            float wanted = -ForwardSpeed * MathF.Tan(_steerAngle) / MathF.Max(0.5f, t.Wheelbase);
            float most = t.Grip * Gravity / MathF.Max(1f, MathF.Abs(ForwardSpeed));
            wanted = Math.Clamp(wanted, -most, most);
            // Only the excess is damped: a car that turns less than asked is left to run wide.
            float excess = yawRate * wanted < 0 ? yawRate : MathF.Abs(yawRate) > MathF.Abs(wanted) ? yawRate - wanted : 0;
            if (excess != 0)
            {
                float iy = body.InertiaTensor?.Y ?? mass;
                body.AddTorque(-up * (preset.StabilityAssist * 3f * iy * excess));
            }
        }

        // Spin guard: past the power slide's angle, yaw that swings the tail further round is damped, more the
        // further it has gone. The handbrake held is the driver asking to swing round: it stands back then.
        if (preset.SpinGuard > 0 && grounded >= 3 && !_input.Handbrake && Gear > 0)
        {
            float yawRate = Vector3.Dot(body.AngularVelocity, up);
            float beyond = MathUtil.Clamp01((MathF.Abs(Sideslip) - PowerSlideMost) / 0.3f);
            if (beyond > 0 && yawRate * Sideslip > 0)
            {
                float iy = body.InertiaTensor?.Y ?? mass;
                body.AddTorque(-up * (preset.SpinGuard * 3f * iy * yawRate * beyond));
            }
        }

        RearSlipAngle = _wheels[3].Grounded ? _wheels[3].SlipAngle : 0;
        UpdateVisuals(dt);
    }

    /// <summary>The written speed as a push along the heading, capped; returns the new velocity.</summary>
    private Vector3 SpeedKick(RigidBody body, Vector3 v, Vector3 fwd)
    {
        float along = Vector3.Dot(v, fwd);
        float target = MathF.Min(Finite(_speed) / 3.6f, along + MaxSpeedKickKmh / 3.6f);
        if (target <= along) return v;
        v += fwd * (target - along);
        body.Velocity = v;
        return v;
    }

    /// <summary>After the solver: the drift state from the step's resulting motion, over the car's ground plane.</summary>
    private void UpdateSideslip(Vector3 v)
    {
        var rot = Transform.Rotation;
        var up = Vector3.Transform(Axes.Up, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Cross(fwd, up);
        float along = Vector3.Dot(v, fwd), across = Vector3.Dot(v, right);
        float ground = MathF.Sqrt(along * along + across * across);
        Sideslip = ground < 0.5f ? 0 : MathF.Atan2(across, MathF.Abs(along));
        // Judged at the rear axle: in a slow turn at full lock the axle follows its wheels (the middle of
        // the car swings wide of its heading), while in a slide the tail is what steps out.
        var rear = Body != null ? Body.GetPointVelocity(Transform.TransformPoint(new Vector3(0, _tuning.CenterOfMassHeight, _tuning.FrontAxleZ - _tuning.Wheelbase))) : v;
        float rAlong = Vector3.Dot(rear, fwd), rAcross = Vector3.Dot(rear, right);
        float rGround = MathF.Sqrt(rAlong * rAlong + rAcross * rAcross);
        RearSideslip = rGround < 0.5f ? 0 : MathF.Atan2(rAcross, MathF.Abs(rAlong));
        // Locked rear tyres dragged round a swinging car are a slide too, before the tail has swung wide.
        bool swinging = _input.Handbrake && (_wheels[2].Grounded || _wheels[3].Grounded) && Body != null
            && MathF.Abs(Vector3.Dot(Body.AngularVelocity, up)) > HandbrakeSwingRate;
        IsDrifting = ground * 3.6f >= DriftMinKmh && (MathF.Abs(RearSideslip) > DriftSideslip || swinging);
    }

    /// <summary>
    /// Keeps the front wheels within a share of the tyres' peak slip angle of the line the front axle
    /// travels along (forwards or backwards), so at the limit the car runs wide instead of scrubbing.
    /// At a crawl the limit opens up: the wheels roll where they point.
    /// </summary>
    private float SteerWithinGrip(float asked, VehicleTuning t, VehicleBehaviourPreset preset, RigidBody body, Vector3 up, Vector3 fwd)
    {
        var right = Vector3.Cross(fwd, up);
        var axle = Transform.TransformPoint(new Vector3(0, t.CenterOfMassHeight, t.FrontAxleZ));
        var v = body.GetPointVelocity(axle);
        float along = Vector3.Dot(v, fwd), across = Vector3.Dot(v, right);
        float speed = MathF.Sqrt(along * along + across * across);
        float open = MathUtil.Clamp01(speed - 1f);
        if (open <= 0 || MathF.Abs(along) < 0.1f) return asked;
        float line = MathF.Atan(across / along);
        float peak = t.Grip * preset.FrontGrip / MathF.Max(0.1f, t.CorneringStiffness);
        float width = preset.SteerWithinGrip * peak + (1 - open) * MathF.PI;
        float limited = Math.Clamp(asked, line - width, line + width);
        // It only ever takes lock away: never steers further, or the other way, than the driver asks.
        return asked >= 0 ? Math.Clamp(limited, 0, asked) : Math.Clamp(limited, asked, 0);
    }

    /// <summary>Turns the inner front wheel more than the outer one, both aiming at the rear axle's turning centre, so slow turns do not scrub.</summary>
    private void SteerFrontWheels(VehicleTuning t)
    {
        float tan = MathF.Tan(_steerAngle);
        if (MathF.Abs(tan) < 1e-4f) { _wheelSteer[0] = _wheelSteer[1] = _steerAngle; return; }
        float wb = MathF.Max(0.5f, t.Wheelbase);
        float radius = wb / tan; // signed: positive for a turn to the right
        for (int i = 0; i < 2; i++)
        {
            float toRight = (i == 0 ? -0.5f : 0.5f) * t.TrackWidth;
            float arm = radius - toRight;
            // A lock so great that the turning centre falls inside the track: the inner wheel stops at 80 degrees.
            _wheelSteer[i] = arm * radius > 0 ? MathF.Atan(wb / arm) : MathF.Sign(radius) * 1.4f;
        }
    }

    private static float SpinFree(float omega, float drive, float brakeT, float inertia, float dt)
    {
        omega += dt * drive / inertia;
        float hold = dt * (brakeT + 5f) / inertia;
        return MathF.Abs(omega) <= hold ? 0 : omega - MathF.Sign(omega) * hold;
    }

    private void UpdateDirection(VehicleSettings settings, ref float gas, ref float brake, float dt)
    {
        float fs = ForwardSpeed;
        bool stopped = MathF.Abs(fs) < 0.6f;
        _standstillTime = stopped ? _standstillTime + dt : 0;
        if (settings.AutoReverse)
        {
            if (Gear > 0 && stopped && brake > 0.1f && gas < 0.05f && _standstillTime > 0.15f)
            {
                Gear = -1;
                _autoReversed = true;
            }
            else if (Gear < 0 && _autoReversed && stopped && gas > 0.1f && _standstillTime > 0.15f)
            {
                Gear = 1;
                _autoReversed = false;
            }
        }
        // After an automatic reverse the brake pedal drives backwards and the gas brakes.
        if (Gear < 0 && _autoReversed) (gas, brake) = (brake, gas);
    }

    /// <summary>Share of the drive on the rear axle: the preset's when it sets one (every car), else the car's own layout.</summary>
    private static float RearShare(VehicleTuning t, VehicleBehaviourPreset preset)
    {
        if (preset.RearTorqueShare is { } forced) return MathUtil.Clamp01(forced);
        return t.Drive switch
        {
            DrivenWheels.FrontWheels => 0,
            DrivenWheels.RearWheels => 1,
            _ => MathUtil.Clamp01(t.RearTorqueShare),
        };
    }

    private float EngineDrive(VehicleSettings settings, float gas, float rearShare, out float engineBrake, float dt)
    {
        var t = _tuning;
        engineBrake = 0;
        if (_shiftTimer > 0)
        {
            _shiftTimer -= dt;
            if (_shiftTimer <= 0) Gear = _shiftTarget;
        }
        float ratio = (Gear < 0 ? -t.ReverseRatio : t.GearRatios[Math.Clamp(Gear, 1, t.GearRatios.Length) - 1]) * t.FinalDrive;
        float driven = (_wheels[0].Omega + _wheels[1].Omega) * 0.5f * (1 - rearShare) + (_wheels[2].Omega + _wheels[3].Omega) * 0.5f * rearShare;
        float wheelRpm = MathF.Abs(driven * ratio) * 30f / MathF.PI;
        // The gearbox shifts by road speed, so a spinning wheel does not make it hunt between gears.
        float roadSpin = MathF.Abs(ForwardSpeed) / MathF.Max(0.1f, t.WheelRadius);
        float roadRpm = roadSpin * MathF.Abs(ratio) * 30f / MathF.PI;

        if (settings.AutomaticGear && Gear > 0 && _shiftTimer <= 0)
        {
            bool atLimiter = wheelRpm > t.RedlineRpm * 0.97f && roadRpm > t.ShiftUpRpm * 0.8f;
            if ((roadRpm > t.ShiftUpRpm || atLimiter) && Gear < t.GearRatios.Length) BeginShift(Gear + 1);
            // Locked by the handbrake, the rear wheels say nothing of the road: no kick-down into the limiter mid-slide.
            else if (Gear > 1 && !_input.Handbrake)
            {
                float lower = t.GearRatios[Gear - 2] * t.FinalDrive;
                float after = roadSpin * lower * 30f / MathF.PI;
                // Wheels spinning faster than the road (a power slide) keep the revs up: no kick-down then.
                bool spinning = wheelRpm > roadRpm * 1.3f + 300;
                if (roadRpm < t.ShiftDownRpm && after < t.ShiftUpRpm * 0.85f && !spinning) BeginShift(Gear - 1);
            }
        }

        if (!_engineOn) { Rpm = 0; return 0; }
        float launch = t.IdleRpm + gas * (t.LaunchRpm - t.IdleRpm);
        float rpm = MathF.Max(wheelRpm, MathF.Max(t.IdleRpm, launch));
        Rpm = MathF.Min(rpm, t.RedlineRpm * 1.02f);
        if (_shiftTimer > 0) return 0;
        if (gas < 0.02f)
        {
            // Friction and pumping grow with engine speed; near idle the clutch slips and the drag fades out.
            float fade = MathUtil.Clamp01((wheelRpm - t.IdleRpm * 0.6f) / (t.IdleRpm * 0.6f));
            engineBrake = t.EngineBraking * EngineTorque * MathF.Abs(ratio) * (0.4f + 0.6f * MathUtil.Clamp01(wheelRpm / t.RedlineRpm)) * fade;
            return 0;
        }
        // A soft limiter: the torque fades over the last 250 rpm instead of switching on and off.
        float limiter = MathUtil.Clamp01((t.RedlineRpm - wheelRpm) / 250f);
        float torque = gas * EngineTorque * Curve(t, rpm) * limiter;
        return torque * ratio * t.DrivetrainEfficiency;
    }

    private static float Curve(VehicleTuning t, float rpm)
    {
        var xs = t.TorqueCurveRpm;
        var ys = t.TorqueCurve;
        int n = Math.Min(xs.Length, ys.Length);
        if (n == 0) return 1;
        if (rpm <= xs[0]) return ys[0];
        for (int i = 1; i < n; i++)
        {
            if (rpm > xs[i]) continue;
            float u = (rpm - xs[i - 1]) / MathF.Max(1e-3f, xs[i] - xs[i - 1]);
            return MathUtil.Lerp(ys[i - 1], ys[i], u);
        }
        return ys[n - 1];
    }

    private void UpdateVisuals(float dt)
    {
        var visuals = WheelVisuals;
        if (visuals == null) return;
        var t = _tuning;
        for (int i = 0; i < 4 && i < visuals.Length; i++)
        {
            var o = visuals[i];
            if (o == null) continue;
            ref var w = ref _wheels[i];
            w.SpinAngle = MathUtil.Wrap360(w.SpinAngle + w.Omega * dt * MathUtil.Rad2Deg);
            var anchor = t.WheelAnchor(i);
            float drop = MathF.Min(w.Distance, t.SuspensionTravel + t.WheelRadius) - t.WheelRadius;
            o.Transform.LocalPosition = anchor - new Vector3(0, MathF.Max(0, drop), 0);
            var steer = Quaternion.CreateFromAxisAngle(Axes.Up, i < 2 ? -_wheelSteer[i] : 0);
            o.Transform.LocalRotation = steer * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle * MathUtil.Deg2Rad);
        }
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0;
}
