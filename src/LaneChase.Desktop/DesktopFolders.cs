namespace LaneChase.Desktop;

/// <summary>The state folder for the log and crash reports until the shared folder rules land.</summary>
internal static class DesktopFolders
{
    public static string State()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "lane-chase");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return Path.Combine(home, ".local", "state", "lane-chase");
    }
}
