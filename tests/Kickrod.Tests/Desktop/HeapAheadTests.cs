using Kickrod.Desktop;

namespace Kickrod.Tests.Desktop;

/// <summary>The window's memory made ready ahead leaves a player's own allocator settings alone.</summary>
public sealed class HeapAheadTests
{
    [Theory]
    [InlineData("GLIBC_TUNABLES", "glibc.malloc.trim_threshold=1048576", true)]
    [InlineData("GLIBC_TUNABLES", "glibc.cpu.hwcaps=-AVX512F", false)] // not the allocator
    [InlineData("MALLOC_MMAP_THRESHOLD_", "65536", true)]
    [InlineData("MALLOC_TRIM_THRESHOLD_", "0", true)]
    [InlineData("MALLOC_TOP_PAD_", "0", true)]
    [InlineData("MALLOC_MMAP_MAX_", "0", true)]
    [InlineData("MALLOC_ARENA_MAX", "2", false)] // arenas are not what is set
    public void A_player_s_allocator_settings_are_kept(string name, string value, bool tuned)
    {
        string? Env(string n) => n == name ? value : null;
        Assert.Equal(tuned, HeapAhead.TunedByPlayer(Env));
        // Nothing is set aside or changed for a tuned allocator.
        if (tuned) Assert.False(HeapAhead.SetAside(Env));
    }
}
