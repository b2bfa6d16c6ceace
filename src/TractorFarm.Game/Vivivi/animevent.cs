/*
 * Switches the start group's figures, shot object and camera on and off as its animation plays,
 * and in after123 also starts the engine of the shared contest instance.
 */
using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Vivivi;

/// <summary>The start group's animation events: the starter raises the pistol, fires, and the engines start.</summary>
public sealed class animevent : Component
{
    public GameObject charactershoot;
    public GameObject charactershootwithoutgun;
    public GameObject sHOOT;
    public GameObject animcamera;

    protected override void Start() => charactershootwithoutgun?.SetActive(true);

    public void Character()
    {
        charactershootwithoutgun?.SetActive(false);
        charactershoot?.SetActive(true);
    }

    public void SHOOTGUN() => sHOOT?.SetActive(true);

    public void after123()
    {
        charactershoot?.SetActive(false);
        var contest = TractorTugOfWar.instance;
        // With no contest instance the call is skipped, but the camera still comes on.
        contest?.StartEngine();
        animcamera?.SetActive(true);
    }
}
