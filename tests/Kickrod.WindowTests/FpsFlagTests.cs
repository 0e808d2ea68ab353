/*
 * Starts the real program on the test display, with and without the flag, and judges the read-out
 * by counting near-white pixels in a screen grab of its window. Tool runs the command-line
 * helpers: xdotool finds the window by process id, import grabs it, and WhiteInCorner turns the
 * grab into a count. The window id must be found first, as each grab is aimed at it.
 */
using System.Diagnostics;

namespace Kickrod.WindowTests;

/// <summary>The program started with --fps shows the frame-time read-out from its first screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class FpsFlagTests(WindowFixture window)
{
    private static string Tool(string name, IEnumerable<string> args, string display, bool binary = false)
    {
        // Arguments go in through ArgumentList, one entry each, so a path with spaces needs no
        // quoting.
        var psi = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        string text;
        if (binary)
        {
            // Raw pixel bytes would be mangled by text decoding, so they are copied from the base
            // stream and carried through the string result as Base64.
            using var ms = new MemoryStream();
            p.StandardOutput.BaseStream.CopyTo(ms);
            text = Convert.ToBase64String(ms.ToArray());
        }
        else text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(20_000);
        return text;
    }

    /// <summary>Near-white pixels in the top-left corner of the program's window (300×30 window pixels; the text is 14 high there).</summary>
    private static int WhiteInCorner(string display, string windowId)
    {
        // Three bytes a pixel, so a full grab is 300 × 30 × 3 = 27,000 bytes.
        var raw = Convert.FromBase64String(Tool("import", ["-window", windowId, "-crop", "300x30+0+0", "-depth", "8", "rgb:-"], display, binary: true));
        int n = 0;
        for (int i = 0; i + 2 < raw.Length; i += 3)
            if (raw[i] > 225 && raw[i + 1] > 225 && raw[i + 2] > 225) n++;
        return n;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_read_out_is_there_from_the_start_with_the_flag_and_not_without_it(bool flag)
    {
        var store = Directory.CreateTempSubdirectory("kickrod-fps-").FullName;
        try
        {
            string[] args = flag ? ["--windowed", "--fps", "--seed", "3", "--store", store] : ["--windowed", "--seed", "3", "--store", store];
            using var run = new ProgramRun(args, new Dictionary<string, string?> { ["DISPLAY"] = window.Display });
            string id = "";
            var until = DateTime.UtcNow.AddSeconds(60);
            // Gives up early if the program exits, so the assertion below can report its error
            // stream without the full wait.
            while (id.Length == 0 && DateTime.UtcNow < until && !run.HasExited)
            {
                id = Tool("xdotool", ["search", "--onlyvisible", "--pid", run.Id.ToString()], window.Display).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
                if (id.Length == 0) Thread.Sleep(200);
            }
            Assert.True(id.Length > 0, $"the program's window never showed; error stream:\n{string.Join("\n", run.Stderr)}");

            // The menu's first frames take a moment under the software renderer; give the read-out the same time.
            int white = 0;
            // With the flag the loop stops at the first grab above 50; without it, all 4 seconds
            // run, because absence can only be shown by waiting.
            until = DateTime.UtcNow.AddSeconds(flag ? 30 : 4);
            while (DateTime.UtcNow < until && !(flag && white > 50))
            {
                Thread.Sleep(300);
                white = WhiteInCorner(window.Display, id);
            }
            Directory.CreateDirectory(Path.GetDirectoryName(Pixels.ShotPath("x"))!);
            Tool("import", ["-window", id, Pixels.ShotPath(flag ? "fps-flag-window" : "no-fps-flag-window")], window.Display);
            if (flag) Assert.True(white > 50, $"no read-out in the corner: {white} white pixels");
            else Assert.True(white < 20, $"a read-out without the flag: {white} white pixels");
        }
        finally
        {
            // The program is disposed at the end of the try block, before its store is deleted
            // here.
            try { Directory.Delete(store, true); } catch (IOException) { }
        }
    }
}
