/*
 * Draws the interface's pictures from shapes computed at run time, so no image files are read. The
 * maker methods follow one path: they create a SpritePainter, lay shapes on it from back to front,
 * and turn the result into a named Sprite. Shape coordinates are pixels with y upward, mostly
 * written as shares of the size so that a picture keeps its proportions at other sizes. The shared
 * pictures sit in Lazy fields, so a maker runs only when its property is first read. InlineIcons
 * feeds Label, whose sprite tags index into that list.
 */
using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>
/// The interface's pictures, drawn in code once and shared. Most icons are white so that an image's
/// colour tints them; the coin, the heart and the bomb carry their own colours. Each Make method
/// draws a fresh copy at another size; the properties hand out one shared copy each.
/// </summary>
public static class SpriteArt
{
    /// <summary>
    /// Width and height in pixels of the shared icons. Memory grows with its square: 128 x 128 x 4
    /// is 65,536 bytes of pixels per icon.
    /// </summary>
    public const int IconSize = 128;

    /// <summary>
    /// Sprite's constructor insists on width x height x 4 bytes, here 2 x 2 x 4 = 16. Like the
    /// fields below, this uses Lazy's default mode: threads racing on the first read get one
    /// instance, and an exception from the factory is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<Sprite> s_white = new(() => new Sprite("white", 2, 2, [255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255]));
    private static readonly Lazy<Sprite> s_circle = new(() => MakeCircle(IconSize));
    private static readonly Lazy<Sprite> s_ring = new(() => MakeRing(IconSize, 0.1f));
    private static readonly Lazy<Sprite> s_rounded = new(() => MakeRoundedPanel(32, 2f));
    /// <summary>
    /// Radius and pixels per unit must match the panel's above, or the line will not follow the
    /// panel's edge. The 6-pixel line is 3 units wide at 2 pixels per unit.
    /// </summary>
    private static readonly Lazy<Sprite> s_roundedOutline = new(() => MakeRoundedOutline(32, 6, 2f));
    private static readonly Lazy<Sprite> s_coin = new(() => MakeCoin(IconSize));
    private static readonly Lazy<Sprite> s_crosshair = new(() => MakeCrosshair(IconSize));
    private static readonly Lazy<Sprite> s_pause = new(() => MakePause(IconSize));
    private static readonly Lazy<Sprite> s_play = new(() => MakePlay(IconSize));
    private static readonly Lazy<Sprite> s_heart = new(() => MakeHeart(IconSize));
    private static readonly Lazy<Sprite> s_bomb = new(() => MakeBomb(IconSize));
    private static readonly Lazy<Sprite> s_lock = new(() => MakeLock(IconSize));
    private static readonly Lazy<Sprite> s_check = new(() => MakeCheck(IconSize));
    private static readonly Lazy<Sprite> s_close = new(() => MakeClose(IconSize));
    private static readonly Lazy<Sprite> s_arrowLeft = new(() => MakeArrow(IconSize, pointsRight: false));
    private static readonly Lazy<Sprite> s_arrowRight = new(() => MakeArrow(IconSize, pointsRight: true));
    private static readonly Lazy<Sprite> s_soundOn = new(() => MakeSound(IconSize, on: true));
    private static readonly Lazy<Sprite> s_soundOff = new(() => MakeSound(IconSize, on: false));
    private static readonly Lazy<Sprite> s_star = new(() => MakeStar(IconSize));
    private static readonly Lazy<Sprite> s_stickBase = new(() => MakeStickBase(IconSize));
    private static readonly Lazy<Sprite> s_stickKnob = new(() => MakeStickKnob(IconSize));
    /// <summary>
    /// A position in this array is the N of a label's tag, so new icons belong after the coin;
    /// putting one before it would change what existing texts show. Reading the list also draws the
    /// coin, which happens as soon as a Label is constructed.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<Sprite>> s_inline = new(() => new[] { s_coin.Value });

