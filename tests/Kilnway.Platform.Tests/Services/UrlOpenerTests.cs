/*
 * Checks which addresses the URL openers accept and how the desktop opener launches a program for
 * them. The start delegate handed to DesktopUrlOpener adds the ProcessStartInfo to _started, so no
 * browser runs and the list shows what would have been launched. LogCapture reads what the opener
 * wrote to the shared _log.
 */
using System.Diagnostics;
using Kilnway.Platform.Services;

namespace Kilnway.Platform.Tests.Services;

public class UrlOpenerTests
{
    private readonly Log _log = new();
    private readonly List<ProcessStartInfo> _started = new();

    private DesktopUrlOpener Opener(DesktopSystem system) => new(_log, _started.Add, system);

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/etc/passwd")]
    [InlineData("ftp://example.org/x")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("www.example.org")]
    [InlineData("")]
    [InlineData("http://")]
    public void AnythingButAnAbsoluteWebAddressIsRefusedWithALogLine(string url)
    {
        using var capture = new LogCapture(_log);
        Assert.False(Opener(DesktopSystem.Linux).Open(url));
        // A false result is not enough: the start delegate must not have been reached either.
        Assert.Empty(_started);
        Assert.True(capture.Contains("only absolute http and https addresses are opened"));
    }

    [Theory]
    [InlineData(DesktopSystem.Linux, "xdg-open", new string[0])]
    [InlineData(DesktopSystem.MacOS, "open", new string[0])]
    [InlineData(DesktopSystem.Windows, "rundll32", new[] { "url.dll,FileProtocolHandler" })]
    public void AnAddressWithShellCharactersIsOneArgumentAndNoShellIsUsed(DesktopSystem system, string program, string[] leading)
    {
        const string url = "https://example.org/a?b=1&c=$(touch x);rm -rf `y` | z";
        Assert.True(Opener(system).Open(url));
        var info = Assert.Single(_started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(program, info.FileName);
        Assert.Equal("", info.Arguments);
        // The address adds one argument to the leading ones, so the count is 1 with xdg-open and 2
        // with rundll32.
        Assert.Equal(leading.Length + 1, info.ArgumentList.Count);
        for (int i = 0; i < leading.Length; i++)
        {
            Assert.Equal(leading[i], info.ArgumentList[i]);
        }
        var address = info.ArgumentList[^1];
        // The expected prefix stops before the first space of the input, because from there on the
        // address is in escaped form.
        Assert.StartsWith("https://example.org/a?b=1&c=$(touch", address);
        Assert.DoesNotContain(' ', address);
    }

    [Fact]
    public void AFailedStartIsLoggedAndReportedNotThrown()
    {
        using var capture = new LogCapture(_log);
        // Process.Start reports a program it cannot launch with a Win32Exception, so the delegate
        // throws one in its place.
        var opener = new DesktopUrlOpener(_log, _ => throw new System.ComponentModel.Win32Exception(2), DesktopSystem.Linux);
        Assert.False(opener.Open("http://example.org"));
        Assert.True(capture.Contains("could not be started with xdg-open"));
    }

    [Fact]
    public void TheRecordingOpenerFollowsTheSameRule()
    {
        var opener = new RecordingUrlOpener();
        Assert.True(opener.Open("HTTPS://Example.org/privacy"));
        Assert.False(opener.Open("file:///tmp/x"));
        // The accepted address is recorded with scheme and host in lower case, while the refused
        // one is kept as it was passed.
        Assert.Equal(new[] { "https://example.org/privacy" }, opener.Opened);
        Assert.Equal(new[] { "file:///tmp/x" }, opener.Refused);
    }
}
