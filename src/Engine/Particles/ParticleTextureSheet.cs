namespace Engine;

/// <summary>
/// Texture-sheet animation of a particle system: the texture is a grid of tiles; a particle shows
/// the tile picked by <see cref="FrameOverTime"/> plus <see cref="StartFrame"/> at its age (0..1).
/// Read by drawers that texture particles (the UI particle graphic).
/// </summary>
[Serializable]
public sealed class ParticleTextureSheet
{
    public bool Enabled;
    public int TilesX = 1;
    public int TilesY = 1;
    public ParticleSheetAnimation Animation = ParticleSheetAnimation.WholeSheet;
    public int RowIndex;
    /// <summary>Fraction of the frames over normalised age (null: the age itself).</summary>
    public AnimationCurve? FrameOverTime;
    /// <summary>Fraction added at every age (null: 0).</summary>
    public AnimationCurve? StartFrame;
}
