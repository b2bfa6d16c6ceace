using System.Collections.Concurrent;
using System.Reflection;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Engine.Core;

/// <summary>
/// Which lifecycle steps a component type overrides, found once per type so the frame loop calls
/// only components that have a per-frame step.
/// </summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> cache = new();

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasTriggers { get; }
    /// <summary>Whether the scene keeps its switched-on components of this type in its draw lists.</summary>
    public bool IsDrawn { get; }

    private ComponentTypeInfo(Type t)
    {
        HasUpdate = Overrides(t, "Update");
        HasLateUpdate = Overrides(t, "LateUpdate");
        HasTriggers = Overrides(t, "OnTriggerEnter") || Overrides(t, "OnTriggerExit");
        IsDrawn = DrawLists.Holds(t);
    }

    public static ComponentTypeInfo For(Type t) => cache.GetOrAdd(t, x => new ComponentTypeInfo(x));

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null,
            method.StartsWith("OnTrigger") ? new[] { typeof(Physics.Collider) } : Type.EmptyTypes, null);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
