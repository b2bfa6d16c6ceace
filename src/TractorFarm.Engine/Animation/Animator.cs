using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Animation;

/// <summary>Plays keyframed clips on its object's subtree, chosen by boolean parameters; clips can raise events.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> bools = new();

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
}
