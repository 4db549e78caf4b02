namespace Vorthane.Common.FX;

/// <summary>Kinds of scene-placed effects.</summary>
public enum FXType
{
    None = -1,
    Built_Building = 1000,
}
