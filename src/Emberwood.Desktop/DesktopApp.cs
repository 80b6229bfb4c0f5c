using Emberwood.Engine.Hosting;

namespace Emberwood.Desktop;

/// <summary>Starts the game from the command line.</summary>
public static class DesktopApp
{
    public static int Run(string[] args)
    {
        if (SaveCommand.TryRun(args, Console.Out, Console.Error, out var saveExit)) return saveExit;
        using var host = new GameHost(new GameHostOptions { LogToConsole = true });
        for (var i = 0; i < 60; i++) host.Tick(1f / 60f);
        return 0;
    }
}
