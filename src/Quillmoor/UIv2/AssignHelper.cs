using Engine;

namespace Quillmoor.UIv2;

/// <summary>One process-wide slot for the mounted UI.</summary>
public static class AssignHelper
{
    private static IClickEventable? _mountedScript;

    public static IClickEventable? Mounted => _mountedScript;

    /// <summary>Makes <paramref name="script"/> the mounted UI; an empty or destroyed one is refused with an error line.</summary>
    public static bool MountUI(IClickEventable script)
    {
        if (script == null || (script is Component c && !c.IsAlive()))
        {
            Log.Error("[Quillmoor.UIv2.AssignHelper.MountUI] UI 가 null 이거나 gameobject 가 null 입니다.");
            return false;
        }
        _mountedScript = script;
        return true;
    }

    /// <summary>Forgets the mounted UI when it is this very object.</summary>
    public static void UnmountUI(IClickEventable script)
    {
        if (ReferenceEquals(_mountedScript, script)) _mountedScript = null;
    }

    internal static void ResetForTests() => _mountedScript = null;
}
