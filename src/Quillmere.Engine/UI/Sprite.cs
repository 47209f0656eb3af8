namespace Quillmere.Engine.UI;

/// <summary>
/// The border of a sliced sprite, in the sprite's pixels: the corners keep their size when the
/// sprite is stretched over a panel, the edges stretch along one axis, the middle along both.
/// </summary>
public readonly record struct SpriteBorder(int Left, int Bottom, int Right, int Top)
{
    public static SpriteBorder All(int pixels) => new(pixels, pixels, pixels, pixels);

    public bool IsZero => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}

/// <summary>
/// A named RGBA picture made once by code. Pixels are 8-bit red, green, blue, alpha with straight
/// (not premultiplied) alpha, the top row first, as image files store them. A sprite never changes
/// after it is made, so the drawer turns it into a texture once and keeps it.
/// </summary>
public sealed class Sprite
{
    private readonly byte[] _pixels;

    public Sprite(string name, int width, int height, byte[] rgba, SpriteBorder border = default, float pixelsPerUnit = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"sprite '{name}' needs {width * height * 4} bytes for {width}x{height}, got {rgba.Length}", nameof(rgba));
        if (border.Left < 0 || border.Right < 0 || border.Top < 0 || border.Bottom < 0
            || border.Left + border.Right > width || border.Top + border.Bottom > height)
            throw new ArgumentOutOfRangeException(nameof(border), $"border {border} does not fit sprite '{name}' of {width}x{height}");
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        Name = name;
        Width = width;
        Height = height;
        _pixels = rgba;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, top row first.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>A non-zero border makes images draw this sprite sliced (corners kept, middle stretched).</summary>
    public SpriteBorder Border { get; }

    /// <summary>
    /// Sprite pixels per interface unit, for the size of a sliced sprite's border on screen:
    /// a 64-pixel border at 2 pixels per unit is 32 units wide.
    /// </summary>
    public float PixelsPerUnit { get; }

    /// <summary>Width over height.</summary>
    public float Aspect => Width / (float)Height;

    /// <summary>The colour of a pixel, x from the left and y from the bottom (the interface's way up).</summary>
    public Colour PixelAt(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(x < 0 || x >= Width ? nameof(x) : nameof(y));
        int i = ((Height - 1 - y) * Width + x) * 4;
        return Colour.Bytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
