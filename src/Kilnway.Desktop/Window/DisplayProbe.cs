using System.Net.Sockets;

namespace Kilnway.Desktop.Window;

/// <summary>
/// Checks, before raylib tries, that there is a display to open a window on: raylib gives up on a missing
/// X server by ending the process, so the test run and the command line ask first.
/// </summary>
public static class DisplayProbe
{
    /// <summary>True when a window can be tried; otherwise the reason.</summary>
    public static bool Available(out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return true;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
            return false;
        }
        if (!TryParse(display, out string host, out int number))
        {
            reason = $"DISPLAY '{display}' is not of the form [host]:number";
            return false;
        }
        if (host.Length == 0 || host == "unix")
        {
            if (File.Exists($"/tmp/.X11-unix/X{number}") || AbstractSocketListed(number))
            {
                return true;
            }
            reason = $"the X display {display} is not running";
            return false;
        }
        try
        {
            using var client = new TcpClient();
            if (client.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(1)) && client.Connected)
            {
                return true;
            }
        }
        catch (Exception e) when (e is SocketException or AggregateException)
        {
        }
        reason = $"the X display {display} cannot be reached";
        return false;
    }

    private static bool TryParse(string display, out string host, out int number)
    {
        host = "";
        number = 0;
        int colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return false;
        }
        host = display[..colon];
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0)
        {
            rest = rest[..dot];
        }
        return int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out number);
    }

    /// <summary>X servers also listen on an abstract socket, listed in /proc/net/unix as "@/tmp/.X11-unix/X{n}".</summary>
    private static bool AbstractSocketListed(int number)
    {
        try
        {
            string wanted = $"@/tmp/.X11-unix/X{number}";
            foreach (var line in File.ReadLines("/proc/net/unix"))
            {
                if (line.EndsWith(wanted, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return false;
    }
}
