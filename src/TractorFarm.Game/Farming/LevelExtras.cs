using TractorFarm.Engine.Core;
using TractorFarm.Game.Farming.Levels;
using TractorFarm.Game.Levels;

namespace TractorFarm.Game.Farming;

/// <summary>
/// The per-level extras of the farming levels, as the running level's row gives them: the vehicle it is played in,
/// the trolley children and particle objects shown at the scene start and after the intro, and where the chase
/// camera pulls back to. Trolley children: 1 the raised side boards of a loaded trolley, 2 the open tailgate of an
/// empty one; the row names the child that shows the load.
/// </summary>
public static class LevelExtras
{
    private const int SideBoards = 1, Tailgate = 2;

    public static void WhenSceneStarts(GameManager gm)
    {
        var row = gm.Row;
        if (row == null) return;
        if (row.Trolley is { } load)
        {
            var trolley = gm.Trolley;
            trolley.SetActive(true);
            if (load.EmptyDuringIntro)
            {
                trolley.Child(SideBoards).SetActive(false);
                trolley.Child(Tailgate).SetActive(true);
            }
            else trolley.Child(load.Cargo).SetActive(true);
        }
        if (row.StartsIn == LevelVehicle.Harvester)
        {
            gm.vehicles[gm.vehicleNumber].SetActive(false);
            gm.tpsComponents?.SetActive(false);
            gm.myHarvestor.SetActive(true);
        }
        Particle(gm, row.IntroEffect)?.SetActive(true);
    }

    public static void AfterCutscene(GameManager gm)
    {
        var row = gm.Row;
        if (row == null) return;
        if (row.Trolley is { EmptyDuringIntro: true } load) LoadTrolley(gm.Trolley, load.Cargo);
        if (row.PullBack is { } back) PullCameraBack(gm, back);
        Particle(gm, row.HaulEffect)?.SetActive(true);
        Particle(gm, row.IntroEffect)?.SetActive(false);
        if (row.StartsIn == LevelVehicle.Harvester)
        {
            gm.tpsComponents?.SetActive(false);
            gm.vornComponents.SetActive(true);
        }
    }

    private static void LoadTrolley(GameObject trolley, int cargoChild)
    {
        trolley.Child(SideBoards).SetActive(true);
        trolley.Child(Tailgate).SetActive(false);
        trolley.Child(cargoChild).SetActive(true);
    }

    private static void PullCameraBack(GameManager gm, CameraPullBack back)
    {
        var cam = gm.SelectedCamera;
        if (cam == null) return;
        cam.camera_distance = back.Distance;
        cam.camera_height = back.Height;
    }

    /// <summary>The manager's particle object of an effect (none for <see cref="LevelParticle.None"/>).</summary>
    private static GameObject Particle(GameManager gm, LevelParticle effect) => effect switch
    {
        LevelParticle.Hay => gm.driverParticle,
        LevelParticle.ExhaustSmoke => gm.driverParticleLvl7,
        LevelParticle.Dust => gm.driverParticleLvl8,
        LevelParticle.Chaff => gm.driverParticleLvl10,
        LevelParticle.HarvesterChaff => gm.harvestorParticleLvl10,
        _ => null,
    };
}
