/*
 * Runs an endless weapon showcase around the hero. Use attaches the behaviour on a matching name,
 * and Run waits for loading, acquires and equips the weapons, places the dummies and builds the
 * caption before it enters its loop. Each frame the loop advances the swap timer and then has
 * UpdateStatus rewrite the caption from the weapon manager and the hero's weapon slots. The
 * caption is optional: without its layer the scene plays on with no text.
 */
using System.Collections.Immutable;
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.UI;

namespace Vorthane.DevTools;

/// <summary>
/// The weapons scene (--scenario weapons): the hero holds a dagger while five sub-weapons of the
/// other families circle it; enemy dummies close around it rise again after they fall, so the
/// sub-weapons keep flying out, striking and coming back. Every six seconds the main weapon changes
/// between the dagger and a sword, swapping the model in the hand.
/// </summary>
public sealed class WeaponsScenario : BehaviourBase
{
    public const string ScenarioName = "weapons";
    public const float SwapEverySeconds = 6f;
    /// <summary>
    /// The position in this array is also the sub-weapon slot: 2003 goes to slot 0 and 6007 to slot
    /// 4.
    /// </summary>
    private static readonly ImmutableArray<int> SubWeaponIds = [2003, 3004, 4005, 5006, 6007];

    /// <summary>
    /// Stays null when BuildOverlay finds no layer, and UpdateStatus then returns at once.
    /// </summary>
    private Label _status;
    private readonly List<CombatDummyEnemy> _enemies = new();

    public static void Use(string name)
    {
        if (name != ScenarioName) return;
        var go = new GameObject("WeaponsScenario");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<WeaponsScenario>();
    }

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        while (!(GameStarter.LoadFinished && Loader.IsDone && Player.Exists && WeaponManager.IsInit)) yield return null;
        var hero = Player.Instance;
        // Both main weapons are acquired once and their ids kept, so a swap in the loop only
        // equips and never adds to the owned list.
        int dagger = WeaponManager.AcquireWeapon(1001, false, false, 0, false);
        int sword = WeaponManager.AcquireWeapon(2008, false, false, 0, false);
        for (int i = 0; i < SubWeaponIds.Length; i++)
        {
            int uid = WeaponManager.AcquireWeapon(SubWeaponIds[i], true, true, 0, false);
            WeaponManager.EquipSubWeapon(uid, i, true);
        }
        WeaponManager.EquipMainWeapon(dagger);
        WeaponManager.UpdateDPSSortList();
        PlaceEnemies(hero.Transform.Position);
        BuildOverlay();
        float sinceSwap = 0f;
        // Must agree with the dagger equipped above, as the first swap flips it to choose the
        // sword.
        bool holdsDagger = true;
        while (true)
        {
            sinceSwap += TimeManager.deltaTime;
            if (sinceSwap >= SwapEverySeconds)
            {
                // Resetting to zero drops any overshoot: 5.99 plus a 0.02 frame swaps at 6.01, and
                // the extra 0.01 is not carried over. Intervals are therefore never shorter than
                // the set time.
                sinceSwap = 0f;
                holdsDagger = !holdsDagger;
                WeaponManager.EquipMainWeapon(holdsDagger ? dagger : sword);
                Log.Always($"[WeaponsScenario] main weapon: {WeaponManager.GetEquipingMainWeaponData()?.Name}");
            }
            UpdateStatus();
            yield return null;
        }
    }

    private void PlaceEnemies(Vector3 centre)
    {
        // One colour per dummy, indexed by the loop below, so raising the loop's count needs more
        // entries here.
        var colors = new[] { new Color(0.45f, 0.85f, 0.35f), new Color(0.9f, 0.55f, 0.2f), new Color(0.6f, 0.35f, 0.75f), new Color(0.35f, 0.7f, 0.85f) };
        for (int i = 0; i < 4; i++)
        {
            // Angles run from +Z towards +X in quarter turns starting at 45°. Dummy 0 stands at
            // radius 2.4, about (1.70, 1.70) in X and Z from the centre; dummy 1, at 135° and
            // radius 4.5, stands at about (3.18, -3.18).
            float a = MathF.PI * 0.25f + i * MathF.PI * 0.5f;
            float r = i % 2 == 0 ? 2.4f : 4.5f;
            var at = centre + new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
            var e = CombatDummyEnemy.Create("Dummy_" + i, at, i % 2 == 0 ? CharacterSilhouette.Blob : CharacterSilhouette.Beast, colors[i],
                new UnitStat { DPS = 1, MaxHp = 400000, OriginAtkSpd = 0.5f, FinalAtkSpd = 0.5f });
            e.AutoAttack = false;
            e.ReviveAfter = 2f;
            _enemies.Add(e);
        }
    }

    private void BuildOverlay()
    {
        var top = UIGroupManager.GetLayerTransform(UILayerType.RTF_LobbyTop);
        if (top == null) return;
        _status = ScenarioCaption.Create("WeaponsScenarioStatus", top, 180, 18, TextAnchor.UpperLeft);
    }

    /// <summary>
    /// Reused on each frame, so UpdateStatus must clear it before writing.
    /// </summary>
    private readonly System.Text.StringBuilder _text = new();

    private void UpdateStatus()
    {
        if (_status == null) return;
        _text.Clear();
        var main = WeaponManager.GetEquipingMainWeaponData();
        _text.Append("Main: ").Append(main?.Name ?? "none").Append("   owned ").Append(WeaponManager.OwnList.Count).Append('\n');
        // The hero is looked up again on each call, so the caption falls back to its first line
        // while no player exists.
        var ring = Player.Exists ? Player.Instance._weaponSlotManager : null;
        if (ring.IsAlive())
            foreach (var e in ring.Entries)
                if (e.Weapon.IsAlive())
                    _text.Append(e.Weapon.Data?.Name).Append(": ").Append(e.Weapon.CurrentStateKey).Append("  DPS ").Append(e.Weapon.Status?.DPS ?? 0).Append('\n');
        _status.Text = _text.ToString();
    }
}
