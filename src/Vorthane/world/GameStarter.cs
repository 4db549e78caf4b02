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
        LoadFinished = true;
    }

    public static void ResetForTests() => LoadFinished = false;
}
