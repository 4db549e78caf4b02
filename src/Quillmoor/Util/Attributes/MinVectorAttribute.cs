namespace Quillmoor.Util;

/// <summary>Editor limits for a vector field; the running game never reads them.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MinVectorAttribute : Attribute
{
    public float minX;
    public float minY;
    public float minZ;
    public float minW;

    public MinVectorAttribute(float minX, float minY = 0, float minZ = 0, float minW = 0)
    {
        this.minX = minX;
        this.minY = minY;
        this.minZ = minZ;
        this.minW = minW;
    }
}
