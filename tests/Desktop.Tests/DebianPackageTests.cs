/*
 * Examines the package that the shared DebianPackage fixture has built: its files and control
 * fields, the verdict of the Debian and AppStream checkers, and its life in a fresh system. Each
 * test fetches the package through Package, which fails with the build output if there is none.
 * The install test runs a shell script inside a temporary Debian root, copies the result files out
 * and compares them with runs of the plain build here.
 */
using System.Text.RegularExpressions;

namespace Desktop.Tests;

[Collection(PublishingTurns.Name)]
public sealed partial class DebianPackageTests : IClassFixture<DebianPackage>
{
    /// <summary>
    /// A constant, because attributes take it as an argument; the fixture passes it on together
    /// with Tools when it decides whether to build.
    /// </summary>
    internal const string Packages = "fakeroot lintian appstream mmdebstrap gcc";

    /// <summary>
    /// An array can't be a constant, so the attributes spell these names out again, with gcc added;
    /// a change here has to be repeated there.
    /// </summary>
    internal static readonly string[] Tools = ["fakeroot", "dpkg-deb", "lintian", "appstreamcli", "mmdebstrap"];

    private readonly DebianPackage _package;

    public DebianPackageTests(DebianPackage package) => _package = package;

    [ToolFact(Packages, "fakeroot", "dpkg-deb", "lintian", "appstreamcli", "mmdebstrap", "gcc")]
    public void ThePackageHoldsTheGameWhereDebianLooksForIt()
    {
        var deb = Package();
        var root = Path.Combine(_package.Work, "unpacked");
        Assert.Equal(0, Tool.Run(_package.Work, "dpkg-deb", "-x", deb, root).Code);

        foreach (var path in new[]
        {
            "usr/lib/stairshot/stairshot", "usr/lib/stairshot/libraylib.so", "usr/lib/stairshot/content/Configs/WeaponRootConfig.json",
            "usr/share/applications/stairshot.desktop", "usr/share/metainfo/io.stairshot.Stairshot.metainfo.xml",
            "usr/share/icons/hicolor/256x256/apps/stairshot.png", "usr/share/icons/hicolor/32x32/apps/stairshot.png",
            "usr/share/doc/stairshot/copyright", "usr/share/doc/stairshot/changelog.gz", "usr/share/man/man6/stairshot.6.gz",
        })
        {
            Assert.True(File.Exists(Path.Combine(root, path)), $"{path} is not in the package");
        }

        // The link is relative: from usr/games it leads to usr/lib/stairshot/stairshot, in this
        // unpacked folder as well as in an installed system.
        Assert.Equal("../lib/stairshot/stairshot", new FileInfo(Path.Combine(root, "usr/games/stairshot")).LinkTarget);
        var sections = Tool.Run(root, "readelf", "-S", "usr/lib/stairshot/libraylib.so").Output;
        // A stripped library has no .symtab section, so finding one means its symbols were
        // shipped.
        Assert.DoesNotContain(".symtab", sections);

        var depends = Tool.Run(root, "dpkg-deb", "-f", deb, "Depends").Output;
        foreach (var library in new[] { "libx11-6", "libxcursor1", "libxrandr2", "libxinerama1", "libxi6", "libgl1", "libglx-mesa0", "libssl3" })
        {
            // The pattern wants a whole package name, at the start, after a comma or as an
            // alternative, and allows a version after it. So "libgl1-mesa-dri" doesn't count as
            // libgl1, since a hyphen follows.
            Assert.Matches($@"(^|, |\| ){library}( |,|$)", depends.Trim());
        }

        Assert.Equal("libpulse0 | libasound2, fontconfig, fonts-dejavu-core", Tool.Run(root, "dpkg-deb", "-f", deb, "Recommends").Output.Trim());

        // The manual page lists every option of the game's own --help.
        var manual = Tool.Run(root, "zcat", "usr/share/man/man6/stairshot.6.gz").Output;
        // The help comes from the unpacked program, so manual and options are compared within the
        // same package.
        var help = Tool.Run(root, Path.Combine(root, "usr/lib/stairshot/stairshot"), "--help").Output;
        foreach (Match option in OptionName().Matches(help))
        {
            // Manual pages write the hyphens of options escaped, so --seed is looked for as ".B
            // \-\-seed".
            Assert.Contains(".B " + option.Groups[1].Value.Replace("-", "\\-", StringComparison.Ordinal), manual);
        }
    }

    [ToolFact(Packages, "fakeroot", "dpkg-deb", "lintian", "appstreamcli", "mmdebstrap", "gcc")]
    public void LintianAndAppStreamFindNothingWrong()
    {
        var deb = Package();
        // Warnings fail as well as errors; milder remarks don't change the exit code.
        var lintian = Tool.Run(_package.Work, "lintian", "--fail-on", "error,warning", deb);
        Assert.True(lintian.Code == 0, $"lintian:\n{lintian.Output}");

        var metainfo = Path.Combine(Repository.Root(), "packaging", "io.stairshot.Stairshot.metainfo.xml");
        // Without the network, the check covers the file itself and not whether its links can be
        // reached.
        var appstream = Tool.Run(_package.Work, "appstreamcli", "validate", "--no-net", metainfo);
        Assert.True(appstream.Code == 0, $"appstreamcli:\n{appstream.Output}");
    }

