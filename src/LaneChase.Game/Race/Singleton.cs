using System.Globalization;
using LaneChase.Engine;

namespace LaneChase.Game.Race;

/// <summary>
/// Base of every manager: one live instance per type, found through <see cref="Instance"/>. The cached
/// instance counts only while its node exists; otherwise the scene is searched, and a new node is made
/// when there is none.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Behaviour, new()
{
    protected static T? _instance;

    private static readonly object _lock = new();

    public static T Instance
    {
        get
        {
            // The cached instance needs no lock: managers are asked for many times a frame.
            var cached = _instance;
            if (cached != null && cached.IsAttached && cached.Node.Exists)
            {
                return cached;
            }

            // Monitor is re-entrant: a lookup nested in another on this thread passes.
            lock (_lock)
            {
                if (_instance != null && _instance.IsAttached && _instance.Node.Exists)
                {
                    return _instance;
                }

                var scene = Scene.Current ?? throw new InvalidOperationException("No live scene for " + typeof(T).Name + ".");
                _instance = scene.FindFirst<T>();
                if (scene.Count<T>() >= 2)
                {
                    return _instance!;
                }

                if (_instance != null)
                {
                    return _instance;
                }

                var node = scene.CreateNode(string.Format(CultureInfo.InvariantCulture, "[{0}]", typeof(T).Name));
                node.KeepAcrossScenes = true;
                _instance = node.AddBehaviour(new T());
                return _instance;
            }
        }
    }

    /// <summary>The cached instance when it is live, without searching or creating; null otherwise.</summary>
    public static T? Existing
    {
        get
        {
            lock (_lock)
            {
                return _instance != null && _instance.IsAttached && _instance.Node.Exists ? _instance : null;
            }
        }
    }
}
