using Vorthane.State;
using System.Numerics;
using Engine;
using TestKit;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Tests.Characters;

/// <summary>
/// A world for character tests: the game clock running, a 60 × 60 walkable grid at y 0, a ground
/// slab on "Ground", and kit characters made on demand.
/// </summary>
public abstract class CharacterTest : EngineTest
{
    protected CharacterTest()
    {
        ResetStatics();
        BattleManager.RecordRequestsOnly = true; // the characters alone: no pools, requests recorded
        TimeManager.Init();
        NavMesh.Grid = NavGrid.Centered(Vector3.Zero, 60, 60, 0.5f);
        Ground = MakeBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), Layers.Ground);
    }

    protected BoxCollider Ground { get; }

    private static void ResetStatics()
    {
        GameState.Renew();
    }

    public override void Dispose()
    {
        ResetStatics();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static BoxCollider MakeBox(string name, Vector3 centre, Vector3 size, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A kit character, initialised, drawn and (unless told otherwise) alive, facing +z.</summary>
    protected static TestUnit Make(E_Camp camp, Vector3 position, UnitStat stat = null, Action<CharacterKitRecipe> edit = null, bool revive = true)
    {
        var plan = new CharacterKitRecipe { Name = camp + "Unit", Camp = camp };
        edit?.Invoke(plan);
        var unit = CharacterKit.Spawn<TestUnit>(plan, position);
        unit.Init(camp, stat ?? new UnitStat());
        unit.SetRender(true);
        if (revive) unit.ResetAndAlive(Vector3.UnitZ);
        return unit;
    }


    /// <summary>Frames of the manual clock covering <paramref name="seconds"/> of engine time.</summary>
    protected int FramesFor(float seconds) => (int)Math.Ceiling(seconds * 60 - 1e-3);
}