    /// <summary>A plain white square: an image without a picture of its own.</summary>
    public static Sprite White => s_white.Value;
    public static Sprite Circle => s_circle.Value;
    public static Sprite Ring => s_ring.Value;

    /// <summary>A white rounded panel, sliced: its corners keep a 16-unit radius however large the panel.</summary>
    public static Sprite RoundedPanel => s_rounded.Value;

    /// <summary>The border line of <see cref="RoundedPanel"/> alone, for frames and selection marks.</summary>
    public static Sprite RoundedOutline => s_roundedOutline.Value;

    /// <summary>The coin: a gold disc with a rim and a star. Sprite 0 of the labels' inline set.</summary>
    public static Sprite Coin => s_coin.Value;
    public static Sprite Crosshair => s_crosshair.Value;
    public static Sprite Pause => s_pause.Value;
    public static Sprite Play => s_play.Value;
    public static Sprite Heart => s_heart.Value;
    public static Sprite Bomb => s_bomb.Value;
    public static Sprite Lock => s_lock.Value;
    public static Sprite Check => s_check.Value;
    public static Sprite Close => s_close.Value;
    public static Sprite ArrowLeft => s_arrowLeft.Value;
    public static Sprite ArrowRight => s_arrowRight.Value;
    public static Sprite SoundOn => s_soundOn.Value;
    public static Sprite SoundOff => s_soundOff.Value;
    public static Sprite Star => s_star.Value;
    public static Sprite StickBase => s_stickBase.Value;
    public static Sprite StickKnob => s_stickKnob.Value;

    /// <summary>The sprites a label's &lt;sprite=N&gt; tags name by default: 0 is the coin.</summary>
    public static IReadOnlyList<Sprite> InlineIcons => s_inline.Value;

    // ----- makers -----

    public static Sprite MakeCircle(int size)
    {
        var p = new SpritePainter(size, size);
        // Stops one pixel short of the sprite's edge: a size of 128 gives a radius of 63. The size
        // must exceed 2 for the radius to be above zero.
        return p.Circle(p.Centre, size * 0.5f - 1f, Colour.White).ToSprite("circle");
    }

    public static Sprite MakeRing(int size, float thicknessShare)
    {
        var p = new SpritePainter(size, size);
        float t = size * thicknessShare;
        // Ring takes the radius of the middle of its stroke, so half the thickness comes off as
        // well. For size 128 and share 0.1, t is 12.8 and the radius 56.6, which puts the outer
        // edge at 63, level with MakeCircle's.
        return p.Ring(p.Centre, size * 0.5f - 1f - t * 0.5f, t, Colour.White).ToSprite("ring");
    }

    /// <summary>A sliced white panel whose corners have <paramref name="radius"/> sprite pixels.</summary>
    public static Sprite MakeRoundedPanel(int radius, float pixelsPerUnit)
    {
        // Two corners plus 4 pixels. With radius 32 the size is 68 and the borders take 33 on each
        // side, leaving 2 pixels in the middle to stretch.
        int size = radius * 2 + 4;
        var p = new SpritePainter(size, size);
        p.RoundedRect(new Vector2(0.5f), new Vector2(size - 0.5f), radius, Colour.White);
        // The border is one pixel more than the radius because the rectangle starts half a pixel
        // in: the curve ends at 32.5 for radius 32, inside the 33-pixel corner that is never
        // stretched.
        return p.ToSprite("rounded panel", SpriteBorder.All(radius + 1), pixelsPerUnit);
    }

    public static Sprite MakeRoundedOutline(int radius, int thickness, float pixelsPerUnit)
    {
        // Same size, inset and border as MakeRoundedPanel, so both slice alike and line up when
        // drawn over the same rectangle.
        int size = radius * 2 + 4;
        var p = new SpritePainter(size, size);
        var outer = Shapes.RoundedRect(new Vector2(0.5f), new Vector2(size - 0.5f), radius);
        // Taking the thickness off the radius too keeps both curves round one centre, so the line
        // is equally wide at the corners: 0.5 + 32 and 6.5 + 26 both give 32.5. A thickness beyond
        // the radius gives square inner corners instead of a negative radius.
        var inner = Shapes.RoundedRect(new Vector2(0.5f + thickness), new Vector2(size - 0.5f - thickness), MathF.Max(0f, radius - thickness));
        p.Fill(Shapes.Subtract(outer, inner), Colour.White);
        return p.ToSprite("rounded outline", SpriteBorder.All(radius + 1), pixelsPerUnit);
    }

