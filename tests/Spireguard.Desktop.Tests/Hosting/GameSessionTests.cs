/*
 * Runs whole GameSession lifetimes inside the test process and checks what they leave behind:
 * saved preferences, runtime settings and a log. Each session is built from LaunchOptions,
 * started, stepped by hand and disposed, and files are read only after that disposal. Preferences,
 * language and scene are reached through static engine classes, so they are read while a session
 * is open.
 */
using Spireguard.Desktop.CommandLine;
using Spireguard.Desktop.Hosting;
using Spireguard.Engine;

namespace Spireguard.Desktop.Tests.Hosting;

public sealed class GameSessionTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Closing_commits_what_was_not_saved_yet_into_the_data_folder()
    {
        using (var session = new GameSession(new LaunchOptions { DataDir = _folder.path, Seed = 5, Scene = "Menu" }))
        {
            session.Start();
            session.Step(1f / 60f);
            // No save is asked for after these two writes, so only the disposal at the end of the
            // block can bring them to disk.
            PlayerPrefs.SetInt("coins", 120);
            PlayerPrefs.SetString("currentLanguage", "PORTUGUESE");
        }

        using var next = new GameSession(new LaunchOptions { DataDir = _folder.path, Seed = 5, Scene = "Menu" });
        Assert.Equal(120, PlayerPrefs.GetInt("coins"));
        Assert.Equal("PORTUGUESE", PlayerPrefs.GetString("currentLanguage"));
    }

    [Fact]
    public void The_command_line_reaches_the_runtime()
    {
        string log = _folder.File("logs", "run.log");
        using (var session = new GameSession(new LaunchOptions
        {
            DataDir = _folder.path,
            Seed = 42,
            Scene = "Game",
            Language = SystemLanguage.Portuguese,
            Offline = true,
            LogFile = log,
            Frames = 3,
        }))
        {
            Assert.Equal(42, session.Seed);
            Assert.Equal(SystemLanguage.Portuguese, Application.systemLanguage);
            Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
            session.Start();
            while (!session.FrameLimitReached) session.Step(1f / 60f);
            Assert.Equal(3, session.Runtime.FrameCount);
            Assert.Equal("Game", SceneManager.GetActiveScene().name);
        }

        string[] lines = File.ReadAllLines(log);
        Assert.Contains(lines, l => l == "0.000 INFO Spireguard: seed 42, scene Game");
    }

    [Fact]
    public void The_same_seed_and_options_give_the_same_log()
    {
        string Run(string name)
        {
            // Both runs share one data folder and differ only in the log's name, so the second
            // starts from whatever the first saved and must still log the same text.
            string log = _folder.File(name);
            using (var session = new GameSession(new LaunchOptions { DataDir = _folder.File("data"), Seed = 9, Scene = "Game", LogFile = log }))
            {
                session.Start();
                for (int i = 0; i < 600; i++) session.Step(HeadlessRunner.Step);
            }
            return File.ReadAllText(log);
        }

        string first = Run("a.log");
        string second = Run("b.log");

        Assert.Equal(first, second);
        // Ten seconds of a run log more than the start-up lines.
        Assert.True(first.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length > 4, first);
    }
}
