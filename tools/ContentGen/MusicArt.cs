using LootRun.Game.Audio;

namespace LootRun.ContentGen;

/// <summary>A relaxed minor-key heist loop: 8 bars at 96 bpm (20 s), bass, soft chord stabs and light
/// drums. Every note's tail wraps to the start, so the loop has no seam. Peak about -12 dBFS.</summary>
public static class MusicArt
{
    private const int Rate = 22050;
    private const float Bpm = 96;
    private const int Bars = 8;

    // A minor: Am Am Dm E | Am F Dm E, as MIDI notes (root, third, fifth)
    private static readonly int[][] Chords =
    [
        [57, 60, 64], [57, 60, 64], [62, 65, 69], [64, 68, 71],
        [57, 60, 64], [53, 57, 60], [62, 65, 69], [64, 68, 71],
    ];

    private static float Hz(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    public static void Write(string contentDir)
    {
        var s = new Synth(Rate, 21);
        float beat = 60f / Bpm;
        var buf = new float[(int)MathF.Round(Bars * 4 * beat * Rate)];

        for (int bar = 0; bar < Bars; bar++)
        {
            float t0 = bar * 4 * beat;
            var chord = Chords[bar];
            int root = chord[0] - 24;
            // bass: a sneaking eighth-note line on root, fifth and octave
            int[] pattern = [0, 0, 7, 0, 12, 0, 7, 5];
            for (int e = 0; e < 8; e++)
            {
                if (e == 3 && bar % 2 == 1) continue;
                s.Tone(buf, t0 + e * beat / 2, beat * 0.55f, Hz(root + pattern[e]), 0.42f, 0.008f, 0.16f, [0.35f, 0.12f], true);
            }
            // chord stabs on the off-beats of 2 and 4, a muted electric-piano colour
            foreach (float at in new[] { 1.5f, 3.5f })
                foreach (var n in chord)
                    s.Tone(buf, t0 + at * beat, beat * 0.9f, Hz(n), 0.11f, 0.01f, 0.18f, [0.3f, 0.06f], true);
            // a held pad under each bar
            foreach (var n in chord)
                s.Tone(buf, t0, 4 * beat, Hz(n - 12), 0.05f, 0.6f, 6f, [0.15f], true);
            // drums: soft kick on 1 and 3, brushed snare on 2 and 4, quiet hats on eighths
            for (int b = 0; b < 4; b++)
            {
                float bt = t0 + b * beat;
                if (b % 2 == 0) Kick(buf, bt);
                else s.NoiseBurst(buf, bt, 0.2f, 0.16f, 0.002f, 0.05f, 3000, 400, true);
                s.NoiseBurst(buf, bt + beat / 2, 0.06f, 0.05f, 0.001f, 0.012f, 7000, 3000, true);
                s.NoiseBurst(buf, bt, 0.05f, 0.03f, 0.001f, 0.01f, 7000, 3000, true);
            }
            // a little lead phrase every other bar, low and mellow
            if (bar % 2 == 1)
            {
                int[] lead = [chord[2] + 12, chord[1] + 12, chord[0] + 12];
                for (int k = 0; k < lead.Length; k++)
                    s.Tone(buf, t0 + (2 + k * 0.5f) * beat, beat * 0.8f, Hz(lead[k]), 0.09f, 0.02f, 0.25f, [0.2f], true);
            }
        }
        WavWriter.Write(contentDir, SoundCatalogue.Music, buf, Rate, -12f);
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
