using System.Buffers.Binary;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using LaneChase.Desktop.Rendering;
using Raylib_cs;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// Fonts with bits flipped, bytes overwritten and tables cut, in the tables the native loader reads: the
/// check never throws, and every font it lets through is loaded by the native loader for real, from memory
/// that ends at a page the process may not read, so a read past the file's end takes the test down.
/// </summary>
public sealed unsafe partial class FontFuzzTests
{
    private const int Rounds = 1000;


    // What the game draws (its labels, key names and the notices), and characters no font of ours holds.
    private static readonly int[] Drawn = Codepoints("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789 !\"#%&'()*+,-./:;<=>?@[]_|~éü€×→←↑↓…·°");

    private static readonly string[] Tables = ["directory", "cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp", "kern", "GPOS", "GSUB"];

    public static TheoryData<int> Seeds => new() { 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void DamagedFontsAreRefusedOrLoadNatively(int seed)
    {
        var random = new Random(seed);
        using var fenced = OperatingSystem.IsLinux() ? new FencedMemory(FontBytes.Shipped.Length + 64) : null;
        var refused = 0;
        var loaded = 0;
        var checkTime = TimeSpan.Zero;
        for (var round = 0; round < Rounds; round++)
        {
            var (font, what) = Damaged(random);
            string? problem;
            var clock = Stopwatch.StartNew();
            try
            {
                problem = TrueTypeCheck.Problem(font);
            }
            catch (Exception e)
            {
                Assert.Fail($"seed {seed} round {round} ({what}): the check threw {e.GetType().Name}: {e.Message}");
                return;
            }

            checkTime += clock.Elapsed;
            if (problem != null)
            {
                Assert.False(string.IsNullOrWhiteSpace(problem));
                refused++;
                continue;
            }

            if (fenced != null)
            {
                // Passed: the native loader must read it without a fault, at a text size and at the
                // countdown's, for the game's characters and some the font never had.
                var data = fenced.Hold(font);
                LoadNatively(data, font.Length, random.Next(2) == 0 ? 16 : 120, random);
                loaded++;
            }
        }

        // Flips in the outlines' coordinates are harmless and pass; flips in the offsets and counts do not.
        Assert.True(refused > Rounds / 20, $"only {refused} of {Rounds} damaged fonts refused");
        Assert.True(fenced == null || loaded > Rounds / 20, $"only {loaded} of {Rounds} damaged fonts loaded");
        Assert.True(checkTime < TimeSpan.FromSeconds(20), $"the checks took {checkTime}");
    }

    [Theory]
    [MemberData(nameof(CmapFlips))]
    public void EveryBitOfTheCharacterMapsHeaderIsCaughtOrHarmless(bool segments, int bit)
    {
        var font = (byte[])(segments ? FontBytes.SegmentMapped : FontBytes.Shipped).Clone();
        font[FontBytes.CharacterMap(font) + (bit / 8)] ^= (byte)(1 << (bit % 8));

        if (TrueTypeCheck.Problem(font) == null && OperatingSystem.IsLinux())
        {
            using var fenced = new FencedMemory(font.Length);
            LoadNatively(fenced.Hold(font), font.Length, 16, new Random(bit));
        }
    }

    // The header of either kind of map, and its first entries: a segment map's count, search range,
    // selector, shift and first end codes, which the loader's search trusts; a group map's count and first group.
    public static TheoryData<bool, int> CmapFlips()
    {
        var data = new TheoryData<bool, int>();
        for (var bit = 0; bit < 8 * 32; bit++)
        {
            data.Add(true, bit);
            data.Add(false, bit);
        }

        return data;
    }

    private static void LoadNatively(byte* data, int length, int px, Random random)
    {
        var codepoints = new int[Drawn.Length + 16];
        Drawn.CopyTo(codepoints, 0);
        for (var i = Drawn.Length; i < codepoints.Length; i++)
        {
            codepoints[i] = random.Next(2) == 0 ? random.Next(0x20, 0x3000) : random.Next(0x3000, 0x110000);
        }

        GlyphInfo* glyphs;
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, length, px, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs != null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    private static (byte[] Font, string What) Damaged(Random random)
    {
        var font = (byte[])(random.Next(2) == 0 ? FontBytes.SegmentMapped : FontBytes.Shipped).Clone();
        var what = new StringBuilder();
        var edits = 1 + random.Next(6);
        for (var e = 0; e < edits; e++)
        {
            var name = Tables[random.Next(Tables.Length)];
            var (offset, length) = name == "directory" ? (0, 12 + (16 * FontBytes.U16(font, 4))) : FontBytes.Table(font, name);
            // A directory damaged by an earlier edit may send a table anywhere.
            if (length <= 0 || offset < 0 || (long)offset + length > font.Length)
            {
                continue;
            }

            // Most damage lands near a table's front, where its counts and offsets are.
            var span = random.Next(3) == 0 ? length : Math.Min(length, 64 + random.Next(512));
            var at = offset + random.Next(span);
            switch (random.Next(4))
            {
                case 0:
                    font[at] ^= (byte)(1 << random.Next(8));
                    what.Append($"bit in {name}+{at - offset}; ");
                    break;
                case 1:
                    font[at] = (byte)random.Next(256);
                    what.Append($"byte in {name}+{at - offset}; ");
                    break;
                case 2:
                    if (at + 2 <= font.Length)
                    {
                        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(at), (ushort)(random.Next(2) == 0 ? 0xFFFF : random.Next(0x10000)));
                        what.Append($"word in {name}+{at - offset}; ");
                    }

                    break;
                default:
                    font[at] ^= 0x80;
                    what.Append($"top bit in {name}+{at - offset}; ");
                    break;
            }
        }

        if (random.Next(20) == 0)
        {
            var cut = random.Next(font.Length);
            what.Append($"cut to {cut}");
            return (font[..cut], what.ToString());
        }

        return (font, what.ToString());
    }

    private static int Codepoint(string text, int i) => char.ConvertToUtf32(text, i);

    private static int[] Codepoints(string text)
    {
        var list = new List<int>();
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            list.Add(Codepoint(text, i));
        }

        return list.ToArray();
    }

