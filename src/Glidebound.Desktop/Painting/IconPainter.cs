/*
 * Paints each icon from a few lines, boxes, circles, rings and triangles given to the Painter.
 * Draw chooses the shapes by kind, either inline or through a helper, and may add a diagonal
 * stroke for the switched-off look. Positions are offsets from the centre as fractions of the
 * icon's side, with y pointing down, so a negative y is higher. Nothing is kept between calls, and
 * later shapes cover earlier ones, so the order within an icon matters. Second tones such as a rim
 * or a keyhole are derived from the given colour with Darken and Lighten, and the trampoline
 * borrows its frame and mat from PatternIconPainter.
 */
using Raylib_cs;

namespace Glidebound.Desktop.Painting;

/// <summary>The interface's icons, drawn from shapes so they are sharp at every size.</summary>
public static class IconPainter
{
    /// <summary>
    /// The coin's face when Coin is asked for white; the rim and shine below go with it.
    /// </summary>
    public static readonly Color CoinGold = new(255, 193, 7, 255);
    static readonly Color CoinRim = new(230, 140, 0, 255);
    static readonly Color CoinShine = new(255, 236, 150, 255);

    /// <summary>Draws <paramref name="kind"/> filling a square of side <paramref name="size"/> (units) around <paramref name="c"/>.</summary>
    public static void Draw(Painter p, IconKind kind, Vector2 c, float size, Color color, bool crossedOut = false)
    {
        // Scales the fractions below: at size 100 the tick's corner, (-0.08, 0.24), lies 8 units
        // left of the centre and 24 below it.
        float s = size;
        switch (kind)
        {
            case IconKind.Coin: Coin(p, c, s, color); break;
            case IconKind.Gear: Gear(p, c, s, color); break;
            case IconKind.Cart: Cart(p, c, s, color); break;
            case IconKind.Lock: Lock(p, c, s, color); break;
            case IconKind.Check:
                // Both strokes use the same corner point, so the tick has no gap where it turns.
                p.Line(c + new Vector2(-0.30f, 0.02f) * s, c + new Vector2(-0.08f, 0.24f) * s, 0.13f * s, color);
                p.Line(c + new Vector2(-0.08f, 0.24f) * s, c + new Vector2(0.32f, -0.22f) * s, 0.13f * s, color);
                break;
            case IconKind.Play:
                // The tip reaches further from the centre (0.34) than the flat side (0.22). That
                // puts the triangle's centre of mass at about -0.03, so it looks centred.
                p.Triangle(c + new Vector2(-0.22f, -0.32f) * s, c + new Vector2(-0.22f, 0.32f) * s, c + new Vector2(0.34f, 0f) * s, color);
                break;
            case IconKind.Star: Star(p, c, 0.46f * s, 0.2f * s, color); break;
            case IconKind.Music: Music(p, c, s, color); break;
            // The speaker shows "off" in its own way, with a small cross in place of the waves, so
            // it is told the state directly.
            case IconKind.Sound: Sound(p, c, s, color, !crossedOut); break;
            case IconKind.Vibration: Vibration(p, c, s, color); break;
            case IconKind.Close:
                p.Line(c + new Vector2(-0.26f, -0.26f) * s, c + new Vector2(0.26f, 0.26f) * s, 0.12f * s, color);
                p.Line(c + new Vector2(-0.26f, 0.26f) * s, c + new Vector2(0.26f, -0.26f) * s, 0.12f * s, color);
                break;
            case IconKind.Back:
                // The shaft and both barbs start from the same left point, which makes it the
                // arrow's tip.
                p.Line(c + new Vector2(-0.28f, 0f) * s, c + new Vector2(0.30f, 0f) * s, 0.12f * s, color);
                p.Line(c + new Vector2(-0.28f, 0f) * s, c + new Vector2(-0.04f, -0.25f) * s, 0.12f * s, color);
                p.Line(c + new Vector2(-0.28f, 0f) * s, c + new Vector2(-0.04f, 0.25f) * s, 0.12f * s, color);
                break;
            case IconKind.Plus:
                p.Line(c + new Vector2(-0.28f, 0f) * s, c + new Vector2(0.28f, 0f) * s, 0.13f * s, color);
                p.Line(c + new Vector2(0f, -0.28f) * s, c + new Vector2(0f, 0.28f) * s, 0.13f * s, color);
                break;
            case IconKind.Trophy: Trophy(p, c, s, color); break;
            case IconKind.Gift: Gift(p, c, s, color); break;
            case IconKind.Shirt: Shirt(p, c, s, color); break;
            case IconKind.Trampoline: Trampoline(p, c, s, color); break;
            case IconKind.Hand: Hand(p, c, s, color); break;
            case IconKind.Clock:
                p.Ring(c, 0.4f * s, 0.09f * s, color);
                // One hand points straight up and the shorter one, about 0.18 long, points right
                // and slightly down.
                p.Line(c, c + new Vector2(0f, -0.24f) * s, 0.08f * s, color);
                p.Line(c, c + new Vector2(0.17f, 0.05f) * s, 0.08f * s, color);
                break;
            case IconKind.ArrowUp:
                p.Line(c + new Vector2(0f, 0.3f) * s, c + new Vector2(0f, -0.28f) * s, 0.13f * s, color);
                p.Line(c + new Vector2(0f, -0.28f) * s, c + new Vector2(-0.25f, -0.04f) * s, 0.13f * s, color);
                p.Line(c + new Vector2(0f, -0.28f) * s, c + new Vector2(0.25f, -0.04f) * s, 0.13f * s, color);
                break;
            case IconKind.Sparkle:
                // A large twinkle in the middle and one a third of its size at the upper right.
                Sparkle(p, c, 0.48f * s, color);
                Sparkle(p, c + new Vector2(0.3f, -0.28f) * s, 0.16f * s, color);
                break;
            case IconKind.Parachute: Parachute(p, c, s, color); break;
            case IconKind.Pause:
                // The bars' centres are 0.3 apart and each is 0.15 thick, which leaves a gap as
                // wide as a bar.
                p.Line(c + new Vector2(-0.15f, -0.26f) * s, c + new Vector2(-0.15f, 0.26f) * s, 0.15f * s, color);
                p.Line(c + new Vector2(0.15f, -0.26f) * s, c + new Vector2(0.15f, 0.26f) * s, 0.15f * s, color);
                break;
            case IconKind.Minus:
                p.Line(c + new Vector2(-0.28f, 0f) * s, c + new Vector2(0.28f, 0f) * s, 0.13f * s, color);
                break;
            case IconKind.Info:
                // The dot ends at -0.18 and the stem's line starts at -0.06, so the two stay apart
                // even with the stem's thickness.
                p.Circle(c + new Vector2(0f, -0.26f) * s, 0.08f * s, color);
                p.Line(c + new Vector2(0f, -0.06f) * s, c + new Vector2(0f, 0.3f) * s, 0.14f * s, color);
                break;
            case IconKind.Heart:
                // Two lobes reach out to 0.34 on either side and overlap in the middle. The
                // triangle's upper corners, at 0.335, sit on their outer edges so that the sides
                // run on down to the point.
                p.Circle(c + new Vector2(-0.15f, -0.1f) * s, 0.19f * s, color);
                p.Circle(c + new Vector2(0.15f, -0.1f) * s, 0.19f * s, color);
                p.Triangle(c + new Vector2(-0.335f, -0.04f) * s, c + new Vector2(0.335f, -0.04f) * s, c + new Vector2(0f, 0.36f) * s, color);
                break;
        }
        // The stroke comes last so that it lies over the icon. Sound is left out because it has
        // already drawn its own cross.
        if (crossedOut && kind != IconKind.Sound)
        {
            p.Line(c + new Vector2(-0.36f, -0.36f) * s, c + new Vector2(0.36f, 0.36f) * s, 0.1f * s, color);
        }
    }

