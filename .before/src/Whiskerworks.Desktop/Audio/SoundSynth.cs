/*
 * Turns a sound's name into finished samples, computed afresh on each call; RaylibAudioBackend
 * keeps the loaded result per clip. Make picks a generator by name. Tone, Noise and Meow write
 * samples directly, while Chime and Music add overlapping notes into a float buffer that ToShorts
 * converts at the end. Nothing is shared or truly random, so a name gives the same samples each
 * time.
 */
namespace Whiskerworks.Desktop.Audio;

/// <summary>
/// Makes the game's sounds from nothing: a looping tune for "BgMusic" and short enveloped
/// effects for the other names; an unknown name gets a soft blip. Mono 16-bit samples.
/// </summary>
public static class SoundSynth
{
    /// <summary>Samples per second of everything made here.</summary>
    public const int SampleRate = 22050;

    /// <summary>The samples of the sound called <paramref name="name"/>.</summary>
    public static short[] Make(string name) => name switch
    {
        "BgMusic" => Music(),
        "Pick" => Tone(0.09f, 660f, 990f, 0.5f, Wave.Triangle),
        "Drop" => Tone(0.12f, 520f, 260f, 0.55f, Wave.Triangle),
        "Cash" => Chime(new[] { 1318.5f, 1760f }, 0.07f, 0.35f),
        "Coin" => Chime(new[] { 1975.5f, 2637f }, 0.05f, 0.3f),
        "Purchase" => Chime(new[] { 523.25f, 659.25f, 783.99f, 1046.5f }, 0.08f, 0.45f),
        "Unlock" => Chime(new[] { 392f, 523.25f, 659.25f, 783.99f, 1046.5f }, 0.09f, 0.5f),
        "Pop" => Tone(0.08f, 300f, 900f, 0.6f, Wave.Sine),
        "Step" => Noise(0.05f, 0.25f),
        "Click" => Tone(0.03f, 1400f, 1200f, 0.35f, Wave.Square),
        "NoCash" => Tone(0.22f, 240f, 150f, 0.45f, Wave.Square),
        "Meow" => Meow(),
        _ => Tone(0.07f, 880f, 880f, 0.25f, Wave.Sine),
    };

    private enum Wave { Sine, Triangle, Square }

    /// <summary>
    /// Takes phase in cycles, not radians: 1.25 and 0.25 give the same value, so callers may pass
    /// an ever-growing phase or multiples of it.
    /// </summary>
    private static float Osc(Wave w, double phase)
    {
        double p = phase - Math.Floor(phase);
        // Triangle starts at its peak: p = 0 gives 1, 0.25 gives 0 and 0.5 gives -1. A Wave member
        // without its own arm would sound as a sine.
        return w switch
        {
            Wave.Triangle => (float)(4.0 * Math.Abs(p - 0.5) - 1.0),
            Wave.Square => p < 0.5 ? 0.6f : -0.6f,
            _ => (float)Math.Sin(2.0 * Math.PI * p),
        };
    }

    /// <summary>
    /// Glides linearly from f0 to f1. Here t is the fraction of the sound played, not seconds, so
    /// the envelope stretches with the length.
    /// </summary>
    private static short[] Tone(float seconds, float f0, float f1, float volume, Wave wave)
    {
        int n = (int)(seconds * SampleRate);
        var s = new short[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float f = f0 + (f1 - f0) * t;
            // Phase is summed per sample because the pitch moves; multiplying the current f by
            // elapsed time would distort the glide.
            phase += f / SampleRate;
            float env = FloatMath.Min(1f, t * 40f) * (1f - t) * (1f - t);
            s[i] = ToShort(Osc(wave, phase) * env * volume);
        }
        return s;
    }

    private static short[] Chime(float[] notes, float step, float volume)
    {
        float tail = 0.35f;
        // One step per note plus a tail: four notes at 0.08 s give 0.67 s, with the last sounding
        // from 0.24 s to 0.59 s.
        int n = (int)((notes.Length * step + tail) * SampleRate);
        var mix = new float[n];
        for (int k = 0; k < notes.Length; k++)
        {
            int start = (int)(k * step * SampleRate);
            int len = (int)(tail * SampleRate);
            for (int i = 0; i < len && start + i < n; i++)
            {
                float t = i / (float)SampleRate;
                // Here t is in seconds: a 2.5 ms attack, then a decay down to about 4% when the
                // tail ends.
                float env = FloatMath.Exp(-t * 9f) * FloatMath.Min(1f, t * 400f);
                double ph = notes[k] * t;
                mix[start + i] += (Osc(Wave.Sine, ph) + 0.3f * Osc(Wave.Sine, ph * 2)) * env * volume * 0.6f;
            }
        }
        return ToShorts(mix);
    }

