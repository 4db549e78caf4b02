using Engine;
using Quillmoor.Core;

namespace Quillmoor.UIv2;

/// <summary>One slot for the mounted UI.</summary>
public static class AssignHelper
{
    // The slot: a part of the toolkit's state.
    private sealed class State
    {
        public IClickEventable? Mounted;
    }

    private static State S => ToolkitState.Current.Part<State>();

    public static IClickEventable? Mounted => S.Mounted;

    /// <summary>Makes <paramref name="script"/> the mounted UI; an empty or destroyed one is refused with an error line.</summary>
    public static bool MountUI(IClickEventable script)
    {
        if (script == null || (script is Component c && !c.IsAlive()))
        {
            Log.Error("[Quillmoor.UIv2.AssignHelper.MountUI] UI 가 null 이거나 gameobject 가 null 입니다.");
            return false;
        }
        S.Mounted = script;
        return true;
    }

    /// <summary>Forgets the mounted UI when it is this very object.</summary>
    public static void UnmountUI(IClickEventable script)
    {
        var s = S;
        if (ReferenceEquals(s.Mounted, script)) s.Mounted = null;
    }
}
