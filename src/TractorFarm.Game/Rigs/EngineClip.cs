using TractorFarm.Engine.Audio;

namespace TractorFarm.Game.Rigs;

/// <summary>
/// The diesel rumble every rig loops: a pulse at the firing rate with its harmonics and a little rough noise,
/// throbbing with the cylinders. Every part repeats a whole number of times in the clip, so the loop joins without
/// a click. Made once and shared (the clip is never changed).
/// </summary>
public static class EngineClip
{
    private const float Seconds = 1f;
    private const float FiringHz = 36f;
    private const float ThrobHz = 9f;

    public static readonly AudioClip Diesel = Make();

    private static AudioClip Make()
    {
        int n = (int)(Synth.SampleRate * Seconds);
        var buf = new float[n];
        uint noise = 0x2545F491u;
        float smooth = 0f;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Synth.SampleRate;
            float pulse = Synth.Wave(Synth.Waveform.Pulse25, t * FiringHz, ref noise) * 0.45f
                        + Synth.Wave(Synth.Waveform.Saw, t * FiringHz * 2, ref noise) * 0.2f
                        + Synth.Wave(Synth.Waveform.Sine, t * FiringHz * 0.5, ref noise) * 0.35f;
            smooth += (Synth.Wave(Synth.Waveform.Noise, 0, ref noise) - smooth) * 0.08f;
            float throb = 0.75f + 0.25f * MathF.Sin((float)(t * ThrobHz * 2 * Math.PI));
            buf[i] = (pulse * throb + smooth * 0.5f) * 0.5f;
        }
        return new AudioClip("Engine_Diesel", Synth.SampleRate, buf);
    }
}
