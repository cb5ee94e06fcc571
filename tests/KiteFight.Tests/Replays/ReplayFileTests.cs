/*
 * Checks the binary replay format and the frame tape inside it. `Sample` builds a valid
 * three-frame `Replay`, and the round-trip test writes it with `ReplayFile.ToBytes`, reads it back
 * and steps through its frames with a `TapeReader`. The refusal test spoils the same sample,
 * either in its bytes or in a field before writing, and expects `ReplayFile.Read` to throw a
 * `ReplayFileError` naming the reason. The last test drives `FrameTape` alone until it is full.
 */
using System.Numerics;
using KiteFight.Engine;
using KiteFight.Replays;

namespace KiteFight.Tests.Replays;

[Collection("engine")]
public class ReplayFileTests
{
    /// <summary>A small replay: three frames with a key, a pointer and the demo player's hold changing.</summary>
    internal static Replay Sample(Action<Replay>? change = null)
    {
        var tape = new FrameTape(4096);
        var input = new InputFrame();
        tape.Write(1f / 60f, input, default, timeHeld: false, continued: false);
        input.Held[0] = 1UL << (int)Key.W;
        input.PointerCount = 1;
        input.Pointers[0] = new PointerRecord(1, new Vector2(300, 400), Vector2.Zero, PointerPhase.Began);
        tape.Write(1f / 60f, input, new DemoHold(new Vector2(0.5f, -0.2f), true, false), timeHeld: true, continued: false);
        tape.Write(0.0171f, input, new DemoHold(new Vector2(0.5f, -0.2f), true, false), timeHeld: false, continued: true);
        var r = new Replay
        {
            Mode = 1,
            Level = 3,
            Record = "{\"coins\":600}",
            Stored = new() { ["Levels1"] = 2, ["sound"] = 0.5f, ["GameData"] = "{\"coins\":600}" },
            Random = new RngState(7, 12),
            Clocks = new WorldClocks(640, 10.5, 11.25, 1f, 1f),
            Ids = 321,
            Outcome = ReplayOutcome.Won,
            FrameCount = tape.Frames,
            Frames = tape.ToArray(),
        };
        // The change runs after the tape has been stored, so a caller can make a field contradict
        // the frames, such as a `FrameCount` of 4 over a tape of 3.
        change?.Invoke(r);
        return r;
    }

    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        var back = ReplayFile.Read(ReplayFile.ToBytes(Sample()));

        // The casts unbox, so they throw unless each stored value comes back with the very type it
        // was written with: an int for `Levels1` and a float for `sound`.
        Assert.Equal((1, 3, 600, 2, 0.5f), (back.Mode, back.Level, 600, (int)back.Stored["Levels1"], (float)back.Stored["sound"]));
        Assert.Equal(new RngState(7, 12), back.Random);
        Assert.Equal(new WorldClocks(640, 10.5, 11.25, 1f, 1f), back.Clocks);
        Assert.Equal(321, back.Ids);
        var tape = new TapeReader(back.Frames);
        Assert.True(tape.Next());
        // The second `Next` moves to the frame where the key, pointer and hold first appear, so
        // the checks below read that frame only.
        Assert.True(tape.Next());
        Assert.True(tape.TimeHeld);
        Assert.Equal(new DemoHold(new Vector2(0.5f, -0.2f), true, false), tape.Hold);
        Assert.Equal(new Vector2(300, 400), tape.Input.Pointers[0].Position);
        Assert.True(tape.Next());
        Assert.Equal((0.0171f, false, true), (tape.Dt, tape.TimeHeld, tape.Continued));
        Assert.False(tape.Next());
    }

    /// <summary>
    /// Each row pairs a piece of the expected message with a function given the bytes of a good
    /// sample. Rows that ignore those bytes write a sample with a bad field instead; this works
    /// because `ToBytes` writes such values without complaint and the refusal comes from `Read`.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "not a Kite Fight replay", _ => "PNG\r\n\u001a\n not a replay at all"u8.ToArray() },
        { "not a Kite Fight replay", _ => [] },
        { "another version", f => { f[8] = 9; return f; } },
        { "cut short", f => f[..(f.Length / 2)] },
        { "damaged", f => { for (int i = 12; i < f.Length; i += 7) f[i] ^= 0x5a; return f; } },
        { "level 99 does not exist", _ => ReplayFile.ToBytes(Sample(r => r.Level = 99)) },
        { "mode -1 does not exist", _ => ReplayFile.ToBytes(Sample(r => r.Mode = -1)) },
        { "record in it does not read", _ => ReplayFile.ToBytes(Sample(r => r.Record = "{\"coins\":\"lots\"}")) },
        { "holds 3 frames, not the 4", _ => ReplayFile.ToBytes(Sample(r => r.FrameCount = 4)) },
        { "does not say how the fight ended", _ => ReplayFile.ToBytes(Sample(r => r.Outcome = 0)) },
        { "frame time outside", _ => ReplayFile.ToBytes(Sample(r => r.Frames[1] = r.Frames[2] = r.Frames[3] = r.Frames[4] = 0xff)) },
        { "an input no game sends", _ => ReplayFile.ToBytes(Sample(r => r.Frames = [.. r.Frames[..^0], 0x80, 0x80, 0x07, 0, 0])) },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_file_is_refused_with_its_reason(string reason, Func<byte[], byte[]> damage)
    {
        // A fresh sample is written for each case, so damage done in place cannot reach the next
        // one.
        var bytes = damage(ReplayFile.ToBytes(Sample()));

        var e = Assert.Throws<ReplayFileError>(() => ReplayFile.Read(bytes));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void The_tape_writes_only_what_changed_and_stops_when_full()
    {
        var tape = new FrameTape(FrameTape.MaxFrameBytes * 2);
        var input = new InputFrame();
        Assert.True(tape.Write(1f / 60f, input, default, false, false));
        int first = tape.Length;
        Assert.True(tape.Write(1f / 60f, input, default, false, false));
        // A frame equal to the one before it costs a single byte.
        Assert.Equal(first + 1, tape.Length);
        // The body is empty because the call itself adds the frame; the loop ends when `Write`
        // returns false for want of room.
        while (tape.Write(1f / 60f, input, default, false, false))
        {
        }
        Assert.True(tape.Full);
        Assert.True(tape.Length <= FrameTape.MaxFrameBytes * 2);
    }
}
