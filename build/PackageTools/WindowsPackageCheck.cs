/*
 * Reads the headers, resources and imports of the unpacked Windows program and its libraries, and
 * gathers the findings in one CheckReport. Run creates the report, passes it to the helpers and
 * returns it to the caller. The executable's resource table is read once and shared by the icon
 * and version checks, which stop early when the data their later steps need is absent. The import
 * check runs for each DLL directly in the folder and then for the executable, against the same
 * folder listing and system list.
 */
using System.Reflection.PortableExecutable;

namespace Sinkhole.PackageTools;

/// <summary>
/// The unpacked Windows package as Windows would load it: a 64-bit windowed executable with the icon and the version
/// Explorer shows, and every library it or raylib imports either beside it or part of every Windows 10.
/// </summary>
public static class WindowsPackageCheck
{
    private const string Executable = "Sinkhole.exe";
    private const string NativeLibrary = "raylib.dll";
    /// <summary>
    /// Must stay in ascending order, because CheckIcon sorts the sizes it finds and compares the
    /// two sequences element by element.
    /// </summary>
    private static readonly int[] IconSizes = [16, 32, 48, 256];

    // the system's own libraries (and its API sets, api-ms-win-*) that a fresh Windows 10 has
    private static readonly HashSet<string> SystemLibraries = new(StringComparer.OrdinalIgnoreCase)
    {
        "advapi32.dll", "bcrypt.dll", "comdlg32.dll", "crypt32.dll", "dwmapi.dll", "gdi32.dll", "imm32.dll",
        "kernel32.dll", "ntdll.dll", "ole32.dll", "oleaut32.dll", "opengl32.dll", "secur32.dll", "shcore.dll",
        "shell32.dll", "user32.dll", "version.dll", "winmm.dll", "ws2_32.dll",
    };

    /// <summary>
    /// The version needs at least three numeric parts, such as 1.2.3: CheckVersion parses it and
    /// formats three fields, so 1.2 or 1.2.3-beta throws instead of adding a finding.
    /// </summary>
    public static CheckReport Run(string folder, string version)
    {
        var report = new CheckReport();
        var exe = WindowsExecutable.Read(Path.Combine(folder, Executable));
        report.Expect(exe.Machine == Machine.Amd64 && exe.IsPE32Plus, Executable + " is a 64-bit x64 executable", exe.Machine.ToString());
        report.Expect(exe.Subsystem == Subsystem.WindowsGui, Executable + " is a windowed program (no console window)", exe.Subsystem.ToString());
        IReadOnlyDictionary<(int Type, int Name), byte[]> resources = exe.Resources();
        CheckIcon(report, resources);
        CheckVersion(report, resources, version);
        report.Expect(File.Exists(Path.Combine(folder, NativeLibrary)), NativeLibrary + " lies beside " + Executable, "no such file");
        // Sorted because the file system promises no enumeration order; this keeps the report's
        // order stable between runs.
        foreach (string library in Directory.EnumerateFiles(folder, "*.dll").Order(StringComparer.Ordinal))
        {
            var dll = WindowsExecutable.Read(library);
            report.Expect(dll.Machine == Machine.Amd64, Path.GetFileName(library) + " is built for x64", dll.Machine.ToString());
            CheckImports(report, folder, Path.GetFileName(library), dll);
        }
        CheckImports(report, folder, Executable, exe);
        return report;
    }

    private static void CheckIcon(CheckReport report, IReadOnlyDictionary<(int Type, int Name), byte[]> resources)
    {
        byte[][] groups = [.. resources.Where(r => r.Key.Type == WindowsExecutable.IconGroupType).Select(r => r.Value)];
        report.Expect(groups.Length == 1, "one icon group", groups.Length + " groups");
        // The entries below come from the one group; with none, indexing would throw, and with
        // several the choice would be arbitrary.
        if (groups.Length != 1)
            return;
        IReadOnlyList<(int Size, int IconId)> entries = IconGroup.Entries(groups[0]);
        // Duplicates are kept, so a second 32 px entry makes the sequence differ from the expected
        // one.
        int[] sizes = [.. entries.Select(e => e.Size).Order()];
        report.Expect(sizes.SequenceEqual(IconSizes), "the icon has 16, 32, 48 and 256 px", string.Join(", ", sizes));
        foreach ((int size, int id) in entries)
        {
            // The group only names its images by id, so each is looked up and its own width
            // compared with the size the group claims; -1 marks an id with no resource.
            int width = resources.TryGetValue((WindowsExecutable.IconType, id), out byte[]? image) ? IconGroup.ImageWidth(image) : -1;
            report.Expect(width == size, $"the {size} px icon image is there and {size} px wide", width < 0 ? "no icon resource " + id : width + " px");
        }
    }

    private static void CheckVersion(CheckReport report, IReadOnlyDictionary<(int Type, int Name), byte[]> resources, string version)
    {
        if (!resources.TryGetValue((WindowsExecutable.VersionType, 1), out byte[]? data))
        {
            report.Expect(false, "a version resource", "none");
            return;
        }
        VersionResource resource = VersionResource.Parse(data);
        var expected = Version.Parse(version);
        report.Expect(resource.FileVersion.ToString(3) == expected.ToString(3), "the file version is " + version, resource.FileVersion.ToString());
        ExpectString(report, resource, "ProductName", "Sinkhole");
        ExpectString(report, resource, "ProductVersion", version);
        ExpectString(report, resource, "FileDescription", "Sinkhole");
        string comments = resource.Strings.GetValueOrDefault("Comments", "");
        report.Expect(comments.Length > 0, "the version resource describes the game (Comments: " + comments + ")", "no Comments");
    }

    private static void ExpectString(CheckReport report, VersionResource resource, string key, string expected)
    {
        // A missing key becomes "(none)", which fails the comparison and shows as the value found.
        string found = resource.Strings.GetValueOrDefault(key, "(none)");
        report.Expect(found == expected, $"{key} is {expected}", found);
    }

    /// <summary>
    /// Imports are matched by name without regard to case, so KERNEL32.dll and kernel32.dll count
    /// as one. A name passes if it is in the folder, in SystemLibraries or starts with api-ms-win-;
    /// the rest are listed together in a single finding.
    /// </summary>
    private static void CheckImports(CheckReport report, string folder, string name, WindowsExecutable file)
    {
        string[] beside = [.. Directory.EnumerateFiles(folder, "*.dll").Select(Path.GetFileName).OfType<string>()];
        string[] imports = [.. file.ImportedLibraries().Distinct(StringComparer.OrdinalIgnoreCase).Order(StringComparer.OrdinalIgnoreCase)];
        string[] unknown = [.. imports.Where(library => !beside.Contains(library, StringComparer.OrdinalIgnoreCase)
            && !SystemLibraries.Contains(library) && !library.StartsWith("api-ms-win-", StringComparison.OrdinalIgnoreCase))];
        report.Expect(unknown.Length == 0, $"{name} loads only libraries beside it or part of Windows ({string.Join(' ', imports)})",
            "neither beside it nor part of Windows: " + string.Join(' ', unknown));
    }
}
