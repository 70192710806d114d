/*
 * Finds the browser, records the runs, then starts the board service on an empty temporary folder,
 * since every later step goes through that service's address. Fill registers players, uploads the
 * runs and polls until none is pending, so the pages are photographed with their results in place.
 * The run id it returns names the page of the third picture. Shoot starts one browser process per
 * picture and throws if it fails, while a missing browser only gives exit code 1.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using LaneChase.Game.Replays;

namespace LaneChase.Bench;

/// <summary>
/// The README's pictures of the board page: races recorded by the bot are sent by players with made-up
/// names to the board service (its own process, on SQLite in a temporary folder), which drives each again;
/// then the machine's headless Chromium takes the page at a desktop's and a phone's size, and a run's page.
/// </summary>
internal static class BoardPictures
{
    /// <summary>
    /// Taken by run index modulo the length: with 24 names, run 24 would register as NightRider
    /// again.
    /// </summary>
    private static readonly string[] Names =
    [
        "NightRider", "lane_queen", "Bo-77", "Kit Carver", "max power", "Drift Ada", "TurboTom", "zigzag",
        "Amber Light", "Ro-Rex", "Sunday Sam", "Apex_X", "Mika 9", "Slipstream", "Hana", "Gold Rush",
        "cone_killer", "Vee", "Night Owl", "Pit Stop", "Juno", "Tarmac Tess", "Kerb-Kid", "Lucky 13",
    ];

    public static int Run(string folder, int seed)
    {
        // Looked up before anything is recorded, so a machine without the browser fails at once.
        var chromium = Chromium();
        if (chromium == null)
        {
            Console.Error.WriteLine("bench board pictures: no chromium on PATH (apt-get install chromium)");
            return 1;
        }

        var date = DailyChallenge.DateOf(DateTime.UtcNow);
        var runs = LoadRuns.Record(seed, date, 12, Console.Error);
        var data = Directory.CreateTempSubdirectory("lane-chase-board-pictures-").FullName;
        try
        {
            // One address registers every player here: the per-address limits are raised as for the load.
            using var server = ServerChild.Start(["--data-dir", data, .. ServerLoad.Unlimited]);
            // Blocks until every run is judged; GetResult rethrows Fill's own exception, not an
            // AggregateException.
            var first = Fill(server.Address, runs).GetAwaiter().GetResult();
            Shoot(chromium, server.Address + "/", Path.Combine(folder, "boards.png"), 1280, 1100);
            Shoot(chromium, server.Address + "/", Path.Combine(folder, "boards-phone.png"), 390, 844);
            Shoot(chromium, server.Address + "/runs/" + first, Path.Combine(folder, "board-run.png"), 390, 700);
        }
        finally
        {
            // The server is declared inside the try block, so it is disposed before this runs and
            // its data folder is deleted only afterwards.
            Directory.Delete(data, recursive: true);
        }

        return 0;
    }

    /// <summary>One player per run sends it; all are judged; the first daily row's run id.</summary>
    private static async Task<string> Fill(string address, List<LoadRuns.Run> runs)
    {
        using var http = new HttpClient { BaseAddress = new Uri(address) };
        var ids = new List<string>();
        for (var i = 0; i < runs.Count; i++)
        {
            using var made = await http.PostAsJsonAsync("/v1/players", new { name = Names[i % Names.Length] });
            made.EnsureSuccessStatusCode();
            // The token from registration goes into the upload's Bearer header, which ties each
            // run to the player just made.
            var token = (await made.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString();
            using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = new ByteArrayContent(runs[i].File) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var sent = await http.SendAsync(request);
            sent.EnsureSuccessStatusCode();
            ids.Add((await sent.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("id").GetString()!);
        }

        // One clock serves all the runs: if the first takes 90 seconds, the others have 30 left
        // between them.
        var waited = Stopwatch.StartNew();
        foreach (var id in ids)
        {
            // Any status but "pending" ends the wait, so a refused run passes here too.
            while ((await http.GetFromJsonAsync<JsonElement>("/v1/runs/" + id)).GetProperty("status").GetString() == "pending")
            {
                if (waited.Elapsed > TimeSpan.FromMinutes(2))
                {
                    throw new InvalidOperationException("the runs were not judged within two minutes");
                }

                await Task.Delay(100);
            }
        }

        var day = "/v1/boards/daily/" + DailyChallenge.DateText(DailyChallenge.DateOf(DateTime.UtcNow));
        // Indexing an empty rows array throws, so at least one run must have reached today's daily
        // board.
        return (await http.GetFromJsonAsync<JsonElement>(day + "?top=1")).GetProperty("rows")[0].GetProperty("runId").GetString()!;
    }

    private static void Shoot(string chromium, string url, string file, int width, int height)
    {
        // A fresh profile keeps this browser apart from one the user already has open.
        var profile = Directory.CreateTempSubdirectory("lane-chase-chromium-").FullName;
        var start = new ProcessStartInfo(chromium) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[]
        {
            "--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking", "--disable-component-update",
            "--disable-sync", "--disable-quic", "--hide-scrollbars", "--user-data-dir=" + profile,
            string.Create(CultureInfo.InvariantCulture, $"--window-size={width},{height}"), "--screenshot=" + Path.GetFullPath(file), url,
        })
        {
            // ArgumentList quotes each entry itself, so a path with spaces stays one argument.
            start.ArgumentList.Add(arg);
        }

        // Chromium will not start its sandbox as root.
        if (Environment.UserName == "root")
        {
            start.ArgumentList.Insert(0, "--no-sandbox");
        }

        using var process = Process.Start(start)!;
        // Both pipes are drained while the browser runs; a full one would block it, and the wait
        // below would time out.
        process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // The wait comes first because ExitCode throws while the process is still running.
        if (!process.WaitForExit(60_000) || process.ExitCode != 0 || !File.Exists(file))
        {
            throw new InvalidOperationException("chromium took no picture of " + url + ": " + errors.Result);
        }

        Directory.Delete(profile, recursive: true);
        Console.WriteLine("pictures: " + file);
    }

    /// <summary>
    /// PATH order decides before the name does: a chromium-browser in the first folder beats a
    /// chromium in the second. An unset PATH gives null.
    /// </summary>
    private static string? Chromium()
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var name in new[] { "chromium", "chromium-browser" })
            {
                if (File.Exists(Path.Combine(folder, name)))
                {
                    return Path.Combine(folder, name);
                }
            }
        }

        return null;
    }
}
