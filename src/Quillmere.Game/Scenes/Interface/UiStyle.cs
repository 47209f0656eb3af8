using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.Game.Scenes.Interface;

/// <summary>
/// The look every screen of the game shares: the reference screen the layouts are written for, the
/// anchor points, the text sizes and the colours of cards, buttons and highlights. A new panel takes
/// its look from here, so the menu, the run's display and every panel read as one game.
/// </summary>
internal static class UiStyle
{
    /// <summary>Layouts are written in pixels of a 1920 × 1080 screen that scales with the window.</summary>
    public static readonly Vector2 ReferenceSize = new(1920f, 1080f);

    /// <summary>The scale follows the window halfway between its width and its height.</summary>
    public const float MatchHeight = 0.5f;

    // ----- anchor points of a parent (x from the left, y from the bottom) -----
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 MiddleRight = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    // ----- text sizes -----
    public const float BigTitleSize = 96f;
    public const float TitleSize = 80f;
    public const float HeadingSize = 56f;
    public const float ReadoutSize = 64f;
    public const float BodySize = 44f;
    public const float ButtonTextSize = 48f;
    public const float SmallSize = 36f;
    public const float TextOutline = 3f;

    // ----- colours -----
    public static readonly Colour TextColour = Colour.White;
    public static readonly Colour HighlightText = Colour.Bytes(255, 214, 90);
    public static readonly Colour WarningText = Colour.Bytes(236, 70, 60);
    public static readonly Colour CardColour = new(0.08f, 0.09f, 0.11f, 0.94f);
    public static readonly Colour DimColour = new(0f, 0f, 0f, 0.55f);
    public static readonly Colour PrimaryButton = Colour.Bytes(58, 150, 78);
    public static readonly Colour SecondaryButton = Colour.Bytes(84, 90, 100);
    public static readonly Colour CoinButton = Colour.Bytes(214, 160, 40);
    public static readonly Colour MarkColour = Colour.Bytes(120, 230, 110);

    /// <summary>Behind a readout that the 3D scene passes under.</summary>
    public static readonly Colour ReadoutBacking = new(0f, 0f, 0f, 0.45f);

    /// <summary>The open tab of a panel with tabs, and the others.</summary>
    public static readonly Colour OpenTabColour = new(1f, 0.8f, 0.2f, 1f);
    public static readonly Colour OtherTabColour = new(0.4f, 0.4f, 0.4f, 1f);

    public const float CardCornerRadius = 28f;
}
