using TractorFarm.Engine.Audio;
using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Sound;

/// <summary>
/// Puts a scene's sound effects in one object: the one-shot cues (and button clicks), and, where the scene has
/// them, the countdown's last seconds and the tool-at-work loop that follows the field's progress.
/// </summary>
public static class SceneSounds
{
    public const string ObjectName = "Sound_Cues";

    public static SoundCues Add(Scene s, Func<float> secondsLeft = null, Func<float> progress = null)
    {
        var o = s.CreateObject(ObjectName);
        var cues = o.AddComponent<SoundCues>();
        if (secondsLeft != null) o.AddComponent(new CountdownBeeps { SecondsLeft = secondsLeft });
        if (progress != null)
        {
            var work = s.CreateObject("Tool_Work_Sound", o);
            work.AddComponent(new AudioSource { Clip = CueClips.ToolWork, Loop = true, Volume = 0f });
            work.AddComponent(new ProgressSound { Progress = progress });
        }
        return cues;
    }
}
