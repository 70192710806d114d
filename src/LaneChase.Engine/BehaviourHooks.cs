using System.Reflection;

namespace LaneChase.Engine;

/// <summary>
/// Which per-frame hooks a kind of behaviour overrides, looked up once per type at registration so the frame
/// never calls an empty hook.
/// </summary>
internal readonly record struct BehaviourHooks(bool FirstTick, bool Tick, bool LateTick)
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    private static readonly Dictionary<Type, BehaviourHooks> Known = new();

    public static BehaviourHooks Of(Type type)
    {
        lock (Known)
        {
            if (!Known.TryGetValue(type, out var hooks))
            {
                hooks = new BehaviourHooks(
                    Overrides(type, "FirstTick", Type.EmptyTypes),
                    Overrides(type, "Tick", FrameTime),
                    Overrides(type, "LateTick", FrameTime));
                Known[type] = hooks;
            }

            return hooks;
        }
    }

    private static readonly Type[] FrameTime = { typeof(float) };

    private static bool Overrides(Type type, string name, Type[] parameters) =>
        type.GetMethod(name, Instance, null, parameters, null)?.DeclaringType != typeof(Behaviour);
}
