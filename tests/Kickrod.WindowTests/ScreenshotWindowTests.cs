/*
 * Presses F12 in the running game and follows the picture to disk. Environment variables and a
 * temporary home decide where it should land; they are set before the window restarts, then the
 * key is sent while frames are stepped by hand until the game reports a new file. Place, name and
 * PNG header are checked last. The variables belong to the whole process, so Dispose must put them
 * back.
 */
using System.Buffers.Binary;
using System.Numerics;
using Kickrod.Desktop;
using Raylib_cs;

namespace Kickrod.WindowTests;

/// <summary>F12 by a real key press: the picture lands in the player's pictures folder, the screen says so, the start folder stays clean.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenshotWindowTests(WindowFixture window) : IDisposable
{
    private readonly XTest x = new();
    private readonly Dictionary<string, string?> envBefore = new();
    private readonly string home = Directory.CreateTempSubdirectory("kickrod-shot-home-").FullName;

    private void SetEnv(string name, string? value)
    {
        // Only the first value met for a name is kept, so setting it twice still restores what
        // stood before the test; null records that it was unset.
        if (!envBefore.ContainsKey(name)) envBefore[name] = Environment.GetEnvironmentVariable(name);
        Environment.SetEnvironmentVariable(name, value);
    }

    [Theory]
    [InlineData("variable")]
    [InlineData("user-dirs")]
    [InlineData("home")]
    public void F12_saves_the_canvas_into_the_pictures_folder_and_says_so(string source)
    {
        // "Bilder" differs from the fallback "Pictures", so that case passes only if the user-dirs
        // file was read.
        string pictures = source switch
        {
            "variable" => Path.Combine(home, "shots"),
            "user-dirs" => Path.Combine(home, "Bilder"),
            _ => Path.Combine(home, "Pictures"),
        };
        SetEnv("HOME", home);
        // Without XDG_CONFIG_HOME the configuration folder defaults to .config under HOME, where
        // the user-dirs case writes its file.
        SetEnv("XDG_CONFIG_HOME", null);
        SetEnv("XDG_PICTURES_DIR", source == "variable" ? pictures : null);
        if (source == "user-dirs")
        {
            Directory.CreateDirectory(Path.Combine(home, ".config"));
            File.WriteAllText(Path.Combine(home, ".config", "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        }
        var startFolder = Directory.GetCurrentDirectory();
        var pngsBefore = Directory.GetFiles(startFolder, "*.png").Length;

        window.Restart(seed: 41);
        window.Run(app => { app.SetWindowSize(1280, 720); Raylib.SetWindowFocused(); });
        window.Frames(10);
        var centre = window.Run(app => Raylib.GetWindowPosition() + app.Letterbox.ToWindow(new Vector2(960, 540)));
        x.MoveTo((int)centre.X, (int)centre.Y); // keys go to the window under the pointer
        window.Frames(2);

        // May hold an earlier case's path, so the wait looks for a change, not just a value.
        var before = window.Run(app => app.LastScreenshot);
        x.Key(XTest.KeyF12, true);
        window.Frames(2);
        x.Key(XTest.KeyF12, false);
        bool said = window.Run(app =>
        {
            // Sleeps at least 1.5 s in all over 150 frames, and stops on the first frame with both
            // signs, so the canvas read next still shows the line.
            for (int i = 0; i < 150; i++)
            {
                app.Frame(WindowFixture.FrameTime);
                if (app.LastScreenshot != before && app.Host.Overlay.Labels.Any(l => l.Text.StartsWith("Screenshot saved: ", StringComparison.Ordinal))) return true;
                Thread.Sleep(10);
            }
            return false;
        });
        Assert.True(said, "no line on screen said the screenshot was saved");
        var withLine = window.Run(app => app.ReadCanvas());

        var files = Directory.Exists(Path.Combine(pictures, "Kickrod")) ? Directory.GetFiles(Path.Combine(pictures, "Kickrod")) : [];
        var file = Assert.Single(files);
        Assert.Equal(file, window.Run(app => app.LastScreenshot));
        Assert.Matches(@"^Kickrod \d{4}-\d\d-\d\d \d\d-\d\d-\d\d\.png$", Path.GetFileName(file));
        var bytes = File.ReadAllBytes(file);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        // A PNG's 8-byte signature is followed by the IHDR chunk's 4-byte length and 4-byte type,
        // so the width starts at byte 16 and the height at 20.
        Assert.Equal(1920, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(1080, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
        Assert.Equal(pngsBefore, Directory.GetFiles(startFolder, "*.png").Length);
        withLine.SavePng(Pixels.ShotPath("screenshot-saved-line"));

        // The line goes after its moment.
        window.Frames((int)(Screenshots.MessageSeconds * 30) + 5);
        Assert.DoesNotContain(window.Run(app => app.Host.Overlay.Labels.Select(l => l.Text).ToList()), t => t.StartsWith("Screenshot", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        foreach (var (name, value) in envBefore) Environment.SetEnvironmentVariable(name, value);
        x.Dispose();
        try { Directory.Delete(home, recursive: true); } catch (IOException) { }
    }
}
