/*
 * Tests how SaveLoadManager writes and reads the game record, field by field, and how it clears
 * the persistent folder. Manager puts a ShellStage's folder and store into the engine and adds the
 * component, without building the main scene. Tests then either go through the manager or write
 * keys straight to the store to imitate a damaged file. The restart test runs the whole game twice
 * over one folder instead.
 */
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Tamsor.Main;

namespace Kilnway.Game.Tests.Shell;

public sealed class SaveLoadManagerTests : GameTestBase
{
    /// <summary>
    /// Hides System.IO.File inside this class, which is why the file calls below spell out the
    /// namespace.
    /// </summary>
    private const string File = SaveLoadManager.c_SaveFileName;

    /// <summary>
    /// Registers both services before adding the component, so they are there as soon as it looks
    /// for them.
    /// </summary>
    private static SaveLoadManager Manager(ShellStage stage)
    {
        stage.Engine.SetService(stage.Folder);
        stage.Engine.SetService(stage.Store);
        return stage.Engine.CreateObject("save").AddComponent<SaveLoadManager>();
    }

    [Fact]
    public void First_load_saves_a_default_record_without_settings()
    {
        using var stage = new ShellStage();
        var data = Manager(stage).LoadGameData();

        Assert.Null(data.settingsData);
        Assert.Equal(0, data.level);
        Assert.Equal(0, data.attemptNumber);
        Assert.True(stage.Store.FileExists(File));
        // The fallback of -1 tells a stored 0 from a missing key: had nothing been saved, the
        // result would be -1.
        Assert.Equal(0, stage.Store.Load("level", File, -1));
        Assert.Equal(0, stage.Store.Load("attemptNumber", File, -1));
        Assert.False(stage.Store.KeyExists("settingsData", File));
    }

    [Fact]
    public void A_record_round_trips_field_by_field()
    {
        using var stage = new ShellStage();
        var manager = Manager(stage);
        manager.SaveGameData(new GameData { settingsData = new SettingsData { hapticsEnabled = false }, level = 12, attemptNumber = 3 });

        var loaded = manager.LoadGameData();
        Assert.False(loaded.settingsData!.hapticsEnabled);
        Assert.Equal(12, loaded.level);
        Assert.Equal(3, loaded.attemptNumber);
    }

    /// <summary>
    /// Null settings are skipped on saving rather than erasing the key, while the level beside them
    /// is still overwritten with 4.
    /// </summary>
    [Fact]
    public void Saving_empty_settings_leaves_the_stored_ones()
    {
        using var stage = new ShellStage();
        var manager = Manager(stage);
        manager.SaveGameData(new GameData { settingsData = new SettingsData { hapticsEnabled = false } });
        manager.SaveGameData(new GameData { settingsData = null, level = 4 });

        var loaded = manager.LoadGameData();
        Assert.False(loaded.settingsData!.hapticsEnabled);
        Assert.Equal(4, loaded.level);
    }

    [Fact]
    public void An_unreadable_entry_falls_back_to_the_default()
    {
        using var stage = new ShellStage();
        var manager = Manager(stage);
        // Stores text where a number is expected. The bad entry falls back on its own, and the
        // attempt count next to it is still read.
        stage.Store.Save("level", "not a number", File);
        stage.Store.Save("attemptNumber", 2, File);

        var loaded = manager.LoadGameData();
        Assert.Equal(0, loaded.level);
        Assert.Equal(2, loaded.attemptNumber);
    }

    /// <summary>
    /// The -4 becomes 0 and is reported in the log, while the valid 3 beside it is kept.
    /// </summary>
    [Fact]
    public void Negative_counts_from_a_hand_edited_file_start_over_with_a_warning()
    {
        using var stage = new ShellStage();
        var manager = Manager(stage);
        using var log = new LogCapture(stage.Engine.Log);
        stage.Store.Save("level", -4, File);
        stage.Store.Save("attemptNumber", 3, File);

        var loaded = manager.LoadGameData();
        Assert.Equal(0, loaded.level);
        Assert.Equal(3, loaded.attemptNumber);
        Assert.True(log.Contains("cannot be negative"));
    }

    [Fact]
    public void Haptics_switched_off_survive_a_restart_of_the_app()
    {
        // The folder belongs to the test and not to a stage, so it outlives the first stage and
        // the second can open the same data.
        using var folder = new TempFolder();
        using (var first = new ShellStage(folder.Path).Start())
        {
            first.UI.ToggleHaptics();
            first.UI.Restart();
        }
        // A real restart would lose the statics. Without this, the first stage's managers would
        // still hold the slots and the second stage's would remove themselves.
        GameStatics.Reset();

        using var second = new ShellStage(folder.Path).Start();
        Assert.False(second.Game.GameData.settingsData!.hapticsEnabled);
        Assert.False(second.Haptics.HapticsEnabled);
        Assert.Equal(1, second.Game.GameData.attemptNumber);
    }

    /// <summary>
    /// Links are placed at the top level and one folder down, because the recursive delete must
    /// remove a link itself at any depth and leave its target alone. Creating symbolic links can
    /// need extra rights on Windows, and without them this test throws before it checks anything.
    /// </summary>
    [Fact]
    public void Clearing_empties_the_persistent_folder_without_following_links_and_keeps_the_save_file()
    {
        using var stage = new ShellStage();
        using var outside = new TempFolder();
        var manager = Manager(stage);
        manager.SaveGameData(new GameData { level = 5 });

        string persistent = stage.Folder.PersistentPath;
        Directory.CreateDirectory(Path.Combine(persistent, "cache", "deep"));
        System.IO.File.WriteAllText(Path.Combine(persistent, "cache", "deep", "a.bin"), "a");
        System.IO.File.WriteAllText(Path.Combine(persistent, "top.txt"), "t");
        string keep = Path.Combine(outside.Path, "keep.txt");
        System.IO.File.WriteAllText(keep, "outside");
        Directory.CreateSymbolicLink(Path.Combine(persistent, "linked-folder"), outside.Path);
        System.IO.File.CreateSymbolicLink(Path.Combine(persistent, "linked-file"), keep);
        Directory.CreateDirectory(Path.Combine(persistent, "inner"));
        Directory.CreateSymbolicLink(Path.Combine(persistent, "inner", "nested-link"), outside.Path);

        manager.ClearGameData();

        // The enumeration lists links as well as files and folders, so an empty result means the
        // links were removed too.
        Assert.Empty(Directory.EnumerateFileSystemEntries(persistent));
        Assert.True(System.IO.File.Exists(keep));
        Assert.Equal("outside", System.IO.File.ReadAllText(keep));
        // The save file lies outside the persistent folder, so clearing does not reset the
        // player's progress.
        Assert.True(stage.Store.FileExists(File));
        Assert.Equal(5, manager.LoadGameData().level);
    }

    [Fact]
    public void Clearing_leaves_a_persistent_folder_that_is_itself_a_link()
    {
        using var root = new TempFolder();
        using var outside = new TempFolder();
        string keep = Path.Combine(outside.Path, "keep.txt");
        System.IO.File.WriteAllText(keep, "outside");
        // Made before the stage, whose constructor calls EnsureCreated on the data folder and so
        // finds the link already in place.
        Directory.CreateSymbolicLink(Path.Combine(root.Path, "persistent"), outside.Path);
        using var stage = new ShellStage(root.Path);
        var log = new LogCapture(stage.Engine.Log);

        Manager(stage).ClearGameData();

        Assert.True(System.IO.File.Exists(keep));
        Assert.True(log.Contains("is a link"));
    }
}
