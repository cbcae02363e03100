namespace Spireguard.Engine;

/// <summary>
/// The byte-order mark some editors put at the start of a UTF-8 file: it carries no text, and the
/// JSON readers refuse it, so every file the game reads is taken with or without it.
/// </summary>
public static class Utf8Text
{
    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    public static ReadOnlyMemory<byte> WithoutByteOrderMark(ReadOnlyMemory<byte> utf8) =>
        utf8.Span.StartsWith(ByteOrderMark) ? utf8[ByteOrderMark.Length..] : utf8;

    /// <summary>The text without a leading mark (as a reader that decodes bytes as they are leaves it).</summary>
    public static string WithoutByteOrderMark(string text) => text.StartsWith('\uFEFF') ? text[1..] : text;
}
