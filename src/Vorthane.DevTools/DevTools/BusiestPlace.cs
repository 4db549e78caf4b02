using System.Collections.Immutable;
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Common;
using Vorthane.Statics;
using Vorthane.UserCurrency;

namespace Vorthane.DevTools;

/// <summary>
/// Stage 3's busiest place for the benchmarks (headless and in the window): every building
/// installed with its worker bots at work, the hero among the haunted farm's camps with about 300
/// enemies around (60 of them chasing it), 1 000 live bullets and 2 000 item pieces lying about.
/// </summary>
public static class BusiestPlace
{
    public static readonly Vector3 HeroAt = new(0, 0, 135);

    private static readonly ImmutableArray<string> Kinds = [EnemyData.CH3_Pumpkin, EnemyData.CH3_Ghost, EnemyData.CH3_Skeleton, EnemyData.CH2_Goblin, EnemyData.CH1_Slime_2];

    public sealed record Crowd(int Enemies, int Chasing, int Bullets, int Pieces, int Workers, int Buildings);

    public static Crowd Build(int enemies = 300, int chasing = 60, int bullets = 1000, int pieces = 2000)
    {
        Buildings();
        var (total, angry, shooter) = Enemies(enemies, chasing);
        Bullets(bullets, shooter);
        Pieces(pieces);
        return new Crowd(total, angry, bullets, pieces, Workers(), BuildingManager.Controllers.Count);
    }

    public static int Workers() => Host.Current.AllObjects().Count(o => o.ActiveInHierarchy && o.GetComponent<Worker>() != null);

    /// <summary>Every building up (the warehouses' bots go to work) and the hero at the farm.</summary>
    public static void Buildings()
    {
        var hero = Player.Instance;
        foreach (var c in BuildingManager.Controllers.Values) c.CheatChangeState(BuildingStateType.Installed);
        UserCurrencyManager.MaxCargo = long.MaxValue / 4; // the hero takes pieces it touches without a full-back hop

        hero.OriginStat.MaxHp = long.MaxValue / 4;
        hero.HealFullHp();
        hero.Invincible = true;
        hero.ForceMove(HeroAt);
    }

    /// <summary>Camps around the hero and over the farm up to the count, the first ones chasing it.</summary>
    public static (int total, int angry, Enemy shooter) Enemies(int enemies, int chasing)
    {
        var hero = Player.Instance;
        var world = WorldManager.Instance.World;
        int total = world.EnemySpawnContainer.SpawnGroups.Sum(g => g.EnemyList.Count);
        var groups = new List<EnemySpawnGroup>();
        var rows = EnemySpawnGroupData.GetAllData();
        for (int i = 0; total < enemies && i < 200; i++)
        {
            var row = rows[i % rows.Count];
            bool near = groups.Count < 12;
            // A ring of camps around the hero, the rest spread over the farm.
            var pos = near ? HeroAt + new Vector3(MathF.Cos(i * 0.52f) * 8f, 0, MathF.Sin(i * 0.52f) * 8f)
                           : new Vector3(-34 + groups.Count % 8 * 9.5f, 0, 118 + groups.Count / 8 * 9f);
            int max = Math.Max(1, Math.Min(10, enemies - total));
            var g = SpawnGroupBuilder.Build(world.Transform, row.key, Kinds[groups.Count % Kinds.Length], pos, max, 3f, null);
            g.Init(row, new Vorthane.SaveData.EnemySpawnerStatus { Id = row.id });
            total += g.EnemyList.Count;
            groups.Add(g);
        }
        int angry = 0;
        foreach (var g in groups)
            foreach (var e in g.EnemyList)
            {
                if (angry >= chasing) break;
                e.StartAngryAt(hero);
                e.AngryTimer.AlarmTime = 1e9f;
                angry++;
            }

        return (total, angry, groups.Count > 0 && groups[^1].EnemyList.Count > 0 ? groups[^1].EnemyList[0] : null);
    }

    /// <summary>Slow bullets from a far camp's enemy, living for the whole run.</summary>
    public static void Bullets(int bullets, Enemy shooter)
    {
        if (bullets <= 0 || shooter == null) return;
        var arrow = BulletData.GetAllData().First(b => b.Speed > 0);
        arrow.LifeTime = 1e6f;
        arrow.Speed = 0.01f;
        for (int i = 0; i < bullets; i++)
            BattleManager.CreateBullet(arrow.key, shooter, shooter.OriginStat, false, false, false, 1f,
                new Vector3(-38 + i % 40 * 2f, 1, 170 - i / 40), Vector3.UnitX);

    }

    /// <summary>Pieces lying in a wide ring around the hero, out of its reach.</summary>
    public static void Pieces(int pieces)
    {
        var types = new[] { E_StackableItemType.Stackable_Gold, E_StackableItemType.Stackable_Wood, E_StackableItemType.Stackable_Rock, E_StackableItemType.Stackable_Gem };
        for (int i = 0; i < pieces / 10; i++)
        {
            float a = i * 0.37f, r = 5f + i % 9;
            var at = HeroAt + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            StackableItemHelper.SpitOutFromHarvestableObject(types[i % types.Length], 10, 10, at, false, 0.2f, null, Vector3.Zero, 0f);
        }
    }

    /// <summary>Item pieces lying (active and not in flight) right now.</summary>
    public static int LyingPieces() => LyingPieceList().Count;

    /// <summary>The item pieces lying (active and not in flight) right now.</summary>
    public static List<StackableItemBase> LyingPieceList()
    {
        var list = new List<StackableItemBase>();
        foreach (var go in Host.Current.AllObjects())
            if (go.ActiveInHierarchy && go.GetComponent<StackableItemBase>() is { IsFlying: false } piece) list.Add(piece);
        return list;
    }

    /// <summary>
    /// Starts the life countdown of every piece of <paramref name="pieces"/> still lying again, so a
    /// run longer than a piece's life keeps the whole crowd on the ground.
    /// </summary>
    public static void KeepLying(List<StackableItemBase> pieces)
    {
        foreach (var piece in pieces)
            if (piece.GameObject.ActiveInHierarchy && !piece.IsFlying && piece.IsLifeTimerRunning) piece.StartLifeTimer();
    }
}
