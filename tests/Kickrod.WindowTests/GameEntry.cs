using System.Runtime.CompilerServices;
using Kickrod.Engine.Hosting;

namespace Kickrod.WindowTests;

/// <summary>The game these tests' hosts start when they name none.</summary>
internal static class GameEntry
{
    [ModuleInitializer]
    internal static void UseKickrod() => GameHost.UseGame(() => new KickrodGame());
}
