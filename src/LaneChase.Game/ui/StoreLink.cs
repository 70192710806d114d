using LaneChase.Engine;

namespace LaneChase.Game.UI;

/// <summary>Opens a store page from a screen; a build without the link set says so instead.</summary>
public static class StoreLink
{
    public static void Open(EngineServices services, string link, string what)
    {
        if (string.IsNullOrWhiteSpace(link))
        {
            services.Log.Info(what + ": no store link is set for this build");
            return;
        }

        services.Log.Info(what + ": opening " + link);
        services.Links.Open(link);
    }
}
