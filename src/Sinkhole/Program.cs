using Sinkhole.Engine.Hosting;

namespace Sinkhole;

public static class Program
{
    public static int Main(string[] args)
    {
        ParentConsole.Join();
        return CommandLine.Run(args, GameRunner.Run);
    }
}
