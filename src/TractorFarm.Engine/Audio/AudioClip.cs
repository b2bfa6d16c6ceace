namespace TractorFarm.Engine.Audio;

/// <summary>Mono 32-bit float samples made in code. Its length holds with or without an audio device.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }
    public float Length => (float)Samples.Length / SampleRate;

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }
}
