/*
 * Reads the arguments left to right in one pass and stops at the first one it refuses, so a failed
 * parse carries one message and no options. Parse splits off an inline value, looks the name up in
 * Known to learn whether a value must follow, and hands name and value to Apply, which converts
 * the value and stores it. Rules that involve several options wait for Validate, after the loop,
 * so the order of the arguments doesn't matter to them. No state is kept between calls: the
 * options and the set of names seen are local to Parse.
 */
using System.Globalization;

namespace Spireguard.Desktop.CommandLine;

/// <summary>
/// Turns the program's arguments into <see cref="LaunchOptions"/>. Options take their value as the
/// next argument or after "=" (<c>--seed 7</c>, <c>--seed=7</c>); anything unknown, repeated,
/// missing or out of range is refused with a message naming the offending argument.
/// </summary>
public static class CommandLineParser
{
    /// <summary>
    /// Spelling matters here: --scene is matched without regard to case, but the entry from this
    /// list is what gets stored, so "game" becomes "Game".
    /// </summary>
    public static readonly IReadOnlyList<string> SceneNames = ["Intro", "Menu", "Game"];

    public const string Usage = """
        Usage: Spireguard [options]

          --scene NAME       first scene: Intro (default), Menu or Game
          --seed N           seed of the random numbers (default: from the clock, logged at start)
          --speed N          game speed each run starts at, 1 to 5
          --lang NAME        device language to report, as a code or locale (en, pt, zh, pt_BR.UTF-8)
                             or a name (Portuguese, ChineseSimplified); a language chosen in the
                             menu still wins
          --offline          no network: adverts report that they cannot load
          --data-dir DIR     folder for the saved progress (default: the user's data folder)
          --log FILE         write every log line to FILE
          --verbose          show information lines on the console, not only warnings and errors
          --fps              show the frame time in the top-left corner
          --frames N         quit after N frames
          --screenshot FILE  save the window as a PNG at the last frame (with --frames) or at exit
          --headless         no window: run the frames at fixed steps of 1/60 s, as fast as possible
          --autoplay         a scripted player (seeded by --seed) plays with the player's own inputs
          --dev-coins        in the menu, Space adds 100 coins (for trying the shop out)
          --replay FILE      play a recorded session back (in the window, or with --headless);
                             the file holds the seed, options and input, and nothing is saved
          --help             show this text
        """;

    /// <summary>
    /// Parse only asks whether an option is a Flag; Text and Number both require a value, and the
    /// check that a number is valid happens in Apply.
    /// </summary>
    private enum Kind
    {
        Flag,
        Text,
        Number,
    }

