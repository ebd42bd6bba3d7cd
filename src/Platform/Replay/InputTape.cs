using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Platform.Replay;

/// <summary>
/// A driven run as the car received it: the pedals, wheel and handbrake of every physics step, run-length
/// coded (a held input is one entry however long it is held), the gearbox's and the game's own presses
/// with the step and frame they came in, and what the run was driven on (course, car, tuning, version) so
/// that a run recorded against something else is refused rather than replayed wrongly.
/// Recording appends into arrays that only grow by doubling: a held input costs nothing.
/// </summary>
public sealed class InputTape
{
    public const byte ShiftUp = 1, ShiftDown = 2, SelectDrive = 3, SelectReverse = 4;

    /// <summary>The first event kind the game may use for its own presses.</summary>
    public const byte FirstGameKind = 16;

    /// <summary>Largest tape file read, bytes: an hour of steering that changes every step is about 1.2 MB.</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>Most steps a tape holds: an hour at 50 steps a second.</summary>
    public const int MaxSteps = 50 * 3600;

    /// <summary>Steps between two recorded poses of the car (a ghost is drawn between them).</summary>
    public const int PoseEvery = 5;

    private const int MaxEvents = 100_000;
    private const int PoseBytes = 7 * 4;
    private const float MaxCoordinate = 100_000;
    private const int MaxText = 200;
    private const int FormatVersion = 2;
    private static ReadOnlySpan<byte> Magic => "KRLTAPE1"u8;
    private const int RunBytes = 4 * 3 + 1 + 4;
    private const int EventBytes = 4 + 4 + 1;

    private DriveInput[] _inputs;
    private int[] _counts;
    private TapeEvent[] _events;
    private Vector3[] _positions;
    private Quaternion[] _rotations;
    private int _poses;
    private int _runs;
    private int _eventCount;

    // playback cursor
    private int _playRun;
    private int _playInRun;

    public InputTape(string course, string courseHash, int car, string tuningHash, string version, int capacity = 1024)
    {
        Course = course;
        CourseHash = courseHash;
        Car = car;
        TuningHash = tuningHash;
        Version = version;
        _inputs = new DriveInput[Math.Max(16, capacity)];
        _counts = new int[_inputs.Length];
        _events = new TapeEvent[64];
        _positions = new Vector3[Math.Max(16, capacity / PoseEvery)];
        _rotations = new Quaternion[_positions.Length];
    }

    /// <summary>Poses recorded: the car's, one every <see cref="PoseEvery"/> steps from the first.</summary>
    public int PoseCount => _poses;

    public Vector3 PositionAt(int index) => _positions[index];

    public Quaternion RotationAt(int index) => _rotations[index];

    /// <summary>Whether the pose due at the steps recorded so far is still to be taken.</summary>
    public bool PoseDue => !Playing && _poses * PoseEvery <= Steps && _poses <= MaxSteps / PoseEvery;

    public void RecordPose(Vector3 position, Quaternion rotation)
    {
        if (!PoseDue) return;
        if (_poses == _positions.Length)
        {
            Array.Resize(ref _positions, _poses * 2);
            Array.Resize(ref _rotations, _poses * 2);
        }
        _positions[_poses] = position;
        _rotations[_poses] = rotation;
        _poses++;
    }

    /// <summary>What was driven, such as "stunt:3".</summary>
    public string Course { get; }
    public string CourseHash { get; }
    public int Car { get; }
    public string TuningHash { get; }
    public string Version { get; }

    /// <summary>How the recorded run ended, once it has; null for a run that never ended (the window closed).</summary>
    public TapeResult? Result { get; private set; }

    /// <summary>Keeps how the run ended; the first end counts, and a tape being played keeps its recorded one.</summary>
    public void KeepResult(in TapeResult result)
    {
        if (Playing || Result != null) return;
        // the file keeps names short
        Result = Encoding.UTF8.GetByteCount(result.Reason) > MaxText ? result with { Reason = result.Reason[..(MaxText / 4)] } : result;
    }

    /// <summary>Steps recorded.</summary>
    public int Steps { get; private set; }

    /// <summary>Entries of the run-length code: how compact the tape is.</summary>
    public int Runs => _runs;

    public int EventCount => _eventCount;

    public TapeEvent EventAt(int index) => _events[index];

    /// <summary>While true the car reads its input from the tape and the driver's own presses are not taken.</summary>
    public bool Playing { get; private set; }

    /// <summary>
    /// While true a playing tape stands still: the car keeps its last input and no step is played. A replay
    /// holds it while a press waits for its button, so the inputs after it keep their place behind it.
    /// </summary>
    public bool Hold { get; set; }

    /// <summary>Steps played back so far.</summary>
    public int PlayedSteps { get; private set; }

    /// <summary>The frame the run started in (the engine's count): events keep frames from it.</summary>
    public long FrameOrigin { get; set; }

    /// <summary>Whether every recorded step has been played.</summary>
    public bool PlayedOut => PlayedSteps >= Steps;

