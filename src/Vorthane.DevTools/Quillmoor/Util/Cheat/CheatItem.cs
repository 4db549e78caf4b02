namespace Quillmoor.Util.Cheat;

/// <summary>
/// A registered cheat. The type parameter only marks the kind of value the item works with: text
/// for buttons, input fields and labels, a boolean for check boxes, a float for sliders.
/// </summary>
public class CheatItem<T> : ICheatItem
{
    protected int _id;
    protected string _name;
    protected string _description;
    protected Func<string, string> _onExecute;
    protected E_CheatType _cheatType;

    public virtual int Id => _id;
    public virtual string Name => _name;
    public virtual string Description => _description;
    public virtual Func<string, string> OnExecute => _onExecute;
    public virtual E_CheatType CheatType => _cheatType;

    /// <summary>Stores the item's facts; the text array is not used.</summary>
    public virtual void Init(int id, string name, string description, E_CheatType cheatType, Func<string, string> onExecute, string[] datas)
    {
        _id = id;
        _name = name ?? string.Empty;
        _description = description ?? string.Empty;
        _cheatType = cheatType;
        _onExecute = onExecute;
    }
}
