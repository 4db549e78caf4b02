namespace Vorthane.ArcadeWorld;

/// <summary>The body plan a code-built character model is posed from.</summary>
public enum CharacterSilhouette
{
    /// <summary>Upright: capsule body, round head, two arms (weapon in the right hand), two legs.</summary>
    Humanoid,
    /// <summary>On four legs: a long body, a forward head with horns, front legs as the striking limbs.</summary>
    Beast,
    /// <summary>A squashing round body with eyes and no limbs.</summary>
    Blob,
}
