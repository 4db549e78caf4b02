#nullable enable
using Engine;

namespace Vorthane.SaveData;

/// <summary>Hosts the records' check routines on a hidden object kept across scene loads.</summary>
public sealed class SaveOwner : Behaviour
{
    public const string ObjectName = "SaveOwner";

    internal static SaveOwner Create()
    {
        var go = new GameObject(ObjectName);
        var owner = go.AddComponent<SaveOwner>();
        DontDestroyOnLoad(go);
        return owner;
    }
}
