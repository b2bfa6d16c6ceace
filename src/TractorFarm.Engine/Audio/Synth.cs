namespace TractorFarm.Engine.Audio;

/// <summary>
/// A small synthesiser for the game's sounds and music, all made in code: tones with an envelope, noise bursts,
/// mixing, and a renderer for note sequences written as text ("C5 E5 G5:2 - A4:0.5").
/// Every helper returns a mono <see cref="AudioClip"/> (or writes into a sample buffer) at <see cref="SampleRate"/>
/// unless told otherwise.
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;

    public enum Waveform { Sine, Square, Triangle, Saw, Pulse25, Noise }

    /// <summary>Attack, decay and release in seconds; sustain as a level 0..1 held until the note's end.</summary>
    public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
    {
        public static readonly Envelope Pluck = new(0.005f, 0.18f, 0.25f, 0.08f);
        public static readonly Envelope Soft = new(0.03f, 0.1f, 0.7f, 0.12f);
        public static readonly Envelope Hit = new(0.001f, 0.08f, 0f, 0.02f);
        public static readonly Envelope Organ = new(0.01f, 0.05f, 0.9f, 0.05f);

        /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
        public float Level(float t, float held)
        {
            if (t < 0f) return 0f;
            if (t < held) return Held(t);
            float r = t - held;
            return r >= Release ? 0f : Held(held) * (1f - r / MathF.Max(Release, 1e-4f));
        }

        private float Held(float t)
        {
            if (t < Attack) return t / MathF.Max(Attack, 1e-4f);
            t -= Attack;
            if (t < Decay) return 1f + (Sustain - 1f) * (t / MathF.Max(Decay, 1e-4f));
            return Sustain;
        }
    }

    /// <summary>A note: start and length in beats, pitch as a MIDI number (60 = middle C), volume 0..1.</summary>
    public readonly record struct Note(float Beat, float Beats, int Midi, float Volume = 1f);

    /// <summary>How a sequence's notes sound.</summary>
    public readonly record struct Voice(Waveform Wave, Envelope Envelope, float Volume, float Vibrato = 0f, float Glide = 0f);

    public static float MidiToHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>One sample of a waveform at a phase in cycles (any real number).</summary>
    public static float Wave(Waveform w, double phase, ref uint noise)
    {
        float p = (float)(phase - Math.Floor(phase));
        return w switch
        {
            Waveform.Sine => MathF.Sin(p * 2f * MathF.PI),
            Waveform.Square => p < 0.5f ? 0.7f : -0.7f,
            Waveform.Pulse25 => p < 0.25f ? 0.7f : -0.7f,
            Waveform.Triangle => p < 0.5f ? 4f * p - 1f : 3f - 4f * p,
            Waveform.Saw => (2f * p - 1f) * 0.7f,
            _ => NextNoise(ref noise),
        };
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / 8388607.5f - 1f;
    }

    /// <summary>A single tone.</summary>
    public static AudioClip Tone(string name, float hz, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null)
    {
        var env = envelope ?? Envelope.Soft;
        var buf = new float[Samples(seconds + env.Release)];
        AddTone(buf, 0, hz, seconds, new Voice(wave, env, volume));
        return new AudioClip(name, SampleRate, buf);
    }

    /// <summary>A tone sliding from one pitch to another (engine revs, whistles, a kick drum).</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null)
    {
        var env = envelope ?? Envelope.Hit;
        var buf = new float[Samples(seconds + env.Release)];
        AddTone(buf, 0, fromHz, seconds, new Voice(wave, env, volume, 0f, toHz - fromHz));
        return new AudioClip(name, SampleRate, buf);
    }

    /// <summary>A burst of white noise, optionally softened by a one-pole low-pass (0 = none, towards 1 = duller).</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.4f, Envelope? envelope = null, float lowPass = 0f, uint seed = 1)
    {
        var env = envelope ?? Envelope.Hit;
        var buf = new float[Samples(seconds + env.Release)];
        AddNoise(buf, 0, seconds, volume, env, lowPass, seed);
        return new AudioClip(name, SampleRate, buf);
    }

    /// <summary>Sums clips of the same sample rate sample by sample (the result is as long as the longest) and limits the peaks.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        int len = 0, rate = SampleRate;
        foreach (var c in clips)
        {
            len = Math.Max(len, c.Samples.Length);
            rate = c.SampleRate;
        }
        var buf = new float[len];
        foreach (var c in clips)
        {
            if (c.SampleRate != rate) throw new ArgumentException($"Clip '{c.Name}' has sample rate {c.SampleRate}, expected {rate}.");
            for (int i = 0; i < c.Samples.Length; i++) buf[i] += c.Samples[i];
        }
        Limit(buf);
        return new AudioClip(name, rate, buf);
    }

    /// <summary>Plays clips one after another.</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        int len = 0;
        foreach (var c in clips) len += c.Samples.Length;
        var buf = new float[len];
        int at = 0;
        foreach (var c in clips)
        {
            Array.Copy(c.Samples, 0, buf, at, c.Samples.Length);
            at += c.Samples.Length;
        }
        return new AudioClip(name, clips.Length > 0 ? clips[0].SampleRate : SampleRate, buf);
    }

    /// <summary>
    /// Reads a line of notes: names with octave ("C4", "F#5", "Bb3"), optionally ":beats" (default 1), "-" for a
    /// rest. Notes follow each other from <paramref name="startBeat"/>.
    /// </summary>
    public static List<Note> ParseNotes(string line, float startBeat = 0f, float volume = 1f)
    {
        var notes = new List<Note>();
        float beat = startBeat;
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            float len = parts.Length > 1
                ? float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)
                : 1f;
            if (parts[0] != "-") notes.Add(new Note(beat, len, ParsePitch(parts[0]), volume));
            beat += len;
        }
        return notes;
    }

    /// <summary>The MIDI number of a note name such as "C4" (60), "F#5" or "Bb3".</summary>
    public static int ParsePitch(string name)
    {
        if (name.Length < 2) throw new FormatException($"Bad note '{name}'");
        int semis = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"Bad note '{name}'"),
        };
        int i = 1;
        if (name[i] == '#') { semis++; i++; }
        else if (name[i] == 'b') { semis--; i++; }
        if (!int.TryParse(name.AsSpan(i), out int octave)) throw new FormatException($"Bad note '{name}'");
        return 12 * (octave + 1) + semis;
    }

    /// <summary>Renders notes with a voice into a buffer at a tempo; notes past the end wrap round, so a loop joins seamlessly.</summary>
    public static void RenderNotes(float[] into, IReadOnlyList<Note> notes, float bpm, Voice voice)
    {
        float secondsPerBeat = 60f / bpm;
        foreach (var n in notes)
        {
            int start = (int)(n.Beat * secondsPerBeat * SampleRate);
            var v = voice with { Volume = voice.Volume * n.Volume };
            if (voice.Wave == Waveform.Noise) AddNoise(into, start, n.Beats * secondsPerBeat, v.Volume, v.Envelope, 0f, (uint)(n.Midi * 2654435761u + 1));
            else AddTone(into, start, MidiToHz(n.Midi), n.Beats * secondsPerBeat, v);
        }
    }

    /// <summary>Renders a whole sequence to a clip of <paramref name="beats"/> beats.</summary>
    public static AudioClip Sequence(string name, float bpm, float beats, params (IReadOnlyList<Note> Notes, Voice Voice)[] parts)
    {
        var buf = new float[Samples(beats * 60f / bpm)];
        foreach (var (notes, voice) in parts) RenderNotes(buf, notes, bpm, voice);
        Limit(buf);
        return new AudioClip(name, SampleRate, buf);
    }

    /// <summary>Adds a tone into a buffer from sample <paramref name="start"/>; samples past the end wrap to the start.</summary>
    public static void AddTone(float[] into, int start, float hz, float seconds, Voice voice)
    {
        if (into.Length == 0) return;
        var env = voice.Envelope;
        int count = Samples(seconds + env.Release);
        double phase = 0;
        uint noise = 0x9E3779B9u;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float f = hz + voice.Glide * MathF.Min(t / MathF.Max(seconds, 1e-4f), 1f);
            if (voice.Vibrato > 0f) f *= 1f + voice.Vibrato * MathF.Sin(t * 2f * MathF.PI * 5.5f) * MathF.Min(t * 3f, 1f);
            phase += f / SampleRate;
            float s = Wave(voice.Wave, phase, ref noise) * env.Level(t, seconds) * voice.Volume;
            into[(start + i) % into.Length] += s;
        }
    }

    private static void AddNoise(float[] into, int start, float seconds, float volume, Envelope env, float lowPass, uint seed)
    {
        if (into.Length == 0) return;
        int count = Samples(seconds + env.Release);
        uint state = seed == 0 ? 1u : seed;
        float y = 0f, k = Math.Clamp(lowPass, 0f, 0.99f);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            y = y * k + NextNoise(ref state) * (1f - k);
            into[(start + i) % into.Length] += y * env.Level(t, seconds) * volume;
        }
    }

    /// <summary>Soft-limits a buffer to -1..1 (a gentle curve near the top instead of hard clipping).</summary>
    public static void Limit(float[] buf)
    {
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i], a = MathF.Abs(x);
            if (a > 0.8f) buf[i] = MathF.CopySign(0.8f + 0.2f * MathF.Tanh((a - 0.8f) / 0.2f), x);
        }
    }

    public static int Samples(float seconds) => Math.Max(0, (int)MathF.Ceiling(seconds * SampleRate));
}
