/*
 * Checks how CommandLineParser turns arguments into LaunchOptions or into an error message. Two
 * tables drive most of it: good lines with the options they must give, and bad lines with the
 * start of the message they must give. Both pass through Split, which stands in for the shell,
 * before Parse sees them. Two further tests compare the parser's own option table and usage text
 * with lists kept here, so those lists must change along with the options.
 */
using Spireguard.Desktop.CommandLine;
using Spireguard.Engine;

namespace Spireguard.Desktop.Tests.CommandLine;

public class CommandLineParserTests
{
    /// <summary>
    /// Each row sets just the options its line should change; the others keep their defaults, so an
    /// option switched on by accident fails the comparison too. Some rows also pin how a value is
    /// normalised: "MENU" comes back as "Menu", and "zh_CN.UTF-8" as ChineseSimplified.
    /// "--screenshot=a=b.PNG" shows that only the first equals sign parts name from value, and that
    /// the extension may be in capitals.
    /// </summary>
    public static TheoryData<string, LaunchOptions> GoodCommandLines => new()
    {
        { "", new LaunchOptions() },
        { "--seed 42", new LaunchOptions { Seed = 42 } },
        { "--seed=-7", new LaunchOptions { Seed = -7 } },
        { "--seed -7", new LaunchOptions { Seed = -7 } },
        { "--speed 1", new LaunchOptions { Speed = 1 } },
        { "--speed=5", new LaunchOptions { Speed = 5 } },
        { "--scene game", new LaunchOptions { Scene = "Game" } },
        { "--scene=MENU", new LaunchOptions { Scene = "Menu" } },
        { "--scene Intro --frames 300 --screenshot out/intro.png", new LaunchOptions { Scene = "Intro", Frames = 300, Screenshot = "out/intro.png" } },
        { "--headless --frames 600 --scene Game --seed 3", new LaunchOptions { Headless = true, Frames = 600, Scene = "Game", Seed = 3 } },
        { "--data-dir /tmp/save --log run.log --verbose", new LaunchOptions { DataDir = "/tmp/save", LogFile = "run.log", Verbose = true } },
        { "--lang pt-BR --offline", new LaunchOptions { Language = SystemLanguage.Portuguese, Offline = true } },
        { "--lang=ChineseSimplified", new LaunchOptions { Language = SystemLanguage.ChineseSimplified } },
        { "--lang zh_CN.UTF-8", new LaunchOptions { Language = SystemLanguage.ChineseSimplified } },
        { "--lang EN", new LaunchOptions { Language = SystemLanguage.English } },
        { "--lang fr", new LaunchOptions { Language = SystemLanguage.French } },
        { "--fps --autoplay", new LaunchOptions { ShowFps = true, Autoplay = true } },
        { "--dev-coins --scene Menu", new LaunchOptions { DevCoins = true, Scene = "Menu" } },
        { "--screenshot=a=b.PNG", new LaunchOptions { Screenshot = "a=b.PNG" } },
        { "--replay run.sgreplay --headless --log r.log --frames 50", new LaunchOptions { ReplayFile = "run.sgreplay", Headless = true, LogFile = "r.log", Frames = 50 } },
        { "--help", new LaunchOptions { Help = true } },
        { "-h", new LaunchOptions { Help = true } },
        // Help wins over combinations that would otherwise be refused.
        { "--headless --screenshot x.png --help", new LaunchOptions { Headless = true, Screenshot = "x.png", Help = true } },
    };

