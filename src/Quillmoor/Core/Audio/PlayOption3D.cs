using System.Numerics;
using Engine;

namespace Quillmoor.Core.Audio;

/// <summary>Where and how an effect is placed in 3D (kept on the source; playback is 2D).</summary>
public struct PlayOption3D : IEquatable<PlayOption3D>
{
    public Vector3 WorldPosition;
    public float SpatialBlend;
    public float DopplerLevel;
    public int Spread;
    public AudioRolloffMode RolloffMode;
    public float MinDistance;
    public float MaxDistance;

    /// <summary>Every field zero: "no option", replaced by the default 2D option when played.</summary>
    public static readonly PlayOption3D Empty;

    public static PlayOption3D GenerateDefaultOption() => new()
    {
        WorldPosition = Vector3.Zero,
        SpatialBlend = 0f,
        DopplerLevel = 1f,
        Spread = 0,
        RolloffMode = AudioRolloffMode.Logarithmic,
        MinDistance = 1f,
        MaxDistance = 500f,
    };

    /// <summary>Moves the source and sets blend, Doppler level (0…5) and spread (0…360); rolloff and distances stay.</summary>
    public bool ApplyOption(AudioSource source)
    {
        if (!source.IsAlive()) return false;
        source.Transform.Position = WorldPosition;
        source.SpatialBlend = SpatialBlend;
        source.DopplerLevel = Math.Clamp(DopplerLevel, 0f, 5f);
        source.Spread = Math.Clamp(Spread, 0, 360);
        return true;
    }

    public bool Equals(PlayOption3D o)
        => Vector3.DistanceSquared(WorldPosition, o.WorldPosition) < 1e-10f
           && SpatialBlend == o.SpatialBlend && DopplerLevel == o.DopplerLevel && Spread == o.Spread
           && RolloffMode == o.RolloffMode && MinDistance == o.MinDistance && MaxDistance == o.MaxDistance;

    public override bool Equals(object? obj) => obj is PlayOption3D o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(SpatialBlend, DopplerLevel, Spread, RolloffMode, MinDistance, MaxDistance);
    public static bool operator ==(PlayOption3D a, PlayOption3D b) => a.Equals(b);
    public static bool operator !=(PlayOption3D a, PlayOption3D b) => !a.Equals(b);
}
