using System.Runtime.InteropServices;

namespace Kickrod.WindowTests;

/// <summary>The program asked to end from outside (a logout, Ctrl+C): it closes its window as a player's close would, and ends with 0.</summary>
[Collection(WindowCollection.Name)]
public sealed class EndFromOutsideTests(WindowFixture window)
{
    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(2)]  // SIGINT
    public void A_request_to_end_closes_the_window_and_ends_with_0(int signal)
    {
        var store = Directory.CreateTempSubdirectory("kickrod-end-").FullName;
        try
        {
            using var x = new XTest();
            var before = x.WindowsNamed("Kickrod").Select(w => w.Id).ToHashSet(); // the tests' own window
            using var run = new ProgramRun(["--windowed", "--store", store, "--seed", "6", "--verbose"], new Dictionary<string, string?> { ["DISPLAY"] = window.Display });
            // The adverts' first load is logged from inside the frame loop: the menu is up and running.
            Assert.True(run.WaitForErrorLine(l => l.Contains("ad loaded"), 60), "the program's menu never ran:\n" + string.Join("\n", run.Stderr));
            var ours = x.WindowsNamed("Kickrod").Single(w => !before.Contains(w.Id));

            Assert.Equal(0, kill(run.Id, signal));
            Assert.Equal(0, run.WaitForExit(30));
            Assert.DoesNotContain(x.WindowsNamed("Kickrod"), w => w.Id == ours.Id);
        }
        finally
        {
            try { Directory.Delete(store, recursive: true); } catch (IOException) { }
        }
    }

    [DllImport("libc")]
    private static extern int kill(int pid, int signal);
}
