/*
 * Checks that ArtCache returns the same picture and clip from its file as were first made, and
 * makes them again when the file cannot be used. Run plays one start of the program: it sets the
 * folder, asks for both pieces and saves. The makers Draw and Make share the counter draws, so a
 * run that makes everything adds 2 and one served from the file adds nothing. The folder is static
 * on ArtCache, so each test uses a temporary directory and Dispose clears the setting.
 */
using Kickrod.Art;
using Kickrod.Engine.Audio;
using Kickrod.Engine.Drawing;

namespace Kickrod.Tests.Art;

/// <summary>
/// The menu's pictures and music kept between runs: what one run made, the next reads back exactly; a
/// file that is damaged or cut short is made afresh and written again, never shown.
/// </summary>
public sealed class ArtCacheTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kickrod-art-cache-").FullName;
    private int draws;

    public void Dispose()
    {
        // Cleared before the directory goes, so the static cache is not left pointing at a deleted
        // folder. A directory that cannot be removed does not fail the test.
        ArtCache.Folder = null;
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private Picture Draw()
    {
        draws++;
        // Unequal sides and opposite flags make a swap of width and height, or of Repeat and
        // Smooth, show up in the comparison.
        var p = new Picture("testFace", 7, 5) { Repeat = true, Smooth = false };
        // The product wraps around in 32 bits, and as the factor is odd every pixel gets a
        // different value, so a shifted or reordered read is caught.
        for (int i = 0; i < p.Pixels.Length; i++) p.Pixels[i] = 0x80402010u + (uint)i * 2654435761u;
        return p;
    }

    private AudioClip Make()
    {
        draws++;
        return new AudioClip("testTune", 22050, Enumerable.Range(0, 1001).Select(i => MathF.Sin(i * 0.37f)).ToArray());
    }

    // One run of the program: the folder is set afresh, the pieces asked for, the file kept.
    private (Picture Picture, AudioClip Clip) Run()
    {
        ArtCache.Folder = folder;
        var picture = ArtCache.Picture("test: face", Draw);
        var clip = ArtCache.Clip("test: tune", Make);
        ArtCache.Save();
        return (picture, clip);
    }

    /// <summary>
    /// Pixels and samples are compared exactly, without tolerance: the file must not round or
    /// compress with loss.
    /// </summary>
    private static void AssertSame((Picture Picture, AudioClip Clip) made, (Picture Picture, AudioClip Clip) read)
    {
        Assert.Equal(made.Picture.Name, read.Picture.Name);
        Assert.Equal((made.Picture.Width, made.Picture.Height), (read.Picture.Width, read.Picture.Height));
        Assert.Equal((made.Picture.Repeat, made.Picture.Smooth), (read.Picture.Repeat, read.Picture.Smooth));
        Assert.Equal(made.Picture.Pixels, read.Picture.Pixels);
        Assert.Equal((made.Clip.Name, made.Clip.SampleRate), (read.Clip.Name, read.Clip.SampleRate));
        Assert.Equal(made.Clip.Samples, read.Clip.Samples);
    }

    [Fact]
    public void What_one_run_made_the_next_reads_back_without_making_it_again()
    {
        var made = Run();
        Assert.Equal(2, draws);
        Assert.True(File.Exists(Path.Combine(folder, ArtCache.FileName)));

        var read = Run();

        Assert.Equal(2, draws);
        // One hit for the picture and one for the clip.
        Assert.Equal(2, ArtCache.Hits);
        AssertSame(made, read);
    }

    [Theory]
    [InlineData("a flipped bit in the pixels")]
    [InlineData("a flipped bit in the header")]
    [InlineData("cut short")]
    [InlineData("empty")]
    public void A_damaged_file_is_made_afresh_and_written_again(string damage)
    {
        var made = Run();
        string file = Path.Combine(folder, ArtCache.FileName);
        var bytes = File.ReadAllBytes(file);
        // One bit is changed at the middle byte or at byte 9, the last 40 bytes are dropped, or
        // nothing is left; the default arm serves the empty row.
        bytes = damage switch
        {
            "a flipped bit in the pixels" => Flip(bytes, bytes.Length / 2),
            "a flipped bit in the header" => Flip(bytes, 9),
            "cut short" => bytes[..^40],
            _ => [],
        };
        File.WriteAllBytes(file, bytes);

        var again = Run();

        // Two from the first run and two from this one: a single damaged bit discards both pieces,
        // not just the one it falls in.
        Assert.Equal(4, draws);
        Assert.Equal(0, ArtCache.Hits);
        AssertSame(made, again);
        // A third run that draws nothing proves the second wrote a usable file over the damaged
        // one.
        var read = Run();
        Assert.Equal(4, draws);
        AssertSame(made, read);
    }

    /// <summary>
    /// Changes the given array in place. An exclusive or with a single bit always alters the byte,
    /// for example 0x00 becomes 0x10.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        bytes[at] ^= 0x10;
        return bytes;
    }

    [Fact]
    public void With_no_folder_nothing_is_kept()
    {
        ArtCache.Folder = null;
        ArtCache.Picture("test: face", Draw);
        ArtCache.Save();
        ArtCache.Picture("test: face", Draw);

        // Here the 2 comes from asking twice for the same picture: without a folder the second
        // request is not answered from the first.
        Assert.Equal(2, draws);
        Assert.Empty(Directory.GetFiles(folder));
    }
}
