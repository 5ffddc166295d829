using Rebound.Services.Database;
using Rebound.Services.Database.Admin;

// A second process for the database tests.
//   DbWriter FILE db ...   runs an admin command on FILE
//   DbWriter FILE loop     writes until killed: update N puts Loop/a/N and Loop/b/N together, and "ack N" is printed
//                          only once that update is committed
//   DbWriter FILE burst PATH N   sets PATH to 0, 1, ... N-1 as fast as it can, one commit each
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: DbWriter FILE db ... | DbWriter FILE loop");
    return 2;
}
if (args[1] == "burst")
{
    using var burst = RealtimeDatabase.Open(args[0], DatabaseIdentity.Operator);
    for (int i = 0; i < int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture); i++)
        await burst.GetReference(args[2]).SetValueAsync(i);
    return 0;
}
if (args[1] != "loop") return DatabaseAdmin.Run(args[1..], Console.Out, Console.Error, args[0]);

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
