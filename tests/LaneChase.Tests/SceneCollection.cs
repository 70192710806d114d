namespace LaneChase.Tests;

/// <summary>Tests that build scenes run one at a time: the live scene and the managers are global.</summary>
[CollectionDefinition(Name)]
public sealed class SceneCollection
{
    public const string Name = "scene";
}