    public static Sprite MakeCoin(int size)
    {
        var p = new SpritePainter(size, size);
        float s = size;
        var c = p.Centre;
        var light = Colour.Bytes(255, 222, 95);
        var deep = Colour.Bytes(222, 146, 28);
        var rim = Colour.Bytes(168, 98, 14);
        float r = s * 0.5f - 1.5f;
        // The whole disc is painted in the rim colour first; the smaller gold disc then leaves
        // 0.06 of the size showing, about 7.7 pixels at 128.
        p.Circle(c, r, rim);
        // The blend runs from deep at the sprite's bottom to light at its top. The clamp keeps the
        // share within 0 to 1.
        p.Fill(Shapes.Circle(c, r - s * 0.06f), q => Colour.Lerp(deep, light, Math.Clamp(q.Y / s, 0f, 1f)));
        p.Ring(c, r - s * 0.13f, s * 0.025f, rim.WithAlpha(0.75f));
        // the star, with a shadow below-right so it reads as struck into the metal
        var shadow = Shapes.StarPoints(c + new Vector2(s * 0.012f, -s * 0.016f), s * 0.23f, s * 0.1f);
        // Must come before the star, which covers all but a sliver: at size 128 the shadow is
        // shifted about 1.5 pixels right and 2 down.
        p.Polygon(rim.WithAlpha(0.85f), shadow);
        // The blend spans the sprite's height, not the star's. The star stays within 0.23 of the
        // centre, so it shows only the shares from 0.27 to 0.73.
        p.Fill(Shapes.Polygon(Shapes.StarPoints(c, s * 0.23f, s * 0.1f)), q => Colour.Lerp(Colour.Bytes(240, 170, 40), Colour.Bytes(255, 240, 150), Math.Clamp(q.Y / s, 0f, 1f)));
        // a glint on the upper left edge
        p.Fill(Shapes.Intersect(Shapes.Ring(c, r - s * 0.085f, s * 0.03f), Shapes.HalfPlane(c + new Vector2(-s, -s * 0.9f), c + new Vector2(s, s * 0.9f))),
            Colour.White.WithAlpha(0.55f));
        return p.ToSprite("coin");
    }

    public static Sprite MakeCrosshair(int size)
    {
        var p = new SpritePainter(size, size);
        float s = size;
        var c = p.Centre;
        float w = s * 0.045f;
        p.Ring(c, s * 0.3f, w, Colour.White);
        // The four arms cross the ring, which lies at 0.2 and 0.8 of the size, and stop 0.2 short
        // of the centre so the aiming dot stands free.
        p.Line(new Vector2(c.X, s * 0.04f), new Vector2(c.X, s * 0.3f), w, Colour.White);
        p.Line(new Vector2(c.X, s * 0.7f), new Vector2(c.X, s * 0.96f), w, Colour.White);
        p.Line(new Vector2(s * 0.04f, c.Y), new Vector2(s * 0.3f, c.Y), w, Colour.White);
        p.Line(new Vector2(s * 0.7f, c.Y), new Vector2(s * 0.96f, c.Y), w, Colour.White);
        p.Circle(c, s * 0.035f, Colour.White);
        return p.ToSprite("crosshair");
    }

