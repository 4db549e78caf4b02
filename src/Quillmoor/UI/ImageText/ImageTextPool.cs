/*
 * Prepares each copy of the glyph template for one character. ImageTextThemePools sets the sprite,
 * pivot and type on the pool before its Init, because OnCreate reads them when a copy is made; a
 * later change does not reach existing copies.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillmoor.UI;

/// <summary>The pool of one glyph: copies of the glyph image template showing that glyph's sprite.</summary>
public class ImageTextPool : BaseObjectPool<ImageTextModuleOnCanvas, CharacterType>
{
    public Sprite? _targetSprite;
    public Vector2 _pivot;

    public void SetSprite(Sprite? sprite) => _targetSprite = sprite;
    public Sprite? GetSprite() => _targetSprite;
    public void SetPivot(Vector2 pivot) => _pivot = pivot;
    public void SetCharacterType(CharacterType type) { }

    protected override void OnCreate(ImageTextModuleOnCanvas copy)
    {
        if (copy == null)
        {
            Log.Error("ImageTextPool, OnInit(), current is null -> " + GameObject.Name);
            return;
        }
        // Type and pivot come before Init, which reads both to choose the punctuation pivot.
        copy.SetCharacterType(_enumType);
        copy.SetPivot(_pivot);
        copy.Init();
        copy.SetSpriteToImage(_targetSprite);
    }

    protected override void OnInit() { }
}
