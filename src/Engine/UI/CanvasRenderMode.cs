namespace Engine.UI;

/// <summary>Where a canvas draws: over the screen, or as a panel placed in the 3D world.</summary>
public enum CanvasRenderMode
{
    ScreenSpaceOverlay = 0,
    WorldSpace = 2,
}
