using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.SaveData;
using Vorthane.Statics;
using System.Globalization;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The flying sub-weapons around the hero: one weapon actor per occupied sub slot, laid out on a
/// ring after each frame's movement (evenly over the circle, the first behind the hero), gliding to
/// their places at 0.3 of their move speed, their idle animations staggered a tenth of a cycle apart.
/// The layout order is the order weapons were added, except that a new weapon takes the place most
/// recently freed — so replacing the weapon of a slot keeps its place.
/// </summary>
public class WeaponSlotManager : BehaviourBase
{
    public const float C_IDLEANIM_DURATION = 0.75f;
    public const float C_IDLEANIM_INTERVAL = 0.1f;
    public const float FLYING_HEIGHT = 1.2f;
    /// <summary>The glide speed of a ring entry that is not (yet) a flying actor; an actor flies at its own move speed.</summary>
    public const float DEFAULT_MOVE_SPEED = 8f;
    public const float IDLE_MOVE_SPEED_FACTOR = 0.3f;

    public float _orderProp_Spread = 1f;
    public float _orderProp_Radius = 1f;
    public float _orderProp_OffsetZ;

    [NonSerialized] private Player _hostPlayer;
    [NonSerialized] private float _idleAnimRate;
    [NonSerialized] private bool _subscribed;

    /// <summary>One shown weapon: its sub slot, the actor and the place it heads for.</summary>
    public sealed class Entry
    {
        public int SlotIndex;
        public Weapon Weapon;
        public Vector3 AnchorPos;
        public Quaternion AnchorRot = Quaternion.Identity;
        /// <summary>False while the weapon attacks or returns on its own; only idle weapons are pulled to their anchors.</summary>
        public bool IsIdle = true;
    }

    // Places in layout order with holes; a new weapon takes the most recently freed hole.
    [NonSerialized] private readonly List<Entry> _places = new();
    [NonSerialized] private readonly Stack<int> _freed = new();

    public Player HostPlayer { get => _hostPlayer; set => _hostPlayer = value; }
    public int ResetCount { get; private set; }
    public int Count { get; private set; }
    public float IdleAnimRate => _idleAnimRate;

    public void Init(Player player)
    {
        _hostPlayer = player;
        for (int slot = 1; slot < WeaponManager.MaxWeaponSlotCount; slot++)
        {
            var status = WeaponManager.GetWeaponStatusAtSlotIndex(slot);
            if (status != null) EquipWeapon(slot - 1, status);
        }
        SyncIdleAnimRate_AllWeapons();
        if (_subscribed) return;
        WeaponManager.OnEquipSubWeapon += EquipWeapon;
        WeaponManager.OnUnequipSubWeapon += UnequipWeapon;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        WeaponManager.OnEquipSubWeapon -= EquipWeapon;
        WeaponManager.OnUnequipSubWeapon -= UnequipWeapon;
        _subscribed = false;
    }

    /// <summary>The shown weapons in layout order.</summary>
    public IEnumerable<Entry> Entries
    {
        get
        {
            foreach (var e in _places) if (e != null) yield return e;
        }
    }

    public Entry GetEntry(int slotIndex)
    {
        foreach (var e in _places) if (e != null && e.SlotIndex == slotIndex) return e;
        return null;
    }

    public void EquipWeapon(int slotIndex, WeaponStatus status)
    {
        if (status == null) return;
        if (GetEntry(slotIndex) != null) UnequipWeapon(slotIndex);
        var row = WeaponData.Get(status.WeaponId);
        string path = Player.PATH_WEAPON_OBJECTS + (row?.Prefab ?? string.Empty);
        var template = row != null ? Resources.Load<GameObject>(path) : null;
        if (template == null)
        {
            Log.Error($"무기 프리펩이 없습니다. weaponID={status.WeaponId} 경로:{path}");
            return;
        }
        var go = Instantiate(template);
        var weapon = go.GetComponent<Weapon>() ?? go.AddComponent<Weapon>();
        weapon.Init(status.WeaponId, status, _hostPlayer, true);
        var entry = new Entry { SlotIndex = slotIndex, Weapon = weapon };
        if (_freed.Count > 0) _places[_freed.Pop()] = entry;
        else _places.Add(entry);
        Count++;
        UpdateWeaponsAnchorPos();
        MoveAndRotationAnchorImmediately(entry);
        SyncIdleAnimRate_AllWeapons();
    }

    public void UnequipWeapon(int index, WeaponStatus status = null)
    {
        for (int i = 0; i < _places.Count; i++)
        {
            var e = _places[i];
            if (e == null || e.SlotIndex != index) continue;
            if (e.Weapon.IsAlive())
            {
                e.Weapon.Release();
                Destroy(e.Weapon.GameObject);
            }
            _places[i] = null;
            _freed.Push(i);
            Count--;
            return;
        }
    }

    /// <summary>Asks every weapon to restart its idle animation in its phase (the weapon actor's own sync).</summary>
    public void SyncIdleAnimRate_AllWeapons()
    {
        foreach (var e in _places) if (e != null && e.Weapon.IsAlive()) e.Weapon.SyncIdleAnimRate(false);
    }

