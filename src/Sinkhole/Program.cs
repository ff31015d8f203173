/*
 * Parses the arguments and returns the invoked command's result as the process exit code.
 */
namespace Sinkhole;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Build(GameRunner.Run).Parse(args).Invoke();
}
