namespace Vorthane.ArcadeWorld;

/// <summary>
/// What the hero's auto-hunting reads of the spawn group whose area it stands in: the group's
/// enemies, which of them are bosses (never chosen), and its range sprite.
/// </summary>
public interface IAutoHuntingSpawnGroup
{
    IReadOnlyList<CharacterBase> EnemyList { get; }
    bool IsBossEnemy(CharacterBase enemy);
    void ShowRangeSprite();
    void HideRangeSprite();
}
