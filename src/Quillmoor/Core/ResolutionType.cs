namespace Quillmoor.Core;

/// <summary>The wanted short side of the screen.</summary>
public enum ResolutionType
{
    Native = 0,
    _540 = 1,
    _720 = 2,
    _900 = 3,
    _1080 = 4,
}
