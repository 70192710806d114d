using LaneChase.Engine;
using LaneChase.Engine.Platform;
using LaneChase.Engine.Text;

namespace LaneChase.Game.Data;

/// <summary>
/// The settings of a build, from the shipped "settings.json": the advertising identifiers and the two store
/// links. Every one defaults to empty, which the game handles (no adverts asked by placement, the link
/// buttons say there is no page); a bad file or value is logged and its default kept. Other keys belong
/// to the host and are not read here.
/// </summary>
public sealed class BuildSettings
{
    public const string FileName = "settings.json";

    private const int MaxDepth = 8;

    public string AppId { get; private set; } = string.Empty;

    public string AdUnitIDBanner { get; private set; } = string.Empty;

    public string AdUnitIDInterstitial { get; private set; } = string.Empty;

    public string AdUnitIDRewardedVideo { get; private set; } = string.Empty;

    public string MoreGamesLink { get; private set; } = string.Empty;

    public string RateLink { get; private set; } = string.Empty;

    /// <summary>Reads the shipped file once; a missing one is logged by the read and gives the defaults.</summary>
    public static BuildSettings Load(EngineServices services) =>
        Parse(TextResource.Load(services.ContentFolder, FileName, services.Log), services.Log);

    public static BuildSettings Parse(TextResource file, ILog log)
    {
        var settings = new BuildSettings();
        if (string.IsNullOrWhiteSpace(file.Text))
        {
            return settings;
        }

        var root = SettingsJson.Parse(file.Text, MaxDepth, out var problem);
        if (root == null)
        {
            log.Error(file.Name + " is not JSON (" + problem + "): the advert identifiers and store links keep their empty defaults");
            return settings;
        }

        if (root.Kind != JsonKind.Object)
        {
            log.Error(file.Name + " holds no object of settings: the advert identifiers and store links keep their empty defaults");
            return settings;
        }

        settings.AppId = Text(root, "appId", file.Name, log);
        settings.AdUnitIDBanner = Text(root, "adUnitIDBanner", file.Name, log);
        settings.AdUnitIDInterstitial = Text(root, "adUnitIDInterstitial", file.Name, log);
        settings.AdUnitIDRewardedVideo = Text(root, "adUnitIDRewardedVideo", file.Name, log);
        settings.MoreGamesLink = Link(root, "moreGamesLink", file.Name, log);
        settings.RateLink = Link(root, "rateLink", file.Name, log);
        return settings;
    }

    private static string Text(JsonValue root, string key, string file, ILog log)
    {
        if (!root.TryGetMember(key, out var value) || value.Kind == JsonKind.Null)
        {
            return string.Empty;
        }

        if (value.Kind != JsonKind.String)
        {
            log.Error(file + ": " + key + " is not text: it stays empty");
            return string.Empty;
        }

        var text = value.Text!.Trim();
        if (text.Length > LinkRules.MaxLength)
        {
            log.Error(file + ": " + key + " is longer than " + LinkRules.MaxLength + " characters: it stays empty");
            return string.Empty;
        }

        return text;
    }

    // A link that could never be opened is still kept (the button says so when pressed), but the build's
    // maker hears of it at the start rather than from a player.
    private static string Link(JsonValue root, string key, string file, ILog log)
    {
        var link = Text(root, key, file, log);
        if (link.Length > 0 && !LinkRules.IsSafeWebLink(link, out var why))
        {
            log.Warn(file + ": " + key + " will not be opened: " + why);
        }

        return link;
    }
}
