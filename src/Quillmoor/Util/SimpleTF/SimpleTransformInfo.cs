using Engine;

namespace Quillmoor.Util.SimpleTF;

/// <summary>A named pose marker: its object's world position, world rotation and local scale.</summary>
public sealed class SimpleTransformInfo : Behaviour
{
    public string Key = string.Empty;
}
