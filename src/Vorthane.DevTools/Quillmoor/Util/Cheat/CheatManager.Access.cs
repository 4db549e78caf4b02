namespace Quillmoor.Util.Cheat;

/// <summary>Reaches the cheat menu of one group enumeration: <c>CheatManager.Instance&lt;E_CheatGroup&gt;()</c>.</summary>
public static class CheatManager
{
    /// <summary>The one manager of the group type; the first access creates it and runs its <c>Init</c>.</summary>
    public static CheatManager<T_Group> Instance<T_Group>() where T_Group : struct, Enum => CheatManager<T_Group>.Instance;

    public static bool IsInit<T_Group>() where T_Group : struct, Enum => CheatManager<T_Group>.IsInit;
}
