using System.Numerics;

namespace Engine;

/// <summary>Size of the drawing surface in pixels; the desktop host keeps it current.</summary>
public static class Screen
{
    // The surface's facts: a part of the engine's state.
    private sealed class State
    {
        public int Width = 720;
        public int Height = 1280;
        public Rect? SafeAreaOverride;
        public readonly List<Behaviour> WorldCovers = new();
        public int RenderWidth;
        public int RenderHeight;
    }

    private static State S => EngineState.Current.Part<State>();

    public static int Width { get => S.Width; set => S.Width = value; }
    public static int Height { get => S.Height; set => S.Height = value; }

    /// <summary>The area free of notches and bars: the whole window on the desktop (origin bottom-left).</summary>
    public static (Vector2 position, Vector2 size) SafeArea
        => SafeAreaOverride is { } r ? (r.Position, r.Size) : (Vector2.Zero, new Vector2(Width, Height));

    /// <summary>A safe area smaller than the window (tests script a notched phone with it); null for the window.</summary>
    public static Rect? SafeAreaOverride { get => S.SafeAreaOverride; set => S.SafeAreaOverride = value; }

    public static bool IsLandscape => Width > Height;

    private static List<Behaviour> _worldCovers => S.WorldCovers;

    /// <summary>
    /// True while a behaviour that says it hides the whole screen behind something opaque (the
    /// loading screen's backdrop) is alive, active and enabled. The window then skips drawing the
    /// 3D world, which nobody could see; the UI is drawn as always.
    /// </summary>
    public static bool WorldCovered
    {
        get
        {
            for (int i = _worldCovers.Count - 1; i >= 0; i--)
            {
                var c = _worldCovers[i];
                if (!c.IsAlive()) _worldCovers.RemoveAt(i); // a destroyed cover never comes back
                else if (c.IsActiveAndEnabled) return true;
            }
            return false;
        }
    }

    /// <summary>Says that <paramref name="cover"/> hides the whole screen while it is active and enabled.</summary>
    public static void CoverWorld(Behaviour cover)
    {
        if (cover != null && !_worldCovers.Contains(cover)) _worldCovers.Add(cover);
    }

    /// <summary>Takes back <see cref="CoverWorld"/>.</summary>
    public static void UncoverWorld(Behaviour cover) => _worldCovers.Remove(cover);

    // A host that ends takes its covers with it.
    internal static void ClearWorldCovers() => _worldCovers.Clear();

    /// <summary>
    /// The logical render size the game asked for (0 × 0 until asked). It never changes the
    /// monitor's mode; the window keeps its own size.
    /// </summary>
    public static int RenderWidth { get => S.RenderWidth; private set => S.RenderWidth = value; }
    public static int RenderHeight { get => S.RenderHeight; private set => S.RenderHeight = value; }

    public static void SetRenderSize(int width, int height)
    {
        RenderWidth = Math.Max(0, width);
        RenderHeight = Math.Max(0, height);
    }
}
