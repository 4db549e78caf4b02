namespace Quillmoor.Util.Cheat.MetaData;

/// <summary>The last value one cheat item ran with, keyed by the hash of its group and name.</summary>
public class CheatStatusData
{
    public int GroupCheatHash;
    public string Status = string.Empty;
}
