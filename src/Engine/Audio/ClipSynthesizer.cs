namespace DinoTrek.Engine;

/// <summary>
/// Turns sound definitions (assets/Resources/Audios/NAME.sound, see <see cref="SoundDefinition"/>) into clips.
/// Rendering is deterministic: the noise is seeded by the clip's name. In a loop, sounds that run past the end
/// carry on at the start, and layers as long as the loop are tuned to whole cycles, so the seam cannot be heard.
/// </summary>
internal static class ClipSynthesizer
{
    private const int Rate = AudioClip.DefaultSampleRate;
    /// <summary>One-shots end with this fade, so a cut tail never clicks.</summary>
    private const double EndFade = 0.003;

    public static AudioClip Render(SoundDefinition definition, string name)
    {
        var length = definition.Length ?? definition.Layers.Max(l => l.End);
        var frames = Math.Max(1, (int)Math.Round(length * Rate));
        var mix = new float[frames];
        // Random draws are taken in order, the voices are rendered side by side (a tune has hundreds of notes), and
        // they are added up in order again: the same clip on every run, whichever threads made it.
        var noise = new SynthNoise(SynthNoise.Hash(name) ^ (uint)definition.Seed);
        var voices = new List<Voice>();
        foreach (var layer in definition.Layers)
            for (var k = 0; k < layer.Times; k++)
            {
                var pitch = 1 + layer.Jitter * (noise.Next() * 2 - 1);
                var volume = layer.Volume * (1 - layer.Jitter * noise.Next());
                var start = (int)Math.Round((layer.At + k * layer.Every) * Rate);
                if (Voice.Start(layer, mix.Length, start, definition.Loop, pitch, volume, ref noise) is { } voice) voices.Add(voice);
            }
        Parallel.ForEach(voices, voice => voice.Render(mix.Length));
        foreach (var voice in voices) voice.AddTo(mix, definition.Loop);
        Filter(mix, new SoundFilter(SoundFilterKind.Lowpass, definition.Lowpass, definition.Lowpass), 0.707, 0, definition.Loop ? 2 : 1);
        Normalise(mix, Math.Pow(10, definition.PeakDb / 20));
        if (!definition.Loop) FadeOut(mix);
        return new AudioClip(name, mix, 1, Rate, definition.Loop);
    }

    /// <summary>One play of a layer: its samples, shaped and scaled, and where they go in the mix.</summary>
    private sealed class Voice(SoundLayer layer, float[] samples, int start, bool continuous, double pitch, double volume)
    {
        public static Voice? Start(SoundLayer layer, int mixLength, int start, bool loop, double pitch, double volume, ref SynthNoise noise)
        {
            var count = (int)Math.Round(layer.Span * Rate);
            // A layer that fills a whole loop repeats with it: whole cycles of everything periodic, no edge of its own.
            var continuous = loop && count >= mixLength;
            // What a one-shot cuts off is never rendered.
            count = continuous ? mixLength : loop ? count : Math.Min(count, mixLength - start);
            if (count <= 0) return null;
            var samples = new float[count];
            if (layer.IsNoise)
                for (var i = 0; i < count; i++) samples[i] = noise.NextSigned();
            return new Voice(layer, samples, start, continuous, pitch, volume);
        }

        /// <summary>Turns the raw samples into what the voice adds to the mix; safe beside other voices.</summary>
        public void Render(int mixLength)
        {
            var loopSeconds = mixLength / (double)Rate;
            double Fit(double rate) => continuous ? Math.Max(1, Math.Round(rate * loopSeconds)) / loopSeconds : rate;
            if (!layer.IsNoise)
                Oscillate(layer, samples, Fit(layer.From * pitch), Fit(layer.To * pitch), Fit(layer.Vibrato.Rate), Fit(layer.Wobble.Rate));
            foreach (var f in layer.Filters) Filter(samples, f, layer.Q, Glide(layer), continuous ? 2 : 1);
            var tremoloRate = Fit(layer.Tremolo.Rate);
            for (var i = 0; i < samples.Length; i++)
            {
                var t = i / (double)Rate;
                var gain = volume * (continuous ? 1 : Envelope(layer, t));
                if (layer.Tremolo.IsOn) gain *= 1 - layer.Tremolo.Depth * (0.5 - 0.5 * Math.Cos(2 * Math.PI * tremoloRate * t));
                samples[i] = (float)(samples[i] * gain);
            }
        }

