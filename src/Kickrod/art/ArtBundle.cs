using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Kickrod.Engine.Audio;
using Kickrod.Engine.Drawing;

namespace Kickrod.Art;

/// <summary>
/// The cache file: a header with the build's id, then each piece (a picture's size, flags and pixels,
/// a clip's rate and samples), and a checksum over it all. A file that does not read whole and true,
/// or is of another build, reads as nothing.
/// </summary>
internal static class ArtBundle
{
    private const uint Magic = 0x4152_4B4B; // "KKRA"
    private const int Format = 1;
    private const byte PictureKind = 1, ClipKind = 2;
    private const ulong P1 = 0x9E3779B185EBCA87, P2 = 0xC2B2AE3D27D4EB4F;

    /// <summary>Bigger than the menu's pieces will ever be; a larger file is not read.</summary>
    public const long MaxBytes = 64L << 20;

    public static void Write(string path, Guid build, IReadOnlyList<KeyValuePair<string, object>> pieces)
    {
        using var bytes = new MemoryStream();
        using (var w = new BinaryWriter(bytes, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Format);
            w.Write(build.ToByteArray());
            w.Write(pieces.Count);
            foreach (var (key, piece) in pieces)
            {
                switch (piece)
                {
                    case Picture p:
                        w.Write(PictureKind);
                        w.Write(key);
                        w.Write(p.Name);
                        w.Write(p.Width);
                        w.Write(p.Height);
                        w.Write((byte)((p.Repeat ? 1 : 0) | (p.Smooth ? 2 : 0)));
                        w.Write(MemoryMarshal.AsBytes(p.Pixels.AsSpan()));
                        break;
                    case AudioClip c:
                        w.Write(ClipKind);
                        w.Write(key);
                        w.Write(c.Name);
                        w.Write(c.SampleRate);
                        w.Write(c.Samples.Length);
                        w.Write(MemoryMarshal.AsBytes(c.Samples.AsSpan()));
                        break;
                }
            }
        }
        // Written whole beside the old file, then put in its place: a run ended halfway leaves the old one,
        // and of two starts writing at once one file stays whole. Not flushed to the disk: a file cut
        // short by a power cut fails its checksum and is made again.
        var body = bytes.GetBuffer().AsSpan(0, (int)bytes.Length);
        Span<byte> tail = stackalloc byte[8];
        BitConverter.TryWriteBytes(tail, Checksum(body));
        // Never through a link: whatever is in the temporary file's place goes first, and the new file
        // is made only where nothing is.
        var temp = path + ".new";
        File.Delete(temp);
        using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            f.Write(body);
            f.Write(tail);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The pieces of the file by key; null when it is missing, damaged, too big or of another build.</summary>
    public static Dictionary<string, object>? Read(string path, Guid build)
    {
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length < 8 || info.Length > MaxBytes) return null;
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (data.Length < 8) return null;
        var body = data.AsSpan(0, data.Length - 8);
        if (Checksum(body) != BitConverter.ToUInt64(data, data.Length - 8)) return null;
        try
        {
            using var r = new BinaryReader(new MemoryStream(data, 0, body.Length, writable: false), Encoding.UTF8);
            if (r.ReadUInt32() != Magic || r.ReadInt32() != Format || new Guid(r.ReadBytes(16)) != build) return null;
            int count = r.ReadInt32();
            if (count < 0 || count > 4096) return null;
            var pieces = new Dictionary<string, object>(count);
            for (int i = 0; i < count; i++)
            {
                byte kind = r.ReadByte();
                string key = r.ReadString(), name = r.ReadString();
                if (kind == PictureKind)
                {
                    int w = r.ReadInt32(), h = r.ReadInt32();
                    byte flags = r.ReadByte();
                    if (w <= 0 || h <= 0 || (long)w * h * 4 > body.Length) return null;
                    var p = new Picture(name, w, h) { Repeat = (flags & 1) != 0, Smooth = (flags & 2) != 0 };
                    if (r.Read(MemoryMarshal.AsBytes(p.Pixels.AsSpan())) != w * h * 4) return null;
                    pieces[key] = p;
                }
                else if (kind == ClipKind)
                {
                    int rate = r.ReadInt32(), n = r.ReadInt32();
                    if (rate <= 0 || n < 0 || (long)n * 4 > body.Length) return null;
                    var samples = new float[n];
                    if (r.Read(MemoryMarshal.AsBytes(samples.AsSpan())) != n * 4) return null;
                    pieces[key] = new AudioClip(name, rate, samples);
                }
                else return null;
            }
            return r.BaseStream.Position == body.Length ? pieces : null;
        }
        catch (Exception e) when (e is EndOfStreamException or ArgumentException) { return null; }
    }

    // Four lanes of multiply and rotate over the bytes as words: quick enough for a few megabytes at
    // the start, and any flipped bit or cut tail shows.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once a start, over megabytes: no slow first tier
    internal static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        ulong a = P1, b = P2, c = 0, d = (ulong)bytes.Length;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        int i = 0;
        for (; i + 4 <= words.Length; i += 4)
        {
            a = ulong.RotateLeft(a + words[i] * P2, 31) * P1;
            b = ulong.RotateLeft(b + words[i + 1] * P2, 31) * P1;
            c = ulong.RotateLeft(c + words[i + 2] * P2, 31) * P1;
            d = ulong.RotateLeft(d + words[i + 3] * P2, 31) * P1;
        }
        for (; i < words.Length; i++) a = ulong.RotateLeft(a + words[i] * P2, 31) * P1;
        for (int k = words.Length * 8; k < bytes.Length; k++) b = ulong.RotateLeft(b + bytes[k] * P2, 31) * P1;
        ulong h = ulong.RotateLeft(a, 1) + ulong.RotateLeft(b, 7) + ulong.RotateLeft(c, 12) + ulong.RotateLeft(d, 18);
        h ^= h >> 33;
        h *= P2;
        h ^= h >> 29;
        return h;
    }
}
