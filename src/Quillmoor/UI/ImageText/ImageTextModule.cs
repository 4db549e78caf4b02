using Engine;

namespace Quillmoor.UI;

/// <summary>Holds the glyph image template a scene set-up points at; nothing else reads it.</summary>
public class ImageTextModule : Behaviour
{
    public ImageTextModuleOnCanvas? _basePrefab;

    public ImageTextModuleOnCanvas? GetBasePrefab() => _basePrefab;

    /// <summary>Drops the reference to the template.</summary>
    public void Release() => _basePrefab = null;
}
