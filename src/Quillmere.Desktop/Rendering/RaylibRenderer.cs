using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Raylib_cs;

namespace Quillmere.Desktop.Rendering;

/// <summary>Draws the active scene into the window. Made after the window opens, disposed before it closes.</summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private readonly Logger _log;
    private readonly UiDrawer _ui;

    public RaylibRenderer(Logger log)
    {
        _log = log;
        _ui = new UiDrawer(log);
    }

    public bool Draws => true;

    public void Render(RenderWorld world)
    {
        Raylib.BeginDrawing();
        var bg = world.MainCamera?.Background ?? world.Look.FogColour;
        Raylib.ClearBackground(new Color((byte)(bg.R * 255), (byte)(bg.G * 255), (byte)(bg.B * 255), (byte)255));
        _ui.Draw(world.Canvases, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndDrawing();
    }

    public void Dispose() => _ui.Dispose();
}
