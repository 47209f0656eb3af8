namespace Quillmere.Desktop.Platform;

/// <summary>Where the player's saves and the log live.</summary>
public static class DataFolder
{
    /// <summary>Points the data folder elsewhere: tests, or a portable copy of the game.</summary>
    public const string Variable = "QUILLMERE_DATA_DIR";

    /// <summary>The folder named by QUILLMERE_DATA_DIR, or "quillmere" in the user's local application data.</summary>
    public static string Resolve()
    {
        string? chosen = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrWhiteSpace(chosen)) return Path.GetFullPath(chosen);

        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(local)) local = AppContext.BaseDirectory; // no home folder at all
        return Path.Combine(local, "quillmere");
    }

    /// <summary>Makes the folder if needed. Returns null when it exists, or why it could not be made.</summary>
    public static string? Ensure(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }
}
