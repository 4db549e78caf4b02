/*
 * Keeps the tutorial state in memory and copies it to and from a JSON node under short keys.
 * OnSave writes all four values, OnReset clears them and stores the cleared state through OnSave,
 * and OnLoad reads them back. The keys are part of the stored format, so renaming one makes OnLoad
 * miss values already written.
 */
using System.Text.Json.Nodes;

namespace Vorthane.SaveData;

/// <summary>Tutorial progress: onboarding flags, the tutorial step, opened content types, forced draws.</summary>
public sealed class SaveData_OnBoarding : SaveDataBase
{
    public const string KEY_ONBOARDING_FLAGS = "flag";
    public const string KEY_TUTO_PROGRESS = "tuto";
    public const string KEY_IS_OPEN_TYPES = "openTypes";
    public const string KEY_ONBOARDING_FORCE_GACHA = "fc";

    /// <summary>Tutorial step "None" (a reset, or a stored file without a step).</summary>
    public const int TutoNone = 0;

    /// <summary>Tutorial step "GameStarted" (a record never stored).</summary>
    public const int TutoGameStarted = 1;

    public override string Filename => "save_onboarding";

    public Dictionary<int, bool> OnboardingFlags { get; set; } = new();
    public int TutoProgress { get; set; } = TutoGameStarted;
    public Dictionary<int, bool> IsOpenTypes { get; set; } = new();
    public int OnboardingForceGachaCount { get; set; }

    protected override void OnSave(JsonObject node)
    {
        if (node == null) return;
        SaveValue.SetNested(node, KEY_ONBOARDING_FLAGS, OnboardingFlags);
        SaveValue.Set(node, KEY_TUTO_PROGRESS, TutoProgress);
        SaveValue.SetNested(node, KEY_IS_OPEN_TYPES, IsOpenTypes);
        SaveValue.Set(node, KEY_ONBOARDING_FORCE_GACHA, OnboardingForceGachaCount);
    }

    protected override void OnReset(JsonObject node)
    {
        // Empties the dictionary in place, so a holder of the reference sees the reset, whereas
        // OnLoad assigns the instance it has read.
        OnboardingFlags.Clear();
        TutoProgress = TutoNone;
        IsOpenTypes.Clear();
        OnboardingForceGachaCount = 0;
        OnSave(node);
    }

    protected override void OnLoad(JsonObject node)
    {
        if (node == null) return;
        // When this read fails the current dictionary stays as it is, while a missing number below
        // falls back to 0.
        if (SaveValue.TryReadNested(node, KEY_ONBOARDING_FLAGS, out Dictionary<int, bool> flags)) OnboardingFlags = flags;
        TutoProgress = SaveValue.ReadInt(node, KEY_TUTO_PROGRESS, TutoNone);
        if (SaveValue.TryReadNested(node, KEY_IS_OPEN_TYPES, out Dictionary<int, bool> open)) IsOpenTypes = open;
        OnboardingForceGachaCount = SaveValue.ReadInt(node, KEY_ONBOARDING_FORCE_GACHA, 0);
    }
}
