namespace Engine;

/// <summary>
/// A component whose colour animation clips may drive (images, texts, sprites). A clip's colour
/// tracks write the first component of the target object that implements this.
/// </summary>
public interface IAnimatableColor
{
    Color Color { get; set; }
}
