namespace LaneChase.Engine.Platform;

/// <summary>The system clipboard: the daily challenge's "copy result" puts one line of text on it.</summary>
public interface IClipboard
{
    /// <summary>Puts the text on the clipboard; false when there is no clipboard to put it on.</summary>
    bool Copy(string text);
}
