namespace Vorthane.Services.AdSimulator;

/// <summary>What the local ad network does with the next ads: the outcome setting of the simulator.</summary>
public enum LocalAdOutcome
{
    /// <summary>Ads load, show for their time, grant the reward and close.</summary>
    Rewarded,
    /// <summary>Ads load and show, but the player closes them halfway: no reward.</summary>
    ClosedEarly,
    /// <summary>Ads load but fail to display.</summary>
    DisplayFailed,
    /// <summary>Loads never finish.</summary>
    NeverLoads,
    /// <summary>Every load fails after the load delay.</summary>
    LoadFails,
}
