using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Menu;

/// <summary>
/// The menu's opening fly-by: when its timeline ends or is skipped, the idle menu camera takes over and the
/// cutscene switches itself off. The skip button shows only while the fly-by runs.
/// </summary>
public sealed class IntroCutscene : Component
{
    public Timeline timeline;
    public GameObject menuCamera;
    public GameObject skipButton;

    protected override void Awake() => timeline.Stopped += HandOver;

    protected override void OnEnable() => skipButton?.SetActive(true);

    protected override void OnDisable() => skipButton?.SetActive(false);

    /// <summary>Ends the fly-by at once (the skip button).</summary>
    public void Skip() => timeline.Stop();

    private void HandOver()
    {
        menuCamera.SetActive(true);
        GameObject.SetActive(false);
    }

    protected override void OnDestroy() => timeline.Stopped -= HandOver;
}
