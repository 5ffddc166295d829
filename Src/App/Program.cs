using Rebound.Engine;
using Rebound.Scenes;
using Rebound.Services.Database.Admin;

namespace Rebound.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var paths = GamePaths.Default();
        if (args.Length > 0 && args[0] == "db") return RunDatabaseCommand(paths, args);
        try
        {
            GameSetup.Configure(paths, IsDebugBuild);
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine($"Rebound cannot start: {e.Message}");
            return 2;
        }
        catch (GameAlreadyRunningException e)
        {
            Console.Error.WriteLine(e.Message);
            return AlreadyRunning;
        }

        using var host = new WindowHost(new WindowOptions { Title = "Rebound" });
        GameSetup.Launch(host.Runtime);
        host.Run();
        return 0;
    }

    /// <summary>"Rebound db get|set|import|export ...": the operator's commands on the "Database.Path" file.</summary>
    private static int RunDatabaseCommand(GamePaths paths, string[] args)
    {
        try
        {
            GameSetup.LoadSettings(paths, IsDebugBuild);
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine($"Rebound cannot read its settings: {e.Message}");
            return 2;
        }
        Log.EchoToConsole = false;
        return DatabaseAdmin.Run(args, Console.Out, Console.Error, GameSetup.DatabaseFile(paths), paths.AssetsFolder);
    }

    /// <summary>The exit code of a second copy of the game on a data folder in use.</summary>
    public const int AlreadyRunning = 3;

#if DEBUG
    private const bool IsDebugBuild = true;
#else
    private const bool IsDebugBuild = false;
#endif
}
