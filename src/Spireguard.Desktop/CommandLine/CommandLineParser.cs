/*
 * Parsing runs in stages, and the first one to object decides the message. Parse checks the raw
 * arguments, lets System.CommandLine read them, looks for repeated, unmatched and invalid options,
 * then folds the given ones into a LaunchOptions record and has Validate judge the combinations.
 * The Options list drives the parser's root command, the usage text, the binding and the replay
 * check, so a new option needs an entry there and a property to set. All state is static and built
 * once.
 */
using System.CommandLine;

namespace Spireguard.Desktop.CommandLine;

/// <summary>
/// Turns the program's arguments into <see cref="LaunchOptions"/> through System.CommandLine.
/// Options take their value as the next argument or after "=" (<c>--seed 7</c>, <c>--seed=7</c>);
/// anything unknown, repeated, missing or out of range is refused with a message naming the
/// offending argument. Each option is defined once, in <see cref="Options"/>.
/// </summary>
public static partial class CommandLineParser
{
    public static readonly IReadOnlyList<string> SceneNames = ["Intro", "Menu", "Game"];

    /// <summary>
    /// The order here is the order of the usage lines, and it decides which option is named when
    /// several are repeated or clash with --replay. The descriptions spell out scene names and the
    /// speed range by hand, so they must change together with SceneNames and LaunchOptions.
    /// </summary>
    internal static readonly IReadOnlyList<LaunchOption> Options =
    [
        LaunchOption.Valued("--scene", "NAME", "first scene: Intro (default), Menu or Game", Scene, (o, v) => o with { Scene = v }, heldByReplay: true),
        LaunchOption.Valued("--seed", "N", "seed of the random numbers (default: from the clock, logged at start)", Seed, (o, v) => o with { Seed = v }, heldByReplay: true),
        LaunchOption.Valued("--speed", "N", "game speed each run starts at, 1 to 5", Speed, (o, v) => o with { Speed = v }, heldByReplay: true),
        LaunchOption.Valued("--lang", "NAME",
            "device language to report, as a code or locale (en, pt, zh, pt_BR.UTF-8)\nor a name (Portuguese, ChineseSimplified); a language chosen in the\nmenu still wins",
            Language, (o, v) => o with { Language = v }, heldByReplay: true),
        LaunchOption.Flag("--offline", "no network: adverts report that they cannot load", o => o with { Offline = true }, heldByReplay: true),
        LaunchOption.Valued("--data-dir", "DIR", "folder for the saved progress (default: the user's data folder)", Text, (o, v) => o with { DataDir = v }, heldByReplay: true),
        LaunchOption.Valued("--log", "FILE", "write every log line to FILE", Text, (o, v) => o with { LogFile = v }),
        LaunchOption.Flag("--verbose", "show information lines on the console, not only warnings and errors", o => o with { Verbose = true }),
        LaunchOption.Flag("--fps", "show the frame time in the top-left corner", o => o with { ShowFps = true }),
        LaunchOption.Valued("--frames", "N", "quit after N frames", Frames, (o, v) => o with { Frames = v }),
        LaunchOption.Valued("--screenshot", "FILE", "save the window as a PNG at the last frame (with --frames) or at exit", Text, (o, v) => o with { Screenshot = v }),
        LaunchOption.Flag("--headless", "no window: run the frames at fixed steps of 1/60 s, as fast as possible", o => o with { Headless = true }),
        LaunchOption.Flag("--autoplay", "a scripted player (seeded by --seed) plays with the player's own inputs", o => o with { Autoplay = true }, heldByReplay: true),
        LaunchOption.Flag("--dev-coins", "in the menu, Space adds 100 coins (for trying the shop out)", o => o with { DevCoins = true }, heldByReplay: true),
        LaunchOption.Valued("--replay", "FILE", "play a recorded session back (in the window, or with --headless);\nthe file holds the seed, options and input, and nothing is saved",
            Text, (o, v) => o with { ReplayFile = v }),
        LaunchOption.Flag("--help", "show this text", o => o with { Help = true }, aliases: ["-h", "-?"]),
    ];

    /// <summary>
    /// Static fields initialize in textual order, so this one and Root must stay below Options,
    /// which both read.
    /// </summary>
    public static readonly string Usage =
        "Usage: Spireguard [options]\n\n" + string.Join("\n", Options.Select(o => o.UsageLines()));

    private static readonly RootCommand Root = BuildRoot();

