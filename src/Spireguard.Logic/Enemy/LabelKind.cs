namespace Spireguard.Logic.Enemy;

/// <summary>What a floating label shows: a number, a critical hit's number, or the word beside it.</summary>
public enum LabelKind
{
    Number,
    CriticalNumber,
    CriticalWord,
}
