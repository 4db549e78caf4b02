/*
 * Turns the game's enums and icon names into small painted pictograms. The For… methods pick a
 * Glyph for a category, item, quest goal, ability or icon name; GeneratedIcons hands that glyph
 * and its colours to Make or OnTile, which wrap Paint in a callback for Sprite.Painted. When the
 * callback runs, Paint adds the glyph's shapes to an IconPainter, in unit coordinates with y down,
 * and the painter yields the pixels. The only state held here is a set of read-only colours, so
 * paintings on different threads share nothing that changes.
 */
using Engine;
using Vorthane.Statics;

namespace Vorthane.Common;

/// <summary>
/// The game's pictograms, each painted from a few shapes: items, weapons, quest goals, abilities,
/// skills and faces. One glyph per meaning, so an icon reads at a glance at 40–80 px.
/// </summary>
public static class IconGlyphs
{
    /// <summary>
    /// Slightly see-through, so it darkens what is already painted instead of replacing it. Where
    /// two Outline shapes overlap the result is denser: two layers cover 1 - 0.15 × 0.15, about
    /// 0.98.
    /// </summary>
    private static readonly Color Outline = new(0.12f, 0.1f, 0.14f, 0.85f);
    private static readonly Color Steel = new(0.86f, 0.9f, 0.95f);
    private static readonly Color SteelDark = new(0.5f, 0.55f, 0.62f);
    /// <summary>
    /// Shares its name with Glyph.Wood. Inside this class a bare Wood is this colour, so the glyph
    /// has to be written with its enum name.
    /// </summary>
    private static readonly Color Wood = new(0.55f, 0.34f, 0.16f);
    private static readonly Color GoldC = new(1f, 0.8f, 0.2f);
    private static readonly Color GoldDark = new(0.78f, 0.52f, 0.08f);

    /// <summary>
    /// Each member needs its own case in Paint; the compiler does not ask for one, and a member
    /// without it would leave the canvas as it was.
    /// </summary>
    public enum Glyph
    {
        Coin, Gem, Exp, Wood, Rock, Crystal, Scroll, Chest, Sword, Dagger, MorningStar, Crossbow, Pistol,
        Wand, Hammer, Bow, Rifle, Gatling, Heart, HeartPlus, Boot, Bag, House, Up, Lock, Face, Helmet,
        Flame, Bolt, Snow, Arrow, Spikes, Burst, Target, TwoSwords, ThreeSlashes, Anvil, Flag,
    }

