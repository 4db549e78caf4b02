using System.Numerics;
using Engine;
using Engine.UI;

namespace TestKit;

/// <summary>
/// Base of headless UI tests: a 720×1280 screen (restored afterwards), a screen canvas at the
/// reference resolution, and scripted pointer input fed to the engine's input state.
/// </summary>
public abstract class UiTest : EngineTest
{
    private readonly int _w = Screen.Width, _h = Screen.Height;

    protected UiTest()
    {
        SetScreen(720, 1280);
        Canvas = Engine.UI.Canvas.CreateScreenCanvas("Canvas");
    }

    protected Canvas Canvas { get; }
    protected RectTransform Root => Canvas.RectTransform;

    protected static void SetScreen(int w, int h)
    {
        Screen.Width = w;
        Screen.Height = h;
    }

    /// <summary>Presses and releases at a screen point (pixels, origin bottom-left), one frame each.</summary>
    protected void Click(Vector2 at)
    {
        Host.Input.SetPointer(at, true);
        RunFrames(1);
        Host.Input.SetPointer(at, false);
        RunFrames(1);
    }

    /// <summary>Presses at one point, moves through the others a frame each, releases at the last.</summary>
    protected void Drag(params Vector2[] path)
    {
        Host.Input.SetPointer(path[0], true);
        RunFrames(1);
        for (int i = 1; i < path.Length; i++)
        {
            Host.Input.SetPointer(path[i], true);
            RunFrames(1);
        }
        Host.Input.SetPointer(path[^1], false);
        RunFrames(1);
    }

    /// <summary>A coloured image rectangle under a parent.</summary>
    protected static Image Box(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
        => UIBuild.Image(UIBuild.Rect(name, parent, anchor, pos, size), Color.White);

    public override void Dispose()
    {
        Screen.Width = _w;
        Screen.Height = _h;
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
