using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>
/// Paints a sprite from shapes. Every shape is given as a signed distance (in pixels, negative
/// inside), so its edge gets one pixel of smooth coverage and icons stay clean when scaled down.
/// Coordinates are pixels from the bottom-left corner, y up, measured to pixel centres at +0.5.
/// Shapes are laid over each other in the order painted; <see cref="Erase"/> cuts holes.
/// </summary>
public sealed class SpritePainter
{
    private readonly float[] _px; // premultiplied RGBA, bottom row first

    public SpritePainter(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public Vector2 Centre => new(Width * 0.5f, Height * 0.5f);

    // ----- painting -----

    /// <summary>Lays a shape over the picture in one colour.</summary>
    public SpritePainter Fill(Func<Vector2, float> distance, Colour colour) => Fill(distance, _ => colour);

    /// <summary>Lays a shape over the picture with a colour chosen per pixel (gradients, shading).</summary>
    public SpritePainter Fill(Func<Vector2, float> distance, Func<Vector2, Colour> colour)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float cover = Coverage(distance(p));
                if (cover <= 0f) continue;
                var c = colour(p);
                float a = Math.Clamp(c.A, 0f, 1f) * cover;
                int i = (y * Width + x) * 4;
                float keep = 1f - a;
                _px[i] = c.R * a + _px[i] * keep;
                _px[i + 1] = c.G * a + _px[i + 1] * keep;
                _px[i + 2] = c.B * a + _px[i + 2] * keep;
                _px[i + 3] = a + _px[i + 3] * keep;
            }
        }
        return this;
    }

    /// <summary>Cuts a shape out of everything painted so far (it becomes see-through).</summary>
    public SpritePainter Erase(Func<Vector2, float> distance)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float cover = Coverage(distance(new Vector2(x + 0.5f, y + 0.5f)));
                if (cover <= 0f) continue;
                int i = (y * Width + x) * 4;
                float keep = 1f - cover;
                _px[i] *= keep;
                _px[i + 1] *= keep;
                _px[i + 2] *= keep;
                _px[i + 3] *= keep;
            }
        }
        return this;
    }

    public SpritePainter Circle(Vector2 centre, float radius, Colour colour) => Fill(Shapes.Circle(centre, radius), colour);

    public SpritePainter Ring(Vector2 centre, float radius, float thickness, Colour colour) => Fill(Shapes.Ring(centre, radius, thickness), colour);

    public SpritePainter RoundedRect(Vector2 min, Vector2 max, float cornerRadius, Colour colour) => Fill(Shapes.RoundedRect(min, max, cornerRadius), colour);

    public SpritePainter Line(Vector2 from, Vector2 to, float thickness, Colour colour) => Fill(Shapes.Capsule(from, to, thickness * 0.5f), colour);

    public SpritePainter Polygon(Colour colour, params Vector2[] points) => Fill(Shapes.Polygon(points), colour);

    /// <summary>Makes the sprite. Fully clear pixels take the colour of their painted neighbours, so scaled edges get no dark fringe.</summary>
    public Sprite ToSprite(string name, SpriteBorder border = default, float pixelsPerUnit = 1f)
    {
        var rgba = new byte[Width * Height * 4];
        var rgb = new float[Width * Height * 3];
        var known = new bool[Width * Height];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int k = y * Width + x, i = k * 4;
                float a = _px[i + 3];
                if (a <= 1f / 512f) continue;
                rgb[k * 3] = _px[i] / a;
                rgb[k * 3 + 1] = _px[i + 1] / a;
                rgb[k * 3 + 2] = _px[i + 2] / a;
                known[k] = true;
            }
        }
        Bleed(rgb, known, passes: 4);
        for (int y = 0; y < Height; y++)
        {
            int row = Height - 1 - y; // stored top row first
            for (int x = 0; x < Width; x++)
            {
                int k = y * Width + x, o = (row * Width + x) * 4;
                rgba[o] = ToByte(rgb[k * 3]);
                rgba[o + 1] = ToByte(rgb[k * 3 + 1]);
                rgba[o + 2] = ToByte(rgb[k * 3 + 2]);
                rgba[o + 3] = ToByte(_px[k * 4 + 3]);
            }
        }
        return new Sprite(name, Width, Height, rgba, border, pixelsPerUnit);
    }

    private void Bleed(float[] rgb, bool[] known, int passes)
    {
        var next = new bool[known.Length];
        for (int pass = 0; pass < passes; pass++)
        {
            Array.Copy(known, next, known.Length);
            bool any = false;
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    int k = y * Width + x;
                    if (known[k]) continue;
                    float r = 0, g = 0, b = 0;
                    int n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        int yy = y + dy;
                        if (yy < 0 || yy >= Height) continue;
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx;
                            if (xx < 0 || xx >= Width) continue;
                            int j = yy * Width + xx;
                            if (!known[j]) continue;
                            r += rgb[j * 3]; g += rgb[j * 3 + 1]; b += rgb[j * 3 + 2];
                            n++;
                        }
                    }
                    if (n == 0) continue;
                    rgb[k * 3] = r / n; rgb[k * 3 + 1] = g / n; rgb[k * 3 + 2] = b / n;
                    next[k] = true;
                    any = true;
                }
            }
            Array.Copy(next, known, known.Length);
            if (!any) break;
        }
    }

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>Signed distance functions of the shapes the painter knows, combined with <see cref="Union"/>, <see cref="Intersect"/> and <see cref="Subtract"/>.</summary>
public static class Shapes
{
    public static Func<Vector2, float> Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    /// <summary>A ring whose middle line has the given radius.</summary>
    public static Func<Vector2, float> Ring(Vector2 centre, float radius, float thickness) =>
        p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness * 0.5f;

