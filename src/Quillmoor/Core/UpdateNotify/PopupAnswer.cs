namespace Quillmoor.Core;

/// <summary>The close wrapper of the update popups: the caller hears one answer per show, after the popup is marked closed.</summary>
internal static class PopupAnswer
{
    public static Action<T> Once<T>(Action<T>? callback, Action markClosed) => result =>
    {
        var c = callback;
        callback = null;
        markClosed();
        c?.Invoke(result);
    };
}
