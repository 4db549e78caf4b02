namespace Engine;

/// <summary>How a texture sheet is stepped through: every tile of the sheet, or one row of it.</summary>
public enum ParticleSheetAnimation
{
    WholeSheet,
    SingleRow,
}
