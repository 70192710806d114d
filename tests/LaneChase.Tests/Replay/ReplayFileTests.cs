/*
 * Checks the replay file reader by writing a made-up race, altering its bytes and reading them
 * back. Read's answers are kept apart here: a null race with a problem text is a refusal, while a
 * race with changed set did unpack but disagrees with its checksum. Sample builds the fixed race,
 * InFormat repacks its file in an older layout, and Damage spoils the bytes from a seeded Random.
 * The offsets follow one layout: a four-byte mark, the format byte, the unpacked size, the packed
 * size, the deflated race and last the checksum.
 */
using LaneChase.Game.Race;
using LaneChase.Game.Replays;

namespace LaneChase.Tests.Replay;

/// <summary>
/// A replay file is outside input: every way it can be damaged, cut, grown or made up gives a reason and no
/// exception, and an untouched one reads back as it was written.
/// </summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// Gives 120 cases: seeds 1 to 40, each in three formats. The seed is an argument of the case,
    /// so a failing one can be run again with the same damage.
    /// </summary>
    public static TheoryData<int, int> SeedsAndFormats()
    {
        var data = new TheoryData<int, int>();
        for (var i = 1; i <= 40; i++)
        {
            data.Add(i, ReplayFile.Format);
            data.Add(i, ReplayFile.FormatSteering);
            data.Add(i, ReplayFile.FormatSha256);
        }

        return data;
    }

    [Fact]
    public void AWrittenRaceReadsBackWhole()
    {
        var race = Sample();
        var file = ReplayFile.Write(race);
        var read = ReplayFile.Read(file, out var problem, out var changed);

        Assert.Equal(ReplayFile.Format, file[4]);
        Assert.Null(problem);
        Assert.False(changed);
        Assert.NotNull(read);
        var h = read!.Header;
        Assert.Equal(race.Header.seed, h.seed);
        Assert.Equal(race.Header.tableVersion, h.tableVersion);
        Assert.Equal((SimulationVersion.Current, false), (h.simulation, h.steeringHelp));
        Assert.Equal(race.Header.bindings, h.bindings);
        Assert.Equal(GameManager.EGameMode.Arcade, h.mode);
        Assert.Equal((7, 2, 3, 4, 5, 6, 2), (h.level, h.carId, h.paint, h.speedPoint, h.gasPoint, h.nitroPoint, h.environment));
        Assert.True(h.raining && h.won && !h.tilt);
        Assert.Equal(race.Header.distance, h.distance);
        Assert.Equal(race.Header.time, h.time);
        Assert.Equal((42, 17, 3, 11, 2, 1, 4, ERaceEnd.Goal), (h.gold, h.stats.nearMisses, h.stats.bestCombo, h.stats.coins, h.stats.fuelCans, h.stats.nitroUses, h.stats.policeEscapes, h.stats.end));
        // Only the first TapeLength bytes count as the tape, so both arrays are sliced before they
        // are compared. The match must be exact, unlike that of the trace below.
        Assert.Equal(race.Tape.AsSpan(0, race.TapeLength).ToArray(), read.Tape.AsSpan(0, read.TapeLength).ToArray());
        Assert.Equal(race.Trace.Count, read.Trace.Count);
        for (var i = 0; i < race.Trace.Count; i++)
        {
            // The trace may come back slightly off. The bounds still catch a lost or swapped
            // sample, because neighbours in Sample lie 1.7 apart along the road.
            Assert.InRange(read.Trace.DistanceAt(i) - race.Trace.DistanceAt(i), -0.01f, 0.01f);
            Assert.InRange(read.Trace.XAt(i) - race.Trace.XAt(i), -0.001f, 0.001f);
        }
    }

    [Fact]
    public void AFileTheGameWroteInTheFormatBeforeStillReads()
    {
        // Level 1 won by the bot, as the game wrote it before its checksum was XXH128.
        var file = Fixture("format1-arcade-001.lcr");
        // Guards the fixture: if it were saved again in a newer format, the asserts below would no
        // longer exercise the SHA-256 path.
        Assert.Equal(ReplayFile.FormatSha256, file[4]);

        var read = ReplayFile.Read(file, out var problem, out var changed);

        Assert.Null(problem);
        Assert.False(changed);
        Assert.NotNull(read);
        Assert.Equal((GameManager.EGameMode.Arcade, 1, true), (read!.Header.mode, read.Header.level, read.Header.won));
        Assert.InRange(read.Header.distance, 180f, 180.2f);
        Assert.True(read.TapeLength > 0 && read.Trace.Count > 0);

        // Its tape holds the car's steering, not the race's input: it is of an older version, and says so.
        Assert.Equal(0, read.Header.simulation);
        // Reading and playing are separate questions. This file reads without a problem, and it is
        // VersionProblem that turns it down for its simulation number.
        Assert.Contains("recorded with an older version", ReplayPlayer.VersionProblem(read.Header));
    }

    [Theory]
    [InlineData(ReplayFile.Format)]
    [InlineData(ReplayFile.FormatSteering)]
    [InlineData(ReplayFile.FormatSha256)]
    public void AChangedRaceOrChecksumIsMarkedChangedInEitherFormat(int format)
    {
        var race = Sample();
        var good = InFormat(ReplayFile.Write(race), format);
        // The untouched file has to pass first, or the checks below could succeed on a file that
        // was bad from the start.
        Assert.False(Changed(good));

        // Spoils a clone, because the checksum at the end of good is still needed for the second
        // file.
        var checksum = (byte[])good.Clone();
        checksum[^1] ^= 0x40;
        Assert.True(Changed(checksum));

        // The same frames with one steer more: packed and checked as the game would, then given the old checksum.
        race.Tape[race.TapeLength / 2] ^= 0x01;
        var other = InFormat(ReplayFile.Write(race), format);
        // The checksum is the file's tail. Copying just those bytes leaves the sizes and the
        // packing valid, so nothing but the checksum comparison can reveal the other tape.
        var hashBytes = format == ReplayFile.FormatSha256 ? 32 : 16;
        good.AsSpan(good.Length - hashBytes).CopyTo(other.AsSpan(other.Length - hashBytes));
        Assert.True(Changed(other));

        static bool Changed(byte[] file)
        {
            Assert.NotNull(ReplayFile.Read(file, out var problem, out var changed));
            Assert.Null(problem);
            return changed;
        }
    }

    [Theory]
    [MemberData(nameof(SeedsAndFormats))]
    public void DamagedFilesGiveAReasonAndNeverThrow(int seed, int format)
    {
        var random = new Random(seed);
        var original = Sample();
        var good = InFormat(ReplayFile.Write(original), format);
        for (var round = 0; round < 50; round++)
        {
            // Damage works on a copy, so each round starts from the same good bytes. The rounds
            // share one Random, so a late round can be repeated only by running those before it.
            var bad = Damage(good, random);
            var read = ReplayFile.Read(bad, out var problem, out var changed);
            if (read == null)
            {
                Assert.False(string.IsNullOrWhiteSpace(problem));
                continue;
            }

            // What still reads is marked as changed, or is the very race (a bit flipped in the packing's
            // padding unpacks to the same bytes, which the checksum then vouches for).
            if (!changed)
            {
                // Damage may also leave the file as it was, for example when it overwrites a byte
                // with the value already there, so an unchanged verdict is allowed as long as the
                // race is the same.
                Assert.Equal(original.Tape.AsSpan(0, original.TapeLength).ToArray(), read.Tape.AsSpan(0, read.TapeLength).ToArray());
                Assert.Equal(original.Header.seed, read.Header.seed);
            }
        }
    }

    /// <summary>
    /// Neither input opens with the LCRP mark: one is empty, the other starts like a zip archive.
    /// Both are also shorter than the 13 bytes before the packed race, so the reader must cope with
    /// that too.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], "not a Lane Chase replay")]
    [InlineData(new byte[] { (byte)'P', (byte)'K', 3, 4 }, "not a Lane Chase replay")]
    public void FilesThatAreNoReplayAreSaidToBeNone(byte[] bytes, string why)
    {
        Assert.Null(ReplayFile.Read(bytes, out var problem, out _));
        Assert.Contains(why, problem);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(255)]
    public void AnotherFormatIsNamedAndRefused(byte format)
    {
        var file = ReplayFile.Write(Sample());
        file[4] = format;
        Assert.Null(ReplayFile.Read(file, out var problem, out _));
        // The semicolon closes the number, so a message about format 40 would not pass for format
        // 4.
        Assert.Contains("format " + format + ";", problem);
    }

    [Fact]
    public void AHugeClaimedSizeIsRefusedBeforeAnythingIsUnpacked()
    {
        var file = ReplayFile.Write(Sample());
        // Bytes 5 to 8 hold the claimed unpacked size. The expected message differs from the one
        // for a failed unpacking, which shows that the claim itself was turned down.
        BitConverter.GetBytes(int.MaxValue).CopyTo(file, 5);
        Assert.Null(ReplayFile.Read(file, out var problem, out _));
        Assert.Contains("sizes do not add up", problem);
    }

    [Fact]
    public void AnInflationBombIsStoppedAtTheClaimedSize()
    {
        // A tiny file that unpacks to far more than it claims.
        using var packed = new MemoryStream();
        // The inner block disposes the deflater before packed is measured, since its last bytes
        // are only written then; leaveOpen keeps the memory stream usable afterwards.
        using (var deflate = new System.IO.Compression.DeflateStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(new byte[50_000_000]);
        }

        using var file = new MemoryStream();
        file.Write("LCRP"u8);
        file.WriteByte(ReplayFile.Format);
        // Claims 1000 bytes for a stream that unpacks to 50 million. The packed size after it is
        // true, so the sizes add up and the refusal has to come from the unpacking.
        file.Write(BitConverter.GetBytes(1000));
        file.Write(BitConverter.GetBytes((int)packed.Length));
        file.Write(packed.ToArray());
        // Fills the 16 bytes where the checksum belongs, so that the file has the length its sizes
        // call for.
        file.Write(new byte[16]);
        Assert.Null(ReplayFile.Read(file.ToArray(), out var problem, out _));
        Assert.Contains("does not unpack to the size it claims", problem);
    }

    [Fact]
    public void FiguresNoRaceHasAreRefused()
    {
        var race = Sample();
        // Write packs the infinite figure and gives it a matching checksum, so only a check of the
        // values themselves can refuse the file.
        race.Header.turnSpeed = float.PositiveInfinity;
        Assert.Null(ReplayFile.Read(ReplayFile.Write(race), out var problem, out _));
        Assert.Contains("no game could have driven", problem);
    }

    /// <summary>
    /// A file of this build in <paramref name="format"/>: as written, or as the builds before wrote it (the
    /// race without its simulation number and bindings, packed, then its XXH128 or SHA-256).
    /// </summary>
    private static byte[] InFormat(byte[] file, int format)
    {
        if (format == ReplayFile.Format)
        {
            return file;
        }

        // The mark, the format byte and two four-byte sizes: 4 + 1 + 4 + 4.
        const int preamble = 13;
        var payload = new byte[BitConverter.ToInt32(file, 5)];
        // Takes what lies between the preamble and the 16-byte checksum, so the file passed in
        // must be one in the current format.
        using (var inflate = new System.IO.Compression.DeflateStream(new MemoryStream(file, preamble, file.Length - preamble - 16), System.IO.Compression.CompressionMode.Decompress))
        {
            inflate.ReadExactly(payload);
        }

        var bindings = LaneChase.Game.Data.KeyBindings.ActionCount * LaneChase.Game.Data.KeyBindings.SlotsPerAction;
        // Keeps the first 8 bytes and drops the next 4, the simulation number, along with one byte
        // for each binding slot. With 20 slots, say, bytes 8 to 31 would go and byte 32 would
        // follow byte 7.
        var older = payload[..8].Concat(payload[(8 + 4 + bindings)..]).ToArray();
        using var packed = new MemoryStream();
        using (var deflate = new System.IO.Compression.DeflateStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(older);
        }

        // The hash is taken over the unpacked race, not the packed bytes. This is why a flipped
        // padding bit in the packing can still read as unchanged.
        var hash = format == ReplayFile.FormatSha256 ? System.Security.Cryptography.SHA256.HashData(older) : System.IO.Hashing.XxHash128.Hash(older);
        return "LCRP"u8.ToArray().Append((byte)format).Concat(BitConverter.GetBytes(older.Length)).Concat(BitConverter.GetBytes((int)packed.Length)).Concat(packed.ToArray()).Concat(hash).ToArray();
    }

    internal static byte[] Fixture(string name)
    {
        // The name must be the full name of an embedded resource; for an unknown one the stream is
        // null and the copy below throws.
        using var stream = typeof(ReplayFileTests).Assembly.GetManifestResourceStream(name)!;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>
    /// Picks one of six kinds of damage and leaves the array passed in untouched. The same Random
    /// state gives the same result, so the order of the draws is part of each case.
    /// </summary>
    private static byte[] Damage(byte[] good, Random random)
    {
        var bytes = new List<byte>(good);
        var kind = random.Next(6);
        switch (kind)
        {
            case 0:
                bytes[random.Next(bytes.Count)] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                bytes.RemoveRange(random.Next(bytes.Count), bytes.Count - random.Next(bytes.Count) > 0 ? 1 : 0);
                // Start and count are each below half the length, so their sum stays inside the
                // list. With 100 bytes left, the furthest cut starts at 49 and takes 49.
                bytes.RemoveRange(random.Next(bytes.Count / 2), random.Next(bytes.Count / 2));
                break;
            case 2:
                var extra = new byte[random.Next(1, 300)];
                random.NextBytes(extra);
                bytes.InsertRange(random.Next(bytes.Count), extra);
                break;
            case 3:
                bytes[random.Next(bytes.Count)] = (byte)random.Next(256);
                bytes[random.Next(bytes.Count)] = (byte)random.Next(256);
                break;
            case 4:
                // The length drawn is always below the full one, so at least the last byte is
                // lost, and the result may be empty.
                return good[..random.Next(good.Length)];
            default:
                var noise = new byte[random.Next(0, 2000)];
                random.NextBytes(noise);
                // About half of the long enough noise gets a valid mark and format byte, so that
                // it passes the first checks and reaches the parsing of the sizes.
                if (noise.Length >= 5 && random.Next(2) == 0)
                {
                    "LCRP"u8.CopyTo(noise);
                    noise[4] = good[4];
                }

                return noise;
        }

        return bytes.ToArray();
    }

    /// <summary>
    /// Builds the same race on each call, without a game. Its figures are mostly distinct, so two
    /// header fields swapped in writing or reading would show up in the comparison.
    /// </summary>
    private static RaceRecording Sample()
    {
        var tape = new RaceTape(4096);
        var input = new RaceInput();
        for (var i = 0; i < 400; i++)
        {
            // Notes an event at frames 0, 37 and so on up to 370, eleven in all, each before the
            // Frame call it belongs to.
            if (i % 37 == 0)
            {
                tape.Note(ETapeEvent.Nitro);
            }

            input.Keys.SetHeld(LaneChase.Engine.Input.Key.Left, i % 60 < 20);
            input.Keys.Touch(new System.Numerics.Vector2(i, 2 * i));
            tape.Frame(RaceTape.ToGrid(0.016f + (i % 5 * 0.0005f)), input);
        }

        tape.Close();
        var trace = new RaceTrace(100);
        for (var i = 0; i < 60; i++)
        {
            // Keeps the car at -2 for five samples and at 0 for the next five, so the trace holds
            // both steady stretches and jumps.
            trace.Add(i * 1.7f, i % 10 < 5 ? -2 : 0);
        }

        var race = new RaceRecording(tape.Bytes.ToArray(), tape.Length, trace);
        var h = race.Header;
        h.tableVersion = 0x1234_5678_9ABC_DEF0UL;
        h.simulation = SimulationVersion.Current;
        h.bindings[3] = (int)LaneChase.Engine.Input.Key.PadR3;
        h.seed = 5;
        h.mode = GameManager.EGameMode.Arcade;
        h.level = 7;
        h.carId = 2;
        h.paint = 3;
        h.speedPoint = 4;
        h.gasPoint = 5;
        h.nitroPoint = 6;
        h.environment = 2;
        h.raining = true;
        h.won = true;
        h.gas = 2;
        h.nitro = 3;
        h.minSpeed = 10;
        h.maxSpeed = 12.5f;
        h.turnSpeed = 4;
        h.maxDistance = 250;
        h.targetGold = 100;
        h.intervalArcadeTime = 90;
        h.distance = 250.25f;
        h.time = 61.5f;
        h.gold = 42;
        h.frames = tape.Frames;
        h.endFrame = tape.Frames;
        h.stats.nearMisses = 17;
        h.stats.bestCombo = 3;
        h.stats.coins = 11;
        h.stats.fuelCans = 2;
        h.stats.nitroUses = 1;
        h.stats.policeEscapes = 4;
        h.stats.end = ERaceEnd.Goal;
        return race;
    }
}
