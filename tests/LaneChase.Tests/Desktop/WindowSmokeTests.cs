using System.Buffers.Binary;
using System.IO.Compression;
using System.Text.RegularExpressions;

namespace LaneChase.Tests.Desktop;

/// <summary>The real game in a real window: a script starts an Endless race, asks for the status and takes a picture.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class WindowSmokeTests
{
    [WindowFact]
    public void AnEndlessRaceRunsInTheWindowAndItsScreenshotShowsTheGame()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lane-chase-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var shot = Path.Combine(folder, "race.png");
            var script = Path.Combine(folder, "race.txt");
            File.WriteAllText(script, $"click Race\nclick Endless\nwait 6\nstatus\nscreenshot {shot}\nquit\n");

            var (exit, output, errors) = GameProcess.Run(
                folder,
                TimeSpan.FromSeconds(90), "--script", script, "--fixed-dt", "0.0166667", "--seed", "5", "--mute", "--data-dir", Path.Combine(folder, "data"));

            Assert.True(exit == 0, $"exit {exit}\n{errors}");
            var status = StatusPattern().Match(output);
            Assert.True(status.Success, "no status line in:\n" + output + "\n" + errors);
            Assert.Equal("Game", status.Groups["ui"].Value);
            Assert.Equal("Playing", status.Groups["state"].Value);
            Assert.True(float.Parse(status.Groups["speed"].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, status.Value);

            var (width, height, distinct, share) = PngSummary(File.ReadAllBytes(shot));
            Assert.Equal((540, 960), (width, height));
            Assert.True(distinct >= 24, $"only {distinct} colours: a blank picture?");
            Assert.True(share < 0.6, $"one colour covers {share:P0} of the picture");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [GeneratedRegex(@"^status ui=(?<ui>\w+) state=(?<state>\w+) mode=\w+ gold=-?\d+ carGold=-?\d+ distance=-?\d+\.\d fuel=\d+\.\d\d nitro=\w+ speed=(?<speed>-?\d+\.\d) level=-?\d+ panel=\S+ car=\d+ page=\d+ world=\d+ next=\d+ stars=\d x=-?\d+\.\d$", RegexOptions.Multiline)]
    private static partial Regex StatusPattern();

    /// <summary>Size, number of distinct colours and the largest colour's share of an 8-bit RGB or RGBA PNG.</summary>
    internal static (int Width, int Height, int Distinct, double Share) PngSummary(byte[] png)
    {
        var width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        var height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        var channels = png[25] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("not an 8-bit RGB(A) PNG") };
        using var idat = new MemoryStream();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (png.AsSpan(at + 4, 4).SequenceEqual("IDAT"u8))
            {
                idat.Write(png, at + 8, length);
            }

            at += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var prev = new byte[stride];
        var row = new byte[stride];
        var counts = new Dictionary<int, int>();
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, (y * (stride + 1)) + 1, row, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                var a = i >= channels ? row[i - channels] : 0;
                var b = prev[i];
                var c = i >= channels ? prev[i - channels] : 0;
                row[i] = (byte)(row[i] + filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                });
            }

            for (var x = 0; x < width; x++)
            {
                var key = (row[x * channels] << 16) | (row[(x * channels) + 1] << 8) | row[(x * channels) + 2];
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }

            (prev, row) = (row, prev);
        }

        return (width, height, counts.Count, counts.Values.Max() / (double)(width * height));
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
