using System.Buffers.Binary;
using System.Text;

namespace Kickrod.Engine.Replays;

/// <summary>Reads a replay's bytes in order; running past the end is a damaged file, never an exception of the runtime.</summary>
internal sealed class ReplayReader(byte[] bytes, int start, int end)
{
    /// <summary>The longest text a replay holds, in UTF-8 bytes (handler, axis, scene and setting names are far shorter).</summary>
    public const int LongestText = 1024;

    private int at = start;

    public bool AtEnd => at >= end;
    public int Position => at;

    private ReadOnlySpan<byte> Take(int n)
    {
        if (n < 0 || end - at < n) throw new ReplayException("the file is damaged: it ends in the middle of a record");
        var span = bytes.AsSpan(at, n);
        at += n;
        return span;
    }

    public byte Byte() => Take(1)[0];

    /// <summary>The next record is a hash (it is not read).</summary>
    public bool PeekHash() => at < end && bytes[at] == (byte)ReplayOp.Hash;
    public ReplayOp Op() => (ReplayOp)Byte();
    public ushort UShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
    public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public long Long() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));
    public ulong ULong() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
    public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    /// <summary>The next <paramref name="n"/> bytes as they stand.</summary>
    public byte[] Bytes(int n) => Take(n).ToArray();

    public string Text()
    {
        int n = UShort();
        if (n > LongestText) throw new ReplayException("the file is damaged: a name in it is too long");
        try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Take(n)); }
        catch (DecoderFallbackException) { throw new ReplayException("the file is damaged: a name in it is not text"); }
    }
}
