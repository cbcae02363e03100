using System.Globalization;

namespace Spireguard.Engine;

/// <summary>
/// Preferences in one JSON file in a data folder. A write goes to a temporary file in the same
/// folder, is flushed to disk and renamed over the old file, so a crash at any moment leaves the
/// old file or the new one, never a torn one. The file it replaces, when that one was good, is kept
/// as <see cref="BackupName"/>. On reading, what the main file cannot give comes from the backup,
/// and only what neither holds starts from its default: a file that cannot be parsed is renamed
/// aside with a timestamp (<c>prefs.json.corrupt-20261223-101500</c>) and the backup read in its
/// place; a file with some entries that cannot be read keeps the others, is copied aside under such
/// a name, and the refused entries are taken from the backup where it has them. One error line says
/// which entries came from where.
/// </summary>
public sealed class FilePreferenceStorage : IPreferenceStorage
{
    public const string FileName = "prefs.json";
    public const string BackupName = FileName + ".bak";

    /// <summary>
    /// The largest file read as a save. A save holds a few kilobytes; anything past this is refused
    /// like a damaged file, so a file grown by hand or by a fault is neither held in memory nor
    /// written back whole at every save.
    /// </summary>
    public const int MaxFileBytes = 1024 * 1024;

    private readonly Func<DateTime> _now;
    private readonly IPreferenceFileSystem _files;
    private readonly PreferenceEncoder _encoder = new();
    private readonly Action<PreferenceWriteStage> _onWriteStage;

    // True once the main file is known to be whole and readable (read cleanly or written here): only
    // such a file may become the backup. Written by the store's writer thread, read by KeepCopy.
    private volatile bool _mainIsGood;

    // Set when the load found something at the main path that it could not read or set aside: no
    // write goes over it while it stands there; once it is gone, writes go through again.
    private volatile string? _standsInTheWay;

    public FilePreferenceStorage(string folder) : this(folder, () => DateTime.Now)
    {
    }

    internal FilePreferenceStorage(string folder, Func<DateTime> now, IPreferenceFileSystem? files = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        this.folder = Path.GetFullPath(folder);
        filePath = Path.Combine(this.folder, FileName);
        backupPath = Path.Combine(this.folder, BackupName);
        _now = now;
        _files = files ?? DiskFileSystem.Instance;
        _onWriteStage = OnWriteStage;
    }

    public string folder { get; }

    public string filePath { get; }

    public string backupPath { get; }

    public string location => filePath;

    public bool persistent => true;

    /// <summary>Called at each step of a write; a test throws from it to simulate a failure there.</summary>
    internal Action<PreferenceWriteStage>? faultInjection { get; set; }

