namespace TractorFarm.Engine.Core;

/// <summary>
/// The scenes of the game in build order, each with the builder that fills it, and the pending load.
/// A load asked for during a frame happens at the end of that frame (frame step 7).
/// </summary>
public sealed class SceneDirector
{
    private readonly List<(string Name, Action<Scene> Build)> scenes = new();
    private readonly GameEngine engine;

    internal SceneDirector(GameEngine engine) => this.engine = engine;

    public int SceneCount => scenes.Count;
    public string PendingLoad { get; private set; }
    public int LoadCount { get; private set; }

    public void Register(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new InvalidOperationException($"Scene '{name}' is registered twice.");
        scenes.Add((name, build));
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < scenes.Count; i++)
            if (scenes[i].Name == name) return i;
        return -1;
    }

    public string NameOf(int buildIndex) => buildIndex >= 0 && buildIndex < scenes.Count ? scenes[buildIndex].Name : null;

    /// <summary>Asks for the scene to load at the end of the current frame. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        if (IndexOf(name) < 0)
        {
            engine.Log.Error($"Cannot load scene '{name}': no such scene");
            return;
        }
        PendingLoad = name;
    }

    public void LoadScene(int buildIndex)
    {
        var name = NameOf(buildIndex);
        if (name == null)
        {
            engine.Log.Error($"Cannot load scene #{buildIndex}: no such scene");
            return;
        }
        PendingLoad = name;
    }

    internal bool TakePending(out string name)
    {
        name = PendingLoad;
        PendingLoad = null;
        return name != null;
    }

    internal Scene Build(string name)
    {
        int index = IndexOf(name);
        var scene = new Scene(engine, name, index);
        scenes[index].Build(scene);
        LoadCount++;
        return scene;
    }
}
