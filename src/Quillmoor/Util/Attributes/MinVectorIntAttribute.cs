namespace Quillmoor.Util;

/// <summary>Editor limits for a vector field; the running game never reads them.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MinVectorIntAttribute : Attribute
{
    public int minX;
    public int minY;
    public int minZ;
    public int minW;

    public MinVectorIntAttribute(int minX, int minY = 0, int minZ = 0, int minW = 0)
    {
        this.minX = minX;
        this.minY = minY;
        this.minZ = minZ;
        this.minW = minW;
    }
}
