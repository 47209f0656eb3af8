using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Desktop.Rendering;

/// <summary>Draws the screen-space canvases on top of the 3D frame.</summary>
public sealed class UiDrawer : IDisposable
{
    private readonly Logger _log;

    public UiDrawer(Logger log) => _log = log;

    public void Draw(IReadOnlyList<Canvas> canvases, int width, int height) { }

    public void Dispose() { }
}
