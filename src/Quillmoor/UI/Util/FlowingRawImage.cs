/*
 * Start copies the image's texture window into _uvRect, and Update moves that copy by speed times
 * frame time and writes its position back.
 */
using Engine;
using Engine.UI;

namespace Quillmoor.UI.Util;

/// <summary>Scrolls a raw image's texture window continuously (the texture repeats), for moving backgrounds.</summary>
public class FlowingRawImage : Behaviour
{
    public RawImage? _rawImage;
    public float _flowingSpeed_X = -0.1f;
    public float _flowingSpeed_Y = 0.1f;
    public Rect _uvRect;

    protected override void Start()
    {
        if (_rawImage != null) _uvRect = _rawImage.UVRect;
    }

    protected override void Update()
    {
        if (_rawImage == null) return;
        float dt = Time.DeltaTime;
        _uvRect.X += _flowingSpeed_X * dt;
        _uvRect.Y += _flowingSpeed_Y * dt;
        // Width and height are re-read from the image, so a size set elsewhere survives, while a
        // position set elsewhere is overwritten.
        _rawImage.UVRect = new Rect(_uvRect.X, _uvRect.Y, _rawImage.UVRect.Width, _rawImage.UVRect.Height);
    }
}