    public static Func<Vector2, float> RoundedRect(Vector2 min, Vector2 max, float cornerRadius)
    {
        var c = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        float r = Math.Clamp(cornerRadius, 0f, MathF.Min(half.X, half.Y));
        return p =>
        {
            var q = Vector2.Abs(p - c) - half + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        };
    }

    /// <summary>A line with round ends, <paramref name="halfWidth"/> to either side.</summary>
    public static Func<Vector2, float> Capsule(Vector2 a, Vector2 b, float halfWidth) => p => SegmentDistance(p, a, b) - halfWidth;

    /// <summary>A closed polygon (any winding, convex or not).</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] points)
    {
        if (points.Length < 3) throw new ArgumentException("a polygon needs three points", nameof(points));
        var pts = (Vector2[])points.Clone();
        return p =>
        {
            float best = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var a = pts[i];
                var b = pts[j];
                best = MathF.Min(best, SegmentDistance(p, a, b));
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
            return inside ? -best : best;
        };
    }

    /// <summary>The half of the plane to the left of the line from a to b (looking from a to b).</summary>
    public static Func<Vector2, float> HalfPlane(Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        var n = new Vector2(d.Y, -d.X); // points to the right: outside
        return p => Vector2.Dot(p - a, n);
    }

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] parts) => p =>
    {
        float d = float.MaxValue;
        foreach (var f in parts) d = MathF.Min(d, f(p));
        return d;
    };

    public static Func<Vector2, float> Intersect(params Func<Vector2, float>[] parts) => p =>
    {
        float d = float.MinValue;
        foreach (var f in parts) d = MathF.Max(d, f(p));
        return d;
    };

    public static Func<Vector2, float> Subtract(Func<Vector2, float> shape, Func<Vector2, float> hole) => p => MathF.Max(shape(p), -hole(p));

    /// <summary>A regular star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Vector2[] StarPoints(Vector2 centre, float outer, float inner, int points = 5)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float angle = MathF.PI * 0.5f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return pts;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
