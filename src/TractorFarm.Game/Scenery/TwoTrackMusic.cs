using TractorFarm.Engine.Audio;

namespace TractorFarm.Game.Scenery;

/// <summary>The music button of a level with two alternating tracks: whichever plays gives way to the other.</summary>
public static class TwoTrackMusic
{
    public static void Swap(AudioSource first, AudioSource second)
    {
        if (first == null || second == null) return;
        if (first.IsPlaying)
        {
            first.Stop();
            second.Play();
        }
        else
        {
            first.Play();
            second.Stop();
        }
    }
}
