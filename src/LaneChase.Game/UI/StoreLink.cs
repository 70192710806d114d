using LaneChase.Engine;
using LaneChase.Engine.Platform;

namespace LaneChase.Game.UI;

/// <summary>
/// Opens a store page from a screen. Every way it can fail is said on screen for a moment: no link in this
/// build, a link the game will not open, no browser to open it with.
/// </summary>
public static class StoreLink
{
    public const string NoLink = "No store page is set for this build";
    public const string BadLink = "This store link cannot be opened";
    public const string NotOpened = "The store page could not be opened";
    public const string OpenByHand = "Open it in a browser: ";

    /// <summary>True only when the link went to the system's opener.</summary>
    public static bool Open(EngineServices services, string link, string what)
    {
        if (string.IsNullOrWhiteSpace(link))
        {
            services.Log.Info(what + ": no store link is set for this build");
            UINotice.Instance.Show(NoLink);
            return false;
        }

        if (!LinkRules.IsSafeWebLink(link, out var why))
        {
            services.Log.Warn(what + ": not opened, " + why);
            UINotice.Instance.Show(BadLink);
            return false;
        }

        var result = services.Links.Open(link);
        switch (result)
        {
            case LinkOpenResult.Opened:
                services.Log.Info(what + ": opening " + link);
                return true;
            case LinkOpenResult.NoOpener:
                UINotice.Instance.Show(OpenByHand + link, UINotice.LongSeconds);
                return false;
            default:
                services.Log.Warn(what + ": " + link + " was not opened (" + result + ")");
                UINotice.Instance.Show(NotOpened);
                return false;
        }
    }
}
