namespace Engine;

/// <summary>
/// A mono sound held as samples in -1..1. The backend turns it into its own playable form on first
/// play, or earlier through <see cref="LoadAudioData"/>; <see cref="UnloadAudioData"/> frees that form.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name ?? string.Empty;
        Samples = samples ?? Array.Empty<float>();
        SampleRate = sampleRate > 0 ? sampleRate : 22050;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>The backend's playable form of this clip; null until loaded.</summary>
    internal object? BackendData { get; set; }
    internal IAudioBackend? LoadedBy { get; set; }

    public bool IsLoaded => BackendData != null;

    public void LoadAudioData() => Audio.Backend.Load(this);

    public void UnloadAudioData()
    {
        if (LoadedBy != null) LoadedBy.Unload(this);
        BackendData = null;
        LoadedBy = null;
    }

    /// <summary>16-bit mono PCM in a RIFF/WAVE container (what file-based backends read).</summary>
    public byte[] ToWav()
    {
        int n = Samples.Length;
        var bytes = new byte[44 + n * 2];
        void W32(int at, int v) { bytes[at] = (byte)v; bytes[at + 1] = (byte)(v >> 8); bytes[at + 2] = (byte)(v >> 16); bytes[at + 3] = (byte)(v >> 24); }
        void W16(int at, int v) { bytes[at] = (byte)v; bytes[at + 1] = (byte)(v >> 8); }
        void Tag(int at, string s) { for (int i = 0; i < 4; i++) bytes[at + i] = (byte)s[i]; }
        Tag(0, "RIFF"); W32(4, 36 + n * 2); Tag(8, "WAVE");
        Tag(12, "fmt "); W32(16, 16); W16(20, 1); W16(22, 1); W32(24, SampleRate); W32(28, SampleRate * 2); W16(32, 2); W16(34, 16);
        Tag(36, "data"); W32(40, n * 2);
        for (int i = 0; i < n; i++)
        {
            int s = (int)MathF.Round(Math.Clamp(Samples[i], -1f, 1f) * 32767f);
            W16(44 + i * 2, s);
        }
        return bytes;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
