/*
 * Checks the order in which the data folder is chosen: a configured path, then XDG_DATA_HOME, then
 * a folder under the home directory.
 */
using Tolmarivent.Engine.Storage;

namespace Tolmarivent.Engine.Tests.Storage;

public class StoragePathsTests
{
    [Theory]
    [InlineData("/srv/custom", "/xdg", "/srv/custom")]
    [InlineData(null, "/xdg", "/xdg/tolmarivent")]
    [InlineData(null, null, "/home/p/.local/share/tolmarivent")]
    [InlineData(null, "", "/home/p/.local/share/tolmarivent")]
    [InlineData(null, "relative/xdg", "/home/p/.local/share/tolmarivent")]
    [InlineData("  ", "/xdg", "/xdg/tolmarivent")]
    public void DataDirectoryPrefersTheSettingThenAnAbsoluteXdgDataHome(string? configured, string? xdgDataHome, string expected)
    {
        // The lookup is passed in, so the real environment plays no part; blank settings and
        // relative XDG paths count as unset.
        var directory = StoragePaths.DataDirectory(configured, name => name == "XDG_DATA_HOME" ? xdgDataHome : null, "/home/p");

        Assert.Equal(expected, directory);
    }
}
