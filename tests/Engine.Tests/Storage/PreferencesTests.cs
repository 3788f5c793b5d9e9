/*
 * Checks that preferences survive an unreadable file and a failed save, comparing what the world
 * holds in memory with what a second Preferences reads from the same path.
 */
namespace VrViewer.Tests;

public sealed class PreferencesTests
{
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"deviceId\": \"cut sh")]
    [InlineData("{\"deviceId\": [1]}")]
    public void ACorruptFileIsSetAsideAndSavingStartsAfresh(string text)
    {
        using var stage = new Stage();
        var path = stage.Device.PreferencesPath;
        // Written after the world exists, so the preferences must be read later than its start.
        File.WriteAllText(path, text);

        Assert.Null(stage.World.Preferences.Get("deviceId"));
        stage.World.Preferences.Set("deviceId", "new");

        Assert.True(stage.Log.Has("[Preferences] Cannot read"));
        Assert.Equal(text, File.ReadAllText(path + ".corrupt"));
        Assert.Equal("new", new Preferences(path).Get("deviceId"));
    }

    [Fact]
    public void AFailedSaveKeepsTheOldFileAndTheNewValue()
    {
        using var stage = new Stage();
        var path = stage.Device.PreferencesPath;
        stage.World.Preferences.Set("deviceId", "old");
        // Saving goes through this side file; on Linux writes to /dev/full fail as if the disk
        // were full.
        File.CreateSymbolicLink(path + ".new", "/dev/full");

        stage.World.Preferences.Set("deviceId", "new");

        Assert.True(stage.Log.Has("[Preferences] Cannot save"));
        Assert.Equal(("old", "new"), (new Preferences(path).Get("deviceId"), stage.World.Preferences.Get("deviceId")));
    }
}
