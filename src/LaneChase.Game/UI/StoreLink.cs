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

    /// <summary>
    /// Opens a store link. Whether the page opened is known only once the system's opener has had its say,
    /// which the frame never waits for: <paramref name="settled"/> hears it on the frame thread, true only
    /// when the opener said the page opened.
    /// </summary>
    public static void Open(EngineServices services, string link, string what, Action<bool>? settled = null)
    {
        if (string.IsNullOrWhiteSpace(link))
        {
            services.Log.Info(what + ": no store link is set for this build");
            UINotice.Instance.Show(NoLink);
            settled?.Invoke(false);
            return;
        }

        if (!LinkRules.IsSafeWebLink(link, out var why))
        {
            services.Log.Warn(what + ": not opened, " + why);
            UINotice.Instance.Show(BadLink);
            settled?.Invoke(false);
            return;
        }

        var frameThread = services.FrameThread;
        services.Links.Open(link, result => frameThread.Post(() => Settle(services, link, what, result, settled)));
    }

    private static void Settle(EngineServices services, string link, string what, LinkOpenResult result, Action<bool>? settled)
    {
        switch (result)
        {
            case LinkOpenResult.Opened:
                services.Log.Info(what + ": opening " + link);
                break;
            case LinkOpenResult.NoOpener:
                UINotice.Instance.Show(OpenByHand + link, UINotice.LongSeconds);
                break;
            default:
                services.Log.Warn(what + ": " + link + " was not opened (" + result + ")");
                UINotice.Instance.Show(NotOpened);
                break;
        }

        settled?.Invoke(result == LinkOpenResult.Opened);
    }
}
