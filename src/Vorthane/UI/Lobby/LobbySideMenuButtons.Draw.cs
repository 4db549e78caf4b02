using System.Numerics;
using Engine;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.OnBoarding;
using Vorthane.SaveData;
using Vorthane.Statics;

namespace Vorthane.UI;

/// <summary>
/// The draw the Gacha button plays on the spot: the smith pounds over the new weapon's card (a
/// rarity glow behind it), then the result screens follow. In quick mode (the better-weapon
/// comparison option) a known weapon that is no improvement is just put away into the inventory
/// and the buttons are free at once; otherwise the acquired popup and the equip view come in turn
/// and the menu shows again when the last one closes.
/// </summary>
public sealed partial class LobbySideMenuButtons
{
    public static readonly int SMITHY_POUND_ANIM_NAME = Animator.StringToHash("Pound");
    public static readonly int SMITHY_POUND_SKIP_ANIM_NAME = Animator.StringToHash("Pound_Skip");
    public static readonly int PUT_IN_ANIM_NAME = Animator.StringToHash("PutIn");

    public Animator _gachaAnim;
    public IWeaponCard _gachaWeaponForm;
    /// <summary>Rarity glows by rarity value; entries may be empty.</summary>
    public GameObject[] _weaponAppearFXs = Array.Empty<GameObject>();
    public Animator _putWeaponInAnim;
    public IWeaponCard _putInWeaponForm;

    [NonSerialized] private IEnumerator<bool> _openGachaCor;

    /// <summary>True while the draw sequence runs (until its result screens are opened).</summary>
    public bool IsDrawing => _openGachaCor != null;

    /// <summary>Starts the draw sequence with a freshly drawn weapon; without one nothing starts and the buttons stay free.</summary>
    public void OpenGacha(WeaponStatus weaponStatus)
    {
        if (weaponStatus == null || WeaponData.Get(weaponStatus.WeaponId) == null)
        {
            Log.Warning("[LobbySideMenuButtons.OpenGacha] 뽑은 무기가 없어 연출을 시작하지 않습니다.");
            return;
        }
        EnableClickMenuButtons(false);
        _openGachaCor = OpenGachaFx(weaponStatus);
    }

    public IEnumerator<bool> OpenGachaFx(WeaponStatus weaponStatus)
    {
        if (_gachaWeaponForm != null)
        {
            _gachaWeaponForm.SetForm(weaponStatus.WeaponId);
            _gachaWeaponForm.HideLevelFrame();
        }
        foreach (var fx in _weaponAppearFXs) fx?.SetActive(false);
        int rarity = (int)weaponStatus.Rarity;
        if (rarity >= 0 && rarity < _weaponAppearFXs.Length) _weaponAppearFXs[rarity]?.SetActive(true);

        bool quick = AccountManager.IsBetterCompareOn;
        _gachaAnim?.GameObject.SetActive(true);
        _gachaAnim?.Play(quick ? SMITHY_POUND_SKIP_ANIM_NAME : SMITHY_POUND_ANIM_NAME, 0, 0f);

        yield return true;
        float waited = 0f;
        while (InPound())
        {
            if (TimedOut(ref waited, AnimWaitTimeout, "Pound 애니메이션이 끝나지 않아 넘어갑니다.")) break;
            yield return true;
        }
        _gachaAnim?.GameObject.SetActive(false);

        WeaponViews.Screens?.HideEquipment();
        OnBoardingManager.Instance?.HideUIArrow();

        if (quick)
        {
            EnableClickMenuButtons(true);
            if (WeaponManager.CheckFirstAcquiredWeapon_AndRegist(weaponStatus.WeaponId))
            {
                ShowAcquire(weaponStatus, () =>
                {
                    if (WeaponManager.CheckWeaponIsBetterThanEquipping(weaponStatus))
                        WeaponViews.Screens?.ShowEquipment(weaponStatus, ShowMenu);
                    else
                    {
                        WeaponViews.Screens?.SkipAcquireTransfer();
                        PutInWeapon(weaponStatus);
                    }
                });
            }
            else if (!WeaponManager.CheckWeaponIsBetterThanEquipping(weaponStatus)) PutInWeapon(weaponStatus);
            else WeaponViews.Screens?.ShowEquipment(weaponStatus, ShowMenu);
        }
        else if (WeaponManager.CheckFirstAcquiredWeapon_AndRegist(weaponStatus.WeaponId))
            ShowAcquire(weaponStatus, () => WeaponViews.Screens?.ShowEquipment(weaponStatus, ShowMenu));
        else WeaponViews.Screens?.ShowEquipment(weaponStatus, ShowMenu);
    }

    private bool InPound()
    {
        if (_gachaAnim == null) return false;
        int state = _gachaAnim.GetCurrentAnimatorStateInfo(0).ShortNameHash;
        return state == SMITHY_POUND_ANIM_NAME || state == SMITHY_POUND_SKIP_ANIM_NAME;
    }

    private static void ShowAcquire(WeaponStatus weaponStatus, Action onClose) => WeaponViews.Screens?.ShowAcquire(weaponStatus.WeaponId, onClose);

    /// <summary>The card of the drawn weapon flies into the Weapon button; the menu stays as it is.</summary>
    public void PutInWeapon(WeaponStatus weaponStatus)
    {
        if (_putInWeaponForm != null)
        {
            _putInWeaponForm.SetForm(weaponStatus.WeaponId);
            _putInWeaponForm.HideLevelFrame();
        }
        if (_putWeaponInAnim == null) return;
        _putWeaponInAnim.GameObject.SetActive(true);
        _putWeaponInAnim.Play(PUT_IN_ANIM_NAME, 0, 0f);
    }

    public bool IsPuttingIn => _putWeaponInAnim != null && _putWeaponInAnim.GameObject.ActiveInHierarchy
        && _putWeaponInAnim.GetCurrentAnimatorStateInfo(0).ShortNameHash == PUT_IN_ANIM_NAME;
}