    public static Sprite MakePause(int size)
    {
        var p = new SpritePainter(size, size);
        float s = size;
        // The two bars mirror each other about the middle: 0.24 to 0.42 and 0.58 to 0.76, with a
        // gap of 0.16 between them.
        p.RoundedRect(new Vector2(s * 0.24f, s * 0.18f), new Vector2(s * 0.42f, s * 0.82f), s * 0.05f, Colour.White);
        p.RoundedRect(new Vector2(s * 0.58f, s * 0.18f), new Vector2(s * 0.76f, s * 0.82f), s * 0.05f, Colour.White);
        return p.ToSprite("pause");
    }

    public static Sprite MakePlay(int size)
    {
        var p = new SpritePainter(size, size);
        float s = size, round = s * 0.05f;
        var tri = Shapes.Polygon(new(s * 0.3f, s * 0.2f), new(s * 0.3f, s * 0.8f), new(s * 0.8f, s * 0.5f));
        // A shape function gives a signed distance, negative inside, so subtracting from it grows
        // the shape and rounds its corners. The tip at 0.8 therefore reaches 0.85; allow for this
        // growth when moving corners.
        p.Fill(q => tri(q) - round, Colour.White);
        return p.ToSprite("play");
    }

    public static Sprite MakeHeart(int size)
    {
        var p = new SpritePainter(size, size);
        float s = size;
        // The triangle's top corners at 0.145 and 0.855 fall just inside the lobes, whose outer
        // edges at that height are near 0.139 and 0.861, so the outline has no step. Filling one
        // union lets a single blend run across all three parts.
        var heart = Shapes.Union(
            Shapes.Circle(new(s * 0.33f, s * 0.62f), s * 0.2f),
            Shapes.Circle(new(s * 0.67f, s * 0.62f), s * 0.2f),
            Shapes.Polygon(new(s * 0.145f, s * 0.56f), new(s * 0.855f, s * 0.56f), new(s * 0.5f, s * 0.12f)));
        var dark = Colour.Bytes(176, 24, 40);
        var bright = Colour.Bytes(236, 58, 72);
        // Dark up to 0.15 of the height, bright from 0.85. At half height the share is (0.5 -
        // 0.15) / 0.7 = 0.5.
        p.Fill(heart, q => Colour.Lerp(dark, bright, Math.Clamp((q.Y / s - 0.15f) / 0.7f, 0f, 1f)));
        p.Circle(new(s * 0.3f, s * 0.66f), s * 0.07f, Colour.White.WithAlpha(0.45f));
        return p.ToSprite("heart");
    }

    public static Sprite MakeBomb(int size)
    {
        var p = new SpritePainter(size, size);
        float s = size;
        var body = new Vector2(s * 0.44f, s * 0.4f);
        // the cap, a square turned 45 degrees toward the fuse
        var capC = new Vector2(s * 0.64f, s * 0.62f);
        float h = s * 0.085f;
        // The tips lie 1.4 h from the centre, about the square root of 2, which makes h roughly
        // half the side of the turned square.
        var capPts = new[] { capC + new Vector2(0, -h * 1.4f), capC + new Vector2(h * 1.4f, 0), capC + new Vector2(0, h * 1.4f), capC + new Vector2(-h * 1.4f, 0) };
        // Painted before the body because the cap's centre lies about 0.297 from the body's,
        // inside its 0.32 radius; the body hides the inner part and the cap seems to stick out.
        p.Polygon(Colour.Bytes(70, 72, 80), capPts);
        p.Fill(Shapes.Circle(body, s * 0.32f), q => Colour.Lerp(Colour.Bytes(22, 22, 28), Colour.Bytes(64, 66, 78), Math.Clamp((q.Y / s - 0.1f) / 0.6f, 0f, 1f)));
        p.Circle(body + new Vector2(-s * 0.12f, s * 0.12f), s * 0.07f, Colour.White.WithAlpha(0.35f));
        var fuse = Colour.Bytes(150, 110, 60);
        p.Line(capC + new Vector2(s * 0.05f, s * 0.05f), new(s * 0.76f, s * 0.8f), s * 0.035f, fuse);
        p.Line(new(s * 0.76f, s * 0.8f), new(s * 0.84f, s * 0.86f), s * 0.035f, fuse);
        var spark = new Vector2(s * 0.86f, s * 0.88f);
        // The larger orange star goes under the smaller yellow one. Its reach of 0.12 from a
        // height of 0.88 ends at the sprite's top edge, so a bigger spark would be cut off.
        p.Polygon(Colour.Bytes(255, 140, 30), Shapes.StarPoints(spark, s * 0.12f, s * 0.045f, 6));
        p.Polygon(Colour.Bytes(255, 236, 120), Shapes.StarPoints(spark, s * 0.07f, s * 0.03f, 6));
        return p.ToSprite("bomb");
    }

