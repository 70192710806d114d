namespace LaneChase.Engine.Platform;

/// <summary>Opens a web link (a store page) outside the game.</summary>
public interface ILinkOpener
{
    LinkOpenResult Open(string url);
}
