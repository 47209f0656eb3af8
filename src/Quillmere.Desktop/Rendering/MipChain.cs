namespace Quillmere.Desktop.Rendering;

/// <summary>
/// The smaller copies of an RGBA picture that a mipmapped texture samples when drawn small, worked
/// out on the CPU: each level averages 2 × 2 pixels of the one above (sizes halve, rounded down, to
/// 1 × 1), as the driver's own mipmap generation does. Handing the driver the whole chain at upload
/// spares the software renderer's mipmap pass, which prepares its copying programs on first use and
/// cost most of a menu's first frame.
/// </summary>
internal static class MipChain
{
    /// <summary>The number of levels from <paramref name="width"/> × <paramref name="height"/> down to 1 × 1.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size /= 2) levels++;
        return levels;
    }

    /// <summary>The picture followed by each smaller level, tightly packed, 4 bytes a pixel.</summary>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int width, int height, out int levels)
    {
        levels = Levels(width, height);
        int total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * 4;

        var chain = new byte[total];
        pixels[..(width * height * 4)].CopyTo(chain);
        int from = 0, at = width * height * 4;
        int fw = width, fh = height;
        for (int l = 1; l < levels; l++)
        {
            int w = Math.Max(1, fw / 2), h = Math.Max(1, fh / 2);
            for (int y = 0; y < h; y++)
            {
                // a side of one pixel has no pair to average with: it is taken twice
                int y0 = Math.Min(2 * y, fh - 1), y1 = Math.Min(2 * y + 1, fh - 1);
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, fw - 1), x1 = Math.Min(2 * x + 1, fw - 1);
                    int a = from + (y0 * fw + x0) * 4, b = from + (y0 * fw + x1) * 4;
                    int c = from + (y1 * fw + x0) * 4, d = from + (y1 * fw + x1) * 4;
                    int o = at + (y * w + x) * 4;
                    for (int k = 0; k < 4; k++)
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            from = at;
            at += w * h * 4;
            fw = w;
            fh = h;
        }
        return chain;
    }
}
