using System.Buffers.Binary;
using Kickrod.Desktop;

namespace Kickrod.WindowTests;

/// <summary>The icons, the desktop entry and the Windows executable's .ico, as --write-icons makes them.</summary>
public sealed class DesktopIconsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kickrod-icons-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_icons_are_drawn_at_each_size_with_clear_corners_and_the_exe_carries_the_same_art()
    {
        var written = DesktopIcons.Write(dir);
        foreach (int size in DesktopIcons.ThemeSizes)
        {
            var png = File.ReadAllBytes(Path.Combine(dir, "icons", "hicolor", $"{size}x{size}", "apps", "kickrod.png"));
            // The PNG header's width and height, then the picture itself: see-through in the corner, opaque in the middle.
            Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
            Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
            var art = Kickrod.Art.MenuArt.AppIcon(size);
            Assert.Equal(0u, art.Pixels[0] >> 24);
            Assert.Equal(255u, art.Pixels[size / 2 * size + size / 2] >> 24);
        }

        var entry = File.ReadAllLines(Path.Combine(dir, DesktopIcons.EntryName));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains("Icon=kickrod", entry);
        Assert.Contains("Exec=Kickrod.Desktop", entry);
        Assert.Contains("Type=Application", entry);

        // The .ico the Windows build embeds is kept in the source beside the project; it must be the one the art draws now.
        var ico = File.ReadAllBytes(Path.Combine(dir, DesktopIcons.IcoName));
        Assert.Equal(DesktopIcons.IcoSizes.Length, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        var committed = Path.Combine(RepositoryRoot(), "src", "Kickrod.Desktop", DesktopIcons.IcoName);
        Assert.True(ico.AsSpan().SequenceEqual(File.ReadAllBytes(committed)),
            $"{committed} is not the icon the art draws now: write it again with --write-icons and copy kickrod.ico there");
        Assert.Equal(DesktopIcons.ThemeSizes.Length + 2, written.Count);
    }

    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Kickrod.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository's root (Kickrod.slnx) is not above " + AppContext.BaseDirectory);
    }
}
