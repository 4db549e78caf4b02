/*
 * Names sound rows by string constants, so that code can ask for a clip without writing its key by
 * hand. The value of each constant is spelled exactly like its identifier. NamedKeys repeats the
 * constants in declaration order as a list that can be walked. Nothing ties the two together when
 * a constant is added, so a new one stays out of the list until it is entered there as well. The
 * type adds no parsing and no accessors to what Data gives it.
 */
#nullable enable
using System.Collections.Immutable;
using Quillmoor.Statics;

namespace Vorthane.Statics;

/// <summary>A sound clip by key ("Sound/SFX/" + key); the table has no columns of its own.</summary>
public class SoundData : Data
{
    /// <summary>
    /// A const is copied into the code that uses it at compile time, so other assemblies must be
    /// rebuilt after a value changes. By the summary's rule this key leads to
    /// "Sound/SFX/Foley_FootStep1". The digit belongs to the key: the three footsteps are separate
    /// entries, and no constant holds the stem without a digit.
    /// </summary>
    public const string Foley_FootStep1 = "Foley_FootStep1";
    public const string Foley_FootStep2 = "Foley_FootStep2";
    public const string Foley_FootStep3 = "Foley_FootStep3";
    public const string AbsorbItem = "AbsorbItem";
    public const string ItemGet = "ItemGet";
    /// <summary>
    /// The digit here is 0, while the footstep run starts at 1, so code that builds keys from a
    /// number can't assume a common first index.
    /// </summary>
    public const string Heal_0 = "Heal_0";
    public const string UI_ClearCargo = "UI_ClearCargo";
    public const string CaptureStart = "CaptureStart";
    public const string CaptureContinue = "CaptureContinue";
    public const string CaptureSuccess = "CaptureSuccess";
    public const string LevelUp = "LevelUp";
    public const string Hit_Player = "Hit_Player";
    public const string Jump = "Jump";
    public const string AreaOpened = "AreaOpened";
    public const string PortalOpen = "PortalOpen";
    public const string Hit_Final = "Hit_Final";
    public const string BA_Dagger1 = "BA_Dagger1";
    public const string BA_Dagger2 = "BA_Dagger2";
    public const string BA_Dagger3 = "BA_Dagger3";
    public const string BA_Sword1 = "BA_Sword1";
    public const string BA_Sword2 = "BA_Sword2";
    public const string BA_Sword3 = "BA_Sword3";
    /// <summary>
    /// The double s is in the value as well as in the identifier, and the value is what names the
    /// clip. Renaming the identifier leaves the key as it was; respelling the string asks for a
    /// different clip.
    /// </summary>
    public const string BA_MorningSstar = "BA_MorningSstar";
    public const string BA_Bow1 = "BA_Bow1";
    public const string BA_Bow2 = "BA_Bow2";
    public const string BA_Bow3 = "BA_Bow3";
    public const string BA_Bow_Alt = "BA_Bow_Alt";
    /// <summary>
    /// Written with a capital B in the middle, whereas Hit_BA_Crossbow has a small one. C# string
    /// equality is case-sensitive, so neither key can be made from the other by adding or dropping
    /// the Hit_ prefix.
    /// </summary>
    public const string BA_CrossBow = "BA_CrossBow";
    public const string BA_Gun1 = "BA_Gun1";
    public const string BA_Gun2 = "BA_Gun2";
    public const string BA_MagicWand = "BA_MagicWand";
    /// <summary>
    /// Four separate keys share this stem: this bare one and those ending in 1, 2 and 3. A key
    /// built by appending a number never yields the bare one.
    /// </summary>
    public const string Hit_Sword = "Hit_Sword";
    public const string Hit_Sword1 = "Hit_Sword1";
    public const string Hit_Sword2 = "Hit_Sword2";
    public const string Hit_Sword3 = "Hit_Sword3";
    public const string ArrowFly1 = "ArrowFly1";
    public const string ArrowFly2 = "ArrowFly2";
    public const string ArrowFly3 = "ArrowFly3";
    public const string Hit_Arrow = "Hit_Arrow";
    public const string Hit_BA_Crossbow = "Hit_BA_Crossbow";
    public const string UI_Open = "UI_Open";
    public const string UI_Close = "UI_Close";
    public const string UI_Click_Switch = "UI_Click_Switch";
    public const string UI_ThrowAndGet = "UI_ThrowAndGet";
    public const string UI_Weapons = "UI_Weapons";
    public const string UI_Equip = "UI_Equip";
    public const string UI_UnEquip = "UI_UnEquip";
    public const string UI_Page = "UI_Page";
    public const string UI_Craft = "UI_Craft";
    public const string UI_Craft_Proc = "UI_Craft_Proc";
    public const string UI_GachaGet = "UI_GachaGet";
    public const string UI_GachaGet_Good = "UI_GachaGet_Good";
    public const string UI_LevelUp = "UI_LevelUp";
    public const string UI_Purchase = "UI_Purchase";
    public const string UI_Costume = "UI_Costume";
    public const string UI_Done = "UI_Done";
    public const string CoinGet1 = "CoinGet1";
    public const string CoinGet2 = "CoinGet2";
    public const string CoinGet3 = "CoinGet3";
    /// <summary>
    /// Stands outside the numbered run CoinGet1 to CoinGet3, so it has to be asked for by its own
    /// constant.
    /// </summary>
    public const string CoinGet_Many = "CoinGet_Many";
    public const string UI_Close_Paper = "UI_Close_Paper";
    public const string Success = "Success";
    public const string BuiltComplete = "BuiltComplete";
    public const string VictoryApplause = "VictoryApplause";
    public const string ItemGet_Epic = "ItemGet_Epic";
    public const string Punch = "Punch";
    public const string Stings = "Stings";
    public const string NailDrop = "NailDrop";
    public const string Boomerang = "Boomerang";
    public const string HeavyBash = "HeavyBash";
    public const string Liquid_Expl = "Liquid_Expl";
    public const string Whip_Small = "Whip_Small";
    public const string HolySpell = "HolySpell";
    public const string EarthPunch_Triple = "EarthPunch_Triple";
    public const string LogRoll = "LogRoll";
    public const string CactusTremble = "CactusTremble";
    public const string ArrowFly_Fast = "ArrowFly_Fast";
    public const string Expl_Grenade = "Expl_Grenade";
    public const string Expl_Dark = "Expl_Dark";
    public const string PistolSound = "PistolSound";
    public const string Fire_Throw = "Fire_Throw";
    public const string Fire_Expl = "Fire_Expl";
    public const string IceSpell1 = "IceSpell1";
    public const string ElectricField = "ElectricField";
    public const string Bite_Chest = "Bite_Chest";
    public const string SpiderBite = "SpiderBite";
    public const string Hit_Liquid = "Hit_Liquid";
    public const string EarthPunch = "EarthPunch";
    public const string HeavyJump = "HeavyJump";
    public const string BodyPress = "BodyPress";
    public const string Tornado_Heavy = "Tornado_Heavy";
    /// <summary>
    /// NamedKeys below is filled from these constants. Removing or renaming one without changing
    /// the list stops the build, while adding one compiles without any notice.
    /// </summary>
    public const string Tornado_Small = "Tornado_Small";

