using Engine;
using Engine.UI;

namespace Quillmoor.UI;

/// <summary>Prints a whole number into a fixed row of images with the first theme's digit sprites.</summary>
public class PrintImageTextWithFixedImageComponents : Behaviour
{
    public Image[] _printImages = Array.Empty<Image>();
    [NonSerialized] private readonly Stack<int> _indexStack = new();

    public void PrintWithFixedImageComponent(int value)
    {
        foreach (var img in _printImages) if (img != null) img.GameObject.SetActive(false);
        _indexStack.Clear();
        // Digits of the value as it is: a negative value has none.
        for (int x = value; x > 0; x /= 10) _indexStack.Push(x % 10);
        if (value == 0) _indexStack.Push(0);
        if (_indexStack.Count > _printImages.Length)
        {
            // Dropping digits would show a different number: show none.
            Log.Warning($"[PrintImageTextWithFixedImageComponents] {value} needs {_indexStack.Count} images, {GameObject.Name} has {_printImages.Length}");
            return;
        }
        for (int i = 0; _indexStack.Count > 0; i++)
        {
            var sprite = ImageTextManager.Instance.GetTargetSprite(ImageTextTheme.Theme01, _indexStack.Pop());
            var img = _printImages[i];
            if (img == null) continue;
            img.GameObject.SetActive(true);
            img.Sprite = sprite;
        }
    }
}
