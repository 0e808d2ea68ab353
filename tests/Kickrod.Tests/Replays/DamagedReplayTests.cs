using System.Buffers.Binary;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Replays;

namespace Kickrod.Tests.Replays;

/// <summary>Replay files that cannot be played: each is refused with one line that says why, never a crash.</summary>
public class DamagedReplayTests
{
    // A short match, left by the pause menu soon after the kick-off: a small replay with a few hashes.
    private static readonly Lazy<byte[]> Short = new(() =>
    {
        using var host = GameHost.Headless(seed: 5);
        host.StartMatch();
        host.RunToBallInPlay();
        host.RunSeconds(3);
        host.QuitToMenu();
        return host.Recorder.LastMatch!.ToBytes();
    });

    // Header places: after the magic and the version, the seed; after the frame time and the match's start, the frame count.
    private const int SeedAt = 10, FramesAt = 30;

    private static byte[] Resealed(byte[] bytes)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4), Crc32.Of(bytes.AsSpan(0, bytes.Length - 4)));
        return bytes;
    }

    public static TheoryData<string, string> Kinds => new()
    {
        { "empty", "not a Kickrod replay" },
        { "text", "not a Kickrod replay" },
        { "cut short", "the file is damaged: its checksum does not match" },
        { "one byte changed", "the file is damaged: its checksum does not match" },
        { "other version", "the replay is of another version of the game (format 2; this game plays format 1)" },
        { "unknown record", "the file is damaged: it holds a record of an unknown kind" },
        { "frames miscounted", "the file is damaged: it holds" },
        { "folder", "is a folder, not a replay" },
        { "missing", "there is no replay file" },
    };

    private static string Make(string kind, string dir)
    {
        var path = Path.Combine(dir, "match.replay");
        var bytes = (byte[])Short.Value.Clone();
        int bodyEnd = bytes.Length - 4;
        switch (kind)
        {
            case "empty": bytes = []; break;
            case "text": bytes = "{\"Musics\": 1}\n"u8.ToArray(); break;
            case "cut short": bytes = bytes[..(bytes.Length - 40)]; break;
            case "one byte changed": bytes[bodyEnd - 30] ^= 0x40; break;
            case "other version": BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), 2); Resealed(bytes); break;
            case "unknown record": bytes[bodyEnd - Replay.Parse(bytes).Body.Length] = 0x7f; Resealed(bytes); break; // the body's first record
            case "frames miscounted":
                var frames = bytes.AsSpan(FramesAt, 8);
                BinaryPrimitives.WriteInt64LittleEndian(frames, BinaryPrimitives.ReadInt64LittleEndian(frames) + 5);
                Resealed(bytes);
                break;
            case "folder": Directory.CreateDirectory(path); return path;
            case "missing": return path;
        }
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_damaged_file_is_refused_with_one_line(string kind, string says)
    {
        using var dir = new TempStore();
        var path = Make(kind, dir.Dir);
        var e = Assert.Throws<ReplayException>(() => Replay.Load(path));
        Assert.Contains(says, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_replay_whose_run_goes_otherwise_stops_at_the_first_hash_that_differs()
    {
        // Another seed: the same inputs meet another game, as a replay from another build of it would.
        var bytes = (byte[])Short.Value.Clone();
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(SeedAt), 6);
        var replay = Replay.Parse(Resealed(bytes));

        using var player = new ReplayPlayer(replay);
        var e = Assert.Throws<ReplayException>(() => player.RunToEnd());
        Assert.StartsWith("the replay does not match its recording", e.Message);
        Assert.Equal(0, player.HashesChecked);
        Assert.True(player.Frame < replay.FrameCount);
    }

    [Fact]
    public void A_changed_hash_is_found_after_its_own_frame()
    {
        var bytes = (byte[])Short.Value.Clone();
        var replay = Replay.Parse(bytes);
        var (frame, hash) = replay.Hashes[^1];
        // The last hash is the body's last eight bytes' neighbour: find it by its value.
        int at = bytes.AsSpan().LastIndexOf(BitConverter.GetBytes(hash));
        bytes[at] ^= 1;
        var changed = Replay.Parse(Resealed(bytes));

        using var player = new ReplayPlayer(changed);
        var e = Assert.Throws<ReplayException>(() => player.RunToEnd());
        Assert.Contains($"after frame {frame}", e.Message);
        Assert.Equal(replay.Hashes.Count - 1, player.HashesChecked);
    }
}