        public void AddTo(float[] mix, bool loop)
        {
            for (var i = 0; i < samples.Length; i++)
            {
                var at = start + i;
                if (at >= mix.Length)
                {
                    if (!loop) break;
                    at %= mix.Length;
                }
                mix[at] += samples[i];
            }
        }
    }

    private static double Glide(SoundLayer layer) => layer.Glide > 0 ? layer.Glide : layer.Span;

    private static void Oscillate(SoundLayer layer, float[] signal, double from, double to, double vibratoRate, double wobbleRate)
    {
        var glide = Glide(layer);
        var span = Math.Max(layer.Span, 1e-9);
        var ratio = Math.Log(to / from);
        var phase = 0.0;
        for (var i = 0; i < signal.Length; i++)
        {
            var t = i / (double)Rate;
            var hz = from * Math.Exp(ratio * Math.Min(t / glide, 1));
            if (layer.Vibrato.IsOn) hz *= 1 + layer.Vibrato.Depth * Math.Sin(2 * Math.PI * vibratoRate * t);
            if (layer.Wobble.IsOn) hz *= 1 + layer.Wobble.Depth * Math.Max(0, 1 - t / span) * Math.Sin(2 * Math.PI * wobbleRate * t);
            signal[i] = Shape(layer.Wave, phase);
            phase += hz / Rate;
            phase -= Math.Floor(phase);
        }
    }

    /// <summary>One cycle of each wave over a phase of 0 to 1; all are round, none has a hard edge.</summary>
    private static float Shape(SoundWave wave, double phase)
    {
        var x = 2 * Math.PI * phase;
        return (float)(wave switch
        {
            SoundWave.Triangle => phase < 0.25 ? 4 * phase : phase < 0.75 ? 2 - 4 * phase : 4 * phase - 4,
            SoundWave.Soft => Math.Tanh(2.5 * Math.Sin(x)) / Math.Tanh(2.5),
            SoundWave.Organ => (Math.Sin(x) + 0.4 * Math.Sin(2 * x) + 0.15 * Math.Sin(3 * x)) / 1.4,
            _ => Math.Sin(x),
        });
    }

    /// <summary>
    /// Attack (a smooth rise), decay to the sustain level, held until <see cref="SoundLayer.Hold"/>, then the release.
    /// Decay and release fall along a rounded curve that lands exactly on its level.
    /// </summary>
    private static double Envelope(SoundLayer l, double t)
    {
        double Held(double time)
        {
            if (time < l.Attack) return 0.5 - 0.5 * Math.Cos(Math.PI * time / l.Attack);
            if (time < l.Attack + l.Decay)
            {
                var x = 1 - (time - l.Attack) / l.Decay;
                return l.Sustain + (1 - l.Sustain) * x * x;
            }
            return l.Sustain;
        }
        if (t < l.Hold) return Held(t);
        if (l.Release <= 0) return 0;
        var r = Math.Max(0, 1 - (t - l.Hold) / l.Release);
        return Held(l.Hold) * r * r;
    }

    /// <summary>Filters in place; the cutoff glides over <paramref name="glide"/> seconds. Two passes settle a loop's filter so its end meets its start.</summary>
    private static void Filter(float[] signal, SoundFilter f, double q, double glide, int passes)
    {
        var filter = new StateVariableFilter(f.Kind, q);
        var ratio = Math.Log(f.To / f.From);
        var sweeps = f.To != f.From;
        filter.SetCutoff(f.From, Rate);
        var input = passes > 1 ? (float[])signal.Clone() : signal;
        for (var pass = 0; pass < passes; pass++)
            for (var i = 0; i < signal.Length; i++)
            {
                if (sweeps && i % 16 == 0) filter.SetCutoff(f.From * Math.Exp(ratio * Math.Min(i / (double)Rate / glide, 1)), Rate);
                signal[i] = filter.Process(input[i]);
            }
    }

    private static void Normalise(float[] mix, double peak)
    {
        var max = 0f;
        foreach (var s in mix) max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return;
        var gain = (float)(peak / max);
        for (var i = 0; i < mix.Length; i++) mix[i] *= gain;
    }

    private static void FadeOut(float[] mix)
    {
        var n = Math.Min(mix.Length, (int)(EndFade * Rate));
        for (var i = 0; i < n; i++) mix[mix.Length - 1 - i] *= i / (float)n;
    }
}