    public void Record(in DriveInput input)
    {
        if (Steps >= MaxSteps) return;
        Steps++;
        if (_runs > 0 && _counts[_runs - 1] < int.MaxValue && Same(_inputs[_runs - 1], input)) { _counts[_runs - 1]++; return; }
        if (_runs == _inputs.Length)
        {
            Array.Resize(ref _inputs, _runs * 2);
            Array.Resize(ref _counts, _runs * 2);
        }
        _inputs[_runs] = input;
        _counts[_runs] = 1;
        _runs++;
    }

    /// <summary>Notes a press made after the steps recorded so far, in frame <paramref name="frame"/> of the engine.</summary>
    public void Mark(byte kind, long frame)
    {
        if (Playing || _eventCount >= MaxEvents) return;
        if (_eventCount == _events.Length) Array.Resize(ref _events, _eventCount * 2);
        _events[_eventCount++] = new TapeEvent(Steps, (int)Math.Clamp(frame - FrameOrigin, 0, int.MaxValue), kind);
    }

    /// <summary>Rewinds to the first step and plays from there on.</summary>
    public void StartPlaying()
    {
        Playing = true;
        Hold = false;
        PlayedSteps = 0;
        _playRun = 0;
        _playInRun = 0;
    }

    /// <summary>The next step's input; past the end the car is let go with no pedals and the handbrake on.</summary>
    public DriveInput Play()
    {
        if (_playRun >= _runs) { PlayedSteps++; return new DriveInput { Handbrake = true }; }
        var input = _inputs[_playRun];
        PlayedSteps++;
        if (++_playInRun >= _counts[_playRun]) { _playRun++; _playInRun = 0; }
        return input;
    }

    private static bool Same(in DriveInput a, in DriveInput b) =>
        BitConverter.SingleToInt32Bits(a.Steer) == BitConverter.SingleToInt32Bits(b.Steer)
        && BitConverter.SingleToInt32Bits(a.Throttle) == BitConverter.SingleToInt32Bits(b.Throttle)
        && BitConverter.SingleToInt32Bits(a.Brake) == BitConverter.SingleToInt32Bits(b.Brake)
        && a.Handbrake == b.Handbrake;

