using System.Numerics;
using Engine;

namespace Quillmoor.Util;

/// <summary>
/// Creation layer over templates: copies a template under a parent, then sets the copy's local
/// position, scale and rotation (whatever the template held) and returns the copy or one of its
/// components. Failures are logged and answered with null; loading by a missing path is silent.
/// </summary>
public static class ObjectUtil
{
    private const string TemplateMissing = "[ObjectUtil.Instantiate] 프리팹을 찾을 수 없습니다.";
    private const string CopyFailed = "[ObjectUtil.Instantiate] 오브젝트 생성에 실패했습니다.";

    // ---- untyped -----------------------------------------------------------------------------

    public static GameObject? Instantiate(GameObject? template, Transform? parent)
        => Instantiate(template, parent, Vector3.Zero, Vector3.One, Quaternion.Identity);

    public static GameObject? Instantiate(GameObject? template, Transform? parent, Vector3 pos)
        => Instantiate(template, parent, pos, Vector3.One, Quaternion.Identity);

    public static GameObject? Instantiate(GameObject? template, Transform? parent, Vector3 pos, Vector3 scale)
        => Instantiate(template, parent, pos, scale, Quaternion.Identity);

    public static GameObject? Instantiate(GameObject? template, Transform? parent, Vector3 pos, Vector3 scale, Quaternion rot)
    {
        if (!template.IsAlive())
        {
            Log.Error(TemplateMissing);
            return null;
        }
        GameObject? copy;
        try
        {
            copy = EngineObject.Instantiate(template, parent, false);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            copy = null;
        }
        if (!copy.IsAlive())
        {
            Log.Error(CopyFailed);
            return null;
        }
        var t = copy.Transform;
        t.LocalPosition = pos;
        t.LocalScale = scale;
        t.LocalRotation = rot;
        return copy;
    }

    // ---- typed, from a template object -------------------------------------------------------

    public static T? Instantiate<T>(GameObject? template, Transform? parent) where T : Component
        => Instantiate<T>(template, parent, Vector3.Zero, Vector3.One, Quaternion.Identity);

    public static T? Instantiate<T>(GameObject? template, Transform? parent, Vector3 pos) where T : Component
        => Instantiate<T>(template, parent, pos, Vector3.One, Quaternion.Identity);

    public static T? Instantiate<T>(GameObject? template, Transform? parent, Vector3 pos, Vector3 scale) where T : Component
        => Instantiate<T>(template, parent, pos, scale, Quaternion.Identity);

    public static T? Instantiate<T>(GameObject? template, Transform? parent, Vector3 pos, Vector3 scale, Quaternion rot) where T : Component
    {
        var copy = Instantiate(template, parent, pos, scale, rot);
        if (copy == null)
        {
            Log.Error($"{CopyFailed} type: {typeof(T).FullName}");
            return null;
        }
        var c = copy.GetComponent<T>();
        if (c == null) Log.Error($"[ObjectUtil.Instantiate] 해당 컴포넌트를 찾을 수 없습니다. type: {typeof(T).FullName}");
        return c;
    }

    // ---- typed, from a template component (its object is copied) ------------------------------

    public static T? Instantiate<T>(Component? template, Transform? parent) where T : Component
        => Instantiate<T>(template, parent, Vector3.Zero, Vector3.One, Quaternion.Identity);

    public static T? Instantiate<T>(Component? template, Transform? parent, Vector3 pos) where T : Component
        => Instantiate<T>(template, parent, pos, Vector3.One, Quaternion.Identity);

    public static T? Instantiate<T>(Component? template, Transform? parent, Vector3 pos, Vector3 scale) where T : Component
        => Instantiate<T>(template, parent, pos, scale, Quaternion.Identity);

    public static T? Instantiate<T>(Component? template, Transform? parent, Vector3 pos, Vector3 scale, Quaternion rot) where T : Component
        => Instantiate<T>(template.IsAlive() ? template.GameObject : null, parent, pos, scale, rot);

    // ---- load by resource path ---------------------------------------------------------------

    public static T? LoadAndInstantiate<T>(string path, Transform? parent) where T : Component
        => LoadAndInstantiate<T>(path, parent, Vector3.Zero, Vector3.One, Quaternion.Identity);

    public static T? LoadAndInstantiate<T>(string path, Transform? parent, Vector3 pos) where T : Component
        => LoadAndInstantiate<T>(path, parent, pos, Vector3.One, Quaternion.Identity);

    public static T? LoadAndInstantiate<T>(string path, Transform? parent, Vector3 pos, Vector3 scale) where T : Component
        => LoadAndInstantiate<T>(path, parent, pos, scale, Quaternion.Identity);

    /// <summary>Loads the template at <paramref name="path"/> and copies it; a missing template gives null without a message.</summary>
    public static T? LoadAndInstantiate<T>(string path, Transform? parent, Vector3 pos, Vector3 scale, Quaternion rot) where T : Component
    {
        var template = Resources.Load<GameObject>(path);
        if (template == null) return null;
        return Instantiate<T>(template, parent, pos, scale, rot);
    }

    // ---- load by key through the template cache ----------------------------------------------

    public static T? LoadAndInstantiate<T>(int key, Transform? parent) where T : Component
        => LoadAndInstantiate<T>(key, parent, Vector3.Zero, Vector3.One, Quaternion.Identity);

    public static T? LoadAndInstantiate<T>(int key, Transform? parent, Vector3 pos) where T : Component
        => LoadAndInstantiate<T>(key, parent, pos, Vector3.One, Quaternion.Identity);

    public static T? LoadAndInstantiate<T>(int key, Transform? parent, Vector3 pos, Vector3 scale) where T : Component
        => LoadAndInstantiate<T>(key, parent, pos, scale, Quaternion.Identity);

    /// <summary>Copies the template cached for <paramref name="key"/>; the cache has already logged when there is none.</summary>
    public static T? LoadAndInstantiate<T>(int key, Transform? parent, Vector3 pos, Vector3 scale, Quaternion rot) where T : Component
    {
        var template = PrefabLoader.Instance.GetPrefab<T>(key);
        if (template == null) return null;
        return Instantiate<T>(template, parent, pos, scale, rot);
    }

    // ---- other -------------------------------------------------------------------------------

    /// <summary>Destroys the component's whole object at the end of the frame, when both still exist.</summary>
    public static void SafeDestroy<T>(T t) where T : Component
    {
        if (!t.IsAlive() || !t.GameObject.IsAlive()) return;
        EngineObject.Destroy(t.GameObject);
    }

    /// <summary>Sets the layer of the object and of every descendant, depth first in child order.</summary>
    public static void ChangeLayerWithAllChilds(GameObject go, int layer)
    {
        if (!go.IsAlive()) return;
        go.Layer = layer;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) ChangeLayerWithAllChilds(t.GetChild(i).GameObject, layer);
    }
}
