namespace Quillmere.Engine.UI;

/// <summary>How much of an image is shown, as its fill amount runs from 0 to 1.</summary>
public enum FillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,

    /// <summary>From the left edge (from the right with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>From the bottom edge (from the top with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,

    /// <summary>A sweep round the centre, starting at the top and going clockwise (anticlockwise with <see cref="Image.FillFromEnd"/>).</summary>
    Radial,
}

/// <summary>
/// A picture: a sprite (a plain rectangle without one) tinted by <see cref="UIElement.Colour"/>,
/// optionally shown only in part (timers, health bars). A sprite with a border is drawn sliced.
/// </summary>
public class Image : UIElement
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>The shown share, 0 to 1; writes outside that range are clamped (NaN reads as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fills from the other end (right, top, or anticlockwise).</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Keeps the sprite's own width-to-height ratio, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The colour the image is drawn with now (buttons mix in their state).</summary>
    public virtual Colour ShownColour => Colour;
}
