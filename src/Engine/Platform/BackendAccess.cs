using System.Numerics;
using Engine.UI;

namespace Engine;

/// <summary>
/// The one door through which a platform backend (window, drawing, audio) reaches the parts of the
/// engine's objects that game code has no business with: a sprite's pixels for upload, a
/// transform's pose stamp and read-only world matrix, the clip's backend data, the focus flag.
/// Backends use only this and the public API; nothing else of the engine is opened to them.
/// </summary>
public static class BackendAccess
{
    /// <summary>The sprite's pixels to hand to the GPU (RGBA, row by row).</summary>
    public static byte[] PixelsForUpload(Sprite sprite) => sprite.PixelsForUpload;

    /// <summary>Changes whenever the transform's world pose may have changed.</summary>
    public static int PoseStamp(Transform transform) => transform._poseStamp;

    /// <summary>True while the transform's world pose is worked out and current.</summary>
    public static bool IsFresh(Transform transform) => transform.IsFresh;

    /// <summary>The world matrix and rotation, worked out without writing to the transform (safe on pool threads while nothing moves).</summary>
    public static void Peek(Transform transform, out Matrix4x4 localToWorld, out Quaternion rotation)
        => transform.Peek(out localToWorld, out rotation);

    /// <summary>The component's object, read without the destroyed-object checks of the public property.</summary>
    public static GameObject? OwnerOf(Component component) => component._gameObject;

    /// <summary>Whether the renderer is listed for drawing (live and enabled in an active object).</summary>
    public static bool IsListed(Renderer renderer) => renderer._registryIndex >= 0;

    /// <summary>The mesh renderer's place in <see cref="RenderRegistry.Meshes"/>, or −1 when it is not listed.</summary>
    public static int MeshIndex(MeshRenderer renderer) => renderer._kindIndex;

    /// <summary>The backend's playable form of the clip; null until loaded.</summary>
    public static object? LoadedForm(AudioClip clip) => clip.BackendData;

    /// <summary>Records (or, with null, clears) the backend's playable form of the clip and who made it.</summary>
    public static void SetLoadedForm(AudioClip clip, object? form, IAudioBackend loadedBy)
    {
        clip.BackendData = form;
        clip.LoadedBy = form == null ? null : loadedBy;
    }

    /// <summary>Tells the engine whether the window has the keyboard focus.</summary>
    public static void SetFocused(bool focused) => Application.IsFocused = focused;
}