    // Neither "@file" arguments read from a file nor bundled single-letter options: the game has none.
    private static readonly ParserConfiguration Configuration = new() { EnablePosixBundling = false, ResponseFileTokenReplacer = null };

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        // This has to look at the raw arguments, because after parsing these forms would already
        // have been consumed with another meaning.
        if (FirstMisplaced(args) is string misplaced) return ParseResult.Fail(misplaced);
        System.CommandLine.ParseResult parsed = Root.Parse(args, Configuration);
        foreach (LaunchOption option in Options)
        {
            // Counts how often the option was named, aliases included, so "-h --help" is a repeat.
            // Checking before the parser's own errors makes "--seed 1 --seed 2" report the
            // repetition rather than a complaint about too many values.
            if (parsed.GetResult(option.option) is { IdentifierTokenCount: > 1 }) return ParseResult.Fail($"option {option.name} is given more than once");
        }
        // The library reports unmatched tokens as errors too; taking them first keeps the wording
        // of Unexpected.
        if (parsed.UnmatchedTokens.Count > 0) return ParseResult.Fail(Unexpected(parsed.UnmatchedTokens[0]));
        if (parsed.Errors.Count > 0) return ParseResult.Fail(parsed.Errors[0].Message);
        // Reached only without errors, as Bind requires. Options that were not given pass the
        // record through unchanged, so their properties stay null or false.
        LaunchOptions options = Options.Aggregate(new LaunchOptions(), (current, option) => option.Bind(parsed, current));
        return Validate(options, parsed);
    }

    private static RootCommand BuildRoot()
    {
        var root = new RootCommand("Spireguard");
        // A new RootCommand brings its own help and version options and a directive. Without
        // clearing them, "--version" would be accepted and the built-in help would compete with
        // the --help flag defined in Options.
        root.Options.Clear();
        root.Directives.Clear();
        foreach (LaunchOption option in Options) root.Options.Add(option.option);
        return root;
    }

    /// <summary>
    /// What the parser would take otherwise and the game never means: a value given to a flag
    /// ("--fps=on"), a first argument in brackets (read as a directive) and the bare "--" that ends
    /// the options.
    /// </summary>
    private static string? FirstMisplaced(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Brackets matter only in first place, where a directive would be read; later, "[x]"
            // may be an ordinary value such as a file name.
            if (arg == "--" || (i == 0 && arg.StartsWith('[') && arg.EndsWith(']'))) return Unexpected(arg);
            int equals = arg.IndexOf('=');
            // An index of -1 means no equals sign, and 2 means "--=x", which has no name.
            // "--fps=on" has it at 5, giving the name "--fps", while "--seed=7" passes because its
            // option has a valueName.
            if (equals <= 2 || !arg.StartsWith("--", StringComparison.Ordinal)) continue;
            string name = arg[..equals];
            if (Options.Any(o => o.valueName is null && o.name == name)) return $"option {name} takes no value";
        }
        return null;
    }

    /// <summary>
    /// The bare "--" begins with a dash but names no option, so it gets the second message, as a
    /// stray word like "Menu" does.
    /// </summary>
    private static string Unexpected(string arg) => arg.StartsWith('-') && arg != "--"
        ? $"unknown option '{arg}'"
        : $"unexpected argument '{arg}' (options start with --)";

    private static ParseResult Validate(LaunchOptions options, System.CommandLine.ParseResult parsed)
    {
        // Help wins over the combination rules, so "--help --headless --fps" succeeds; malformed
        // arguments were already refused in Parse.
        if (options.Help) return ParseResult.Ok(options);
        // The clash named is the first in Options order, not in typed order: "--replay f --offline
        // --seed 1" complains about --seed.
        if (options.ReplayFile is not null && Options.FirstOrDefault(o => o.heldByReplay && o.IsGiven(parsed)) is { } clash)
        {
            return ParseResult.Fail($"{clash.name} cannot be used with --replay: the replay holds the options its run was played with, and saves nothing");
        }
        if (options.Headless && options.Screenshot is not null) return ParseResult.Fail("--screenshot needs a window and cannot be used with --headless");
        if (options.Headless && options.ShowFps) return ParseResult.Fail("--fps needs a window and cannot be used with --headless");
        // Any letter case of the extension passes, so "shot.PNG" is accepted.
        if (options.Screenshot is not null && !options.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return ParseResult.Fail($"--screenshot writes a PNG file; give a name ending in .png, not '{options.Screenshot}'");
        }
        return ParseResult.Ok(options);
    }
}
