using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree. A screen-space canvas covers the window: its root rectangle is the screen
/// divided by the scale factor (720×1280 units for the reference window when a
/// <see cref="CanvasScaler"/> sits next to it). Canvases draw in ascending sorting order; world-space
/// canvases first, as panels projected from the 3D world, optionally turned to face the camera.
/// Children draw in sibling order, so later siblings cover earlier ones and are hit first.
/// </summary>
public class Canvas : Behaviour
{
    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
    public int SortingOrder;
    /// <summary>A world-space canvas turns to face the main camera before each draw.</summary>
    public bool FacesCamera;
    private float _scaleFactor = 1f;
    // The canvas system's sorting marks: this canvas's index among the frame's roots, and the pass
    // that set it.
    internal int _sortSlot, _sortStamp;

    /// <summary>Canvas units to screen pixels: the scaler's result when there is one, else the set value.</summary>
    public float ScaleFactor
    {
        get
        {
            if (RenderMode != CanvasRenderMode.ScreenSpaceOverlay) return 1f;
            var scaler = GetComponent<CanvasScaler>();
            return scaler != null && scaler.Enabled ? scaler.ComputeScaleFactor() : _scaleFactor;
        }
        set => _scaleFactor = value > 0 ? value : 1f;
    }

    /// <summary>Size of the root rectangle in canvas units.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            if (RenderMode != CanvasRenderMode.ScreenSpaceOverlay) return RectTransform?.SizeDelta ?? Vector2.Zero;
            float s = ScaleFactor;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    /// <summary>True when no canvas sits above this one (nested canvases draw inside their parent).</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c && !c.IsDestroyed) return false;
            return true;
        }
    }

    protected override void OnEnable()
    {
        if (GameObject.RectTransform == null) GameObject.AddComponent<RectTransform>();
        CanvasSystem.Require().Add(this);
        EventSystem.EnsureExists();
    }

    protected override void OnDisable() => CanvasSystem.Current?.Remove(this);

    /// <summary>Runs the layout pass at once, so sizes and positions read right in the same frame.</summary>
    public static void ForceUpdateCanvases() => CanvasSystem.Current?.RefreshGeometry();

    /// <summary>Makes a screen-space canvas with the game's 720×1280 reference resolution.</summary>
    public static Canvas CreateScreenCanvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name, true);
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }
}
