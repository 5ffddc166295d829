/*
 * Picks a benchmark by the first argument, matched case-sensitively, passes it the remaining
 * arguments and returns the process's exit code. The frame benchmark supplies its own code, while
 * the others go through Run, which turns a normal return into 0. The listener benchmark starts
 * this program again with "listeners" as first argument, so that name must stay in step with its
 * StartWriter.
 */
using Rebound.Benchmarks;

// dotnet run -c Release --project Benchmarks -- <benchmark> [options]
return args.FirstOrDefault() switch
{
    "frame" => FrameBenchmark.Run(args[1..]),
    "database" => Run(DatabaseBenchmarks.Run, args[1..]),
    "listeners" => Run(ListenerBenchmarks.Run, args[1..]),
    "game" => Run(GameBenchmarks.Run, args[1..]),
    "startup" => Run(StartupBenchmarks.Run, args[1..]),
    "zone" => Run(BountyZoneBenchmarks.Run, args[1..]),
    "idle" => Run(IdleBenchmarks.Run, args[1..]),
    _ => Usage(),
};

// Reached for an unknown name and also with no arguments, when FirstOrDefault gives null.
static int Usage()
{
    Console.Error.WriteLine("usage: Benchmarks <benchmark> [options]");
    Console.Error.WriteLine("  frame [--window] [--frames N] [--shot PNG]   median cost of one frame (update + draw) of a busy engine scene");
    Console.Error.WriteLine("  database [writes] [reads] [folder]               write-to-listener latency, one-shot read of 1,000 bounties");
    // At the default 5,263 bounties the list alone has 99,991 leaves: 13 per even index, 25 per
    // odd one.
    Console.Error.WriteLine("  listeners [--bounties N] [--users N] [--changes N]  cross-process and in-process delivery at 100,000 leaves, 20,000 listeners");
    Console.Error.WriteLine("  game frame [--window] [--size WxH] | game soak [--games N] [--window] | game reload");
    Console.Error.WriteLine("                                                   frame cost of a game in play; a soak of bot-played games; the retry's reload");
    Console.Error.WriteLine("  game input [--balls N]                          ball lives of a 200 ms bot on the keys, the stick, the pointer pad");
    Console.Error.WriteLine("  startup [--runs N] [--paced] | startup --window   time from process start to the main menu (headless), or to its first drawn frame (window)");
    Console.Error.WriteLine("  idle [--seconds S] [--threads default,1,4]      CPU of the idle main menu and pause panel in the window");
    Console.Error.WriteLine("  zone [rebuild | frame | soak]                    the bounty zone: a 1,000-card rebuild, 5 vs 1,000 cards a frame, 200 entries");
    return 2;
}

// An exception passes through uncaught, so a failed benchmark never reports 0; the listener
// benchmark checks its writer process's exit code this way.
static int Run(Action<string[]> benchmark, string[] args)
{
    benchmark(args);
    return 0;
}
