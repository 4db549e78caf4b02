#nullable enable
using System.Collections.Immutable;
using Engine;
using Vorthane.State;

namespace Vorthane.Sound;

/// <summary>
/// The game's sounds, synthesised when first loaded (no sound files ship with the game): short
/// tones and noise bursts for effects under "Sound/SFX/", and a soft looping arpeggio under "Sound/BGM/".
/// </summary>
public static class GameSounds
{
    public const int SampleRate = 22050;
    public const string MainBgm = "Main";

    /// <summary>Effect names (the clips under "Sound/SFX/").</summary>
    public static readonly ImmutableArray<string> EffectNames = ["UI_Open", "UI_Close", "AbsorbItem", "Hit", "Harvest"];

    // The game's own clips by path; Register hands them to the asset loader.
    private static readonly ImmutableArray<(string path, Func<AudioClip> make)> Fixed =
    [
        ("Sound/SFX/UI_Open", () => Sweep("UI_Open", 520, 880, 0.12f, 0.5f)),
        ("Sound/SFX/UI_Close", () => Sweep("UI_Close", 880, 520, 0.12f, 0.5f)),
        ("Sound/SFX/AbsorbItem", () => Chime("AbsorbItem", 1320, 0.18f)),
        ("Sound/SFX/Hit", () => Noise("Hit", 0.09f, 1234)),
        ("Sound/SFX/Harvest", () => Noise("Harvest", 0.16f, 99)),
        ("Sound/BGM/" + MainBgm, Arpeggio),
    ];

    // Clips synthesised ahead (off the main thread), each handed out once; a load that finds none
    // synthesises its own, as before.
    private sealed class Ahead
    {
        public readonly System.Collections.Concurrent.ConcurrentDictionary<string, AudioClip> Clips = new();
    }

    private static System.Collections.Concurrent.ConcurrentDictionary<string, AudioClip> MadeAhead => GameState.Current.Part<Ahead>().Clips;

    public static void Register()
    {
        foreach (var (path, make) in Fixed)
            Reg(path, () => MadeAhead.TryRemove(path, out var clip) ? clip : make());
    }

    /// <summary>
    /// Synthesises the game's own clips ahead, on any thread, so the game scene's loading only picks
    /// them up; the effects are converted for the audio device too (the music is streamed instead).
    /// </summary>
    public static void MakeAhead()
    {
        foreach (var (path, make) in Fixed)
        {
            var clip = make();
            if (MadeAhead.TryAdd(path, clip) && path.StartsWith("Sound/SFX/", StringComparison.Ordinal)) Audio.Backend.Prepare(clip);
        }
    }

    /// <summary>
    /// Gives an effect name that has no clip yet a synthesised one, shaped by its name: hits and
    /// foley are noise bursts, UI sounds blips, attacks short falling sweeps, the rest chimes whose
    /// pitch comes from a stable hash of the name. The clip is synthesised (and converted for the
    /// audio device) on a worker from now on; its first load waits for that one, later ones make their own.
    /// </summary>
    public static void EnsureEffect(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        var path = "Sound/SFX/" + name;
        if (Resources.Load<AudioClip>(path) != null) return;
        uint h = StableHash(name);
        float hz = 440f * MathF.Pow(2f, (h % 24) / 12f);
        if (name.StartsWith("Hit", StringComparison.Ordinal) || name.StartsWith("Foley", StringComparison.Ordinal))
            RegAhead(path, () => Noise(name, name.StartsWith("Foley", StringComparison.Ordinal) ? 0.07f : 0.1f, (int)(h & 0x7fffffff)));
        else if (name.StartsWith("UI_", StringComparison.Ordinal))
            RegAhead(path, () => Sweep(name, hz, hz * 1.25f, 0.1f, 0.45f));
        else if (name.StartsWith("BA_", StringComparison.Ordinal))
            RegAhead(path, () => Sweep(name, hz * 1.5f, hz * 0.6f, 0.14f, 0.4f));
        else
            RegAhead(path, () => Chime(name, hz, 0.22f));
    }

    // The clip's first load takes the one a worker started on at registration (the synthesis only
    // touches its own buffer); should that have failed, the load makes it itself, as any later load does.
    private static void RegAhead(string path, Func<AudioClip> make)
    {
        var backend = Audio.Backend;
        var ahead = Task.Run(() =>
        {
            var clip = make();
            backend.Prepare(clip);
            return clip;
        });
        int taken = 0;
        Reg(path, () =>
        {
            if (Interlocked.Exchange(ref taken, 1) != 0) return make();
            try { return ahead.GetAwaiter().GetResult(); }
            catch (Exception) { return make(); }
        });
    }

    // FNV-1a: the same for a name in every run.
    private static uint StableHash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) { h ^= c; h *= 16777619; }
        return h;
    }

    private static void Reg(string path, Func<AudioClip> make) => Resources.RegisterAsset(path, () => make());

    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    // Attack of 5 ms, then an exponential fall, so no clip clicks at its edges.
    private static float Envelope(int i, int n, float decay)
    {
        float t = i / (float)SampleRate;
        float attack = Math.Min(1f, t / 0.005f);
        float tail = Math.Min(1f, (n - i) / (SampleRate * 0.005f));
        return attack * tail * MathF.Exp(-t * decay);
    }

    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, float gain)
    {
        var s = Buffer(seconds);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float f = fromHz + (toHz - fromHz) * i / s.Length;
            phase += 2 * Math.PI * f / SampleRate;
            s[i] = gain * MathF.Sin((float)phase) * Envelope(i, s.Length, 12f);
        }
        return new AudioClip(name, s, SampleRate);
    }

    public static AudioClip Chime(string name, float hz, float seconds)
    {
        var s = Buffer(seconds);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float v = MathF.Sin(2 * MathF.PI * hz * t) + 0.4f * MathF.Sin(2 * MathF.PI * hz * 2.01f * t);
            s[i] = 0.35f * v * Envelope(i, s.Length, 18f);
        }
        return new AudioClip(name, s, SampleRate);
    }

    public static AudioClip Noise(string name, float seconds, int seed)
    {
        var rng = new Random(seed);
        var s = Buffer(seconds);
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            low += 0.25f * ((float)(rng.NextDouble() * 2 - 1) - low); // a gentle low-pass
            s[i] = 0.8f * low * Envelope(i, s.Length, 30f);
        }
        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>Eight bars of a quiet minor arpeggio, about 8 s, meant to loop.</summary>
    public static AudioClip Arpeggio()
    {
        float[] notes = { 220f, 261.63f, 329.63f, 261.63f, 196f, 246.94f, 293.66f, 246.94f };
        const float step = 0.25f;
        int per = (int)(step * SampleRate);
        var s = new float[per * notes.Length * 4];
        for (int n = 0; n < notes.Length * 4; n++)
        {
            float hz = notes[n % notes.Length];
            for (int i = 0; i < per; i++)
            {
                float t = i / (float)SampleRate;
                float v = MathF.Sin(2 * MathF.PI * hz * t) + 0.3f * MathF.Sin(2 * MathF.PI * hz * 0.5f * t);
                s[n * per + i] = 0.18f * v * Envelope(i, per, 4f);
            }
        }
        return new AudioClip("Main", s, SampleRate);
    }
}
