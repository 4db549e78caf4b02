#nullable enable
namespace Vorthane.Skill;

/// <summary>The skeleton elite: a raised-blade telegraph, then the blow.</summary>
public sealed class SK_CH3_Skeleton_Elite : TelegraphStrikeSkill
{
    protected override string TelegraphKey => "FX_Skeleton_Boss_Skill";
    protected override string StrikeKey => "B_Skeleton_Boss_Skill";
}

/// <summary>The snow man elite: it shares the golem elite's telegraph, then its own blow.</summary>
public sealed class SK_CH4_SnowMan_Elite : TelegraphStrikeSkill
{
    protected override string TelegraphKey => "FX_Golem_Elite_Skill";
    protected override string StrikeKey => "B_Snowman_Boss_Skill";
}

/// <summary>The pig king elite: a telegraph, then the blow.</summary>
public sealed class SK_CH5_PigKing_Elite : TelegraphStrikeSkill
{
    protected override string TelegraphKey => "FX_PigKing_Boss_Skill";
    protected override string StrikeKey => "B_PigKing_Boss_Skill";
}
