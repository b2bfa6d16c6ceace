using TractorFarm.Engine.Audio;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Sound;

/// <summary>
/// A scene's one-shot sound effects: a few voices made at load and reused round-robin, so a cue never
/// allocates and a quick run of cues (coins counting) overlaps rather than cuts itself off. Every tapped
/// button clicks. Effects follow the effects volume, as every source that is not music does.
/// </summary>
public sealed class SoundCues : Component
{
    public const int Voices = 6;

    private readonly AudioSource[] voices = new AudioSource[Voices];
    private int next;

    protected override void Awake()
    {
        for (int i = 0; i < Voices; i++)
            voices[i] = GameObject.Scene.CreateObject("Cue_Voice", GameObject).AddComponent(new AudioSource());
    }

    protected override void OnEnable() => Engine.Ui.ButtonClicked += OnButtonClicked;

    protected override void OnDisable() => Engine.Ui.ButtonClicked -= OnButtonClicked;

    private void OnButtonClicked(Button button) => Play(CueClips.Click, 0.6f);

    /// <summary>Plays a clip on the next voice; nothing happens for a missing clip.</summary>
    public void Play(AudioClip clip, float volume = 1f, float pitch = 1f)
    {
        if (clip == null) return;
        var v = voices[next];
        next = (next + 1) % Voices;
        if (v == null) return;
        v.Clip = clip;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Play();
    }

    /// <summary>The running scene's cues, or null in a scene built without them.</summary>
    public static SoundCues In(Component asker) => asker?.GameObject?.Scene.FindComponent<SoundCues>();
}
