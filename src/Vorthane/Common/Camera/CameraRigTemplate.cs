/*
 * Builds the camera rig in code and registers that builder under the path CameraManager loads it
 * from. Components are added first and their references joined afterwards, since CameraManager and
 * Tracker do not look each other up.
 */
using System.Numerics;
using Engine;

namespace Vorthane.Common;

/// <summary>The camera rig template "Common/CameraManager": the orbit rig, its camera child root, the world and UI cameras.</summary>
public static class CameraRigTemplate
{
    public static void Register() => Resources.RegisterTemplate(CameraManager.ORIGIN_PATH, Build);

    private static GameObject Build()
    {
        var root = new GameObject("CameraManager");
        var manager = root.AddComponent<CameraManager>();
        var tracker = root.AddComponent<Tracker>();
        var child = new GameObject("ChildRoot");
        child.Transform.SetParent(root.Transform, false);

        var main = new GameObject("Main Camera") { Tag = "MainCamera" };
        main.Transform.SetParent(child.Transform, false);
        var mainCam = main.AddComponent<Camera>();
        mainCam.FieldOfView = 35f;
        mainCam.BackgroundColor = new Color(0.47f, 0.67f, 0.86f);

        var ui = new GameObject("UI Camera");
        ui.Transform.SetParent(child.Transform, false);
        var uiCam = ui.AddComponent<Camera>();
        uiCam.Depth = 10;
        uiCam.Enabled = false; // the canvas draws itself; this camera only answers lookups

        manager._mainCamera = mainCam;
        manager._uiCamera = uiCam;
        manager._tracker = tracker;
        // The tracker glides this child while the root jumps to the new orbit point, so both
        // cameras must sit under it.
        tracker._childRoot = child.Transform;
        // CameraManager.Init reads azimuth, elevation, speed and finish offset from here as the
        // home pose, so changing them moves where the camera returns to.
        tracker._azimuth = 0f;
        tracker._elevation = 50f;
        tracker._radius = 26f;
        tracker._moveSpeed = 80f;
        tracker._finishOffset = Vector3.Zero;
        tracker._changeCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        root.AddComponent<HudClearFraming>().Tracker = tracker;
        return root;
    }
}
