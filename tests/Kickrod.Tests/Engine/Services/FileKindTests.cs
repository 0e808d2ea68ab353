using System.Runtime.InteropServices;
using Kickrod.Engine.Services;
using Kickrod.Tests.Engine.Support;

namespace Kickrod.Tests.Engine.Services;

/// <summary>
/// The settings' bounded read tells the same things apart whether the system is asked what a file is
/// (Linux) or only .NET and the opened file are (Windows and the rest): a missing file, a folder, a
/// pipe, a device, a file too large, and a file of ours.
/// </summary>
public sealed class FileKindTests : IDisposable
{
    private readonly TempFolder dir = new();
    private FileStream? pipeWriter;

    public void Dispose()
    {
        pipeWriter?.Dispose();
        dir.Dispose();
    }

    private string Planted(string what)
    {
        var path = dir.File("settings.json");
        switch (what)
        {
            case "nothing":
                break;
            case "a file of ours":
                File.WriteAllText(path, "{\"Musics\": 0}");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a pipe with a writer":
                Assert.Equal(0, mkfifo(path, 0x1b6));
                // Held open for reading and writing, so that opening the read end does not wait for a writer.
                pipeWriter = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0);
                pipeWriter.Write(new byte[100]);
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a 60 MB file":
                using (var fs = File.Create(path)) fs.SetLength(60L * 1024 * 1024);
                break;
            default:
                throw new ArgumentException(what);
        }
        return path;
    }

    [Theory]
    [InlineData("nothing", true, null)]
    [InlineData("nothing", false, null)]
    [InlineData("a file of ours", true, null)]
    [InlineData("a file of ours", false, null)]
    [InlineData("a folder", true, "it is a folder")]
    [InlineData("a folder", false, "it is a folder")]
    [InlineData("a pipe with a writer", true, "not a regular file")]
    [InlineData("a pipe with a writer", false, "not a regular file")]
    [InlineData("a link to /dev/zero", true, "not a regular file")]
    // /dev/zero seeks on Linux, as a disk file does; the bound on the read still stops it.
    [InlineData("a link to /dev/zero", false, "larger than 64 KiB")]
    [InlineData("a 60 MB file", true, "larger than 64 KiB")]
    [InlineData("a 60 MB file", false, "larger than 64 KiB")]
    public void Each_kind_of_file_reads_the_same_with_or_without_the_systems_view(string what, bool systemView, string? problem)
    {
        var path = Planted(what);
        var bytes = SettingsFile.ReadBounded(path, systemView, out var said, out bool missing);
        Assert.Equal(problem, said);
        Assert.Equal(what == "nothing", missing);
        if (what == "a file of ours") Assert.Equal(File.ReadAllBytes(path), bytes);
        else Assert.Null(bytes);
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int mkfifo(string path, uint mode);
}
