/*
 * Covers the player's settings from the file on disk to the panel and the sound. The first tests
 * drive SettingsFile directly, writing or parsing text and comparing the result with the defaults
 * through its encoded form, while a LogCapture shows what was reported. The later ones run the
 * real scenes: they press the panel's rows, move its slider and check that GameSettings.current,
 * the labels and AudioManager agree. File tests work in a temporary folder that belongs to the
 * test.
 */
using System.Text;
using Spireguard.Content.Settings;
using Spireguard.Content.Tests.Hud;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

namespace Spireguard.Content.Tests.Settings;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards, so
    /// cases do not see one another's files.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Settings_written_to_the_folder_read_back_the_same()
    {
        using var runtime = new GameRuntime(seed: 1);
        var chosen = new GameSettings
        {
            screenShake = false,
            hitFlashes = false,
            damageNumbers = DamageNumbersMode.CriticalsOnly,
            frameRateCap = GameSettings.Uncapped,
            fullScreen = true,
            musicVolume = 0.25f,
            effectsVolume = 0f,
        };

        SettingsFile.Save(_folder.path, chosen);
        GameSettings read = SettingsFile.Load(_folder.path, out string? text);

        Assert.NotNull(text);
        // Comparing the encoded text covers the fields that Encode writes in one go. The cap
        // differs from its default of 60, so a load that merely fell back to the defaults would be
        // caught.
        Assert.Equal(SettingsFile.Encode(chosen), SettingsFile.Encode(read));
        // The settings file must be alone in the folder, so a save may leave no helper file
        // behind.
        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(_folder.path).Select(Path.GetFileName));
    }

    [Fact]
    public void An_absent_file_or_missing_fields_give_the_defaults_without_a_word()
    {
        using var runtime = new GameRuntime(seed: 1);
        var log = new LogCapture();
        runtime.Logger.AddSink(log);

        GameSettings absent = SettingsFile.Load(_folder.path, out _);
        // Mixes a known field, an unknown one and absent ones: the first is taken, the second is
        // ignored, and the rest keep their defaults, such as 60 for the frame rate cap.
        GameSettings partial = SettingsFile.Parse("{\"hitFlashes\": false, \"addedLater\": [1, 2]}", "test");

        Assert.Equal(SettingsFile.Encode(new GameSettings()), SettingsFile.Encode(absent));
        Assert.False(partial.hitFlashes);
        Assert.True(partial.screenShake);
        Assert.Equal(60, partial.frameRateCap);
        Assert.Empty(log.entries);
    }

    /// <summary>
    /// One bad field gives up the whole file, so the valid hitFlashes beside a bad fullScreen is
    /// dropped as well. Some cases guard against lenient conversion: 60.5 must not be rounded to
    /// 60, and 1e39 is beyond the range of a float.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("{\"screenShake\": tru", "")]
    [InlineData("[true]", "not a JSON object")]
    [InlineData("{\"screenShake\": \"yes\"}", "screenShake must be true or false")]
    [InlineData("{\"damageNumbers\": \"some\"}", "damageNumbers must be")]
    [InlineData("{\"frameRateCap\": 45}", "frameRateCap must be 30, 60 or 0")]
    [InlineData("{\"musicVolume\": 1.5}", "musicVolume must be a number from 0 to 1")]
    [InlineData("{\"effectsVolume\": -0.1}", "effectsVolume must be a number from 0 to 1")]
    [InlineData("{\"hitFlashes\": false, \"fullScreen\": 1}", "fullScreen must be true or false")]
    [InlineData("{\"frameRateCap\": 60.5}", "frameRateCap must be 30, 60 or 0")]
    [InlineData("{\"damageNumbers\": 1}", "damageNumbers must be")]
    [InlineData("{\"musicVolume\": 1e39}", "musicVolume must be a number from 0 to 1")]
    [InlineData("null", "not a JSON object")]
    [InlineData("{\"screenShake\": false} {}", "not complete JSON")]
    public void A_damaged_file_falls_back_to_every_default_with_one_error_line(string text, string reason)
    {
        using var runtime = new GameRuntime(seed: 1);
        ExpectedErrors.Expect("is damaged (");
        var log = new LogCapture();
        runtime.Logger.AddSink(log);
        // WriteAllText does not create a missing folder, whereas this call does nothing if the
        // folder is already there.
        Directory.CreateDirectory(_folder.path);
        // Encoding.UTF8 puts a byte order mark in front of the text, so the damaged cases are read
        // past a mark too.
        File.WriteAllText(_folder.File(SettingsFile.FileName), text, Encoding.UTF8);

        GameSettings read = SettingsFile.Load(_folder.path, out _);

        Assert.Equal(SettingsFile.Encode(new GameSettings()), SettingsFile.Encode(read));
        // Single counts lines of every level, so an extra warning or notice beside the error would
        // also fail.
        LogEntry entry = Assert.Single(log.entries);
        Assert.Equal(LogLevel.Error, entry.level);
        string line = entry.message;
        Assert.Contains(SettingsFile.FileName, line);
        Assert.Contains(reason, line);
    }

    [Fact]
    public void A_file_or_a_replayed_text_that_begins_with_a_byte_order_mark_is_read_as_it_stands()
    {
        using var runtime = new GameRuntime(seed: 1);
        var log = new LogCapture();
        runtime.Logger.AddSink(log);
        Directory.CreateDirectory(_folder.path);
        File.WriteAllText(_folder.File(SettingsFile.FileName), "{\"screenShake\": false}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Confirms that the mark, whose UTF-8 bytes are EF BB BF, really is in the file; without
        // it the test would pass while proving nothing.
        Assert.Equal(0xEF, File.ReadAllBytes(_folder.File(SettingsFile.FileName))[0]);

        GameSettings fromFile = SettingsFile.Load(_folder.path, out _);
        // Here the mark is a character in text already decoded, so no file reader can have removed
        // it and Parse has to cope with it.
        GameSettings fromText = SettingsFile.Parse("\uFEFF{\"hitFlashes\": false}", "replay");

        Assert.False(fromFile.screenShake);
        Assert.False(fromText.hitFlashes);
        Assert.Empty(log.entries);
    }

    [Fact]
    public void The_menu_opens_the_panel_whose_switches_change_the_settings_and_show_their_choice()
    {
        using var stage = new SceneStage("Menu");
        GameSettings settings = GameSettings.current;
        // Taken before the presses, because the check below counts changes from here: five rows
        // pressed once each must raise it by exactly five.
        int revision = settings.revision;

        stage.Click("Settings");
        Assert.True(SceneObject.FindObjectOfType<SettingsView>() is { } view && view.gameObject.activeInHierarchy);
        stage.Click("Screen Shake");
        stage.Click("Hit Flashes");
        stage.Click("Damage Numbers");
        stage.Click("Frame Rate");
        stage.Click("Full Screen");

        Assert.False(settings.screenShake);
        Assert.False(settings.hitFlashes);
        Assert.Equal(DamageNumbersMode.CriticalsOnly, settings.damageNumbers);
        Assert.Equal(GameSettings.Uncapped, settings.frameRateCap);
        Assert.True(settings.fullScreen);
        Assert.Equal(revision + 5, settings.revision);
        // Finds the row again at each call and reads its label as it stands then. Single throws if
        // two buttons share the row's name.
        Text Value(string row) => SceneObject.FindObjectsOfType<Button>().Single(b => b.name == row).GetComponentInChildren<Text>()!;
        Assert.Equal("Off", Value("Screen Shake").text);
        Assert.Equal("Criticals only", Value("Damage Numbers").text);
        Assert.Equal("Uncapped", Value("Frame Rate").text);
        Assert.Equal("On", Value("Full Screen").text);

        stage.Click("Close");
        Assert.Null(SceneObject.FindObjectOfType<SettingsView>());
        // Six presses in the panel and the opener, each with its click.
        Assert.Equal(7, stage.Played().Count(n => n == Sound.GameSounds.Click));
    }

    [Fact]
    public void The_panel_over_the_pause_closes_with_it_and_a_volume_set_there_is_kept_in_the_settings()
    {
        using var stage = new SceneStage("Game");
        stage.Click("Pause");
        stage.Click("Settings");
        // The SettingsView parent singles out the panel's slider, since another one of the same
        // name may belong to the pause panel underneath.
        Slider music = SceneObject.FindObjectsOfType<Slider>().Single(s => s.name == "Music Slider" && s.GetComponentInParent<SettingsView>() is not null);

        music.value = 0.3f;
        // The key is down for one frame only, a single press, and two more frames pass before the
        // panels are looked for. That one press has to close both of them.
        stage.input.HoldKey(KeyCode.Escape);
        stage.host.RunFrames(1);
        stage.input.ReleaseKey(KeyCode.Escape);
        stage.host.RunFrames(2);

        Assert.Null(SceneObject.FindObjectOfType<SettingsView>());
        // Yields the controller only if it exists and is active, so a pause panel that is either
        // hidden or gone passes.
        Assert.Null(SceneObject.FindObjectOfType<PauseController>() is { } pause && pause.gameObject.activeInHierarchy ? pause : null);
        Assert.Equal(0.3f, GameSettings.current.musicVolume, 5);
        Assert.Equal(0.3f, AudioManager.instance!.GetMusicVolume(), 5);
    }

    [Fact]
    public void Chosen_volumes_are_what_the_sound_channels_start_with()
    {
        using var runtime = new GameRuntime(seed: 1);
        // Set before the scene loads, because the test is about the volumes the channels start
        // with. The two values differ, so music and effects swapped by mistake would show.
        GameSettings.current = new GameSettings { musicVolume = 0.1f, effectsVolume = 0.2f };
        GameScenes.Register(runtime);
        runtime.LoadSceneImmediately("Menu");

        Assert.Equal(0.1f, AudioManager.instance!.GetMusicVolume(), 5);
        Assert.Equal(0.2f, AudioManager.instance.GetEffectsVolume(), 5);
    }
}
