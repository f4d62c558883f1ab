using Parlor.Engine.Audio;

namespace Parlor.Content.Audio;

/// <summary>
/// The game's sounds, synthesised at start-up from a few plain voices (sine and triangle tones with soft envelopes,
/// filtered noise), so they are reviewable as code and cost no asset files.
/// </summary>
public static class Synth
{
    public const int Rate = 22050;

    /// <summary>A bright rising two-note blip for confirming.</summary>
    public static AudioClip Decide() => Render("Decide", 0.16f, (t, s) =>
        Tone(t < 0.07f ? 880f : 1320f, t, Wave.Sine) * Envelope(t, 0.004f, 0.16f) * 0.45f);

    /// <summary>A soft falling blip for going back.</summary>
    public static AudioClip Cancel() => Render("Cancel", 0.18f, (t, s) =>
        Tone(660f - (t * 1400f), t, Wave.Triangle) * Envelope(t, 0.004f, 0.18f) * 0.4f);

    /// <summary>A short creamy whoosh for the disher cutting in.</summary>
    public static AudioClip Scoop()
    {
        var noise = new Noise(7);
        var low = 0f;
        return Render("Scoop", 0.22f, (t, s) =>
        {
            // One-pole low-pass over white noise gives a soft, wet texture.
            low += (noise.Next() - low) * 0.12f;
            return low * Envelope(t, 0.02f, 0.22f) * 1.6f;
        });
    }

    /// <summary>A bell-like ding for coins.</summary>
    public static AudioClip Coin() => Render("Coin", 0.35f, (t, s) =>
        ((Tone(1568f, t, Wave.Sine) * 0.6f) + (Tone(2349f, t, Wave.Sine) * 0.3f)) * MathF.Exp(-t * 9f) * 0.5f);

    /// <summary>A bright arpeggio for a finished ice cream.</summary>
    public static AudioClip Clear()
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        return Render("Clear", 0.8f, (t, s) =>
        {
            var step = Math.Min((int)(t / 0.12f), notes.Length - 1);
            var local = t - (step * 0.12f);
            return Tone(notes[step], t, Wave.Triangle) * Envelope(local, 0.005f, step == notes.Length - 1 ? 0.44f : 0.12f) * 0.4f;
        });
    }

    /// <summary>A gentle low "oh no" for a miss.</summary>
    public static AudioClip Miss() => Render("Miss", 0.5f, (t, s) =>
        Tone(t < 0.2f ? 392f : 311.13f, t, Wave.Triangle) * Envelope(t % 0.25f, 0.01f, 0.25f) * 0.35f);

    /// <summary>A calm, looping stage tune: a bass, pad chords and a light melody over four bars.</summary>
    public static AudioClip StageLoop() => Loop("StageLoop", 96f,
        [[261.63f, 329.63f, 392f], [220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f], [196f, 246.94f, 293.66f]],
        [523.25f, 587.33f, 659.25f, 587.33f, 523.25f, 440f, 392f, 440f, 349.23f, 392f, 440f, 392f, 392f, 440f, 493.88f, 587.33f]);

    /// <summary>A bouncier shop tune over the same four-bar shape.</summary>
    public static AudioClip ShopLoop() => Loop("ShopLoop", 112f,
        [[293.66f, 369.99f, 440f], [246.94f, 293.66f, 369.99f], [196f, 246.94f, 293.66f], [220f, 277.18f, 329.63f]],
        [587.33f, 739.99f, 880f, 739.99f, 659.25f, 587.33f, 493.88f, 587.33f, 587.33f, 659.25f, 739.99f, 587.33f, 554.37f, 659.25f, 739.99f, 880f]);

    private static AudioClip Loop(string name, float bpm, float[][] chords, float[] melody)
    {
        var beat = 60f / bpm;
        var bar = beat * 4f;
        var length = bar * chords.Length;
        return Render(name, length, (t, s) =>
        {
            var barIndex = Math.Min((int)(t / bar), chords.Length - 1);
            var inBar = t - (barIndex * bar);
            var chord = chords[barIndex];
            var pad = 0f;
            foreach (var f in chord)
            {
                pad += Tone(f, t, Wave.Sine);
            }
            pad *= 0.07f * Envelope(inBar, 0.08f, bar);
            var inBeat = inBar % beat;
            var bass = Tone(chord[0] * 0.5f, t, Wave.Triangle) * MathF.Exp(-inBeat * 5f) * 0.22f;
            var half = beat * 0.5f;
            var noteIndex = Math.Min((int)(t / (half * 2f)), melody.Length - 1);
            var inNote = t - (noteIndex * half * 2f);
            var lead = Tone(melody[noteIndex], t, Wave.Triangle) * Envelope(inNote, 0.01f, half * 1.8f) * 0.12f;
            return pad + bass + lead;
        });
    }

    private enum Wave
    {
        Sine,
        Triangle,
    }

    private static float Tone(float frequency, float t, Wave wave)
    {
        var phase = frequency * t;
        return wave == Wave.Sine
            ? MathF.Sin(2f * MathF.PI * phase)
            : (4f * MathF.Abs(phase - MathF.Floor(phase + 0.5f))) - 1f;
    }

    /// <summary>A short attack, then an exponential-looking decay that reaches zero at the end.</summary>
    private static float Envelope(float t, float attack, float length)
    {
        if (t < 0f || t >= length)
        {
            return 0f;
        }
        var rise = attack <= 0f ? 1f : MathF.Min(1f, t / attack);
        var fall = 1f - ((t - MathF.Min(t, attack)) / MathF.Max(1e-4f, length - attack));
        return rise * fall * fall;
    }

    private static AudioClip Render(string name, float seconds, Func<float, int, float> voice)
    {
        var count = (int)(seconds * Rate);
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            samples[i] = Math.Clamp(voice(i / (float)Rate, i), -1f, 1f);
        }
        return new AudioClip(name, samples, Rate, 1);
    }

    private sealed class Noise(uint seed)
    {
        private uint _State = seed == 0 ? 1u : seed;

        public float Next()
        {
            _State ^= _State << 13;
            _State ^= _State >> 17;
            _State ^= _State << 5;
            return ((_State & 0xFFFFFF) / (float)0xFFFFFF * 2f) - 1f;
        }
    }
}
