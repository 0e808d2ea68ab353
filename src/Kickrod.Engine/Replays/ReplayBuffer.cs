using System.Buffers.Binary;
using System.Text;

namespace Kickrod.Engine.Replays;

/// <summary>
/// The bytes of a recording as they grow: blocks of <see cref="BlockSize"/> made ahead of time, so
/// that writing a frame never allocates. A new block is made only when the ones made ahead are full
/// (about every quarter of an hour of window play).
/// </summary>
internal sealed class ReplayBuffer
{
    public const int BlockSize = 64 * 1024;

    /// <summary>Blocks made when the recording starts: more than a whole match takes.</summary>
    public const int BlocksAhead = 4;

    private readonly List<byte[]> blocks = new(64);
    private int used; // bytes used in the last block in use
    private int current;

    public ReplayBuffer(int blocksAhead = BlocksAhead)
    {
        for (int i = 0; i < blocksAhead; i++) blocks.Add(new byte[BlockSize]);
    }

    /// <summary>Empties the buffer for the next match, keeping its blocks.</summary>
    public void Clear()
    {
        current = 0;
        used = 0;
    }

    public long Length => (long)current * BlockSize + used;

    public void Byte(byte b)
    {
        if (used == BlockSize) NextBlock();
        blocks[current][used++] = b;
    }

    public void Op(ReplayOp op) => Byte((byte)op);

    public void Int(int v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        Bytes(b);
    }

    public void Float(float v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, v);
        Bytes(b);
    }

    public void Long(long v) => ULong((ulong)v);

    public void Double(double v) => ULong(BitConverter.DoubleToUInt64Bits(v));

    public void ULong(ulong v)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(b, v);
        Bytes(b);
    }

    /// <summary>A short text: its UTF-8 length in two bytes, then the bytes (a longer text keeps its first 256 characters).</summary>
    public void Text(string s)
    {
        Span<byte> b = stackalloc byte[ReplayReader.LongestText];
        var chars = Encoding.UTF8.GetByteCount(s) <= b.Length ? s.AsSpan() : s.AsSpan(0, ReplayReader.LongestText / 4);
        int n = Encoding.UTF8.GetBytes(chars, b);
        Span<byte> len = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(len, (ushort)n);
        Bytes(len);
        Bytes(b[..n]);
    }

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        while (bytes.Length > 0)
        {
            if (used == BlockSize) NextBlock();
            int n = Math.Min(bytes.Length, BlockSize - used);
            bytes[..n].CopyTo(blocks[current].AsSpan(used));
            used += n;
            bytes = bytes[n..];
        }
    }

    private void NextBlock()
    {
        current++;
        used = 0;
        if (current == blocks.Count) blocks.Add(new byte[BlockSize]);
    }

    /// <summary>The first <paramref name="length"/> bytes written, as one array.</summary>
    public byte[] Copy(long length)
    {
        if (length == 0) return [];
        var all = new byte[length];
        long at = 0;
        for (int i = 0; at < length; i++)
        {
            int n = (int)Math.Min(BlockSize, length - at);
            blocks[i].AsSpan(0, n).CopyTo(all.AsSpan((int)at));
            at += n;
        }
        return all;
    }
}
