using System.Globalization;
using LaneChase.Engine;
using LaneChase.Engine.Platform;

namespace LaneChase.Game.Data;

/// <summary>
/// The settings of a build, from the shipped "settings.csv", a table like the others: a header row, then
/// one row a value, its name and the value. Here the advertising identifiers and the two store links; every
/// one defaults to empty, which the game handles (no adverts asked by placement, the link buttons say there
/// is no page). A bad row or value is logged and its default kept. The names the game does not know
/// belong to the host (<see cref="Values"/>).
/// </summary>
public sealed class BuildSettings
{
    public const string FileName = "settings.csv";

    public string AppId { get; private set; } = string.Empty;

    public string AdUnitIDBanner { get; private set; } = string.Empty;

    public string AdUnitIDInterstitial { get; private set; } = string.Empty;

    public string AdUnitIDRewardedVideo { get; private set; } = string.Empty;

    public string MoreGamesLink { get; private set; } = string.Empty;

    public string RateLink { get; private set; } = string.Empty;

    /// <summary>
    /// The online boards' service ("http://127.0.0.1:5080"); empty, as shipped, for none: then the game
    /// touches no network at all.
    /// </summary>
    public string BoardAddress { get; private set; } = string.Empty;

    /// <summary>Seconds of racing between two full-screen adverts; 0 shows one at every result.</summary>
    public float AdvertSpacingSeconds { get; private set; } = DefaultAdvertSpacingSeconds;

    /// <summary>The first result of a session that may bring a full-screen advert; 0 (or 1) lets the first do so.</summary>
    public int AdvertFirstRace { get; private set; } = DefaultAdvertFirstRace;

    /// <summary>Days before the rate question comes back after "Not now"; 0 asks again after three results.</summary>
    public int RateAgainDays { get; private set; } = DefaultRateAgainDays;

    public const float DefaultAdvertSpacingSeconds = 180;
    public const int DefaultAdvertFirstRace = 2;
    public const int DefaultRateAgainDays = 7;

    // A limit beyond these is a typing slip, not a plan: a day of racing, a thousand races, ten years.
    private const float MaxSpacingSeconds = 86400;
    private const int MaxFirstRace = 1000;
    private const int MaxRateDays = 3650;

    /// <summary>Reads the shipped file once; a missing one is logged by the read and gives the defaults.</summary>
    public static BuildSettings Load(EngineServices services) =>
        Parse(TextResource.Load(services.ContentFolder, FileName, services.Log), services.Log);

    public static BuildSettings Parse(TextResource file, ILog log)
    {
        var values = Values(file, log);
        var settings = new BuildSettings
        {
            AppId = Text(values, "appId", file.Name, log),
            AdUnitIDBanner = Text(values, "adUnitIDBanner", file.Name, log),
            AdUnitIDInterstitial = Text(values, "adUnitIDInterstitial", file.Name, log),
            AdUnitIDRewardedVideo = Text(values, "adUnitIDRewardedVideo", file.Name, log),
        };
        settings.MoreGamesLink = Link(values, "moreGamesLink", file.Name, log);
        settings.RateLink = Link(values, "rateLink", file.Name, log);
        settings.BoardAddress = Board(values, "boardAddress", file.Name, log);
        settings.AdvertSpacingSeconds = Number(values, "advertSpacingSeconds", DefaultAdvertSpacingSeconds, MaxSpacingSeconds, false, file.Name, log);
        settings.AdvertFirstRace = (int)Number(values, "advertFirstRace", DefaultAdvertFirstRace, MaxFirstRace, true, file.Name, log);
        settings.RateAgainDays = (int)Number(values, "rateAgainDays", DefaultRateAgainDays, MaxRateDays, true, file.Name, log);
        return settings;
    }

    /// <summary>
    /// Every row's value by its name, trimmed; a row that is not a name and one value (a value holding a comma
    /// among them) is left out, said in <paramref name="log"/> when one is given.
    /// </summary>
    public static Dictionary<string, string> Values(TextResource file, ILog? log)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var rows = ConfigText.SplitRows(file.Text);
        for (var r = 1; r < rows.Length; r++)
        {
            if (rows[r].Trim().Length == 0)
            {
                continue;
            }

            var cells = ConfigText.SplitCells(rows[r]);
            if (cells.Length != 2 || cells[0].Trim().Length == 0)
            {
                log?.Error(string.Format(CultureInfo.InvariantCulture, "{0} row {1}: '{2}' is not a name and one value: it is left out", file.Name, r, rows[r].Trim()));
                continue;
            }

            values[cells[0].Trim()] = cells[1].Trim();
        }

        return values;
    }

    /// <summary>A number of the file, in the tables' rules (plain decimals, a point for the decimals).</summary>
    public static bool TryParseNumber(string text, out float value) => ConfigText.TryParseFloat(text, out value);

    private static string Text(Dictionary<string, string> values, string name, string file, ILog log)
    {
        if (!values.TryGetValue(name, out var text))
        {
            return string.Empty;
        }

        if (text.Length > LinkRules.MaxLength)
        {
            log.Error(file + ": " + name + " is longer than " + LinkRules.MaxLength + " characters: it stays empty");
            return string.Empty;
        }

        return text;
    }

    // A limit from 0 up; whole numbers where the setting counts races or days.
    private static float Number(Dictionary<string, string> values, string name, float fallback, float max, bool whole, string file, ILog log)
    {
        if (!values.TryGetValue(name, out var text) || text.Length == 0)
        {
            return fallback;
        }

        if (!TryParseNumber(text, out var number) || number < 0 || number > max || (whole && number != MathF.Floor(number)))
        {
            log.Warn(string.Create(CultureInfo.InvariantCulture, $"{file}: {name} wants a {(whole ? "whole number" : "number")} from 0 to {max}: {fallback} is kept"));
            return fallback;
        }

        return number;
    }

    /// <summary>Whether <paramref name="address"/> can name the boards' service: https (http only to this machine), a host, no user, query or fragment.</summary>
    public static bool IsBoardAddress(string address, out string why)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Host.Length == 0)
        {
            why = "it is not a web address";
            return false;
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            why = "only http and https are spoken";
            return false;
        }

        // The player's token goes with every run: in the clear only to this machine.
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            why = "a server on another machine needs https";
            return false;
        }

        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            why = "it may hold no user, query or fragment";
            return false;
        }

        why = string.Empty;
        return true;
    }

    // An address the game could not speak to stays empty: no network rather than a worker that always fails.
    private static string Board(Dictionary<string, string> values, string name, string file, ILog log)
    {
        var address = Text(values, name, file, log);
        if (address.Length > 0 && !IsBoardAddress(address, out var why))
        {
            log.Warn(file + ": " + name + " '" + address + "' is not used: " + why + "; the game stays offline");
            return string.Empty;
        }

        return address;
    }

    // A link that could never be opened is still kept (the button says so when pressed), but the build's
    // maker hears of it at the start rather than from a player.
    private static string Link(Dictionary<string, string> values, string name, string file, ILog log)
    {
        var link = Text(values, name, file, log);
        if (link.Length > 0 && !LinkRules.IsSafeWebLink(link, out var why))
        {
            log.Warn(file + ": " + name + " will not be opened: " + why);
        }

        return link;
    }
}
