using System.Numerics;

namespace Quillmoor.UI;

/// <summary>One particle placed by a play of the fly-in effect.</summary>
public struct SpreadInfo
{
    public CurrencyParticle Partial;
    public Vector2 SpreadEndPoint;
    public float SpraedTimeLength;
    public float AbsorbDist;
    public Vector2 AbosrbEndPoint;
}
