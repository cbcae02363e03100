/*
 * Holds a control's state colours as a value that is copied on assignment. Selectable.AdvanceTint
 * asks TintFor for the current state's tint and fades to it over fadeDuration, or jumps there when
 * that is zero or less. Equality and hashing cover the same seven fields, so a new field must join
 * both.
 */
namespace Spireguard.Engine;

/// <summary>The tints of a selectable's target graphic in each state, and how fast the tint changes.</summary>
public struct ColorBlock : IEquatable<ColorBlock>
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;

    /// <summary>Multiplies every tint (values above 1 brighten).</summary>
    public float colorMultiplier;

    /// <summary>Seconds of real time a tint change takes.</summary>
    public float fadeDuration;

    /// <summary>
    /// Start from this and not from default(ColorBlock), whose zero colorMultiplier would scale
    /// each tint by 0. It is built anew on each read, so changing one result leaves later ones
    /// alone.
    /// </summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.9607843f, 0.9607843f, 0.9607843f, 1f),
        pressedColor = new Color(0.78431374f, 0.78431374f, 0.78431374f, 1f),
        selectedColor = new Color(0.9607843f, 0.9607843f, 0.9607843f, 1f),
        disabledColor = new Color(0.78431374f, 0.78431374f, 0.78431374f, 0.5019608f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };

    /// <summary>
    /// Normal and any undefined state value fall to the last arm.
    /// </summary>
    public readonly Color TintFor(Selectable.SelectionState state) => (state switch
    {
        Selectable.SelectionState.Highlighted => highlightedColor,
        Selectable.SelectionState.Pressed => pressedColor,
        Selectable.SelectionState.Selected => selectedColor,
        Selectable.SelectionState.Disabled => disabledColor,
        _ => normalColor,
    }) * colorMultiplier;

    public static bool operator ==(ColorBlock a, ColorBlock b) => a.Equals(b);
    public static bool operator !=(ColorBlock a, ColorBlock b) => !a.Equals(b);

    /// <summary>
    /// The floats compare by Equals and not ==, so a NaN equals itself, as hashed collections need.
    /// </summary>
    public readonly bool Equals(ColorBlock other) =>
        normalColor == other.normalColor && highlightedColor == other.highlightedColor
        && pressedColor == other.pressedColor && selectedColor == other.selectedColor
        && disabledColor == other.disabledColor && colorMultiplier.Equals(other.colorMultiplier)
        && fadeDuration.Equals(other.fadeDuration);

    public override readonly bool Equals(object? obj) => obj is ColorBlock other && Equals(other);

    public override readonly int GetHashCode() =>
        HashCode.Combine(normalColor, highlightedColor, pressedColor, selectedColor, disabledColor, colorMultiplier, fadeDuration);
}
