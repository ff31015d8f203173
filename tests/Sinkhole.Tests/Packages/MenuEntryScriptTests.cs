/*
 * Runs the packaged shell script as a child process against a throwaway home folder and judges it
 * by exit code, output and the files it leaves. Each test lays out a package with UnpackedGame and
 * calls RunScript, which goes through Run and Starting to set up the environment. The home folder
 * and the unpacked game lie side by side under one temporary root, so Entry and Icon point at
 * paths the script can reach only through HOME.
 */
using System.Diagnostics;
using Sinkhole.Tests.Seams;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Packages;

/// <summary>
/// The Linux package's install-menu-entry.sh, run as a player would from an unpacked folder: it writes an entry the
/// desktop accepts, takes it out again, and refuses what it cannot do with one line and a non-zero code.
/// </summary>
public sealed class MenuEntryScriptTests : IDisposable
{
    private const string Script = "install-menu-entry.sh";
    private static readonly string[] IconSizes = ["16x16", "24x24", "32x32", "48x48", "64x64", "128x128", "256x256", "512x512"];

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees files left by
    /// another.
    /// </summary>
    private readonly TempFolder _root = new("menu");

    private string Home => Path.Combine(_root.Path, "home");

    /// <summary>
    /// The place under HOME that applies while XDG_DATA_HOME is unset, which Starting takes care
    /// of.
    /// </summary>
    private string Entry => Path.Combine(Home, ".local", "share", "applications", "sinkhole.desktop");

    public void Dispose() => _root.Dispose();

    /// <summary>
    /// Each row gives a description for failures, the folder's name, the options, whether HOME is
    /// set, the exit code and a piece of the error text. Wrong options exit with 2, the other
    /// refusals with 1. A line break inside an option comes back as a question mark, which keeps
    /// the message on one line.
    /// </summary>
    public static TheoryData<string, string, string[], bool, int, string> Refusals => new()
    {
        { "a line break in the folder's name", "Spiele\nneu", [], true, 1, "line break" },
        { "a line break at the end of the folder's name", "Spiele\n", [], true, 1, "line break" },
        { "--remove with nothing there", "game", ["--remove"], true, 1, "there is no menu entry to remove" },
        { "an unknown option", "game", ["--install"], true, 2, "unknown option '--install' (try --help)" },
        { "an unknown option holding a line break", "game", ["--a\nb"], true, 2, "unknown option '--a?b'" },
        { "two options", "game", ["--remove", "--help"], true, 2, "one option at most" },
        { "HOME unset", "game", [], false, 1, "neither HOME nor XDG_DATA_HOME is set" },
    };

    [LinuxTheory]
    [MemberData(nameof(Refusals))]
    public void WhatItCannotDo_IsRefusedWithOneLineAndNothingWritten(string what, string folder, string[] options, bool withHome, int code, string said)
    {
        string game = UnpackedGame(folder);

        (int exit, string output, string error) = RunScript(game, options, withHome);

        Assert.True(code == exit, $"{what}: exit {exit}, wanted {code}");
        // A refusal speaks only on the error stream.
        Assert.Equal("", output);
        Assert.StartsWith(Script + ": ", error, StringComparison.Ordinal);
        Assert.Contains(said, error, StringComparison.Ordinal);
        // The line's own ending is trimmed first, so a line break still found means a second line.
        Assert.DoesNotContain('\n', error.TrimEnd('\n'));
        // Looking for the top folder also catches directories created before the script gave up,
        // not just a finished entry.
        Assert.False(Directory.Exists(Path.Combine(Home, ".local")), what + ": something was written");
    }

    [LinuxTheory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_SaysWhatItDoesAndInstallsNothing(string option)
    {
        (int exit, string output, _) = RunScript(UnpackedGame("game"), [option], withHome: true);

        Assert.Equal(0, exit);
        Assert.StartsWith("usage: ./" + Script + " [--remove | --help]", output, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(Home, ".local")));
    }

