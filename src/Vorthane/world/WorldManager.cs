using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Base;
using Vorthane.Common;
using Vorthane.OnBoarding;

namespace Vorthane.ArcadeWorld;

/// <summary>The world manager: stages and the world record. Start-up surface with the world's anchors for now.</summary>
public sealed class WorldManager : ManagerBase<WorldManager>
{
    public static WorldManager Instance => _Instance;

    /// <summary>The hero's position as the world record stored it.</summary>
    public Vector3 LoadedPlayerPosition { get; set; }
    public Vector3 StartingPosition { get; set; }
    public Transform TF_Start { get; set; }
    public Transform TF_Portal { get; set; }
    public Transform TF_Home { get; set; }

    /// <summary>Where the hero is reborn: the home anchor once the bonfire is built, else the start anchor.</summary>
    public Vector3 RebirthPosition
    {
        get
        {
            var tf = OnBoardingManager.IsBoneFireUnlocked ? TF_Home : TF_Start;
            return tf.IsAlive() ? tf.Position : StartingPosition;
        }
    }

    /// <summary>The building controller of that building (forwarded to the building manager).</summary>
    public BuildingController GetBuildingController(int buildingId) => BuildingManager.GetBuildingController(buildingId);

    protected override bool OnInit() => true;

    protected override void OnRelease() { }
}
