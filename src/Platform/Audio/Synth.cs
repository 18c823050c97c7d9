namespace LotusCrown.Platform;

/// <summary>Small building blocks for making the game's sounds in code: tones, noise, envelopes, mixing.</summary>
public static class Synth
{
    public const int DefaultSampleRate = 22050;

    /// <summary>A tone gliding from one frequency to another (the same for a steady note).</summary>
    public static float[] Tone(float seconds, float fromHz, float toHz, Waveform wave = Waveform.Sine, float amplitude = 1f, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[SampleCount(seconds, sampleRate)];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = samples.Length > 1 ? i / (double)(samples.Length - 1) : 0;
            phase += (fromHz + (toHz - fromHz) * t) / sampleRate;
            phase -= Math.Floor(phase);
            samples[i] = amplitude * Shape(wave, phase);
        }
        return samples;
    }

    /// <summary>White noise from its own seeded generator, so that sounds do not use up the game's random draws.</summary>
    public static float[] Noise(float seconds, float amplitude = 1f, int seed = 1, int sampleRate = DefaultSampleRate)
    {
        var random = new Pcg32Random(seed);
        var samples = new float[SampleCount(seconds, sampleRate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = amplitude * (random.Value() * 2f - 1f);
        return samples;
    }

    /// <summary>Shapes the samples in place with an attack-decay-sustain-release envelope (times in seconds).</summary>
    public static float[] Envelope(float[] samples, float attack, float decay, float sustainLevel, float release, int sampleRate = DefaultSampleRate)
    {
        int n = samples.Length;
        int a = Math.Min(n, (int)(attack * sampleRate));
        int d = Math.Min(n - a, (int)(decay * sampleRate));
        int r = Math.Min(n - a - d, (int)(release * sampleRate));
        int releaseStart = n - r;
        for (int i = 0; i < n; i++)
        {
            float gain;
            if (i < a) gain = i / (float)a;
            else if (i < a + d) gain = 1f - (1f - sustainLevel) * ((i - a) / (float)d);
            else gain = sustainLevel;
            if (i >= releaseStart && r > 0) gain *= 1f - (i - releaseStart) / (float)r;
            samples[i] *= gain;
        }
        return samples;
    }

    /// <summary>Adds the layers together, each starting at its offset in seconds, and keeps the sum in [-1, 1].</summary>
    public static float[] Mix(int sampleRate, params (float[] Samples, float Offset, float Gain)[] layers)
    {
        int length = 0;
        foreach (var layer in layers) length = Math.Max(length, (int)(layer.Offset * sampleRate) + layer.Samples.Length);
        var mixed = new float[length];
        foreach (var layer in layers)
        {
            int start = (int)(layer.Offset * sampleRate);
            for (int i = 0; i < layer.Samples.Length; i++) mixed[start + i] += layer.Samples[i] * layer.Gain;
        }
        for (int i = 0; i < mixed.Length; i++) mixed[i] = Math.Clamp(mixed[i], -1f, 1f);
        return mixed;
    }

    /// <summary>Joins the parts one after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        var joined = new float[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (var part in parts)
        {
            part.CopyTo(joined, at);
            at += part.Length;
        }
        return joined;
    }

    public static float[] Silence(float seconds, int sampleRate = DefaultSampleRate) => new float[SampleCount(seconds, sampleRate)];

    /// <summary>Builds a clip and registers it by name.</summary>
    public static AudioClip Register(string name, float[] samples, int sampleRate = DefaultSampleRate)
        => AudioClips.Register(new AudioClip(name, samples, sampleRate));

    static int SampleCount(float seconds, int sampleRate) => Math.Max(0, (int)MathF.Round(seconds * sampleRate));

    static float Shape(Waveform wave, double phase) => wave switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        Waveform.Saw => (float)(2 * phase - 1),
        _ => (float)Math.Sin(2 * Math.PI * phase),
    };
}
