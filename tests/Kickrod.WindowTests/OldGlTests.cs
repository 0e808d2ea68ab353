namespace Kickrod.WindowTests;

/// <summary>A driver whose OpenGL is older than the 3.3 the window needs: one clear line and exit code 1, never a crash.</summary>
[Collection(WindowCollection.Name)]
public sealed class OldGlTests(WindowFixture window)
{
    private Dictionary<string, string?> Driver(string version) => new()
    {
        ["DISPLAY"] = window.Display,
        ["LIBGL_ALWAYS_SOFTWARE"] = "1",
        ["MESA_GL_VERSION_OVERRIDE"] = version, // Mesa then offers no more than this version
    };

    [Theory]
    [InlineData("2.1")]
    [InlineData("3.0")]
    [InlineData("3.2")]
    public void An_older_OpenGL_is_one_line_and_exit_code_1(string version)
    {
        var (code, output, err) = ProgramRun.Run(["--windowed"], Driver(version));
        Assert.True(code == 1, $"exit code {code}; error stream:\n{string.Join("\n", err)}");
        Assert.True(err.Count == 1, $"expected one line on the error stream, got:\n{string.Join("\n", err)}");
        Assert.StartsWith("kickrod: OpenGL 3.3 is needed", err[0]);
        Assert.Contains("OpenGL " + version, err[0]); // what the driver offers instead
        Assert.DoesNotContain("Exception", err[0]);
        Assert.Empty(output);
    }

    [Fact]
    public void OpenGL_3_3_is_enough()
    {
        var store = Directory.CreateTempSubdirectory("kickrod-gl-").FullName;
        try
        {
            using var x = new XTest();
            int before = x.WindowsNamed("Kickrod").Count; // the shared test window
            using var run = new ProgramRun(["--windowed", "--store", store], Driver("3.3"));
            Assert.True(run.WaitFor(() => x.WindowsNamed("Kickrod").Count > before, 60),
                $"no window opened; error stream:\n{string.Join("\n", run.Stderr)}");
            // And playing: it goes on spending the processor on frames.
            double cpu = run.CpuSeconds;
            run.WaitFor(() => run.CpuSeconds > cpu + 1, 30);
            Assert.False(run.HasExited, $"the game ended; error stream:\n{string.Join("\n", run.Stderr)}");
            Assert.DoesNotContain(run.Stderr, l => l.Contains("OpenGL"));
        }
        finally
        {
            try { Directory.Delete(store, true); } catch (IOException) { }
        }
    }
}
