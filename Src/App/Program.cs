using Rebound.Engine;
using Rebound.Scenes;

namespace Rebound.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var paths = GamePaths.Default();
        try
        {
            GameSetup.Configure(paths, IsDebugBuild);
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine($"Rebound cannot start: {e.Message}");
            return 2;
        }

        using var host = new WindowHost(new WindowOptions { Title = "Rebound" });
        GameSetup.Launch(host.Runtime);
        host.Run();
        return 0;
    }

#if DEBUG
    private const bool IsDebugBuild = true;
#else
    private const bool IsDebugBuild = false;
#endif
}
