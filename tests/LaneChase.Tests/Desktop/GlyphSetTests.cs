/*
 * Checks how GlyphSet decides which characters a font size holds and when its font must be loaded
 * again. AddMissing takes a text's code points and returns true only if the set grew, and that
 * answer is the reload signal. By default a character brings its whole class; the constructor's
 * flags switch to single characters, with or without the digits kept together. The sorted copies
 * show exactly what is held after the texts have gone in.
 */
using LaneChase.Desktop.Rendering;

namespace LaneChase.Tests.Desktop;

public sealed class GlyphSetTests
{
    // Texts drawn one after another at one size, and whether each made the font load again.
    public static TheoryData<string[], bool[]> Sequences() => new()
    {
        // The countdown: the first digit brings them all, so the rest never reload.
        { ["3", "2", "1", "0"], [true, false, false, false] },
        // A clock ticking past ten and a minute.
        { ["00:09", "00:10", "01:00"], [true, false, false] },
        { ["LANE CHASE", "BUSTED", "Lv.7", "km/h", "x 2"], [true, false, true, false, false] },
        { ["Café", "Cafe", "é", "ü"], [true, false, false, true] },
        // Line breaks and tabs are never drawn, so they never load anything.
        { ["\n", "\t\n", "A\nB"], [false, false, true] },
        { [string.Empty, " "], [false, false] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void TheFontLoadsAgainOnlyWhenATextBringsACharacterClassNotYetHeld(string[] texts, bool[] reloads)
    {
        var set = new GlyphSet();
        for (var i = 0; i < texts.Length; i++)
        {
            var codepoints = Codepoints(texts[i]);
            Assert.True(reloads[i] == set.AddMissing(codepoints), $"text {i} \"{texts[i]}\"");
            foreach (var c in codepoints)
            {
                // This holds for line breaks and tabs too: AddMissing reports nothing new for
                // them, yet Contains must answer true.
                Assert.True(set.Contains(c), $"U+{c:X4} of \"{texts[i]}\" is not held after it was added");
            }
        }
    }

    [Fact]
    public void AtDisplaySizesEachCharacterIsLoadedOnItsOwn()
    {
        var set = new GlyphSet(byClass: false);
        string[] countdown = ["3", "3", "2", "1", "1"];
        bool[] reloads = [true, false, true, true, false];
        for (var i = 0; i < countdown.Length; i++)
        {
            Assert.Equal(reloads[i], set.AddMissing(Codepoints(countdown[i])));
        }

        // The space was in none of the texts, yet it is held and sorts first, as 32 comes before
        // the digits.
        Assert.Equal(Codepoints(" 123"), set.ToSortedArray());
    }

    [Fact]
    public void AtLargeTextSizesTheDigitsComeTogetherAndLettersAlone()
    {
        var set = new GlyphSet(byClass: false, digitsTogether: true);
        Assert.True(set.AddMissing(Codepoints("12")));
        // The 1 and 2 already brought all ten digits, so 9, 0 and 7 are held; the m after them
        // comes without the other letters.
        Assert.False(set.AddMissing(Codepoints("907")));
        Assert.True(set.AddMissing(Codepoints("m")));
        Assert.Equal(Codepoints(" 0123456789m"), set.ToSortedArray());
    }

    [Theory]
    [InlineData("7", "0123456789 ")]
    [InlineData("GO", " ABCDEFGHIJKLMNOPQRSTUVWXYZ")]
    [InlineData("€", " €")]
    public void ASizeHoldsOnlyTheClassesItsTextsUse(string text, string held)
    {
        var set = new GlyphSet();
        set.AddMissing(Codepoints(text));

        // The expected text is sorted first, because the digits' row lists its space last while
        // the set returns it first.
        Assert.Equal(Codepoints(held).Order().ToArray(), set.ToSortedArray());
    }

    [Fact]
    public void CopyingTheHeldCharactersSortsThemIntoTheCallersRoomWithoutGarbage()
    {
        var set = new GlyphSet();
        set.AddMissing(Codepoints("Zé9a!"));
        var room = new int[GlyphSet.Room + 8];
        // An unmeasured call first, so that one-time costs do not count against the second.
        set.CopySorted(room);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var n = set.CopySorted(room);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Every printable ASCII class was touched, and the one letter beyond them comes last.
        Assert.Equal(Enumerable.Range(32, 95).Append('é').ToArray(), room[..n]);
        // The set holds 96 characters, the 95 from space to tilde and the é, so room for 95 must
        // be refused and not filled in part.
        Assert.Throws<ArgumentException>(() => set.CopySorted(new int[n - 1]));
    }

    [Fact]
    public void CharactersBeyondTheBasicPlaneAreHeldWhole()
    {
        var set = new GlyphSet();
        // The star takes two chars in a string but is one code point, and the set must hold it
        // under that single number.
        var star = char.ConvertToUtf32("\U0001F31F", 0);

        Assert.True(set.AddMissing([star]));
        Assert.True(set.Contains(star));
        Assert.False(set.AddMissing([star]));
    }

    private static int[] Codepoints(string text)
    {
        var list = new List<int>();
        // A surrogate pair moves the index by two; stepping by one would land on its second half,
        // which ConvertToUtf32 rejects by throwing.
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            list.Add(char.ConvertToUtf32(text, i));
        }

        return list.ToArray();
    }
}
