namespace LaneChase.Tests.Desktop;

/// <summary>
/// The real game in a real window, one at a time: each starts its own virtual display and software GL,
/// and several at once starve each other on a small machine.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
