using System.Numerics;
using Engine;
using Vorthane.Statics;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// Simple stand-in templates for every bullet and effect the tables name, so the pools fill at
/// start-up; the combat code registers the real ones over them. Enemies have their own
/// (<see cref="EnemyTemplates"/>).
/// </summary>
public static class PlaceholderWorldTemplates
{
    public const string BulletFolder = "ArcadeWorld/Bullet/";
    public const string EffectFolder = "ArcadeWorld/Effect/";
    public const string EnemyFolder = "ArcadeWorld/Enemy/";

    public static void Register()
    {
        foreach (var row in BulletData.GetAllData())
            RegisterIfMissing(BulletFolder + row.Prefab, () => Make<Bullet>(row.Prefab, PrimitiveShape.Sphere, 0.3f, new Color(1f, 0.85f, 0.3f)));
        foreach (var row in EffectData.GetAllData())
            RegisterIfMissing(EffectFolder + row.Prefab, () => Make<Effect>(row.Prefab, PrimitiveShape.Sphere, 0.5f, new Color(1f, 1f, 1f, 0.8f)));
    }

    private static void RegisterIfMissing(string path, Func<GameObject> build)
    {
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    private static GameObject Make<T>(string name, PrimitiveShape shape, float size, Color color) where T : Component, new()
    {
        var go = new GameObject(name);
        go.AddComponent<T>();
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = new Vector3(size, shape == PrimitiveShape.Capsule ? size * 2 : size, size);
        r.Offset = new Vector3(0, shape == PrimitiveShape.Capsule ? size : 0, 0);
        r.Material.Color = color;
        return go;
    }
}
