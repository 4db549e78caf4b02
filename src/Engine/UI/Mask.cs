namespace Engine.UI;

/// <summary>Clips its children to its rectangle; the own graphic shows unless <see cref="ShowMaskGraphic"/> is off.</summary>
public sealed class Mask : Behaviour
{
    public bool ShowMaskGraphic = true;

    public Mask() => _canvasRole = CanvasRole.Mask;
}
