/*
 * Keeps a player's tutorial state as one saved record. The base class has OnSave fill a JSON
 * object, OnReset set the start values and fill it, and OnLoad read it back, first on a scratch
 * copy and then on the live record. The two maps are stored as nested values, the step and the
 * draw count as plain integers.
 */
#nullable enable
using System.Text.Json.Nodes;
using Vorthane.Common;

namespace Vorthane.SaveData;

/// <summary>Tutorial progress: onboarding flags, the tutorial step, opened content types, forced draws.</summary>
public sealed class SaveData_OnBoarding : SaveDataBase
{
    public const string KEY_ONBOARDING_FLAGS = "flag";
    public const string KEY_TUTO_PROGRESS = "tuto";
    public const string KEY_IS_OPEN_TYPES = "openTypes";
    public const string KEY_ONBOARDING_FORCE_GACHA = "fc";

    public override string Filename => "save_onboarding";

    public Dictionary<int, bool> OnboardingFlags { get; set; } = new();
    /// <summary>GameStarted for a record never stored; None after a reset or for a stored file without a step.</summary>
    public E_TutoProgress TutoProgress { get; set; } = E_TutoProgress.GameStarted;
    public Dictionary<int, bool> IsOpenTypes { get; set; } = new();
    public int OnboardingForceGachaCount { get; set; }

    protected override void OnSave(JsonObject node)
    {
        if (node == null) return;
        SaveValue.SetNested(node, KEY_ONBOARDING_FLAGS, OnboardingFlags);
        // The step is stored as its number and cast back on load, so renumbering E_TutoProgress
        // changes what existing files mean.
        SaveValue.Set(node, KEY_TUTO_PROGRESS, (int)TutoProgress);
        SaveValue.SetNested(node, KEY_IS_OPEN_TYPES, IsOpenTypes);
        SaveValue.Set(node, KEY_ONBOARDING_FORCE_GACHA, OnboardingForceGachaCount);
    }

    protected override void OnReset(JsonObject node)
    {
        OnboardingFlags.Clear();
        TutoProgress = E_TutoProgress.None;
        IsOpenTypes.Clear();
        OnboardingForceGachaCount = 0;
        OnSave(node);
    }

    protected override void OnLoad(JsonObject? node)
    {
        if (node == null) return;
        // A map is replaced only when its read succeeds, otherwise the current one stays; the two
        // integers fall back to None and 0 instead.
        if (SaveValue.TryReadNested(node, KEY_ONBOARDING_FLAGS, out Dictionary<int, bool>? flags)) OnboardingFlags = flags;
        TutoProgress = (E_TutoProgress)SaveValue.ReadInt(node, KEY_TUTO_PROGRESS, (int)E_TutoProgress.None);
        if (SaveValue.TryReadNested(node, KEY_IS_OPEN_TYPES, out Dictionary<int, bool>? open)) IsOpenTypes = open;
        OnboardingForceGachaCount = SaveValue.ReadInt(node, KEY_ONBOARDING_FORCE_GACHA, 0);
    }
}
