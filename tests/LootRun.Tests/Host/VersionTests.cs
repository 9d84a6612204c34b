/*
 * Checks how the version is split and printed: BuildInfo.Split on fixed strings, and --version
 * through Launcher.Run with its output captured. The expected version is read from
 * Directory.Build.props by RepositoryVersion, so raising it there needs no change here.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using LootRun.Engine;
using LootRun.Hosts;

namespace LootRun.Tests.Host;

/// <summary>The version the repository sets (Directory.Build.props, the one place) and the build id
/// the build stamps beside it, as --version prints them.</summary>
public class VersionTests
{
    /// <summary>The &lt;Version&gt; in the repository's Directory.Build.props, found above the test's folder.</summary>
    public static string RepositoryVersion()
    {
        // Climbs from the test's output folder, and the nearest file wins. Parent is null at the
        // root, which ends the loop and leads to the throw. Single also throws if the file holds
        // no Version element or several.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string props = Path.Combine(dir.FullName, "Directory.Build.props");
            if (File.Exists(props))
                return XDocument.Load(props).Descendants("Version").Single().Value.Trim();
        }
        throw new InvalidOperationException("no Directory.Build.props above " + AppContext.BaseDirectory);
    }

    [Theory]
    [InlineData("1.2.0+4443c1410ba19075145346064c0bb1e55ade8e43", "1.2.0", "4443c1410ba19075145346064c0bb1e55ade8e43")]
    [InlineData("1.2.0", "1.2.0", "unknown")]              // built without git history
    [InlineData("1.2.0+", "1.2.0", "unknown")]
    [InlineData("2.0.0-beta.1+abc+def", "2.0.0-beta.1", "abc+def")] // only the first '+' splits
    [InlineData("", "0.0.0", "unknown")]
    [InlineData(null, "0.0.0", "unknown")]
    public void The_informational_version_splits_into_the_version_and_the_build(string? informational, string version, string build)
    {
        Assert.Equal((version, build), BuildInfo.Split(informational));
    }

    [Fact]
    public void Version_prints_the_repository_version_and_the_commit_and_exits_zero()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Launcher.Run(["--version"], stdout, stderr);

        Assert.Equal(0, code);
        Assert.Equal("", stderr.ToString());
        // The build is either a full 40-digit lower-case commit id or the word "unknown", so the
        // test also passes where no git history was at hand.
        var m = Regex.Match(stdout.ToString(), @"^lootrun (\S+) \(build ([0-9a-f]{40}|unknown)\)\r?\n$");
        Assert.True(m.Success, stdout.ToString());
        Assert.Equal(RepositoryVersion(), m.Groups[1].Value);
    }

    [Fact]
    public void Version_wins_over_the_rest_of_the_command_line_as_help_does()
    {
        var stdout = new StringWriter();
        Assert.Equal(0, Launcher.Run(["--headless", "--version", "--no-such-flag"], stdout, new StringWriter()));
        // The space after the version matters: without it, an expected 1.2.0 would also match a
        // printed 1.2.01.
        Assert.StartsWith("lootrun " + RepositoryVersion() + " ", stdout.ToString());
    }
}
