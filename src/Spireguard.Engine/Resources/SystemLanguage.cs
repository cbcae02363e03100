namespace Spireguard.Engine;

/// <summary>The device's language, as <see cref="Application.systemLanguage"/> reports it.</summary>
public enum SystemLanguage
{
    Unknown,
    English,
    Portuguese,
    ChineseSimplified,
    ChineseTraditional,
    Spanish,
    French,
    German,
    Italian,
    Dutch,
    Russian,
    Polish,
    Turkish,
    Japanese,
    Korean,
    Arabic,
    Other,
}
