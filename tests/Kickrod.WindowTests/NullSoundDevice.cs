using System.Runtime.InteropServices;

namespace Kickrod.WindowTests;

/// <summary>
/// Gives the tests a sound device on any Linux machine, sound card or not: ALSA's null device, which
/// plays in real time and sounds nowhere. So the Raylib sound backend really runs, and makes no noise.
/// </summary>
public static class NullSoundDevice
{
    public static void Use(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        var conf = Path.Combine(folder, "asound-null.conf");
        File.WriteAllText(conf, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // Read by the sound library when it loads, from the C environment.
        Environment.SetEnvironmentVariable("ALSA_CONFIG_PATH", conf);
        setenv("ALSA_CONFIG_PATH", conf, 1);
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
