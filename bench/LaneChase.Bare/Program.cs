namespace LaneChase.Bare;

/// <summary>The bare window on its own, so it can be built the way a package builds the game (ahead of time).</summary>
public static class Program
{
    public static int Main(string[] args) =>
        BareWindow.Run(args.Length == 1 && double.TryParse(args[0], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 10);
}
