namespace Sinkhole.PackageTools;

/// <summary>
/// dotnet run --project build/PackageTools -- COMMAND ...
///   macos-minimum FILE...                          the newest macOS the Mach-O files ask for (as "13.0")
///   check-windows FOLDER VERSION                   the unpacked Windows package
///   check-macos APP VERSION BUNDLE-ID ARCH         an unpacked Sinkhole.app (ARCH: arm64 or x86_64)
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return args switch
            {
                ["macos-minimum", .. var files] when files.Length > 0 => PrintMacMinimum(files),
                ["check-windows", var folder, var version] => Report(WindowsPackageCheck.Run(folder, version)),
                ["check-macos", var app, var version, var id, var arch] => Report(AppBundleCheck.Run(app, version, id, arch)),
                _ => Usage(),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine("package-tools: " + e.Message);
            return 1;
        }
    }

    private static int PrintMacMinimum(string[] files)
    {
        Version newest = files.Select(file => MachOFile.Read(file).MinimumSystem).Max()!;
        Console.WriteLine($"{newest.Major}.{newest.Minor}");
        return 0;
    }

    private static int Report(CheckReport report)
    {
        foreach (string line in report.Passed)
            Console.WriteLine("check: " + line);
        foreach (string line in report.Failed)
            Console.Error.WriteLine("check FAILED: " + line);
        return report.Failed.Count == 0 ? 0 : 1;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: PackageTools macos-minimum FILE... | check-windows FOLDER VERSION | check-macos APP VERSION BUNDLE-ID ARCH");
        return 2;
    }
}
