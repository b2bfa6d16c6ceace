using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Rigs;

/// <summary>
/// A full-screen black image that hides a change of vehicle, tool or camera. Switched on, it is black at once (so
/// whatever changes in that frame is never seen) and stays black until switched off; <see cref="FadeFor"/> switches
/// it on and lets the picture come back over the last <see cref="FadeOutSeconds"/> of the given time, then switches
/// it off. It follows game time, and while it shows it takes every tap.
/// </summary>
public sealed class ScreenFader : Component
{
    public float FadeOutSeconds = 0.4f;

    private Image image;
    private float duration;
    private float elapsed;

    /// <summary>Black now, clear again after <paramref name="seconds"/>.</summary>
    public void FadeFor(float seconds)
    {
        GameObject.SetActive(true);
        elapsed = 0f;
        duration = MathF.Max(seconds, 0.01f);
        Apply(1f);
    }

    /// <summary>How dark the screen is, 0 clear .. 1 black.</summary>
    public float Darkness => image?.Color.A / 255f ?? 0f;

    protected override void OnEnable()
    {
        image ??= GetComponent<Image>();
        elapsed = 0f;
        Apply(1f);
    }

    protected override void OnDisable() => duration = 0f;

    protected override void Update()
    {
        if (duration <= 0f) return;
        elapsed += Time.DeltaTime;
        float left = duration - elapsed;
        if (left <= 1e-4f)
        {
            GameObject.SetActive(false);
            return;
        }
        Apply(MathF.Min(1f, left / MathF.Max(FadeOutSeconds, 1e-3f)));
    }

    private void Apply(float alpha)
    {
        if (image != null) image.Color = new Color(0, 0, 0, (byte)(alpha * 255f + 0.5f));
    }
}
