using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brivora.Engine.Desktop;

/// <summary>
/// Opens web addresses in the user's browser. Only absolute http/https addresses pass; the address
/// goes to the opener as one argument, never through a command line we build.
/// </summary>
internal sealed class UrlOpener
{
    private readonly Func<ProcessStartInfo, Process?> _start;
    private readonly OSPlatform _os;

    public UrlOpener() : this(Process.Start, CurrentOs()) { }

    public UrlOpener(Func<ProcessStartInfo, Process?> start, OSPlatform os)
    {
        _start = start;
        _os = os;
    }

    /// <summary>The canonical address when <paramref name="url"/> is an absolute http or https address.</summary>
    public static bool TryValidate(string? url, out Uri uri, out string reason)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)) { reason = "the address is empty"; return false; }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) { reason = "it is not an absolute address"; return false; }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"only http and https addresses are opened, not '{parsed.Scheme}'";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host)) { reason = "the address has no host"; return false; }
        uri = parsed;
        reason = "";
        return true;
    }

    public void Open(string url)
    {
        if (!TryValidate(url, out var uri, out string reason))
        {
            Debug.LogWarning($"not opening '{url}': {reason}");
            return;
        }
        var info = StartInfo(uri.AbsoluteUri);
        try
        {
            using var process = _start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogError($"could not open '{uri.AbsoluteUri}' with {info.FileName}: {e.Message}");
        }
    }

    private ProcessStartInfo StartInfo(string address)
    {
        if (_os == OSPlatform.Windows)
            // the shell opens the address itself with the default browser; no program parses it, and only
            // checked http and https addresses get here
#pragma warning disable BRV005
            return new ProcessStartInfo(address) { UseShellExecute = true };
#pragma warning restore BRV005
        var info = new ProcessStartInfo(_os == OSPlatform.OSX ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }

    private static OSPlatform CurrentOs() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
}
