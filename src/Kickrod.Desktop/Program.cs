using Kickrod.Desktop;

var parsed = CommandLine.Parse(args);
if (parsed.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (parsed.Error != null)
{
    Console.Error.WriteLine($"kickrod: {parsed.Error}");
    return 2;
}

DesktopApp app;
try
{
    app = DesktopApp.Open(parsed.Options!);
}
catch (WindowUnavailableException e)
{
    Console.Error.WriteLine($"kickrod: {e.Message}");
    return 1;
}
using (app) app.Run();
return 0;
