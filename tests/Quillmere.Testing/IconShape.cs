using Quillmere.Engine.UI;

namespace Quillmere.Testing;

/// <summary>How an icon drawn in code covers its square: solid pixels, soft edge pixels, and whether its corners are clear.</summary>
public readonly record struct IconShape(int Opaque, int Soft, bool CornersClear)
{
    public static IconShape Of(Sprite sprite)
    {
        int opaque = 0, soft = 0;
        for (int y = 0; y < sprite.Height; y++)
            for (int x = 0; x < sprite.Width; x++)
            {
                float a = sprite.PixelAt(x, y).A;
                if (a > 0.99f) opaque++;
                else if (a > 0.02f) soft++;
            }
        bool corners = sprite.PixelAt(0, 0).A == 0f && sprite.PixelAt(sprite.Width - 1, sprite.Height - 1).A == 0f;
        return new IconShape(opaque, soft, corners);
    }

    /// <summary>Something is drawn: at least a twentieth of the square.</summary>
    public bool IsDrawn(Sprite sprite) => Opaque + Soft > sprite.Width * sprite.Height / 20;
}
