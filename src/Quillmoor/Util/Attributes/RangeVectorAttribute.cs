/*
 * Holds a minimum and maximum per vector component as plain attribute data; nothing here checks or
 * clamps a value.
 */
namespace Quillmoor.Util;

/// <summary>Editor limits for a vector field; the running game never reads them.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RangeVectorAttribute : Attribute
{
    public float minX;
    public float maxX;
    public float minY;
    public float maxY;
    public float minZ;
    public float maxZ;
    public float minW;
    public float maxW;

    /// <summary>
    /// Only the X pair is required: (0, 1) leaves both limits of Y, Z and W at 0.
    /// </summary>
    public RangeVectorAttribute(float minX, float maxX, float minY = 0, float maxY = 0, float minZ = 0, float maxZ = 0, float minW = 0, float maxW = 0)
    {
        this.minX = minX;
        this.maxX = maxX;
        this.minY = minY;
        this.maxY = maxY;
        this.minZ = minZ;
        this.maxZ = maxZ;
        this.minW = minW;
        this.maxW = maxW;
    }
}