    public void ResetWeaponPosImmediately()
    {
        ResetCount++;
        UpdateWeaponsAnchorPos();
        foreach (var e in _places) if (e != null) MoveAndRotationAnchorImmediately(e);
    }

    private static void MoveAndRotationAnchorImmediately(Entry e)
    {
        if (!e.Weapon.IsAlive()) return;
        e.Weapon.AnchorPos = e.AnchorPos;
        e.Weapon.AnchorQuaternion = e.AnchorRot;
        e.Weapon.MoveAndRotationAnchorImmediately();
    }

    /// <summary>The idle phase of a shown weapon: |n × 0.1 − s × 0.1| + the shared rate, wrapped into (0, 1].</summary>
    public float GetSubweaponIdleAnimRate(Weapon targetWeapon)
    {
        if (Count == 0)
        {
            Log.Error("[WeaponSlotManager.GetCurIdleAnimRate] 장착되지 않은 서브무기의 CurAnimRate를 찾으려 합니다. (서브무기가 하나도 장착되지 않은 상태임)");
            return 0f;
        }
        Entry found = null;
        foreach (var e in _places) if (e != null && ReferenceEquals(e.Weapon, targetWeapon)) found = e;
        if (found == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[WeaponSlotManager.GetCurIdleAnimRate] 장착되지 않은 서브무기의 CurAnimRate를 찾으려 합니다. : weaponID={0}", targetWeapon?.Data?.id ?? 0));
            return 0f;
        }
        return IdlePhase(Count, found.SlotIndex, _idleAnimRate);
    }

    public static float IdlePhase(int shown, int slotIndex, float rate)
    {
        float phase = MathF.Abs(shown * C_IDLEANIM_INTERVAL - slotIndex * C_IDLEANIM_INTERVAL) + rate;
        while (phase > 1f) phase -= 1f;
        return phase;
    }

    /// <summary>The ring angle (degrees, turned from the hero's forward toward its right) of layout place i of n.</summary>
    public static float RingAngle(int i, int n, float spread)
    {
        float step = spread * 360f / n;
        float first = 180f - 0.5f * (n - 1) * step;
        return first + step * i;
    }

    public void UpdateWeaponsAnchorPos()
    {
        if (Count == 0 || !_hostPlayer.IsAlive()) return;
        var host = _hostPlayer.Transform;
        var fwd = host.Forward;
        fwd = new Vector3(fwd.X, 0, fwd.Z);
        if (fwd.LengthSquared() < 1e-8f) fwd = Vector3.UnitZ;
        fwd = Vector3.Normalize(fwd);
        var pos = host.Position;
        var rot = QuaternionUtil.LookRotation(fwd);
        int i = 0;
        foreach (var e in _places)
        {
            if (e == null) continue;
            float a = RingAngle(i++, Count, _orderProp_Spread) * (MathF.PI / 180f);
            // Positive angles turn forward toward the right (+x when facing +z).
            var dir = new Vector3(fwd.X * MathF.Cos(a) + fwd.Z * MathF.Sin(a), 0, fwd.Z * MathF.Cos(a) - fwd.X * MathF.Sin(a));
            e.AnchorPos = new Vector3(pos.X + dir.X * _orderProp_Radius + fwd.X * _orderProp_OffsetZ, pos.Y + FLYING_HEIGHT,
                pos.Z + dir.Z * _orderProp_Radius + fwd.Z * _orderProp_OffsetZ);
            e.AnchorRot = rot;
            if (e.Weapon.IsAlive())
            {
                e.Weapon.AnchorPos = e.AnchorPos;
                e.Weapon.AnchorQuaternion = rot;
            }
        }
    }

    public void WeaponsMoveUpdate_Tick(float dt)
    {
        float step = DEFAULT_MOVE_SPEED * IDLE_MOVE_SPEED_FACTOR * dt;
        foreach (var e in _places)
        {
            if (e == null || !e.Weapon.IsAlive()) continue;
            if (e.Weapon.IsInit && e.Weapon.IsFlyingWeapon)
            {
                // The actor flies its own attacks; only an idle one is glided to its place.
                e.IsIdle = e.Weapon.IsIdle;
                if (e.IsIdle) e.Weapon.MoveWithMoveSpeed(e.AnchorPos, out _, IDLE_MOVE_SPEED_FACTOR);
                continue;
            }
            if (!e.IsIdle) continue;
            var tf = e.Weapon.Transform;
            var d = e.AnchorPos - tf.Position;
            float len = d.Length();
            tf.Position = len <= step || len < 1e-6f ? e.AnchorPos : tf.Position + d / len * step;
            tf.Rotation = e.AnchorRot;
        }
    }

    /// <summary>The after-movement step: the idle phase on game time, the ring, the glide.</summary>
    protected override void LateUpdate()
    {
        float dt = TimeManager.deltaTime;
        _idleAnimRate += dt / C_IDLEANIM_DURATION;
        while (_idleAnimRate > 1f) _idleAnimRate -= 1f;
        UpdateWeaponsAnchorPos();
        WeaponsMoveUpdate_Tick(dt);
    }
}
