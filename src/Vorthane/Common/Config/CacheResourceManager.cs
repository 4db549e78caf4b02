using Engine;
using Engine.UI;
using Quillmoor.Util;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>Loads icons and effect templates by name from fixed resource folders and keeps each one loaded.</summary>
public sealed class CacheResourceManager : ManagerBase<CacheResourceManager>
{
    public const string AbilityIconFolder = "Ability/Icons_Category/";
    public const string WeaponIconFolder = "Weapon/Icons_Face/";
    public const string StarIconFolder = "Weapon/Icons_Star/";
    public const string SkillIconFolder = "Skill/Textures/";
    public const string EnemyIconFolder = "ArcadeWorld/EnemyFace/";
    public const string CurrencyIconFolder = "UserCurrency/Icons/";
    public const string EffectFolder = "ArcadeWorld/Effect/";

    private readonly CachedAsset<Sprite> _abilityIcons = new(AbilityIconFolder);
    private readonly CachedAsset<Sprite> _weaponIcons = new(WeaponIconFolder);
    private readonly CachedAsset<Sprite> _starIcons = new(StarIconFolder);
    private readonly CachedAsset<Sprite> _skillIcons = new(SkillIconFolder);
    private readonly CachedAsset<Sprite> _enemyIcons = new(EnemyIconFolder);
    private readonly CachedAsset<Sprite> _currencyIcons = new(CurrencyIconFolder);
    private readonly CachedAsset<Sprite> _currencyPackageIcons = new(CurrencyIconFolder);
    private readonly CachedAsset<GameObject> _effectTemplates = new(EffectFolder);

    public static CacheResourceManager Instance => _Instance;

    public Sprite GetAbilityIcon(string path) => _abilityIcons.Get(path);
    public Sprite GetWeaponIcon(string path) => _weaponIcons.Get(path);
    public Sprite GetStarIcon(string path) => _starIcons.Get(path);
    public Sprite GetSkillIcon(string path) => _skillIcons.Get(path);
    public Sprite GetEnemyIcon(string path) => _enemyIcons.Get(path);

    /// <summary>The icon named like the item type's member (for example Stackable_Gold).</summary>
    public Sprite GetCurrencyIcon(E_StackableItemType type) => _currencyIcons.Get(type.ToString());

    /// <summary>The icon named by the item row's package-icon column.</summary>
    public Sprite GetCurrencyPackageIcon(E_StackableItemType type) => _currencyPackageIcons.Get(CoreTables.Reach()?.PackageIcon(type));

    /// <summary>An effect's template object; the effect on it is the world's <c>GetEffect</c> (<c>Vorthane.ArcadeWorld.EffectPools</c>).</summary>
    public GameObject GetEffectTemplate(string path) => _effectTemplates.Get(path);

    public string GetEffectPath(string path) => EffectFolder + path;

    /// <summary>Paints the icons the tables name when the cache starts; the game's icons plug it in when they register.</summary>
    public static ITableIconPainter TableIconPainter
    {
        get => GameState.Current.PlugIn<ITableIconPainter>();
        set => GameState.Current.PlugIn(value);
    }

    protected override bool OnInit()
    {
        // The icons the tables name are painted in code: the game ships no image files.
        TableIconPainter?.PaintTableIcons();
        return true;
    }

    // The currency icons stay: the counters and item lists use them all the time.
    protected override void OnRelease()
    {
        _abilityIcons.Clear();
        _weaponIcons.Clear();
        _starIcons.Clear();
        _skillIcons.Clear();
        _enemyIcons.Clear();
        _effectTemplates.Clear();
    }
}