    /// <summary>Paints <paramref name="glyph"/> over whatever the painter already holds.</summary>
    public static IconPainter Paint(IconPainter p, Glyph glyph, Color tint)
    {
        // Shapes are laid down back to front, so reordering a chain changes which part hides
        // which. Only Crystal, Scroll, Wand, Face, Helmet and Flag read the tint; the others keep
        // fixed colours whatever the caller passes. There is no default case, so an unlisted value
        // paints nothing.
        switch (glyph)
        {
            // The smaller disc leaves a dark rim 0.07 wide (0.44 - 0.37). Ring counts its width
            // inwards from the radius, so the engraved circle covers 0.21 to 0.26 from the centre.
            case Glyph.Coin:
                p.Disc(0.5f, 0.5f, 0.44f, GoldDark).Disc(0.5f, 0.5f, 0.37f, GoldC).Ring(0.5f, 0.5f, 0.26f, 0.05f, GoldDark)
                 .Disc(0.38f, 0.36f, 0.07f, new Color(1f, 0.97f, 0.8f));
                break;
            // Poly takes its colour first and then x, y pairs. As y grows downwards, the point at
            // 0.9 is the gem's bottom tip; the lighter facet shares that tip and the top edge but
            // is narrower.
            case Glyph.Gem:
                p.Poly(new Color(0.15f, 0.55f, 0.85f), 0.5f, 0.9f, 0.08f, 0.38f, 0.25f, 0.15f, 0.75f, 0.15f, 0.92f, 0.38f)
                 .Poly(new Color(0.55f, 0.9f, 1f), 0.5f, 0.9f, 0.3f, 0.38f, 0.36f, 0.15f, 0.64f, 0.15f, 0.7f, 0.38f);
                break;
            // The centre sits at 0.53 because a five-tipped star reaches further up than down: the
            // top tip is at 0.53 - 0.46 = 0.07, the lower ones at 0.53 + 0.46 × cos 36°, about
            // 0.90, which leaves similar margins.
            case Glyph.Exp:
                p.Star(0.5f, 0.53f, 0.46f, 0.2f, 5, new Color(0.25f, 0.6f, 0.2f))
                 .Star(0.5f, 0.53f, 0.36f, 0.15f, 5, new Color(0.6f, 0.95f, 0.35f));
                break;
            // The pale ellipse comes after the trunk so that it covers the trunk's right end and
            // reads as the sawn face.
            case Glyph.Wood:
                p.RoundRect(0.08f, 0.3f, 0.8f, 0.7f, 0.08f, Wood).Ellipse(0.78f, 0.5f, 0.14f, 0.2f, new Color(0.85f, 0.65f, 0.38f))
                 .Ring(0.78f, 0.5f, 0.09f, 0.03f, Wood).Line(0.18f, 0.42f, 0.55f, 0.42f, 0.03f, new Color(0.38f, 0.22f, 0.1f));
                break;
            case Glyph.Rock:
                p.Poly(new Color(0.42f, 0.44f, 0.48f), 0.1f, 0.75f, 0.2f, 0.35f, 0.45f, 0.18f, 0.75f, 0.28f, 0.92f, 0.7f, 0.6f, 0.85f)
                 .Poly(new Color(0.66f, 0.68f, 0.72f), 0.25f, 0.4f, 0.45f, 0.25f, 0.68f, 0.33f, 0.5f, 0.5f);
                break;
            case Glyph.Crystal:
                // Multiplying a colour scales its alpha too, so 0.4 is added back: an opaque tint
                // gives 1 × 0.6 + 0.4 = 1. Change both numbers together or the dark edge turns
                // translucent. The same pairing appears wherever a tint or tile is darkened.
                p.Poly(tint * 0.6f + new Color(0, 0, 0, 0.4f), 0.5f, 0.05f, 0.8f, 0.3f, 0.8f, 0.7f, 0.5f, 0.95f, 0.2f, 0.7f, 0.2f, 0.3f)
                 .Poly(tint, 0.5f, 0.12f, 0.72f, 0.33f, 0.72f, 0.67f, 0.5f, 0.88f)
                 .Poly(Color.Lerp(tint, Color.White, 0.5f), 0.5f, 0.12f, 0.3f, 0.33f, 0.3f, 0.5f, 0.5f, 0.4f);
                break;
            // The tint colours just the seal at the lower right, which is how scrolls of different
            // rarity are told apart.
            case Glyph.Scroll:
                p.Rect(0.2f, 0.2f, 0.8f, 0.8f, new Color(0.96f, 0.9f, 0.72f))
                 .RoundRect(0.12f, 0.12f, 0.88f, 0.26f, 0.07f, new Color(0.75f, 0.6f, 0.38f))
                 .RoundRect(0.12f, 0.74f, 0.88f, 0.88f, 0.07f, new Color(0.75f, 0.6f, 0.38f))
                 .Line(0.3f, 0.4f, 0.7f, 0.4f, 0.04f, new Color(0.55f, 0.45f, 0.35f))
                 .Line(0.3f, 0.52f, 0.62f, 0.52f, 0.04f, new Color(0.55f, 0.45f, 0.35f))
                 .Disc(0.66f, 0.64f, 0.1f, tint);
                break;
            // Lid and body overlap between 0.3 and 0.46; the gold band from 0.44 to 0.5 goes on
            // top and hides the lid's lower edge, and the lock plate then covers the band.
            case Glyph.Chest:
                p.RoundRect(0.1f, 0.3f, 0.9f, 0.82f, 0.06f, new Color(0.55f, 0.33f, 0.15f))
                 .RoundRect(0.1f, 0.22f, 0.9f, 0.46f, 0.1f, new Color(0.68f, 0.42f, 0.2f))
                 .Rect(0.1f, 0.44f, 0.9f, 0.5f, GoldDark).Rect(0.44f, 0.4f, 0.56f, 0.6f, GoldC);
                break;
            // The blade points to the upper right. The guard runs across it on the other diagonal,
            // and the grip continues the blade's line down to the pommel.
            case Glyph.Sword:
                p.Poly(Steel, 0.78f, 0.1f, 0.9f, 0.1f, 0.9f, 0.22f, 0.42f, 0.68f, 0.32f, 0.58f)
                 .Line(0.25f, 0.52f, 0.48f, 0.75f, 0.07f, GoldDark).Line(0.34f, 0.66f, 0.16f, 0.84f, 0.08f, Wood)
                 .Disc(0.13f, 0.87f, 0.05f, GoldC);
                break;
            case Glyph.Dagger:
                p.Poly(Steel, 0.7f, 0.2f, 0.78f, 0.22f, 0.76f, 0.3f, 0.48f, 0.6f, 0.4f, 0.52f)
                 .Line(0.33f, 0.48f, 0.52f, 0.67f, 0.06f, GoldDark).Line(0.42f, 0.58f, 0.26f, 0.74f, 0.08f, Wood);
                break;
            case Glyph.MorningStar:
                p.Line(0.2f, 0.85f, 0.55f, 0.45f, 0.08f, Wood).Star(0.66f, 0.32f, 0.3f, 0.17f, 8, SteelDark)
                 .Disc(0.66f, 0.32f, 0.16f, Steel);
                break;
            case Glyph.Crossbow:
                p.Line(0.5f, 0.15f, 0.5f, 0.88f, 0.09f, Wood)
                 .Line(0.12f, 0.42f, 0.5f, 0.25f, 0.07f, SteelDark).Line(0.88f, 0.42f, 0.5f, 0.25f, 0.07f, SteelDark)
                 .Line(0.12f, 0.42f, 0.88f, 0.42f, 0.02f, Color.White).Poly(Steel, 0.5f, 0.05f, 0.44f, 0.17f, 0.56f, 0.17f);
                break;
            case Glyph.Pistol:
                p.RoundRect(0.12f, 0.3f, 0.88f, 0.48f, 0.04f, SteelDark).Poly(Wood, 0.2f, 0.44f, 0.42f, 0.44f, 0.36f, 0.86f, 0.14f, 0.86f)
                 .Rect(0.42f, 0.46f, 0.5f, 0.6f, SteelDark).Rect(0.14f, 0.3f, 0.84f, 0.35f, Steel);
                break;
            case Glyph.Wand:
                p.Line(0.18f, 0.86f, 0.6f, 0.42f, 0.08f, Wood).Star(0.68f, 0.32f, 0.26f, 0.11f, 5, tint)
                 .Disc(0.68f, 0.32f, 0.07f, Color.White);
                break;
            case Glyph.Hammer:
                p.Line(0.25f, 0.85f, 0.6f, 0.4f, 0.09f, Wood).Poly(SteelDark, 0.36f, 0.3f, 0.62f, 0.08f, 0.9f, 0.36f, 0.66f, 0.58f)
                 .Poly(Steel, 0.42f, 0.3f, 0.62f, 0.14f, 0.68f, 0.2f, 0.48f, 0.36f);
                break;
            // The limb is the right half of a ring centred on x = 0.2: Clear removes what lies
            // left of that line. It has to run before the string and arrow, since the arrow's tail
            // starts at 0.2 and its round end reaches further left.
            case Glyph.Bow:
                p.Ring(0.2f, 0.5f, 0.42f, 0.08f, Wood).Clear(0f, 0f, 0.2f, 1f)
                 .Line(0.22f, 0.1f, 0.22f, 0.9f, 0.025f, Color.White).Line(0.2f, 0.5f, 0.85f, 0.5f, 0.04f, SteelDark)
                 .Poly(Steel, 0.92f, 0.5f, 0.8f, 0.43f, 0.8f, 0.57f);
                break;
            case Glyph.Rifle:
                p.RoundRect(0.06f, 0.36f, 0.94f, 0.5f, 0.03f, SteelDark).Poly(Wood, 0.06f, 0.4f, 0.3f, 0.4f, 0.3f, 0.62f, 0.06f, 0.7f)
                 .Rect(0.5f, 0.48f, 0.6f, 0.72f, SteelDark);
                break;
            // The housing is painted last so that it covers the left ends of the three barrels.
            case Glyph.Gatling:
                p.RoundRect(0.1f, 0.28f, 0.9f, 0.38f, 0.04f, Steel).RoundRect(0.1f, 0.42f, 0.9f, 0.52f, 0.04f, Steel)
                 .RoundRect(0.1f, 0.56f, 0.9f, 0.66f, 0.04f, Steel).RoundRect(0.06f, 0.24f, 0.3f, 0.72f, 0.06f, SteelDark);
                break;
            // Two discs form the lobes and a triangle the point. The triangle's top edge at 0.45
            // lies inside the discs, which reach down to 0.58, so no gap shows between them.
            case Glyph.Heart:
            case Glyph.HeartPlus:
                // A local declared in a case is in scope for the whole switch, so no other case
                // can declare its own red; the same goes for ice below.
                var red = new Color(0.9f, 0.2f, 0.28f);
                p.Disc(0.33f, 0.38f, 0.2f, red).Disc(0.67f, 0.38f, 0.2f, red).Poly(red, 0.14f, 0.45f, 0.86f, 0.45f, 0.5f, 0.88f)
                 .Disc(0.3f, 0.33f, 0.06f, new Color(1f, 0.7f, 0.72f));
                // The plus is centred on (0.82, 0.66), with both strokes 0.2 long before their
                // round ends. It follows the heart so that it stays visible where they overlap.
                if (glyph == Glyph.HeartPlus)
                    p.Line(0.72f, 0.66f, 0.92f, 0.66f, 0.1f, new Color(0.3f, 0.9f, 0.4f)).Line(0.82f, 0.56f, 0.82f, 0.76f, 0.1f, new Color(0.3f, 0.9f, 0.4f));
                break;
            case Glyph.Boot:
                p.Poly(new Color(0.55f, 0.35f, 0.2f), 0.3f, 0.12f, 0.56f, 0.12f, 0.56f, 0.6f, 0.88f, 0.7f, 0.88f, 0.86f, 0.3f, 0.86f)
                 .Line(0.08f, 0.4f, 0.22f, 0.4f, 0.05f, Color.White).Line(0.04f, 0.56f, 0.2f, 0.56f, 0.05f, Color.White);
                break;
            case Glyph.Bag:
                p.Ellipse(0.5f, 0.62f, 0.36f, 0.3f, new Color(0.7f, 0.5f, 0.28f)).Poly(new Color(0.6f, 0.42f, 0.22f), 0.36f, 0.36f, 0.64f, 0.36f, 0.72f, 0.14f, 0.28f, 0.14f)
                 .Line(0.34f, 0.36f, 0.66f, 0.36f, 0.05f, GoldDark);
                break;
            // The walls start at 0.46, just above the roof's base at 0.48, so that no clear seam
            // appears between them.
            case Glyph.House:
                p.Poly(new Color(0.8f, 0.3f, 0.25f), 0.5f, 0.1f, 0.92f, 0.48f, 0.08f, 0.48f)
                 .Rect(0.18f, 0.46f, 0.82f, 0.88f, new Color(0.95f, 0.88f, 0.7f)).Rect(0.42f, 0.6f, 0.58f, 0.88f, Wood);
                break;
            case Glyph.Up:
                p.Poly(new Color(0.3f, 0.85f, 0.35f), 0.5f, 0.08f, 0.88f, 0.5f, 0.64f, 0.5f, 0.64f, 0.9f, 0.36f, 0.9f, 0.36f, 0.5f, 0.12f, 0.5f)
                 .Line(0.5f, 0.22f, 0.5f, 0.8f, 0.06f, new Color(0.65f, 1f, 0.6f));
                break;
            // The shackle is a full ring reaching down to 0.62; the body, painted after it from
            // 0.45, hides the lower part and leaves the arch.
            case Glyph.Lock:
                p.Ring(0.5f, 0.38f, 0.24f, 0.08f, SteelDark)
                 .RoundRect(0.18f, 0.45f, 0.82f, 0.9f, 0.06f, GoldC).Disc(0.5f, 0.64f, 0.07f, Outline).Rect(0.47f, 0.64f, 0.53f, 0.78f, Outline);
                break;
            // Each pupil is shifted 0.01 towards the middle and 0.02 down from its eye's centre,
            // and being half the eye's radius it stays within the white.
            case Glyph.Face:
                p.Disc(0.5f, 0.54f, 0.42f, tint * 0.7f + new Color(0, 0, 0, 0.3f)).Disc(0.5f, 0.54f, 0.37f, tint)
                 .Disc(0.36f, 0.48f, 0.08f, Color.White).Disc(0.64f, 0.48f, 0.08f, Color.White)
                 .Disc(0.37f, 0.5f, 0.04f, Outline).Disc(0.63f, 0.5f, 0.04f, Outline)
                 .Line(0.38f, 0.7f, 0.62f, 0.7f, 0.05f, Outline);
                break;
            // Clear cuts the disc down to a dome and must precede the face plate, which fills much
            // of the same area and would be rubbed out otherwise. The visor slit goes on the plate
            // last.
            case Glyph.Helmet:
                p.Disc(0.5f, 0.5f, 0.36f, tint).Clear(0.12f, 0.5f, 0.88f, 0.9f)
                 .Rect(0.14f, 0.5f, 0.86f, 0.78f, tint * 0.8f + new Color(0, 0, 0, 0.2f)).Rect(0.24f, 0.56f, 0.76f, 0.64f, Outline)
                 .Line(0.5f, 0.1f, 0.5f, 0.3f, 0.06f, GoldC);
                break;
            case Glyph.Flame:
                p.Poly(new Color(0.95f, 0.35f, 0.1f), 0.5f, 0.05f, 0.82f, 0.5f, 0.78f, 0.78f, 0.5f, 0.94f, 0.22f, 0.78f, 0.2f, 0.5f, 0.36f, 0.35f)
                 .Poly(new Color(1f, 0.8f, 0.25f), 0.5f, 0.4f, 0.66f, 0.65f, 0.5f, 0.88f, 0.34f, 0.66f);
                break;
            case Glyph.Bolt:
                p.Poly(new Color(1f, 0.88f, 0.2f), 0.58f, 0.05f, 0.2f, 0.55f, 0.46f, 0.55f, 0.38f, 0.95f, 0.8f, 0.42f, 0.54f, 0.42f)
                 .Line(0.52f, 0.14f, 0.34f, 0.46f, 0.04f, new Color(1f, 1f, 0.8f));
                break;
            case Glyph.Snow:
                var ice = new Color(0.7f, 0.92f, 1f);
                for (int i = 0; i < 3; i++)
                {
                    // Three full strokes, 60 degrees apart, make six arms. For i = 1 the cosine is
                    // 0.5 and the sine about 0.87, so the stroke runs from about (0.3, 0.15) to
                    // (0.7, 0.85).
                    float a = i * MathF.PI / 3;
                    p.Line(0.5f - MathF.Cos(a) * 0.4f, 0.5f - MathF.Sin(a) * 0.4f, 0.5f + MathF.Cos(a) * 0.4f, 0.5f + MathF.Sin(a) * 0.4f, 0.08f, ice);
                }
                // Hides the spot where the three strokes cross.
                p.Disc(0.5f, 0.5f, 0.1f, Color.White);
                break;
            case Glyph.Arrow:
                p.Line(0.12f, 0.88f, 0.72f, 0.28f, 0.06f, Wood).Poly(Steel, 0.9f, 0.1f, 0.62f, 0.22f, 0.78f, 0.38f)
                 .Line(0.12f, 0.88f, 0.12f, 0.72f, 0.05f, new Color(0.9f, 0.3f, 0.3f)).Line(0.12f, 0.88f, 0.28f, 0.88f, 0.05f, new Color(0.9f, 0.3f, 0.3f));
                break;
            case Glyph.Spikes:
                p.Poly(SteelDark, 0.05f, 0.9f, 0.2f, 0.25f, 0.35f, 0.9f).Poly(Steel, 0.32f, 0.9f, 0.5f, 0.08f, 0.68f, 0.9f)
                 .Poly(SteelDark, 0.65f, 0.9f, 0.8f, 0.3f, 0.95f, 0.9f);
                break;
            case Glyph.Burst:
                p.Star(0.5f, 0.5f, 0.46f, 0.24f, 8, new Color(1f, 0.55f, 0.15f)).Star(0.5f, 0.5f, 0.3f, 0.16f, 8, new Color(1f, 0.9f, 0.4f));
                break;
            // Each disc covers the middle of the one before, so the radii must go from large to
            // small or the inner rings vanish.
            case Glyph.Target:
                p.Disc(0.5f, 0.5f, 0.42f, new Color(0.9f, 0.25f, 0.25f)).Disc(0.5f, 0.5f, 0.3f, Color.White)
                 .Disc(0.5f, 0.5f, 0.18f, new Color(0.9f, 0.25f, 0.25f)).Disc(0.5f, 0.5f, 0.07f, Color.White);
                break;
            // Each guard crosses its blade at right angles just short of the lower end: the first
            // is centred on (0.74, 0.74) while its blade runs on to (0.78, 0.78), which leaves a
            // stub as the grip.
            case Glyph.TwoSwords:
                p.Line(0.15f, 0.15f, 0.78f, 0.78f, 0.08f, Steel).Line(0.85f, 0.15f, 0.22f, 0.78f, 0.08f, Steel)
                 .Line(0.62f, 0.86f, 0.86f, 0.62f, 0.06f, GoldDark).Line(0.38f, 0.86f, 0.14f, 0.62f, 0.06f, GoldDark);
                break;
            case Glyph.ThreeSlashes:
                // Slashes stand 0.22 apart. Each one is a wide dark stroke moved by (0.03, 0.02)
                // with a thinner pale stroke on top, which leaves an edge mostly at the lower
                // right.
                for (int i = 0; i < 3; i++)
                    p.Line(0.23f + i * 0.22f, 0.87f, 0.43f + i * 0.22f, 0.17f, 0.1f, new Color(0.85f, 0.45f, 0.15f))
                     .Line(0.2f + i * 0.22f, 0.85f, 0.4f + i * 0.22f, 0.15f, 0.06f, new Color(1f, 0.92f, 0.7f));
                break;
            case Glyph.Anvil:
                p.Poly(SteelDark, 0.08f, 0.3f, 0.92f, 0.3f, 0.78f, 0.52f, 0.62f, 0.55f, 0.66f, 0.78f, 0.34f, 0.78f, 0.38f, 0.55f, 0.2f, 0.45f)
                 .Rect(0.22f, 0.78f, 0.78f, 0.88f, SteelDark).Star(0.5f, 0.2f, 0.16f, 0.06f, 4, new Color(1f, 0.85f, 0.3f));
                break;
            case Glyph.Flag:
                p.Line(0.25f, 0.1f, 0.25f, 0.92f, 0.07f, Wood).Poly(tint, 0.28f, 0.12f, 0.85f, 0.28f, 0.28f, 0.48f);
                break;
        }
        // Handing back the same painter lets Paint end the callback given to
        // IconPainter.PaintPixels, which calls ToPixels on the result.
        return p;
    }

