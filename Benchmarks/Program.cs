using Rebound.Benchmarks;

// dotnet run -c Release --project Benchmarks -- <benchmark> [options]
return args.FirstOrDefault() switch
{
    "frame" => FrameBenchmark.Run(args[1..]),
    "database" => Run(DatabaseBenchmarks.Run, args[1..]),
    "game" => Run(GameBenchmarks.Run, args[1..]),
    "startup" => Run(StartupBenchmarks.Run, args[1..]),
    "idle" => Run(IdleBenchmarks.Run, args[1..]),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Benchmarks <benchmark> [options]");
    Console.Error.WriteLine("  frame [--window] [--frames N] [--shot PNG]   median cost of one frame (update + draw) of a busy engine scene");
    Console.Error.WriteLine("  database [writes] [reads] [folder]               write-to-listener latency, one-shot read of 1,000 bounties");
    Console.Error.WriteLine("  game frame [--window] [--size WxH] | game soak [--games N] [--window] | game reload");
    Console.Error.WriteLine("                                                   frame cost of a game in play; a soak of bot-played games; the retry's reload");
    Console.Error.WriteLine("  startup [--runs N] [--paced]                    time from process start to the main menu");
    Console.Error.WriteLine("  idle [--seconds S] [--threads default,1,4]      CPU of the idle main menu and pause panel in the window");
    return 2;
}

static int Run(Action<string[]> benchmark, string[] args)
{
    benchmark(args);
    return 0;
}
