using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Rigs;

/// <summary>
/// The change from walking to driving that every mode makes when its walking character reaches a rig's entry
/// volume: the walking group off, the driving group on, the driver figure in the cab, the driving component on and
/// reading the player's input, and the rig released to move. Modes call it from their own entry components, behind
/// their fade.
/// </summary>
public static class Boarding
{
    public static void SwitchToDriving(GameObject walkingGroup, GameObject drivingGroup, GameObject rig)
    {
        var parts = rig.GetComponent<RigParts>();
        walkingGroup?.SetActive(false);
        drivingGroup?.SetActive(true);
        if (parts == null) return;
        parts.Driver?.SetActive(true);
        parts.Vehicle.Enabled = true;
        parts.Vehicle.ReadPlayerInput = true;
        parts.Vehicle.EngineRunning = true;
        parts.Rigidbody.IsKinematic = false;
    }
}
