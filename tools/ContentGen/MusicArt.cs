using LootRun.Game.Audio;

namespace LootRun.ContentGen;

/// <summary>A relaxed minor-key heist tune: 32 bars at 96 bpm (80 s) in four sections, so that no
/// stretch of it comes again within a minute: A (the theme), B (a lift to the relative major with a
/// rising lead), A again with a falling answer instead of the theme's phrase, and C (a half-time
/// breakdown that builds back to the top). Bass, soft chord stabs, a pad and light drums; every
/// note's tail wraps to the start, so the loop has no seam. Peak about -12 dBFS.</summary>
public static class MusicArt
{
    private const int Rate = 22050;
    private const float Bpm = 96;

    // MIDI chords (root, third, fifth)
    private static readonly int[] Am = [57, 60, 64], Dm = [62, 65, 69], E = [64, 68, 71], F = [53, 57, 60],
        G = [55, 59, 62], Em = [52, 55, 59], C = [60, 64, 67];

    private enum Drums { Full, Hats, Build }
    private enum Lead { None, Theme, Rising, Falling, Held }

    private sealed record Bar(int[] Chord, int[] Bass, Drums Drums, Lead Lead, bool Stabs = true);

    // Eighth-note bass lines, in semitones over the chord's root two octaves down; -1 rests.
    private static readonly int[] Sneak = [0, 0, 7, 0, 12, 0, 7, 5], Walk = [0, 7, 12, 7, 0, 7, 10, 7],
        Climb = [0, 3, 5, 7, 12, 7, 5, 3], HalfTime = [0, -1, -1, -1, 7, -1, -1, -1];

    private static readonly Bar[] Bars =
    [
        // A: the theme
        new(Am, Sneak, Drums.Full, Lead.None), new(Am, Sneak, Drums.Full, Lead.Theme),
        new(Dm, Sneak, Drums.Full, Lead.None), new(E, Sneak, Drums.Full, Lead.Theme),
        new(Am, Sneak, Drums.Full, Lead.None), new(F, Sneak, Drums.Full, Lead.Theme),
        new(Dm, Sneak, Drums.Full, Lead.None), new(E, Climb, Drums.Full, Lead.Theme),
        // B: the lift
        new(F, Walk, Drums.Full, Lead.Rising), new(G, Walk, Drums.Full, Lead.None),
        new(C, Walk, Drums.Full, Lead.Rising), new(Am, Walk, Drums.Full, Lead.None),
        new(Dm, Walk, Drums.Full, Lead.Rising), new(Em, Walk, Drums.Full, Lead.Rising),
        new(F, Walk, Drums.Full, Lead.Held), new(E, Climb, Drums.Build, Lead.None),
        // A': the theme answered
        new(Am, Sneak, Drums.Full, Lead.Falling), new(Am, Climb, Drums.Full, Lead.None),
        new(Dm, Sneak, Drums.Full, Lead.Falling), new(E, Sneak, Drums.Full, Lead.Theme),
        new(Am, Sneak, Drums.Full, Lead.Falling), new(F, Climb, Drums.Full, Lead.None),
        new(Dm, Sneak, Drums.Full, Lead.Falling), new(E, Sneak, Drums.Full, Lead.Held),
        // C: the breakdown and the build back
        new(Dm, HalfTime, Drums.Hats, Lead.Held, Stabs: false), new(Dm, HalfTime, Drums.Hats, Lead.None, Stabs: false),
        new(Am, HalfTime, Drums.Hats, Lead.Held, Stabs: false), new(Am, HalfTime, Drums.Hats, Lead.None),
        new(F, Walk, Drums.Full, Lead.Rising), new(G, Walk, Drums.Full, Lead.None),
        new(E, Sneak, Drums.Full, Lead.Theme), new(E, Climb, Drums.Build, Lead.Held),
    ];

