namespace Quillmere.Desktop.Tests;

/// <summary>What the machine running the tests has: the reasons a desktop test must be skipped.</summary>
internal static class Needs
{
    public static string? NotLinux =>
        OperatingSystem.IsLinux() ? null : "the desktop program's display checks are tested on Linux only";

    public static string? NoDisplay =>
        NotLinux
        ?? (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "no X display (DISPLAY is not set); run the tests under xvfb-run to include the window test"
            : null)
        ?? MissingTool("import");

    public static string? NoClicks => NoDisplay ?? MissingTool("xdotool", "xdotool");

    public static string? NoImageTools => NotLinux ?? MissingTool("convert");

    public static string? MissingTool(string name, string from = "imagemagick")
    {
        string[] folders = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        foreach (string folder in folders)
            if (File.Exists(Path.Combine(folder, name))) return null;
        return $"'{name}' from {from} is not installed";
    }
}

/// <summary>Runs only on Linux.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute() => Skip = Needs.NotLinux;
}

/// <summary>Runs only with an X display and ImageMagick's import for screenshots.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = Needs.NoDisplay;
}

/// <summary>Runs only with an X display and xdotool to click in the window.</summary>
public sealed class ClickFactAttribute : FactAttribute
{
    public ClickFactAttribute() => Skip = Needs.NoClicks;
}

/// <summary>Runs only with an X display and ImageMagick's import for screenshots.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = Needs.NoDisplay;
}

/// <summary>Runs only where ImageMagick's convert can make test pictures.</summary>
public sealed class ImageToolsTheoryAttribute : TheoryAttribute
{
    public ImageToolsTheoryAttribute() => Skip = Needs.NoImageTools;
}
