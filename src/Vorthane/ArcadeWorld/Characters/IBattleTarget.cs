using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>Whatever can be fought: its place, reach, life and the characters that watch it die.</summary>
public interface IBattleTarget
{
    Transform Transform { get; }
    float GetBattleRange();
    bool IsAlive { get; }
    bool IsElite { get; }
    float ColRadius { get; }
    void AddOnDeadSubscriber(CharacterBase target);
    void RemoveOnDeadSubscriber(CharacterBase target);
}
