using Engine;
using Vorthane.Common;

namespace Vorthane.ArcadeWorld;

/// <summary>What a code-built character template looks like and carries (see <see cref="CharacterKit"/>).</summary>
public sealed class CharacterKitRecipe
{
    /// <summary>An extra animator state: a layer, a name, a clip length and whether it loops.</summary>
    public readonly record struct ExtraState(int Layer, string Name, float Length, bool Loop);

    /// <summary>
    /// An event added to the clip of a state (on every layer that has it): at a normalised time, one
    /// of the model events ("CreateEffect", "PlaySound", "PlayRandomSound_4", "StartSlowMotion",
    /// "EndSlowMotion", "Disappear", "DisableHeadRotation", "EnableHeadRotation", …) with its argument.
    /// </summary>
    public readonly record struct ClipEvent(string State, float Time, string Function, int Int = 0, float Float = 0, string Text = null);

    public string Name = "Character";
    public CharacterSilhouette Silhouette = CharacterSilhouette.Humanoid;
    /// <summary>Decides the body collider's layer ("AllyBody" / "EnemyBody") unless <see cref="BodyLayer"/> names one.</summary>
    public E_Camp Camp = E_Camp.Ally;
    /// <summary>A layer name for the body collider (the hero's "Player"); empty: by camp.</summary>
    public string BodyLayer = string.Empty;
    public Color BodyColor = new(0.3f, 0.55f, 0.9f);
    public Color AccentColor = new(0.9f, 0.85f, 0.7f);
    /// <summary>Colour of the attack-range ring (its alpha is the fade's).</summary>
    public Color RangeColor = new(1f, 1f, 1f, 0f);
    /// <summary>Model height in world units.</summary>
    public float Height = 1.8f;
    /// <summary>Body collider radius (the character's <c>ColRadius</c>).</summary>
    public float BodyRadius = 0.5f;
    public E_UnitSize Size = E_UnitSize.Medium;
    /// <summary>Starting radius of the range trigger and ring.</summary>
    public float AtkRange = 3f;
    /// <summary>"Attack", then "Attack2" … up to this many.</summary>
    public int AttackVariations = 3;
    /// <summary>Whether the template carries a navigation agent, and whether it starts enabled (flying kinds keep it off).</summary>
    public bool WithAgent = true;
    public bool AgentEnabled = true;
    /// <summary>Whether the right hand holds a weapon on the weapon anchor.</summary>
    public bool HoldsWeapon = true;
    /// <summary>Timing events of the attack clips: (normalised time, integer) in clip order.</summary>
    public List<(float Time, int Value)> AttackTimings = new() { (0.45f, 0) };
    /// <summary>Timing events of the "Skill" clip.</summary>
    public List<(float Time, int Value)> SkillTimings = new() { (0.5f, 0) };
    /// <summary>
    /// Timing events of the two-beat skill clip (the "Skill" motion under its own state), which a held
    /// weapon's skill acting on a second beat asks for instead of "Skill".
    /// </summary>
    public List<(float Time, int Value)> TwoBeatSkillTimings = SkillClipTimings.TwoBeats();
    /// <summary>Speed of the whole animator (an enemy sets it to the game's time scale).</summary>
    public float AnimatorSpeed = 1f;
    /// <summary>Events beyond the timing and end marks, by state name.</summary>
    public List<ClipEvent> ExtraEvents = new();
    /// <summary>States beyond the standard set (weapon idle poses on layer 1, move overrides on layer 3 …).</summary>
    public List<ExtraState> ExtraStates = new();
}
