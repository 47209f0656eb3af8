using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Raylib_cs;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// The drawing steps of the interface: textured quads, sliced panels and partial fills. Rectangles
/// come in the interface's screen pixels (origin bottom-left, y up) and are flipped here for Raylib
/// (origin top-left, y down); this is the only place that knows about the flip.
/// </summary>
internal sealed class UiPaint
{
    // Raylib textures only quads: each triangle of a fan goes as a quad with its last corner doubled
    private const int GlQuads = 0x0007;

    // angles of the radial sweep, reused every call
    private readonly float[] _angles = new float[8];

    /// <summary>The window's height in pixels this frame.</summary>
    public int ScreenHeight { get; set; }

    public static Color ToColor(Colour c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));

    /// <summary>The Raylib rectangle (top-left origin) of a screen rectangle.</summary>
    public Rectangle Flip(in ScreenRect r) => new(r.X, ScreenHeight - r.Y - r.Height, r.Width, r.Height);

    public void Rect(in ScreenRect r, Color colour) => Raylib.DrawRectangleRec(Flip(r), colour);

    /// <summary>Part of a texture into a Raylib rectangle (top-left origin). A texture that failed to load draws as a plain rectangle.</summary>
    public void Texture(Texture2D texture, Rectangle source, Rectangle dest, Color tint)
    {
        if (dest.Width <= 0f || dest.Height <= 0f) return;
        if (texture.Id == 0) Raylib.DrawRectangleRec(dest, tint);
        else Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>A whole texture over a screen rectangle.</summary>
    public void Whole(Texture2D texture, in ScreenRect r, Color tint) =>
        Texture(texture, new Rectangle(0, 0, texture.Width, texture.Height), Flip(r), tint);

    /// <summary>
    /// A sliced sprite: corners at <paramref name="pixelsPerSpritePixel"/> times their size in the sprite,
    /// edges stretched along their length, the middle stretched both ways. Borders shrink to fit a small rectangle.
    /// </summary>
    public void Sliced(Texture2D texture, SpriteBorder border, in ScreenRect r, float pixelsPerSpritePixel, Color tint)
    {
        if (texture.Id == 0) { Rect(r, tint); return; }
        var d = Flip(r);
        float left = border.Left * pixelsPerSpritePixel, right = border.Right * pixelsPerSpritePixel;
        float top = border.Top * pixelsPerSpritePixel, bottom = border.Bottom * pixelsPerSpritePixel;
        if (left + right > d.Width && left + right > 0f)
        {
            float f = d.Width / (left + right);
            left *= f;
            right *= f;
        }
        if (top + bottom > d.Height && top + bottom > 0f)
        {
            float f = d.Height / (top + bottom);
            top *= f;
            bottom *= f;
        }
        // edges on whole pixels, so the nine pieces meet without seams
        float x0 = d.X, x1 = MathF.Round(d.X + left), x2 = MathF.Round(d.X + d.Width - right), x3 = d.X + d.Width;
        float y0 = d.Y, y1 = MathF.Round(d.Y + top), y2 = MathF.Round(d.Y + d.Height - bottom), y3 = d.Y + d.Height;
        float tw = texture.Width, th = texture.Height;
        float u1 = border.Left, u2 = tw - border.Right, v1 = border.Top, v2 = th - border.Bottom;

        Piece(texture, 0, 0, u1, v1, x0, y0, x1, y1, tint);
        Piece(texture, u1, 0, u2, v1, x1, y0, x2, y1, tint);
        Piece(texture, u2, 0, tw, v1, x2, y0, x3, y1, tint);
        Piece(texture, 0, v1, u1, v2, x0, y1, x1, y2, tint);
        Piece(texture, u1, v1, u2, v2, x1, y1, x2, y2, tint);
        Piece(texture, u2, v1, tw, v2, x2, y1, x3, y2, tint);
        Piece(texture, 0, v2, u1, th, x0, y2, x1, y3, tint);
        Piece(texture, u1, v2, u2, th, x1, y2, x2, y3, tint);
        Piece(texture, u2, v2, tw, th, x2, y2, x3, y3, tint);
    }

    private static void Piece(Texture2D t, float u0, float v0, float u1, float v1, float x0, float y0, float x1, float y1, Color tint)
    {
        if (u1 <= u0 || v1 <= v0 || x1 <= x0 || y1 <= y0) return;
        Raylib.DrawTexturePro(t, new Rectangle(u0, v0, u1 - u0, v1 - v0), new Rectangle(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0f, tint);
    }

    /// <summary>The shown share of a texture filled from one edge (by cutting the source and the target alike).</summary>
    public void Linear(Texture2D texture, in ScreenRect r, float amount, bool vertical, bool fromEnd, Color tint)
    {
        float tw = texture.Width, th = texture.Height;
        if (!vertical)
        {
            float w = r.Width * amount, sw = tw * amount;
            var dst = new ScreenRect(fromEnd ? r.X + r.Width - w : r.X, r.Y, w, r.Height);
            Texture(texture, new Rectangle(fromEnd ? tw - sw : 0f, 0f, sw, th), Flip(dst), tint);
        }
        else
        {
            float h = r.Height * amount, sh = th * amount;
            var dst = new ScreenRect(r.X, fromEnd ? r.Y + r.Height - h : r.Y, r.Width, h);
            // texture rows run top-down: the bottom of the picture is the end of the rows
            Texture(texture, new Rectangle(0f, fromEnd ? 0f : th - sh, tw, sh), Flip(dst), tint);
        }
    }

    /// <summary>
    /// A sweep round the rectangle's centre from the top, clockwise (anticlockwise from the end), covering
    /// <paramref name="amount"/> of the full turn: a fan of at most six textured triangles (sent as quads with a doubled corner) whose outer
    /// points run along the rectangle's edge, breaking at its corners.
    /// </summary>
    public void Radial(Texture2D texture, in ScreenRect r, float amount, bool anticlockwise, Color tint)
    {
        if (amount <= 0f || r.Width <= 0f || r.Height <= 0f) return;
        var d = Flip(r);
        float hw = d.Width * 0.5f, hh = d.Height * 0.5f;
        float cx = d.X + hw, cy = d.Y + hh;
        float end = Math.Clamp(amount, 0f, 1f) * MathF.Tau;

        // the corners' angles from the top, clockwise
        float corner = MathF.Atan2(hw, hh);
        int n = 0;
        _angles[n++] = 0f;
        float c0 = corner, c1 = MathF.PI - corner, c2 = MathF.PI + corner, c3 = MathF.Tau - corner;
        if (c0 < end) _angles[n++] = c0;
        if (c1 < end) _angles[n++] = c1;
        if (c2 < end) _angles[n++] = c2;
        if (c3 < end) _angles[n++] = c3;
        _angles[n++] = end;

        uint id = texture.Id != 0 ? texture.Id : Rlgl.GetTextureIdDefault();
        Rlgl.CheckRenderBatchLimit(4 * (n - 1));
        Rlgl.SetTexture(id);
        Rlgl.Begin(GlQuads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i + 1 < n; i++)
        {
            var a = Edge(_angles[i], hw, hh, anticlockwise);
            var b = Edge(_angles[i + 1], hw, hh, anticlockwise);
            // on screen (y down) a clockwise sweep is counter-clockwise in Raylib's winding when taken end-first
            if (anticlockwise) (a, b) = (b, a);
            Vertex(cx, cy, 0f, 0f, hw, hh);
            Vertex(cx, cy, b.X, b.Y, hw, hh);
            Vertex(cx, cy, a.X, a.Y, hw, hh);
            Vertex(cx, cy, a.X, a.Y, hw, hh);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where the ray from the centre at this angle (from the top, clockwise on screen) leaves the rectangle, from the centre (y down).</summary>
    private static Vector2 Edge(float angle, float hw, float hh, bool mirrored)
    {
        float dx = MathF.Sin(angle), dy = -MathF.Cos(angle);
        if (mirrored) dx = -dx;
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(dx * t, dy * t);
    }

    private static void Vertex(float cx, float cy, float ox, float oy, float hw, float hh)
    {
        Rlgl.TexCoord2f((ox + hw) / (2f * hw), (oy + hh) / (2f * hh));
        Rlgl.Vertex2f(cx + ox, cy + oy);
    }

    /// <summary>A screen rectangle shrunk to a width-to-height ratio, centred.</summary>
    public static ScreenRect Fit(in ScreenRect r, float aspect)
    {
        if (!(aspect > 0f) || r.Height <= 0f) return r;
        float current = r.Width / r.Height;
        if (current > aspect)
        {
            float w = r.Height * aspect;
            return new ScreenRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new ScreenRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }
}
