using Raylib_cs;
using TractorFarm.Engine.Audio;
using TractorFarm.Engine.Services;

namespace TractorFarm.Desktop;

/// <summary>
/// Mirrors the engine's audio state onto the sound device: one raylib sound per clip (made from its float
/// samples), one voice per source, started when the source's play count changes, stopped when it stops,
/// restarted at its end while it loops, paused with the global pause and silent while muted.
/// The player's volumes from the settings file (music, effects, mute) are put on the engine's audio state at
/// start, so every source plays at its own volume times its group's.
/// Without a device it does nothing, after one log line; the audio library's own complaints are kept off the console.
/// </summary>
internal sealed unsafe class AudioOut : IDisposable
{
    private sealed class Voice
    {
        public Sound Sound;
        public AudioClip Clip;
        public int PlayCount;
        public bool Seen;
    }

    private readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> gone = new();
    private bool paused;

    public bool Ready { get; }

    public AudioOut(GameLog log, AudioSettings settings, AudioSystem audio)
    {
        ApplyVolumes(settings, audio, log);
        // Only raylib's errors would be worth showing here; a missing device is reported once below.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        QuietStderr.Run(Raylib.InitAudioDevice);
        Ready = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Ready) log.Warn("No audio device; running silent");
    }

    /// <summary>Copies the player's volumes onto the engine's audio state, each kept within 0..1 (a bad value is logged).</summary>
    public static void ApplyVolumes(AudioSettings settings, AudioSystem audio, GameLog log)
    {
        if (settings == null) return;
        float master = Volume(settings.MasterVolume, "masterVolume", log);
        audio.MusicVolume = master * Volume(settings.MusicVolume, "musicVolume", log);
        audio.EffectsVolume = master * Volume(settings.EffectsVolume, "effectsVolume", log);
        audio.Muted = settings.Muted;
    }

    private static float Volume(float value, string name, GameLog log)
    {
        if (value >= 0f && value <= 1f) return value;
        float safe = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
        log?.Warn($"Audio setting {name} = {value} is outside 0..1; using {safe}");
        return safe;
    }

    public void Update(AudioSystem audio)
    {
        if (!Ready) return;
        var sources = audio.Sources;
        foreach (var v in voices.Values) v.Seen = false;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.Clip == null || s.Clip.Samples.Length == 0) continue;
            var voice = VoiceFor(s);
            voice.Seen = true;
            float volume = audio.Muted ? 0f : s.Volume * (s.IsMusic ? audio.MusicVolume : audio.EffectsVolume);
            Raylib.SetSoundVolume(voice.Sound, Math.Clamp(volume, 0f, 1f));
            Raylib.SetSoundPitch(voice.Sound, s.Pitch);
            // A start asked for during the global pause waits for the resume.
            if (s.PlayCount != voice.PlayCount && !audio.Paused)
            {
                voice.PlayCount = s.PlayCount;
                if (s.IsPlaying) Raylib.PlaySound(voice.Sound);
            }
            else if (!s.IsPlaying && Raylib.IsSoundPlaying(voice.Sound)) Raylib.StopSound(voice.Sound);
            else if (s.IsPlaying && s.Loop && !audio.Paused && !Raylib.IsSoundPlaying(voice.Sound)) Raylib.PlaySound(voice.Sound);
        }
        if (audio.Paused != paused)
        {
            paused = audio.Paused;
            foreach (var v in voices.Values)
            {
                if (paused) Raylib.PauseSound(v.Sound);
                else Raylib.ResumeSound(v.Sound);
            }
        }
        ReleaseGone();
    }

    private Voice VoiceFor(AudioSource s)
    {
        if (voices.TryGetValue(s, out var v) && ReferenceEquals(v.Clip, s.Clip)) return v;
        if (v != null)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
        v = new Voice { Sound = Raylib.LoadSoundAlias(SoundFor(s.Clip)), Clip = s.Clip };
        voices[s] = v;
        return v;
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var sound)) return sound;
        int n = clip.Samples.Length;
        var data = (short*)Raylib.MemAlloc((uint)(n * sizeof(short)));
        for (int i = 0; i < n; i++) data[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        var wave = new Wave { SampleCount = (uint)n, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        clips.Add(clip, sound);
        return sound;
    }

    private void ReleaseGone()
    {
        gone.Clear();
        foreach (var kv in voices)
            if (!kv.Value.Seen) gone.Add(kv.Key);
        for (int i = 0; i < gone.Count; i++)
        {
            var v = voices[gone[i]];
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
            voices.Remove(gone[i]);
        }
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var v in voices.Values) Raylib.UnloadSoundAlias(v.Sound);
        foreach (var s in clips.Values) Raylib.UnloadSound(s);
        voices.Clear();
        clips.Clear();
        QuietStderr.Run(Raylib.CloseAudioDevice);
    }
}
