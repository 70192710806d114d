using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Game.Replays;

namespace LaneChase.Desktop;

/// <summary>
/// The command line's replays: --verify-replay drives a recorded race again and prints one line; --replay
/// reads one for the window to play. A replay file is the outside world's: it is read with a size limit
/// and every way it can be wrong ends in one clear line.
/// </summary>
public static class ReplayCommands
{
    public static int Verify(string path, string contentFolder, TextWriter output, ILog log)
    {
        var bytes = FileShelf.ReadLimited(path, ReplayFile.MaxFileBytes, out var problem);
        if (bytes == null)
        {
            output.WriteLine("replay refused: " + path + ": " + problem);
            return 1;
        }

        var verdict = ReplayVerifier.Verify(bytes, contentFolder, log);
        output.WriteLine(verdict.Line);
        output.Flush();
        if (!verdict.Matches)
        {
            log.Warn("replay " + path + " does not match: " + verdict.Why);
            return 1;
        }

        return 0;
    }

    /// <summary>--list-replays: one line for every race kept in the folder, those of an older version named so. Reads only.</summary>
    public static int List(string folder, TextWriter output)
    {
        var names = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.lcr").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList() : new List<string?>();
        if (names.Count == 0)
        {
            output.WriteLine("no replays kept in " + folder);
        }

        foreach (var name in names)
        {
            var bytes = FileShelf.ReadLimited(Path.Combine(folder, name!), ReplayFile.MaxFileBytes, out var problem);
            var race = bytes == null ? null : ReplayFile.Read(bytes, out problem, out _);
            output.WriteLine(ReplayLibrary.Describe(name!, race, problem));
        }

        return 0;
    }

    /// <summary>The race in the file, or null after a line saying why it cannot be played.</summary>
    public static RaceRecording? Load(string path, ILog log)
    {
        var bytes = FileShelf.ReadLimited(path, ReplayFile.MaxFileBytes, out var problem);
        var changed = false;
        var race = bytes == null ? null : ReplayFile.Read(bytes, out problem, out changed);
        if (race == null)
        {
            log.Error("replay refused: " + path + ": " + problem);
            return null;
        }

        if (changed)
        {
            log.Warn("replay " + path + " was changed after it was written; it may not play as it was driven");
        }

        return race;
    }
}
