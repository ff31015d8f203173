namespace Sinkhole;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Run(args, options => CrashReport.Guard(GameRunner.Run, options, Console.Error));
}
