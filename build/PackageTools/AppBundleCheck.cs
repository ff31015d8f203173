/*
 * Checks an unpacked macOS app folder against an expected version, bundle id and processor, and
 * gathers the findings in one CheckReport. Run reads Info.plist first, because the icon's name,
 * the executable's name and the minimum system all come from it, then passes the report to the
 * helpers, which add to it. A failed expectation is recorded and the checks go on, whereas a file
 * that PropertyList, IconFamily or MachOFile cannot parse throws and ends the run without a
 * report.
 */
namespace Sinkhole.PackageTools;

/// <summary>
/// An unpacked Sinkhole.app as Finder and the loader read it: the bundle's layout, its Info.plist, its icon, and the
/// executable and raylib built for the right processor, signed ad hoc and asking for no newer macOS than the plist says.
/// </summary>
public static class AppBundleCheck
{
    private const string NativeLibrary = "libraylib.dylib";
    /// <summary>
    /// Compared as a set against what the file holds: order does not matter and extra types pass,
    /// only an absent one fails.
    /// </summary>
    private static readonly string[] IconTypes = ["icp4", "icp5", "icp6", "ic07", "ic08", "ic09", "ic11", "ic12", "ic13", "ic14"];

    public static CheckReport Run(string app, string version, string bundleId, string architecture)
    {
        var report = new CheckReport();
        string contents = Path.Combine(app, "Contents");
        IReadOnlyDictionary<string, string> plist = PropertyList.Read(Path.Combine(contents, "Info.plist"));
        ExpectKey(report, plist, "CFBundleIdentifier", bundleId);
        ExpectKey(report, plist, "CFBundleName", "Sinkhole");
        ExpectKey(report, plist, "CFBundlePackageType", "APPL");
        ExpectKey(report, plist, "CFBundleInfoDictionaryVersion", "6.0");
        ExpectKey(report, plist, "CFBundleShortVersionString", version);
        ExpectKey(report, plist, "CFBundleVersion", version);
        ExpectKey(report, plist, "NSHighResolutionCapable", "true");
        CheckIcon(report, contents, plist.GetValueOrDefault("CFBundleIconFile", ""));

        string macOS = Path.Combine(contents, "MacOS");
        // Without the key, the placeholder becomes the file name, so the existence test fails and
        // the report line shows what was missing.
        string executable = Path.Combine(macOS, plist.GetValueOrDefault("CFBundleExecutable", "(no CFBundleExecutable)"));
        // Existence is tested first so that the mode of a missing file is never read. Windows has
        // no Unix mode bits, so there existence is enough; elsewhere the owner's execute bit must
        // be set.
        bool runnable = File.Exists(executable) && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(executable) & UnixFileMode.UserExecute) != 0);
        report.Expect(runnable, "Contents/MacOS/" + Path.GetFileName(executable) + " is there and executable", File.Exists(executable) ? "not executable" : "no such file");
        report.Expect(File.Exists(Path.Combine(macOS, "assets", "StaticData", "NameConfig.json")), "the assets lie beside the executable", "no assets/StaticData/NameConfig.json");
        // An unset Build is -1 and sorts below 0, so a plist's "13.0" would count as older than
        // the 13.0.0 a binary states; raising it to 0 makes them equal. A missing or unreadable
        // value becomes 0.0.0, which fails the next expectation.
        Version minimum = Version.TryParse(plist.GetValueOrDefault("LSMinimumSystemVersion", ""), out Version? stated)
            ? new Version(stated.Major, stated.Minor, Math.Max(stated.Build, 0)) : new Version(0, 0, 0);
        report.Expect(minimum.Major > 0, "LSMinimumSystemVersion is " + minimum.ToString(2), "none");
        // Reading a missing file would throw and lose the findings so far, so the binary is opened
        // only once it is known to be there.
        if (runnable)
            CheckBinary(report, executable, architecture, minimum, mustBeSigned: true);
        string library = Path.Combine(macOS, NativeLibrary);
        report.Expect(File.Exists(library), NativeLibrary + " lies beside the executable", "no such file");
        if (File.Exists(library))
            CheckBinary(report, library, architecture, minimum, mustBeSigned: architecture == "arm64");
        return report;
    }

    /// <summary>
    /// Values are compared as exact text, so "1.2" does not match "1.2.0"; a missing key is
    /// reported as "(none)".
    /// </summary>
    private static void ExpectKey(CheckReport report, IReadOnlyDictionary<string, string> plist, string key, string expected)
    {
        string found = plist.GetValueOrDefault(key, "(none)");
        report.Expect(found == expected, $"Info.plist: {key} is {expected}", found);
    }

    private static void CheckIcon(CheckReport report, string contents, string iconFile)
    {
        // The plist may leave out the extension: "Icon" is looked up as "Icon.icns".
        string name = Path.HasExtension(iconFile) ? iconFile : iconFile + ".icns";
        string path = Path.Combine(contents, "Resources", name);
        if (iconFile.Length == 0 || !File.Exists(path))
        {
            report.Expect(false, "Contents/Resources holds the CFBundleIconFile", iconFile.Length == 0 ? "no CFBundleIconFile" : "no " + name);
            return;
        }
        IReadOnlyList<string> types = IconFamily.ImageTypes(File.ReadAllBytes(path));
        string[] missing = [.. IconTypes.Except(types)];
        report.Expect(missing.Length == 0, $"Contents/Resources/{name} holds PNGs from 16 to 512 px at 1x and 2x ({string.Join(' ', types)})", "no " + string.Join(' ', missing));
    }

    // Apple silicon runs no unsigned code, so there every file is signed (ad hoc); an Intel Mac runs unsigned
    // libraries, whose signature, when they have one, must still match them
    private static void CheckBinary(CheckReport report, string path, string architecture, Version minimum, bool mustBeSigned)
    {
        string name = Path.GetFileName(path);
        MachOFile file = MachOFile.Read(path);
        report.Expect(file.Architecture == architecture, $"{name} is built for {architecture}", file.Architecture);
        string signature = file.Signature();
        // MachOFile answers in words, and this prefix must stay in step with them: "signed, but
        // not ad hoc" does not match it.
        bool adHoc = signature.StartsWith("signed ad hoc", StringComparison.Ordinal);
        // Only the exact answer "not signed" is excused, and only for an optional signature; an
        // answer such as "page 3 changed since signing" fails either way.
        bool allowed = adHoc || (!mustBeSigned && signature == "not signed");
        report.Expect(allowed, allowed ? $"{name} is {signature}" : $"{name} is signed ad hoc", signature);
        // Not null here, because MachOFile's constructor throws when no minimum is stated.
        Version needed = file.MinimumSystem!;
        report.Expect(needed <= minimum, $"{name} runs on macOS {needed.ToString(2)} (within LSMinimumSystemVersion)", "needs " + needed.ToString(2));
    }
}
