namespace Sinkhole.Bench;

/// <summary>The command line: --quick for a short run; parts can be left out.</summary>
internal sealed record BenchOptions(bool Quick, bool Window, bool Micro, bool AllocationTypes)
{
    public static BenchOptions Parse(string[] args)
    {
        var known = new HashSet<string>(["--quick", "--no-window", "--no-micro", "--alloc-types"]);
        foreach (string arg in args)
        {
            if (!known.Contains(arg))
                throw new ArgumentException("unknown option " + arg + " (known: " + string.Join(", ", known) + ")");
        }
        return new BenchOptions(args.Contains("--quick"), !args.Contains("--no-window"), !args.Contains("--no-micro"), args.Contains("--alloc-types"));
    }

    /// <summary>Matches per level and frames per match for the frame costs.</summary>
    public (int Matches, int Frames) FrameCost => Quick ? (1, 240) : (3, 480);

    public int AllocationFrames => 600;

    public (int WarmUps, int Builds) ArenaBuilds => Quick ? (3, 5) : (5, 20);

    public int Renders => Quick ? 120 : 400;

    /// <summary>Wall-clock seconds of play measured for each frame-rate cap.</summary>
    public double FrameCapSeconds => Quick ? 2.0 : 6.0;

    /// <summary>Wall-clock seconds of each screen where nothing moves.</summary>
    public double IdleSeconds => Quick ? 3.0 : 8.0;

    /// <summary>Fresh processes started for the cold figures.</summary>
    public int ColdStarts => Quick ? 2 : 5;
}
