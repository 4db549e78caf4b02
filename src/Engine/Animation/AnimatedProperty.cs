namespace Engine;

/// <summary>What a clip track drives on its target object.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    /// <summary>The anchored position of a UI rectangle (x and y of its local position).</summary>
    AnchoredX, AnchoredY,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>Local Euler angles in degrees.</summary>
    RotationX, RotationY, RotationZ,
    /// <summary>Channels of the target's <see cref="IAnimatableColor"/>.</summary>
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>The target's <see cref="IAnimatableAlpha"/>.</summary>
    Alpha,
}
