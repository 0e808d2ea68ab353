using System.Diagnostics;

namespace Kickrod.Engine.Services;

/// <summary>Quitting and opening an address in the desktop's own opener (never through a shell).</summary>
public sealed class AppServices
{
    private readonly List<string> opened = new();
    private readonly GameLog log;

    internal AppServices(GameLog log, bool reallyOpen)
    {
        this.log = log;
        ReallyOpen = reallyOpen;
    }

    /// <summary>False in headless runs: addresses are only recorded.</summary>
    public bool ReallyOpen { get; set; }

    public bool QuitRequested { get; private set; }
    public IReadOnlyList<string> OpenedAddresses => opened;

    public void Quit() => QuitRequested = true;

    public void OpenAddress(string address)
    {
        opened.Add(address);
        if (!ReallyOpen) return;
        // Only an address with a scheme goes out, as one argument, so it can never act as an option or a command.
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || address.StartsWith('-'))
        {
            log.Warning($"Not opening \"{address}\": it is not an address.");
            return;
        }
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(uri.OriginalString);
            using var p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Could not open {address}: {e.Message}");
        }
    }
}
