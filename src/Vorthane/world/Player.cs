using System.Numerics;
using Engine;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The hero, made once from "ArcadeWorld/Character/Playable/Player". For now a simple body that
/// the camera follows; the characters-and-combat code grows it into the real hero.
/// </summary>
public class Player : BehaviourBase
{
    public const string ORIGIN_PATH = "ArcadeWorld/Character/Playable/Player";
    private static Player _instance;

    public static bool Exists => _instance.IsAlive();

    public static Player Instance => Exists ? _instance : LoadAndInstantiate();

    public static Player LoadAndInstantiate()
    {
        if (Exists) return _instance;
        if (!Resources.HasTemplate(ORIGIN_PATH)) RegisterTemplate();
        _instance = ObjectUtil.LoadAndInstantiate<Player>(ORIGIN_PATH, null);
        if (_instance == null) Log.Error($"[Player.LoadAndInstantiate] ({ORIGIN_PATH})에 원본 파일이 존재하지 않습니다.");
        return _instance;
    }

    /// <summary>The hero's stand-in body: a capsule with a darker cap.</summary>
    public static void RegisterTemplate() => Resources.RegisterTemplate(ORIGIN_PATH, () =>
    {
        Vorthane.Common.GameLayers.Define();
        var go = new GameObject("Player") { Layer = Vorthane.Common.GameLayers.Player };
        go.AddComponent<Player>();
        var body = go.AddComponent<MeshRenderer>();
        body.Shape = PrimitiveShape.Capsule;
        body.Size = new Vector3(0.9f, 1.8f, 0.9f);
        body.Offset = new Vector3(0, 0.9f, 0);
        body.Material.Color = new Color(0.25f, 0.55f, 0.9f);
        return go;
    });

    public static void ResetForTests() => _instance = null;
}
