using System.Globalization;
using System.Numerics;
using Engine.UI;
using Quillmoor.Statics;
using Quillmoor.UI;
using Vorthane.Common;
using Vorthane.Statics;
using Vorthane.State;

namespace Vorthane.UserCurrency;

/// <summary>
/// The experience counter: it follows the experience event with a forced broadcast (every change
/// reaches it, also several in one frame), shows "{in level}/{level's need}" (short numbers) and
/// fills its level bar from the experience level table; the top level reads "Max" with a full bar.
/// </summary>
public sealed class ExpHUD : WalletCounterBase
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public Func<long, float> LevelFill = DefaultLevelFill;
    }

    private static State S => GameState.Current.Part<State>();

    /// <summary>Experience of one level while the level table is not loaded.</summary>
    public const long FallbackExpPerLevel = 1000;

    public Image _levelBar;
    /// <summary>Optional level label ("Lv.3").</summary>
    public Label _levelTMP;
    [NonSerialized] private Action<long> _forced;
    [NonSerialized] private Action<int> _levelChanged;

    /// <summary>The part of the current level an accumulated amount has filled (0..1).</summary>
    public static Func<long, float> LevelFill { get => S.LevelFill; set => S.LevelFill = value; }

    public static float DefaultLevelFill(long expAcc)
    {
        var (level, inLevel, need) = Split(expAcc);
        if (need <= 0 || IsMaxLevel(level)) return 1f;
        return Math.Clamp((float)inLevel / need, 0f, 1f);
    }

    /// <summary>Level, experience inside it and the level's need, from the level table (1 000 per level without it).</summary>
    public static (int level, long inLevel, long need) Split(long expAcc)
    {
        if (expAcc < 0) expAcc = 0;
        if (!DataBase.Initialized || LevelUpData_Exp.Get(1) == null)
            return ((int)Math.Min(int.MaxValue, expAcc / FallbackExpPerLevel + 1), expAcc % FallbackExpPerLevel, FallbackExpPerLevel);
        int level = UserCurrencyManager.GetLevelFromAccExp(expAcc);
        long start = LevelUpData_Exp.Get(level)?.RequireExp_Acc ?? 0;
        long need = LevelUpData_Exp.GetTotalRequireExp_CurLevel(level);
        return (level, expAcc - start, need);
    }

    /// <summary>
    /// What the counter shows for an accumulated amount. It follows the amount (so a count-up passes
    /// its level-ups in step with the bar), except when the stored level was set directly and no
    /// longer matches the stored experience: then the stored level is the truth and the amount is
    /// measured from that level's start.
    /// </summary>
    public static (int level, long inLevel, long need) Shown(long expAcc)
    {
        var split = Split(expAcc);
        int stored = UserCurrencyManager.Level;
        if (stored == Split(UserCurrencyManager.Exp_Acc).level) return split;
        if (!DataBase.Initialized || LevelUpData_Exp.Get(1) == null)
            return (stored, Math.Clamp(expAcc - (stored - 1L) * FallbackExpPerLevel, 0, FallbackExpPerLevel), FallbackExpPerLevel);
        long start = LevelUpData_Exp.Get(stored)?.RequireExp_Acc ?? 0;
        long need = LevelUpData_Exp.GetTotalRequireExp_CurLevel(stored);
        return (stored, Math.Clamp(expAcc - start, 0, Math.Max(0, need)), need);
    }

    /// <summary>The text at the top level, where the bar is full.</summary>
    public const string MaxText = "Max";

    /// <summary>True for the level table's last level (never without the table: its levels go on).</summary>
    public static bool IsMaxLevel(int level)
        => DataBase.Initialized && LevelUpData_Exp.Get(1) != null && level >= LevelUpData_Exp.MaxLevel;

    /// <summary>
    /// "{in level}/{need}" of an accumulated amount in the short number form (350 with the steps 0,
    /// 100, 300, 600 → "50/300"; 1 500 of 12 000 → "1.5K/12K"), "Max" at the top level.
    /// </summary>
    public static string ExpText(long expAcc)
    {
        var (level, inLevel, need) = Shown(expAcc);
        if (IsMaxLevel(level)) return MaxText;
        return inLevel.To1000KFormat() + "/" + need.To1000KFormat();
    }

    /// <summary>Switches the absorb effect of the focused experience counter.</summary>
    public static void UseAbsorbFx_All(bool on)
    {
        if (CurrencyHUDCore.GetFocusedHUD<long>(typeof(ExpHUD)) is ExpHUD hud) hud.UseAbsorbFx = on;
    }

    /// <summary>Starts the next experience fly-in at a UI point.</summary>
    public static void SetSpreadPoint(Vector3 uiPos) => CurrencyHUDCore.GetFocusedHUD<long>(typeof(ExpHUD))?.SetSpreadPoint_FromUI(uiPos);

    private Action<long> Forced => _forced ??= v => CurrencyHUDCore.RefreshAll(typeof(ExpHUD), v, true);

    // A level set directly changes no experience, so the level event redraws the counter as it stands.
    private Action<int> LevelChanged => _levelChanged ??= _ => ApplyValue_ForUI();

    // The base callback is not used: the forced broadcast takes its place.
    protected override void RegistEvent(Action<long> callback)
    {
        UserCurrencyManager.OnChangeExp_Acc += Forced;
        UserCurrencyManager.OnChangeLevel += LevelChanged;
    }

    protected override void UnregistEvent(Action<long> callback)
    {
        UserCurrencyManager.OnChangeExp_Acc -= Forced;
        UserCurrencyManager.OnChangeLevel -= LevelChanged;
    }
    protected override long GetCurrencyValue_FromUserData() => UserCurrencyManager.Exp_Acc;
    protected override string ValueToString(long value) => ExpText(value);

    protected override void _ApplyValue_ForUI(long value)
    {
        var (level, inLevel, need) = Shown(value);
        bool direct = level != Split(value).level;
        if (_levelBar != null)
            _levelBar.FillAmount = IsMaxLevel(level) ? 1f
                : direct ? (need <= 0 ? 1f : Math.Clamp((float)inLevel / need, 0f, 1f)) : (LevelFill ?? DefaultLevelFill)(value);
        if (_levelTMP != null) _levelTMP.Text = "Lv." + level.ToString(CultureInfo.InvariantCulture);
    }
}
