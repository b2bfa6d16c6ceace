using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Farming;

/// <summary>
/// The per-level extras of the farming levels: which trolley children and particle objects show at the scene
/// start and after the intro, and where the chase camera pulls back to. Level indices count from 0.
/// Trolley children: 1 the raised side boards of a loaded trolley, 2 the open tailgate of an empty one, 7 the hay
/// load, 8 the heavy sack load, 9 the crate load, 10 the grain load.
/// </summary>
public static class LevelExtras
{
    public const float HaulCameraDistance = 11f;
    public const float HaulCameraHeight = 2.6f;

    /// <summary>The level indices that pull a trolley.</summary>
    public static bool IsTrolleyLevel(int level) => level is 3 or 6 or 7 or 9;

    public static void WhenSceneStarts(GameManager gm)
    {
        var trolley = gm.Trolley;
        switch (gm.levelNumber)
        {
            case 3:
            case 6:
                trolley.SetActive(true);
                trolley.Child(1).SetActive(false);
                trolley.Child(2).SetActive(true);
                break;
            case 7:
                trolley.SetActive(true);
                trolley.Child(9).SetActive(true);
                break;
            case GameManager.HarvesterLevel:
                gm.vehicles[gm.vehicleNumber].SetActive(false);
                gm.tpsComponents?.SetActive(false);
                gm.myHarvestor.SetActive(true);
                break;
            case 9:
                trolley.SetActive(true);
                trolley.Child(10).SetActive(true);
                gm.harvestorParticleLvl10.SetActive(true);
                break;
        }
    }

    public static void AfterCutscene(GameManager gm)
    {
        var trolley = gm.Trolley;
        switch (gm.levelNumber)
        {
            case 3:
                LoadTrolley(trolley, 7);
                PullCameraBack(gm);
                gm.driverParticle.SetActive(true);
                break;
            case 6:
                LoadTrolley(trolley, 8);
                PullCameraBack(gm);
                gm.driverParticleLvl7.SetActive(true);
                break;
            case 7:
                PullCameraBack(gm);
                gm.driverParticleLvl8.SetActive(true);
                break;
            case GameManager.HarvesterLevel:
                gm.tpsComponents?.SetActive(false);
                gm.vornComponents.SetActive(true);
                break;
            case 9:
                PullCameraBack(gm);
                gm.driverParticleLvl10.SetActive(true);
                gm.harvestorParticleLvl10.SetActive(false);
                break;
        }
    }

    private static void LoadTrolley(GameObject trolley, int cargoChild)
    {
        trolley.Child(1).SetActive(true);
        trolley.Child(2).SetActive(false);
        trolley.Child(cargoChild).SetActive(true);
    }

    private static void PullCameraBack(GameManager gm)
    {
        var cam = gm.SelectedCamera;
        if (cam == null) return;
        cam.camera_distance = HaulCameraDistance;
        cam.camera_height = HaulCameraHeight;
    }
}
