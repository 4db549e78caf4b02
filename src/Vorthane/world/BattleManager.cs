using System.Numerics;
using Engine;
using Vorthane.Common;

namespace Vorthane.ArcadeWorld;

/// <summary>The battle service: binds the joystick to the hero and registers the hero's bar. Start-up surface only for now.</summary>
public static class BattleManager
{
    public static bool IsInit { get; private set; }
    public static Player Player { get; private set; }
    public static PlayerJoypad Joypad { get; private set; }
    public static MainPlayerHPBarView HPBarView { get; private set; }

    public static bool Init(Player player, PlayerJoypad playerJoypad)
    {
        if (IsInit) return true;
        Player = player;
        Joypad = playerJoypad;
        IsInit = true;
        return true;
    }

    public static bool RegistView_HPBarView(MainPlayerHPBarView hpBarView)
    {
        if (hpBarView == null)
        {
            Engine.Log.Error("[BattleManager.RegistView_HPBarView] hpBarView is null");
            return false;
        }
        HPBarView = hpBarView;
        return true;
    }

    public static void Release() { IsInit = false; Player = null; Joypad = null; HPBarView = null; }

    /// <summary>A bullet or effect asked for: what the characters passed, kept for tests and the developer scenes.</summary>
    public readonly struct SpawnRequest
    {
        public SpawnRequest(string key, CharacterBase host, UnitStat fireStat, bool isCrit, bool isDoubleAttack, bool isTripleAttack,
            float skillDamageMult, Vector3 startPosOverride, Vector3 lookVector, float scale)
        {
            Key = key; Host = host; FireStat = fireStat; IsCrit = isCrit; IsDoubleAttack = isDoubleAttack; IsTripleAttack = isTripleAttack;
            SkillDamageMult = skillDamageMult; StartPosOverride = startPosOverride; LookVector = lookVector; Scale = scale;
        }

        public string Key { get; }
        public CharacterBase Host { get; }
        public UnitStat FireStat { get; }
        public bool IsCrit { get; }
        public bool IsDoubleAttack { get; }
        public bool IsTripleAttack { get; }
        public float SkillDamageMult { get; }
        public Vector3 StartPosOverride { get; }
        public Vector3 LookVector { get; }
        public float Scale { get; }
    }

    private static readonly List<SpawnRequest> _bulletRequests = new();
    private static readonly List<SpawnRequest> _effectRequests = new();
    private static Material _hitCharacterMaterial;

    /// <summary>Bullets asked for since the last <see cref="ClearRequests"/>, oldest first.</summary>
    public static IReadOnlyList<SpawnRequest> BulletRequests => _bulletRequests;
    /// <summary>Effects asked for since the last <see cref="ClearRequests"/>, oldest first.</summary>
    public static IReadOnlyList<SpawnRequest> EffectRequests => _effectRequests;
    public static void ClearRequests() { _bulletRequests.Clear(); _effectRequests.Clear(); }

    /// <summary>Records the request; no bullet is made until the bullets exist.</summary>
    public static Bullet CreateBullet(string key, CharacterBase hostUnit, UnitStat fireStat, bool isCrit, bool isDoubleAttack, bool isTripleAttack,
        float skillDamageMult, Vector3 startPosOverride = default, Vector3 lookVector = default)
    {
        _bulletRequests.Add(new SpawnRequest(key, hostUnit, fireStat, isCrit, isDoubleAttack, isTripleAttack, skillDamageMult, startPosOverride, lookVector, 1f));
        return null;
    }

    /// <summary>Records the request; no effect is made until the effects exist.</summary>
    public static Effect CreateEffect(string key, CharacterBase hostUnit, Vector3 startPosOverride = default, Vector3 lookVector = default, float scaleOverride = 1f)
    {
        _effectRequests.Add(new SpawnRequest(key, hostUnit, null, false, false, false, 1f, startPosOverride, lookVector, scaleOverride));
        return null;
    }

    /// <summary>
    /// The shared hit-flash material: a copy of the configured body material named "HitMat" with the
    /// configured hit colour as its emission, made on first use.
    /// </summary>
    public static Material HitCharacterMaterial
    {
        get
        {
            if (_hitCharacterMaterial != null) return _hitCharacterMaterial;
            var config = SO_ConfigData.Instance;
            var origin = config?.OriginMaterial;
            var m = origin != null ? new Material(origin) : new Material();
            m.Name = "HitMat";
            if (config != null) m.SetColor("_EmissionColor", config.Enemy_Hit_Material_Color);
            return _hitCharacterMaterial = m;
        }
    }

    public static void ResetForTests()
    {
        Release();
        ClearRequests();
        _hitCharacterMaterial = null;
    }
}
