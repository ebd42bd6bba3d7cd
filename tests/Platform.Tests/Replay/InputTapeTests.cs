/*
 * Checks that a tape of driving inputs survives being written to bytes and read back, that
 * recording within its capacity allocates nothing, and that damaged files are refused with a
 * telling message. Sample builds the tape for the round trip and for the edited files. Some edits
 * leave a stale checksum, while Resealed computes a new one so that the reader gets as far as the
 * check under test.
 */
using System.Buffers.Binary;
using Kerbline.Platform.Replay;
using Kerbline.Platform.Vehicle;
using Kerbline.Tests.Shared;

namespace Kerbline.Platform.Tests.Replay;

public sealed class InputTapeTests
{
    private static InputTape Sample(int steps = 600)
    {
        var tape = new InputTape("drift:3", "0123456789abcdef", 2, "fedcba9876543210", "0.1.0+test");
        for (int i = 0; i < steps; i++)
        {
            // held stretches and a wheel that moves every step, as a player drives
            var input = new DriveInput { Throttle = i < 200 ? 1 : 0.5f, Brake = i % 97 == 0 ? 1 : 0, Steer = i < 300 ? 0 : MathF.Sin(i * 0.05f), Handbrake = i is > 400 and < 420 };
            tape.Record(input);
            // The mark is made after the step is recorded, so at i = 10 it carries step 11, the
            // number of steps taped by then.
            if (i == 10) tape.Mark(InputTape.FirstGameKind, 12);
            if (i == 250) tape.Mark(InputTape.SelectReverse, 300);
        }
        return tape;
    }

    [Fact]
    public void Written_AndReadBack_PlaysTheSameInputsStepForStep_HeldInputsPacked()
    {
        var tape = Sample();
        var end = new TapeResult(false, "Time is up!", 41.25, 590, 2, 1234, 3);
        tape.KeepResult(end);
        tape.KeepResult(end with { Won = true, Reason = "" }); // the first end counts
        var back = InputTape.FromBytes(tape.ToBytes());
        Assert.Equal(end, back.Result);
        Assert.Equal(("drift:3", "0123456789abcdef", 2, "fedcba9876543210", "0.1.0+test"), (back.Course, back.CourseHash, back.Car, back.TuningHash, back.Version));
        Assert.Equal(600, back.Steps);
        // The first 300 steps make nine entries, split by the brake taps at 0, 97, 194 and 291 and
        // by the throttle change at 200. The moving wheel then adds at most one entry a step, so
        // 309 at the most.
        Assert.True(back.Runs < 340, $"{back.Runs} entries for 600 steps, 300 of them held");
        Assert.Equal(new[] { new TapeEvent(11, 12, InputTape.FirstGameKind), new TapeEvent(251, 300, InputTape.SelectReverse) },
            new[] { back.EventAt(0), back.EventAt(1) });
        tape.StartPlaying();
        back.StartPlaying();
        for (int i = 0; i < 600; i++) Assert.Equal(tape.Play(), back.Play());
        Assert.True(back.PlayedOut);
        Assert.True(back.Play().Handbrake); // past its end the car is held
    }

    [Fact]
    public void Recording_WithinItsRoom_AllocatesNothing_AndAHeldInputStaysOneEntry()
    {
        var tape = new InputTape("stunt:0", "h", 0, "t", "v", capacity: 4096);
        var held = new DriveInput { Throttle = 1 };
        // One attempt only: a second pass would record into the same tape and spoil the count of
        // 1001, which is 1000 different inputs plus one entry for the 1000 held ones.
        long bytes = Allocations.Measure(() =>
        {
            for (int i = 0; i < 1000; i++) tape.Record(new DriveInput { Steer = i * 0.001f, Throttle = 1 });
            for (int i = 0; i < 1000; i++) tape.Record(held);
            tape.Mark(InputTape.ShiftUp, 5);
        }, attempts: 1);
        Assert.Equal(0, bytes);
        Assert.Equal(1001, tape.Runs);
    }

    public static readonly TheoryData<string, string> BadFiles = new()
    {
        { "truncated", "checksum" },
        { "wrong format", "format 7" },
        { "older format", "format 1, this game reads format 2" },
        { "result neither kept nor not", "neither kept nor left out" },
        { "result past the end", "past its end" },
        { "random bytes", "not a recorded run" },
        { "too big", "limit" },
        { "flipped byte", "checksum" },
        { "counts lie", "entries last" },
        { "empty", "not a recorded run" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFile_IsRefusedWithItsReason(string kind, string reason)
    {
        var good = Sample().ToBytes();
        // The format sits at offset 8, after the magic. With no result kept, the byte just before
        // the eight-byte checksum tells so, hence b[^9]. The truncated and flipped files are not
        // resealed, so the checksum catches them. A misspelt kind would fall through to the empty
        // file.
        byte[] bytes = kind switch
        {
            "truncated" => good[..(good.Length / 2)],
            "wrong format" => Resealed(good, b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(8), 7)),
            "older format" => Resealed(good, b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(8), 1)),
            "result neither kept nor not" => Resealed(good, b => b[^9] = 2),
            "result past the end" => Resealed(Ended(), b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(b.Length - 8 - 16), 601)),
            "random bytes" => RandomBytes(5000),
            "too big" => new byte[InputTape.MaxFileBytes + 1],
            "flipped byte" => Flipped(good, good.Length / 3),
            "counts lie" => Resealed(good, b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(StepsOffset(b)), 599)),
            _ => Array.Empty<byte>(),
        };
        var e = Assert.Throws<InputTapeException>(() => InputTape.FromBytes(bytes));
        Assert.Contains(reason, e.Message);
    }

    // a won end is kept last: won, no reason, time, then its step and three figures
    private static byte[] Ended()
    {
        var tape = Sample();
        // Step 600 is the tape's own length, so the 601 written over it is one past the end.
        tape.KeepResult(new TapeResult(true, "", 12, 600, 0, 0, 0));
        return tape.ToBytes();
    }

    private static byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        new Random(7).NextBytes(b);
        return b;
    }

    private static byte[] Flipped(byte[] good, int at)
    {
        var b = (byte[])good.Clone();
        b[at] ^= 0x40;
        return b;
    }

    // the step count follows the magic, the format, four names and the car
    private static int StepsOffset(byte[] b)
    {
        // Each name is a length byte followed by its text. For the sample that is 12, then 8 + 17
        // + 17 + 11 for the names and 4 for the car, which gives 69.
        int at = 12;
        for (int i = 0; i < 4; i++) at += 1 + b[at];
        return at + 4;
    }

    // a change made past the checksum's guard: the reader's own checks must catch it
    private static byte[] Resealed(byte[] good, Action<byte[]> change)
    {
        var b = (byte[])good.Clone();
        change(b);
        // 64-bit FNV-1a over all but the last eight bytes, which hold the checksum itself; the
        // multiplication wraps. It has to match the reader's own sum, or the resealed cases would
        // fail on the checksum instead of their own reason.
        ulong h = 14695981039346656037UL;
        for (int i = 0; i < b.Length - 8; i++) h = (h ^ b[i]) * 1099511628211UL;
        BinaryPrimitives.WriteUInt64LittleEndian(b.AsSpan(b.Length - 8), h);
        return b;
    }
}