    /// <summary>The tape as a file: a fixed header, the runs, the events and a checksum over all of it.</summary>
    public byte[] ToBytes()
    {
        using var ms = new MemoryStream(64 + _runs * RunBytes + _eventCount * EventBytes);
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(Version);
            w.Write(Course);
            w.Write(CourseHash);
            w.Write(TuningHash);
            w.Write(Car);
            w.Write(Steps);
            w.Write(_runs);
            for (int i = 0; i < _runs; i++)
            {
                var input = _inputs[i];
                w.Write(input.Steer);
                w.Write(input.Throttle);
                w.Write(input.Brake);
                w.Write(input.Handbrake ? (byte)1 : (byte)0);
                w.Write(_counts[i]);
            }
            w.Write(_eventCount);
            for (int i = 0; i < _eventCount; i++)
            {
                w.Write(_events[i].Step);
                w.Write(_events[i].Frame);
                w.Write(_events[i].Kind);
            }
            w.Write(_poses);
            for (int i = 0; i < _poses; i++)
            {
                var p = _positions[i];
                var q = _rotations[i];
                w.Write(p.X); w.Write(p.Y); w.Write(p.Z);
                w.Write(q.X); w.Write(q.Y); w.Write(q.Z); w.Write(q.W);
            }
            w.Write(Result.HasValue ? (byte)1 : (byte)0);
            if (Result is { } end)
            {
                w.Write(end.Won ? (byte)1 : (byte)0);
                w.Write(end.Reason);
                w.Write(end.GameTime);
                w.Write(end.Step);
                w.Write(end.Hits);
                w.Write(end.DriftScore);
                w.Write(end.Checkpoints);
            }
        }
        var body = ms.ToArray();
        var all = new byte[body.Length + 8];
        body.CopyTo(all, 0);
        BinaryPrimitives.WriteUInt64LittleEndian(all.AsSpan(body.Length), Checksum(body));
        return all;
    }

    /// <summary>Reads a tape strictly: any damage, truncation, unknown format or value out of range is refused with its reason.</summary>
    public static InputTape FromBytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxFileBytes) throw new InputTapeException($"it is over the {MaxFileBytes}-byte limit");
        if (bytes.Length < Magic.Length + 4 + 8 || !bytes[..Magic.Length].SequenceEqual(Magic))
            throw new InputTapeException("it is not a recorded run of this game");
        var body = bytes[..^8];
        if (BinaryPrimitives.ReadUInt64LittleEndian(bytes[^8..]) != Checksum(body))
            throw new InputTapeException("it is damaged or cut short (the checksum does not match)");
        var r = new SpanReader(body[Magic.Length..]);
        int format = r.Int();
        if (format != FormatVersion) throw new InputTapeException($"it is of format {format}, this game reads format {FormatVersion}");
        string version = r.Text(), course = r.Text(), courseHash = r.Text(), tuningHash = r.Text();
        int car = r.Int();
        int steps = r.Int();
        int runs = r.Int();
        if (car < 0 || car > 255) throw new InputTapeException($"its car {car} is not a car of this game");
        if (steps < 0 || steps > MaxSteps) throw new InputTapeException($"its length of {steps} steps is outside 0..{MaxSteps}");
        if (runs < 0 || runs > steps || runs > r.Left / RunBytes) throw new InputTapeException($"its {runs} input entries do not fit its {steps} steps");
        var tape = new InputTape(course, courseHash, car, tuningHash, version, runs);
        long total = 0;
        for (int i = 0; i < runs; i++)
        {
            var input = new DriveInput { Steer = r.Float(), Throttle = r.Float(), Brake = r.Float() };
            byte hand = r.Byte();
            int count = r.Int();
            if (!(input.Steer >= -1 && input.Steer <= 1) || !(input.Throttle >= 0 && input.Throttle <= 1) || !(input.Brake >= 0 && input.Brake <= 1) || hand > 1)
                throw new InputTapeException($"input entry {i} is out of range");
            if (count < 1) throw new InputTapeException($"input entry {i} lasts {count} steps");
            input.Handbrake = hand == 1;
            total += count;
            tape._inputs[i] = input;
            tape._counts[i] = count;
        }
        if (total != steps) throw new InputTapeException($"its input entries last {total} steps, not the {steps} it says");
        tape._runs = runs;
        tape.Steps = steps;
        int events = r.Int();
        if (events < 0 || events > MaxEvents || events > r.Left / EventBytes) throw new InputTapeException($"its {events} presses do not fit the file");
        tape._events = new TapeEvent[Math.Max(1, events)];
        int lastStep = 0;
        for (int i = 0; i < events; i++)
        {
            var e = new TapeEvent(r.Int(), r.Int(), r.Byte());
            if (e.Step < lastStep || e.Step > steps || e.Frame < 0 || e.Kind == 0)
                throw new InputTapeException($"press {i} is out of order or past the end");
            lastStep = e.Step;
            tape._events[i] = e;
        }
        tape._eventCount = events;
        int poses = r.Int();
        if (poses < 0 || poses > steps / PoseEvery + 1 || poses > r.Left / PoseBytes) throw new InputTapeException($"its {poses} poses do not fit its {steps} steps");
        tape._positions = new Vector3[Math.Max(1, poses)];
        tape._rotations = new Quaternion[Math.Max(1, poses)];
        for (int i = 0; i < poses; i++)
        {
            var p = new Vector3(r.Float(), r.Float(), r.Float());
            var q = new Quaternion(r.Float(), r.Float(), r.Float(), r.Float());
            if (!(MathF.Abs(p.X) < MaxCoordinate && MathF.Abs(p.Y) < MaxCoordinate && MathF.Abs(p.Z) < MaxCoordinate) || !(MathF.Abs(q.Length() - 1) < 0.01f))
                throw new InputTapeException($"pose {i} is out of range");
            tape._positions[i] = p;
            tape._rotations[i] = q;
        }
        tape._poses = poses;
        byte hasResult = r.Byte();
        if (hasResult > 1) throw new InputTapeException("its result is neither kept nor left out");
        if (hasResult == 1)
        {
            byte won = r.Byte();
            string reason = r.Text();
            double time = r.Double();
            int step = r.Int(), hits = r.Int(), drift = r.Int(), checkpoints = r.Int();
            if (won > 1 || (won == 1 && reason.Length > 0)) throw new InputTapeException("its result is neither a win nor a fail");
            if (!(time >= 0 && time <= MaxSteps)) throw new InputTapeException($"its result's game time {time} is out of range");
            if (step < 0 || step > steps) throw new InputTapeException($"its result's step {step} is past its end");
            if (hits < 0 || drift < 0 || checkpoints < 0) throw new InputTapeException("its result's figures are out of range");
            tape.Result = new TapeResult(won == 1, reason, time, step, hits, drift, checkpoints);
        }
        if (r.Left != 0) throw new InputTapeException("it has bytes after its end");
        return tape;
    }

    // FNV-1a, 64 bits: a damaged file is told from a sound one; not a defence against forgery.
    private static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        ulong h = 14695981039346656037UL;
        for (int i = 0; i < bytes.Length; i++) h = (h ^ bytes[i]) * 1099511628211UL;
        return h;
    }

    private ref struct SpanReader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;
        private int _at;

        public readonly int Left => _bytes.Length - _at;

        private ReadOnlySpan<byte> Take(int n)
        {
            if (n < 0 || n > Left) throw new InputTapeException("it is cut short");
            var s = _bytes.Slice(_at, n);
            _at += n;
            return s;
        }

        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
        public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));
        public byte Byte() => Take(1)[0];

        // BinaryWriter's length prefix: 7 bits a byte.
        public string Text()
        {
            int length = 0;
            for (int shift = 0; ; shift += 7)
            {
                if (shift > 14) throw new InputTapeException("a name in it is too long");
                byte b = Byte();
                length |= (b & 0x7f) << shift;
                if ((b & 0x80) == 0) break;
            }
            if (length > MaxText) throw new InputTapeException("a name in it is too long");
            try { return new UTF8Encoding(false, true).GetString(Take(length)); }
            catch (DecoderFallbackException) { throw new InputTapeException("a name in it is not text"); }
        }
    }
}
