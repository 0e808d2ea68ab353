using System.Globalization;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Services;

namespace Kickrod.Desktop;

/// <summary>
/// F12: the canvas of the frame just drawn saved as a PNG in the player's pictures folder
/// ($XDG_PICTURES_DIR/Kickrod, else ~/Pictures/Kickrod) under a time-stamped name, then a line in
/// the corner for a moment saying where. The picture is written on a worker, so the frame does not
/// stall; never into the folder the game was started from.
/// </summary>
internal sealed class Screenshots
{
    /// <summary>How long the line saying where the picture went stays on screen.</summary>
    public const double MessageSeconds = 3;

    private const int MessageSize = 30;
    private static readonly ColorF MessageColour = ColorF.White;

    private Task<string>? saving;
    private string message = "";
    private double messageUntil = double.NegativeInfinity;
    private bool messageNew;

    /// <summary>Where the pictures go; null when the player has no home folder.</summary>
    public static string? Folder() => UserFolders.Pictures() is { } pictures ? Path.Combine(pictures, "Kickrod") : null;

    /// <summary>The last picture saved (its full path), for the one who pressed F12 to find it.</summary>
    public string? LastSaved { get; private set; }

    public bool Busy => saving is { IsCompleted: false };

    /// <summary>Starts saving the shot; a press while the last one is still being written is let go.</summary>
    public void Take(CanvasShot shot, DateTime localNow, GameLog log)
    {
        if (Busy) return;
        var folder = Folder();
        if (folder == null)
        {
            Say("Screenshot not saved: there is no home folder to keep it in", log, warn: true);
            return;
        }
        saving = Task.Run(() => Save(shot, folder, localNow));
    }

    /// <summary>Each frame: picks up a finished save and asks for the line while its moment lasts.</summary>
    public void Show(GameHost host)
    {
        if (saving is { IsCompleted: true } done)
        {
            saving = null;
            if (done.IsCompletedSuccessfully)
            {
                LastSaved = done.Result;
                Say("Screenshot saved: " + Shorter(done.Result), host.Logger, warn: false);
            }
            else
            {
                var why = done.Exception?.GetBaseException().Message ?? "it could not be written";
                Say("Screenshot not saved: " + why, host.Logger, warn: true);
            }
        }
        if (messageNew)
        {
            messageNew = false;
            messageUntil = host.Clock.RealTime + MessageSeconds;
        }
        if (host.Clock.RealTime < messageUntil)
            host.Overlay.Label(24, Letterbox.CanvasHeight - 24 - MessageSize * 1.4f, message, MessageSize, MessageColour);
    }

    /// <summary>A new run of the game: a line still showing from the last run goes.</summary>
    public void NewRun()
    {
        messageUntil = double.NegativeInfinity;
        messageNew = false;
    }

    private void Say(string text, GameLog log, bool warn)
    {
        message = text;
        messageNew = true; // its moment is counted on the game's real-time clock from the next frame
        if (warn) log.Warning(text);
        else log.Info(text);
    }

    private static string Save(CanvasShot shot, string folder, DateTime localNow)
    {
        Directory.CreateDirectory(folder);
        // The canvas keeps some see-through pixels where pictures were blended; a picture file is opaque.
        var rgba = shot.Rgba;
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        string stamp = localNow.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, $"Kickrod {stamp}.png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"Kickrod {stamp} ({n}).png");
        shot.SavePng(path);
        return path;
    }

    // The home folder as ~, so the line fits on the screen.
    private static string Shorter(string path)
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        return !string.IsNullOrEmpty(home) && path.StartsWith(home + "/", StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }
}
