using System.Globalization;
using Rebound.Engine;
using Rebound.Services.Analytics;
using Rebound.Services.Database;
using Rebound.Services.Database.Admin;

// A second process for the database and file tests.
//   DbWriter FILE db ...             runs an admin command on FILE
//   DbWriter FILE loop               writes until killed: update N puts Loop/a/N and Loop/b/N together, and "ack N" is
//                                    printed only once that update is committed
//   DbWriter FILE prefs KEY N        opens the device settings FILE and saves KEY N times; errors on standard error
//   DbWriter FILE log TAG N          appends N log lines "TAG i" to FILE
//   DbWriter FILE analytics TAG N    appends N analytics events with the parameter tag TAG to FILE
//   DbWriter FOLDER lock             takes the data folder's lock: prints "held" and keeps it until standard input
//                                    closes, or prints "taken" when another process has it
//   DbWriter FILE burst PATH N       sets PATH to 0, 1, ... N-1 as fast as it can, one commit each
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: DbWriter FILE db ... | loop | burst PATH N | prefs KEY N | log TAG N | analytics TAG N | lock");
    return 2;
}
switch (args[1])
{
    case "prefs":
        PlayerPrefs.Open(args[0]);
        for (int i = 0; i < Count(); i++) PlayerPrefs.SetInt(args[2], i);
        return 0;
    case "log":
        Log.EchoToConsole = false;
        Log.OpenFile(args[0]);
        for (int i = 0; i < Count(); i++) Log.Info($"{args[2]} {i}");
        return 0;
    case "analytics":
        AppConfig.Set(AnalyticsService.PathSetting, args[0]);
        var analytics = new AnalyticsService();
        for (int i = 0; i < Count(); i++) analytics.LogEvent("Probe", "tag", $"{args[2]} {i}");
        return 0;
    case "lock":
        if (!DataFolderLock.TryAcquire(args[0]))
        {
            Console.WriteLine("taken");
            return 3;
        }
        Console.WriteLine("held");
        Console.In.ReadToEnd();
        return 0;
    case "burst":
        using (var burst = RealtimeDatabase.Open(args[0], DatabaseIdentity.Operator))
            for (int i = 0; i < int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture); i++)
                await burst.GetReference(args[2]).SetValueAsync(i);
        return 0;
    case "loop":
        break;
    default:
        return DatabaseAdmin.Run(args[1..], Console.Out, Console.Error, args[0]);
}

using var db = RealtimeDatabase.Open(args[0], DatabaseIdentity.Operator);
string padding = new('x', 4000);
for (int i = 0; ; i++)
{
    await db.RootReference.UpdateChildrenAsync(new Dictionary<string, object?>
    {
        [$"Loop/a/{i}"] = new Dictionary<string, object?> { ["n"] = i, ["padding"] = padding },
        [$"Loop/b/{i}"] = i,
    });
    Console.WriteLine($"ack {i}");
}

int Count() => int.Parse(args[3], CultureInfo.InvariantCulture);