    /// <summary>A four-pointed twinkle.</summary>
    static void Sparkle(Painter p, Vector2 c, float r, Color color)
    {
        // Half the width of each point at its base. Four slim triangles meet around the centre,
        // and 0.28 keeps them narrow: a radius of 100 gives a waist 56 wide.
        float w = r * 0.28f;
        p.Triangle(c + new Vector2(0, -r), c + new Vector2(w, 0), c + new Vector2(-w, 0), color);
        p.Triangle(c + new Vector2(0, r), c + new Vector2(-w, 0), c + new Vector2(w, 0), color);
        p.Triangle(c + new Vector2(-r, 0), c + new Vector2(0, -w), c + new Vector2(0, w), color);
        p.Triangle(c + new Vector2(r, 0), c + new Vector2(0, w), c + new Vector2(0, -w), color);
    }

    static void Parachute(Painter p, Vector2 c, float s, Color color)
    {
        // Canopy: a half disc with a scalloped hem, lines down to a small rider.
        var top = c + new Vector2(0, -0.12f) * s;
        const int steps = 10;
        for (int i = 0; i < steps; i++)
        {
            // With y down, the angles from pi to two pi run over the top half, in slices of 18
            // degrees. The 0.8 on the sine flattens the dome to 0.35 high against 0.44 to each
            // side.
            float a0 = MathF.PI + MathF.PI * i / steps, a1 = MathF.PI + MathF.PI * (i + 1) / steps;
            p.Triangle(top, top + new Vector2(MathF.Cos(a0), MathF.Sin(a0) * 0.8f) * 0.44f * s, top + new Vector2(MathF.Cos(a1), MathF.Sin(a1) * 0.8f) * 0.44f * s, color);
        }
        // Four circles at -0.33, -0.11, 0.11 and 0.33 with radius 0.11 just touch and span -0.44
        // to 0.44, exactly the canopy's width.
        for (int i = 0; i < 4; i++)
            p.Circle(top + new Vector2(-0.33f + i * 0.22f, 0f) * s, 0.11f * s, color);
        ParachuteRider(p, c, top, s, color);
    }

