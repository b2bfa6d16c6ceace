using TractorFarm.Engine.Audio;
using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Sound;

/// <summary>
/// The sound of a tool at work: a loop that swells while the field's progress rises and dies away a moment
/// after it stops, so the plough, seeder, sprayer or harvester is heard exactly while it changes the field.
/// </summary>
public sealed class ProgressSound : Component
{
    /// <summary>The field's progress, any rising measure.</summary>
    public Func<float> Progress;
    public float WorkingVolume = 0.45f;
    /// <summary>How long the sound keeps going after the last change, in seconds.</summary>
    public float Hold = 0.6f;
    public float Fade = 3f;

    private AudioSource source;
    private float last;
    private float sinceChange = float.MaxValue;

    protected override void Start()
    {
        source = GetComponent<AudioSource>();
        last = Read();
    }

    protected override void Update()
    {
        if (source == null) return;
        float now = Read();
        if (now > last) sinceChange = 0f;
        else if (sinceChange < float.MaxValue) sinceChange += Time.DeltaTime;
        last = now;
        float target = sinceChange <= Hold ? WorkingVolume : 0f;
        source.Volume += (target - source.Volume) * Math.Clamp(Fade * Time.DeltaTime, 0f, 1f);
        if (source.Volume > 0.01f && !source.IsPlaying) source.Play();
        else if (source.Volume <= 0.01f && target == 0f && source.IsPlaying) source.Stop();
    }

    private float Read()
    {
        float v = Progress?.Invoke() ?? 0f;
        return float.IsFinite(v) ? v : last;
    }
}
