/*
 * Checks how GamePaths picks the data folder: from the command-line option, from the environment
 * variable, or from the OS folders when neither is given. The chosen folder is process-wide state,
 * so a test that moves it puts TestDataFolder.Root back in a finally block, even when an assertion
 * fails. The refusal test has nothing to restore, because a refused option must leave the folder
 * as it was.
 */
using Hoofhaven;

namespace Hoofhaven.Tests.Persistence;

[CollectionDefinition(nameof(GlobalDataFolder), DisableParallelization = true)]
public class GlobalDataFolder;

/// <summary>These tests move the game-wide data folder, so they run alone and put it back.</summary>
[Collection(nameof(GlobalDataFolder))]
public class GamePathsTests
{
    [Theory]
    [InlineData(new[] { "--data-dir", "DIR", "--frames", "5" }, new[] { "--frames", "5" })]
    [InlineData(new[] { "--frames", "5", "--data-dir=DIR" }, new[] { "--frames", "5" })]
    public void The_data_dir_option_chooses_the_folder_for_saves_and_preferences(string[] args, string[] rest)
    {
        var folder = TestDataFolder.NewFolder("portable");
        try
        {
            // Attribute arguments must be constants, so DIR stands in for the real folder; Replace
            // also reaches it inside "--data-dir=DIR".
            var left = GamePaths.ApplyCommandLine(args.Select(a => a.Replace("DIR", folder)).ToArray());
            Assert.Equal(rest, left);
            Assert.Equal(folder, GamePaths.DataFolder);
            Assert.Equal(Path.Combine(folder, "prefs.json"), GamePaths.PreferencesFile);
        }
        finally
        {
            GamePaths.SetDataFolder(TestDataFolder.Root);
        }
    }

    [Fact]
    public void The_option_without_a_folder_is_refused()
    {
        Assert.Throws<ArgumentException>(() => GamePaths.ApplyCommandLine(["--data-dir"]));
        // The failed call must not have half applied a choice.
        Assert.Equal(TestDataFolder.Root, GamePaths.DataFolder);
    }

    [Fact]
    public void Without_a_choice_the_OS_folders_are_used_and_the_variable_overrides_them()
    {
        var old = Environment.GetEnvironmentVariable(GamePaths.EnvironmentVariable);
        try
        {
            // Both overrides are cleared first, since a variable set on the machine would
            // otherwise hide the OS defaults.
            GamePaths.SetDataFolder(null);
            Environment.SetEnvironmentVariable(GamePaths.EnvironmentVariable, null);
            Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Hoofhaven"), GamePaths.DataFolder);
            Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Hoofhaven", "prefs.json"), GamePaths.PreferencesFile);

            var folder = TestDataFolder.NewFolder("env");
            Environment.SetEnvironmentVariable(GamePaths.EnvironmentVariable, folder);
            Assert.Equal(folder, GamePaths.DataFolder);
            // The variable moves the settings too, though by default they live under a different
            // OS folder from the data.
            Assert.Equal(folder, GamePaths.SettingsFolder);
        }
        finally
        {
            Environment.SetEnvironmentVariable(GamePaths.EnvironmentVariable, old);
            GamePaths.SetDataFolder(TestDataFolder.Root);
        }
    }
}
