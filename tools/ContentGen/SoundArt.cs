using LootRun.Game.Audio;

namespace LootRun.ContentGen;

/// <summary>The sound effects, all synthesised: short, soft-edged, peaking near -3 dBFS.</summary>
public static class SoundArt
{
    private const int Rate = 44100;
    private const float EffectPeak = -3f;

    public static void Write(string contentDir)
    {
        // As loud as the hum it replaced where that one was heard at all: 2 dB under its energy (RMS
        // -13.2 dBFS) gives the same loudness at 0.6 of its rate and 1.3 LU less at full boost; at
        // cruise, where the old hum lay under what the ear (and a laptop) hears, it is now heard.
        WavWriter.WriteAtRms(contentDir, SoundCatalogue.Engine, EngineLoop(), Rate, -15.2f);
        WavWriter.Write(contentDir, SoundCatalogue.CarOpen, CarOpen(), Rate, EffectPeak);
        WavWriter.Write(contentDir, SoundCatalogue.Coins, Coins(), Rate, EffectPeak);
        WavWriter.Write(contentDir, SoundCatalogue.BigCoins, BigCoins(), Rate, EffectPeak);
        WavWriter.Write(contentDir, SoundCatalogue.Crash, CarCrash(), Rate, EffectPeak);
        WavWriter.Write(contentDir, SoundCatalogue.Horn, CarSignal(), Rate, EffectPeak);
        // The click carries its energy in a short hold, peaking at -1 dBFS: a light tap heard over the music.
        WavWriter.Write(contentDir, SoundCatalogue.Click, ButtonClick(), Rate, -1f);
        WavWriter.Write(contentDir, SoundCatalogue.LevelComplete, LevelComplete(), Rate, EffectPeak);
        WavWriter.Write(contentDir, SoundCatalogue.WheelTick, WheelTick(), Rate, EffectPeak);
        WavWriter.Write(contentDir, SoundCatalogue.WheelPrize, WheelPrize(), Rate, EffectPeak);
        WavWriter.Write(contentDir, SoundCatalogue.LootLost, LootLost(), Rate, EffectPeak);
        // Six dB under what it was: the siren runs for most of a robbery's escape, over everything.
        WavWriter.Write(contentDir, SoundCatalogue.Siren, PoliceSiren(), Rate, -15f);
    }

    /// <summary>After the sounds and the music: a catalogued sound that nothing wrote fails the run.</summary>
    public static void CheckCatalogue()
    {
        foreach (var sound in SoundCatalogue.All)
            if (!WavWriter.Written.Contains(sound))
                throw new InvalidOperationException("no generator wrote the sound " + sound.Name);
    }

