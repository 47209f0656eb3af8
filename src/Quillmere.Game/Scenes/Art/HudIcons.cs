/*
 * Paints two square icons from shapes placed as fractions of the side, so one recipe serves any
 * size. Skull and Knife paint on first read and then return the same sprite, while MakeSkull and
 * MakeKnife paint a new one on each call.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Scenes;

/// <summary>The display's own pictures, drawn in code once and shared: the kill counter's skull and the knife mark. White, so an image's colour tints them.</summary>
public static class HudIcons
{
    private static readonly Lazy<Sprite> s_skull = new(() => MakeSkull(SpriteArt.IconSize));
    private static readonly Lazy<Sprite> s_knife = new(() => MakeKnife(SpriteArt.IconSize));

    public static Sprite Skull => s_skull.Value;
    public static Sprite Knife => s_knife.Value;

    public static Sprite MakeSkull(int size)
    {
        var p = new SpritePainter(size, size);
        float s = size;
        // The cranium reaches down to 0.28 and the jaw up to 0.42, so they overlap and join
        // without a gap.
        p.Fill(Shapes.Union(
                Shapes.Circle(new(s * 0.5f, s * 0.6f), s * 0.32f),
                Shapes.RoundedRect(new(s * 0.32f, s * 0.14f), new(s * 0.68f, s * 0.42f), s * 0.07f)),
            Colour.White);
        // Holes must be cut after the fill, which would otherwise cover them.
        p.Erase(Shapes.Circle(new(s * 0.375f, s * 0.55f), s * 0.085f));
        p.Erase(Shapes.Circle(new(s * 0.625f, s * 0.55f), s * 0.085f));
        p.Erase(Shapes.Polygon(new(s * 0.5f, s * 0.45f), new(s * 0.455f, s * 0.36f), new(s * 0.545f, s * 0.36f)));
        // Tooth gaps at x 0.425, 0.5 and 0.575 start at 0.12, below the jaw's edge at 0.14, so
        // they cut right through it.
        for (int i = -1; i <= 1; i++)
            p.Erase(Shapes.Capsule(new(s * (0.5f + i * 0.075f), s * 0.12f), new(s * (0.5f + i * 0.075f), s * 0.26f), s * 0.016f));
        return p.ToSprite("skull");
    }

    public static Sprite MakeKnife(int size)
    {
        var p = new SpritePainter(size, size);
        float s = size;
        p.Polygon(Colour.White, new(s * 0.4f, s * 0.48f), new(s * 0.48f, s * 0.4f), new(s * 0.9f, s * 0.72f), new(s * 0.92f, s * 0.92f), new(s * 0.72f, s * 0.9f));
        // Painted after the blade to cover its base; the scaled whites keep the parts distinct
        // under one tint.
        p.Line(new(s * 0.29f, s * 0.5f), new(s * 0.5f, s * 0.29f), s * 0.07f, Colour.White.Scaled(0.8f));
        p.Line(new(s * 0.12f, s * 0.12f), new(s * 0.36f, s * 0.36f), s * 0.11f, Colour.White.Scaled(0.6f));
        return p.ToSprite("knife");
    }
}
