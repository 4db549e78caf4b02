using System.Collections.Immutable;
using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.Common;

namespace Vorthane.OnBoarding;

/// <summary>Which side of its target the guide arrow stands on; it points across that edge.</summary>
public enum GuideArrowSide
{
    Above = 0,
    Left = 1,
    Right = 2,
    Below = 3,
}

/// <summary>
/// Where the guide arrow stands by a target (a button, a card, a slot): its tip rests on the middle
/// of one of the target's edges and its body stands outside, so the target's own text stays
/// readable. The side is the first in the caller's order whose body box lies whole on the canvas
/// and meets no other text or control a player sees; when none is clear, the one that covers least.
/// Boxes are screen pixels from the bottom-left (the canvas's world corners).
/// </summary>
public static class GuideArrowPlacement
{
    /// <summary>The body's length out from the edge (shaft, head, the bob's lift and a gap), canvas units.</summary>
    public const float Reach = OnBoardingUIArrow.TipGap + OnBoardingUIArrow.BodyLength + OnBoardingUIArrow.BobHeight;

    /// <summary>The body's width across the edge, canvas units.</summary>
    public const float Width = OnBoardingUIArrow.BodyWidth;

    /// <summary>The order tried when a caller has no preference: from above first, then the sides, below last.</summary>
    public static readonly ImmutableArray<GuideArrowSide> DefaultOrder = ImmutableArray.Create(GuideArrowSide.Above, GuideArrowSide.Left, GuideArrowSide.Right, GuideArrowSide.Below);

    /// <summary>The order for a button at the screen's right edge: from the left first.</summary>
    public static readonly ImmutableArray<GuideArrowSide> FromLeftFirst = ImmutableArray.Create(GuideArrowSide.Left, GuideArrowSide.Above, GuideArrowSide.Below, GuideArrowSide.Right);

    /// <summary>The middle of the target's edge on that side: where the tip rests.</summary>
    public static Vector2 Tip(Rect target, GuideArrowSide side) => side switch
    {
        GuideArrowSide.Left => new Vector2(target.X, target.Center.Y),
        GuideArrowSide.Right => new Vector2(target.XMax, target.Center.Y),
        GuideArrowSide.Below => new Vector2(target.Center.X, target.Y),
        _ => new Vector2(target.Center.X, target.YMax),
    };

    /// <summary>
    /// The arrow's turn (degrees about the screen's normal, counter-clockwise) for that side: the
    /// drawn arrow points down from above, so from the left it turns a quarter to point right.
    /// </summary>
    public static float Turn(GuideArrowSide side) => side switch
    {
        GuideArrowSide.Left => 90f,
        GuideArrowSide.Right => -90f,
        GuideArrowSide.Below => 180f,
        _ => 0f,
    };

    /// <summary>The box the arrow's body covers on that side, at a canvas scale of <paramref name="scale"/> pixels a unit.</summary>
    public static Rect Body(Rect target, GuideArrowSide side, float scale)
    {
        float reach = Reach * scale, half = Width * 0.5f * scale;
        var tip = Tip(target, side);
        return side switch
        {
            GuideArrowSide.Left => new Rect(tip.X - reach, tip.Y - half, reach, half * 2),
            GuideArrowSide.Right => new Rect(tip.X, tip.Y - half, reach, half * 2),
            GuideArrowSide.Below => new Rect(tip.X - half, tip.Y - reach, half * 2, reach),
            _ => new Rect(tip.X - half, tip.Y, half * 2, reach),
        };
    }

    /// <summary>
    /// The first side of <paramref name="order"/> whose body lies on the canvas and meets none of
    /// <paramref name="others"/>; when every side meets something, the one covering least (off the
    /// canvas counts as covered).
    /// </summary>
    public static GuideArrowSide Choose(Rect target, IReadOnlyList<Rect> others, Rect canvas, float scale, IReadOnlyList<GuideArrowSide> order = null)
    {
        order ??= DefaultOrder;
        var best = order.Count > 0 ? order[0] : GuideArrowSide.Above;
        float bestCover = float.MaxValue;
        for (int i = 0; i < order.Count; i++)
        {
            var body = Body(target, order[i], scale);
            float cover = body.Width * body.Height - Area(Rect.Intersect(body, canvas));
            for (int k = 0; k < others.Count; k++) cover += Area(Rect.Intersect(body, others[k]));
            if (cover <= 1f) return order[i];
            if (cover < bestCover)
            {
                bestCover = cover;
                best = order[i];
            }
        }
        return best;
    }

    private static float Area(Rect r) => r.Width > 0 && r.Height > 0 ? r.Width * r.Height : 0f;

    /// <summary>
    /// What the arrow must keep clear of by <paramref name="target"/>: the texts (their ink) and
    /// controls a player sees under <paramref name="root"/>, save the target's own parts, what the
    /// target lies on (a card's frame, a backdrop) and the arrow itself.
    /// </summary>
    public static List<Rect> Neighbours(Transform root, RectTransform target, Transform arrow, Rect canvas)
    {
        var list = new List<Rect>();
        Neighbours(root, target, arrow, canvas, list, new List<LayoutCheck.Element>());
        return list;
    }

    /// <summary>As above, into <paramref name="into"/> (cleared first), walking with a list the caller keeps.</summary>
    public static void Neighbours(Transform root, RectTransform target, Transform arrow, Rect canvas, List<Rect> into, List<LayoutCheck.Element> scratch)
    {
        var list = into;
        list.Clear();
        scratch.Clear();
        if (root == null) return;
        var box = HudKeepOutArea.BoxOf(target);
        LayoutCheck.Seen(root, scratch);
        foreach (var e in scratch)
        {
            var t = e.Node;
            if (t.IsChildOf(target) || target.IsChildOf(t) || (arrow != null && t.IsChildOf(arrow))) continue;
            var r = e.Label != null ? LayoutCheck.Ink(e.Label, e.Box) : e.Box;
            if (e.Button != null && r.Width * r.Height >= LayoutCheck.BackdropShare * canvas.Width * canvas.Height) continue;
            if (Inside(r, box)) continue; // the target's face, whatever its object tree
            list.Add(r);
        }
    }

    private static bool Inside(Rect inner, Rect outer)
        => inner.X >= outer.X - 1 && inner.Y >= outer.Y - 1 && inner.XMax <= outer.XMax + 1 && inner.YMax <= outer.YMax + 1;
}