    /// <summary>
    /// A new option needs an entry here and a case in Apply, whose switch has no default: with an
    /// entry alone the option would be accepted and change nothing. Lookup is ordinal, so "--Seed"
    /// is unknown.
    /// </summary>
    private static readonly Dictionary<string, Kind> Known = new(StringComparer.Ordinal)
    {
        ["--seed"] = Kind.Number,
        ["--data-dir"] = Kind.Text,
        ["--lang"] = Kind.Text,
        ["--offline"] = Kind.Flag,
        ["--speed"] = Kind.Number,
        ["--scene"] = Kind.Text,
        ["--frames"] = Kind.Number,
        ["--screenshot"] = Kind.Text,
        ["--headless"] = Kind.Flag,
        ["--fps"] = Kind.Flag,
        ["--log"] = Kind.Text,
        ["--verbose"] = Kind.Flag,
        ["--autoplay"] = Kind.Flag,
        ["--dev-coins"] = Kind.Flag,
        ["--replay"] = Kind.Text,
        ["--help"] = Kind.Flag,
    };

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Rewritten before the lookup, so the short forms count as --help in the duplicate
            // check too: "-h --help" is refused as a repeat.
            if (arg is "-h" or "-?") arg = "--help";
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            // Position 2 would mean an empty name, so "--=x" stays whole and is reported as
            // unknown. Only the first "=" splits: "--log=a=b" gives the value "a=b".
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }
            if (!Known.TryGetValue(name, out Kind kind))
            {
                return arg.StartsWith('-')
                    ? ParseResult.Fail($"unknown option '{arg}'")
                    : ParseResult.Fail($"unexpected argument '{arg}' (options start with --)");
            }
            // Keyed by the bare name, so "--seed 1 --seed=2" is caught although the two are
            // written differently.
            if (!seen.Add(name)) return ParseResult.Fail($"option {name} is given more than once");

            string? value = null;
            if (kind == Kind.Flag)
            {
                // Tests for null rather than for empty text, so "--offline=" is refused as well.
                if (inlineValue is not null) return ParseResult.Fail($"option {name} takes no value");
            }
            else if (inlineValue is not null)
            {
                value = inlineValue;
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // Advancing i consumes the value, so the loop doesn't go on to read it as an
                // argument of its own.
                value = args[++i];
            }
            else
            {
                return ParseResult.Fail($"option {name} needs a value");
            }
            // Catches "--seed=" and values of nothing but spaces. The value is only tested here,
            // and goes on to Apply untrimmed.
            if (value is not null && value.Trim().Length == 0) return ParseResult.Fail($"option {name} needs a value");

            string? error = Apply(ref options, name, value);
            if (error is not null) return ParseResult.Fail(error);
        }
        return Validate(options);
    }

    /// <summary>
    /// Returns null on success or the message to show. The record is immutable, so a changed copy
    /// replaces the caller's through ref. The value is null only for flags, which is what the "!"
    /// in the number cases relies on.
    /// </summary>
    private static string? Apply(ref LaunchOptions options, string name, string? value)
    {
        switch (name)
        {
            case "--seed":
                if (!TryInt(value!, out int seed)) return $"--seed needs a whole number, not '{value}'";
                options = options with { Seed = seed };
                break;
            case "--speed":
                if (!TryInt(value!, out int speed) || speed < LaunchOptions.MinSpeed || speed > LaunchOptions.MaxSpeed)
                {
                    return $"--speed needs a whole number from {LaunchOptions.MinSpeed} to {LaunchOptions.MaxSpeed}, not '{value}'";
                }
                options = options with { Speed = speed };
                break;
            case "--frames":
                // Zero is refused along with negatives, so a Frames value that is set is at least
                // 1.
                if (!TryInt(value!, out int frames) || frames < 1) return $"--frames needs a whole number of at least 1, not '{value}'";
                options = options with { Frames = frames };
                break;
            case "--scene":
                string? scene = SceneNames.FirstOrDefault(s => string.Equals(s, value, StringComparison.OrdinalIgnoreCase));
                if (scene is null) return $"--scene must be one of {string.Join(", ", SceneNames)}, not '{value}'";
                options = options with { Scene = scene };
                break;
            case "--lang":
                if (!SystemLanguages.TryParse(value, out SystemLanguage language))
                {
                    return $"--lang needs a language such as en, pt, zh, pt_BR.UTF-8 or ChineseSimplified, not '{value}'";
                }
                options = options with { Language = language };
                break;
            case "--data-dir":
                options = options with { DataDir = value };
                break;
            case "--screenshot":
                options = options with { Screenshot = value };
                break;
            case "--log":
                options = options with { LogFile = value };
                break;
            case "--offline":
                options = options with { Offline = true };
                break;
            case "--headless":
                options = options with { Headless = true };
                break;
            case "--fps":
                options = options with { ShowFps = true };
                break;
            case "--verbose":
                options = options with { Verbose = true };
                break;
            case "--autoplay":
                options = options with { Autoplay = true };
                break;
            case "--dev-coins":
                options = options with { DevCoins = true };
                break;
            case "--replay":
                options = options with { ReplayFile = value };
                break;
            case "--help":
                options = options with { Help = true };
                break;
        }
        return null;
    }

    private static ParseResult Validate(LaunchOptions options)
    {
        // Help skips the checks on combinations, so "--help --headless --fps" succeeds. Errors
        // found in the loop still win: "--help --speed 9" fails.
        if (options.Help) return ParseResult.Ok(options);
        if (options.ReplayFile is not null)
        {
            // The first clash in this order is the one named, whatever order the user typed.
            // Options left out of the chain, such as --frames, --headless and --log, may accompany
            // --replay.
            string? clash = options.Seed is not null ? "--seed"
                : options.Scene is not null ? "--scene"
                : options.Speed is not null ? "--speed"
                : options.Language is not null ? "--lang"
                : options.Offline ? "--offline"
                : options.Autoplay ? "--autoplay"
                : options.DevCoins ? "--dev-coins"
                : options.DataDir is not null ? "--data-dir"
                : null;
            if (clash is not null) return ParseResult.Fail($"{clash} cannot be used with --replay: the replay holds the options its run was played with, and saves nothing");
        }
        if (options.Headless && options.Screenshot is not null) return ParseResult.Fail("--screenshot needs a window and cannot be used with --headless");
        if (options.Headless && options.ShowFps) return ParseResult.Fail("--fps needs a window and cannot be used with --headless");
        // Letter case is ignored, so "shot.PNG" passes.
        if (options.Screenshot is not null && !options.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return ParseResult.Fail($"--screenshot writes a PNG file; give a name ending in .png, not '{options.Screenshot}'");
        }
        return ParseResult.Ok(options);
    }

    /// <summary>
    /// Only a leading sign is allowed: "+7" and "-7" parse, while " 7", "1,000" and "7.0" don't. A
    /// number outside the int range, such as 2147483648, returns false instead of throwing. The
    /// invariant culture keeps the accepted sign independent of the user's locale.
    /// </summary>
    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
