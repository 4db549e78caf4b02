using System.Collections;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.SaveData;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The world starter of the game scene: runs the program loader first and waits for it, then loads
/// the first stage, and finally sets <see cref="LoadFinished"/>.
/// </summary>
public class GameStarter : BehaviourBase
{
    /// <summary>Width, height and depth of the on-screen range around the hero.</summary>
    public static readonly System.Numerics.Vector3 VisibleRange = new(36f, 12f, 48f);

    public static bool LoadFinished { get; private set; }

    protected override void Start() => StartCoroutine(Co_Start());

    private IEnumerator Co_Start()
    {
        // Pause and quit write every saved record, but only once the world has loaded.
        SaveAllOnPause.IsWorldLoaded = static () => LoadFinished;
        yield return ProgramLoader.Co_Load();
        // Stages come with the world code; the hero stands at the start for now.
        CameraManager.TrackingTarget = Player.Exists ? Player.Instance.Transform : null;
        CameraManager.TrackTargetImmediately();
        // What lies inside this box around the hero counts as on screen (enemies join the visible set).
        if (Player.Exists) Vorthane.Common.Culling.CullableDetector.Create(Player.Instance.Transform, VisibleRange);
        LoadFinished = true;
    }

    public static void ResetForTests() => LoadFinished = false;
}
