using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Replays;

namespace Kickrod.Tests.Replays;

/// <summary>
/// Whatever lies where a replay file should be: each is refused with one line that says why, never a
/// crash, a hang or the memory filled. What is not a regular file is never read at all.
/// </summary>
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

    // Header places: after the magic and the version, the seed, the frame time and the match's first frame, the frame count; then the match scene's name.
    private const int FramesAt = 30, SceneNameAt = 40;

    private static byte[] Resealed(byte[] bytes)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4), Crc32.Of(bytes.AsSpan(0, bytes.Length - 4)));
        return bytes;
    }

    /// <summary>Where the carry-over's bytes begin: just before the body's length and the body.</summary>
    private static int CarryOverAt(byte[] bytes)
    {
        var replay = Replay.Parse(bytes);
        return bytes.Length - 4 - replay.Body.Length - 4 - replay.CarryOver.Length;
    }

    public static TheoryData<string, string> Kinds => new()
    {
        { "missing", "there is no such file" },
        { "empty", "not a Kickrod replay" },
        { "settings text", "not a Kickrod replay" },
        { "invalid bytes", "not a Kickrod replay" },
        { "a pipe nobody writes", "it cannot be read: not a regular file" },
        { "a device", "it cannot be read: not a regular file" },
        { "a link to a device", "it cannot be read: not a regular file" },
        { "a link to a folder", "it is a folder, not a replay" },
        { "a folder", "it is a folder, not a replay" },
        { "a huge file", "it cannot be read: larger than 32 MiB" },
        { "truncated", "the file is damaged: its checksum does not match (cut short or changed)" },
        { "one byte changed", "the file is damaged: its checksum does not match (cut short or changed)" },
        { "an older version", "the replay was saved by an older version of the game (format 1, which replayed the whole run before its match); this game plays format 3 only" },
        { "the last version", "the replay was saved by an older version of the game (format 2, whose table played differently: the figures' reach, the goal mouths and the defences changed since); this game plays format 3 only" },
        { "a newer version", "the replay is of a newer version of the game (format 4; this game plays format 3)" },
        { "a name that is not text", "the file is damaged: a name in it is not text" },
        { "an unknown record", "the file is damaged: it holds a record of an unknown kind (0x7f)" },
        { "frames miscounted", "the file is damaged: it holds" },
        { "a frame of endless input", "the file is damaged: a frame holds more than 4096 inputs" },
    };

    private static string Make(string kind, string dir)
    {
        var path = Path.Combine(dir, "match.replay");
        var bytes = (byte[])Short.Value.Clone();
        int bodyEnd = bytes.Length - 4;
        switch (kind)
        {
            case "missing": return path;
            case "empty": bytes = []; break;
            case "settings text": bytes = "{\"Musics\": 1}\n"u8.ToArray(); break;
            case "invalid bytes": bytes = [0xff, 0xfe, 0x7b, 0x22, 0xff, 0x22, 0x3a, 0x38, 0x7d, 0xc3, 0x28, 0xa0, 0xa1]; break;
            case "a pipe nobody writes": Assert.Equal(0, mkfifo(path, 0x1b6)); return path;
            case "a device": return "/dev/zero";
            case "a link to a device": File.CreateSymbolicLink(path, "/dev/urandom"); return path;
            case "a link to a folder": File.CreateSymbolicLink(path, dir); return path;
            case "a folder": Directory.CreateDirectory(path); return path;
            case "a huge file":
                using (var fs = File.Create(path)) fs.SetLength(Replay.LargestFile + 1L);
                return path;
            case "truncated": bytes = bytes[..(bytes.Length - 40)]; break;
            case "one byte changed": bytes[bodyEnd - 30] ^= 0x40; break;
            case "an older version": BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), 1); Resealed(bytes); break;
            case "the last version": BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), 2); Resealed(bytes); break;
            case "a newer version": BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), 4); Resealed(bytes); break;
            case "a name that is not text": bytes[SceneNameAt] = 0xff; Resealed(bytes); break;
            case "an unknown record": bytes[bodyEnd - Replay.Parse(bytes).Body.Length] = 0x7f; Resealed(bytes); break; // the body's first record
            case "frames miscounted":
                var frames = bytes.AsSpan(FramesAt, 8);
                BinaryPrimitives.WriteInt64LittleEndian(frames, BinaryPrimitives.ReadInt64LittleEndian(frames) + 5);
                Resealed(bytes);
                break;
            case "a frame of endless input":
                {
                    // A megabyte of pointer releases before the body's first frame.
                    int bodyAt = bodyEnd - Replay.Parse(bytes).Body.Length;
                    var flood = Enumerable.Repeat((byte)0x1B, 1 << 20).ToArray();
                    bytes = [.. bytes[..bodyAt], .. flood, .. bytes[bodyAt..]];
                    var lengthAt = bodyAt - 4;
                    BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(lengthAt), BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(lengthAt)) + flood.Length);
                    Resealed(bytes);
                    break;
                }
            default: throw new ArgumentException(kind);
        }
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_damaged_file_is_refused_with_one_line(string kind, string says)
    {
        using var dir = new TempStore();
        var path = Make(kind, dir.Dir);
        // On a thread of its own, so that a read that hangs fails the test instead of the run; what it takes is a few MB at most.
        var read = Task.Run(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var e = Assert.Throws<ReplayException>(() => Replay.Load(path));
            return (e, GC.GetAllocatedBytesForCurrentThread() - before);
        });
        Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(20))) == read, "the read did not end");
        var (error, allocated) = await read;
        Assert.StartsWith(says, error.Message);
        Assert.DoesNotContain('\n', error.Message);
        Assert.True(allocated < 4 * 1024 * 1024, $"the refusal took {allocated / 1024} KiB");
    }

    [Fact]
    public void A_replay_whose_match_starts_otherwise_is_refused_before_its_first_frame()
    {
        // The random source carried over as it stood, changed: the match would go otherwise.
        var bytes = (byte[])Short.Value.Clone();
        int randomAt = CarryOverAt(bytes) + 8 + 8 + 4 + 4 + 4 + 4 + 4 + 8; // after the clock
        bytes[randomAt] ^= 1;
        var replay = Replay.Parse(Resealed(bytes));

        var e = Assert.Throws<ReplayException>(() => new ReplayPlayer(replay));
        Assert.Equal("the replay does not match its recording: its match does not start as recorded", e.Message);
    }

    [Fact]
    public void A_carry_over_cut_short_is_a_damaged_file()
    {
        var bytes = (byte[])Short.Value.Clone();
        int at = CarryOverAt(bytes);
        var replay = Replay.Parse(bytes);
        // The carry-over's length made shorter by 8: those bytes are taken as the body's length, which then does not agree.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at - 4), replay.CarryOver.Length - 8);
        var e = Assert.Throws<ReplayException>(() => Replay.Parse(Resealed(bytes)));
        Assert.Equal("the file is damaged: its length is not the one it gives", e.Message);

        // Cut inside (the file's own lengths agreeing): the player finds what is missing.
        var cut = (byte[])Short.Value.Clone();
        var shorter = cut[..(at + replay.CarryOver.Length - 3)].Concat(cut[(at + replay.CarryOver.Length)..]).ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(shorter.AsSpan(at - 4), replay.CarryOver.Length - 3);
        var damaged = Replay.Parse(Resealed(shorter));
        var played = Assert.Throws<ReplayException>(() => new ReplayPlayer(damaged));
        Assert.StartsWith("the file is damaged: ", played.Message);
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
        Assert.Contains($"after frame {frame} of the match", e.Message);
        Assert.Equal(replay.Hashes.Count - 1, player.HashesChecked);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
