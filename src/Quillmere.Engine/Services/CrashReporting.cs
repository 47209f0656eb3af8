using System.Globalization;
using System.Text;

namespace Quillmere.Engine.Services;

/// <summary>How much the services say about themselves, most first.</summary>
public enum ServiceLogLevel
{
    Debug,
    Info,
    Warning,
    Error,
    Silent,
}

/// <summary>The crash-reporting client: the shared dependency check, the services' log level, and unhandled exceptions.</summary>
public interface ICrashReporting : IServiceDependencies
{
    /// <summary>The services' log level. Safe from any thread (dependency continuations set it).</summary>
    ServiceLogLevel LogLevel { get; set; }

    /// <summary>Writes an exception nothing else caught to the crash file. Safe from any thread.</summary>
    void ReportUnhandled(Exception exception);
}

/// <summary>
/// The crash-reporting client as it runs here: the level is kept, and each reported exception is
/// appended to crash.log in the data folder with the time, the thread and the frame, followed by one
/// error line in the log naming the exception's type. A file that cannot be written costs a warning.
/// </summary>
public sealed class LocalCrashReporting : ICrashReporting
{
    public const string FileName = "crash.log";

    private readonly LocalServiceDependencies _dependencies;
    private readonly Logger _log;
    private readonly IUtcClock _utc;
    private readonly object _gate = new();
    private int _level = (int)ServiceLogLevel.Warning;
    private int _reports;

    internal LocalCrashReporting(LocalServiceDependencies dependencies, string dataFolder, IUtcClock utc, Logger log)
    {
        _dependencies = dependencies;
        _utc = utc;
        _log = log;
        FilePath = Path.Combine(Path.GetFullPath(dataFolder), FileName);
    }

    public string FilePath { get; }

    public ServiceLogLevel LogLevel
    {
        get => (ServiceLogLevel)Volatile.Read(ref _level);
        set => Volatile.Write(ref _level, (int)value);
    }

    /// <summary>How many exceptions were reported.</summary>
    public int Reports => Volatile.Read(ref _reports);

    public ServiceApp DefaultApp => _dependencies.DefaultApp;

    public Task<DependencyStatus> CheckDependenciesAsync() => _dependencies.CheckDependenciesAsync();

    public void ReportUnhandled(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Interlocked.Increment(ref _reports);
        var entry = new StringBuilder(512)
            .Append("==== ")
            .Append(_utc.UtcNow.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture))
            .Append(CultureInfo.InvariantCulture, $" unhandled {exception.GetType().FullName} on thread {Environment.CurrentManagedThreadId}, frame {_log.Frame}")
            .Append('\n')
            .Append(exception.ToString().ReplaceLineEndings("\n"))
            .Append("\n\n")
            .ToString();
        try
        {
            lock (_gate)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                File.AppendAllText(FilePath, entry, new UTF8Encoding(false));
            }
            _log.Error($"crash reporting: an unhandled {exception.GetType().Name} was written to {FilePath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"crash reporting: cannot write {FilePath}: {e.Message}");
        }
    }
}
