using System.Collections;
using System.Text;
using Kickrod.Desktop;

namespace Kickrod.Tests.Desktop;

/// <summary>
/// The kept answer of a display that opened a window: trusted only for exactly the same display,
/// server, GL libraries and driver settings, never when the file is damaged or foreign, and never after
/// a start that died while its window opened, until a window has opened again after a full check.
/// </summary>
public sealed class DisplayRecordTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kickrod-display-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static readonly string[] Libraries =
    [
        "/usr/lib/x86_64-linux-gnu/libGL.so.1.7.0 543672 638000000000000000",
        "/usr/lib/x86_64-linux-gnu/libGLX_mesa.so.0.0.0 457280 638000000000000000",
        "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so 30000000 638000000000000000",
    ];

    private static Hashtable Env(params (string, string)[] vars)
    {
        var env = new Hashtable { ["HOME"] = "/home/player", ["PATH"] = "/usr/bin" };
        foreach (var (k, v) in vars) env[k] = v;
        return env;
    }

    private static string Key(string display = ":0", string x = "The X.Org Foundation 12101011", string[]? libraries = null, Hashtable? env = null) =>
        DisplayRecord.Key(display, x, libraries ?? Libraries, env ?? Env());

    // A start whose window opened after the full check, with these driver libraries loaded.
    private void Kept(string key, params string[] driver)
    {
        DisplayRecord.Opening(folder);
        DisplayRecord.Opened(folder, key, () => driver.Select(DisplayRecord.Stat), alreadyKept: false);
    }

    // A stand-in driver library in the test's folder.
    private string Library(string name, int bytes = 100)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, new byte[bytes]);
        return path;
    }

    [Fact]
    public void The_same_display_is_trusted_and_nothing_is_kept_before_a_window_opened()
    {
        Assert.False(DisplayRecord.Trusted(folder, Key()));
        DisplayRecord.Opening(folder);
        Assert.False(DisplayRecord.Trusted(folder, Key())); // still opening: not yet a good answer
        DisplayRecord.Refused(folder);
        Assert.False(DisplayRecord.Trusted(folder, Key()));
        Kept(Key());
        Assert.True(DisplayRecord.Trusted(folder, Key()));
        Assert.False(File.Exists(Path.Combine(folder, DisplayRecord.MarkerName)));
        // Unrelated variables and the order of the libraries do not matter.
        Assert.True(DisplayRecord.Trusted(folder, Key(libraries: Libraries.Reverse().ToArray(), env: Env(("TERM", "xterm")))));
    }

    public static readonly TheoryData<string, string> Changes = new()
    {
        { "another display", Key(display: ":1") },
        { "another X server release", Key(x: "The X.Org Foundation 12101012") },
        { "an updated GL loader", Key(libraries: [Libraries[0], Libraries[1], "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so 30000008 638000000000000001"]) },
        { "another libGL", Key(libraries: ["/opt/gl/libGL.so.1 543672 638000000000000000", Libraries[1], Libraries[2]]) },
        { "a driver added", Key(libraries: [.. Libraries, "/usr/lib/x86_64-linux-gnu/libgallium-24.2.8.so 40000000 638000000000000000"]) },
        { "an older OpenGL asked for", Key(env: Env(("MESA_GL_VERSION_OVERRIDE", "3.2"))) },
        { "the software renderer asked for", Key(env: Env(("LIBGL_ALWAYS_SOFTWARE", "1"))) },
        { "another Gallium driver", Key(env: Env(("GALLIUM_DRIVER", "softpipe"))) },
        { "another GL vendor library", Key(env: Env(("__GLX_VENDOR_LIBRARY_NAME", "nvidia"))) },
        { "another drivers folder", Key(env: Env(("LIBGL_DRIVERS_PATH", "/tmp/dri"))) },
        { "a GLSL override", Key(env: Env(("MESA_GLSL_VERSION_OVERRIDE", "150"))) },
        { "a loader override", Key(env: Env(("MESA_LOADER_DRIVER_OVERRIDE", "zink"))) },
        { "a library path", Key(env: Env(("LD_LIBRARY_PATH", "/opt/gl"))) },
        { "a value with a line break", Key(env: Env(("MESA_GL_VERSION_OVERRIDE", "3.3\nlib=x"))) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_of_what_decides_the_OpenGL_is_checked_fully(string change, string other)
    {
        Kept(Key());
        Assert.False(DisplayRecord.Trusted(folder, other), change);
        Assert.True(DisplayRecord.Trusted(folder, Key()), change); // the kept one still stands for its own display
    }

    [Theory]
    [InlineData("a driver library changed")]
    [InlineData("a driver library gone")]
    [InlineData("a driver library touched")]
    public void A_changed_driver_on_the_disk_is_checked_fully(string change)
    {
        var driver = Library("swrast_dri.so");
        Kept(Key(), driver, Library("libglapi.so.0"));
        Assert.True(DisplayRecord.Trusted(folder, Key()));
        switch (change)
        {
            case "a driver library changed": File.WriteAllBytes(driver, new byte[101]); break;
            case "a driver library gone": File.Delete(driver); break;
            case "a driver library touched": File.SetLastWriteTimeUtc(driver, DateTime.UtcNow.AddMinutes(5)); break;
        }
        Assert.False(DisplayRecord.Trusted(folder, Key()));
        Assert.DoesNotContain(driver, DisplayRecord.DriverAhead(folder, []));
    }

    [Fact]
    public void Only_unchanged_libraries_beside_the_recorded_GL_loader_are_loaded_ahead()
    {
        var beside = Directory.CreateDirectory(Path.Combine(folder, "lib", "dri")).FullName;
        var loader = Path.Combine(folder, "lib", "libGL.so.1");
        File.WriteAllBytes(loader, new byte[10]);
        var driver = Path.Combine(beside, "swrast_dri.so");
        File.WriteAllBytes(driver, new byte[10]);
        var elsewhere = Library("libGLX_other.so.0");
        var key = Key(libraries: [DisplayRecord.Stat(loader)]);
        Kept(key, driver, elsewhere, loader);
        Assert.Equal([driver, loader], DisplayRecord.DriverAhead(folder, [loader]).Order());
        // Nothing ahead when the recorded loader is not the one this process loaded.
        Assert.Empty(DisplayRecord.DriverAhead(folder, ["/usr/lib/x86_64-linux-gnu/libGL.so.1"]));
        // Nothing ahead after a start that died opening its window.
        DisplayRecord.Opening(folder);
        Assert.Empty(DisplayRecord.DriverAhead(folder, [loader]));
    }

    public static readonly TheoryData<string> Damage = new()
    {
        "cut short", "one byte changed", "another format", "empty", "too big", "not text", "a link to a good record",
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_record_is_never_trusted(string damage)
    {
        var path = Path.Combine(folder, DisplayRecord.FileName);
        var good = DisplayRecord.Format(Key(), []);
        switch (damage)
        {
            case "cut short": File.WriteAllText(path, good[..(good.Length - 5)]); break;
            case "one byte changed": File.WriteAllText(path, good.Replace("12101011", "12101012")); break;
            case "another format": File.WriteAllText(path, "kickrod display record 9" + good[good.IndexOf('\n')..]); break;
            case "empty": File.WriteAllText(path, ""); break;
            case "too big": File.WriteAllText(path, good + new string('x', DisplayRecord.MaxBytes)); break;
            case "not text": File.WriteAllBytes(path, [0xff, 0xfe, 0x00, 0x80, .. Encoding.UTF8.GetBytes(good)]); break;
            case "a link to a good record":
                var elsewhere = Path.Combine(folder, "elsewhere.txt");
                File.WriteAllText(elsewhere, good);
                File.CreateSymbolicLink(path, elsewhere);
                break;
        }
        Assert.False(DisplayRecord.Trusted(folder, Key()));
        // A good start writes a whole record in its place, never through a link.
        Kept(Key());
        Assert.True(DisplayRecord.Trusted(folder, Key()));
        Assert.Null(new FileInfo(path).LinkTarget);
        if (damage == "a link to a good record") Assert.Equal(good, File.ReadAllText(Path.Combine(folder, "elsewhere.txt")));
    }

    [Fact]
    public void A_start_that_died_opening_its_window_makes_the_next_ones_check_fully_until_a_window_opens()
    {
        Kept(Key());
        DisplayRecord.Opening(folder); // and the process ends inside the window's opening
        Assert.False(DisplayRecord.Trusted(folder, Key()));
        Assert.False(File.Exists(Path.Combine(folder, DisplayRecord.FileName))); // forgotten, not just passed over
        // The next start checks fully; should it die too, still nothing is trusted.
        DisplayRecord.Opening(folder);
        Assert.False(DisplayRecord.Trusted(folder, Key()));
        // A window that opened after the full check is trusted again.
        Kept(Key());
        Assert.True(DisplayRecord.Trusted(folder, Key()));
    }

    [Fact]
    public void Only_the_variables_that_reach_the_driver_are_in_the_key()
    {
        var names = DisplayRecord.DriverEnvironment(Env(("MESA_GL_VERSION_OVERRIDE", "3.3"), ("LIBGL_ALWAYS_SOFTWARE", "1"),
            ("__GLX_VENDOR_LIBRARY_NAME", "mesa"), ("GALLIUM_DRIVER", "llvmpipe"), ("LANG", "C"))).Select(v => v.Name);
        Assert.Equal(["GALLIUM_DRIVER", "LIBGL_ALWAYS_SOFTWARE", "MESA_GL_VERSION_OVERRIDE", "__GLX_VENDOR_LIBRARY_NAME"], names);
    }
}
