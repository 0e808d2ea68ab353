using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Kickrod.Engine.Audio;
using Kickrod.Engine.Drawing;

namespace Kickrod.Art;

/// <summary>
/// The cache file: a header with the build's id, then each piece (its description: a picture's size and
/// flags, a clip's rate and length; then its pixels or samples), and a checksum over it all. Pieces are
/// read straight into their own arrays. A file that does not read whole and true, or is of another
/// build, reads as nothing.
/// </summary>
internal static class ArtBundle
{
    private const uint Magic = 0x4152_4B4B; // "KKRA"
    private const int Format = 2;
    private const int HeaderBytes = 28;
    private const byte PictureKind = 1, ClipKind = 2;
    private const ulong P1 = 0x9E3779B185EBCA87, P2 = 0xC2B2AE3D27D4EB4F;

    /// <summary>Bigger than the menu's pieces will ever be; a larger file is not read.</summary>
    public const long MaxBytes = 64L << 20;

    public static void Write(string path, Guid build, IReadOnlyList<KeyValuePair<string, object>> pieces)
    {
        // Written whole beside the old file, then put in its place: a run ended halfway leaves the old one,
        // and of two starts writing at once one file stays whole. Not flushed to the disk: a file cut
        // short by a power cut fails its checksum and is made again.
        // Never through a link: whatever is in the temporary file's place goes first, and the new file
        // is made only where nothing is.
        var temp = path + ".new";
        File.Delete(temp);
        using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            ulong sum = 0;
            void Put(ReadOnlySpan<byte> bytes)
            {
                f.Write(bytes);
                sum = Fold(sum, bytes);
            }

            Span<byte> header = stackalloc byte[HeaderBytes];
            BitConverter.TryWriteBytes(header, Magic);
            BitConverter.TryWriteBytes(header[4..], Format);
            build.TryWriteBytes(header[8..]);
            BitConverter.TryWriteBytes(header[24..], pieces.Count);
            Put(header);
            foreach (var (key, piece) in pieces)
            {
                using var about = new MemoryStream();
                using (var w = new BinaryWriter(about, Encoding.UTF8, leaveOpen: true))
                {
                    w.Write((ushort)0); // its own length, below
                    switch (piece)
                    {
                        case Picture p:
                            w.Write(PictureKind);
                            w.Write(key);
                            w.Write(p.Name);
                            w.Write(p.Width);
                            w.Write(p.Height);
                            w.Write((byte)((p.Repeat ? 1 : 0) | (p.Smooth ? 2 : 0)));
                            break;
                        case AudioClip c:
                            w.Write(ClipKind);
                            w.Write(key);
                            w.Write(c.Name);
                            w.Write(c.SampleRate);
                            w.Write(c.Samples.Length);
                            break;
                        default:
                            continue;
                    }
                }
                var described = about.GetBuffer().AsSpan(0, (int)about.Length);
                BitConverter.TryWriteBytes(described, checked((ushort)(described.Length - 2)));
                Put(described[..2]);
                Put(described[2..]);
                Put(piece is Picture pic ? MemoryMarshal.AsBytes(pic.Pixels.AsSpan()) : MemoryMarshal.AsBytes(((AudioClip)piece).Samples.AsSpan()));
            }
            Span<byte> tail = stackalloc byte[8];
            BitConverter.TryWriteBytes(tail, sum);
            f.Write(tail);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The pieces of the file by key; null when it is missing, damaged, too big or of another build.</summary>
    public static Dictionary<string, object>? Read(string path, Guid build)
    {
        try
        {
            // Only a file of a sensible size: a pipe or a device in its place is never opened.
            var info = new FileInfo(path);
            if (!info.Exists || info.Length < HeaderBytes + 8 || info.Length > MaxBytes) return null;
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            long left = f.Length - 8;
            if (left < HeaderBytes || f.Length > MaxBytes) return null;
            ulong sum = 0;
            bool Take(Span<byte> into)
            {
                if (into.Length > left) return false;
                f.ReadExactly(into);
                left -= into.Length;
                sum = Fold(sum, into);
                return true;
            }

            Span<byte> header = stackalloc byte[HeaderBytes];
            Take(header);
            if (BitConverter.ToUInt32(header) != Magic || BitConverter.ToInt32(header[4..]) != Format || new Guid(header[8..24]) != build) return null;
            int count = BitConverter.ToInt32(header[24..]);
            if (count < 0 || count > 4096) return null;
            var pieces = new Dictionary<string, object>(count);
            var length = new byte[2];
            for (int i = 0; i < count; i++)
            {
                if (!Take(length)) return null;
                var described = new byte[BitConverter.ToUInt16(length)];
                if (!Take(described)) return null;
                using var r = new BinaryReader(new MemoryStream(described, writable: false), Encoding.UTF8);
                byte kind = r.ReadByte();
                string key = r.ReadString(), name = r.ReadString();
                if (kind == PictureKind)
                {
                    int w = r.ReadInt32(), h = r.ReadInt32();
                    byte flags = r.ReadByte();
                    if (w <= 0 || h <= 0 || (long)w * h * 4 > left) return null;
                    var p = new Picture(name, w, h) { Repeat = (flags & 1) != 0, Smooth = (flags & 2) != 0 };
                    if (!Take(MemoryMarshal.AsBytes(p.Pixels.AsSpan()))) return null;
                    pieces[key] = p;
                }
                else if (kind == ClipKind)
                {
                    int rate = r.ReadInt32(), n = r.ReadInt32();
                    if (rate <= 0 || n < 0 || (long)n * 4 > left) return null;
                    var samples = new float[n];
                    if (!Take(MemoryMarshal.AsBytes(samples.AsSpan()))) return null;
                    pieces[key] = new AudioClip(name, rate, samples);
                }
                else return null;
            }
            Span<byte> tail = stackalloc byte[8];
            if (left != 0) return null;
            f.ReadExactly(tail);
            return BitConverter.ToUInt64(tail) == sum ? pieces : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or ArgumentException) { return null; }
    }

    // Each stretch of the file in turn, so that the pieces can be read into their own arrays.
    private static ulong Fold(ulong sum, ReadOnlySpan<byte> bytes) => ulong.RotateLeft(sum ^ Checksum(bytes), 23) * P1 + P2;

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
