using System.Numerics;
using Engine;

namespace Quillmoor.UI.Util;

/// <summary>
/// Anchors a UI rectangle to the screen's safe area on the chosen sides (inner), or to the strip
/// outside it (outer). The screen is examined at most once per frame, in whichever fitter comes
/// first after the frame's movement; fitters re-anchor only when the safe area or screen changed.
/// </summary>
public class SafeAreaFitter : Behaviour
{
    public bool isOuter;
    public AreaType type = AreaType.Vertical;
    public RectTransform? rectTransform;
    public double stampSet = -1;

    private static double stampUpdate = -1;
    private static double stampCalc = -1;
    private static Rect safeArea;
    private static float width, height;
    private static Vector2 ratioMin, ratioMax;

    protected override void Awake() => rectTransform = Transform as RectTransform;

    protected override void LateUpdate()
    {
        double now = Time.UnscaledTime;
        if (stampUpdate < now)
        {
            stampUpdate = now;
            Calculate(now);
        }
        if (stampSet < stampCalc) ApplyAnchors(now);
    }

    private static void Calculate(double now)
    {
        var (pos, size) = Screen.SafeArea;
        var area = new Rect(pos, size);
        float w = Screen.Width, h = Screen.Height;
        if (area == safeArea && w == width && h == height) return;
        safeArea = area;
        width = w;
        height = h;
        stampCalc = now;
        ratioMin = new Vector2(area.X / w, area.Y / h);
        ratioMax = new Vector2((area.X + area.Width) / w, (area.Y + area.Height) / h);
    }

    private void ApplyAnchors(double now)
    {
        stampSet = now;
        if (rectTransform == null) return;
        bool l = (type & AreaType.Left) != 0, r = (type & AreaType.Right) != 0;
        bool b = (type & AreaType.Bottom) != 0, t = (type & AreaType.Top) != 0;
        Vector2 min, max;
        if (!isOuter)
        {
            min = new Vector2(l ? ratioMin.X : 0, b ? ratioMin.Y : 0);
            max = new Vector2(r ? ratioMax.X : 1, t ? ratioMax.Y : 1);
        }
        else
        {
            (min.X, max.X) = (l, r) switch
            {
                (true, true) => (ratioMin.X, ratioMax.X),
                (true, false) => (0f, ratioMin.X),
                (false, true) => (ratioMax.X, 1f),
                _ => (0f, 1f),
            };
            (min.Y, max.Y) = (b, t) switch
            {
                (true, true) => (ratioMin.Y, ratioMax.Y),
                (true, false) => (0f, ratioMin.Y),
                (false, true) => (ratioMax.Y, 1f),
                _ => (0f, 1f),
            };
        }
        rectTransform.AnchorMin = min;
        rectTransform.AnchorMax = max;
    }

    internal static void ResetForTests()
    {
        stampUpdate = -1;
        stampCalc = -1;
        safeArea = default;
        width = height = 0;
        ratioMin = ratioMax = Vector2.Zero;
    }
}
