using System.Buffers.Binary;

namespace Tolvaro.Desktop.Audio;

/// <summary>Writes one clip's samples into the buffer it is given (zeroed, exactly the clip's length).</summary>
public delegate void ClipBuilder(Span<float> samples);

/// <summary>
/// Every sound of the bundle, synthesised at start-up so the repo ships no recording: effects (taps, bow, arrow,
/// rope, glass, coins, wins) and a short seamless music loop per game. Deterministic: same samples every run.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    /// <summary>Effect and music names (what scenes refer to), their lengths in seconds, and their builders.</summary>
    public static readonly IReadOnlyList<(string name, bool music, float seconds, ClipBuilder build)> Catalog = new (string, bool, float, ClipBuilder)[]
    {
        ("tap", false, 0.06f, Tap),
        ("click", false, 0.05f, Click),
        ("bow_pull", false, 0.45f, BowPull),
        ("arrow_shoot", false, 0.3f, ArrowShoot),
        ("arrow_hit", false, 0.25f, ArrowHit),
        ("rope_cut", false, 0.2f, RopeCut),
        ("glass_break", false, 0.8f, GlassBreak),
        ("wood_tap", false, 0.15f, WoodTap),
        ("ground_tap", false, 0.2f, GroundTap),
        ("sling_pull", false, 0.35f, SlingPull),
        ("win", false, 1.0f, Win),
        ("fail", false, 1.1f, Fail),
        ("coin", false, 0.35f, Coin),
        ("spin", false, 1.0f, Spin),
        ("reel_stop", false, 0.18f, ReelStop),
        ("big_win", false, 1.8f, BigWin),
        ("bonus", false, 1.2f, Bonus),
        ("popup", false, 0.25f, Popup),
        ("bow_snap", false, 0.35f, BowSnap),
        ("star", false, 0.4f, Star),
        // The rope scenes' sound component plays the clip named "Music" once as a scene starts: a short sting over
        // the music bed that already plays, not a second bed.
        ("Music", false, 1.3f, StartSting),
        ("music_menu", true, MusicSeconds(112), b => MusicBed(b, new[] { 0, 5, 3, 4 }, 112, 0.9f, 60)),
        ("music_rope", true, MusicSeconds(120), b => MusicBed(b, new[] { 0, 3, 4, 0 }, 120, 1.0f, 57)),
        ("music_rope_autumn", true, MusicSeconds(108), b => MusicBed(b, new[] { 5, 3, 0, 4 }, 108, 0.9f, 57)),
        ("music_rope_desert", true, MusicSeconds(116), b => MusicBed(b, new[] { 0, 1, 4, 1 }, 116, 1.1f, 62)),
        ("music_rope_dusk", true, MusicSeconds(96), b => MusicBed(b, new[] { 5, 4, 3, 4 }, 96, 0.8f, 55)),
        ("music_rope_snow", true, MusicSeconds(100), b => MusicBed(b, new[] { 0, 3, 5, 4 }, 100, 1.3f, 64)),
        ("music_slingshot", true, MusicSeconds(128), b => MusicBed(b, new[] { 0, 4, 5, 3 }, 128, 1.1f, 62)),
        ("music_sling_desert", true, MusicSeconds(104), b => MusicBed(b, new[] { 0, 1, 0, 4 }, 104, 1.0f, 59)),
        ("music_sling_snow", true, MusicSeconds(92), b => MusicBed(b, new[] { 5, 3, 4, 0 }, 92, 1.35f, 66)),
        ("music_slots", true, MusicSeconds(132), b => MusicBed(b, new[] { 0, 0, 3, 4 }, 132, 1.2f, 64)),
    };

    /// <summary>Four bars of four beats.</summary>
    private static float MusicSeconds(int bpm) => 16 * 60f / bpm;

    public static int SampleCount(float seconds) => (int)(seconds * SampleRate);

    private static readonly Dictionary<string, int> Indexes = Catalog.Select((c, i) => (c.name, i)).ToDictionary(p => p.name, p => p.i, StringComparer.Ordinal);

    /// <summary>The catalog position of the named clip, or -1.</summary>
    public static int IndexOf(string name) => Indexes.TryGetValue(name, out int i) ? i : -1;

    /// <summary>True for a music bed of the catalog.</summary>
    public static bool IsMusic(string name) => IndexOf(name) is >= 0 and var i && Catalog[i].music;

    /// <summary>
    /// Builds clip <paramref name="index"/> of the catalog as 16-bit little-endian mono PCM into
    /// <paramref name="pcm"/> (what MonoGame's SoundEffect takes) and returns the bytes written. Both buffers are
    /// the caller's to reuse: <paramref name="scratch"/> holds at least the clip's samples, <paramref name="pcm"/>
    /// twice as many bytes.
    /// </summary>
    public static int Synthesize(int index, float[] scratch, byte[] pcm)
    {
        var (_, _, seconds, build) = Catalog[index];
        int n = SampleCount(seconds);
        var x = scratch.AsSpan(0, n);
        x.Clear();
        build(x);
        float peak = 1e-6f;
        foreach (var v in x) peak = MathF.Max(peak, MathF.Abs(v));
        float gain = peak > 0.95f ? 0.95f / peak : 1f;
        var bytes = pcm.AsSpan(0, n * 2);
        for (int i = 0; i < n; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes[(i * 2)..], (short)Math.Clamp((int)(x[i] * gain * 32767f), short.MinValue, short.MaxValue));
        return n * 2;
    }

    // ---- building blocks ----

    /// <summary>A small fixed-seed noise source, so every run synthesises the same bytes.</summary>
    private sealed class Noise
    {
        private uint s;
        public Noise(uint seed) => s = seed;
        public float Next()
        {
            s ^= s << 13;
            s ^= s >> 17;
            s ^= s << 5;
            return (s / (float)uint.MaxValue) * 2f - 1f;
        }
    }

    private static float Env(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    private static void Tone(Span<float> buf, float start, float len, Func<float, float> freq, float amp, float attack, float decay, int wave = 0)
    {
        int a = (int)(start * SampleRate), n = (int)(len * SampleRate);
        double phase = 0;
        for (int i = 0; i < n && a + i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            phase += freq(t) / SampleRate;
            float p = (float)(phase - Math.Floor(phase));
            float w = wave switch
            {
                1 => p < 0.5f ? 1f : -1f,                  // square
                2 => 4f * MathF.Abs(p - 0.5f) - 1f,        // triangle
                _ => MathF.Sin(2 * MathF.PI * p),          // sine
            };
            // Fade the last 5 ms so no note ends with a click.
            float tail = MathF.Min(1f, (n - i) / (0.005f * SampleRate));
            buf[a + i] += w * amp * Env(t, attack, decay) * tail;
        }
    }

    private static void NoiseBurst(Span<float> buf, float start, float len, float amp, float decay, uint seed, float lowpass = 1f)
    {
        var rnd = new Noise(seed);
        int a = (int)(start * SampleRate), n = (int)(len * SampleRate);
        float y = 0;
        for (int i = 0; i < n && a + i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            y += lowpass * (rnd.Next() - y);
            float tail = MathF.Min(1f, (n - i) / (0.005f * SampleRate));
            buf[a + i] += y * amp * Env(t, 0.001f, decay) * tail;
        }
    }

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    // ---- effects ----

    private static void Tap(Span<float> b)
    {
        Tone(b, 0, 0.06f, _ => 1400, 0.6f, 0.001f, 0.012f);
        NoiseBurst(b, 0, 0.02f, 0.2f, 0.004f, 11);
    }

    private static void Click(Span<float> b)
    {
        Tone(b, 0, 0.05f, t => 2200 - 8000 * t, 0.5f, 0.0005f, 0.01f, wave: 2);
    }

    private static void BowPull(Span<float> b)
    {
        Tone(b, 0, 0.45f, t => 160 + 500 * t, 0.35f, 0.05f, 1.0f, wave: 2);
        NoiseBurst(b, 0, 0.45f, 0.15f, 0.5f, 21, lowpass: 0.08f);
    }

    // A taut string let go: a low pluck that slaps in and rings out.
    private static void BowSnap(Span<float> b)
    {
        Tone(b, 0, 0.35f, t => 118 - 20 * t, 0.55f, 0.001f, 0.12f, wave: 2);
        Tone(b, 0, 0.2f, t => 236 - 40 * t, 0.2f, 0.001f, 0.06f);
        NoiseBurst(b, 0, 0.04f, 0.5f, 0.01f, 27, lowpass: 0.6f);
    }

    // A star landing on the result panel: a bright bell.
    private static void Star(Span<float> b)
    {
        Tone(b, 0, 0.4f, _ => 1318.5f, 0.3f, 0.002f, 0.15f);
        Tone(b, 0, 0.3f, _ => 1975.5f, 0.12f, 0.002f, 0.08f);
    }

    private static void ArrowShoot(Span<float> b)
    {
        NoiseBurst(b, 0, 0.3f, 0.7f, 0.08f, 31, lowpass: 0.35f);
        Tone(b, 0, 0.12f, t => 320 - 900 * t, 0.5f, 0.001f, 0.04f);
    }

    private static void ArrowHit(Span<float> b)
    {
        Tone(b, 0, 0.25f, t => 140 - 200 * t, 0.9f, 0.001f, 0.06f);
        NoiseBurst(b, 0, 0.08f, 0.5f, 0.015f, 41, lowpass: 0.5f);
    }

    private static void RopeCut(Span<float> b)
    {
        NoiseBurst(b, 0, 0.2f, 0.8f, 0.03f, 51, lowpass: 0.9f);
        Tone(b, 0, 0.15f, t => 2600 - 9000 * t, 0.35f, 0.001f, 0.03f);
    }

    private static void GlassBreak(Span<float> b)
    {
        NoiseBurst(b, 0, 0.6f, 0.6f, 0.09f, 61, lowpass: 0.95f);
        var rnd = new Noise(62);
        for (int k = 0; k < 14; k++)
        {
            float start = 0.02f + 0.45f * MathF.Abs(rnd.Next()) * MathF.Abs(rnd.Next());
            float f = 2400 + 3600 * MathF.Abs(rnd.Next());
            Tone(b, start, 0.3f, _ => f, 0.25f, 0.0005f, 0.05f + 0.05f * MathF.Abs(rnd.Next()));
        }
    }

    private static void WoodTap(Span<float> b)
    {
        Tone(b, 0, 0.15f, _ => 520, 0.7f, 0.001f, 0.03f, wave: 2);
        Tone(b, 0, 0.15f, _ => 780, 0.3f, 0.001f, 0.02f);
        NoiseBurst(b, 0, 0.03f, 0.3f, 0.006f, 71, lowpass: 0.6f);
    }

    private static void GroundTap(Span<float> b)
    {
        Tone(b, 0, 0.2f, t => 90 - 100 * t, 0.9f, 0.002f, 0.05f);
        NoiseBurst(b, 0, 0.1f, 0.4f, 0.02f, 81, lowpass: 0.15f);
    }

    private static void SlingPull(Span<float> b)
    {
        Tone(b, 0, 0.35f, t => 220 + 700 * t * t, 0.4f, 0.03f, 0.6f, wave: 2);
    }

    private static void Win(Span<float> b)
    {
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Midi(notes[i]);
            Tone(b, i * 0.12f, 0.6f, _ => f, 0.35f, 0.005f, i == notes.Length - 1 ? 0.3f : 0.12f, wave: 2);
            Tone(b, i * 0.12f, 0.6f, _ => f * 2, 0.1f, 0.005f, 0.08f);
        }
    }

    private static void StartSting(Span<float> b)
    {
        int[] notes = { 67, 72, 76, 79 };
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Midi(notes[i]);
            Tone(b, i * 0.09f, 0.9f - i * 0.09f, _ => f, 0.22f, 0.01f, 0.35f, wave: 1);
        }
    }

    private static void Fail(Span<float> b)
    {
        int[] notes = { 67, 64, 60 };
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Midi(notes[i]);
            float len = i == notes.Length - 1 ? 0.6f : 0.25f;
            Tone(b, i * 0.25f, len, t => f * (1 - 0.03f * t), 0.4f, 0.01f, i == notes.Length - 1 ? 0.35f : 0.2f, wave: 2);
        }
    }

    private static void Coin(Span<float> b)
    {
        Tone(b, 0, 0.08f, _ => Midi(83), 0.3f, 0.001f, 0.05f, wave: 1);
        Tone(b, 0.07f, 0.28f, _ => Midi(88), 0.3f, 0.001f, 0.1f, wave: 1);
    }

    private static void Spin(Span<float> b)
    {
        // A second of ticking reels; sources loop it while the reels turn.
        for (int k = 0; k < 16; k++) Tone(b, k / 16f, 0.05f, _ => 1800, 0.35f, 0.0005f, 0.008f, wave: 2);
        NoiseBurst(b, 0, 1.0f, 0.05f, 10f, 91, lowpass: 0.05f);
    }

    private static void ReelStop(Span<float> b)
    {
        Tone(b, 0, 0.18f, t => 300 - 400 * t, 0.7f, 0.001f, 0.04f);
        Tone(b, 0, 0.05f, _ => 1500, 0.3f, 0.0005f, 0.01f, wave: 2);
    }

    private static void BigWin(Span<float> b)
    {
        int[] notes = { 72, 76, 79, 84, 79, 84, 88 };
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Midi(notes[i]);
            Tone(b, i * 0.1f, 0.8f, _ => f, 0.3f, 0.004f, i == notes.Length - 1 ? 0.5f : 0.1f, wave: 1);
        }
        for (int k = 0; k < 10; k++) Tone(b, 0.7f + k * 0.08f, 0.3f, _ => Midi(96 - (k % 3) * 2), 0.12f, 0.001f, 0.06f);
    }

    private static void Bonus(Span<float> b)
    {
        for (int i = 0; i < 8; i++)
        {
            float f = Midi(67 + i * 2);
            Tone(b, i * 0.08f, 0.5f, _ => f, 0.25f, 0.003f, 0.09f, wave: 2);
        }
        Tone(b, 0.64f, 0.55f, _ => Midi(84), 0.35f, 0.005f, 0.25f, wave: 2);
    }

    private static void Popup(Span<float> b)
    {
        Tone(b, 0, 0.25f, t => 500 + 1800 * t, 0.45f, 0.003f, 0.08f);
    }

    // ---- music ----

    /// <summary>
    /// Four bars of a cheerful loop: bass on the beat, chord arpeggio in eighths, a soft pad. Every note ends inside
    /// the loop, so repeating it is seamless.
    /// </summary>
    private static void MusicBed(Span<float> b, int[] degrees, int bpm, float brightness, int root)
    {
        float beat = 60f / bpm;
        int[] scale = { 0, 2, 4, 5, 7, 9, 11 };
        for (int bar = 0; bar < degrees.Length; bar++)
        {
            int d = degrees[bar];
            int[] chord = { scale[d % 7], scale[(d + 2) % 7] + (d + 2 >= 7 ? 12 : 0), scale[(d + 4) % 7] + (d + 4 >= 7 ? 12 : 0) };
            for (int q = 0; q < 4; q++)
            {
                float t0 = (bar * 4 + q) * beat;
                float bass = Midi(root - 24 + chord[0]);
                Tone(b, t0, beat * 0.9f, _ => bass, 0.32f, 0.005f, beat * 0.5f, wave: 2);
                for (int e = 0; e < 2; e++)
                {
                    int n = chord[(q * 2 + e) % 3] + ((q * 2 + e) % 4 == 3 ? 12 : 0);
                    float f = Midi(root + n);
                    Tone(b, t0 + e * beat / 2, beat * 0.45f, _ => f, 0.12f * brightness, 0.004f, beat * 0.18f, wave: 2);
                }
                // Off-beat shaker.
                NoiseBurst(b, t0 + beat / 2, 0.05f, 0.05f, 0.012f, (uint)(1000 + bar * 4 + q), lowpass: 0.9f);
            }
            foreach (var n in chord)
            {
                float f = Midi(root - 12 + n);
                Tone(b, bar * 4 * beat, beat * 3.9f, _ => f, 0.05f, beat, beat * 3f);
            }
        }
    }
}
