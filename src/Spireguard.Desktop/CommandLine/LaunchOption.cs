using System.CommandLine;
using System.CommandLine.Parsing;

namespace Spireguard.Desktop.CommandLine;

/// <summary>
/// One option of the command line, defined once: what the parser reads, the usage line, whether a
/// replay holds it (so it cannot be given with <c>--replay</c>), and what it sets.
/// </summary>
internal sealed class LaunchOption
{
    private const int DescriptionColumn = 21;

    private LaunchOption(Option option, string? valueName, string description, bool heldByReplay, Func<System.CommandLine.ParseResult, LaunchOptions, LaunchOptions> bind)
    {
        this.option = option;
        this.valueName = valueName;
        this.description = description;
        this.heldByReplay = heldByReplay;
        _bind = bind;
    }

    private readonly Func<System.CommandLine.ParseResult, LaunchOptions, LaunchOptions> _bind;

    public Option option { get; }

    public string name => option.Name;

    /// <summary>What the value is called in the usage ("N", "FILE"); null for a flag, which takes none.</summary>
    public string? valueName { get; }

    public string description { get; }

    public bool heldByReplay { get; }

    /// <summary>The options as this one leaves them, from a parse without errors.</summary>
    public LaunchOptions Bind(System.CommandLine.ParseResult parsed, LaunchOptions options) => IsGiven(parsed) ? _bind(parsed, options) : options;

    /// <summary>True when the command line names this option (a flag not given still has a result, marked implicit).</summary>
    public bool IsGiven(System.CommandLine.ParseResult parsed) => parsed.GetResult(option) is { Implicit: false };

    /// <summary>The option's lines of the usage text; the description's own lines line up under its first.</summary>
    public string UsageLines()
    {
        string head = valueName is null ? $"  {name}" : $"  {name} {valueName}";
        string indent = new(' ', DescriptionColumn);
        return head.PadRight(DescriptionColumn) + description.Replace("\n", "\n" + indent, StringComparison.Ordinal);
    }

    public static LaunchOption Flag(string name, string description, Func<LaunchOptions, LaunchOptions> set, bool heldByReplay = false, params string[] aliases)
    {
        var option = new Option<bool>(name, aliases) { Description = description, Arity = ArgumentArity.Zero };
        return new LaunchOption(option, null, description, heldByReplay, (parsed, options) => parsed.GetValue(option) ? set(options) : options);
    }

    /// <summary>
    /// An option with a value, read by <paramref name="convert"/>: it returns the value, or null and
    /// the message that refuses the text.
    /// </summary>
    public static LaunchOption Valued<T>(string name, string valueName, string description, Func<string, (T? value, string? error)> convert,
        Func<LaunchOptions, T, LaunchOptions> set, bool heldByReplay = false)
        where T : notnull
    {
        var option = new Option<T?>(name) { Description = description, HelpName = valueName, Arity = ArgumentArity.ZeroOrOne };
        option.CustomParser = result =>
        {
            string? text = result.Tokens.Count == 0 ? null : result.Tokens[0].Value;
            if (text is null || text.Trim().Length == 0)
            {
                result.AddError($"option {name} needs a value");
                return default;
            }
            (T? value, string? error) = convert(text);
            if (error is not null) result.AddError(error);
            return value;
        };
        return new LaunchOption(option, valueName, description, heldByReplay, (parsed, options) => set(options, parsed.GetValue(option)!));
    }
}
