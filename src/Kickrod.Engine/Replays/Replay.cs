using System.Buffers.Binary;
using Kickrod.Engine.Services;

namespace Kickrod.Engine.Replays;

/// <summary>
/// One recorded match, from the moment its scene was built to the frame that left it: what the match
/// took over from the run before it (the carry-over: the clock, the random source, the input held,
/// the advert service and the game's own run-wide state, see <see cref="CarryOver"/>), the stored
/// settings it started with, and then, frame by frame, the real time of each frame, every input given
/// before it and, after each whole second of real time, a hash of the game's state. Nothing of the
/// run before the match is replayed: its first frame is shown at once. The file layout is written
/// down in docs/replay-format.md.
/// </summary>
public sealed class Replay
{
    /// <summary>
    /// The layout this game writes and reads. It goes up when the file changes, and also when the table
    /// plays differently from the same inputs (format 3: the figures' reach, the goal mouths and the
    /// defences), so an older match is refused with its reason instead of drifting from its record.
    /// </summary>
    public const ushort FormatVersion = 3;

    /// <summary>No replay of ours comes near this (a match kept paused for hours is a few MiB); a larger file is not one.</summary>
    public const int LargestFile = 32 * 1024 * 1024;

    internal static ReadOnlySpan<byte> Magic => "KICKROD\x1a"u8;

    internal Replay(ulong seed, float frameTime, long startFrame, long frameCount, string matchScene,
        IReadOnlyList<KeyValuePair<string, int>> settings, ulong startHash, byte[] carryOver, byte[] body)
    {
        Seed = seed;
        FrameTime = frameTime;
        StartFrame = startFrame;
        FrameCount = frameCount;
        MatchScene = matchScene;
        Settings = settings;
        StartHash = startHash;
        CarryOver = carryOver;
        Body = body;
        Hashes = ReplayEvents.Check(this);
    }

    /// <summary>The recorded run's seed (its random source is carried over as it stood; the seed starts the replay's host).</summary>
    public ulong Seed { get; }

    /// <summary>The recording host's frame time (a headless run's fixed frame); each frame's own time is in the body.</summary>
    public float FrameTime { get; }

    /// <summary>The frame of the recorded run whose end built the match (its first picture).</summary>
    public long StartFrame { get; }

    /// <summary>Frames of the match; the last one left it.</summary>
    public long FrameCount { get; }

    /// <summary>The scene the match is played in.</summary>
    public string MatchScene { get; }

    /// <summary>The stored settings as they stood when the match began, by key.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Settings { get; }

    /// <summary>The state hash at the end of the frame that built the match: what the replay's carry-over must reach.</summary>
    public ulong StartHash { get; }

    /// <summary>Every stored hash with the match's frame it was taken after (the first frame is 1).</summary>
    public IReadOnlyList<(long Frame, ulong Hash)> Hashes { get; }

    internal byte[] CarryOver { get; }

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
        head.Long(StartFrame);
        head.Long(FrameCount);
        head.Text(MatchScene);
        head.Int(Settings.Count);
        foreach (var (key, value) in Settings)
        {
            head.Text(key);
            head.Int(value);
        }
        head.ULong(StartHash);
        head.Int(CarryOver.Length);
        head.Bytes(CarryOver);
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

    /// <summary>
    /// Reads a replay file as the settings are read: only a regular file, opened without waiting for a
    /// pipe's writer, no larger than <see cref="LargestFile"/>, measured before a byte is read. Anything
    /// wrong with it is a <see cref="ReplayException"/> with one line for the player.
    /// </summary>
    public static Replay Load(string path)
    {
        var bytes = SettingsFile.ReadBounded(path, out var problem, out bool missing, LargestFile);
        if (missing) throw new ReplayException("there is no such file");
        if (bytes == null) throw new ReplayException(problem == SettingsFile.FolderProblem ? "it is a folder, not a replay" : $"it cannot be read: {problem}");
        return Parse(bytes);
    }

    // What made an older format unplayable here, in the player's words.
    private static string OlderFormat(ushort version) => version switch
    {
        1 => "which replayed the whole run before its match",
        2 => "whose table played differently: the figures' reach, the goal mouths and the defences changed since",
        _ => "no longer played",
    };

    public static Replay Parse(byte[] bytes)
    {
        if (bytes.Length < Magic.Length + 2 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayException("not a Kickrod replay");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(Magic.Length));
        if (version < FormatVersion)
            throw new ReplayException($"the replay was saved by an older version of the game (format {version}, {OlderFormat(version)}); this game plays format {FormatVersion} only");
        if (version != FormatVersion)
            throw new ReplayException($"the replay is of a newer version of the game (format {version}; this game plays format {FormatVersion})");
        if (bytes.Length < Magic.Length + 6) throw new ReplayException("the file is damaged: it is cut short");
        int crcAt = bytes.Length - 4;
        if (Crc32.Of(bytes.AsSpan(0, crcAt)) != BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(crcAt)))
            throw new ReplayException("the file is damaged: its checksum does not match (cut short or changed)");

        var r = new ReplayReader(bytes, Magic.Length + 2, crcAt);
        ulong seed = r.ULong();
        float frameTime = r.Float();
        long startFrame = r.Long();
        long frames = r.Long();
        string scene = r.Text();
        int count = r.Int();
        if (count < 0 || count > 10_000) throw new ReplayException("the file is damaged: its settings cannot be read");
        var settings = new List<KeyValuePair<string, int>>(count);
        for (int i = 0; i < count; i++) settings.Add(new(r.Text(), r.Int()));
        ulong startHash = r.ULong();
        int carryLength = r.Int();
        if (carryLength < 0 || carryLength > crcAt - r.Position) throw new ReplayException("the file is damaged: its length is not the one it gives");
        var carry = r.Bytes(carryLength);
        int bodyLength = r.Int();
        if (bodyLength < 0 || bodyLength != crcAt - r.Position) throw new ReplayException("the file is damaged: its length is not the one it gives");
        if (frames < 1 || startFrame < 1) throw new ReplayException("the file is damaged: its frame counts do not agree");
        var body = bytes.AsSpan(r.Position, bodyLength).ToArray();
        return new Replay(seed, frameTime, startFrame, frames, scene, settings, startHash, carry, body);
    }
}