    public static Sprite MakeLock(int size)
    {
        var p = new SpritePainter(size, size);
        float s = size;
        // The upper half of a ring with two straight legs. The legs stand at 0.5 minus and plus
        // the ring's 0.19, and their 0.0425 radius is half its thickness, so they join without a
        // step; change these numbers together.
        var shackle = Shapes.Union(
            Shapes.Intersect(Shapes.Ring(new(s * 0.5f, s * 0.6f), s * 0.19f, s * 0.085f), Shapes.HalfPlane(new(0, s * 0.6f), new(s, s * 0.6f))),
            Shapes.Capsule(new(s * 0.31f, s * 0.45f), new(s * 0.31f, s * 0.6f), s * 0.0425f),
            Shapes.Capsule(new(s * 0.69f, s * 0.45f), new(s * 0.69f, s * 0.6f), s * 0.0425f));
        p.Fill(shackle, Colour.White.Scaled(0.85f));
        // Painted over the shackle to hide the legs' lower ends: they start at 0.45, while the
        // body reaches up to 0.52.
        p.RoundedRect(new(s * 0.2f, s * 0.1f), new(s * 0.8f, s * 0.52f), s * 0.08f, Colour.White);
        // The keyhole has to be cut after the body is painted, or the body would fill it again.
        p.Erase(Shapes.Union(
            Shapes.Circle(new(s * 0.5f, s * 0.36f), s * 0.065f),
            Shapes.Polygon(new(s * 0.47f, s * 0.34f), new(s * 0.53f, s * 0.34f), new(s * 0.55f, s * 0.19f), new(s * 0.45f, s * 0.19f))));
        return p.ToSprite("lock");
    }

    public static Sprite MakeCheck(int size)
    {
        var p = new SpritePainter(size, size);
        float s = size, w = s * 0.13f;
        // Both strokes end at the same point with the same radius, which gives a round joint.
        // Capsule takes a radius, hence half of w.
        p.Fill(Shapes.Union(
            Shapes.Capsule(new(s * 0.18f, s * 0.5f), new(s * 0.42f, s * 0.26f), w * 0.5f),
            Shapes.Capsule(new(s * 0.42f, s * 0.26f), new(s * 0.84f, s * 0.76f), w * 0.5f)), Colour.White);
        return p.ToSprite("check");
    }

    public static Sprite MakeClose(int size)
    {
        var p = new SpritePainter(size, size);
        float s = size, w = s * 0.13f;
        p.Fill(Shapes.Union(
            Shapes.Capsule(new(s * 0.22f, s * 0.22f), new(s * 0.78f, s * 0.78f), w * 0.5f),
            Shapes.Capsule(new(s * 0.22f, s * 0.78f), new(s * 0.78f, s * 0.22f), w * 0.5f)), Colour.White);
        return p.ToSprite("close");
    }

    public static Sprite MakeArrow(int size, bool pointsRight)
    {
        var p = new SpritePainter(size, size);
        float s = size;
        // Mirrors x for the left arrow, so the tip at 0.88 lands at 0.12. Mirroring also reverses
        // the direction in which the corners run, so the drawing relies on Polygon accepting
        // either direction.
        Vector2 P(float x, float y) => new(pointsRight ? x * s : (1f - x) * s, y * s);
        var arrow = Shapes.Polygon(P(0.14f, 0.4f), P(0.52f, 0.4f), P(0.52f, 0.2f), P(0.88f, 0.5f), P(0.52f, 0.8f), P(0.52f, 0.6f), P(0.14f, 0.6f));
        // Grows the arrow by 0.02 of the size to round its corners, as in MakePlay.
        p.Fill(q => arrow(q) - s * 0.02f, Colour.White);
        return p.ToSprite(pointsRight ? "arrow right" : "arrow left");
    }

