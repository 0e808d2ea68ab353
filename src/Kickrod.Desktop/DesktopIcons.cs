using System.Buffers.Binary;
using Kickrod.Art;
using Kickrod.Engine.Drawing;
using Raylib_cs;

namespace Kickrod.Desktop;

/// <summary>
/// What a desktop needs to list the game among its programs, drawn by the game's own art: the icon at
/// the sizes launchers ask for, in the freedesktop icon theme's folders, a launcher entry, and the
/// same icon as a Windows .ico (the one the Windows executable carries).
/// </summary>
internal static unsafe class DesktopIcons
{
    /// <summary>The sizes of the theme's PNG icons.</summary>
    public static readonly int[] ThemeSizes = [64, 128, 256];

    /// <summary>The sizes inside the .ico: what Explorer, the taskbar and the title bar show.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    public const string EntryName = "kickrod.desktop", IcoName = "kickrod.ico";

    public const string Entry =
        """
        [Desktop Entry]
        Type=Application
        Name=Kickrod
        GenericName=Table Football
        Comment=World Tour Table Football
        Exec=Kickrod.Desktop
        Icon=kickrod
        Terminal=false
        Categories=Game;SportsGame;
        StartupWMClass=Kickrod

        """;

    /// <summary>Writes icons/hicolor/NxN/apps/kickrod.png, kickrod.desktop and kickrod.ico into <paramref name="folder"/>; returns the files written.</summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        var written = new List<string>();
        foreach (int size in ThemeSizes)
        {
            var file = Path.Combine(folder, "icons", "hicolor", $"{size}x{size}", "apps", "kickrod.png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, Png(MenuArt.AppIcon(size)));
            written.Add(file);
        }
        var entry = Path.Combine(folder, EntryName);
        File.WriteAllText(entry, Entry);
        written.Add(entry);
        var ico = Path.Combine(folder, IcoName);
        File.WriteAllBytes(ico, Ico());
        written.Add(ico);
        return written;
    }

    /// <summary>The .ico: one PNG-compressed picture per size, as Windows reads since Vista.</summary>
    public static byte[] Ico()
    {
        var pictures = IcoSizes.Select(s => Png(MenuArt.AppIcon(s))).ToArray();
        const int header = 6, dirEntry = 16;
        var ico = new MemoryStream();
        Span<byte> b = stackalloc byte[dirEntry];
        BinaryPrimitives.WriteUInt16LittleEndian(b, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(b[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(b[4..], (ushort)pictures.Length);
        ico.Write(b[..header]);
        int offset = header + dirEntry * pictures.Length;
        for (int i = 0; i < pictures.Length; i++)
        {
            b.Clear();
            b[0] = b[1] = (byte)(IcoSizes[i] >= 256 ? 0 : IcoSizes[i]); // 0 stands for 256
            BinaryPrimitives.WriteUInt16LittleEndian(b[4..], 1); // planes
            BinaryPrimitives.WriteUInt16LittleEndian(b[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(b[8..], (uint)pictures[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(b[12..], (uint)offset);
            ico.Write(b);
            offset += pictures[i].Length;
        }
        foreach (var p in pictures) ico.Write(p);
        return ico.ToArray();
    }

    /// <summary>The picture as PNG bytes (straight RGBA, top row first, as the picture keeps them).</summary>
    public static byte[] Png(Picture picture)
    {
        fixed (uint* pixels = picture.Pixels)
        fixed (byte* kind = ".png\0"u8)
        {
            var image = new Image { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            byte* png = Raylib.ExportImageToMemory(image, (sbyte*)kind, &size);
            if (png == null || size <= 0) throw new IOException($"the icon of {picture.Width} pixels could not be encoded");
            try { return new ReadOnlySpan<byte>(png, size).ToArray(); }
            finally { Raylib.MemFree(png); }
        }
    }
}
