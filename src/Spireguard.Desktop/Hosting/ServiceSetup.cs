using Spireguard.Desktop.CommandLine;
using Spireguard.Desktop.Replay;

namespace Spireguard.Desktop.Hosting;

/// <summary>Connects the runtime's services to what the command line chose: log sinks, saved data, language, network.</summary>
internal static class ServiceSetup
{
    /// <summary>Set to 1, the console's log lines leave the program as they are written (for tests that watch them).</summary>
    public const string FlushEachLineVariable = "SPIREGUARD_LOG_FLUSH_EACH_LINE";

    /// <summary>
    /// Sets the services up and returns what the caller disposes after the runtime (the log sinks
    /// and the data folder's lock), the data folder the session saves to (null for a replay, which
    /// keeps everything in memory and saves nothing) and, when another copy of the game holds the
    /// folder, that folder: the session then reads the player's save and settings from it and
    /// saves nothing.
    /// </summary>
    public static IReadOnlyList<IDisposable> Configure(GameRuntime runtime, LaunchOptions options, ReplayPlayback? replay,
        out string? dataFolder, out string? heldElsewhere)
    {
        heldElsewhere = null;
        var owned = new List<IDisposable>();
        var console = new ConsoleLogSink(options.Verbose, Environment.GetEnvironmentVariable(FlushEachLineVariable) == "1");
        runtime.Logger.AddSink(console);
        owned.Add(console);
        if (options.LogFile is not null)
        {
            FileLogSink file;
            try
            {
                file = new FileLogSink(options.LogFile);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                console.Dispose();
                throw new IOException($"the log file {options.LogFile} cannot be written: {ex.Message}", ex);
            }
            runtime.Logger.AddSink(file);
            owned.Add(file);
        }
        if (replay is not null)
        {
            ReplayHeader header = replay.header;
            dataFolder = null;
            runtime.Preferences = new PreferenceStore(new MemoryPreferenceStorage(header.preferences));
            runtime.SystemLanguage = header.language;
            if (header.offline) runtime.InternetReachability = NetworkReachability.NotReachable;
            Log.Info($"Replaying {replay.path}: nothing is saved");
            return owned;
        }
        dataFolder = options.DataDir is null ? DataFolder.Default : Path.GetFullPath(options.DataDir);
        if (options.Language is SystemLanguage language) runtime.SystemLanguage = language;
        if (options.Offline) runtime.InternetReachability = NetworkReachability.NotReachable;
        DataFolderLock? folderLock = DataFolderLock.TryTake(dataFolder, out bool held);
        if (held)
        {
            heldElsewhere = dataFolder;
            dataFolder = null;
            runtime.Preferences = new PreferenceStore(new MemoryPreferenceStorage(FilePreferenceStorage.ReadWithoutChanges(heldElsewhere)));
            Log.Warning($"Another copy of Spireguard is using the saved data in {heldElsewhere}: this copy plays on but saves nothing "
                + "(progress, settings, run history, replays). Close it and play in the other copy.");
            return owned;
        }
        if (folderLock is not null) owned.Add(folderLock);
        // No other copy writes here: what killed writes left behind can go.
        AtomicFile.RemoveLeftovers(dataFolder);
        AtomicFile.RemoveLeftovers(Path.Combine(dataFolder, ReplayRecorder.FolderName));
        runtime.Preferences = PreferenceStore.InFolder(dataFolder);
        Log.Info($"Saved data in {dataFolder}");
        return owned;
    }
}
