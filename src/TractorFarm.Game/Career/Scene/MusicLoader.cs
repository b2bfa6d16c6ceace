using TractorFarm.Engine.Audio;
using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Career.SceneSetup;

/// <summary>Hands the two music tracks to their audio sources as soon as they are made, then switches itself off.</summary>
public sealed class MusicLoader : Component
{
    public AudioSource First;
    public AudioSource Second;

    protected override void Update()
    {
        var tracks = CareerMusic.Prepare();
        if (!tracks.IsCompleted) return;
        if (tracks.IsCompletedSuccessfully)
        {
            First.Clip = tracks.Result.FieldDay;
            Second.Clip = tracks.Result.Evening;
        }
        else Log.Warn($"Career music could not be made: {tracks.Exception?.GetBaseException().Message}; playing on without it");
        Enabled = false;
    }
}
