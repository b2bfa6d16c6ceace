using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Building;

/// <summary>
/// Shows the frame rate as the mean of the per-frame rates over each interval of game time
/// ("Fps 60"). F3 shows or hides it in every scene; it starts shown in debug builds. Whether it shows is the
/// player's setting (<see cref="TractorFarm.Engine.Services.Settings.ShowFps"/>), so it holds across scenes and the next start.
/// </summary>
public sealed class FpsChecker : Component
{
    public Text fpsText;
    public float updateInterval = 0.25f;
    public float accum;
    public int frames;
    public float timeleft;
    public float fps;

    /// <summary>Whether the display is shown: as set (F3, the options screen), else in debug builds only.</summary>
    public bool Shown => Engine.Settings.ShowFps ?? Platform.IsDebugBuild;

    private static readonly string[] Labels = BuildLabels(1000);

    protected override void Start()
    {
        timeleft = updateInterval;
        ApplyShown();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F3))
        {
            // Remembered for the next start, as the options screen's switch is.
            Engine.Settings.ShowFps = !Shown;
            Engine.Settings.Save();
        }
        // The options screen may switch it too.
        if (fpsText != null && fpsText.Enabled != Shown) ApplyShown();

        float dt = Time.DeltaTime;
        // A frame of zero game time (time scale 0) has no rate; it is left out of the mean.
        if (dt <= 0f) return;
        timeleft -= dt;
        accum += Time.TimeScale / dt;
        frames++;
        // A hair of tolerance, so rounding in the running sum does not push the display one frame late.
        if (timeleft > 1e-5f) return;
        fps = accum / frames;
        if (fpsText != null) fpsText.Value = Label((int)MathF.Ceiling(fps));
        timeleft = updateInterval;
        accum = 0f;
        frames = 0;
    }

    private void ApplyShown()
    {
        if (fpsText != null) fpsText.Enabled = Shown;
    }

    private static string Label(int value) => value >= 0 && value < Labels.Length ? Labels[value] : "Fps " + value;

    private static string[] BuildLabels(int n)
    {
        var labels = new string[n];
        for (int i = 0; i < n; i++) labels[i] = "Fps " + i;
        return labels;
    }
}
