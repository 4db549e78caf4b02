/*
 * Holds three on/off options as properties and copies them to and from a JSON object under fixed
 * keys, with a reset writing its defaults through the save path.
 */
#nullable enable
using System.Text.Json.Nodes;
using Vorthane.Common;

namespace Vorthane.SaveData;

/// <summary>The account's options: sound, haptics and the better-weapon comparison.</summary>
public sealed class SaveData_Account : SaveDataBase, IAccountOptions
{
    /// <summary>
    /// Saving and loading share these names; after a rename, values stored under the old one go
    /// unread.
    /// </summary>
    public const string KEY_SOUND = "sound";
    public const string KEY_HAPTIC = "haptic";
    public const string KEY_BETTERCOMPARE = "bt";

    public override string Filename => "save_account";

    public bool IsSoundOn { get; set; } = true;
    public bool IsHapticOn { get; set; } = true;
    public bool IsBetterWeaponCompareOn { get; set; }

    protected override void OnSave(JsonObject node)
    {
        if (node == null) return;
        SaveValue.Set(node, KEY_SOUND, IsSoundOn);
        SaveValue.Set(node, KEY_HAPTIC, IsHapticOn);
        SaveValue.Set(node, KEY_BETTERCOMPARE, IsBetterWeaponCompareOn);
    }

    protected override void OnReset(JsonObject node)
    {
        // Set before OnSave, which writes the current values; a null node still resets them.
        IsSoundOn = true;
        IsHapticOn = true;
        IsBetterWeaponCompareOn = false;
        OnSave(node);
    }

    protected override void OnLoad(JsonObject? node)
    {
        if (node == null) return;
        // The last arguments match the defaults in OnReset and the property initialisers; change
        // them together.
        IsSoundOn = SaveValue.ReadBool(node, KEY_SOUND, true);
        IsHapticOn = SaveValue.ReadBool(node, KEY_HAPTIC, true);
        IsBetterWeaponCompareOn = SaveValue.ReadBool(node, KEY_BETTERCOMPARE, false);
    }
}
