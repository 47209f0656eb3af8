using System.Numerics;

namespace Quillmere.Engine.UI;

public enum TextAlign { Left, Center, Right }

public enum TextVerticalAlign { Top, Middle, Bottom }

/// <summary>
/// One piece of a label's text: a stretch of plain characters of <see cref="Label.Text"/>, or an
/// inline sprite (the tag &lt;sprite=N&gt; with N a sprite of the label's set).
/// </summary>
public readonly record struct TextRun(int Start, int Length, int SpriteIndex)
{
    public bool IsSprite => SpriteIndex >= 0;
}

/// <summary>
/// A text label. <see cref="Text"/> keeps the raw string as set (for example "14&lt;sprite=0&gt;");
/// drawing shows each tag &lt;sprite=N&gt; as sprite N of <see cref="Sprites"/> (0 is the coin) and
/// every other character as it is, other tags included. A tag naming no sprite of the set is shown as text.
/// </summary>
public sealed class Label : UIElement
{
    private const string TagStart = "<sprite=";

    private string _text = "";
    private IReadOnlyList<Sprite> _sprites = SpriteArt.InlineIcons;
    private readonly List<TextRun> _runs = new(4);
    private bool _runsStale = true;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(value, _text, StringComparison.Ordinal)) return;
            _text = value;
            Changed();
        }
    }

    /// <summary>Letter height (the font's em size) in units.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public TextVerticalAlign VerticalAlign { get; set; } = TextVerticalAlign.Middle;

    /// <summary>The heavy face of the game's font (the HUD's); false for the regular one.</summary>
    public bool Bold { get; set; } = true;

    /// <summary>Breaks lines at spaces to fit the rectangle's width. Line breaks in the text always break.</summary>
    public bool Wrap { get; set; }

    /// <summary>The distance between lines as a share of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>An outline of this width in units round every letter; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Colour OutlineColour { get; set; } = new(0f, 0f, 0f, 0.85f);

    /// <summary>A drop shadow this far from the letters in units (y up); zero for none.</summary>
    public Vector2 ShadowOffset { get; set; }

    public Colour ShadowColour { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>The sprites that &lt;sprite=N&gt; tags name. By default the inline icons, where 0 is the coin.</summary>
    public IReadOnlyList<Sprite> Sprites
    {
        get => _sprites;
        set
        {
            _sprites = value ?? SpriteArt.InlineIcons;
            Changed();
        }
    }

    /// <summary>Rises each time the text (or the sprite set) changes, so the drawer can keep its layout until then.</summary>
    public int TextVersion { get; private set; }

    /// <summary>The text cut into plain runs and inline sprites, worked out again only after a change.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (_runsStale) Parse();
            return _runs;
        }
    }

    private void Changed()
    {
        TextVersion++;
        _runsStale = true;
    }

    private void Parse()
    {
        _runsStale = false;
        _runs.Clear();
        string s = _text;
        int plainStart = 0, i = 0;
        while (i < s.Length)
        {
            int tag = s.IndexOf(TagStart, i, StringComparison.Ordinal);
            if (tag < 0) break;
            int digits = tag + TagStart.Length, end = digits;
            int n = 0;
            while (end < s.Length && end - digits < 6 && char.IsAsciiDigit(s[end])) n = n * 10 + (s[end++] - '0');
            if (end > digits && end < s.Length && s[end] == '>' && n < _sprites.Count)
            {
                if (tag > plainStart) _runs.Add(new TextRun(plainStart, tag - plainStart, -1));
                _runs.Add(new TextRun(tag, end + 1 - tag, n));
                plainStart = i = end + 1;
            }
            else
            {
                i = tag + 1; // not a tag we draw: it stays in the text
            }
        }
        if (s.Length > plainStart) _runs.Add(new TextRun(plainStart, s.Length - plainStart, -1));
    }
}
