/*
 * Turns a label into screen quads in two stages that work in different units. Draw asks UiFonts
 * for a face near the wanted pixel size and, when the stored key no longer matches, has Build
 * measure the runs and break lines in that face's own pixels. Position, alignment, colour and the
 * scale from face to screen are applied afterwards, so moving or recolouring a label needs no new
 * layout. Pass then draws the same quads once for each layer, back to front: shadow, outline, then
 * the text itself.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Raylib_cs;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// Lays labels out in glyphs and inline sprites and draws them. A label's layout is worked out once
/// for its text, face and wrap width, and kept with the label until one of those changes; drawing it
/// is a copy of quads scaled to the pixel size, with no allocation.
/// </summary>
internal sealed class UiText
{
    private const float SpriteShare = 0.95f;      // an inline sprite's height as a share of the font size
    private const float SpriteGap = 0.06f;

    private readonly UiFonts _fonts;
    private readonly UiTextures _textures;
    private readonly UiPaint _paint;
    /// <summary>
    /// Weak keys: an entry does not keep its label alive, and Layout holds no reference back to it.
    /// </summary>
    private readonly ConditionalWeakTable<Label, Layout> _layouts = new();

    public UiText(UiFonts fonts, UiTextures textures, UiPaint paint)
    {
        _fonts = fonts;
        _textures = textures;
        _paint = paint;
    }

    /// <summary>One glyph or sprite, in the face's pixels, from the top-left of its line.</summary>
    private struct Quad
    {
        public Rectangle Source;
        public float X, Y, W, H;
        public int Line;
        /// <summary>
        /// Otherwise an index into the label's sprite list, looked up when drawing.
        /// </summary>
        public int Sprite; // −1 for a glyph
    }

    private sealed class Layout
    {
        public int TextVersion = -1;
        public int FaceId = int.MinValue;
        public int FaceVersion;
        public bool Wrapped;
        public float WrapWidth;
        public float LineSpacing;
        /// <summary>
        /// Only the first Count entries are valid; the array is kept between builds and may hold
        /// old quads beyond them.
        /// </summary>
        public Quad[] Quads = new Quad[16];
        public int Count;
        public float[] LineWidths = new float[2];
        public int Lines;
        public float Width;
        public float BaseSize;
        /// <summary>
        /// From the top of one line to the top of the next. A 32-pixel face at spacing 1.5 advances
        /// 48, so three lines are 32 + 2 × 48 = 128 tall, with nothing added below the last.
        /// </summary>
        public float LineAdvance;
    }

    /// <param name="rect">The label's rectangle on screen, bottom-left origin, in pixels.</param>
    /// <param name="unitPixels">Screen pixels per unit of the label.</param>
    /// <param name="coarse">Pick from fewer font sizes (the label's size changes all the time).</param>
    public void Draw(Label label, in ScreenRect rect, float unitPixels, bool coarse)
    {
        if (label.Text.Length == 0) return;
        float pixelSize = label.FontSize * unitPixels;
        // Written as a negated test so that a NaN size is turned away too.
        if (!(pixelSize >= 1f)) return;
        var colour = label.Colour;
        if (colour.A <= 0f) return;

        var font = _fonts.Get(label.Bold, pixelSize, coarse, out int faceId, out int faceVersion);
        float k = pixelSize / font.BaseSize;
        var layout = _layouts.GetValue(label, static _ => new Layout());
        // The wrap width in the face's pixels, the unit Build measures in: 300 screen pixels at
        // 30-pixel text from a 32-pixel face give 320. Zero turns wrapping off.
        float wrapWidth = label.Wrap ? rect.Width / k : 0f;
        // The half-pixel tolerance stops rounding in the scale from forcing a rebuild each frame.
        // It is measured against the width last built with, so small changes cannot add up
        // unnoticed.
        if (layout.TextVersion != label.TextVersion || layout.FaceId != faceId || layout.FaceVersion != faceVersion
            || layout.Wrapped != label.Wrap || (label.Wrap && MathF.Abs(layout.WrapWidth - wrapWidth) > 0.5f)
            || layout.LineSpacing != label.LineSpacing)
        {
            // Build stores the wrap and spacing parts of the key itself; the text and face parts
            // are stored below, once it has returned.
            Build(layout, label, font, wrapWidth, spacing: faceId < 0 ? 1f : 0f); // Raylib's own font needs a pixel between letters
            layout.TextVersion = label.TextVersion;
            layout.FaceId = faceId;
            layout.FaceVersion = faceVersion;
        }
        if (layout.Count == 0) return;

        // the block's top-left corner in Raylib's screen (y down)
        float blockHeight = (layout.BaseSize + (layout.Lines - 1) * layout.LineAdvance) * k;
        // Flips the bottom-left origin: on a screen 1080 high, a rectangle at Y 100 with height 50
        // has its top at 930.
        float rectTop = _paint.ScreenHeight - rect.Y - rect.Height;
        float top = label.VerticalAlign switch
        {
            TextVerticalAlign.Top => rectTop,
            TextVerticalAlign.Bottom => rectTop + rect.Height - blockHeight,
            _ => rectTop + (rect.Height - blockHeight) * 0.5f,
        };
        // The share of a line's spare width that goes to its left.
        float align = label.Align switch { TextAlign.Left => 0f, TextAlign.Right => 1f, _ => 0.5f };

        var shadow = label.ShadowOffset;
        if (shadow != Vector2.Zero && label.ShadowColour.A > 0f)
        {
            // The offset points up for positive Y while the screen's y runs down, hence the minus
            // on d.Y below. Its alpha is multiplied by the text's, so both fade together.
            var d = shadow * unitPixels;
            var sc = UiPaint.ToColor(label.ShadowColour.WithAlpha(label.ShadowColour.A * colour.A));
            Pass(label, layout, font, rect, top - d.Y, d.X, k, align, sc, sc);
        }
        if (label.OutlineWidth > 0f && label.OutlineColour.A > 0f)
        {
            float w = label.OutlineWidth * unitPixels;
            var oc = UiPaint.ToColor(label.OutlineColour.WithAlpha(label.OutlineColour.A * colour.A));
            const float diagonal = 0.7071f;
            // Eight copies around the text: 0 to 3 along the axes, 4 to 7 on the diagonals, where
            // 0.7071 (about 1/√2) keeps them at the same distance w.
            for (int i = 0; i < 8; i++)
            {
                float dx = i switch { 0 => w, 1 => -w, 2 or 3 => 0f, 4 or 6 => w * diagonal, _ => -w * diagonal };
                float dy = i switch { 2 => w, 3 => -w, 0 or 1 => 0f, 4 or 5 => w * diagonal, _ => -w * diagonal };
                Pass(label, layout, font, rect, top + dy, dx, k, align, oc, spriteTint: null); // sprites keep no outline
            }
        }
        Pass(label, layout, font, rect, top, 0f, k, align, UiPaint.ToColor(colour), UiPaint.ToColor(Colour.White.WithAlpha(colour.A)));
    }

    /// <param name="spriteTint">The tint of inline sprites in this pass (their own colours in white); null leaves them out.</param>
    private void Pass(Label label, Layout layout, Font font, in ScreenRect rect, float top, float dx, float k, float align, Color tint, Color? spriteTint)
    {
        // whole pixels for text shown at its face's own size, so the glyphs stay sharp
        bool snap = MathF.Abs(k - 1f) < 0.02f;
        var sprites = label.Sprites;
        for (int i = 0; i < layout.Count; i++)
        {
            ref var q = ref layout.Quads[i];
            float lineX = rect.X + (rect.Width - layout.LineWidths[q.Line] * k) * align + dx;
            float lineY = top + q.Line * layout.LineAdvance * k;
            if (snap)
            {
                // Only the line's origin is rounded, so all quads of a line shift together and
                // keep their spacing.
                lineX = MathF.Round(lineX);
                lineY = MathF.Round(lineY);
            }
            var dst = new Rectangle(lineX + q.X * k, lineY + q.Y * k, q.W * k, q.H * k);
            if (q.Sprite < 0)
            {
                Raylib.DrawTexturePro(font.Texture, q.Source, dst, Vector2.Zero, 0f, tint);
            }
            else if (spriteTint is { } st && q.Sprite < sprites.Count)
            {
                var sprite = sprites[q.Sprite];
                _paint.Texture(_textures.Get(sprite), new Rectangle(0, 0, sprite.Width, sprite.Height), dst, st);
            }
        }
    }

    /// <summary>
    /// Walks the runs with a pen that moves right in face pixels, adding one quad per visible glyph
    /// or sprite. The local functions below share and change pen, line and the break state, so
    /// their order of calls matters.
    /// </summary>
    private static unsafe void Build(Layout layout, Label label, Font font, float wrapWidth, float spacing)
    {
        layout.Count = 0;
        layout.Lines = 1;
        layout.Width = 0f;
        layout.BaseSize = font.BaseSize;
        layout.LineSpacing = label.LineSpacing;
        layout.LineAdvance = font.BaseSize * (label.LineSpacing > 0f ? label.LineSpacing : 1f);
        layout.Wrapped = label.Wrap;
        layout.WrapWidth = wrapWidth;
        EnsureLines(layout, 1);
        layout.LineWidths[0] = 0f;

        string text = label.Text;
        var runs = label.Runs;
        float pen = 0f;
        int line = 0;
        int lineStart = 0;          // first quad of this line
        // −1 while the line has no space to break at. A break also needs breakQuad > lineStart,
        // meaning something drawn before the space, so leading spaces never leave an empty line
        // behind. A word with no such space runs past the wrap width.
        int breakQuad = -1;         // first quad after the last space of this line
        // The pen before and after that space: the first becomes the line's width, leaving the
        // space out, and the second is where the moved word began.
        float breakWidth = 0f, breakX = 0f;
        float pad = font.GlyphPadding;
        float size = font.BaseSize;

        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            if (run.IsSprite)
            {
                // In a 32-pixel face a sprite gets a square 30.4 on a side, set 0.8 down to centre
                // it, and the pen moves on 32.32.
                float s = size * SpriteShare;
                if (wrapWidth > 0f && pen + s > wrapWidth && breakQuad > lineStart) Break();
                Add(layout, new Quad { X = pen, Y = (size - s) * 0.5f, W = s, H = s, Line = line, Sprite = run.SpriteIndex });
                pen += s + size * SpriteGap;
                continue;
            }
            int end = run.Start + run.Length;
            for (int i = run.Start; i < end; i++)
            {
                int cp = text[i];
                // A surrogate pair is joined only when both halves lie in this run.
                if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
                {
                    cp = char.ConvertToUtf32(text[i], text[i + 1]);
                    i++;
                }
                if (cp == '\n')
                {
                    // The width must be recorded first, as NewLine moves to the next line and
                    // resets the pen.
                    EndLine(pen);
                    NewLine();
                    continue;
                }
                if (cp == '\r') continue;
                int gi = Raylib.GetGlyphIndex(font, cp);
                var glyph = font.Glyphs[gi];
                var rec = font.Recs[gi];
                // A glyph with no advance of its own moves the pen by its width in the atlas.
                float advance = (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) + spacing;
                if (cp == ' ')
                {
                    breakQuad = layout.Count;
                    breakWidth = pen;
                    pen += advance;
                    breakX = pen;
                    continue;
                }
                // With a width of 100, letters of 12 and a space of 6, "aaaa bbbb" overflows at
                // the last b (90 + 12). Break closes the first line at 48, moves three b's left by
                // 54, and the pen resumes at 36.
                if (wrapWidth > 0f && pen + advance > wrapWidth && breakQuad > lineStart) Break();
                if (rec.Width > 0f && rec.Height > 0f)
                {
                    // The padding grows the source and target alike and moves the corner back by
                    // the same amount, so the glyph itself stays where its offsets put it.
                    Add(layout, new Quad
                    {
                        Source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad),
                        X = pen + glyph.OffsetX - pad,
                        Y = glyph.OffsetY - pad,
                        W = rec.Width + 2f * pad,
                        H = rec.Height + 2f * pad,
                        Line = line,
                        Sprite = -1,
                    });
                }
                pen += advance;
            }
        }
        EndLine(pen);

        void EndLine(float width)
        {
            // Runs once for every line, which replaces any width left in the reused array by an
            // earlier build.
            layout.LineWidths[line] = width;
            if (width > layout.Width) layout.Width = width;
        }

        void NewLine()
        {
            line++;
            layout.Lines = line + 1;
            EnsureLines(layout, layout.Lines);
            pen = 0f;
            lineStart = layout.Count;
            breakQuad = -1;
        }

        // moves everything after the last space onto a new line
        void Break()
        {
            EndLine(breakWidth);
            int from = breakQuad;
            float shift = breakX;
            line++;
            layout.Lines = line + 1;
            EnsureLines(layout, layout.Lines);
            for (int q = from; q < layout.Count; q++)
            {
                layout.Quads[q].X -= shift;
                layout.Quads[q].Line = line;
            }
            pen -= shift;
            // The moved quads already belong to the new line, so it starts at the first of them,
            // not at layout.Count as in NewLine.
            lineStart = from;
            breakQuad = -1;
        }
    }

    private static void Add(Layout layout, in Quad quad)
    {
        if (layout.Count == layout.Quads.Length) Array.Resize(ref layout.Quads, layout.Quads.Length * 2);
        layout.Quads[layout.Count++] = quad;
    }

    private static void EnsureLines(Layout layout, int lines)
    {
        // Resizing keeps the widths of the lines already closed.
        if (layout.LineWidths.Length < lines) Array.Resize(ref layout.LineWidths, Math.Max(lines, layout.LineWidths.Length * 2));
    }
}
