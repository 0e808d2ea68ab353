using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Kickrod.WindowTests;

/// <summary>
/// The one thread that owns the window and its OpenGL context. Tests hand it work and wait for the
/// answer, whatever thread the test runner gives each test.
/// </summary>
public sealed class WindowThread : IDisposable
{
    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;

    public WindowThread()
    {
        thread = new Thread(() =>
        {
            foreach (var job in work.GetConsumingEnumerable()) job();
        })
        { IsBackground = true, Name = "window" };
        thread.Start();
    }

    public T Invoke<T>(Func<T> f)
    {
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try { result = f(); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        });
        done.Wait();
        failure?.Throw();
        return result;
    }

    public void Invoke(Action a) => Invoke(() => { a(); return 0; });

    public void Dispose()
    {
        work.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(10));
    }
}
