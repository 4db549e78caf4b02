namespace Engine.UI;

/// <summary>Clips its children to its rectangle; the own graphic shows unless <see cref="ShowMaskGraphic"/> is off.</summary>
public class Mask : Behaviour
{
    public bool ShowMaskGraphic = true;
}