    /// <summary>
    /// The values saved in <paramref name="folder"/> (the main file, else its backup, else none),
    /// read without changing anything there: for a copy of the game that must not write the folder.
    /// </summary>
    public static Dictionary<string, PreferenceValue> ReadWithoutChanges(string folder)
    {
        foreach (string name in new[] { FileName, BackupName })
        {
            try
            {
                return Decode(DiskFileSystem.Instance.ReadAtMost(Path.Combine(folder, name), MaxFileBytes), new List<(string key, string problem)>());
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
            {
                // The other file, or nothing.
            }
        }
        return Empty();
    }

    public PreferenceLoad Load()
    {
        AtomicFile.RemoveLeftovers(_files, folder, FileName);
        _mainIsGood = false;
        _standsInTheWay = null;
        // A link whose target is missing is a file not made yet: the first write makes it through the link.
        if (!_files.Exists(filePath) || !_files.Exists(_files.ResolveLinks(filePath))) return LoadWithoutMain();
        byte[] bytes;
        try
        {
            if (!_files.FileExists(filePath)) throw new IOException("a folder stands there, not a file");
            bytes = _files.ReadAtMost(filePath, MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Something is there that we cannot read: never write over it.
            Backup backup = ReadBackup();
            return Unwritable(backup.values ?? Empty(), $"cannot be read ({ex.Message.TrimEnd('.')})",
                $"Preferences file {filePath} cannot be read ({ex.Message.TrimEnd('.')}); {backup.WholeFileNote()}");
        }
        var refused = new List<(string key, string problem)>();
        var repeated = new List<string>();
        Dictionary<string, PreferenceValue> values;
        try
        {
            values = Decode(bytes, refused, repeated);
        }
        catch (FormatException ex)
        {
            return SetAside(ex.Message);
        }
        string? warning = repeated.Count == 0 ? null
            : $"Preferences file {filePath} gives {string.Join(", ", repeated.Select(Quoted))} more than once; the last entry of each is kept.";
        if (refused.Count == 0)
        {
            _mainIsGood = true;
            return new PreferenceLoad(values, true, null) { warning = warning };
        }
        return LoadWithRefusedEntries(values, refused) with { warning = warning };
    }

    /// <summary>A file's entries, as <see cref="PreferenceJson.Decode"/> reads them, from a file no larger than a save can be.</summary>
    private static Dictionary<string, PreferenceValue> Decode(byte[] bytes, List<(string key, string problem)> refused, List<string>? repeated = null)
    {
        if (bytes.Length > MaxFileBytes)
        {
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"it is larger than {MaxFileBytes / (1024 * 1024)} MiB, far more than a save holds"));
        }
        return PreferenceJson.Decode(bytes, refused, repeated);
    }

    /// <summary>No main file: a fresh folder starts empty; a backup left alone is what the player last had.</summary>
    private PreferenceLoad LoadWithoutMain()
    {
        if (!_files.Exists(backupPath)) return PreferenceLoad.Empty;
        Backup backup = ReadBackup();
        return new PreferenceLoad(backup.values ?? Empty(), true, $"Preferences file {filePath} is missing; {backup.WholeFileNote()}");
    }

    /// <summary>
    /// The good entries are kept; each refused one comes from the backup when it holds a readable
    /// value, else takes its default. The file as it was is copied aside first, since the next
    /// commit writes over it.
    /// </summary>
    private PreferenceLoad LoadWithRefusedEntries(Dictionary<string, PreferenceValue> values, List<(string key, string problem)> refused)
    {
        Backup backup = ReadBackup();
        var fromBackup = new List<string>();
        var toDefault = new List<string>();
        foreach ((string key, _) in refused)
        {
            if (backup.values is not null && backup.values.TryGetValue(key, out PreferenceValue value))
            {
                values[key] = value;
                fromBackup.Add(Quoted(key));
            }
            else
            {
                toDefault.Add(Quoted(key));
            }
        }
        string entries = string.Join(", ", refused.Select(r => $"{Quoted(r.key)} ({r.problem})"));
        var where = new List<string>();
        if (fromBackup.Count > 0) where.Add($"{string.Join(", ", fromBackup)} came from the backup {backupPath}");
        if (toDefault.Count > 0) where.Add($"{string.Join(", ", toDefault)} take their defaults{backup.AbsenceNote()}");
        string origin = $"{string.Join("; ", where)}; every other entry came from {filePath}";
        string? copy = KeepCopy(out string? failure);
        if (copy is null)
        {
            return Unwritable(values, "has entries that cannot be read and cannot be copied aside",
                $"Preferences file {filePath} has entries that cannot be read: {entries}; {origin}. The file cannot be copied aside ({failure}).");
        }
        return new PreferenceLoad(values, true,
            $"Preferences file {filePath} has entries that cannot be read: {entries}; {origin}. The file was kept as {copy}.");
    }

    public string? KeepCopy()
    {
        // A file with a value that was refused must not become the backup at the next write.
        _mainIsGood = false;
        return KeepCopy(out _);
    }

    public (PreferenceValue value, string location)? BackupValue(string key) =>
        ReadBackup().values?.TryGetValue(key, out PreferenceValue value) == true ? (value, backupPath) : null;

    private string? KeepCopy(out string? failure)
    {
        failure = null;
        string aside = AsideName();
        try
        {
            _files.Copy(filePath, aside);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failure = ex.Message;
            return null;
        }
    }

