using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.DevTools;

/// <summary>
/// The developer scene <c>--scenario characters</c>, started once the game scene has loaded: kit
/// characters of both camps walk between waypoints around the hero (and around a step and a wall),
/// turn, cast shadows and show their range rings while they fight. One knight throws its foe back in an
/// arc every second hit (toward a wall, where the throw stops); the slime it fights flashes, falls and gets up again.
/// </summary>
public sealed class CharactersScenario : BehaviourBase
{
    public const string ScenarioName = "characters";

    /// <summary>Remembers the scenario; it starts with the first game scene.</summary>
    public static void Use(string scenario)
    {
        if (scenario != ScenarioName) return;
        var go = new GameObject("CharactersScenario");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<CharactersScenario>();
    }

    protected override void Start() => StartCoroutine(Run());

    private static IEnumerator Run()
    {
        while (!(GameStarter.LoadFinished && Loader.IsDone)) yield return null;
        Log.Always("[CharactersScenario] start");
        // The camera looks a little ahead of the hero: the scene is laid out around that point.
        var centre = (Player.Exists ? Player.Instance.Transform.Position : Vector3.Zero) + new Vector3(-0.5f, 0, -1.5f);
        if (Player.Exists) Player.Instance.GameObject.SetActive(false); // the world's hero would only stand in the way
        BuildGround(centre);
        CameraManager.Elevation = 48f;
        CameraManager.Radius = 28f;
        CameraManager.TrackTargetImmediately();
        Spawn(centre);
    }

    /// <summary>Walkable ground with a collider on "Ground", a raised step and a wall on "Obstacle".</summary>
    private static void BuildGround(Vector3 c)
    {
        var ground = new GameObject("ScenarioGround") { Layer = Layers.Ground };
        ground.Transform.Position = c + new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        NavMesh.Grid = NavGrid.Centered(new Vector3(c.X, 0, c.Z), 40, 40, 0.5f);

        var deck = Block("Step", Layers.Ground, c + new Vector3(-2.2f, 0.2f, 3.6f), new Vector3(2.4f, 0.4f, 2.4f), new Color(0.42f, 0.3f, 0.2f));
        Planks(deck, new Vector3(2.4f, 0.4f, 2.4f));
        var wall = Block("Wall", Layers.Obstacle, c + new Vector3(3.4f, 0.6f, -3.4f), new Vector3(0.5f, 1.2f, 2.5f), new Color(0.36f, 0.36f, 0.4f));
        Stones(wall, new Vector3(0.5f, 1.2f, 2.5f));
    }

