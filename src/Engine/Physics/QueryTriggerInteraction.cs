namespace Engine;

/// <summary>Whether a query reports trigger volumes; <see cref="UseGlobal"/> follows <see cref="Physics.QueriesHitTriggers"/>.</summary>
public enum QueryTriggerInteraction
{
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}
