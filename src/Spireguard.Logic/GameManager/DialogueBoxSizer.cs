/*
 * Copies the text rectangle's width and height onto the background at every update, so the
 * background follows text that grows or shrinks; if either rectangle is missing, nothing happens.
 */
namespace Spireguard.Logic.GameManager;

/// <summary>Keeps the box's background the size of its text.</summary>
public class DialogueBoxSizer : Behaviour
{
    public RectTransform? targetRect;
    public RectTransform? imageRect;

    public override void Update()
    {
        if (targetRect is null || !targetRect || imageRect is null || !imageRect) return;
        Rect size = targetRect.rect;
        imageRect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.width);
        imageRect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.height);
    }
}
