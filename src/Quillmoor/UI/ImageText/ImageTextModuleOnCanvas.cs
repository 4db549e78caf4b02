/*
 * Shows one character and travels between its pool's object and a printer's row.
 * ImageTextPool.OnCreate sets the type and pivot, then calls Init, which passes a pivot on to the
 * punctuation module if there is one. A printer takes the copy, parents it to its row and sizes
 * it; ReturnToPool hands it back through OwnPool.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;

namespace Quillmoor.UI;

/// <summary>One pooled glyph image of the image text.</summary>
public class ImageTextModuleOnCanvas : Behaviour, IPoolObject
{
    public Image? _imageText;
    public CharacterType _characterType = CharacterType.None;
    public Transform? _initParent;
    public RectTransform? _rtf;
    public PunctuationControlModule? _punctuationControlModule;
    public Vector2 _pivot;

    public IPoolBase? OwnPool { get; set; }

    public CharacterType CharacterType => _characterType;
    public Image? ImageText => _imageText;

    public void Init()
    {
        _rtf = RectTransform;
        if (_punctuationControlModule == null) return;
        _punctuationControlModule.Init();
        // Comma and Period turn about their centre whatever the theme says; other glyphs use the
        // pivot given by SetPivot, which therefore has to be called before Init.
        _punctuationControlModule.SetPivot(_characterType is CharacterType.Comma or CharacterType.Period ? new Vector2(0.5f, 0.5f) : _pivot);
    }

    public void SetSpriteToImage(Sprite? sprite)
    {
        if (_imageText != null) _imageText.Sprite = sprite;
        if (sprite != null) GameObject.Name = sprite.Name;
    }

    public void SetParent(Transform parent)
    {
        Transform.SetParent(parent, false);
        Transform.LocalScale = Vector3.One;
    }

    public void SetImageSize(Vector2 size)
    {
        // _rtf is filled by Init, so a size set earlier does not reach this rect.
        if (_rtf != null) _rtf.SizeDelta = size;
        _punctuationControlModule?.SetSize(size);
    }

    public void SetCharacterType(CharacterType type) => _characterType = type;
    public void SetPivot(Vector2 pivot) => _pivot = pivot;
    public void SetColor(Color color) { if (_imageText != null) _imageText.Color = color; }
    public void ReturnToPool() => OwnPool?.Return(this);

    /// <summary>
    /// Remembers the parent held at this moment, to which OnReturn moves the copy back out of the
    /// printer's row.
    /// </summary>
    public void OnGenerate() => _initParent = Transform.Parent;
    public void OnGet() => GameObject.SetActive(true);

    public void OnReturn()
    {
        if (this.IsAlive() && _initParent.IsAlive()) Transform.SetParent(_initParent, false);
    }

    public void OnTerminate()
    {
        _imageText = null;
        _initParent = null;
        OwnPool = null;
        _punctuationControlModule?.Release();
        _punctuationControlModule = null;
        _rtf = null;
    }
}
