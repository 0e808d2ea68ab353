using System.Buffers.Binary;
using Kickrod.Engine.Services;

namespace Kickrod.Engine.Replays;

/// <summary>
/// One recorded run, from the host's start to the end of a match: what the run started with (the
/// seed, the stored settings) and, frame by frame, the real time of each frame, every input given
/// before it and, after each whole second of real time, a hash of the game's state. The match is
/// the part from <see cref="MatchStart"/> on; the frames before it bring the game to that match
/// exactly as it was reached. The file layout is written down in docs/replay-format.md.
/// </summary>
public sealed class Replay
{
    /// <summary>The layout this game writes and reads.</summary>
    public const ushort FormatVersion = 1;

    /// <summary>No replay of ours comes near this; a larger file is not one.</summary>
    public const long LargestFile = 256L * 1024 * 1024;

    internal static ReadOnlySpan<byte> Magic => "KICKROD\x1a"u8;

    internal Replay(ulong seed, float frameTime, long matchStart, long frameCount, IReadOnlyList<KeyValuePair<string, int>> settings, byte[] body)
    {
        Seed = seed;
        FrameTime = frameTime;
        MatchStart = matchStart;
        FrameCount = frameCount;
        Settings = settings;
        Body = body;
        Hashes = ReplayEvents.Check(this);
    }

    public ulong Seed { get; }

    /// <summary>The recording host's frame time (a headless run's fixed frame); each frame's own time is in the body.</summary>
    public float FrameTime { get; }

    /// <summary>The frame whose end loaded the match: the first frame a viewer sees.</summary>
    public long MatchStart { get; }

    /// <summary>Frames in the replay; the last one ended the match.</summary>
    public long FrameCount { get; }

    /// <summary>The stored settings the run started with, by key.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Settings { get; }

    /// <summary>Every stored hash with the frame it was taken after.</summary>
    public IReadOnlyList<(long Frame, ulong Hash)> Hashes { get; }

    internal byte[] Body { get; }

    // ---- the file ----------------------------------------------------------------------------------

    public byte[] ToBytes()
    {
        var head = new ReplayBuffer();
        head.Bytes(Magic);
        Span<byte> two = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(two, FormatVersion);
        head.Bytes(two);
        head.ULong(Seed);
        head.Float(FrameTime);
        head.ULong((ulong)MatchStart);
        head.ULong((ulong)FrameCount);
        head.Int(Settings.Count);
        foreach (var (key, value) in Settings)
        {
            head.Text(key);
            head.Int(value);
        }
        head.Int(Body.Length);
        head.Bytes(Body);
        long n = head.Length;
        var bytes = head.Copy(n + 4);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan((int)n), Crc32.Of(bytes.AsSpan(0, (int)n)));
        return bytes;
    }

    /// <summary>Writes the file as the settings are written: a new file flushed to the disk, then renamed into place.</summary>
    public void Save(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        SettingsFile.Replace(SettingsFile.WriteTemp(path, ToBytes()), path);
    }

    /// <summary>Reads a replay file; anything wrong with it is a <see cref="ReplayException"/> with one line for the player.</summary>
    public static Replay Load(string path)
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(path)) throw new ReplayException($"{path} is a folder, not a replay");
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayException($"there is no replay file {path}");
            if (info.Length > LargestFile) throw new ReplayException($"{path} is larger than any replay ({LargestFile / (1024 * 1024)} MiB)");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayException($"{path} cannot be read ({e.Message})");
        }
        return Parse(bytes);
    }

    public static Replay Parse(byte[] bytes)
    {
        if (bytes.Length < Magic.Length + 2 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayException("not a Kickrod replay");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(Magic.Length));
        if (version != FormatVersion)
            throw new ReplayException($"the replay is of another version of the game (format {version}; this game plays format {FormatVersion})");
        if (bytes.Length < Magic.Length + 6) throw new ReplayException("the file is damaged: it is cut short");
        int crcAt = bytes.Length - 4;
        if (Crc32.Of(bytes.AsSpan(0, crcAt)) != BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(crcAt)))
            throw new ReplayException("the file is damaged: its checksum does not match (cut short or changed)");

        var r = new ReplayReader(bytes, Magic.Length + 2, crcAt);
        ulong seed = r.ULong();
        float frameTime = r.Float();
        long matchStart = r.Long();
        long frames = r.Long();
        int count = r.Int();
        if (count < 0 || count > 10_000) throw new ReplayException("the file is damaged: its settings cannot be read");
        var settings = new List<KeyValuePair<string, int>>(count);
        for (int i = 0; i < count; i++) settings.Add(new(r.Text(), r.Int()));
        int bodyLength = r.Int();
        if (bodyLength < 0 || bodyLength != crcAt - r.Position) throw new ReplayException("the file is damaged: its length is not the one it gives");
        if (frames < 1 || matchStart < 1 || matchStart > frames) throw new ReplayException("the file is damaged: its frame counts do not agree");
        var body = bytes.AsSpan(r.Position, bodyLength).ToArray();
        return new Replay(seed, frameTime, matchStart, frames, settings, body);
    }
}
