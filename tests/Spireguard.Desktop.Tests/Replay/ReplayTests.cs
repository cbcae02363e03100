/*
 * Records whole game sessions, plays their replay files back and checks that both end alike. Play
 * is the shared path: it opens a session, steps it to its last frame, reads its state and closes
 * it, and RunEnd carries the result to the comparisons. Further tests damage a replay or rewrite
 * its header and expect a ReplayException from Load, and exit status 2 from Program.Main. The rest
 * cover the frame format, pointer scaling and the pruning of old replays. Sessions in one test
 * that are given the same data folder share its save.
 */
using System.IO.Compression;
using Spireguard.Desktop.CommandLine;
using Spireguard.Desktop.Hosting;
using Spireguard.Desktop.Replay;
using Spireguard.Engine;
using Spireguard.Logic.GameManager;

namespace Spireguard.Desktop.Tests.Replay;

public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case works with its own
    /// TempFolder.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// What is left of a session once it has closed. The level is 0 when the last scene has no
    /// ExperienceManager, and replay is null when the session kept none.
    /// </summary>
    private sealed record RunEnd(string[] log, IReadOnlyDictionary<string, PreferenceValue> saved, int level, long frames, string scene, string? replay);

    /// <summary>Plays a session to its end (a frame count or the replay's last frame) and reads its state before it closes.</summary>
    private RunEnd Play(LaunchOptions options, string logName, ReplayPlayback? replay = null)
    {
        string log = _folder.File(logName);
        // The copy sends the log to the test's folder and leaves the caller's options as they
        // were.
        options = options with { LogFile = log };
        string? saved;
        IReadOnlyDictionary<string, PreferenceValue> values;
        int level;
        long frames;
        string scene;
        using (var session = new GameSession(options, replay))
        {
            session.Start();
            while (!session.FrameLimitReached) session.Step(HeadlessRunner.Step);
            // The preferences, level, frame count and scene belong to the running session, so they
            // are read before it is closed.
            values = session.Runtime.Preferences.CopyValues();
            level = SceneObject.FindObjectOfType<ExperienceManager>()?.currentLevel ?? 0;
            frames = session.Runtime.FrameCount;
            scene = session.Runtime.Scenes.active.name;
            // Closing the session is what finishes its replay, so SavedReplay is read after this
            // call. The using block then disposes a second time, which Dispose has to tolerate.
            session.Dispose();
            saved = session.SavedReplay;
        }
        // The log is read once the session has closed, so that its closing lines are in it.
        return new RunEnd(File.ReadAllLines(log), values, level, frames, scene, saved);
    }

    /// <summary>
    /// Gives the path of a fresh replay for tests that need a real file to spoil. The seed is
    /// fixed, so a given frame count records the same play each time.
    /// </summary>
    private string RecordScriptedRun(int frames = 4000)
    {
        RunEnd run = Play(new LaunchOptions { DataDir = _folder.File("data"), Seed = 11, Scene = "Menu", Autoplay = true, Speed = 3, Frames = frames }, "recorded.log");
        Assert.NotNull(run.replay);
        return run.replay!;
    }

    [Fact]
    public void A_scripted_run_replayed_headless_ends_in_the_same_state_with_the_same_log()
    {
        string data = _folder.File("data");
        RunEnd original = Play(new LaunchOptions { DataDir = data, Seed = 11, Scene = "Menu", Autoplay = true, Speed = 3, Frames = 9300 }, "original.log");
        Assert.NotNull(original.replay);
        Assert.StartsWith(Path.Combine(data, ReplayRecorder.FolderName), original.replay);
        // The save and the history are read between the two runs; the same bytes after the replay
        // show that it wrote to neither.
        byte[] savedBefore = File.ReadAllBytes(Path.Combine(data, FilePreferenceStorage.FileName));
        // The scripted player's first run falls within these frames (it plays on from the result
        // screen), and the history keeps it.
        string history = Path.Combine(data, Spireguard.Content.History.HistoryFile.FileName);
        string historyBefore = File.ReadAllText(history);
        var kept = Spireguard.Content.History.HistoryFile.Read(data).First();
        Assert.Equal((11, Spireguard.Logic.GameManager.RunOutcome.Lost), (kept.seed, kept.outcome));
        // These checks keep the comparison meaningful: a first run with no level gained, no coins
        // and no damage would exercise little of the game.
        Assert.True(kept.level > 1, $"level {kept.level}");
        Assert.True(kept.coinsFromResult > 0);
        Assert.True(kept.damage.Values.Sum() > 0f);

        // The options are left at their defaults, with no seed, scene, speed or autoplay, so the
        // replay file has to supply all that shapes the run.
        RunEnd replayed = Play(new LaunchOptions(), "replayed.log", ReplayPlayback.Load(original.replay!));

        string[] expected = AssertSameLog(original, replayed);
        // A run worth comparing: the scripted player reached a run and levelled up in it.
        Assert.Contains(expected, l => l.Contains("scene Menu", StringComparison.Ordinal));
        Assert.Equal("Game", original.scene);
        Assert.True(original.level > 1, $"level {original.level}");

        Assert.Equal(original.frames, replayed.frames);
        Assert.Equal(original.scene, replayed.scene);
        Assert.Equal(original.level, replayed.level);
        // Sorted by key, because a dictionary promises no order and the two were filled
        // separately.
        Assert.Equal(original.saved.OrderBy(p => p.Key), replayed.saved.OrderBy(p => p.Key));
        // The replay saved nothing: the save is as the recorded session left it, and no second replay was kept.
        Assert.Null(replayed.replay);
        Assert.Equal(savedBefore, File.ReadAllBytes(Path.Combine(data, FilePreferenceStorage.FileName)));
        Assert.Equal(historyBefore, File.ReadAllText(history));
        // The folder holds the recorded session's file and nothing else, so playing it back added
        // none.
        Assert.Single(Directory.GetFiles(Path.Combine(data, ReplayRecorder.FolderName)));
    }

    /// <summary>
    /// Only the host's own lines differ between a session and its replay: where the save lives,
    /// and who is playing. Returns the session's other lines.
    /// </summary>
    private static string[] AssertSameLog(RunEnd original, RunEnd replayed)
    {
        // The host's lines are counted before they are dropped, so a filter that matched too much
        // or too little would show.
        string[] HostLines(string[] lines) => lines.Where(IsHostLine).ToArray();
        static bool IsHostLine(string line) =>
            line.Contains(" INFO Saved data in ", StringComparison.Ordinal)
            || line.Contains(" INFO Replaying ", StringComparison.Ordinal)
            || line.EndsWith(" INFO The scripted player is playing.", StringComparison.Ordinal);
        // The recorded session has its line about saved data and its line about the scripted
        // player; the replay has just its Replaying line.
        Assert.Equal(2, HostLines(original.log).Length);
        Assert.Single(HostLines(replayed.log));
        string[] expected = original.log.Where(l => !IsHostLine(l)).ToArray();
        string[] actual = replayed.log.Where(l => !IsHostLine(l)).ToArray();
        // Equal lengths are required first, so the loop can index both arrays.
        Assert.Equal(expected.Length, actual.Length);
        // The number in the message counts the lines left after filtering, so it can be lower than
        // the line's place in the log file.
        for (int i = 0; i < expected.Length; i++) Assert.True(expected[i] == actual[i], $"line {i + 1}: expected \"{expected[i]}\", got \"{actual[i]}\"");
        return expected;
    }

    [Fact]
    public void A_scripted_session_that_answered_an_advert_on_its_way_to_the_menu_replays_the_same()
    {
        // Seed 5 falls, goes to the menu through the interstitial and closes it within these frames.
        RunEnd original = Play(new LaunchOptions { DataDir = _folder.File("data"), Seed = 5, Scene = "Game", Autoplay = true, Frames = 9000 }, "original.log");
        // Proves that the session really met the advert; without it the test could pass on a run
        // that never showed one.
        Assert.Contains(original.log, l => l.EndsWith(" INFO Interstitial ad show complete.", StringComparison.Ordinal));

        RunEnd replayed = Play(new LaunchOptions(), "replayed.log", ReplayPlayback.Load(original.replay!));

        AssertSameLog(original, replayed);
        // Compared as one tuple, so a failure prints frames, scene and level together.
        Assert.Equal((original.frames, original.scene, original.level), (replayed.frames, replayed.scene, replayed.level));
    }

    [Fact]
    public void The_replay_starts_from_the_save_the_session_began_with()
    {
        string data = _folder.File("data");
        using (var seeded = new GameSession(new LaunchOptions { DataDir = data, Seed = 1, Scene = "Menu" }))
        {
            // PlayerPrefs is static and reaches the preferences of the session that is open. This
            // one is never stepped, so closing it is what puts the coins in the save.
            PlayerPrefs.SetInt("coins", 345);
        }
        string file = Play(new LaunchOptions { DataDir = data, Seed = 2, Scene = "Menu", Frames = 5 }, "a.log").replay!;
        // The save changes afterwards; the replay still starts from what the recorded session read.
        File.Delete(Path.Combine(data, FilePreferenceStorage.FileName));

        RunEnd replayed = Play(new LaunchOptions(), "b.log", ReplayPlayback.Load(file));

        // The save file is gone by now, so the 345 can only have come from the replay file.
        Assert.Equal(345, replayed.saved["coins"].intValue);
        // Had the replay written its preferences on closing, the deleted save would be back.
        Assert.False(File.Exists(Path.Combine(data, FilePreferenceStorage.FileName)));
    }

    [Fact]
    public void Settings_changed_in_a_session_are_saved_once_a_frame_and_the_replay_plays_with_the_settings_it_was_recorded_with()
    {
        string data = _folder.File("data");
        string settingsFile = Path.Combine(data, Spireguard.Content.Settings.SettingsFile.FileName);
        string replay;
        using (var session = new GameSession(new LaunchOptions { DataDir = data, Seed = 4, Scene = "Menu" }))
        {
            session.Start();
            session.Step(HeadlessRunner.Step);
            // A frame without a change writes no settings file, so the file checked below comes
            // from the changes that follow.
            Assert.False(File.Exists(settingsFile));
            session.Settings.damageNumbers = Spireguard.Logic.GameManager.DamageNumbersMode.Off;
            // A changed field is noted through MarkChanged and reaches the disk in the next step.
            // Two changes are marked here before a single step.
            session.Settings.MarkChanged();
            session.Settings.screenShake = false;
            session.Settings.MarkChanged();
            session.Step(HeadlessRunner.Step);
            Assert.Contains("\"damageNumbers\": \"off\"", File.ReadAllText(settingsFile));
            session.Dispose();
            replay = session.SavedReplay!;
        }
        // Recorded from here: a session that starts with the saved settings.
        using (var recorded = new GameSession(new LaunchOptions { DataDir = data, Seed = 4, Scene = "Menu", Frames = 3 }))
        {
            // Holds before Start, so the settings are read while the session is being constructed.
            Assert.False(recorded.Settings.screenShake);
            recorded.Start();
            while (!recorded.FrameLimitReached) recorded.Step(HeadlessRunner.Step);
            // Closed by hand inside the using block, because SavedReplay is wanted as soon as the
            // session has ended.
            recorded.Dispose();
            replay = recorded.SavedReplay!;
        }
        // With the file gone, the replayed session can get these settings from nowhere but the
        // replay.
        File.Delete(settingsFile);

        using var replayed = new GameSession(new LaunchOptions(), ReplayPlayback.Load(replay));
        replayed.Start();
        Assert.False(replayed.Settings.screenShake);
        Assert.Equal(Spireguard.Logic.GameManager.DamageNumbersMode.Off, replayed.Settings.damageNumbers);
        // A change made during playback is marked and stepped just as in a normal session, yet
        // must leave no settings file behind.
        replayed.Settings.screenShake = true;
        replayed.Settings.MarkChanged();
        replayed.Step(HeadlessRunner.Step);
        Assert.False(File.Exists(settingsFile));
    }

    [Fact]
    public void A_run_still_going_when_the_game_closes_is_kept_as_left()
    {
        string data = _folder.File("data");
        // No scripted player and no ending: the frame limit closes the session in the middle of
        // its run.
        Play(new LaunchOptions { DataDir = data, Seed = 6, Scene = "Game", Frames = 120 }, "left.log");

        // Assert.Single returns the one entry, so this also proves that the run was kept once.
        var kept = Assert.Single(Spireguard.Content.History.HistoryFile.Read(data));
        Assert.Equal(Spireguard.Logic.GameManager.RunOutcome.Left, kept.outcome);
        Assert.Equal(6, kept.seed);
        Assert.Equal(ReplayFile.GameVersion, kept.version);
        // 120 frames come to about 2 seconds of play at 60 frames a second; the margin allows for
        // a few frames at either end.
        Assert.InRange(kept.duration, 1.9f, 2.1f);
    }

    /// <summary>
    /// The names are matched by the switch in the test, whose last arm takes any name not listed
    /// there, here the missing frames.
    /// </summary>
    public static TheoryData<string> Damages => new() { "cut short", "one byte changed", "not compressed", "empty", "compressed nonsense", "trailing frames missing" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_replay_is_refused_with_exit_status_two_before_anything_runs(string damage)
    {
        byte[] good = File.ReadAllBytes(RecordScriptedRun(600));
        // The cases fail at different layers. A cut or altered file is broken as gzip, while the
        // repacked ones unpack without error and have to be caught by their content: nine bytes of
        // nonsense, or a recording that lacks its last 40 bytes.
        byte[] bad = damage switch
        {
            "cut short" => good[..(good.Length * 2 / 3)],
            "one byte changed" => Flip(good, good.Length / 2),
            "not compressed" => "this is not a replay"u8.ToArray(),
            "empty" => [],
            "compressed nonsense" => Gzip(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }),
            _ => Gzip(Gunzip(good)[..^40]),
        };
        string path = _folder.File("bad" + ReplayFile.Extension);
        File.WriteAllBytes(path, bad);

        var refused = Assert.Throws<ReplayException>(() => ReplayPlayback.Load(path));
        // The message has to name the file, so that a player can tell which replay was refused.
        Assert.Contains(path, refused.Message);
        // The same file through the command line: the refusal becomes an exit status and does not
        // escape Main as an exception.
        Assert.Equal(2, Program.Main(["--replay", path, "--headless"]));
    }

    [Fact]
    public void A_replay_from_another_version_is_refused_naming_both_versions()
    {
        // Takes a sound recording apart and writes it again with another version, so the version
        // is all that can be refused.
        var (header, frames) = ReplayFile.Read(RecordScriptedRun(60));
        string path = _folder.File("old" + ReplayFile.Extension);
        using (FileStream stream = File.Create(path)) ReplayFile.Write(stream, header with { version = "0.9.0+abcdef" }, frames);

        var refused = Assert.Throws<ReplayException>(() => ReplayPlayback.Load(path));

        Assert.Contains("0.9.0+abcdef", refused.Message);
        Assert.Contains(ReplayFile.GameVersion, refused.Message);
        Assert.Equal(2, Program.Main(["--replay", path, "--headless"]));
    }

    [Fact]
    public void A_missing_replay_file_is_refused_with_exit_status_two()
    {
        // The path is only composed and nothing is written there, so opening it is what fails.
        string path = _folder.File("absent" + ReplayFile.Extension);
        Assert.Equal(2, Program.Main(["--replay", path, "--headless"]));
    }

    /// <summary>
    /// A header that loads as it stands. Each read builds a new one, so a test can vary its copy
    /// without touching another's.
    /// </summary>
    private static ReplayHeader PlainHeader => new()
    {
        version = ReplayFile.GameVersion,
        seed = 3,
        scene = "Menu",
        language = SystemLanguage.English,
        preferences = new Dictionary<string, PreferenceValue> { ["Coins"] = PreferenceValue.Of(9), ["volume"] = PreferenceValue.Of(0.25f) },
        files = new Dictionary<string, string> { [Spireguard.Content.Settings.SettingsFile.FileName] = "{\"screenShake\": false}" },
    };

    /// <summary>A header field the command line or the save would refuse, and what the refusal says.</summary>
    public static TheoryData<string, string> BadHeaders => new()
    {
        { "speed 1000", "starts at the speed 1000; --speed needs a whole number from 1 to 5" },
        { "speed -7", "starts at the speed -7; --speed needs a whole number from 1 to 5" },
        { "scene", "starts in the scene \"Boss\"; --scene must be one of Intro, Menu, Game" },
        { "language", "reports the language number 9999, which no language has" },
        { "NaN preference", "holds the saved value \"volume\" as NaN, which no save holds" },
        { "infinite preference", "holds the saved value \"volume\" as -Infinity, which no save holds" },
        { "long text", "holds the saved value \"lang\" as text longer than 4096 characters, which no save holds" },
        { "damaged settings", "holds a damaged settings.json (frameRateCap must be 30, 60 or 0 (uncapped), not 45)" },
        { "unknown file", "holds a file \"notes.txt\" the game never reads" },
    };

    [Theory]
    [MemberData(nameof(BadHeaders))]
    public void A_header_field_the_command_line_or_the_save_would_refuse_stops_the_replay_with_exit_status_two(string field, string reason)
    {
        // Kept in a local, so the good file and the bad one differ in the chosen field alone.
        ReplayHeader good = PlainHeader;
        // Copies the dictionary before setting the key; the good header is still to be written and
        // must stay unchanged.
        Dictionary<string, PreferenceValue> Preferences(string key, PreferenceValue value) => new(good.preferences) { [key] = value };
        // Each arm spoils one field. The long text has 4097 characters, one over the limit of
        // 4096, and the last arm serves the unknown file.
        ReplayHeader bad = field switch
        {
            "speed 1000" => good with { speed = 1000 },
            "speed -7" => good with { speed = -7 },
            "scene" => good with { scene = "Boss" },
            "language" => good with { language = (SystemLanguage)9999 },
            "NaN preference" => good with { preferences = Preferences("volume", PreferenceValue.Of(float.NaN)) },
            "infinite preference" => good with { preferences = Preferences("volume", PreferenceValue.Of(float.NegativeInfinity)) },
            "long text" => good with { preferences = Preferences("lang", PreferenceValue.Of(new string('x', 4097))) },
            "damaged settings" => good with { files = new Dictionary<string, string> { [Spireguard.Content.Settings.SettingsFile.FileName] = "{\"frameRateCap\": 45}" } },
            _ => good with { files = new Dictionary<string, string>(good.files) { ["notes.txt"] = "" } },
        };
        Directory.CreateDirectory(_folder.path);
        string path = _folder.File("header" + ReplayFile.Extension);
        using (FileStream stream = File.Create(path)) ReplayFile.Write(stream, good, []);
        // The unspoiled header must load first; otherwise a refusal below might have nothing to do
        // with the changed field.
        Assert.NotNull(ReplayPlayback.Load(path));
        // File.Create empties the file at the same path, and the using statement closes it before
        // Load opens it.
        using (FileStream stream = File.Create(path)) ReplayFile.Write(stream, bad, []);

        var refused = Assert.Throws<ReplayException>(() => ReplayPlayback.Load(path));

        // The whole message is compared, so each reason in BadHeaders has to match the wording
        // exactly.
        Assert.Equal($"the replay {path} {reason}", refused.Message);
        Assert.Equal(2, Program.Main(["--replay", path, "--headless"]));
    }

    /// <summary>A gzip file of zeros that unpacks to 600 MB, whose trailer tells its size or (lying) a small one.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_that_unpacks_to_far_more_than_a_replay_is_refused_without_holding_what_it_unpacks_to(bool honestSize)
    {
        Directory.CreateDirectory(_folder.path);
        string path = _folder.File("bomb" + ReplayFile.Extension);
        using (FileStream file = File.Create(path))
        {
            // Disposed at the end of this block, before the file stream, so the gzip trailer is
            // written while the file is still open.
            using var zip = new GZipStream(file, CompressionLevel.Fastest);
            byte[] zeros = new byte[1 << 20];
            // 600 blocks of 1 MiB make 629,145,600 bytes of zeros, written from one buffer.
            for (int i = 0; i < 600; i++) zip.Write(zeros);
        }
        if (!honestSize)
        {
            // A gzip file ends with its unpacked size in four bytes. Putting 1000 there makes the
            // file claim to be small while its data stays the same.
            byte[] bytes = File.ReadAllBytes(path);
            BitConverter.TryWriteBytes(bytes.AsSpan(bytes.Length - 4), 1000u);
            File.WriteAllBytes(path, bytes);
        }
        long packed = new FileInfo(path).Length;

        // Counts what this thread allocates and not what is in use, so a large buffer shows even
        // if it is collected before the second reading.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var refused = Assert.Throws<ReplayException>(() => ReplayPlayback.Load(path));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // An honest trailer is refused for the size it tells. The lying one passes that check and
        // is refused because the unpacked data opens with zeros.
        Assert.Contains(honestSize ? "more than a replay can hold" : "does not begin as a replay does", refused.Message);
        // The limit grows with the packed file, twice its size plus 1 MiB, and stays far below the
        // 600 MB that unpacking everything would take.
        Assert.True(allocated < 2 * packed + (1 << 20), $"{allocated} bytes allocated for a file of {packed}");
    }

    [Fact]
    public void The_frame_round_trips_every_part_of_the_input()
    {
        // Sets something in each part of the input: a pointer off the screen with a negative y,
        // several keys, a second button, touches and lost focus.
        var input = new InputFrame { touchCount = 2, focused = false }.WithPointer(new Vector2(12.5f, -3f), true).WithKeys(KeyCode.A, KeyCode.Escape, KeyCode.KeypadEnter, KeyCode.F11);
        input.SetButton(2, true);
        var frame = ReplayFrame.Capture(0.031f, 540, 960, input, new AdvertAction(true, new Vector2(500, 1700), true));
        string path = _folder.File("one" + ReplayFile.Extension);
        Directory.CreateDirectory(_folder.path);
        var header = new ReplayHeader
        {
            version = ReplayFile.GameVersion,
            seed = -7,
            scene = "Game",
            speed = 4,
            language = SystemLanguage.ChineseSimplified,
            offline = true,
            preferences = new Dictionary<string, PreferenceValue> { ["coins"] = PreferenceValue.Of(9), ["volume"] = PreferenceValue.Of(0.25f), ["lang"] = PreferenceValue.Of("PORTUGUESE") },
        };
        // The second frame differs in having no advert press and no real time, so both forms of a
        // frame go through the file.
        using (FileStream stream = File.Create(path)) ReplayFile.Write(stream, header, [frame, frame with { advertPressed = false, realDelta = 0 }]);

        var (readHeader, frames) = ReplayFile.Read(path);

        Assert.Equal(header.seed, readHeader.seed);
        Assert.Equal(header.language, readHeader.language);
        Assert.Equal(header.speed, readHeader.speed);
        Assert.True(readHeader.offline);
        Assert.Equal(header.preferences.OrderBy(p => p.Key), readHeader.preferences.OrderBy(p => p.Key));
        // An advert position is stored along with a press, so the frame without one reads back
        // with 0, 0 in its place.
        Assert.Equal([frame, frame with { advertPressed = false, realDelta = 0, advertX = 0, advertY = 0 }], frames);
        var replayed = new InputFrame();
        frames[0].ApplyTo(replayed);
        // Goes through every key and not just the four pressed, so a key that comes back down by
        // mistake is caught too.
        foreach (KeyCode key in Enum.GetValues<KeyCode>()) Assert.Equal(input.GetKey(key), replayed.GetKey(key));
        for (int b = 0; b < InputFrame.ButtonCount; b++) Assert.Equal(input.GetButton(b), replayed.GetButton(b));
        Assert.Equal(input.pointerPosition, replayed.pointerPosition);
        Assert.Equal(2, replayed.touchCount);
        Assert.False(replayed.focused);
        // A new KeyCode above MaxKeyCode fails here and not later in a recording.
        Assert.True(Enum.GetValues<KeyCode>().Max(k => (int)k) <= ReplayFrame.MaxKeyCode);
    }

    /// <summary>
    /// The frame was recorded at 1080 x 1920 with the pointer in the middle. Headless, the screen
    /// takes that size and the pointer stays at (540, 960). In a window the screen stays 540 x 960
    /// and the pointer is scaled: 540 * 540 / 1080 = 270 and 960 * 960 / 1920 = 480.
    /// </summary>
    [Theory]
    [InlineData(false, 1080, 1920, 540f, 960f)]
    [InlineData(true, 540, 960, 270f, 480f)]
    public void Headless_a_replay_takes_the_recorded_screen_and_in_a_window_the_pointer_follows_the_window(bool window, int width, int height, float x, float y)
    {
        using var runtime = new GameRuntime(seed: 1);
        runtime.SetScreenSize(540, 960);
        var input = new InputFrame().WithPointer(new Vector2(540f, 960f), true);
        var player = new ReplayInputBackend(runtime, [ReplayFrame.Capture(1f / 60f, 1080, 1920, input, AdvertAction.None)]) { followsWindow = window };
        var frame = new InputFrame();

        player.Sample(frame);

        Assert.Equal((width, height), (Screen.width, Screen.height));
        Assert.Equal(new Vector2(x, y), frame.pointerPosition);
        Assert.True(frame.GetButton(0));
        // The recording has a single frame, so one sample uses it up.
        Assert.True(player.finished);
    }

    [Fact]
    public void Only_the_newest_replays_are_kept()
    {
        string folder = _folder.File("replays");
        Directory.CreateDirectory(folder);
        // Fixed times one minute apart make the age of each file certain; files written in a quick
        // loop could share a timestamp.
        var start = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        for (int i = 0; i < ReplayRecorder.Kept + 5; i++)
        {
            string file = Path.Combine(folder, $"run-{i:000}{ReplayFile.Extension}");
            File.WriteAllBytes(file, [1]);
            File.SetLastWriteTimeUtc(file, start.AddMinutes(i));
        }
        // Has no replay extension, so pruning must leave it alone.
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "kept");

        ReplayRecorder.Prune(folder);

        // GetFiles promises no order, so the names are sorted. The three-digit numbers make text
        // order match number order.
        string[] left = Directory.GetFiles(folder, "*" + ReplayFile.Extension).Select(Path.GetFileName).Order().ToArray()!;
        // Five more than the limit were written, so run-000 to run-004 are the oldest and must be
        // gone.
        Assert.Equal(Enumerable.Range(5, ReplayRecorder.Kept).Select(i => $"run-{i:000}{ReplayFile.Extension}"), left);
        Assert.True(File.Exists(Path.Combine(folder, "notes.txt")));
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy, so the caller's good bytes stay whole. XOR with a value other than zero
        // is sure to change the byte.
        byte[] copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    private static byte[] Gzip(byte[] raw)
    {
        using var output = new MemoryStream();
        // The zip stream is closed before the bytes are taken, because gzip writes its last block
        // and trailer on closing.
        using (var zip = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true)) zip.Write(raw);
        return output.ToArray();
    }

    /// <summary>
    /// Undoes the packing of a recorded file, so a test can alter the content and pack it again
    /// with a matching checksum.
    /// </summary>
    private static byte[] Gunzip(byte[] packed)
    {
        using var zip = new GZipStream(new MemoryStream(packed), CompressionMode.Decompress);
        using var output = new MemoryStream();
        zip.CopyTo(output);
        return output.ToArray();
    }
}
