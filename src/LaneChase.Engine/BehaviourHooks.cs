using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace LaneChase.Engine;

/// <summary>
/// Which per-frame hooks a kind of behaviour overrides, looked up once per type at registration so the frame
/// never calls an empty hook.
/// </summary>
internal readonly record struct BehaviourHooks(bool FirstTick, bool Tick, bool LateTick)
{
    /// <summary>What the look-up reads of a behaviour's type, kept by the trimmer for every behaviour.</summary>
    public const DynamicallyAccessedMemberTypes Looked = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    private static readonly Dictionary<Type, BehaviourHooks> Known = new();

    public static BehaviourHooks Of([DynamicallyAccessedMembers(Looked)] Type type)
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

    private static bool Overrides([DynamicallyAccessedMembers(Looked)] Type type, string name, Type[] parameters) =>
        type.GetMethod(name, Instance, null, parameters, null)?.DeclaringType != typeof(Behaviour);
}
