namespace Spireguard.Engine;

/// <summary>What a clip's track changes on its object.</summary>
public enum AnimationTrackKind
{
    /// <summary>The sprite of the object's SpriteRenderer (or UI Image), frame by frame.</summary>
    Sprite,

    /// <summary>The local scale, blended between keys.</summary>
    LocalScale,

    /// <summary>The colour of the object's SpriteRenderer (or UI graphic), blended between keys.</summary>
    Color,

    /// <summary>An offset added to the local position, blended between keys; moving the object by other means still works.</summary>
    LocalPositionOffset,

    /// <summary>Whether the object is active, key by key.</summary>
    Active,

    /// <summary>The local z rotation in degrees, blended between keys (0 to 360 turns once).</summary>
    LocalRotation,
}
