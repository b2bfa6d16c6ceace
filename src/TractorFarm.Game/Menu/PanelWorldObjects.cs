using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Menu;

/// <summary>Switches world objects (a camera, a stage) on while its panel is up and off when it closes.</summary>
public sealed class PanelWorldObjects : Component
{
    public List<GameObject> objects = new();

    protected override void OnEnable() => SetAll(true);

    protected override void OnDisable() => SetAll(false);

    private void SetAll(bool on)
    {
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] != null && !objects[i].Destroyed) objects[i].SetActive(on);
    }
}