    [ProgramFact("desktop-file-validate", "desktop-file-utils")]
    public void OddFolderName_GetsAValidEntryWithItsIcons_AndRemoveTakesThemOut()
    {
        // Puts spaces, non-ASCII letters, quotes, a variable, backticks, a percent sign and a
        // final backslash into one path, the characters that shell or Exec quoting could mangle.
        string game = UnpackedGame("Spiele für Jürgen ✓ 日本 \"$HOME\" `x` 100% \\");

        (int exit, string output, string error) = RunScript(game, [], withHome: true);

        Assert.True(exit == 0, error);
        Assert.Equal($"Sinkhole is in the menu (entry: {Entry}).\n", output);
        string[] lines = File.ReadAllLines(Entry);
        Assert.Contains("StartupWMClass=Sinkhole", lines);
        // The validator checks only the entry's form, so the exact path is compared here. In
        // Escaped a backslash becomes four, a quote gets two backslashes before it and % becomes
        // %%. Backslashes are replaced first, or those added for the other characters would be
        // multiplied too.
        Assert.Contains("Exec=\"" + Escaped(Path.Combine(game, "Sinkhole")) + "\"", lines);
        (int valid, string validation, string complaints) = Run("desktop-file-validate", [Entry], withHome: true);
        Assert.True(valid == 0, validation + complaints);
        Assert.All(IconSizes, size => Assert.True(File.Exists(Icon(size)), size));

        (exit, output, _) = RunScript(game, ["--remove"], withHome: true);

        Assert.Equal(0, exit);
        Assert.Equal("Sinkhole's menu entry removed.\n", output);
        Assert.False(File.Exists(Entry));
        Assert.All(IconSizes, size => Assert.False(File.Exists(Icon(size)), size));
    }

    private string Icon(string size) => Path.Combine(Home, ".local", "share", "icons", "hicolor", size, "apps", "sinkhole.png");

    // as the entry's Exec wants a quoted argument: \ " ` $ escaped with a backslash, and the backslash escaped once more
    // because the value is a string; % doubled
    private static string Escaped(string path) =>
        path.Replace("\\", "\\\\\\\\", StringComparison.Ordinal).Replace("\"", "\\\\\"", StringComparison.Ordinal)
            .Replace("`", "\\\\`", StringComparison.Ordinal).Replace("$", "\\\\$", StringComparison.Ordinal)
            .Replace("%", "%%", StringComparison.Ordinal);

    /// <summary>A folder as the Linux package unpacks: the script, the entry's template, the icons and the game.</summary>
    private string UnpackedGame(string name)
    {
        string game = Path.Combine(_root.Path, "unpacked", name);
        Directory.CreateDirectory(game);
        string package = Path.Combine(SourceTree.Root, "build", "package");
        // Script and template come from the source tree, so the tests exercise the very files kept
        // there for the package.
        File.Copy(Path.Combine(package, Script), Path.Combine(game, Script));
        File.Copy(Path.Combine(package, "sinkhole.desktop"), Path.Combine(game, "sinkhole.desktop"));
        // An empty file is enough, as the tests compare only its path in the Exec line.
        File.WriteAllText(Path.Combine(game, "Sinkhole"), "");
        foreach (string size in IconSizes)
        {
            string icons = Path.Combine(game, "icons", "hicolor", size, "apps");
            Directory.CreateDirectory(icons);
            // The content is just the size as text; the tests check that the installed icons
            // exist, not what they hold.
            File.WriteAllText(Path.Combine(icons, "sinkhole.png"), size);
        }
        return game;
    }

    /// <summary>
    /// Started through sh, the copied script needs no executable permission.
    /// </summary>
    private (int Exit, string Output, string Error) RunScript(string game, string[] options, bool withHome) =>
        Run("sh", [Path.Combine(game, Script), .. options], withHome);

    private (int Exit, string Output, string Error) Run(string program, string[] arguments, bool withHome)
    {
        using Process process = Process.Start(Starting(program, arguments, withHome))!;
        // Both streams are drained at the same time. Read one after the other, a child that fills
        // the error pipe would block while this side still waits for the end of its output.
        Task<string> error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        // The exit code can be read only after the process has ended.
        process.WaitForExit();
        return (process.ExitCode, output, error.Result);
    }

    private ProcessStartInfo Starting(string program, string[] arguments, bool withHome)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList hands over each argument whole, so spaces, quotes and line breaks reach the
        // script without quoting here.
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        // The child inherits the test run's environment. A value set on the machine would send the
        // files outside the temporary home and spoil the case where neither variable is set.
        start.Environment.Remove("XDG_DATA_HOME");
        if (withHome)
            start.Environment["HOME"] = Home;
        else
            start.Environment.Remove("HOME");
        return start;
    }
}
