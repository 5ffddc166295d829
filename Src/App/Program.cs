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

        StartupTrace.Mark("configured");
        using var host = new WindowHost(new WindowOptions { Title = "Rebound" });
        StartupTrace.Mark("window open");
        GameSetup.Launch(host.Runtime);
        if (StartupTrace.On) return StartupTrace.RunToFirstMenuFrame(host);
        host.Run();
        return 0;
    }

    /// <summary>
    /// With REBOUND_STARTUP_TRACE=1 the app prints how long after the process start each step of the start-up ended,
    /// then stops after the first menu frame is on the screen (the start-up benchmark reads it).
    /// </summary>
    private static class StartupTrace
    {
        public static readonly bool On = Environment.GetEnvironmentVariable("REBOUND_STARTUP_TRACE") == "1";
        // Read only when tracing: asking the process for its start reads the system's process table.
        private static readonly DateTime started = On ? ProcessStart() : default;

        private static DateTime ProcessStart()
        {
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            return self.StartTime.ToUniversalTime();
        }

        private static double Now => (DateTime.UtcNow - started).TotalMilliseconds;

        public static void Mark(string step, double? at = null)
        {
            if (On) Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"startup {step}: {at ?? Now:F1} ms"));
        }

        /// <summary>
        /// The first menu frame is the first one whose step began in "MainMenuScene", so its objects have started and
        /// updated before it is drawn; it counts until its picture is presented, without the wait for the next frame.
        /// </summary>
        public static int RunToFirstMenuFrame(WindowHost host)
        {
            bool firstFrame = true;
            while (true)
            {
                bool inMenu = SceneManager.ActiveScene?.name == Scripts.Scenes.MAIN_MENU_SCENE;
                double start = Now;
                if (!host.RunFrame()) return 1;
                if (firstFrame) Mark("first frame", start + host.LastFrameWork.TotalMilliseconds);
                firstFrame = false;
                if (!inMenu) continue;
                Mark("first menu frame", start + host.LastFrameWork.TotalMilliseconds);
                return 0;
            }
        }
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
