/*
 * Fills the scene with a fixed, repeatable load: a canvas whose grid holds numbered tiles, and a
 * square field of small primitives in five shapes. Colours, texts and positions derive from the
 * loop index alone, so equal counts give an equal load.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.Common;

namespace Vorthane.App;

/// <summary>Extra load for the frame benchmarks: a grid of UI tiles and a field of shaded primitives.</summary>
public static class DemoLoad
{
    /// <summary>Adds <paramref name="uiElements"/> UI elements (half tiles, half labels) and <paramref name="primitives"/> primitives.</summary>
    public static void Add(int uiElements, int primitives)
    {
        var canvas = Canvas.CreateScreenCanvas("Bench Canvas", -1);
        var area = UIBuild.Rect("Tiles", canvas.RectTransform, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(-40, 520));
        var grid = area.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(52, 30);
        grid.Spacing = new Vector2(4, 4);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        // A tile is an image plus a label, hence the half: 300 elements make 150 tiles, and an odd
        // count loses one.
        int tiles = uiElements / 2;
        for (int i = 0; i < tiles; i++)
        {
            var rt = UIBuild.Rect("T" + i, area, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52, 30));
            UIBuild.Image(rt, new Color(0.1f + (i % 7) * 0.1f, 0.3f, 0.6f - (i % 5) * 0.08f, 0.55f), UISprites.Panel);
            UIBuild.Label(UIBuild.Stretch("N", rt), (i * 37 % 1000).ToString(System.Globalization.CultureInfo.InvariantCulture), 18, Color.White);
        }

        var shapes = new[] { PrimitiveShape.Cube, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Cone, PrimitiveShape.Capsule };
        // Rounded up so that the square holds them all: 1000 primitives give a side of 32.
        int side = (int)MathF.Ceiling(MathF.Sqrt(primitives));
        for (int i = 0; i < primitives; i++)
        {
            // UiBench finds these objects by the leading P when it turns them into cubes, so the
            // prefix must stay.
            var go = new GameObject("P" + i);
            var mr = go.AddComponent<MeshRenderer>();
            mr.Shape = shapes[i % shapes.Length];
            mr.Size = new Vector3(0.35f, 0.35f, 0.35f);
            mr.Offset = new Vector3(0, 0.2f, 0);
            mr.Material.Color = new Color(0.3f + (i % 11) * 0.06f, 0.5f, 0.8f - (i % 13) * 0.05f);
            // Column and row are shifted by half a side to centre the field: with side 32, index 0
            // lands at -11.2 on both axes.
            go.Transform.Position = new Vector3((i % side - side / 2) * 0.7f, 0, (i / side - side / 2) * 0.7f);
        }
    }
}
