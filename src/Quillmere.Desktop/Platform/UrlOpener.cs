using System.ComponentModel;
using System.Diagnostics;
using Quillmere.Engine;

namespace Quillmere.Desktop.Platform;

/// <summary>
/// Opens an address in the player's browser through the system's own opener. The address is
/// handed over as one argument; no command interpreter ever sees it.
/// </summary>
public sealed class UrlOpener : IUrlOpener
{
    public bool Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var start = OpenerFor(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process != null || start.UseShellExecute;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            // no opener on this machine (a bare server, say): the caller logs the one line
            return false;
        }
    }

    private static ProcessStartInfo OpenerFor(string address)
    {
        if (OperatingSystem.IsWindows())
        {
            // The system's address handler, not cmd.exe: nothing in the address is read as a command.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }
}
