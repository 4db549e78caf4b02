/*
 * Resolves a path to a child and then to a component on it, logging a failed object lookup and
 * returning null. The Component and GameObject overloads check their object before reading its
 * transform, then join the Transform overload, which goes through FindChild.
 */
using Engine;

namespace Quillmoor.UIv2;

/// <summary>Child and component lookups by "a/b" path below a transform.</summary>
public static class UIComponentUtil
{
    public static Transform? FindChild(Transform self, string path)
    {
        if (!self.IsAlive())
        {
            Log.Error("[UIv2.UIComponentUtil.FindChild] self 파라메터가 null 입니다.");
            return null;
        }
        return self.Find(path);
    }

    public static T? FindComponent<T>(Transform self, string path) where T : class
    {
        // A dead self logs twice, once in FindChild and once below; a missing child logs only
        // below.
        var child = FindChild(self, path);
        if (child == null)
        {
            NotFound<T>(path);
            return null;
        }
        // A child found without the component adds no error line here.
        return child.GameObject.GetComponent<T>();
    }

    public static T? FindComponent<T>(Component self, string path) where T : class
    {
        if (!self.IsAlive()) { NotFound<T>(path); return null; }
        return FindComponent<T>(self.Transform, path);
    }

    public static T? FindComponent<T>(GameObject self, string path) where T : class
    {
        if (!self.IsAlive()) { NotFound<T>(path); return null; }
        return FindComponent<T>(self.Transform, path);
    }

    private static void NotFound<T>(string path)
        => Log.Error("[UIv2.UIComponentUtil.FindComponent<" + typeof(T).Name + ">] 오브젝트를 찾지 못했습니다. path: " + path);
}