    // Icons are painted on a worker thread as soon as they are asked for (painting touches nothing but
    // its own painter); the sprite waits for its pixels only when they are first read or drawn, so
    // the game scene's loading, which asks for dozens, does not paint them itself.

    /// <summary>A glyph alone on a clear square.</summary>
    public static Engine.UI.Sprite Make(string name, Glyph glyph, Color tint, int size = 48) =>
        Engine.UI.Sprite.Painted(name, size, size, () => IconPainter.PaintPixels(size, p => Paint(p, glyph, tint)));

    /// <summary>A glyph on a rounded tile of <paramref name="tile"/>, as skill, ability and weapon icons show.</summary>
    public static Engine.UI.Sprite OnTile(string name, Glyph glyph, Color tile, Color tint, int size = 48) =>
        Engine.UI.Sprite.Painted(name, size, size, () => IconPainter.PaintPixels(size, p => Paint(p
            .RoundRect(0.02f, 0.02f, 0.98f, 0.98f, 0.16f, tile * 0.55f + new Color(0, 0, 0, 0.45f))
            .RoundRect(0.07f, 0.07f, 0.93f, 0.93f, 0.13f, tile), glyph, tint)));

    // ---- what each thing the game names looks like ------------------------------------------

    public static Glyph ForCategory(E_WeaponCategory c) => c switch
    {
        E_WeaponCategory.Dagger => Glyph.Dagger,
        E_WeaponCategory.Sword => Glyph.Sword,
        E_WeaponCategory.MorningStar => Glyph.MorningStar,
        E_WeaponCategory.CrossBow => Glyph.Crossbow,
        E_WeaponCategory.Gun => Glyph.Pistol,
        E_WeaponCategory.Wand => Glyph.Wand,
        E_WeaponCategory.Blunt => Glyph.Hammer,
        E_WeaponCategory.Bow => Glyph.Bow,
        E_WeaponCategory.AssultRifle => Glyph.Rifle,
        E_WeaponCategory.GatlingGun => Glyph.Gatling,
        _ => Glyph.Sword,
    };

