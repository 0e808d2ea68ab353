using System.Diagnostics;

namespace Kickrod.Engine.Services;

/// <summary>Quitting and opening an address in the desktop's own opener (never through a shell).</summary>
public sealed class AppServices
{
    /// <summary>An opener still running after this long has handed the address to a program that stays open.</summary>
    public static readonly TimeSpan OpenerPatience = TimeSpan.FromSeconds(8);

    private readonly List<string> opened = new();
    private readonly GameLog log;

    internal AppServices(GameLog log, bool reallyOpen)
    {
        this.log = log;
        ReallyOpen = reallyOpen;
    }

    /// <summary>False in headless runs: addresses are only recorded, and <see cref="OpenerWorks"/> says how they end.</summary>
    public bool ReallyOpen { get; set; }

    /// <summary>Without a real opener: whether the pretend desktop can open addresses.</summary>
    public bool OpenerWorks { get; set; } = true;

    /// <summary>The desktop's opener program; the platform's own unless set.</summary>
    public string Opener { get; set; } = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public bool QuitRequested { get; private set; }
    public IReadOnlyList<string> OpenedAddresses => opened;

    public void Quit() => QuitRequested = true;

    /// <summary>Hands the address to the desktop's opener; the answer comes later, in the returned request.</summary>
    public AddressOpening OpenAddress(string address)
    {
        opened.Add(address);
        var request = new AddressOpening(address);
        if (!ReallyOpen)
        {
            request.Finish(OpenerWorks);
            return request;
        }
        // Only an address with a scheme goes out, as one argument, so it can never act as an option or a command.
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || address.StartsWith('-'))
        {
            log.Warning($"Not opening \"{address}\": it is not an address.");
            request.Finish(false);
            return request;
        }
        Process? p;
        try
        {
            var psi = new ProcessStartInfo(Opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(uri.OriginalString);
            p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Could not open {address}: {e.Message}");
            request.Finish(false);
            return request;
        }
        if (p == null) { request.Finish(false); return request; }
        _ = Watch(p, request);
        return request;
    }

    // The opener's exit code says whether anything took the address; its output is drained so it never blocks.
    private static async Task Watch(Process p, AddressOpening request)
    {
        using (p)
        {
            var drain = Task.WhenAll(p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());
            using var patience = new CancellationTokenSource(OpenerPatience);
            try
            {
                await p.WaitForExitAsync(patience.Token).ConfigureAwait(false);
                request.Finish(p.ExitCode == 0);
            }
            catch (OperationCanceledException)
            {
                request.Finish(true);
            }
            try { await drain.ConfigureAwait(false); } catch (IOException) { }
        }
    }
}