    /// <summary>A solid box on a layer, drawn, and kept out of the walkable grid.</summary>
    private static Transform Block(string name, int layer, Vector3 centre, Vector3 size, Color color)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.Shape = PrimitiveShape.Cube;
        mesh.Size = size;
        mesh.Material.Color = color;
        var half = new Vector3(size.X * 0.5f, 1, size.Z * 0.5f);
        NavMesh.Grid.SetWalkable(centre - half, centre + half, false);
        return go.Transform;
    }

    private static void Part(Transform parent, string name, Vector3 local, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.Shape = PrimitiveShape.Cube;
        mesh.Size = size;
        mesh.Material.Color = color;
    }

    // The step reads as a wooden deck: boards of two shades with gaps over a dark frame.
    private static void Planks(Transform deck, Vector3 size)
    {
        const int boards = 6;
        float w = size.X / boards;
        for (int i = 0; i < boards; i++)
            Part(deck, "Board_" + i, new Vector3(-size.X * 0.5f + (i + 0.5f) * w, size.Y * 0.5f + 0.02f, 0), new Vector3(w - 0.05f, 0.05f, size.Z - 0.04f),
                i % 2 == 0 ? new Color(0.72f, 0.52f, 0.32f) : new Color(0.64f, 0.45f, 0.27f));
    }

    // The wall reads as dry stone: three courses of blocks with staggered joints under a row of capstones.
    private static void Stones(Transform wall, Vector3 size)
    {
        const int courses = 3;
        float h = (size.Y - 0.12f) / courses;
        int n = 0;
        for (int row = 0; row < courses; row++)
        {
            float y = -size.Y * 0.5f + (row + 0.5f) * h;
            float start = -size.Z * 0.5f - (row % 2 == 1 ? 0.4f : 0f);
            for (float z = start; z < size.Z * 0.5f - 0.05f; z += 0.8f)
            {
                float z0 = MathF.Max(z, -size.Z * 0.5f), z1 = MathF.Min(z + 0.8f, size.Z * 0.5f);
                float shade = 0.42f + 0.1f * (((int)((z - start) / 0.8f) + row) % 3);
                Part(wall, "Stone_" + n++, new Vector3(0, y, (z0 + z1) * 0.5f), new Vector3(size.X + 0.04f, h - 0.05f, z1 - z0 - 0.05f), new Color(shade, shade, shade + 0.04f));
            }
        }
        const int caps = 4;
        float cap = size.Z / caps;
        for (int i = 0; i < caps; i++)
        {
            float shade = i % 2 == 0 ? 0.62f : 0.54f;
            Part(wall, "Cap_" + i, new Vector3(0, size.Y * 0.5f - 0.04f, -size.Z * 0.5f + (i + 0.5f) * cap), new Vector3(size.X + 0.1f, 0.12f, cap - 0.07f),
                new Color(shade, shade * 0.97f, shade * 0.92f));
        }
    }

    private static ScenarioWalker Make(CharacterKitRecipe plan, Vector3 at, UnitStat stat, params Vector3[] waypoints)
    {
        var w = CharacterKit.Spawn<ScenarioWalker>(plan, at);
        w.Waypoints = waypoints;
        w.Init(plan.Camp, stat);
        w.BasicCompos.SetAtkRange(plan.AtkRange);
        w.BasicCompos.SetShadowSize(plan.Size);
        w.SetRender(true);
        w.ResetAndAlive(waypoints.Length > 0 ? waypoints[0] - at : Vector3.UnitZ);
        if (waypoints.Length > 0) w.Move_Agent(waypoints[0]);
        return w;
    }

    private static void Spawn(Vector3 c)
    {
        // A knight and a rogue of the hero's side, walking loops.
        var knight = Make(new CharacterKitRecipe
        {
            Name = "Knight", Camp = E_Camp.Ally, BodyColor = new Color(0.25f, 0.45f, 0.9f), AccentColor = new Color(0.95f, 0.85f, 0.7f),
            AtkRange = 1.8f, Size = E_UnitSize.Medium,
        }, c + new Vector3(-0.2f, 0, -3.4f), new UnitStat { MoveSpeed = 22, MaxHp = 400, FinalAtkSpd = 0.8f }, c + new Vector3(-0.2f, 0, -3.4f));
        knight.KnockBackEvery = 2;
        knight.HitDamage = 25;

        var rogue = Make(new CharacterKitRecipe
        {
            Name = "Rogue", Camp = E_Camp.Ally, BodyColor = new Color(0.2f, 0.7f, 0.75f), AccentColor = new Color(0.9f, 0.8f, 0.65f),
            Height = 1.55f, BodyRadius = 0.4f, AtkRange = 1.6f, Size = E_UnitSize.Small,
        }, c + new Vector3(2.5f, 0, 4.5f), new UnitStat { MoveSpeed = 32, MaxHp = 300, FinalAtkSpd = 1.2f },
            c + new Vector3(2.5f, 0, 4.5f), c + new Vector3(2.5f, 0, 0.5f), c + new Vector3(-0.5f, 0, 0.5f), c + new Vector3(-0.5f, 0, 6f));
        rogue.HitDamage = 8;
        rogue.GiveUpAfterSwings = 3;

        // The slime the knight keeps hitting: it flashes, is thrown, falls and gets up.
        var slime = Make(new CharacterKitRecipe
        {
            Name = "Slime", Camp = E_Camp.Enemy, Silhouette = CharacterSilhouette.Blob, BodyColor = new Color(0.35f, 0.85f, 0.3f),
            AccentColor = new Color(0.95f, 0.9f, 0.3f), Height = 1.2f, BodyRadius = 0.5f, AtkRange = 1.4f, Size = E_UnitSize.Small,
        }, c + new Vector3(1.5f, 0, -3.4f), new UnitStat { MoveSpeed = 18, MaxHp = 60, FinalAtkSpd = 0.6f, DPS = 3 }, c + new Vector3(1.5f, 0, -3.4f));
        slime.HitDamage = 2;
        slime.ReviveAfter = 2f;

        // A wolf and a large boar roaming through the middle, meeting the rogue on their way.
        var wolf = Make(new CharacterKitRecipe
        {
            Name = "Wolf", Camp = E_Camp.Enemy, Silhouette = CharacterSilhouette.Beast, BodyColor = new Color(0.55f, 0.5f, 0.6f),
            AccentColor = new Color(0.95f, 0.95f, 0.9f), Height = 1.4f, AtkRange = 1.8f, Size = E_UnitSize.Medium,
        }, c + new Vector3(3.5f, 0, 2.5f), new UnitStat { MoveSpeed = 26, MaxHp = 180, FinalAtkSpd = 0.9f },
            c + new Vector3(3.5f, 0, 2.5f), c + new Vector3(-3f, 0, 1.5f), c + new Vector3(-3.5f, 0, -2.5f), c + new Vector3(1f, 0, -1.5f));
        wolf.HitDamage = 6;
        wolf.GiveUpAfterSwings = 3;

        var boar = Make(new CharacterKitRecipe
        {
            Name = "Boar", Camp = E_Camp.Enemy, Silhouette = CharacterSilhouette.Beast, BodyColor = new Color(0.6f, 0.3f, 0.22f),
            AccentColor = new Color(0.96f, 0.92f, 0.8f), Height = 2.1f, BodyRadius = 0.8f, AtkRange = 2.2f, Size = E_UnitSize.Large,
        }, c + new Vector3(1f, 0, 7.5f), new UnitStat { MoveSpeed = 14, MaxHp = 600, FinalAtkSpd = 0.5f },
            c + new Vector3(1f, 0, 7.5f), c + new Vector3(-3f, 0, 6.5f), c + new Vector3(-2.5f, 0, 1.2f), c + new Vector3(1.5f, 0, 2.8f));
        boar.HitDamage = 10;
        boar.GiveUpAfterSwings = 2;
    }
}