    /// <summary>
    /// The two range arms compare the enum's numeric values, so a member numbered between their
    /// ends takes that glyph without being named here. Whatever no arm matches becomes a bag.
    /// </summary>
    public static Glyph ForItem(E_StackableItemType t) => t switch
    {
        E_StackableItemType.Stackable_Gold or E_StackableItemType.Stackable_Gold_T2 or E_StackableItemType.Stackable_Gold_T3 => Glyph.Coin,
        E_StackableItemType.Stackable_Gem => Glyph.Gem,
        E_StackableItemType.Stackable_Exp => Glyph.Exp,
        E_StackableItemType.Stackable_Wood => Glyph.Wood,
        E_StackableItemType.Stackable_Rock => Glyph.Rock,
        >= E_StackableItemType.Stackable_SoulStone and <= E_StackableItemType.Stackable_SoulStone5 => Glyph.Crystal,
        >= E_StackableItemType.Stackable_WeaponScroll_Common and <= E_StackableItemType.Stackable_WeaponScroll_Epic => Glyph.Scroll,
        _ => Glyph.Bag,
    };

    /// <summary>The tint an item's glyph takes: soul stones by tier, scrolls by their rarity.</summary>
    public static Color ItemTint(E_StackableItemType t)
    {
        // The ranges below are plain numbers, whereas ForItem names enum members; if the enum is
        // renumbered, these have to be changed by hand to stay in step.
        int v = (int)t;
        // Maps 201 to rarity 3 and 205 to rarity 7, the same step as the power stones in
        // GeneratedIcons, where tier 1 takes RarityTint(3).
        if (v >= 201 && v <= 205) return RarityTrim.Of((E_Rarity)(v - 201 + 3));
        // The offset is 300, not 301, so the result starts at rarity 1: 301 gives 1 and 308 gives
        // 8.
        if (v >= 301 && v <= 308) return RarityTrim.Of((E_Rarity)(v - 300));
        // White has no visible effect on the remaining items, because ForItem gives them glyphs
        // that ignore the tint.
        return Color.White;
    }

