using Kickrod.Desktop;
using Kickrod.Engine.Services;

var parsed = CommandLine.Parse(args);
if (parsed.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (parsed.Version)
{
    Console.WriteLine(CommandLine.VersionLine);
    return 0;
}
if (parsed.Error != null)
{
    Console.Error.WriteLine($"kickrod: {parsed.Error}");
    return 2;
}

// The run's log goes to the user's state folder: information lines there only, warnings to the error stream too.
var options = parsed.Options! with
{
    StoreDir = parsed.Options!.StoreDir ?? IntStore.DefaultFolder(),
    LogFolder = GameLog.DefaultFolder(),
};
if (options.StoreDir == null)
    Console.Error.WriteLine("warning: No home folder is known (HOME is not an absolute folder); the settings last until the game ends.");

DesktopApp app;
try
{
    app = DesktopApp.Open(options);
}
catch (WindowUnavailableException e)
{
    Console.Error.WriteLine($"kickrod: {e.Message}");
    return 1;
}
using (app) app.Run();
return 0;
