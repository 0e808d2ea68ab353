using System.Text.Json;
using Kickrod.Engine.Services;

namespace Kickrod.Frontend;

/// <summary>
/// controls.json, beside settings.json. It reads, for example:
/// <code>
/// { "version": 1,
///   "p1": { "up": "W", "down": "S", "gamepad": 1 },
///   "p2": { "up": "Up", "down": "Down", "gamepad": 2 } }
/// </code>
/// Keys by their code names, gamepads counted from 1. A missing file is the defaults; a file that
/// cannot be used whole (not JSON, another version, an unknown or reserved key, a key given twice)
/// is the defaults too, said in one warning, and is kept as controls.json.damaged when the controls
/// next change. Writes are atomic, like the settings'.
/// </summary>
internal sealed class ControlsFile
{
    public const string FileName = "controls.json";
    public const int Version = 1;

    private static readonly string[] Sides = ["p1", "p2"];

    private readonly GameLog log;
    private bool setAside;
    private bool saveTroubleSaid;

    private ControlsFile(string path, GameLog log)
    {
        Path = path;
        this.log = log;
    }

    public string Path { get; }
    public string DamagedPath => Path + ".damaged";

    /// <summary>The run's controls, from the file in <paramref name="folder"/>; with no folder they last for the run only.</summary>
    public static ControlKeys Load(string? folder, GameLog log)
    {
        var controls = new ControlKeys();
        if (folder == null) return controls;
        var file = new ControlsFile(System.IO.Path.Combine(folder, FileName), log);
        controls.File = file;
        if (!Directory.Exists(folder))
        {
            // The settings made the folder if it could be made, and said once already when it could not.
            file.saveTroubleSaid = true;
            return controls;
        }
        SmallFile.RemoveLeftovers(file.Path);
        var bytes = SmallFile.Read(file.Path, out var problem);
        if (bytes == null && problem == null) return controls; // first run
        if (bytes == null || !Parse(bytes, controls, out problem))
        {
            file.setAside = true;
            log.Warning($"Controls file {file.Path} could not be read ({problem}); the default keys are used, and the file is kept as {FileName}.damaged when the controls next change.");
        }
        return controls;
    }

    private static bool Parse(byte[] bytes, ControlKeys into, out string problem)
    {
        using var doc = SmallFile.ParseJson(bytes, out var unreadable);
        if (doc == null)
        {
            problem = unreadable!;
            return false;
        }
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) { problem = "not an object of controls"; return false; }
        if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int version))
        {
            problem = "no version";
            return false;
        }
        if (version != Version) { problem = $"version {version}, not {Version}"; return false; }

        var keys = new Engine.Input.Key[4];
        var pads = new int[2];
        for (int s = 0; s < 2; s++)
        {
            if (!root.TryGetProperty(Sides[s], out var side) || side.ValueKind != JsonValueKind.Object)
            {
                problem = $"no \"{Sides[s]}\"";
                return false;
            }
            keys[s * 2] = KeyOf(side, "up");
            keys[s * 2 + 1] = KeyOf(side, "down");
            pads[s] = side.TryGetProperty("gamepad", out var g) && g.ValueKind == JsonValueKind.Number && g.TryGetInt32(out int pad) ? pad - 1 : -1;
        }
        return into.TryTake(keys, pads, out problem);
    }

    private static Engine.Input.Key KeyOf(JsonElement side, string name) =>
        side.TryGetProperty(name, out var k) && k.ValueKind == JsonValueKind.String ? KeyNames.FromCode(k.GetString()) : Engine.Input.Key.None;

    public static byte[] Format(ControlKeys controls)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            for (int s = 0; s < 2; s++)
            {
                w.WriteStartObject(Sides[s]);
                w.WriteString("up", KeyNames.Code(controls.Up(Sides[s])));
                w.WriteString("down", KeyNames.Code(controls.Down(Sides[s])));
                w.WriteNumber("gamepad", controls.Pad(s) + 1);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    public void Write(ControlKeys controls)
    {
        try
        {
            if (setAside)
            {
                if (SmallFile.MoveAside(Path, DamagedPath) is { } keptAs)
                    log.Info($"The controls file that could not be read is kept as {keptAs}.");
                setAside = false;
            }
            if (SmallFile.Write(Path, Format(controls)) is { } folderAs)
                log.Warning($"A folder was in the way of the controls file {Path}; it is kept as {folderAs}, and the controls are saved.");
            saveTroubleSaid = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (saveTroubleSaid) return;
            saveTroubleSaid = true;
            log.Warning($"Controls could not be saved to {Path} ({e.Message}); they are kept until the game ends.");
        }
    }
}
