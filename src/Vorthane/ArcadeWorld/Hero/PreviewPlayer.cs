/*
 * Keeps one off-world model of the hero in step with the worn costume and the weapon in slot 0,
 * and turns it into a picture for the screens. The instance is created on first use, and Init
 * hooks it to the costume and weapon events. A costume change replaces the skin and animator and
 * then equips the weapon again, because the weapon copies hang from the skin's anchors.
 * ShowPreview must activate the model before a pose can play or RenderPreview can draw;
 * RenderPreview then copies the camera's texture into a sprite that is reused between renders.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.Costume;
using Vorthane.ForWeapon;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The hero as a standalone model for the costume and weapon screens: the worn costume's skin holding
/// the main weapon in its battle idle pose, far from the world at (10000, 10000, 10000). Its own camera
/// renders it into <see cref="PreviewSprite"/>, which a panel's raw image shows.
/// </summary>
public class PreviewPlayer : BehaviourBase
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public PreviewPlayer _instance;
    }

    /// <summary>
    /// The instance is held in the current game state, so every read of it goes through
    /// GameState.Current.
    /// </summary>
    private static State S => GameState.Current.Part<State>();

    public const string PATH_INSTANCE = "ArcadeWorld/Character/Playable/PreviewPlayer";
    public static readonly Vector3 PREVIEW_POSITION = Vector3.One * 10000f;
    public const int PREVIEW_TEXTURE_SIZE = 256;

    /// <summary>
    /// May still refer to a destroyed object, so callers test Exists, which checks that it is
    /// alive, before using it.
    /// </summary>
    private static PreviewPlayer _instance { get => S._instance; set => S._instance = value; }

    public Camera _previewCamera;
    [NonSerialized] private CharacterSkin _skin;
    [NonSerialized] private Animator _animator;
    [NonSerialized] private GameObject _mainWeapon;
    [NonSerialized] private GameObject _mainWeaponAltHand;
    [NonSerialized] private bool _subscribed;
    [NonSerialized] private Sprite _previewSprite;

    public static bool Exists => _instance.IsAlive();
    /// <summary>
    /// Creates the model on demand and yields null when the prefab can't be loaded. Code that must
    /// not create one checks Exists first.
    /// </summary>
    public static PreviewPlayer Instance => Exists ? _instance : CreateStaticInstance();
    public static PreviewPlayer LoadAndInstantiate() => CreateStaticInstance();

    public CharacterSkin Skin => _skin;
    public GameObject MainWeapon => _mainWeapon;
    public GameObject MainWeaponAltHand => _mainWeaponAltHand;
    public Camera PreviewCamera => _previewCamera;
    /// <summary>The last rendered picture of the model (null until the first render).</summary>
    public Sprite PreviewSprite => _previewSprite;

    /// <summary>
    /// Returns the living instance if there is one, so repeated calls never build a second model. A
    /// missing prefab is logged and gives null, leaving the stored instance as it was.
    /// </summary>
    public static PreviewPlayer CreateStaticInstance()
    {
        if (Exists) return _instance;
        var preview = ObjectUtil.LoadAndInstantiate<PreviewPlayer>(PATH_INSTANCE, null);
        if (preview == null)
        {
            Log.Error($"[PlayerPreview - Instance] ({PATH_INSTANCE})에 원본 파일이 존재하지 않습니다.");
            return null;
        }
        _instance = preview;
        DontDestroyOnLoad(preview.GameObject);
        preview.Transform.Position = PREVIEW_POSITION;
        preview.Init();
        return preview;
    }

    /// <summary>
    /// Subscribes once: the flag keeps a second call from adding the handlers again, which would
    /// run each costume or weapon change twice.
    /// </summary>
    public void Init()
    {
        if (_subscribed) return;
        _subscribed = true;
        CostumeManager.OnChangeCostume += ChangeSkin;
        WeaponManager.OnEquipMainWeapon += EquipMainWeapon;
        WeaponManager.OnUnequipMainWeapon += UnEquipMainWeapon;
    }

    /// <summary>
    /// Mirrors Init handler by handler and clears the flag, so Init can subscribe again later.
    /// Until this runs, the events keep a reference to this object.
    /// </summary>
    public void Release()
    {
        if (!_subscribed) return;
        _subscribed = false;
        CostumeManager.OnChangeCostume -= ChangeSkin;
        WeaponManager.OnEquipMainWeapon -= EquipMainWeapon;
        WeaponManager.OnUnequipMainWeapon -= UnEquipMainWeapon;
    }

    public void ShowPreview()
    {
        // Activation comes first because PlayAnim skips an inactive object; a pose requested while
        // hidden is therefore played here, from the weapon now in slot 0.
        GameObject.SetActive(true);
        UpdateBattleIdleAnim(WeaponManager.GetWeaponStatusAtSlotIndex(0));
    }

    public void HidePreview() => GameObject.SetActive(false);

    /// <summary>
    /// Swaps the model's skin for the costume's. An unknown costume or a missing prefab is logged
    /// and returns before anything is destroyed, so the old skin stays on.
    /// </summary>
    public void ChangeSkin(int costumeId)
    {
        var row = CostumeData.Get(costumeId);
        if (row == null)
        {
            Log.Error($"[CostumeManager.EquipCostume] 코스츔 데이터를 찾을 수 없습니다 : {costumeId}");
            return;
        }
        string path = "Costume/Skins/" + row.Prefab;
        var skin = ObjectUtil.LoadAndInstantiate<CharacterSkin>(path, Transform);
        if (skin == null)
        {
            Log.Error($"[PreviewPlayer.ChangeSkin] 찾으려는 스킨이 없습니다! : Path={path}");
            return;
        }
        // The old skin goes only once the new one has loaded.
        if (_skin.IsAlive()) Destroy(_skin.GameObject);
        _skin = skin;
        _animator = skin.GetComponent<Animator>() ?? skin.Anim;
        // The new skin has its own anchors and animator, so the weapon in slot 0 is copied onto it
        // and the idle pose started again.
        EquipMainWeapon(WeaponManager.GetWeaponStatusAtSlotIndex(0));
    }

    /// <summary>
    /// Replaces the weapon copies with those of the given weapon. A null status or an unknown
    /// weapon id returns early and leaves the present copies in hand.
    /// </summary>
    public void EquipMainWeapon(WeaponStatus status)
    {
        if (status == null) return;
        var row = WeaponData.Get(status.WeaponId);
        if (row == null) return;
        DestoryMainWeapon();
        // The pose follows the weapon's category, not its model, so it changes even when the
        // prefab below turns out to be missing.
        UpdateBattleIdleAnim(status);
        string mainPath = "Weapon/WeaponObjects/" + row.Prefab;
        var template = Resources.Load<GameObject>(mainPath);
        if (template == null)
        {
            Log.Error($"[PreviewPlayer.EquipWeaponTask] 무기 프리펩이 존재하지 않습니다 : path={mainPath}");
            return;
        }
        _mainWeapon = Copy(template, _skin.IsAlive() ? _skin.TF_WeaponAnchor : null);
        // An empty alt-hand name means the weapon has nothing for the other hand.
        if (string.IsNullOrEmpty(row.Prefab_AltHand)) return;
        string altPath = mainPath;
        var alt = template;
        // When both hands use the same prefab, the template already loaded serves for the second
        // copy; only a different name needs another load.
        if (row.Prefab_AltHand != row.Prefab)
        {
            altPath = "Weapon/WeaponObjects/" + row.Prefab_AltHand;
            alt = Resources.Load<GameObject>(altPath);
        }
        if (alt == null)
        {
            Log.Error($"[Player.EquipWeaponTask] AltHand 무기 프리펩이 존재하지 않습니다 : path={altPath}");
            return;
        }
        _mainWeaponAltHand = Copy(alt, _skin.IsAlive() ? _skin.TF_WeaponAnchor_AltHand : null);
    }

    /// <summary>
    /// Parents the copy to the anchor, or to the preview itself when there is no living anchor,
    /// then resets its local transform so that it sits exactly on its parent.
    /// </summary>
    private GameObject Copy(GameObject template, Transform anchor)
    {
        var copy = Instantiate(template, anchor.IsAlive() ? anchor : Transform);
        copy.Transform.ResetTRS();
        return copy;
    }

    /// <summary>
    /// The copies can already be gone with the skin they hung from, so each is checked before
    /// Destroy. Clearing both fields keeps later readers from seeing a destroyed object.
    /// </summary>
    public void DestoryMainWeapon()
    {
        if (_mainWeapon.IsAlive()) Destroy(_mainWeapon);
        if (_mainWeaponAltHand.IsAlive()) Destroy(_mainWeaponAltHand);
        _mainWeapon = null;
        _mainWeaponAltHand = null;
    }

    /// <summary>Takes the weapon copies off and plays "Idle" on the idle-pose layer; "InBattle" is left as it was.</summary>
    public void UnEquipMainWeapon(WeaponStatus status)
    {
        DestoryMainWeapon();
        PlayAnim(Animator.StringToHash("Idle"), CharacterBase.ANIM_LAYER_IDLEPOSE, 0f);
    }

    /// <summary>
    /// Picks the idle animation from the weapon's category and sets "InBattle" on the animator. A
    /// null status or an unknown weapon changes nothing.
    /// </summary>
    public void UpdateBattleIdleAnim(WeaponStatus status)
    {
        if (status == null) return;
        var row = WeaponData.Get(status.WeaponId);
        if (row == null) return;
        PlayAnim(WeaponManager.GetIdleAnimHash_ByWeaponCategory(row.Category_Enum), CharacterBase.ANIM_LAYER_IDLEPOSE, 0f);
        _animator?.SetBool("InBattle", true);
    }

    /// <summary>
    /// Without an animator, which is the case until ChangeSkin has succeeded, this logs an error
    /// and plays nothing. On an inactive object the request is dropped, not queued.
    /// </summary>
    public void PlayAnim(int stateHashName, int layer, float normalizedTime)
    {
        if (_animator == null)
        {
            Log.Error("Unit의 Animator 가 null 입니다! : " + GameObject.Name);
            return;
        }
        if (GameObject.ActiveSelf) _animator.Play(stateHashName, layer, normalizedTime);
    }

    /// <summary>Renders the model through its own camera into <see cref="PreviewSprite"/>; false on a host that draws nothing.</summary>
    public bool RenderPreview()
    {
        if (!_previewCamera.IsAlive() || !GameObject.ActiveInHierarchy) return false;
        var tex = Host.Current?.RenderCamera(_previewCamera, PREVIEW_TEXTURE_SIZE);
        if (tex == null) return false;
        int w = tex.Width, h = tex.Height;
        // The sprite is rebuilt only when the texture's size changes; otherwise its pixel array is
        // overwritten in place.
        if (_previewSprite == null || _previewSprite.Width != w || _previewSprite.Height != h)
            _previewSprite = new Sprite("PreviewPlayer", w, h, null);
        var px = _previewSprite.Pixels;
        // The texture's rows run from the bottom, the sprite's from the top.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Flips the rows: with h = 256, sprite row 0 reads texture row 255 and row 2 reads
                // row 253.
                var c = tex.GetPixel(x, h - 1 - y);
                // Four bytes per pixel, row by row: with w = 256, the pixel at x = 3, y = 2 starts
                // at (2 * 256 + 3) * 4 = 2060.
                int i = (y * w + x) * 4;
                px[i] = Color.ToByte(c.R); px[i + 1] = Color.ToByte(c.G); px[i + 2] = Color.ToByte(c.B); px[i + 3] = Color.ToByte(c.A);
            }
        // The same sprite object is handed out after each render, so the raised version is what
        // marks its pixels as new.
        _previewSprite.Version++;
        return true;
    }
}
