/*
 * Keeps one object pool per effect row, keyed by the row's key, inside the pool manager that the
 * core holds untyped. Init registers the pools from the effect table, Get hands out an instance
 * and Return files it back under its row's key, which is the path Effect.Die takes. Init has to
 * run first: until a typed pool manager is stored, Get gives null and Return does nothing.
 */
using Engine;
using Vorthane.Common;
using Vorthane.Statics;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The members of the core's <see cref="EffectPoolManager"/> and resource cache that name the effect:
/// they read as the managers' own (<c>EffectPoolManager.Get</c>,
/// <c>CacheResourceManager.Instance.GetEffect</c>) while the core names no world type.
/// </summary>
public static class EffectPools
{
    extension(EffectPoolManager)
    {
        public static void Init()
        {
            if (EffectPoolManager.IsInitialized) return;
            var pools = Typed ?? new ObjectPoolManager<Effect>();
            EffectPoolManager.Pools = pools;
            var parent = new GameObject("EffectObjectPool");
            EffectPoolManager.PoolParent = parent;
            EngineObject.DontDestroyOnLoad(parent);
            pools.Init(parent.Transform);
            var byType = EffectPoolManager.PoolTypeDatas;
            foreach (var row in EffectData.GetAllData())
            {
                // The key is listed under its pool type before the prefab is looked up, so a
                // listed key may have no pool.
                if (!byType.TryGetValue(row.PoolType_Enum, out var names)) byType[row.PoolType_Enum] = names = new List<string>();
                names.Add(row.key);
                // Size 0 registers the pool without asking for instances; Get asks for them on
                // demand. With a PoolCapacity of 5, a Get that finds nothing inactive calls
                // Prepare(5, true).
                if (EffectPoolManager.TryGetEffect(row.Prefab, out var template)) CreateEffectPool(pools, row, template, 0);
            }
            EffectPoolManager.MarkInitialized();
        }

        public static bool TryGetEffect(string prefab, out Effect template)
        {
            // A template lacking the Effect component logs twice, once in GetEffect and once
            // below; a missing template logs only below.
            template = CacheResourceManager.Instance.GetEffect(prefab);
            if (template != null) return true;
            Log.Error("CreateEffect: 경로에 이펙트가 없거나 Effect 컴포넌트가 없습니다! 경로(" + CacheResourceManager.Instance.GetEffectPath(prefab) + ")");
            return false;
        }

        public static Effect Get(string key)
        {
            var row = EffectData.Get(key);
            var pools = Typed;
            if (row == null || pools == null) return null;
            if (!pools.CheckPoolExists(key))
            {
                // Reached when Init found no template for this row: the lookup is tried again on
                // each such Get.
                if (EffectPoolManager.TryGetEffect(row.Prefab, out var template)) CreateEffectPool(pools, row, template, row.PoolCapacity);
            }
            else if (pools.TryGetPool(key, out var pool) && pool.InactiveCount == 0)
            {
                pool.Prepare(row.PoolCapacity, true);
            }
            return pools.Get(key, row.PoolCapacity);
        }

        public static void Return(Effect effect) { if (effect.IsAlive() && effect.data != null) Typed?.Return(effect, effect.data.key); }

        internal static bool TryGetPoolForTests(string key, out Quillmoor.Util.ObjectPool<Effect> pool)
        {
            // Set up front because the pool lookup is skipped when no typed manager exists.
            pool = null;
            return Typed is { } pools && pools.TryGetPool(key, out pool);
        }
    }

    extension(CacheResourceManager cache)
    {
        /// <summary>The effect on the template of that name (under the effect folder), or none.</summary>
        public Effect GetEffect(string path)
        {
            var template = cache.GetEffectTemplate(path);
            if (template == null) return null;
            var effect = template.GetComponent<Effect>();
            if (effect == null) Log.Error("Get : " + cache.GetEffectPath(path) + "는 존재하지 않는 Asset 입니다.");
            return effect;
        }
    }

    /// <summary>
    /// Null when nothing, or a manager of another type, is stored.
    /// </summary>
    private static ObjectPoolManager<Effect> Typed => EffectPoolManager.Pools as ObjectPoolManager<Effect>;

    private static void CreateEffectPool(ObjectPoolManager<Effect> pools, EffectData row, Effect template, int size)
    {
        var r = row;
        // The callback gives an instance its row, whose key Return needs later.
        pools.CreatePool(row.key, template, size, e => e.Init(r));
    }
}
