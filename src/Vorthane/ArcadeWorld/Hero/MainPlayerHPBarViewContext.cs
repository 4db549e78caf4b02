namespace Vorthane.ArcadeWorld;

/// <summary>What the hero's main HP bar is set up with: the hero's current maximum HP and a level-1 hero's.</summary>
public sealed class MainPlayerHPBarViewContext
{
    public long CurMaxHP;
    public long LV1MaxHP;
}
