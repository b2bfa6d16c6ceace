using System.Reflection;
using System.Reflection.Emit;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Services;

namespace TractorFarm.Game.Tests.Autoplay;

/// <summary>
/// Reads the IL of a type's methods (and of the closures and iterators the compiler made for them) and lists every
/// place where it could change the game other than through input: a store into a field of a scene type (a
/// component, object, transform, scene, material or mesh, the clock, the store or the adverts), a call of a scene type's setter or of any of its
/// methods that is not a read-only query, creating or destroying objects, and any use of reflection.
/// </summary>
public static class PlayerOnlyCheck
{
    private static readonly OpCode[] OneByte = new OpCode[0x100];
    private static readonly OpCode[] TwoByte = new OpCode[0x100];

    /// <summary>Query methods of scene types that only read.</summary>
    private static readonly string[] ReadPrefixes = { "get_", "Get", "Find", "TryGet", "Is", "Has", "Compare", "TransformPoint", "InverseTransform", "TransformDirection" };
    private static readonly HashSet<string> ReadNames = new() { "Child", "WorldBounds", "Bounds", "ToString", "Equals", "GetHashCode" };

    static PlayerOnlyCheck()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is not OpCode op) continue;
            ushort v = (ushort)op.Value;
            if (op.Size == 1) OneByte[v] = op;
            else TwoByte[v & 0xff] = op;
        }
    }

    public static bool IsSceneType(Type t)
    {
        if (t == null) return false;
        return typeof(Component).IsAssignableFrom(t) || t == typeof(GameObject) || t == typeof(Transform) || t == typeof(Scene)
            || t == typeof(SceneDirector) || t == typeof(Material) || t == typeof(Mesh) || t == typeof(Clock)
            || typeof(IPrefs).IsAssignableFrom(t) || t == typeof(AdService);
    }

    public static List<string> Offences(IEnumerable<Type> types, Func<MethodBase, bool> exempt = null)
    {
        var found = new List<string>();
        foreach (var type in types)
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                         .Cast<MethodBase>().Concat(type.GetConstructors(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)))
            {
                if (exempt != null && exempt(m)) continue;
                Scan(type, m, found);
            }
        return found;
    }

    /// <summary>The types themselves and every type nested in them (closures, iterators, local functions).</summary>
    public static IEnumerable<Type> WithNested(IEnumerable<Type> types)
    {
        foreach (var t in types)
        {
            yield return t;
            foreach (var n in WithNested(t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))) yield return n;
        }
    }

    private static void Scan(Type owner, MethodBase method, List<string> found)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) return;
        var module = method.Module;
        int i = 0;
        while (i < il.Length)
        {
            OpCode op;
            if (il[i] == 0xFE) { op = TwoByte[il[i + 1]]; i += 2; }
            else { op = OneByte[il[i]]; i += 1; }
            int token = op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok ? BitConverter.ToInt32(il, i) : 0;
            i += OperandSize(op, il, i);
            string where = $"{owner.FullName}.{method.Name}";
            if (op == OpCodes.Stfld || op == OpCodes.Stsfld || op == OpCodes.Ldflda || op == OpCodes.Ldsflda)
            {
                var f = Resolve(() => module.ResolveField(token, Generic(owner), Generic(method)));
                if (f != null && IsSceneType(f.DeclaringType) && !Own(f.DeclaringType, owner))
                    found.Add($"{where} writes {f.DeclaringType.Name}.{f.Name}");
            }
            else if (op == OpCodes.Call || op == OpCodes.Callvirt || op == OpCodes.Newobj || op == OpCodes.Ldftn || op == OpCodes.Ldvirtftn)
            {
                var target = Resolve(() => module.ResolveMethod(token, Generic(owner), Generic(method)));
                if (target == null) continue;
                // A constructor chaining to its base class's constructor builds the bot's own object.
                if (op == OpCodes.Call && target is ConstructorInfo && method is ConstructorInfo) continue;
                if (target.DeclaringType?.Namespace?.StartsWith("System.Reflection", StringComparison.Ordinal) == true)
                    found.Add($"{where} uses reflection ({target.DeclaringType.Name}.{target.Name})");
                else if (IsSceneType(target.DeclaringType) && !Own(target.DeclaringType, owner) && !IsRead(target))
                    found.Add($"{where} calls {target.DeclaringType.Name}.{target.Name}");
            }
        }
    }

    /// <summary>The bot may keep its own state: types declared in the checked namespace are its own.</summary>
    private static bool Own(Type declaring, Type owner) => declaring.Namespace == owner.Namespace && declaring.Assembly == owner.Assembly;

    private static bool IsRead(MethodBase m)
    {
        if (m is ConstructorInfo) return false;
        if (ReadNames.Contains(m.Name)) return true;
        foreach (var p in ReadPrefixes)
            if (m.Name.StartsWith(p, StringComparison.Ordinal) && !m.Name.StartsWith("set_", StringComparison.Ordinal)) return true;
        return false;
    }

    private static Type[] Generic(Type t) => t.IsGenericType ? t.GetGenericArguments() : null;
    private static Type[] Generic(MethodBase m) => m.IsGenericMethod ? m.GetGenericArguments() : null;

    private static T Resolve<T>(Func<T> f) where T : class
    {
        try { return f(); }
        catch (ArgumentException) { return null; }
    }

    private static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