    /// <summary>Every key the game's code asks for by name.</summary>
    public static readonly ImmutableArray<string> NamedKeys =
    [
        Foley_FootStep1, Foley_FootStep2, Foley_FootStep3, AbsorbItem, ItemGet, Heal_0, UI_ClearCargo, CaptureStart,
        CaptureContinue, CaptureSuccess, LevelUp, Hit_Player, Jump, AreaOpened, PortalOpen, Hit_Final, BA_Dagger1,
        BA_Dagger2, BA_Dagger3, BA_Sword1, BA_Sword2, BA_Sword3, BA_MorningSstar, BA_Bow1, BA_Bow2, BA_Bow3,
        BA_Bow_Alt, BA_CrossBow, BA_Gun1, BA_Gun2, BA_MagicWand, Hit_Sword, Hit_Sword1, Hit_Sword2, Hit_Sword3,
        ArrowFly1, ArrowFly2, ArrowFly3, Hit_Arrow, Hit_BA_Crossbow, UI_Open, UI_Close, UI_Click_Switch,
        UI_ThrowAndGet, UI_Weapons, UI_Equip, UI_UnEquip, UI_Page, UI_Craft, UI_Craft_Proc, UI_GachaGet,
        UI_GachaGet_Good, UI_LevelUp, UI_Purchase, UI_Costume, UI_Done, CoinGet1, CoinGet2, CoinGet3, CoinGet_Many,
        UI_Close_Paper, Success, BuiltComplete, VictoryApplause, ItemGet_Epic, Punch, Stings, NailDrop, Boomerang,
        HeavyBash, Liquid_Expl, Whip_Small, HolySpell, EarthPunch_Triple, LogRoll, CactusTremble, ArrowFly_Fast,
        Expl_Grenade, Expl_Dark, PistolSound, Fire_Throw, Fire_Expl, IceSpell1, ElectricField, Bite_Chest, SpiderBite,
        Hit_Liquid, EarthPunch, HeavyJump, BodyPress, Tornado_Heavy, Tornado_Small,
    ];
}
