namespace Sinkhole.Tests.Support;

/// <summary>A Linux test that runs a program of a Debian package (CI installs it); skipped, saying which, without it.</summary>
public sealed class ProgramFactAttribute : FactAttribute
{
    public ProgramFactAttribute(string program, string package)
    {
        if (!OperatingSystem.IsLinux())
            Skip = "needs Linux";
        else if (!OnPath(program))
            Skip = $"needs {program} (Debian's {package})";
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, program)));
}
