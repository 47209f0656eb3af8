using Quillmere.Engine;
using Raylib_cs;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// The interface's font, rasterised at the pixel size the text is shown at (to the next size of a dense
/// ladder), so letters land on whole pixels and stay crisp at any window size. Sizes load the first time
/// they are needed; at most <see cref="MaxLoaded"/> stay loaded and the one unused longest makes room.
/// A missing or broken font file gives one log line, and the text is drawn with Raylib's own font.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const string RegularFile = "DejaVuSans.ttf";
    private const int MaxLoaded = 24;

    /// <summary>Every whole size up to 24 px, then steps of 2, 4 and 8 up to 160 px: at most a few percent of downscaling.</summary>
    private static readonly int[] Ladder = MakeLadder();

    private readonly Logger _log;
    private readonly string _folder;
    private readonly int[] _codepoints = MakeCodepoints();
    private readonly Face[] _faces = new Face[Ladder.Length * 2];
    private byte[]? _regular;
    private byte[]? _bold;
    private bool _started;
    private bool _fallback;
    private int _loadedCount;
    private long _clock;

    private struct Face
    {
        public Font Font;
        public bool Loaded;
        public int Version;   // rises at each load, so cached layouts know their glyphs moved
        public long LastUsed;
    }

    public UiFonts(Logger log, string? folder = null)
    {
        _log = log;
        _folder = folder ?? Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
    }

    /// <summary>True when the shipped font could not be used and Raylib's built-in one stands in.</summary>
    public bool UsingFallback
    {
        get
        {
            Start();
            return _fallback;
        }
    }

    /// <summary>
    /// The font to draw text of this pixel size with. <paramref name="coarse"/> picks from fewer sizes
    /// (text whose size changes every frame, as on a world canvas coming closer).
    /// </summary>
    /// <param name="faceId">Names the size and face; −1 for the built-in font.</param>
    /// <param name="version">Changes when that size was loaded again.</param>
    public Font Get(bool bold, float pixelSize, bool coarse, out int faceId, out int version)
    {
        Start();
        _clock++;
        if (_fallback || (bold ? _bold : _regular) == null)
        {
            faceId = -1;
            version = 0;
            return Raylib.GetFontDefault();
        }

        int step = PickStep(pixelSize, coarse);
        faceId = (bold ? Ladder.Length : 0) + step;
        ref var face = ref _faces[faceId];
        if (!face.Loaded && !Load(ref face, bold, Ladder[step]))
        {
            faceId = -1;
            version = 0;
            return Raylib.GetFontDefault();
        }
        face.LastUsed = _clock;
        version = face.Version;
        return face.Font;
    }

    private static int PickStep(float pixelSize, bool coarse)
    {
        int lo = 0, hi = Ladder.Length - 1;
        if (!(pixelSize > Ladder[0])) return 0;
        if (pixelSize >= Ladder[hi]) return hi;
        // the smallest size at least as big as asked (drawn a little smaller is sharper than drawn bigger)
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (Ladder[mid] >= pixelSize - 0.01f) hi = mid;
            else lo = mid + 1;
        }
        if (coarse) lo = Math.Min(Ladder.Length - 1, (lo + 3) / 4 * 4);
        return lo;
    }

    private void Start()
    {
        if (_started) return;
        _started = true;
        _bold = Read(BoldFile);
        _regular = Read(RegularFile);
        if (_bold == null && _regular == null)
        {
            _fallback = true;
            _log.Warning($"interface: no font file in {_folder}; text is drawn with Raylib's built-in font");
            SetFallbackFilter();
            return;
        }
        // one face stands in for the other
        if (_bold == null)
        {
            _bold = _regular;
            _log.Warning($"interface: {BoldFile} is missing from {_folder}; bold text uses the regular face");
        }
        else if (_regular == null)
        {
            _regular = _bold;
            _log.Warning($"interface: {RegularFile} is missing from {_folder}; regular text uses the bold face");
        }
    }

    private byte[]? Read(string file)
    {
        string path = Path.Combine(_folder, file);
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"interface: cannot read the font {path} ({e.Message})");
            return null;
        }
    }

    private bool Load(ref Face face, bool bold, int size)
    {
        if (_loadedCount >= MaxLoaded) Evict();
        var data = bold ? _bold! : _regular!;
        var font = Raylib.LoadFontFromMemory(".ttf", data, size, _codepoints, _codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount <= 0)
        {
            _fallback = true;
            _log.Warning($"interface: the font {(bold ? BoldFile : RegularFile)} could not be loaded at {size} px; text is drawn with Raylib's built-in font");
            SetFallbackFilter();
            return false;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        face.Font = font;
        face.Loaded = true;
        face.Version++;
        _loadedCount++;
        return true;
    }

    private void Evict()
    {
        int oldest = -1;
        for (int i = 0; i < _faces.Length; i++)
            if (_faces[i].Loaded && (oldest < 0 || _faces[i].LastUsed < _faces[oldest].LastUsed)) oldest = i;
        if (oldest < 0) return;
        Raylib.UnloadFont(_faces[oldest].Font);
        _faces[oldest].Loaded = false;
        _faces[oldest].Font = default;
        _loadedCount--;
    }

    private static void SetFallbackFilter() => Raylib.SetTextureFilter(Raylib.GetFontDefault().Texture, TextureFilter.Point);

    public void Dispose()
    {
        for (int i = 0; i < _faces.Length; i++)
        {
            if (!_faces[i].Loaded) continue;
            Raylib.UnloadFont(_faces[i].Font);
            _faces[i].Loaded = false;
        }
        _loadedCount = 0;
    }

    private static int[] MakeLadder()
    {
        var sizes = new List<int>();
        for (int s = 8; s <= 24; s++) sizes.Add(s);
        for (int s = 26; s <= 48; s += 2) sizes.Add(s);
        for (int s = 52; s <= 96; s += 4) sizes.Add(s);
        for (int s = 104; s <= 160; s += 8) sizes.Add(s);
        return sizes.ToArray();
    }

    /// <summary>Printable ASCII, Latin-1, and the punctuation and signs a game's texts use.</summary>
    private static int[] MakeCodepoints()
    {
        var cps = new List<int>();
        for (int c = 32; c <= 126; c++) cps.Add(c);
        for (int c = 160; c <= 255; c++) cps.Add(c);
        cps.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2212, 0x00D7, 0x2713, 0x2605, 0x221E]);
        return cps.Distinct().ToArray();
    }
}
