using System.Collections.Immutable;
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.ArcadeWorld.Battle.UI;
using Vorthane.Common;
using Vorthane.UI;
using Vorthane.State;

namespace Vorthane.App;

/// <summary>
/// Keeps the development overlay's lines off the HUD: the block goes to the first spot, from its own
/// corner down the screen's left edge and then its right edge, that meets no shown HUD panel, no
/// text or button the HUD's layers show (what the layout check sees; the floating bars and numbers
/// over characters, the stick and popups are left out) and not the hero with his plate (the camera
/// keeps him in the middle). Where none is clear, the spot that covers least. The HUD is looked at
/// again every <see cref="RefreshFrames"/> frames.
/// </summary>
public static class DevOverlayPlacement
{
    /// <summary>Frames between two looks at the HUD.</summary>
    public const int RefreshFrames = 15;

    /// <summary>Pixels kept between the block and what it keeps off, and the step it moves by.</summary>
    public const float Gap = 6f, Step = 8f;

    /// <summary>Pixels kept clear below the hero's feet: his shadow.</summary>
    public const float ShadowBelowFeet = 28f;

    private static readonly ImmutableArray<UILayerType> HudLayers =
        [UILayerType.RTF_BattleTop, UILayerType.RTF_LobbyMain, UILayerType.RTF_LobbyBottom, UILayerType.RTF_LobbyMiddle, UILayerType.RTF_LobbyTop];

    /// <summary>This type's part of the game's state: what it last looked at, and on which host.</summary>
    private sealed class State
    {
        public readonly List<Rect> Keep = new();
        public readonly List<LayoutCheck.Element> Seen = new();
        public int LookedAt = int.MinValue;
        public Host Host;
    }

    private static State S => GameState.Current.Part<State>();
    private static List<Rect> Keep => S.Keep;
    private static List<LayoutCheck.Element> Seen => S.Seen;
    private static int _lookedAt { get => S.LookedAt; set => S.LookedAt = value; }
    private static Host _host { get => S.Host; set => S.Host = value; }

    /// <summary>The screen rectangles (pixels from the top-left) the block keeps off, as last looked at.</summary>
    public static IReadOnlyList<Rect> KeptOff => Keep;

    /// <summary>
    /// The corner (pixels from the screen's top-left) for a block of the given size whose own corner
    /// is <paramref name="corner"/>: true at the first clear spot, false at the one covering least.
    /// </summary>
    public static bool Place(Vector2 size, Vector2 corner, out Vector2 at)
    {
        Look();
        float w = Screen.Width, h = Screen.Height;
        float best = float.MaxValue;
        var bestAt = corner;
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? corner.X : MathF.Max(corner.X, w - corner.X - size.X);
            for (float y = corner.Y; y + size.Y <= h - corner.X || y == corner.Y; y += Step)
            {
                // What of the block would stand off the screen counts as covered too.
                float covered = Covered(new Rect(x - Gap, y - Gap, size.X + Gap * 2f, size.Y + Gap * 2f))
                    + size.X * size.Y - Overlap(new Rect(x, y, size.X, size.Y), new Rect(0, 0, w, h));
                if (covered <= 0f)
                {
                    at = new Vector2(x, y);
                    return true;
                }
                if (covered < best)
                {
                    best = covered;
                    bestAt = new Vector2(x, y);
                }
            }
        }
        at = bestAt;
        return false;
    }

    private static float Covered(Rect box)
    {
        float sum = 0f;
        for (int i = 0; i < Keep.Count; i++) sum += Overlap(box, Keep[i]);
        return sum;
    }

    private static float Overlap(Rect a, Rect b)
    {
        var r = Rect.Intersect(a, b);
        return r.Width > 0f && r.Height > 0f ? r.Width * r.Height : 0f;
    }

    private static void Look()
    {
        var host = Host.Current;
        int frame = host?.Clock.FrameCount ?? 0;
        if (ReferenceEquals(host, _host) && frame - _lookedAt < RefreshFrames && frame >= _lookedAt) return;
        _host = host;
        _lookedAt = frame;
        Keep.Clear();
        float h = Screen.Height;
        // Both are in screen pixels from the bottom-left: turned to the overlay's top-left.
        var panels = HudKeepOutArea.ShownRects();
        for (int i = 0; i < panels.Count; i++) Keep.Add(FromTop(panels[i], h));
        if (!ManagerBase.IsInstanceInited<UIGroupManager>() || !UIGroupManager.Instance.HasLayers) return;
        if (HeroBox() is { } hero) Keep.Add(FromTop(hero, h));
        for (int l = 0; l < HudLayers.Length; l++)
        {
            var layer = UIGroupManager.GetLayerTransform(HudLayers[l]);
            if (layer == null) continue;
            Seen.Clear();
            LayoutCheck.Seen(layer, Seen);
            for (int i = 0; i < Seen.Count; i++) Keep.Add(FromTop(Seen[i].Box, h));
        }
    }

    // The hero from his plate down to his feet, in screen pixels from the bottom-left; none without a shown plate.
    private static Rect? HeroBox()
    {
        var cam = CameraManager.IsInit ? CameraManager.MainCamera : null;
        var area = UIGroupManager.GetLayerTransform(UILayerType.RTF_BattleEffect);
        if (!Player.Exists || cam == null || area == null || !CharacterHUDManager.TryGetHud(Player.Instance, out var hud) || !hud.TryGetScreenBox(out var plate)) return null;
        var size = area.Rect.Size;
        if (size.X <= 0f || size.Y <= 0f) return null;
        float sx = Screen.Width / size.X, sy = Screen.Height / size.Y;
        float x0 = (plate.X + size.X * 0.5f) * sx, x1 = (plate.XMax + size.X * 0.5f) * sx, top = (plate.YMax + size.Y * 0.5f) * sy;
        var feet = cam.WorldToScreenPoint(Player.Instance.Transform.Position);
        // His shadow spreads a little below his feet.
        float bottom = MathF.Min(feet.Y - ShadowBelowFeet, (plate.Y + size.Y * 0.5f) * sy);
        return Rect.MinMax(MathF.Min(x0, feet.X), bottom, MathF.Max(x1, feet.X), top);
    }

    private static Rect FromTop(Rect r, float screenHeight) => new(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);
}