    /// <summary>
    /// GeneratedIcons registers an icon for every value of this enum, so the flag fallback is what
    /// a newly added event shows until it gets an arm. The boss icon does not pass through here; it
    /// asks for TwoSwords directly.
    /// </summary>
    public static Glyph ForQuestGoal(E_GlobalEventType t) => t switch
    {
        E_GlobalEventType.GatherStone => Glyph.Rock,
        E_GlobalEventType.Build or E_GlobalEventType.Build_SpecificBuilding or E_GlobalEventType.Build_SpecificBuilding_LevelUp => Glyph.Hammer,
        E_GlobalEventType.Kill or E_GlobalEventType.Kill_Elite or E_GlobalEventType.Kill_SpecificEnemy => Glyph.TwoSwords,
        E_GlobalEventType.Collect or E_GlobalEventType.Collect_SpecificObject => Glyph.Bag,
        E_GlobalEventType.Upgrade or E_GlobalEventType.Upgrade_Reached or E_GlobalEventType.Level_Reached or E_GlobalEventType.Level_Up => Glyph.Up,
        E_GlobalEventType.Weapon_Get or E_GlobalEventType.Weapon_Equip or E_GlobalEventType.SubWeapon_Equip => Glyph.Sword,
        E_GlobalEventType.Weapon_LevelUp or E_GlobalEventType.Weapon_Level_Reached or E_GlobalEventType.Weapon_Merge or E_GlobalEventType.Weapon_BatchMerge => Glyph.Anvil,
        E_GlobalEventType.Weapon_Recycle or E_GlobalEventType.Weapon_DownGrade => Glyph.Scroll,
        E_GlobalEventType.GetTreasureBox or E_GlobalEventType.OpenTreasureBox or E_GlobalEventType.Chest_SlotOpen => Glyph.Chest,
        E_GlobalEventType.EmptyCargo => Glyph.House,
        E_GlobalEventType.UnlockWeaponSlot => Glyph.Lock,
        E_GlobalEventType.Smithy_Gacha => Glyph.Anvil,
        E_GlobalEventType.Guide_AcquireTutoDagger => Glyph.Dagger,
        _ => Glyph.Flag,
    };

