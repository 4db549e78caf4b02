/*
 * Start checks that this object and its parent are both RectTransforms, hands their sizes to the
 * pure Factor function and writes the one result to all three scale axes.
 */
using System.Numerics;
using Engine;

namespace Quillmoor.UI;

/// <summary>Scales its object once, at start, so its rectangle fits the parent's width, height or the side it overhangs more.</summary>
public class UISimpleRectMatchScaler : Behaviour
{
    public EMatchMode _matchMode = EMatchMode.Expand;

    protected override void Start()
    {
        var parent = Transform.Parent;
        if (parent == null) { Log.Error("[UISimpleRectMatchScaler.Start] 부모를 찾을 수 없습니다. name: " + Name); return; }
        if (parent is not RectTransform prt) { Log.Error("[UISimpleRectMatchScaler.Start] 부모가 RectTransform 을 가지고 있지 않습니다. name: " + Name); return; }
        if (Transform is not RectTransform self) { Log.Error("[UISimpleRectMatchScaler.Start] 이 오브젝트가 RectTransform 을 가지고 있지 않습니다. name: " + Name); return; }
        var p = prt.Rect;
        var s = self.Rect;
        float k = Factor(_matchMode, p.Width, p.Height, s.Width, s.Height);
        Transform.LocalScale = new Vector3(k, k, k);
    }

    /// <summary>
    /// Expand compares the overhang in units, not as a ratio, and a tie takes the width: a 200 x
    /// 150 rectangle in a 100 x 100 parent overhangs by 100 and 50, so the factor is 100 / 200 =
    /// 0.5.
    /// </summary>
    public static float Factor(EMatchMode mode, float pw, float ph, float sw, float sh) => mode switch
    {
        EMatchMode.Width => pw / sw,
        EMatchMode.Height => ph / sh,
        EMatchMode.Expand => (sw - pw) < (sh - ph) ? ph / sh : pw / sw,
        _ => 1f,
    };
}