    public static Sprite MakeSound(int size, bool on)
    {
        var p = new SpritePainter(size, size);
        float s = size;
        var speaker = Shapes.Polygon(new(s * 0.1f, s * 0.38f), new(s * 0.28f, s * 0.38f), new(s * 0.5f, s * 0.18f), new(s * 0.5f, s * 0.82f), new(s * 0.28f, s * 0.62f), new(s * 0.1f, s * 0.62f));
        p.Fill(q => speaker(q) - s * 0.015f, Colour.White);
        var c = new Vector2(s * 0.5f, s * 0.5f);
        if (on)
        {
            // HalfPlane keeps the side to the left when going from the first point to the second.
            // Going downward that is the right-hand side; swapping the points would keep the arcs'
            // other half, over the speaker.
            var right = Shapes.HalfPlane(new(s * 0.6f, s), new(s * 0.6f, 0));
            p.Fill(Shapes.Intersect(Shapes.Ring(c, s * 0.17f, s * 0.065f), right), Colour.White);
            p.Fill(Shapes.Intersect(Shapes.Ring(c, s * 0.32f, s * 0.065f), right), Colour.White);
        }
        else
        {
            // Used directly as the capsule radius, so the strokes are 0.07 of the size wide,
            // unlike the w in MakeCheck and MakeClose, which is a full width.
            float w = s * 0.035f;
            p.Fill(Shapes.Union(
                Shapes.Capsule(new(s * 0.63f, s * 0.36f), new(s * 0.89f, s * 0.64f), w),
                Shapes.Capsule(new(s * 0.63f, s * 0.64f), new(s * 0.89f, s * 0.36f), w)), Colour.White);
        }
        return p.ToSprite(on ? "sound on" : "sound off");
    }

    public static Sprite MakeStar(int size)
    {
        var p = new SpritePainter(size, size);
        // The centre is lowered to 0.47 of the height. With the growth below, the points reach
        // 0.47 from it, so the star still fits inside the sprite.
        var star = Shapes.Polygon(Shapes.StarPoints(p.Centre - new Vector2(0, size * 0.03f), size * 0.46f, size * 0.19f));
        p.Fill(q => star(q) - size * 0.01f, Colour.White);
        return p.ToSprite("star");
    }

    public static Sprite MakeStickBase(int size)
    {
        var p = new SpritePainter(size, size);
        float r = size * 0.5f - 1f;
        p.Circle(p.Centre, r, Colour.White.WithAlpha(0.22f));
        // The stroke's middle is half its width inside r, so its outer edge meets the disc's
        // exactly. It lies over the faint disc, and both stay partly transparent.
        p.Ring(p.Centre, r - size * 0.025f, size * 0.05f, Colour.White.WithAlpha(0.85f));
        return p.ToSprite("stick base");
    }

    public static Sprite MakeStickKnob(int size)
    {
        var p = new SpritePainter(size, size);
        float s = size;
        p.Fill(Shapes.Circle(p.Centre, s * 0.5f - 1f), q => Colour.Lerp(Colour.White.Scaled(0.78f), Colour.White, Math.Clamp(q.Y / s, 0f, 1f)));
        // The ring's outer edge is at 0.475 of the size, about 60.8 pixels at 128 against the
        // disc's 63, so a thin band of the shaded disc stays visible outside it.
        p.Ring(p.Centre, s * 0.5f - s * 0.04f, s * 0.03f, Colour.White.Scaled(0.6f));
        return p.ToSprite("stick knob");
    }
}
