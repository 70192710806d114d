using PuppeteerSharp;

namespace LaneChase.Server.Tests.Pages;

/// <summary>
/// The machine's own Chromium (Debian's package), headless, driven over its debugging protocol: a page is
/// loaded and laid out as a player's browser would, and read back from its live document.
/// </summary>
internal sealed class HeadlessChromium : IAsyncDisposable
{
    /// <summary>Where Chromium is: LANE_CHASE_CHROMIUM, else the first of its usual names on PATH.</summary>
    public static readonly Lazy<string?> Executable = new(() =>
    {
        if (Environment.GetEnvironmentVariable("LANE_CHASE_CHROMIUM") is { Length: > 0 } set)
        {
            return File.Exists(set) ? set : null;
        }

        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var name in new[] { "chromium", "chromium-browser", "google-chrome" })
        {
            foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            {
                var file = Path.Combine(folder, name);
                if (File.Exists(file))
                {
                    return file;
                }
            }
        }

        return null;
    });

    /// <summary>Why the browser tests cannot run here; null where they can, and always null under CI.</summary>
    public static string? WhyMissing
    {
        get
        {
            var ci = Environment.GetEnvironmentVariable("CI");
            var underCi = ci != null && (ci.Equals("true", StringComparison.OrdinalIgnoreCase) || ci == "1");
            return underCi || Executable.Value != null ? null : "no Chromium on this machine (apt-get install chromium, or set LANE_CHASE_CHROMIUM)";
        }
    }

    private readonly IBrowser browser;
    private readonly string profile;

    private HeadlessChromium(IBrowser browser, string profile)
    {
        this.browser = browser;
        this.profile = profile;
    }

    public static async Task<HeadlessChromium> Start()
    {
        var executable = Executable.Value ?? throw new InvalidOperationException("no Chromium on this machine (apt-get install chromium)");
        var profile = Directory.CreateTempSubdirectory("lane-chase-chromium-").FullName;
        var args = new List<string>
        {
            // The machine's network is closed: Chromium's own calls home would only be refused, many at a time.
            "--disable-background-networking",
            "--disable-component-update",
            "--disable-sync",
            "--disable-quic",
            "--no-first-run",
            "--disable-gpu",
        };

        // Chromium will not start its sandbox as root; a player's account is never root, so only then.
        if (RunsAsRoot())
        {
            args.Add("--no-sandbox");
        }

        var browser = await Puppeteer.LaunchAsync(new LaunchOptions
        {
            ExecutablePath = executable,
            Headless = true,
            UserDataDir = profile,
            Args = args.ToArray(),
            Timeout = 60_000,
        });
        return new HeadlessChromium(browser, profile);
    }

    /// <summary>Opens <paramref name="url"/> in a fresh tab of the given size and waits until it has loaded.</summary>
    public async Task<LoadedPage> Open(string url, int width, int height, bool mobile = false)
    {
        var page = await OpenPage(width, height, mobile);
        var response = await page.Page.GoToAsync(url, new NavigationOptions { WaitUntil = [WaitUntilNavigation.Load], Timeout = 30_000 });
        Assert.True(response != null, "Chromium loaded nothing from " + url);
        return page;
    }

    /// <summary>A fresh blank tab of the given size, for a test that sets it up before it loads a page.</summary>
    public async Task<LoadedPage> OpenPage(int width, int height, bool mobile)
    {
        var page = await browser.NewPageAsync();
        await page.SetViewportAsync(new ViewPortOptions { Width = width, Height = height, IsMobile = mobile, HasTouch = mobile, DeviceScaleFactor = 1 });
        var errors = new List<string>();

        // Chromium reports on the console each thing a page's policy refused.
        page.Console += (_, e) =>
        {
            if (e.Message.Type == ConsoleType.Error)
            {
                errors.Add(e.Message.Text);
            }
        };
        return new LoadedPage(page, errors);
    }

    public async ValueTask DisposeAsync()
    {
        await browser.CloseAsync();
        await browser.DisposeAsync();
        try
        {
            Directory.Delete(profile, recursive: true);
        }
        catch (IOException)
        {
            // Chromium may still be letting go of its profile; a temporary folder left behind harms nothing.
        }
    }

    /// <summary>The effective user id is root: the second figure of the "Uid:" line of Linux's own status of this process.</summary>
    private static bool RunsAsRoot()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("Uid:", StringComparison.Ordinal))
            {
                var ids = line[4..].Split('\t', ' ', StringSplitOptions.RemoveEmptyEntries);
                return ids.Length > 1 && ids[1] == "0";
            }
        }

        return false;
    }

    /// <summary>A tab: what its console said was refused, and its document.</summary>
    internal sealed class LoadedPage(IPage page, List<string> errors) : IAsyncDisposable
    {
        public IPage Page { get; } = page;

        public IReadOnlyList<string> ConsoleErrors => errors;

        /// <summary>The visible text of each cell of each body row of the table in <paramref name="section"/>.</summary>
        public Task<string[][]> Rows(string section) => Page.EvaluateFunctionAsync<string[][]>(
            "s => [...document.querySelectorAll('#' + s + ' tbody tr')].map(r => [...r.cells].map(c => c.innerText.trim()))", section);

        public Task<T> Evaluate<T>(string function, params object[] args) => Page.EvaluateFunctionAsync<T>(function, args);

        public ValueTask DisposeAsync() => Page.DisposeAsync();
    }
}
