using System.Numerics;
using Engine;
using Quillmoor.Core;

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

    // What every fitter shares (the screen examined once a frame): a part of the toolkit's state.
    private sealed class Shared
    {
        public double StampUpdate = -1;
        public double StampCalc = -1;
        public Rect SafeArea;
        public float Width, Height;
        public Vector2 RatioMin, RatioMax;
    }

    protected override void Awake() => rectTransform = Transform as RectTransform;

    protected override void LateUpdate()
    {
        double now = Time.UnscaledTime;
        var shared = ToolkitState.Current.Part<Shared>();
        if (shared.StampUpdate < now)
        {
            shared.StampUpdate = now;
            Calculate(shared, now);
        }
        if (stampSet < shared.StampCalc) ApplyAnchors(shared, now);
    }

    private static void Calculate(Shared shared, double now)
    {
        var (pos, size) = Screen.SafeArea;
        var area = new Rect(pos, size);
        float w = Screen.Width, h = Screen.Height;
        if (area == shared.SafeArea && w == shared.Width && h == shared.Height) return;
        shared.SafeArea = area;
        shared.Width = w;
        shared.Height = h;
        shared.StampCalc = now;
        shared.RatioMin = new Vector2(area.X / w, area.Y / h);
        shared.RatioMax = new Vector2((area.X + area.Width) / w, (area.Y + area.Height) / h);
    }

    private void ApplyAnchors(Shared shared, double now)
    {
        var (ratioMin, ratioMax) = (shared.RatioMin, shared.RatioMax);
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
}
