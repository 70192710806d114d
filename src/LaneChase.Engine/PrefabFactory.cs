namespace LaneChase.Engine;

/// <summary>Builds one template object in a scene: the node tree, its behaviours and their settings.</summary>
public delegate SceneNode PrefabFactory(Scene scene);
