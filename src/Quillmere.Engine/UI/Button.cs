using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>
/// A button: an image (its own colour is set as on any image) that runs its click handlers when the
/// pointer goes down and comes up on it. Handlers bound in scene data run first, then those added at
/// run time, in the order added; duplicates run as often as they were added. A button that is not
/// interactable runs nothing and shows <see cref="DisabledTint"/>; a held one shows <see cref="PressedTint"/>.
/// </summary>
public sealed class Button : Image
{
    private readonly HandlerList<Action> _click = new();
    private bool _pressAccepted;

    public bool Interactable { get; set; } = true;

    /// <summary>Mixed into the image colour while the button is held down with the pointer on it.</summary>
    public Colour PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Mixed into the image colour while the button is not interactable.</summary>
    public Colour DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);

    /// <summary>True while the pointer that went down on it is still down and over it.</summary>
    public bool IsPressed { get; private set; }

    public int ClickHandlerCount => _click.Count;

    public override Colour ShownColour
    {
        get
        {
            var c = Colour;
            if (!Interactable) return Mix(c, DisabledTint);
            return IsPressed ? Mix(c, PressedTint) : c;
        }
    }

    /// <summary>Adds a click handler: a scene one while the button is not yet in the world, a run-time one after.</summary>
    public void AddClickHandler(Action handler) => _click.Add(handler, sceneData: ObjectOrNull is not { Live: true });

    /// <summary>Removes the last added copy of a handler.</summary>
    public bool RemoveClickHandler(Action handler) => _click.Remove(handler);

    /// <summary>Drops every handler added at run time; the scene's own stay.</summary>
    public void RemoveRunTimeClickHandlers() => _click.ClearAdded();

    /// <summary>Clicks the button from code: the handlers run in order, when it is interactable.</summary>
    public void Click()
    {
        if (!Interactable) return;
        int count = _click.Count;
        for (int i = 0; i < count && i < _click.Count; i++)
        {
            try { _click[i](); }
            catch (Exception ex) { ReportFailure("click handler", ex); }
        }
    }

    internal override bool TakesPress => true;

    internal override void PointerDown(Vector2 point)
    {
        _pressAccepted = Interactable;
        if (!_pressAccepted) return;
        IsPressed = true;
        base.PointerDown(point);
    }

    internal override void PointerDrag(Vector2 point) => IsPressed = _pressAccepted && ScreenRect.Contains(point);

    internal override void PointerUp(Vector2 point, bool over)
    {
        IsPressed = false;
        bool accepted = _pressAccepted;
        _pressAccepted = false;
        if (!accepted || !Interactable) return;
        base.PointerUp(point, over);
        if (over) Click();
    }

    protected internal override void OnSwitchedOff() => IsPressed = false;

    private static Colour Mix(Colour a, Colour b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