    private string AsideName()
    {
        string stamp = _now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = Path.Combine(folder, $"{FileName}.corrupt-{stamp}");
        for (int n = 1; _files.Exists(aside); n++)
        {
            aside = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{FileName}.corrupt-{stamp}-{n}"));
        }
        return aside;
    }

    public void Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        if (_standsInTheWay is { } obstacle)
        {
            if (_files.Exists(filePath) && _files.Exists(_files.ResolveLinks(filePath)))
            {
                throw new IOException($"{filePath} {obstacle}, and the game does not save over what it could not read.");
            }
            _standsInTheWay = null;
        }
        lock (_encoder)
        {
            ReadOnlyMemory<byte> bytes = _encoder.Encode(values);
            string? backup = _mainIsGood ? backupPath : null;
            AtomicFile.Write(_files, filePath, bytes.Span, backup, _onWriteStage);
        }
    }

    private void OnWriteStage(PreferenceWriteStage stage)
    {
        if (stage == PreferenceWriteStage.Renamed) _mainIsGood = true;
        faultInjection?.Invoke(stage);
    }

    /// <summary>A load that must not be written over while what it found stands at the main path.</summary>
    private PreferenceLoad Unwritable(Dictionary<string, PreferenceValue> values, string obstacle, string problem)
    {
        _standsInTheWay = obstacle;
        return new PreferenceLoad(values, false, problem + " The game will not save over it; it saves again once that is gone.");
    }

    private PreferenceLoad SetAside(string reason)
    {
        string aside = AsideName();
        Backup backup = ReadBackup();
        try
        {
            _files.Move(filePath, aside);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Unwritable(backup.values ?? Empty(), "is damaged and cannot be set aside",
                $"Preferences file {filePath} is damaged ({reason}) and cannot be set aside ({ex.Message}); {backup.WholeFileNote()}");
        }
        return new PreferenceLoad(backup.values ?? Empty(), true,
            $"Preferences file {filePath} is damaged ({reason}); it was kept as {aside}. {Capitalised(backup.WholeFileNote())}");
    }

    /// <summary>The backup's values, or why there are none. Entries of the backup that cannot be read are left out.</summary>
    private Backup ReadBackup()
    {
        if (!_files.Exists(backupPath)) return new Backup(backupPath, null, null);
        try
        {
            var refused = new List<(string key, string problem)>();
            Dictionary<string, PreferenceValue> values = Decode(_files.ReadAtMost(backupPath, MaxFileBytes), refused);
            return new Backup(backupPath, values, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            return new Backup(backupPath, null, ex.Message);
        }
    }

    private static Dictionary<string, PreferenceValue> Empty() => new(StringComparer.Ordinal);

    /// <summary>A key as a message names it; an overlong one is cut, as the whole of it says nothing more.</summary>
    private static string Quoted(string key) => key.Length <= 64 ? $"\"{key}\"" : $"\"{key[..64]}…\"";

    private static string Capitalised(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

    /// <summary>What the backup could give: its values, or the reason it could not be read (null when there is none).</summary>
    private sealed record Backup(string path, Dictionary<string, PreferenceValue>? values, string? problem)
    {
        /// <summary>Where every entry came from, when the whole main file is lost.</summary>
        public string WholeFileNote()
        {
            if (values is null) return $"{AbsenceNote().TrimStart(' ', '(').TrimEnd(')')}, so the game starts from defaults.";
            if (values.Count == 0) return $"the backup {path} holds no entries, so the game starts from defaults.";
            string keys = string.Join(", ", values.Keys.Order(StringComparer.Ordinal).Select(Quoted));
            return $"every entry came from the backup {path}: {keys}.";
        }

        /// <summary>Why nothing came from the backup, as a parenthesis.</summary>
        public string AbsenceNote() => values is not null ? " (the backup lacks them)"
            : problem is null ? " (there is no backup)"
            : $" (the backup {path} cannot be read either: {problem})";
    }
}