    private static float Hz(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    public static void Write(string contentDir)
    {
        var s = new Synth(Rate, 21);
        float beat = 60f / Bpm;
        var buf = new float[(int)MathF.Round(Bars.Length * 4 * beat * Rate)];

        for (int bar = 0; bar < Bars.Length; bar++)
        {
            float t0 = bar * 4 * beat;
            var (chord, bass, drums, lead, stabs) = Bars[bar];
            int root = chord[0] - 24;
            for (int e = 0; e < 8; e++)
            {
                if (bass[e] < 0 || (e == 3 && bar % 2 == 1 && bass == Sneak)) continue;
                float length = bass == HalfTime ? beat * 1.9f : beat * 0.55f;
                s.Tone(buf, t0 + e * beat / 2, length, Hz(root + bass[e]), 0.42f, 0.008f, bass == HalfTime ? 0.5f : 0.16f, [0.35f, 0.12f], true);
            }
            // chord stabs on the off-beats of 2 and 4, a muted electric-piano colour
            if (stabs)
                foreach (float at in new[] { 1.5f, 3.5f })
                    foreach (var n in chord)
                        s.Tone(buf, t0 + at * beat, beat * 0.9f, Hz(n), 0.11f, 0.01f, 0.18f, [0.3f, 0.06f], true);
            // a held pad under each bar
            foreach (var n in chord)
                s.Tone(buf, t0, 4 * beat, Hz(n - 12), drums == Drums.Hats ? 0.08f : 0.05f, 0.6f, 6f, [0.15f], true);
            Drum(s, buf, t0, beat, drums);
            foreach (var (at, note, length) in Phrase(lead, chord, bar))
                s.Tone(buf, t0 + at * beat, length * beat, Hz(note), 0.09f, 0.02f, length > 1 ? 0.8f : 0.25f, [0.2f], true);
        }
        WavWriter.Write(contentDir, SoundCatalogue.Music, buf, Rate, -12f);
    }

    /// <summary>Soft kick on 1 and 3, brushed snare on 2 and 4, quiet hats on eighths; the breakdown
    /// keeps the hats alone, and a build rolls the snare into the next bar.</summary>
    private static void Drum(Synth s, float[] buf, float t0, float beat, Drums drums)
    {
        for (int b = 0; b < 4; b++)
        {
            float bt = t0 + b * beat;
            if (drums != Drums.Hats)
            {
                if (b % 2 == 0) Kick(buf, bt);
                else s.NoiseBurst(buf, bt, 0.2f, 0.16f, 0.002f, 0.05f, 3000, 400, true);
            }
            s.NoiseBurst(buf, bt + beat / 2, 0.06f, 0.05f, 0.001f, 0.012f, 7000, 3000, true);
            s.NoiseBurst(buf, bt, 0.05f, 0.03f, 0.001f, 0.01f, 7000, 3000, true);
        }
        if (drums == Drums.Build)
            for (int k = 0; k < 4; k++)
                s.NoiseBurst(buf, t0 + (3 + k * 0.25f) * beat, 0.1f, 0.06f + 0.02f * k, 0.002f, 0.04f, 3000, 400, true);
    }

    /// <summary>The lead's notes in a bar: (beat, MIDI note, length in beats).</summary>
    private static IEnumerable<(float, int, float)> Phrase(Lead lead, int[] chord, int bar)
    {
        int r = chord[0] + 12, t = chord[1] + 12, f = chord[2] + 12;
        return lead switch
        {
            Lead.Theme => [(2f, f, 0.8f), (2.5f, t, 0.8f), (3f, r, 0.8f)],
            Lead.Rising => [(1f, r, 0.45f), (1.5f, t, 0.45f), (2f, f, 0.45f), (3f, r + 12, 0.9f)],
            // The answer turns the theme round, and on every other bar ends a step higher.
            Lead.Falling => [(0.5f, r, 0.8f), (1.5f, t, 0.8f), (2.5f, f, 0.8f), (3.5f, bar % 4 == 0 ? f + 2 : f - 1, 0.45f)],
            Lead.Held => [(0f, f, 1.9f), (2f, t, 1.9f)],
            _ => [],
        };
    }

    private static void Kick(float[] buf, float start)
    {
        int s0 = (int)(start * Rate), n = (int)(0.25f * Rate);
        float phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float f = 48 + 70 * MathF.Exp(-t / 0.025f);
            phase += MathF.Tau * f / Rate;
            buf[(s0 + i) % buf.Length] += 0.5f * Synth.Env(t, 0.002f, 0.07f) * MathF.Sin(phase);
        }
    }
}
