/*
 * Captures the X screen through an external tool and decodes the resulting PNG in plain C#, so
 * tests can look at single pixels or at how varied an area is. TakeRoot runs the tool, then hands
 * the file's bytes to ReadPng, which walks the chunks, inflates the joined image data and undoes
 * the row filters with Unfilter and Paeth. The result is a fixed array of RGB bytes that Pixel and
 * Spread index in the same way.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;

namespace Quillmere.Desktop.Tests;

/// <summary>An RGB picture of the X screen, taken with ImageMagick's import.</summary>
public sealed class Screenshot
{
    /// <summary>
    /// Rows from the top down, three bytes a pixel with no padding: in a picture 100 wide, pixel
    /// (2, 1) starts at (100 + 2) * 3 = 306.
    /// </summary>
    private readonly byte[] _rgb;

    private Screenshot(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Takes the whole screen (the root window) into a PNG file and reads it back.</summary>
    public static Screenshot TakeRoot(string pngPath)
    {
        var start = new ProcessStartInfo("import") { UseShellExecute = false, RedirectStandardError = true };
        start.ArgumentList.Add("-window");
        start.ArgumentList.Add("root");
        start.ArgumentList.Add("PNG24:" + pngPath); // plain 8-bit RGB, whatever the picture holds
        using var import = Process.Start(start)!;
        // Drained before the wait, because import could block on a full error pipe and not exit.
        string errors = import.StandardError.ReadToEnd();
        if (!import.WaitForExit(30_000)) throw new TimeoutException("import took longer than 30 s");
        if (import.ExitCode != 0) throw new InvalidOperationException($"import failed ({import.ExitCode}): {errors}");
        return ReadPng(File.ReadAllBytes(pngPath));
    }

    /// <summary>The red, green and blue of one pixel, from the top-left corner.</summary>
    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        // x must stay below Width: a larger one lands in the next row instead of throwing.
        int i = (y * Width + x) * 3;
        return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
    }

    /// <summary>
    /// The largest standard deviation of the three channels (0..255) over a rectangle, clipped to the
    /// picture. One flat colour gives 0.
    /// </summary>
    public double Spread(int left, int top, int width, int height)
    {
        // Both edges are clamped separately, so a rectangle wholly outside the picture shrinks to
        // no pixels and gives 0 below. With Width 100, left 90 and width 20 cover columns 90 to
        // 99.
        int x0 = Math.Clamp(left, 0, Width), y0 = Math.Clamp(top, 0, Height);
        int x1 = Math.Clamp(left + width, 0, Width), y1 = Math.Clamp(top + height, 0, Height);
        long n = (long)(x1 - x0) * (y1 - y0);
        if (n == 0) return 0;
        Span<double> sum = stackalloc double[3];
        Span<double> squares = stackalloc double[3];
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * Width + x) * 3;
                for (int c = 0; c < 3; c++)
                {
                    double v = _rgb[i + c];
                    sum[c] += v;
                    squares[c] += v * v;
                }
            }
        double worst = 0;
        for (int c = 0; c < 3; c++)
        {
            double mean = sum[c] / n;
            // Variance is the mean of the squares less the square of the mean: for 0 and 200 that
            // is 20000 - 10000, so the deviation is 100. Max stops a tiny negative rounding error
            // from becoming NaN in the root.
            worst = Math.Max(worst, Math.Sqrt(Math.Max(0, squares[c] / n - mean * mean)));
        }
        return worst;
    }

    /// <summary>Reads a non-interlaced 8-bit RGB or RGBA PNG (what import writes for PNG24).</summary>
    public static Screenshot ReadPng(byte[] file)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");

        int width = 0, height = 0, channels = 0;
        // The image data may be split over several IDAT chunks that form one zlib stream, so they
        // are joined before inflating.
        var compressed = new MemoryStream();
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colour = data[9], interlace = data[12];
                channels = colour switch { 2 => 3, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0)
                    throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colour}, interlace {interlace}");
            }
            else if (type == "IDAT") compressed.Write(data);
            else if (type == "IEND") break;
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, which is
            // skipped unread; a 13-byte IHDR therefore takes 25 bytes.
            at += 12 + length;
        }
        // Still 0 only when no IHDR was met, as an unsupported one has already thrown.
        if (channels == 0) throw new InvalidDataException("PNG without a header");

        int stride = width * channels;
        // Each row is preceded by one filter byte: a row of 2 RGB pixels has stride 6 and takes 7
        // bytes.
        var raw = new byte[(stride + 1) * height];
        compressed.Position = 0;
        using (var inflate = new ZLibStream(compressed, CompressionMode.Decompress))
            inflate.ReadExactly(raw);

        var rgb = new byte[width * height * 3];
        // Starts as zeros, which is what the filters expect above the first row. The two buffers
        // swap after each row, so the restored bytes become the next row's reference.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            raw.AsSpan(y * (stride + 1) + 1, stride).CopyTo(row);
            Unfilter(filter, row, previous, channels);
            for (int x = 0; x < width; x++)
            {
                // Only the first three channels are copied, which drops the alpha of an RGBA
                // picture.
                rgb[(y * width + x) * 3] = row[x * channels];
                rgb[(y * width + x) * 3 + 1] = row[x * channels + 1];
                rgb[(y * width + x) * 3 + 2] = row[x * channels + 2];
            }
            (previous, row) = (row, previous);
        }
        return new Screenshot(width, height, rgb);
    }

    /// <summary>
    /// Restores the row in place from left to right, so the byte one pixel back is already restored
    /// when it is used. Neighbours left of the first pixel count as 0.
    /// </summary>
    private static void Unfilter(int filter, byte[] row, byte[] above, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0;
            int up = above[i];
            int upLeft = i >= bpp ? above[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) / 2,
                4 => Paeth(left, up, upLeft),
                _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
            };
            // The sum wraps modulo 256, as PNG filtering requires: 250 + 10 gives 4.
            row[i] = (byte)(row[i] + add);
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