    private static short[] Noise(float seconds, float volume)
    {
        int n = (int)(seconds * SampleRate);
        var s = new short[n];
        uint x = 0x2545F491;
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            // A xorshift generator with a fixed start, so the noise is identical on each call; a
            // start of zero would yield only zeros.
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            float white = (x & 0xFFFF) / 32768f - 1f;
            lp += (white - lp) * 0.25f;
            float t = i / (float)n;
            s[i] = ToShort(lp * (1f - t) * (1f - t) * volume * 2f);
        }
        return s;
    }

    private static short[] Meow()
    {
        int n = (int)(0.45f * SampleRate);
        var s = new short[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            // Rises then falls, with a vowel-like second harmonic that opens and closes.
            float f = 520f + 380f * FloatMath.Sin(FloatMath.PI * FloatMath.Min(t * 1.3f, 1f)) - 120f * t;
            // The pitch peaks near t = 0.38 at about 854 Hz; from t = 0.77 the sine term is spent
            // and it slides on to about 400 Hz.
            phase += f / SampleRate;
            float vowel = 0.5f + 0.5f * FloatMath.Sin(FloatMath.PI * t);
            float v = Osc(Wave.Sine, phase) + 0.5f * vowel * Osc(Wave.Sine, phase * 2) + 0.2f * Osc(Wave.Triangle, phase * 3);
            float env = FloatMath.Min(1f, t * 15f) * FloatMath.Pow(1f - t, 1.5f);
            s[i] = ToShort(v * env * 0.35f);
        }
        return s;
    }

    private static short[] Music()
    {
        // Eight bars at 104 beats a minute: I–vi–IV–V twice in C, a soft pad, a plucked bass and a bell melody.
        const float bpm = 104f;
        float beat = 60f / bpm;
        int bars = 8;
        int n = (int)(bars * 4 * beat * SampleRate);
        var mix = new float[n];
        float[][] chords =
        {
            new[] { 261.63f, 329.63f, 392.00f }, new[] { 220.00f, 261.63f, 329.63f },
            new[] { 174.61f, 220.00f, 261.63f }, new[] { 196.00f, 246.94f, 293.66f },
        };
        float[] bass = { 130.81f, 110.00f, 87.31f, 98.00f };
        // Melody in eighth notes per bar (0 = rest), as frequencies.
        float[][] melody =
        {
            new[] { 659.25f, 0f, 783.99f, 659.25f, 587.33f, 0f, 523.25f, 0f },
            new[] { 523.25f, 0f, 659.25f, 0f, 587.33f, 523.25f, 440.00f, 0f },
            new[] { 440.00f, 0f, 523.25f, 587.33f, 659.25f, 0f, 698.46f, 0f },
            new[] { 783.99f, 0f, 739.99f, 0f, 587.33f, 0f, 493.88f, 0f },
            new[] { 659.25f, 783.99f, 880.00f, 0f, 783.99f, 0f, 659.25f, 0f },
            new[] { 523.25f, 0f, 659.25f, 783.99f, 659.25f, 0f, 523.25f, 0f },
            new[] { 440.00f, 523.25f, 587.33f, 0f, 698.46f, 0f, 659.25f, 0f },
            new[] { 587.33f, 0f, 493.88f, 0f, 523.25f, 0f, 0f, 0f },
        };
        // Truncated to 50884 samples, so eight bars fill 407072 of the buffer's 407076 and the
        // last four stay silent.
        int barLen = (int)(4 * beat * SampleRate);
        for (int b = 0; b < bars; b++)
        {
            int start = b * barLen;
            // Chords and bass repeat every four bars, but melody is indexed by b itself and needs
            // a row of eight entries per bar.
            var chord = chords[b % 4];
            for (int i = 0; i < barLen && start + i < n; i++)
            {
                float t = i / (float)SampleRate;
                // Fades in over an eighth of a second and out over the last 0.05 s, so chord
                // changes and the loop's seam do not click.
                float env = FloatMath.Min(1f, t * 8f) * FloatMath.Min(1f, (barLen - i) / (0.05f * SampleRate));
                float pad = 0f;
                for (int c = 0; c < chord.Length; c++) pad += Osc(Wave.Triangle, chord[c] * t) * 0.33f;
                mix[start + i] += pad * env * 0.11f;
            }
            for (int q = 0; q < 4; q++)
            {
                int bs = start + (int)(q * beat * SampleRate);
                Pluck(mix, bs, bass[b % 4] * (q % 2 == 1 ? 2f : 1f), 0.35f * beat, 0.22f, Wave.Sine);
            }
            for (int e = 0; e < 8; e++)
            {
                float f = melody[b][e];
                if (f <= 0f) continue;
                Pluck(mix, start + (int)(e * beat * 0.5f * SampleRate), f, 0.9f * beat, 0.16f, Wave.Sine);
            }
        }
        return ToShorts(mix);
    }

    /// <summary>
    /// Adds a decaying note to what mix already holds. Samples past the end are dropped, not
    /// wrapped; start must not be negative.
    /// </summary>
    private static void Pluck(float[] mix, int start, float f, float seconds, float volume, Wave wave)
    {
        int len = (int)(seconds * SampleRate);
        for (int i = 0; i < len; i++)
        {
            int at = start + i;
            if (at >= mix.Length) break;
            float t = i / (float)SampleRate;
            // The last factor fades the final 200 samples; without it a bass note would be cut at
            // about 37% of its level.
            float env = FloatMath.Min(1f, t * 300f) * FloatMath.Exp(-t * 5f) * FloatMath.Min(1f, (len - i) / 200f);
            mix[at] += (Osc(wave, f * t) + 0.25f * Osc(Wave.Sine, f * 2f * t)) * env * volume;
        }
    }

    private static short[] ToShorts(float[] mix)
    {
        var s = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++) s[i] = ToShort(mix[i]);
        return s;
    }

    /// <summary>
    /// Clamping first keeps a loud mix from overflowing into the opposite sign; full scale maps to
    /// ±32000.
    /// </summary>
    private static short ToShort(float v) => (short)(Math.Clamp(v, -1f, 1f) * 32000f);
}
