using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;

namespace TractorFarm.Game.Career;

/// <summary>
/// On the walking character: walking into the entry marker beside the tractor hands the player over from
/// walking to driving behind a short fade. The marker goes, so the hand-over happens once a level.
/// </summary>
public sealed class Third_Person_Controller : Component
{
    public const string EntryTag = "Particle";
    public const float FadeSeconds = 1f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != EntryTag) return;
        var level = Game_Manager._Instance;
        if (level == null) return;
        other.GameObject.SetActive(false);
        level.Fade_Image?.SetActive(true);
        level.TPS_Components?.SetActive(false);
        level.Vorn_Components?.SetActive(true);
        var driving = Game_Manager.DrivingOf(level.Vehicles[level.Vehicles_Number]);
        if (driving != null) driving.Enabled = true;
        if (level.Vehicles_Number < level.Drivers.Length) level.Drivers[level.Vehicles_Number]?.SetActive(true);
        Invoke(Close_Fade, FadeSeconds);
    }

    public void Close_Fade() => Game_Manager._Instance?.Fade_Image?.SetActive(false);
}
