using System.Runtime.CompilerServices;

namespace TapMerge.Platform.Audio;

public enum Waveform { Sine, Triangle, Square, Noise }

/// <summary>One voice of a cue: a tone that slides from one frequency to another, with a quick attack and a fade to silence.</summary>
public readonly record struct Note(float Start, float Duration, float FromHz, float ToHz, Waveform Wave, float Level);

/// <summary>
/// Makes the cues' sounds in code, as mono 32-bit float samples, so no sound file ships with the game.
/// Pure arithmetic: the same cue gives the same samples on every machine.
/// </summary>
public static class ToneSynth
{
    public const int SampleRate = 44100;
    /// <summary>The loudest sample of any cue: headroom for cues that overlap in the mixer.</summary>
    public const float Peak = 0.6f;
    const float AttackSeconds = 0.004f;

    // Notes of the scale the cues are written in (equal temperament, A4 = 440 Hz).
    const float C5 = 523.25f, E5 = 659.26f, G5 = 783.99f, C6 = 1046.50f, E6 = 1318.51f, G6 = 1567.98f;
    const float G4 = 392.00f, E4 = 329.63f, C4 = 261.63f, A3 = 220.00f;

    public static IReadOnlyList<Note> Recipe(SoundCue cue) => cue switch
    {
        SoundCue.Tap => [new(0f, 0.05f, 900f, 700f, Waveform.Sine, 1f)],
        SoundCue.Merge => [new(0f, 0.09f, C5, C5, Waveform.Triangle, 1f), new(0.06f, 0.16f, G5, G5 * 1.01f, Waveform.Triangle, 1f)],
        SoundCue.Refused => [new(0f, 0.16f, 150f, 110f, Waveform.Square, 0.5f), new(0f, 0.16f, 151f, 111f, Waveform.Sine, 1f)],
        SoundCue.PowerUp => [new(0f, 0.32f, 400f, 1400f, Waveform.Triangle, 1f), new(0.05f, 0.27f, 800f, 2800f, Waveform.Sine, 0.3f)],
        SoundCue.BlackBlockDeath =>
            [new(0f, 0.45f, 500f, 70f, Waveform.Square, 0.45f), new(0f, 0.3f, 0f, 0f, Waveform.Noise, 0.5f)],
        SoundCue.NewBiggest =>
        [
            new(0f, 0.14f, C5, C5, Waveform.Triangle, 1f), new(0.09f, 0.14f, E5, E5, Waveform.Triangle, 1f),
            new(0.18f, 0.14f, G5, G5, Waveform.Triangle, 1f), new(0.27f, 0.3f, C6, C6, Waveform.Triangle, 1f),
        ],
        SoundCue.GameOver =>
        [
            new(0f, 0.3f, G4, G4, Waveform.Triangle, 1f), new(0.25f, 0.3f, E4, E4, Waveform.Triangle, 1f),
            new(0.5f, 0.3f, C4, C4, Waveform.Triangle, 1f), new(0.75f, 0.55f, A3, A3 * 0.97f, Waveform.Triangle, 1f),
        ],
        SoundCue.NewBest =>
        [
            new(0f, 0.12f, G5, G5, Waveform.Square, 0.35f), new(0.1f, 0.12f, C6, C6, Waveform.Square, 0.35f),
            new(0.2f, 0.12f, E6, E6, Waveform.Square, 0.35f), new(0.3f, 0.5f, G6, G6, Waveform.Triangle, 1f),
            new(0.3f, 0.5f, C6, C6, Waveform.Sine, 0.6f),
        ],
        _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, "no sound for this cue"),
    };

    /// <summary>Samples of the cue: as long as its last note lasts, silent at both ends.</summary>
    public static float[] Render(SoundCue cue) => Render(Recipe(cue));

    public static float[] Render(IReadOnlyList<Note> notes)
    {
        if (notes == null || notes.Count == 0) throw new ArgumentException("a sound needs at least one note", nameof(notes));
        float end = 0f;
        foreach (var n in notes)
        {
            if (!(n.Start >= 0f) || !(n.Duration > 0f) || !float.IsFinite(n.Start + n.Duration))
                throw new ArgumentException($"note {n} does not have a start and a length", nameof(notes));
            end = MathF.Max(end, n.Start + n.Duration);
        }
        var samples = new float[SampleCount(end)];
        foreach (var n in notes) Add(samples, n);
        Normalize(samples);
        return samples;
    }

    public static int SampleCount(float seconds) => (int)MathF.Ceiling(seconds * SampleRate);

    /// <summary>The playback rate that raises a merge's sound with its new number: a semitone more for each step of
    /// a quarter of a doubling, up to two octaves; numbers of 1 and below play at the written pitch.</summary>
    public static float MergePitch(int number)
    {
        if (number <= 1) return 1f;
        float steps = MathF.Min(24f, MathF.Round(3f * MathF.Log2(number)));
        return MathF.Pow(2f, steps / 12f);
    }

    // Made while the window starts, once: worth the optimised code at the first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Add(float[] samples, Note n)
    {
        int first = (int)MathF.Round(n.Start * SampleRate);
        int count = Math.Min(SampleCount(n.Duration), samples.Length - first);
        double phase = 0;
        uint noise = 0x9E3779B9u;
        // An exponential slide sounds even across the range: the frequency grows by the same factor each sample,
        // and the phase is summed, so the slide never clicks.
        double step = n.FromHz / SampleRate;
        double growth = Math.Pow(n.ToHz / Math.Max(n.FromHz, 1e-3), 1.0 / Math.Max(1, count - 1));
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float along = i / (float)Math.Max(1, count - 1);
            phase += step;
            step *= growth;
            if (phase >= 1.0) phase -= Math.Floor(phase);
            float p = (float)phase;
            float wave = n.Wave switch
            {
                Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
                Waveform.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Waveform.Square => p < 0.5f ? 1f : -1f,
                _ => NextNoise(ref noise),
            };
            float attack = MathF.Min(1f, t / AttackSeconds);
            float fade = (1f - along) * (1f - along);
            samples[first + i] += n.Level * wave * attack * fade;
        }
    }

    static float NextNoise(ref uint state)
    {
        state = state * 1664525u + 1013904223u;
        return (state >> 8) / (float)(1 << 23) - 1f;
    }

    static void Normalize(float[] samples)
    {
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max == 0f) return;
        float gain = Peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }
}
