using System.Diagnostics;

namespace Kilnway.Platform.Services;

public enum DesktopSystem
{
    Linux,
    MacOS,
    Windows,
}

/// <summary>
/// Opens http and https addresses with the system's opener (<c>xdg-open</c>, <c>open</c>, or
/// <c>rundll32 url.dll,FileProtocolHandler</c>), started directly with an argument list and no shell, so
/// nothing in an address is ever read as a command. Anything else is refused with a log line.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly Log _log;
    private readonly Action<ProcessStartInfo> _start;
    private readonly DesktopSystem _system;

    /// <param name="start">Starts the process; tests pass one that only records the start information.</param>
    /// <param name="system">The desktop system; by default the one this runs on.</param>
    public DesktopUrlOpener(Log log, Action<ProcessStartInfo>? start = null, DesktopSystem? system = null)
    {
        _log = log;
        _start = start ?? StartProcess;
        _system = system ?? Current;
    }

    public static DesktopSystem Current =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    public bool Open(string url)
    {
        if (!WebAddress.TryParse(url, out var uri))
        {
            _log.Warning("a link was not opened: only absolute http and https addresses are opened");
            return false;
        }
        var info = StartInfo(uri, _system);
        try
        {
            _start(info);
            _log.Debug($"opening {uri.Host} in the browser");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            _log.Warning($"the browser could not be started with {info.FileName} ({e.GetType().Name})");
            return false;
        }
    }

    /// <summary>How the opener is started for an address: the program and its arguments, no shell.</summary>
    public static ProcessStartInfo StartInfo(Uri uri, DesktopSystem system)
    {
        var info = new ProcessStartInfo
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        string address = uri.AbsoluteUri;
        switch (system)
        {
            case DesktopSystem.Windows:
                info.FileName = "rundll32";
                info.ArgumentList.Add("url.dll,FileProtocolHandler");
                info.ArgumentList.Add(address);
                break;
            case DesktopSystem.MacOS:
                info.FileName = "open";
                info.ArgumentList.Add(address);
                break;
            default:
                info.FileName = "xdg-open";
                info.ArgumentList.Add(address);
                break;
        }
        return info;
    }

    private static void StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
    }
}
