namespace Quillmoor.Util.Cheat;

/// <summary>One registered cheat: its id, texts, kind and the callback that runs it with a text argument.</summary>
public interface ICheatItem
{
    int Id { get; }
    string Name { get; }
    string Description { get; }
    Func<string, string> OnExecute { get; }
    E_CheatType CheatType { get; }
    void Init(int id, string name, string description, E_CheatType cheatType, Func<string, string> onExecute, string[] datas);
}
