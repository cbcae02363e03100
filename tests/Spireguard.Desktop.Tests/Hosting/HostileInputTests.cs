/*
 * Starts the real program as a separate process against damaged input and judges it by exit code,
 * output text and the files left on disk. Two tables drive the two theories: Cases holds file and
 * folder damage, BadOptions holds malformed command lines. For each entry a Sandbox under a
 * temporary folder prepares the data, and a copy of the program when its own files are to be
 * edited, then runs it and returns an Outcome. Arranging comes before the run and checking after
 * the process has ended, because both work directly on the files the program uses.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Spireguard.Engine;

namespace Spireguard.Desktop.Tests.Hosting;

/// <summary>
/// The real program given damaged preference files, localization tables and tuning data, every
/// option with a malformed value, and data folders it cannot use. Each case must end as it says
/// (a game that plays to its frame limit, or a refusal with a clear reason), say what is wrong in
/// plain words, never freeze or throw a stack trace, and lose nothing that was already saved.
/// </summary>
public sealed class HostileInputTests : IDisposable
{
    /// <summary>
    /// Error lines holding one of these texts are forgiven, but only in cases that expect no
    /// particular message.
    /// </summary>
    private static readonly string[] AdvertFailures = ["Ads initialization failed", "Failed to load interstitial ad", "Failed to load Ad Unit"];

    /// <summary>The save every case starts from: coins, a bought shop level, a chosen language, an attribute.</summary>
    private const string GoodSave =
        "{\"format\":1,\"values\":{\"Coins\":{\"type\":\"int\",\"value\":123},\"FireRate\":{\"type\":\"float\",\"value\":0.2}," +
        "\"Level_fire_rate\":{\"type\":\"int\",\"value\":2},\"currentLanguage\":{\"type\":\"string\",\"value\":\"ENGLISH\"}}}";

    /// <summary>
    /// KeepsTheGoodSave expects exactly 123 coins, so the cases that use it stay on the menu with
    /// these arguments; a run that earns coins would fail that check.
    /// </summary>
    private static readonly string[] Menu = ["--headless", "--scene", "Menu", "--frames", "120", "--offline", "--lang", "en"];

    /// <summary>A run that earns and saves coins, so a folder that refuses writes is put to the test.</summary>
    private static readonly string[] Run = ["--headless", "--autoplay", "--scene", "Game", "--seed", "3", "--frames", "900", "--offline", "--lang", "en"];

    /// <summary>
    /// The test framework makes a new instance for each case, so each one has its own root and the
    /// fixed names "case" and "option" do not collide.
    /// </summary>
    private readonly TempFolder _root = new();

    public void Dispose() => _root.Dispose();

    /// <summary>
    /// Every text in said must appear in the output; an empty said demands instead that no error
    /// line appears, adverts aside. A case that edits the program's tables or tuning data must set
    /// copyProgram, or the edit would land in the test's own output folder. An unprivileged case is
    /// skipped on Windows.
    /// </summary>
    private sealed record Case(string[] args, int exit, string[] said, Action<Sandbox>? arrange = null, Action<Sandbox>? check = null,
        bool copyProgram = false, bool unprivileged = false);

    /// <summary>Temporary files that writes killed at the wrong moment leave behind.</summary>
    private static readonly string[] Leftovers =
        ["prefs.json.tmp-999999-1", "history.jsonl.tmp-999999-2", "settings.json.tmp-999999-3", Path.Combine("replays", "run-20261231-120000-seed1.sgreplay.tmp-999999-4")];

    /// <summary>
    /// This must stay below Menu and Run, because static fields are initialized in the order they
    /// are written and the entries read both at once. The keys carry meaning too: the theory looks
    /// for the prefix "localization" and for the exact name "data folder missing", so renaming
    /// those changes how the case is set up.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        // The preference file; the backup holds the good save, so what the main file lost comes back.
        ["prefs truncated"] = new(Menu, 0, ["is damaged", "Every entry came from the backup"],
            s => s.Save(GoodSave[..40], backup: GoodSave), KeepsTheGoodSave),
        ["prefs of random bytes"] = new(Menu, 0, ["is damaged", "Every entry came from the backup"],
            s => s.Save(RandomBytes(7), backup: GoodSave), KeepsTheGoodSave),
        ["prefs with values of the wrong type"] = new(Menu, 0, ["\"Coins\" (text where an int belongs)", "\"FireRate\" (text where a float belongs)", "came from the backup"],
            s => s.Save(GoodSave.Replace("\"value\":123", "\"value\":\"lots\"").Replace("\"value\":0.2", "\"value\":\"fast\"").Replace("\"value\":2}", "\"value\":2.0}"), backup: GoodSave),
            KeepsTheGoodSave),
        ["prefs with absurd values"] = new([.. Run], 0, ["NaN is not a finite number", "1e39 is outside the float range", "is held at"],
            s => s.Save("{\"format\":1,\"values\":{\"Coins\":{\"type\":\"int\",\"value\":-5},\"NumberOfProjectiles\":{\"type\":\"float\",\"value\":1e30}," +
                "\"FireRate\":{\"type\":\"float\",\"value\":\"NaN\"},\"HeartAmount\":{\"type\":\"float\",\"value\":1e39}}}")),
        ["prefs with unknown keys"] = new(Menu, 0, ["keys this version does not use, kept as they are: ../../escape, Bogus"],
            s => s.Save(GoodSave.Replace("{\"Coins\"", "{\"Bogus\":{\"type\":\"int\",\"value\":7},\"../../escape\":{\"type\":\"string\",\"value\":\"x\"},\"Coins\"")),
            s =>
            {
                // The unknown keys stand beside the good entries, so both must survive the
                // session: the known values unchanged, and Bogus still 7.
                KeepsTheGoodSave(s);
                Assert.Equal(7, s.SavedInt("Bogus"));
            }),

        // Data folders.
        ["data folder read-only"] = new([.. Run], 0, ["Preferences cannot be saved"],
            s =>
            {
                // The save has to be written before the write permission goes.
                s.Save(GoodSave);
                // Never true here (the case is skipped on Windows); it tells the platform analyser so.
                if (OperatingSystem.IsWindows()) return;
                // Read and execute stay on for everyone, so another user can still enter the
                // folder and read the save but cannot create or replace files in it.
                File.SetUnixFileMode(s.data, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute
                    | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
            },
            s => Assert.Equal(GoodSave, s.MainText()), unprivileged: true),
        ["data folder missing"] = new([.. Run], 0, [], check: s => Assert.True(s.SavedInt("Coins") > 0, "the run's coins were not saved in the new folder")),
        ["data folder where a file stands"] = new([.. Run], 0, ["Preferences cannot be saved"], s => File.WriteAllText(s.data, "a file"),
            s => Assert.Equal("a file", File.ReadAllText(s.data))),

        ["prefs a folder"] = new([.. Run], 0, ["cannot be read (a folder stands there, not a file)", "This session's progress could not be saved"],
            s => Directory.CreateDirectory(Path.Combine(s.data, "prefs.json")),
            s => Assert.True(Directory.Exists(Path.Combine(s.data, "prefs.json")))),
        ["prefs a link to a save elsewhere"] = new([.. Run], 0, [],
            s =>
            {
                // LinkPrefsTo moves this file to the link's target and would throw if it were not
                // there yet.
                s.Save(GoodSave);
                s.LinkPrefsTo(Path.Combine(s.root, "elsewhere", "save.json"), move: true);
            },
            s =>
            {
                // Replacing prefs.json by renaming a new file over it would turn the link into a
                // plain file, and the save elsewhere would stop being updated.
                Assert.True(s.PrefsIsALink(), "the link was replaced by a file");
                // The run starts from 123 coins and earns more, so a value still at 123 means that
                // nothing was written through the link.
                Assert.True(s.SavedInt("Coins") > 123, "the run's coins did not reach the link's target");
            }),
        ["prefs a link to nothing yet"] = new([.. Run], 0, [],
            s => s.LinkPrefsTo(Path.Combine(s.root, "elsewhere", "save.json"), move: false),
            s =>
            {
                Assert.True(s.PrefsIsALink(), "the link was replaced by a file");
                // Here the session starts with no save at all, so any coins prove that the program
                // created the target file itself.
                Assert.True(s.SavedInt("Coins") > 0, "the run's coins did not reach the link's target");
            }),
        ["leftovers of killed writes"] = new([.. Run], 0, [],
            s =>
            {
                s.Save(GoodSave);
                // One of the leftovers lies in this subfolder, and writing it would fail without
                // the folder.
                Directory.CreateDirectory(Path.Combine(s.data, "replays"));
                foreach (string name in Leftovers) File.WriteAllText(Path.Combine(s.data, name), "{\"torn");
            },
            s => Assert.All(Leftovers, name => Assert.False(File.Exists(Path.Combine(s.data, name)), name + " is still there"))),

        // Log files.
        ["log file on a full disk"] = new([.. Menu, "--log", "/dev/full"], 0, ["The log file /dev/full cannot be written", "it is written no more"], check: KeepsTheGoodSave),

        // Localization tables.
        ["localization table missing"] = new(Menu, 0, ["Tabela de localização não encontrada: ENGLISH"],
            s => File.Delete(s.Table("ENGLISH")), KeepsTheGoodSave, copyProgram: true),
        ["localization table empty"] = new(Menu, 0, ["ID de localização não encontrado"],
            s => File.WriteAllText(s.Table("ENGLISH"), ""), KeepsTheGoodSave, copyProgram: true),
        ["localization table with a duplicate id"] = new(Menu, 0, ["ID de localização repetido em ENGLISH, linha ignorada: menu_start"],
            s => File.AppendAllText(s.Table("ENGLISH"), "\nmenu_start = Again\n"), KeepsTheGoodSave, copyProgram: true),
        ["localization table with malformed lines"] = new(Menu, 0, [],
            s => File.AppendAllText(s.Table("ENGLISH"), "\nno equals sign here\n= no id\nmenu_empty =\n\u0000\u00ff garbage\n"), KeepsTheGoodSave, copyProgram: true),

        // Tuning data: the program refuses to start, naming file, entry and fault, and touches no save.
        ["tiers with a negative weight"] = new(Menu, 1, ["tiers.json: tier enemySpawnInfoType1, entry #2: 'weight' must not be negative"],
            s => s.Edit("tiers.json", "{ \"enemy\": \"pig\", \"weight\": 5 }", "{ \"enemy\": \"pig\", \"weight\": -5 }"), KeepsTheFileAsItWas, copyProgram: true),
        ["a tier with nothing to draw"] = new(Menu, 1, ["tiers.json: tier enemySpawnInfoType1: needs at least one enemy with a weight above 0"],
            s => s.Edit("tiers.json", "[ { \"enemy\": \"rat\", \"weight\": 4 }, { \"enemy\": \"pig\", \"weight\": 5 }, { \"enemy\": \"bat\", \"weight\": 1.5 } ]",
                "[ { \"enemy\": \"rat\", \"weight\": 0 } ]"), KeepsTheFileAsItWas, copyProgram: true),
        ["a tier naming a missing template"] = new(Menu, 1, ["tiers.json: tier enemySpawnInfoType1, entry #1: no enemy 'yeti' in enemies.json"],
            s => s.Edit("tiers.json", "{ \"enemy\": \"rat\"", "{ \"enemy\": \"yeti\""), KeepsTheFileAsItWas, copyProgram: true),
        ["an unknown upgrade id"] = new(Menu, 1, ["upgrades.json: upgrade 'damage': no upgrade 'swift_bullet' in upgrades.json"],
            s => s.Edit("upgrades.json", "\"unlocks\": [ \"swift_bullets\" ]", "\"unlocks\": [ \"swift_bullet\" ]"), KeepsTheFileAsItWas, copyProgram: true),
        ["a cycle of unlocks"] = new(Menu, 1, ["upgrades.json: upgrade '", "can never be offered"],
            s =>
            {
                // The first two edits take away unlocks that lead to swift_bullets and
                // critical_damage, and the last two make other entries unlock them, which closes a
                // ring that nothing outside it opens. Edit changes only the first match in the
                // file, so the third edit, whose text is quite general, depends on the order of
                // the upgrades. The expected message leaves the id open after the quote, so the
                // test does not fix which upgrade is named.
                s.Edit("upgrades.json", "\"unlocks\": [ \"swift_bullets\" ] },", "\"unlocks\": [] },");
                s.Edit("upgrades.json", "\"unlocks\": [ \"critical_damage\", \"critical_slow\" ]", "\"unlocks\": [ \"critical_slow\" ]");
                s.Edit("upgrades.json", "\"amount\": 0.2 } ] },", "\"amount\": 0.2 } ], \"unlocks\": [ \"critical_damage\" ] },");
                s.Edit("upgrades.json", "\"DataSystem.UpgradeCriticalMultiplier\", \"amount\": 0.5 } ] },", "\"DataSystem.UpgradeCriticalMultiplier\", \"amount\": 0.5 } ], \"unlocks\": [ \"swift_bullets\" ] },");
            }, KeepsTheFileAsItWas, copyProgram: true),
        ["a shop item with a negative price"] = new(Menu, 1, ["shop.json: ", "fire_damage"],
            s => s.Edit("shop.json", "\"baseCost\": 140", "\"baseCost\": -140"), KeepsTheFileAsItWas, copyProgram: true),
        ["tuning file missing"] = new(Menu, 1, ["enemies.json: file: not found"],
            s => File.Delete(s.DataFile("enemies.json")), KeepsTheFileAsItWas, copyProgram: true),
    };

    /// <summary>Every option given a value it cannot take, or a value where it takes none.</summary>
    private static readonly (string name, string[] args, string reason)[] BadOptions =
    [
        ("seed", ["--seed", "x"], "--seed needs a whole number"),
        ("seed too large", ["--seed", "99999999999"], "--seed needs a whole number"),
        ("speed", ["--speed", "9"], "--speed needs a whole number from 1 to 5"),
        ("frames", ["--frames", "-1"], "--frames needs a whole number of at least 1"),
        ("scene", ["--scene", "Nowhere"], "--scene must be one of"),
        ("lang", ["--lang", "zz"], "--lang needs a language"),
        ("data-dir", ["--data-dir"], "option --data-dir needs a value"),
        ("log", ["--log="], "option --log needs a value"),
        ("screenshot", ["--screenshot", "out.bmp"], "--screenshot writes a PNG file"),
        ("offline", ["--offline=yes"], "option --offline takes no value"),
        ("headless", ["--headless=1"], "option --headless takes no value"),
        ("fps", ["--fps=on"], "option --fps takes no value"),
        ("verbose", ["--verbose=2"], "option --verbose takes no value"),
        ("autoplay", ["--autoplay=no"], "option --autoplay takes no value"),
        ("dev-coins", ["--dev-coins=100"], "option --dev-coins takes no value"),
        ("help", ["--help=me"], "option --help takes no value"),
        ("unknown", ["--cheat"], "unknown option '--cheat'"),
    ];

    /// <summary>
    /// Only names go to the theory, since the test runner can serialize strings but not the
    /// delegates in a Case; each entry then shows up as a test of its own.
    /// </summary>
    public static TheoryData<string> CaseNames()
    {
        var names = new TheoryData<string>();
        foreach (string name in Cases.Keys) names.Add(name);
        return names;
    }

    /// <summary>
    /// The names must be unique, because the theory finds its entry with Single, which throws on a
    /// duplicate.
    /// </summary>
    public static TheoryData<string> BadOptionNames()
    {
        var names = new TheoryData<string>();
        foreach ((string name, _, _) in BadOptions) names.Add(name);
        return names;
    }

    /// <summary>
    /// Skip.If reports a skip by throwing, which counts as a skip only under this attribute; under
    /// a plain Theory the case would fail.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(CaseNames))]
    public void A_hostile_file_or_folder_gives_a_clear_message_and_loses_nothing_saved(string name)
    {
        Case hostile = Cases[name];
        Skip.If(hostile.unprivileged && OperatingSystem.IsWindows(), "the case needs Unix file modes and a second, unprivileged user");
        var sandbox = new Sandbox(_root.File("case"), hostile.copyProgram);
        // Cases whose arrange step sets up the preference file or data folder start without a
        // save. Writing one first would break some of them: a file cannot be put where the data
        // folder already stands, nor a folder or link where prefs.json does.
        if (hostile.arrange is null || name.StartsWith("localization", StringComparison.Ordinal) || hostile.exit == 1) sandbox.Save(GoodSave);
        hostile.arrange?.Invoke(sandbox);
        // The good save stays behind in the first folder, and the program is pointed at a path
        // whose parents do not exist either. The coins checked later can therefore come only from
        // this run.
        if (name == "data folder missing") sandbox.data = Path.Combine(sandbox.root, "not", "yet", "there");

        Outcome outcome = sandbox.Run(hostile.args, hostile.unprivileged);

        // The output goes into the failure message, since the exit code alone would not tell why
        // the program ended differently.
        Assert.True(outcome.exit == hostile.exit, $"{name}: exit {outcome.exit}, expected {hostile.exit}: {outcome.text}");
        foreach (string part in hostile.said) Assert.Contains(part, outcome.text);
        if (hostile.said.Length == 0)
        {
            // Offline, adverts fail to start and to load with error lines by design.
            string[] errors = outcome.text.Split('\n')
                .Where(l => l.Contains("ERROR", StringComparison.Ordinal) && !AdvertFailures.Any(a => l.Contains(a, StringComparison.Ordinal))).ToArray();
            Assert.True(errors.Length == 0, string.Join(" | ", errors));
        }
        // A .NET stack trace starts its frames with this indented "at", so finding it means that
        // an exception reached the output.
        Assert.DoesNotContain("   at ", outcome.text);
        Assert.DoesNotContain("Unhandled exception", outcome.text);
        hostile.check?.Invoke(sandbox);
    }

    [Theory]
    [MemberData(nameof(BadOptionNames))]
    public void Every_option_with_a_malformed_value_is_refused_with_its_reason_and_the_usage(string name)
    {
        (_, string[] args, string reason) = BadOptions.Single(o => o.name == name);
        // The constructor makes only the root folder and nothing is saved here, so the data folder
        // can exist afterwards only if the program created it.
        var sandbox = new Sandbox(_root.File("option"), copyProgram: false);

        // The case that leaves --data-dir without a value must have nothing appended, or the
        // option would be followed by further arguments and no longer lack its value.
        Outcome outcome = sandbox.Run(args, unprivileged: false, withDataDir: !args.Contains("--data-dir"));

        // A refused command line ends with 2, which sets it apart from the 1 that the cases with
        // damaged tuning data expect.
        Assert.Equal(2, outcome.exit);
        Assert.Contains("Spireguard: " + reason, outcome.text);
        Assert.Contains("--data-dir", outcome.text.Split("Spireguard: ")[1]);
        Assert.DoesNotContain("   at ", outcome.text);
        Assert.False(Directory.Exists(sandbox.data), "a refused command line created the data folder");
    }

    /// <summary>
    /// Values are compared rather than text, so the program may rewrite the file in another layout
    /// as long as these entries keep their values.
    /// </summary>
    private static void KeepsTheGoodSave(Sandbox s)
    {
        Assert.Equal(123, s.SavedInt("Coins"));
        Assert.Equal(2, s.SavedInt("Level_fire_rate"));
        Assert.Equal("ENGLISH", s.SavedString("currentLanguage"));
    }

    /// <summary>
    /// Stricter than KeepsTheGoodSave: the text must be identical, so a start that is refused may
    /// not even rewrite the file with equal values.
    /// </summary>
    private static void KeepsTheFileAsItWas(Sandbox s) => Assert.Equal(GoodSave, s.MainText());

    /// <summary>
    /// The fixed seed gives the same bytes on each run. Latin1 maps each byte to the character with
    /// the same number, and Save writes with Latin1 again, so these exact bytes reach the disk.
    /// </summary>
    private static string RandomBytes(int seed)
    {
        var random = new SeededRandomSource(seed);
        var bytes = new byte[256];
        // A draw of 0.5 gives 128. The cap matters for a draw of 1, where 256 would not fit in a
        // byte and the cast would wrap it to 0.
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)Math.Min(255, (int)(random.NextValue() * 256));
        return Encoding.Latin1.GetString(bytes);
    }

    private sealed record Outcome(int exit, string text);

    /// <summary>A data folder and, when the case edits the game's own files, a copy of the program to edit.</summary>
    private sealed class Sandbox
    {
        public Sandbox(string root, bool copyProgram)
        {
            this.root = root;
            Directory.CreateDirectory(root);
            data = Path.Combine(root, "data");
            // Without a copy the program runs from the test's own output folder, which other tests
            // use as well, so nothing in it may be changed.
            program = AppContext.BaseDirectory;
            if (!copyProgram) return;
            program = Path.Combine(root, "program");
            Copy(new DirectoryInfo(AppContext.BaseDirectory), program);
        }

        public string root { get; }

        /// <summary>
        /// It can be set because one case moves it after saving. Run and the helpers that read the
        /// save look it up on each call, so they all follow the new path.
        /// </summary>
        public string data { get; set; }

        public string program { get; }

        public string Table(string name) => Path.Combine(program, "Content", "Localization", name + ".txt");

        public string DataFile(string name) => Path.Combine(program, "Content", "Data", name);

        /// <summary>
        /// The main text is written as Latin1, one byte for each character up to 255, which keeps
        /// the random bytes intact. Without a backup argument no prefs.json.bak is written, so the
        /// program has nothing to restore from.
        /// </summary>
        public void Save(string main, string? backup = null)
        {
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.json"), main, Encoding.Latin1);
            if (backup is not null) File.WriteAllText(Path.Combine(data, "prefs.json.bak"), backup);
        }

        /// <summary>Makes prefs.json a link to <paramref name="target"/>, moving the save there first when asked.</summary>
        public void LinkPrefsTo(string target, bool move)
        {
            Directory.CreateDirectory(data);
            // The target's folder is made even when nothing is moved there, so a link to nothing
            // lacks only the file itself.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            string prefs = Path.Combine(data, "prefs.json");
            // The move comes first because the link takes the name prefs.json, which must be free
            // by then.
            if (move) File.Move(prefs, target);
            File.CreateSymbolicLink(prefs, target);
        }

        public bool PrefsIsALink() => new FileInfo(Path.Combine(data, "prefs.json")).LinkTarget is not null;

        public string MainText() => File.ReadAllText(Path.Combine(data, "prefs.json"));

        /// <summary>
        /// Replaces the first exact match and leaves the rest of the file as it was, so the program
        /// meets a single fault at a time.
        /// </summary>
        public void Edit(string file, string from, string to)
        {
            string path = DataFile(file);
            string text = File.ReadAllText(path);
            int at = text.IndexOf(from, StringComparison.Ordinal);
            // If the tuning data is reworded, the case stops here instead of running the program
            // on an undamaged file.
            Assert.True(at >= 0, $"{file} has no {from}");
            File.WriteAllText(path, text[..at] + to + text[(at + from.Length)..]);
        }

        /// <summary>
        /// A missing key, a value that is not a whole number or a file that does not parse throws
        /// here, which fails the test.
        /// </summary>
        public int SavedInt(string key) => Value(key).GetInt32();

        public string SavedString(string key) => Value(key).GetString()!;

        private JsonElement Value(string key)
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "prefs.json")));
            // The clone outlives the document, which is disposed on return; an element still tied
            // to it would throw when read.
            return document.RootElement.GetProperty("values").GetProperty(key).GetProperty("value").Clone();
        }

        public Outcome Run(string[] args, bool unprivileged, bool withDataDir = true)
        {
            using var game = new RealProgram(withDataDir ? [.. args, "--data-dir", data] : args, program, unprivileged);
            // The output is taken only after the process has ended, so the text covers the whole
            // run and the files can be checked next.
            int exit = game.WaitForExit();
            return new Outcome(exit, game.text);
        }

        /// <summary>
        /// Works down through the subfolders by calling itself. The target must not lie inside the
        /// source, or the copy would keep descending into what it has just created.
        /// </summary>
        private static void Copy(DirectoryInfo from, string to)
        {
            Directory.CreateDirectory(to);
            foreach (FileInfo file in from.GetFiles()) file.CopyTo(Path.Combine(to, file.Name));
            foreach (DirectoryInfo dir in from.GetDirectories()) Copy(dir, Path.Combine(to, dir.Name));
        }
    }
}