    /// <summary>
    /// An ability without an arm gets the upward arrow, so a new type still has an icon before it
    /// is listed.
    /// </summary>
    public static Glyph ForAbility(E_AbilityType t) => t switch
    {
        E_AbilityType.Power => Glyph.Sword,
        E_AbilityType.Cargo => Glyph.Bag,
        E_AbilityType.MoveSpeed => Glyph.Boot,
        E_AbilityType.Hp => Glyph.Heart,
        E_AbilityType.Crit_Rate => Glyph.Target,
        E_AbilityType.AttackSpeed => Glyph.Bolt,
        E_AbilityType.Crit_Damage => Glyph.Burst,
        E_AbilityType.HPRegen => Glyph.HeartPlus,
        E_AbilityType.DoubleAttack_Rate => Glyph.TwoSwords,
        E_AbilityType.TripleAttack_Rate => Glyph.ThreeSlashes,
        _ => Glyph.Up,
    };

    /// <summary>A skill's glyph from the words of its icon name ("Icon_SK_MagmaFire_2" → flame).</summary>
    public static Glyph ForSkillName(string name)
    {
        // The first matching line wins, so the order is a ranking: element words outrank weapon
        // words, and a name with both "Fire" and "Arrow" gives a flame. A null name would throw in
        // Has; RegisterTableIcons skips null and empty names before calling.
        if (Has(name, "Fire") || Has(name, "Magma") || Has(name, "Dragon")) return Glyph.Flame;
        if (Has(name, "Electric")) return Glyph.Bolt;
        if (Has(name, "Icy") || Has(name, "Snow") || Has(name, "Ice")) return Glyph.Snow;
        if (Has(name, "Arrow") || Has(name, "CrossBow")) return Glyph.Arrow;
        if (Has(name, "Log") || Has(name, "Wood")) return Glyph.Wood;
        if (Has(name, "Nail") || Has(name, "Cactus") || Has(name, "Spider")) return Glyph.Spikes;
        if (Has(name, "Gun") || Has(name, "Shot")) return Glyph.Pistol;
        if (Has(name, "Dagger")) return Glyph.Dagger;
        if (Has(name, "Sword")) return Glyph.Sword;
        if (Has(name, "MorningStar")) return Glyph.MorningStar;
        if (Has(name, "Wand")) return Glyph.Wand;
        if (Has(name, "Golem") || Has(name, "Tremble")) return Glyph.Rock;
        // Tested after the others because these words say who uses the skill, not what it looks
        // like: "EnemyFire" is already a flame by now, and the face is left for names with no
        // better clue.
        if (Has(name, "Enemy") || Has(name, "Elite") || Has(name, "Boss")) return Glyph.Face;
        return Glyph.Burst;
    }

