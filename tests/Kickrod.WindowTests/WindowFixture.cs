using Kickrod.Desktop;

namespace Kickrod.WindowTests;

/// <summary>
/// One real window for the whole collection, on its own thread, under a screen (Xvfb when there is
/// no desktop). Each test starts the game afresh on it with <see cref="Restart"/>.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const float FrameTime = 1f / 30f;

    private readonly VirtualScreen screen;
    private readonly WindowThread thread = new();
    private readonly DesktopApp app;

    public WindowFixture()
    {
        screen = VirtualScreen.Ensure();
        StoreDir = Directory.CreateTempSubdirectory("kickrod-window-tests-").FullName;
        NullSoundDevice.Use(StoreDir);
        app = thread.Invoke(() => DesktopApp.Open(new DesktopOptions
        {
            Windowed = true,
            Seed = 7,
            StoreDir = StoreDir,
            EchoLog = false,
            OpenAddresses = false,
        }));
    }

    public string Display => screen.Display;
    public string StoreDir { get; }

    /// <summary>Runs on the window's thread, with the app.</summary>
    public T Run<T>(Func<DesktopApp, T> f) => thread.Invoke(() => f(app));
    public void Run(Action<DesktopApp> a) => thread.Invoke(() => a(app));

    /// <summary>A new run of the game on the same window, back on the menu.</summary>
    public void Restart(ulong seed = 7) => Run(a =>
    {
        a.Restart(seed);
        a.SetFullScreen(false);
    });

    /// <summary>Frames of the fixed test frame time, drawn, without waiting between them.</summary>
    public void Frames(int n) => Run(a => { for (int i = 0; i < n; i++) a.Frame(FrameTime); });

    public void Dispose()
    {
        try { thread.Invoke(() => app.Dispose()); }
        finally
        {
            thread.Dispose();
            screen.Dispose();
            try { Directory.Delete(StoreDir, recursive: true); } catch (IOException) { }
        }
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}
