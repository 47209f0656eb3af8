using Quillmere.Engine;
using Quillmere.Engine.UI;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// One texture per sprite, made the first time the sprite is drawn and kept until the drawer goes.
/// Textures are mipmapped (the levels made on the CPU, see <see cref="MipChain"/>) and filtered, so
/// icons drawn small stay smooth.
/// </summary>
internal sealed class UiTextures : IDisposable
{
    private readonly Logger _log;
    private readonly Dictionary<Sprite, Texture2D> _cache = new(64, ReferenceEqualityComparer.Instance);
    private bool _failureReported;

    public UiTextures(Logger log) => _log = log;

    public int Count => _cache.Count;

    public Texture2D Get(Sprite sprite)
    {
        if (_cache.TryGetValue(sprite, out var texture)) return texture;
        texture = Upload(sprite);
        _cache[sprite] = texture;
        return texture;
    }

    private unsafe Texture2D Upload(Sprite sprite)
    {
        Texture2D texture;
        var chain = MipChain.Build(sprite.Pixels, sprite.Width, sprite.Height, out int levels);
        fixed (byte* pixels = chain)
        {
            var image = new Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0)
        {
            if (!_failureReported)
            {
                _failureReported = true;
                _log.Warning($"interface: the sprite '{sprite.Name}' could not be made into a texture; it is drawn as a plain rectangle");
            }
            return texture;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _cache.Values)
            if (texture.Id != 0) Raylib.UnloadTexture(texture);
        _cache.Clear();
    }
}
