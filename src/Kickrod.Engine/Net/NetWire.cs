using System.Buffers.Binary;

namespace Kickrod.Engine.Net;

/// <summary>The kinds of message two games exchange once joined.</summary>
public enum NetKind : byte
{
    /// <summary>The host's terms for the match: the seed both games start from and the limits (host to guest).</summary>
    Start = 1,
    /// <summary>A run of one side's inputs for consecutive frames, and how far the other side's inputs have arrived.</summary>
    Inputs = 2,
    /// <summary>The state hash after a whole second of play.</summary>
    Hash = 3,
    /// <summary>The sender ends the match: it left, or the hashes disagreed.</summary>
    Bye = 4,
    /// <summary>A time stamp of the sender's, sent straight back on arrival: the round trip.</summary>
    Ping = 5,
    /// <summary>A ping's stamp, sent back.</summary>
    Pong = 6,
}

public enum ByeReason : byte { Left = 1, Mismatch = 2 }

/// <summary>
/// The messages on the wire and their checks. Every message is small and fixed in shape: a marker, the
/// protocol version and the kind, then fields of fixed size; a message whose length, marker, version,
/// kind or fields are not exactly what its kind allows is refused whole. Nothing in any message is a
/// name of a file, an address or a setting: only numbers within the ranges checked here.
/// </summary>
public static class NetWire
{
    /// <summary>Raised whenever the messages change shape; games of another version are refused at the handshake.</summary>
    public const byte Version = 1;

    private const byte Marker = 0x4B; // 'K'
    public const int HeaderSize = 3;

    /// <summary>Inputs sent again in each message, so that a lost one costs no frame.</summary>
    public const int MaxBatch = 12;

    /// <summary>No message is longer than this (the longest is a full run of inputs).</summary>
    public const int MaxMessage = HeaderSize + 10 + MaxBatch * NetInput.Size;

    /// <summary>What a joining game says first: the game's name and its protocol version.</summary>
    public static readonly byte[] Greeting = "KICKROD"u8.ToArray();

    public const int LargestGoalLimit = 99;
    public const int LargestTimeLimit = 99;

    public readonly record struct StartTerms(ulong Seed, int GoalLimit, int TimeLimit);

    public readonly record struct InputRun(int Side, uint First, int Count, uint Ack);

    // ---- the handshake ---------------------------------------------------------------------------

    public static byte[] Hello(byte version = Version) => [.. Greeting, version];

    /// <summary>The version a greeting names, or null when it is no greeting of this game.</summary>
    public static int? HelloVersion(ReadOnlySpan<byte> data)
    {
        if (data.Length != Greeting.Length + 1 || !data[..Greeting.Length].SequenceEqual(Greeting)) return null;
        return data[^1];
    }

    // ---- writing ---------------------------------------------------------------------------------

    private static int Header(Span<byte> to, NetKind kind)
    {
        to[0] = Marker;
        to[1] = Version;
        to[2] = (byte)kind;
        return HeaderSize;
    }

    public static int WriteStart(Span<byte> to, StartTerms t)
    {
        int n = Header(to, NetKind.Start);
        BinaryPrimitives.WriteUInt64LittleEndian(to[n..], t.Seed);
        to[n + 8] = (byte)t.GoalLimit;
        to[n + 9] = (byte)t.TimeLimit;
        return n + 10;
    }

    public static int WriteInputs(Span<byte> to, InputRun run, ReadOnlySpan<NetInput> inputs)
    {
        int n = Header(to, NetKind.Inputs);
        to[n] = (byte)run.Side;
        BinaryPrimitives.WriteUInt32LittleEndian(to[(n + 1)..], run.First);
        to[n + 5] = (byte)run.Count;
        BinaryPrimitives.WriteUInt32LittleEndian(to[(n + 6)..], run.Ack);
        n += 10;
        for (int i = 0; i < run.Count; i++)
        {
            var x = inputs[i];
            to[n++] = (byte)x.Axis;
            to[n++] = x.Pause ? (byte)1 : (byte)0;
            to[n++] = x.Button;
            to[n++] = x.Check;
        }
        return n;
    }

    public static int WriteHash(Span<byte> to, uint second, ulong hash)
    {
        int n = Header(to, NetKind.Hash);
        BinaryPrimitives.WriteUInt32LittleEndian(to[n..], second);
        BinaryPrimitives.WriteUInt64LittleEndian(to[(n + 4)..], hash);
        return n + 12;
    }

    public static int WriteBye(Span<byte> to, ByeReason reason, uint second)
    {
        int n = Header(to, NetKind.Bye);
        to[n] = (byte)reason;
        BinaryPrimitives.WriteUInt32LittleEndian(to[(n + 1)..], second);
        return n + 5;
    }

