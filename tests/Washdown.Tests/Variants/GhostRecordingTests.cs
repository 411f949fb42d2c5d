/*
 * Checks that a ghost run survives the trip to bytes and back, and that bytes which are not such a
 * run are refused. Sample builds a full run for level 4; the tests encode it, decode it with the
 * level they expect and compare the poses, or damage the bytes in between and look for null plus a
 * reason. The other tests cover encoding in the middle of a recording and the fixed capacity.
 */
using System.Numerics;
using Washdown.Levels.Washing;

namespace Washdown.Tests.Variants;

public class GhostRecordingTests
{
    /// <summary>
    /// Capacity equals the step count, so the run is full on return and a further Add would be
    /// dropped.
    /// </summary>
    private static GhostRecording Sample(int steps = 3)
    {
        var run = new GhostRecording(level: 4, slot: 2, capacity: steps) { RemainingHundredths = 6862 };
        for (int i = 0; i < steps; i++)
            run.Add(new Vector3(i * 1.5f, 0.25f, -40f + i), Quaternion.CreateFromYawPitchRoll(i * 0.3f, 0.05f, 0f));
        return run;
    }

    [Fact]
    public void A_run_comes_back_from_its_bytes_pose_for_pose()
    {
        var run = Sample();
        var back = GhostRecording.Decode(run.Encode(), 4, out var problem);

        Assert.Null(problem);
        Assert.NotNull(back);
        Assert.Equal((4, 2, 6862, 3), (back.Level, back.Slot, back.RemainingHundredths, back.Count));
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(run.PositionAt(i), back.PositionAt(i));
            // A quaternion and its negative are the same rotation, so the sign of the dot product
            // is ignored.
            Assert.True(MathF.Abs(Quaternion.Dot(run.RotationAt(i), back.RotationAt(i))) > 0.99999f);
        }
        // Three steps take 24 + 60 + 4 = 88 bytes.
        Assert.Equal(24 + 3 * 20 + 4, run.Encode().Length);
    }

    [Fact]
    public void A_run_stored_midway_goes_on_recording_and_its_later_stored_form_holds_every_step()
    {
        var run = Sample(steps: 2);
        var early = run.Encoded().ToArray();
        var longer = new GhostRecording(level: 4, slot: 2, capacity: 3) { RemainingHundredths = 6862 };
        for (int i = 0; i < 2; i++) longer.Add(run.PositionAt(i), run.RotationAt(i));
        // The result is dropped but the call matters: encoding at two steps and then adding a
        // third would expose stored bytes that are not renewed.
        _ = longer.Encoded();
        longer.Add(new Vector3(9, 1, 2), Quaternion.CreateFromYawPitchRoll(1f, 0f, 0.2f));

        var back = GhostRecording.Decode(longer.Encoded(), 4, out var problem);
        Assert.Null(problem);
        Assert.Equal(3, back!.Count);
        Assert.Equal(new Vector3(9, 1, 2), back.PositionAt(2));
        Assert.Equal(run.RotationAt(1), back.RotationAt(1));
        Assert.Equal(early, GhostRecording.Decode(early, 4, out _)!.Encode());
    }

    [Fact]
    public void Recording_past_the_room_made_at_the_start_keeps_the_first_steps()
    {
        var run = new GhostRecording(4, 1, capacity: 2);
        for (int i = 0; i < 5; i++) run.Add(new Vector3(i, 0, 0), Quaternion.Identity);
        Assert.Equal(2, run.Count);
        Assert.Equal(1f, run.PositionAt(1).X);
    }

    /// <summary>
    /// The last row leaves the bytes intact and asks for level 7, so only the level can cause the
    /// refusal.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, int> Damaged => new()
    {
        { "a flipped byte", b => { b[30] ^= 0x40; return b; }, 4 },
        { "cut short", b => b[..^7], 4 },
        { "another file", _ => "washdown-preferences 2\nend\t0\n"u8.ToArray(), 4 },
        { "empty", _ => [], 4 },
        { "another level's run", b => b, 7 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_or_foreign_bytes_are_refused_with_a_reason(string what, Func<byte[], byte[]> damage, int level)
    {
        var back = GhostRecording.Decode(damage(Sample().Encode()), level, out var problem);
        Assert.Null(back);
        Assert.False(string.IsNullOrEmpty(problem), what);
    }
}
