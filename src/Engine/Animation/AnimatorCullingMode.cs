namespace Engine;

/// <summary>What an animator does while its object lies outside the camera's view.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Plays and writes its pose wherever it is.</summary>
    AlwaysAnimate,
    /// <summary>
    /// Out of view it keeps playing (clip clocks, transitions and events on the same frames) but
    /// writes no pose; the pose is brought up to date before an event is delivered and when the
    /// object comes back into view.
    /// </summary>
    CullUpdateTransforms,
}
