using TractorFarm.Engine.Audio;
using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Sound;

/// <summary>The complete and fail panels play their sting as they open, whichever path opened them.</summary>
public static class PanelStings
{
    public static void Add(GameObject completePanel, GameObject failPanel)
    {
        completePanel?.AddComponent(new AudioSource { Clip = CueClips.Complete, PlayOnAwake = true, Volume = 0.8f });
        failPanel?.AddComponent(new AudioSource { Clip = CueClips.Fail, PlayOnAwake = true, Volume = 0.8f });
    }
}
