namespace Vorthane.Common;

/// <summary>Runs one named start-up step: the loader records its name and time and logs what it throws.</summary>
public delegate void StartupStep(string name, Action run);

/// <summary>
/// What the program loader starts, stage by stage, in order. The game's composition root lists the
/// managers here, so the loader, low in the game's layers, names none of them.
/// </summary>
public interface IStartupSteps
{
    /// <summary>Work started before the first step that goes on beside the steps (on workers).</summary>
    void StartAhead();

    /// <summary>Loads every saved record.</summary>
    void LoadDatas(StartupStep step);

    /// <summary>The balancing tables' preparing passes.</summary>
    void PrepareStaticDatas(StartupStep step);

    /// <summary>The code-built templates the pools copy, then the pools.</summary>
    void LoadPools(StartupStep step);

    /// <summary>Every manager in its fixed order; false when start-up has to stop (no UI layer group to place anything in).</summary>
    bool InitSingletons(StartupStep step);

    /// <summary>The minimap and every view.</summary>
    void InitViews(StartupStep step);

    /// <summary>What follows a start-up that ran to its end (the music).</summary>
    void Loaded();

    /// <summary>What follows the loading screen's word that the game scene is loaded (a run on missing data says so on screen).</summary>
    void Reported();

    /// <summary>Tears the managers down.</summary>
    void Release();
}
