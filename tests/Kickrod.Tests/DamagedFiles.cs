using System.Runtime.InteropServices;
using System.Text;
using Kickrod.Engine.Services;

namespace Kickrod.Tests;

/// <summary>
/// Every kind of damaged thing that can lie where the game reads one of its files, made by name so
/// that a table reads well in the test runner's list. <see cref="Plant"/> puts one in place and
/// returns what the test checks afterwards: that it is still there untouched, or kept under another
/// name. The two UTF-8 kinds put a byte that is no UTF-8 into a JSON object's first name or value;
/// a reader of another format can damage its own bytes and plant them with <see cref="PlantBytes"/>.
/// </summary>
public static class DamagedFiles
{
    public const string BadUtf8InAKey = "invalid UTF-8 in a key";
    public const string BadUtf8InAValue = "invalid UTF-8 in a value";
    public const string Pipe = "a pipe nobody writes";
    public const string Device = "a device";
    public const string LinkToDevice = "a link to /dev/zero";
    public const string LinkToFolder = "a link to a folder";
    public const string Folder = "a folder";
    public const string Huge = "a 60 MB file";
    public const string Truncated = "a truncated file";

    public static readonly string[] Kinds = [BadUtf8InAKey, BadUtf8InAValue, Pipe, Device, LinkToDevice, LinkToFolder, Folder, Huge, Truncated];

    public const long HugeLength = 60L * 1024 * 1024;

    /// <summary>Puts <paramref name="kind"/> at <paramref name="path"/>; <paramref name="whole"/> is what a whole file there would hold.</summary>
    public static Planted Plant(string kind, string path, string whole)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(whole);
        switch (kind)
        {
            case BadUtf8InAKey:
                return PlantBytes(kind, path, IntoObject(bytes, [(byte)'"', 0xFF, 0xFE, .. "\": 8, "u8]));
            case BadUtf8InAValue:
                return PlantBytes(kind, path, IntoObject(bytes, [.. "\"note\": \""u8, 0xFF, .. "\", "u8]));
            case Truncated:
                return PlantBytes(kind, path, bytes[..(bytes.Length / 2)]);
            case Pipe:
                Assert.Equal(0, mkfifo(path, 0x1b6));
                return new(kind, path, null, null);
            case Device:
                // The same device as /dev/zero; only root may make one, so elsewhere a link to it stands in.
                if (mknod(path, CharacterDevice | 0x1b6, (1 << 8) | 5) == 0) return new(kind, path, null, null);
                File.CreateSymbolicLink(path, "/dev/zero");
                return new(kind, path, null, "/dev/zero");
            case LinkToDevice:
                File.CreateSymbolicLink(path, "/dev/zero");
                return new(kind, path, null, "/dev/zero");
            case LinkToFolder:
                var target = Path.Combine(Path.GetDirectoryName(path)!, "a-folder-elsewhere");
                MakeFolder(target);
                File.CreateSymbolicLink(path, target);
                return new(kind, path, null, target);
            case Folder:
                MakeFolder(path);
                return new(kind, path, null, null);
            case Huge:
                using (var fs = File.Create(path)) fs.SetLength(HugeLength);
                return new(kind, path, null, null);
            default:
                throw new ArgumentException($"no such kind of damage: {kind}", nameof(kind));
        }
    }

    /// <summary>A damaged file of the reader's own making.</summary>
    public static Planted PlantBytes(string kind, string path, byte[] bytes)
    {
        File.WriteAllBytes(path, bytes);
        return new(kind, path, bytes, null);
    }

    private const uint CharacterDevice = 0x2000;

    private static void MakeFolder(string path)
    {
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "note"), "kept");
    }

    // The extra name or value goes first, so that the rest of the object stays as it was.
    private static byte[] IntoObject(byte[] json, byte[] member)
    {
        int open = Array.IndexOf(json, (byte)'{');
        Assert.True(open >= 0, "the whole file is not a JSON object");
        return [.. json[..(open + 1)], .. member, .. json[(open + 1)..]];
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int mkfifo(string path, uint mode);

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int mknod(string path, uint mode, ulong device);
}

/// <summary>One damaged thing put in place: what it was, to tell it again wherever it is kept.</summary>
public sealed record Planted(string Kind, string Path, byte[]? Bytes, string? LinkTarget)
{
    /// <summary>Nothing moved it or wrote through it: it is at its own name, as planted.</summary>
    public void AssertUntouched() => AssertKeptAt(Path);

    /// <summary>It is at <paramref name="keptAt"/>, whole, the same kind of thing it was.</summary>
    public void AssertKeptAt(string keptAt)
    {
        var info = new FileInfo(keptAt);
        if (LinkTarget != null)
        {
            Assert.Equal(LinkTarget, info.LinkTarget);
            if (Kind == DamagedFiles.LinkToFolder) AssertFolderNote(LinkTarget);
            return;
        }
        Assert.True(info.LinkTarget == null, $"{keptAt} is a link, {Kind} was planted");
        if (Bytes != null)
        {
            Assert.Equal(Bytes, File.ReadAllBytes(keptAt));
            return;
        }
        switch (Kind)
        {
            case DamagedFiles.Folder:
                AssertFolderNote(keptAt);
                break;
            case DamagedFiles.Huge:
                Assert.Equal(DamagedFiles.HugeLength, info.Length);
                break;
            default:
                // A pipe or a device: still there, and still not a file that can be read as one.
                using (var handle = NativeFiles.OpenForReading(keptAt, out var kind, out _, out var error, out _))
                    Assert.True(kind == NativeFiles.Kind.Other, $"{keptAt} is not {Kind} any more ({error ?? kind.ToString()})");
                break;
        }
    }

    private static void AssertFolderNote(string folder) =>
        Assert.Equal("kept", File.ReadAllText(System.IO.Path.Combine(folder, "note")));
}