    /// <summary>The lines from the canopy's hem down to the little rider, and the rider.</summary>
    public static void ParachuteRider(Painter p, Vector2 c, Vector2 top, float s, Color color)
    {
        // The hem's middle, top, is passed apart from the icon's centre: the lines start at the
        // first and the rider hangs from the second. From Parachute the two are 0.42 of the side
        // apart in height.
        float t = 0.035f * s;
        var rider = c + new Vector2(0, 0.3f) * s;
        p.Line(top + new Vector2(-0.42f, 0.02f) * s, rider, t, color);
        p.Line(top + new Vector2(0.42f, 0.02f) * s, rider, t, color);
        p.Line(top + new Vector2(0f, 0.06f) * s, rider, t, color);
        p.Circle(rider + new Vector2(0, 0.04f) * s, 0.09f * s, color);
    }

    /// <summary>White asks for the coin's own gold; any other colour tints it.</summary>
    static void Coin(Painter p, Vector2 c, float s, Color tint)
    {
        // Alpha is left out of the test, so a white coin that is fading stays gold.
        bool gold = tint.R == 255 && tint.G == 255 && tint.B == 255;
        var face = gold ? CoinGold : tint;
        var rim = gold ? CoinRim : Darken(tint, 0.75f);
        var shine = gold ? CoinShine : Lighten(tint, 0.5f);
        byte a = tint.A;
        // The fixed golds are opaque, so the requested alpha has to be copied onto all three
        // tones, or the coin wouldn't fade with its surroundings.
        face.A = rim.A = shine.A = a;
        // The face is drawn over the rim and 0.02 higher. The rim therefore shows 0.02 wide at the
        // top and 0.06 at the bottom, which gives the coin its thickness.
        p.Circle(c, 0.46f * s, rim);
        p.Circle(c + new Vector2(0, -0.02f * s), 0.42f * s, face);
        p.Ring(c + new Vector2(0, -0.02f * s), 0.30f * s, 0.05f * s, rim);
        // A raised star on the face and a glint at the top left.
        Star(p, c + new Vector2(0, -0.02f * s), 0.17f * s, 0.075f * s, rim);
        p.Box(c + new Vector2(-0.2f, -0.24f) * s, new Vector2(0.14f, 0.07f) * s, 0.035f * s, shine, -40f);
    }

