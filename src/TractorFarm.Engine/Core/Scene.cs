using System.Reflection;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Engine.Core;

/// <summary>
/// A loaded scene: its objects, the components taking part in the frame steps, its scheduler and its
/// environment (sky, ambient light). A scene's builder fills it; the engine then switches it on, creating
/// every component of the objects that start on (all created first, then all switched on).
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();
    private readonly List<GameObject> all = new();
    internal readonly ComponentList updaters = new(false);
    internal readonly ComponentList lateUpdaters = new(true);
    internal readonly List<Component> pendingStart = new();
    internal readonly List<Physics.Collider> colliders = new();

    public string Name { get; }
    public int BuildIndex { get; }
    public GameEngine Engine { get; }
    public Scheduler Scheduler { get; }
    public SceneEnvironment Environment { get; } = new();
    /// <summary>The switched-on components a host draws, kept as they switch on and off.</summary>
    public DrawLists Draws { get; } = new();
    public bool Activated { get; private set; }
    public bool Ended { get; private set; }
    public IReadOnlyList<GameObject> RootObjects => roots;
    public IReadOnlyList<GameObject> AllObjects => all;

    internal Scene(GameEngine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
        Scheduler = new Scheduler(engine);
    }

    /// <summary>Creates an object in this scene (the builder's and the game's way to add content).</summary>
    public GameObject CreateObject(string name, GameObject parent = null) => new(name, this, parent?.Transform);

    internal void AddRoot(GameObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
    }

    internal void RemoveRoot(GameObject o) => roots.Remove(o);
    internal int RootIndexOf(GameObject o) => roots.IndexOf(o);
    internal void Register(GameObject o) => all.Add(o);

    /// <summary>The first object with this name, switched on or off; a path "a/b" is looked up from a root.</summary>
    public GameObject Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            int slash = nameOrPath.IndexOf('/');
            string root = nameOrPath[..slash];
            foreach (var r in roots)
                if (r.Name == root && !r.Destroyed)
                {
                    var t = r.Transform.Find(nameOrPath[(slash + 1)..]);
                    if (t != null) return t.GameObject;
                }
            return null;
        }
        foreach (var o in all)
            if (o.Name == nameOrPath && !o.Destroyed) return o;
        return null;
    }

    public GameObject FindWithTag(string tag)
    {
        foreach (var o in all)
            if (o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    public T FindComponent<T>() where T : class
    {
        foreach (var o in all)
        {
            if (o.Destroyed) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void FindComponents<T>(List<T> into) where T : class
    {
        foreach (var o in all)
            if (!o.Destroyed) o.GetComponents(into);
    }

    /// <summary>Switches the built scene on: creation for all components of objects that start on, then switch-on.</summary>
    internal void Activate()
    {
        Activated = true;
        var list = new List<GameObject>();
        foreach (var r in roots) CollectActive(r, list);
        RunActivation(list, true);
    }

    private static void CollectActive(GameObject o, List<GameObject> into)
    {
        o.RefreshSubtreeFlags();
        if (!o.ActiveInHierarchy) return;
        into.Add(o);
        foreach (var c in o.Transform.children) CollectActive(c.GameObject, into);
    }

    // Switching objects on and off is common during play, so its working lists are reused. A stack of them,
    // because a component may switch other objects while it is being switched on or off.
    private readonly Stack<List<GameObject>> activationLists = new();

    internal void ChangeActivation(GameObject root, bool nowActive)
    {
        var list = activationLists.Count > 0 ? activationLists.Pop() : new List<GameObject>();
        try
        {
            root.CollectFlips(nowActive, list);
            RunActivation(list, nowActive);
        }
        finally
        {
            list.Clear();
            activationLists.Push(list);
        }
    }

    private void RunActivation(List<GameObject> objects, bool on)
    {
        if (on)
        {
            foreach (var o in objects)
            {
                // An earlier creation in this batch may have switched the object off again.
                if (!o.ActiveInHierarchy) continue;
                for (int i = 0; i < o.components.Count; i++)
                {
                    var c = o.components[i];
                    if (c.created) continue;
                    c.created = true;
                    Engine.Run(c, LifeStep.Awake);
                }
            }
            foreach (var o in objects)
                for (int i = 0; i < o.components.Count; i++)
                    SwitchOn(o.components[i]);
        }
        else
        {
            foreach (var o in objects)
                for (int i = 0; i < o.components.Count; i++)
                {
                    var c = o.components[i];
                    Scheduler.StopSequences(c);
                    SwitchOff(c);
                }
        }
    }

    private void SwitchOn(Component c)
    {
        if (c.enabledState || !c.Enabled || !c.GameObject.ActiveInHierarchy || c.ended) return;
        c.enabledState = true;
        if (c.typeInfo.HasUpdate) updaters.Add(c);
        if (c.typeInfo.HasLateUpdate) lateUpdaters.Add(c);
        if (c.typeInfo.IsDrawn) Draws.SwitchedOn(c);
        if (!c.started && !pendingStart.Contains(c)) pendingStart.Add(c);
        Engine.Run(c, LifeStep.OnEnable);
    }

    private void SwitchOff(Component c)
    {
        if (!c.enabledState) return;
        c.enabledState = false;
        updaters.Remove(c);
        lateUpdaters.Remove(c);
        if (c.typeInfo.IsDrawn) Draws.SwitchedOff(c);
        Engine.Run(c, LifeStep.OnDisable);
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is Physics.Collider col) colliders.Add(col);
        if (!Activated || !c.GameObject.ActiveInHierarchy) return;
        c.created = true;
        Engine.Run(c, LifeStep.Awake);
        SwitchOn(c);
    }

    /// <summary>An object moved to another parent: what it and its subtree have in the draw lists takes its new place in tree order.</summary>
    internal void OnMoved(GameObject o)
    {
        if (!o.ActiveInHierarchy) return;
        for (int i = 0; i < o.components.Count; i++)
            if (o.components[i].typeInfo.IsDrawn) Draws.Moved(o.components[i]);
        foreach (var child in o.Transform.children) OnMoved(child.GameObject);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!Activated || !c.created || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) SwitchOn(c);
        else SwitchOff(c);
    }

    /// <summary>Frame step 3: start every switched-on component that has not started yet.</summary>
    internal void RunStarts()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.started || !c.enabledState) continue;
            c.started = true;
            Engine.Run(c, LifeStep.Start);
        }
        // Components switched off before they started stay pending until they are switched on again.
        pendingStart.RemoveAll(static c => c.started || c.ended);
    }

    internal void RunUpdates()
    {
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = updaters[i];
            if (c != null && c.started) Engine.Run(c, LifeStep.Update);
        }
        updaters.Compact();
    }

    internal void RunLateUpdates()
    {
        int n = lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = lateUpdaters[i];
            if (c != null && c.started) Engine.Run(c, LifeStep.LateUpdate);
        }
        lateUpdaters.Compact();
    }

    /// <summary>Destroys an object and its subtree: switched off, ended, and removed from the scene.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.Destroyed) return;
        obj.SetActive(false);
        var list = new List<GameObject>();
        CollectSubtree(obj, list);
        foreach (var o in list)
            for (int i = 0; i < o.components.Count; i++) EndComponent(o.components[i]);
        obj.Transform.Parent?.children.Remove(obj.Transform);
        roots.Remove(obj);
        obj.MarkDestroyed();
        foreach (var o in list) all.Remove(o);
    }

    private static void CollectSubtree(GameObject o, List<GameObject> into)
    {
        into.Add(o);
        foreach (var c in o.Transform.children) CollectSubtree(c.GameObject, into);
    }

    private void EndComponent(Component c)
    {
        if (c.ended) return;
        SwitchOff(c);
        if (c is Physics.Collider col) colliders.Remove(col);
        if (c.created) Engine.Run(c, LifeStep.OnDestroy);
        c.MarkEnded();
        Scheduler.StopSequences(c);
        Scheduler.CancelInvokes(c, null);
    }

    /// <summary>Ends the scene: every component is switched off and ended, pending calls are dropped.</summary>
    internal void End()
    {
        if (Ended) return;
        // Components may create, destroy or add things while they switch off and end. Nothing made now is
        // created or switched on any more, and passes repeat over a copy until every component has ended.
        Activated = false;
        bool endedSome = true;
        while (endedSome)
        {
            endedSome = false;
            foreach (var o in all.ToArray())
                for (int i = 0; i < o.components.Count; i++)
                {
                    var c = o.components[i];
                    if (c.ended) continue;
                    EndComponent(c);
                    endedSome = true;
                }
        }
        for (int i = 0; i < all.Count; i++) all[i].MarkDestroyed();
        Scheduler.Clear();
        updaters.Clear();
        lateUpdaters.Clear();
        Draws.Clear();
        pendingStart.Clear();
        colliders.Clear();
        Ended = true;
    }

    /// <summary>Copies a template object with its subtree and components; references inside the copied subtree are re-pointed at the copies.</summary>
    public GameObject Instantiate(GameObject template, Transform parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        bool wasActivated = Activated;
        Activated = false;
        GameObject copy;
        try { copy = CopyTree(template, parent, map); }
        finally { Activated = wasActivated; }
        foreach (var kv in map)
            if (kv.Value is Component comp) TemplateCopier.Remap(comp, map);
        if (Activated && copy.ActiveInHierarchy)
        {
            var list = new List<GameObject>();
            CollectActive(copy, list);
            RunActivation(list, true);
        }
        return copy;
    }

    private GameObject CopyTree(GameObject src, Transform parent, Dictionary<object, object> map)
    {
        var o = new GameObject(src.Name, this, parent) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) o.SetActive(false);
        o.Transform.LocalPosition = src.Transform.LocalPosition;
        o.Transform.LocalRotation = src.Transform.LocalRotation;
        o.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = o;
        map[src.Transform] = o.Transform;
        foreach (var c in src.components)
        {
            var cc = c.CloneForCopy();
            cc.Attach(o);
            o.components.Add(cc);
            if (cc is Physics.Collider col) colliders.Add(col);
            map[c] = cc;
        }
        foreach (var child in src.Transform.children) CopyTree(child.GameObject, o.Transform, map);
        o.RefreshSubtreeFlags();
        return o;
    }
}