    /// <summary>
    /// A minimal Debian gets the package with apt, a player's login finds the command, the trimmed
    /// game plays the same runs as the plain build here, and removing it keeps the player's saves.
    /// </summary>
    [ToolFact(Packages, "fakeroot", "dpkg-deb", "lintian", "appstreamcli", "mmdebstrap", "gcc")]
    public void InstallsIntoAFreshDebianPlaysAsThePlainBuildAndKeepsTheSavesWhenRemoved()
    {
        var deb = Package();
        var results = Path.Combine(_package.Work, "results");
        var script = Path.Combine(_package.Work, "check.sh");
        // With set -eu the script stops at its first failure, so the missing result files show how
        // far it got. The escaped \$(mktemp -d) is expanded by the player's own shell, which makes
        // the folder the player's, while $seed is filled in by the outer one. The run with seed 3
        // names no data folder, so its save lands in the home folder that is listed after removal.
        // The touch makes left.txt exist even when nothing was left behind.
        File.WriteAllText(script, $$"""
            set -eu
            out=/tmp/results
            mkdir -p $out
            apt-get install -y --no-install-recommends /tmp/{{Path.GetFileName(deb)}} > $out/install.txt 2>&1
            useradd --create-home player
            su --login player -c 'stairshot --version' > $out/version.txt 2>&1
            for seed in 11 7; do
              su --login player -c "stairshot --headless --autoplay --runs 5 --seed $seed --data-dir \$(mktemp -d)" > $out/seed$seed.txt 2>&1
            done
            su --login player -c 'stairshot --headless --autoplay --runs 1 --seed 3' > $out/saving.txt 2>&1
            apt-get remove -y stairshot > $out/remove.txt 2>&1
            for path in /usr/lib/stairshot /usr/games/stairshot /usr/share/applications/stairshot.desktop; do
              if [ -e $path ]; then echo "$path" >> $out/left.txt; fi
            done
            touch $out/left.txt
            ls /home/player/.local/share/stairshot > $out/kept.txt
            """);

        // The hooks run in the order given: copy in, check, copy out. The "|| true" keeps a failed
        // check from ending the build before its results are copied out, and the finished root
        // itself is thrown away to /dev/null.
        var run = Tool.Run(
            _package.Work,
            "mmdebstrap",
            "--variant=minbase",
            "--quiet",
            $"--customize-hook=copy-in {deb} {script} /tmp",
            "--customize-hook=chroot \"$1\" sh /tmp/check.sh || true",
            $"--customize-hook=copy-out /tmp/results {_package.Work}",
            "bookworm",
            "/dev/null");

        Assert.True(run.Code == 0, $"mmdebstrap:\n{run.Output}");
        string Result(string name)
        {
            var file = Path.Combine(results, name);
            // A missing file means an earlier command failed, so the message carries the log and
            // all results that did arrive.
            Assert.True(File.Exists(file), $"the check in the fresh root stopped before {name}\n{run.Output}\n{ReadAll(results)}");
            return File.ReadAllText(file);
        }

        Assert.Contains("Setting up stairshot", Result("install.txt"));
        // The version is written out here, so it has to change along with the package's.
        Assert.Equal("stairshot 1.0.0", Result("version.txt").Trim());
        // These seeds and the five runs must match the loop in the script, or the summaries have
        // nothing to agree on.
        foreach (var seed in new[] { "11", "7" })
        {
            var plain = DesktopRun.Start(false, "--headless", "--autoplay", "--runs", "5", "--seed", seed, "--data-dir", DesktopRun.ScratchFolder());
            Assert.True(plain.ExitCode == 0, plain.Output);
            Assert.Equal(Summary(plain.StandardOutput), Summary(Result($"seed{seed}.txt")));
        }

        Assert.Contains("Removing stairshot", Result("remove.txt"));
        Assert.Equal(string.Empty, Result("left.txt"));
        Assert.Contains("prefs.json", Result("kept.txt"));
    }

    private string Package()
    {
        Assert.True(_package.File != null, $"packaging/deb.sh made no package:\n{_package.Output}");
        return _package.File;
    }

    /// <summary>The play of a session: its run and session lines, without the memory figure, which a trimmed build lowers.</summary>
    private static string[] Summary(string output)
    {
        // Other output is dropped, so warnings mixed into the result files by 2>&1 don't disturb
        // the comparison.
        var lines = output.Split('\n').Where(line => SummaryLine().IsMatch(line)).Select(line => MemoryFigure().Replace(line.TrimEnd(), string.Empty)).ToArray();
        // Five run lines and one session line make six; without this check, two outputs lacking
        // any such line would compare equal.
        Assert.True(lines.Length == 6, $"expected five runs and a session line in:\n{output}");
        return lines;
    }

    /// <summary>
    /// Joins the result files under their names for a failure message, and copes with a folder that
    /// was never copied out.
    /// </summary>
    private static string ReadAll(string folder) => Directory.Exists(folder)
        ? string.Join('\n', Directory.GetFiles(folder).Select(file => $"== {Path.GetFileName(file)}\n{File.ReadAllText(file)}"))
        : "(no results)";

    /// <summary>
    /// Captures only the first name of a help row: "  -h, --help" gives -h, so the long name isn't
    /// looked up in the manual.
    /// </summary>
    [GeneratedRegex(@"^  (--?[a-z-]+)", RegexOptions.Multiline)]
    private static partial Regex OptionName();

    [GeneratedRegex(@"^(session:|run \d+:) ")]
    private static partial Regex SummaryLine();

    /// <summary>
    /// The leading space belongs to the match, so "a=1 managed_mib=41.5 b=2" becomes "a=1 b=2" with
    /// no gap left.
    /// </summary>
    [GeneratedRegex(@" managed_mib=[0-9.]+")]
    private static partial Regex MemoryFigure();
}