    /// <summary>A soft two-second wail that loops without a seam: the pitch sweeps 650 to 950 Hz once
    /// a second, and the mean of 800 Hz makes a whole number of cycles per second.</summary>
    private static float[] PoliceSiren()
    {
        var buf = new float[Rate * 2];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Rate;
            // The phase is the integral of 800 + 150 sin(2 pi t), written out so it closes exactly.
            phase = Math.Tau * (800 * t - 150 / Math.Tau * (Math.Cos(Math.Tau * t) - 1));
            float v = (float)(Math.Sin(phase) + 0.3 * Math.Sin(2 * phase) + 0.12 * Math.Sin(3 * phase));
            buf[i] = v;
        }
        // A gentle low-pass that wraps round, so the start carries the end's state.
        float lp = 0, a = 1 - MathF.Exp(-MathF.Tau * 1800f / Rate);
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < buf.Length; i++)
            {
                lp += a * (buf[i] - lp);
                if (pass == 1) buf[i] = lp;
            }
        return buf;
    }

    /// <summary>Exactly one second of whole-hertz partials, so the last sample runs into the first: a
    /// 46 Hz hum with its harmonics up to 2 kHz, so that at cruise (played at a fifth of its rate) there
    /// is still a growl above 150 Hz for small speakers, with cylinder pulses and a slow swell.</summary>
    private static float[] EngineLoop()
    {
        var buf = new float[Rate];
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float v = 0.2f * MathF.Sin(MathF.Tau * 69 * t);
            for (int k = 1; k <= 44; k++)
            {
                // A buzzy, falling series; odd harmonics a little stronger, as a rough exhaust note is.
                float amp = MathF.Pow(k, -0.85f) * (k % 2 == 1 ? 1f : 0.7f);
                v += amp * MathF.Sin(MathF.Tau * 46 * k * t + 0.37f * k * k);
            }
            // cylinder pulses and a slow swell, both whole cycles per second
            float pulse = 0.75f + 0.25f * MathF.Sin(MathF.Tau * 23 * t);
            float swell = 0.9f + 0.1f * MathF.Sin(MathF.Tau * 2 * t);
            buf[i] = v * pulse * swell;
        }
        return buf;
    }

    private static float[] CarOpen()
    {
        var s = new Synth(Rate, 11);
        var buf = s.Buffer(0.35f);
        // latch click, then the heavy thud of the door
        s.NoiseBurst(buf, 0, 0.04f, 0.35f, 0.001f, 0.008f, 2500, 400);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate - 0.03f;
            if (t < 0) continue;
            float f = 70 + 90 * MathF.Exp(-t / 0.02f);
            buf[i] += 0.9f * Synth.Env(t, 0.003f, 0.06f) * MathF.Sin(MathF.Tau * f * t);
        }
        s.NoiseBurst(buf, 0.03f, 0.15f, 0.5f, 0.002f, 0.03f, 900);
        s.NoiseBurst(buf, 0.11f, 0.05f, 0.15f, 0.001f, 0.01f, 2000, 300);
        s.Fade(buf, 0.001f, 0.05f);
        return buf;
    }

    private static void Tick(Synth s, float[] buf, float start, float baseHz, float amp)
    {
        float[] h = [0.25f, 0.08f];
        s.Tone(buf, start, 0.09f, baseHz, amp, 0.002f, 0.035f, h);
        s.Tone(buf, start + 0.06f, 0.22f, baseHz * 1.335f, amp, 0.002f, 0.07f, h);
    }

    private static float[] Coins()
    {
        var s = new Synth(Rate, 12);
        var buf = s.Buffer(0.3f);
        Tick(s, buf, 0, 1568, 1f);
        s.Fade(buf, 0.001f, 0.03f);
        return buf;
    }

    private static float[] BigCoins()
    {
        var s = new Synth(Rate, 13);
        var buf = s.Buffer(1.05f);
        float[] notes = [1318, 1568, 1760, 1975, 2093, 1568, 1760];
        int n = 14;
        for (int k = 0; k < n; k++)
        {
            float t = k * 0.055f + s.Rand(0, 0.02f);
            float f = notes[(int)s.Rand(0, notes.Length - 0.01f)];
            Tick(s, buf, t, f, 0.9f - 0.4f * k / n);
        }
        s.Fade(buf, 0.001f, 0.1f);
        return buf;
    }

    private static float[] CarCrash()
    {
        var s = new Synth(Rate, 14);
        var buf = s.Buffer(0.8f);
        // body thump
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 50 + 80 * MathF.Exp(-t / 0.03f);
            buf[i] += 0.9f * Synth.Env(t, 0.002f, 0.09f) * MathF.Sin(MathF.Tau * f * t);
        }
        // crunch: a few close bursts, then a rattling tail that darkens
        s.NoiseBurst(buf, 0, 0.3f, 0.9f, 0.002f, 0.07f, 3500, 150);
        s.NoiseBurst(buf, 0.04f, 0.25f, 0.6f, 0.002f, 0.05f, 2500, 200);
        s.NoiseBurst(buf, 0.1f, 0.7f, 0.35f, 0.01f, 0.18f, 1200, 100);
        for (int k = 0; k < 6; k++)
            s.NoiseBurst(buf, 0.15f + k * 0.07f + s.Rand(0, 0.03f), 0.05f, 0.25f * (1 - k / 7f), 0.001f, 0.012f, 3000, 600);
        // bent metal ring
        float[] ring = [417, 689, 1130];
        foreach (var f in ring) s.Tone(buf, 0.01f, 0.7f, f, 0.12f, 0.003f, 0.16f);
        s.Fade(buf, 0.001f, 0.15f);
        return buf;
    }

    private static float[] CarSignal()
    {
        var s = new Synth(Rate, 15);
        var buf = s.Buffer(0.5f);
        // two reedy tones a third apart, softened by a low-pass
        float[] reed = [0.6f, 0.4f, 0.25f, 0.15f, 0.08f];
        s.Tone(buf, 0, 0.48f, 415, 0.5f, 0.015f, 10f, reed);
        s.Tone(buf, 0, 0.48f, 523, 0.45f, 0.015f, 10f, reed);
        s.LowPass(buf, 2200);
        s.Fade(buf, 0.01f, 0.06f);
        return buf;
    }

    private static float[] ButtonClick()
    {
        var s = new Synth(Rate, 16);
        var buf = s.Buffer(0.06f);
        // A woody tap: two partials held for 20 ms, then a quick fall, with a breath of noise on top.
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float e = t < 0.001f ? t / 0.001f : t < 0.022f ? 1f : MathF.Exp(-(t - 0.022f) / 0.008f);
            buf[i] = e * (MathF.Sin(MathF.Tau * 1100 * t) + 0.35f * MathF.Sin(MathF.Tau * 1650 * t));
        }
        s.NoiseBurst(buf, 0, 0.02f, 0.25f, 0.0005f, 0.004f, 3000, 500);
        s.Fade(buf, 0.0005f, 0.01f);
        return buf;
    }

    /// <summary>A level completed: a rising bright arpeggio that lands on the major chord of the
    /// music's minor key (A), with a bell's shimmer, 1.6 s.</summary>
    private static float[] LevelComplete()
    {
        var s = new Synth(Rate, 17);
        var buf = s.Buffer(1.6f);
        float[] bell = [0.35f, 0.12f, 0.05f];
        (float At, float Hz)[] notes = [(0f, 440f), (0.09f, 554.37f), (0.18f, 659.26f), (0.27f, 880f)];
        foreach (var (at, hz) in notes) s.Tone(buf, at, 0.5f, hz, 0.55f, 0.004f, 0.18f, bell);
        // The last chord rings out.
        foreach (float hz in new[] { 880f, 1108.73f, 1318.51f })
            s.Tone(buf, 0.36f, 1.2f, hz, 0.4f, 0.006f, 0.45f, bell);
        for (int k = 0; k < 5; k++) Tick(s, buf, 0.36f + k * 0.07f, 2093 + 220 * k, 0.25f);
        s.Fade(buf, 0.001f, 0.3f);
        return buf;
    }

    /// <summary>A sector passing the wheel's pointer: a short, dry plastic tick.</summary>
    private static float[] WheelTick()
    {
        var s = new Synth(Rate, 18);
        var buf = s.Buffer(0.04f);
        s.Tone(buf, 0, 0.04f, 2400, 0.6f, 0.0005f, 0.005f, [0.3f]);
        s.NoiseBurst(buf, 0, 0.015f, 0.5f, 0.0003f, 0.003f, 5000, 1200);
        s.Fade(buf, 0.0003f, 0.01f);
        return buf;
    }

    /// <summary>The wheel's prize: a chime over a short shower of coins, 1.2 s.</summary>
    private static float[] WheelPrize()
    {
        var s = new Synth(Rate, 19);
        var buf = s.Buffer(1.2f);
        foreach (var (at, hz) in new[] { (0f, 1046.5f), (0.1f, 1318.5f), (0.2f, 1568f) })
            s.Tone(buf, at, 0.9f, hz, 0.5f, 0.003f, 0.3f, [0.3f, 0.1f]);
        for (int k = 0; k < 10; k++)
            Tick(s, buf, 0.25f + k * 0.06f + s.Rand(0, 0.02f), 1568 + s.Rand(-200, 400), 0.5f - 0.03f * k);
        s.Fade(buf, 0.001f, 0.2f);
        return buf;
    }

    /// <summary>Loot spilling out under the boost: a few coins falling away in pitch, with a soft
    /// downward whoosh, 0.5 s.</summary>
    private static float[] LootLost()
    {
        var s = new Synth(Rate, 20);
        var buf = s.Buffer(0.5f);
        for (int k = 0; k < 4; k++) Tick(s, buf, k * 0.07f, 1760 * MathF.Pow(0.84f, k), 0.6f - 0.1f * k);
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            phase += MathF.Tau * (700 - 900 * t) / Rate;
            buf[i] += 0.25f * Synth.Env(t, 0.02f, 0.15f) * (float)Math.Sin(phase);
        }
        s.NoiseBurst(buf, 0, 0.4f, 0.15f, 0.03f, 0.12f, 1200, 200);
        s.Fade(buf, 0.001f, 0.08f);
        return buf;
    }
}
