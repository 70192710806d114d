namespace LaneChase.Desktop.Audio;

/// <summary>
/// The game's fourteen sounds (the menu music among them), made from sines, harmonics and filtered noise at start-up. Every clip is
/// seeded, so the same sample rate always gives the same samples. Loops are built to join: tones run a
/// whole number of cycles over the loop and noise is cross-faded from its tail into its head.
/// </summary>
public static class SoundSynth
{
    /// <summary>Peak level no clip goes over, as a fraction of full scale.</summary>
    public const float Ceiling = 0.9f;

    public static IReadOnlyList<SynthClip> All(int sampleRate)
    {
        if (sampleRate < 8000)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "too low to carry the sounds");
        }

        // Loudness is set by RMS, so a pure siren and a noisy crash sit at the levels they are heard at;
        // the engine and skid stay under the effects, and nothing comes near full scale.
        var makers = new Func<SynthClip>[]
        {
            () => Clip("button", sampleRate, false, 0.09f, Button(sampleRate)),
            () => Clip("carCrash", sampleRate, false, 0.16f, CarCrash(sampleRate)),
            () => Clip("carSkid", sampleRate, true, 0.07f, CarSkid(sampleRate)),
            () => Clip("collect", sampleRate, false, 0.16f, Collect(sampleRate)),
            () => Clip("engine", sampleRate, true, 0.06f, Engine(sampleRate, 70, 1f, 0.08f, 7)),
            () => Clip("nitroBoost", sampleRate, true, 0.09f, NitroBoost(sampleRate)),
            () => Clip("raceCountDown", sampleRate, false, 0.17f, Beep(sampleRate, 660, 0.15f)),
            () => Clip("raceStart", sampleRate, false, 0.19f, Beep(sampleRate, 1320, 0.4f)),
            () => Clip("startCar", sampleRate, false, 0.12f, StartCar(sampleRate)),
            () => Clip("win", sampleRate, false, 0.15f, Win(sampleRate)),
            () => Clip("police", sampleRate, true, 0.12f, Police(sampleRate)),
            () => Clip("locked", sampleRate, false, 0.14f, Locked(sampleRate)),
            () => Clip("record", sampleRate, false, 0.15f, Record(sampleRate)),
            () => Clip("music", sampleRate, true, 0.05f, Music(sampleRate)),
        };
        // One after another on the caller's thread: the whole set takes a few tens of milliseconds, done long
        // before the first frame, and every extra worker would keep its stack resident for the game.
        var clips = new SynthClip[makers.Length];
        for (var i = 0; i < makers.Length; i++)
        {
            clips[i] = makers[i]();
        }

        return clips;
    }

    private static SynthClip Clip(string name, int rate, bool loop, float rms, float[] samples)
    {
        var max = 0f;
        var sum = 0.0;
        foreach (var s in samples)
        {
            max = Math.Max(max, MathF.Abs(s));
            sum += s * s;
        }

        var level = MathF.Sqrt((float)(sum / Math.Max(samples.Length, 1)));
        var gain = level > 0 ? Math.Min(rms / level, Ceiling / max) : 0;
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * gain * 32767f), -32767, 32767);
        }

        return new SynthClip(name, rate, pcm, loop);
    }

    /// <summary>A short soft click: a 10 ms burst of low-passed noise and a 1.2 kHz blip.</summary>
    private static float[] Button(int rate)
    {
        var n = Samples(rate, 0.06f);
        var o = new float[n];
        var rng = new Rng(1);
        var lp = new OnePole();
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            var burst = t < 0.01f ? lp.Low(rng.Next(), 3000, rate) * Env(t, 0.0005f, 0.004f) : 0;
            var blip = MathF.Sin(2 * MathF.PI * 1200 * t) * Env(t, 0.001f, 0.012f) * 0.6f;
            o[i] = (burst * 1.4f) + blip;
        }

        return FadeOut(o, rate, 0.01f);
    }

    /// <summary>A crash: noise through a closing low-pass, crunches, and a low thump.</summary>
    private static float[] CarCrash(int rate)
    {
        var n = Samples(rate, 0.8f);
        var o = new float[n];
        var rng = new Rng(2);
        var lp = new OnePole();
        var lp2 = new OnePole();
        var thumpPhase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            var cutoff = 7000 * MathF.Exp(-t * 5) + 150;
            var noise = lp2.Low(lp.Low(rng.Next(), cutoff, rate), cutoff * 1.5f, rate);
            var crunch = (rng.NextUnit() < 0.002f * MathF.Exp(-t * 6)) ? rng.Next() * 3 : 0;
            var noiseEnv = Env(t, 0.002f, 0.25f);
            var thumpFreq = 35 + (55 * MathF.Exp(-t * 12));
            thumpPhase += 2 * MathF.PI * thumpFreq / rate;
            var thump = MathF.Sin(thumpPhase) * Env(t, 0.002f, 0.14f);
            o[i] = (noise * noiseEnv * 1.6f) + (crunch * noiseEnv) + (thump * 0.9f);
        }

        return FadeOut(o, rate, 0.05f);
    }

    /// <summary>Tyres squealing: a band of noise around 2.5 kHz and a wavering squeal tone, one second looped.</summary>
    private static float[] CarSkid(int rate)
    {
        var n = Samples(rate, 1f);
        var rng = new Rng(3);
        var bp = new Biquad();
        var noise = LoopedNoise(n, rate, t => bp.BandPass(rng.Next(), 2500, 3f, rate));
        var o = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)rate;

            // 2600 Hz with a 5 Hz waver: both whole numbers of cycles in the second, so the loop joins.
            var f = 2600 + (90 * Math.Sin(2 * Math.PI * 5 * t));
            phase += 2 * Math.PI * f / rate;
            var squeal = (float)Math.Sin(phase) * (0.55f + (0.25f * MathF.Sin(2 * MathF.PI * 3 * (float)t)));
            o[i] = (noise[i] * 1.2f) + (squeal * 0.35f);
        }

        return o;
    }

    /// <summary>A bright two-note chime, E6 then B6.</summary>
    private static float[] Collect(int rate)
    {
        var n = Samples(rate, 0.15f);
        var o = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            var first = Bell(1318.5f, t) * Env(t, 0.002f, 0.05f) * (t < 0.07f ? 1f : MathF.Max(0, 1 - ((t - 0.07f) / 0.01f)));
            var t2 = t - 0.055f;
            var second = t2 > 0 ? Bell(1975.5f, t2) * Env(t2, 0.002f, 0.06f) : 0;
            o[i] = first + second;
        }

        return FadeOut(o, rate, 0.015f);
    }

    /// <summary>
    /// An engine hum looped over <paramref name="seconds"/>: harmonics of <paramref name="fundamental"/>
    /// (whole cycles over the loop), a firing pulse and a little low rumble of noise.
    /// </summary>
    private static float[] Engine(int rate, float fundamental, float seconds, float noiseLevel, int seed)
    {
        var n = Samples(rate, seconds);
        var rng = new Rng(seed);
        var lp = new OnePole();
        var rumble = LoopedNoise(n, rate, t => lp.Low(rng.Next(), 350, rate));
        var o = new float[n];
        float[] amps = [1f, 0.6f, 0.45f, 0.25f, 0.0f, 0.15f];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            var s = 0f;
            for (var h = 0; h < amps.Length; h++)
            {
                s += amps[h] * MathF.Sin(2 * MathF.PI * fundamental * (h + 1) * t);
            }

            var pulse = 0.8f + (0.2f * MathF.Sin(2 * MathF.PI * (fundamental / 2) * t));
            o[i] = (s * pulse) + (rumble[i] * noiseLevel * 8);
        }

        return o;
    }

    /// <summary>Nitro: a whoosh whose band rises and falls over two seconds, over a raised engine note.</summary>
    private static float[] NitroBoost(int rate)
    {
        var n = Samples(rate, 2f);
        var rng = new Rng(4);
        var bp = new Biquad();
        var whoosh = LoopedNoise(n, rate, t =>
        {
            var u = (t % 2f) / 2f;
            var tri = u < 0.5f ? u * 2 : 2 - (u * 2);
            return bp.BandPass(rng.Next(), 700 + (2600 * tri), 1.4f, rate);
        });
        var engine = Engine(rate, 105, 2f, 0.03f, 5);
        var o = new float[n];
        for (var i = 0; i < n; i++)
        {
            o[i] = (whoosh[i] * 2.2f) + (engine[i] * 0.25f);
        }

        return o;
    }

    /// <summary>A clean sine beep with soft edges.</summary>
    private static float[] Beep(int rate, float freq, float seconds)
    {
        var n = Samples(rate, seconds);
        var o = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            var edge = Math.Min(Math.Min(t / 0.005f, (seconds - t) / 0.03f), 1f);
            o[i] = (MathF.Sin(2 * MathF.PI * freq * t) + (0.12f * MathF.Sin(2 * MathF.PI * freq * 2 * t))) * Math.Max(edge, 0);
        }

        return o;
    }

    /// <summary>A locked level: two short low buzzes, the second a step lower, a plain "no".</summary>
    private static float[] Locked(int rate)
    {
        const float Seconds = 0.28f;
        var n = Samples(rate, Seconds);
        var o = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            var second = t >= 0.14f;
            var local = second ? t - 0.14f : t;
            var freq = second ? 196f : 247f;
            var edge = Math.Min(Math.Min(local / 0.006f, (0.12f - local) / 0.03f), 1f);
            var phase = 2 * MathF.PI * freq * t;

            // A square-ish tone from odd harmonics: buzzier than the count-down's clean beep.
            var tone = MathF.Sin(phase) + (MathF.Sin(3 * phase) / 3) + (MathF.Sin(5 * phase) / 5);
            o[i] = tone * Math.Max(edge, 0);
        }

        return o;
    }

    /// <summary>The engine cranking: three sputters, then the hum catching and rising.</summary>
    private static float[] StartCar(int rate)
    {
        var n = Samples(rate, 1f);
        var o = new float[n];
        var rng = new Rng(6);
        var lp = new OnePole();
        var phase = 0f;
        float[] sputters = [0.04f, 0.19f, 0.34f];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            var s = 0f;
            foreach (var at in sputters)
            {
                var u = t - at;
                if (u >= 0 && u < 0.12f)
                {
                    var crank = MathF.Sin(2 * MathF.PI * 48 * u) + (0.5f * MathF.Sin(2 * MathF.PI * 96 * u));
                    s += ((crank * 0.7f) + (lp.Low(rng.Next(), 900, rate) * 2.5f)) * Env(u, 0.004f, 0.035f);
                }
            }

            if (t > 0.45f)
            {
                var u = t - 0.45f;
                var f = 45 + (30 * Math.Min(u / 0.35f, 1));
                phase += 2 * MathF.PI * f / rate;
                var rise = Math.Min(u / 0.15f, 1f);
                var hum = MathF.Sin(phase) + (0.6f * MathF.Sin(2 * phase)) + (0.4f * MathF.Sin(3 * phase)) + (0.2f * MathF.Sin(4 * phase));
                s += hum * rise * 0.55f;
            }

            o[i] = s;
        }

        return FadeOut(o, rate, 0.08f);
    }

    /// <summary>A short rising arpeggio, C5 E5 G5 C6, the last note held.</summary>
    private static float[] Win(int rate)
    {
        var n = Samples(rate, 0.9f);
        var o = new float[n];
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            var s = 0f;
            for (var k = 0; k < notes.Length; k++)
            {
                var u = t - (k * 0.11f);
                if (u < 0)
                {
                    continue;
                }

                var decay = k == notes.Length - 1 ? 0.3f : 0.12f;
                var f = notes[k];
                var tone = MathF.Sin(2 * MathF.PI * f * u) + (0.3f * MathF.Sin(2 * MathF.PI * f * 2 * u)) + (0.1f * MathF.Sin(2 * MathF.PI * f * 3 * u));
                s += tone * Env(u, 0.004f, decay);
            }

            o[i] = s;
        }

        return FadeOut(o, rate, 0.05f);
    }

    /// <summary>A new best or a first three stars: a quick rising fanfare that rings out on a bright chord.</summary>
    private static float[] Record(int rate)
    {
        var n = Samples(rate, 1.4f);
        var o = new float[n];
        float[] run = [783.99f, 1046.5f, 1318.51f, 1567.98f];
        float[] chord = [1046.5f, 1318.51f, 1567.98f, 2093f];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            var s = 0f;
            for (var k = 0; k < run.Length; k++)
            {
                var u = t - (k * 0.08f);
                if (u >= 0)
                {
                    s += Bell(run[k], u) * Env(u, 0.003f, 0.09f) * 0.8f;
                }
            }

            var c = t - 0.34f;
            if (c >= 0)
            {
                // The held chord shimmers: each tone beats a little against a copy a few hertz above it.
                for (var k = 0; k < chord.Length; k++)
                {
                    var f = chord[k];
                    s += (MathF.Sin(2 * MathF.PI * f * c) + (0.5f * MathF.Sin(2 * MathF.PI * (f + 3 + k) * c))) * Env(c, 0.01f, 0.35f) * 0.35f;
                }
            }

            o[i] = s;
        }

        return FadeOut(o, rate, 0.1f);
    }

    /// <summary>
    /// The menu music: eight seconds of C, A minor, F and G at 120 beats a minute, a soft pad under a bell
    /// arpeggio and a plucked bass. Notes that ring past the end are folded onto the start, so it loops clean.
    /// </summary>
    private static float[] Music(int rate)
    {
        const float Bar = 2f;
        const float Eighth = 0.25f;
        var n = Samples(rate, 4 * Bar);
        var o = new float[n];
        float[][] chords =
        [
            [261.63f, 329.63f, 392f],
            [220f, 261.63f, 329.63f],
            [174.61f, 220f, 261.63f],
            [196f, 246.94f, 293.66f],
        ];
        int[] arp = [0, 1, 2, 3, 2, 1, 0, 1];
        for (var c = 0; c < chords.Length; c++)
        {
            var chord = chords[c];
            var start = c * Bar;

            // The pad: the chord's three tones, swelling in and out across its bar and a little into the next.
            Note(o, rate, start, Bar + 0.4f, t =>
            {
                var env = MathF.Min(1, t / 0.35f) * MathF.Min(1, MathF.Max(0, Bar + 0.4f - t) / 0.5f);
                var sum = 0f;
                foreach (var f in chord)
                {
                    sum += MathF.Sin(2 * MathF.PI * f * t) + (0.2f * MathF.Sin(2 * MathF.PI * f * 2 * t));
                }

                return sum * env * 0.22f;
            });

            for (var k = 0; k < 8; k++)
            {
                var step = arp[k];
                var f = (step == 3 ? chord[0] * 2 : chord[step]) * 2;
                Note(o, rate, start + (k * Eighth), 0.9f, t => Bell(f, t) * Env(t, 0.004f, 0.16f) * 0.35f);
            }

            for (var k = 0; k < 4; k++)
            {
                var f = chord[0] / 2;
                Note(o, rate, start + (k * 2 * Eighth), 0.6f, t => (MathF.Sin(2 * MathF.PI * f * t) + (0.3f * MathF.Sin(2 * MathF.PI * f * 2 * t))) * Env(t, 0.006f, 0.22f) * 0.5f);
            }
        }

        return o;
    }

    /// <summary>Adds a note of <paramref name="length"/> seconds from <paramref name="start"/>, wrapping past the end to the beginning.</summary>
    private static void Note(float[] o, int rate, float start, float length, Func<float, float> voice)
    {
        var first = Samples(rate, start);
        var count = Samples(rate, length);
        for (var i = 0; i < count; i++)
        {
            o[(first + i) % o.Length] += voice(i / (float)rate);
        }
    }

    /// <summary>A two-tone siren, 700 and 950 Hz, switching every half second with a short glide.</summary>
    private static float[] Police(int rate)
    {
        var n = Samples(rate, 1f);
        var freq = new double[n];
        var cycles = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)rate;

            // Low for the first half, high for the second, with a 30 ms glide across each switch
            // (the one at the loop point is split between the end and the start).
            double mix;
            if (t < 0.015)
            {
                mix = 0.5 - (t / 0.03);
            }
            else if (t > 0.985)
            {
                mix = 0.5 + ((1 - t) / 0.03);
            }
            else
            {
                mix = Math.Clamp(((t - 0.5) / 0.03) + 0.5, 0, 1);
            }

            freq[i] = 700 + (250 * mix);
            cycles += freq[i] / rate;
        }

        // Nudge the pitch so the loop holds a whole number of cycles and joins without a click.
        var scale = Math.Round(cycles) / cycles;
        var o = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var s = Math.Sin(phase) + (0.25 * Math.Sin(3 * phase)) + (0.08 * Math.Sin(5 * phase));
            o[i] = (float)s;
            phase += 2 * Math.PI * freq[i] * scale / rate;
        }

        return o;
    }

    /// <summary>
    /// Noise for a loop of <paramref name="n"/> samples: a little more is made and its tail cross-faded into
    /// its head, so the last sample flows into the first.
    /// </summary>
    private static float[] LoopedNoise(int n, int rate, Func<float, float> next)
    {
        var fade = Math.Min(n / 4, rate / 20);
        var raw = new float[n + fade];
        for (var i = 0; i < raw.Length; i++)
        {
            raw[i] = next(i / (float)rate);
        }

        var o = new float[n];
        Array.Copy(raw, o, n);
        for (var i = 0; i < fade; i++)
        {
            var k = (i + 0.5f) / fade;
            var tail = raw[n + i];
            o[i] = (o[i] * MathF.Sqrt(k)) + (tail * MathF.Sqrt(1 - k));
        }

        return o;
    }

    private static float Bell(float f, float t) =>
        MathF.Sin(2 * MathF.PI * f * t) + (0.35f * MathF.Sin(2 * MathF.PI * f * 2.01f * t)) + (0.12f * MathF.Sin(2 * MathF.PI * f * 3.98f * t));

    /// <summary>A linear attack then an exponential decay with time constant <paramref name="decay"/>.</summary>
    private static float Env(float t, float attack, float decay) => t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    private static float[] FadeOut(float[] o, int rate, float seconds)
    {
        var n = Math.Min(o.Length, (int)(rate * seconds));
        for (var i = 0; i < n; i++)
        {
            o[o.Length - 1 - i] *= i / (float)n;
        }

        return o;
    }

    private static int Samples(int rate, float seconds) => (int)MathF.Round(rate * seconds);

    /// <summary>A small seeded generator: the same seed always gives the same noise.</summary>
    private sealed class Rng(int seed)
    {
        private uint state = unchecked(((uint)seed * 2654435761u) | 1u);

        public float NextUnit()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) / 16777216f;
        }

        public float Next() => (NextUnit() * 2) - 1;
    }

    private sealed class OnePole
    {
        private float y;

        public float Low(float x, float cutoff, int rate)
        {
            var a = 1 - MathF.Exp(-2 * MathF.PI * cutoff / rate);
            y += a * (x - y);
            return y;
        }
    }

    private sealed class Biquad
    {
        private float x1;
        private float x2;
        private float y1;
        private float y2;

        /// <summary>Band-pass with unit gain at the centre.</summary>
        public float BandPass(float x, float centre, float q, int rate)
        {
            var w = 2 * MathF.PI * Math.Min(centre, rate * 0.45f) / rate;
            var alpha = MathF.Sin(w) / (2 * q);
            var a0 = 1 + alpha;
            var y = ((alpha * x) - (alpha * x2) + (2 * MathF.Cos(w) * y1) - ((1 - alpha) * y2)) / a0;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            return y;
        }
    }
}
