namespace Quillmoor.UIv2;

/// <summary>Marks a UI component that can be mounted (no operations).</summary>
public interface IAssignable
{
}