    static void Gear(Painter p, Vector2 c, float s, Color color)
    {
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart. Cos and Sin take radians while Box takes its turn in
            // degrees, hence the conversion below; it points each tooth's long side outwards.
            float a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Box(c + dir * 0.36f * s, new Vector2(0.2f, 0.17f) * s, 0.04f * s, color, a * 180f / MathF.PI);
        }
        // The teeth begin 0.26 from the centre, inside this ring's radius of 0.33, so they join it
        // without a gap.
        p.Ring(c, 0.33f * s, 0.17f * s, color);
    }

    static void Cart(Painter p, Vector2 c, float s, Color color)
    {
        float t = 0.085f * s;
        // Handle, post and floor are one path: each line starts where the one before ended.
        p.Line(c + new Vector2(-0.44f, -0.3f) * s, c + new Vector2(-0.3f, -0.3f) * s, t, color);
        p.Line(c + new Vector2(-0.3f, -0.3f) * s, c + new Vector2(-0.18f, 0.14f) * s, t, color);
        p.Line(c + new Vector2(-0.18f, 0.14f) * s, c + new Vector2(0.3f, 0.14f) * s, t, color);
        // Basket
        p.Triangle(c + new Vector2(-0.26f, -0.18f) * s, c + new Vector2(0.42f, -0.18f) * s, c + new Vector2(0.32f, 0.06f) * s, color);
        // The basket is a four-sided shape cut into two triangles along the diagonal from its
        // upper left to its lower right corner; both must use the same two points.
        p.Triangle(c + new Vector2(-0.26f, -0.18f) * s, c + new Vector2(0.32f, 0.06f) * s, c + new Vector2(-0.19f, 0.06f) * s, color);
        p.Circle(c + new Vector2(-0.12f, 0.3f) * s, 0.075f * s, color);
        p.Circle(c + new Vector2(0.24f, 0.3f) * s, 0.075f * s, color);
    }

    static void Lock(Painter p, Vector2 c, float s, Color color)
    {
        // The shackle is a hollow box whose radius is half its width, so its top is a half circle.
        // The body drawn next hides its lower end.
        p.Box(c + new Vector2(0, -0.14f) * s, new Vector2(0.42f, 0.5f) * s, 0.21f * s, color, 0f, 0.085f * s);
        p.Box(c + new Vector2(0, 0.14f) * s, new Vector2(0.62f, 0.44f) * s, 0.08f * s, color);
        // The keyhole isn't cut out but painted in a darker tone, so it needs no knowledge of what
        // lies behind the icon.
        var hole = Darken(color, 0.55f);
        p.Circle(c + new Vector2(0, 0.1f) * s, 0.065f * s, hole);
        p.Box(c + new Vector2(0, 0.18f) * s, new Vector2(0.05f, 0.12f) * s, 0.025f * s, hole);
    }

    /// <summary>
    /// Ten points, 36 degrees apart from the top, take the outer and inner radius in turn, even
    /// numbers being the tips. Triangles from the centre fill the shape.
    /// </summary>
    static void Star(Painter p, Vector2 c, float outer, float inner, Color color)
    {
        Vector2 Point(int i)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = (i & 1) == 0 ? outer : inner;
            return c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // Point(10) is a full turn past Point(0) and lands on the same spot, which closes the
        // star.
        for (int i = 0; i < 10; i++) p.Triangle(c, Point(i), Point(i + 1), color);
    }

    static void Music(Painter p, Vector2 c, float s, Color color)
    {
        float t = 0.08f * s;
        // Both note heads are tilted alike. Their stems stand 0.1 right of each head's centre,
        // still within the head's width.
        p.Box(c + new Vector2(-0.22f, 0.26f) * s, new Vector2(0.26f, 0.19f) * s, 0.1f * s, color, -20f);
        p.Box(c + new Vector2(0.24f, 0.18f) * s, new Vector2(0.26f, 0.19f) * s, 0.1f * s, color, -20f);
        p.Line(c + new Vector2(-0.12f, 0.24f) * s, c + new Vector2(-0.12f, -0.3f) * s, t, color);
        p.Line(c + new Vector2(0.34f, 0.16f) * s, c + new Vector2(0.34f, -0.38f) * s, t, color);
        // The beam joins the upper ends of the two stems, so moving a stem means moving this line
        // too.
        p.Line(c + new Vector2(-0.12f, -0.3f) * s, c + new Vector2(0.34f, -0.38f) * s, 0.12f * s, color);
    }

    static void Sound(Painter p, Vector2 c, float s, Color color, bool on)
    {
        p.Box(c + new Vector2(-0.3f, 0f) * s, new Vector2(0.18f, 0.26f) * s, 0.03f * s, color);
        // The cone widens from the speaker's box to its mouth. Two triangles share the diagonal
        // from the upper left corner to the lower right one.
        p.Triangle(c + new Vector2(-0.3f, -0.13f) * s, c + new Vector2(0.02f, -0.36f) * s, c + new Vector2(0.02f, 0.36f) * s, color);
        p.Triangle(c + new Vector2(-0.3f, -0.13f) * s, c + new Vector2(0.02f, 0.36f) * s, c + new Vector2(-0.3f, 0.13f) * s, color);
        if (on)
        {
            // Both waves are centred on the cone's mouth, so they spread evenly from it. The cross
            // for "off" takes the same space on the right.
            Arc(p, c + new Vector2(0.02f, 0) * s, 0.18f * s, 0.07f * s, color);
            Arc(p, c + new Vector2(0.02f, 0) * s, 0.34f * s, 0.07f * s, color);
        }
        else
        {
            p.Line(c + new Vector2(0.16f, -0.14f) * s, c + new Vector2(0.42f, 0.14f) * s, 0.08f * s, color);
            p.Line(c + new Vector2(0.16f, 0.14f) * s, c + new Vector2(0.42f, -0.14f) * s, 0.08f * s, color);
        }
    }

    /// <summary>A right-facing arc of ±50°, as short capsules.</summary>
    static void Arc(Painter p, Vector2 c, float r, float t, Color color)
    {
        // Six pieces of about 17 degrees each. Every piece starts where the last one ended, and
        // the round ends of the lines cover the joints.
        const int steps = 6;
        float from = -50f * MathF.PI / 180f, to = 50f * MathF.PI / 180f;
        var prev = c + new Vector2(MathF.Cos(from), MathF.Sin(from)) * r;
        for (int i = 1; i <= steps; i++)
        {
            float a = from + (to - from) * i / steps;
            var next = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            p.Line(prev, next, t, color);
            prev = next;
        }
    }

    static void Vibration(Painter p, Vector2 c, float s, Color color)
    {
        // Only the outline of the body is drawn; the small box near its lower edge is the button.
        p.Box(c, new Vector2(0.34f, 0.6f) * s, 0.07f * s, color, 0f, 0.075f * s);
        p.Box(c + new Vector2(0, 0.2f) * s, new Vector2(0.08f, 0.04f) * s, 0.02f * s, color);
        float t = 0.06f * s;
        // Runs for -1 and then 1, so the left zigzag mirrors the right. The x values swing between
        // 0.29 and 0.39, clear of the body's edge at 0.17.
        for (int side = -1; side <= 1; side += 2)
        {
            float x0 = side * 0.29f, x1 = side * 0.39f;
            p.Line(c + new Vector2(x0, -0.2f) * s, c + new Vector2(x1, -0.1f) * s, t, color);
            p.Line(c + new Vector2(x1, -0.1f) * s, c + new Vector2(x0, 0.0f) * s, t, color);
            p.Line(c + new Vector2(x0, 0.0f) * s, c + new Vector2(x1, 0.1f) * s, t, color);
            p.Line(c + new Vector2(x1, 0.1f) * s, c + new Vector2(x0, 0.2f) * s, t, color);
        }
    }

    static void Trophy(Painter p, Vector2 c, float s, Color color)
    {
        // The cup reaches 0.23 to each side and the handles are centred at 0.24, so about half of
        // each ring merges into the cup. Stem and base continue below, with the stem running up
        // into the cup.
        p.Box(c + new Vector2(0, -0.14f) * s, new Vector2(0.46f, 0.4f) * s, 0.18f * s, color);
        p.Ring(c + new Vector2(-0.24f, -0.16f) * s, 0.12f * s, 0.06f * s, color);
        p.Ring(c + new Vector2(0.24f, -0.16f) * s, 0.12f * s, 0.06f * s, color);
        p.Box(c + new Vector2(0, 0.14f) * s, new Vector2(0.1f, 0.2f) * s, 0.02f * s, color);
        p.Box(c + new Vector2(0, 0.3f) * s, new Vector2(0.4f, 0.12f) * s, 0.04f * s, color);
    }

    static void Gift(Painter p, Vector2 c, float s, Color color)
    {
        // A lighter tone of the same colour, so the ribbon stands out on a gift of any darker
        // tint; on pure white it would be the same white.
        var ribbon = Lighten(color, 0.45f);
        p.Box(c + new Vector2(0, 0.1f) * s, new Vector2(0.64f, 0.5f) * s, 0.06f * s, color);
        p.Box(c + new Vector2(0, -0.2f) * s, new Vector2(0.74f, 0.16f) * s, 0.05f * s, color);
        // Comes after the box and the lid because it has to cross both: it runs from -0.32 to
        // 0.36, just past the lid's top and the box's bottom.
        p.Box(c + new Vector2(0, 0.02f) * s, new Vector2(0.12f, 0.68f) * s, 0.02f * s, ribbon);
        p.Ring(c + new Vector2(-0.11f, -0.35f) * s, 0.1f * s, 0.05f * s, color);
        p.Ring(c + new Vector2(0.11f, -0.35f) * s, 0.1f * s, 0.05f * s, color);
    }

    static void Shirt(Painter p, Vector2 c, float s, Color color)
    {
        p.Box(c + new Vector2(0, 0.06f) * s, new Vector2(0.44f, 0.6f) * s, 0.06f * s, color);
        // The sleeves mirror each other: same size and height, opposite side and opposite turn.
        // Their inner ends overlap the body.
        p.Box(c + new Vector2(-0.28f, -0.14f) * s, new Vector2(0.3f, 0.18f) * s, 0.05f * s, color, 35f);
        p.Box(c + new Vector2(0.28f, -0.14f) * s, new Vector2(0.3f, 0.18f) * s, 0.05f * s, color, -35f);
    }

    // A trampoline seen from a little above: legs, rim and a darker mat, so it reads as one at a glance.
    static void Trampoline(Painter p, Vector2 c, float s, Color color)
    {
        // Frame and legs get one colour here. The mat is painted afterwards in a darker tone, so
        // it lies on the frame.
        PatternIconPainter.TrampolineFrame(p, c, s, color, color);
        PatternIconPainter.Ellipse(p, c + new Vector2(0f, -0.06f) * s, new Vector2(0.37f, 0.145f) * s, Darken(color, 0.72f));
    }

    static void Hand(Painter p, Vector2 c, float s, Color color)
    {
        // The palm comes first and the fingers overlap it in the same colour, so they merge into
        // one outline. Each finger's radius is half its width, which rounds its tip, and the first
        // finger reaches highest, to -0.41.
        p.Box(c + new Vector2(0.02f, 0.14f) * s, new Vector2(0.44f, 0.4f) * s, 0.16f * s, color);
        p.Box(c + new Vector2(-0.06f, -0.16f) * s, new Vector2(0.13f, 0.5f) * s, 0.065f * s, color);
        p.Box(c + new Vector2(0.08f, -0.04f) * s, new Vector2(0.12f, 0.3f) * s, 0.06f * s, color);
        p.Box(c + new Vector2(0.19f, 0.0f) * s, new Vector2(0.11f, 0.26f) * s, 0.055f * s, color);
        // The thumb, turned outwards at the palm's left side.
        p.Box(c + new Vector2(-0.22f, 0.08f) * s, new Vector2(0.12f, 0.28f) * s, 0.06f * s, color, -30f);
    }

    /// <summary>
    /// Multiplies each channel and drops the fraction: 200 at k = 0.75 gives 150. Keep k between 0
    /// and 1, since a channel above 255 doesn't fit a byte. Alpha is untouched.
    /// </summary>
    public static Color Darken(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    /// <summary>
    /// Moves each channel the share k of its way to 255: 100 at k = 0.45 gives 169. Zero changes
    /// nothing and 1 gives white; alpha is untouched.
    /// </summary>
    public static Color Lighten(Color c, float k) =>
        new((byte)(c.R + (255 - c.R) * k), (byte)(c.G + (255 - c.G) * k), (byte)(c.B + (255 - c.B) * k), c.A);
}
