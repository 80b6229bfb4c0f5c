using System.Diagnostics;

namespace Emberwood.Desktop.Web;

/// <summary>
/// Hands a web address to the desktop's browser. Only absolute http and https addresses are
/// accepted, and the address goes to the opener program as one argument with no shell in between,
/// so a link can neither start another program, open a local file nor smuggle in a command.
/// </summary>
public sealed class SystemBrowser : Game.platform.IUrlOpener
{
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Starts the opener; the real one launches the process. Tests watch what would be started.</param>
    public SystemBrowser(Func<ProcessStartInfo, bool>? start = null) => _start = start ?? Launch;

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host)
        && url!.AsSpan().IndexOfAny("\0\r\n\t ") < 0;

    /// <summary>False when the address is refused or no opener could be started.</summary>
    public bool Open(string? url)
    {
        if (!IsWebAddress(url)) return false;
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(new Uri(url!).AbsoluteUri);
        return _start(start);
    }

    private static bool Launch(ProcessStartInfo start)
    {
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
