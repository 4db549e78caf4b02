using Engine;
using Engine.UI;
using Quillmoor.UIv2;

namespace Vorthane.ArcadeWorld;

/// <summary>The binding of the home-pointer screen element: a distance text and a rotating pointer.</summary>
public class HomePointerView_Base : UIBase
{
    public Label TMP_Distance;
    public Transform TF_DistanceTextPos;
    public Transform TF_Rotater_Point;
}