    /// <summary>
    /// The empty line splits into no arguments at all, which must succeed with default options
    /// rather than count as an error.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void Good_command_lines_give_their_options(string line, LaunchOptions expected)
    {
        ParseResult result = CommandLineParser.Parse(Split(line));

        Assert.Null(result.Error);
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// The expected text is only a prefix, so a row may stop before the part it does not care
    /// about, as "--speed x2" does. Numbers fail in two ways: "12abc" is no whole number, while
    /// 2147483648, one above the largest int, is a number out of range and gets the message that
    /// names the limits. "--seed --fps" must not take the next option as its value, although
    /// "--seed -7" in the good lines is a value with a minus sign.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("-x", "unknown option '-x'")]
    [InlineData("--Seed 4", "unknown option '--Seed'")]
    [InlineData("Menu", "unexpected argument 'Menu'")]
    [InlineData("--seed", "option --seed needs a value")]
    [InlineData("--seed --fps", "option --seed needs a value")]
    [InlineData("--seed=", "option --seed needs a value")]
    [InlineData("--seed abc", "--seed needs a whole number, not 'abc'")]
    [InlineData("--seed 1.5", "--seed needs a whole number, not '1.5'")]
    [InlineData("--seed 99999999999", "--seed needs a whole number from -2147483648 to 2147483647, not '99999999999'")]
    [InlineData("--seed 2147483648", "--seed needs a whole number from -2147483648 to 2147483647, not '2147483648'")]
    [InlineData("--seed -2147483649", "--seed needs a whole number from -2147483648 to 2147483647, not '-2147483649'")]
    [InlineData("--seed 12abc", "--seed needs a whole number, not '12abc'")]
    [InlineData("--speed 0", "--speed needs a whole number from 1 to 5, not '0'")]
    [InlineData("--speed 6", "--speed needs a whole number from 1 to 5, not '6'")]
    [InlineData("--speed x2", "--speed needs a whole number from 1 to 5")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, not '0'")]
    [InlineData("--frames -3", "--frames needs a whole number of at least 1")]
    [InlineData("--scene Boss", "--scene must be one of Intro, Menu, Game, not 'Boss'")]
    [InlineData("--lang klingon", "--lang needs a language such as en, pt, zh")]
    [InlineData("--lang 42", "--lang needs a language")]
    [InlineData("--fps=yes", "option --fps takes no value")]
    [InlineData("--seed 1 --seed 2", "option --seed is given more than once")]
    [InlineData("--headless --headless", "option --headless is given more than once")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window and cannot be used with --headless")]
    [InlineData("--headless --fps", "--fps needs a window")]
    [InlineData("--screenshot shot.bmp", "--screenshot writes a PNG file")]
    [InlineData("--log \"  \"", "option --log needs a value")]
    [InlineData("--replay", "option --replay needs a value")]
    [InlineData("--replay r.sgreplay --seed 3", "--seed cannot be used with --replay")]
    [InlineData("--replay r.sgreplay --autoplay", "--autoplay cannot be used with --replay")]
    [InlineData("--replay r.sgreplay --data-dir d", "--data-dir cannot be used with --replay")]
    [InlineData("--lang pt --replay r.sgreplay", "--lang cannot be used with --replay")]
    [InlineData("@more-options.txt", "unexpected argument '@more-options.txt'")]
    [InlineData("[diagram] --fps", "unexpected argument '[diagram]'")]
    [InlineData("-- --fps", "unexpected argument '--'")]
    [InlineData("--fps -x", "unknown option '-x'")]
    public void Bad_command_lines_are_refused_with_a_clear_reason(string line, string expectedStart)
    {
        ParseResult result = CommandLineParser.Parse(Split(line));

        // A refused line must give no options at all, so a caller cannot start with a half-read
        // set. StartsWith also fails on a null error.
        Assert.False(result.Succeeded);
        Assert.Null(result.Options);
        Assert.StartsWith(expectedStart, result.Error);
    }

    [Fact]
    public void Every_option_a_replay_holds_is_refused_beside_it()
    {
        var sample = new Dictionary<string, string[]>
        {
            ["--scene"] = ["--scene", "Menu"],
            ["--seed"] = ["--seed", "1"],
            ["--speed"] = ["--speed", "2"],
            ["--lang"] = ["--lang", "en"],
            ["--data-dir"] = ["--data-dir", "d"],
            ["--offline"] = ["--offline"],
            ["--autoplay"] = ["--autoplay"],
            ["--dev-coins"] = ["--dev-coins"],
        };
        // Taken from the parser's own table, so marking another option as held by a replay makes
        // this test fail until a sample is added for it.
        string[] held = CommandLineParser.Options.Where(o => o.heldByReplay).Select(o => o.name).ToArray();

        // Both sides are sorted because their order does not matter here. The check also comes
        // before the loop so that a missing sample shows up as a difference between the lists, not
        // as a failed lookup.
        Assert.Equal(sample.Keys.Order(), held.Order());
        foreach (string name in held)
        {
            // The sample has to parse by itself first; otherwise the refusal below could come from
            // a bad value instead of from the replay.
            Assert.True(CommandLineParser.Parse(sample[name]).Succeeded, name);
            // Here the replay comes first; the "--lang pt --replay" row above covers the opposite
            // order.
            ParseResult result = CommandLineParser.Parse(["--replay", "r.sgreplay", .. sample[name]]);
            Assert.StartsWith($"{name} cannot be used with --replay", result.Error);
        }
    }

    [Fact]
    public void Usage_names_every_option()
    {
        string[] options = ["--seed", "--data-dir", "--lang", "--offline", "--speed", "--scene", "--frames", "--screenshot", "--headless", "--fps", "--log", "--verbose", "--autoplay", "--dev-coins", "--help"];
        // The space after the name stops a longer option from standing in for a shorter one:
        // "--log " is not found in "--logfile". The space added to the usage text lets a name at
        // its very end match as well.
        foreach (string option in options) Assert.Contains(option + " ", CommandLineParser.Usage + " ");
    }

    /// <summary>Splits at spaces, keeping double-quoted parts together, as a shell would for these lines.</summary>
    private static string[] Split(string line)
    {
        // Tracks a part's text and, separately in any, whether a part has begun. The two differ
        // for a pair of quotes with nothing between them, which is an empty argument, and for a
        // run of spaces, which is none.
        var parts = new List<string>();
        var current = new System.Text.StringBuilder();
        bool quoted = false, any = false;
        foreach (char c in line)
        {
            if (c == '"')
            {
                // Quotes are dropped from the text and may open in mid-word: a"b c"d gives the
                // single part "ab cd". The row --log "  " therefore yields "--log" and a value of
                // two spaces, which the parser must treat as missing.
                quoted = !quoted;
                any = true;
            }
            else if (c == ' ' && !quoted)
            {
                // With several spaces in a row, any is already false after the first, so no empty
                // parts appear between words.
                if (any) parts.Add(current.ToString());
                current.Clear();
                any = false;
            }
            else
            {
                current.Append(c);
                any = true;
            }
        }
        // The last part has no space after it to close it, so it is added here. A quote left open
        // simply runs to the end of the line.
        if (any) parts.Add(current.ToString());
        return parts.ToArray();
    }
}
