namespace Engine;

/// <summary>A component with an opacity that clips may drive (such as a canvas group).</summary>
public interface IAnimatableAlpha
{
    float Alpha { get; set; }
}