    public static int WriteStamp(Span<byte> to, NetKind kind, uint stampMs)
    {
        int n = Header(to, kind);
        BinaryPrimitives.WriteUInt32LittleEndian(to[n..], stampMs);
        return n + 4;
    }

    public static uint ReadStamp(ReadOnlySpan<byte> m) => BinaryPrimitives.ReadUInt32LittleEndian(m[HeaderSize..]);

    // ---- reading ---------------------------------------------------------------------------------

    /// <summary>
    /// The kind of a message whose header and length are sound; otherwise null, with what was wrong in
    /// a few words (the one line that drops the peer).
    /// </summary>
    public static NetKind? Kind(ReadOnlySpan<byte> m, out string fault)
    {
        fault = "";
        if (m.Length > MaxMessage) { fault = $"a message of {m.Length} bytes (the longest allowed is {MaxMessage})"; return null; }
        if (m.Length < HeaderSize || m[0] != Marker) { fault = "a message that is not one of this game's"; return null; }
        if (m[1] != Version) { fault = $"a message of protocol version {m[1]} (this game speaks {Version})"; return null; }
        var kind = (NetKind)m[2];
        int? want = kind switch
        {
            NetKind.Start => HeaderSize + 10,
            NetKind.Hash => HeaderSize + 12,
            NetKind.Bye => HeaderSize + 5,
            NetKind.Ping or NetKind.Pong => HeaderSize + 4,
            NetKind.Inputs => m.Length >= HeaderSize + 10 ? HeaderSize + 10 + m[HeaderSize + 5] * NetInput.Size : -1,
            _ => null,
        };
        if (want == null) { fault = $"a message of an unknown kind ({m[2]})"; return null; }
        if (m.Length != want) { fault = $"a {kind} message of {m.Length} bytes, cut short or padded"; return null; }
        return kind;
    }

    public static bool ReadStart(ReadOnlySpan<byte> m, out StartTerms t, out string fault)
    {
        var b = m[HeaderSize..];
        t = new StartTerms(BinaryPrimitives.ReadUInt64LittleEndian(b), b[8], b[9]);
        fault = t.GoalLimit is < 1 or > LargestGoalLimit || t.TimeLimit is < 1 or > LargestTimeLimit
            ? $"match terms out of range ({t.GoalLimit} goals, {t.TimeLimit} minutes)" : "";
        return fault.Length == 0;
    }

    /// <summary>A run of inputs: at least one, at most a batch, each with known flags and a steering within range.</summary>
    public static bool ReadInputs(ReadOnlySpan<byte> m, out InputRun run, Span<NetInput> into, out string fault)
    {
        var b = m[HeaderSize..];
        run = new InputRun(b[0], BinaryPrimitives.ReadUInt32LittleEndian(b[1..]), b[5], BinaryPrimitives.ReadUInt32LittleEndian(b[6..]));
        fault = "";
        if (run.Side is not (1 or 2)) { fault = $"inputs for side {run.Side}, which no game has"; return false; }
        if (run.Count is < 1 or > MaxBatch) { fault = $"a run of {run.Count} inputs (1 to {MaxBatch} allowed)"; return false; }
        if (run.First == 0 || run.First > uint.MaxValue - MaxBatch) { fault = $"inputs from frame {run.First}"; return false; }
        int n = 10;
        for (int i = 0; i < run.Count; i++)
        {
            sbyte axis = (sbyte)b[n];
            byte flags = b[n + 1];
            if (axis == sbyte.MinValue || (flags & ~NetInput.KnownFlags) != 0 || (b[n + 2] == 0) != (b[n + 3] == 0))
            {
                fault = $"an input with unknown contents (frame {run.First + (uint)i})";
                return false;
            }
            into[i] = new NetInput(axis, (flags & 1) != 0, b[n + 2], b[n + 3]);
            n += NetInput.Size;
        }
        return true;
    }

    public static (uint Second, ulong Hash) ReadHash(ReadOnlySpan<byte> m)
    {
        var b = m[HeaderSize..];
        return (BinaryPrimitives.ReadUInt32LittleEndian(b), BinaryPrimitives.ReadUInt64LittleEndian(b[4..]));
    }

    public static bool ReadBye(ReadOnlySpan<byte> m, out ByeReason reason, out uint second)
    {
        var b = m[HeaderSize..];
        reason = (ByeReason)b[0];
        second = BinaryPrimitives.ReadUInt32LittleEndian(b[1..]);
        return reason is ByeReason.Left or ByeReason.Mismatch;
    }
}
