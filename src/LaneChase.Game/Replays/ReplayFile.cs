/*
 * Turns a recorded race into the bytes of a replay file and back. Write lays the race out with
 * Payload, deflates it and puts a preamble before it and a checksum after it. Read checks the
 * preamble and sizes, inflates the payload, compares the checksum and passes the payload to Parse,
 * which rebuilds the race and has Nonsense check the header. Payload and Parse must agree field
 * for field, because the payload carries no names or tags. A checksum that does not match only
 * sets a flag, so callers of Read must look at "changed" as well as at the result.
 */
using System.IO.Compression;
using System.IO.Hashing;
using System.Security.Cryptography;
using LaneChase.Game.Data;
using LaneChase.Game.Race;

namespace LaneChase.Game.Replays;

/// <summary>
/// A recorded race on disk: "LCRP", a format number, then the race (start, claims, frames, trace) deflated,
/// then a checksum of the race: XXH128 (formats 2 and 3), or SHA-256 in the files of format 1. Formats 1 and
/// 2 taped the car's steering rather than the race's input: they still read, for their claims and their
/// trace, as races of simulation 0 (recorded with an older version), which no longer drive. The
/// checksum only tells a changed file from the one written, so it need not be a cryptographic one (whose
/// library the first race end would map). Reading trusts nothing: a file that is not one, from another
/// format, cut short, inflated past any race, or with numbers no race has, comes back as a reason, never as
/// an exception.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Read and Parse both test against this constant. Raising it means giving format 3 a constant
    /// of its own, or its files would be refused by Read and, if let through, parsed without their
    /// simulation and bindings.
    /// </summary>
    public const int Format = 3;

    /// <summary>The format that taped the car's steering: read, never written.</summary>
    public const int FormatSteering = 2;

    /// <summary>The format before that, checked with SHA-256: read, never written.</summary>
    public const int FormatSha256 = 1;

    /// <summary>No recorded race comes near this; a bigger file is refused unread.</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>
    /// Bounds the array that Read allocates from a length claimed by the file, before anything has
    /// been unpacked.
    /// </summary>
    public const int MaxPayloadBytes = 8 << 20;

    /// <summary>An hour of racing at ten samples a second.</summary>
    public const int TraceCapacity = 36000;

    private static readonly byte[] Magic = "LCRP"u8.ToArray();
    private const int HashBytes = 16;
    private const int Sha256Bytes = 32;
    /// <summary>
    /// Magic, format byte, unpacked length and packed length: 13 bytes, so the packed race starts
    /// at offset 13.
    /// </summary>
    private const int Preamble = 4 + 1 + 4 + 4;

    public static byte[] Write(RaceRecording race)
    {
        var payload = Payload(race);
        using var packed = new MemoryStream();
        // The deflater must be disposed before packed is read, as its last bytes are only written
        // then; leaveOpen keeps the memory stream usable afterwards.
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(payload);
        }

        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write(Magic);
        w.Write((byte)Format);
        w.Write(payload.Length);
        w.Write((int)packed.Length);
        // GetBuffer returns the whole backing array, which can be longer than what was written, so
        // the length is passed along.
        w.Write(packed.GetBuffer(), 0, (int)packed.Length);
        // The checksum covers the race before packing, so Read can compare it only after
        // inflating.
        w.Write(XxHash128.Hash(payload));
        w.Flush();
        return file.ToArray();
    }

    /// <summary>The race in <paramref name="bytes"/>, or null with <paramref name="problem"/> saying why not.</summary>
    public static RaceRecording? Read(ReadOnlySpan<byte> bytes, out string? problem, out bool changed)
    {
        changed = false;
        // The shorter checksum sets this minimum of 29 bytes. A format 1 file too short for its
        // 32-byte checksum is caught by the size check below.
        if (bytes.Length < Preamble + HashBytes || !bytes[..4].SequenceEqual(Magic))
        {
            problem = "it is not a Lane Chase replay";
            return null;
        }

        var format = bytes[4];
        if (format is not (Format or FormatSteering or FormatSha256))
        {
            problem = "it is a replay of format " + format + "; this version of the game reads formats " + FormatSha256 + " to " + Format;
            return null;
        }

        var hashBytes = format == FormatSha256 ? Sha256Bytes : HashBytes;
        var payloadLength = BitConverter.ToInt32(bytes[5..9]);
        var packedLength = BitConverter.ToInt32(bytes[9..13]);
        // The packed length must fill exactly what lies between preamble and checksum. In a format
        // 3 file of 1029 bytes that is 1029 - 13 - 16 = 1000; one byte more or less is refused.
        // Negative lengths fail here too, before they reach the allocation.
        if (payloadLength <= 0 || payloadLength > MaxPayloadBytes || packedLength <= 0 || packedLength != bytes.Length - Preamble - hashBytes)
        {
            problem = "it is damaged: its sizes do not add up (cut short, or grown)";
            return null;
        }

        var payload = new byte[payloadLength];
        try
        {
            using var packed = new MemoryStream(bytes.Slice(Preamble, packedLength).ToArray(), writable: false);
            using var inflate = new DeflateStream(packed, CompressionMode.Decompress);
            var read = inflate.ReadAtLeast(payload, payloadLength, throwOnEndOfStream: false);
            Span<byte> extra = stackalloc byte[1];
            // One more byte is asked for to prove that the data ends where it claims. A race
            // claimed as 1000 bytes that unpacks to 1001 fills the array, but then yields an extra
            // byte and is refused.
            if (read != payloadLength || inflate.Read(extra) != 0)
            {
                problem = "it is damaged: its race does not unpack to the size it claims";
                return null;
            }
        }
        catch (InvalidDataException)
        {
            problem = "it is damaged: its race does not unpack";
            return null;
        }

        // A mismatch does not stop the reading: the race is still parsed and may be returned with
        // changed set to true.
        changed = hashBytes == HashBytes ? !XxHash128.Hash(payload).AsSpan().SequenceEqual(bytes[^HashBytes..]) : !Sha256Matches(payload, bytes[^Sha256Bytes..]);
        return Parse(payload, format, out problem);
    }

    // Apart, and never inlined, so the crypto library loads only when a file of the format before is read.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static bool Sha256Matches(byte[] payload, ReadOnlySpan<byte> stored) => SHA256.HashData(payload).AsSpan().SequenceEqual(stored);

    private static byte[] Payload(RaceRecording race)
    {
        var h = race.Header;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(h.tableVersion);
        w.Write(h.simulation);
        // No count is written, so the bindings must number ActionCount times SlotsPerAction, which
        // is what Parse reads back. Each is stored as a signed byte.
        for (var i = 0; i < h.bindings.Length; i++)
        {
            w.Write((sbyte)h.bindings[i]);
        }

        w.Write(h.seed);
        w.Write((byte)h.mode);
        w.Write(h.dailyDate);
        w.Write(h.level);
        w.Write((byte)h.carId);
        w.Write((byte)h.paint);
        w.Write((byte)h.speedPoint);
        w.Write((byte)h.gasPoint);
        w.Write((byte)h.nitroPoint);
        w.Write((byte)h.environment);
        // Four yes-or-no facts share a byte: a race won in the rain, without tilt or steering
        // help, gives 1 + 4 = 5.
        w.Write((byte)((h.raining ? 1 : 0) | (h.tilt ? 2 : 0) | (h.won ? 4 : 0) | (h.steeringHelp ? 8 : 0)));
        w.Write(h.gas);
        w.Write(h.nitro);
        w.Write(h.minSpeed);
        w.Write(h.maxSpeed);
        w.Write(h.turnSpeed);
        w.Write(h.maxDistance);
        w.Write(h.targetGold);
        w.Write(h.intervalArcadeTime);
        w.Write(h.distance);
        w.Write(h.time);
        w.Write(h.gold);
        w.Write(h.frames);
        w.Write(h.endFrame);
        var s = h.stats;
        w.Write(s.nearMisses);
        w.Write(s.bestCombo);
        w.Write(s.coins);
        w.Write(s.fuelCans);
        w.Write(s.nitroUses);
        w.Write(s.policeEscapes);
        w.Write((byte)s.end);
        w.Write(race.TapeLength);
        // Only the used part of the tape buffer goes into the file.
        w.Write(race.Tape, 0, race.TapeLength);
        WriteTrace(w, race.Trace);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>Whether two traces are the same as a file keeps them (to the millimetre).</summary>
    public static bool SameTrace(RaceTrace a, RaceTrace b)
    {
        // Both traces are encoded as a file would hold them and the bytes compared, so differences
        // that vanish in rounding do not count. The starting distance is written as a raw float
        // and must match exactly.
        using var ma = new MemoryStream();
        using var mb = new MemoryStream();
        using (var wa = new BinaryWriter(ma, System.Text.Encoding.UTF8, leaveOpen: true))
        using (var wb = new BinaryWriter(mb, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            WriteTrace(wa, a);
            WriteTrace(wb, b);
        }

        return ma.GetBuffer().AsSpan(0, (int)ma.Length).SequenceEqual(mb.GetBuffer().AsSpan(0, (int)mb.Length));
    }

    // The trace in millimetres: across the road as it is, along it as the step from the sample before.
    private static void WriteTrace(BinaryWriter w, RaceTrace trace)
    {
        w.Write(trace.Count);
        // The start is stored in full, so the first sample's step is zero and later ones build on
        // it.
        var last = trace.Count > 0 ? trace.DistanceAt(0) : 0f;
        w.Write(last);
        for (var i = 0; i < trace.Count; i++)
        {
            // A signed 16-bit number of millimetres reaches about 32.7 metres to either side; a
            // place beyond that is written as the limit.
            w.Write((short)Math.Clamp(MathF.Round(trace.XAt(i) * 1000), short.MinValue, short.MaxValue));
            var step = trace.DistanceAt(i) - last;
            w.Write((ushort)Math.Clamp(MathF.Round(step * 1000), 0, ushort.MaxValue));
            // Follows the distance the reader will arrive at, not the true one, so rounding errors
            // do not pile up. For samples at 0, 0.0004 and 0.0008 the steps are 0, 0 and 1
            // millimetre; measured from true neighbours they would all be 0. A step back is
            // written as 0, and one over 65.535 metres leaves its rest to the next sample.
            last += Math.Clamp(MathF.Round(step * 1000), 0, ushort.MaxValue) / 1000f;
        }
    }

    private static RaceRecording? Parse(byte[] payload, int format, out string? problem)
    {
        try
        {
            using var ms = new MemoryStream(payload, writable: false);
            using var r = new BinaryReader(ms);
            var tables = r.ReadUInt64();
            var simulation = 0;
            var bindings = new int[KeyBindings.ActionCount * KeyBindings.SlotsPerAction];
            // Files of the older formats go straight from the table version to the seed, so
            // simulation stays 0 and the bindings stay zeros.
            if (format >= Format)
            {
                simulation = r.ReadInt32();
                for (var i = 0; i < bindings.Length; i++)
                {
                    bindings[i] = r.ReadSByte();
                    // Checked while reading, so a number outside the known keys does not get into
                    // the header.
                    if (bindings[i] < KeyBindings.None || bindings[i] >= Engine.Input.InputState.Keys)
                    {
                        problem = "it holds a race no game could have driven: a key binding to no key";
                        return null;
                    }
                }
            }

            // Initialisers run in the order they are written, so these lines follow the order of
            // the writes in Payload. Moving one would shift the fields after it.
            var header = new RaceHeader
            {
                tableVersion = tables,
                simulation = simulation,
                seed = r.ReadInt32(),
                mode = (GameManager.EGameMode)r.ReadByte(),
                dailyDate = r.ReadInt32(),
                level = r.ReadInt32(),
                carId = r.ReadByte(),
                paint = r.ReadByte(),
                speedPoint = r.ReadByte(),
                gasPoint = r.ReadByte(),
                nitroPoint = r.ReadByte(),
                environment = r.ReadByte(),
            };
            var flags = r.ReadByte();
            header.raining = (flags & 1) != 0;
            header.tilt = (flags & 2) != 0;
            header.won = (flags & 4) != 0;
            header.steeringHelp = (flags & 8) != 0;
            Array.Copy(bindings, header.bindings, bindings.Length);
            header.gas = r.ReadSingle();
            header.nitro = r.ReadSingle();
            header.minSpeed = r.ReadSingle();
            header.maxSpeed = r.ReadSingle();
            header.turnSpeed = r.ReadSingle();
            header.maxDistance = r.ReadSingle();
            header.targetGold = r.ReadSingle();
            header.intervalArcadeTime = r.ReadSingle();
            header.distance = r.ReadSingle();
            header.time = r.ReadSingle();
            header.gold = r.ReadInt32();
            header.frames = r.ReadInt32();
            header.endFrame = r.ReadInt32();
            var s = header.stats;
            s.nearMisses = r.ReadInt32();
            s.bestCombo = r.ReadInt32();
            s.coins = r.ReadInt32();
            s.fuelCans = r.ReadInt32();
            s.nitroUses = r.ReadInt32();
            s.policeEscapes = r.ReadInt32();
            s.end = (ERaceEnd)r.ReadByte();
            if (Nonsense(header) is { } why)
            {
                problem = "it holds a race no game could have driven: " + why;
                return null;
            }

            var tapeLength = r.ReadInt32();
            // Checked against the bytes left before reading, because ReadBytes returns a shorter
            // array at the end of the stream instead of throwing.
            if (tapeLength < 0 || tapeLength > ms.Length - ms.Position)
            {
                problem = "it is damaged: its frames are cut short";
                return null;
            }

            var tape = r.ReadBytes(tapeLength);
            var count = r.ReadInt32();
            // A sample takes four bytes, two across and two along, after a four-byte start: 100
            // samples need 404 bytes. The long keeps the product from overflowing for a huge
            // count.
            if (count < 0 || count > TraceCapacity || (long)count * 4 + 4 > ms.Length - ms.Position)
            {
                problem = "it is damaged: its trace is cut short";
                return null;
            }

            var trace = new RaceTrace(Math.Max(count, 1));
            var distance = r.ReadSingle();
            if (!float.IsFinite(distance))
            {
                problem = "it is damaged: its trace starts nowhere";
                return null;
            }

            for (var i = 0; i < count; i++)
            {
                var x = r.ReadInt16() / 1000f;
                // Adds up the steps in the same way as WriteTrace follows them, starting from the
                // stored distance.
                distance += r.ReadUInt16() / 1000f;
                trace.Add(distance, x);
            }

            // A payload has to be used up to its last byte; leftovers mean that it was not laid
            // out as this format.
            if (ms.Position != ms.Length)
            {
                problem = "it is damaged: there is more in it than a race";
                return null;
            }

            var race = new RaceRecording(tape, tapeLength, trace);
            race.Header.CopyFrom(header);
            problem = null;
            return race;
        }
        catch (EndOfStreamException)
        {
            problem = "it is damaged: it ends in the middle of the race";
            return null;
        }
    }

    /// <summary>
    /// Returns the reason a header is refused, or null when its figures are in range. It looks at
    /// the header alone and does not compare the claims with the tape or the trace.
    /// </summary>
    private static string? Nonsense(RaceHeader h)
    {
        if (h.mode is not (GameManager.EGameMode.Arcade or GameManager.EGameMode.Endless))
        {
            return "an unknown mode";
        }

        // The race may end before the tape does but not after it: with 500 frames, an endFrame of
        // 500 passes and 501 is refused.
        if (h.paint is < 1 or > 3 || h.carId < 1 || h.level is < 0 or > 10000 || h.frames < 0 || h.endFrame < 0 || h.endFrame > h.frames)
        {
            return "a car, paint, level or frame count out of range";
        }

        if ((byte)h.stats.end > (byte)ERaceEnd.Sewer)
        {
            return "an unknown end";
        }

        if (!Sane(h.gas, 1000) || !Sane(h.nitro, 1000) || !Sane(h.minSpeed, 1000) || !Sane(h.maxSpeed, 1000) || !Sane(h.turnSpeed, 1000)
            || !Sane(h.maxDistance, 1e7f) || !Sane(h.targetGold, 1e9f) || !Sane(h.intervalArcadeTime, 1e6f)
            || !Sane(h.distance, 1e9f) || !Sane(h.time, 1e7f))
        {
            return "car figures or goals that are not numbers a race has";
        }

        return null;
    }

    /// <summary>
    /// Both ends are included, so zero and max pass, while negative numbers, NaN and infinities
    /// fail.
    /// </summary>
    private static bool Sane(float value, float max) => float.IsFinite(value) && value >= 0 && value <= max;
}
