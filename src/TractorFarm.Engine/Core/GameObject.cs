using System.Numerics;

namespace TractorFarm.Engine.Core;

/// <summary>
/// A node of the running scene: a name, a tag, an on/off switch, a transform and components.
/// An object is on in the hierarchy when it and all its ancestors are switched on; an object
/// that is off in the hierarchy runs none of its components' steps.
/// </summary>
public sealed class GameObject
{
    private static int nextId;
    internal readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public bool Destroyed { get; private set; }

    /// <summary>Creates an object in a scene, under a parent when one is given.</summary>
    public GameObject(string name, Scene scene, Transform parent = null)
    {
        Name = name;
        Scene = scene ?? throw new ArgumentNullException(nameof(scene));
        Transform = new Transform(this);
        if (parent != null)
        {
            if (parent.GameObject.Scene != scene) throw new InvalidOperationException("Parent belongs to another scene.");
            parent.children.Add(Transform);
            Transform.SetParentInternal(parent);
        }
        else scene.AddRoot(this);
        scene.Register(this);
        activeInHierarchy = ComputeActiveInHierarchy();
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !Destroyed;
    public IReadOnlyList<Component> Components => components;
    public GameObject Parent => Transform.Parent?.GameObject;

    public GameObject Child(int index) => Transform.GetChild(index).GameObject;
    public GameObject Child(string nameOrPath) => Transform.Find(nameOrPath)?.GameObject;
    public bool CompareTag(string tag) => Tag == tag;

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    /// <summary>
    /// Switches the object on or off. Objects that become on in the hierarchy are created (first time)
    /// and switched on; objects that become off are switched off and their timed sequences end.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || Destroyed) return;
        bool was = activeInHierarchy;
        activeSelf = value;
        OnHierarchyChanged(was);
    }

    internal void OnHierarchyChanged(bool wasActiveInHierarchy)
    {
        bool now = ComputeActiveInHierarchy();
        if (now == wasActiveInHierarchy)
        {
            RefreshSubtreeFlags();
            return;
        }
        if (Scene.Activated) Scene.ChangeActivation(this, now);
        else RefreshSubtreeFlags();
    }

    private bool ComputeActiveInHierarchy()
    {
        if (!activeSelf) return false;
        var p = Transform.Parent;
        return p == null || p.GameObject.activeInHierarchy;
    }

    internal void RefreshSubtreeFlags()
    {
        activeInHierarchy = ComputeActiveInHierarchy();
        foreach (var c in Transform.children) c.GameObject.RefreshSubtreeFlags();
    }

    /// <summary>Collects, in pre-order, the objects of this subtree whose hierarchy state differs from <paramref name="target"/>.</summary>
    internal void CollectFlips(bool target, List<GameObject> into)
    {
        if (activeInHierarchy == target) return;
        bool wouldBe = ComputeActiveInHierarchy();
        if (wouldBe != target) return;
        activeInHierarchy = target;
        into.Add(this);
        foreach (var c in Transform.children) c.GameObject.CollectFlips(target, into);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject != null) throw new InvalidOperationException("Component already belongs to an object.");
        component.Attach(this);
        components.Add(component);
        Scene.OnComponentAdded(component);
        return component;
    }

    public T GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T found) where T : class => (found = GetComponent<T>()) != null;

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t) into.Add(t);
    }

    /// <summary>First component of the type on this object or a descendant (depth first); switched-off objects are included when asked.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in Transform.children)
        {
            var f = c.GameObject.GetComponentInChildren<T>(includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (var c in Transform.children) c.GameObject.GetComponentsInChildren(into, includeInactive);
    }

    public T GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var f = t.GameObject.GetComponent<T>();
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>The path of names from the scene root, joined by '/'.</summary>
    public string Path => Transform.Parent == null ? Name : Transform.Parent.GameObject.Path + "/" + Name;

    internal void MarkDestroyed()
    {
        Destroyed = true;
        foreach (var c in Transform.children) c.GameObject.MarkDestroyed();
    }

    public override string ToString() => $"{Name} ({(ActiveInHierarchy ? "on" : "off")})";
}
