using System.Numerics;

namespace LaneChase.Engine;

/// <summary>
/// One object of the scene: a name, a tag, a place in the tree, a transform and the behaviours on it.
/// </summary>
public sealed class SceneNode
{
    private readonly List<SceneNode> children = new();
    private readonly List<Behaviour> behaviours = new();
    private SceneNode? parent;
    private bool activeSelf = true;
    private bool activeInTree;
    private bool removed;
    private Vector3 localPosition;
    private float localYaw;

    // The yaw's sine and cosine, worked out when it is set rather than at every point it moves.
    private float yawSin;
    private float yawCos = 1;

    private Vector3 localScale = Vector3.One;
    private string name;

    internal SceneNode(Scene scene, string name, int id)
    {
        Scene = scene;
        this.name = name;
        Id = id;
    }

    public Scene Scene { get; }

    /// <summary>Creation number within the scene; stable for the node's life.</summary>
    public int Id { get; }

    public string Name
    {
        get => name;
        set
        {
            if (name != value)
            {
                name = value;
                Scene.LayoutChanged();
            }
        }
    }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Marks a node meant to outlive scene changes (the singleton nodes); a test that builds a new scene starts afresh all the same.</summary>
    public bool KeepAcrossScenes { get; set; }

    /// <summary>The factory that built this node, when it was built from a prefab; copying runs it again.</summary>
    public PrefabFactory? Prefab { get; internal set; }

    public SceneNode? Parent => parent;

    public IReadOnlyList<SceneNode> Children => children;

    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInTree => activeInTree;

    /// <summary>False once removed, or once its scene is no longer the live one.</summary>
    public bool Exists => !removed && Scene.IsLive;

    public bool IsRemoved => removed;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    /// <summary>Rotation about the up axis in degrees; positive turns the nose (+z) towards +x.</summary>
    public float LocalYaw
    {
        get => localYaw;
        set
        {
            localYaw = value;
            (yawSin, yawCos) = YawSinCos(value);
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale != value)
            {
                localScale = value;
                Scene.LayoutChanged();
            }
        }
    }

    public float WorldYaw => parent == null ? localYaw : parent.WorldYaw + localYaw;

    public Vector3 WorldPosition
    {
        get => parent == null ? localPosition : parent.TransformPoint(localPosition);
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>A point given in this node's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * localScale;
        var rotated = localYaw == 0 ? scaled : Rotate(scaled, yawSin, yawCos);
        var own = rotated + localPosition;
        return parent == null ? own : parent.TransformPoint(own);
    }

    /// <summary>A world point in this node's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = parent == null ? world : parent.InverseTransformPoint(world);
        var moved = inParent - localPosition;
        var rotated = localYaw == 0 ? moved : Rotate(moved, -yawSin, yawCos);
        return new Vector3(
            localScale.X == 0 ? 0 : rotated.X / localScale.X,
            localScale.Y == 0 ? 0 : rotated.Y / localScale.Y,
            localScale.Z == 0 ? 0 : rotated.Z / localScale.Z);
    }

    public static Vector3 RotateYaw(Vector3 v, float yawDegrees)
    {
        if (yawDegrees == 0)
        {
            return v;
        }

        var (s, c) = YawSinCos(yawDegrees);
        return Rotate(v, s, c);
    }

    private static (float Sin, float Cos) YawSinCos(float yawDegrees) => PortableMath.SinCos(yawDegrees * (MathF.PI / 180f));

    private static Vector3 Rotate(Vector3 v, float s, float c) => new((v.X * c) + (v.Z * s), v.Y, (-v.X * s) + (v.Z * c));

    /// <summary>Moves the node under a new parent (null: a root). Keeps the world position when asked.</summary>
    public void SetParent(SceneNode? newParent, bool keepWorldPosition = true)
    {
        if (newParent == parent || removed)
        {
            return;
        }

        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent {Name} under its own child.");
            }
        }

        var world = WorldPosition;
        if (parent != null)
        {
            parent.children.Remove(this);
        }
        else
        {
            Scene.RemoveRoot(this);
        }

        parent = newParent;
        Scene.LayoutChanged();
        if (parent != null)
        {
            parent.children.Add(this);
        }
        else
        {
            Scene.AddRoot(this);
        }

        if (keepWorldPosition)
        {
            WorldPosition = world;
        }

        RefreshActive();
    }

    public void SetActive(bool value)
    {
        if (removed || activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        RefreshActive();
    }

    /// <summary>Adds a behaviour; it gets its first tick on the next frame in which it is active.</summary>
    public T AddBehaviour<T>(T behaviour)
        where T : Behaviour
    {
        if (behaviour.IsAttached)
        {
            throw new InvalidOperationException("A behaviour belongs to one node.");
        }

        behaviour.Attach(this);
        behaviours.Add(behaviour);
        Scene.LayoutChanged();
        Scene.Register(behaviour);
        if (activeInTree)
        {
            behaviour.InvokeShow();
        }

        return behaviour;
    }

    public T AddBehaviour<T>()
        where T : Behaviour, new() => AddBehaviour(new T());

    /// <summary>The first behaviour of a kind on this node.</summary>
    public T? GetBehaviour<T>()
        where T : class
    {
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first behaviour of a kind on this node or below it, depth first, inactive nodes included.</summary>
    public T? GetBehaviourInChildren<T>()
        where T : class
    {
        var own = GetBehaviour<T>();
        if (own != null)
        {
            return own;
        }

        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GetBehaviourInChildren<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first behaviour of a kind on this node or its ancestors.</summary>
    public T? GetBehaviourInParent<T>()
        where T : class
    {
        for (var n = this; n != null; n = n.parent)
        {
            var found = n.GetBehaviour<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A direct or deeper child by name.</summary>
    public SceneNode? FindChild(string name)
    {
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name)
            {
                return children[i];
            }
        }

        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].FindChild(name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Removes the node and its children at once: they stop ticking and lookups stop finding them.</summary>
    public void Remove()
    {
        if (removed)
        {
            return;
        }

        if (activeInTree)
        {
            activeSelf = false;
            RefreshActive();
        }

        MarkRemoved();
        Scene.LayoutChanged();
        if (parent != null)
        {
            parent.children.Remove(this);
            parent = null;
        }
        else
        {
            Scene.RemoveRoot(this);
        }
    }

    private void MarkRemoved()
    {
        removed = true;
        for (var i = 0; i < behaviours.Count; i++)
        {
            Scene.Unregister(behaviours[i]);
        }

        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkRemoved();
        }
    }

    internal void RefreshActive()
    {
        var now = activeSelf && !removed && (parent == null || parent.activeInTree);
        if (now == activeInTree)
        {
            return;
        }

        activeInTree = now;
        Scene.LayoutChanged();
        if (now)
        {
            for (var i = 0; i < behaviours.Count; i++)
            {
                behaviours[i].InvokeShow();
            }
        }
        else
        {
            for (var i = 0; i < behaviours.Count; i++)
            {
                behaviours[i].InvokeHide();
            }
        }

        // Children follow; a hook above may have changed the list, so re-read the count.
        for (var i = 0; i < children.Count; i++)
        {
            children[i].RefreshActive();
        }
    }

    public override string ToString() => $"{Name} ({Tag})";
}
