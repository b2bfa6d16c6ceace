using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Audio;

/// <summary>
/// Plays a clip. Playback time is kept by the engine in real time (it stands still under the global
/// audio pause), so <see cref="IsPlaying"/> and clip lengths behave the same with or without a device.
/// </summary>
public sealed class AudioSource : Component
{
    private float pitch = 1f;

    public AudioClip Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    /// <summary>Music follows the music volume setting; everything else the effects volume.</summary>
    public bool IsMusic { get; set; }
    public float Pitch { get => pitch; set => pitch = Math.Clamp(value, 0.05f, 4f); }

    public bool IsPlaying { get; private set; }
    /// <summary>Position in the clip, in seconds.</summary>
    public float PlaybackTime { get; private set; }
    /// <summary>Raised each time playback (re)starts from the beginning, so the host restarts its voice.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        if (Clip == null) return;
        PlaybackTime = 0f;
        IsPlaying = true;
        PlayCount++;
        Audio.Register(this);
    }

    public void Stop()
    {
        IsPlaying = false;
        PlaybackTime = 0f;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    internal void Advance(float realDelta)
    {
        if (!IsPlaying || Clip == null) return;
        PlaybackTime += realDelta * pitch;
        if (PlaybackTime < Clip.Length) return;
        if (Loop) PlaybackTime %= Math.Max(Clip.Length, 1e-3f);
        else Stop();
    }
}