/// <summary>Re-points the scene references of a copied component at the copies of the same template.</summary>
internal static class TemplateCopier
{
    public static void Remap(Component comp, Dictionary<object, object> map)
    {
        for (var t = comp.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var v = f.GetValue(comp);
                if (v == null) continue;
                if (v is GameObject or Component or Transform)
                {
                    if (map.TryGetValue(v, out var m)) f.SetValue(comp, m);
                }
                else if (v is System.Collections.IList list && IsSceneRefList(f.FieldType))
                {
                    var copy = (System.Collections.IList)(f.FieldType.IsArray
                        ? Array.CreateInstance(f.FieldType.GetElementType()!, list.Count)
                        : Activator.CreateInstance(f.FieldType));
                    for (int i = 0; i < list.Count; i++)
                    {
                        var e = list[i];
                        var mapped = e != null && map.TryGetValue(e, out var me) ? me : e;
                        if (f.FieldType.IsArray) copy[i] = mapped;
                        else copy.Add(mapped);
                    }
                    f.SetValue(comp, copy);
                }
            }
        }
    }

    private static bool IsSceneRefList(Type t)
    {
        var e = t.IsArray ? t.GetElementType() : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;
        return e != null && (e == typeof(GameObject) || e == typeof(Transform) || typeof(Component).IsAssignableFrom(e));
    }
}
