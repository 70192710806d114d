namespace LaneChase.Engine;

/// <summary>The text of a file shipped with the game.</summary>
public sealed class TextResource
{
    public TextResource(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Name { get; }

    public string Text { get; }

    /// <summary>Reads a shipped file; a missing or unreadable one logs a line and reads as empty text.</summary>
    public static TextResource Load(string folder, string fileName, ILog log)
    {
        var path = Path.Combine(folder, fileName);
        try
        {
            return new TextResource(fileName, File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("Cannot read " + path + ": " + e.Message);
            return new TextResource(fileName, string.Empty);
        }
    }
}
