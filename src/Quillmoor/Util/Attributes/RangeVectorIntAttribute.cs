namespace Quillmoor.Util;

/// <summary>Editor limits for a vector field; the running game never reads them.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RangeVectorIntAttribute : Attribute
{
    public int minX;
    public int maxX;
    public int minY;
    public int maxY;
    public int minZ;
    public int maxZ;

    public RangeVectorIntAttribute(int minX, int maxX, int minY = 0, int maxY = 0, int minZ = 0, int maxZ = 0)
    {
        this.minX = minX;
        this.maxX = maxX;
        this.minY = minY;
        this.maxY = maxY;
        this.minZ = minZ;
        this.maxZ = maxZ;
    }
}
