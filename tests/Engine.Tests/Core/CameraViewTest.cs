using System.Numerics;
using Engine;
using TestKit;

namespace Engine.Tests;

/// <summary>Headless tests with a main camera at the origin looking along +z, and a place in and one out of its view.</summary>
public abstract class CameraViewTest : EngineTest
{
    // The view 10 units out is about ±2 wide and ±3.6 high on the 720×1280 screen.
    protected static readonly Vector3 InView = new(0, 0, 10);
    protected static readonly Vector3 OutOfView = new(200, 0, 10);

    protected Camera ViewCamera { get; }

    protected CameraViewTest()
    {
        ViewCamera = new GameObject("camera") { Tag = "MainCamera" }.AddComponent<Camera>();
    }

    /// <summary>Moves the camera in its LateUpdate, after the frame's culling was decided.</summary>
    protected sealed class CameraJump : Behaviour
    {
        public Vector3 To;
        public bool Go;
        protected override void LateUpdate() { if (Go) { Transform.Position = To; Go = false; } }
    }

    /// <summary>Sends the camera to <paramref name="to"/> in the next frame's LateUpdate.</summary>
    protected void JumpCameraNextFrame(Vector3 to)
    {
        var jump = ViewCamera.GetComponent<CameraJump>() ?? ViewCamera.AddComponent<CameraJump>();
        jump.To = to;
        jump.Go = true;
    }
}
