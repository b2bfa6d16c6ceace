using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Menu;

/// <summary>
/// Lets the animals that went into the barn back out, one at a time, so the paddock never stays empty
/// while the player lingers in the menu.
/// </summary>
public sealed class BarnKeeper : Component
{
    public List<GameObject> animals = new();
    public float letOutEvery = 20f;

    protected override void Start() => InvokeRepeating(LetOneOut, letOutEvery, letOutEvery);

    private void LetOneOut()
    {
        foreach (var animal in animals)
        {
            if (animal.ActiveSelf) continue;
            animal.SetActive(true);
            return;
        }
    }
}
