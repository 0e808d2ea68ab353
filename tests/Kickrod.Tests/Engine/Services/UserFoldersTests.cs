/*
 * Checks how the config, state and pictures folders are chosen from environment variables, which
 * the tests hand over as a lookup into a dictionary. The config and state cases need no files,
 * while the pictures cases build a temporary home with a .config/user-dirs.dirs file, because that
 * file is read from the disk when the variable gives no usable folder. On systems other than Linux
 * the tests return at once and count as passed.
 */
using Kickrod.Engine.Services;

namespace Kickrod.Tests.Engine.Services;

/// <summary>The base-directory rules: absolute folders are used, relative ones are not the user's and are ignored.</summary>
public sealed class UserFoldersTests
{
    // "~" stands for the home folder of the password database.
    [Theory]
    [InlineData("/home/ana", null, null, "/home/ana/.config", "/home/ana/.local/state")]
    [InlineData("/home/ana", "/cfg", "/st", "/cfg", "/st")]
    [InlineData("/home/ana", "cfg", "st", "/home/ana/.config", "/home/ana/.local/state")]
    [InlineData("/home/ana", "", "", "/home/ana/.config", "/home/ana/.local/state")]
    [InlineData("/home/ana", "./cfg", "../st", "/home/ana/.config", "/home/ana/.local/state")]
    [InlineData("ana", null, null, "~/.config", "~/.local/state")]
    [InlineData("", null, null, "~/.config", "~/.local/state")]
    [InlineData(null, null, null, "~/.config", "~/.local/state")]
    [InlineData("ana", "/cfg", "st", "/cfg", "~/.local/state")]
    public void Relative_folders_are_ignored(string? home, string? configHome, string? stateHome, string config, string state)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = configHome, ["XDG_STATE_HOME"] = stateHome };
        // A name missing from the dictionary gives null, the same as a variable that is not set.
        string? Lookup(string name) => env.GetValueOrDefault(name);
        var passwordHome = NativeFiles.HomeFromPasswordDatabase();
        Assert.NotNull(passwordHome);
        // With a password home of /home/ana, "~/.config" becomes "/home/ana/.config"; a path
        // without the tilde stays as it is.
        string Expand(string p) => p.StartsWith('~') ? passwordHome + p[1..] : p;

        // The two folders are judged apart: in the last case "/cfg" is used for the config while
        // the relative "st" falls back to the home folder.
        Assert.Equal(Expand(config), UserFolders.Config(Lookup));
        Assert.Equal(Expand(state), UserFolders.State(Lookup));
    }

    // The user-dirs line as the desktop's folder tool writes it; null for no file.
    [Theory]
    [InlineData("/pics", "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/pics")]
    [InlineData("pics", "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "{home}/Bilder")]
    [InlineData(null, "XDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"", "{home}/Bilder")]
    [InlineData(null, "XDG_PICTURES_DIR=\"/srv/shots\"", "/srv/shots")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/\"", "{home}/Pictures")]
    [InlineData(null, "XDG_PICTURES_DIR=\"relative/shots\"", "{home}/Pictures")]
    [InlineData(null, "# nothing here", "{home}/Pictures")]
    [InlineData(null, null, "{home}/Pictures")]
    public void The_pictures_folder_comes_from_the_variable_then_the_user_dirs_file_then_home(string? picturesDir, string? userDirs, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var home = Directory.CreateTempSubdirectory("kickrod-home-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(home, ".config"));
            // With null the .config folder exists but is empty, which tests a missing file and not
            // a missing folder.
            if (userDirs != null) File.WriteAllText(Path.Combine(home, ".config", "user-dirs.dirs"), userDirs + "\n");
            var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_PICTURES_DIR"] = picturesDir };
            // The home folder has a random name, so the constant test data marks its place with
            // {home}.
            Assert.Equal(expected.Replace("{home}", home), UserFolders.Pictures(env.GetValueOrDefault));
        }
        finally { Directory.Delete(home, recursive: true); }
    }

    public static TheoryData<string> DamagedUserDirs => new()
    {
        DamagedFiles.BadUtf8InAValue, DamagedFiles.Pipe, DamagedFiles.Device, DamagedFiles.LinkToDevice,
        DamagedFiles.LinkToFolder, DamagedFiles.Folder, DamagedFiles.Huge,
    };

    [Theory]
    [MemberData(nameof(DamagedUserDirs))]
    public async Task A_user_dirs_file_that_is_no_list_of_folders_gives_the_pictures_folder_under_home(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        var home = Directory.CreateTempSubdirectory("kickrod-home-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(home, ".config"));
            string file = Path.Combine(home, ".config", "user-dirs.dirs");
            // The byte 0xFF never occurs in valid UTF-8. It sits inside an otherwise good line, so
            // a reader that merely replaced it would answer with a folder other than Pictures.
            var planted = kind == DamagedFiles.BadUtf8InAValue
                ? DamagedFiles.PlantBytes(kind, file, [.. "XDG_PICTURES_DIR=\"$HOME/B"u8, 0xFF, .. "ilder\"\n"u8])
                : DamagedFiles.Plant(kind, file, "");
            var env = new Dictionary<string, string?> { ["HOME"] = home };
            // Reading a pipe or a device may never end, so the question runs on another task and a
            // hang becomes a failure after ten seconds.
            var asked = Task.Run(() => UserFolders.Pictures(env.GetValueOrDefault));
            Assert.True(await Task.WhenAny(asked, Task.Delay(TimeSpan.FromSeconds(10))) == asked, "asking for the pictures folder hung");
            // The task has finished by now; awaiting it brings out its result, or the exception it
            // ended with.
            Assert.Equal(Path.Combine(home, "Pictures"), await asked);
            planted.AssertUntouched();
        }
        finally { Directory.Delete(home, recursive: true); }
    }
}