    /// <summary>A weapon icon name's family ("Icon_Crossbow_3" → crossbow) and its trailing rarity.</summary>
    public static (Glyph glyph, int rarity) ForWeaponIconName(string name)
    {
        // Stays 1 when the name has no underscore or when the text after the last one is not a
        // whole number.
        int rarity = 1;
        int us = name.LastIndexOf('_');
        // For "Icon_Crossbow_3" the last underscore is at index 13 and "3" parses to rarity 3; for
        // "Icon_Sword" the parse of "Sword" fails and 1 is kept. A trailing underscore leaves an
        // empty span, which also fails to parse without throwing.
        if (us >= 0 && int.TryParse(name.AsSpan(us + 1), out int r)) rarity = r;
        // Crossbow must be tested before Bow, since the match ignores case and "Crossbow" contains
        // "bow". The families are coarser than in ForCategory: any name with "Gun" gives the
        // pistol, and unmatched names give the sword.
        var g = Has(name, "Crossbow") ? Glyph.Crossbow
            : Has(name, "Dagger") ? Glyph.Dagger
            : Has(name, "MorningStar") ? Glyph.MorningStar
            : Has(name, "Pistol") || Has(name, "Gun") ? Glyph.Pistol
            : Has(name, "Wand") ? Glyph.Wand
            : Has(name, "Bow") ? Glyph.Bow
            : Glyph.Sword;
        return (g, rarity);
    }

    /// <summary>
    /// Matches anywhere inside the name, not on whole words, and ignores case, so "CrossBow" and
    /// "Crossbow" are equal here. A short word also matches within a longer one, which is why the
    /// callers' order of tests matters.
    /// </summary>
    private static bool Has(string s, string word) => s.Contains(word, StringComparison.OrdinalIgnoreCase);
}
