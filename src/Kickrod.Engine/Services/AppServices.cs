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

    /// <summary>The addresses handed to the opener (headless: that would have been), refused ones left out.</summary>
    public IReadOnlyList<string> OpenedAddresses => opened;

    public void Quit() => QuitRequested = true;

    /// <summary>Hands the address to the desktop's opener; the answer comes later, in the returned request.</summary>
    public AddressOpening OpenAddress(string address)
    {
        var request = new AddressOpening(address);
        // Only a web page or a store page goes out, as one argument, so it can never act as an option,
        // a command or a local file.
        if (Refusal(address) is { } why)
        {
            log.Warning($"Not opening \"{address}\": {why}.");
            request.Finish(false);
            return request;
        }
        opened.Add(address);
        if (!ReallyOpen)
        {
            request.Finish(OpenerWorks);
            return request;
        }
        var uri = new Uri(address, UriKind.Absolute);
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

    /// <summary>Why the address is not opened, or null: only https pages and store pages (market://details?id=…) are.</summary>
    public static string? Refusal(string address)
    {
        if (address.StartsWith('-') || !Uri.TryCreate(address, UriKind.Absolute, out var uri)) return "it is not an address";
        if (uri.Scheme == Uri.UriSchemeHttps)
            return uri.Host.Length > 0 ? null : "a web address needs a host";
        if (uri.Scheme == "market")
            return uri.Host == "details" && uri.Query.StartsWith("?id=", StringComparison.Ordinal) && uri.Query.Length > 4
                ? null
                : "a store address names a page as market://details?id=…";
        return $"only https and store (market) addresses are opened, not {uri.Scheme}";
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
