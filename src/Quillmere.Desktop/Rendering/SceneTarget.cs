using Raylib_cs;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// The off-screen picture the 3D scene is drawn into: a colour texture and a depth texture the post pass
/// reads (the depth drives the distance blur). Sized to the window and made again when the window changes.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private RenderTexture2D _target;
    private TextureFilter _filter;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>True while a complete target of the current size exists.</summary>
    public bool Ready { get; private set; }

    public RenderTexture2D Texture => _target;

    public Texture2D Colour => _target.Texture;

    public Texture2D Depth => _target.Depth;

    /// <summary>
    /// Makes sure a target of this size exists. Returns false when the GPU would not make one; the caller then
    /// draws straight to the screen. A failed size is not tried again until the size changes.
    /// </summary>
    public bool Ensure(int width, int height, out string? failure)
    {
        failure = null;
        if (width == Width && height == Height) return Ready;
        Release();
        Width = width;
        Height = height;

        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            failure = "no framebuffer object";
            return false;
        }

        Rlgl.EnableFramebuffer(fbo);
        uint colour;
        unsafe { colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1); }
        uint depth = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();

        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };

        if (!complete || colour == 0 || depth == 0)
        {
            failure = $"the {width}x{height} target is incomplete (colour {colour}, depth {depth})";
            ReleaseObjects();
            return false;
        }

        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _filter = TextureFilter.Bilinear;
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        Ready = true;
        return true;
    }

    /// <summary>
    /// How the picture is sampled: smoothly for the blur's taps between pixels, nearest for a copy pixel for
    /// pixel (the same result, at a quarter of the texture reads on the software renderer).
    /// </summary>
    public void UseFilter(TextureFilter filter)
    {
        if (!Ready || filter == _filter) return;
        Raylib.SetTextureFilter(_target.Texture, filter);
        _filter = filter;
    }

    private void ReleaseObjects()
    {
        // unloading the framebuffer also frees the depth texture attached to it
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        else if (_target.Texture.Id != 0) Rlgl.UnloadTexture(_target.Texture.Id);
        _target = default;
        Ready = false;
    }

    private void Release()
    {
        ReleaseObjects();
        Width = 0;
        Height = 0;
    }

    public void Dispose() => Release();
}
