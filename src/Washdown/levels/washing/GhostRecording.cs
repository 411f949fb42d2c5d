using System.Buffers.Binary;
using System.Numerics;

namespace Washdown.Levels.Washing;

/// <summary>
/// One time-trial run of the player's truck: its pose at every fixed step from the clock's start, with the
/// level, the garage slot of the truck and the time left at the finish. Kept in its stored form from the first
/// step (position as three floats, rotation as four 16-bit fractions, 20 bytes a step) in room made once at the
/// start, so recording allocates nothing per step and saving copies nothing; a checksum ends the stored form, so a
/// damaged file is refused whole. A pose read back is the stored one, as the ghost replays it from the file.
/// </summary>
public sealed class GhostRecording
{
    private static ReadOnlySpan<byte> Magic => "WDGHOST1"u8;
    private const int HeaderBytes = 8 + 4 * 4;
    private const int SampleBytes = 3 * 4 + 4 * 2;
    private const int ChecksumBytes = 4;

    /// <summary>Long enough for any level's clock at the fixed step, far beyond a real run.</summary>
    public const int MaxSamples = 100_000;

    // The header, the samples, and room for the checksum after the last step the room holds.
    private readonly byte[] _stored;

    public GhostRecording(int level, int slot, int capacity)
    {
        Level = level;
        Slot = slot;
        _stored = new byte[EncodedLength(Math.Clamp(capacity, 1, MaxSamples))];
    }

    public int Level { get; }

    /// <summary>Garage slot (1 to 3) of the truck that drove the run, so the ghost wears the same body.</summary>
    public int Slot { get; }

    /// <summary>Time left on the clock at the finish, in hundredths of a second.</summary>
    public int RemainingHundredths { get; set; }

    public int Count { get; private set; }

    /// <summary>Steps the room made at the start holds.</summary>
    public int Capacity => (_stored.Length - HeaderBytes - ChecksumBytes) / SampleBytes;

    /// <summary>Adds the pose of the next step; a run longer than the room made at the start keeps its first steps.</summary>
    public void Add(Vector3 position, Quaternion rotation)
    {
        if (Count == Capacity) return;
        var sample = Sample(Count);
        var q = Quaternion.Normalize(rotation);
        BinaryPrimitives.WriteSingleLittleEndian(sample, position.X);
        BinaryPrimitives.WriteSingleLittleEndian(sample[4..], position.Y);
        BinaryPrimitives.WriteSingleLittleEndian(sample[8..], position.Z);
        BinaryPrimitives.WriteInt16LittleEndian(sample[12..], Fraction(q.X));
        BinaryPrimitives.WriteInt16LittleEndian(sample[14..], Fraction(q.Y));
        BinaryPrimitives.WriteInt16LittleEndian(sample[16..], Fraction(q.Z));
        BinaryPrimitives.WriteInt16LittleEndian(sample[18..], Fraction(q.W));
        Count++;
    }

    public Vector3 PositionAt(int step) => PositionIn(Sample(step));

    public Quaternion RotationAt(int step) => RotationIn(Sample(step));

    private Span<byte> Sample(int step)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)step, (uint)Capacity, nameof(step));
        return _stored.AsSpan(HeaderBytes + step * SampleBytes, SampleBytes);
    }

    private static Vector3 PositionIn(ReadOnlySpan<byte> sample) => new(BinaryPrimitives.ReadSingleLittleEndian(sample),
        BinaryPrimitives.ReadSingleLittleEndian(sample[4..]), BinaryPrimitives.ReadSingleLittleEndian(sample[8..]));

    private static Quaternion StoredQuaternion(ReadOnlySpan<byte> sample) =>
        new(Unit(sample[12..]), Unit(sample[14..]), Unit(sample[16..]), Unit(sample[18..]));

    private static Quaternion RotationIn(ReadOnlySpan<byte> sample) => Quaternion.Normalize(StoredQuaternion(sample));

    /// <summary>Bytes the stored form of a run of <paramref name="steps"/> takes.</summary>
    public static int EncodedLength(int steps) => HeaderBytes + steps * SampleBytes + ChecksumBytes;

    public byte[] Encode() => Encoded().ToArray();

    /// <summary>
    /// The stored form of the steps so far, in the run's own room: valid until the next step is added (the checksum
    /// sits where that step goes).
    /// </summary>
    public ReadOnlySpan<byte> Encoded()
    {
        var span = _stored.AsSpan(0, EncodedLength(Count));
        Magic.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], Level);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], Slot);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], RemainingHundredths);
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], Count);
        BinaryPrimitives.WriteUInt32LittleEndian(span[^ChecksumBytes..], Checksum(span[..^ChecksumBytes]));
        return span;
    }

    /// <summary>The run stored in <paramref name="bytes"/> for <paramref name="level"/>, or null with what is wrong with them.</summary>
    public static GhostRecording? Decode(ReadOnlySpan<byte> bytes, int level, out string? problem)
    {
        problem = null;
        if (bytes.Length < HeaderBytes + ChecksumBytes || !bytes[..8].SequenceEqual(Magic)) return Refuse("it is not a recorded run", out problem);
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[20..]);
        if (count is < 1 or > MaxSamples || bytes.Length != HeaderBytes + count * SampleBytes + ChecksumBytes)
            return Refuse("its length does not match its step count", out problem);
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[^ChecksumBytes..]) != Checksum(bytes[..^ChecksumBytes]))
            return Refuse("its checksum does not match", out problem);
        int storedLevel = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
        if (storedLevel != level) return Refuse("it was recorded on another level", out problem);
        int slot = BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]);
        if (slot is < 1 or > 3) return Refuse("its truck is not one of the garage's", out problem);
        for (int i = 0; i < count; i++)
        {
            var sample = bytes.Slice(HeaderBytes + i * SampleBytes, SampleBytes);
            var p = PositionIn(sample);
            if (!float.IsFinite(p.X + p.Y + p.Z) || StoredQuaternion(sample).LengthSquared() < 0.5f) return Refuse("it holds a pose that is not one", out problem);
        }

        var run = new GhostRecording(level, slot, count) { RemainingHundredths = BinaryPrimitives.ReadInt32LittleEndian(bytes[16..]), Count = count };
        bytes.CopyTo(run._stored);
        return run;
    }

    private static GhostRecording? Refuse(string why, out string? problem)
    {
        problem = why;
        return null;
    }

    private static short Fraction(float unit) => (short)MathF.Round(Math.Clamp(unit, -1f, 1f) * short.MaxValue);

    private static float Unit(ReadOnlySpan<byte> bytes) => BinaryPrimitives.ReadInt16LittleEndian(bytes) / (float)short.MaxValue;

    // FNV-1a: enough to notice a cut or a flipped byte; the file guards against accidents, not forgery.
    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        uint hash = 2166136261;
        foreach (byte b in bytes) hash = (hash ^ b) * 16777619;
        return hash;
    }
}
