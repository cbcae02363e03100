/*
 * Combines weight and slant in one value; the default is Normal.
 */
namespace Spireguard.Engine;

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
