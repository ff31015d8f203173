/*
 * Returns the command line's result as the exit code; any game run goes through CrashReport's
 * guard.
 */
using Sinkhole.Engine.Hosting;

namespace Sinkhole;

public static class Program
{
    public static int Main(string[] args)
    {
        ParentConsole.Join();
        return CommandLine.Run(args, options => CrashReport.Guard(GameRunner.Run, options, Console.Error));
    }
}
