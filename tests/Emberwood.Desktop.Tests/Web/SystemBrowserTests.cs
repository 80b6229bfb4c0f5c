/*
 * Checks which addresses the browser opener passes on and in what form, using a recorder in place
 * of the real process start.
 */
using System.Diagnostics;
using Emberwood.Desktop.Web;

namespace Emberwood.Desktop.Tests.Web;

public class SystemBrowserTests
{
    [Theory]
    [InlineData("https://store.emberwood.example/apps/emberwood", "https://store.emberwood.example/apps/emberwood")]
    [InlineData("http://example.org/a b", null)]
    [InlineData("HTTPS://Example.org/path?q=1&r=$(reboot)", "https://example.org/path?q=1&r=$(reboot)")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("ftp://example.org/", null)]
    [InlineData("mailto:someone@example.org", null)]
    [InlineData("https://example.org/\n--help", null)]
    [InlineData("https:///no-host", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_web_addresses_are_opened_as_one_argument_with_no_shell(string? url, string? handedOn)
    {
        var started = new List<ProcessStartInfo>();
        // The callback keeps the start info and reports success, so nothing is launched and a
        // refused address leaves the list empty.
        var browser = new SystemBrowser(s =>
        {
            started.Add(s);
            return true;
        });

        var opened = browser.Open(url);

        Assert.Equal(handedOn is not null, opened);
        if (handedOn is null)
        {
            Assert.Empty(started);
            return;
        }
        var start = Assert.Single(started);
        Assert.False(start.UseShellExecute);
        // The address must be a single list entry with no shell involved, so $(reboot) stays plain
        // text. Scheme and host come out in lower case, while path and query are unchanged.
        Assert.Equal([handedOn], start.ArgumentList);
        Assert.Empty(start.Arguments);
    }
}
