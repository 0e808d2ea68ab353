using System.Numerics;
using Kickrod.Desktop;

namespace Kickrod.WindowTests;

/// <summary>The program itself, in its own process: the menu's quit question answered yes closes the window and ends with 0.</summary>
[Collection(WindowCollection.Name)]
public sealed class QuitProgramTests(WindowFixture window)
{
    [Fact]
    public void Quit_then_yes_closes_the_window_and_the_program_ends_with_0()
    {
        var store = Directory.CreateTempSubdirectory("kickrod-quit-").FullName;
        try
        {
            using var x = new XTest();
            var before = x.WindowsNamed("Kickrod").Select(w => w.Id).ToHashSet(); // the tests' own window
            using var run = new ProgramRun(["--windowed", "--store", store, "--seed", "5", "--verbose"], new Dictionary<string, string?> { ["DISPLAY"] = window.Display });
            // The adverts' first load is logged from inside the frame loop: the menu is up and running.
            Assert.True(run.WaitForErrorLine(l => l.Contains("ad loaded"), 60), "the program's menu never ran:\n" + string.Join("\n", run.Stderr));
            var box = x.WindowsNamed("Kickrod").Single(w => !before.Contains(w.Id));
            var letterbox = Letterbox.For(box.Width, box.Height);

            void Click(float canvasX, float canvasY)
            {
                var p = letterbox.ToWindow(new Vector2(canvasX, canvasY));
                x.MoveTo(box.X + (int)p.X, box.Y + (int)p.Y);
                Thread.Sleep(150);
                x.Button(true);
                Thread.Sleep(150); // held over a few frames, as a finger or a mouse click is
                x.Button(false);
                Thread.Sleep(300);
            }

            Click(1410, 410); // the menu's Quit button
            Assert.False(run.HasExited);
            Click(800, 440);  // Yes
            Assert.Equal(0, run.WaitForExit(30));
            Assert.DoesNotContain(x.WindowsNamed("Kickrod"), w => w.Id == box.Id);
        }
        finally
        {
            try { Directory.Delete(store, recursive: true); } catch (IOException) { }
        }
    }
}