    /// <summary>
    /// Pages the process may read with a page it may not on either side: bytes held here end exactly where
    /// the unreadable page begins, so a read one past their end is a fault, not a quiet look at the heap.
    /// </summary>
    private sealed partial class FencedMemory : IDisposable
    {
        private const int ReadWrite = 3;
        private const int NoAccess = 0;
        private const int PrivateAnonymous = 0x22;

        private readonly byte* start;
        private readonly nuint total;
        private readonly nuint usable;

        public FencedMemory(int capacity)
        {
            var page = (nuint)Environment.SystemPageSize;
            usable = ((nuint)capacity + page - 1) / page * page;
            total = usable + (2 * page);
            start = (byte*)Map(null, total, ReadWrite, PrivateAnonymous, -1, 0);
            Assert.True(start != (byte*)-1, "no memory could be mapped");
            Assert.Equal(0, Protect(start, page, NoAccess));
            Assert.Equal(0, Protect(start + page + usable, page, NoAccess));
        }

        /// <summary>A copy of <paramref name="bytes"/> that ends at the unreadable page.</summary>
        public byte* Hold(ReadOnlySpan<byte> bytes)
        {
            var end = start + (nuint)Environment.SystemPageSize + usable;
            var data = end - bytes.Length;
            bytes.CopyTo(new Span<byte>(data, bytes.Length));
            return data;
        }

        public void Dispose() => Unmap(start, total);

        [LibraryImport("libc", EntryPoint = "mmap")]
        private static partial void* Map(void* at, nuint length, int protection, int flags, int fd, nint offset);

        [LibraryImport("libc", EntryPoint = "mprotect")]
        private static partial int Protect(void* at, nuint length, int protection);

        [LibraryImport("libc", EntryPoint = "munmap")]
        private static partial int Unmap(void* at, nuint length);
    }
}
