using System.Reflection;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Testing;

/// <summary>
/// Finds component methods that are named like a lifecycle step but do not override it
/// (a plain <c>void Update()</c> hides the step and the engine never calls it). Tests of each
/// assembly of components run it so such a method is caught at once instead of silently doing nothing.
/// </summary>
public static class LifecycleGuard
{
    private static readonly string[] Steps =
        { "Awake", "OnEnable", "OnDisable", "Start", "Update", "LateUpdate", "OnDestroy", "OnTriggerEnter", "OnTriggerExit" };

    /// <summary>"Type.Method" for every such method in the assembly's component types.</summary>
    public static List<string> HiddenSteps(Assembly assembly)
    {
        var found = new List<string>();
        foreach (var t in assembly.GetTypes())
        {
            if (!typeof(Component).IsAssignableFrom(t) || t == typeof(Component)) continue;
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (Array.IndexOf(Steps, m.Name) < 0) continue;
                if (m.GetBaseDefinition().DeclaringType == typeof(Component)) continue;
                found.Add(t.FullName + "." + m.Name);
            }
        }
        return found;
    }
}
