using Rebound.Benchmarks;

// dotnet run -c Release --project Benchmarks -- <benchmark> [options]
return args.FirstOrDefault() switch
{
    "frame" => FrameBenchmark.Run(args[1..]),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Benchmarks <benchmark> [options]");
    Console.Error.WriteLine("  frame [--window] [--frames N] [--shot PNG]   median cost of one frame (update + draw) of a busy engine scene");
    return 2;
}
