/*
 * Checks where the engine keeps its data: under the XDG data folder on Linux, under the home
 * folder when that variable is unset or relative, or at a path set by the caller. AppPaths and the
 * environment variables are shared by the whole process, so both tests put them back in a finally
 * block.
 */
using Grommet.Engine;

namespace Grommet.Engine.Tests.Platform;

public class AppPathsTests
{
    [Fact]
    public void DataFolderFollowsXdgDataHomeAndIsCreated()
    {
        // XDG_DATA_HOME is a Linux convention, so elsewhere the test returns early and counts as
        // passed.
        if (!OperatingSystem.IsLinux())
            return;
        using var folder = new TempFolder();
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var homeBefore = Environment.GetEnvironmentVariable("HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", folder.Path);
            AppPaths.SetDataPath(null);
            Assert.Equal(Path.Combine(folder.Path, "grommet"), AppPaths.DataPath);
            Assert.True(Directory.Exists(AppPaths.DataPath));

            var home = Path.Combine(folder.Path, "home");
            Environment.SetEnvironmentVariable("HOME", home);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            AppPaths.SetDataPath(null);
            Assert.Equal(Path.Combine(home, ".local", "share", "grommet"), AppPaths.DataPath);

            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            AppPaths.SetDataPath(null);
            Assert.Equal(Path.Combine(home, ".local", "share", "grommet"), AppPaths.DataPath);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
            Environment.SetEnvironmentVariable("HOME", homeBefore);
            // Comes after both variables are restored, so a default path worked out from here on
            // no longer points into the temp folder.
            AppPaths.SetDataPath(null);
        }
    }

    [Fact]
    public void DataDirOverrideWinsAndIsCreatedOnFirstUse()
    {
        using var folder = new TempFolder();
        var chosen = Path.Combine(folder.Path, "custom", "dir");
        try
        {
            AppPaths.SetDataPath(chosen);
            // Setting the path creates nothing; reading DataPath does, so this check has to come
            // before the first read.
            Assert.False(Directory.Exists(chosen));
            Assert.Equal(chosen, AppPaths.DataPath);
            Assert.True(Directory.Exists(chosen));
        }
        finally
        {
            AppPaths.SetDataPath(null);
        }
    }
}
